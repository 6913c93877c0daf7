/*
 * Breaks one settings file in a private copy of the built app, then runs that copy as a process
 * and checks how it ends. Each case goes through copying, breaking, running and reading back the
 * exit code, error output, log and report. Everything a case makes lies under one temporary
 * folder, which Dispose removes.
 */
using System.Text.Json;

namespace Orvik.App.Tests;

/// <summary>
/// The app started on a copy of itself whose settings are broken: it says why it cannot start and ends headless runs
/// with an error at once, instead of idling on a black screen.
/// </summary>
public sealed class StartFailureRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so no case sees another's broken settings.
    /// </summary>
    private readonly DirectoryInfo _copy = Directory.CreateTempSubdirectory("orvik-broken-");

    public void Dispose() => _copy.Delete(recursive: true);

    /// <summary>
    /// The three cases fail at different depths: no file at all, readable JSON with no vehicles to
    /// choose from, and text that is not JSON.
    /// </summary>
    public static TheoryData<string, string?> BrokenSettings => new()
    {
        // file in Assets/Settings, its new content (null: removed)
        { "Settings.json", null },
        { "GameSettings.json", """{ "EnumMeasurementSystem": "KM", "AvailableVehicles": [] }""" },
        { "ResourcesSettings.json", "\u0000\u0001 not json" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void AGameThatCannotStartSaysWhyAndEndsWithAnError(string file, string? content)
    {
        // The break is made in the copy because the test's own output folder is shared with other
        // tests that start the app.
        var app = CopyApp();
        var settings = Path.Combine(app, "Assets", "Settings", file);
        if (content == null)
        {
            File.Delete(settings);
        }
        else
        {
            File.WriteAllText(settings, content);
        }

        var data = Directory.CreateDirectory(Path.Combine(_copy.FullName, "data")).FullName;
        var report = Path.Combine(_copy.FullName, "run.json");
        // The run asks for 120 seconds, so a simulated time under 10 in the report shows that it
        // stopped early and did not idle to the end.
        var (code, errors) = Run(app, data, "--headless", "--seconds", "120", "--report", report);

        Assert.Equal(ExitCodes.Error, code);
        Assert.Contains("could not start", errors, StringComparison.Ordinal);
        Assert.Contains(file, File.ReadAllText(Path.Combine(data, "orvik.log")), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("simulatedSeconds").GetDouble() < 10, "the run ended at once");
        Assert.True(json.RootElement.GetProperty("errorLines").GetInt32() > 0);
    }

    private string CopyApp()
    {
        var target = Path.Combine(_copy.FullName, "app");
        foreach (var source in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so Assets/Settings lies in the copy where it
            // lay in the source.
            var to = Path.Combine(target, Path.GetRelativePath(AppContext.BaseDirectory, source));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(source, to);
        }

        return target;
    }

    private static (int Code, string Errors) Run(string app, string data, params string[] args) =>
        AppProcess.Run(Path.Combine(app, "orvik.dll"), data, args);
}
