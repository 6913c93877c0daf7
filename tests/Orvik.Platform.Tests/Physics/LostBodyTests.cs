/*
 * Drops and places bodies around static slabs, then checks which ones physics removes, which it
 * lifts back on top and what it records. A body is lost once it is 50 m under LowestGround, the
 * bottom of the lowest static collider; slabs from Ground are 1 m thick, so that is one metre
 * below their topY. xUnit builds a fresh fixture, and so a fresh host, for each test, which keeps
 * the counters of one scene out of the next.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>Bodies that fall out of the world are removed once, and the fastest body of a run is on record.</summary>
public class LostBodyTests : PhysicsFixture
{
    [Fact]
    public void BodyFallingFiftyMetresBelowTheLowestGroundIsRemovedAndLoggedOnce()
    {
        using var log = new LogCapture();
        Ground(topY: 0f, size: 20f);
        var resting = Box(new Vector3(0f, 0.5f, 0f), name: "Resting Box");
        var faller = Box(new Vector3(100f, 0f, 0f), name: "Falling Box");
        // Taken while the body is alive, so that IsDestroyed can be asked after the body is gone.
        var fallerObject = faller.SceneObject;

        // The ground's bottom is at y = -1: the floor of the world is at -51, about 3.3 s of free fall away.
        RunSeconds(3f);
        Assert.False(fallerObject.IsDestroyed);
        Assert.Equal(0, Host.Physics.BodiesLost);

        // After 3 s the box has dropped about 44 m. Two seconds more carry it well past 51 m, with
        // time left for a second removal or warning to show in the counts.
        RunSeconds(2f);
        Assert.True(fallerObject.IsDestroyed);
        Assert.False(resting.SceneObject.IsDestroyed);
        Assert.Equal(1, Host.Physics.BodiesLost);
        Assert.Single(log.Of(LogLevel.Warning), line => line.Contains("Falling Box"));
        Assert.Equal(1, Host.Physics.BodyCount);
    }

    [Fact]
    public void WithoutStaticGroundNothingCountsAsLost()
    {
        var faller = Box(new Vector3(0f, 0f, 0f));
        faller.Velocity = new Vector3(0f, -5f, 0f);
        RunSeconds(5f);

        Assert.True(faller.Position.Y < -100f, $"fell to {faller.Position.Y}");
        Assert.False(faller.SceneObject.IsDestroyed);
        Assert.Equal(0, Host.Physics.BodiesLost);
        // With no static collider the lowest ground is infinitely high, so a floor worked out from
        // it without a check would count this body as lost.
        Assert.True(float.IsPositiveInfinity(Host.Physics.LowestGround));
    }

    [Fact]
    public void LowestGroundFollowsStaticCollidersAsTheyComeAndGo()
    {
        Ground(topY: 0f, size: 20f);
        var pit = Ground(topY: -30f, size: 20f);
        Host.Frame(Step);
        Assert.Equal(-31f, Host.Physics.LowestGround, 3);

        SceneObject.Destroy(pit.SceneObject);
        Host.Frame(Step);
        Assert.Equal(-1f, Host.Physics.LowestGround, 3);
    }

    /// <summary>
    /// The slab fills y from -1 to 0 and the box reaches 0.15 m either way. At -1.4 its top is
    /// already 0.25 m under the slab and it still goes back; at -3 it keeps falling.
    /// </summary>
    [Theory]
    [InlineData("poking out of the bottom of the ground", -1.1f, true)]
    [InlineData("wholly inside the ground", -0.5f, true)]
    [InlineData("just out of the bottom of the ground", -1.4f, true)]
    [InlineData("falling well below a slab", -3f, false)]
    public void FallingBodyStillInsideTheGroundAboveItGoesBackOnTop(string where, float centreY, bool putBack)
    {
        Ground(topY: 0f, size: 20f);
        var box = Box(new Vector3(0f, centreY, 0f), edge: 0.3f);
        box.Velocity = new Vector3(1f, -3f, 0f);
        Host.Frame(Step);

        if (putBack)
        {
            Assert.True(box.Position.Y > 0.1f && box.Position.Y < 0.3f, $"{where}: the box is at {box.Position.Y:0.00} m");
            Assert.True(box.Velocity.Y > -0.5f && box.Velocity.X > 0.5f, $"{where}: it moves at {box.Velocity}");
        }
        else
        {
            Assert.True(box.Position.Y < centreY, $"{where}: the box is at {box.Position.Y:0.00} m");
        }
    }

    [Fact]
    public void BodyUnderACarThatPressedItThroughTheGroundStillGoesBackOnTop()
    {
        Ground(topY: 0f, size: 20f);
        var car = Box(new Vector3(0f, 1f, 0f), mass: 1500f, edge: 1f, name: "Car");
        // Without gravity the car hangs with its underside at 0.5 m, right over the place where
        // the 0.3 m box must come up.
        car.UseGravity = false;
        var pressed = Box(new Vector3(0f, -0.5f, 0f), mass: 4f, edge: 0.3f, name: "Pressed");
        pressed.Velocity = new Vector3(0f, -3f, 0f);
        Host.Frame(Step);

        Assert.True(pressed.Position.Y > 0f, $"the pressed box is at {pressed.Position.Y:0.00} m, moving {pressed.Velocity}");
    }

    [Fact]
    public void FastestBodySpeedIsKeptAfterItSlowsDown()
    {
        Host.Physics.Gravity = Vector3.Zero;
        var thrown = Box(Vector3.Zero);
        thrown.Velocity = new Vector3(30f, 0f, 0f);
        Host.Frame(Step);
        thrown.Velocity = new Vector3(2f, 0f, 0f);
        RunSeconds(0.5f);

        Assert.Equal(30f, Host.Physics.MaxBodySpeed, 0.1f);
    }
}
