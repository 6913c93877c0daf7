namespace Orvik.Platform.Raylib.Tests;

/// <summary>
/// Presses the poll heard from the queues, beside the held state: a tap inside one poll still gives the game one
/// press and one release, and a press that the held state already shows adds nothing.
/// </summary>
public sealed class SubFrameTapTests
{
    // One character per poll, what the devices report: '_' up, '#' held, 'v' pressed since the last poll and held,
    // 't' pressed since the last poll and already let go. Expected: one character per frame, '#' where true.
    public static TheoryData<string, string, string, string, string> Sequences()
    {
        var data = new TheoryData<string, string, string, string, string>();
        foreach (var source in new[] { "key", "named key", "mouse", "mouse as touch" })
        {
            data.Add(source, "_t__", "_#__", "_#__", "__#_");      // a tap inside one poll
            data.Add(source, "t__", "#__", "#__", "_#_");          // on the very first frame
            data.Add(source, "_t_t_", "_#_#_", "_#_#_", "__#_#");  // two taps, a poll apart
            data.Add(source, "_v##_", "_###_", "_#___", "____#");  // a hold: the queued press is the same press
            data.Add(source, "_#t_", "_#__", "_#__", "__#_");      // a late report of the press already shown held
            data.Add(source, "_##_", "_##_", "_#__", "___#");      // a hold seen only as held state
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EveryPressGivesOneDownAndOneUp(string source, string polls, string held, string pressed, string released)
    {
        var poll = new FakePoll();
        poll.System.MouseAsTouch = source == "mouse as touch";
        for (var frame = 0; frame < polls.Length; frame++)
        {
            var down = polls[frame] is '#' or 'v';
            var began = polls[frame] is 'v' or 't';
            if (source.EndsWith("key", StringComparison.Ordinal))
            {
                poll.Frame(key: source == "key" ? "F5" : "E", keyDown: down, keyPressed: began);
            }
            else
            {
                poll.Frame(mouseButton: "Left", mouseDown: down, mousePressed: began);
            }

            var (isHeld, isPressed, isReleased) = Read(poll.System, source);
            Assert.True(isHeld == (held[frame] == '#'), $"held, frame {frame}");
            Assert.True(isPressed == (pressed[frame] == '#'), $"pressed, frame {frame}");
            Assert.True(isReleased == (released[frame] == '#'), $"released, frame {frame}");
            Assert.True(poll.System.AnyKeyDown == isPressed, $"any key down, frame {frame}");
        }
    }

    [Fact]
    public void APressOfAnotherButtonDoesNotPressThisOne()
    {
        var poll = new FakePoll();
        poll.Frame(key: "F5", keyPressed: true, mouseButton: "Right", mousePressed: true);

        Assert.True(poll.System.GetKeyDown(Key.F5));
        Assert.False(poll.System.GetKeyDown(Key.F6));
        Assert.True(poll.System.GetMouseButtonDown(MouseButton.Right));
        Assert.False(poll.System.GetMouseButton(MouseButton.Left));
    }

    private static (bool Held, bool Pressed, bool Released) Read(InputSystem input, string source)
    {
        switch (source)
        {
            case "key":
                return (input.GetKey(Key.F5), input.GetKeyDown(Key.F5), input.GetKeyUp(Key.F5));
            case "named key":
                return (input.GetButton("NextGear"), input.GetButtonDown("NextGear"), input.GetButtonUp("NextGear"));
            case "mouse":
                return (input.GetMouseButton(MouseButton.Left), input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left));
            default:
                var phase = input.TouchCount == 1 ? input.GetTouch(0).Phase : (TouchPhase?)null;
                return (phase is TouchPhase.Began or TouchPhase.Stationary or TouchPhase.Moved, phase == TouchPhase.Began, phase == TouchPhase.Ended);
        }
    }
}
