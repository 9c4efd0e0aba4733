/*
 * Fires each LowHealthPerk row once, when its owner's current health is at or below the threshold,
 * and marks the row so later runs skip it.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Grants the low-health triggers once per life, when health falls to the perk's threshold.</summary>
public sealed class LowHealthPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public LowHealthPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var perks = ws.LowHealthPerk;
        for (int i = 0; i < perks.Count; i++)
        {
            LowHealthPerk perk = perks.CmpAt(i);
            uint id = perks.IdAt(i);
            // The threshold is compared with health points, not a ratio: at 300, health of exactly
            // 300 triggers.
            if (perk.IsActivated || ws.Health[id] is not { } health || health.CurrentHealth > perk.LowHealthThreshold)
                continue;
            uint member = ws.Avatar[id]?.SelectedDropTeamMemberId ?? 0;
            PerkTriggers.Grant(gs, _effects, gs.RuleBook?.LowHealthTriggers[member], id, true);
            // Set even when no triggers were found, so the row is used up either way.
            perk.IsActivated = true;
            perk.ActivationTick = gs.Time;
        }
    }
}
