using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>A headless host with all content registered and its preferences in a fresh temp folder.</summary>
internal sealed class ContentHost : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-content-" + Guid.NewGuid().ToString("N"));

    public ContentHost(int seed)
    {
        Directory.CreateDirectory(_folder);
        Host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(_folder, "prefs.json"), Seed = seed });
        ContentScenes.Register(Host.Scenes);
    }

    public GameHost Host { get; }

    /// <summary>
    /// Plays the game unattended as the tests' scripted driver does: ads close themselves after
    /// <paramref name="adSeconds"/>, popups and panels are answered, and the car aims at the level's crash point.
    /// </summary>
    public void DriveUnattended(float adSeconds = 3f, float answerSeconds = 1f)
    {
        HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = adSeconds });
        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent<AutopilotDriver>();
        pilot.AddComponent<UnattendedPopupAnswerer>(a => a.AnswerSeconds = answerSeconds);
        SceneObject.DontDestroyOnLoad(pilot);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
