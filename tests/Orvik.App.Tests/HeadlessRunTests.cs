/*
 * Plays whole headless runs through GameRunner in the test process and judges them by the JSON
 * report they write. One test checks the exact frame, step and car counts of a short scene run;
 * the other lets the autopilot play 180 seconds and sets lower bounds on its progress. Each report
 * gets a unique name in the temp folder and is deleted in a finally block, even when an assertion
 * fails.
 */
using System.Text.Json;
using Orvik.App;

namespace Orvik.App.Tests;

public class HeadlessRunTests
{
    [Theory]
    [InlineData("Showcase", 0)]
    [InlineData("Track", 6)] // the racers, the towed trailer, the drifter and its pursuer
    public void HeadlessRunSimulatesTheAskedTimeAndWritesTheReport(string scene, int vehicles)
    {
        var path = Path.Combine(Path.GetTempPath(), $"orvik-run-{Guid.NewGuid():N}.json");
        try
        {
            var runner = new GameRunner(new AppOptions { Headless = true, Seconds = 2, Scene = scene, ReportPath = path });
            Assert.Equal(0, runner.Run());

            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            // Two simulated seconds give 120 frames at 60 a second and 100 physics steps at 50 a
            // second, so the two rates are checked apart.
            Assert.Equal(120, root.GetProperty("frames").GetInt64());
            Assert.Equal(100, root.GetProperty("physicsSteps").GetInt64());
            Assert.Equal(2.0, root.GetProperty("simulatedSeconds").GetDouble(), 2);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            Assert.Equal(vehicles, root.GetProperty("cars").GetInt32());
            Assert.True(root.GetProperty("peakManagedMemoryMb").GetDouble() > 0);
            Assert.Equal("com.orvik.crashgame", Platform.Device.ApplicationIdentifier);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AutopilotPlaysThreeLevelsAmongTheComputerCarsWithNoCarOffTheMap()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orvik-autopilot-{Guid.NewGuid():N}.json");
        var data = Path.Combine(Path.GetTempPath(), $"orvik-autopilot-data-{Guid.NewGuid():N}");
        var previous = Environment.GetEnvironmentVariable("ORVIK_DATA_DIR");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block; a null there removes the variable again.
        Environment.SetEnvironmentVariable("ORVIK_DATA_DIR", data);
        try
        {
            var runner = new GameRunner(new AppOptions { Headless = true, Autopilot = true, Seconds = 180, ReportPath = path });
            Assert.Equal(0, runner.Run());

            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            // Each hand-over brings one more player car, so 6 hand-overs mean 7 player cars and
            // aiCars has to be at least 8.
            var handOvers = root.GetProperty("handOvers").GetInt32();
            Assert.True(root.GetProperty("levelsFinished").GetInt32() >= 3, json.RootElement.ToString());
            Assert.True(handOvers >= 6, json.RootElement.ToString());

            // Every player car drives with the race driver, and the levels add their own computer cars.
            Assert.True(root.GetProperty("aiCars").GetInt32() > handOvers + 1, json.RootElement.ToString());
            Assert.Equal(0, root.GetProperty("carsOffMap").GetInt32());
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        }
        finally
        {
            Environment.SetEnvironmentVariable("ORVIK_DATA_DIR", previous);
            File.Delete(path);
            // Directory.Delete throws when the folder does not exist, which is the case if the run
            // failed before making it.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
