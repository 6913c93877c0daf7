using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// Puts every frame of a run on an input tape: the frame time before the frame, and the raw input the game is about
/// to read (after every device was polled and the window said whether it is in the background).
/// Added as the host's last system, so its <see cref="BeginFrame"/> sees the frame's input whole.
/// </summary>
public sealed class RunRecorder : IHostSystem
{
    private readonly GameHost _host;
    private readonly Func<bool> _background;

    public RunRecorder(GameHost host, Func<bool> background)
    {
        _host = host;
        _background = background;
    }

    /// <summary>The tape so far.</summary>
    public InputTapeWriter Tape { get; } = new();

    /// <summary>Notes the time of the frame about to run.</summary>
    public void BeforeFrame(float delta) => Tape.BeginFrame(delta);

    public void BeginFrame(float unscaledDeltaTime) => Tape.WriteInput(_host.InputFeed, _background());

    /// <summary>Runs <paramref name="work"/> once this frame is over, when the state is the one a playback of the tape so far ends in.</summary>
    public void AtEndOfFrame(Action work) => _atEnd += work;

    public void EndFrame()
    {
        var work = _atEnd;
        _atEnd = null;
        work?.Invoke();
    }

    private Action? _atEnd;
}
