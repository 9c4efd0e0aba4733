// Single preference values bound to one key each.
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

/// <summary>Stored as the integer 1 or 0; any stored integer other than 1 reads false.</summary>
public sealed class PrefsBoolProperty(PrefsStore store, string key, bool defaultValue = false) : PrefsProperty<bool>(store, key, defaultValue)
{
    protected override bool Read() => Store.GetInt(Key) == 1;

    protected override void Write(bool value) => Store.SetInt(Key, value ? 1 : 0);
}

public sealed class PrefsIntProperty(PrefsStore store, string key, int defaultValue = 0) : PrefsProperty<int>(store, key, defaultValue)
{
    protected override int Read() => Store.GetInt(Key);

    protected override void Write(int value) => Store.SetInt(Key, value);
}

public sealed class PrefsFloatProperty(PrefsStore store, string key, float defaultValue = 0f) : PrefsProperty<float>(store, key, defaultValue)
{
    protected override float Read() => Store.GetFloat(Key);

    protected override void Write(float value) => Store.SetFloat(Key, value);
}

/// <summary>A string preference (the player id for direct connections is one, under "ClientIdKey").</summary>
public sealed class PrefsStringProperty(PrefsStore store, string key, string defaultValue) : PrefsProperty<string>(store, key, defaultValue)
{
    protected override string Read() => Store.GetString(Key);

    protected override void Write(string value) => Store.SetString(Key, value);
}
