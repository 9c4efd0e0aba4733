/*
 * Device-wide preferences as services see them; DebugData has no setter because changes go through
 * its own members, which save themselves.
 */
using Client.Scripts.Model.Auth;

namespace Client.Scripts.Common.Prefs;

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
