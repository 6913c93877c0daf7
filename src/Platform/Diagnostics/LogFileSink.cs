using System.Text;

namespace Orvik.Platform;

/// <summary>
/// Appends log lines to one file, opened on the first line. After a failure to open or write it
/// stays closed for the rest of the run, so a broken disk costs one warning, not one per line.
/// Not thread-safe on its own: <see cref="Log"/> calls it under its lock.
/// </summary>
internal sealed class LogFileSink
{
    private StreamWriter? writer;
    private bool opening;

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
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Close();
            Failed = true;
            return $"{OpenPathOrRequested()}: {e.Message}";
        }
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
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        finally
        {
            opening = false;
        }
    }

    private string OpenPathOrRequested() => OpenPath ?? RequestedPath ?? "orvik.log in the data folder";
}
