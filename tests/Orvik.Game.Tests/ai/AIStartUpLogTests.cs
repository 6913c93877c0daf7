/*
 * Checks how AI drivers start up when a path or tuning is missing, through both the captured error
 * log and the driver's resulting state. Each test builds a car and driver with AIRig, then
 * advances the rig, because start-up only happens once a frame runs. Route followers disable
 * themselves when they lack something they need, while a pursuer logs the error and carries on.
 */
using System.Numerics;
using Orvik.GameBalance;

namespace Orvik.Game.Tests.AI;

public sealed class AIStartUpLogTests : IDisposable
{
    private readonly AIRig _rig = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    [Fact]
    public void AFollowerWithoutAnyLivingPathSwitchesItselfOff()
    {
        var car = AIRig.Car(Vector3.Zero);
        var ai = AIRig.Drive<RaceAIControl>(car, new RaceAIConfigAsset());

        _rig.Frame();

        Assert.Contains("AIPath not found", _log.Errors);
        Assert.False(ai.Enabled);
        Assert.Null(ai.Car);
    }

    [Fact]
    public void AFollowerWithoutTuningAnywhereSwitchesItselfOff()
    {
        var ai = AIRig.Drive<DriftAIControl>(AIRig.Car(Vector3.Zero), null, AIRig.Path(true, AIRig.Square));

        _rig.Frame();

        Assert.Contains("AIConfig not found", _log.Errors);
        Assert.False(ai.Enabled);
    }

    [Fact]
    public void AFollowerTakesTheFirstPathAndItsTuningWhenItHasNone()
    {
        var asset = new RaceAIConfigAsset();
        var first = AIRig.Path(true, AIRig.Square, asset: asset, name: "First");
        // This path carries no tuning, so the checks below also tell the two paths apart by their
        // asset.
        AIRig.Path(true, AIRig.Square, name: "Second");
        var car = AIRig.Car(new Vector3(5f, 0f, 0f), yaw: 90f);
        var ai = AIRig.Drive<RaceAIControl>(car);

        _rig.Frame();

        Assert.Empty(_log.Errors);
        Assert.True(ai.Enabled);
        Assert.Same(first, ai.AIPath);
        Assert.Same(asset, ai.AIConfigAsset);
        Assert.Same(asset.AIConfig, ai.BaseAIConfig);
        Assert.Same(asset.RaceAIConfig, ai.RaceAIConfig);
        Assert.Same(ai, car.CarControl);
    }

    [Fact]
    public void APursuerWithoutTuningSaysSoAndDrivesOnDefaults()
    {
        var target = AIRig.Mover(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var car = AIRig.Car(Vector3.Zero);
        var ai = car.SceneObject.AddComponent<PursuitAIControl>(p => p.TargetRB = target);

        // The target is noticed in the first frame and the throttle only follows in the second, so
        // one frame would be too few.
        _rig.Frames(2);

        Assert.Contains("AIConfig not found", _log.Errors);
        Assert.True(ai.Enabled);
        Assert.Equal(new BaseAIConfig().MaxSpeed, ai.BaseAIConfig.MaxSpeed);
        Assert.True(ai.InPursuit);
        Assert.Equal(1f, ai.Acceleration);
    }
}
