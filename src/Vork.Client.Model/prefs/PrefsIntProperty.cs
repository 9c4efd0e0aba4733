/*
 * Binds an integer to one store key; the base getter fills a missing key first, so Read needs no
 * default.
 */
using Engine.Prefs;

namespace Client.Scripts.Common.Prefs;

public sealed class PrefsIntProperty(PrefsStore store, string key, int defaultValue = 0) : PrefsProperty<int>(store, key, defaultValue)
{
    protected override int Read() => Store.GetInt(Key);

    protected override void Write(int value) => Store.SetInt(Key, value);
}
