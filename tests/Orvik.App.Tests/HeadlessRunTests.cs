using System.Text.Json;
using Orvik.App;

namespace Orvik.App.Tests;

public class HeadlessRunTests
{
    [Theory]
    [InlineData("Showcase")]
    [InlineData("NoSuchScene")]    // falls back to the first scene after an error line
    public void HeadlessRunSimulatesTheAskedTimeAndWritesTheReport(string scene)
    {
        var path = Path.Combine(Path.GetTempPath(), $"orvik-run-{Guid.NewGuid():N}.json");
        try
        {
            var runner = new GameRunner(new AppOptions { Headless = true, Seconds = 2, Scene = scene, ReportPath = path });
            Assert.Equal(0, runner.Run());

            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            Assert.Equal(120, root.GetProperty("frames").GetInt64());
            Assert.Equal(100, root.GetProperty("physicsSteps").GetInt64());
            Assert.Equal(2.0, root.GetProperty("simulatedSeconds").GetDouble(), 2);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            Assert.True(root.GetProperty("peakManagedMemoryMb").GetDouble() > 0);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
