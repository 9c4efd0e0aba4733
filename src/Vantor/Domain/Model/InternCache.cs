using System.Collections.Concurrent;

namespace Vantor.Domain.Model;

/// <summary>
/// One object per text for ids and currencies that catalogs repeat. Texts are keyed after normalisation, so
/// letter-case variants share one entry; texts longer than <see cref="MaxTextLength"/> and texts met once the
/// cache holds <see cref="Capacity"/> entries are not stored. <see cref="Clear"/> frees every entry.
/// </summary>
public sealed class InternCache<T> where T : notnull
{
    public const int Capacity = 10_000;
    public const int MaxTextLength = 256;

    private readonly ConcurrentDictionary<string, T> _values = new(StringComparer.Ordinal);
    private int _count;

    public int Count => Volatile.Read(ref _count);

    /// <summary>The stored value for the normalised text, made by create and stored when there is room.</summary>
    public T GetOrAdd(string normalisedText, Func<string, T> create)
    {
        if (_values.TryGetValue(normalisedText, out var found))
            return found;
        var created = create(normalisedText);
        if (normalisedText.Length > MaxTextLength || Count >= Capacity)
            return created;
        if (_values.TryAdd(normalisedText, created))
        {
            Interlocked.Increment(ref _count);
            return created;
        }
        return _values.TryGetValue(normalisedText, out found) ? found : created;
    }

    public void Clear()
    {
        _values.Clear();
        Volatile.Write(ref _count, 0);
    }
}
