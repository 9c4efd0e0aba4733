using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

/// <summary>
/// The pending requests of one connection attempt, keyed by request id (ids are lower-cased, so ids that
/// differ only in letter case are one id). No lock: used only under the owning client's lock.
/// </summary>
public sealed class PendingRequestRegistry<TRequest, TResponse>
    where TRequest : class
    where TResponse : class
{
    public const string SendErrorMessage = "Error on send request.";

    private readonly Dictionary<RequestId, PendingRequest<TRequest, TResponse>> _requests = [];
    private readonly List<RequestId> _order = [];
    private readonly IMonotonicClock _clock;
    private readonly ILog _log;
    private readonly bool _logCancellations;

    /// <param name="logCancellations">Whether time-outs and cancellations are logged at error level (the meta
    /// client logs them; the game client's keep-alives time out unanswered by design, so it does not).</param>
    public PendingRequestRegistry(IMonotonicClock clock, ILog log, bool logCancellations)
    {
        _clock = clock;
        _log = log;
        _logCancellations = logCancellations;
    }

    public int Count => _requests.Count;

    public PendingRequest<TRequest, TResponse> Add(RequestId requestId, TRequest request, TimeSpan timeout)
    {
        Ensure.NotNull(requestId, nameof(requestId));
        Ensure.NotNull(request, nameof(request));
        var pending = new PendingRequest<TRequest, TResponse>(requestId, request, timeout, _clock);
        if (!_requests.TryAdd(requestId, pending))
            throw new ArgumentException("An item with the same key has already been added. Key: " + requestId.Value, nameof(requestId));
        _order.Add(requestId);
        return pending;
    }

    /// <summary>
    /// The not yet sent requests, oldest first, as a snapshot the caller may work through freely (nothing is
    /// allocated when every request was sent: the connection's pump asks every tick).
    /// </summary>
    public IReadOnlyList<PendingRequest<TRequest, TResponse>> GetNotSentRequests()
    {
        List<PendingRequest<TRequest, TResponse>>? found = null;
        for (int i = 0; i < _order.Count; i++)
        {
            var request = _requests[_order[i]];
            if (!request.IsSentToServer)
                (found ??= []).Add(request);
        }
        return found ?? (IReadOnlyList<PendingRequest<TRequest, TResponse>>)[];
    }

    public PendingRequest<TRequest, TResponse>? CompleteRequest(RequestId requestId, TResponse? response)
    {
        if (!_requests.TryGetValue(requestId, out var pending))
            return null;
        if (_log.IsDebugEnabled)
            _log.Debug("Complete request (request_id=" + requestId.Value + ")");
        Remove(pending);
        pending.Completion.TrySetResult(response);
        return pending;
    }

    public void CancelRequest(PendingRequest<TRequest, TResponse> request, Exception error)
    {
        if (_log.IsDebugEnabled)
            _log.Debug("Cancel request (request_id=" + request.RequestId.Value + ")");
        Remove(request);
        request.Completion.TrySetException(new VantorException(SendErrorMessage, error));
    }

    public void CancelRequests(string reason)
    {
        var all = Snapshot();
        _requests.Clear();
        _order.Clear();
        foreach (var request in all)
        {
            if (_logCancellations)
                _log.Error("Request was canceled (" + LogEntry.With(request.RequestId) + ",reason=" + reason + ")");
            request.Completion.TrySetException(new VantorException(reason));
        }
    }

    public void CancelOutdatedRequests()
    {
        List<PendingRequest<TRequest, TResponse>>? outdated = null;
        for (int i = 0; i < _order.Count; i++)
        {
            var request = _requests[_order[i]];
            if (request.IsOutdated)
                (outdated ??= []).Add(request);
        }
        if (outdated is null)
            return;
        foreach (var request in outdated)
        {
            var text = "Request timeout (" + LogEntry.With(request.RequestId) + ")";
            if (_logCancellations)
                _log.Error(text);
            Remove(request);
            request.Completion.TrySetException(new VantorException(text));
        }
    }

    private List<PendingRequest<TRequest, TResponse>> Snapshot() => _order.Select(id => _requests[id]).ToList();

    private void Remove(PendingRequest<TRequest, TResponse> request)
    {
        if (_requests.Remove(request.RequestId))
            _order.Remove(request.RequestId);
    }
}
