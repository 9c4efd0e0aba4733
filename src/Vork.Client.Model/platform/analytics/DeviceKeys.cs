using Engine.Prefs;

namespace Analytics;

/// <summary>The device's analytics key, kept in the preferences store under its own key.</summary>
public static class DeviceKeys
{
    /// <summary>The preferences key of the device's analytics key.</summary>
    public const string PrefsKey = "AnalyticsDeviceKey";

    /// <summary>The stored key, or a new GUID (in "N" form) stored now.</summary>
    public static string Of(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        string key = store.GetString(PrefsKey);
        if (key.Length == 0)
        {
            key = Guid.NewGuid().ToString("N");
            store.SetString(PrefsKey, key);
        }

        return key;
    }
}
