// The base of every asynchronous load: flags, priority, events and the provider's process action.
using Engine.Frame;
using Zel.Common.Responses;

namespace Zel.ResourceSystem.Infrastructure;

/// <summary>
/// One asynchronous load. The provider that creates it sets <see cref="ProcessAction"/>; the resource system's worker
/// calls <see cref="ProcessRequest"/>; whoever finishes the work calls <see cref="Complete()"/> (or the error form)
/// or <see cref="Cancel"/>, once. <see cref="Completed"/> handlers run before the caller's response; a failing one is
/// logged and the others still run. The flags and the priority are safe to read from any thread. A request may stand
/// for another (<see cref="StandsFor"/>, a wrapper's inner request): then its events, progress, error, priority,
/// flags, processing and cancellation are the other's, while its completion and response stay its own.
/// </summary>
public abstract class ResourceRequest
{
    private volatile bool _isCanceled;
    private volatile bool _isInProgress;
    private volatile bool _isFinished;
    private volatile int _priority;
    private volatile Exception? _error;
    private volatile OnProgress _onProgress;
    private Action? _completed;
    private Action? _canceled;
    private Action<RequestPriority>? _priorityChanged;

    protected ResourceRequest(OnProgress? onProgress, RequestPriority priority)
    {
        _onProgress = onProgress ?? (_ => { });
        _priority = (int)priority;
    }

    public virtual event Action? Completed
    {
        add
        {
            if (StandsFor is { } inner)
                inner.Completed += value;
            else
                Subscribe(ref _completed, value);
        }
        remove
        {
            if (StandsFor is { } inner)
                inner.Completed -= value;
            else
                Unsubscribe(ref _completed, value);
        }
    }

    public virtual event Action? Canceled
    {
        add
        {
            if (StandsFor is { } inner)
                inner.Canceled += value;
            else
                Subscribe(ref _canceled, value);
        }
        remove
        {
            if (StandsFor is { } inner)
                inner.Canceled -= value;
            else
                Unsubscribe(ref _canceled, value);
        }
    }

    public virtual event Action<RequestPriority>? PriorityChanged
    {
        add
        {
            if (StandsFor is { } inner)
                inner.PriorityChanged += value;
            else
                Subscribe(ref _priorityChanged, value);
        }
        remove
        {
            if (StandsFor is { } inner)
                inner.PriorityChanged -= value;
            else
                Unsubscribe(ref _priorityChanged, value);
        }
    }

    /// <summary>Where failures of <see cref="Completed"/> handlers are logged; none: they are dropped silently.</summary>
    public IFrameLog? Log { get; set; }

    public virtual OnProgress OnProgress
    {
        get => StandsFor is { } inner ? inner.OnProgress : _onProgress;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (StandsFor is { } inner)
                inner.OnProgress = value;
            else
                _onProgress = value;
        }
    }

    public virtual Exception? Error
    {
        get => StandsFor is { } inner ? inner.Error : _error;
        protected set => _error = value;
    }

    public virtual RequestPriority Priority
    {
        get => StandsFor is { } inner ? inner.Priority : (RequestPriority)_priority;
        set
        {
            if (StandsFor is { } inner)
            {
                inner.Priority = value;
                return;
            }
            if ((int)value == _priority)
                return;
            _priority = (int)value;
            OnPriorityChanged(value);
        }
    }

    public virtual bool IsCanceled => StandsFor is { } inner ? inner.IsCanceled : _isCanceled;

    /// <summary>Writing it on a request that stands for another does nothing.</summary>
    public virtual bool IsInProgress
    {
        get => StandsFor is { } inner ? inner.IsInProgress : _isInProgress;
        set
        {
            if (StandsFor is null)
                _isInProgress = value;
        }
    }

    /// <summary>Writing it on a request that stands for another does nothing.</summary>
    public virtual bool IsFinished
    {
        get => StandsFor is { } inner ? inner.IsFinished : _isFinished;
        set
        {
            if (StandsFor is null)
                _isFinished = value;
        }
    }

    public virtual bool Success => StandsFor is { } inner ? inner.Success : IsFinished && Error is null;

    public virtual bool HasErrors => StandsFor is { } inner ? inner.HasErrors : Error is not null;

    /// <summary>Starts the work; set by the provider before the request is added to the system.</summary>
    public Action? ProcessAction { get; set; }

    /// <summary>The request this one stands for; none for a request of its own.</summary>
    protected virtual ResourceRequest? StandsFor => null;

    public virtual void ProcessRequest()
    {
        if (StandsFor is { } inner)
        {
            inner.ProcessRequest();
            return;
        }
        IsInProgress = true;
        ProcessAction?.Invoke();
    }

    public virtual void Cancel()
    {
        if (StandsFor is { } inner)
        {
            inner.Cancel();
            return;
        }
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
        Action? handlers = Volatile.Read(ref _completed);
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

    protected virtual void OnCancel() => Volatile.Read(ref _canceled)?.Invoke();

    protected virtual void OnPriorityChanged(RequestPriority priority) => Volatile.Read(ref _priorityChanged)?.Invoke(priority);

    /// <summary>Sets <see cref="Error"/> without completing; for subclasses that complete in their own order.</summary>
    protected void SetError(Exception? error) => _error = error;

    // Handler lists are swapped whole, without a lock: a raise uses the list as it was when it began.
    private static void Subscribe<T>(ref T? handlers, T? handler)
        where T : Delegate
    {
        T? current = Volatile.Read(ref handlers);
        while (true)
        {
            T? seen = Interlocked.CompareExchange(ref handlers, (T?)Delegate.Combine(current, handler), current);
            if (ReferenceEquals(seen, current))
                return;
            current = seen;
        }
    }

    private static void Unsubscribe<T>(ref T? handlers, T? handler)
        where T : Delegate
    {
        T? current = Volatile.Read(ref handlers);
        while (true)
        {
            T? seen = Interlocked.CompareExchange(ref handlers, (T?)Delegate.Remove(current, handler), current);
            if (ReferenceEquals(seen, current))
                return;
            current = seen;
        }
    }

    /// <summary>Marks the request finished and runs the <see cref="Completed"/> handlers.</summary>
    protected void FinishBase()
    {
        IsInProgress = false;
        IsFinished = true;
        OnComplete();
    }
}

/// <summary>A request whose response carries the loaded <typeparamref name="T"/>.</summary>
public class ResourceRequest<T> : ResourceRequest
{
    public ResourceRequest(OnResponse<T> onResponse, OnProgress? onProgress, RequestPriority priority)
        : base(onProgress, priority)
    {
        Response = onResponse ?? throw new ArgumentNullException(nameof(onResponse));
    }

    public OnResponse<T> Response { get; }

    public T? Resource { get; protected set; }

    public Type ResourceType { get; } = typeof(T);

    public override void Complete() => Complete(default(T)!);

    public override void Complete(Exception? error)
    {
        if (error is null)
        {
            Complete(default(T)!);
            return;
        }
        SetError(error);
        FinishBase();
        Response(new ObjectResponse<T>(error));
    }

    public virtual void Complete(T resource)
    {
        Resource = resource;
        SetError(null);
        FinishBase();
        Response(new ObjectResponse<T>(resource));
    }
}
