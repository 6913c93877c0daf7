using System.Collections.Concurrent;

namespace Orvik.Platform;

/// <summary>
/// Writes a preferences file off the caller's thread: the frame that changes a value hands over the file's new bytes
/// and goes on, and one worker at a time writes them to a temporary file, flushes it to disk and renames it over the
/// old one. Bytes handed over while a write runs replace each other, so the last ones win and a burst of changes
/// costs one or two writes. Every file still pending is written before the process exits; opening a store on a path
/// first waits for that path's pending write, so a store reads what this process last saved. A failed write drops
/// whatever is still pending and is kept for the store to report on its own thread (<see cref="TakeFailure"/>), where
/// the line counts in its host's log.
/// </summary>
internal sealed class PreferencesWriter
{
    private static readonly ConcurrentDictionary<string, PreferencesWriter> Busy = new(StringComparer.Ordinal);

    private readonly object gate = new();
    private readonly string filePath;
    private byte[]? pending;
    private string? failure;
    private long handedOver;
    private long finished;
    private bool running;

    static PreferencesWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll();

    /// <param name="filePath">Full path of the file.</param>
    public PreferencesWriter(string filePath) => this.filePath = filePath;

    /// <summary>Waits for the write pending on <paramref name="filePath"/> (a full path), if any.</summary>
    public static void FlushPath(string filePath)
    {
        if (Busy.TryGetValue(filePath, out var writer))
        {
            writer.Flush();
        }
    }

    /// <summary>Hands over the file's new content; returns at once.</summary>
    public void Write(byte[] content)
    {
        lock (gate)
        {
            pending = content;
            handedOver++;
            if (running)
            {
                return;
            }

            running = true;
            Busy[filePath] = this;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until everything handed over so far is written (or has failed).</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = handedOver;
            while (finished < target)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Why the last write failed, once; null when none has failed since the last call.</summary>
    public string? TakeFailure()
    {
        lock (gate)
        {
            var reason = failure;
            failure = null;
            return reason;
        }
    }

    private static void FlushAll()
    {
        foreach (var writer in Busy.Values)
        {
            writer.Flush();
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] content;
            long upTo;
            lock (gate)
            {
                if (pending == null)
                {
                    running = false;
                    Busy.TryRemove(new KeyValuePair<string, PreferencesWriter>(filePath, this));
                    return;
                }

                content = pending;
                pending = null;
                upTo = handedOver;
            }

            var failed = WriteFile(content);
            lock (gate)
            {
                if (failed != null)
                {
                    failure = failed;
                    pending = null;
                    upTo = handedOver;
                }

                finished = upTo;
                Monitor.PulseAll(gate);
            }
        }
    }

    private string? WriteFile(byte[] content)
    {
        try
        {
            string? folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            SafeFile.Write(filePath, content);
            return null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return $"cannot save it ({e.Message})";
        }
    }
}
