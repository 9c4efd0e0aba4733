namespace Engine.Raylib.Audio;

/// <summary>
/// Plays sounds (WAV bytes by key) at a volume from 0 to 1 and a pan from −1 (left) to +1 (right), and one streamed
/// music loop at a time: starting a loop replaces the one playing, which fades out (<see cref="AudioFade"/>).
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>False for the sink without a device.</summary>
    bool HasDevice { get; }

    void PlayOneShot(string key, Func<string, byte[]?> read, float volume, float pan = 0f);

    /// <summary>Stops the one-shot of <paramref name="key"/> if it still sounds: at once, or letting it fade out.</summary>
    void StopOneShot(string key, bool fadeOut = false);

    /// <summary>Streams the WAV of <paramref name="key"/> as a loop, in place of the loop playing, which fades out.</summary>
    void PlayMusic(string key, Func<string, byte[]?> read, float volume);

    /// <summary>The volume of the loop playing and of the loops started later.</summary>
    void SetMusicVolume(float volume);

    /// <summary>Stops the loop playing: at once (and any loop still fading out), or letting it fade out.</summary>
    void StopMusic(bool fadeOut = false);
}
