/*
 * Turns accumulated weapon damage into burn effects. For each avatar whose selected drop team
 * member has the perk, Execute checks the damage gathered per target against a share of that
 * target's maximum health, then clears it and creates the effects through the injected factory.
 */
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Sets a target on fire once the weapon damage gathered on it reaches the perk's share of its maximum health.</summary>
public sealed class ArsonistPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public ArsonistPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        if (gs.RuleBook is not { } rules)
            return;
        TableSet ws = gs.WorldState;
        var histories = ws.TargetsHitByWeaponHistory;
        for (int l = 0; l < histories.Count; l++)
        {
            uint id = histories.IdAt(l);
            if (ws.Avatar[id] is not { } avatar || rules.DropTeamArsonistPerk[avatar.SelectedDropTeamMemberId] is not { } perk)
                continue;
            ComponentList<TargetsHitByWeapon> items = histories.ListAt(l);
            for (int i = 0; i < items.Count; i++)
            {
                TargetsHitByWeapon item = items.CmpAt(i);
                // With a ratio of 0.2 and 1000 maximum health, 200 damage triggers and 199 does
                // not.
                if (ws.Health[item.TargetId] is not { } health || item.Damage < perk.TriggerHealthRatio * health.MaxHealth)
                    continue;
                // Without this reset the effects would be created again on every run; any excess
                // over the threshold is dropped.
                item.Damage = 0f;
                _effects.CreateEffect(gs, item.TargetId, perk.BurnEffectId);
                if (perk.SecondaryEffectId != 0)
                    _effects.CreateEffect(gs, item.TargetId, perk.SecondaryEffectId);
            }
        }
    }
}
