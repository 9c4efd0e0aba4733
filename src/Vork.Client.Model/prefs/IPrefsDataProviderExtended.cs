namespace Client.Scripts.Common.Prefs;

public interface IPrefsDataProviderExtended : IPrefsDataProvider
{
    /// <summary>Loads (or creates) the record of <paramref name="playerId"/> and makes it the account record.</summary>
    void LoadPlayer(string playerId);
}
