using System.Diagnostics;
using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// Times what a player waits for: launch to the first frame of the scene they can act in, and the slowest physics
/// step in the second after the run's first crash (a first crash that meets cold code shows here).
/// </summary>
public sealed class LaunchWatch
{
    // Frames of the scene before it is on screen and answering: the one that builds it, the one that starts it.
    private const int InteractiveFrame = 2;

    // How long after the first crash its steps count (seconds of game time): the hit, its dents, the parts it loosens.
    private const double CrashWindowSeconds = 1.0;

    private readonly string _scene;
    private int _sceneFrames;
    private long _lastStep = -1;
    private double _crashAt = -1;

    public LaunchWatch(string scene) => _scene = scene;

    /// <summary>Milliseconds from the process's start to the end of the scene's first interactive frame; 0 until then.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>The slowest physics step (step, contact calls and their deferred work, ms) within a second of the first crash.</summary>
    public double FirstCrashMaxStepMs { get; private set; }

    /// <summary>Looks at the host after each frame.</summary>
    public void AfterFrame(GameHost host)
    {
        if (FirstFrameMs == 0 && host.Scenes.ActiveScene.Name == _scene && ++_sceneFrames == InteractiveFrame)
        {
            FirstFrameMs = SecondsSinceLaunch() * 1000.0;
            Log.Info("[App] First frame of play {0:0} ms after launch", FirstFrameMs);
        }

        var physics = host.Physics;
        if (physics.StepCount == _lastStep)
        {
            return;
        }

        _lastStep = physics.StepCount;
        if (_crashAt < 0)
        {
            if (PlayCounts.Of(host).Crashes.Value == 0)
            {
                return;
            }

            _crashAt = host.Clock.Elapsed;
        }

        if (host.Clock.Elapsed - _crashAt <= CrashWindowSeconds)
        {
            var step = physics.LastStepMilliseconds + physics.LastContactCallsMilliseconds + physics.LastDeferredMilliseconds;
            FirstCrashMaxStepMs = Math.Max(FirstCrashMaxStepMs, step);
        }
    }

    /// <summary>Seconds since the operating system started this process; 0 where the system does not say.</summary>
    public static double SecondsSinceLaunch()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0.0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0.0;
        }
    }
}
