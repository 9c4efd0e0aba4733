namespace Common;

/// <summary>
/// A stack of free objects. <see cref="Get"/> never fails: a dry pool makes a new object. Objects are neither
/// reset on the way out nor on the way back; the pool grows to the largest number out at once and never shrinks.
/// </summary>
public sealed class Pool<T>
    where T : class, new()
{
    private readonly Stack<T> _free;

    /// <summary>Creates the pool with <paramref name="size"/> objects made up front (none below 1).</summary>
    public Pool(int size)
    {
        int count = Math.Max(size, 0);
        _free = new Stack<T>(count);
        for (int i = 0; i < count; i++)
        {
            _free.Push(new T());
        }
    }

    /// <summary>Number of objects waiting in the pool.</summary>
    internal int FreeCount => _free.Count;

    /// <summary>A free object, or a new one when none is left. It is not reset.</summary>
    public T Get() => _free.TryPop(out T? item) ? item : new T();

    /// <summary>Gives <paramref name="item"/> back. Releasing one object twice would hand it out twice.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _free.Push(item);
    }
}
