using System.Numerics;
using Orvik.GameBalance;

namespace Orvik.Game.Tests.AI;

/// <summary>
/// A wheel-less car never moves, so a driver that asks for throttle is stuck from its first step. The route and the
/// target lie square to the right of the car, so every driver steers full right while it tries.
/// </summary>
public sealed class StuckRecoveryTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> Drivers => new() { "race", "drift", "pursuit" };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void StuckInTheFirstSecondsOfTheGameTheCarIsResetAtOnce(string kind)
    {
        var (car, ai) = Make(kind);
        var resets = 0;
        car.ResetVehicleAction += () => resets++;

        _rig.Run(2.5f);

        Assert.Equal(1, resets);
        Assert.False(ai.Reverse);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void StuckLaterItReversesWithMirroredSteeringForTwoSecondsThenIsResetWhenStuckAgainSoon(string kind)
    {
        _rig.Run(5f);
        var (car, ai) = Make(kind);
        var start = _rig.Now;
        float? reverseFrom = null, reverseTo = null, resetAt = null;
        (float, float, float) reversing = default;
        car.ResetVehicleAction += () => resetAt ??= _rig.Now - start;

        for (var i = 0; i < 400 && resetAt == null; i++)
        {
            _rig.Frame();
            if (ai.Reverse && reverseFrom == null)
            {
                reverseFrom = _rig.Now - start;
                reversing = (ai.Acceleration, ai.BrakeReverse, ai.Horizontal);
            }

            if (!ai.Reverse && reverseFrom != null)
            {
                reverseTo ??= _rig.Now - start;
            }
        }

        // Each phase takes a step or two beyond its count to see that the count is full.
        Assert.Equal(2f, reverseFrom!.Value, 0.15f);
        Assert.Equal((0f, 1f, -1f), reversing);
        Assert.Equal(4f, reverseTo!.Value, 0.15f);
        Assert.Equal(6f, resetAt!.Value, 0.15f);
    }

    private (CarController Car, BaseAIControl Ai) Make(string kind)
    {
        var car = AIRig.Car(Vector3.Zero);
        var route = AIRig.Path(false, [new(-50f, 0f, 0f), new(0f, 0f, 0f), new(50f, 0f, 0f), new(100f, 0f, 0f)]);
        BaseAIControl ai = kind switch
        {
            "race" => AIRig.Drive<RaceAIControl>(car, new RaceAIConfigAsset(), route),
            "drift" => AIRig.Drive<DriftAIControl>(car, new DriftAIConfigAsset(), route),
            _ => car.SceneObject.AddComponent<PursuitAIControl>(p =>
            {
                p.AIConfigAsset = new PursuitAIConfigAsset();
                p.TargetRB = AIRig.Mover(new Vector3(20f, 0f, 0f), Vector3.Zero);
            }),
        };
        return (car, ai);
    }
}
