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

    // Spin (rad/s) a panel takes towards open as it comes loose: a bonnet flies up about 30 degrees before gravity
    // brings it down, a boot lid less, a door swings ajar so that braking and turning swing it on.
    private const float BonnetPop = 6f;
    private const float BootLidPop = 5f;
    private const float DoorPop = 2f;

    public static void MakeBreakable(SceneObject car, CarVisualParts parts, CarShape shape, CrushConfig? crush = null)
    {
        crush ??= new CrushConfig();
        car.AddComponent<VehicleDamageController>(d =>
        {
            // Softer than the stock value: a 20 m/s hit should crumple the nose by a hand's breadth or more.
            d.Settings = d.Settings with { DamageDistanceCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f), DeformMultiplier = 1.5f };
            d.Crush = crush;

            // Tyres keep their round: a wheel's damage is its health and its bent axle, not a squeezed mesh.
            foreach (var wheel in car.GetComponentsInChildren<Wheel>(includeInactive: true))
            {
                d.IgnoreFindInChildsMeshesAndColliders.Add(wheel.Transform);
            }
        });

        car.AddComponent<chekingCamera>();

        // The engine sits in the front crumple zone, so a crushed nose reaches it.
        var engine = car.Transform.Find(CarTemplateBuilder.EngineName);
        if (engine != null && crush.Enabled)
        {
            engine.LocalPosition = new Vector3(0f, 0f, shape.Length * 0.5f - crush.FrontZone * 0.55f);
        }

        var model = parts.Body.Transform.Parent!;
        var collision = SceneObject.CreateTemplate("BodyCollision", model);
        collision.AddComponent<MeshCollider>(c =>
        {
            c.Mesh = CarMeshBuilder.Body(new CarSurface(shape), 16, 12);
            c.Convex = true;
        });

        var halfWidth = shape.Width * 0.5f;
        Detachable(parts.Bonnet, Vector3.UnitX, -75f, 2f, BonnetPop, new Vector3(halfWidth * 0.6f, 0f, 0.5f), new Vector3(-halfWidth * 0.6f, 0f, 0.5f));
        Detachable(parts.BootLid, Vector3.UnitX, -2f, 75f, BootLidPop, new Vector3(halfWidth * 0.6f, 0f, -0.3f), new Vector3(-halfWidth * 0.6f, 0f, -0.3f));
        Detachable(parts.DoorRight, Vector3.UnitY, -70f, 0f, DoorPop, new Vector3(0f, -0.2f, -0.6f), new Vector3(0f, -0.4f, -0.2f));
        Detachable(parts.DoorLeft, Vector3.UnitY, 0f, 70f, DoorPop, new Vector3(0f, -0.2f, -0.6f), new Vector3(0f, -0.4f, -0.2f));
        Bumper(parts.FrontBumper, shape);
        Bumper(parts.RearBumper, shape);
    }

    private static void Detachable(SceneObject panel, Vector3 axis, float min, float max, float pop, params Vector3[] checkPoints)
    {
        AddLooseCollider(panel);
        panel.AddComponent<DetachableObject>(d =>
        {
            d.Mass = 12f;
            d.DamageCheckPoints = [Vector3.Zero, .. checkPoints];
            d.Joints = [new PartJoint { hingeAnchor = Vector3.Zero, hingeAxis = axis, useLimits = true, minLimit = min, maxLimit = max, bounciness = 0.2f, popSpeed = pop }];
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
