using Engine.Frame;
using Engine.Prefs;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// An enumeration stored as its name. Reading takes the stored text (the default's name when missing, without
/// storing it) and parses it as a name or number; a text that does not parse stores the default's name, logs an
/// error and gives the default. Writing stores the name and asks for a save.
/// </summary>
public sealed class PrefsEnumProperty<T>
    where T : struct, Enum
{
    private readonly PrefsStore _store;
    private readonly IFrameLog _log;

    public PrefsEnumProperty(PrefsStore store, string key, T defaultValue, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        _store = store;
        Key = key;
        DefaultValue = defaultValue;
        _log = log ?? EngineFrameLog.Instance;
    }

    public string Key { get; }

    public T DefaultValue { get; }

    public T Value
    {
        get
        {
            string text = _store.GetString(Key, DefaultValue.ToString());
            if (Enum.TryParse(text, ignoreCase: false, out T value))
                return value;
            _store.SetString(Key, DefaultValue.ToString());
            _log.Error($"in prefs was wrong value on key {Key}: '{text}' is not a {typeof(T).Name}");
            return DefaultValue;
        }
        set
        {
            _store.SetString(Key, value.ToString());
            _store.Save();
        }
    }
}
