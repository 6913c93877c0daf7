using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A headless host whose device feed is scripted (the game's input map without pad dead zones), an 800 x 600
/// screen for the UI, preferences in a temp file and a chosen platform kind (desktop or touch layout).
/// </summary>
internal sealed class PlayerTestHost : IDisposable
{
    public const float Frame60 = 1f / 60f;

    public static readonly Vector2 Screen = new(800, 600);

    private readonly TempFolder _folder = new();

    public PlayerTestHost(bool mobile = false)
    {
        Host = new GameHost(new HostOptions { PreferencesPath = System.IO.Path.Combine(_folder.Path, "prefs.json"), InputMap = ExactPadMap() });
        Script = new ScriptedInput(Host.InputFeed);
        Script.Snapshot.ScreenSize = Screen;
        UI.ScreenSize = Screen;
        Device.Current = new DesktopDevice { IsMobilePlatform = mobile };
    }

    public GameHost Host { get; }

    /// <summary>Writes the host's device feed; the host hands it to the input and the UI at the start of each frame.</summary>
    public ScriptedInput Script { get; }

    public UIWorld UI => UIWorld.Of(Host);

    public string PreferencesPath => Host.Preferences.FilePath;

    public void Frame(float seconds = Frame60) => Host.Frame(seconds);

    public void Frames(int count, float seconds = Frame60) => Host.RunFrames(count, seconds);

    /// <summary>Runs whole frames of <paramref name="frame"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = Frame60) => Host.RunFrames((int)MathF.Round(seconds / frame), frame);

    /// <summary>Puts a finger down, or moves it, and runs a frame so the input and the UI see it.</summary>
    public void Finger(int id, Vector2 position)
    {
        Script.SetTouch(id, position);
        Frame();
    }

    /// <summary>Lifts a finger and runs a frame.</summary>
    public void Lift(int id)
    {
        Script.LiftTouch(id);
        Frame();
    }

    // The game's map without pad dead zones, so a scripted trigger value is the axis value.
    private static InputMap ExactPadMap()
    {
        var map = InputMap.CreateDefault();
        foreach (var axis in map.Axes)
        {
            axis.DeadZone = 0f;
        }

        return map;
    }

    public void Dispose()
    {
        Device.Current = null;
        Host.Dispose();
        _folder.Dispose();
    }
}
