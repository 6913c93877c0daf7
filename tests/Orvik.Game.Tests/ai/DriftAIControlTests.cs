using System.Numerics;
using Orvik.GameBalance;

namespace Orvik.Game.Tests.AI;

public sealed class DriftAIControlTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 6.75f)]
    [InlineData(10f, 5.5f)]
    public void TheObstacleRayRunsAlongTheMeanOfHeadingAndMotionFromAheadOfTheNose(float speed, float distance)
    {
        // Size 4 m: the ray starts 2.5 m along d, which is half the heading at rest (1.25 m ahead) and the whole
        // of it when moving straight on (2.5 m). The other car keeps pace, its tail 8 m ahead of the car's centre.
        var velocity = new Vector3(0f, 0f, speed);
        var ahead = AIRig.Mover(new Vector3(0f, 0.5f, 10f), velocity);
        var car = AIRig.Car(Vector3.Zero);
        car.RB.Velocity = velocity;
        var ai = AIRig.Drive<DriftAIControl>(car, new DriftAIConfigAsset(), AIRig.StraightRoute());

        // The first cast comes once HitDellayTime (0.5 s) has passed.
        _rig.Run(0.4f);
        Assert.Null(ai.AheadRB);
        _rig.Run(0.2f);

        Assert.Same(ahead, ai.AheadRB);
        Assert.Equal(distance, ai.DistanceToAheadRB, 0.05f);
    }

    [Fact]
    public void ItSteersAtTheMidpointOfTheNearAndFarRoutePoints()
    {
        var ai = AIRig.Drive<DriftAIControl>(AIRig.Car(Vector3.Zero), new DriftAIConfigAsset(), AIRig.StraightRoute());

        _rig.Frame();

        // At rest: 5 m and 11 m ahead on the line z = d − 50 from the car's progress, 50.
        PathAssert(new Vector3(0f, 0f, 8f), ai.TargetPointResult);
        Assert.Equal(1f, ai.Acceleration);
        Assert.False(ai.HandBrake);
    }

    private static void PathAssert(Vector3 expected, Vector3 actual) => AIPathTests.AssertNear(expected, actual, 0.01f);
}
