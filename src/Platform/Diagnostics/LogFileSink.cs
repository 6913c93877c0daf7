using System.Text;

namespace Orvik.Platform;

/// <summary>
/// Appends log lines to one file, opened on the first line. After a failure to open or write it
/// stays closed for the rest of the run, so a broken disk costs one warning, not one per line.
/// Not thread-safe on its own: <see cref="Log"/> calls it under its lock.
/// </summary>
internal sealed class LogFileSink
{
    /// <summary>Default roll-over size: plenty for a long session, small enough to mail.</summary>
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    private StreamWriter? writer;
    private bool opening;
    private long bytes;

    /// <summary>Size at which the file rolls over to "&lt;name&gt;.1".</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>File to append to; null means orvik.log in <see cref="AppPaths.DataFolder"/>.</summary>
    public string? RequestedPath { get; private set; }

    /// <summary>Full path of the file currently open, or null.</summary>
    public string? OpenPath { get; private set; }

    /// <summary>True after an open or write failed; cleared by <see cref="Retarget"/>.</summary>
    public bool Failed { get; private set; }

    /// <summary>Closes the current file; the next line opens <paramref name="path"/> (null = default).</summary>
    public void Retarget(string? path)
    {
        Close();
        RequestedPath = path;
        Failed = false;
    }

    /// <summary>Writes one line. Returns a failure reason the first time the file cannot be used.</summary>
    public string? Write(string line)
    {
        if (Failed || opening)
        {
            return null;
        }
        try
        {
            writer ??= Open();
            writer.WriteLine(line);
            bytes += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (bytes >= MaxBytes)
            {
                RollOver();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Close();
            Failed = true;
            return $"{OpenPathOrRequested()}: {e.Message}";
        }
    }

    // The full file becomes <name>.1 (replacing the one before) and the next line starts a fresh file.
    private void RollOver()
    {
        string path = OpenPath!;
        Close();
        File.Move(path, path + ".1", overwrite: true);
    }

    public void Close()
    {
        writer?.Dispose();
        writer = null;
        OpenPath = null;
    }

    private StreamWriter Open()
    {
        // Resolving the data folder may log a warning itself; that line must not recurse into us.
        opening = true;
        try
        {
            string path = Path.GetFullPath(RequestedPath ?? Path.Combine(AppPaths.DataFolder, "orvik.log"));
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            OpenPath = path;
            bytes = stream.Length;
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        finally
        {
            opening = false;
        }
    }

    private string OpenPathOrRequested() => OpenPath ?? RequestedPath ?? "orvik.log in the data folder";
}
