namespace Common.ECS;

/// <summary>
/// Free lists of one item type; every list draws its items from the same item pool. Like <see cref="Pool{T}"/>, an
/// owner may reserve the lists it can hold at once, and give the reservation back when it ends.
/// </summary>
public sealed class ComponentListPool<T>
    where T : class, IComponent, new()
{
    private readonly Pool<T> _componentPool;
    private readonly int _listSize;
    private readonly FreeStack<ComponentList<T>> _stack;
    private int _created;
    private long _reserved;

    /// <summary>Creates <paramref name="poolSize"/> lists up front, each with room for <paramref name="listSize"/> items.</summary>
    public ComponentListPool(Pool<T> componentPool, int listSize, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(componentPool);
        ArgumentOutOfRangeException.ThrowIfNegative(listSize);
        _componentPool = componentPool;
        _listSize = listSize;
        int count = Math.Max(poolSize, 0);
        _stack = new FreeStack<ComponentList<T>>(count);
        for (int i = 0; i < count; i++)
        {
            _stack.Push(new ComponentList<T>(componentPool, listSize));
        }

        _created = count;
    }

    /// <summary>Number of lists waiting in the pool.</summary>
    internal int FreeCount => _stack.Count;

    /// <summary>Number of lists this pool has made, free or out.</summary>
    internal int CreatedCount => _created;

    /// <summary>Room for items a new list has.</summary>
    public int ListSize => _listSize;

    /// <summary>The item pool the lists draw from.</summary>
    public Pool<T> Items => _componentPool;

    /// <summary>A free (empty) list, or a new one when none is left.</summary>
    public ComponentList<T> Get()
    {
        if (_stack.TryPop(out ComponentList<T>? list))
        {
            return list;
        }

        _created++;
        return new ComponentList<T>(_componentPool, _listSize);
    }

    /// <summary>Resets <paramref name="list"/> (its items go back to the item pool, next id 0) and keeps it.</summary>
    public void Return(ComponentList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Reset();
        _stack.Push(list);
    }

    /// <summary>
    /// Reserves <paramref name="count"/> more lists for an owner: the pool makes lists until it holds at least what all
    /// reservations add up to, and makes room to take all of them back without growing. Items are reserved on
    /// <see cref="Items"/>.
    /// </summary>
    public void Reserve(int count) =>
        PoolStock.Reserve(_stack, ref _created, ref _reserved, count, this, static pool => new ComponentList<T>(pool._componentPool, pool._listSize));

    /// <summary>Gives back a reservation of <paramref name="count"/> lists; the lists stay in the pool for the next owner.</summary>
    public void Unreserve(int count) => PoolStock.Unreserve(ref _reserved, count);
}
