/*
 * Starts the built app in a child process with ORVIK_DATA_DIR set to a path that cannot be a
 * folder, then checks the exit code, the printed reason and the file in the way.
 */
namespace Orvik.App.Tests;

/// <summary>A data folder that was asked for and cannot be used stops the app at once; it never falls back to another.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-datadir-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData("a file", "names a file")]
    [InlineData("under a file", "cannot be used")]
    public void AnUnusableDataFolderIsABadCommandLine(string kind, string said)
    {
        var file = Path.Combine(_folder.FullName, "file");
        File.WriteAllText(file, "mine");
        // Nothing can be created below a regular file, which gives the second reason.
        var data = kind == "a file" ? file : Path.Combine(file, "data");

        // Playing and writing the input map must both refuse.
        foreach (var args in new[] { new[] { "--headless", "--seconds", "30" }, new[] { "--write-input-map" } })
        {
            var (code, output) = AppProcess.Run(AppProcess.Dll, data, args);

            Assert.Equal(ExitCodes.BadCommandLine, code);
            Assert.Contains("ORVIK_DATA_DIR", output, StringComparison.Ordinal);
            Assert.Contains(said, output, StringComparison.Ordinal);
        }

        Assert.Equal("mine", File.ReadAllText(file));
    }
}
