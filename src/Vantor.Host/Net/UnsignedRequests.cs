using System.Net;
using Vantor.Common.Logging;

namespace Vantor.Host.Net;

/// <summary>
/// What links not signed in may ask of one gateway at once: a request counts from its arrival until its answer
/// has been written (or the link closed), and is bounded per link, per address and in all. A link past its own
/// bound is dropped; a request that finds its address or the gateway at the bound waits for a place, the waiting
/// addresses served in turn so that one address's many requests do not keep a neighbour's sign-in waiting, and
/// one that waits past the wait drops its link. Refusals are logged once a minute with their cap.
/// </summary>
internal sealed class UnsignedRequests
{
    private readonly Lock _gate = new();
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly Dictionary<IPAddress, LinkedList<TaskCompletionSource<bool>>> _waiting = [];
    private readonly LinkedList<IPAddress> _turns = [];
    private readonly CapReport _linkReport = new();
    private readonly CapReport _waitReport = new();
    private readonly string _listener;
    private readonly int _perAddressCap;
    private readonly int _inAllCap;
    private readonly TimeSpan _wait;
    private readonly ILog _log;
    private int _inAll;

    public UnsignedRequests(string listener, LinkLimits limits, ILog log)
    {
        ArgumentNullException.ThrowIfNull(limits);
        _listener = listener;
        PerLink = limits.MaxUnsignedRequestsPerLink;
        _perAddressCap = limits.MaxUnsignedRequestsPerAddress;
        _inAllCap = limits.MaxUnsignedRequests;
        _wait = limits.FrameTimeout;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Requests one link not signed in may have in flight.</summary>
    public int PerLink { get; }

    /// <summary>Requests in flight now of links not signed in.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _inAll;
        }
    }

    /// <summary>One link's requests in flight.</summary>
    public Link NewLink(IPeer peer) => new(this, peer);

    private void ReportLink(IPeer peer)
    {
        if (_linkReport.ShouldLog(out var unlogged))
            _log.Warn("Dropping a peer not signed in with more than " + PerLink + " requests and answers in flight (peer=" + peer.Name +
                      ";max_unsigned_requests_per_link=" + PerLink + ") on the " + _listener + CapReport.Since(unlogged));
    }

    private async Task<bool> EnterAsync(IPeer peer)
    {
        var key = peer.Address ?? IPAddress.None;
        TaskCompletionSource<bool> waiter;
        LinkedListNode<TaskCompletionSource<bool>> node;
        lock (_gate)
        {
            if (!_waiting.ContainsKey(key) && HasRoom(key))
            {
                Take(key);
                return true;
            }
            waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!_waiting.TryGetValue(key, out var queue))
            {
                _waiting[key] = queue = [];
                _turns.AddLast(key);
            }
            node = queue.AddLast(waiter);
        }
        try
        {
            return await waiter.Task.WaitAsync(_wait).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            lock (_gate)
            {
                if (waiter.Task.IsCompleted)
                    return true;
                var queue = _waiting[key];
                queue.Remove(node);
                if (queue.Count == 0)
                {
                    _waiting.Remove(key);
                    _turns.Remove(key);
                }
            }
            if (_waitReport.ShouldLog(out var unlogged))
                _log.Warn("Dropping a peer not signed in whose request waited " + _wait.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                          " s for a place (peer=" + peer.Name + ";max_unsigned_requests=" + _inAllCap + ";max_unsigned_requests_per_address=" + _perAddressCap +
                          ") on the " + _listener + CapReport.Since(unlogged));
            return false;
        }
    }

    private void Leave(IPAddress? address)
    {
        var key = address ?? IPAddress.None;
        lock (_gate)
        {
            _inAll--;
            var left = _perAddress[key] - 1;
            if (left == 0)
                _perAddress.Remove(key);
            else
                _perAddress[key] = left;
            // The waiting addresses in turn: the first with room is served and goes to the end of the turns.
            for (var turn = _turns.First; turn is not null && _inAll < _inAllCap;)
            {
                var next = turn.Next;
                var waiting = turn.Value;
                if (HasRoom(waiting))
                {
                    var queue = _waiting[waiting];
                    var waiter = queue.First!.Value;
                    queue.RemoveFirst();
                    _turns.Remove(turn);
                    if (queue.Count == 0)
                        _waiting.Remove(waiting);
                    else
                        _turns.AddLast(waiting);
                    Take(waiting);
                    waiter.TrySetResult(true);
                    break;
                }
                turn = next;
            }
        }
    }

    private bool HasRoom(IPAddress key) => _inAll < _inAllCap && _perAddress.GetValueOrDefault(key) < _perAddressCap;

    private void Take(IPAddress key)
    {
        _inAll++;
        _perAddress[key] = _perAddress.GetValueOrDefault(key) + 1;
    }

    /// <summary>The requests in flight of one link not signed in.</summary>
    internal sealed class Link(UnsignedRequests requests, IPeer peer)
    {
        private int _inFlight;

        /// <summary>
        /// A request arrived before sign-in: false (logged, the link to be dropped) when the link has its bound in
        /// flight already; otherwise it counts until its answer is written and runs in <paramref name="chain"/> once
        /// its address and the gateway have room.
        /// </summary>
        public bool TryEnqueue(RequestChain chain, Func<Task<byte[]>> answer)
        {
            ArgumentNullException.ThrowIfNull(chain);
            ArgumentNullException.ThrowIfNull(answer);
            if (Interlocked.Increment(ref _inFlight) > requests.PerLink)
            {
                Interlocked.Decrement(ref _inFlight);
                requests.ReportLink(peer);
                return false;
            }
            chain.Enqueue(() => AnswerAsync(answer));
            return true;
        }

        // The place is given back once the answer is written; the link is closed when no place came in time.
        private async Task AnswerAsync(Func<Task<byte[]>> answer)
        {
            if (!await requests.EnterAsync(peer).ConfigureAwait(false))
            {
                Interlocked.Decrement(ref _inFlight);
                peer.Close();
                return;
            }
            var sent = false;
            try
            {
                var frame = await answer().ConfigureAwait(false);
                peer.Send(frame, Done);
                sent = true;
            }
            finally
            {
                if (!sent)
                    Done();
            }
        }

        private void Done()
        {
            Interlocked.Decrement(ref _inFlight);
            requests.Leave(peer.Address);
        }
    }
}
