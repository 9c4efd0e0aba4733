namespace Client.Utility;

/// <summary>A style sheet: an ordered list of named entries. Callers that pick by a state value use its number as the index.</summary>
public abstract class BaseStyle(string name)
{
    private protected readonly List<string> _names = [];

    /// <summary>The sheet's name (it names the state whose values pick its entries).</summary>
    public string Name { get; } = name;

    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    public bool Contains(string styleName) => _names.Contains(styleName, StringComparer.Ordinal);
}

/// <summary>A style sheet whose entry i is (<see cref="BaseStyle.Names"/>[i], <see cref="Values"/>[i]).</summary>
public class BaseStyle<T>(string name) : BaseStyle(name)
{
    private readonly List<T> _values = [];

    public IReadOnlyList<T> Values => _values;

    public (string Name, T Value) this[int i] => (_names[i], _values[i]);

    public void Add(string styleName, T value)
    {
        ArgumentNullException.ThrowIfNull(styleName);
        _names.Add(styleName);
        _values.Add(value);
    }

    /// <summary>The value of the first entry named <paramref name="styleName"/> (ordinal); a name the sheet lacks throws.</summary>
    public T Find(string styleName) =>
        TryFind(styleName, out T value) ? value : throw new ArgumentOutOfRangeException(nameof(styleName), styleName, $"Style {Name} has no substyle named '{styleName}'.");

    public bool TryFind(string styleName, out T value)
    {
        int at = _names.FindIndex(n => string.Equals(n, styleName, StringComparison.Ordinal));
        value = at < 0 ? default! : _values[at];
        return at >= 0;
    }

    public void RemoveAt(int i)
    {
        _names.RemoveAt(i);
        _values.RemoveAt(i);
    }
}
