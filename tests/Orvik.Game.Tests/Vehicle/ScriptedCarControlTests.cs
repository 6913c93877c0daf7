using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

/// <summary>The scripted driver: each key holds until the next, from the first read on, clamped to the input ranges.</summary>
public class ScriptedCarControlTests
{
    // Keys at 0 s (throttle), 1 s (brake and steering, out of range) and 2 s (hand brake and boost); reads at
    // the given script time.
    [Theory]
    [InlineData(0.0f, 1f, 0f, 0f, false, false)]
    [InlineData(0.5f, 1f, 0f, 0f, false, false)]
    [InlineData(1.1f, 0f, 1f, -1f, false, false)]
    [InlineData(1.9f, 0f, 1f, -1f, false, false)]
    [InlineData(2.5f, 0f, 0f, 0f, true, true)]
    public void EachKeyHoldsUntilTheNext(float at, float acceleration, float brake, float horizontal, bool handBrake, bool boost)
    {
        using var host = new GameHost();
        var control = new SceneObject("driver").AddComponent<ScriptedCarControl>();
        control.Play(
            new CarControlKey(0f, acceleration: 1f),
            new CarControlKey(1f, brakeReverse: 3f, horizontal: -7f),
            new CarControlKey(2f, handBrake: true, boost: true));
        _ = control.Acceleration;
        host.RunSeconds(at, 0.02f);

        Assert.Equal(acceleration, control.Acceleration);
        Assert.Equal(brake, control.BrakeReverse);
        Assert.Equal(horizontal, control.Horizontal);
        Assert.Equal(handBrake, control.HandBrake);
        Assert.Equal(boost, control.Boost);
    }

    [Fact]
    public void BeforeTheFirstKeyEverythingIsReleasedAndRestartRewinds()
    {
        using var host = new GameHost();
        var control = new SceneObject("driver").AddComponent<ScriptedCarControl>();
        control.Play(new CarControlKey(0.5f, acceleration: 1f));
        Assert.Equal(0f, control.Acceleration);
        host.RunSeconds(1f, 0.02f);
        Assert.Equal(1f, control.Acceleration);

        control.Restart();
        Assert.Equal(0f, control.Acceleration);
        Assert.Equal(0f, control.ScriptTime);
    }
}
