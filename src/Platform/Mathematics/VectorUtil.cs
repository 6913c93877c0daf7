using System.Numerics;

namespace Orvik.Platform;

/// <summary>Vector3 helpers for game code; angles in degrees, lengths in the vectors' units.</summary>
public static class VectorUtil
{
    // Below this length a vector has no usable direction.
    private const float MinLength = 1e-6f;

    /// <summary>Unsigned angle between two directions in degrees [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < MinLength * MinLength || to.LengthSquared() < MinLength * MinLength)
        {
            return 0f;
        }
        // atan2 is accurate at both ends, where acos(dot) loses precision.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Angle from one direction to the other in degrees [-180, 180], positive when cross(from, to)
    /// points along <paramref name="axis"/> (so about +y, turning +z towards +x is positive, like yaw).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary><paramref name="vector"/> with its part along <paramref name="planeNormal"/> removed; unchanged for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float normalSquared = planeNormal.LengthSquared();
        if (normalSquared < MinLength * MinLength)
        {
            return vector;
        }
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / normalSquared);
    }

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero for a zero direction.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float normalSquared = onNormal.LengthSquared();
        if (normalSquared < MinLength * MinLength)
        {
            return Vector3.Zero;
        }
        return onNormal * (Vector3.Dot(vector, onNormal) / normalSquared);
    }

    /// <summary><paramref name="vector"/> shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return vector;
        }
        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Steps from current towards target by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 offset = target - current;
        float distance = offset.Length();
        if (distance <= maxDistance || distance < MinLength)
        {
            return target;
        }
        return current + offset * (maxDistance / distance);
    }

    /// <summary>
    /// <see cref="Mathf.SmoothDamp"/> for points: eases towards target in about
    /// <paramref name="smoothTime"/> seconds, speed capped at <paramref name="maxSpeed"/>, no overshoot.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Mathf.SpringDecay(omega * deltaTime);

        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 goal = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 result = goal + (change + temp) * decay;

        // Stop at the target rather than pass it.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }

    /// <summary>Unit vector along <paramref name="vector"/>; zero (not NaN) for a vector shorter than 1e-6.</summary>
    public static Vector3 Normalized(Vector3 vector)
    {
        float length = vector.Length();
        return length < MinLength ? Vector3.Zero : vector / length;
    }
}
