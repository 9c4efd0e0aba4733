// Locks a visible avatar that the own weapon damaged in this tick, while the aim is not on a target already.
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Locks a visible avatar that the own weapon damaged in this tick, while the aim is not on a target already.</summary>
public sealed class LockTargetByDamage(ITargetRegistry targets) : TargetingStrategy
{
    private readonly ITargetRegistry _targets = targets ?? throw new ArgumentNullException(nameof(targets));
    private uint _clientId;

    public override void Init(GameState gs, uint clientId) => _clientId = clientId;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.Zone is not (TargetingZone.None or TargetingZone.Drop or TargetingZone.Retarget))
            return;
        if (gs.WorldState.AvatarDamage[_clientId] is not { } damage)
            return;
        for (int i = damage.Count - 1; i >= 0; i--)
        {
            Damage entry = damage.CmpAt(i);
            if (entry.Tick != gs.Time)
                return;
            if (entry.Type != DamageType.Weapon || !AvatarHelpers.IsVisible(gs, _clientId, entry.Target))
                continue;
            if (_targets.FindTarget(gs, entry.Target) is not { } target)
                continue;
            if (!ReferenceEquals(target, aim.MainTarget))
                aim.LockTarget(target);
            return;
        }
    }
}
