// The static access point to the client's one audio manager, for code that holds no reference to it.
namespace Client.Scripts.Audio;

/// <summary>
/// The client's one <see cref="AudioManager"/>, set once by the composition root. Before that (and in the roles without
/// a client) every call does nothing.
/// </summary>
public static class AudioWrapper
{
    private static AudioManager? _manager;

    public static AudioManager? AudioManager => _manager;

    public static AudioDb? AudioDb { get; set; }

    public static void Initialize(AudioManager audioManager, AudioDb audioDb)
    {
        ArgumentNullException.ThrowIfNull(audioManager);
        ArgumentNullException.ThrowIfNull(audioDb);
        _manager = audioManager;
        AudioDb = audioDb;
    }

    public static void PlaySound(string sound) => _manager?.PlayEvent(sound);

    public static void StartMusic(MusicThemeType type) => _manager?.StartMusic(type);

    public static void SetMetaMusicState(MetaMusicState state) => _manager?.SetMetaMusicState(state);

    public static void SetBattleMusicState(BattleMusicState state) => _manager?.SetBattleMusicState(state);
}
