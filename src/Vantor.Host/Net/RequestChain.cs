namespace Vantor.Host.Net;

/// <summary>
/// Runs one link's requests one after another, in the order they arrived, off the link's loop. Once the link is
/// closed the requests still waiting are dropped unrun, and the one running is waited for.
/// </summary>
internal sealed class RequestChain
{
    /// <summary>
    /// Requests of one link waiting or running, and answers queued to it, past which the link is dropped: an honest
    /// peer waits for its answers long before this many.
    /// </summary>
    public const int MaxInFlight = 64;

    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;
    private int _waiting;
    private volatile bool _closed;

    /// <summary>Requests queued or running now.</summary>
    public int Count => Volatile.Read(ref _waiting);

    public void Enqueue(Func<Task> step)
    {
        Interlocked.Increment(ref _waiting);
        lock (_gate)
            _last = _last.ContinueWith(_ => Run(step), TaskScheduler.Default).Unwrap();
    }

    /// <summary>
    /// The link is gone: requests not started yet are dropped. The task ends once the request running now (if any)
    /// has, however it ended.
    /// </summary>
    public Task Close()
    {
        _closed = true;
        Task last;
        lock (_gate)
            last = _last;
        return last.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private async Task Run(Func<Task> step)
    {
        try
        {
            if (!_closed)
                await step().ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _waiting);
        }
    }
}
