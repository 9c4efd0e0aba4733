// One-shot UI events stamped with the frame in which they were raised.
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>
/// A user action a window reports: raised in a frame, read in that frame only. Nothing is consumed: every reader in
/// the frame of the raise sees it, none after; two raises in one frame count as one with the later values. The stamp
/// is 0 until the first raise (no frame has that number once windows exist). Main thread only; allocates nothing.
/// The frames are those of the host running the code (<see cref="FrameHost.Current"/>), else the process's main host:
/// a message is made in a window's field initialisers, before the window has its host, and is raised and read by
/// code of that host's frames, so the running host is the window's. This is the client's one reading of an ambient
/// host; the house test holds every other site to a host handed over when it is made.
/// </summary>
public class UIMessage
{
    private int _eventFrame;

    /// <summary>The frame of the last raise, 0 when never raised.</summary>
    public int EventFrame => _eventFrame;

    public void Set() => Stamp();

    public bool TryGet() => IsCurrent;

    // A message never raised is not current, not even in frame 0 (before the first frame has run).
    protected bool IsCurrent => _eventFrame != 0 && _eventFrame == RunningFrame;

    // The running host's frame counter; without a host, the engine's (0 before the main host started).
    private static int RunningFrame => (FrameHost.Current ?? FrameHost.Main)?.FrameCount ?? EngineTime.FrameCount;

    protected void Stamp() => _eventFrame = RunningFrame;
}

/// <summary>A UI message with one value; the out parameter gets the last raise's value (or the default) on every read.</summary>
public sealed class UIMessage<T1> : UIMessage
{
    private T1 _value1 = default!;

    public void Set(T1 value1)
    {
        Stamp();
        _value1 = value1;
    }

    public bool TryGet(out T1 value1)
    {
        value1 = _value1;
        return IsCurrent;
    }
}

/// <summary>A UI message with two values.</summary>
public sealed class UIMessage<T1, T2> : UIMessage
{
    private T1 _value1 = default!;
    private T2 _value2 = default!;

    public void Set(T1 value1, T2 value2)
    {
        Stamp();
        _value1 = value1;
        _value2 = value2;
    }

    public bool TryGet(out T1 value1, out T2 value2)
    {
        value1 = _value1;
        value2 = _value2;
        return IsCurrent;
    }
}

/// <summary>A UI message with three values.</summary>
public sealed class UIMessage<T1, T2, T3> : UIMessage
{
    private T1 _value1 = default!;
    private T2 _value2 = default!;
    private T3 _value3 = default!;

    public void Set(T1 value1, T2 value2, T3 value3)
    {
        Stamp();
        _value1 = value1;
        _value2 = value2;
        _value3 = value3;
    }

    public bool TryGet(out T1 value1, out T2 value2, out T3 value3)
    {
        value1 = _value1;
        value2 = _value2;
        value3 = _value3;
        return IsCurrent;
    }
}

/// <summary>A UI message with four values.</summary>
public sealed class UIMessage<T1, T2, T3, T4> : UIMessage
{
    private T1 _value1 = default!;
    private T2 _value2 = default!;
    private T3 _value3 = default!;
    private T4 _value4 = default!;

    public void Set(T1 value1, T2 value2, T3 value3, T4 value4)
    {
        Stamp();
        _value1 = value1;
        _value2 = value2;
        _value3 = value3;
        _value4 = value4;
    }

    public bool TryGet(out T1 value1, out T2 value2, out T3 value3, out T4 value4)
    {
        value1 = _value1;
        value2 = _value2;
        value3 = _value3;
        value4 = _value4;
        return IsCurrent;
    }
}
