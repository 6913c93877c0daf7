/*
 * Checks hinge and configurable joints by the motion they allow: limits, bounce, breaking,
 * springs, collision between joined bodies, and slack. Most tests start from Door, which builds a
 * hinged door and lets the caller adjust the joint, then step the world and read the angle or
 * position. No ground is laid, so a door that comes loose keeps falling.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

public class JointTests : PhysicsFixture
{
    /// <summary>A 20 kg door (1 x 2 x 0.1 m) whose left edge hangs on a vertical hinge to the world.</summary>
    private HingeJoint Door(Action<HingeJoint> configure, RigidBody? frame = null)
    {
        var door = new SceneObject("Door");
        door.Transform.Position = new Vector3(0.5f, 1f, 0f);
        door.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 0.1f));
        door.AddComponent<RigidBody>(r => r.Mass = 20f);
        // The anchor is the door's left edge, so the hinge line runs through (0, 1, 0) in the
        // world. The caller's settings come last and can override these; a null frame leaves the
        // joint tied to the world.
        return door.AddComponent<HingeJoint>(h =>
        {
            h.Anchor = new Vector3(-0.5f, 0f, 0f);
            h.Axis = Vector3.UnitY;
            h.ConnectedBody = frame;
            configure(h);
        });
    }

    [Fact]
    public void HingeSwingsWithinItsLimits()
    {
        var hinge = Door(h =>
        {
            h.UseLimits = true;
            h.Limits = new JointLimits { Min = -30f, Max = 30f };
        });
        Host.Frame(Step);
        // 4 rad/s is about 229 degrees per second, enough to reach the 30 degree stop early in the
        // 150 frames.
        hinge.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, 4f, 0f);

        var lowest = 0f;
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            Host.Frame(Step);
            lowest = MathF.Min(lowest, hinge.Angle);
            highest = MathF.Max(highest, hinge.Angle);
        }

        // Takes the larger swing of either side, so the test does not depend on the sign of the
        // angle. It must come near the stop and may overshoot by 2 degrees at most.
        Assert.InRange(MathF.Max(-lowest, highest), 27f, 32f);
        Assert.InRange(MathF.Min(-lowest, highest), -32f, 32f);

        // The hinge line stays where it was built.
        var body = hinge.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector3(0f, 1f, 0f), body.Transform.TransformPoint(hinge.Anchor), new ApproxVector(0.01f));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void HingeBouncesOffItsStopByItsBounciness(float bounciness, bool comesBack)
    {
        var hinge = Door(h =>
        {
            h.UseLimits = true;
            h.Limits = new JointLimits { Min = -30f, Max = 30f, Bounciness = bounciness };
        });
        Host.Frame(Step);
        hinge.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, 8f, 0f);
        var reachedStop = false;
        // Starts at the maximum so that the first sample after the stop replaces it. The angle
        // then falls below 15 only if the door swings back.
        var lowestAfter = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            Host.Frame(Step);
            var angle = MathF.Abs(hinge.Angle);
            reachedStop |= angle > 25f;
            if (reachedStop)
            {
                lowestAfter = MathF.Min(lowestAfter, angle);
            }
        }

        Assert.True(reachedStop);
        Assert.Equal(comesBack, lowestAfter < 15f);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(1000f, false)]
    public void HingeBreaksAboveItsBreakForceWithOneNotification(float breakForce, bool breaks)
    {
        // The door's weight (196 N) hangs on the hinge.
        var hinge = Door(h => h.BreakForce = breakForce);
        // Placed on the door's own object, so it still leads to the body once the joint has broken
        // and is destroyed.
        var recorder = hinge.SceneObject.AddComponent<ContactRecorder>();
        RunSeconds(1f);

        Assert.Equal(breaks ? 1 : 0, recorder.Count("break"));
        Assert.Equal(breaks, hinge.IsDestroyed);
        var door = hinge.GetComponent<RigidBody>() ?? recorder.GetComponent<RigidBody>()!;
        // The door starts at height 1 and falls about 4.9 m in a second when free, so a height
        // below 0 means it came off.
        Assert.Equal(breaks, door.Position.Y < 0f);
    }

    [Fact]
    public void HingeSpringPullsToItsTargetAngle()
    {
        var hinge = Door(h =>
        {
            h.UseSpring = true;
            h.Spring = new JointSpring(400f, 60f, 45f);
        });
        RunSeconds(4f);
        // The hinge axis is vertical, so the door's weight does not turn it and the spring alone
        // decides the resting angle. The speed check below rules out a door merely swinging past
        // 45.
        Assert.Equal(45f, hinge.Angle, 1f);
        Assert.True(hinge.GetComponent<RigidBody>()!.AngularVelocity.Length() < 0.05f);
    }

    [Fact]
    public void JoinedBodiesWithoutCollisionPassThroughEachOther()
    {
        var frame = Box(new Vector3(0f, 1f, 0f), mass: 200f, edge: 1.5f, name: "Frame");
        frame.IsKinematic = true;
        var frameRecorder = frame.SceneObject.AddComponent<ContactRecorder>();
        // The frame spans x from -0.75 to 0.75 and the door from 0 to 1, so they overlap from the
        // start and would report a touch at once if collision were on.
        var hinge = Door(h => h.EnableCollision = false, frame);
        RunSeconds(0.5f);
        Assert.Empty(frameRecorder.Events);

        // Switched on while the joint is live, so the change must take effect without building the
        // joint again.
        hinge.EnableCollision = true;
        RunSeconds(0.2f);
        Assert.Contains("enter", frameRecorder.Events);
    }

    [Fact]
    public void ConfigurableJointSlackHoldsAndPullsIn()
    {
        var hanging = Box(new Vector3(0f, 4.7f, 0f), mass: 10f, edge: 0.2f);
        var joint = hanging.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.Axis = Vector3.UnitX;
            // Keeps the connected anchor at the given height of 5 instead of having it worked out.
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = new Vector3(0f, 5f, 0f);
            j.XMotion = ConfigurableJointMotion.Locked;
            j.YMotion = ConfigurableJointMotion.Limited;
            j.ZMotion = ConfigurableJointMotion.Locked;
            j.AngularXMotion = ConfigurableJointMotion.Locked;
            j.AngularYMotion = ConfigurableJointMotion.Locked;
            j.AngularZMotion = ConfigurableJointMotion.Locked;
            j.LinearLimit = new SoftJointLimit(0.5f);
            // Stiff enough that the 98 N weight stretches it by only about 0.00001 m. The box thus
            // drops through the slack and hangs at 5 - 0.5 = 4.5.
            j.LinearLimitSpring = new SoftJointLimitSpring(1e7f, 0f);
        });
        RunSeconds(1f);
        Assert.Equal(4.5f, hanging.Position.Y, 0.02f);
        Assert.Equal(0f, hanging.Position.X, 0.01f);

        // Pull the slack in the way a coupling does: a share of it each step.
        for (var i = 0; i < 100; i++)
        {
            var slack = joint.LinearLimit.Limit;
            // Each step keeps 96 % of the slack. From 0.5 it drops below 0.01 after 96 steps and
            // is then set to exactly 0, so 100 steps are just enough to close it.
            joint.LinearLimit = new SoftJointLimit(slack < 0.01f ? 0f : float.Lerp(slack, 0f, 0.04f));
            Host.Frame(Step);
        }

        Assert.Equal(5f, hanging.Position.Y, 0.02f);
        Assert.Equal(0f, hanging.Position.Z, 0.01f);
    }
}
