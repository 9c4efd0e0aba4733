using Engine.Prefs;

namespace Client.Scripts.Common.Prefs;

/// <summary>
/// A value under one key with a default. Reading <c>Value</c> first stores the default (and asks for a save) when
/// the key is missing, then returns what is stored; writing stores and asks for a save.
/// </summary>
public abstract class PrefsProperty<T>
{
    protected PrefsProperty(PrefsStore store, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        Store = store;
        Key = key;
        DefaultValue = defaultValue;
    }

    public string Key { get; }

    public T DefaultValue { get; }

    public T Value
    {
        get
        {
            if (!Store.HasKey(Key))
            {
                Write(DefaultValue);
                Store.Save();
            }
            return Read();
        }
        set
        {
            Write(value);
            Store.Save();
        }
    }

    protected PrefsStore Store { get; }

    protected abstract T Read();

    protected abstract void Write(T value);
}
