using System.Diagnostics;
using Engine.Frame;

namespace Vork.Testing.Common;

/// <summary>
/// The clock a test owns for a whole run in its process: a window's frames, a server's ticks, the headless players'
/// frames and the backend's time of day all advance by its steps, not by the wall.
/// <para>
/// The thread that made it (the test's, which steps the window) moves it: its waits (the window loop pacing to its next
/// frame) move the clock to the moment waited for. Every other thread that waits on it (a server's or the players'
/// loop) follows: it sleeps until the clock reached its moment, and the move returns only once each follower whose
/// moment came has run its frame and waits again (or has ended). So a server's tick and a window's frame never run at
/// the same time and come in the same order on a fast machine and on a busy one: a window frame sees what the server
/// sent in the ticks before it.
/// </para>
/// <para>
/// The clock never runs ahead of the wall: a move past the machine time spent since the clock was made waits for that
/// time first, so whatever still runs on the machine's time (sockets, the backend's workers) has at least as long as the
/// clock shows. On a busy machine the clock falls behind the wall instead, and nothing of the match is lost to it.
/// </para>
/// <para>
/// <see cref="Release"/> hands the clock back to the wall (the run's quit sequence). A follower kept waiting for
/// <see cref="IdleBound"/> of the wall without a move releases it too, so a run whose test thread stopped stepping ends
/// instead of hanging; a follower whose frame runs longer than <see cref="FrameBound"/> fails the move that waits for it,
/// naming it.
/// </para>
/// </summary>
public sealed class SteppedClock : IFrameClock
{
    private readonly object _gate = new();
    private readonly int _owner = Environment.CurrentManagedThreadId;
    private readonly long _wallStart = Stopwatch.GetTimestamp();
    private readonly Dictionary<Thread, long> _waiting = [];
    private readonly HashSet<Thread> _followers = [];
    private long _now;
    private long _lastMove = Stopwatch.GetTimestamp();
    private bool _released;
    private long _releasedAt;
    private long _wallAtRelease;

    /// <param name="start">The time of day the clock starts at (now when none): see <see cref="Utc"/>.</param>
    public SteppedClock(DateTimeOffset? start = null)
    {
        Utc = new SteppedTimeProvider(this, start ?? DateTimeOffset.UtcNow);
        Milliseconds = new SteppedMilliseconds(this, Environment.TickCount);
    }

    /// <summary>How long of the wall followers wait for a move before the clock goes back to the wall.</summary>
    public TimeSpan IdleBound { get; init; } = TimeSpan.FromSeconds(90);

    /// <summary>How long of the wall a follower may run one frame before the move that waits for it fails.</summary>
    public TimeSpan FrameBound { get; init; } = TimeSpan.FromSeconds(90);

    public long Frequency => Stopwatch.Frequency;

    /// <summary>Ticks since the clock was made.</summary>
    public long Timestamp
    {
        get
        {
            lock (_gate)
            {
                return Now();
            }
        }
    }

    /// <summary>The time the clock shows since it was made.</summary>
    public TimeSpan Elapsed => TimeSpan.FromSeconds(Timestamp / (double)Frequency);

    /// <summary>True once the clock follows the wall again.</summary>
    public bool Released
    {
        get
        {
            lock (_gate)
            {
                return _released;
            }
        }
    }

    /// <summary>How many threads follow the clock now: a thread follows from its first wait on it until it ends.</summary>
    public int Followers
    {
        get
        {
            lock (_gate)
            {
                return _followers.Count(f => f.IsAlive);
            }
        }
    }

    /// <summary>The clock as a time of day: its start plus <see cref="Elapsed"/> (a backend's clock).</summary>
    public TimeProvider Utc { get; }

    /// <summary>
    /// The clock as the match connections' millisecond counter, from the machine's counter when it was made: their
    /// time-outs and resends count the steps, so a window frame that a busy machine draws slowly is no silence.
    /// </summary>
    public Varereze.IMillisecondClock Milliseconds { get; }

    public void SleepUntil(long timestamp)
    {
        if (Environment.CurrentManagedThreadId == _owner)
            MoveTo(timestamp);
        else
            Follow(timestamp);
    }

    /// <summary>Hands the clock back to the wall: from now on it runs at the machine's pace, and no wait holds anyone.</summary>
    public void Release()
    {
        lock (_gate)
        {
            ReleaseLocked();
        }
    }

    private void ReleaseLocked()
    {
        if (_released)
            return;
        _releasedAt = _now;
        _wallAtRelease = Stopwatch.GetTimestamp();
        _released = true;
        Monitor.PulseAll(_gate);
    }

    private long Now() => _released ? _releasedAt + (Stopwatch.GetTimestamp() - _wallAtRelease) : _now;

    private void MoveTo(long timestamp)
    {
        // Never ahead of the wall.
        MonotonicClock.Instance.SleepUntil(_wallStart + timestamp);
        lock (_gate)
        {
            if (_released)
            {
                WallWaitLocked(timestamp);
                return;
            }
            if (timestamp <= _now)
                return;
            _now = timestamp;
            _lastMove = Stopwatch.GetTimestamp();
            Monitor.PulseAll(_gate);
            long bound = (long)(FrameBound.TotalSeconds * Stopwatch.Frequency);
            while (!_released)
            {
                Thread? running = null;
                foreach (Thread follower in _followers)
                {
                    if (follower.IsAlive && !(_waiting.TryGetValue(follower, out long moment) && moment > _now))
                    {
                        running = follower;
                        break;
                    }
                }
                if (running is null)
                    break;
                if (Stopwatch.GetTimestamp() - _lastMove > bound)
                {
                    ReleaseLocked();
                    throw new TimeoutException("The thread '" + running.Name + "' ran one frame for over " + FrameBound.TotalSeconds
                        + " s of the machine's time at " + TimeSpan.FromSeconds(_now / (double)Stopwatch.Frequency) + " of the stepped clock.");
                }
                // A follower that ended tells no one: look again every few milliseconds.
                Monitor.Wait(_gate, 5);
            }
            _followers.RemoveWhere(f => !f.IsAlive);
        }
    }

    private void Follow(long timestamp)
    {
        Thread self = Thread.CurrentThread;
        lock (_gate)
        {
            _followers.Add(self);
            _waiting[self] = timestamp;
            Monitor.PulseAll(_gate);
            try
            {
                long bound = (long)(IdleBound.TotalSeconds * Stopwatch.Frequency);
                while (!_released && _now < timestamp)
                {
                    if (Stopwatch.GetTimestamp() - _lastMove > bound)
                        ReleaseLocked();
                    else
                        Monitor.Wait(_gate, 1000);
                }
            }
            finally
            {
                _waiting.Remove(self);
            }
            if (_released)
                WallWaitLocked(timestamp);
        }
    }

    // Released: the moment comes at the wall's pace (the lock is given up while waiting).
    private void WallWaitLocked(long timestamp)
    {
        while (true)
        {
            long left = timestamp - Now();
            if (left <= 0)
                return;
            Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(1.0, (left / (double)Stopwatch.Frequency) + 0.0005)));
        }
    }

    private sealed class SteppedMilliseconds(SteppedClock clock, int start) : Varereze.IMillisecondClock
    {
        public int TickCount => unchecked(start + (int)(clock.Timestamp / (clock.Frequency / 1000)));
    }

    private sealed class SteppedTimeProvider(SteppedClock clock, DateTimeOffset start) : TimeProvider
    {
        public override long TimestampFrequency => clock.Frequency;

        public override long GetTimestamp() => clock.Timestamp;

        public override DateTimeOffset GetUtcNow() => start + clock.Elapsed;
    }
}
