// An array indexed directly by a non-negative id, grown on demand.
namespace Physics.Scripts.Templates;

/// <summary>Items indexed by non-negative ids; a missing entry is none.</summary>
public sealed class IntMap<T>
    where T : class
{
    private T?[] _items;

    public IntMap(int initialCapacity)
    {
        _items = new T?[Math.Max(initialCapacity, 0)];
    }

    public int Length => _items.Length;

    public T? Get(int id) => (uint)id < (uint)_items.Length ? _items[id] : null;

    public void Add(T item, int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        EnsureSize(id + 1);
        _items[id] = item;
    }

    /// <summary>Grows to max(2 × length, desired × 1.5) unless the array is already longer than <paramref name="desiredCount"/>.</summary>
    public void EnsureSize(int desiredCount)
    {
        if (_items.Length > desiredCount)
            return;
        int size = Math.Max(2 * _items.Length, (int)(desiredCount * 1.5));
        Array.Resize(ref _items, size);
    }

    public void Clear() => Array.Clear(_items);
}
