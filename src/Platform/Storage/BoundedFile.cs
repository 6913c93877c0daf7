namespace Orvik.Platform;

/// <summary>
/// Reads a whole file the game did not write itself (preferences, input map, tuning) so that nothing at the path can
/// hold it up or flood it: a pipe or socket is refused without waiting for a writer, a folder is refused, and at most
/// <c>maxBytes</c> are read whatever size the file claims (a link to an endless device stops there). A link is read
/// through, like any reader would.
/// </summary>
public static class BoundedFile
{
    /// <summary>Bound for tuning, car and level files (1 MiB): the largest shipped one is a few kilobytes.</summary>
    public const long TuningMaxBytes = 1024 * 1024;

    /// <summary>What <see cref="Read"/> found.</summary>
    public enum Outcome
    {
        /// <summary>Nothing at the path (a link to nothing counts as nothing).</summary>
        Missing,

        /// <summary>The whole file is in the bytes.</summary>
        Read,

        /// <summary>Something is at the path but cannot be used; the problem says what.</summary>
        Refused,
    }

    /// <summary>Reads <paramref name="path"/> whole, up to <paramref name="maxBytes"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">Largest content taken; anything longer is refused.</param>
    /// <param name="bytes">The content when <see cref="Outcome.Read"/>, else empty.</param>
    /// <param name="problem">Why it was refused (no path in it), else empty.</param>
    public static Outcome Read(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = string.Empty;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return Outcome.Refused;
            }

            if (!File.Exists(path))
            {
                return Outcome.Missing;
            }

            using FileStream stream = NativeFile.OpenForReading(path);
            if (!stream.CanSeek)
            {
                problem = "it is a pipe or socket, not a file";
                return Outcome.Refused;
            }

            // The reported length is only a hint (devices report 0); the bound holds on what actually comes.
            var buffer = new MemoryStream((int)Math.Min(maxBytes + 1, Math.Max(0, Math.Min(stream.Length, int.MaxValue)) + 1));
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
                int got = stream.Read(chunk, 0, want);
                if (got == 0)
                {
                    break;
                }

                buffer.Write(chunk, 0, got);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it holds more than the {maxBytes} bytes such a file may hold";
                    return Outcome.Refused;
                }
            }

            bytes = buffer.ToArray();
            return Outcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the open, or a link to nothing: nothing is there to read.
            return Outcome.Missing;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            problem = $"it cannot be read ({e.Message})";
            return Outcome.Refused;
        }
    }
}
