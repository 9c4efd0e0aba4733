namespace Varereze;

/// <summary>
/// Free objects of one kind; <see cref="Get"/> makes a new one when none is stored, <see cref="Put"/> strips
/// the object before storing it. Not thread-safe: one thread at a time uses one pool.
/// </summary>
public sealed class Pool<T>
    where T : class, IPoolable, new()
{
    private readonly FlatStack<T> _stack = new();

    /// <summary>Objects waiting in the pool.</summary>
    public int FreeCount => _stack.Count;

    public T Get() => _stack.TryPop(out T item) ? item : new T();

    public void Put(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Strip();
        _stack.Push(obj);
    }
}
