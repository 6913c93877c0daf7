/*
 * Builds three folders in a private temp directory, differing in name and age, then runs the
 * leftover removal over it and checks which survive.
 */
namespace Orvik.Content.Tests.Game;

/// <summary>Warm-up folders that killed runs of earlier versions left in the temp folder go; live and foreign ones stay.</summary>
public sealed class WarmUpLeftoverTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("orvik-temp-");

    public void Dispose() => _temp.Delete(recursive: true);

    [Fact]
    public void OnlyOldWarmUpFoldersAreRemoved()
    {
        var now = DateTime.UtcNow;
        var old = Make("orvik-warmup-" + Guid.NewGuid().ToString("N"), now.AddHours(-2), withPrefs: true);
        var fresh = Make("orvik-warmup-" + Guid.NewGuid().ToString("N"), now, withPrefs: true);
        var foreign = Make("someone-else", now.AddHours(-2), withPrefs: false);

        // The cutoff is ten minutes ago: the two-hour-old warm-up folder falls before it and the
        // one stamped now falls after. The foreign folder is equally old, so age alone must not
        // condemn it.
        var removed = HiddenRun.RemoveLeftovers(_temp.FullName, now.AddMinutes(-10));

        Assert.Equal(1, removed);
        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(fresh));
        Assert.True(Directory.Exists(foreign));
    }

    private string Make(string name, DateTime writtenUtc, bool withPrefs)
    {
        var path = Path.Combine(_temp.FullName, name);
        Directory.CreateDirectory(path);
        if (withPrefs)
        {
            File.WriteAllText(Path.Combine(path, "prefs.json"), "{}");
        }

        // The time is set last, because creating prefs.json inside the folder would refresh its
        // write time.
        Directory.SetLastWriteTimeUtc(path, writtenUtc);
        return path;
    }
}
