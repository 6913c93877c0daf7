/*
 * Checks who controls a car once player input binds to it: route followers keep control, while a
 * pursuer gives way to the player. The driver must be installed by a frame before UserInput is
 * initialised, and Initialize returns true in both cases, so only CarControl shows the outcome.
 */
using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests.AI;

public sealed class PlayerTakeOverTests : IDisposable
{
    private readonly PlayerTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("race", true)]
    [InlineData("drift", true)]
    [InlineData("pursuit", false)]
    public void ACarOnARouteStaysComputerDrivenWhenThePlayerInputBindsToIt(string kind, bool staysAI)
    {
        var car = AIRig.Car(Vector3.Zero);
        var route = AIRig.StraightRoute();
        BaseAIControl ai = kind switch
        {
            "race" => AIRig.Drive<RaceAIControl>(car, new RaceAIConfigAsset(), route),
            "drift" => AIRig.Drive<DriftAIControl>(car, new DriftAIConfigAsset(), route),
            _ => AIRig.Drive<PursuitAIControl>(car, new PursuitAIConfigAsset()),
        };
        _host.Frame();
        Assert.Same(ai, car.CarControl);

        var input = new SceneObject("Input").AddComponent<UserInput>();
        Assert.True(input.Initialize(car));

        Assert.Same(staysAI ? ai : input, car.CarControl);
    }
}
