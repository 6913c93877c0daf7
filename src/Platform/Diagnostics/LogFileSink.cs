using System.Text;

namespace Orvik.Platform;

/// <summary>
/// Appends log lines to one file, opened on the first line. After a failure to open or write it
/// stays closed for the rest of the run, so a broken or full disk costs one warning, not one per line,
/// and never an exception: each line is encoded here and written whole, so closing after a failure has
/// nothing buffered left to flush (and fail) again. A link at the log's path is replaced by a plain
/// file, never followed. Not thread-safe on its own: <see cref="Log"/> calls it under its lock.
/// </summary>
internal sealed class LogFileSink
{
    /// <summary>Default roll-over size: plenty for a long session, small enough to mail.</summary>
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private Stream? stream;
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

    /// <summary>Opens the file to append to (tests hand in a stream that fails like a full disk).</summary>
    internal Func<string, Stream> OpenStream { get; set; } = OpenFile;

    /// <summary>Closes the current file; the next line opens <paramref name="path"/> (null = default).</summary>
    public void Retarget(string? path)
    {
        Close();
        RequestedPath = path;
        Failed = false;
    }

    /// <summary>Writes one line. Returns a failure reason the first time the file cannot be used; never throws.</summary>
    public string? Write(string line)
    {
        if (Failed || opening)
        {
            return null;
        }
        try
        {
            stream ??= Open();
            byte[] encoded = Utf8.GetBytes(line + Environment.NewLine);
            stream.Write(encoded);
            stream.Flush();
            bytes += encoded.Length;
            if (bytes >= MaxBytes)
            {
                RollOver();
            }
            return null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e) || e is ObjectDisposedException)
        {
            string reason = $"{OpenPathOrRequested()}: {e.Message}";
            Close();
            Failed = true;
            return reason;
        }
    }

    // The full file becomes <name>.1 (replacing the one before) and the next line starts a fresh file.
    private void RollOver()
    {
        string path = OpenPath!;
        Close();
        File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>Closes the file; a failure to close (the disk filled up) is dropped, the lines were already tried.</summary>
    public void Close()
    {
        Stream? open = stream;
        stream = null;
        OpenPath = null;
        try
        {
            open?.Dispose();
        }
        catch (Exception e) when (SafeFile.IsFileError(e) || e is ObjectDisposedException)
        {
            // Nothing is buffered here; what the system could not take is gone either way.
        }
    }

    private Stream Open()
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
            var opened = OpenStream(path);
            OpenPath = path;
            bytes = opened.CanSeek ? opened.Length : 0;
            return opened;
        }
        finally
        {
            opening = false;
        }
    }

    internal static Stream OpenFile(string path)
    {
        // Appending through a link would write wherever it points; the link goes and a plain file takes its place.
        if (new FileInfo(path).LinkTarget != null)
        {
            File.Delete(path);
        }

        // Opening a pipe to append waits for a reader, for ever; one is found without waiting and refused.
        if (File.Exists(path))
        {
            using var probe = NativeFile.OpenForReading(path);
            if (!probe.CanSeek)
            {
                throw new IOException("it is a pipe or socket, not a file");
            }
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
    }

    private string OpenPathOrRequested() => OpenPath ?? RequestedPath ?? "orvik.log in the data folder";
}
