// Pending operations of one owner, polled once per frame; their callbacks run on the main thread.
using Client.Scripts.Common.AsyncResult;
using Engine.Frame;

namespace Client.Scripts.CallbackManagement;

/// <summary>One pending operation: its state, and what to run when it completes or fails.</summary>
public interface ICallbackContainer
{
    AsyncResultType ResultType { get; }

    void ExecuteCallback();

    void ExecuteOnError();
}

/// <summary>Waits for a polled result with a value; the callback gets the value.</summary>
public sealed class CallbackContainerContainer<T>(IAsyncResult<T> result, Action<T?> callback, Action? onError = null) : ICallbackContainer
{
    public AsyncResultType ResultType => result.AsyncResultType;

    public void ExecuteCallback() => callback(result.Result);

    public void ExecuteOnError() => onError?.Invoke();
}

/// <summary>Waits for a polled result without a value.</summary>
public sealed class CallbackContainerContainer(Client.Scripts.Common.AsyncResult.IAsyncResult result, Action callback, Action? onError = null) : ICallbackContainer
{
    public AsyncResultType ResultType => result.AsyncResultType;

    public void ExecuteCallback() => callback();

    public void ExecuteOnError() => onError?.Invoke();
}

/// <summary>Waits for whatever <paramref name="state"/> says, asked anew each time.</summary>
public sealed class CustomCallbackContainer(Func<AsyncResultType> state, Action callback, Action? onError = null) : ICallbackContainer
{
    public AsyncResultType ResultType => state();

    public void ExecuteCallback() => callback();

    public void ExecuteOnError() => onError?.Invoke();
}

/// <summary>
/// Waits for a task whose answer says itself whether it succeeded (a meta operation's response): in progress until the
/// task ends, then complete when <paramref name="isSuccess"/> holds for the answer, else an error. A task that failed
/// throws when its state is read, which the executor treats as an error.
/// </summary>
public sealed class TaskCallbackContainer<T>(Task<T> task, Func<T, bool> isSuccess, Action<T> callback, Action? onError = null) : ICallbackContainer
{
    public AsyncResultType ResultType =>
        !task.IsCompleted ? AsyncResultType.InProgress : isSuccess(task.GetAwaiter().GetResult()) ? AsyncResultType.Complete : AsyncResultType.Error;

    public void ExecuteCallback() => callback(task.GetAwaiter().GetResult());

    public void ExecuteOnError() => onError?.Invoke();
}

/// <summary>
/// An owner's pending operations. <see cref="Process"/>, once per frame, walks them from the last to the first: a
/// completed one runs its callback and leaves; a failed one leaves, runs its error callback and logs
/// "Async result error"; one whose state or callback throws leaves, runs its error callback and logs the exception.
/// Operations added by a callback are looked at in the next call. Main thread only.
/// </summary>
public sealed class CallbackExecutor
{
    private readonly List<ICallbackContainer> _containers = [];
    private readonly IFrameLog _log;

    public CallbackExecutor(IFrameLog? log = null)
    {
        _log = log ?? EngineFrameLog.Instance;
    }

    public int TaskCount => _containers.Count;

    public void AddCallback(ICallbackContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _containers.Add(container);
    }

    /// <summary>Forgets every pending operation without running any callback.</summary>
    public void CancelAll() => _containers.Clear();

    public void Process()
    {
        for (int i = _containers.Count - 1; i >= 0; i--)
        {
            if (i >= _containers.Count)
                continue; // a callback cancelled what lay behind it
            ICallbackContainer container = _containers[i];
            try
            {
                switch (container.ResultType)
                {
                    case AsyncResultType.Complete:
                        _containers.RemoveAt(i);
                        container.ExecuteCallback();
                        break;
                    case AsyncResultType.Error:
                        _containers.RemoveAt(i);
                        RunOnError(container);
                        _log.Error("Async result error");
                        break;
                }
            }
            catch (Exception exception)
            {
                _containers.Remove(container);
                RunOnError(container);
                _log.Exception(exception);
            }
        }
    }

    private void RunOnError(ICallbackContainer container)
    {
        try
        {
            container.ExecuteOnError();
        }
        catch (Exception exception)
        {
            _log.Exception(exception);
        }
    }
}
