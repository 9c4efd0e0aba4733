using Engine.Prefs;

namespace Client.Scripts.Common.Prefs;

/// <summary>A string preference (the player id for direct connections is one, under "ClientIdKey").</summary>
public sealed class PrefsStringProperty(PrefsStore store, string key, string defaultValue) : PrefsProperty<string>(store, key, defaultValue)
{
    protected override string Read() => Store.GetString(Key);

    protected override void Write(string value) => Store.SetString(Key, value);
}
