using System.Text;

namespace Orvik.Platform;

/// <summary>
/// The one way the game writes a file (preferences, input map, report, screenshot, clip, recording): the content goes
/// to a temporary file in the destination's folder, is flushed to disk, and the temporary file is renamed over the
/// destination. A reader sees the old file or the new one, never half of one; a link at the destination is replaced
/// by the new file, never followed, so nothing outside the named path is written; a folder at the destination is
/// refused. The folder must exist: a path the player named never makes folders. Every failure is an
/// <see cref="IOException"/> whose message names the path and the cause, and leaves no temporary file behind.
/// </summary>
public static class SafeFile
{
    private const string TempMarker = ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/> (see the class notes).</summary>
    /// <param name="path">Destination file.</param>
    /// <param name="content">The whole new content.</param>
    /// <param name="overwrite">False refuses a destination that already exists (a file, a link, anything).</param>
    /// <exception cref="IOException">The file was not written; the message says why.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, bool overwrite = true)
    {
        string temp = Begin(path, extension: string.Empty);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            Abandon(temp);
            throw Failure(path, e);
        }

        Commit(temp, path, overwrite);
    }

    /// <summary>Writes what <paramref name="write"/> puts into the stream it is given (see <see cref="Write(string, ReadOnlySpan{byte}, bool)"/>).</summary>
    /// <exception cref="IOException">The file was not written; the message says why.</exception>
    public static void Write(string path, Action<Stream> write, bool overwrite = true)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temp = Begin(path, extension: string.Empty);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            Abandon(temp);
            throw Failure(path, e);
        }
        catch
        {
            Abandon(temp);
            throw;
        }

        Commit(temp, path, overwrite);
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    /// <exception cref="IOException">The file was not written; the message says why.</exception>
    public static void WriteText(string path, string text, bool overwrite = true) =>
        Write(path, Encoding.UTF8.GetBytes(text ?? string.Empty), overwrite);

    /// <summary>
    /// For encoders that write to a path of their own (an image exporter): <paramref name="writeFile"/> gets a
    /// temporary path in the destination's folder, with the destination's extension, and returns false when it could
    /// not write it; the file it leaves is then flushed and renamed over <paramref name="path"/>.
    /// </summary>
    /// <exception cref="IOException">The file was not written; the message says why.</exception>
    public static void WriteThrough(string path, Func<string, bool> writeFile, bool overwrite = true)
    {
        ArgumentNullException.ThrowIfNull(writeFile);
        string temp = Begin(path, Path.GetExtension(path));
        bool written;
        try
        {
            written = writeFile(temp) && File.Exists(temp);
            if (written)
            {
                using var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            Abandon(temp);
            throw Failure(path, e);
        }

        if (!written)
        {
            Abandon(temp);
            throw new IOException($"'{path}' cannot be written (the encoder failed)");
        }

        Commit(temp, path, overwrite);
    }

    /// <summary>
    /// Why <paramref name="path"/> could not be written, found before any work is done (no name, a folder at the path,
    /// a missing folder, a folder that takes no new file), or null when it can. Creates nothing that stays.
    /// </summary>
    public static string? ProblemWith(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"not a usable path ({e.Message})";
        }

        if (Path.EndsInDirectorySeparator(full) || Path.GetFileName(full).Length == 0)
        {
            return "it names a folder, not a file";
        }

        if (IsRealFolder(full))
        {
            return "it is a folder, not a file";
        }

        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return $"the folder '{folder}' does not exist";
        }

        // Only a real attempt tells: permissions, a read-only mount, a name too long for the folder.
        string probe = TempPathFor(full, string.Empty);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return $"the folder '{folder}' takes no new file ({e.Message})";
        }
        finally
        {
            Abandon(probe);
        }
    }

    /// <summary>
    /// Removes temporary files that a run stopped mid-write left beside <paramref name="path"/>; returns how many.
    /// Only names this class makes are touched.
    /// </summary>
    public static int RemoveStrayTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return 0;
        }

        string name = Path.GetFileName(full);
        int removed = 0;
        try
        {
            foreach (string candidate in Directory.EnumerateFiles(folder, name + ".*" + TempMarker + "*"))
            {
                if (IsTempNameOf(Path.GetFileName(candidate), name))
                {
                    Abandon(candidate);
                    removed += File.Exists(candidate) ? 0 : 1;
                }
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A folder that cannot be listed has nothing we could remove either.
        }

        return removed;
    }

    /// <summary>True when <paramref name="fileName"/> is a temporary name made for <paramref name="destinationName"/>.</summary>
    internal static bool IsTempNameOf(string fileName, string destinationName)
    {
        // <name>.<32 hex digits>.tmp<extension>
        int start = destinationName.Length + 1;
        if (!fileName.StartsWith(destinationName + ".", StringComparison.Ordinal) || fileName.Length < start + 32 + TempMarker.Length)
        {
            return false;
        }

        for (int i = start; i < start + 32; i++)
        {
            if (!char.IsAsciiHexDigit(fileName[i]))
            {
                return false;
            }
        }

        return string.CompareOrdinal(fileName, start + 32, TempMarker, 0, TempMarker.Length) == 0;
    }

    private static string Begin(string path, string extension)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"'{path}' is not a usable path ({e.Message})", e);
        }

        if (IsRealFolder(full))
        {
            throw new IOException($"'{path}' is a folder, not a file");
        }

        return TempPathFor(full, extension);
    }

    private static void Commit(string temp, string path, bool overwrite)
    {
        string full = Path.GetFullPath(path);
        try
        {
            // rename(2) replaces whatever entry sits at the destination, a link included, and never follows it.
            File.Move(temp, full, overwrite);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Abandon(temp);
            if (!overwrite && Exists(full))
            {
                throw new IOException($"'{path}' already exists", e);
            }

            throw Failure(path, e);
        }

        NativeFile.SyncFolder(Path.GetDirectoryName(full)!);
    }

    private static string TempPathFor(string fullPath, string extension) =>
        $"{fullPath}.{Guid.NewGuid():N}{TempMarker}{extension}";

    // A folder itself, not a link that points at one (a link is replaced like any other entry).
    private static bool IsRealFolder(string fullPath) =>
        Directory.Exists(fullPath) && new DirectoryInfo(fullPath).LinkTarget == null;

    private static bool Exists(string fullPath) =>
        File.Exists(fullPath) || Directory.Exists(fullPath) || new FileInfo(fullPath).LinkTarget != null;

    private static IOException Failure(string path, Exception e) =>
        new($"'{path}' cannot be written ({e.Message})", e);

    internal static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    private static void Abandon(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The write has failed already and says so; a leftover is removed at the next start.
        }
    }
}
