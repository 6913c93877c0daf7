using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Computer drivers on a ring road: three racers (the estate towing a trailer), a drifter and a pursuer that hunts the drifter, watched by a
/// camera that trails one car ("ChangeView" moves it to the next). Cars dent when they touch but keep driving.
/// </summary>
public static class TrackScene
{
    public const string Name = "Track";

    /// <summary>Centre of the ring, on the flat part of the ground away from the dirt field.</summary>
    public static readonly Vector3 Centre = new(-50f, 0f, 0f);

    public const float InnerRadius = 36f;
    public const float OuterRadius = 48f;

    /// <summary>The radius the route runs along (the middle of the road).</summary>
    public const float RouteRadius = (InnerRadius + OuterRadius) * 0.5f;

    private const int RouteCorners = 24;
    private const float RouteSpeedLimit = 25f;

    public static void Build(Scene scene)
    {
        RenderSettings.ResetToDefaults();
        GroundSurfaces.BuildDetection(template: false);
        MenuBuilder.Build([("C", "follow the next car"), .. MenuBuilder.WatchingHelp]);
        var root = new SceneObject("Track");
        var level = new LevelBuilder(root.Transform) { GroundLayer = CarLayers.Ground };
        level.AddDaylight(new Color(0.38f, 0.4f, 0.46f), 45f, -40f);
        var terrain = level.AddTerrain(TerrainGenerator.Generate());
        GroundSurfaces.DressTerrain(terrain);
        RingRoad.Add(level, Centre, InnerRadius, OuterRadius);
        var path = AddRoute(root.Transform);

        var cars = new List<Transform>();
        AddCar(cars, "Kestrel", 0f, c => c.AddComponent<RaceAIControl>(r => r.AIPath = path));
        AddCar(cars, "Kestrel GT", -25f, c => c.AddComponent<RaceAIControl>(r => r.AIPath = path));
        var tower = AddCar(cars, "Bison", -50f, c => c.AddComponent<RaceAIControl>(r => r.AIPath = path));
        if (tower != null)
        {
            HitchTrailer(tower);
        }

        var drifter = AddCar(cars, "Kestrel GT", 180f, c => c.AddComponent<DriftAIControl>(d =>
        {
            d.AIPath = path;
            d.AIConfigAsset = AITuning.Get<DriftAIConfigAsset>(AITuning.Drift);
        }));
        // The pursuer starts behind the drifter, on the far side of the ring from the trailer.
        AddCar(cars, "Bison", 150f, c => c.AddComponent<PursuitAIControl>(p =>
        {
            p.TargetRB = drifter?.GetComponent<RigidBody>();
            p.AIConfigAsset = AITuning.Get<PursuitAIConfigAsset>(AITuning.Pursuit);
            p.RoadPath = path;
        }));

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = PointOnRoute(-12f) + new Vector3(0f, 4f, 0f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearColor = RenderSettings.FogColor;
        });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<FollowCamera>(f => f.Targets = cars);
    }

    /// <summary>The route's point at <paramref name="degrees"/> round the ring; the route runs clockwise seen from above.</summary>
    public static Vector3 PointOnRoute(float degrees)
    {
        var angle = degrees * Mathf.Deg2Rad;
        return Centre + (RouteRadius * new Vector3(MathF.Sin(angle - (MathF.PI * 0.5f)), 0f, MathF.Cos(angle - (MathF.PI * 0.5f))));
    }

    private static AIPath AddRoute(Transform parent)
    {
        var route = new SceneObject("Route", parent);
        var waypoints = new List<WaypointData>();
        for (var i = 0; i < RouteCorners; i++)
        {
            var point = new SceneObject("Waypoint " + i, route.Transform);
            point.Transform.Position = PointOnRoute(360f * i / RouteCorners);
            waypoints.Add(new WaypointData(point.Transform, 4f, 4f, RouteSpeedLimit));
        }

        return route.AddComponent<AIPath>(p =>
        {
            p.Waypoints = waypoints;
            p.AIConfigAsset = AITuning.Get<RaceAIConfigAsset>(AITuning.Race);
        });
    }

    // The trailer stands just behind the tow bar, in line with the car; the car couples it when it starts.
    private static void HitchTrailer(SceneObject car)
    {
        var template = Resources.Load<SceneObject>(TrailerBuilder.Path);
        var controller = car.GetComponent<CarController>();
        if (template == null || controller?.TrailerConnectorPosition is not { } towBar)
        {
            return;
        }

        var rotation = car.Transform.Rotation;
        var position = towBar.Position - Vector3.Transform(new Vector3(0f, towBar.LocalPosition.Y, 0.3f + TrailerBuilder.DrawbarTip.Z), rotation);
        controller.trailerController = SceneObject.Instantiate(template, position, rotation).GetComponent<TrailerController>();
    }

    // A car on the route facing along it. The track has no hand-over: its cars keep their dents but never retire.
    private static SceneObject? AddCar(List<Transform> cars, string variant, float degrees, Action<SceneObject> addDriver)
    {
        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(variant));
        if (template == null)
        {
            return null;
        }

        var position = PointOnRoute(degrees) + new Vector3(0f, 0.6f, 0f);
        var heading = Vector3.Normalize(PointOnRoute(degrees + 1f) - PointOnRoute(degrees));
        var car = SceneObject.Instantiate(template, position, QuaternionUtil.LookRotation(heading));
        // Counted as handed over already, so dents never retire the car; panels never come loose (that would).
        if (car.GetComponent<VehicleDamageController>() is { } damage)
        {
            damage.firstDamagewas = true;
        }

        foreach (var part in car.GetComponentsInChildren<DetachableObject>())
        {
            part.LooseForce = float.MaxValue;
        }

        addDriver(car);
        cars.Add(car.Transform);
        return car;
    }
}
