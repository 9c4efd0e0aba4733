// What a routine may yield to say when it goes on.
using Client.Scripts.Common.AsyncResult;
using IAsyncResult = Client.Scripts.Common.AsyncResult.IAsyncResult;

namespace Engine.Frame;

/// <summary>Goes on in the first frame after the request finished (completed or failed).</summary>
public sealed class WaitForRequest : IRoutineWait
{
    private readonly Func<bool> _isDone;

    public WaitForRequest(IAsyncResult request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _isDone = () => request.AsyncResultType != AsyncResultType.InProgress;
    }

    public WaitForRequest(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        _isDone = () => task.IsCompleted;
    }

    public bool KeepWaiting => !_isDone();
}
