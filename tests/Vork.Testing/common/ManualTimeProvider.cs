/*
 * Holds a current time and a list of pending timers, both guarded by one lock. Creating, changing
 * and disposing a timer all go through Schedule, which files the timer under its due time or takes
 * it out. Advance moves the time and runs what came due on the calling thread, so callbacks are
 * done when it returns.
 */
namespace Vork.Testing.Common;

/// <summary>A clock the test moves by hand; its timers fire when <see cref="Advance"/> passes their time.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly Lock _lock = new();
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public int TimerCount
    {
        get
        {
            lock (_lock)
            {
                return _timers.Count;
            }
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            return _now;
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due = [];
        lock (_lock)
        {
            _now += by;
            foreach (ManualTimer timer in _timers)
            {
                // A due time equal to the new time counts, so a timer set with zero delay fires at
                // the next Advance, not on creation.
                if (timer.Due <= _now)
                {
                    due.Add(timer);
                }
            }

            foreach (ManualTimer timer in due)
            {
                _timers.Remove(timer);
            }
        }

        // Callbacks run from the copied list with the lock released, so they may re-arm or dispose
        // timers. They see the time after the whole step.
        foreach (ManualTimer timer in due)
        {
            timer.Fire();
        }
    }

    private void Schedule(ManualTimer timer, TimeSpan dueTime)
    {
        lock (_lock)
        {
            // Removing first keeps a timer in the list at most once; an infinite due time leaves
            // it out.
            _timers.Remove(timer);
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                timer.Due = _now + dueTime;
                _timers.Add(timer);
            }
        }
    }

    private sealed class ManualTimer(ManualTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset Due { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            clock.Schedule(this, dueTime);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => clock.Schedule(this, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
