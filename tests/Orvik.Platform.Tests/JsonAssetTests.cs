/*
 * Checks how JSON text or a file becomes a typed tuning object, and what is logged when it cannot.
 * JsonAsset.FromText serves the cases about parsing and validation, while JsonAsset.Load adds what
 * concerns the file: its absence, size, kind, encoding and the memory of what was already
 * reported. A refusal returns null and logs one error, which the tests read through a LogCapture
 * created on the test thread. xUnit builds a new instance for each test case, so each gets its own
 * folder and host, and no remembered refusal carries over.
 */
namespace Orvik.Platform.Tests;

// Refused files are remembered per host: on a host of their own these tests run beside the others.
public sealed class JsonAssetTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHost host;

    /// <summary>
    /// The field initialiser has already made the folder when this body runs, so the host's
    /// preferences path can point into it.
    /// </summary>
    public JsonAssetTests() => host = new GameHost(new HostOptions { PreferencesPath = folder.File("prefs.json") });

    public void Dispose()
    {
        // The host goes first because its preferences path lies in the folder, which must outlast
        // whatever the host does on closing.
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The numeric values matter as well as the names: Front is 0, Rear 1 and All 2, and the JSON
    /// may give either form.
    /// </summary>
    public enum Drive
    {
        Front,
        Rear,
        All,
    }

    /// <summary>
    /// Public fields stand beside a property because both kinds must be filled from JSON. The
    /// initial values are what remains when a key is left out, such as 100 for Torque.
    /// </summary>
    public sealed class EngineTuning
    {
        public float Torque = 100f;
        public Drive Drive;
        public int[] Gears = [];
        public AnimationCurve? Grip;

        public string Name { get; set; } = "";
    }

    [Fact]
    public void Reads_fields_and_properties_leniently()
    {
        // Strict JSON allows neither the comment nor the trailing commas in the array and the
        // objects. The keys and the enum name also differ in case from the C# members, so an exact
        // match would miss them.
        const string json = """
            {
              // designer note
              "torque": 350.5,
              "DRIVE": "rear",
              "gears": [3, 2, 1,],
              "name": "V8",
              "grip": { "keys": [ { "time": 0, "value": 1 }, { "time": 10, "value": 0.5 } ] },
            }
            """;

        EngineTuning? tuning = JsonAsset.FromText<EngineTuning>(json, "engine.json", Log.Current);

        Assert.NotNull(tuning);
        Assert.Equal(350.5f, tuning.Torque);
        Assert.Equal(Drive.Rear, tuning.Drive);
        Assert.Equal([3, 2, 1], tuning.Gears);
        Assert.Equal("V8", tuning.Name);
        // Time 5 is halfway between the keys (0, 1) and (10, 0.5), so the curve gives 0.75,
        // compared to four decimals.
        Assert.Equal(0.75f, tuning.Grip!.Evaluate(5f), 4);
    }

    [Fact]
    public void Enum_may_be_given_as_a_number_and_missing_members_keep_their_defaults()
    {
        EngineTuning? tuning = JsonAsset.FromText<EngineTuning>("{\"drive\": 2}", "engine.json", Log.Current);

        Assert.Equal(Drive.All, tuning!.Drive);
        Assert.Equal(100f, tuning.Torque);
    }

    public static TheoryData<string, string[]> Malformed => new()
    {
        { "{\n  \"torque\": 1,\n  \"gears\": [1, 2\n}", ["line 4"] },
        { "{\n  \"torque\": \"strong\"\n}", ["line 2", "$.torque"] },
        { "{\"drive\": \"Sideways\"}", ["line 1", "$.drive"] },
        { "", ["line 1"] },
        { "null", ["null"] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_text_gives_one_error_line_naming_the_source_and_place(string json, string[] mentions)
    {
        using var capture = new LogCapture();

        EngineTuning? tuning = JsonAsset.FromText<EngineTuning>(json, "cars/engine.json", Log.Current);

        Assert.Null(tuning);
        // Single runs over the lines of all levels, so an extra warning or info line would fail
        // the test as well.
        string error = Assert.Single(capture.Lines).Text;
        Assert.Contains("'cars/engine.json'", error);
        Assert.All(mentions, m => Assert.Contains(m, error));
        Assert.DoesNotContain("\n", error);
        Assert.DoesNotContain("Exception", error);
    }

    [Fact]
    public void Load_reads_a_file_and_names_a_missing_one()
    {
        string path = folder.File("engine.json");
        File.WriteAllText(path, "{\"torque\": 420}");
        string missing = folder.File("nope.json");
        using var capture = new LogCapture();

        Assert.Equal(420f, JsonAsset.Load<EngineTuning>(path, Log.Current)!.Torque);
        Assert.Null(JsonAsset.Load<EngineTuning>(missing, Log.Current));

        // The good load ran under the same capture, so a single error also shows that it logged
        // none.
        string error = Assert.Single(capture.Of(LogLevel.Error));
        Assert.Contains(missing, error);
        Assert.Contains("not found", error);
    }

    [Fact]
    public void Malformed_file_error_names_the_file()
    {
        string path = folder.File("broken.json");
        File.WriteAllText(path, "{ \"torque\": , }");
        using var capture = new LogCapture();

        Assert.Null(JsonAsset.Load<EngineTuning>(path, Log.Current));

        string error = Assert.Single(capture.Of(LogLevel.Error));
        Assert.Contains(path, error);
        // Positions count from 1: in the text above, the comma standing where a value should be is
        // the 13th character.
        Assert.Contains("line 1, position 13", error);
    }

    [Fact]
    public void Refused_file_is_reported_once_until_it_changes()
    {
        string path = folder.File("engine.json");
        File.WriteAllText(path, "{ \"Torque\": ");
        using var capture = new LogCapture();

        Assert.Null(JsonAsset.Load<EngineTuning>(path, Log.Current));
        // The unchanged file still gives null the second time, but adds no second line.
        Assert.Null(JsonAsset.Load<EngineTuning>(path, Log.Current));
        Assert.Single(capture.Of(LogLevel.Error));

        // The new text is 17 characters long against 12, so the file differs in size even if both
        // writes get the same timestamp.
        File.WriteAllText(path, "{ \"Torque\": 250 }");
        Assert.Equal(250f, JsonAsset.Load<EngineTuning>(path, Log.Current)!.Torque);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        // what is at the path, a word of the one error line
        { "over the bound", "more than the 1048576 bytes" },
        { "pipe", "pipe" },
        { "folder", "folder" },
        { "not UTF-8", "Cannot read" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_be_tuning_is_refused_without_reading_it_whole(string kind, string word)
    {
        string path = folder.File("engine.json");
        switch (kind)
        {
            case "over the bound":
                // Valid JSON all the way, so only the bound can refuse it.
                File.WriteAllText(path, "{ \"Torque\": 250, \"Name\": \"" + new string('x', (int)BoundedFile.TuningMaxBytes) + "\" }");
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "not UTF-8":
                // The JSON around the bad byte is intact, so a decoder that put in a replacement
                // character would let it through. The expected words show that 0xFF refuses the
                // whole file.
                File.WriteAllBytes(path, [.. "{ \"Name\": \"V"u8, 0xFF, .. "8\" }"u8]);
                break;
        }

        using var capture = new LogCapture();

        Assert.Null(JsonAsset.Load<EngineTuning>(path, Log.Current));

        string error = Assert.Single(capture.Of(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(word, error);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        string path = folder.File("engine.json");
        // The first three bytes are the UTF-8 byte order mark. It is not part of JSON, so it has
        // to be skipped before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"Torque\": 250 }"u8]);

        Assert.Equal(250f, JsonAsset.Load<EngineTuning>(path, Log.Current)!.Torque);
    }

    [Fact]
    public void An_unknown_key_is_warned_once_however_often_the_file_is_read()
    {
        string path = folder.File("engine.json");
        File.WriteAllText(path, "{ \"Torque\": 250, \"Torqe\": 300 }");
        using var capture = new LogCapture();

        // The misspelt key does not refuse the file: all five loads return an object, and only the
        // warning is held to one.
        for (int i = 0; i < 5; i++)
        {
            Assert.NotNull(JsonAsset.Load<EngineTuning>(path, Log.Current));
        }

        Assert.Contains("Torqe", Assert.Single(capture.Of(LogLevel.Warning)));
    }

    /// <summary>
    /// A curve needs two keys or more, each later than the one before, so two keys at time 5 fail.
    /// 1e30 fits in a float, so that row tests a limit on times and not an overflow. Indexes count
    /// from 0: Keys[1] is the second key.
    /// </summary>
    [Theory]
    [InlineData("[]", "Grip has 0 keys")]
    [InlineData("[{ \"Time\": 0, \"Value\": 1 }]", "Grip has 1 key")]
    [InlineData("[{ \"Time\": 0, \"Value\": 1 }, { \"Time\": 1e30, \"Value\": 1 }]", "Grip.Keys[1].Time is 1E+30")]
    [InlineData("[{ \"Time\": 5, \"Value\": 1 }, { \"Time\": 5, \"Value\": 2 }]", "Grip.Keys[1].Time is 5, not after the key before (5)")]
    public void A_curve_without_two_keys_at_rising_times_is_refused(string keys, string expected)
    {
        using var capture = new LogCapture();

        Assert.Null(JsonAsset.FromText<EngineTuning>("{ \"Grip\": { \"Keys\": " + keys + " } }", "engine.json", Log.Current));

        Assert.Contains(expected, Assert.Single(capture.Of(LogLevel.Error)));
    }
}
