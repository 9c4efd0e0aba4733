// What a routine may yield to say when it goes on.
using Client.Scripts.Common.AsyncResult;
using IAsyncResult = Client.Scripts.Common.AsyncResult.IAsyncResult;

namespace Engine.Frame;

/// <summary>
/// A wait a routine yields: it goes on in the routine step of the first frame in which <see cref="KeepWaiting"/>
/// is false. Besides these, a routine may yield null (next frame), <see cref="WaitForEndOfFrame"/>, a
/// <see cref="Routine"/> or another routine's enumerator (until that one ends), an <see cref="IAsyncResult"/> or a
/// <see cref="Task"/> (until finished).
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>Goes on at the end of the frame, after every routine step.</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}

/// <summary>Goes on in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => !_condition();
}

/// <summary>Goes on in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => _condition();
}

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
