/*
 * Runs SafeFile against real temporary folders to pin down what a write may touch and what must
 * remain when it fails. A test prepares the destination inside `data`, calls SafeFile, then
 * compares the file's bytes and the folder's sorted entries with what stood there before.
 * `elsewhere` is a second folder that the prepared links point into, so a write that followed a
 * link would show up there. The tests also cover callbacks that fail halfway, the check made ahead
 * of a write, and the removal of leftover temporaries.
 */
using System.Text;

namespace Orvik.Platform.Tests;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// Serves both as the linked file's content and as the content of an old file at the
    /// destination. It differs from `New`, so comparing bytes tells a kept file from an overwritten
    /// one.
    /// </summary>
    private static readonly byte[] Outside = Encoding.UTF8.GetBytes("the player's own bytes, outside the data folder");
    private static readonly byte[] New = Encoding.UTF8.GetBytes("{\"new\": 1}");

    private readonly TempFolder data = new();
    private readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        data.Dispose();
        elsewhere.Dispose();
    }

    /// <summary>What stands at the destination before the write.</summary>
    public enum Hostile
    {
        Nothing,
        LinkToOutsideFile,
        LinkToOutsideFolder,
        LinkToNothing,
        PlayersFile,
        Folder,
    }

    /// <summary>
    /// Without overwrite, a link counts as an existing destination even when it leads nowhere. A
    /// folder is refused under either flag, but a link to a folder can be replaced like a link to a
    /// file.
    /// </summary>
    public static TheoryData<Hostile, bool, string?> Destinations => new()
    {
        // destination, overwrite, null = written / else a word of the failure
        { Hostile.Nothing, true, null },
        { Hostile.Nothing, false, null },
        { Hostile.LinkToOutsideFile, true, null },
        { Hostile.LinkToOutsideFolder, true, null },
        { Hostile.LinkToNothing, true, null },
        { Hostile.PlayersFile, true, null },
        { Hostile.LinkToOutsideFile, false, "already exists" },
        { Hostile.LinkToNothing, false, "already exists" },
        { Hostile.PlayersFile, false, "already exists" },
        { Hostile.Folder, true, "is a folder" },
        { Hostile.Folder, false, "is a folder" },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void A_write_never_reaches_past_its_destination(Hostile hostile, bool overwrite, string? failure)
    {
        string target = data.File("input.json");
        string outsideFile = elsewhere.File("keep.txt");
        File.WriteAllBytes(outsideFile, Outside);
        Prepare(hostile, target, outsideFile);
        // Taken after Prepare, so the failing rows compare against the prepared destination, not
        // an empty folder.
        string[] before = Entries();

        var error = Record.Exception(() => SafeFile.Write(target, New, overwrite));

        // Whatever happened, the file outside is untouched and nothing was left beside the destination.
        Assert.Equal(Outside, File.ReadAllBytes(outsideFile));
        // Catches a write through LinkToOutsideFolder or LinkToNothing, which would add an entry
        // here while leaving keep.txt intact.
        Assert.Equal([outsideFile], Directory.GetFileSystemEntries(elsewhere.Path));
        if (failure == null)
        {
            Assert.Null(error);
            // A null LinkTarget means the link itself was replaced by a regular file. Reading the
            // bytes alone would not show this, since a read follows links.
            Assert.Null(new FileInfo(target).LinkTarget);
            Assert.Equal(New, File.ReadAllBytes(target));
            Assert.Equal([target], Entries());
        }
        else
        {
            var io = Assert.IsType<IOException>(error);
            Assert.Contains(failure, io.Message);
            Assert.Contains(target, io.Message);
            Assert.Equal(before, Entries());
            if (hostile == Hostile.PlayersFile)
            {
                Assert.Equal(Outside, File.ReadAllBytes(target));
            }
        }
    }

    [Fact]
    public void A_missing_folder_is_not_made()
    {
        // Neither `a` nor `a/b` exists, so checking for `a` afterwards covers both levels.
        string target = data.File("a/b/report.json");

        var error = Assert.Throws<IOException>(() => SafeFile.WriteText(target, "{}"));

        Assert.Contains(target, error.Message);
        Assert.False(Directory.Exists(data.File("a")));
    }

    [Fact]
    public void An_encoder_that_fails_leaves_the_old_file_and_no_temporary()
    {
        string target = data.File("shot.png");
        File.WriteAllBytes(target, Outside);
        string? given = null;

        var error = Assert.Throws<IOException>(() => SafeFile.WriteThrough(target, temp =>
        {
            // Keeps the path handed to the callback, so the asserts below can show that it has the
            // target's extension and lies in the target's folder.
            given = temp;
            File.WriteAllText(temp, "half");
            // Returning false reports failure without throwing. By then the temporary holds
            // "half", so the test also covers cleaning up a partly written file, and WriteThrough
            // has to raise the IOException itself.
            return false;
        }));

        Assert.Contains("encoder", error.Message);
        Assert.Equal(".png", Path.GetExtension(given));
        Assert.Equal(Path.GetDirectoryName(target), Path.GetDirectoryName(given));
        Assert.Equal(Outside, File.ReadAllBytes(target));
        Assert.Equal([target], Entries());
    }

    [Fact]
    public void A_stream_writer_that_throws_leaves_the_old_file()
    {
        string target = data.File("clip.bin");
        File.WriteAllBytes(target, Outside);

        Assert.Throws<InvalidOperationException>(() => SafeFile.Write(target, stream =>
        {
            // Bytes go out before the throw, so a write made straight into the target would damage
            // the old file. The callback's own exception type must reach the caller, not an
            // IOException.
            stream.Write(New);
            throw new InvalidOperationException("encoder bug");
        }));

        Assert.Equal(Outside, File.ReadAllBytes(target));
        Assert.Equal([target], Entries());
    }

    [Theory]
    [InlineData("ok.json", null)]
    [InlineData("taken", "is a folder")]
    [InlineData("missing/x.json", "does not exist")]
    [InlineData("trailing/", "names a folder")]
    public void A_destination_is_judged_before_any_work(string name, string? problem)
    {
        // Both folders exist before the check, yet `trailing/` expects a different message from
        // `taken`, because its name ends in a separator. `missing` is not created, so that row
        // fails on its parent folder.
        Directory.CreateDirectory(data.File("taken"));
        Directory.CreateDirectory(data.File("trailing"));
        string[] before = Entries();

        string? found = SafeFile.ProblemWith(Path.Combine(data.Path, name));

        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }

        // The check must leave no trace, even for ok.json, where it finds no problem.
        Assert.Equal(before, Entries());
    }

    [Fact]
    public void Only_temporaries_of_the_named_file_are_removed()
    {
        string target = data.File("prefs.json");
        File.WriteAllText(target, "{}");
        // A stray is the full target name, a GUID of 32 hex digits and `.tmp`, optionally followed
        // by another extension.
        string[] strays = [$"{target}.{Guid.NewGuid():N}.tmp", $"{target}.{Guid.NewGuid():N}.tmp.png"];
        // Near misses that must survive: a name without `.tmp`, one whose middle part is no GUID,
        // and one with a proper GUID that belongs to another file.
        string[] kept = [data.File("prefs.json.damaged-20260101T000000000Z"), data.File("prefs.json.notmine.tmp"), data.File("other.json." + Guid.NewGuid().ToString("N") + ".tmp")];
        foreach (string path in strays.Concat(kept))
        {
            File.WriteAllText(path, "x");
        }

        Assert.Equal(2, SafeFile.RemoveStrayTemporaries(target));

        Assert.Equal([.. kept.Append(target).Order()], Entries());
    }

    /// <summary>
    /// Sorted because the file system promises no order; without it, comparing two listings could
    /// fail at random.
    /// </summary>
    private string[] Entries() => [.. Directory.GetFileSystemEntries(data.Path).Order()];

    /// <summary>
    /// Hostile.Nothing has no case, so the target stays absent for it.
    /// </summary>
    private void Prepare(Hostile hostile, string target, string outsideFile)
    {
        switch (hostile)
        {
            case Hostile.LinkToOutsideFile:
                File.CreateSymbolicLink(target, outsideFile);
                break;
            case Hostile.LinkToOutsideFolder:
                Directory.CreateSymbolicLink(target, elsewhere.Path);
                break;
            case Hostile.LinkToNothing:
                // gone.txt is never created, which leaves the link dangling.
                File.CreateSymbolicLink(target, elsewhere.File("gone.txt"));
                break;
            case Hostile.PlayersFile:
                File.WriteAllBytes(target, Outside);
                break;
            case Hostile.Folder:
                Directory.CreateDirectory(target);
                break;
        }
    }
}
