using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives a level template its routes and computer cars: the level's road route (the route the
/// autopilot drives and pursuers lead along), and as the level asks, racers ahead, a drifter crossing and a pursuer
/// behind, each waiting under the level for <see cref="LevelTraffic"/> to copy it for every player car.
/// </summary>
public static class LevelTrafficBuilder
{
    // The racers' lane leaves the road to the right well before any level's obstacle (the jump's ramp starts 18 m
    // short of it) and ends on the verge, clear of the driving line, where a racer waits with the hand brake on.
    // Places are given from the start, along its heading (+z) and to its right (+x).
    private static readonly RouteStop[] RacerStops =
    {
        new(0f, 18f, 3f, 8f),
        new(0f, 36f, 3f, 8f),
        new(7f, 40f, 2f, 6f),
        new(11f, 43f, 2f, 5f),
        new(17f, 44f, 2f, 4f),
    };

    private const float RacerStartAhead = 26f;
    private const float RacerGap = 9f;
    private const float PursuerStartAhead = -4f;

    // The pursuer sets off soon after the player's car, so it trails it down the road and piles into it at the
    // obstacle instead of arriving after the hand-over.
    private const float PursuerHeadStart = 2f;

    /// <summary>Centre (from the start) and half-sizes (x, z) of the drifter's loop, which crosses the road twice.</summary>
    public static readonly Vector3 DriftLoopCentre = new(0f, 0f, 28f);
    public const float DriftLoopHalfX = 24f;
    public const float DriftLoopHalfZ = 12f;
    private const int DriftLoopStops = 16;
    private const float DriftLoopLimit = 13f;

    // Where on the loop (degrees, 0 at +x, counter-clockwise seen from above) the drifter starts.
    private const float DriftStartDegrees = 250f;

    private static readonly Vector3 BoostCentre = new(0f, 0f, 10f);
    private static readonly Vector3 BoostSize = new(12f, 3f, 3f);
    private const float BoostProbability = 0.6f;

    /// <summary>
    /// Adds the road route (<paramref name="roadStops"/>, world), the cars <paramref name="kinds"/> asks for placed from
    /// the start (<paramref name="start"/> on the ground, facing <paramref name="startYaw"/> degrees) and the level's
    /// <see cref="LevelTraffic"/>.
    /// </summary>
    public static LevelTraffic Build(Transform level, LevelTrafficKinds kinds, IReadOnlyList<RouteStop> roadStops, Vector3 start, float startYaw)
    {
        var frame = new StartFrame(start, QuaternionUtil.Euler(0f, startYaw, 0f));
        var race = AITuning.Get<RaceAIConfigAsset>(AITuning.Race);
        var road = RouteBuilder.Add(level, "Road Route", looped: false, roadStops, race);
        var waiting = SceneObject.CreateTemplate("Traffic Waiting", level);
        var live = SceneObject.CreateTemplate("Traffic", level);
        var cars = new List<SceneObject>();

        if (kinds.HasFlag(LevelTrafficKinds.Racers))
        {
            var lane = RouteBuilder.Add(level, "Racer Route", looped: false, frame.Place(RacerStops), race);
            for (var i = 0; i < 2; i++)
            {
                var car = AddWaiting(waiting, i == 0 ? "Racer" : "Racer GT", frame.At(new Vector3(0f, 0.6f, RacerStartAhead + (i * RacerGap))), frame.Along(Vector3.UnitZ));
                car?.AddComponent<RaceAIControl>(r => r.AIPath = lane);
                Collect(cars, car);
            }
        }

        if (kinds.HasFlag(LevelTrafficKinds.Drifter))
        {
            var loop = RouteBuilder.Add(level, "Drift Route", looped: true, frame.Place(DriftLoop()), AITuning.Get<DriftAIConfigAsset>(AITuning.Drift));
            var from = DriftLoopPoint(DriftStartDegrees);
            var heading = Vector3.Normalize(DriftLoopPoint(DriftStartDegrees + 5f) - from);
            var car = AddWaiting(waiting, "Drifter", frame.At(from + new Vector3(0f, 0.6f, 0f)), frame.Along(heading));
            car?.AddComponent<DriftAIControl>(d => d.AIPath = loop);
            Collect(cars, car);
        }

        if (kinds.HasFlag(LevelTrafficKinds.Pursuer))
        {
            var car = AddWaiting(waiting, "Pursuer", frame.At(new Vector3(0f, 0.6f, PursuerStartAhead)), frame.Along(Vector3.UnitZ));
            car?.AddComponent<PursuitAIControl>(p =>
            {
                p.AIConfigAsset = AITuning.Get<PursuitAIConfigAsset>(AITuning.Pursuit);
                p.RoadPath = road;
            });
            Collect(cars, car);
        }

        if (kinds.HasFlag(LevelTrafficKinds.Boost))
        {
            RouteBuilder.AddBoost(level, frame.At(BoostCentre), BoostSize, BoostProbability, frame.Turn);
        }

        waiting.SetActive(false);
        return level.SceneObject.AddComponent<LevelTraffic>(t =>
        {
            t.Cars = cars;
            t.LiveParent = live.Transform;
            t.Road = road;
            t.PursuerHeadStart = PursuerHeadStart;
        });
    }

    /// <summary>The drifter's loop at <paramref name="degrees"/> (0 at +x, counter-clockwise seen from above), on the ground, from the start.</summary>
    public static Vector3 DriftLoopPoint(float degrees)
    {
        var angle = degrees * Mathf.Deg2Rad;
        return DriftLoopCentre + new Vector3(DriftLoopHalfX * MathF.Cos(angle), 0f, DriftLoopHalfZ * MathF.Sin(angle));
    }

    private static RouteStop[] DriftLoop()
    {
        var stops = new RouteStop[DriftLoopStops];
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] = new RouteStop(DriftLoopPoint(360f * i / DriftLoopStops), 3f, DriftLoopLimit);
        }

        return stops;
    }

    // A computer car waiting (switched off with its holder) at a world place, facing along the ground.
    private static SceneObject? AddWaiting(SceneObject holder, string variant, Vector3 position, Vector3 heading)
    {
        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(variant));
        if (template == null)
        {
            return null;
        }

        var car = SceneObject.Instantiate(template, holder.Transform);
        car.Transform.Position = position;
        car.Transform.Rotation = QuaternionUtil.LookRotation(heading);
        car.SetActive(false);
        return car;
    }

    private static void Collect(List<SceneObject> cars, SceneObject? car)
    {
        if (car != null)
        {
            cars.Add(car);
        }
    }

    // The start's place and heading: turns places given from the start into world ones.
    private readonly record struct StartFrame(Vector3 Origin, Quaternion Turn)
    {
        public Vector3 At(Vector3 local) => Origin + Vector3.Transform(local, Turn);

        public Vector3 Along(Vector3 direction) => Vector3.Transform(direction, Turn);

        public RouteStop[] Place(RouteStop[] stops)
        {
            var placed = new RouteStop[stops.Length];
            for (var i = 0; i < stops.Length; i++)
            {
                placed[i] = stops[i] with { Point = At(stops[i].Point) };
            }

            return placed;
        }
    }
}
