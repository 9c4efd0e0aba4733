namespace Common.ECS;

/// <summary>
/// The ordered item list of one multi-table row. Every item carries a 16-bit internal id, handed out in
/// <see cref="Add"/> order, by which the list codecs match items between two versions of a list. The counter
/// wraps from 65,535 to 0, so ids need not ascend along a list. The item array is always one the list made itself,
/// so items go into it through <see cref="OwnArrays"/>.
/// </summary>
public sealed class ComponentList<T>
    where T : class, IComponent, new()
{
    /// <summary>Bytes per internal id.</summary>
    public const int IdSize = 2;

    /// <summary>Moves of at least this many items are done as one block copy.</summary>
    public const int MemCopyThreshold = 32;

    /// <summary>Entries added beyond the needed count when the arrays grow.</summary>
    public const int CapacityIncrement = 10;

    private readonly Pool<T> _pool;
    private T?[] _array;
    private ushort[] _internalIds;
    private int _count;
    private int _capacity;
    private ushort _nextId;

    /// <summary>An empty list with room for <paramref name="size"/> items and next internal id 0.</summary>
    public ComponentList(Pool<T> pool, int size)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        _pool = pool;
        _capacity = size;
        _array = new T?[size];
        _internalIds = new ushort[size];
    }

    /// <summary>Number of items.</summary>
    public int Count => _count;

    /// <summary>Length of the item arrays.</summary>
    internal int Capacity => _capacity;

    /// <summary>The internal id the next <see cref="Add"/> hands out.</summary>
    internal ushort NextId => _nextId;

    /// <summary>Appends a reset item from the pool with the next internal id.</summary>
    public T Add()
    {
        if (_count == _capacity)
        {
            Grow(_count + CapacityIncrement);
        }

        T item = _pool.Get();
        item.Reset();
        OwnArrays.Store(_array, _count, item);
        _internalIds[_count] = _nextId;
        _nextId = unchecked((ushort)(_nextId + 1));
        _count++;
        return item;
    }

    /// <summary>Removes item <paramref name="index"/>; the others keep their order and internal ids.</summary>
    public void DeleteAt(int index)
    {
        RowIndex.Check(index, _count);
        _pool.Release(_array[index]!);
        int tail = _count - index - 1;
        if (tail >= MemCopyThreshold)
        {
            Array.Copy(_array, index + 1, _array, index, tail);
            Array.Copy(_internalIds, index + 1, _internalIds, index, tail);
        }
        else
        {
            for (int i = index; i < index + tail; i++)
            {
                _array[i] = _array[i + 1];
                _internalIds[i] = _internalIds[i + 1];
            }
        }

        _count--;
        _array[_count] = null;
    }

    /// <summary>Item <paramref name="index"/>.</summary>
    public T CmpAt(int index)
    {
        RowIndex.Check(index, _count);
        return _array[index]!;
    }

    /// <summary>The items in order; valid until the list next changes.</summary>
    public ReadOnlySpan<T> Items => new(_array!, 0, _count);

    /// <summary>Internal id of item <paramref name="index"/>.</summary>
    public ushort InternalIdAt(int index)
    {
        RowIndex.Check(index, _count);
        return _internalIds[index];
    }

    /// <summary>Gives every item back to the pool; the next internal id is kept.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _pool.Release(_array[i]!);
            _array[i] = null;
        }

        _count = 0;
    }

    /// <summary><see cref="Clear"/>, then the next internal id becomes 0.</summary>
    public void Reset()
    {
        Clear();
        _nextId = 0;
    }

    /// <summary>
    /// Sets the item count. Surplus items go back to the pool; new positions get reset items from the pool but no
    /// internal id (the caller writes them, e.g. through <see cref="ResizeToFitAndCopyIds"/>).
    /// </summary>
    public void ResizeToFit(int newCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newCount);
        Resize(newCount, reset: true);
    }

    /// <summary>
    /// <see cref="ResizeToFit"/> to <paramref name="otherList"/>'s count, then copies its internal ids and next id.
    /// Item contents are not copied.
    /// </summary>
    public void ResizeToFitAndCopyIds(ComponentList<T> otherList) => CopyShape(otherList, reset: true);

    /// <summary>
    /// Gives this list <paramref name="otherList"/>'s count, internal ids and next id, for a copy that then writes every
    /// field of every item: surplus items go back to the pool, and the items that join come from it as they are, not
    /// reset, since the copy overwrites them.
    /// </summary>
    public void TakeShapeOf(ComponentList<T> otherList) => CopyShape(otherList, reset: false);

    // Takes the other list's count (new items reset or as they come from the pool), internal ids and next id.
    private void CopyShape(ComponentList<T> otherList, bool reset)
    {
        ArgumentNullException.ThrowIfNull(otherList);
        int n = otherList._count;
        Resize(n, reset);
        if (n > 0)
        {
            // An empty list leaves its arrays untouched: in a history most lists are empty and their arrays cold.
            new ReadOnlySpan<ushort>(otherList._internalIds, 0, n).CopyTo(_internalIds);
        }

        _nextId = otherList._nextId;
    }

    /// <summary>Sets the item count: surplus items go back to the pool, new positions get items from it, reset or as they are.</summary>
    private void Resize(int newCount, bool reset)
    {
        if (newCount < _count)
        {
            for (int i = newCount; i < _count; i++)
            {
                _pool.Release(_array[i]!);
                _array[i] = null;
            }
        }
        else if (newCount > _count)
        {
            if (_capacity < newCount)
            {
                Grow(newCount + CapacityIncrement);
            }

            for (int i = _count; i < newCount; i++)
            {
                T item = _pool.Get();
                if (reset)
                {
                    item.Reset();
                }

                OwnArrays.Store(_array, i, item);
            }
        }

        _count = newCount;
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref _array, capacity);
        Array.Resize(ref _internalIds, capacity);
        _capacity = capacity;
    }
}
