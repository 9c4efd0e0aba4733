// Views of the shared records: every setter changes the one record and saves it whole.
using Client.Scripts.Model.Auth;
using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

/// <summary>
/// Exposes one CommonData record: getters read it live, and each setter changes it and hands the
/// whole record to save, even when the value is the same as before. The record is shared, not
/// copied, so changes made through DebugData are part of what this wrapper saves, and the reverse.
/// </summary>
public sealed class CommonDataWrapper(CommonData data, Action<CommonData> save) : ICommonData
{
    public bool InitialSignOut
    {
        get => data.InitialSignOut;
        set => Change(() => data.InitialSignOut = value);
    }

    public float SoundVolume
    {
        get => data.SoundVolume;
        set => Change(() => data.SoundVolume = value);
    }

    public float MusicVolume
    {
        get => data.MusicVolume;
        set => Change(() => data.MusicVolume = value);
    }

    public string? CurrentLanguage
    {
        get => data.CurrentLanguage;
        set => Change(() => data.CurrentLanguage = value);
    }

    public string? InstallToken
    {
        get => data.InstallToken;
        set => Change(() => data.InstallToken = value);
    }

    public string? LastUsedNativeId
    {
        get => data.LastUsedNativeId;
        set => Change(() => data.LastUsedNativeId = value);
    }

    public PreferredToken PreferredToken
    {
        get => data.PreferredToken;
        set => Change(() => data.PreferredToken = value);
    }

    /// <summary>
    /// The nested view takes the whole record and the same save, because save accepts only a full
    /// CommonData; a debug override is therefore stored together with the volumes and tokens.
    /// </summary>
    public IDebugData DebugData { get; } = new DebugDataWrapper(data, save);

    /// <summary>
    /// The assignment has to run before save, which receives the record itself and would otherwise
    /// be given the old value.
    /// </summary>
    private void Change(Action set)
    {
        set();
        save(data);
    }
}

/// <summary>
/// Looks up data.DebugData on each access instead of holding on to it, so it follows the record if
/// that nested object is replaced. Saving passes the enclosing CommonData.
/// </summary>
public sealed class DebugDataWrapper(CommonData data, Action<CommonData> save) : IDebugData
{
    public int ServerAddressIndex
    {
        get => data.DebugData.ServerAddressIndex;
        set => Change(() => data.DebugData.ServerAddressIndex = value);
    }

    public string PlayerName
    {
        get => data.DebugData.PlayerName;
        set => Change(() => data.DebugData.PlayerName = value);
    }

    public string ServerAddress
    {
        get => data.DebugData.ServerAddress;
        set => Change(() => data.DebugData.ServerAddress = value);
    }

    public EnvironmentType PrefsEnvProperty
    {
        get => data.DebugData.PrefsEnvProperty;
        set => Change(() => data.DebugData.PrefsEnvProperty = value);
    }

    public bool EnableFakeMetaService
    {
        get => data.DebugData.EnableFakeMetaService;
        set => Change(() => data.DebugData.EnableFakeMetaService = value);
    }

    public bool DebugLauncher
    {
        get => data.DebugData.DebugLauncher;
        set => Change(() => data.DebugData.DebugLauncher = value);
    }

    /// <summary>
    /// A one-shot flag: reading it consumes it. After a set to true, the first read returns true
    /// and the second false. The reset changes only the record in memory, since the getter does not
    /// call save; it goes out with the next save of the common record.
    /// </summary>
    public bool TutorialWelcomeBack
    {
        get
        {
            bool value = data.DebugData.TutorialWelcomeBack;
            data.DebugData.TutorialWelcomeBack = false;
            return value;
        }
        set => Change(() => data.DebugData.TutorialWelcomeBack = value);
    }

    /// <summary>
    /// Runs the assignment first, then saves the enclosing common record, not just the debug part.
    /// </summary>
    private void Change(Action set)
    {
        set();
        save(data);
    }
}

/// <summary>
/// The player's counterpart of CommonDataWrapper: its three nested views work on the same
/// PlayerAccountData and the same save, so a change in one of them stores the complete player
/// record.
/// </summary>
public sealed class PlayerAccountDataWrapper : IPlayerAccountData
{
    private readonly PlayerAccountData _data;
    private readonly Action<PlayerAccountData> _save;

    public PlayerAccountDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save)
    {
        _data = data;
        _save = save;
        NotifyData = new NotifyDataWrapper(data, save);
        RateUsData = new RateUsDataWrapper(data, save);
        TutorialData = new TutorialDataWrapper(data, save);
    }

    /// <summary>
    /// Read-only here: the version decides on load whether the record is kept or replaced, so users
    /// of this view cannot change it.
    /// </summary>
    public string? Version => _data.Version;

    /// <summary>
    /// An increment such as MatchCount++ is one read and one set, and so costs one save.
    /// </summary>
    public int MatchCount
    {
        get => _data.MatchCount;
        set
        {
            _data.MatchCount = value;
            _save(_data);
        }
    }

    public int SurveyCount
    {
        get => _data.SurveyCount;
        set
        {
            _data.SurveyCount = value;
            _save(_data);
        }
    }

    public INotifyData NotifyData { get; }

    public IRateUsData RateUsData { get; }

    public ITutorialData TutorialData { get; }
}

