// The client's audio: sound and music volumes from the preferences, one-shots, and the music theme and state.
using Client.Scripts.Common.Prefs;
using Engine.Raylib.Audio;

namespace Client.Scripts.Audio;

public enum MusicThemeType
{
    None = 0,
    Meta = 1,
    Battle = 2,
}

public enum MetaMusicState
{
    Default = 1,
    Matchmaking = 2,
    BattleLoading = 3,
    UniversalTransition = 4,
    Tutorial = 8,
}

public interface IAudioManager
{
    float SoundVolume { get; set; }

    float MusicVolume { get; set; }

    MusicThemeType MusicTheme { get; }

    MetaMusicState MetaMusicState { get; }

    void PlayOneShot(string sound);

    void StartMusic(MusicThemeType theme);

    void SetMetaMusicState(MetaMusicState state);
}

/// <summary>
/// The client's audio over a sink (Raylib's device, or the null sink without one): the stored sound and music volumes
/// apply from the start, and a volume set here is clamped to 0–1 and stored in the preferences. One-shots play at the
/// sound volume; the music theme and meta state are kept for the music player.
/// </summary>
public sealed class AudioManager(IPrefsDataProvider prefs, IAudioSink sink, Func<string, byte[]?> sounds) : IAudioManager
{
    public float SoundVolume
    {
        get => Math.Clamp(prefs.CommonData.SoundVolume, 0f, 1f);
        set => prefs.CommonData.SoundVolume = Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => Math.Clamp(prefs.CommonData.MusicVolume, 0f, 1f);
        set => prefs.CommonData.MusicVolume = Math.Clamp(value, 0f, 1f);
    }

    public MusicThemeType MusicTheme { get; private set; }

    public MetaMusicState MetaMusicState { get; private set; } = MetaMusicState.Default;

    public bool HasDevice => sink.HasDevice;

    public void PlayOneShot(string sound)
    {
        if (SoundVolume > 0f)
            sink.PlayOneShot(sound, sounds, SoundVolume);
    }

    public void StartMusic(MusicThemeType theme) => MusicTheme = theme;

    public void SetMetaMusicState(MetaMusicState state) => MetaMusicState = state;
}
