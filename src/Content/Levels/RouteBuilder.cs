using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Lays an <see cref="AIPath"/> under a level (or scene) object: one waypoint object per stop, in driving order.</summary>
public static class RouteBuilder
{
    public static AIPath Add(Transform parent, string name, bool looped, IReadOnlyList<RouteStop> stops, BaseAIConfigAsset? config = null)
    {
        var route = new SceneObject(name, parent);
        var waypoints = new List<WaypointData>(stops.Count);
        for (var i = 0; i < stops.Count; i++)
        {
            var stop = stops[i];
            var point = new SceneObject("Waypoint " + i, route.Transform);
            point.Transform.Position = stop.Point;
            waypoints.Add(new WaypointData(point.Transform, stop.Width, stop.Width, stop.SpeedLimit));
        }

        return route.AddComponent<AIPath>(p =>
        {
            p.LoopedPath = looped;
            p.Waypoints = waypoints;
            p.AIConfigAsset = config;
        });
    }

    /// <summary>A boost volume across a route: computer cars entering it switch boost on with <paramref name="probability"/>.</summary>
    public static SceneObject AddBoost(Transform parent, System.Numerics.Vector3 centre, System.Numerics.Vector3 size, float probability, System.Numerics.Quaternion? heading = null)
    {
        var volume = new SceneObject("Boost", parent);
        volume.Transform.Position = centre + new System.Numerics.Vector3(0f, size.Y * 0.5f, 0f);
        volume.Transform.Rotation = heading ?? System.Numerics.Quaternion.Identity;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        volume.AddComponent<AITrigger>().BoostProbability = probability;
        return volume;
    }
}
