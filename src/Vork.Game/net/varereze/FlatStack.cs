/*
 * Keeps the top of the stack at the list's end, so pushing and popping shift no other items.
 */
namespace Varereze;

/// <summary>A stack over a growable list; not thread-safe.</summary>
public sealed class FlatStack<T>
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public void Push(T item) => _items.Add(item);

    public bool TryPop(out T item)
    {
        // Gives -1 for an empty stack.
        int last = _items.Count - 1;
        if (last < 0)
        {
            item = default!;
            return false;
        }

        item = _items[last];
        _items.RemoveAt(last);
        return true;
    }
}
