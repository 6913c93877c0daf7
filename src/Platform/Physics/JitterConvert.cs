using System.Numerics;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>Conversions between System.Numerics and Jitter2 types; only physics code sees Jitter2 types.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as a column-vector Jitter matrix (v' = M v).</summary>
    public static JMatrix LinearToJitter(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    /// <summary>A Jitter symmetric matrix as a row-vector 4x4 (the same tensor, translation zero).</summary>
    public static Matrix4x4 ToNumerics(in JSymmetricMatrix m) =>
        new(m.M11, m.M12, m.M13, 0, m.M12, m.M22, m.M23, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
}
