// Granting a perk's trigger list to the avatar that earned it.
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Common.Logger;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Creates the effects of a trigger list on its avatar; only triggers aimed at the avatar itself are carried out.</summary>
public static class PerkTriggers
{
    /// <summary>
    /// Creates every Self trigger's effect on <paramref name="avatarId"/>; other target types are not carried out
    /// and are reported as a warning when <paramref name="warnOthers"/> is set.
    /// </summary>
    public static void Grant(GameState gs, IEffectFactory effects, ComponentList<Rules.DropTeamEffectTrigger>? triggers, uint avatarId, bool warnOthers)
    {
        if (triggers is null)
            return;
        for (int i = 0; i < triggers.Count; i++)
        {
            Rules.DropTeamEffectTrigger trigger = triggers.CmpAt(i);
            if (trigger.TargetType == EffectTargetType.Self)
                effects.CreateEffect(gs, avatarId, trigger.EffectRulesId);
            else if (warnOthers)
                Log.Warning($"Target '{trigger.TargetType}' is not implemented.");
        }
    }

    /// <summary>Removes every trigger's effect from the avatar, whatever its target type.</summary>
    public static void Remove(GameState gs, IEffectFactory effects, ComponentList<Rules.DropTeamEffectTrigger>? triggers, uint avatarId)
    {
        if (triggers is null)
            return;
        for (int i = 0; i < triggers.Count; i++)
            effects.RemoveEffect(gs, avatarId, triggers.CmpAt(i).EffectRulesId);
    }
}
