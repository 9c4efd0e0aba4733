using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The widgets of a HUD element, one per entity it shows. An entity's widget is taken from the element's pool the
/// first frame the entity is wanted, reused every frame after, and given back to the pool the first frame it is not.
/// A frame starts with <see cref="BeginFrame"/>, keeps the entities it still shows (<see cref="Claim"/> or
/// <see cref="Keep"/>) and ends with <see cref="ReleaseUnkept"/>. Elements whose widgets leave on their own clock
/// instead (<see cref="Release(uint)"/>, <see cref="Detach"/>) use the map alone. Once the map has grown to the
/// battle's entities, a frame allocates nothing. An element whose pool depends on the entity gives no pool here and
/// names it at each <see cref="Claim(uint, Func{T}, out bool)"/>.
/// </summary>
public sealed class EntityWidgets<T>(Func<T?>? take, Action<T> release)
    where T : class
{
    internal struct Entry
    {
        public T Widget;
        public long Frame;
    }

    private readonly Dictionary<uint, Entry> _widgets = [];
    private long _frame;

    /// <summary>The entities that have a widget now.</summary>
    public int Count => _widgets.Count;

    public bool Contains(uint id) => _widgets.ContainsKey(id);

    public bool TryGet(uint id, [MaybeNullWhen(false)] out T widget)
    {
        bool found = _widgets.TryGetValue(id, out Entry entry);
        widget = entry.Widget;
        return found;
    }

    /// <summary>Starts a frame: until <see cref="ReleaseUnkept"/>, only the entities kept in it keep their widgets.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// The widget of <paramref name="id"/>: the one it has, or one taken from the pool (<paramref name="taken"/>), or
    /// none when the pool has none left. A widget got here is not kept for the frame until <see cref="Keep"/>.
    /// </summary>
    public T? GetOrTake(uint id, out bool taken) =>
        GetOrTake(id, take ?? throw new InvalidOperationException("These widgets have no pool of their own: name the pool to take from."), out taken);

    /// <summary>As <see cref="GetOrTake(uint, out bool)"/>, taking a new widget from <paramref name="pool"/>.</summary>
    public T? GetOrTake(uint id, Func<T?> pool, out bool taken)
    {
        ArgumentNullException.ThrowIfNull(pool);
        taken = false;
        if (_widgets.TryGetValue(id, out Entry entry))
            return entry.Widget;
        if (pool() is not { } made)
            return null;
        taken = true;
        // Entered as not kept in this frame: a frame that drops it gives it back at its end.
        _widgets[id] = new Entry { Widget = made, Frame = _frame - 1 };
        return made;
    }

    /// <summary>The widget of <paramref name="id"/> as <see cref="GetOrTake"/> gives it, kept for this frame.</summary>
    public T? Claim(uint id, out bool taken)
    {
        T? widget = GetOrTake(id, out taken);
        if (widget is not null)
            Keep(id);
        return widget;
    }

    /// <summary>As <see cref="Claim(uint, out bool)"/>, taking a new widget from <paramref name="pool"/>.</summary>
    public T? Claim(uint id, Func<T?> pool, out bool taken)
    {
        T? widget = GetOrTake(id, pool, out taken);
        if (widget is not null)
            Keep(id);
        return widget;
    }

    /// <summary>Keeps the widget of <paramref name="id"/> (if it has one) through this frame's <see cref="ReleaseUnkept"/>.</summary>
    public void Keep(uint id)
    {
        ref Entry entry = ref CollectionsMarshal.GetValueRefOrNullRef(_widgets, id);
        if (!Unsafe.IsNullRef(ref entry))
            entry.Frame = _frame;
    }

    /// <summary>Gives back to the pool every widget not kept since <see cref="BeginFrame"/>, and forgets its entity.</summary>
    public void ReleaseUnkept()
    {
        // Removing while walking the map is allowed and keeps the walk's order, which is the order the pool gets them.
        foreach (KeyValuePair<uint, Entry> pair in _widgets)
        {
            if (pair.Value.Frame != _frame)
            {
                _widgets.Remove(pair.Key);
                release(pair.Value.Widget);
            }
        }
    }

    /// <summary>Gives the widget of <paramref name="id"/> back to the pool now; false when it has none.</summary>
    public bool Release(uint id)
    {
        if (!_widgets.Remove(id, out Entry entry))
            return false;
        release(entry.Widget);
        return true;
    }

    /// <summary>Forgets <paramref name="id"/> without giving its widget back: the caller owns the widget from now on.</summary>
    public T? Detach(uint id) => _widgets.Remove(id, out Entry entry) ? entry.Widget : null;

    /// <summary>Gives every widget back to the pool.</summary>
    public void Clear()
    {
        foreach (Entry entry in _widgets.Values)
            release(entry.Widget);
        _widgets.Clear();
    }

    public Enumerator GetEnumerator() => new(_widgets.GetEnumerator());

    /// <summary>The entities and their widgets, in the map's order; it allocates nothing.</summary>
    public struct Enumerator
    {
        private Dictionary<uint, Entry>.Enumerator _inner;

        internal Enumerator(Dictionary<uint, Entry>.Enumerator inner) => _inner = inner;

        public readonly KeyValuePair<uint, T> Current => new(_inner.Current.Key, _inner.Current.Value.Widget);

        public bool MoveNext() => _inner.MoveNext();
    }
}
