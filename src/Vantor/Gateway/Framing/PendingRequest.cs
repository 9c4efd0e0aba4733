/*
 * Keeps one request with its time-out, send mark and the task its caller awaits, and measures its
 * age on the supplied clock from construction.
 */
using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

/// <summary>A request waiting for its answer; its result is set exactly once.</summary>
public sealed class PendingRequest<TRequest, TResponse>
    where TRequest : class
    where TResponse : class
{
    private readonly IMonotonicClock _clock;
    private readonly TimeSpan _createdAt;

    internal PendingRequest(RequestId requestId, TRequest request, TimeSpan timeout, IMonotonicClock clock)
    {
        RequestId = requestId;
        Request = request;
        Timeout = timeout;
        _clock = clock;
        _createdAt = clock.Now;
    }

    public RequestId RequestId { get; }

    public TRequest Request { get; }

    public TimeSpan Timeout { get; }

    /// <summary>
    /// Continuations are queued rather than run inside the completing call, so awaiting code does
    /// not run under the lock that guards the registry.
    /// </summary>
    public TaskCompletionSource<TResponse?> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsSentToServer { get; private set; }

    public TimeSpan WaitingTime => _clock.Now - _createdAt;

    /// <summary>
    /// The limit is inclusive: a 30 s request is outdated at exactly 30 s.
    /// </summary>
    public bool IsOutdated => WaitingTime >= Timeout;

    public void MarkAsSentToServer() => IsSentToServer = true;
}
