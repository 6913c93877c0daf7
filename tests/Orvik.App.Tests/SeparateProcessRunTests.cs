using System.Diagnostics;
using System.Text.Json;

namespace Orvik.App.Tests;

/// <summary>The app's own executable started several times: a seeded run must not depend on the process it runs in.</summary>
public class SeparateProcessRunTests
{
    // Ten minutes of play: crashes, hand-overs and a heap of loose parts. Seed 3 is a run where a wheel comes to
    // rest with its ray starting inside several parts, near 544 s; whether the run went on the same way used to
    // depend on the process.
    private const int Seconds = 600;
    private const string Seed = "3";

    // What a run may differ in: what the machine measured (wall-clock times, and memory and the count of the
    // runtime's own collections, which move with its threads), not what the game did.
    private static bool IsMeasured(string key) => key == "wallSeconds" || key == "collections" || key.EndsWith("Ms", StringComparison.Ordinal) || key.Contains("Memory", StringComparison.Ordinal);

    // The engine's hash seed differs per process but can happen to give the same order; a fault seen in one process
    // of six or seven needs several runs to show (each costs one core for some 10 s).
    private const int Runs = 6;

    [Fact]
    public void ProcessesWithTheSameSeedEndInTheSameState()
    {
        using var folder = new TempRunFolder();
        var runs = Enumerable.Range(0, Runs).Select(i => StartRun(folder.Path, "run" + i)).ToList();
        var reports = new List<Dictionary<string, string>>();
        foreach (var (process, report) in runs)
        {
            using (process)
            {
                Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the run ended");
                Assert.Equal(0, process.ExitCode);
            }

            reports.Add(ReadWithoutWallClock(report));
        }

        Assert.True(int.Parse(reports[0]["crashes"]) > 0, "the run reached a crash");

        // The report counts the warnings the run logged, not those of the hidden warm-up before it.
        var logged = File.ReadLines(Path.Combine(folder.Path, "run0", "orvik.log")).Count(l => l.Contains("[Warning]", StringComparison.Ordinal));
        Assert.Equal(logged.ToString(System.Globalization.CultureInfo.InvariantCulture), reports[0]["warningLines"]);
        foreach (var other in reports.Skip(1))
        {
            Assert.Equal(reports[0]["stateHash"], other["stateHash"]);
            Assert.Equal(reports[0], other);
        }
    }

    private static (Process Process, string Report) StartRun(string folder, string name)
    {
        var report = Path.Combine(folder, name + ".json");
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "orvik.dll"), "--headless", "--autopilot", "--seconds", Seconds.ToString(), "--seed", Seed, "--report", report })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["ORVIK_DATA_DIR"] = data;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, report);
    }

    private static Dictionary<string, string> ReadWithoutWallClock(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.EnumerateObject()
            .Where(p => !IsMeasured(p.Name))
            .ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    private sealed class TempRunFolder : IDisposable
    {
        public TempRunFolder() => Directory.CreateDirectory(Path);

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvik-twice-" + Guid.NewGuid().ToString("N"));

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
