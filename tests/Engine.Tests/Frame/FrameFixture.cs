/*
 * Gives the frame tests a host whose time and output they control. The host is built on a clock
 * that moves only by hand and a recording log, and the log and the updatables write to one trace,
 * so a test can compare their order in a single list.
 */
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Testing.Frame;

namespace Engine.Tests.Frame;

/// <summary>A clock that moves only when told to; sleeping jumps to the deadline and is recorded.</summary>
internal sealed class ManualClock : IFrameClock
{
    /// <summary>
    /// One tick is a millisecond, so 250 ticks are 0.25 s.
    /// </summary>
    public long Frequency => 1000;

    public long Timestamp { get; set; }

    public List<long> Sleeps { get; } = [];

    public void SleepUntil(long timestamp)
    {
        // Recorded even when the deadline has passed, though the clock then stays where it is.
        Sleeps.Add(timestamp);
        if (timestamp > Timestamp)
            Timestamp = timestamp;
    }
}

/// <summary>An updatable that writes what happens to a shared trace.</summary>
internal sealed class TraceUpdatable(string name, List<string> trace) : IUpdatable
{
    public Action? OnUpdate { get; set; }

    public bool ThrowOnQuit { get; init; }

    public void Update()
    {
        trace.Add(name + ".Update");
        OnUpdate?.Invoke();
    }

    public void OnQuit()
    {
        trace.Add(name + ".OnQuit");
        if (ThrowOnQuit)
            throw new InvalidOperationException(name + " failed to quit");
    }
}

internal sealed class FrameFixture
{
    public FrameFixture()
    {
        // Property initializers run before this body, so the trace and the clock already exist
        // here.
        Log = new RecordingLog { Trace = Trace };
        Host = new FrameHost(Clock, Log);
    }

    public ManualClock Clock { get; } = new();

    public RecordingLog Log { get; }

    public List<string> Trace { get; } = [];

    public FrameHost Host { get; }

    public TraceUpdatable Add(UpdateEntrance entrance, string name, bool throwOnQuit = false)
    {
        var updatable = new TraceUpdatable(name, Trace) { ThrowOnQuit = throwOnQuit };
        entrance.Updatables.Add(updatable);
        return updatable;
    }
}
