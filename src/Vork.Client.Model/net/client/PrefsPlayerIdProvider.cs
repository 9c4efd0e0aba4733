using Client.Scripts.Common.Prefs;
using Engine.Prefs;

namespace Client.Scripts.Model.Gameplay;

/// <summary>The id kept in the preferences: made once on first use, then the same across runs.</summary>
public sealed class PrefsPlayerIdProvider : IPlayerIdProvider
{
    public const string Key = "ClientIdKey";

    private readonly PrefsStringProperty _id;

    public PrefsPlayerIdProvider(PrefsStore store)
    {
        _id = new PrefsStringProperty(store, Key, NewId());
    }

    /// <summary>The stored id; the first read stores the default.</summary>
    public string PlayerId => _id.Value;

    /// <summary>Stores a new id.</summary>
    public void ClearId() => _id.Value = NewId();

    /// <summary>A new GUID as 32 hexadecimal digits.</summary>
    public static string NewId() => Guid.NewGuid().ToString("N");
}
