/*
 * Covers behaviour that drivers share through BaseAIControl: the signed pedal, start-up and boost
 * volumes. ProbeAIControl stands in as the driver because it exposes the pedal and steers nothing
 * itself. The boost tests teleport a car between trigger volumes with MoveTo, which also advances
 * the rig, so the driver's Boost and ActiveTrigger can be read straight afterwards.
 */
using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests.AI;

public sealed class BaseAIControlTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The sign is lost on reading: writing -0.6 puts 0.6 on the brake and reads back as 0.6, not
    /// -0.6.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, 0f, 0.6f, 0.6f)]
    [InlineData(0.4f, 0.4f, 0f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void TheSignedPedalSplitsOntoThePedalsAndReadsBackTheirSum(float written, float acceleration, float brake, float read)
    {
        var ai = AIRig.Drive<ProbeAIControl>(AIRig.Car(Vector3.Zero), new BaseAIConfigAsset());
        ai.SignedPedal = written;

        Assert.Equal(acceleration, ai.Acceleration);
        Assert.Equal(brake, ai.BrakeReverse);
        Assert.Equal(read, ai.SignedPedal);
    }

    [Fact]
    public void StartUpInstallsTheDriverAndTakesTheAssetsTuning()
    {
        var asset = new BaseAIConfigAsset();
        var car = AIRig.Car(Vector3.Zero);
        // Another control is installed first, so the check on CarControl shows that start-up
        // replaces an existing one.
        car.CarControl = car.SceneObject.AddComponent<ScriptedCarControl>();
        var ai = AIRig.Drive<ProbeAIControl>(car, asset);

        _rig.Frame();

        Assert.Same(ai, car.CarControl);
        Assert.Same(car, ai.Car);
        Assert.Same(asset.AIConfig, ai.BaseAIConfig);
    }

    /// <summary>
    /// The outcome at 0.5 is random. Over 200 independent draws the share has a standard deviation
    /// of about 0.035, so the band of 0.15 either side is over four deviations wide; fewer entries
    /// would need a wider band.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 200, 0.35f, 0.65f)]
    [InlineData(1f, 20, 1f, 1f)]
    [InlineData(0f, 20, 0f, 0f)]
    public void EnteringABoostVolumeBoostsByChanceAndLeavingItClearsTheBoost(float probability, int entries, float least, float most)
    {
        var car = AIRig.Car(new Vector3(0f, 0f, -20f));
        var ai = AIRig.Drive<ProbeAIControl>(car, new BaseAIConfigAsset());
        Trigger(new Vector3(0f, 0f, 0f), probability);
        _rig.Frame();

        var boosted = 0;
        for (var i = 0; i < entries; i++)
        {
            MoveTo(car, Vector3.Zero);
            boosted += ai.Boost ? 1 : 0;
            Assert.NotNull(ai.ActiveTrigger);
            MoveTo(car, new Vector3(0f, 0f, -20f));
            Assert.False(ai.Boost, "boost held after leaving the volume");
            Assert.Null(ai.ActiveTrigger);
        }

        var share = boosted / (float)entries;
        Assert.InRange(share, least, most);
    }

    [Theory]
    [InlineData(1f, 0f, true, false)]
    [InlineData(0f, 1f, false, true)]
    [InlineData(1f, 1f, true, true)]
    [InlineData(0f, 0f, false, false)]
    public void EnteringANestedVolumeClearsABoostFromTheOuterOneAndDrawsAgain(float outer, float inner, bool boostInOuter, bool boostInInner)
    {
        var car = AIRig.Car(new Vector3(0f, 0f, -20f));
        var ai = AIRig.Drive<ProbeAIControl>(car, new BaseAIConfigAsset());
        Trigger(Vector3.Zero, outer, size: 10f);
        var innerVolume = Trigger(Vector3.Zero, inner, size: 3f);
        _rig.Frame();

        // The outer box reaches z = 5 and the inner one only z = 1.5, so here the car touches the
        // outer volume alone.
        MoveTo(car, new Vector3(0f, 0f, 4.6f));
        Assert.Equal(boostInOuter, ai.Boost);
        MoveTo(car, Vector3.Zero);

        Assert.Same(innerVolume, ai.ActiveTrigger);
        Assert.Equal(boostInInner, ai.Boost);
    }

    private static AITrigger Trigger(Vector3 centre, float probability, float size = 6f)
    {
        var volume = new SceneObject("Trigger");
        volume.Transform.Position = centre;
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(size, size, size);
            b.IsTrigger = true;
        });
        return volume.AddComponent<AITrigger>(t => t.BoostProbability = probability);
    }

    /// <summary>
    /// Moves the body itself, then runs frames so that physics can report entering or leaving a
    /// volume before the caller looks.
    /// </summary>
    private void MoveTo(CarController car, Vector3 position)
    {
        car.RB.Position = position;
        _rig.Frames(2);
    }
}
