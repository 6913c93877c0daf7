/*
 * Loads each listed scene by name into its own seeded host, runs three simulated seconds of 0.02 s
 * frames, then checks that the scene is the active one and that no error was logged.
 */
using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>Every scene of the build starts and runs a few seconds without an error line.</summary>
public sealed class SceneStartTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 6);

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(GameScene.Name)]
    [InlineData(GameScene.NightName)]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(GarageScene.Name)]
    [InlineData(CrashTestScene.Name)]
    [InlineData(TrackScene.Name)]
    public void SceneStartsAndRunsWithoutErrors(string scene)
    {
        // Opened before the load is requested, so errors logged while the scene is being built
        // count too.
        using var log = new LogLines(string.Empty);
        _content.Host.Scenes.RequestLoad(scene);

        _content.Host.RunSeconds(3f, 0.02f);

        Assert.Equal(scene, SceneManager.Current.ActiveScene?.Name);
        Assert.Empty(log.Errors);
    }
}
