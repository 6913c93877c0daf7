using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives a level template its routes and computer cars: the road from the start through the obstacle (the route the
/// autopilot drives and pursuers lead along), and as the level asks, racers ahead, a drifter crossing and a pursuer
/// behind, each waiting under the level for <see cref="LevelTraffic"/> to copy it for every player car.
/// </summary>
public static class LevelTrafficBuilder
{
    // The road narrows to the obstacle: little room to pass there, and a lower limit.
    private static readonly RouteStop[] RoadStops =
    {
        new(0f, -102f, 4f, 22f),
        new(0f, -60f, 4f, 22f),
        new(0f, -46f, 2f, 18f),
        new(0f, -30f, 1f, 18f),
        new(0f, -14f, 1f, 18f),
    };

    // The racers' lane leaves the road to the right well before any level's obstacle (the jump's ramp starts 18 m
    // short of it) and ends on the verge, clear of the driving line, where a racer waits with the hand brake on.
    private static readonly RouteStop[] RacerStops =
    {
        new(0f, -72f, 3f, 8f),
        new(0f, -54f, 3f, 8f),
        new(7f, -50f, 2f, 6f),
        new(11f, -47f, 2f, 5f),
        new(17f, -46f, 2f, 4f),
    };

    private const float RacerStartZ = -64f;
    private const float RacerGap = 9f;
    private const float PursuerStartZ = -94f;

    // The pursuer sets off soon after the player's car, so it trails it down the road and piles into it at the
    // obstacle instead of arriving after the hand-over.
    private const float PursuerHeadStart = 2f;

    /// <summary>Centre and half-sizes (x, z) of the drifter's loop, which crosses the road twice.</summary>
    public static readonly Vector3 DriftLoopCentre = new(0f, 0f, -62f);
    public const float DriftLoopHalfX = 24f;
    public const float DriftLoopHalfZ = 12f;
    private const int DriftLoopStops = 16;
    private const float DriftLoopLimit = 13f;

    // Where on the loop (degrees, 0 at +x, counter-clockwise seen from above) the drifter starts.
    private const float DriftStartDegrees = 250f;

    private static readonly Vector3 BoostCentre = new(0f, 0f, -80f);
    private static readonly Vector3 BoostSize = new(12f, 3f, 3f);
    private const float BoostProbability = 0.6f;

    /// <summary>Adds the road route, the cars <paramref name="kinds"/> asks for and the level's <see cref="LevelTraffic"/>.</summary>
    public static LevelTraffic Build(Transform level, LevelTrafficKinds kinds)
    {
        var race = AITuning.Get<RaceAIConfigAsset>(AITuning.Race);
        var road = RouteBuilder.Add(level, "Road Route", looped: false, RoadStops, race);
        var waiting = SceneObject.CreateTemplate("Traffic Waiting", level);
        var live = SceneObject.CreateTemplate("Traffic", level);
        var cars = new List<SceneObject>();

        if (kinds.HasFlag(LevelTrafficKinds.Racers))
        {
            var lane = RouteBuilder.Add(level, "Racer Route", looped: false, RacerStops, race);
            for (var i = 0; i < 2; i++)
            {
                var car = AddWaiting(waiting, i == 0 ? "Racer" : "Racer GT", new Vector3(0f, 0.6f, RacerStartZ + (i * RacerGap)), Vector3.UnitZ);
                car?.AddComponent<RaceAIControl>(r => r.AIPath = lane);
                Collect(cars, car);
            }
        }

        if (kinds.HasFlag(LevelTrafficKinds.Drifter))
        {
            var loop = RouteBuilder.Add(level, "Drift Route", looped: true, DriftLoop(), AITuning.Get<DriftAIConfigAsset>(AITuning.Drift));
            var start = DriftLoopPoint(DriftStartDegrees);
            var heading = Vector3.Normalize(DriftLoopPoint(DriftStartDegrees + 5f) - start);
            var car = AddWaiting(waiting, "Drifter", start + new Vector3(0f, 0.6f, 0f), heading);
            car?.AddComponent<DriftAIControl>(d => d.AIPath = loop);
            Collect(cars, car);
        }

        if (kinds.HasFlag(LevelTrafficKinds.Pursuer))
        {
            var car = AddWaiting(waiting, "Pursuer", new Vector3(0f, 0.6f, PursuerStartZ), Vector3.UnitZ);
            car?.AddComponent<PursuitAIControl>(p =>
            {
                p.AIConfigAsset = AITuning.Get<PursuitAIConfigAsset>(AITuning.Pursuit);
                p.RoadPath = road;
            });
            Collect(cars, car);
        }

        if (kinds.HasFlag(LevelTrafficKinds.Boost))
        {
            RouteBuilder.AddBoost(level, BoostCentre, BoostSize, BoostProbability);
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

    /// <summary>The drifter's loop at <paramref name="degrees"/> (0 at +x, counter-clockwise seen from above), on the ground.</summary>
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
}
