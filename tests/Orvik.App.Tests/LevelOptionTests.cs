/*
 * Builds a level file by changing one field of a shipped level, runs the game on it in this
 * process, and judges the result by exit code and log lines. WriteLevel makes the file and Run
 * gathers the log lines that contain a marker, so a test must pick a marker that only its own run
 * will log.
 */
using System.Text.Json.Nodes;
using Orvik.App;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.App.Tests;

/// <summary>--level FILE: a designer's file starts the game on that level; a file that cannot be played is refused before the run, naming its field.</summary>
public sealed class LevelOptionTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-level-option-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string WriteLevel(string name, Action<JsonObject> edit)
    {
        var shipped = Directory.GetFiles(LevelFiles.ShippedFolder, "*.json");
        // The file system promises no order, so sorting keeps the base level the same on every
        // machine. At least one shipped level must exist.
        Array.Sort(shipped, StringComparer.Ordinal);
        var level = JsonNode.Parse(File.ReadAllText(shipped[0]))!.AsObject();
        edit(level);
        var path = Path.Combine(_folder.FullName, name + ".json");
        File.WriteAllText(path, level.ToJsonString());
        return path;
    }

    private static List<string> Run(AppOptions options, string marker, out int exitCode)
    {
        var lines = new List<string>();
        Action<LogLevel, string> listener = (_, text) =>
        {
            if (text.Contains(marker, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(text);
                }
            }
        };
        Log.AddListener(listener);
        try
        {
            exitCode = new GameRunner(options).Run();
        }
        finally
        {
            // Removed even when the run throws, or the listener would stay on the shared log for
            // later tests.
            Log.RemoveListener(listener);
        }

        lock (lines)
        {
            // A copy, so a late call to the listener cannot change what the caller is reading.
            return [.. lines];
        }
    }

    [Fact]
    public void TheGameStartsOnTheNamedLevel()
    {
        var path = WriteLevel("yard", l => l["Name"] = "Designer Yard");
        // Other tests' games log in this process too: only this level's name is listened for.
        var lines = Run(new AppOptions { Headless = true, Seconds = 1, LevelPath = path }, "Designer Yard", out var exitCode);

        Assert.Equal(ExitCodes.Normal, exitCode);
        Assert.Contains(lines, l => l.Contains("Playing Level ", StringComparison.Ordinal) && l.Contains("(own): Designer Yard", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelThatCannotBePlayedIsRefusedBeforeTheRunNamingItsField()
    {
        // The one unknown name sits at index 0, hence "Cars[0]" in the expected line.
        var path = WriteLevel("broken", l => l["Cars"] = new JsonArray("Tandem"));
        // The file's path is the marker, so the refusal must name the file as well as the field to
        // be found.
        var lines = Run(new AppOptions { Headless = true, Seconds = 1, LevelPath = path }, path, out var exitCode);

        Assert.Equal(ExitCodes.BadCommandLine, exitCode);
        Assert.Contains(lines, l => l.Contains("Cars[0] names unknown car 'Tandem'", StringComparison.Ordinal));
    }
}
