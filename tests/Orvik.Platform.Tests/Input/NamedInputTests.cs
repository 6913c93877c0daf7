/*
 * Checks the default bindings through named axes and buttons. The member tables pass through
 * WithBothSources, which repeats each row for the map built in code and the one parsed from JSON,
 * and InputMapFixtures.Load turns that first column back into a map. Each case sets inputs on a
 * fresh rig, runs one frame and reads the names. The threshold test builds its own map instead.
 */
namespace Orvik.Platform.Tests;

/// <summary>The default map read through keys and pads, built in code and loaded from its JSON.</summary>
public sealed class NamedInputTests
{
    /// <summary>
    /// Must list the default map's button names, since a button left out here would not be checked
    /// for answering to a foreign input.
    /// </summary>
    private static readonly string[] ButtonNames =
        ["HandBrake", "Boost", "NextGear", "PrevGear", "ChangeView", "ConnectTrailer", "ResetCar"];

    public static IEnumerable<object?[]> AxisKeys => WithBothSources(
        ["Vertical", Key.W, 1f], ["Vertical", Key.Up, 1f], ["Vertical", Key.S, -1f], ["Vertical", Key.Down, -1f],
        ["Horizontal", Key.D, 1f], ["Horizontal", Key.Right, 1f], ["Horizontal", Key.A, -1f], ["Horizontal", Key.Left, -1f]);

    [Theory]
    [MemberData(nameof(AxisKeys))]
    public void KeysDriveTheirAxisOnly(string source, string axis, Key key, float direction)
    {
        var rig = new InputRig(InputMapFixtures.Load(source));

        rig.Script.Press(key);
        rig.Frame(0.1f);

        string other = axis == "Vertical" ? "Horizontal" : "Vertical";
        Assert.Equal(direction, rig.System.GetAxisRaw(axis));
        // The raw axis jumps to full at once, while the smoothed one ramps at sensitivity 3: after
        // 0.1 s it stands at 3 * 0.1 = 0.3.
        Assert.Equal(0.3f * direction, rig.System.GetAxis(axis), 5);
        Assert.Equal(0f, rig.System.GetAxisRaw(other));
    }

    /// <summary>
    /// Vertical is right trigger minus left, so both at 1 cancel to 0. The dead zone of 0.15 is cut
    /// off and the rest rescaled: 0.575 gives (0.575 - 0.15) / 0.85 = 0.5, and 0.1 gives 0. The
    /// last row moves only sticks that Horizontal is not bound to.
    /// </summary>
    public static IEnumerable<object?[]> PadAxes => WithBothSources(
        ["Vertical", GamepadAxis.RightTrigger, 1f, GamepadAxis.LeftTrigger, 0f, 1f],
        ["Vertical", GamepadAxis.RightTrigger, 0f, GamepadAxis.LeftTrigger, 1f, -1f],
        ["Vertical", GamepadAxis.RightTrigger, 1f, GamepadAxis.LeftTrigger, 1f, 0f],
        ["Vertical", GamepadAxis.RightTrigger, 0.575f, GamepadAxis.LeftTrigger, 0f, 0.5f],
        ["Vertical", GamepadAxis.RightTrigger, 0.1f, GamepadAxis.LeftTrigger, 0f, 0f],
        ["Horizontal", GamepadAxis.LeftX, -1f, GamepadAxis.LeftY, 0f, -1f],
        ["Horizontal", GamepadAxis.LeftY, 1f, GamepadAxis.RightX, 1f, 0f]);

    [Theory]
    [MemberData(nameof(PadAxes))]
    public void PadAxesDriveTheNamedAxisWithoutRamp(string source, string axis,
        GamepadAxis first, float firstValue, GamepadAxis second, float secondValue, float expected)
    {
        var rig = new InputRig(InputMapFixtures.Load(source));

        rig.Script.SetGamepadAxis(1, first, firstValue).SetGamepadAxis(1, second, secondValue);
        // A ramp would reach only 3 * 0.01 = 0.03 in this short frame, so a full value shows that
        // pad input bypasses it.
        rig.Frame(0.01f);

        Assert.Equal(expected, rig.System.GetAxis(axis), 5);
        Assert.Equal(expected, rig.System.GetAxisRaw(axis), 5);
    }

    /// <summary>
    /// The null marks the input a row leaves alone. "ConnectTrailer" has one row because it has no
    /// pad button.
    /// </summary>
    public static IEnumerable<object?[]> ButtonInputs => WithBothSources(
        ["HandBrake", Key.Space, null], ["HandBrake", null, GamepadButton.A],
        ["Boost", Key.LeftShift, null], ["Boost", null, GamepadButton.X],
        ["NextGear", Key.E, null], ["NextGear", null, GamepadButton.RightBumper],
        ["PrevGear", Key.Q, null], ["PrevGear", null, GamepadButton.LeftBumper],
        ["ChangeView", Key.C, null], ["ChangeView", null, GamepadButton.Y],
        ["ConnectTrailer", Key.T, null],
        ["ResetCar", Key.R, null], ["ResetCar", null, GamepadButton.B]);

    [Theory]
    [MemberData(nameof(ButtonInputs))]
    public void EachButtonAnswersToItsKeyOrPadButtonOnly(string source, string button, Key? key, GamepadButton? padButton)
    {
        var rig = new InputRig(InputMapFixtures.Load(source));

        if (key is { } k)
        {
            rig.Script.Press(k);
        }
        if (padButton is { } b)
        {
            rig.Script.SetGamepadButton(3, b, true);
        }
        rig.Frame();

        foreach (string name in ButtonNames)
        {
            Assert.True(rig.System.GetButton(name) == (name == button), name);
        }
    }

    /// <summary>
    /// The comparison is strict, so 0.5 at threshold 0.5 does not hold. The threshold's sign sets
    /// the direction: with -0.5, a value of -0.6 holds but 0.9 does not.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 0.5f, 0.4f, false)]
    [InlineData(GamepadAxis.RightTrigger, 0.5f, 0.5f, false)]
    [InlineData(GamepadAxis.RightTrigger, 0.5f, 0.6f, true)]
    [InlineData(GamepadAxis.LeftX, -0.5f, -0.6f, true)]
    [InlineData(GamepadAxis.LeftX, -0.5f, -0.4f, false)]
    [InlineData(GamepadAxis.LeftX, -0.5f, 0.9f, false)]
    public void PadAxisHoldsAButtonPastItsThreshold(GamepadAxis axis, float threshold, float value, bool expected)
    {
        var map = new InputMap { Buttons = [new ButtonBinding { Name = "Fire", PadAxis = axis, PadAxisThreshold = threshold }] };
        var rig = new InputRig(map);

        rig.Script.SetGamepadAxis(0, axis, value);
        rig.Frame();

        Assert.Equal(expected, rig.System.GetButton("Fire"));
    }

    /// <summary>Every row once per map source, the source first.</summary>
    private static IEnumerable<object?[]> WithBothSources(params object?[][] rows) =>
        from source in new[] { "code", "json" }
        from row in rows
        select (object?[])[source, .. row];
}
