/*
 * Checks how key, pad button and stick input become one axis value. Each test scripts input on an
 * InputRig, advances it by frames or fixed steps, and then reads the smoothed value with GetAxis
 * and the unsmoothed one with GetAxisRaw. Keys and pad buttons climb at the sensitivity and fall
 * at the gravity, both per second, while a stick passes through a dead zone without a ramp. The
 * input of largest magnitude decides the result, separately for the smoothed and the raw value.
 */
namespace Orvik.Platform.Tests;

/// <summary>Keyboard axes ramp like a joystick; pads read through a dead zone; the stronger input wins.</summary>
public sealed class AxisRampTests
{
    /// <summary>
    /// Decimal places compared, since ramps summed from steps such as ten times 0.01 are not exact
    /// in floats.
    /// </summary>
    private const int Precision = 4;

    /// <summary>
    /// The value is sensitivity times elapsed time, capped at 1: 3 * 0.1 * 2 = 0.6, while four such
    /// frames would give 1.2 and stop at 1. Zero sensitivity means no ramp at all, and a negative
    /// or NaN delta leaves the axis at 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 1, 0.1f, 0.3f)]
    [InlineData(3f, 10, 0.01f, 0.3f)]
    [InlineData(3f, 2, 0.1f, 0.6f)]
    [InlineData(3f, 4, 0.1f, 1f)]
    [InlineData(10f, 1, 0.05f, 0.5f)]
    [InlineData(0f, 1, 0.01f, 1f)]
    [InlineData(3f, 1, -0.1f, 0f)]
    [InlineData(3f, 1, float.NaN, 0f)]
    public void HeldKeyRampsAtSensitivity(float sensitivity, int frames, float deltaTime, float expected)
    {
        var rig = new InputRig(HorizontalMap(sensitivity: sensitivity));

        rig.Script.Press(Key.D);
        for (int i = 0; i < frames; i++)
        {
            rig.Frame(deltaTime);
        }

        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Precision);
        Assert.Equal(1f, rig.System.GetAxisRaw("Horizontal"));
    }

    [Theory]
    // frames of 0.1 s with 5 steps each, or 5 frames of 0.02 s with one step each: the same fixed-time ramp
    [InlineData(1, 5, 0.3f)]
    [InlineData(5, 1, 0.3f)]
    [InlineData(2, 5, 0.6f)]
    [InlineData(4, 5, 1f)]
    public void InsideAFixedStepTheAxisRampsByTheStepNotByTheFrame(int frames, int stepsPerFrame, float expected)
    {
        var rig = new InputRig(HorizontalMap(sensitivity: 3f));
        rig.Script.Press(Key.D);
        for (int i = 0; i < frames; i++)
        {
            rig.Frame(0.02f * stepsPerFrame);
            for (int s = 0; s < stepsPerFrame; s++)
            {
                rig.System.BeginFixedStep(0.02f);
                rig.System.EndFixedStep();
            }
        }

        // A step of zero length selects the fixed-step value without advancing it, so the ramp can
        // be read as the last real step left it.
        rig.System.BeginFixedStep(0f);
        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Precision);
        rig.System.EndFixedStep();

        // Outside a step, the ramp by frame time.
        Assert.Equal(MathF.Min(1f, 3f * 0.02f * stepsPerFrame * frames), rig.System.GetAxis("Horizontal"), Precision);
    }

    /// <summary>
    /// One second at 3 per second fills the axis to 1, then gravity takes off 3 per second: 1 - 3 *
    /// 0.1 = 0.7. After 0.5 s the value stops at 0 and does not overshoot to -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0.5f, 0f)]
    public void ReleasedKeyFallsBackAtGravity(float secondsAfterRelease, float expected)
    {
        var rig = new InputRig();
        rig.Script.Press(Key.D);
        rig.Run(1f);

        rig.Script.Release(Key.D);
        rig.Run(secondsAfterRelease);

        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Precision);
        Assert.Equal(0f, rig.System.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// With snap, the value drops from 1 to 0 at once and then ramps to -0.3 within the same 0.1 s
    /// frame. Without it, the value only comes down by 0.3, to 0.7.
    /// </summary>
    [Theory]
    [InlineData(true, false, -0.3f)]
    [InlineData(false, false, 0.7f)]
    [InlineData(true, true, 0.7f)]
    public void ReversingSnapsThroughZeroOnlyWithSnap(bool snap, bool keepFirstKey, float expected)
    {
        var rig = new InputRig(HorizontalMap(snap: snap));
        rig.Script.Press(Key.D);
        rig.Run(1f);

        rig.Script.Press(Key.A);
        if (!keepFirstKey)
        {
            rig.Script.Release(Key.D);
        }
        rig.Frame(0.1f);

        // Both keys held aim at 0, so gravity pulls the value down rather than a snap.
        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Precision);
    }

    /// <summary>
    /// Travel beyond 0.15 is rescaled to the full range, so 0.575 gives (0.575 - 0.15) / 0.85 = 0.5
    /// and the edge itself still reads 0. GetGamepadAxis bypasses this and returns the stick as
    /// set.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void StickReadsThroughTheDeadZone(float stick, float expected)
    {
        var rig = new InputRig();

        rig.Script.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        rig.Frame();

        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Precision);
        Assert.Equal(expected, rig.System.GetAxisRaw("Horizontal"), Precision);
        Assert.Equal(stick, rig.System.GetGamepadAxis(0, GamepadAxis.LeftX));
    }

    [Fact]
    public void InvertFlipsThePadButNotTheKeys()
    {
        var map = HorizontalMap();
        map.Axes[0].Invert = true;
        var rig = new InputRig(map);

        rig.Script.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        rig.Frame();
        Assert.Equal(-1f, rig.System.GetAxis("Horizontal"), Precision);

        // The pad has to go first, or its full deflection would compete with the key. The raw
        // value is read because the key's ramp has only just begun.
        rig.Script.DisconnectGamepad(0).Press(Key.D);
        rig.Frame();
        Assert.Equal(1f, rig.System.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// In the first row the stick's 0.5 beats a key that has ramped only to 0.3, yet the raw value
    /// is the key's full 1. The third row shows that magnitude counts, not sign: -0.5 beats 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.575f, Key.D, 0.1f, 0.5f, 1f)]
    [InlineData(0.575f, Key.A, 1f, -1f, -1f)]
    [InlineData(-0.575f, Key.D, 0.1f, -0.5f, 1f)]
    [InlineData(0f, Key.A, 0.1f, -0.3f, -1f)]
    public void StrongerOfKeyboardAndPadWins(float stick, Key key, float seconds, float expected, float expectedRaw)
    {
        var rig = new InputRig();

        rig.Script.SetGamepadAxis(0, GamepadAxis.LeftX, stick).Press(key);
        rig.Run(seconds);

        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Precision);
        Assert.Equal(expectedRaw, rig.System.GetAxisRaw("Horizontal"), Precision);
    }

    [Fact]
    public void PadButtonsRampLikeKeysOnAnyPad()
    {
        var map = HorizontalMap();
        map.Axes[0].PadPositiveButtons = [GamepadButton.DPadRight];
        var rig = new InputRig(map);

        // Pad 2 is pressed although the binding names no pad, and 0.1 s at sensitivity 3 gives
        // 0.3, just as for a key.
        rig.Script.SetGamepadButton(2, GamepadButton.DPadRight, true);
        rig.Frame(0.1f);

        Assert.Equal(0.3f, rig.System.GetAxis("Horizontal"), Precision);
    }

    [Fact]
    public void StrongestPadWinsAndDisconnectedPadsAreIgnored()
    {
        var rig = new InputRig();
        rig.Script.SetGamepadAxis(0, GamepadAxis.LeftX, 0.575f).SetGamepadAxis(1, GamepadAxis.LeftX, -1f);
        rig.Frame();
        Assert.Equal(-1f, rig.System.GetAxis("Horizontal"), Precision);

        // Clears only the connected flag, so the fall back to pad 0's 0.5 comes from that flag.
        rig.Script.Snapshot.Gamepads[1].Connected = false;
        rig.Frame();
        Assert.Equal(0.5f, rig.System.GetAxis("Horizontal"), Precision);
    }

    /// <summary>
    /// Gravity stays at 3 whatever sensitivity is passed, so a test that varies the sensitivity
    /// changes only the climb.
    /// </summary>
    private static InputMap HorizontalMap(float sensitivity = 3f, bool snap = true) => new()
    {
        Axes =
        [
            new AxisBinding
            {
                Name = "Horizontal",
                PositiveKeys = [Key.D],
                NegativeKeys = [Key.A],
                PadAxis = GamepadAxis.LeftX,
                Sensitivity = sensitivity,
                Gravity = 3f,
                Snap = snap,
            },
        ],
    };
}
