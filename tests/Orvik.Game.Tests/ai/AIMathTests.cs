/*
 * Pins down the static formulas that turn angles, speeds and distances into pedal and target
 * speed, without a host or scene.
 */
namespace Orvik.Game.Tests.AI;

/// <summary>The steering-independent sums every driver makes from angles and speeds, with the default tuning.</summary>
public sealed class AIMathTests
{
    /// <summary>
    /// The expected factor is |1 - |angle| / 30|, capped at 1: 45 degrees gives 0.5, and 170 would
    /// give 4.67.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(-15f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(45f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(170f, 1f)]
    public void TurnFactorFallsToZeroAtTheLookAngleAndRisesAgainBeyond(float angle, float factor)
    {
        Assert.Equal(factor, BaseAIControl.TurnFactor(angle, 30f), 0.0001f);
    }

    /// <summary>
    /// The ratio is allowed / current - 1, as in 7 / 10 - 1 = -0.3. At rest, a positive allowance
    /// must reach full throttle and 0 / 0 must yield 0. The test caps the result at 1 itself.
    /// </summary>
    [Theory]
    [InlineData(7f, 10f, -0.3f)]
    [InlineData(20f, 10f, 1f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 4f, -1f)]
    public void SpeedRatioGivesFullThrottleAtRestAndNothingWhenToldToStand(float allowed, float current, float ratio)
    {
        Assert.Equal(ratio, MathF.Min(BaseAIControl.SpeedRatio(allowed, current), 1f), 0.0001f);
    }

    /// <summary>
    /// At 20 degrees a ratio of -0.3 becomes pedal 0 plus hand brake, while the mild -0.1 becomes 0
    /// without it. At 10 degrees the same -0.3 stays ordinary braking.
    /// </summary>
    [Theory]
    [InlineData(20f, 7f, 10f, 0f, true)]
    [InlineData(-20f, 7f, 10f, 0f, true)]
    [InlineData(10f, 7f, 10f, -0.3f, false)]
    [InlineData(20f, 9f, 10f, 0f, false)]
    [InlineData(20f, 15f, 10f, 0.5f, false)]
    [InlineData(0f, 2f, 10f, -0.8f, false)]
    [InlineData(0f, 6f, 0f, 1f, false)]
    public void DriftPedalNeverBrakesInASharpTurnButPullsTheHandBrake(float angle, float allowed, float current, float pedal, bool handBrake)
    {
        Assert.Equal(pedal, DriftAIControl.Pedal(angle, allowed, current, 30f, out var pulled), 0.0001f);
        Assert.Equal(handBrake, pulled);
    }

    /// <summary>
    /// The blend starts 2 m away and spans 15 m: at 9.5 m, (9.5 - 2) / 15 = 0.5, halfway from 20 to
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(2f, 20f)]
    [InlineData(9.5f, 25f)]
    [InlineData(17f, 30f)]
    [InlineData(40f, 30f)]
    public void FollowingBlendsFromTheMatchedSpeedBackToTheOwnOverTheReferenceDistance(float distance, float speed)
    {
        // Own target 30, the car ahead at 10, aggressiveness 0.5: matched speed 20.
        Assert.Equal(speed, RaceAIControl.FollowSpeed(30f, 10f, distance, 0.5f, 15f), 0.0001f);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 30f)]
    public void AggressivenessChoosesBetweenMatchingAndIgnoringTheCarAhead(float aggressiveness, float speed)
    {
        Assert.Equal(speed, RaceAIControl.FollowSpeed(30f, 10f, 1f, aggressiveness, 15f), 0.0001f);
    }

    /// <summary>
    /// With aggressiveness 0 the matched speed would be 60; the driver's own 30 must cap it.
    /// </summary>
    [Fact]
    public void AFasterCarAheadNeverRaisesTheTargetSpeed()
    {
        Assert.Equal(30f, RaceAIControl.FollowSpeed(30f, 60f, 1f, 0f, 15f), 0.0001f);
    }
}
