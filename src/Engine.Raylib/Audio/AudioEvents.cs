// Event-based audio over a sink: events by path, two volume groups, one music event with its mood parameter.
using System.Numerics;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays the events of an <see cref="AudioEventTable"/> through an <see cref="IAudioSink"/>. One-shots play at the
/// "vca:/Sound" volume; a sound of the world played at a point is heard from there by the <see cref="Listener"/>
/// (<see cref="SpatialSound"/>). One music event plays at a time at the "vca:/Music" volume, as the stem that its mood
/// parameter selects (the event's default mood when it starts); a new event or stem takes over while the one before
/// fades out. Unknown events, groups and parameters throw
/// <see cref="AudioEventException"/>. A clip whose WAV is missing or is not a WAV is reported once through the error
/// callback, naming it, and is silent from then on; everything else keeps playing.
/// </summary>
public sealed class AudioEvents
{
    private readonly AudioEventTable _table;
    private readonly IAudioSink _sink;
    private readonly Func<string, byte[]?> _read;
    private readonly Action<string> _error;
    private readonly Dictionary<string, byte[]?> _clips = new(StringComparer.Ordinal);
    private readonly Func<string, byte[]?> _readChecked;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private MusicEvent? _music;
    private string? _stem;

    public AudioEvents(AudioEventTable table, IAudioSink sink, Func<string, byte[]?> read, Action<string> error)
    {
        _table = table ?? throw new ArgumentNullException(nameof(table));
        _sink = sink ?? throw new ArgumentNullException(nameof(sink));
        _read = read ?? throw new ArgumentNullException(nameof(read));
        _error = error ?? throw new ArgumentNullException(nameof(error));
        _readChecked = key => _clips.GetValueOrDefault(key);
    }

    public AudioEventTable Table => _table;

    public bool HasDevice => _sink.HasDevice;

    /// <summary>The music event playing, or null.</summary>
    public string? MusicEvent { get; private set; }

    /// <summary>The mood parameter value of the music event playing (0 when none plays).</summary>
    public int MusicParameterValue { get; private set; }

    /// <summary>The ears that sounds of the world are heard by (the battle camera's, or the origin).</summary>
    public AudioListener Listener { get; set; } = AudioListener.Origin;

    /// <summary>The volume of a group (0 to 1).</summary>
    public float GetGroupVolume(string group) => group switch
    {
        AudioEventTable.SoundGroup => _soundVolume,
        AudioEventTable.MusicGroup => _musicVolume,
        _ => throw new AudioEventException($"There is no volume group '{group}'."),
    };

    /// <summary>Sets a group's volume, clamped to 0..1; the music playing follows at once.</summary>
    public void SetGroupVolume(string group, float volume)
    {
        float clamped = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        switch (group)
        {
            case AudioEventTable.SoundGroup:
                _soundVolume = clamped;
                break;
            case AudioEventTable.MusicGroup:
                _musicVolume = clamped;
                _sink.SetMusicVolume(clamped);
                break;
            default:
                throw new AudioEventException($"There is no volume group '{group}'.");
        }
    }

    /// <summary>Plays a one-shot event once, the same in both ears (nothing is heard at volume 0).</summary>
    public void PlayOneShot(string eventPath) => Play(eventPath, SoundPlacement.Centre);

    /// <summary>
    /// Plays a one-shot event once from <paramref name="at"/>: a sound of the world is heard from there by the
    /// listener (nothing when it is out of hearing); a flat sound plays as <see cref="PlayOneShot(string)"/>.
    /// </summary>
    public void PlayOneShot(string eventPath, Vector3 at) =>
        Play(eventPath, _table.Spatial.Contains(eventPath) ? SpatialSound.Place(Listener, at) : SoundPlacement.Centre);

    /// <summary>Stops a one-shot event if it still sounds: at once, or letting it fade out.</summary>
    public void StopOneShot(string eventPath, bool fadeOut = false)
    {
        if (!_table.Sounds.TryGetValue(eventPath, out string? key))
            throw new AudioEventException($"The audio event '{eventPath}' is not in the event table.");
        _sink.StopOneShot(key, fadeOut);
    }

    private void Play(string eventPath, SoundPlacement placement)
    {
        if (!_table.Sounds.TryGetValue(eventPath, out string? key))
            throw new AudioEventException($"The audio event '{eventPath}' is not in the event table.");
        float volume = _soundVolume * placement.Gain;
        if (volume > 0f && Check(key, eventPath))
            _sink.PlayOneShot(key, _readChecked, volume, placement.Pan);
    }

    /// <summary>
    /// Starts a music event in place of the one playing (which fades out), in its default mood.
    /// <paramref name="parameter"/> must be the event's mood parameter.
    /// </summary>
    public void StartMusic(string eventPath, string parameter)
    {
        if (!_table.Music.TryGetValue(eventPath, out MusicEvent? music))
            throw new AudioEventException($"The music event '{eventPath}' is not in the event table.");
        if (music.Parameter != parameter)
            throw new AudioEventException($"The music event '{eventPath}' has no parameter '{parameter}'.");
        StopMusic(fadeOut: true);
        _music = music;
        MusicEvent = eventPath;
        Select(music.Default);
    }

    /// <summary>
    /// Sets the mood parameter of the music playing; a new value switches to its stem. Nothing happens while no music
    /// plays (its start failed and was reported).
    /// </summary>
    public void SetParameter(string parameter, int value)
    {
        if (_music is null)
            return;
        if (_music.Parameter != parameter)
            throw new AudioEventException($"The music event '{MusicEvent}' has no parameter '{parameter}'.");
        if (!_music.Stems.ContainsKey(value))
            throw new AudioEventException($"The music event '{MusicEvent}' has no stem for {parameter} = {value}.");
        if (value != MusicParameterValue)
            Select(value);
    }

    /// <summary>Stops the music event playing: at once, or letting it fade out.</summary>
    public void StopMusic(bool fadeOut = false)
    {
        if (_music is null)
            return;
        _sink.StopMusic(fadeOut);
        _music = null;
        _stem = null;
        MusicEvent = null;
        MusicParameterValue = 0;
    }

    private void Select(int value)
    {
        MusicParameterValue = value;
        string key = _music!.Stems[value];
        if (key == _stem)
            return;
        _stem = key;
        if (Check(key, MusicEvent!))
            _sink.PlayMusic(key, _readChecked, _musicVolume);
        else
            _sink.StopMusic(fadeOut: true);
    }

    // Reads a clip once; a missing or non-WAV clip is one error, then silence.
    private bool Check(string key, string eventPath)
    {
        if (!_clips.TryGetValue(key, out byte[]? bytes))
        {
            bytes = _read(key);
            if (bytes is null)
                _error($"The sound '{key}' of the audio event '{eventPath}' was not found.");
            else if (!IsWav(bytes))
                _error($"The sound '{key}' of the audio event '{eventPath}' is not a WAV file.");
            if (bytes is not null && !IsWav(bytes))
                bytes = null;
            _clips[key] = bytes;
        }
        return bytes is not null;
    }

    private static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);
}
