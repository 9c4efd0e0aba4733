/*
 * Binds a float to one store key; PrefsProperty writes the default before Read runs on a missing
 * key, so Read passes none.
 */
using Engine.Prefs;

namespace Client.Scripts.Common.Prefs;

public sealed class PrefsFloatProperty(PrefsStore store, string key, float defaultValue = 0f) : PrefsProperty<float>(store, key, defaultValue)
{
    protected override float Read() => Store.GetFloat(Key);

    protected override void Write(float value) => Store.SetFloat(Key, value);
}
