namespace Engine.Raylib.Audio;

/// <summary>
/// The sink of a machine without an audio device (the headless roles, a machine without sound): nothing is heard, and
/// what would have played is recorded for whoever looks (tests, diagnostics): the last one-shots with their volumes
/// and pans, the loop playing, the loop fading out and the music volume. The record of one-shots keeps the latest
/// <see cref="RecordLimit"/>.
/// </summary>
public sealed class NullAudioSink : IAudioSink
{
    public const int RecordLimit = 256;

    private readonly Lock _lock = new();
    private readonly Queue<(string Key, float Volume, float Pan)> _oneShots = new();
    private int _oneShotCount;

    /// <summary>A shared sink for callers that never read the record.</summary>
    public static NullAudioSink Instance { get; } = new();

    public bool HasDevice => false;

    /// <summary>The latest one-shots, oldest first, each with the volume and pan it would have played at.</summary>
    public IReadOnlyList<(string Key, float Volume, float Pan)> OneShots
    {
        get
        {
            lock (_lock)
            {
                return [.. _oneShots];
            }
        }
    }

    /// <summary>Every one-shot since the start, also those no longer in <see cref="OneShots"/>.</summary>
    public int OneShotCount
    {
        get
        {
            lock (_lock)
            {
                return _oneShotCount;
            }
        }
    }

    /// <summary>The key of the loop playing, or null.</summary>
    public string? Music { get; private set; }

    /// <summary>The key of the loop fading out after another took over or it was stopped so, or null.</summary>
    public string? FadingMusic { get; private set; }

    public float MusicVolume { get; private set; } = 1f;

    public void PlayOneShot(string key, Func<string, byte[]?> read, float volume, float pan = 0f)
    {
        lock (_lock)
        {
            if (_oneShots.Count == RecordLimit)
                _oneShots.Dequeue();
            _oneShots.Enqueue((key, Math.Clamp(volume, 0f, 1f), Math.Clamp(pan, -1f, 1f)));
            _oneShotCount++;
        }
    }

    /// <summary>The key of the last one-shot stopped, or null.</summary>
    public string? LastStopped { get; private set; }

    /// <summary>Whether the last one-shot stopped was let fade out.</summary>
    public bool LastStopFaded { get; private set; }

    public void StopOneShot(string key, bool fadeOut = false)
    {
        LastStopped = key;
        LastStopFaded = fadeOut;
    }

    public void PlayMusic(string key, Func<string, byte[]?> read, float volume)
    {
        if (Music is not null)
            FadingMusic = Music;
        Music = key;
        MusicVolume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetMusicVolume(float volume) => MusicVolume = Math.Clamp(volume, 0f, 1f);

    public void StopMusic(bool fadeOut = false)
    {
        FadingMusic = fadeOut ? Music ?? FadingMusic : null;
        Music = null;
    }

    public void Dispose()
    {
    }
}
