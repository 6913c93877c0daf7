/*
 * Drives an InputRig one frame at a time and checks the down and up edges that InputSystem derives
 * from successive snapshots. The tests write state into the rig's script, call Frame to hand it
 * over, then read the system, so a change is invisible until the next Frame. Hold and Read are the
 * two halves of the table test: one sets a named source, the other reads the same source back.
 */
namespace Orvik.Platform.Tests;

/// <summary>Held, pressed-this-frame and released-this-frame for every kind of button.</summary>
public sealed class ButtonEdgeTests
{
    // One character per frame: '#' held (or an edge on that frame), '_' not.
    public static TheoryData<string, string, string, string> Sequences()
    {
        // Five sources times two patterns give ten cases. In "_##_#_" the press edge falls on
        // frames 1 and 4 and the release edge on 3 and 5. "#__" starts held, so frame 0 must count
        // as a press although no frame came before it.
        var data = new TheoryData<string, string, string, string>();
        foreach (string source in new[] { "key", "mouse", "pad", "named key", "named pad" })
        {
            data.Add(source, "_##_#_", "_#__#_", "___#_#");
            data.Add(source, "#__", "#__", "_#_");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EdgesLastOneFrame(string source, string held, string pressed, string released)
    {
        var rig = new InputRig();

        for (int frame = 0; frame < held.Length; frame++)
        {
            Hold(rig.Script, source, held[frame] == '#');
            rig.Frame();

            var (isHeld, isPressed, isReleased) = Read(rig.System, source);
            Assert.True(isHeld == (held[frame] == '#'), $"held, frame {frame}");
            Assert.True(isPressed == (pressed[frame] == '#'), $"pressed, frame {frame}");
            Assert.True(isReleased == (released[frame] == '#'), $"released, frame {frame}");
        }
    }

    /// <summary>
    /// The first frame makes the button held; without it the disconnect would have nothing to
    /// release. Both the raw pad button and the mapped "HandBrake" must report the up edge.
    /// </summary>
    [Fact]
    public void UnpluggingAPadReleasesWhatItHeld()
    {
        var rig = new InputRig();
        rig.Script.SetGamepadButton(0, GamepadButton.A, true);
        rig.Frame();

        rig.Script.DisconnectGamepad(0);
        rig.Frame();

        Assert.False(rig.System.IsGamepadConnected(0));
        Assert.True(rig.System.GetButtonUp("HandBrake"));
        Assert.True(rig.System.GetGamepadButtonUp(0, GamepadButton.A));
    }

    [Fact]
    public void AnyKeyDownOnlyOnFramesWhereSomethingWentDown()
    {
        // The first press gives true, and holding it gives false. A mouse button and then a pad
        // button give true again while the key is still down, and a release alone gives false.
        var rig = new InputRig();
        var seen = new List<bool>();

        rig.Script.Press(Key.Digit5);
        seen.Add(rig.Frame().System.AnyKeyDown);
        seen.Add(rig.Frame().System.AnyKeyDown);
        rig.Script.SetMouseButton(MouseButton.Right, true);
        seen.Add(rig.Frame().System.AnyKeyDown);
        rig.Script.SetGamepadButton(2, GamepadButton.Start, true);
        seen.Add(rig.Frame().System.AnyKeyDown);
        rig.Script.Release(Key.Digit5);
        seen.Add(rig.Frame().System.AnyKeyDown);

        Assert.Equal([true, false, true, true, false], seen);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void MissingPadSlotsReadAsNothing(int pad)
    {
        var rig = new InputRig();
        // The real slots are filled first, so an index clamped or wrapped into range would read 1
        // or true and fail.
        for (int i = 0; i < InputSnapshot.MaxGamepads; i++)
        {
            rig.Script.SetGamepadAxis(i, GamepadAxis.LeftX, 1f).SetGamepadButton(i, GamepadButton.A, true);
        }
        rig.Frame();

        Assert.False(rig.System.IsGamepadConnected(pad));
        Assert.Equal(0f, rig.System.GetGamepadAxis(pad, GamepadAxis.LeftX));
        Assert.False(rig.System.GetGamepadButton(pad, GamepadButton.A));
    }

    private static void Hold(ScriptedInput script, string source, bool down)
    {
        // An unknown source throws here, before Read, whose last arm would take it for a named
        // button.
        switch (source)
        {
            case "key": script.Snapshot.SetKey(Key.F5, down); break;
            case "mouse": script.SetMouseButton(MouseButton.Middle, down); break;
            case "pad": script.SetGamepadButton(1, GamepadButton.DPadUp, down); break;
            case "named key": script.Snapshot.SetKey(Key.E, down); break;
            case "named pad": script.SetGamepadButton(3, GamepadButton.RightBumper, down); break;
            default: throw new ArgumentOutOfRangeException(nameof(source), source, "unknown source");
        }
    }

    /// <summary>
    /// Both named sources end in the last arm, because E and pad 3's RightBumper drive the same
    /// "NextGear".
    /// </summary>
    private static (bool Held, bool Pressed, bool Released) Read(InputSystem input, string source) => source switch
    {
        "key" => (input.GetKey(Key.F5), input.GetKeyDown(Key.F5), input.GetKeyUp(Key.F5)),
        "mouse" => (input.GetMouseButton(MouseButton.Middle), input.GetMouseButtonDown(MouseButton.Middle),
            input.GetMouseButtonUp(MouseButton.Middle)),
        "pad" => (input.GetGamepadButton(1, GamepadButton.DPadUp), input.GetGamepadButtonDown(1, GamepadButton.DPadUp),
            input.GetGamepadButtonUp(1, GamepadButton.DPadUp)),
        _ => (input.GetButton("NextGear"), input.GetButtonDown("NextGear"), input.GetButtonUp("NextGear")),
    };
}
