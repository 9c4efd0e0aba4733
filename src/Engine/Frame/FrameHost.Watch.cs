// What a frame host's thread is doing, as another thread (a watchdog of frozen loops) reads it.
using System.Globalization;
using Engine.Scene;

namespace Engine.Frame;

/// <summary>Where a frame host's thread stands in its frame.</summary>
public enum FrameStage
{
    /// <summary>Not in a frame: waiting for the next one, or not started yet.</summary>
    BetweenFrames,
    Update,
    LateUpdate,
    DrawPasses,
    Routines,
    EndOfFrame,
    Quit,
}

public sealed partial class FrameHost
{
    private volatile FrameStage _stage;

    // The behaviour or draw work being called now; null between two of them.
    private volatile object? _working;

    /// <summary>Where the host's thread stands in its frame now. Any thread.</summary>
    public FrameStage Stage => _stage;

    /// <summary>Real seconds since the current (or last) frame began, by the host's clock. Any thread.</summary>
    public double SecondsSinceFrameBegan => (_clock.Timestamp - Volatile.Read(ref _lastFrameStart)) / (double)_clock.Frequency;

    /// <summary>
    /// One line of what the host's thread is doing: its frame, how long ago that frame began, the stage and the
    /// behaviour or draw work it is in, and its queues. Any thread; it allocates, so only a watchdog calls it.
    /// </summary>
    public string DescribeWork()
    {
        object? working = _working;
        FrameStage stage = _stage;
        string at = working switch
        {
            null => string.Empty,
            Behaviour behaviour => " in " + behaviour.GetType().FullName + " on the node '" + behaviour.Node.Name + "'",
            _ => " in " + working.GetType().FullName,
        };
        return string.Create(CultureInfo.InvariantCulture,
            $"frame {FrameCount}, begun {SecondsSinceFrameBegan:F1} s ago, at {stage}{at}; queued actions {RoutineManager.QueuedActions}, running routines {Routines.Count}");
    }
}
