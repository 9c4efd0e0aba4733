/*
 * Rewards killers that hold a TowerWeakSpotKillPerk row: for each weak-spot kill, Execute stamps
 * that perk with the current time and passes the triggers of the killer's drop team member to
 * PerkTriggers.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Grants the weak-spot triggers to the killer of each tower weak spot destroyed this tick.</summary>
public sealed class TowerWeakspotDestroyPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public TowerWeakspotDestroyPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var kills = ws.TowerWeakSpotKill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            if (killer == 0 || ws.TowerWeakSpotKillPerk[killer] is not { } perk)
                continue;
            perk.ActivationTick = gs.Time;
            uint member = ws.Avatar[killer]?.SelectedDropTeamMemberId ?? 0;
            // Passing false skips triggers with a target other than Self without a warning.
            PerkTriggers.Grant(gs, _effects, gs.RuleBook?.OnTowerWeakspotDestroyTriggers[member], killer, false);
        }
    }
}
