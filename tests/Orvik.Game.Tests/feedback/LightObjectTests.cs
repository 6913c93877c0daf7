/*
 * Checks how LightObject drives a lamp's glass, emission, light source and animator flags, both
 * for hard lamps and for soft ones that fade. Each test builds its lamp with TestLamps under a
 * bare car object, runs a frame, sends Switch or Kill and reads the renderer back. A soft lamp
 * must go through TryInitSoftSwitch before its commands reach the renderer. The second argument of
 * Switch, when true, skips the fade.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class LightObjectTests : IDisposable
{
    private readonly PlayerTestHost _host = new();
    private readonly SceneObject _car = new("Car");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void HardLampSwapsItsGlassAndLightSourceAtOnce()
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Brake);
        _host.Frame();
        Assert.False(lamp.LightIsOn);
        Assert.Same(TestLamps.Glass, TestLamps.SlotMaterial(lamp));
        Assert.False(lamp.LightGO!.SceneObject.ActiveSelf);

        // The fade is not skipped here, yet no frame runs before the checks: a hard lamp has none
        // and must change within the call.
        lamp.Switch(true, false);
        Assert.True(lamp.LightIsOn);
        Assert.Same(TestLamps.Lit, TestLamps.SlotMaterial(lamp));
        Assert.True(lamp.LightGO.SceneObject.ActiveSelf);

        lamp.Switch(false, false);
        Assert.Same(TestLamps.Glass, TestLamps.SlotMaterial(lamp));
        Assert.False(lamp.LightGO.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LampEnabledOnStartIsLitOnTheFirstFrameWithoutFading()
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Main, soft: true);
        // Make has already activated the object, but the flag still counts because it is set
        // before the set-up call and the first frame.
        lamp.EnableOnStart = true;
        lamp.TryInitSoftSwitch();
        _host.Frame();

        Assert.True(lamp.LightIsOn);
        Assert.Equal(lamp.LitEmission, TestLamps.Emission(lamp));
    }

    [Theory]
    [InlineData(true, 0.1f)]    // fade-in rate 10: 0.1 s
    [InlineData(false, 0.5f)]   // fade-out rate 2: 0.5 s
    public void SoftLampFadesItsEmissionOverTheReciprocalOfItsRate(bool on, float seconds)
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Main, soft: true);
        _host.Frame();
        // The set-up puts the lit material in the slot although the lamp is off; from then on the
        // emission override alone makes it look dark or lit.
        lamp.TryInitSoftSwitch();
        Assert.Same(TestLamps.Lit, TestLamps.SlotMaterial(lamp));
        if (!on)
        {
            // The fade-out case needs a fully lit start, so this switch skips the fade-in.
            lamp.Switch(true, true);
        }

        var lit = lamp.LitEmission;
        lamp.Switch(on, false);
        _host.Run(seconds / 2f, 0.01f);
        var midway = TestLamps.Emission(lamp).R;
        // At a rate of 10, one 0.01 s step is a tenth of the fade, so the band of 0.15 either side
        // of half tolerates being one step off.
        Assert.InRange(midway, 0.35f * lit.R, 0.65f * lit.R);

        // The extra 0.02 s absorbs rounding in the steps, since the final colour is compared
        // exactly.
        _host.Run((seconds / 2f) + 0.02f, 0.01f);
        Assert.Equal(on ? lit : Color.Black, TestLamps.Emission(lamp));
    }

    [Fact]
    public void ToggleSwitchesASoftLampAtOnce()
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Main, soft: true);
        _host.Frame();
        lamp.TryInitSoftSwitch();

        // The form without arguments flips the current state; no frame runs between the calls, so
        // a fade would show up as a wrong colour.
        lamp.Switch();
        Assert.True(lamp.LightIsOn);
        Assert.Equal(lamp.LitEmission, TestLamps.Emission(lamp));
        lamp.Switch();
        Assert.Equal(Color.Black, TestLamps.Emission(lamp));
    }

    [Fact]
    public void SoftLampBeforeItsSetUpLeavesTheRendererAlone()
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Main, soft: true);
        _host.Frame();

        // Without the set-up call the command only changes the lamp's state; the slot material and
        // the property overrides stay untouched.
        lamp.Switch(true, true);

        Assert.True(lamp.LightIsOn);
        Assert.Same(TestLamps.Glass, TestLamps.SlotMaterial(lamp));
        Assert.False(lamp.GetComponent<MeshRenderer>()!.HasPropertyOverrides);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LampFlagsFollowItsStateUntilItBreaksThenRaiseIsBroken(bool soft)
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Brake, soft, withAnimator: true);
        var animator = lamp.GetComponent<Animator>()!;
        _host.Frame();
        lamp.TryInitSoftSwitch();

        lamp.Switch(true, false);
        // The flags are read with no frame in between, so Switch has to write them during the call
        // itself.
        Assert.True(animator.GetBool(LightObject.LightIsOnFlag));
        lamp.Switch(false, false);
        Assert.False(animator.GetBool(LightObject.LightIsOnFlag));
        Assert.False(animator.GetBool(LightObject.IsBrokenFlag));

        // Full brightness first, so that the darkness checked afterwards can only come from Kill.
        lamp.Switch(true, true);
        lamp.Kill();
        Assert.True(animator.GetBool(LightObject.IsBrokenFlag));
        Assert.False(lamp.LightIsOn);

        // A broken lens goes dark at once, not at the next command.
        if (soft)
        {
            Assert.Equal(Color.Black, TestLamps.Emission(lamp));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeadLampGoesDarkAndStaysDark(bool soft)
    {
        var lamp = TestLamps.Make(_car.Transform, CarLightType.Main, soft);
        _host.Frame();
        lamp.TryInitSoftSwitch();
        lamp.Switch(true, true);

        lamp.Kill();
        Assert.False(lamp.LightGO!.SceneObject.ActiveSelf);

        // The next command of any kind turns it off; "on" never works again.
        lamp.Switch(true, false);
        Assert.False(lamp.LightIsOn);
        // One second is far longer than the 0.1 s fade-in, so a fade wrongly started by the
        // refused command would have shown by now.
        _host.Run(1f);
        lamp.Switch(true, true);
        Assert.False(lamp.LightIsOn);
        Assert.False(lamp.LightGO.SceneObject.ActiveSelf);
        if (soft)
        {
            Assert.Equal(Color.Black, TestLamps.Emission(lamp));
        }
        else
        {
            Assert.Same(TestLamps.Lit, TestLamps.SlotMaterial(lamp));   // a dead hard lamp keeps its last glass
        }
    }
}
