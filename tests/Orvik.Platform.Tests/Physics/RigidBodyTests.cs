/*
 * Checks a single dynamic box in free fall, against the exact sum of the integration steps, and at
 * rest on the ground slab.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

public class RigidBodyTests : PhysicsFixture
{
    [Fact]
    public void FreeFallFollowsGravityAndPoseReachesTheTransform()
    {
        var box = Box(new Vector3(0f, 100f, 0f));
        RunSeconds(0.5f);
        var v0 = box.Velocity.Y;
        var y0 = box.Transform.Position.Y;
        RunSeconds(0.5f);

        // Semi-implicit Euler over 25 more steps: v gains g t, y drops by v0 t + g dt^2 n(n+1)/2.
        Assert.Equal(v0 - 9.81f * 0.5f, box.Velocity.Y, 3);
        Assert.Equal(y0 + v0 * 0.5f - 9.81f * Step * Step * 25 * 26 / 2f, box.Transform.Position.Y, 2);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void BoxComesToRestOnTheGround()
    {
        Ground();
        var box = Box(new Vector3(0f, 2f, 0f), mass: 10f);
        RunSeconds(3f);
        // A 1 m box rests with its centre at 0.5 m; the range lets it sink 3 cm but rise only 1
        // cm.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
