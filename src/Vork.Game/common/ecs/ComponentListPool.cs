namespace Common.ECS;

/// <summary>Free lists of one item type; every list draws its items from the same item pool.</summary>
public sealed class ComponentListPool<T>
    where T : class, IComponent, new()
{
    private readonly Pool<T> _componentPool;
    private readonly int _listSize;
    private readonly Stack<ComponentList<T>> _stack;

    /// <summary>Creates <paramref name="poolSize"/> lists up front, each with room for <paramref name="listSize"/> items.</summary>
    public ComponentListPool(Pool<T> componentPool, int listSize, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(componentPool);
        ArgumentOutOfRangeException.ThrowIfNegative(listSize);
        _componentPool = componentPool;
        _listSize = listSize;
        int count = Math.Max(poolSize, 0);
        _stack = new Stack<ComponentList<T>>(count);
        for (int i = 0; i < count; i++)
        {
            _stack.Push(new ComponentList<T>(componentPool, listSize));
        }
    }

    /// <summary>Number of lists waiting in the pool.</summary>
    internal int FreeCount => _stack.Count;

    /// <summary>A free (empty) list, or a new one when none is left.</summary>
    public ComponentList<T> Get() =>
        _stack.TryPop(out ComponentList<T>? list) ? list : new ComponentList<T>(_componentPool, _listSize);

    /// <summary>Resets <paramref name="list"/> (its items go back to the item pool, next id 0) and keeps it.</summary>
    public void Return(ComponentList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Reset();
        _stack.Push(list);
    }
}
