/*
 * Holds time still until a test calls Advance, so code that waits on timers can be tested without
 * waiting. CreateTimer arms a ManualTimer through Change, which lists it with an absolute due
 * tick; Advance moves the count, takes the due timers out of the list and then runs their
 * callbacks. One lock guards both the count and the list.
 */
namespace Orvik.Platform.Tests.Net;

/// <summary>A clock that moves only when the test says so; its timers fire from <see cref="Advance"/>.</summary>
internal sealed class ManualTime : TimeProvider
{
    private readonly object gate = new();
    private readonly List<ManualTimer> timers = [];
    private long now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (gate)
        {
            return now;
        }
    }

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and fires, on this thread, every timer that falls due.</summary>
    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (gate)
        {
            now += by.Ticks;
            // A timer due exactly now counts as due; one armed with a zero due time still waits
            // for the next Advance.
            due = timers.FindAll(t => t.DueAt <= now);
            foreach (var timer in due)
            {
                timers.Remove(timer);
            }
        }

        // Run outside the lock and over a separate list, so a callback may re-arm its timer; the
        // new due time counts from the moved clock.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    private sealed class ManualTimer(ManualTime owner, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate)
            {
                // Removing first keeps a timer in the list at most once; an infinite due time then
                // leaves it disarmed.
                owner.timers.Remove(this);
                if (dueTime != Timeout.InfiniteTimeSpan)
                {
                    DueAt = owner.now + dueTime.Ticks;
                    owner.timers.Add(this);
                }
            }

            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
