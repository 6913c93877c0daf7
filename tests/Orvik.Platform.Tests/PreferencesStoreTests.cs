/*
 * Each test works on a real file in its own temp folder: it changes a PreferencesStore at
 * PrefsPath, then checks either the raw file or a second store opened on the same path. A second
 * store shares no memory with the first, so what it returns has come from disk. xUnit builds a new
 * instance of the class for each case, so the folder is fresh every time. Where the log matters, a
 * LogCapture is opened ahead of the call whose lines are to be counted.
 */
using System.Text;

namespace Orvik.Platform.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("level", 4);
        store.SetInt("coins", -120);
        store.SetInt("sound", 1);
        store.DeleteKey("sound");

        var reopened = new PreferencesStore(PrefsPath);

        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(-120, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("sound"));
        // The key once held 1, so getting the fallback 7 shows that the deletion reached the file,
        // not only the first store.
        Assert.Equal(7, reopened.GetInt("sound", 7));
    }

    [Fact]
    public void Burst_of_changes_leaves_the_last_values_on_disk()
    {
        // Writes run on a worker while the caller goes on; whatever order they finish in, the file ends at the last.
        var store = new PreferencesStore(PrefsPath);
        for (int i = 0; i <= 200; i++)
        {
            store.SetInt("Level", i);
            // The last i for each remainder decides the final value: Best0 ends at i = 200 with
            // 2000, Best3 at i = 199 with 1990.
            store.SetInt($"Best{i % 4}", i * 10);
        }

        store.Flush();

        string text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"Level\": 200", text);
        Assert.Contains("\"Best0\": 2000", text);
        Assert.Contains("\"Best3\": 1990", text);
    }

    [Fact]
    public void Closing_the_host_puts_its_last_save_on_disk()
    {
        var host = new GameHost(new HostOptions { PreferencesPath = PrefsPath });
        for (int i = 1; i <= 50; i++)
        {
            host.Preferences.SetInt("Level", i);
        }

        // No Flush comes first: disposing the host must itself finish the pending save. The call
        // is explicit because the file is read after it.
        host.Dispose();

        Assert.Contains("\"Level\": 50", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Delete_all_is_written_at_once()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("a", 1);

        store.DeleteAll();

        Assert.Equal(0, new PreferencesStore(PrefsPath).Count);
    }

    [Fact]
    public void Missing_file_is_an_empty_store_without_warning()
    {
        // Must exist before the store, since the constructor is what reads the file and would log.
        using var capture = new LogCapture();

        var store = new PreferencesStore(folder.File("sub/prefs.json"));

        Assert.Equal(0, store.Count);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Writes_leave_only_the_prefs_file_behind()
    {
        var store = new PreferencesStore(PrefsPath);

        for (int i = 0; i < 20; i++)
        {
            store.SetInt($"key{i % 3}", i);
        }
        store.DeleteKey("key0");
        store.Flush();

        // Compares the whole listing, so a leftover temporary file of any name fails the test. The
        // Flush before it keeps a worker's write from being caught halfway.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The empty object separates "no values" from "damaged": level falls back to 0, yet nothing
    /// may be logged.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3, // last played\n \"coins\": 10,}", 3)]
    [InlineData("{}", 0)]
    public void Hand_edited_file_with_comments_and_trailing_comma_is_read(string text, int level)
    {
        File.WriteAllText(PrefsPath, text);
        using var capture = new LogCapture();

        var store = new PreferencesStore(PrefsPath);

        Assert.Empty(capture.Lines);
        Assert.Equal(level, store.GetInt("level"));
    }

    /// <summary>
    /// Damage covers more than broken syntax: the array is valid JSON with the wrong root, and a
    /// file of zero bytes counts as damaged while a missing one does not. In the last case a good
    /// "level" comes before a byte that UTF-8 never allows, so a store that kept what it had read
    /// so far would have Count 1 and fail.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"level\": 3, \"coi") },
        { "empty", [] },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0x7B] },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "invalid UTF-8 between tokens", [.. "{\"level\": 3,"u8, 0xFF, .. "}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_with_a_warning_and_play_starts_from_defaults(string label, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        using var capture = new LogCapture();

        var store = new PreferencesStore(PrefsPath);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath), label);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        // The file set aside must be byte for byte what was there, so nothing the player had is
        // lost by the move.
        Assert.Equal(content, File.ReadAllBytes(aside));
        string warning = Assert.Single(capture.Of(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(aside, warning);

        // The store stays usable after the damage: a save creates a new file at the old path and
        // leaves the kept one alone.
        store.SetInt("level", 1);
        Assert.Equal(1, new PreferencesStore(PrefsPath).GetInt("level"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void Second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsPath, "first");
        // Only the constructor's side effect is wanted: bare words are not JSON, so opening the
        // store moves the file aside and frees the path for the next one.
        _ = new PreferencesStore(PrefsPath);
        File.WriteAllText(PrefsPath, "second");
        _ = new PreferencesStore(PrefsPath);

        string[] kept = [.. Directory.GetFiles(folder.Path, "prefs.json.damaged-*").Select(File.ReadAllText).Order()];

        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Failed_save_is_logged_and_the_value_is_kept_in_memory()
    {
        // An ordinary file stands where the folder should be, so nothing can be created below it
        // and the save has to fail.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        var store = new PreferencesStore(Path.Combine(blocker, "prefs.json"));
        using var capture = new LogCapture();

        store.SetInt("level", 5);
        // Waits for the failed write, so its error is in the capture before the assertions run.
        store.Flush();

        Assert.Equal(5, store.GetInt("level"));
        Assert.Contains(blocker, Assert.Single(capture.Of(LogLevel.Error)));
    }

    [Fact]
    public void Null_key_is_logged_and_ignored()
    {
        var store = new PreferencesStore(PrefsPath);
        using var capture = new LogCapture();

        store.SetInt(null!, 1);

        Assert.Equal(9, store.GetInt(null!, 9));
        Assert.False(store.HasKey(null!));
        // One error for each of the three calls with a null key: SetInt, GetInt and HasKey. The
        // ignored SetInt must not start a save either, hence the check for no file.
        Assert.Equal(3, capture.Of(LogLevel.Error).Count);
        Assert.False(File.Exists(PrefsPath));
    }
}
