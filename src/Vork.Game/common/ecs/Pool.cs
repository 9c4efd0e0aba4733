using Common.ECS;

namespace Common;

/// <summary>
/// A stack of free objects. <see cref="Get"/> never fails: a dry pool makes a new object. Objects are neither
/// reset on the way out nor on the way back; the pool grows to the largest number out at once and never shrinks.
/// Owners that know how many objects they may hold at once (a match and its history) reserve them up front, so that
/// their ticks never find the pool dry; the reservations of all owners add up, and an owner that ends gives its
/// share back without the pool shrinking.
/// </summary>
public sealed class Pool<T>
    where T : class, new()
{
    private readonly FreeStack<T> _free;
    private int _created;
    private long _reserved;

    /// <summary>Creates the pool with <paramref name="size"/> objects made up front (none below 1).</summary>
    public Pool(int size)
    {
        int count = Math.Max(size, 0);
        _free = new FreeStack<T>(count);
        for (int i = 0; i < count; i++)
        {
            _free.Push(new T());
        }

        _created = count;
    }

    /// <summary>Number of objects waiting in the pool.</summary>
    internal int FreeCount => _free.Count;

    /// <summary>Number of objects this pool has made, free or out.</summary>
    internal int CreatedCount => _created;

    /// <summary>Objects the owners have reserved and not given back.</summary>
    internal long ReservedCount => _reserved;

    /// <summary>A free object, or a new one when none is left. It is not reset.</summary>
    public T Get()
    {
        if (_free.TryPop(out T? item))
        {
            return item;
        }

        _created++;
        return new T();
    }

    /// <summary>Makes room to hold <paramref name="count"/> free objects without growing; it makes no object.</summary>
    public void EnsureRoom(int count) => _free.EnsureCapacity(count);

    /// <summary>Gives <paramref name="item"/> back. Releasing one object twice would hand it out twice.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _free.Push(item);
    }

    /// <summary>
    /// Reserves <paramref name="count"/> more objects for an owner: the pool makes objects until it holds at least
    /// what all reservations add up to (the objects made beyond them before count too), and makes room to take all of
    /// them back without growing.
    /// </summary>
    public void Reserve(int count) => PoolStock.Reserve(_free, ref _created, ref _reserved, count, 0, static _ => new T());

    /// <summary>Gives back a reservation of <paramref name="count"/> objects; the objects stay in the pool for the next owner.</summary>
    public void Unreserve(int count) => PoolStock.Unreserve(ref _reserved, count);
}
