using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// Plays a recorded run's input tape into the host: each frame's time, and in the frame the raw input as it was
/// recorded and the window's background pause. Takes the place of the device poller.
/// </summary>
public sealed class RunPlayer : IHostSystem
{
    private readonly GameHost _host;
    private readonly InputTapeReader _tape;

    public RunPlayer(GameHost host, RunRecording recording)
    {
        _host = host;
        _tape = new InputTapeReader(recording.Tape, recording.Frames);
    }

    /// <summary>Frames still to play.</summary>
    public int FramesLeft => _tape.FramesLeft;

    /// <summary>The next frame's time; false once the tape is played.</summary>
    public bool TryNextFrame(out float delta) => _tape.TryNextFrame(out delta);

    public void BeginFrame(float unscaledDeltaTime)
    {
        _tape.ReadInput(_host.InputFeed);
        _host.Pause.Set(this, _tape.Background, "window in the background (recorded)", application: true);
    }
}
