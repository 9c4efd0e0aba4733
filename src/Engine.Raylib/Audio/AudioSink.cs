// Where the client's sounds go: Raylib's audio device, or nowhere when the machine has none.
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>Plays sounds (WAV bytes by key) at a volume from 0 to 1.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>False for the sink without a device.</summary>
    bool HasDevice { get; }

    void PlayOneShot(string key, Func<string, byte[]?> read, float volume);
}

/// <summary>The sink of a machine without an audio device: every sound is dropped.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public static NullAudioSink Instance { get; } = new();

    public bool HasDevice => false;

    public void PlayOneShot(string key, Func<string, byte[]?> read, float volume)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// Raylib's audio device; <see cref="Open"/> gives the null sink when no device can be opened. Sounds are made once
/// per key; a key whose bytes are missing or not a WAV is skipped once with an error.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink
{
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Action<string> _error;

    private RaylibAudioSink(Action<string> error)
    {
        _error = error;
    }

    public bool HasDevice => true;

    /// <summary>The device's sink, or the null sink when the machine has no audio device.</summary>
    public static IAudioSink Open(Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(error);
        RaylibApi.InitAudioDevice();
        if (!RaylibApi.IsAudioDeviceReady())
            return NullAudioSink.Instance;
        return new RaylibAudioSink(error);
    }

    public void PlayOneShot(string key, Func<string, byte[]?> read, float volume)
    {
        if (!_sounds.TryGetValue(key, out Sound? sound))
        {
            sound = Load(key, read(key));
            _sounds[key] = sound;
        }
        if (sound is not { } s)
            return;
        RaylibApi.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        RaylibApi.PlaySound(s);
    }

    public void Dispose()
    {
        foreach (Sound? sound in _sounds.Values)
        {
            if (sound is { } s)
                RaylibApi.UnloadSound(s);
        }
        _sounds.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private Sound? Load(string key, byte[]? bytes)
    {
        if (bytes is null)
        {
            _error("The sound '" + key + "' was not found.");
            return null;
        }
        Wave wave = RaylibApi.LoadWaveFromMemory(".wav", bytes);
        if (wave.SampleCount == 0)
        {
            _error("The sound '" + key + "' is not a readable WAV.");
            return null;
        }
        Sound sound = RaylibApi.LoadSoundFromWave(wave);
        RaylibApi.UnloadWave(wave);
        return sound;
    }
}
