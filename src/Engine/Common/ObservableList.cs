namespace Zel.Common.Collections;

/// <summary>
/// A list that announces growth: <see cref="Add"/> raises <see cref="ListModified"/> while
/// <see cref="ListModifiedEventEnabled"/> is true. Every other list operation (insert, remove, sort, clear, indexed
/// set) changes the list silently. Subscribing is thread-safe (compare-and-swap); the list itself is not.
/// </summary>
public class ObservableList<T> : List<T>
{
    private Action? _listModified;

    public bool ListModifiedEventEnabled { get; set; } = true;

    public event Action? ListModified
    {
        add => Swap(value, subscribe: true);
        remove => Swap(value, subscribe: false);
    }

    /// <summary>Appends the item, then <see cref="OnListModified"/>.</summary>
    public new void Add(T item)
    {
        base.Add(item);
        OnListModified();
    }

    /// <summary>Raises <see cref="ListModified"/> once when enabled and someone listens.</summary>
    protected virtual void OnListModified()
    {
        if (ListModifiedEventEnabled)
            Volatile.Read(ref _listModified)?.Invoke();
    }

    // Replaces the handler list by compare-and-swap, retried until no other thread changed it in between.
    private void Swap(Action? handler, bool subscribe)
    {
        Action? seen;
        Action? current = _listModified;
        do
        {
            seen = current;
            Action? next = subscribe ? (Action?)Delegate.Combine(seen, handler) : (Action?)Delegate.Remove(seen, handler);
            current = Interlocked.CompareExchange(ref _listModified, next, seen);
        }
        while (current != seen);
    }
}
