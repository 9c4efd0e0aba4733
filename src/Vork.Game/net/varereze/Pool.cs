namespace Varereze;

/// <summary>
/// Free objects of one kind; <see cref="Get"/> makes a new one when none is stored, <see cref="Put"/> strips
/// the object before storing it, and lets it go when <see cref="MaxFree"/> objects wait already, so a burst
/// leaves no lasting memory behind. Not thread-safe: one thread at a time uses one pool.
/// </summary>
public sealed class Pool<T>
    where T : class, IPoolable, new()
{
    private readonly FlatStack<T> _stack = new();

    public Pool()
        : this(int.MaxValue)
    {
    }

    public Pool(int maxFree)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxFree);
        MaxFree = maxFree;
    }

    /// <summary>Most objects kept waiting.</summary>
    public int MaxFree { get; }

    /// <summary>Objects waiting in the pool.</summary>
    public int FreeCount => _stack.Count;

    public T Get() => _stack.TryPop(out T item) ? item : new T();

    public void Put(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Strip();
        if (_stack.Count < MaxFree)
        {
            _stack.Push(obj);
        }
    }
}
