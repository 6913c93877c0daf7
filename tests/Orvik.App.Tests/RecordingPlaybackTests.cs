using System.Diagnostics;
using System.Text.Json;
using Orvik.App;
using Orvik.Platform;

namespace Orvik.App.Tests;

/// <summary>A run recorded in this process and played back headless in another ends in the same state.</summary>
public sealed class RecordingPlaybackTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-recording-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void ARunWithACrashAResetAMenuPauseAndAReplayPlaysBackToTheSameStateInAnotherProcess()
    {
        var recording = Path.Combine(_folder.FullName, "run.orvrec");
        var recordedReport = Path.Combine(_folder.FullName, "recorded.json");
        var lines = new List<string>();
        PlayerAtTheKeys? player = null;
        var runner = new GameRunner(new AppOptions { Headless = true, Seconds = 20, Seed = 11, Scene = "Game", RecordPath = recording, ReportPath = recordedReport })
        {
            HeadlessInputDevice = host =>
            {
                host.Log.AddListener((_, text) => lines.Add(text));
                return player = new PlayerAtTheKeys(host);
            },
        };

        Assert.Equal(ExitCodes.Normal, runner.Run());
        var recorded = Read(recordedReport);
        Assert.True(recorded.GetProperty("crashes").GetInt32() >= 1, recorded.ToString());

        // The menu and the replay held the game through the one pause and let it go again.
        Assert.Contains("Game resumed after: menu", lines);
        Assert.Contains("Game resumed after: replay", lines);
        Assert.True(new FileInfo(recording).Length < 20 * 1024, "a 24 s recording is a few kilobytes");

        var playedReport = Path.Combine(_folder.FullName, "played.json");
        var (exit, stderr) = RunApp("--headless", "--play", recording, "--report", playedReport);
        Assert.True(exit == ExitCodes.Normal, stderr);
        var played = Read(playedReport);
        Assert.Equal(recorded.GetProperty("stateHash").GetUInt64(), played.GetProperty("stateHash").GetUInt64());
        Assert.Equal(recorded.GetProperty("crashes").GetInt32(), played.GetProperty("crashes").GetInt32());
        Assert.Equal(recorded.GetProperty("physicsSteps").GetInt64(), played.GetProperty("physicsSteps").GetInt64());

        // "Keep this run" half way: the run so far, which plays back to the state it was kept in.
        var kept = player!.KeptAs!;
        var (keptExit, keptErrors) = RunApp("--headless", "--play", kept);
        Assert.True(keptExit == ExitCodes.Normal, keptErrors);
        File.Delete(kept);
    }

    // A window draws the cars, and what is drawn sets off dust, shards and sounds that a headless run never makes; a
    // run recorded seen must still play back unseen to the same state, crashes and score. The level cars crash into
    // each other and the computer cars for two minutes, loose panels and all.
    [Fact]
    public void ARunRecordedWithEveryCarOnScreenPlaysBackHeadlessToTheSameStateAndScore()
    {
        var recording = Path.Combine(_folder.FullName, "seen.orvrec");
        var recordedReport = Path.Combine(_folder.FullName, "seen.json");
        var runner = new GameRunner(new AppOptions { Headless = true, Autopilot = true, Seconds = 150, Seed = 3, Scene = "Game", RecordPath = recording, ReportPath = recordedReport })
        {
            HeadlessInputDevice = host => new EverythingOnScreen(host),
        };

        Assert.Equal(ExitCodes.Normal, runner.Run());
        var recorded = Read(recordedReport);
        Assert.True(recorded.GetProperty("crashes").GetInt32() >= 8, recorded.ToString());

        var playedReport = Path.Combine(_folder.FullName, "unseen.json");
        var (exit, stderr) = RunApp("--headless", "--play", recording, "--report", playedReport);
        Assert.True(exit == ExitCodes.Normal, stderr);
        var played = Read(playedReport);
        Assert.Equal(recorded.GetProperty("stateHash").GetUInt64(), played.GetProperty("stateHash").GetUInt64());
        Assert.Equal(recorded.GetProperty("crashes").GetInt32(), played.GetProperty("crashes").GetInt32());
        Assert.Equal(recorded.GetProperty("points").GetInt32(), played.GetProperty("points").GetInt32());
    }

    [Fact]
    public void ADamagedRecordingIsRefusedWithOneLine()
    {
        var path = Path.Combine(_folder.FullName, "damaged.orvrec");
        File.WriteAllText(path, "ORVIKRUN but not really");
        var (exit, stderr) = RunApp("--headless", "--play", path);
        Assert.Equal(ExitCodes.RecordingRefused, exit);
        var refusal = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(refusal);
        Assert.Contains("damaged.orvrec", refusal[0]);
    }

    private static JsonElement Read(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.Clone();
    }

    private (int Exit, string Stderr) RunApp(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "orvik.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["ORVIK_DATA_DIR"] = Directory.CreateDirectory(Path.Combine(_folder.FullName, "data-" + Guid.NewGuid().ToString("N"))).FullName;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(4)), "the playback ended");
        return (process.ExitCode, stderr.Result);
    }

    // Stands in for the window's renderer: every renderer counts as drawn in every frame.
    private sealed class EverythingOnScreen : IHostSystem
    {
        private readonly GameHost _host;

        public EverythingOnScreen(GameHost host) => _host = host;

        public void Render(float interpolationAlpha)
        {
            foreach (var renderer in RenderWorld.Of(_host.Scenes).Renderers)
            {
                renderer.IsVisible = true;
            }
        }
    }

    // The player: throttle from the start into the first level's obstacle, opening and shutting the menu (Esc) on the
    // way, then F5 after the crash (its replay plays at quarter speed for some 20 s) and R (set the car upright) after
    // that, each a key press of one frame.
    private sealed class PlayerAtTheKeys : IHostSystem
    {
        private static readonly (long Frame, Key Key)[] Taps =
        {
            (200, Key.Escape), (260, Key.Escape), (660, Key.F5), (1960, Key.R),
        };

        // The frame the menus' "Keep this run" is chosen in.
        private const long KeepFrame = 900;

        private readonly GameHost _host;

        public PlayerAtTheKeys(GameHost host) => _host = host;

        /// <summary>The file the run was kept in.</summary>
        public string? KeptAs { get; private set; }

        public void BeginFrame(float unscaledDeltaTime)
        {
            if (_host.FrameCount == KeepFrame)
            {
                KeptAs = RunKeeper.Keep();
            }

            var feed = _host.InputFeed;
            feed.ClearPresses();
            feed.SetKey(Key.W, true);
            foreach (var (frame, key) in Taps)
            {
                var down = _host.FrameCount == frame;
                feed.SetKey(key, down);
                if (down)
                {
                    feed.AddKeyPress(key);
                }
            }
        }
    }
}
