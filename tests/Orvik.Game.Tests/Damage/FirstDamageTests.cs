/*
 * Drives a DamageRig car through collisions and reads the outcome from the controller's
 * firstDamagewas flag, its Enabled state and the Info log lines that start with "was". A hit
 * counts only on a car carrying a chekingCamera, so tests that expect first damage add one before
 * starting the rig. Counting schedules a hand-over, which disables the controller once its delay
 * has run. A disabled controller no longer records first damage, yet its mesh still dents.
 */
using System.Numerics;
using Orvik.Game.Tests.Monetization;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>Which hits count as the car's first real damage, and what that starts.</summary>
public sealed class FirstDamageTests : IDisposable
{
    private static readonly Vector3 Front = new(0f, 0f, 2f);
    private static readonly (Vector3, Vector3) FrontContact = (Front, -Vector3.UnitZ);

    private readonly DamageRig rig = new(Front);
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        rig.Dispose();
    }

    private int WasLines => log.Of(LogLevel.Info).Count(l => l.StartsWith("was", StringComparison.Ordinal));

    [Fact]
    public void First_handled_hit_logs_once_and_schedules_one_hand_over()
    {
        rig.Car.AddComponent<chekingCamera>();
        rig.Start();

        rig.Enter(Vector3.UnitZ * 10f, FrontContact);
        rig.Seconds(0.2f);
        rig.Enter(Vector3.UnitZ * 10f, FrontContact);

        var line = Assert.Single(log.Of(LogLevel.Info), l => l.StartsWith("was", StringComparison.Ordinal));
        // The rest of the line after "was" must parse as a whole number, or Parse throws and fails
        // the test; both ends of the range are allowed.
        Assert.InRange(int.Parse(line["was".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, 9998);
        Assert.True(rig.Damage.firstDamagewas);
        Assert.True(rig.Damage.Turn.HandOverPending);
    }

    [Fact]
    public void Hit_that_dents_nothing_still_counts()
    {
        rig.Car.AddComponent<chekingCamera>();
        rig.Start();
        var raised = 0;
        rig.Damage.OnDamageAction += _ => raised++;

        // Strong enough, but pointing out of the car: no dent.
        rig.Enter(-Vector3.UnitZ * 10f, (Front, Vector3.UnitZ));

        Assert.Equal(0, raised);
        Assert.True(rig.Damage.firstDamagewas);
        Assert.Equal(1, WasLines);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two, so a failure points at the condition
    /// that stopped blocking.
    /// </summary>
    [Theory]
    [InlineData("no camera zone component", false, true, false)]
    [InlineData("a test hit", true, true, true)]
    [InlineData("a disabled controller", true, false, false)]
    public void Hit_is_not_first_damage(string why, bool withZone, bool enabled, bool test)
    {
        if (withZone)
        {
            rig.Car.AddComponent<chekingCamera>();
        }

        rig.Start();
        rig.Damage.Enabled = enabled;

        rig.Damage.SetDamage(new DamageData(Front, -Vector3.UnitZ * 10f, -Vector3.UnitZ, 1f), test);

        Assert.False(rig.Damage.firstDamagewas, why);
        Assert.Equal(0, WasLines);
    }

    [Fact]
    public void Hand_over_of_a_car_outside_the_sequence_only_retires_its_controller()
    {
        rig.Car.AddComponent<chekingCamera>();
        rig.Start();

        rig.Enter(Vector3.UnitZ * 10f, FrontContact);
        // The two waits bracket the delay: 0.1 s before it the controller must still be enabled,
        // 0.1 s after it disabled.
        rig.Seconds(VehicleDamageController.HandOverDelay - 0.1f);
        Assert.True(rig.Damage.Enabled);
        rig.Seconds(0.2f);

        Assert.False(rig.Damage.Enabled);
        Assert.Contains("[Car] Not in the car sequence; no hand-over", log.Of(LogLevel.Info));
    }

    [Fact]
    public void Retired_controller_still_dents()
    {
        rig.Start();
        // Called directly, this retires the controller at once, with no earlier hit or delay, so
        // the dent below comes from the only collision.
        rig.Damage.invokeChakingCar();
        Assert.False(rig.Damage.Enabled);

        rig.Enter(Vector3.UnitZ * 10f, FrontContact);

        Assert.True(rig.Vertex(0).Z < Front.Z);
    }
}
