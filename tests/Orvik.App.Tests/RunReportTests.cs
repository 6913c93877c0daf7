/*
 * Checks the JSON report of a run from two sides: what it contains and what happens when it cannot
 * be saved. The first test fills a few properties, parses the text from ToJson and reads the
 * values back by key. The second calls Write on paths that must fail and on one that must work,
 * all inside one temporary folder. No state is shared but the key list.
 */
using System.Text.Json;
using Orvik.App;

namespace Orvik.App.Tests;

public class RunReportTests
{
    /// <summary>
    /// Only a missing or renamed key fails the test; an extra key in the report goes unnoticed
    /// until it is listed here.
    /// </summary>
    private static readonly string[] Keys =
    {
        "simulatedSeconds", "wallSeconds", "frames", "physicsSteps", "meanFrameMs", "p95FrameMs", "meanPhysicsStepMs",
        "maxFrameMs", "cars", "crashes", "handOvers", "levelsFinished", "level", "errorLines", "warningLines", "exceptions",
        "managedMemoryMb", "peakManagedMemoryMb", "aiCars", "aiResets", "carsOffMap", "stateHash", "bodiesLost", "maxBodySpeed",
        "firstFrameMs", "firstCrashMaxStepMs", "collections", "longestCollectionPauseMs",
    };

    [Fact]
    public void JsonHoldsEveryKeyAsANumber()
    {
        // The values sit on edges: 16.6666 must come back as 16.667, NaN has no JSON number and
        // must come back as 0, and ulong.MaxValue - 1 would round to 2^64 as a double, which no
        // ulong holds.
        var report = new RunReport { Frames = 600, Crashes = 3, MeanFrameMs = 16.6666, P95FrameMs = double.NaN, AiCars = 5, CarsOffMap = 1, StateHash = ulong.MaxValue - 1 };
        using var json = JsonDocument.Parse(report.ToJson());
        var root = json.RootElement;
        foreach (var key in Keys)
        {
            Assert.True(root.TryGetProperty(key, out var value), key);
            Assert.Equal(JsonValueKind.Number, value.ValueKind);
        }

        Assert.Equal(600, root.GetProperty("frames").GetInt64());
        Assert.Equal(3, root.GetProperty("crashes").GetInt32());
        Assert.Equal(5, root.GetProperty("aiCars").GetInt32());
        Assert.Equal(1, root.GetProperty("carsOffMap").GetInt32());
        Assert.Equal(16.667, root.GetProperty("meanFrameMs").GetDouble(), 6);
        Assert.Equal(0, root.GetProperty("p95FrameMs").GetDouble());

        // The hash is written whole, not rounded through a double.
        Assert.Equal(ulong.MaxValue - 1, root.GetProperty("stateHash").GetUInt64());
    }

    [Fact]
    public void WriteFailureIsReportedNotThrown()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvik-report-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A folder where the file should go cannot be written over; the cause is the system's own.
            Assert.False(new RunReport().Write(folder, out var overFolder));
            Assert.Contains(folder, overFolder);

            // Missing folders are not made.
            var nested = Path.Combine(folder, "a", "b", "run.json");
            Assert.False(new RunReport().Write(nested, out var noFolder));
            Assert.NotEmpty(noFolder);
            // Looking for the outer folder "a" also catches a write that made only part of the
            // path before giving up.
            Assert.False(Directory.Exists(Path.Combine(folder, "a")));

            var plain = Path.Combine(folder, "run.json");
            Assert.True(new RunReport().Write(plain, out _));
            Assert.True(File.Exists(plain));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
