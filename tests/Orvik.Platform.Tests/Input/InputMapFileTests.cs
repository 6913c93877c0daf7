/*
 * Checks how player entries are laid over the built-in input map, by comparing what
 * InputMapFile.Load and InputMapFile.Merge return with InputMap.CreateDefault and by reading the
 * warnings logged on the way. Merge takes JSON text with a source name and serves the cases about
 * content; Load takes a path and serves those about what the file system holds there. Whole maps
 * are compared through ToJson, so a difference in one field of one entry shows up. A LogCapture
 * made without a host hears only the thread that created it, so it must be created on the thread
 * that does the loading.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests;

/// <summary>The player's input.json: entries over the defaults, bad entries named and left at their defaults.</summary>
public sealed class InputMapFileTests
{
    [Fact]
    public void NoFileGivesTheDefaultMap()
    {
        using var folder = new TempFolder();
        var map = InputMapFile.Load(folder.File(InputMapFile.FileName));
        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
    }

    [Fact]
    public void WrittenDefaultsReadBackAsTheDefaults()
    {
        using var folder = new TempFolder();
        // The test does not create "nested", so WriteDefaults has to make the missing folder
        // itself.
        var path = Path.Combine(folder.Path, "nested", InputMapFile.FileName);
        InputMapFile.WriteDefaults(path, overwrite: false);
        Assert.Equal(InputMap.CreateDefault().ToJson(), InputMapFile.Load(path).ToJson());
    }

    [Fact]
    public void AnEntryReplacesTheDefaultOfItsNameAndTheOthersStay()
    {
        using var log = new LogCapture();
        var map = InputMapFile.Merge(
            """
            { "Buttons": [ { "Name": "HandBrake", "Keys": ["B"], "PadButtons": ["RightBumper"] } ],
              "Axes": [ { "Name": "Vertical", "PositiveKeys": ["I"], "NegativeKeys": ["K"] } ] }
            """,
            "input.json");

        var handBrake = map.Buttons.Single(b => b.Name == "HandBrake");
        Assert.Equal([Key.B], handBrake.Keys);
        Assert.Equal([GamepadButton.RightBumper], handBrake.PadButtons);
        Assert.Equal([Key.I], map.Axes.Single(a => a.Name == "Vertical").PositiveKeys);
        Assert.Equal([Key.LeftShift], map.Buttons.Single(b => b.Name == "Boost").Keys);
        // Single above rules out a second HandBrake; the equal count shows that no default button
        // was lost in the merge.
        Assert.Equal(InputMap.CreateDefault().Buttons.Count, map.Buttons.Count);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Each row pairs JSON with a fragment its warning must hold. Some values would pass a plain
    /// parser: Enum.Parse takes "A, B" as a combined value and "9999" as a number, and 1e39 is
    /// valid JSON although it lies above the float limit of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keys": ["NoSuchKey"] } ] }""", "'Boost'")]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keys": 5 } ] }""", "'Boost'")]
    [InlineData("""{ "Axes": [ { "Name": "Horizontal", "DeadZone": "wide" } ] }""", "'Horizontal'")]
    [InlineData("""{ "Buttons": [ { "Keys": ["B"] } ] }""", "has no \"Name\"")]
    [InlineData("""{ "Buttons": { "Name": "Boost" } }""", "\"Buttons\" is not a list")]
    [InlineData("""[ 1, 2 ]""", "holds no object")]
    [InlineData("""{ "Buttons": [ """, "is not JSON")]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keys": ["A, B"] } ] }""", "names 'A, B'")]
    [InlineData("""{ "Buttons": [ { "Name": "HandBrake", "Keys": [9999] } ] }""", "'HandBrake'")]
    [InlineData("""{ "Buttons": [ { "Name": "HandBrake", "Keys": ["9999"] } ] }""", "names '9999'")]
    [InlineData("""{ "Buttons": [ { "Name": "HandBrake", "Keys": [null] } ] }""", "holds null")]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keyz": ["B"] } ] }""", "\"Keyz\" is not a field")]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "PadAxisThreshold": 4 } ] }""", "\"PadAxisThreshold\" is 4")]
    [InlineData("""{ "Axes": [ { "Name": "Horizontal", "Sensitivity": 1e39 } ] }""", "\"Sensitivity\" is")]
    [InlineData("""{ "Axes": [ { "Name": "Horizontal", "DeadZone": 1.5 } ] }""", "\"DeadZone\" is 1.5")]
    [InlineData("""{ "Axes": [ { "Name": "Horizontal", "PadAxis": "Sideways" } ] }""", "names 'Sideways'")]
    [InlineData("""{ "Axes": [ { "Name": "Horizontal", "Snap": "yes" } ] }""", "true or false")]
    [InlineData("""{ "Buttons": [ { "Name": "Jump", "Keys": ["J"] } ] }""", "no button named 'Jump'")]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keys": ["B"] }, { "Name": "Boost", "Keys": ["N"] } ] }""", "given twice")]
    public void ABadEntryIsReportedByNameAndItsDefaultKept(string json, string reported)
    {
        using var log = new LogCapture();
        var map = InputMapFile.Merge(json, "input.json");

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("input.json") && l.Text.Contains(reported));
        // The duplicate row is the one where a usable entry takes effect, so its map cannot equal
        // the defaults. The first Boost entry wins: B stays and the later N is dropped.
        if (!reported.Contains("twice", StringComparison.Ordinal))
        {
            Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
        }
        else
        {
            Assert.Equal([Key.B], map.Buttons.Single(b => b.Name == "Boost").Keys);
        }
    }

    public static TheoryData<string, string> HostileFiles => new()
    {
        // what is at input.json, a word of the one warning
        { "folder", "folder" },
        { "pipe", "pipe" },
        { "link to an endless device", "more than" },
        { "huge", "more than" },
        { "not UTF-8", "no button named" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public async Task AnythingAtThePathGivesTheDefaultsAtOnceWithOneLine(string kind, string word)
    {
        using var folder = new TempFolder();
        var path = folder.File(InputMapFile.FileName);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // Opening a pipe for reading normally waits for a writer, and none comes here, so
                // Load must not make such a blocking open.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "link to an endless device":
                // The device delivers zeros without end, so a limit on the bytes read has to stop
                // the load; waiting for the end of the file would never return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // Each entry is 36 characters plus a comma, which makes about 4.07 million bytes in
            // all.
            case "huge":
                // 110,000 unknown entries: refused by size before any is parsed.
                File.WriteAllText(path, "{ \"Buttons\": [" + string.Join(",", Enumerable.Repeat("{ \"Name\": \"Unknown\", \"Keys\": [\"A\"] }", 110_000)) + "] }");
                break;
            case "not UTF-8":
                // 0xFF cannot occur in UTF-8. The expected words show that the file is still
                // parsed: the damaged name no longer equals HandBrake, so the entry is turned down
                // as an unknown button.
                File.WriteAllBytes(path, [.. "{ \"Buttons\": [ { \"Name\": \"Hand"u8, 0xFF, .. "Brake\", \"Keys\": [\"B\"] } ] }"u8]);
                break;
        }

        // The guard only turns a hang on the pipe into a failure. The capture hears its own thread, so it stops before
        // the pool thread goes on to another test's work.
        var (map, log) = await Task.Run(() =>
        {
            using var capture = new LogCapture();
            // The capture is disposed as the lambda returns, which only removes its listener, so
            // the lines it collected can still be read below.
            return (InputMapFile.Load(path), capture);
        }).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Text);
        Assert.Contains(word, warning.Text);
    }

    [Fact]
    public void ThousandsOfBadEntriesGiveAFewLines()
    {
        using var log = new LogCapture();
        // Each key name differs, Nope0 to Nope1999, so dropping repeats of an identical text would
        // not be enough to keep the log short.
        var entries = string.Join(",", Enumerable.Range(0, 2000).Select(i => $$"""{ "Name": "Boost", "Keys": ["Nope{{i}}"] }"""));

        var map = InputMapFile.Merge($$"""{ "Buttons": [{{entries}}] }""", "input.json");

        Assert.Equal([Key.LeftShift], map.Buttons.Single(b => b.Name == "Boost").Keys);
        // The lower bound matters too: a merge that dropped the entries in silence would satisfy
        // an upper limit alone.
        Assert.InRange(log.Lines.Count(l => l.Level == LogLevel.Warning), 1, 7);
    }

    [Fact]
    public void GoodEntriesBesideABadOneStillCount()
    {
        using var log = new LogCapture();
        // The bad entry comes first, so a merge that gave up at the first error would leave
        // ResetCar at its default and fail here.
        var map = InputMapFile.Merge(
            """{ "Buttons": [ { "Name": "Boost", "Keys": ["Nope"] }, { "Name": "ResetCar", "Keys": ["Backspace"] } ] }""",
            "input.json");

        Assert.Equal([Key.LeftShift], map.Buttons.Single(b => b.Name == "Boost").Keys);
        Assert.Equal([Key.Backspace], map.Buttons.Single(b => b.Name == "ResetCar").Keys);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
