// Where the client's sounds go: Raylib's audio device, or a sink that only records when the machine has none.
using System.Runtime.InteropServices;
using Engine.Frame;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays sounds (WAV bytes by key) at a volume from 0 to 1, and one streamed music loop at a time: starting a loop
/// replaces the one playing.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>False for the sink without a device.</summary>
    bool HasDevice { get; }

    void PlayOneShot(string key, Func<string, byte[]?> read, float volume);

    /// <summary>Stops the one-shot of <paramref name="key"/> if it still sounds.</summary>
    void StopOneShot(string key);

    /// <summary>Streams the WAV of <paramref name="key"/> as a loop, in place of the loop playing.</summary>
    void PlayMusic(string key, Func<string, byte[]?> read, float volume);

    /// <summary>The volume of the loop playing and of the loops started later.</summary>
    void SetMusicVolume(float volume);

    void StopMusic();
}

/// <summary>
/// The sink of a machine without an audio device (the headless roles, a machine without sound): nothing is heard, and
/// what would have played is recorded for whoever looks (tests, diagnostics): the last one-shots with their volumes,
/// the loop playing and the music volume. The record of one-shots keeps the latest <see cref="RecordLimit"/>.
/// </summary>
public sealed class NullAudioSink : IAudioSink
{
    public const int RecordLimit = 256;

    private readonly Lock _lock = new();
    private readonly Queue<(string Key, float Volume)> _oneShots = new();
    private int _oneShotCount;

    /// <summary>A shared sink for callers that never read the record.</summary>
    public static NullAudioSink Instance { get; } = new();

    public bool HasDevice => false;

    /// <summary>The latest one-shots, oldest first, each with the volume it would have played at.</summary>
    public IReadOnlyList<(string Key, float Volume)> OneShots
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

    public float MusicVolume { get; private set; } = 1f;

    public void PlayOneShot(string key, Func<string, byte[]?> read, float volume)
    {
        lock (_lock)
        {
            if (_oneShots.Count == RecordLimit)
                _oneShots.Dequeue();
            _oneShots.Enqueue((key, Math.Clamp(volume, 0f, 1f)));
            _oneShotCount++;
        }
    }

    /// <summary>The key of the last one-shot stopped, or null.</summary>
    public string? LastStopped { get; private set; }

    public void StopOneShot(string key) => LastStopped = key;

