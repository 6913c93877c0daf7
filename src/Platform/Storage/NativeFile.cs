using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orvik.Platform;

/// <summary>
/// The two file calls .NET does not offer on Unix: opening without blocking (a pipe at a path otherwise holds the
/// open until a writer comes, for ever) and flushing a folder's entries, so a rename survives a power cut.
/// Elsewhere they fall back to the managed calls.
/// </summary>
internal static partial class NativeFile
{
    // open(2) flags; the values differ between Linux and the BSDs.
    private const int ReadOnly = 0;
    private static readonly int NonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
    private static readonly int NoControllingTerminal = OperatingSystem.IsLinux() ? 0x100 : 0x20000;
    private static readonly int CloseOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
    private static readonly int DirectoryOnly = OperatingSystem.IsLinux() ? 0x10000 : 0x100000;

    // ENOENT: nothing there, or a link to nothing.
    private const int NoSuchEntry = 2;

    // flock(2) operations, the same on Linux and the BSDs.
    private const int SharedLock = 1;
    private const int NoWait = 4;

    private static bool Native => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Opens <paramref name="path"/> for reading; never waits for a pipe's writer or a terminal.</summary>
    /// <exception cref="IOException">The path cannot be opened (with the system's reason).</exception>
    public static FileStream OpenForReading(string path)
    {
        if (!Native)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        }

        int fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno == NoSuchEntry ? new FileNotFoundException(reason, path) : new IOException(reason, errno);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);

        // .NET's own files take this advisory lock, so a file another process holds exclusively is refused here too.
        if (FLock(fd, SharedLock | NoWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"it is in use by another process ({Marshal.GetPInvokeErrorMessage(errno)})", errno);
        }

        return new FileStream(handle, FileAccess.Read, bufferSize: 1);
    }

    /// <summary>Puts the entries of <paramref name="folder"/> (a rename into it) on disk; best effort.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native)
        {
            return;
        }

        int fd = Open(folder, ReadOnly | DirectoryOnly | CloseOnExec);
        if (fd < 0)
        {
            return;
        }

        _ = FSync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FLock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
