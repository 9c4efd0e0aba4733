// What the client's services see of the preferences: the device-wide record and the loaded player's record.

namespace Client.Scripts.Common.Prefs;

public interface IPrefsDataProvider
{
    ICommonData CommonData { get; }

    /// <summary>The loaded player's record; none (with an error line) before a player was loaded.</summary>
    IPlayerAccountData? AccountData { get; }
}
