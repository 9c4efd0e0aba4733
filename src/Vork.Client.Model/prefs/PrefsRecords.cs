// The stored preference records: the device-wide record and one account record per player.
using Client.Scripts.Model.Auth;
using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

/// <summary>Device-wide preferences, stored under "CommonData".</summary>
public sealed class CommonData
{
    public bool InitialSignOut { get; set; }

    public float SoundVolume { get; set; } = 1.0f;

    public float MusicVolume { get; set; } = 1.0f;

    public string? CurrentLanguage { get; set; }

    /// <summary>The installation's sign-in token: a backend credential, never logged.</summary>
    public string? InstallToken { get; set; }

    public string? LastUsedNativeId { get; set; }

    public PreferredToken PreferredToken { get; set; } = PreferredToken.Empty;

    public DebugData DebugData { get; set; } = new();
}

/// <summary>Developer overrides, nested in <see cref="CommonData"/>.</summary>
public sealed class DebugData
{
    public int ServerAddressIndex { get; set; }

    public string PlayerName { get; set; } = "Vazed Ezo";

    public string ServerAddress { get; set; } = "127.0.0.1";

    public EnvironmentType PrefsEnvProperty { get; set; }

    public bool EnableFakeMetaService { get; set; }

    public bool DebugLauncher { get; set; }

    public bool TutorialWelcomeBack { get; set; }
}

/// <summary>One player's preferences, stored under the player id.</summary>
public sealed class PlayerAccountData
{
    /// <summary>The application's version string at creation; a record of another version is replaced on load.</summary>
    public string? Version { get; set; }

    public int MatchCount { get; set; }

    public int SurveyCount { get; set; }

    public NotifyData NotifyData { get; set; } = new();

    public RateUsData RateUsData { get; set; } = new();

    public TutorialData TutorialData { get; set; } = new();
}

public enum GemChestAvailabilityNotification
{
    NotAvailable = 0,
    Available = 1,
    Shown = 2,
}

public enum RateUsTriggerState
{
    Idle = 0,
    Activated = 1,
    Disable = 2,
}

/// <summary>Notification badges of one player.</summary>
public sealed class NotifyData
{
    public bool Inbox { get; set; } = true;

    public bool Tutorial { get; set; } = true;

    public bool Feedback { get; set; } = true;

    public GemChestAvailabilityNotification GemsChestStore { get; set; }

    public List<GemData> NewGems { get; set; } = [];

    public List<GemData> FuseGemsIncrement { get; set; } = [];

    public List<int> NewPerks { get; set; } = [];

    public List<int> NewGemSlot { get; set; } = [];

    public List<string> OffersShown { get; set; } = [];
}

/// <summary>A gem's kind (the meta model's perk-gem kind: Red 0, Green 1, Blue 2) and size.</summary>
public record struct GemData(int Kind, int Size);

/// <summary>State of the rate-us prompt.</summary>
public sealed class RateUsData
{
    public RateUsTriggerState Mvp { get; set; }

    public RateUsTriggerState PlaceInTeam { get; set; }

    public DateTime ActivationTime { get; set; } = DateTime.MinValue;
}

/// <summary>Tutorial view counts of one player.</summary>
public sealed class TutorialData
{
    public Dictionary<string, FlagViewCount> FlagViewCount { get; set; } = [];

    public int StartTutorialBattleCount { get; set; }
}

public record struct FlagViewCount(int ViewCount, int LatestBattleCount);
