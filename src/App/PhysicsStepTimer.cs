using System.Diagnostics;
using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// Times the host systems' fixed steps (the physics step and its contact calls): add <see cref="Start"/> before the
/// physics system and <see cref="Stop"/> after it.
/// </summary>
public sealed class PhysicsStepTimer
{
    private long _startTicks;
    private long _totalTicks;

    public PhysicsStepTimer()
    {
        Start = new Edge(this, begin: true);
        Stop = new Edge(this, begin: false);
    }

    /// <summary>Starts the clock at each fixed step.</summary>
    public IHostSystem Start { get; }

    /// <summary>Stops the clock at each fixed step.</summary>
    public IHostSystem Stop { get; }

    /// <summary>Fixed steps timed.</summary>
    public long Steps { get; private set; }

    /// <summary>Mean time of a timed step (milliseconds), 0 before any step.</summary>
    public double MeanMs => Steps > 0 ? _totalTicks * 1000.0 / Stopwatch.Frequency / Steps : 0;

    private sealed class Edge : IHostSystem
    {
        private readonly PhysicsStepTimer _timer;
        private readonly bool _begin;

        public Edge(PhysicsStepTimer timer, bool begin)
        {
            _timer = timer;
            _begin = begin;
        }

        public void FixedStep(float fixedDeltaTime)
        {
            if (_begin)
            {
                _timer._startTicks = Stopwatch.GetTimestamp();
            }
            else
            {
                _timer._totalTicks += Stopwatch.GetTimestamp() - _timer._startTicks;
                _timer.Steps++;
            }
        }
    }
}
