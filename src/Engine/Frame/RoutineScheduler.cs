using System.Collections;
using Client.Scripts.Common.AsyncResult;
using IAsyncResult = Client.Scripts.Common.AsyncResult.IAsyncResult;
using Engine.Scene;

namespace Engine.Frame;

/// <summary>
/// Runs the routines of one frame host. A started routine takes its first step at once; later steps come in the
/// routine step of the late phase (after a null yield, a condition, a request, a task or another routine) or at
/// the end of the frame (after <see cref="WaitForEndOfFrame"/>). A step that throws is logged and ends that
/// routine only; a routine whose owner was destroyed stops. Main thread only; no allocation while nothing runs.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = [];
    private readonly IFrameLog _log;
    private readonly Func<int> _frame;

    internal RoutineScheduler(IFrameLog log, Func<int> frame)
    {
        _log = log;
        _frame = frame;
    }

    /// <summary>Number of routines not yet ended.</summary>
    public int Count => _running.Count;

    /// <summary>Starts <paramref name="steps"/> now, owned by <paramref name="owner"/> (none: owned by the host).</summary>
    public Routine Start(IEnumerator steps, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(steps, owner);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops a routine; it takes no further step.</summary>
    public void Stop(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        routine.IsDone = true;
    }

    /// <summary>Stops the routine running <paramref name="steps"/>, if one does.</summary>
    public void Stop(IEnumerator steps)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Steps == steps)
                _running[i].IsDone = true;
        }
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
                _running[i].IsDone = true;
        }
    }

    /// <summary>The routine step of the late phase.</summary>
    internal void StepRunning()
    {
        int frame = _frame();
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = _running[i];
            if (routine.IsDone || routine.LastFrame == frame || routine.Wait == RoutineWaitKind.EndOfFrame)
                continue;
            if (routine.Owner is { IsDestroyed: true })
            {
                routine.IsDone = true;
                continue;
            }
            if (IsReady(routine))
                Advance(routine);
        }
    }

    /// <summary>Resumes the routines that wait for the end of the frame, then drops the ended ones.</summary>
    internal void EndOfFrame()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = _running[i];
            if (routine.IsDone || routine.Wait != RoutineWaitKind.EndOfFrame)
                continue;
            if (routine.Owner is { IsDestroyed: true })
                routine.IsDone = true;
            else
                Advance(routine);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private bool IsReady(Routine routine)
    {
        try
        {
            return routine.Wait switch
            {
                RoutineWaitKind.Condition => !((IRoutineWait)routine.WaitOn!).KeepWaiting,
                RoutineWaitKind.Request => ((IAsyncResult)routine.WaitOn!).AsyncResultType != AsyncResultType.InProgress,
                RoutineWaitKind.Task => ((Task)routine.WaitOn!).IsCompleted,
                RoutineWaitKind.Routine => ((Routine)routine.WaitOn!).IsDone,
                _ => true,
            };
        }
        catch (Exception exception)
        {
            _log.Exception(exception);
            routine.IsDone = true;
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        routine.LastFrame = _frame();
        try
        {
            if (!routine.Steps.MoveNext())
            {
                routine.IsDone = true;
                return;
            }
            Classify(routine, routine.Steps.Current);
        }
        catch (Exception exception)
        {
            routine.IsDone = true;
            _log.Exception(exception);
        }
    }

    private void Classify(Routine routine, object? yielded)
    {
        routine.WaitOn = yielded;
        switch (yielded)
        {
            case WaitForEndOfFrame:
                routine.Wait = RoutineWaitKind.EndOfFrame;
                break;
            case IRoutineWait:
                routine.Wait = RoutineWaitKind.Condition;
                break;
            case IAsyncResult:
                routine.Wait = RoutineWaitKind.Request;
                break;
            case Task:
                routine.Wait = RoutineWaitKind.Task;
                break;
            case Routine:
                routine.Wait = RoutineWaitKind.Routine;
                break;
            case IEnumerator child:
                routine.Wait = RoutineWaitKind.Routine;
                routine.WaitOn = Start(child, routine.Owner);
                break;
            default:
                routine.Wait = RoutineWaitKind.NextFrame;
                routine.WaitOn = null;
                break;
        }
    }
}
