namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

/// <summary>The last value a label shows: a new value is a change only when it differs from it (the first value compares with 0).</summary>
public sealed class CacheValue<T>
    where T : struct, IEquatable<T>
{
    private T _cache;

    public T Value => _cache;

    /// <summary>Keeps <paramref name="value"/> and says true when it differs from the kept one, else false.</summary>
    public bool SetValue(T value)
    {
        if (_cache.Equals(value))
            return false;
        _cache = value;
        return true;
    }
}
