using System.Diagnostics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Plays something in a throwaway host, named "warm-up" and hidden (its log lines neither shown nor counted), with the
/// content registered and preferences in memory only, so a run killed mid-way leaves nothing behind. The caller's host is current
/// again afterwards and takes over what the hidden run learnt of the device: the consent region, which is asked at
/// most once a run. A failure is logged as one warning to the caller's log and the game starts anyway: a warm-up
/// only saves time.
/// </summary>
internal static class HiddenRun
{
    private const int Seed = 1;

    /// <summary>Name of the hidden hosts on their log lines.</summary>
    public const string HostName = "warm-up";

    // Earlier versions kept a hidden run's preferences in folders of this name; a killed run left them behind.
    private const string OldFolderPrefix = "orvik-warmup-";

    // Older than this, such a folder belongs to no run still going (a warm-up takes seconds).
    private static readonly TimeSpan OldFolderAge = TimeSpan.FromMinutes(10);

    private static int leftoversRemoved;

    /// <summary>Runs <paramref name="play"/> in a fresh host and returns the wall time (milliseconds).</summary>
    public static double Run(string name, Action<GameHost> play)
    {
        var timer = Stopwatch.StartNew();
        var caller = GameHost.Current;
        var callerLog = Log.Current;
        if (Interlocked.Exchange(ref leftoversRemoved, 1) == 0)
        {
            RemoveLeftovers(Path.GetTempPath(), DateTime.UtcNow - OldFolderAge);
        }

        try
        {
            using var host = new GameHost(new HostOptions { Name = HostName, Hidden = true, Seed = Seed, PreferencesInMemory = true });
            ContentScenes.Register(host.Scenes);
            play(host);
            if (caller != null)
            {
                MonetizationManager.ShareConsentRegion(host, caller);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            callerLog.Warning("[{0}] The hidden run stopped early: {1}", name, e.Message);
        }
        finally
        {
            caller?.MakeCurrent();
        }

        return timer.Elapsed.TotalMilliseconds;
    }

    /// <summary>Removes warm-up folders of earlier runs in <paramref name="tempFolder"/> last written before <paramref name="olderThanUtc"/>; returns how many.</summary>
    internal static int RemoveLeftovers(string tempFolder, DateTime olderThanUtc)
    {
        var removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(tempFolder, OldFolderPrefix + "*"))
            {
                try
                {
                    var info = new DirectoryInfo(folder);
                    if (info.LinkTarget == null && info.LastWriteTimeUtc < olderThanUtc)
                    {
                        info.Delete(recursive: true);
                        removed++;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Someone else's, or in use: left for the system's temp cleaner.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return removed;
    }
}
