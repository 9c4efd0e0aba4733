// Sets the battle theme's mood each frame.
using Vork.Common;
using Vork.Meta.Model;
using Scripts.Common.WorldState.Utility;

namespace Client.Scripts.Audio;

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
