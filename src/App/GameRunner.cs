using System.Diagnostics;
using Orvik.Content;
using Orvik.Platform;
using Orvik.Platform.Raylib;

namespace Orvik.App;

/// <summary>Runs the game as the command line asked: builds the host, opens the window or runs headless, loops, reports.</summary>
public sealed class GameRunner
{
    private const float HeadlessFrameSeconds = 1f / 60f;

    // Seconds an unattended ad stays up before it closes itself.
    private const float UnattendedAdSeconds = 3f;

    // Host seconds a headless run waits under a pause nobody can answer before it gives up.
    private const double HeadlessPauseLimitSeconds = 60.0;
    private const double BytesPerMb = 1024.0 * 1024.0;

    /// <summary>The game host's name on its log lines; the report counts this host's warnings and errors only.</summary>
    public const string GameHostName = "game";

    // Loading and the first frames of a scene are not play; the slowest-frame figure starts after them.
    private const double WarmUpSeconds = 2.0;

    private readonly AppOptions _options;
    private readonly FrameTimeStats _frames = new();
    private double _peakMemoryMb;
    private int _levelsSampled;
    private double _maxFrameMs;
    private LaunchWatch? _launch;

    public GameRunner(AppOptions options) => _options = options;

    /// <summary>What the command line asked for (the game reads seed, autopilot and mobile here).</summary>
    public AppOptions Options => _options;

    /// <summary>Counters of this run; the game feeds its own through the setters.</summary>
    public RunReport Report { get; } = new();

    /// <summary>Runs until the window closes, the game quits or the time is up; returns the exit code.</summary>
    public int Run()
    {
        var wall = Stopwatch.StartNew();
        if (!OutputFoldersExist())
        {
            return ExitCodes.BadCommandLine;
        }

        var exitCode = ExitCodes.Normal;
        GameHost? host = null;
        try
        {
            // The device is set up first: the game host takes it over, and no warm-up host sees it.
            Device.IsMobilePlatform = _options.Mobile;
            Device.ApplicationIdentifier = ContentAssets.ApplicationIdentifier;
            host = new GameHost(new HostOptions { Name = GameHostName, Seed = _options.Seed is long seed ? RandomSource.FoldSeed(seed) : null });
            host.Input.MouseAsTouch = _options.Mobile;
            host.Input.Map = InputMapFile.Load(InputMapFile.DefaultPath);
            ContentScenes.Register(host.Scenes);

            // The game's counts are on the host from the start, so the report has them for every scene.
            _ = PlayCounts.Of(host);

            // The local ad layer serves house ads; with nobody to close them (autopilot, headless, a picture taken at a
            // game time that a popup would hold back for ever) they close themselves.
            var unattended = _options.Autopilot || _options.Headless || _options.ScreenshotPath != null;
            HouseAdView.Install(host, new HouseAdOptions { Catalogue = HouseAdCatalogue.All, AutoCloseSeconds = unattended ? UnattendedAdSeconds : 0f });
            if (_options.Autopilot)
            {
                var pilot = new SceneObject("Autopilot");
                pilot.AddComponent<RouteAutopilot>();
                SceneObject.DontDestroyOnLoad(pilot);
            }

            if (unattended)
            {
                // Popups pause the game; a window run lets the watcher see them for a moment.
                var answerer = new SceneObject("Popup Answerer");
                answerer.AddComponent<UnattendedPopupAnswerer>(a => a.AnswerSeconds = _options.Headless ? 0f : 1f);
                SceneObject.DontDestroyOnLoad(answerer);
            }

            var scene = ChooseScene(host.Scenes, out exitCode);
            _launch = scene != null ? new LaunchWatch(scene) : null;
            if (scene == null)
            {
                // exitCode says why: no scenes at all, or an unknown name.
            }
            else if (_options.Headless)
            {
                WarmUp(host);
                RunHeadless(host, scene);
            }
            else
            {
                exitCode = RunWindowed(host, scene);
            }

            // A game that could not start its level has said why on screen and in the log; a script reads it here.
            if (host != null && StartFailure.Of(host) is { } reason && exitCode == ExitCodes.Normal)
            {
                Fail($"The game could not start: {reason}");
                exitCode = ExitCodes.Error;
            }
        }
        catch (Exception e)
        {
            Log.Error("[App] The run stopped on an error: {0}", e);
            Report.Exceptions++;
            exitCode = ExitCodes.Error;
        }
        finally
        {
            if (!Finish(host, wall.Elapsed.TotalSeconds) && exitCode == ExitCodes.Normal)
            {
                exitCode = ExitCodes.OutputNotWritten;
            }

            host?.Dispose();
        }

        return exitCode;
    }

    // A run of many minutes should not end in a report with nowhere to go; folders are never made for it.
    private bool OutputFoldersExist()
    {
        foreach (var (option, path) in new[] { ("--report", _options.ReportPath), ("--screenshot", _options.ScreenshotPath) })
        {
            if (path == null)
            {
                continue;
            }

            string? folder;
            try
            {
                folder = Path.GetDirectoryName(Path.GetFullPath(path));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Fail($"{option} '{path}' is not a usable path: {e.Message}");
                return false;
            }

            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Fail($"{option} '{path}': the folder '{folder}' does not exist");
                return false;
            }
        }

