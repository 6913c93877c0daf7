using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A headless host fed with scripted input every frame, an 800 x 600 screen for the UI, preferences in a
/// temp file and a chosen platform kind (desktop or touch layout).
/// </summary>
internal sealed class PlayerTestHost : IDisposable
{
    public const float Frame60 = 1f / 60f;

    public static readonly Vector2 Screen = new(800, 600);

    private readonly TempFolder _folder = new();

    public PlayerTestHost(bool mobile = false)
    {
        Host = new GameHost(new HostOptions { PreferencesPath = System.IO.Path.Combine(_folder.Path, "prefs.json") });
        Host.AddSystem(new ScriptFeeder(this));
        UI.ScreenSize = Screen;
        Script.Snapshot.ScreenSize = Screen;
        GameController.IsMobilePlatform = mobile;
    }

    public GameHost Host { get; }

    public ScriptedInput Script { get; } = new();

    public UIWorld UI => UIWorld.Of(Host);

    public string PreferencesPath => Host.Preferences.FilePath;

    public void Frame(float seconds = Frame60) => Host.Frame(seconds);

    public void Frames(int count, float seconds = Frame60) => Host.RunFrames(count, seconds);

    /// <summary>Runs whole frames of <paramref name="frame"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = Frame60) => Host.RunFrames((int)MathF.Round(seconds / frame), frame);

    /// <summary>Puts a finger down (or moves it) for both the input model and the UI, as the backend does.</summary>
    public void Finger(int id, Vector2 position)
    {
        var known = false;
        for (var i = 0; i < Script.Snapshot.TouchCount; i++)
        {
            known |= Script.Snapshot.GetTouch(i).Id == id;
        }

        Script.SetTouch(id, position);
        if (known)
        {
            UI.Input.PointerMove(id, position);
        }
        else
        {
            UI.Input.PointerDown(id, position);
        }
    }

    public void Lift(int id, Vector2 position)
    {
        Script.LiftTouch(id);
        UI.Input.PointerUp(id, position);
    }

    public void Dispose()
    {
        GameController.IsMobilePlatform = false;
        Host.Dispose();
        _folder.Dispose();
    }

    private sealed class ScriptFeeder(PlayerTestHost owner) : IHostSystem
    {
        public void BeginFrame(float unscaledDeltaTime) => owner.Host.Input.BeginFrame(owner.Script.Snapshot, unscaledDeltaTime);
    }
}
