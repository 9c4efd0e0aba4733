using Vork.Common.ECS;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using WorldAbility = Vork.Common.WorldState.Ability;

namespace Vork.Common.WorldState;

/// <summary>
/// While an ability stays in its executed stage, takes off its owner every effect this ability applied (those
/// whose rules name the ability's rules as their source), in every tick of the stage. A client does it for its
/// own vork's ability.
/// </summary>
public sealed class RemoveRageModeEffectSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var abilities = gs.WorldState.Ability;
        for (int i = 0; i < abilities.Count; i++)
        {
            Remove(gs, abilities.CmpAt(i));
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (global::Scripts.Common.WorldState.AbilityEffects.OwnAbility(gs, clientId) is { } ability)
        {
            Remove(gs, ability);
        }
    }

    private static void Remove(GameState gs, WorldAbility ability)
    {
        RuleBookTables? ruleBook = gs.RuleBook;
        if (ability.Stage != AbilityStage.RageAbilityExecuted
            || ability.RulesId == 0
            || ruleBook?.AbilityRules[ability.RulesId] is not { } rules
            || gs.WorldState.EffectList[rules.AvatarId] is not { } list)
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            uint effectRulesId = list.CmpAt(i).EffectRulesId;
            if (effectRulesId != 0 && ruleBook.EffectRules[effectRulesId]?.SourceId == ability.RulesId)
            {
                list.DeleteAt(i);
            }
        }
    }
}
