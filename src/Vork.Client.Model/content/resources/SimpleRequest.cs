// Requests with an untyped and with a typed response.
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.Infrastructure;

/// <summary>A request whose response carries no result.</summary>
public class SimpleRequest : ResourceRequest
{
    public SimpleRequest(OnResponse onResponse, OnProgress? onProgress, RequestPriority priority)
        : base(onProgress, priority)
    {
        Response = onResponse ?? throw new ArgumentNullException(nameof(onResponse));
    }

    public OnResponse Response { get; }

    public override void Complete()
    {
        FinishBase();
        Response(new SimpleResponse());
    }

    public override void Complete(Exception? error)
    {
        SetError(error);
        FinishBase();
        Response(new SimpleResponse(error));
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

/// <summary>A typed request that reads files in a load mode.</summary>
public class NetResourceRequest<T>(LoadMode loadMode, OnResponse<T> onResponse, OnProgress? onProgress, RequestPriority priority)
    : ResourceRequest<T>(onResponse, onProgress, priority)
{
    public LoadMode LoadMode { get; } = loadMode;
}
