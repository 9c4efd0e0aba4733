using System.Collections;
using Engine.Scene;

namespace Engine.Frame;

/// <summary>
/// A running routine: a step-wise procedure (an iterator) that the frame host advances. Its handle tells whether it
/// ended and can be yielded by another routine to wait for it.
/// </summary>
public sealed class Routine
{
    internal Routine(IEnumerator steps, Behaviour? owner)
    {
        Steps = steps;
        Owner = owner;
    }

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Steps { get; }

    internal Behaviour? Owner { get; }

    internal RoutineWaitKind Wait { get; set; }

    internal object? WaitOn { get; set; }

    /// <summary>The frame in which the routine last moved; it moves at most once per phase of a frame.</summary>
    internal int LastFrame { get; set; } = -1;
}
