using System.Runtime.CompilerServices;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>A level that play has left goes from memory with everything it made, in the shipped game scene.</summary>
public class LevelTeardownTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 7);

    public LevelTeardownTests()
    {
        _content.DriveUnattended();
    }

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    // Play starts on the saved level, any of them; it must go once it ends, not only at the next level's first
    // hand-over (which the wall's successor reaches within the replay's window, the others' do not).
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void FinishedLevelIsDestroyedWithItsCarsAndEffectsAndNothingHoldsIt(int startLevel)
    {
        Host.Preferences.SetInt(ChangeLevel.LevelKey, startLevel);
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunFrames(2, 0.02f);
        var (level, holders) = WatchCurrentLevel();

        for (var i = 0; i < 6000 && PlayCounts.Of(Host).LevelsFinished.Value == 0; i++)
        {
            Host.Frame(0.02f);
        }

        Assert.True(PlayCounts.Of(Host).LevelsFinished.Value > 0, $"level {startLevel} never ended");
        Host.Frame(0.02f);
        Assert.All(holders, h => Assert.True(!h.TryGetTarget(out var o) || o.IsDestroyed, "an effect holder of the old level lives on"));

        // The replay keeps the last 12 s of the old cars' motion; past that nothing may hold the level.
        Host.RunSeconds(13f, 0.02f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(level.TryGetTarget(out _), $"the finished level {startLevel} is still in memory");
        Assert.Equal(0, Host.Scenes.ExceptionCount);
    }

    // Kept out of the test method, so no local of the test keeps the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<SceneObject> Level, List<WeakReference<SceneObject>> Holders) WatchCurrentLevel()
    {
        var level = SceneObject.FindObjectOfType<LevelProperty>()!;
        var holders = level.CarsOnLevel
            .Select(c => c.GetComponentInChildren<VehicleVFX>(includeInactive: true)?.ParentForEffects?.SceneObject)
            .Where(h => h != null)
            .Select(h => new WeakReference<SceneObject>(h!))
            .ToList();
        return (new WeakReference<SceneObject>(level.SceneObject), holders);
    }
}
