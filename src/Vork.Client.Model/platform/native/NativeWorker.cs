// One worker thread that runs queued platform calls in order, attached to the platform for each batch.
using Vork.Common.Logger;

namespace Zel.NativeServices.Core;

/// <summary>
/// A named worker thread that runs queued actions one after another. Producers only append under the queue's lock;
/// the worker moves what is queued to its own buffer under that lock and runs it outside every lock, attached to the
/// platform (through the bridge of the moment) once per non-empty batch. A throwing action is logged and the rest
/// of the buffer runs in the next pass, at once, ahead of anything queued meanwhile. Lock order: the wake lock
/// before the queue's.
/// </summary>
public sealed class NativeWorker
{
    private readonly Queue<Action> _queue = new();
    private readonly Queue<Action> _buffer = new();
    private readonly object _wake = new();
    private readonly Lock _queueLock = new();
    private readonly Func<INativeBridge> _bridge;
    private Thread? _thread;
    private bool _stopping;

    /// <param name="threadName">The worker thread's name.</param>
    /// <param name="bridge">The bridge to attach through, read at each batch.</param>
    public NativeWorker(string threadName, Func<INativeBridge> bridge)
    {
        ArgumentException.ThrowIfNullOrEmpty(threadName);
        ThreadName = threadName;
        _bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));
    }

    public string ThreadName { get; }

    /// <summary>The worker thread, once started.</summary>
    public Thread? Thread
    {
        get
        {
            lock (_wake)
                return _thread;
        }
    }

    /// <summary>Starts the worker thread once; later calls, and calls after <see cref="Stop"/>, do nothing.</summary>
    public void Start()
    {
        lock (_wake)
        {
            if (_thread is not null || _stopping)
                return;
            _thread = new Thread(Loop) { Name = ThreadName, IsBackground = true };

            // The worker outlives whoever starts it: it logs to the process's logger, not to the starter's scope.
            using (ExecutionContext.SuppressFlow())
                _thread.Start();
        }
    }

    /// <summary>Queues <paramref name="action"/>. Any thread. False, and nothing queued, for a null action or once the worker is stopping.</summary>
    public bool Dispatch(Action? action)
    {
        if (action is null)
            return false;
        lock (_wake)
        {
            if (_stopping)
                return false;
            lock (_queueLock)
                _queue.Enqueue(action);
            Monitor.Pulse(_wake);
        }
        return true;
    }

    /// <summary>
    /// Waits until the worker ran every action queued before this call, at most <paramref name="timeout"/>; false
    /// at once when no worker runs or the caller is the worker itself (it would wait for itself).
    /// </summary>
    public bool WaitForQueued(TimeSpan timeout)
    {
        Thread? worker = Thread;
        if (worker is null || worker == System.Threading.Thread.CurrentThread)
            return false;

        // Not disposed here: after a time-out the worker may still set it.
        var done = new ManualResetEventSlim();
        return Dispatch(done.Set) && done.Wait(timeout);
    }

    /// <summary>
    /// Refuses new actions, lets the worker run what was queued before, and waits at most <paramref name="timeout"/>
    /// for its thread to end. True when no worker thread is left (or none was started); false on a time-out, and at
    /// once when the worker itself asks (the stop still holds).
    /// </summary>
    public bool Stop(TimeSpan timeout)
    {
        Thread? worker;
        lock (_wake)
        {
            _stopping = true;
            worker = _thread;
            Monitor.Pulse(_wake);
        }
        if (worker is null)
            return true;
        if (worker == System.Threading.Thread.CurrentThread)
            return false;
        return worker.Join(timeout);
    }

    private void Loop()
    {
        while (true)
        {
            lock (_queueLock)
            {
                while (_queue.TryDequeue(out Action? queued))
                    _buffer.Enqueue(queued);
            }

            if (_buffer.Count > 0)
                RunBuffer();

            lock (_wake)
            {
                int waiting;
                lock (_queueLock)
                    waiting = _queue.Count;
                if (waiting > 0 || _buffer.Count > 0)
                    continue; // What a failure left in the buffer runs now, without waiting for another dispatch.
                if (_stopping)
                    return;
                Monitor.Wait(_wake);
            }
        }
    }

    private void RunBuffer()
    {
        INativeBridge bridge = _bridge();
        bridge.AttachCurrentThread();
        try
        {
            while (_buffer.TryDequeue(out Action? action))
                action();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        finally
        {
            bridge.DetachCurrentThread();
        }
    }
}
