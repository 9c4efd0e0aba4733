namespace Varereze;

/// <summary>
/// A locked first-in first-out queue of pooled 32-item nodes between threads: any number of producers, one
/// consumer. Past <see cref="SizeLimit"/> items the oldest is dropped. The consumer never misses a wake-up:
/// it tests the count under the lock before waiting, and every add signals after leaving the lock.
/// </summary>
public sealed class ThreadSafeQueue<T>
{
    public const int SizeLimit = 50000;

    // Free nodes kept after a burst; past them emptied nodes are let go.
    private const int MaxFreeNodes = 32;

    private readonly Pool<ArrayNode> _nodesPool = new(MaxFreeNodes);
    private readonly AutoResetEvent _added = new(false);
    private readonly Lock _syncRoot = new();
    private ArrayNode _head;
    private ArrayNode _tail;
    private volatile int _count;

    public ThreadSafeQueue()
    {
        _head = _nodesPool.Get();
        _tail = _head;
    }

    public int Count
    {
        get
        {
            lock (_syncRoot)
            {
                return _count;
            }
        }
    }

    /// <summary>Nodes waiting in the node pool; for tests.</summary>
    internal int FreeNodes
    {
        get
        {
            lock (_syncRoot)
            {
                return _nodesPool.FreeCount;
            }
        }
    }

    /// <summary>Nodes linked in the queue; for tests.</summary>
    internal int LinkedNodes
    {
        get
        {
            lock (_syncRoot)
            {
                int nodes = 0;
                for (ArrayNode? node = _head; node is not null; node = node.Next)
                {
                    nodes++;
                }

                return nodes;
            }
        }
    }

    public void Add(T item)
    {
        lock (_syncRoot)
        {
            AddLast(item);
            if (_count > SizeLimit)
            {
                RemoveFirst();
            }
        }

        _added.Set();
    }

    /// <summary>Waits until an item is there and takes the oldest.</summary>
    public T Take()
    {
        while (true)
        {
            lock (_syncRoot)
            {
                if (_count > 0)
                {
                    return RemoveFirst();
                }
            }

            _added.WaitOne();
        }
    }

    /// <summary>Takes the oldest item without waiting; false when none is there.</summary>
    public bool TryTake(out T item)
    {
        if (_count == 0)
        {
            item = default!;
            return false;
        }

        lock (_syncRoot)
        {
            if (_count == 0)
            {
                item = default!;
                return false;
            }

            item = RemoveFirst();
            return true;
        }
    }

    private void AddLast(T item)
    {
        if (_tail.Hi == ArrayNode.MaxCount)
        {
            ArrayNode node = _nodesPool.Get();
            _tail.Next = node;
            _tail = node;
        }

        _tail.Items[_tail.Hi++] = item;
        _count++;
    }

    private T RemoveFirst()
    {
        T item = _head.Items[_head.Lo];
        _head.Items[_head.Lo] = default!;
        _head.Lo++;
        _count--;
        if (_head.Lo == _head.Hi)
        {
            ArrayNode emptied = _head;
            if (emptied.Next is null)
            {
                emptied.Lo = 0;
                emptied.Hi = 0;
            }
            else
            {
                _head = emptied.Next;
                _nodesPool.Put(emptied);
            }
        }

        return item;
    }

    private sealed class ArrayNode : IPoolable
    {
        public const int MaxCount = 32;

        public readonly T[] Items = new T[MaxCount];
        public ArrayNode? Next;
        public int Lo;
        public int Hi;

        public void Strip()
        {
            Lo = 0;
            Hi = 0;
            Next = null;
        }
    }
}
