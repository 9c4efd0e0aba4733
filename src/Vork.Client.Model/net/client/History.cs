using System.Collections;

namespace Client.Scripts.Input;

/// <summary>
/// A fixed ring of values indexed by tick: putting tick t overwrites tick t − <see cref="Size"/>. Slots are not
/// tagged with their tick; a reader that must know compares with <see cref="LastTick"/> or keeps the tick in the value.
/// </summary>
public sealed class History<T> : IHistory<T>
{
    private readonly T[] _history;

    public History(int size)
    {
        if (size < 1)
        {
            throw new ArgumentException("Size can't be less than 1", nameof(size));
        }

        _history = new T[size];
    }

    /// <summary>A ring over <paramref name="array"/>, whose contents are the slots' first values.</summary>
    public History(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        _history = array;
    }

    public int Size => _history.Length;

    public int MinLeftElementIndex => (int)Math.Clamp((long)LastTick - _history.Length + 1, 0, int.MaxValue);

    public int LastTick { get; private set; }

    public void Put(T element, int tick)
    {
        if (tick < MinLeftElementIndex)
        {
            return;
        }

        _history[tick % _history.Length] = element;
        if (tick > LastTick)
        {
            LastTick = tick;
        }
    }

    public T Get(int tick) => _history[tick % _history.Length];

    /// <summary>All slots in slot order (not tick order).</summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _history.Length; i++)
        {
            yield return _history[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
