// The static access point to the client's one audio manager, for code that holds no reference to it.
using Vork.Common;
using Vork.Meta.Model;
using Scripts.Common.WorldState.Utility;

namespace Client.Scripts.Audio;

/// <summary>The audio content asset; it has no settings of its own yet.</summary>
public sealed class AudioDb
{
}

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

/// <summary>
/// Sets the battle theme's mood each frame: <see cref="BattleMusicState.Finish"/> from post-combat on, otherwise the
/// mood of the own vork's size. A mood is sent only when it changes; a new updater (one per battle) sends the first.
/// </summary>
public sealed class BattleMusicUpdater
{
    private readonly Action<BattleMusicState> _send;
    private BattleMusicState _current;

    /// <summary>An updater sending through <see cref="AudioWrapper"/>, or to <paramref name="send"/> when given.</summary>
    public BattleMusicUpdater(Action<BattleMusicState>? send = null)
    {
        _send = send ?? AudioWrapper.SetBattleMusicState;
    }

    public void Update(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (SingletonUtils.MatchEnded(gs) && _current != BattleMusicState.Finish)
        {
            _current = BattleMusicState.Finish;
            _send(BattleMusicState.Finish);
            return;
        }
        if (gs.WorldState.Avatar[clientId] is not { } avatar
            || gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is not { } member)
        {
            return;
        }
        BattleMusicState state = GetStateByVorkSize(member.Size);
        if (state == _current)
            return;
        _current = state;
        _send(state);
    }

    public static BattleMusicState GetStateByVorkSize(VorkSize size) => size switch
    {
        VorkSize.L => BattleMusicState.Heavy,
        VorkSize.M => BattleMusicState.Medium,
        _ => BattleMusicState.Light,
    };
}
