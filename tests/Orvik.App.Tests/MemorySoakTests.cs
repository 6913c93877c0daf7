using System.Diagnostics;
using System.Text.Json;

namespace Orvik.App.Tests;

/// <summary>
/// An hour of simulated autopilot play (every level six times) in a process of its own (this one's heap holds every
/// other test): levels come and go, and the live memory the runtime's own full collections find in the second half
/// is no more than 10 % over the first half's.
/// Nothing forces a collection in play, so each figure is taken wherever one fell, in whichever level, before or
/// after its cars were made; the least of each half stands below that spread, a leak lifts it. The first minute
/// warms the pools and caches up.
/// </summary>
public sealed class MemorySoakTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-soak-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public async Task MemoryStaysFlatOverAnHourOfPlay()
    {
        var report = Path.Combine(_folder.FullName, "soak.json");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "orvik.dll"), "--headless", "--autopilot", "--seconds", "3600", "--seed", "15", "--report", report },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["ORVIK_DATA_DIR"] = _folder.FullName },
        };
        using var run = Process.Start(start)!;
        var stderr = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        await run.WaitForExitAsync(limit.Token);
        var errors = await stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {errors}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var full = root.GetProperty("managedMemoryByFullCollection").EnumerateArray()
            .Where(v => v.GetProperty("seconds").GetDouble() >= 60)
            .Select(v => v.GetProperty("mb").GetDouble())
            .ToList();
        var end = root.GetProperty("managedMemoryMb").GetDouble();
        var seen = $"full collections: {string.Join(", ", full.Select(mb => mb.ToString("0.0")))} MB; after play {end:0.0} MB";

        // A heap that only grows may meet no full collection at all: too few figures is a failure, not a pass.
        Assert.True(full.Count >= 6, $"too few full collections to judge; {seen}");

        // The least figure of each half: a collection that runs beside play counts what is made while it runs as
        // alive, so figures only ever stand above what stays alive (more so on a busy machine, where it runs longer).
        var half = full.Count / 2;
        var first = full.Take(half).Min();
        Assert.True(full.Skip(full.Count - half).Min() <= first * 1.1, $"the second half hour holds over 10 % more than the first; {seen}");
        Assert.Equal(0, root.GetProperty("errorLines").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
    }
}
