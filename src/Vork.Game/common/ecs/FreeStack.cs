using System.Diagnostics.CodeAnalysis;

namespace Common.ECS;

/// <summary>
/// The free objects of a pool, last in first out. It does what a <see cref="Stack{T}"/> would, but its array is its
/// own (<see cref="OwnArrays"/>), so a push does not read the type of the object given back, which is often cold:
/// a history store gives back the rows of a slot it has not touched for many ticks.
/// </summary>
internal sealed class FreeStack<T>
    where T : class
{
    private T?[] _items;
    private int _count;

    public FreeStack(int capacity) => _items = new T?[Math.Max(capacity, 0)];

    /// <summary>Objects on the stack.</summary>
    public int Count => _count;

    /// <summary>Puts <paramref name="item"/> on top, growing the array when it is full.</summary>
    public void Push(T item)
    {
        int n = _count;
        if (n == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(2 * n, 4));
        }

        OwnArrays.Store(_items, n, item);
        _count = n + 1;
    }

    /// <summary>Takes the top object off, or gives false when the stack is empty.</summary>
    public bool TryPop([MaybeNullWhen(false)] out T item)
    {
        int n = _count - 1;
        if (n < 0)
        {
            item = null;
            return false;
        }

        T?[] items = _items;
        item = items[n]!;
        items[n] = null;
        _count = n;
        return true;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> objects without growing again.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (_items.Length < capacity)
        {
            Array.Resize(ref _items, Math.Max(capacity, 2 * _items.Length));
        }
    }
}
