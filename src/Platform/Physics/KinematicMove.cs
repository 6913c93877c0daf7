/*
 * Divides the distance and angle still to cover by the step length, giving velocities that end on
 * the target after that many seconds. Each call uses up the targets; KinematicMoving tells the
 * next call whether there is motion to stop.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Turns a kinematic body's MovePosition/MoveRotation target into the velocities that reach it in one step, so it
/// pushes what is in its way; a body with no target left is stopped.
/// </summary>
internal static class KinematicMove
{
    public static void Prepare(RigidBody body, float seconds)
    {
        var native = body.Native!;
        var moving = body.MoveTarget.HasValue || body.RotateTarget.HasValue;
        if (!moving)
        {
            if (body.KinematicMoving)
            {
                native.Velocity = default;
                native.AngularVelocity = default;
                body.KinematicMoving = false;
            }

            return;
        }

        var rotation = native.Orientation.ToNumerics();
        if (body.RotateTarget is { } targetRotation)
        {
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(rotation));
            // A quaternion and its negative are the same turn; W ≥ 0 picks the shorter way, so
            // 270° (W ≈ -0.71) becomes 90° the other way.
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            // A turn near zero has no usable axis; the zero vector avoids dividing by zero.
            var axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            native.AngularVelocity = (axis * (angle / seconds)).ToJitter();
            rotation = targetRotation;
        }
        else
        {
            native.AngularVelocity = default;
        }

        var targetPosition = body.MoveTarget ?? body.Position;
        // The offset is turned by the target rotation, so a pure turn about the body's position
        // also moves an off-centre native position.
        var targetCenter = targetPosition + Vector3.Transform(body.ShapeOffset, rotation);
        native.Velocity = ((targetCenter - native.Position.ToNumerics()) / seconds).ToJitter();
        body.MoveTarget = null;
        body.RotateTarget = null;
        body.KinematicMoving = true;
    }
}
