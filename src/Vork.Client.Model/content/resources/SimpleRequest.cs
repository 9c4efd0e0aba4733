// A request with an untyped response.
using Zel.Common.Responses;

namespace Zel.ResourceSystem.Infrastructure;

/// <summary>A request whose response carries no result.</summary>
public class SimpleRequest : ResourceRequest
{
    public SimpleRequest(OnResponse onResponse, OnProgress? onProgress, RequestPriority priority)
        : base(onProgress, priority)
    {
        // A null callback is refused here, since both Complete methods call it unconditionally.
        Response = onResponse ?? throw new ArgumentNullException(nameof(onResponse));
    }

    public OnResponse Response { get; }

    public override void Complete()
    {
        // The request is finished before the callback runs, so the callback sees it in its final
        // state.
        FinishBase();
        Response(new SimpleResponse());
    }

    public override void Complete(Exception? error)
    {
        // The error is stored before finishing and is also handed to the response.
        SetError(error);
        FinishBase();
        Response(new SimpleResponse(error));
    }
}