        return true;
    }

    // Said on stderr as well as in the log: the player ran a command and wants to read why it stopped.
    private static void Fail(string message)
    {
        Log.Error("[App] {0}", message);
        if (!Log.ConsoleEnabled)
        {
            Console.Error.WriteLine($"orvik: {message}");
        }
    }

    private string? ChooseScene(SceneManager scenes, out int exitCode)
    {
        exitCode = ExitCodes.Normal;
        if (scenes.RegisteredCount == 0)
        {
            Log.Error("[App] No scenes are registered");
            exitCode = ExitCodes.Error;
            return null;
        }

        var wanted = _options.Scene;
        if (wanted == null)
        {
            return scenes.NameOf(0);
        }

        if (scenes.IndexOf(wanted) >= 0)
        {
            return wanted;
        }

        var known = new List<string>();
        for (var i = 0; i < scenes.RegisteredCount; i++)
        {
            known.Add(scenes.NameOf(i)!);
        }

        Fail($"No scene named '{wanted}' (known: {string.Join(", ", known)})");
        exitCode = ExitCodes.BadCommandLine;
        return null;
    }

    private void RunHeadless(GameHost host, string scene)
    {
        var seconds = _options.Seconds ?? AppOptions.DefaultHeadlessSeconds;
        host.Scenes.RequestLoad(scene);
        var timer = new Stopwatch();
        var pausedSince = 0.0;
        while (!host.QuitRequested && host.Clock.Elapsed < seconds - 1e-9)
        {
            // Game time stands still under a pause; one that nobody answers (a popup without the autopilot) ends the run.
            if (!host.Pause.IsPaused)
            {
                pausedSince = host.Clock.RealElapsed;
            }
            else if (host.Clock.RealElapsed - pausedSince > HeadlessPauseLimitSeconds)
            {
                Log.Warning("[App] The game stayed paused for {0:0} s ({1}) with nobody to answer; the run ends", HeadlessPauseLimitSeconds, host.Pause.Describe());
                break;
            }

            var played = host.Clock.Elapsed >= WarmUpSeconds;
            timer.Restart();
            host.Frame(HeadlessFrameSeconds);
            RecordFrame(timer.Elapsed.TotalMilliseconds, played);
            _launch?.AfterFrame(host);
            SampleMemory(host);

            // Nobody watches a headless run: one that cannot start ends at once rather than idling to its time limit.
            if (StartFailure.Of(host) != null)
            {
                break;
            }
        }
    }

    // A full collection once a simulated minute, and on the frame after each level change (the old level's destroy
    // has run by then), shows what stays alive; only headless, where no one sees the stall.
    private void SampleMemory(GameHost host)
    {
        var minutes = Report.ManagedMemoryByMinuteMb;
        if (host.Clock.Elapsed >= (minutes.Count + 1) * 60.0 - 1e-9)
        {
            minutes.Add(GC.GetTotalMemory(true) / BytesPerMb);
        }

        var counts = PlayCounts.Of(host);
        var finished = counts.LevelsFinished.Value;
        if (finished != _levelsSampled)
        {
            _levelsSampled = finished;
            var level = counts.Level.Value;
            Report.ManagedMemoryByLevelChange.Add((host.Clock.Elapsed, level, GC.GetTotalMemory(true) / BytesPerMb));
        }
    }

    /// <summary>
    /// Plays the first crash and the start of every level on throwaway hosts, so play meets no code for the first
    /// time. Each throwaway host is this thread's current one while it runs and has random numbers, settings and a log
    /// of its own, so the game host's seeded run is the same with or without it; <paramref name="host"/> is made
    /// current again after each.
    /// </summary>
    private static void WarmUp(GameHost host)
    {
        StartUpWarmUp.Run(AppVersion.Precompiled);
        host.MakeCurrent();
    }

    // A multisampled framebuffer costs every frame even while switched off, so the window has one only when the
    // stored level it starts at uses it; a level chosen later that wants it smooths edges with the picture pass.
    private static bool StartLevelMultisamples(GameHost host)
    {
        var stored = host.Preferences.GetInt(QualitySwitch.QualityKey, 0);
        var preset = QualitySettings.Preset(DeviceSettingsSync.PresetFor(stored, Device.QualityNames.Count));
        return preset.AntiAliasing && preset.Multisample;
    }

    private int RunWindowed(GameHost host, string scene)
    {
        var window = RaylibWindow.Open(host, new WindowOptions { Msaa = StartLevelMultisamples(host) });
        if (window == null)
        {
            return 1;
        }

        window.ShowNotice("Loading...");
        WarmUp(host);

        ScreenshotTaker screenshots;
        try
        {
            host.AddSystem(new DeviceSettingsSync());
            host.AddSystem(new RaylibInputPoller(new SnapshotInputSink(host.InputFeed), X11RawButtonListener.Open()));
            var renderer = host.AddSystem(new RaylibRenderer(host));
            screenshots = host.AddSystem(new ScreenshotTaker(host, renderer));
            host.AddSystem(RaylibAudioOutput.Open(host.Audio));
        }
        finally
        {
            // Added last, so the host closes the window after the renderer has released its GPU objects.
            host.AddSystem(window);
        }

        if (_options.ScreenshotPath != null)
        {
            screenshots.ScheduleAt(_options.ScreenshotPath, _options.ScreenshotAt ?? 0);
        }

        host.Scenes.RequestLoad(scene);
        var limit = _options.Seconds;
        var timer = Stopwatch.StartNew();
        var delta = 1f / 60f;
        while (!host.QuitRequested && (limit == null || host.Clock.Elapsed < limit.Value - 1e-9))
        {
            var played = host.Clock.Elapsed >= WarmUpSeconds;
            var start = timer.Elapsed.TotalSeconds;
            host.Frame(delta);
            HoldFrame(timer, start);
            var seconds = timer.Elapsed.TotalSeconds - start;
            RecordFrame(seconds * 1000.0, played);
            _launch?.AfterFrame(host);
            delta = (float)seconds;
        }

        if (screenshots.HasPending)
        {
            Fail(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The run ended at {0:0.00} s, before the screenshot at {1:0.00} s; '{2}' was not written", host.Clock.Elapsed, _options.ScreenshotAt ?? 0, _options.ScreenshotPath));
            return ExitCodes.OutputNotWritten;
        }

        return screenshots.ScheduledFailure != null ? ExitCodes.OutputNotWritten : ExitCodes.Normal;
    }

    /// <summary>Under --max-fps, waits out the rest of the frame's share of a second.</summary>
    private void HoldFrame(Stopwatch timer, double frameStart)
    {
        if (_options.MaxFramesPerSecond is not int fps)
        {
            return;
        }

        var rest = frameStart + 1.0 / fps - timer.Elapsed.TotalSeconds;
        if (rest > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
    }

    private void RecordFrame(double milliseconds, bool played)
    {
        _frames.Record(milliseconds);
        if (played)
        {
            _maxFrameMs = Math.Max(_maxFrameMs, milliseconds);
        }

        _peakMemoryMb = Math.Max(_peakMemoryMb, GC.GetTotalMemory(false) / BytesPerMb);
    }

    // Fills and writes the report; false when a report was asked for and could not be written.
    private bool Finish(GameHost? host, double wallSeconds)
    {
        Log.Flush();
        var report = Report;
        report.WallSeconds = wallSeconds;
        report.Frames = _frames.Count;
        report.MeanFrameMs = _frames.MeanMs;
        report.P95FrameMs = _frames.Percentile(0.95);
        report.MaxFrameMs = _maxFrameMs;
        report.FirstFrameMs = _launch?.FirstFrameMs ?? 0;
        report.FirstCrashMaxStepMs = _launch?.FirstCrashMaxStepMs ?? 0;
        // The game host's lines only: warm-up hosts count nothing, and lines of no host (before the host was made)
        // count only when no host was made at all.
        var log = host?.Log ?? Log.Unhosted;
        report.ErrorLines = log.ErrorCount;
        report.WarningLines = log.WarningCount;
        report.ManagedMemoryMb = GC.GetTotalMemory(true) / BytesPerMb;
        report.PeakManagedMemoryMb = Math.Max(_peakMemoryMb, report.ManagedMemoryMb);
        if (host != null)
        {
            report.SimulatedSeconds = host.Clock.Elapsed;
            report.PhysicsSteps = host.Clock.FixedStepCount;
            report.MeanPhysicsStepMs = host.Clock.FixedStepCount > 0 ? host.Physics.TotalStepMilliseconds / host.Clock.FixedStepCount : 0;
            report.StateHash = host.Physics.StateHash();
            report.Exceptions += host.Scenes.ExceptionCount;
            report.BodiesLost = host.Physics.BodiesLost;
            report.MaxBodySpeed = host.Physics.MaxBodySpeed;
            var counts = PlayCounts.Of(host);
            report.Crashes = counts.Crashes.Value;
            report.HandOvers = counts.HandOvers.Value;
            report.LevelsFinished = counts.LevelsFinished.Value;
            report.AiCars = counts.AiCars.Value;
            report.AiResets = counts.AiResets.Value;
            report.CarsOffMap = counts.CarsOffMap.Value;
            report.Cars = counts.Cars.Value;
            report.Level = counts.Level.Value;
        }

        if (_options.ReportPath == null)
        {
            return true;
        }

        if (!report.Write(_options.ReportPath, out var failure))
        {
            Fail($"Cannot write the report '{_options.ReportPath}': {failure}");
            return false;
        }

        Log.Info("Report written to {0}", _options.ReportPath);
        return true;
    }
}
