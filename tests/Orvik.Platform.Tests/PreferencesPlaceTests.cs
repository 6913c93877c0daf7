/*
 * Puts something unusable at the prefs path, opens a store on it and checks that the content
 * survives, either moved aside under a "damaged" name or left in place when its folder cannot be
 * written. Log capture starts before the store is built, because loading happens in the
 * constructor and that is where the warning comes from. Each test ends by opening another store on
 * the same path, which shows what is on disk and not just in memory.
 */
using System.Text;

namespace Orvik.Platform.Tests;

/// <summary>Whatever sits at the prefs path and cannot be used is kept, byte for byte, and never overwritten.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PreferencesPlaceTests : IDisposable
{
    /// <summary>
    /// Valid content, so in the unreadable case only the lock can make the load fail.
    /// </summary>
    private static readonly byte[] Saved = Encoding.UTF8.GetBytes("{\"Level\": 7}");

    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    public enum Unusable
    {
        Unreadable,
        TooLarge,
    }

    [Theory]
    [InlineData(Unusable.Unreadable)]
    [InlineData(Unusable.TooLarge)]
    public void File_that_cannot_be_used_is_moved_aside_unchanged_and_saving_goes_on(Unusable kind)
    {
        byte[] content = kind == Unusable.TooLarge ? LargeValidFile() : Saved;
        File.WriteAllBytes(PrefsPath, content);
        using var capture = new LogCapture();

        // Declared outside the using block so that it outlives the lock, which covers just the
        // load; the later saves and reads need it released. For the large file the resource is
        // null, which using accepts.
        PreferencesStore store;
        // An exclusive lock stops reads for every user, root included, where a permission would not.
        using (kind == Unusable.Unreadable ? new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.None) : null)
        {
            store = new PreferencesStore(PrefsPath);
        }

        Assert.Equal(0, store.Count);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(capture.Of(LogLevel.Warning)));

        store.SetInt("Level", 1);
        Assert.Equal(1, new PreferencesStore(PrefsPath).GetInt("Level"));
        // Compared again after a save, since saving must not touch the copy either.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Empty(capture.Of(LogLevel.Error));
    }

    [Fact]
    public void Folder_at_the_prefs_path_is_reported_at_load_and_moved_aside_whole()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllBytes(Path.Combine(PrefsPath, "inside.txt"), Saved);
        using var capture = new LogCapture();

        var store = new PreferencesStore(PrefsPath);

        string warning = Assert.Single(capture.Of(LogLevel.Warning));
        Assert.Contains("folder", warning);
        string aside = Assert.Single(Directory.GetDirectories(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(Saved, File.ReadAllBytes(Path.Combine(aside, "inside.txt")));

        store.SetInt("Level", 2);
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("Level"));
        Assert.Empty(capture.Of(LogLevel.Error));
    }

    /// <summary>
    /// The number is what a fresh store reads back: 7 from the good file, the default 0 from the
    /// truncated one.
    /// </summary>
    public static TheoryData<string, byte[], int> FilesInReadOnlyFolders => new()
    {
        { "good file", Saved, 7 },
        { "damaged file", Encoding.UTF8.GetBytes("{\"Level\": 7, \"Co"), 0 },
    };

    [Theory]
    [MemberData(nameof(FilesInReadOnlyFolders))]
    public void File_in_a_read_only_folder_is_left_as_it_is_and_saving_stops_with_one_line(string label, byte[] content, int level)
    {
        using var place = new UnwritableFolder(content);
        string[] before = place.Entries();
        using var capture = new LogCapture();

        var store = new PreferencesStore(place.FilePath);
        // Five saves may log one error between them, so the store has to stop trying after a
        // failure while memory still moves on to 14.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("Level", 10 + i);
        }

        store.Flush();
        Assert.Equal(14, store.GetInt("Level"));
        Assert.False(store.SavingEnabled, label);
        Assert.Equal(content, File.ReadAllBytes(place.FilePath));
        Assert.Equal(before, place.Entries());
        Assert.Contains("Saving is off", Assert.Single(capture.Of(LogLevel.Error)));
        Assert.Equal(level, new PreferencesStore(place.FilePath).GetInt("Level"));
    }

    // Valid JSON, just far more than a few integers: a runaway writer, not the player's progress.
    private static byte[] LargeValidFile()
    {
        var text = new StringBuilder("{\"Level\": 3");
        // The text is plain ASCII, so its length equals its size in bytes and the loop ends just
        // past the limit. The counter keeps the keys distinct; a duplicate key would make the file
        // damaged as well as large.
        for (int i = 0; text.Length <= PreferencesStore.MaxFileBytes; i++)
        {
            text.Append($", \"key{i}\": {i}");
        }

        return Encoding.UTF8.GetBytes(text.Append('}').ToString());
    }
}
