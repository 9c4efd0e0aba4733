// Engine operations that finish later: bundle opens, asset reads, scene loads and unloads.
using Engine.Frame;

namespace Engine.Content;

/// <summary>
/// An engine operation that finishes later; a routine may yield it to wait for it. <see cref="IsDone"/> turns true
/// once, with <see cref="Error"/> set on failure; <see cref="Progress"/> runs from 0 to 1.
/// </summary>
public abstract class AsyncOperation : IRoutineWait
{
    public abstract bool IsDone { get; }

    public abstract float Progress { get; }

    public abstract Exception? Error { get; }

    public bool KeepWaiting => !IsDone;
}

/// <summary>An operation whose work runs as a task (off the main thread); the result is read once it is done.</summary>
public class TaskOperation<T> : AsyncOperation
{
    private readonly Task<T> _task;

    public TaskOperation(Task<T> task)
    {
        _task = task ?? throw new ArgumentNullException(nameof(task));
    }

    public override bool IsDone => _task.IsCompleted;

    public override float Progress => _task.IsCompleted ? 1f : 0f;

    public override Exception? Error => _task.IsFaulted ? (_task.Exception!.InnerExceptions.Count == 1 ? _task.Exception.InnerException : _task.Exception) : _task.IsCanceled ? new OperationCanceledException() : null;

    /// <summary>The result once done without error, else none.</summary>
    public T? Result => _task.IsCompletedSuccessfully ? _task.Result : default;
}

/// <summary>An operation that a main-thread routine finishes.</summary>
public sealed class MainThreadOperation<T> : AsyncOperation
{
    private volatile bool _done;
    private float _progress;

    public override bool IsDone => _done;

    public override float Progress => _done ? 1f : Volatile.Read(ref _progress);

    public override Exception? Error => ErrorValue;

    public T? Result { get; private set; }

    private Exception? ErrorValue { get; set; }

    internal void Report(float progress) => Volatile.Write(ref _progress, progress);

    internal void Finish(T? result, Exception? error)
    {
        Result = result;
        ErrorValue = error;
        _done = true;
    }
}
