using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The crash levels, in play order. Each is a template whose root carries a <see cref="LevelProperty"/>: a car group
/// of three cars (the first waits live at the start, the others hidden beside it), a fixed scene camera, a camera
/// zone before the obstacle, a finish volume past it, an obstacle of its own, the road route to it and, in most
/// levels, computer cars (see <see cref="LevelTrafficBuilder"/>).
/// </summary>
public static class LevelCatalogue
{
    /// <summary>Where the cars start (world), facing +z along the main road.</summary>
    public static readonly Vector3 Start = new(0f, 0.6f, -90f);

    /// <summary>The point each level's obstacle sits at, for the autopilot to aim at.</summary>
    public static readonly Vector3 CrashPoint = new(0f, 0f, -30f);

    /// <summary>
    /// Where a level's scene camera stands, from <see cref="CrashPoint"/>: beside the road and about 9 m from where the
    /// car meets the obstacle, so the car fills a quarter to a third of the screen at the hit.
    /// </summary>
    public static readonly Vector3 SceneCameraOffset = new(-7f, 3f, -6f);

    // The jump lands its car 6 m past the crash point, so its camera stands that much further on.
    private static readonly Vector3 JumpCameraOffset = new(-7f, 3.5f, 0f);

    private static readonly (string Name, LevelTrafficKinds Traffic, Action<LevelBuilder> Obstacle, Vector3 Camera)[] Levels =
    {
        ("Wall", LevelTrafficKinds.Pursuer | LevelTrafficKinds.Boost, l => l.AddWall("Crash Wall", CrashPoint, new Vector3(12f, 3f, 1f), 0f, LevelMaterials.Brick), SceneCameraOffset),
        ("Ram", LevelTrafficKinds.Drifter | LevelTrafficKinds.Pursuer, l => AddRam(l), SceneCameraOffset),
        ("Cones", LevelTrafficKinds.Drifter | LevelTrafficKinds.Pursuer, l => AddConePile(l), SceneCameraOffset),
        ("Ramp Jump", LevelTrafficKinds.Racers | LevelTrafficKinds.Pursuer | LevelTrafficKinds.Boost, l =>
        {
            l.AddRamp("Jump", CrashPoint + new Vector3(0f, 0f, -18f), 0f, 6f, 8f, 1.6f);
            l.AddWall("Landing Wall", CrashPoint + new Vector3(0f, 0f, 6f), new Vector3(12f, 2.5f, 1f), 0f, LevelMaterials.Concrete);
        }, JumpCameraOffset),
        ("Narrow Bridge", LevelTrafficKinds.None, l =>
        {
            l.AddStaticBox("Bridge Rail Left", new Vector3(0.5f, 1.2f, 30f), LevelMaterials.Steel, CrashPoint + new Vector3(-2.2f, 0.6f, -15f));
            l.AddStaticBox("Bridge Rail Right", new Vector3(0.5f, 1.2f, 30f), LevelMaterials.Steel, CrashPoint + new Vector3(2.2f, 0.6f, -15f));
            l.AddStaticBox("Pillar", new Vector3(1.5f, 4f, 1.5f), LevelMaterials.Concrete, CrashPoint + new Vector3(0f, 2f, 2f));
        }, SceneCameraOffset),
        ("Parked Car", LevelTrafficKinds.Racers | LevelTrafficKinds.Pursuer | LevelTrafficKinds.Boost, l => AddParkedCar(l), SceneCameraOffset),
    };

    public static int Count => Levels.Length;

    /// <summary>Builds every level template; the level switcher gets their roots' <see cref="LevelProperty"/>.</summary>
    public static List<LevelProperty> BuildAll()
    {
        var list = new List<LevelProperty>();
        for (var i = 0; i < Levels.Length; i++)
        {
            list.Add(Build(i));
        }

        return list;
    }

