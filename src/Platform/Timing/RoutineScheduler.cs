using System.Collections;

namespace Orvik.Platform;

/// <summary>Advances routines at their frame phase. Routines started this frame first advance at once, up to their first yield.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameClock _clock;

    public RoutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            owner.OwnLog.Warning("[{0}] Routine not started: the component is not active", owner.Name);
            routine.Stop();
            return routine;
        }

        (owner.Routines ??= new List<Routine>()).Add(routine);
        routine.Advance(_clock);
        if (routine.IsRunning)
        {
            _routines.Add(routine);
        }

        return routine;
    }

    public void StopAll(Component owner)
    {
        if (owner.Routines == null)
        {
            return;
        }

        foreach (var routine in owner.Routines)
        {
            routine.Stop();
        }

        owner.Routines.Clear();
    }

    /// <summary>Advances each routine whose wait ends at <paramref name="phase"/>; the list may grow meanwhile.</summary>
    public void Run(RoutineWait phase)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.IsReady(phase, _clock))
            {
                routine.Advance(_clock);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
