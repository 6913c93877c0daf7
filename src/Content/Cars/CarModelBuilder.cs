using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Dresses a physics car template (see <see cref="CarTemplateBuilder"/>) in its model: the body skin and panels
/// fitted to the colliders, glass that breaks, lamps that the car's lighting switches (headlights swap a glowing
/// material in, the other lamps fade), spot and point lights, and tyres, rims and brake calipers on the wheels.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>Name of the child that holds the model, at ground level under the car.</summary>
    public const string ModelName = "Model";

    // Sides of the dead wheel's rolling solid: round enough to roll, few enough for a cheap hull.
    private const int DeadWheelSides = 12;

    public static CarVisualParts Dress(SceneObject template, CarDefinition definition, Color paint)
    {
        var shape = CarShapes.From(definition);
        var kit = new CarBodyKit(shape, paint);
        var model = SceneObject.CreateTemplate(ModelName, template.Transform);
        model.Transform.LocalPosition = new Vector3(0f, CarShapes.GroundLevel(definition), 0f);
        var parts = CarVisualBuilder.Build(kit, model.Transform);

        // Grounds the car at every quality level; it lies on anything but cars.
        model.AddComponent<ContactShadow>(c =>
        {
            c.Size = new Vector2(shape.Width + 0.6f, shape.Length + 0.7f);
            c.GroundMask = ~Layers.GetMask(CarLayers.VehicleLayerName);
        });

        foreach (var glass in new[] { parts.Windscreen, parts.RearWindow, parts.SideWindowLeft, parts.SideWindowRight })
        {
            // Cracked by a first hit, knocked out of its frame by the next one (or by one heavy hit).
            var pane = glass.AddComponent<GlassDO>();
            pane.Health = GlassHealth;
            pane.CrackAt = 0.5f;
            pane.CrackedHoldDamage = CrackedGlassHold;
            pane.FallsOut = true;
            pane.BrokenGlassMaterial = BrokenGlass;
            pane.ShardsParticles = AddShards(glass.Transform, 90);
        }

        AddLamp(parts.HeadLightLeft, CarLightType.Main, CarBodyKit.HeadLensLit, soft: false, Headlight, 1f);
        AddLamp(parts.HeadLightRight, CarLightType.Main, CarBodyKit.HeadLensLit, soft: false, Headlight, 1f);
        AddLamp(parts.BrakeLightLeft, CarLightType.Brake, CarBodyKit.BrakeLensLit, soft: true, TailGlow, -1f);
        AddLamp(parts.BrakeLightRight, CarLightType.Brake, CarBodyKit.BrakeLensLit, soft: true, TailGlow, -1f);
        AddLamp(parts.ReverseLightLeft, CarLightType.Reverse, CarBodyKit.ReverseLensLit, soft: false, null, -1f);
        AddLamp(parts.ReverseLightRight, CarLightType.Reverse, CarBodyKit.ReverseLensLit, soft: false, null, -1f);
        AddLamp(parts.TurnFrontLeft, CarLightType.TurnLeft, CarBodyKit.TurnLensLit, soft: true, null, 1f);
        AddLamp(parts.TurnRearLeft, CarLightType.TurnLeft, CarBodyKit.TurnLensLit, soft: true, null, -1f);
        AddLamp(parts.TurnFrontRight, CarLightType.TurnRight, CarBodyKit.TurnLensLit, soft: true, null, 1f);
        AddLamp(parts.TurnRearRight, CarLightType.TurnRight, CarBodyKit.TurnLensLit, soft: true, null, -1f);
        template.AddComponent<CarLighting>();
        template.AddComponent<CrushWear>();

        foreach (var wheel in template.GetComponentsInChildren<Wheel>(includeInactive: true))
        {
            DressWheel(kit, wheel);
        }

        CarDamageBuilder.MakeBreakable(template, parts, shape, definition.Crush);

        var body = template.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Interpolate = true;
        }

        return parts;
    }

    private static void DressWheel(CarBodyKit kit, Wheel wheel)
    {
        var right = wheel.Transform.LocalPosition.X >= 0f;
        if (wheel.GetComponent<WheelCollider>() is { } physics)
        {
            physics.Width = kit.Shape.WheelWidth;
        }

        var view = wheel.WheelView ?? wheel.Transform;
        kit.AddWheelVisual(view, "Tyre and rim", right);
        AddDeadWheelCollider(view, kit.Shape);

        // The caliper follows the wheel's place and steering but not its spin.
        var support = SceneObject.CreateTemplate("Brake Support", wheel.Transform);
        kit.AddCaliper(support.Transform, "Caliper", right);
        wheel.BrakeSupport = support.Transform;
    }

    /// <summary>
    /// The tyre's solid, off while the wheel runs on its ray; a wheel that dies and falls off switches it on, so it
    /// bounces and rolls on the road instead of dropping through it.
    /// </summary>
    private static void AddDeadWheelCollider(Transform view, CarShape shape)
    {
        var solid = SceneObject.CreateTemplate("Tyre Collider", view);
        solid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        solid.AddComponent<MeshCollider>(c =>
        {
            c.Mesh = MeshBuilder.Cylinder(shape.WheelRadius, shape.WheelWidth, DeadWheelSides);
            c.Convex = true;
            c.Enabled = false;
        });
    }

    /// <summary>
    /// Makes <paramref name="lens"/> a breakable lamp of <paramref name="type"/>, looking forward (<paramref name="facing"/> +1)
    /// or back (−1): broken, its lens bursts into shards and goes, leaving a dark housing and jagged teeth in the bezel.
    /// </summary>
    internal static void AddLamp(SceneObject lens, CarLightType type, Material lit, bool soft, Func<Transform, Light>? addLight, float facing)
    {
        lens.AddComponent<Animator>();
        var lamp = lens.AddComponent<LightObject>();
        lamp.Health = LampHealth;
        lamp.CarLightType = type;
        lamp.OnLightMaterial = lit;
        lamp.IsSoftSwitch = soft;
        lamp.LightGO = addLight?.Invoke(lens.Transform);
        lamp.BrokenGlassMaterial = BrokenLens;
        lamp.ShardsParticles = AddShards(lens.Transform, 24);
        lamp.FallsOut = true;
        var renderer = lens.GetComponent<MeshRenderer>();
        var size = lens.GetComponent<MeshFilter>()?.SharedMesh?.Bounds.Size ?? new Vector3(0.2f, 0.1f, 0.04f);
        lamp.Remains = ShatteredLens.Add(lens, size, renderer?.Material ?? BrokenLens, facing);
    }

    // Lamps and glass are the first things a hit breaks; the body and engine take far more.
    private const float LampHealth = 6f;
    private const float GlassHealth = 40f;

    // A cracked pane holds against a brush, not against another real knock.
    private const float CrackedGlassHold = 2f;

    // Shattered, it turns milky with white cracks running out from the impacts.
    private static readonly Material BrokenGlass = new("Broken Glass", ShaderKind.Transparent)
    {
        BaseColor = new Color(0.7f, 0.76f, 0.78f, 0.85f), Smoothness = 0.4f, Texture = EffectTextures.Cracks, TextureScale = 0.9f,
    };
    private static readonly Material BrokenLens = Material.Lit("Broken Lens", new Color(0.12f, 0.12f, 0.12f));

    /// <summary>
    /// A burst of glass pieces, switched on when the glass breaks: they glint as they tumble, land, and lie on the road
    /// for several seconds.
    /// </summary>
    private static ParticleSystem AddShards(Transform glass, int count)
    {
        var shards = SceneObject.CreateTemplate("Shards", glass);
        var system = shards.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1f;
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst { Time = 0f, Count = count }];
        system.MaxParticles = count * 2;
        system.Shape = ParticleShape.Sphere(0.25f);
        system.StartSpeed = new FloatRange(1.5f, 4.5f);
        system.StartLifetime = new FloatRange(5f, 9f);
        system.StartSize = new FloatRange(0.04f, 0.1f);
        system.GravityModifier = 1f;
        system.StartColor = new ColorRange(new Color(0.82f, 0.92f, 0.97f, 0.9f), new Color(0.6f, 0.72f, 0.78f, 0.8f));
        system.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.35f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Texture = EffectTextures.Shard;
        system.StartSpin = 600f;
        system.LandOnGround = true;
        system.Bounce = 0.2f;
        return system;
    }

    private static Light Headlight(Transform lens)
    {
        var beam = SceneObject.CreateTemplate("Beam", lens);
        beam.Transform.LocalRotation = QuaternionUtil.Euler(6f, 0f, 0f);
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.96f, 0.85f);
        light.Intensity = 3f;
        light.Range = 30f;
        light.SpotAngle = 50f;
        return light;
    }

    private static Light TailGlow(Transform lens)
    {
        var glow = SceneObject.CreateTemplate("Glow", lens);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.08f, 0.04f);
        light.Intensity = 1.2f;
        light.Range = 3f;
        return light;
    }
}
