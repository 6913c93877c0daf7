/*
 * Runs GameRunner inside the test process and compares its exit code with what is left on disk and
 * in the log. Every case works in a temporary folder of its own, because xUnit makes a new
 * instance of the class for each one and disposes it afterwards. Paths in the data rows are
 * relative to that folder, where the tests create "taken" as a folder and leave "out" missing.
 */
using Orvik.App;

namespace Orvik.App.Tests;

/// <summary>A run that cannot do what the command line asked says so in its exit code and never makes folders.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-exit-");

    public void Dispose() => _folder.Delete(recursive: true);

    public static TheoryData<string, string?, string, int> Runs => new()
    {
        // label, scene, report path (relative to the test folder), exit code
        { "everything fine", "Showcase", "run.json", ExitCodes.Normal },
        { "unknown scene", "NoSuchScene", "run.json", ExitCodes.BadCommandLine },
        { "report folder missing", "Showcase", "out/deeper/run.json", ExitCodes.BadCommandLine },
        { "report path is a folder", "Showcase", "taken", ExitCodes.BadCommandLine },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ExitCodeTellsWhetherTheAskedOutputWasWritten(string label, string? scene, string report, int expected)
    {
        // Made for each row, though only one aims at it. "out" is not made here, so finding it
        // after the run means that the runner created it.
        Directory.CreateDirectory(Path.Combine(_folder.FullName, "taken"));
        var path = Path.Combine(_folder.FullName, report);

        var code = new GameRunner(new AppOptions { Headless = true, Seconds = 0.1, Scene = scene, ReportPath = path }).Run();

        Assert.True(expected == code, $"{label}: exit code {code}, expected {expected}");
        Assert.False(Directory.Exists(Path.Combine(_folder.FullName, "out")), "a folder was made for the report");
        // An unknown scene fails the run but still leaves a report, so the file is expected in two
        // of the four rows. For "taken" File.Exists gives false, since the path is a folder.
        Assert.Equal(expected == ExitCodes.Normal || label == "unknown scene", File.Exists(path));
    }

    [Fact]
    public void UnknownSceneErrorListsTheKnownOnes()
    {
        var errors = new List<string>();
        // Held in a variable so that the very same delegate can be removed afterwards.
        Action<Orvik.Platform.LogLevel, string> listener = (level, text) =>
        {
            // The log is shared by the whole process, so the scene name picks out this run's
            // error. Another test class using the same name in parallel could upset the
            // single-error check below.
            if (level == Orvik.Platform.LogLevel.Error && text.Contains("NoSuchScene", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(text);
                }
            }
        };
        Orvik.Platform.Log.AddListener(listener);
        try
        {
            Assert.Equal(ExitCodes.BadCommandLine, new GameRunner(new AppOptions { Headless = true, Seconds = 0.1, Scene = "NoSuchScene" }).Run());
        }
        finally
        {
            Orvik.Platform.Log.RemoveListener(listener);
        }

        var error = Assert.Single(errors);
        Assert.Contains("Game", error);
        Assert.Contains("Showcase", error);
    }

    public static TheoryData<string, string> UnusableOutputs => new()
    {
        // option, path (relative to the test folder); "taken" is a folder
        { "--report", "taken" },
        { "--report", "out/run.json" },
        { "--report", "taken/" },
        { "--screenshot", "taken" },
        { "--screenshot", "out/shot.png" },
        { "--record", "taken" },
        { "--record", "out/run.orvrec" },
    };

    // Found before anything runs: no frame is played, so a long run never ends in an output with nowhere to go.
    [Theory]
    [MemberData(nameof(UnusableOutputs))]
    public void AnUnusableOutputPathIsRefusedBeforeTheRun(string option, string relative)
    {
        Directory.CreateDirectory(Path.Combine(_folder.FullName, "taken"));
        var path = Path.Combine(_folder.FullName, relative);
        // The screenshot case is not headless, because a screenshot needs a window. An option
        // added to the rows without an arm here would be run as --record.
        var options = option switch
        {
            "--report" => new AppOptions { Headless = true, Seconds = 30, ReportPath = path },
            "--screenshot" => new AppOptions { Seconds = 30, ScreenshotPath = path, ScreenshotAt = 1 },
            _ => new AppOptions { Headless = true, Seconds = 30, RecordPath = path },
        };
        var runner = new GameRunner(options);

        Assert.Equal(ExitCodes.BadCommandLine, runner.Run());
        // With 30 seconds asked for, a count of zero frames shows that the refusal came before
        // play.
        Assert.Equal(0, runner.Report.Frames);
        Assert.False(Directory.Exists(Path.Combine(_folder.FullName, "out")));
        // Also catches an empty or trial file left behind while the path was being checked.
        Assert.Equal(["taken"], Directory.GetFileSystemEntries(_folder.FullName).Select(Path.GetFileName));
    }
}
