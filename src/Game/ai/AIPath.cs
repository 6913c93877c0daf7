using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A designer-laid route for AI cars: a uniform Catmull-Rom spline through the waypoints, with distances measured
/// on the straight chords between them. Looped routes wrap every distance; open ones clamp at their ends.
/// Waypoint positions are cached at start-up; widths and speed limits are read at every sample.
/// Sampling reuses scratch fields, so it is not re-entrant; it allocates nothing.
/// </summary>
public class AIPath : Component
{
    // Step of the look-ahead sample that gives the direction of travel (m).
    private const float DirectionProbe = 0.1f;

    // Each host keeps its own registry: a hidden warm-up's routes or a test's beside this one are never taken.
    private static readonly HostLocal<List<AIPath>> Registered = new(static () => new List<AIPath>());
    private static readonly HostLocal<AIPath?> First = new();

    /// <summary>The route closes from the last waypoint back to the first.</summary>
    public bool LoopedPath = true;

    /// <summary>Upper bound (m/s) applied to every waypoint's speed limit at start-up.</summary>
    public float MaxSpeedLimit = 150f;

    /// <summary>AI tuning for cars on this path that have no tuning asset of their own.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The route, in driving order.</summary>
    public List<WaypointData> Waypoints = new();

    private int PointsCount;
    private List<Vector3> Points = new();
    private List<float> Distances = new();

    private int P0n, P1n, P2n, P3n;
    private float I;
    private Vector3 P0, P1, P2, P3;

    /// <summary>Every path of the current host registered since start (destroyed ones are dropped when the next path starts).</summary>
    public static List<AIPath> AIPaths => Registered.Value;

    /// <summary>The current host's path registered while <see cref="AIPaths"/> was empty; may be destroyed since.</summary>
    public static AIPath? FirstPath => First.Value;

    /// <summary>Route length (m): to the last waypoint on an open path, including the closing chord on a looped one.</summary>
    public float Length { get; private set; }

    /// <summary>Transform of the last waypoint; null when the route has none.</summary>
    public Transform? GetLastPoint => Waypoints.Count > 0 ? Waypoints[^1].Point : null;

    /// <summary>True while the route has at least two waypoints to sample between.</summary>
    public bool HasRoute => Points.Count > 1;

    /// <summary>Sample at <paramref name="dist"/> metres along the route, with the travel direction there.</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out var left, out var right, out var limit);
        var ahead = GetRoutePosition(dist + DirectionProbe, out _, out _, out _);
        var delta = ahead - position;
        var direction = delta.LengthSquared() > 0f ? Vector3.Normalize(delta) : Vector3.Zero;
        return new RoutePoint(position, direction, left, right, limit);
    }

    /// <summary>
    /// Smoothed position at <paramref name="dist"/> metres along the route, with the waypoint values interpolated
    /// there. A path without a route gives its only waypoint (or the origin) and that waypoint's values.
    /// </summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        if (!HasRoute || PointsCount < 2)
        {
            var only = Waypoints.Count > 0 ? Waypoints[0] : default;
            overtakeZoneLeft = only.OvertakeZoneLeft;
            overtakeZoneRight = only.OvertakeZoneRight;
            speedLimit = only.SpeedLimit;
            return only.position;
        }

        var d = LoopedPath ? dist - (MathF.Floor(dist / Length) * Length) : MathF.Min(dist, Length);
        var entries = Distances.Count;
        var i = 0;
        while (i < entries && !(Distances[i] > d))
        {
            i++;
        }

        var n = PointsCount;
        P1n = (i - 1 + n) % n;
        P2n = i % n;
        I = Mathf.InverseLerp(Distances[P1n], Distances[i % entries], d);

        var from = Waypoints[P1n];
        var to = Waypoints[P2n];
        overtakeZoneLeft = Mathf.LerpUnclamped(from.OvertakeZoneLeft, to.OvertakeZoneLeft, I);
        overtakeZoneRight = Mathf.LerpUnclamped(from.OvertakeZoneRight, to.OvertakeZoneRight, I);
        speedLimit = Mathf.LerpUnclamped(from.SpeedLimit, to.SpeedLimit, I);

        if (LoopedPath)
        {
            P3n = (i + 1) % n;
            P0n = (i - 2 + n) % n;
        }
        else
        {
            P0n = Math.Max(i - 2, 0);
            P3n = Math.Min(i + 1, Points.Count - 1);
        }

        P0 = Points[P0n];
        P1 = Points[P1n];
        P2 = Points[P2n];
        P3 = Points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>
    /// Distance along the route of the sample nearest to <paramref name="position"/>, searched in steps of
    /// <paramref name="step"/> m from 0 to the route's length; on ties the earlier distance wins.
    /// </summary>
    public float NearestDistance(Vector3 position, float step)
    {
        var best = 0f;
        var bestSquared = (GetRoutePoint(0f).Position - position).LengthSquared();
        for (var d = 0f; d < Length;)
        {
            d += step;
            var squared = (GetRoutePoint(d).Position - position).LengthSquared();
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Moves a progress <paramref name="distance"/> forward by <paramref name="advance"/> m at a time while its
    /// sample lies behind <paramref name="position"/> along the route; returns the sample where it stops.
    /// </summary>
    public RoutePoint Advance(ref float distance, RoutePoint point, Vector3 position, float advance)
    {
        // A route folded on itself could keep its point behind for long; one lap per call is plenty.
        var guard = (int)(Length / advance) + 2;
        while (Vector3.Dot(point.Position - position, point.Direction) < 0f && guard-- > 0)
        {
            distance += advance;
            point = GetRoutePoint(distance);
        }

        return point;
    }

    /// <inheritdoc />
    // A destroyed path (a finished level's route) leaves the registry: held there, it kept its level in memory.
    protected override void OnDestroy()
    {
        AIPaths.Remove(this);
        if (First.Value == this)
        {
            First.Value = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        AIPaths.RemoveAll(path => path == null || !path.SceneObject.IsAlive);
        if (AIPaths.Count == 0)
        {
            First.Value = this;
        }

        AIPaths.Add(this);
        if (Waypoints.Count > 1)
        {
            CachePositionsAndDistances();
        }
        else
        {
            Log.Error("[{0}] AIPath needs at least two waypoints; it has {1}", Name, Waypoints.Count);
        }

        PointsCount = Waypoints.Count;
        for (var k = 0; k < Waypoints.Count; k++)
        {
            var waypoint = Waypoints[k];
            waypoint.SpeedLimit = Math.Clamp(waypoint.SpeedLimit, 0f, MathF.Max(0f, MaxSpeedLimit));
            Waypoints[k] = waypoint;
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        var i2 = i * i;
        var i3 = i2 * i;
        return 0.5f * ((2f * p1) + ((p2 - p0) * i) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * i2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * i3));
    }

    private void CachePositionsAndDistances()
    {
        Points = new List<Vector3>();
        Distances = new List<float>();
        var n = Waypoints.Count;
        var sum = 0f;
        for (var k = 0; k < n; k++)
        {
            var here = Waypoints[k].position;
            Points.Add(here);
            Distances.Add(sum);
            sum += Vector3.Distance(here, Waypoints[(k + 1) % n].position);
        }

        if (LoopedPath)
        {
            Distances.Add(sum);
            Points.Add(Waypoints[0].position);
        }

        Length = Distances[^1];
    }
}
