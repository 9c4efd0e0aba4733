using System.Collections;
using Engine.Frame;

namespace Zel.Common.Engine;

/// <summary>
/// Brings work from other threads to the main thread. <see cref="Dispatch"/> and <see cref="StartRoutineInMainThread"/>
/// may be called from any thread; each appends under its queue's lock and returns. In the late phase of every frame
/// the manager takes all queued actions out under one lock acquisition and runs them in order outside the lock,
/// then does the same with the queued routines and starts each. Work queued while a batch runs waits for the next
/// frame. A throwing action or routine step is logged and the rest of the batch goes on. A frame with empty queues
/// allocates nothing.
/// </summary>
public sealed class RoutineManager : SingletonBehavior<RoutineManager>
{
    private readonly Queue<Action> _actionQueue = new();
    private readonly Queue<IEnumerator> _routineQueue = new();
    private FrameHost? _host;

    /// <summary>Actions waiting for the next late phase; read without the queue's lock, a figure for diagnostics. Any thread.</summary>
    public int QueuedActions => _actionQueue.Count;

    /// <summary>Queues <paramref name="action"/> for the next late phase; a null action is ignored. Any thread.</summary>
    public void Dispatch(Action? action)
    {
        if (action is null)
            return;
        lock (_actionQueue)
            _actionQueue.Enqueue(action);
    }

    /// <summary>Queues <paramref name="routine"/> to be started in the next late phase. Any thread.</summary>
    public void StartRoutineInMainThread(IEnumerator routine)
    {
        lock (_routineQueue)
            _routineQueue.Enqueue(routine);
    }

    /// <summary>Starts a routine at once on this manager. Main thread.</summary>
    public Routine StartRoutineRequest(IEnumerator routine) => Host.Routines.Start(routine, this);

    /// <summary>Stops a routine started on this manager. Main thread.</summary>
    public void StopRoutineRequest(Routine routine) => Host.Routines.Stop(routine);

    /// <summary>Stops the routine running <paramref name="routine"/>. Main thread.</summary>
    public void StopRoutineRequest(IEnumerator routine) => Host.Routines.Stop(routine);

    /// <summary>Stops every routine running on this manager. Main thread.</summary>
    public void StopAllRoutinesRequest() => Host.Routines.StopAll(this);

    /// <summary>Keeps the manager across scene loads, named "_Persistent.RoutineManager". Main thread.</summary>
    public void MakePersistent() => MakePersistentCore();

    internal void Attach(FrameHost host) => _host = host;

    protected internal override void LateUpdate()
    {
        RunActions();
        StartRoutines();
    }

    private FrameHost Host => _host ?? Manager?.Host
        ?? throw new InvalidOperationException("The routine manager stands in no frame host's scenes.");

    private void RunActions()
    {
        if (Drain(_actionQueue) is not { } batch)
            return;
        for (int i = 0; i < batch.Count; i++)
        {
            try
            {
                batch[i]();
            }
            catch (Exception exception)
            {
                Host.Log.Exception(exception);
            }
        }
    }

    private void StartRoutines()
    {
        if (Drain(_routineQueue) is not { } batch)
            return;
        for (int i = 0; i < batch.Count; i++)
        {
            if (batch[i] is null)
            {
                Host.Log.Exception(new ArgumentNullException("routine", "A null routine was queued to the main thread."));
                continue;
            }
            Host.Routines.Start(batch[i], this);
        }
    }

    // One lock acquisition: everything queued so far, in order, in a list of the exact size; none when empty.
    private static List<T>? Drain<T>(Queue<T> queue)
    {
        lock (queue)
        {
            if (queue.Count == 0)
                return null;
            var batch = new List<T>(queue.Count);
            while (queue.Count > 0)
                batch.Add(queue.Dequeue());
            return batch;
        }
    }
}
