// The pending requests of the resource system: highest priority first, oldest first within a priority.
namespace Zel.ResourceSystem.Infrastructure;

/// <summary>
/// Pending requests. A request leaves when it is taken or cancelled; a priority change re-sorts lazily, at the next
/// <see cref="Dequeue"/>. <see cref="Drain"/> hands back everything still queued (disposal completes those).
/// </summary>
public sealed class RequestQueue : IDisposable
{
    /// <summary>
    /// Held in arrival order until a sort is due; only Dequeue and Drain put it in serving order,
    /// so index 0 means nothing between those calls.
    /// </summary>
    private readonly List<QueueItem> _queue = [];
    private readonly Lock _lock = new();
    /// <summary>
    /// Grows by one per Enqueue under the lock, so the first item gets 1. It breaks ties between
    /// equal priorities, which List.Sort alone would leave in no fixed order because it is not
    /// stable.
    /// </summary>
    private ulong _requestsCounter;
    private bool _requireSort;

    public int Count
    {
        get
        {
            lock (_lock)
                return _queue.Count;
        }
    }

    public void Enqueue(ResourceRequest resourceRequest)
    {
        ArgumentNullException.ThrowIfNull(resourceRequest);
        lock (_lock)
        {
            var item = new QueueItem(resourceRequest, ++_requestsCounter);
            // The handlers are kept on the item because Unsubscribe must remove the same delegate
            // instances that were added. A new lambda with the same body would not match.
            item.OnPriorityChanged = _ =>
            {
                lock (_lock)
                    _requireSort = true;
            };
            // Cancelling removes the item at once, whatever its position. If Dequeue or Drain took
            // it first, Remove finds nothing and the call has no effect.
            item.OnRequestCanceled = () =>
            {
                lock (_lock)
                {
                    _queue.Remove(item);
                    item.Unsubscribe();
                }
            };
            resourceRequest.PriorityChanged += item.OnPriorityChanged;
            resourceRequest.Canceled += item.OnRequestCanceled;
            _queue.Add(item);
            _requireSort = true;
        }
    }

    public ResourceRequest? Dequeue()
    {
        lock (_lock)
        {
            if (_queue.Count == 0)
                return null;
            // Several enqueues and priority changes between two takes cost one sort. Removing
            // items keeps the rest in order, so the flag stays clear after a take.
            if (_requireSort)
            {
                _queue.Sort();
                _requireSort = false;
            }
            QueueItem first = _queue[0];
            _queue.RemoveAt(0);
            // Once taken, the request no longer reports to the queue; later priority changes or
            // cancellation are for whoever processes it.
            first.Unsubscribe();
            return first.Request;
        }
    }

    /// <summary>Takes every queued request out, in queue order.</summary>
    public List<ResourceRequest> Drain()
    {
        lock (_lock)
        {
            _queue.Sort();
            var all = new List<ResourceRequest>(_queue.Count);
            foreach (QueueItem item in _queue)
            {
                item.Unsubscribe();
                all.Add(item.Request);
            }
            _queue.Clear();
            return all;
        }
    }

    public void Dispose()
    {
        lock (_lock)
            _queue.Clear();
    }

    private sealed class QueueItem(ResourceRequest request, ulong order) : IComparable<QueueItem>
    {
        public ResourceRequest Request { get; } = request;

        public Action<RequestPriority>? OnPriorityChanged { get; set; }

        public Action? OnRequestCanceled { get; set; }

        public int CompareTo(QueueItem? other)
        {
            if (other is null)
                return -1;
            // The operands are swapped to sort in descending priority: for a High (2) item against
            // a Low (0) one, 0.CompareTo(2) is negative, so High comes first. Two Medium items
            // give 0 here, and then the smaller order, say 3 before 7, wins.
            int byPriority = ((int)other.Request.Priority).CompareTo((int)Request.Priority);
            return byPriority != 0 ? byPriority : order.CompareTo(other.Order);
        }

        /// <summary>
        /// A primary constructor parameter can't be reached through another instance, so CompareTo
        /// reads the other item's number through this property.
        /// </summary>
        private ulong Order => order;

        public void Unsubscribe()
        {
            Request.PriorityChanged -= OnPriorityChanged;
            Request.Canceled -= OnRequestCanceled;
        }
    }
}
