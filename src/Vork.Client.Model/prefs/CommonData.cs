using Client.Scripts.Model.Auth;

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
