using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it, played by scripted keys at a fixed frame time on a 1280×720 screen, with
/// house ads that close themselves.
/// </summary>
public abstract class KeyedGameSceneTest : IDisposable
{
    protected const float Frame = 0.02f;
    private readonly ContentHost _content;

    protected KeyedGameSceneTest(int seed)
    {
        _content = new ContentHost(seed);
        HouseAdView.Install(Host, new HouseAdOptions { AutoCloseSeconds = 0.3f });
        Host.InputFeed = Keys.Snapshot;
        Keys.Snapshot.ScreenSize = new Vector2(1280, 720);
    }

    protected ScriptedInput Keys { get; } = new();

    protected GameHost Host => _content.Host;

    public void Dispose()
    {
        _content.Dispose();
        GC.SuppressFinalize(this);
    }
}
