// Event-based audio over a sink: events by path, two volume groups, one music event with its mood parameter.
namespace Engine.Raylib.Audio;

/// <summary>An audio event call that cannot be carried out (an unknown event, group or parameter).</summary>
public sealed class AudioEventException(string message) : Exception(message);

/// <summary>
/// Plays the events of an <see cref="AudioEventTable"/> through an <see cref="IAudioSink"/>. One-shots play at the
/// "vca:/Sound" volume; one music event plays at a time at the "vca:/Music" volume, as the stem that its mood parameter
/// selects (the event's default mood when it starts). Unknown events, groups and parameters throw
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

    /// <summary>Plays a one-shot event once (nothing is heard at volume 0).</summary>
    public void PlayOneShot(string eventPath)
    {
        if (!_table.Sounds.TryGetValue(eventPath, out string? key))
            throw new AudioEventException($"The audio event '{eventPath}' is not in the event table.");
        if (_soundVolume > 0f && Check(key, eventPath))
            _sink.PlayOneShot(key, _readChecked, _soundVolume);
    }

    /// <summary>Stops a one-shot event if it still sounds.</summary>
    public void StopOneShot(string eventPath)
    {
        if (!_table.Sounds.TryGetValue(eventPath, out string? key))
            throw new AudioEventException($"The audio event '{eventPath}' is not in the event table.");
        _sink.StopOneShot(key);
    }

    /// <summary>
    /// Starts a music event in place of the one playing, in its default mood. <paramref name="parameter"/> must be the
    /// event's mood parameter.
    /// </summary>
    public void StartMusic(string eventPath, string parameter)
    {
        if (!_table.Music.TryGetValue(eventPath, out MusicEvent? music))
            throw new AudioEventException($"The music event '{eventPath}' is not in the event table.");
        if (music.Parameter != parameter)
            throw new AudioEventException($"The music event '{eventPath}' has no parameter '{parameter}'.");
        StopMusic();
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

    public void StopMusic()
    {
        if (_music is null)
            return;
        _sink.StopMusic();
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
            _sink.StopMusic();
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
