/*
 * Checks the life of skid trails: a slipping wheel holds one in ActiveTrails, and on release it
 * moves to ParentForEffects, fades there and ends up in FreeTrails for reuse. The tests make the
 * wheels slip for 0.3 s to get trails, remember them, then end the slip, reset the vehicle, switch
 * the effects off or kill a wheel. What they compare is the identity of the trail objects, their
 * parent and how many copies exist.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class VehicleVFXTrailTests
{
    /// <summary>
    /// The fade takes 2 s, so a pause of 2.1 s finds the trails pooled and one of 1.9 s does not.
    /// </summary>
    [Theory]
    [InlineData(VfxRig.FadeSeconds + 0.1f, true)]
    [InlineData(VfxRig.FadeSeconds - 0.1f, false)]
    public void ReleasedTrailStaysLaidUntilItFadesThenIsReusedBeforeANewOneIsMade(float pause, bool pooled)
    {
        using var rig = new VfxRig();
        rig.Settle();
        rig.SetSlip(VfxRig.Slipping);
        rig.RunSeconds(0.3f);
        var laid = rig.Wheels.Select(w => rig.Vfx.ActiveTrails[w]!).ToList();
        Assert.All(rig.Wheels, w => Assert.Same(w.Transform, rig.Vfx.ActiveTrails[w]!.Transform.Parent));

        rig.SetSlip(0f);
        // The pause has to count from the release, which can come some frames after the slip is
        // set to 0.
        RunUntilReleased(rig);
        Assert.All(laid, t => Assert.Same(rig.Vfx.ParentForEffects, t.Transform.Parent));
        Assert.All(laid, t => Assert.True(t.SceneObject.ActiveSelf, "the mark stays visible while it fades"));

        rig.RunSeconds(pause);
        Assert.Equal(pooled ? laid.Count : 0, rig.Vfx.FreeTrails.Count);

        rig.SetSlip(VfxRig.Slipping);
        rig.RunSeconds(0.3f);
        var second = rig.Wheels.Select(w => rig.Vfx.ActiveTrails[w]!).ToList();
        Assert.Equal(pooled, second.All(laid.Contains));
        // Without pooled trails the wheels need a second set, which doubles the copies. The first
        // set finishes fading during this run, but by then the wheels have taken new ones.
        Assert.Equal(pooled ? laid.Count : 2 * laid.Count, rig.TrailCopies());
    }

    [Fact]
    public void ResetReleasesEveryTrailAtOnce()
    {
        using var rig = new VfxRig();
        rig.Settle();
        rig.SetSlip(VfxRig.Slipping);
        rig.RunSeconds(0.3f);
        var laid = rig.Wheels.Select(w => rig.Vfx.ActiveTrails[w]!).ToList();

        rig.SetSlip(0f);
        // No frame runs between ending the slip and the checks, so the reset itself must have
        // released the trails.
        rig.Vehicle.ResetVehicle();

        Assert.All(rig.Wheels, w => Assert.Null(rig.Vfx.ActiveTrails[w]));
        Assert.All(laid, t => Assert.Same(rig.Vfx.ParentForEffects, t.Transform.Parent));
    }

    [Fact]
    public void TrailsOfASwitchedOffVehicleGoBackToThePoolAtOnce()
    {
        using var rig = new VfxRig();
        rig.Settle();
        rig.SetSlip(VfxRig.Slipping);
        rig.RunSeconds(0.3f);
        var laid = rig.Wheels.Select(w => rig.Vfx.ActiveTrails[w]!).ToList();
        // Starts here so that the warning check covers only the switch-off and the reset.
        using var log = new LogCapture();

        // The hand-over retires a car whose effects are already off: no routine can wait out the fade.
        rig.Vfx.Enabled = false;
        rig.Vehicle.ResetVehicle();

        Assert.Equal(laid.Count, rig.Vfx.FreeTrails.Count);
        Assert.All(laid, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Routine not started", StringComparison.Ordinal));
    }

    [Fact]
    public void WheelThatDiesReleasesItsTrailWhileTheOthersKeepTheirs()
    {
        using var rig = new VfxRig();
        rig.Settle();
        rig.SetSlip(VfxRig.Slipping);
        rig.RunSeconds(0.3f);
        var trail = rig.Vfx.ActiveTrails[rig.Wheels[0]]!;

        rig.Wheels[0].SetDamage(1e9f);
        // The slip stays on, so the death of the wheel is the only reason for a release.
        rig.Frame();

        Assert.Null(rig.Vfx.ActiveTrails[rig.Wheels[0]]);
        Assert.Same(rig.Vfx.ParentForEffects, trail.Transform.Parent);
        Assert.All(rig.Wheels.Skip(1), w => Assert.NotNull(rig.Vfx.ActiveTrails[w]));
    }

    [Fact]
    public void TrailRunsJustAboveTheBottomOfTheTyreAndHolderIsNamedForTheVehicle()
    {
        using var rig = new VfxRig();
        rig.Settle();
        rig.SetSlip(VfxRig.Slipping);
        rig.RunSeconds(0.3f);

        Assert.Equal("Effects for " + rig.Vehicle.SceneObject.Name, rig.Vfx.ParentForEffects!.SceneObject.Name);
        // The holder sits at the root of the scene, so released marks do not move along with the
        // car.
        Assert.Null(rig.Vfx.ParentForEffects.Parent);
        Assert.False(rig.TrailRef.SceneObject.ActiveSelf);
        foreach (var wheel in rig.Wheels)
        {
            var bottom = wheel.WheelView!.Position - wheel.Transform.Up * wheel.Radius;
            Assert.Equal(bottom.Y + VehicleVFX.OffsetHitHeightForTrail, rig.Vfx.ActiveTrails[wheel]!.Transform.Position.Y, 0.001f);
        }
    }

    private static void RunUntilReleased(VfxRig rig)
    {
        // The limit of 50 frames keeps a trail that is not released from hanging the test; the
        // check after the loop then fails.
        for (var i = 0; i < 50 && rig.Wheels.Any(w => rig.Vfx.ActiveTrails[w] != null); i++)
        {
            rig.Frame();
        }

        Assert.All(rig.Wheels, w => Assert.Null(rig.Vfx.ActiveTrails[w]));
    }
}
