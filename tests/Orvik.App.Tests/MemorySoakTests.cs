using System.Diagnostics;
using System.Text.Json;

namespace Orvik.App.Tests;

/// <summary>
/// Fifteen simulated minutes of autopilot play (every level once, some twice) in a process of its own (this one's heap holds every other test):
/// levels come and go, and a level played again holds no more than 10 % over its visit after the first minute.
/// Levels differ in size (traffic, obstacles), so memory is compared level by level; the first minute warms the
/// pools and caches up.
/// </summary>
public sealed class MemorySoakTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-soak-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public async Task MemoryStaysFlatOverFifteenMinutesOfPlay()
    {
        var report = Path.Combine(_folder.FullName, "soak.json");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "orvik.dll"), "--headless", "--autopilot", "--seconds", "900", "--seed", "15", "--report", report },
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
        Assert.Equal(15, root.GetProperty("managedMemoryByMinuteMb").GetArrayLength());
        var visits = root.GetProperty("managedMemoryByLevelChange").EnumerateArray()
            .Select(v => (Seconds: v.GetProperty("seconds").GetDouble(), Level: v.GetProperty("level").GetInt32(), Mb: v.GetProperty("mb").GetDouble()))
            .Where(v => v.Seconds >= 60)
            .GroupBy(v => v.Level)
            .Where(g => g.Count() > 1)
            .ToList();
        Assert.NotEmpty(visits);
        Assert.All(visits, g => Assert.True(g.Last().Mb <= g.First().Mb * 1.1, $"level {g.Key}: {string.Join(", ", g.Select(v => v.Mb))} MB"));
        Assert.Equal(0, root.GetProperty("errorLines").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
    }
}
