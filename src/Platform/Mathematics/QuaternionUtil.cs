using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Rotation helpers in the world convention (+x right, +y up, +z forward; a positive yaw turns +z
/// towards +x, a positive pitch turns +z down). Euler angles are degrees, applied roll (z) first,
/// then pitch (x), then yaw (y).
/// </summary>
public static class QuaternionUtil
{
    // |sin(pitch)| above this counts as looking straight up or down, where yaw and roll merge.
    private const double GimbalLimit = 1.0 - 1e-6;

    /// <summary>Rotation that rolls by <paramref name="zDeg"/>, then pitches by <paramref name="xDeg"/>, then yaws by <paramref name="yDeg"/>.</summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg) =>
        Quaternion.CreateFromYawPitchRoll(yDeg * Mathf.Deg2Rad, xDeg * Mathf.Deg2Rad, zDeg * Mathf.Deg2Rad);

    /// <summary><see cref="Euler(float, float, float)"/> with the angles in a vector (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Angles (x pitch, y yaw, z roll) in degrees, each in [0, 360), that rebuild
    /// <paramref name="rotation"/> through <see cref="Euler(float, float, float)"/>. Pitch comes out in
    /// [0, 90] or [270, 360). Looking straight up or down, roll is reported as 0 and the turn goes to yaw.
    /// </summary>
    public static Vector3 ToEulerZXY(Quaternion rotation)
    {
        double length = Math.Sqrt(rotation.LengthSquared());
        if (length < 1e-12)
        {
            return Vector3.Zero;
        }
        double x = rotation.X / length, y = rotation.Y / length, z = rotation.Z / length, w = rotation.W / length;

        // Rows of the rotation matrix (column vectors) for yaw * pitch * roll:
        // m12 = -sin(pitch); m02, m22 = sin/cos(yaw)·cos(pitch); m10, m11 = sin/cos(roll)·cos(pitch).
        double m12 = 2.0 * (y * z - w * x);
        double pitch = Math.Asin(Math.Clamp(-m12, -1.0, 1.0));
        double yaw, roll;
        if (Math.Abs(m12) < GimbalLimit)
        {
            yaw = Math.Atan2(2.0 * (x * z + w * y), 1.0 - 2.0 * (x * x + y * y));
            roll = Math.Atan2(2.0 * (x * y + w * z), 1.0 - 2.0 * (x * x + z * z));
        }
        else
        {
            // With roll fixed at 0 the first column is (cos yaw, 0, -sin yaw).
            yaw = Math.Atan2(-2.0 * (x * z - w * y), 1.0 - 2.0 * (y * y + z * z));
            roll = 0.0;
        }
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>
    /// Rotation that turns +z to <paramref name="forward"/> and +y as close to <paramref name="up"/>
    /// as possible. A zero forward gives identity; a forward parallel to up takes the shortest turn from +z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = VectorUtil.Normalized(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        Vector3 right = Vector3.Cross(up, f);
        float rightLength = right.Length();
        if (rightLength < 1e-6f)
        {
            return FromToRotation(Vector3.UnitZ, f);
        }
        right /= rightLength;
        Vector3 trueUp = Vector3.Cross(f, right);
        // System.Numerics matrices are row-vector: each row is the image of one axis.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with +y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>; identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = VectorUtil.Normalized(from);
        Vector3 b = VectorUtil.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: any axis at right angles to a gives the half turn.
            Vector3 axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Angle in degrees [0, 180] of the turn from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        Quaternion delta = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        // atan2 of the half-angle parts stays accurate for tiny angles, where acos(dot) does not.
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(delta.W)) * Mathf.Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/> (negative counts as 0), never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = AngleBetween(from, to);
        if (angle <= maxDegrees)
        {
            return to;
        }
        return Slerp(from, to, MathF.Max(0f, maxDegrees) / angle);
    }

    /// <summary>Spherical blend from a (t = 0) to b (t = 1) the short way round; t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, Mathf.Clamp01(t)));

    private static float WrapDegrees(double radians)
    {
        float degrees = Mathf.Repeat((float)(radians * (180.0 / Math.PI)), 360f);
        // Values a hair below 360 are 0 for every purpose and read better that way.
        return degrees > 360f - 1e-4f ? 0f : degrees;
    }
}
