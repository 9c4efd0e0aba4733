// What the client's services see of the preferences: the device-wide record and the loaded player's record.
using Client.Scripts.Model.Auth;
using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

public interface IPrefsDataProvider
{
    ICommonData CommonData { get; }

    /// <summary>The loaded player's record; none (with an error line) before a player was loaded.</summary>
    IPlayerAccountData? AccountData { get; }
}

/// <summary>What became of the account when the preferences were found damaged.</summary>
public interface IAccountRecovery
{
    /// <summary>Where the damaged preferences were kept when the install token could not be read from them; none otherwise.</summary>
    string? UnreadableAccount { get; }

    /// <summary>The player agreed to a new account.</summary>
    void AcceptLostAccount();
}

public interface IPrefsDataProviderExtended : IPrefsDataProvider
{
    /// <summary>Loads (or creates) the record of <paramref name="playerId"/> and makes it the account record.</summary>
    void LoadPlayer(string playerId);
}

public interface ICommonData
{
    bool InitialSignOut { get; set; }

    float SoundVolume { get; set; }

    float MusicVolume { get; set; }

    string? CurrentLanguage { get; set; }

    string? InstallToken { get; set; }

    string? LastUsedNativeId { get; set; }

    PreferredToken PreferredToken { get; set; }

    IDebugData DebugData { get; }
}

public interface IDebugData
{
    int ServerAddressIndex { get; set; }

    string PlayerName { get; set; }

    string ServerAddress { get; set; }

    EnvironmentType PrefsEnvProperty { get; set; }

    bool EnableFakeMetaService { get; set; }

    bool DebugLauncher { get; set; }

    /// <summary>Reads true at most once per setting: reading clears it in memory.</summary>
    bool TutorialWelcomeBack { get; set; }
}

public interface IPlayerAccountData
{
    string? Version { get; }

    int MatchCount { get; set; }

    int SurveyCount { get; set; }

    INotifyData NotifyData { get; }

    IRateUsData RateUsData { get; }

    ITutorialData TutorialData { get; }
}

/// <summary>The list getters save the whole record first, then hand out the live list.</summary>
public interface INotifyData
{
    bool Inbox { get; set; }

    bool Feedback { get; set; }

    bool Tutorial { get; set; }

    GemChestAvailabilityNotification GemsChestStore { get; set; }

    List<GemData> NewGems { get; set; }

    List<GemData> FuseGemsIncrement { get; set; }

    List<int> NewPerks { get; set; }

    List<int> NewGemSlot { get; set; }

    List<string> OffersShown { get; set; }

    /// <summary>Whether <see cref="OffersShown"/> holds the id; read without saving the record.</summary>
    bool HasShownOffer(string offerId);
}

public interface IRateUsData
{
    RateUsTriggerState Mvp { get; set; }

    RateUsTriggerState PlaceInTeam { get; set; }

    DateTime ActivationTime { get; set; }
}

public interface ITutorialData
{
    /// <summary>The live dictionary, not saved on reading; changes are stored by the record's next save.</summary>
    Dictionary<string, FlagViewCount> FlagViewCount { get; set; }

    int StartTutorialBattleCount { get; set; }
}
