using System.Diagnostics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Plays something in a throwaway host, named "warm-up" and hidden (its log lines neither shown nor counted), with the
/// content registered and preferences in a folder of its own (deleted afterwards). The caller's host is current
/// again afterwards and takes over what the hidden run learnt of the device: the consent region, which is asked at
/// most once a run. A failure is logged as one warning to the caller's log and the game starts anyway: a warm-up
/// only saves time.
/// </summary>
internal static class HiddenRun
{
    private const int Seed = 1;

    /// <summary>Name of the hidden hosts on their log lines.</summary>
    public const string HostName = "warm-up";

    /// <summary>Runs <paramref name="play"/> in a fresh host and returns the wall time (milliseconds).</summary>
    public static double Run(string name, Action<GameHost> play)
    {
        var timer = Stopwatch.StartNew();
        var folder = Path.Combine(Path.GetTempPath(), "orvik-warmup-" + Guid.NewGuid().ToString("N"));
        var caller = GameHost.Current;
        var callerLog = Log.Current;
        try
        {
            Directory.CreateDirectory(folder);
            using var host = new GameHost(new HostOptions { Name = HostName, Hidden = true, Seed = Seed, PreferencesPath = Path.Combine(folder, "prefs.json") });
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
            TryDelete(folder);
        }

        return timer.Elapsed.TotalMilliseconds;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover empty folder in the temp directory does no harm.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
