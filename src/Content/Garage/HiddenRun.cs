using System.Diagnostics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Plays something in a throwaway host before the game's host exists, with the content registered, preferences in a
/// folder of its own (deleted afterwards) and its log lines neither shown nor counted. A failure is logged as one
/// warning and the game starts anyway: a warm-up only saves time. The host that was current before (the game's) is
/// current again afterwards and takes over what the hidden run learnt of the device: the consent region, which is
/// asked at most once a run.
/// </summary>
internal static class HiddenRun
{
    private const int Seed = 1;

    /// <summary>Runs <paramref name="play"/> in a fresh host and returns the wall time (milliseconds).</summary>
    public static double Run(string name, Action<GameHost> play)
    {
        var timer = Stopwatch.StartNew();
        var game = GameHost.Current;
        var folder = Path.Combine(Path.GetTempPath(), "orvik-warmup-" + Guid.NewGuid().ToString("N"));
        var console = Log.ConsoleEnabled;
        var file = Log.FileEnabled;
        var counting = Log.CountingEnabled;
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        Log.CountingEnabled = false;
        try
        {
            Directory.CreateDirectory(folder);
            using var host = new GameHost(new HostOptions { Seed = Seed, PreferencesPath = Path.Combine(folder, "prefs.json") });
            ContentScenes.Register(host.Scenes);
            play(host);
            if (game != null)
            {
                MonetizationManager.ShareConsentRegion(host, game);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Restore();
            Log.Warning("[{0}] The hidden run stopped early: {1}", name, e.Message);
        }
        finally
        {
            Restore();
            TryDelete(folder);
        }

        return timer.Elapsed.TotalMilliseconds;

        // The log as it was, and the host that was current before current again.
        void Restore()
        {
            Log.ConsoleEnabled = console;
            Log.FileEnabled = file;
            Log.CountingEnabled = counting;
            game?.MakeCurrent();
        }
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
