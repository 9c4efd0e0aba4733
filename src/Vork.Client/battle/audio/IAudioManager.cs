// The client's audio as its users see it: volumes, one-shot events and the music theme.
// with its mood.
namespace Client.Scripts.Audio;

public interface IAudioManager
{
    float SoundVolume { get; set; }

    float MusicVolume { get; set; }

    /// <summary>Sets the sound volume, clamped to 0..1, and saves it.</summary>
    void SetSoundVolume(float volume) => SoundVolume = volume;

    /// <summary>Sets the music volume, clamped to 0..1, and saves it.</summary>
    void SetMusicVolume(float volume) => MusicVolume = volume;

    MusicThemeType MusicTheme { get; }

    MetaMusicState MetaMusicState { get; }

    /// <summary>Plays a one-shot event by path.</summary>
    void PlayOneShot(string sound);

    void StartMusic(MusicThemeType theme);

    void SetMetaMusicState(MetaMusicState state);
}
