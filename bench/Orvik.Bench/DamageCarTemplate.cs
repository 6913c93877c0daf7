using System.Numerics;
using Orvik;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// The shipped light coupe with its visible body and what the damage controller works on: a low-polygon collision
/// mesh under the body, lamps as damageable parts and the loose panels as detachable parts that never come off
/// here (so every measured hit does the same work).
/// </summary>
internal static class DamageCarTemplate
{
    public static CarShape Shape { get; } = new();

    public static SceneObject Build()
    {
        var definition = CarDefinitions.Load(CarDefinitions.Kestrel) ?? throw new InvalidOperationException("Kestrel did not load");
        var root = CarTemplateBuilder.Build(definition);
        var kit = new CarBodyKit(Shape, new Color(0.7f, 0.1f, 0.1f));
        var parts = CarVisualBuilder.Build(kit, root.Transform);

        root.AddComponent<VehicleDamageController>(d => d.Settings = d.Settings with { DamageDistanceCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f) });
        var collision = SceneObject.CreateTemplate("BodyCollision", root.Transform);
        collision.AddComponent<MeshCollider>(c => c.Mesh = CarMeshBuilder.Body(kit.Surface, 16, 12));

        foreach (var lamp in new[] { parts.HeadLightLeft, parts.HeadLightRight, parts.TurnFrontLeft, parts.TurnFrontRight, parts.BrakeLightLeft, parts.BrakeLightRight })
        {
            lamp.AddComponent<DamageableObject>(p => p.Health = float.MaxValue);
        }

        AddDetachable(parts.Bonnet, Vector3.UnitX);
        AddDetachable(parts.BootLid, Vector3.UnitX);
        AddDetachable(parts.DoorLeft, Vector3.UnitY);
        AddDetachable(parts.DoorRight, Vector3.UnitY);
        AddDetachable(parts.FrontBumper, Vector3.UnitX);
        AddDetachable(parts.RearBumper, Vector3.UnitX);
        return root;
    }

    private static void AddDetachable(SceneObject panel, Vector3 axis) =>
        panel.AddComponent<DetachableObject>(d =>
        {
            d.LooseForce = float.MaxValue;
            d.DamageCheckPoints = new List<Vector3> { Vector3.Zero, new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f) };
            d.Joints = new List<PartJoint> { new() { hingeAxis = axis, useLimits = true, maxLimit = 60f } };
        });
}
