/*
 * Tests how a route-following driver tracks its progress along a path: where it starts, how it
 * catches up with the car, and what happens at the end of open and looped routes. Most tests place
 * the car's body by hand, run the rig and compare ProgressDistance with a distance worked out from
 * the path's geometry. The end-of-route test runs the race and drift drivers, since it also checks
 * their pedals.
 */
using System.Numerics;
using Orvik.GameBalance;

namespace Orvik.Game.Tests.AI;

public sealed class PositioningAIControlTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<Func<CarController, AIPath, PositioningAIControl>> Drivers => new()
    {
        (car, path) => AIRig.Drive<RaceAIControl>(car, new RaceAIConfigAsset(), path),
        (car, path) => AIRig.Drive<DriftAIControl>(car, new DriftAIConfigAsset(), path),
    };

    /// <summary>
    /// The square's sides are 10 m long. For the third row, the side at z = 10 runs from x = 10 at
    /// 20 m to x = 0 at 30 m, so x = 3 lies at 27 m.
    /// </summary>
    [Theory]
    [InlineData(5f, -3f, 5f)]
    [InlineData(12f, 5f, 15f)]
    [InlineData(3f, 11f, 27f)]
    [InlineData(-2f, 5f, 35f)]
    public void StartUpPutsTheProgressAtTheNearestHalfMetreSample(float x, float z, float progress)
    {
        var path = AIRig.Path(true, AIRig.Square);
        var ai = AIRig.Drive<PositioningAIControl>(AIRig.Car(new Vector3(x, 0f, z)), new BaseAIConfigAsset(), path);

        _rig.Frame();

        Assert.Equal(progress, ai.ProgressDistance, 0.0001f);
    }

    /// <summary>
    /// The car sits at 53.2 m. Steps of 0.5 m from 50 first pass it at 53.5; at 30 m/s a step is
    /// 0.6 m, and six of them give 53.6. At 20 m/s the travel is only 0.4 m, so 0.5 still applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 53.5f)]
    [InlineData(20f, 53.5f)]
    [InlineData(30f, 53.6f)]
    public void ProgressCatchesUpWithTheCarInStepsOfHalfAMetreOrOneStepsTravel(float speed, float progress)
    {
        // On the straight route the spline is the line z = d − 50, so the car at z = 0 starts at 50.
        var car = AIRig.Car(Vector3.Zero);
        var ai = AIRig.Drive<PositioningAIControl>(car, new BaseAIConfigAsset(), AIRig.StraightRoute());
        _rig.Frame();
        Assert.Equal(50f, ai.ProgressDistance, 0.0001f);

        car.RB.Position = new Vector3(0f, 0f, 3.2f);
        car.RB.Velocity = new Vector3(0f, 0f, speed);
        _rig.Frame();

        Assert.Equal(progress, ai.ProgressDistance, 0.001f);
        Assert.True(ai.ProgressPoint.Position.Z >= 3.2f, $"progress point {ai.ProgressPoint.Position} behind the car");
    }

    [Fact]
    public void ProgressNeverMovesBackWhenTheCarDoes()
    {
        var car = AIRig.Car(new Vector3(0f, 0f, 20f));
        var ai = AIRig.Drive<PositioningAIControl>(car, new BaseAIConfigAsset(), AIRig.StraightRoute());
        _rig.Frame();

        car.RB.Position = Vector3.Zero;
        _rig.Frames(3);

        Assert.Equal(70f, ai.ProgressDistance, 0.0001f);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void AtTheEndOfAnOpenRouteTheDriverHoldsTheHandBrakeAndLetsGo(Func<CarController, AIPath, PositioningAIControl> make)
    {
        var car = AIRig.Car(new Vector3(0f, 0f, 140f));
        car.RB.Velocity = new Vector3(0f, 0f, 20f);
        var ai = make(car, AIRig.StraightRoute());
        _rig.Frame();
        Assert.False(ai.Finished);
        Assert.True(ai.Acceleration > 0f, "not driving before the end");

        _rig.Run(1f);

        Assert.True(ai.Finished);
        Assert.Equal(200f, ai.ProgressDistance, 0.6f);
        // Putting the car back well before the end shows that Finished stays set once reached.
        car.RB.Position = new Vector3(0f, 0f, 100f);
        _rig.Frames(5);
        Assert.True(ai.Finished, "finish was dropped");
        Assert.True(ai.HandBrake);
        Assert.Equal((0f, 0f, 0f), (ai.Acceleration, ai.BrakeReverse, ai.Horizontal));
    }

    [Fact]
    public void ALoopedRouteIsNeverFinishedAndItsProgressGrowsPastTheLength()
    {
        var car = AIRig.Car(new Vector3(5f, 0f, -1f), yaw: 90f);
        var ai = AIRig.Drive<PositioningAIControl>(car, new BaseAIConfigAsset(), AIRig.Path(true, AIRig.Square));
        _rig.Frame();

        for (var lap = 0; lap < 2; lap++)
        {
            // Each point lies 1 m outside the middle of a side, in driving order, so every hop
            // adds about 10 m. Starting at 5 m, two laps of 40 m end near 85.
            foreach (var point in new[] { new Vector3(11f, 0f, 5f), new Vector3(5f, 0f, 11f), new Vector3(-1f, 0f, 5f), new Vector3(5f, 0f, -1f) })
            {
                car.RB.Position = point;
                _rig.Frame();
            }
        }

        Assert.False(ai.Finished);
        Assert.InRange(ai.ProgressDistance, 84f, 86f);
    }
}
