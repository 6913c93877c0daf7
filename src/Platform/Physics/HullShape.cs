using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// The convex hull of a point set, refilled in place when its mesh changes. Unlike the engine's point cloud it works
/// out no mass properties when filled (a rebuilt collider keeps its body's mass; they are computed only when asked
/// for), so refilling costs a copy of the points. Support queries scan the points a SIMD vector at a time.
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    // Points lying within this distance of one plane have no volume.
    private const float FlatTolerance = 1e-5f;

    private static readonly int Lanes = Vector<float>.Count;

    private float[] _x = [];
    private float[] _y = [];
    private float[] _z = [];
    private int _count;
    private JVector _center;

    /// <summary>Number of points.</summary>
    public int Count => _count;

    /// <summary>
    /// Takes <paramref name="points"/> and returns true, or returns false (keeping the old points) when they are
    /// empty or lie in one plane, which encloses no volume.
    /// </summary>
    public bool SetPoints(ReadOnlySpan<JVector> points)
    {
        if (points.IsEmpty || IsFlat(points))
        {
            return false;
        }

        // Padded to whole vectors with copies of the first point, which never changes the answer.
        var padded = (points.Length + Lanes - 1) / Lanes * Lanes;
        if (_x.Length < padded)
        {
            _x = new float[padded];
            _y = new float[padded];
            _z = new float[padded];
        }

        var sum = JVector.Zero;
        for (var i = 0; i < padded; i++)
        {
            var p = i < points.Length ? points[i] : points[0];
            _x[i] = p.X;
            _y[i] = p.Y;
            _z[i] = p.Z;
            sum += p;
        }

        _count = points.Length;
        _center = sum * (1f / padded);
        return true;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var dx = new Vector<float>(direction.X);
        var dy = new Vector<float>(direction.Y);
        var dz = new Vector<float>(direction.Z);
        var best = new Vector<float>(float.NegativeInfinity);
        var bestIndex = Vector<int>.Zero;
        var index = Vector<int>.Indices;
        var step = new Vector<int>(Lanes);
        var x = _x;
        var y = _y;
        var z = _z;
        var padded = (_count + Lanes - 1) / Lanes * Lanes;
        for (var i = 0; i < padded; i += Lanes)
        {
            var dot = (new Vector<float>(x, i) * dx) + (new Vector<float>(y, i) * dy) + (new Vector<float>(z, i) * dz);
            var better = Vector.GreaterThan(dot, best);
            best = Vector.ConditionalSelect(better, dot, best);
            bestIndex = Vector.ConditionalSelect(better, index, bestIndex);
            index += step;
        }

        var winner = bestIndex[0];
        var most = best[0];
        for (var lane = 1; lane < Lanes; lane++)
        {
            if (best[lane] > most)
            {
                most = best[lane];
                winner = bestIndex[lane];
            }
        }

        result = new JVector(x[winner], y[winner], z[winner]);
    }

    public override void GetCenter(out JVector point) => point = _center;

    // Farthest pair along x, the point farthest from their line, then the point farthest from that plane.
    private static bool IsFlat(ReadOnlySpan<JVector> points)
    {
        var a = points[0];
        var b = points[0];
        foreach (var p in points)
        {
            if (p.X < a.X)
            {
                a = p;
            }

            if (p.X > b.X)
            {
                b = p;
            }
        }

        var axis = b - a;
        if (axis.LengthSquared() < FlatTolerance * FlatTolerance)
        {
            axis = FarthestFrom(points, a) - a;
        }

        var c = a;
        var widest = 0f;
        foreach (var p in points)
        {
            var off = JVector.Cross(p - a, axis).LengthSquared();
            if (off > widest)
            {
                widest = off;
                c = p;
            }
        }

        var normal = JVector.Cross(axis, c - a);
        var length = normal.Length();
        if (!(length > 0f))
        {
            return true;
        }

        normal *= 1f / length;
        foreach (var p in points)
        {
            if (MathF.Abs(JVector.Dot(p - a, normal)) > FlatTolerance)
            {
                return false;
            }
        }

        return true;
    }

    private static JVector FarthestFrom(ReadOnlySpan<JVector> points, JVector from)
    {
        var far = from;
        var distance = 0f;
        foreach (var p in points)
        {
            var d = (p - from).LengthSquared();
            if (d > distance)
            {
                distance = d;
                far = p;
            }
        }

        return far;
    }
}
