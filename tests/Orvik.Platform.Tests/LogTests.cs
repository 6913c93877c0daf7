/*
 * Checks the static Log: its formatting, counters, listeners and optional file, including paths
 * and disks that cannot take a line. A logged line goes to the listeners and, once FilePath and
 * FileEnabled are set, to the file as well. These settings belong to the whole process, so the
 * constructor clears the counters and Dispose switches the file off around each test. LogCapture
 * collects the lines of its own thread, while SinkWarnings picks the file warning for one path out
 * of the lines of all threads.
 */
namespace Orvik.Platform.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps two of them from
/// changing the static log settings at the same time.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LogTests()
    {
        Log.ResetCounters();
        Log.ForgetRepeats();
    }

    public void Dispose()
    {
        // Opener, switch and path are reset before the folder goes, so that later lines in this
        // process do not aim at a deleted folder.
        Log.UseFileOpener(null);
        Log.FileEnabled = false;
        Log.FilePath = null;
        folder.Dispose();
    }

    /// <summary>
    /// A format that cannot be applied is logged as it stands: {1} with a single argument, or a
    /// brace left open. A null argument becomes empty text, and 2.0 / 3.0 under F2 rounds to 0.67.
    /// </summary>
    public static TheoryData<string, object?[], string> Messages => new()
    {
        { "speed {0} m/s", [1.5], "speed 1.5 m/s" },
        { "{0:F2} and {1}", [2.0 / 3.0, "x"], "0.67 and x" },
        { "null {0}", [null], "null " },
        { "missing {1}", ["only one"], "missing {1}" },
        { "broken {0", [3], "broken {0" },
        { "json {\"a\": 1}", [], "json {\"a\": 1}" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Formats_with_invariant_culture_and_falls_back_to_raw_text(string format, object?[] args, string expected)
    {
        using var capture = new LogCapture();

        Log.Info(format, args);

        Assert.Equal([(LogLevel.Info, expected)], capture.Lines);
    }

    [Fact]
    public void Counts_warnings_and_errors_until_reset()
    {
        Log.Info("a");
        Log.Warning("b");
        Log.Error("c");
        Log.Error("d");

        // The pairs are (warnings, errors); the info line counts in neither.
        Assert.Equal((1, 2), (Log.WarningCount, Log.ErrorCount));

        Log.ResetCounters();

        Assert.Equal((0, 0), (Log.WarningCount, Log.ErrorCount));
    }

    [Fact]
    public void Removed_listener_hears_nothing_more_and_failing_listener_does_not_break_logging()
    {
        var heard = new List<string>();
        Action<LogLevel, string> listener = (_, text) => heard.Add(text);
        Action<LogLevel, string> broken = (_, _) => throw new InvalidOperationException("listener bug");
        // The throwing listener is added ahead of the collecting one, so if they are called in
        // that order its exception comes before "first" is heard.
        Log.AddListener(broken);
        Log.AddListener(listener);

        Log.Warning("first");
        Log.RemoveListener(listener);
        Log.RemoveListener(broken);
        Log.Warning("second");

        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void File_lines_are_appended_and_readable_while_the_game_runs()
    {
        string path = folder.File("logs/orvik.log");
        Log.FilePath = path;
        Log.FileEnabled = true;

        Log.Info("one {0}", 1);
        // Read before CloseFile, so a line still held in a buffer would be missing here.
        string whileOpen = ReadShared(path);
        Log.CloseFile();
        // FileEnabled is still set, so this line opens the file again after the close. The count
        // of two below shows that reopening appends and does not truncate.
        Log.Error("two");
        Log.CloseFile();

        Assert.EndsWith("[Info] one 1", whileOpen.TrimEnd());
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Error] two", lines[1]);
    }

    [Fact]
    public void File_lines_carry_the_host_name_and_a_hidden_host_writes_none()
    {
        string path = folder.File("orvik.log");
        Log.FilePath = path;
        Log.FileEnabled = true;
        // The host is the current one until it is disposed, so a plain Log.Info inside the block
        // carries its name.
        using (new GameHost(new HostOptions { Name = "game" }))
        {
            Log.Info("driving");
        }

        using (new GameHost(new HostOptions { Name = "warm-up", Hidden = true }))
        {
            Log.Warning("warming");
        }

        Log.Info("after");
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Info] (game) driving", lines[0]);
        Assert.EndsWith("[Info] after", lines[1]);
    }

    [Fact]
    public void Unwritable_file_gives_one_warning_and_logging_goes_on()
    {
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // The parent of this path is a regular file, so the log cannot be opened there whatever
        // rights the test runs with.
        Log.FilePath = Path.Combine(blocker, "orvik.log");
        Log.FileEnabled = true;
        using var capture = new LogCapture();

        Log.Info("a");
        Log.Info("b");

        string warning = Assert.Single(capture.Of(LogLevel.Warning));
        Assert.Contains(blocker, warning);
        Assert.Equal(["a", "b"], capture.Of(LogLevel.Info));
    }

    [Theory]
    [InlineData(0)]      // full at the start
    [InlineData(300)]    // filled by the log during play
    public void A_full_disk_costs_one_warning_and_play_goes_on(long freeBytes)
    {
        var disks = new List<FullDiskStream>();
        Log.UseFileOpener(_ =>
        {
            var disk = new FullDiskStream(freeBytes);
            // Each opening adds a stream, so the Single on this list at the end shows that the log
            // gave up after the failure and did not open the file again.
            disks.Add(disk);
            return disk;
        });
        Log.FilePath = folder.File("orvik.log");
        // Listening starts before the file is enabled, so the warning cannot come too early to be
        // heard.
        using var sink = new SinkWarnings(folder.File("orvik.log"));
        Log.FileEnabled = true;
        using var capture = new LogCapture();

        for (int i = 0; i < 40; i++)
        {
            Log.Info("line {0}", i);
        }

        Log.CloseFile();

        Assert.Contains("No space left", Assert.Single(sink.Lines));
        Assert.Equal(40, capture.Of(LogLevel.Info).Count);
        Assert.Single(disks);
    }

    [Fact]
    public async Task A_pipe_at_the_log_path_costs_one_warning_and_never_waits()
    {
        string path = folder.File("orvik.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
        }

        Log.FilePath = path;
        // A LogCapture made here would miss the warning, because the lines are logged on a pool
        // thread.
        using var sink = new SinkWarnings(path);
        Log.FileEnabled = true;

        // The guard only turns a hang on the pipe into a failure.
        await Task.Run(() =>
        {
            Log.Info("a");
            Log.Info("b");
        }).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Contains("pipe", Assert.Single(sink.Lines));
    }

    [Fact]
    public void A_link_at_the_log_path_is_replaced_not_followed()
    {
        using var elsewhere = new TempFolder();
        string outside = elsewhere.File("keep.txt");
        File.WriteAllText(outside, "mine");
        string path = folder.File("orvik.log");
        File.CreateSymbolicLink(path, outside);
        Log.FilePath = path;
        Log.FileEnabled = true;

        Log.Info("a line");
        Log.CloseFile();

        Assert.Equal("mine", File.ReadAllText(outside));
        // LinkTarget is null for a regular file, so the link itself was replaced by a new file.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("[Info] a line", File.ReadAllText(path));
    }

    [Fact]
    public void Lines_from_many_threads_are_all_counted_and_written_whole()
    {
        string path = folder.File("orvik.log");
        Log.FilePath = path;
        Log.FileEnabled = true;
        const int threads = 8, perThread = 200;

        // Up to eight threads log at once, 1600 lines in all; an unguarded counter could lose some
        // of the increments.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < perThread; i++)
            {
                Log.Warning("thread {0} line {1} end", t, i);
            }
        });
        Log.CloseFile();

        Assert.Equal(threads * perThread, Log.WarningCount);
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(threads * perThread, lines.Length);
        // The thread number is one digit (0 to 7), and the pattern must end the line, so a line
        // cut short or run into another fails.
        Assert.All(lines, line => Assert.Matches(@"\[Warning\] thread \d line \d+ end$", line));
    }

    private static string ReadShared(string path)
    {
        // The log still has the file open for writing, so the reader must share write access;
        // sharing for reading only can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // The sink's one warning comes on whichever thread writes the first line, maybe a test's beside this one.
    private sealed class SinkWarnings : IDisposable
    {
        private readonly List<string> lines = [];
        private readonly Action<LogLevel, string> listener;

        public SinkWarnings(string path)
        {
            listener = (level, text) =>
            {
                // The path tells this test's warning from one about another log file.
                if (level == LogLevel.Warning && text.Contains("[Log] Cannot write the log file", StringComparison.Ordinal) && text.Contains(path, StringComparison.Ordinal))
                {
                    lock (lines)
                    {
                        lines.Add(text);
                    }
                }
            };
            Log.AddListener(listener);
        }

        public List<string> Lines
        {
            get
            {
                lock (lines)
                {
                    // A copy is returned, so a caller can go through it while another thread adds
                    // a line.
                    return [.. lines];
                }
            }
        }

        public void Dispose() => Log.RemoveListener(listener);
    }
}
