using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Makes a dressed car breakable: the damage controller that dents its meshes, a low-polygon collision skin that
/// dents with the body, the camera-zone component of the level flow, and the loose panels: bonnet and boot lid on
/// a cross-car hinge, doors on an upright hinge at their front edge, bumpers hanging from one end.
/// </summary>
public static class CarDamageBuilder
{
    // Thinner boxes than this slip through the road between two steps when a panel lands edge first.
    private const float MinLooseThickness = 0.08f;

    public static void MakeBreakable(SceneObject car, CarVisualParts parts, CarShape shape, CrushConfig? crush = null)
    {
        crush ??= new CrushConfig();
        car.AddComponent<VehicleDamageController>(d =>
        {
            d.DamageDistanceCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

            // Softer than the stock value: a 20 m/s hit should crumple the nose by a hand's breadth or more.
            d.DeformMultiplier = 1.5f;
            d.Crush = crush.Clone();

            // Tyres keep their round: a wheel's damage is its health and its bent axle, not a squeezed mesh.
            foreach (var wheel in car.GetComponentsInChildren<Wheel>(includeInactive: true))
            {
                d.IgnoreFindInChildsMeshesAndColliders.Add(wheel.Transform);
            }
        });
        if (crush.Enabled)
        {
            TrimBodyBoxes(car, shape, crush);
        }

        car.AddComponent<chekingCamera>();

        var model = parts.Body.Transform.Parent!;
        var collision = SceneObject.CreateTemplate("BodyCollision", model);
        collision.AddComponent<MeshCollider>(c =>
        {
            c.Mesh = CarMeshBuilder.Body(new CarSurface(shape), 16, 12);
            c.Convex = true;
        });

        var halfWidth = shape.Width * 0.5f;
        Detachable(parts.Bonnet, Vector3.UnitX, -75f, 2f, new Vector3(halfWidth * 0.6f, 0f, 0.5f), new Vector3(-halfWidth * 0.6f, 0f, 0.5f));
        Detachable(parts.BootLid, Vector3.UnitX, -2f, 75f, new Vector3(halfWidth * 0.6f, 0f, -0.3f), new Vector3(-halfWidth * 0.6f, 0f, -0.3f));
        Detachable(parts.DoorRight, Vector3.UnitY, 0f, 70f, new Vector3(0f, -0.2f, -0.6f), new Vector3(0f, -0.4f, -0.2f));
        Detachable(parts.DoorLeft, Vector3.UnitY, -70f, 0f, new Vector3(0f, -0.2f, -0.6f), new Vector3(0f, -0.4f, -0.2f));
        Bumper(parts.FrontBumper, shape);
        Bumper(parts.RearBumper, shape);
    }

    /// <summary>
    /// The body's boxes shrink to the cabin, inside the crumple zones: the collision skin alone meets what the car
    /// hits there, and it crushes with the body, so the crushed nose really comes to the wall.
    /// </summary>
    private static void TrimBodyBoxes(SceneObject car, CarShape shape, CrushConfig crush)
    {
        var front = shape.Length * 0.5f - crush.FrontZone;
        var rear = -shape.Length * 0.5f + crush.RearZone;
        var side = shape.Width * 0.5f - crush.SideZone;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.Transform.Parent != car.Transform || box.GetComponentInParent<Wheel>() != null)
            {
                continue;
            }

            var centre = box.Transform.LocalPosition + box.Center;
            var min = Vector3.Max(centre - box.Size * 0.5f, new Vector3(-side, float.MinValue, rear));
            var max = Vector3.Min(centre + box.Size * 0.5f, new Vector3(side, float.MaxValue, front));
            if (max.X <= min.X || max.Z <= min.Z)
            {
                continue;
            }

            box.Center = (min + max) * 0.5f - box.Transform.LocalPosition;
            box.Size = max - min;
        }
    }

    private static void Detachable(SceneObject panel, Vector3 axis, float min, float max, params Vector3[] checkPoints)
    {
        AddLooseCollider(panel);
        panel.AddComponent<DetachableObject>(d =>
        {
            d.Mass = 12f;
            d.DamageCheckPoints = [Vector3.Zero, .. checkPoints];
            d.Joints = [new PartJoint { hingeAnchor = Vector3.Zero, hingeAxis = axis, useLimits = true, minLimit = min, maxLimit = max, bounciness = 0.2f }];
        });
    }

    private static void Bumper(SceneObject bumper, CarShape shape)
    {
        // Hinged at its left end, a loose bumper drops its right end and hangs.
        var end = new Vector3(-shape.Width * 0.45f, 0f, 0f);
        AddLooseCollider(bumper);
        bumper.AddComponent<DetachableObject>(d =>
        {
            d.Mass = 8f;
            d.DamageCheckPoints = [Vector3.Zero, -end, end];
            d.Joints = [new PartJoint { hingeAnchor = end, hingeAxis = Vector3.UnitZ, useLimits = true, minLimit = -80f, maxLimit = 5f }];
        });
    }

    /// <summary>
    /// A box around the part's mesh, off while the part sits on the car (the body's own skin collides then); the
    /// part switches it on when it comes loose, so a hanging or fallen panel hits the road, walls and other cars.
    /// </summary>
    private static void AddLooseCollider(SceneObject part)
    {
        var bounds = part.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        part.AddComponent<BoxCollider>(c =>
        {
            c.Center = bounds.Center;
            c.Size = Vector3.Max(bounds.Size, new Vector3(MinLooseThickness));
            c.Enabled = false;
        });
    }
}
