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
    private CollectionWatch? _collections;
    private double _maxFrameMs;
    private LaunchWatch? _launch;
    private StartUpWarmUp? _warmUp;
    private RunStart? _start;
    private RunRecorder? _recorder;
    private RunPlayer? _player;
    private RunRecording? _playing;
    private RaylibWindow? _window;
    private string? _sceneName;

    public GameRunner(AppOptions options) => _options = options;

    /// <summary>What the command line asked for (the game reads seed, autopilot and mobile here).</summary>
    public AppOptions Options => _options;

    /// <summary>
    /// A device polled into the game host's raw input each frame of a headless run, as the window's poller is in a
    /// window run (tests play a player through it); it is recorded like any device.
    /// </summary>
    public Func<GameHost, IHostSystem>? HeadlessInputDevice { get; init; }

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

        RunRecording? playing = null;
        if (_options.PlayPath != null)
        {
            playing = RunRecording.Read(_options.PlayPath, AppVersion.Full, out var problem);
            if (playing == null)
            {
                Fail($"Cannot play '{_options.PlayPath}': {problem}");
                return ExitCodes.RecordingRefused;
            }
        }

        if (_options.LevelPath is { } levelPath && LevelFiles.Load(levelPath) == null)
        {
            Fail($"--level '{levelPath}': the level cannot be played (the line above says why)");
            return ExitCodes.BadCommandLine;
        }

        var start = playing != null ? RunStart.Of(playing) : RunStart.Of(_options);
        var exitCode = ExitCodes.Normal;
        GameHost? host = null;
        string? levelCopy = null;
        try
        {
            // The device is set up first: the game host takes it over, and no warm-up host sees it.
            Device.IsMobilePlatform = start.Mobile;
            Device.ApplicationIdentifier = ContentAssets.ApplicationIdentifier;
            // A playback reads and writes preferences of its own, made from the recording's and kept in memory: the
            // player's stay as they are, and a playback stopped half-way leaves nothing behind.
            host = new GameHost(new HostOptions
            {
                Name = GameHostName,
                Seed = RandomSource.FoldSeed(start.Seed),
                PreferencesInMemory = playing != null,
                PreferencesContent = playing != null ? start.Preferences : null,
            });
            host.Input.MouseAsTouch = start.Mobile;
            host.Input.Map = start.InputMap != null ? InputMapFile.Merge(start.InputMap, playing != null ? "the recording's keys" : InputMapFile.DefaultPath) : InputMap.CreateDefault();
            if (start.ConsentRequired is bool consent)
            {
                MonetizationManager.KnowConsentRegion(host, consent);
            }
            else
            {
                MonetizationManager.AskConsentRegionAhead(host);
            }

            ContentScenes.Register(host.Scenes);
            // A playback plays the level file the run played, from its own copy of it.
            string? triedLevel = _options.LevelPath;
            if (playing != null)
            {
                triedLevel = null;
                if (start.LevelFile != null)
                {
                    levelCopy = Directory.CreateTempSubdirectory("orvik-play-").FullName;
                    triedLevel = Path.Combine(levelCopy, "level.json");
                    File.WriteAllText(triedLevel, start.LevelFile);
                }
            }

            LevelCatalogue.TryFile = triedLevel;
            _start = start;
            if (playing != null)
            {
                _player = new RunPlayer(host, playing);
                _playing = playing;
            }
            else
            {
                var game = host;
                _recorder = new RunRecorder(host, () => _window != null && game.Pause.IsHeldBy(_window));
                RunKeeper.Install(host, () => KeepNamed(game));
            }

            // The game's counts are on the host from the start, so the report has them for every scene.
            _ = PlayCounts.Of(host);

            // The local ad layer serves house ads; with nobody to close them (autopilot, headless, a picture taken at a
            // game time that a popup would hold back for ever) they close themselves.
            HouseAdView.Install(host, new HouseAdOptions { Catalogue = HouseAdCatalogue.All, AutoCloseSeconds = start.Unattended ? UnattendedAdSeconds : 0f });
            if (start.Autopilot)
            {
                var pilot = new SceneObject("Autopilot");
                pilot.AddComponent<RouteAutopilot>();
                SceneObject.DontDestroyOnLoad(pilot);
            }

            if (start.Unattended)
            {
                // Popups pause the game; a window run lets the watcher see them for a moment.
                var answerer = new SceneObject("Popup Answerer");
                answerer.AddComponent<UnattendedPopupAnswerer>(a => a.AnswerSeconds = start.AnswerSeconds);
                SceneObject.DontDestroyOnLoad(answerer);
            }

            var scene = ChooseScene(host.Scenes, start.Scene, out exitCode);
            _sceneName = scene;
            _launch = scene != null ? new LaunchWatch(scene) : null;
            if (scene != null)
            {
                _warmUp = StartUpWarmUp.Start(host.Log, AppVersion.Precompiled);
            }

            if (scene == null)
            {
                // exitCode says why: no scenes at all, or an unknown name.
            }
            else if (_options.Headless)
            {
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
            // A run that stopped before its first frame leaves no warm-up running behind it.
            _warmUp?.Finish();
            if (!KeepRecording(host) && exitCode == ExitCodes.Normal)
            {
                exitCode = ExitCodes.OutputNotWritten;
            }

            if (!Finish(host, wall.Elapsed.TotalSeconds) && exitCode == ExitCodes.Normal)
            {
                exitCode = ExitCodes.OutputNotWritten;
            }

            if (!PlaybackMatched(host) && exitCode == ExitCodes.Normal)
            {
                exitCode = ExitCodes.Error;
            }

            host?.Dispose();
            if (levelCopy != null)
            {
                TryDeleteFolder(levelCopy);
            }
        }

        return exitCode;
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[App] Cannot remove the playback's folder {0}: {1}", folder, e.Message);
        }
    }

    /// <summary>Name of the last run's recording in the data folder.</summary>
    public const string LastRunFileName = "last-run" + RunRecording.Extension;

    /// <summary>The recording of the run so far, or null when the run is a playback or has not started.</summary>
    public RunRecording? Recording(GameHost host)
    {
        if (_recorder == null || _start == null || _sceneName == null)
        {
            return null;
        }

        return new RunRecording
        {
            Version = AppVersion.Full,
            Seed = _start.Seed,
            Scene = _sceneName,
            Autopilot = _start.Autopilot,
            Mobile = _start.Mobile,
            Unattended = _start.Unattended,
            AnswerSeconds = _start.AnswerSeconds,
            Preferences = _start.Preferences,
            InputMap = _start.InputMap,
            LevelFile = _start.LevelFile,
            ConsentRequired = MonetizationManager.KnownConsentRegion(host),
            Frames = _recorder.Tape.Frames,
            Seconds = host.Clock.Elapsed,
            StateHash = host.Physics.StateHash(),
            Crashes = PlayCounts.Of(host).Crashes.Value,
            Points = PlayCounts.Of(host).Points.Value,
            Tape = _recorder.Tape.Bytes.ToArray(),
        };
    }

    /// <summary>Folder in the data folder where runs kept from the menus go.</summary>
    public const string KeptRunsFolder = "recordings";

    // The menus' "Keep this run": the recording so far, written once the frame is over under a name with the time.
    private string? KeepNamed(GameHost host)
    {
        var name = $"run-{DateTime.Now:yyyyMMdd-HHmmss}{RunRecording.Extension}";
        string path;
        try
        {
            path = Path.Combine(Directory.CreateDirectory(Path.Combine(AppPaths.DataFolder, KeptRunsFolder)).FullName, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("[App] The run cannot be kept: {0}", e.Message);
            return null;
        }

        _recorder?.AtEndOfFrame(() =>
        {
            try
            {
                Recording(host)?.Write(path);
                host.Log.Info("[App] Run kept as {0}", path);
            }
            catch (IOException e)
            {
                host.Log.Error("[App] The run was not kept: {0}", e.Message);
            }
        });
        return path;
    }

    // The run's recording goes to the data folder as the last run's, and to --record's file; false when that file
    // could not be written.
    private bool KeepRecording(GameHost? host)
    {
        var recording = host != null ? Recording(host) : null;
        if (recording == null)
        {
            return true;
        }

        var last = Path.Combine(AppPaths.DataFolder, LastRunFileName);
        try
        {
            recording.Write(last);
        }
        catch (IOException e)
        {
            Log.Warning("[App] The run's recording was not kept: {0}", e.Message);
        }

        if (_options.RecordPath == null)
        {
            return true;
        }

        try
        {
            recording.Write(_options.RecordPath);
            Log.Info("Recording written to {0} ({1} frames, {2:0.0} s)", _options.RecordPath, recording.Frames, recording.Seconds);
            return true;
        }
        catch (IOException e)
        {
            Fail($"Cannot write the recording: {e.Message}");
            return false;
        }
    }

    // A playback that ran to the end of its tape must end where the recorded run did.
    private bool PlaybackMatched(GameHost? host)
    {
        if (_playing == null || _player == null || host == null)
        {
            return true;
        }

        if (_player.FramesLeft > 0)
        {
            Log.Info("[App] The playback stopped with {0} of {1} frames to go", _player.FramesLeft, _playing.Frames);
            return true;
        }

        // The score too: a car that parted from the recorded run and was then taken off the road leaves the final
        // state the same but not its score.
        var hash = host.Physics.StateHash();
        var counts = PlayCounts.Of(host);
        var ended = $"stateHash {hash}, {counts.Crashes.Value} crashes, {counts.Points.Value} points";
        var recorded = $"stateHash {_playing.StateHash}, {_playing.Crashes} crashes, {_playing.Points} points";
        if (ended != recorded)
        {
            Fail($"The playback of '{_options.PlayPath}' ended in {ended}; the recorded run ended in {recorded}");
            return false;
        }

        Log.Info("[App] The playback ended in the recorded state ({0})", ended);
        return true;
    }

    // A run of many minutes should not end in a report with nowhere to go; folders are never made for it.
    private bool OutputFoldersExist()
    {
        foreach (var (option, path) in new[] { ("--report", _options.ReportPath), ("--screenshot", _options.ScreenshotPath), ("--record", _options.RecordPath) })
        {
            // A folder in the way, a missing folder or one that takes no file is said now, not after the whole run.
            if (path != null && SafeFile.ProblemWith(path) is { } problem)
            {
                Fail($"{option} '{path}': {problem}");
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

    private static string? ChooseScene(SceneManager scenes, string? wanted, out int exitCode)
    {
        exitCode = ExitCodes.Normal;
        if (scenes.RegisteredCount == 0)
        {
            Log.Error("[App] No scenes are registered");
            exitCode = ExitCodes.Error;
            return null;
        }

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
        if (_player == null && HeadlessInputDevice != null)
        {
            host.AddSystem(HeadlessInputDevice(host));
        }

        AddTapeSystem(host);
        host.Scenes.RequestLoad(scene);
        FinishWarmUp(host);
        var timer = new Stopwatch();
        var pausedSince = 0.0;
        while (!host.QuitRequested && (_player != null || host.Clock.Elapsed < seconds - 1e-9))
        {
            // Game time stands still under a pause; one that nobody answers (a popup without the autopilot) ends the run.
            if (!host.Pause.IsPaused)
            {
                pausedSince = host.Clock.RealElapsed;
            }
            else if (_player == null && host.Clock.RealElapsed - pausedSince > HeadlessPauseLimitSeconds)
            {
                Log.Warning("[App] The game stayed paused for {0:0} s ({1}) with nobody to answer; the run ends", HeadlessPauseLimitSeconds, host.Pause.Describe());
                break;
            }

            if (!NextFrame(HeadlessFrameSeconds, out var delta))
            {
                break;
            }

            // A frame counts until the next begins; the report forces no collection, so the ones the game's garbage
            // calls for fall in the frames they would in play.
            var played = host.Clock.Elapsed >= WarmUpSeconds;
            timer.Restart();
            host.Frame(delta);
            _launch?.AfterFrame(host);
            WatchCollections(host);
            RecordFrame(timer.Elapsed.TotalMilliseconds, played);

            // Nobody watches a headless run: one that cannot start ends at once rather than idling to its time limit.
            if (StartFailure.Of(host) != null)
            {
                break;
            }
        }
    }

    // What the runtime's own collections did in the frame just played; play starts after the warm-ups' collections.
    private void WatchCollections(GameHost host)
    {
        _collections ??= new CollectionWatch();
        _collections.AfterFrame(host.Clock.Elapsed, PlayCounts.Of(host).Level.Value);
    }

    /// <summary>
    /// Waits for the warm-ups started beside the loading: the first crash and (unless precompiled) the start of every
    /// level played on throwaway hosts of their own thread, so play meets no code for the first time. They have random
    /// numbers, settings and a log of their own, so the game host's seeded run is the same with or without them.
    /// </summary>
    private void FinishWarmUp(GameHost host)
    {
        _warmUp?.Finish();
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
        var windowOptions = _options.WindowSize is (int w, int h)
            ? new WindowOptions { Msaa = StartLevelMultisamples(host), Width = w, Height = h }
            : new WindowOptions { Msaa = StartLevelMultisamples(host) };

        // The scene is built while the window opens; the systems that draw and play it are added once both are done.
        var build = SceneBuildThread.Start(host, scene);
        var window = RaylibWindow.Open(host, windowOptions);
        if (window != null)
        {
            window.ShowNotice("Loading...");
        }

        build.Wait();
        if (window == null)
        {
            return 1;
        }

        _window = window;

        ScreenshotTaker screenshots;
        try
        {
            host.AddSystem(new DeviceSettingsSync { RunFrameCap = _options.MaxFramesPerSecond });
            if (_player == null)
            {
                host.AddSystem(new RaylibInputPoller(new SnapshotInputSink(host.InputFeed), X11RawButtonListener.Open()));
            }
            else
            {
                // The recording says when the window was in the background; this window's own focus plays no part.
                window.FollowsFocus = false;
            }

            var renderer = host.AddSystem(new RaylibRenderer(host, window));
            screenshots = host.AddSystem(new ScreenshotTaker(host, renderer));
            host.AddSystem(new FrameGrabber(host, renderer));
            host.AddSystem(RaylibAudioOutput.Open(host.Audio));
        }
        finally
        {
            // Added last, so the host closes the window after the renderer has released its GPU objects.
            host.AddSystem(window);
            AddTapeSystem(host);
        }

        if (_options.ScreenshotPath != null)
        {
            screenshots.ScheduleAt(_options.ScreenshotPath, _options.ScreenshotAt ?? 0);
        }

        FinishWarmUp(host);
        var limit = _options.Seconds;
        var timer = Stopwatch.StartNew();
        var delta = 1f / 60f;
        while (!host.QuitRequested && (_player != null || limit == null || host.Clock.Elapsed < limit.Value - 1e-9))
        {
            if (!NextFrame(delta, out var frameDelta))
            {
                break;
            }

            var played = host.Clock.Elapsed >= WarmUpSeconds;
            var start = timer.Elapsed.TotalSeconds;
            host.Frame(frameDelta);
            HoldFrame(timer, start, _player != null ? frameDelta : null);
            var seconds = timer.Elapsed.TotalSeconds - start;
            RecordFrame(seconds * 1000.0, played);
            _launch?.AfterFrame(host);
            WatchCollections(host);

            // Kept as the tape writes it shortest; a 1/8192 s step is far below what play can show.
            delta = InputTapeWriter.TapeTime(seconds);
        }

        if (screenshots.HasPending)
        {
            Fail(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The run ended at {0:0.00} s, before the screenshot at {1:0.00} s; '{2}' was not written", host.Clock.Elapsed, _options.ScreenshotAt ?? 0, _options.ScreenshotPath));
            return ExitCodes.OutputNotWritten;
        }

        return screenshots.ScheduledFailure != null ? ExitCodes.OutputNotWritten : ExitCodes.Normal;
    }

    // The recorder or the player is the host's last system: it sees the frame's input after every device was polled.
    private void AddTapeSystem(GameHost host)
    {
        if (_player != null)
        {
            host.AddSystem(_player);
        }
        else if (_recorder != null)
        {
            host.AddSystem(_recorder);
        }
    }

    // The time of the next frame: the recording's when playing one (false at its end), else the one measured, noted
    // on the tape.
    private bool NextFrame(float measured, out float delta)
    {
        if (_player != null)
        {
            return _player.TryNextFrame(out delta);
        }

        delta = measured;
        _recorder?.BeforeFrame(delta);
        return true;
    }

    /// <summary>Under --max-fps, waits out the rest of the frame's share of a second; a playback waits out the recorded frame time.</summary>
    private void HoldFrame(Stopwatch timer, double frameStart, float? recorded)
    {
        double? share = recorded is float frame ? frame : _options.MaxFramesPerSecond is int fps and > 0 ? 1.0 / fps : null;
        if (share == null)
        {
            return;
        }

        var rest = frameStart + share.Value - timer.Elapsed.TotalSeconds;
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
        if (_collections != null)
        {
            report.Collections = _collections.Collections;
            report.LongestCollectionPauseMs = _collections.LongestPauseMs;
            report.ManagedMemoryByFullCollection.AddRange(_collections.FullCollections);
        }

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
            report.Points = counts.Points.Value;
            report.HandOvers = counts.HandOvers.Value;
            report.LevelsFinished = counts.LevelsFinished.Value;
            report.AiCars = counts.AiCars.Value;
            report.AiResets = counts.AiResets.Value;
            report.CarsOffMap = counts.CarsOffMap.Value;
            report.CrashesOffTarget = counts.CrashesOffTarget.Value;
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
