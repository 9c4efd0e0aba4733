// The base of every asynchronous load: flags, priority, events and the provider's process action.
using Engine.Frame;

namespace Zel.ResourceSystem.Infrastructure;

/// <summary>
/// One asynchronous load. The provider that creates it sets <see cref="ProcessAction"/>; the resource system's worker
/// calls <see cref="ProcessRequest"/>; whoever finishes the work calls <see cref="Complete()"/> (or the error form)
/// or <see cref="Cancel"/>, once. <see cref="Completed"/> handlers run before the caller's response; a failing one is
/// logged and the others still run. The flags and the priority are safe to read from any thread.
/// </summary>
public abstract class ResourceRequest
{
    private volatile bool _isCanceled;
    private volatile bool _isInProgress;
    private volatile bool _isFinished;
    private volatile int _priority;

    protected ResourceRequest(OnProgress? onProgress, RequestPriority priority)
    {
        OnProgress = onProgress ?? (_ => { });
        _priority = (int)priority;
    }

    public event Action? Completed;

    public event Action? Canceled;

    public event Action<RequestPriority>? PriorityChanged;

    /// <summary>Where failures of <see cref="Completed"/> handlers are logged; none: they are dropped silently.</summary>
    public IFrameLog? Log { get; set; }

    public virtual OnProgress OnProgress { get; set; }

    public virtual Exception? Error { get; protected set; }

    public virtual RequestPriority Priority
    {
        get => (RequestPriority)_priority;
        set
        {
            if ((int)value == _priority)
                return;
            _priority = (int)value;
            OnPriorityChanged(value);
        }
    }

    public virtual bool IsCanceled => _isCanceled;

    public virtual bool IsInProgress
    {
        get => _isInProgress;
        set => _isInProgress = value;
    }

    public virtual bool IsFinished
    {
        get => _isFinished;
        set => _isFinished = value;
    }

    public virtual bool Success => IsFinished && Error is null;

    public virtual bool HasErrors => Error is not null;

    /// <summary>Starts the work; set by the provider before the request is added to the system.</summary>
    public Action? ProcessAction { get; set; }

    public virtual void ProcessRequest()
    {
        IsInProgress = true;
        ProcessAction?.Invoke();
    }

    public virtual void Cancel()
    {
        IsInProgress = false;
        _isCanceled = true;
        OnCancel();
    }

    public virtual void Complete()
    {
        IsInProgress = false;
        IsFinished = true;
        OnComplete();
    }

    public virtual void Complete(Exception? error)
    {
        Error = error;
        Complete();
    }

    protected virtual void OnComplete()
    {
        Action? handlers = Completed;
        if (handlers is null)
            return;
        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Log?.Error($"Error in handler '{handler.Method.Name}' : {exception.Message}\n{exception.StackTrace}");
            }
        }
    }

    protected virtual void OnCancel() => Canceled?.Invoke();

    protected virtual void OnPriorityChanged(RequestPriority priority) => PriorityChanged?.Invoke(priority);

    /// <summary>Sets <see cref="Error"/> without completing; for subclasses that complete in their own order.</summary>
    protected void SetError(Exception? error) => Error = error;

    /// <summary>Marks the request finished and runs the <see cref="Completed"/> handlers.</summary>
    protected void FinishBase()
    {
        IsInProgress = false;
        IsFinished = true;
        OnComplete();
    }
}
