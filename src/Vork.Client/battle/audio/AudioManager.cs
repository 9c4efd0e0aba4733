// The client's audio: sound and music volumes from the preferences, one-shot events, and one music theme at a time.
// with its mood.
using System.Numerics;
using Client.Scripts.Common.Prefs;
using Engine.Raylib.Audio;
using Vork.Common.Logger;

namespace Client.Scripts.Audio;

/// <summary>
/// The client's one audio manager over the audio events (Raylib's device, or the recording null sink without one). The
/// volumes saved in the preferences apply from the start; a volume set here is clamped to 0..1, applied to its group
/// ("vca:/Sound" or "vca:/Music") and saved. Sounds of the world that scene objects play are heard from where they
/// play by the listener, the battle camera while it shows the battle and the origin otherwise. One theme plays at a
/// time: starting another lets the one playing fade out; a theme starts in its default mood, and a mood is set only
/// while its own theme plays. Every failure of the audio layer is
/// logged and the game goes on without that sound.
/// </summary>
public sealed class AudioManager : IAudioManager
{
    public const string SoundVcaPath = AudioEventTable.SoundGroup;
    public const string MusicVcaPath = AudioEventTable.MusicGroup;

    private readonly IPrefsDataProvider _prefs;
    private readonly AudioEvents _audio;
    private readonly Random _random;
    private readonly Dictionary<MusicThemeType, string[]> _musicThemes = new()
    {
        [MusicThemeType.Meta] = ["event:/Music/LobbyTheme"],
        [MusicThemeType.Battle] = ["event:/Music/BattleTheme01", "event:/Music/BattleTheme02", "event:/Music/BattleTheme03"],
    };
    private readonly Dictionary<MusicThemeType, string> _musicParameterKeys = new()
    {
        [MusicThemeType.Meta] = "LobbyState",
        [MusicThemeType.Battle] = "MusicState",
    };

    /// <summary>
    /// The manager over <paramref name="sink"/>, reading the event table and its WAV clips through
    /// <paramref name="sounds"/> (asset key → bytes). A missing or malformed table is logged and leaves the client silent.
    /// </summary>
    public AudioManager(IPrefsDataProvider prefs, IAudioSink sink, Func<string, byte[]?> sounds)
        : this(prefs, new AudioEvents(LoadTable(sounds), sink, sounds, Log.Error))
    {
    }

