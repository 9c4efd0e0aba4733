// Where the client's sounds go: Raylib's audio device, or a sink that only records when the machine has none.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Frame;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Raylib's audio device; <see cref="Open"/> gives a <see cref="NullAudioSink"/> when no device can be opened. Sounds
/// are made once per key, with <see cref="VoicesPerSound"/> voices that play in turn; a key whose bytes are missing or
/// not a WAV is skipped once with an error. Music is streamed from a native copy of its WAV (Raylib reads it while it
/// plays) and refilled at the end of every frame of the frame host it is attached to, where fading sounds and the
/// loop fading out also step on the machine's clock. Main thread only, like the rest of Raylib.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink, IEndOfFrameListener
{
    /// <summary>How many copies of one sound can sound at once (rapid shots overlap instead of cutting each other off).</summary>
    public const int VoicesPerSound = 4;

    private readonly Dictionary<string, Voices?> _sounds = new(StringComparer.Ordinal);
    private readonly List<(Voices Sound, int Voice, float From, long Started)> _fadingVoices = [];
    private readonly Action<string> _error;
    private MusicLoop? _music;
    private (MusicLoop Loop, float From, long Started)? _fadingMusic;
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

    /// <summary>Raylib's pan of a sound for a pan from −1 (left) to +1 (right): Raylib's 0 is the right ear, 1 the left.</summary>
    public static float RaylibPan(float pan) => 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f));

    public void PlayOneShot(string key, Func<string, byte[]?> read, float volume, float pan = 0f)
    {
        if (_disposed)
            return;
        if (!_sounds.TryGetValue(key, out Voices? sound))
        {
            sound = Load(key, read(key));
            _sounds[key] = sound;
        }
        if (sound is null)
            return;
        // A free voice, or else the first one starts over.
        int voice = 0;
        for (int i = 0; i < sound.Sounds.Length; i++)
        {
            if (!RaylibApi.IsSoundPlaying(sound.Sounds[i]))
            {
                voice = i;
                break;
            }
        }
        _fadingVoices.RemoveAll(f => f.Sound == sound && f.Voice == voice);
        sound.Volumes[voice] = Math.Clamp(volume, 0f, 1f);
        RaylibApi.SetSoundVolume(sound.Sounds[voice], sound.Volumes[voice]);
        RaylibApi.SetSoundPan(sound.Sounds[voice], RaylibPan(pan));
        RaylibApi.PlaySound(sound.Sounds[voice]);
    }

    public void StopOneShot(string key, bool fadeOut = false)
    {
        if (_disposed || !_sounds.TryGetValue(key, out Voices? sound) || sound is null)
            return;
        long now = Stopwatch.GetTimestamp();
        for (int i = 0; i < sound.Sounds.Length; i++)
        {
            bool fading = _fadingVoices.Exists(f => f.Sound == sound && f.Voice == i);
            if (!fadeOut)
            {
                if (fading)
                    _fadingVoices.RemoveAll(f => f.Sound == sound && f.Voice == i);
                RaylibApi.StopSound(sound.Sounds[i]);
            }
            else if (!fading && RaylibApi.IsSoundPlaying(sound.Sounds[i]))
            {
                _fadingVoices.Add((sound, i, sound.Volumes[i], now));
            }
        }
    }

    public unsafe void PlayMusic(string key, Func<string, byte[]?> read, float volume)
    {
        if (_disposed)
            return;
        StopMusic(fadeOut: true);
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
        _music = new MusicLoop(music, copy);
        RaylibApi.SetMusicVolume(music, _musicVolume);
        RaylibApi.PlayMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_music is { } stream)
            RaylibApi.SetMusicVolume(stream.Music, _musicVolume);
    }

    public void StopMusic(bool fadeOut = false)
    {
        if (fadeOut && _music is { } playing)
        {
            // One loop fades at a time: one still fading from before stops now.
            if (_fadingMusic is { } older)
                Unload(older.Loop);
            _fadingMusic = (playing, _musicVolume, Stopwatch.GetTimestamp());
            _music = null;
            return;
        }
        if (_music is { } music)
            Unload(music);
        _music = null;
        if (!fadeOut && _fadingMusic is { } fading)
        {
            Unload(fading.Loop);
            _fadingMusic = null;
        }
    }

    void IEndOfFrameListener.OnEndOfFrame()
    {
        if (_disposed)
            return;
        if (_music is { } stream)
            RaylibApi.UpdateMusicStream(stream.Music);
        long now = Stopwatch.GetTimestamp();
        if (_fadingMusic is { } fading)
        {
            float volume = AudioFade.Volume(fading.From, Stopwatch.GetElapsedTime(fading.Started, now).TotalSeconds);
            if (volume <= 0f)
            {
                Unload(fading.Loop);
                _fadingMusic = null;
            }
            else
            {
                RaylibApi.SetMusicVolume(fading.Loop.Music, volume);
                RaylibApi.UpdateMusicStream(fading.Loop.Music);
            }
        }
        for (int i = _fadingVoices.Count - 1; i >= 0; i--)
        {
            var (sound, voice, from, started) = _fadingVoices[i];
            float volume = AudioFade.Volume(from, Stopwatch.GetElapsedTime(started, now).TotalSeconds);
            if (volume <= 0f || !RaylibApi.IsSoundPlaying(sound.Sounds[voice]))
            {
                RaylibApi.StopSound(sound.Sounds[voice]);
                _fadingVoices.RemoveAt(i);
            }
            else
            {
                RaylibApi.SetSoundVolume(sound.Sounds[voice], volume);
            }
        }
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
        _fadingVoices.Clear();
        foreach (Voices? sound in _sounds.Values)
        {
            if (sound is null)
                continue;
            for (int i = sound.Sounds.Length - 1; i > 0; i--)
                RaylibApi.UnloadSoundAlias(sound.Sounds[i]);
            RaylibApi.UnloadSound(sound.Sounds[0]);
        }
        _sounds.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private static unsafe void Unload(MusicLoop stream)
    {
        RaylibApi.StopMusicStream(stream.Music);
        RaylibApi.UnloadMusicStream(stream.Music);
        NativeMemory.Free((void*)stream.Bytes);
    }

    private Voices? Load(string key, byte[]? bytes)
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
        return new Voices(voices);
    }

    // The voices of one sound and the volume each was last played at (a fade-out starts from it).
    private sealed class Voices(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;

        public float[] Volumes { get; } = new float[sounds.Length];
    }

    // A music loop and the native copy of the WAV it streams from.
    private readonly record struct MusicLoop(Music Music, nint Bytes);
}