    private static LevelProperty Build(int index)
    {
        var (name, traffic, obstacle, cameraOffset) = Levels[index];
        var root = SceneObject.CreateTemplate("Level " + (index + 1) + ": " + name);
        var level = new LevelBuilder(root.Transform) { GroundLayer = CarLayers.Ground };
        obstacle(level);
        LevelTrafficBuilder.Build(root.Transform, traffic);

        var spawn = SceneObject.CreateTemplate("Car Spawn", root.Transform);
        spawn.Transform.LocalPosition = Start;

        var camera = SceneObject.CreateTemplate("Scene Camera", root.Transform);
        camera.Transform.LocalPosition = CrashPoint + cameraOffset;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 10f;
            c.Far = 600f;
            c.ClearColor = new Color(0.52f, 0.7f, 0.9f);
        });
        var look = camera.AddComponent<LookTarget>();
        camera.SetActive(false);

        var zone = SceneObject.CreateTemplate("Camera Zone", root.Transform);
        zone.Tag = chekingCamera.CameraZoneTag;
        zone.Transform.LocalPosition = CrashPoint + new Vector3(0f, 1.5f, -20f);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(30f, 4f, 14f);
            c.IsTrigger = true;
        });

        var finish = SceneObject.CreateTemplate("Finish", root.Transform);
        finish.Transform.LocalPosition = CrashPoint + new Vector3(0f, 1.5f, 45f);
        finish.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(40f, 4f, 4f);
            c.IsTrigger = true;
        });
        finish.AddComponent<Finish>();

        var title = "Level " + (index + 1) + ": " + name;
        LevelSign.Add(root.Transform, Start + new Vector3(0f, LevelSign.Height, 30f), title);

        var property = root.AddComponent<LevelProperty>();
        property.Title = title;
        property.prefabCars = BuildCarGroup(index);
        property.parentCar = spawn.Transform;
        property.NewCamera = look;
        return property;
    }

    /// <summary>Three cars side by side; the group is created facing backwards, so the cars are turned round inside it.</summary>
    private static SceneObject BuildCarGroup(int level)
    {
        var group = SceneObject.CreateTemplate("Cars " + (level + 1));
        var active = SceneObject.CreateTemplate(LevelProperty.ActiveGroupName, group.Transform);
        for (var i = 0; i < 3; i++)
        {
            var variant = CarCatalogue.Variants[(level + i) % CarCatalogue.Variants.Length];
            var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(variant.Name));
            if (template == null)
            {
                continue;
            }

            var car = SceneObject.Instantiate(template, active.Transform);
            car.Transform.LocalPosition = new Vector3((1 - i) * 3.5f, 0f, 0f);
            car.Transform.LocalRotation = QuaternionUtil.Euler(0f, 180f, 0f);
            car.SetActive(false);
        }

        return group;
    }

    // The ram's sweep across the road (m/s): slow enough that a car driven straight from the start meets it.
    private const float RamSpeed = 4.5f;

    private static void AddRam(LevelBuilder level)
    {
        var ram = level.AddStaticBox("Ram", new Vector3(4f, 2f, 3f), LevelMaterials.BarrierRed, CrashPoint + new Vector3(-8f, 1f, 0f));
        var body = ram.AddComponent<RigidBody>();
        body.Mass = 8000f;
        body.IsKinematic = true;
        ram.AddComponent<MoveRB>().Configure(CrashPoint + new Vector3(-9f, 1f, 0f), CrashPoint + new Vector3(9f, 1f, 0f), RamSpeed, useRBMovePosition: true);
    }

    private static void AddConePile(LevelBuilder level)
    {
        for (var row = 0; row < 6; row++)
        {
            for (var i = 0; i < 8; i++)
            {
                level.AddCone(CrashPoint + new Vector3((i - 3.5f) * 0.9f, 0.05f, row * 0.9f));
            }
        }

        level.AddBarrierRow("Barrier", new Vector2(-6f, CrashPoint.Z + 8f), new Vector2(6f, CrashPoint.Z + 8f));
    }

    private static void AddParkedCar(LevelBuilder level)
    {
        // A model without a driver or controller, so the level flow never takes it for a playable car.
        var definition = CarDefinitions.Load("Bison");
        var parked = SceneObject.CreateTemplate("Parked Car", level.Root);
        parked.Transform.LocalPosition = CrashPoint + new Vector3(0f, 0.02f, 0f);
        parked.Transform.LocalRotation = QuaternionUtil.Euler(0f, 90f, 0f);
        if (definition != null)
        {
            var shape = CarShapes.From(definition);
            CarVisualBuilder.Build(new CarBodyKit(shape, new Color(0.2f, 0.45f, 0.25f)), parked.Transform);
            parked.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(shape.Width, shape.RoofHeight - 0.1f, shape.Length);
                c.Center = new Vector3(0f, (shape.RoofHeight + 0.1f) * 0.5f, 0f);
            });
        }
    }
}
