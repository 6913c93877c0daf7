using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// Watches the bodies after each step: the fastest speed of the run, bodies squeezed through the ground (put back on
/// top), and bodies that fell out of the world (removed, each logged once).
/// </summary>
internal sealed class LostBodyWatch
{
    /// <summary>A body this far (metres) below the lowest static ground has left the world for good.</summary>
    public const float LostDepth = 50f;

    // A body falling faster than this (m/s) is checked for having slipped through the ground it was on.
    private const float SlipFallSpeed = 1f;

    // A slipped body is put back this far (m) above the surface it fell through.
    private const float SlipLift = 0.01f;

    // How far above a falling body's top (m) the ground it may have slipped through is looked for.
    private const float SlipSearchHeight = 1f;

    private readonly StaticGeometry _statics;
    private readonly LayerCollisionMatrix _layers;
    private readonly RayCaster _rays;
    private readonly HostLog _log;

    public LostBodyWatch(StaticGeometry statics, LayerCollisionMatrix layers, RayCaster rays, HostLog log)
    {
        _log = log;
        _statics = statics;
        _layers = layers;
        _rays = rays;
    }

    /// <summary>Bodies removed so far for falling <see cref="LostDepth"/> below the lowest static ground.</summary>
    public int BodiesLost { get; private set; }

    /// <summary>The fastest any dynamic body moved at the end of a step so far (m/s).</summary>
    public float MaxBodySpeed { get; private set; }

    /// <summary>
    /// After the poses are written back: notes the fastest body, puts back bodies that slipped through the ground,
    /// and removes the bodies that fell past the floor. Without static ground there is no floor and nothing is removed.
    /// </summary>
    public void Watch(BodyRegistry bodies)
    {
        var floor = _statics.LowestGround - LostDepth;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var native = body.Native!;
            if (native.MotionType != MotionType.Dynamic || !native.IsActive || body.LeftWorld)
            {
                continue;
            }

            var speed = native.Velocity.Length();
            if (speed > MaxBodySpeed)
            {
                MaxBodySpeed = speed;
            }

            if (native.Velocity.Y < -SlipFallSpeed)
            {
                PutBackIfSlippedThrough(body);
            }

            if (body.CurrentPosition.Y < floor && float.IsFinite(floor))
            {
                RemoveLostBody(body, floor);
            }
        }
    }

    /// <summary>
    /// A light body wedged between a heavy one and a wall can be squeezed out through the bottom of the road, and a
    /// thin panel can slip through the terrain's triangles; once through, nothing holds it and it falls for ever. A
    /// falling body whose middle is below the top of the static ground straight above it has just done that: it goes
    /// back on top, keeping its sideways motion. The levels have no ceilings low enough to hold a falling body within
    /// <see cref="SlipSearchHeight"/> of it, so nothing else meets this test.
    /// </summary>
    private void PutBackIfSlippedThrough(RigidBody body)
    {
        var native = body.Native!;
        var (bottom, top) = VerticalExtent(body);
        var centre = native.Position.ToNumerics();
        var height = top - centre.Y + SlipSearchHeight;
        var mask = _layers.CollisionMask(body.SceneObject.Layer);
        var from = centre + Vector3.UnitY * height;
        if (!(height > 0f) || !_rays.Cast(from, -Vector3.UnitY, height, mask, body, staticOnly: true, out var surface))
        {
            return;
        }

        if (surface.Distance < 1e-4f)
        {
            // The search started inside a thick collider: look again from above its top.
            from.Y = surface.Collider.Bounds.Max.Y + SlipLift;
            if (!_rays.Cast(from, -Vector3.UnitY, from.Y - centre.Y, mask, body, staticOnly: true, out surface) || surface.Distance < 1e-4f)
            {
                return;
            }
        }

        if (surface.Normal.Y < 0.5f || surface.Point.Y <= centre.Y)
        {
            return;
        }

        var lift = surface.Point.Y + SlipLift - bottom;
        native.Position += new JVector(0f, lift, 0f);
        native.Velocity = new JVector(native.Velocity.X, 0f, native.Velocity.Z);
        var position = body.CurrentPosition + new Vector3(0f, lift, 0f);
        body.CurrentPosition = position;
        body.PreviousPosition = position;
        body.Transform.Position = position;
        body.PoseSignature = TransformPose.Signature(body.Transform, null);
    }

    private static (float Bottom, float Top) VerticalExtent(RigidBody body)
    {
        var (bottom, top) = (float.PositiveInfinity, float.NegativeInfinity);
        foreach (var collider in body.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                var box = shape.WorldBoundingBox;
                bottom = MathF.Min(bottom, box.Min.Y);
                top = MathF.Max(top, box.Max.Y);
            }
        }

        return (bottom, top);
    }

    private void RemoveLostBody(RigidBody body, float floor)
    {
        body.LeftWorld = true;
        BodiesLost++;
        _log.Warning("[Physics] {0} fell out of the world (y = {1:0.0}, below {2:0.0}); removed", body.SceneObject.Name, body.CurrentPosition.Y, floor);

        // Asleep until the object goes at the end of the frame, so it adds nothing to the steps in between.
        body.Native!.SetActivationState(false);
        SceneObject.Destroy(body.SceneObject);
    }
}
