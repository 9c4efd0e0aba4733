// Locks the focused target when the player fires at an enemy.
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Locks the focused target when the player fires at an enemy.</summary>
public sealed class LockTargetByFocusFiring : TargetingStrategy
{
    private uint _clientTeamId;
    private bool _isFiring;

    public override void Init(GameState gs, uint clientId) => _clientTeamId = AvatarHelpers.TeamOf(gs, clientId);

    public override void PreUpdate(Sample sample) => _isFiring = sample.FireButtonPressed;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State != TargetingState.Focus || !_isFiring || aim.MainTarget is not { } main)
            return;
        if (gs.WorldState.TeamRef[main.EntityId] is { } team && team.TeamId != _clientTeamId && team.TeamId != 0)
            aim.LockTarget(main);
    }
}
