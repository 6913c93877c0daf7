/*
 * Feeds small JSON texts to JsonAsset.FromText and checks what the tuning attributes on Rig and
 * Part let through. A broken rule must yield null and a single error line that gives the path of
 * the bad value, while an unknown key costs just a warning and the object still loads. Log lines
 * are collected by a LogCapture opened before the load, and their wording is compared exactly.
 */
using System.Numerics;

namespace Orvik.Platform.Tests;

/// <summary>The load-time check every JSON tuning asset goes through.</summary>
public sealed class TuningRulesTests
{
    public sealed class Rig
    {
        [TuningRange(0, 10)]
        public float Speed = 1;

        /// <summary>
        /// The default instance does not satisfy the rule: a file that leaves the key out is
        /// refused as "Part is missing", just like one that sets it to null.
        /// </summary>
        [TuningRequired]
        public Part? Part = new();

        /// <summary>
        /// Checked per element, with the index in the message. AboveMin shuts out the lower bound
        /// itself, so 0 fails while 5 is still allowed.
        /// </summary>
        [TuningRange(0, 5, AboveMin = true)]
        public List<float> Ratios = [1];

        /// <summary>
        /// The range applies to the components one by one, so a bad Y is reported as Offset.Y.
        /// </summary>
        [TuningRange(-1, 1)]
        public Vector3 Offset;

        [TuningRange(1, 8)]
        public int Seats = 2;
    }

    public sealed class Part
    {
        /// <summary>
        /// Carries no range, yet 1e39 is refused: it exceeds the largest float, about 3.4e38, and
        /// becomes infinite.
        /// </summary>
        public float Size = 1;

        [TuningRange(0, 1)]
        public float Share;
    }

    public static TheoryData<string, string> BadRigs => new()
    {
        { "\"Speed\": 11", "Speed is 11; it must be 0 to 10" },
        { "\"Speed\": -0.5", "Speed is -0.5; it must be 0 to 10" },
        { "\"Part\": null", "Part is missing" },
        { "\"Ratios\": [1, 0]", "Ratios[1] is 0; it must be above 0 and at most 5" },
        { "\"Offset\": { \"X\": 0, \"Y\": 2, \"Z\": 0 }", "Offset.Y is 2; it must be -1 to 1" },
        { "\"Part\": { \"Size\": 1e39 }", "Part.Size is infinite" },
        { "\"Part\": { \"Share\": 1.5 }", "Part.Share is 1.5; it must be 0 to 1" },
        { "\"Seats\": 0", "Seats is 0; it must be 1 to 8" },
    };

    [Theory]
    [MemberData(nameof(BadRigs))]
    public void Bad_number_or_missing_section_refuses_the_file_with_one_line(string fields, string expected)
    {
        using var capture = new LogCapture();
        // Adds an empty Part unless the row supplies its own; otherwise "Part is missing" would
        // join the expected message. `"Speed": 11` becomes `{ "Part": {}, "Speed": 11 }`.
        string json = fields.StartsWith("\"Part\"", StringComparison.Ordinal) ? $"{{ {fields} }}" : $"{{ \"Part\": {{}}, {fields} }}";

        Assert.Null(JsonAsset.FromText<Rig>(json, "rig.json", Log.Current));

        string error = Assert.Single(capture.Of(LogLevel.Error));
        Assert.Equal($"[Tuning] 'rig.json' is refused: {expected}", error);
    }

    [Fact]
    public void Every_problem_of_a_file_is_named_in_its_one_line()
    {
        using var capture = new LogCapture();

        Assert.Null(JsonAsset.FromText<Rig>("{ \"Speed\": 20, \"Ratios\": [-1] }", "rig.json", Log.Current));

        // The problems follow the order of Rig's fields, so moving a field there can change this
        // text.
        Assert.Equal("[Tuning] 'rig.json' is refused: Speed is 20; it must be 0 to 10; Part is missing; Ratios[0] is -1; it must be above 0 and at most 5", Assert.Single(capture.Of(LogLevel.Error)));
    }

    [Fact]
    public void Unknown_keys_get_one_warning_naming_them_and_known_ones_match_in_any_case()
    {
        using var capture = new LogCapture();

        var rig = JsonAsset.FromText<Rig>("{ \"speed\": 4, \"Spede\": 3, \"Part\": { \"Sise\": 2, \"SHARE\": 0.5 } }", "rig.json", Log.Current);

        Assert.NotNull(rig);
        Assert.Equal((4f, 0.5f), (rig.Speed, rig.Part!.Share));
        // Part.Sise is expected first although Spede comes earlier in the JSON, so the list does
        // not follow file order.
        Assert.Equal("[Tuning] 'rig.json': unknown keys Part.Sise, Spede; ignored", Assert.Single(capture.Of(LogLevel.Warning)));
        Assert.Empty(capture.Of(LogLevel.Error));
    }
}