    public AudioManager(IPrefsDataProvider prefs, AudioEvents audio, Random? random = null)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _random = random ?? Random.Shared;
        SetVolume();
    }

    /// <summary>The music theme event paths, per theme.</summary>
    public IReadOnlyDictionary<MusicThemeType, string[]> MusicThemes => _musicThemes;

    /// <summary>The mood parameter's name, per theme.</summary>
    public IReadOnlyDictionary<MusicThemeType, string> MusicParameterKeys => _musicParameterKeys;

    public float SoundVolume { get; private set; }

    public float MusicVolume { get; private set; }

    float IAudioManager.SoundVolume
    {
        get => SoundVolume;
        set => SetSoundVolume(value);
    }

    float IAudioManager.MusicVolume
    {
        get => MusicVolume;
        set => SetMusicVolume(value);
    }

    public MusicThemeType MusicTheme { get; private set; }

    public MetaMusicState MetaMusicState { get; private set; }

    public BattleMusicState BattleMusicState { get; private set; }

    public bool HasDevice => _audio.HasDevice;

    /// <summary>The music event of the theme playing (the theme picked at its start), or null.</summary>
    public string? MusicEvent => _audio.MusicEvent;

    /// <summary>Applies the volumes saved in the preferences.</summary>
    public void SetVolume()
    {
        SoundVolume = Clamp(_prefs.CommonData.SoundVolume);
        MusicVolume = Clamp(_prefs.CommonData.MusicVolume);
        Guard(() =>
        {
            _audio.SetGroupVolume(SoundVcaPath, SoundVolume);
            _audio.SetGroupVolume(MusicVcaPath, MusicVolume);
        });
    }

    public void SetSoundVolume(float volume)
    {
        SoundVolume = Clamp(volume);
        Guard(() => _audio.SetGroupVolume(SoundVcaPath, SoundVolume));
        _prefs.CommonData.SoundVolume = SoundVolume;
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = Clamp(volume);
        Guard(() => _audio.SetGroupVolume(MusicVcaPath, MusicVolume));
        _prefs.CommonData.MusicVolume = MusicVolume;
    }

    public void PlayOneShot(string sound) => PlayEvent(sound);

    /// <summary>Plays a one-shot event once; an empty path is an error and plays nothing.</summary>
    public void PlayEvent(string sound)
    {
        if (string.IsNullOrEmpty(sound))
        {
            Log.Error("Audio event name is null or empty!");
            return;
        }
        Guard(() => _audio.PlayOneShot(sound));
    }

    /// <summary>Plays a one-shot event once from a point of the world (for the players of scene objects).</summary>
    public void PlayEventAt(string sound, Vector3 at)
    {
        if (string.IsNullOrEmpty(sound))
        {
            Log.Error("Audio event name is null or empty!");
            return;
        }
        Guard(() => _audio.PlayOneShot(sound, at));
    }

    /// <summary>Stops a one-shot event if it still sounds, at once or letting it fade out (for the players of scene objects).</summary>
    public void StopEvent(string sound, bool fadeOut = false)
    {
        if (string.IsNullOrEmpty(sound))
        {
            Log.Error("Audio event name is null or empty!");
            return;
        }
        Guard(() => _audio.StopOneShot(sound, fadeOut));
    }

    /// <summary>The ears sounds of the world are heard by.</summary>
    public AudioListener Listener => _audio.Listener;

    /// <summary>Hears the world from a camera's position and rotation; none puts the ears back at the origin.</summary>
    public void SetListener(Vector3? position, Quaternion rotation = default) =>
        _audio.Listener = position is { } at ? new AudioListener(at, rotation) : AudioListener.Origin;

    public void StartMusic(MusicThemeType type)
    {
        if (type == MusicTheme)
            return;
        string theme = GetNextTheme(type);
        if (theme.Length == 0)
        {
            Log.Error($"No music theme for type {type} available");
            return;
        }
        string key = GetParameterKey(type);
        if (key.Length == 0)
        {
            Log.Error($"No parameter key for type {type} available");
            return;
        }
        // The theme counts as playing even when its event fails to start, so its moods are still kept (and one
        // error is logged, not one per mood).
        Guard(() => _audio.StopMusic(fadeOut: true));
        MusicTheme = type;
        if (type == MusicThemeType.Meta)
            MetaMusicState = MetaMusicState.Default;
        else if (type == MusicThemeType.Battle)
            BattleMusicState = BattleMusicState.Light;
        Guard(() => _audio.StartMusic(theme, key));
    }

    public void SetMetaMusicState(MetaMusicState state)
    {
        if (MusicTheme != MusicThemeType.Meta)
        {
            Log.Error($"Can't set meta music state while playing theme of type {MusicTheme}");
            return;
        }
        if (state == MetaMusicState)
            return;
        MetaMusicState = state;
        Guard(() => _audio.SetParameter(GetParameterKey(MusicThemeType.Meta), (int)state));
    }

    public void SetBattleMusicState(BattleMusicState state)
    {
        if (MusicTheme != MusicThemeType.Battle)
        {
            Log.Error($"Can't set battle music state while playing theme of type {MusicTheme}");
            return;
        }
        if (state == BattleMusicState)
            return;
        BattleMusicState = state;
        Guard(() => _audio.SetParameter(GetParameterKey(MusicThemeType.Battle), (int)state));
    }

    /// <summary>One of the theme's event paths, picked at random; empty when the type has none.</summary>
    public string GetNextTheme(MusicThemeType type) =>
        _musicThemes.TryGetValue(type, out string[]? themes) && themes.Length > 0 ? themes[_random.Next(themes.Length)] : string.Empty;

    /// <summary>The name of the theme's mood parameter; empty when the type has none.</summary>
    public string GetParameterKey(MusicThemeType type) => _musicParameterKeys.GetValueOrDefault(type, string.Empty);

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (AudioEventException exception)
        {
            Log.Error(exception.Message);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(exception);
        }
    }

    private static AudioEventTable LoadTable(Func<string, byte[]?> sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        byte[]? bytes = sounds(AudioEventTable.AssetKey);
        if (bytes is null)
        {
            Log.Error($"The audio event table '{AudioEventTable.AssetKey}' was not found; the client plays no sound.");
            return AudioEventTable.Empty;
        }
        try
        {
            return AudioEventTable.Parse(bytes);
        }
        catch (FormatException exception)
        {
            Log.Error($"'{AudioEventTable.AssetKey}': {exception.Message} The client plays no sound.");
            return AudioEventTable.Empty;
        }
    }
}
