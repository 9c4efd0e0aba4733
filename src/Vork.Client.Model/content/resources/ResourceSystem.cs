// The hub of the resource framework: bound providers, one priority queue, and a worker that only starts requests.
using System.Text;
using Engine.Frame;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem;

/// <summary>
/// Keeps the providers (one per class) and the pending requests. A worker thread takes requests out, highest
/// priority then oldest first, and starts them (runs their process action), never more than
/// <see cref="MaxRequestsCount"/> in progress; it loads nothing itself. A request counts until it completes or is
/// cancelled, on whatever thread that happens. Disposal ends the worker and completes every queued request with an
/// error, so no caller waits forever.
/// </summary>
public sealed class ResourceSystem : IDisposable
{
    private readonly RequestQueue _requestQueue = new();
    private readonly HashSet<ResourceRequest> _activeRequests = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _activeLock = new();
    private readonly object _lock = new();
    private readonly Dictionary<Type, ResourceProvider> _providers = [];
    private readonly List<ResourceProvider> _providerOrder = [];
    private readonly Thread _workingThread;
    private volatile uint _maxRequestsCount;
    private volatile bool _isQueueProcessingPaused;
    private volatile bool _disposed;

    public ResourceSystem(IFrameLog log, uint maxRequestsCount = 20)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        _maxRequestsCount = maxRequestsCount;
        _workingThread = new Thread(RunWorkingThread) { IsBackground = true, Name = "ResourceSystem" };
        _workingThread.Start();
    }

    /// <summary>A diagnostic hook; nothing in the system calls <see cref="LogMessage"/>.</summary>
    public static Action<string> LogFunction { get; set; } = _ => { };

    public IFrameLog Log { get; }

    public uint MaxRequestsCount
    {
        get => _maxRequestsCount;
        set
        {
            _maxRequestsCount = value;
            NotifyWorkingThread();
        }
    }

    public bool IsQueueProcessingPaused
    {
        get => _isQueueProcessingPaused;
        set
        {
            _isQueueProcessingPaused = value;
            if (!value)
                NotifyWorkingThread();
        }
    }

    public int ActiveRequestsCount
    {
        get
        {
            lock (_activeLock)
                return _activeRequests.Count;
        }
    }

    public int QueuedRequestsCount => _requestQueue.Count;

    public bool IsDisposed => _disposed;

    public IReadOnlyDictionary<Type, ResourceProvider> ResourceProviders => _providers;

    public static void LogMessage(string message) => LogFunction?.Invoke(message);

    public void PauseQueueProcessing() => _isQueueProcessingPaused = true;

    public void ResumeQueueProcessing() => IsQueueProcessingPaused = false;

    /// <summary>Binds <paramref name="provider"/> under its exact class, replacing one of the same class.</summary>
    public void Bind(ResourceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Type type = provider.GetType();
        if (_providers.TryGetValue(type, out ResourceProvider? old))
            _providerOrder.Remove(old);
        _providers[type] = provider;
        _providerOrder.Add(provider);
        provider.Bind(this);
    }

    /// <summary>The provider bound under exactly <typeparamref name="T"/>.</summary>
    public T GetResourceProvider<T>()
        where T : ResourceProvider =>
        _providers.TryGetValue(typeof(T), out ResourceProvider? provider)
            ? (T)provider
            : throw new InvalidOperationException($"'{typeof(T).Name}' not binded to resource system");

    /// <summary>Queues a request whose process action is set; a disposed system answers it with an error at once.</summary>
    public void AddRequest(ResourceRequest resourceRequest)
    {
        ArgumentNullException.ThrowIfNull(resourceRequest);
        resourceRequest.Log ??= Log;
        if (_disposed)
        {
            resourceRequest.Complete(new ObjectDisposedException(nameof(ResourceSystem), "The resource system was disposed before the request started."));
            return;
        }
        _requestQueue.Enqueue(resourceRequest);
        NotifyWorkingThread();
    }

    public string DumpState()
    {
        var text = new StringBuilder();
        text.Append(null, $"ResourceSystem. ActiveLoadings: {ActiveRequestsCount}; MaxRequestsCout: {MaxRequestsCount}, Queue: {QueuedRequestsCount}\n");
        foreach (ResourceProvider provider in _providerOrder)
            text.Append(null, $"[{provider.GetType().Name}]: {provider}\n");
        return text.ToString();
    }

    /// <summary>Ends the worker, answers every queued request with an error, then disposes the providers.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        NotifyWorkingThread();
        var error = new ObjectDisposedException(nameof(ResourceSystem), "The resource system was disposed before the request started.");
        foreach (ResourceRequest request in _requestQueue.Drain())
        {
            try
            {
                request.Complete(error);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
        _requestQueue.Dispose();
        foreach (ResourceProvider provider in _providerOrder)
            (provider as IDisposable)?.Dispose();
    }

    private void NotifyWorkingThread()
    {
        lock (_lock)
            Monitor.Pulse(_lock);
    }

    private void RunWorkingThread()
    {
        while (true)
        {
            ResourceRequest? request;
            lock (_lock)
            {
                while (true)
                {
                    if (_disposed)
                        return;
                    if (!_isQueueProcessingPaused && _requestQueue.Count > 0 && ActiveRequestsCount < _maxRequestsCount)
                        break;
                    Monitor.Wait(_lock);
                }
                request = _requestQueue.Dequeue();
            }
            if (request is null)
                continue;
            Start(request);
        }
    }

    private void Start(ResourceRequest request)
    {
        lock (_activeLock)
            _activeRequests.Add(request);
        void Leave()
        {
            lock (_activeLock)
                _activeRequests.Remove(request);
            NotifyWorkingThread();
        }
        request.Completed += Leave;
        request.Canceled += Leave;
        try
        {
            request.ProcessRequest();
        }
        catch (Exception exception)
        {
            try
            {
                request.Complete(exception);
            }
            catch (Exception inner)
            {
                Log.Exception(inner);
            }
        }
    }
}