/// <summary>
/// The flags and the chest state are saved when set, but the list properties are also saved when
/// read, because callers receive the live list and can change it without going through a setter.
/// </summary>
public sealed class NotifyDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save) : INotifyData
{
    public bool Inbox
    {
        get => data.NotifyData.Inbox;
        set => Change(() => data.NotifyData.Inbox = value);
    }

    public bool Feedback
    {
        get => data.NotifyData.Feedback;
        set => Change(() => data.NotifyData.Feedback = value);
    }

    public bool Tutorial
    {
        get => data.NotifyData.Tutorial;
        set => Change(() => data.NotifyData.Tutorial = value);
    }

    public GemChestAvailabilityNotification GemsChestStore
    {
        get => data.NotifyData.GemsChestStore;
        set => Change(() => data.NotifyData.GemsChestStore = value);
    }

    /// <summary>
    /// Returns the record's own list, so adding to it changes the record directly; the setter keeps
    /// the caller's list instance instead of copying it.
    /// </summary>
    public List<GemData> NewGems
    {
        get => Saved(data.NotifyData.NewGems);
        set => Change(() => data.NotifyData.NewGems = value);
    }

    public List<GemData> FuseGemsIncrement
    {
        get => Saved(data.NotifyData.FuseGemsIncrement);
        set => Change(() => data.NotifyData.FuseGemsIncrement = value);
    }

    public List<int> NewPerks
    {
        get => Saved(data.NotifyData.NewPerks);
        set => Change(() => data.NotifyData.NewPerks = value);
    }

    public List<int> NewGemSlot
    {
        get => Saved(data.NotifyData.NewGemSlot);
        set => Change(() => data.NotifyData.NewGemSlot = value);
    }

    public List<string> OffersShown
    {
        get => Saved(data.NotifyData.OffersShown);
        set => Change(() => data.NotifyData.OffersShown = value);
    }

    /// <summary>
    /// Reads the record's list directly and not through OffersShown, so a mere check causes no
    /// save. The match is exact and case-sensitive.
    /// </summary>
    public bool HasShownOffer(string offerId) => data.NotifyData.OffersShown.Contains(offerId);

    /// <summary>
    /// Calls save before the caller has the list. With NewGems.Add(gem), the gem enters the shared
    /// record after this call and is passed on with the next save, which any list read or any
    /// setter on the record brings about.
    /// </summary>
    private T Saved<T>(T list)
    {
        save(data);
        return list;
    }

    private void Change(Action set)
    {
        set();
        save(data);
    }
}

/// <summary>
/// Gives access to the rate-us part of the player record; a change to any of its values saves the
/// entire player record.
/// </summary>
public sealed class RateUsDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save) : IRateUsData
{
    public RateUsTriggerState Mvp
    {
        get => data.RateUsData.Mvp;
        set => Change(() => data.RateUsData.Mvp = value);
    }

    public RateUsTriggerState PlaceInTeam
    {
        get => data.RateUsData.PlaceInTeam;
        set => Change(() => data.RateUsData.PlaceInTeam = value);
    }

    /// <summary>
    /// Reads DateTime.MinValue until a time has been set, so that value means no activation has
    /// been recorded.
    /// </summary>
    public DateTime ActivationTime
    {
        get => data.RateUsData.ActivationTime;
        set => Change(() => data.RateUsData.ActivationTime = value);
    }

    private void Change(Action set)
    {
        set();
        save(data);
    }
}

/// <summary>
/// Writes the tutorial counts into the shared player record and saves it from each setter; its
/// getters never save.
/// </summary>
public sealed class TutorialDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save) : ITutorialData
{
    /// <summary>
    /// The getter returns the live dictionary without saving, unlike the lists in
    /// NotifyDataWrapper. An entry is a struct, so a changed copy must be written back under its
    /// key, and assigning the dictionary to this property then saves it.
    /// </summary>
    public Dictionary<string, FlagViewCount> FlagViewCount
    {
        get => data.TutorialData.FlagViewCount;
        set
        {
            data.TutorialData.FlagViewCount = value;
            save(data);
        }
    }

    public int StartTutorialBattleCount
    {
        get => data.TutorialData.StartTutorialBattleCount;
        set
        {
            data.TutorialData.StartTutorialBattleCount = value;
            save(data);
        }
    }
}
