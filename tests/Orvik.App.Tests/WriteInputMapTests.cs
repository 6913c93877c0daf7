/*
 * Calls Program.WriteInputMap in-process on a path prepared in different ways, and checks the exit
 * code and what is on disk afterwards. Each case puts nothing, a file, a symbolic link or a folder
 * at the map's path, with or without force. A second temporary folder holds the file the link
 * points to, which must keep its bytes in every case.
 */
using System.Text;
using Orvik.App;
using Orvik.Platform;

namespace Orvik.App.Tests;

/// <summary>--write-input-map never writes over the player's own map unless told to, and never through a link.</summary>
public sealed class WriteInputMapTests : IDisposable
{
    /// <summary>
    /// Kept as bytes so that a rewrite with the same meaning but other spacing or encoding still
    /// fails the comparison.
    /// </summary>
    private static readonly byte[] Players = Encoding.UTF8.GetBytes("{\"Buttons\": [{\"Name\": \"HandBrake\", \"Keys\": [\"B\"]}]}");

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("orvik-map-");
    private readonly DirectoryInfo _outside = Directory.CreateTempSubdirectory("orvik-map-outside-");

    public void Dispose()
    {
        _data.Delete(recursive: true);
        _outside.Delete(recursive: true);
    }

    /// <summary>
    /// Force turns the refusal into a write for a file or a link, but a folder still fails, only
    /// with a different exit code.
    /// </summary>
    public static TheoryData<string, bool, int, bool> Cases => new()
    {
        // what is at input.json, --force, exit code, whether the defaults are there afterwards
        { "nothing", false, ExitCodes.Normal, true },
        { "player's map", false, ExitCodes.BadCommandLine, false },
        { "player's map", true, ExitCodes.Normal, true },
        { "link outside", false, ExitCodes.BadCommandLine, false },
        { "link outside", true, ExitCodes.Normal, true },
        { "folder", false, ExitCodes.BadCommandLine, false },
        { "folder", true, ExitCodes.OutputNotWritten, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDefaultsGoOnlyWhereAsked(string present, bool force, int expected, bool written)
    {
        var path = Path.Combine(_data.FullName, InputMapFile.FileName);
        var outsideFile = Path.Combine(_outside.FullName, "mine.json");
        File.WriteAllBytes(outsideFile, Players);
        // "nothing" matches no case, so the path stays empty.
        switch (present)
        {
            case "player's map":
                File.WriteAllBytes(path, Players);
                break;
            case "link outside":
                File.CreateSymbolicLink(path, outsideFile);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        var code = Program.WriteInputMap(path, force);

        Assert.Equal(expected, code);
        Assert.Equal(Players, File.ReadAllBytes(outsideFile));
        if (written)
        {
            // Reading the text alone would follow a link and could pass; a null LinkTarget shows
            // that the link was replaced by a plain file.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Equal(InputMap.CreateDefault().ToJson(), File.ReadAllText(path));
        }
        else if (present == "player's map")
        {
            Assert.Equal(Players, File.ReadAllBytes(path));
        }

        // Reads as an implication: if a folder was there, it must still be there, forced or not.
        Assert.True(present != "folder" || Directory.Exists(path));
    }
}
