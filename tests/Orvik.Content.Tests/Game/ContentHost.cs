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

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
