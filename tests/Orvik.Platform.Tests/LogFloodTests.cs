/*
 * Checks the limits on log output: LogRepeatFilter mutes a repeated line and later sums it up, and
 * the file rolls over at a size bound. Most tests go through the static Log with a file in a
 * temporary folder and a clock they set by hand; two call the filter directly. Because Log is
 * shared by the process, the constructor sets it up and clears its counts and repeats, and Dispose
 * puts the settings back.
 */
namespace Orvik.Platform.Tests;

/// <summary>A line repeated without bound is summarised, and the log file has a size bound.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LogFloodTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the clock.
    /// </summary>
    private readonly Func<double> realClock = Log.Clock;
    private double now;

    public LogFloodTests()
    {
        Log.FilePath = LogPath;
        Log.FileEnabled = true;
        // The lambda reads the field at each call, so a test moves time simply by assigning now.
        Log.Clock = () => now;
        Log.ResetCounters();
        Log.ForgetRepeats();
    }

    private string LogPath => folder.File("orvik.log");

    public void Dispose()
    {
        // The file is closed before its folder is removed, since an open file can block the
        // deletion.
        Log.CloseFile();
        Log.Clock = realClock;
        Log.FileEnabled = false;
        Log.FilePath = null;
        Log.MaxFileBytes = LogFileSink.DefaultMaxBytes;
        folder.Dispose();
    }

    [Fact]
    public void Flood_of_one_line_is_summarised_once_a_minute_and_every_call_is_counted()
    {
        using var capture = new LogCapture();

        // 100 a second for 30 s, as an infinite torque did; then the next minute's first line brings the summary.
        for (int i = 0; i < 3000; i++)
        {
            now = i * 0.01;
            Log.Error("[Car] torque is not a number");
        }

        // The minute does not run from the last copy, which came at 29.99 s, only about 31 s ago.
        // The summary is written ahead of the line that brings it out.
        now = 61;
        Log.Info("next level");

        string[] written = WrittenLines();
        // Five copies pass, then come one summary and "next level", seven lines in all. The
        // summary counts the rest: 3000 - 5 = 2995.
        Assert.Equal(LogRepeatFilter.BurstLines + 2, written.Length);
        Assert.All(written[..LogRepeatFilter.BurstLines], e => Assert.Equal("[Error] [Car] torque is not a number", e));
        Assert.Equal("[Error] [Car] torque is not a number … 2,995 more times in the last minute", written[^2]);
        Assert.Equal("[Info] next level", written[^1]);
        // Muting affects the file alone: the error counter and the listeners still get all 3000
        // calls.
        Assert.Equal(3000, Log.ErrorCount);
        Assert.Equal(3000, capture.Of(LogLevel.Error).Count);
    }

    /// <summary>
    /// Four lines a second stay under the limit however long they go on, so all 40 are written. At
    /// 1 ms apart the sixth copy is the first to be muted.
    /// </summary>
    public static TheoryData<string, double, int, int> Patterns => new()
    {
        // label, seconds between lines, lines, lines written
        { "a few times a second", 0.25, 40, 40 },
        { "a burst that stops at the limit", 0.001, LogRepeatFilter.BurstLines, LogRepeatFilter.BurstLines },
        { "one over the limit", 0.001, LogRepeatFilter.BurstLines + 1, LogRepeatFilter.BurstLines },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Only_lines_past_a_few_a_second_are_muted(string label, double gap, int lines, int written)
    {
        for (int i = 0; i < lines; i++)
        {
            now = i * gap;
            Log.Warning("[Wheel] slipping");
        }

        Assert.True(written == WrittenLines().Length, label);
    }

    [Fact]
    public void Different_lines_are_never_muted_and_a_muted_line_returns_after_a_quiet_minute()
    {
        for (int i = 0; i < 50; i++)
        {
            // The texts differ only once the number is filled in, so repeats must be judged on the
            // formatted line, not on the template.
            Log.Info("car {0} ready", i);
        }

        for (int i = 0; i < 20; i++)
        {
            Log.Info("same");
        }

        now = 61;
        Log.Info("tick");   // summary of the 15 muted copies
        now = 122;
        Log.Info("tick");   // a quiet minute: the line is let through again
        Log.Info("same");

        string[] written = WrittenLines();
        Assert.Equal(50, written.Count(l => l.StartsWith("[Info] car ", StringComparison.Ordinal)));
        Assert.Contains("[Info] same … 15 more times in the last minute", written);
        Assert.Equal("[Info] same", written[^1]);
    }

    [Fact]
    public void A_flood_among_thousands_of_new_lines_in_one_second_stays_muted_and_counted()
    {
        // A level loading or a pile-up crashing: far more distinct lines in a second than the filter keeps as a rule.
        var filter = new LogRepeatFilter();
        var written = 0;
        // The 3000 steps span 0.9 s. "boom" is offered at every hundredth, 30 times in all, of
        // which 5 pass and 25 must turn up in the summary. Losing track of it among the new lines
        // would let more copies through.
        for (int i = 0; i < 3000; i++)
        {
            double at = i * 0.0003;
            Assert.True(filter.Admit(LogLevel.Info, $"was{i}", at));
            if (i % 100 == 0 && filter.Admit(LogLevel.Error, "boom", at))
            {
                written++;
            }
        }

        var due = new List<(LogLevel Level, string Text)>();
        filter.CollectSummaries(61, all: false, due);

        Assert.Equal(LogRepeatFilter.BurstLines, written);
        Assert.Equal([(LogLevel.Error, LogRepeatFilter.Summary("boom", 30 - LogRepeatFilter.BurstLines))], due);
    }

    [Fact]
    public void One_text_at_two_levels_is_muted_for_each_level_apart()
    {
        var filter = new LogRepeatFilter();
        var admitted = new Dictionary<LogLevel, int> { [LogLevel.Warning] = 0, [LogLevel.Error] = 0 };
        for (int i = 0; i < 10; i++)
        {
            foreach (var level in admitted.Keys)
            {
                // Only existing keys are overwritten, which leaves the enumeration of Keys valid;
                // adding a key here would throw.
                admitted[level] += filter.Admit(level, "[Wheel] slipping", i * 0.01) ? 1 : 0;
            }
        }

        Assert.All(admitted.Values, count => Assert.Equal(LogRepeatFilter.BurstLines, count));
    }

    [Fact]
    public void Closing_the_log_writes_the_pending_summary()
    {
        string path = LogPath;
        for (int i = 0; i < 12; i++)
        {
            Log.Error("boom");
        }

        // The clock has not moved, so it is the closing that forces out the summary of the 12 - 5
        // = 7 muted copies.
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(LogRepeatFilter.BurstLines + 1, lines.Length);
        Assert.EndsWith("[Error] boom … 7 more times in the last minute", lines[^1]);
    }

    [Fact]
    public void File_rolls_over_at_its_size_bound_keeping_the_newest_lines()
    {
        string path = LogPath;
        Log.MaxFileBytes = 4096;

        for (int i = 0; i < 1000; i++)
        {
            Log.Info("distance {0} m", i);
        }

        Log.CloseFile();

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The rolled file may miss the bound by about a line, hence the margin of 100 bytes.
        Assert.InRange(new FileInfo(path + ".1").Length, 4096 - 100, 4096 + 100);
        Assert.EndsWith("distance 999 m", File.ReadAllLines(path)[^1]);
        // The lines come to over 40 KB, so the file rolls many times, yet only the current file
        // and one predecessor remain.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    // The file's lines without their time stamps ("2026-01-01 10:00:00.000Z [Info] text").
    private string[] WrittenLines()
    {
        // Log may still have the file open for writing, so the reader has to share write access. A
        // file that does not exist yet reads as no lines.
        using var stream = new FileStream(LogPath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // The first 'Z' ends the time stamp; skipping it and the space after it leaves the text
        // from "[Info]" on.
        return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')[(l.IndexOf('Z') + 2)..])];
    }
}
