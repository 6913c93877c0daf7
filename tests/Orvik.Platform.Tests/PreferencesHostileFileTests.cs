/*
 * Opens PreferencesStore on damaged, odd or hostile files and checks which values survive, what is
 * logged and what is left on disk. Prepare puts one kind of thing at the prefs path, and Describe
 * turns the resulting store into a short text to compare. The store's file lives in one temporary
 * folder and a second folder stands for the outside world, which a save must leave alone. Further
 * tests cover range checks, leftover temporary files and stores held in memory.
 */
using System.Net.Sockets;
using System.Text;

namespace Orvik.Platform.Tests;

/// <summary>
/// Whatever sits at the prefs path (any bytes, any kind of file) opens a store at once, with at most one line, keeps
/// every value that can be read, and never changes anything outside the data folder.
/// </summary>
public sealed class PreferencesHostileFileTests : IDisposable
{
    private static readonly byte[] OutsideBytes = Encoding.UTF8.GetBytes("{\"Level\": 4, \"BestTotal1\": 900}");

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly TempFolder data = new();
    private readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        data.Dispose();
        elsewhere.Dispose();
    }

    private string PrefsPath => data.File("prefs.json");

    private string OutsideFile => elsewhere.File("mine.json");

    /// <summary>How the file is set aside or read: the values kept, and whether the original is kept aside.</summary>
    public static TheoryData<string, string, bool> Hostile => new()
    {
        // what is at the path, values kept ("" none), whether a warning names it
        { "link to a file outside", "Level=4 BestTotal1=900", false },
        { "link to an endless device", "", true },
        { "link to nothing", "", false },
        { "pipe", "", true },
        { "socket", "", true },
        { "folder", "", true },
        { "link to a folder outside", "", true },
        { "huge", "", true },
        { "byte-order mark", "Level=4 BestTotal1=900", false },
        { "name not UTF-8", "Level=4 BestTotal1=900", true },
        { "value not UTF-8", "Level=4 BestTotal1=900", true },
        { "duplicate key", "Level=6 BestTotal1=900", true },
        { "wrong type", "Level=4 BestTotal1=900", true },
        { "fraction and too large", "Level=4", true },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Anything_at_the_path_opens_at_once_and_keeps_what_can_be_read(string kind, string kept, bool warned)
    {
        // Written for every kind, even those that do not link to it, so the comparison after the
        // save has known bytes.
        File.WriteAllBytes(OutsideFile, OutsideBytes);
        // Null for every kind but the socket, which must stay bound while the store opens the
        // path; using accepts null.
        using var socket = Prepare(kind);

        // A pipe without a writer would hold a blocking open for ever; the store must not wait for one. The guard only
        // turns such a hang into a failure. The capture hears its own thread, so it stops before the pool thread
        // goes on to another test's work.
        var (store, capture) = await Task.Run(() =>
        {
            using var lines = new LogCapture();
            // The capture is disposed on return, but the lines it recorded are read from it below.
            return (new PreferencesStore(PrefsPath), lines);
        }).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(kept, Describe(store));
        Assert.Empty(capture.Of(LogLevel.Error));
        var warnings = capture.Of(LogLevel.Warning);
        Assert.True((warned ? 1 : 0) == warnings.Count, string.Join("\n", warnings));
        if (warned)
        {
            Assert.Contains(PrefsPath, warnings[0]);
        }

        // Saving afterwards writes a plain file in the data folder and leaves everything outside as it was.
        store.SetInt("Level", 2);
        store.Flush();
        // A save that wrote through the link would change these bytes; the next check shows that
        // the link itself was replaced by a file.
        Assert.Equal(OutsideBytes, File.ReadAllBytes(OutsideFile));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("Level"));
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));

        // Opened again, the file gives no line: what was wrong was said once.
        using var again = new LogCapture();
        _ = new PreferencesStore(PrefsPath);
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void Bad_entries_are_listed_in_one_line_and_the_file_as_it_was_is_kept_aside()
    {
        // Two entries are bad, a string and a fraction, so one warning must name both while the
        // two whole numbers survive.
        byte[] content = Encoding.UTF8.GetBytes("{\"Level\": 4, \"Name\": \"Ann\", \"Quality\": 2.5, \"BestTotal1\": 900}");
        File.WriteAllBytes(PrefsPath, content);
        using var capture = new LogCapture();

        var store = new PreferencesStore(PrefsPath);
        store.Flush();

        string warning = Assert.Single(capture.Of(LogLevel.Warning));
        Assert.Contains("'Name'", warning);
        Assert.Contains("'Quality'", warning);
        string aside = Assert.Single(Directory.GetFiles(data.Path, "prefs.json.damaged-*"));
        Assert.Contains(aside, warning);
        // The copy set aside must match byte for byte, so the entries dropped from the live file
        // can still be recovered from it.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal("Level=4 BestTotal1=900", Describe(new PreferencesStore(PrefsPath)));
    }

    [Fact]
    public void A_value_out_of_range_is_replaced_once_with_one_line()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 99, \"KeyHelp\": 7, \"GamePadP1\": -3, \"CONSENT\": 1}");
        using var capture = new LogCapture();

        var store = new PreferencesStore(PrefsPath);
        // EnforceRange returns false when it rejects a value: 99, 7 and -3 fall outside their
        // ranges, while 1 lies within 0 to 2.
        bool[] kept = [store.EnforceRange("Level", 0, 11), store.EnforceRange("KeyHelp", 0, 1), store.EnforceRange("GamePadP1", 0, 3), store.EnforceRange("CONSENT", 0, 2)];
        store.Flush();

        Assert.Equal([false, false, false, true], kept);
        Assert.Equal(3, capture.Of(LogLevel.Warning).Count);
        Assert.Contains("'Level' is 99, outside 0 to 11", capture.Of(LogLevel.Warning)[0]);
        // Getting the caller's default of 5 shows that the bad value was removed, not clamped to
        // 11.
        Assert.Equal(5, store.GetInt("Level", 5));

        using var again = new LogCapture();
        var reopened = new PreferencesStore(PrefsPath);
        // The key is gone from the saved file, and a missing key passes the range check without a
        // warning.
        Assert.True(reopened.EnforceRange("Level", 0, 11));
        Assert.Equal("CONSENT=1", Describe(reopened));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void Unfinished_saves_of_an_earlier_run_are_removed_at_open()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 3}");
        // The name has the form prefs.json.<32 hex digits>.tmp, which opening the store must
        // recognise as its own leftover.
        string stray = $"{PrefsPath}.{Guid.NewGuid():N}.tmp";
        File.WriteAllText(stray, "{\"Level\": 4}");

        var store = new PreferencesStore(PrefsPath);

        Assert.False(File.Exists(stray));
        // The leftover holds 4, so reading 3 shows that it was deleted and not taken over as the
        // newer save.
        Assert.Equal(3, store.GetInt("Level"));
    }

    [Fact]
    public void A_store_in_memory_reads_and_writes_no_file()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 3);
        store.Flush();

        Assert.Equal(3, store.GetInt("Level"));
        Assert.True(store.EnforceRange("Level", 0, 5));
        Assert.False(store.SavingEnabled);
    }

    [Fact]
    public void A_store_in_memory_starts_from_a_files_text_by_the_same_rules()
    {
        using var capture = new LogCapture();

        // The text combines a leading byte-order mark, a wrong type and a repeated key; the later
        // Level, 6, wins.
        var store = PreferencesStore.InMemory("\uFEFF{\"Level\": 4, \"KeyHelp\": \"yes\", \"BestTotal1\": 900, \"Level\": 6}");

        Assert.Equal("Level=6 BestTotal1=900", Describe(store));
        Assert.Contains("'KeyHelp'", Assert.Single(capture.Of(LogLevel.Warning)));
    }

    /// <summary>
    /// Looks at these three keys only, in this order whatever the file's order, and skips missing
    /// ones, so an empty text means that none of them was kept.
    /// </summary>
    private static string Describe(PreferencesStore store) =>
        string.Join(" ", new[] { "Level", "BestTotal1", "CONSENT" }.Where(store.HasKey).Select(k => $"{k}={store.GetInt(k)}"));

    /// <summary>
    /// The cases must match the names in Hostile, since an unknown kind creates nothing and returns
    /// null. Several need a Unix-like system, for mkfifo and /dev/zero.
    /// </summary>
    private Socket? Prepare(string kind)
    {
        switch (kind)
        {
            case "link to a file outside":
                File.CreateSymbolicLink(PrefsPath, OutsideFile);
                break;
            case "link to an endless device":
                // Reading this device never reaches an end, so a store that read the whole file
                // would not return.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "link to nothing":
                // The target is never created, and the expected result is the same as for no file:
                // no values and no warning.
                File.CreateSymbolicLink(PrefsPath, elsewhere.File("gone.json"));
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath))
                {
                    // The pipe must exist before the store opens the path.
                    mkfifo.WaitForExit();
                }

                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry at the path.
                socket.Bind(new UnixDomainSocketEndPoint(PrefsPath));
                return socket;
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
            case "link to a folder outside":
                Directory.CreateSymbolicLink(PrefsPath, elsewhere.Path);
                break;
            case "huge":
                // The padding alone is MaxFileBytes long, so the text around it takes the file
                // over the limit; Level is then lost although it comes first.
                File.WriteAllBytes(PrefsPath, [.. "{\"Level\": 4, \"Pad\": \""u8, .. new byte[PreferencesStore.MaxFileBytes], .. "\"}"u8]);
                break;
            case "byte-order mark":
                File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. OutsideBytes]);
                break;
            case "name not UTF-8":
                // The byte 0xFF never occurs in UTF-8. It spoils one name, and the entries on both
                // sides must survive.
                File.WriteAllBytes(PrefsPath, [.. "{\"Level\": 4, \"Na"u8, 0xFF, .. "me\": 1, \"BestTotal1\": 900}"u8]);
                break;
            case "value not UTF-8":
                // 0xC3 opens a two-byte sequence, but the closing quote follows it, so the value
                // is cut short in mid-character.
                File.WriteAllBytes(PrefsPath, [.. "{\"Level\": 4, \"Name\": \"A"u8, 0xC3, .. "\", \"BestTotal1\": 900}"u8]);
                break;
            case "duplicate key":
                File.WriteAllText(PrefsPath, "{\"Level\": 4, \"BestTotal1\": 900, \"Level\": 6}");
                break;
            case "wrong type":
                File.WriteAllText(PrefsPath, "{\"Level\": 4, \"KeyHelp\": \"yes\", \"BestTotal1\": 900}");
                break;
            case "fraction and too large":
                // 2.5 is not a whole number and 3000000000 exceeds the int maximum of 2147483647,
                // so only Level is kept.
                File.WriteAllText(PrefsPath, "{\"Level\": 4, \"Quality\": 2.5, \"BestTotal1\": 3000000000}");
                break;
        }

        return null;
    }
}
