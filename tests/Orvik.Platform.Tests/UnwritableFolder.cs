namespace Orvik.Platform.Tests;

/// <summary>
/// A place for a prefs file whose folder takes no new files. Where permissions bind, the folder is made read-only;
/// as root they do not, so the file gets a name the folder cannot extend (any sibling name passes the 255-byte
/// limit), which refuses the temporary file and the moved-aside name just the same.
/// </summary>
public sealed class UnwritableFolder : IDisposable
{
    private readonly TempFolder folder = new();
    private bool locked;

    public UnwritableFolder(byte[] content)
    {
        string shortPath = folder.File("prefs.json");
        File.WriteAllBytes(shortPath, content);
        if (TryLock())
        {
            FilePath = shortPath;
            return;
        }

        FilePath = folder.File(new string('p', 240) + ".json");
        File.Move(shortPath, FilePath);
    }

    public string FilePath { get; }

    /// <summary>Every entry of the folder, to show nothing was added or moved.</summary>
    public string[] Entries() => [.. Directory.GetFileSystemEntries(folder.Path).Order()];

    public void Dispose()
    {
        if (locked && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        folder.Dispose();
    }

    private bool TryLock()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        locked = true;
        string probe = folder.File("probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }

        File.Delete(probe);
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        locked = false;
        return false;
    }
}
