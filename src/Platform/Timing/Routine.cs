using System.Collections;

namespace Orvik.Platform;

/// <summary>
/// A running routine: an iterator advanced by the host. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, another <see cref="Routine"/> (waits for it) or a nested iterator (runs it inline).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that runs the routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait { get; private set; }

    internal double ResumeAt { get; private set; }

    internal Routine? WaitingFor { get; private set; }

    /// <summary>Stops the routine; it will not advance again.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs the iterator until its next yield and records what it waits for.</summary>
    internal void Advance(GameClock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                SceneManager.ReportException(Owner, e);
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    SetWait(RoutineWait.NextFrame);
                    return;
                case WaitForSeconds seconds:
                    SetWait(RoutineWait.GameTime);
                    ResumeAt = clock.Elapsed + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    SetWait(RoutineWait.RealTime);
                    ResumeAt = clock.RealElapsed + real.Seconds;
                    return;
                case WaitForEndOfFrame:
                    SetWait(RoutineWait.EndOfFrame);
                    return;
                case WaitForFixedUpdate:
                    SetWait(RoutineWait.FixedStep);
                    return;
                case Routine other:
                    SetWait(RoutineWait.OtherRoutine);
                    WaitingFor = other;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    SetWait(RoutineWait.NextFrame);
                    return;
            }
        }

        IsRunning = false;
    }

    /// <summary>True when what the routine waits for has happened, for the frame phase <paramref name="phase"/>.</summary>
    internal bool IsReady(RoutineWait phase, GameClock clock) => Wait switch
    {
        RoutineWait.NextFrame => phase == RoutineWait.NextFrame,
        RoutineWait.GameTime => phase == RoutineWait.NextFrame && clock.Elapsed >= ResumeAt,
        RoutineWait.RealTime => phase == RoutineWait.NextFrame && clock.RealElapsed >= ResumeAt,
        RoutineWait.OtherRoutine => phase == RoutineWait.NextFrame && (WaitingFor == null || !WaitingFor.IsRunning),
        _ => phase == Wait,
    };

    private void SetWait(RoutineWait wait)
    {
        Wait = wait;
        WaitingFor = null;
    }
}
