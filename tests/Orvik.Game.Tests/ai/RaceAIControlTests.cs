using System.Numerics;
using Orvik.GameBalance;

namespace Orvik.Game.Tests.AI;

public sealed class RaceAIControlTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AtRestOnAStraightRouteWithNothingAheadItFloorsTheThrottleAndSteersStraight()
    {
        var ai = AIRig.Drive<RaceAIControl>(AIRig.Car(Vector3.Zero), new RaceAIConfigAsset(), AIRig.StraightRoute());

        _rig.Frame();

        Assert.Equal(1f, ai.Acceleration);
        Assert.Equal(0f, ai.BrakeReverse);
        Assert.Equal(0f, ai.Horizontal, 0.01f);
        Assert.False(ai.HandBrake);
    }

    [Theory]
    [InlineData(10f, 15f, 0f, 1f / 3f)]
    [InlineData(20f, 10f, 1f, 0f)]
    [InlineData(12f, 10f, 0.2f, 0f)]
    [InlineData(3f, 10f, 0f, 0.7f)]
    [InlineData(120f, 60f, 1f / 3f, 0f)]
    public void OnAStraightTheRoutesLimitSetsThePedalsEvenBelowTheMinimumOrAboveTheMaximumSpeed(float limit, float speed, float throttle, float brake)
    {
        var car = AIRig.Car(Vector3.Zero);
        car.RB.Velocity = new Vector3(0f, 0f, speed);
        var ai = AIRig.Drive<RaceAIControl>(car, new RaceAIConfigAsset(), AIRig.StraightRoute(limit: limit));

        _rig.Frame();

        Assert.Equal(throttle, ai.Acceleration, 0.001f);
        Assert.Equal(brake, ai.BrakeReverse, 0.001f);
    }

    public static TheoryData<Vector3?, Vector3, float, float> Swerves => new()
    {
        // Obstacle (centre; size), offset at the start, offset change per second.
        { new Vector3(1.2f, 0.5f, 7f), new Vector3(0.8f, 3f, 2f), 0f, -0.6f },
        { new Vector3(-1.2f, 0.5f, 7f), new Vector3(0.8f, 3f, 2f), 0f, 0.6f },
        { new Vector3(0f, 0.5f, 6f), new Vector3(0.6f, 3f, 1f), 0f, -0.6f },
        { new Vector3(0f, 0.5f, 6f), new Vector3(0.6f, 3f, 1f), 1f, 0.6f },
        { null, default, 2f, -0.6f },
        { null, default, -2f, 0.6f },

        // Back to the line only when the lane on that side is clear: a post beside the car's left flank.
        { new Vector3(-2.2f, 0.5f, 0f), new Vector3(0.6f, 3f, 1f), 2f, 0f },
        { new Vector3(-2.2f, 0.5f, 0f), new Vector3(0.6f, 3f, 1f), -2f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Swerves))]
    public void AStaticObstacleShiftsTheLineAwayFromItAtAFifthOfTheOffsetSpeed(Vector3? obstacle, Vector3 size, float start, float rate)
    {
        if (obstacle is Vector3 centre)
        {
            AIRig.Wall(centre, size);
        }

        var ai = AIRig.Drive<RaceAIControl>(AIRig.Car(Vector3.Zero), new RaceAIConfigAsset(), AIRig.StraightRoute());
        ai.CurrentHorizontalOffset = start;

        // Both ray sets have been cast by then (0.4 s and 0.6 s); stuck recovery only starts at 2 s.
        _rig.Run(0.7f);
        var before = ai.CurrentHorizontalOffset;
        _rig.Run(1f);

        Assert.Equal(rate, ai.CurrentHorizontalOffset - before, 0.03f);
        Assert.Null(ai.AheadRB);
    }

    [Fact]
    public void ACarAheadIsTakenFromTheNearestRayAndSpeedsUpTheSwerve()
    {
        // The centre ray starts 1 m ahead of the nose (z = 3) and meets the other car's tail at z = 8.
        var ahead = AIRig.Mover(new Vector3(0f, 0.5f, 10f), Vector3.Zero);
        var ai = AIRig.Drive<RaceAIControl>(AIRig.Car(Vector3.Zero), new RaceAIConfigAsset(), AIRig.StraightRoute());

        _rig.Run(0.7f);
        var before = ai.CurrentHorizontalOffset;
        _rig.Run(0.5f);

        Assert.Same(ahead, ai.AheadRB);
        Assert.Equal(5f, ai.DistanceToAheadCollider, 0.01f);
        Assert.True(ai.MainHits[0].HasHit && ai.MainHits[1].HasHit, "the corner rays should meet the car's flanks");

        // Both corners hit at the same distance: to the left, at (1 - 5 / 15) x 3 m/s.
        Assert.Equal(-1f, ai.CurrentHorizontalOffset - before, 0.03f);
    }

    [Fact]
    public void TheSideOffsetSteersAtAPointBesideTheRoute()
    {
        var ai = AIRig.Drive<RaceAIControl>(AIRig.Car(Vector3.Zero), new RaceAIConfigAsset(), AIRig.StraightRoute(left: 3f, right: 3f));
        ai.CurrentHorizontalOffset = 3f;

        _rig.Frame();

        // Aim point 5 m ahead, offset just under 3 m to the right: atan(3 / 5) = 31 degrees, over 25, doubled.
        Assert.Equal(new Vector3(ai.CurrentHorizontalOffset, 0f, 0f), ai.HorizontalOffset);
        Assert.Equal(1f, ai.Horizontal, 0.0001f);
    }
}