    public void PlayMusic(string key, Func<string, byte[]?> read, float volume)
    {
        Music = key;
        MusicVolume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetMusicVolume(float volume) => MusicVolume = Math.Clamp(volume, 0f, 1f);

    public void StopMusic() => Music = null;

    public void Dispose()
    {
    }
}

/// <summary>
/// Raylib's audio device; <see cref="Open"/> gives a <see cref="NullAudioSink"/> when no device can be opened. Sounds
/// are made once per key, with <see cref="VoicesPerSound"/> voices that play in turn; a key whose bytes are missing or
/// not a WAV is skipped once with an error. Music is streamed
/// from a native copy of its WAV (Raylib reads it while it plays) and refilled at the end of every frame of the frame
/// host it is attached to. Main thread only, like the rest of Raylib.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink, IEndOfFrameListener
{
    /// <summary>How many copies of one sound can sound at once (rapid shots overlap instead of cutting each other off).</summary>
    public const int VoicesPerSound = 4;

    private readonly Dictionary<string, Sound[]?> _sounds = new(StringComparer.Ordinal);
    private readonly Action<string> _error;
    private Music? _music;
    private nint _musicBytes;
    private float _musicVolume = 1f;
    private bool _disposed;

    private RaylibAudioSink(Action<string> error)
    {
        _error = error;
    }

    public bool HasDevice => true;

    /// <summary>
    /// The device's sink, streaming its music at the end of each frame of <paramref name="host"/> (the process's main
    /// frame host when none is given); or a null sink when the machine has no audio device.
    /// </summary>
    public static IAudioSink Open(Action<string> error, FrameHost? host = null, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        // Without any sound device the audio library's probing prints a few dozen lines of its own; it is not asked.
        if (OperatingSystem.IsLinux() && !SoundDevices.Present("/proc/asound/cards", Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")))
        {
            warn?.Invoke("No sound device was found: the game plays without sound.");
            return new NullAudioSink();
        }

        RaylibApi.InitAudioDevice();
        if (!RaylibApi.IsAudioDeviceReady())
            return new NullAudioSink();
        var sink = new RaylibAudioSink(error);
        (host ?? FrameHost.Main)?.AddEndOfFrameListener(sink);
        return sink;
    }

    public void PlayOneShot(string key, Func<string, byte[]?> read, float volume)
    {
        if (_disposed)
            return;
        if (!_sounds.TryGetValue(key, out Sound[]? voices))
        {
            voices = Load(key, read(key));
            _sounds[key] = voices;
        }
        if (voices is null)
            return;
        // A free voice, or else the first one starts over.
        Sound voice = voices[0];
        foreach (Sound candidate in voices)
        {
            if (!RaylibApi.IsSoundPlaying(candidate))
            {
                voice = candidate;
                break;
            }
        }
        RaylibApi.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RaylibApi.PlaySound(voice);
    }

    public void StopOneShot(string key)
    {
        if (_disposed || !_sounds.TryGetValue(key, out Sound[]? voices) || voices is null)
            return;
        foreach (Sound voice in voices)
            RaylibApi.StopSound(voice);
    }

    public unsafe void PlayMusic(string key, Func<string, byte[]?> read, float volume)
    {
        if (_disposed)
            return;
        StopMusic();
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        byte[]? bytes = read(key);
        if (bytes is null || bytes.Length == 0)
        {
            _error("The music '" + key + "' was not found.");
            return;
        }
        nint copy = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)copy, bytes.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)type, (byte*)copy, bytes.Length);
        if (music.FrameCount == 0)
        {
            NativeMemory.Free((void*)copy);
            _error("The music '" + key + "' is not a readable WAV.");
            return;
        }
        music.Looping = true;
        _music = music;
        _musicBytes = copy;
        RaylibApi.SetMusicVolume(music, _musicVolume);
        RaylibApi.PlayMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_music is { } music)
            RaylibApi.SetMusicVolume(music, _musicVolume);
    }

    public unsafe void StopMusic()
    {
        if (_music is { } music)
        {
            RaylibApi.StopMusicStream(music);
            RaylibApi.UnloadMusicStream(music);
            _music = null;
        }
        if (_musicBytes != 0)
        {
            NativeMemory.Free((void*)_musicBytes);
            _musicBytes = 0;
        }
    }

    void IEndOfFrameListener.OnEndOfFrame()
    {
        if (!_disposed && _music is { } music)
            RaylibApi.UpdateMusicStream(music);
    }

    void IEndOfFrameListener.OnQuit()
    {
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        StopMusic();
        foreach (Sound[]? voices in _sounds.Values)
        {
            if (voices is null)
                continue;
            for (int i = voices.Length - 1; i > 0; i--)
                RaylibApi.UnloadSoundAlias(voices[i]);
            RaylibApi.UnloadSound(voices[0]);
        }
        _sounds.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private Sound[]? Load(string key, byte[]? bytes)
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
        var voices = new Sound[VoicesPerSound];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++)
            voices[i] = RaylibApi.LoadSoundAlias(sound);
        return voices;
    }
}

/// <summary>Whether a Linux machine has anything to play sound on: a sound card, or a sound server's socket.</summary>
public static class SoundDevices
{
    /// <param name="cardsFile">The kernel's list of sound cards (/proc/asound/cards).</param>
    /// <param name="runtimeFolder">The user's runtime folder ($XDG_RUNTIME_DIR), where a sound server keeps its socket; none when unset.</param>
    public static bool Present(string cardsFile, string? runtimeFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cardsFile);
        if (!string.IsNullOrEmpty(runtimeFolder)
            && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native")) || File.Exists(Path.Combine(runtimeFolder, "pipewire-0"))))
            return true;
        try
        {
            if (!File.Exists(cardsFile))
                return false;
            string cards = File.ReadAllText(cardsFile);
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Unknown: the audio library finds out for itself.
            return true;
        }
    }
}
