using System.Numerics;

namespace Orvik.Platform.Raylib.Tests;

/// <summary>
/// Feeds the sink the way <see cref="RaylibInputPoller"/> does, from a script instead of Raylib: each poll the held
/// state, then the presses the queues heard since the last poll, then the input system reads the frame.
/// </summary>
internal sealed class FakePoll
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly InputSnapshot _snapshot = new();
    private readonly SnapshotInputSink _sink;

    public FakePoll()
    {
        _sink = new SnapshotInputSink(_snapshot);
        System = new InputSystem(InputMap.CreateDefault());
    }

    public InputSystem System { get; }

    /// <summary>One poll and frame: what is held at the poll, and what was pressed since the last one.</summary>
    public void Frame(string? key = null, bool keyDown = false, bool keyPressed = false,
        string? mouseButton = null, bool mouseDown = false, bool mousePressed = false, Vector2 mouseAt = default)
    {
        _sink.BeginPoll(Screen);
        if (key != null)
        {
            var code = _sink.ResolveKey(key);
            _sink.SetKey(code, keyDown);
            if (keyPressed)
            {
                _sink.AddKeyPress(code);
            }
        }

        _sink.SetMouse(mouseAt, Vector2.Zero);
        if (mouseButton != null)
        {
            var code = _sink.ResolveMouseButton(mouseButton);
            _sink.SetMouseButton(code, mouseDown);
            if (mousePressed)
            {
                _sink.AddMouseButtonPress(code);
            }
        }

        System.BeginFrame(_snapshot, 0.1f);
    }
}
