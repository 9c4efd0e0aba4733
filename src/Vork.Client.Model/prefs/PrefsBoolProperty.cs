using Engine.Prefs;

namespace Client.Scripts.Common.Prefs;

/// <summary>Stored as the integer 1 or 0; any stored integer other than 1 reads false.</summary>
public sealed class PrefsBoolProperty(PrefsStore store, string key, bool defaultValue = false) : PrefsProperty<bool>(store, key, defaultValue)
{
    protected override bool Read() => Store.GetInt(Key) == 1;

    protected override void Write(bool value) => Store.SetInt(Key, value ? 1 : 0);
}
