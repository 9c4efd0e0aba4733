using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Vork.Common.Projectiles;

/// <summary>Re-arms a hit countdown once its shooter has gone the perk's timeout without a hit, outside the cooldown.</summary>
public sealed class WeaponHitCountdownTimeoutSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var counters = gs.WorldState.WeaponHitCountdownPerk;
        for (int i = 0; i < counters.Count; i++)
            Rearm(gs, counters.IdAt(i), counters.CmpAt(i));
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (!isRollback && gs.WorldState.WeaponHitCountdownPerk[clientId] is { } counter)
            Rearm(gs, clientId, counter);
    }

    private static void Rearm(GameState gs, uint avatarId, WeaponHitCountdownPerk counter)
    {
        if (gs.Time < counter.CooldownTillTick)
            return;
        // Without the avatar or its member's rules there is nothing to re-arm to; the counter is left as it is.
        uint member = gs.WorldState.Avatar[avatarId]?.SelectedDropTeamMemberId ?? 0;
        if (gs.RuleBook?.DropTeamWeaponHitCountdownPerk[member] is not { } perk || gs.Time - counter.LastHitTick < perk.TimeoutTicks)
            return;
        counter.LastHitTick = gs.Time;
        counter.RemainingHits = perk.TargetHitCount;
        counter.TargetId = 0;
    }
}
