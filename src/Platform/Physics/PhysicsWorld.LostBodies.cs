using Jitter2.Dynamics;

namespace Orvik.Platform;

// Watching bodies after each step: the fastest speed of the run, and bodies that fell out of the world.
public sealed partial class PhysicsWorld
{
    /// <summary>A body this far (metres) below the lowest static ground has left the world for good.</summary>
    public const float LostDepth = 50f;

    private float _lowestGround = float.PositiveInfinity;
    private bool _lowestGroundDirty = true;

    /// <summary>Bodies removed so far for falling <see cref="LostDepth"/> below the lowest static ground.</summary>
    public int BodiesLost { get; private set; }

    /// <summary>The fastest any dynamic body moved at the end of a step so far (m/s).</summary>
    public float MaxBodySpeed { get; private set; }

    /// <summary>The bottom of the lowest static collider (world y), or +infinity while the world has none.</summary>
    public float LowestGround
    {
        get
        {
            if (_lowestGroundDirty)
            {
                _lowestGround = MeasureLowestGround();
                _lowestGroundDirty = false;
            }

            return _lowestGround;
        }
    }

    private float MeasureLowestGround()
    {
        var lowest = float.PositiveInfinity;
        foreach (var collider in _staticColliders)
        {
            if (!collider.IsTrigger)
            {
                lowest = MathF.Min(lowest, collider.Bounds.Min.Y);
            }
        }

        return lowest;
    }

    /// <summary>
    /// After the poses are written back: notes the fastest body and removes, logging each once, the bodies that
    /// fell past the floor. Without static ground there is no floor and nothing is removed.
    /// </summary>
    private void WatchBodies()
    {
        var floor = LowestGround - LostDepth;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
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

            if (body.CurrentPosition.Y < floor && float.IsFinite(floor))
            {
                RemoveLostBody(body, floor);
            }
        }
    }

    private void RemoveLostBody(RigidBody body, float floor)
    {
        body.LeftWorld = true;
        BodiesLost++;
        Log.Warning("[Physics] {0} fell out of the world (y = {1:0.0}, below {2:0.0}); removed", body.SceneObject.Name, body.CurrentPosition.Y, floor);

        // Asleep until the object goes at the end of the frame, so it adds nothing to the steps in between.
        body.Native!.SetActivationState(false);
        SceneObject.Destroy(body.SceneObject);
    }
}
