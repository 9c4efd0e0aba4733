using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.RuleBook;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using WorldAbility = Vork.Common.WorldState.Ability;

namespace Scripts.Common.WorldState;

/// <summary>
/// Applies the effects an ability triggers when it enters a stage, on the ability's owner, in the tick the
/// stage starts. A client does it for its own vork's ability and only for the effect types it predicts.
/// </summary>
public sealed class EffectOnAbilityStageSystem : ExecutableSystem
{
    private readonly IEffectFactory _effectFactory;

    public EffectOnAbilityStageSystem(IEffectFactory effectFactory)
    {
        ArgumentNullException.ThrowIfNull(effectFactory);
        _effectFactory = effectFactory;
    }

    public override void Execute(GameState gs)
    {
        var abilities = gs.WorldState.Ability;
        for (int i = 0; i < abilities.Count; i++)
        {
            Trigger(gs, abilities.CmpAt(i), predictedOnly: false);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (AbilityEffects.OwnAbility(gs, clientId) is { } ability)
        {
            Trigger(gs, ability, predictedOnly: true);
        }
    }

    private void Trigger(GameState gs, WorldAbility ability, bool predictedOnly)
    {
        RuleBookTables? ruleBook = gs.RuleBook;
        if (ability.StageStartTick != gs.Time
            || ruleBook?.AbilityStageTriggers[ability.RulesId] is not { } triggers
            || ruleBook.AbilityRules[ability.RulesId] is not { } rules)
        {
            return;
        }

        for (int i = 0; i < triggers.Count; i++)
        {
            AbilityStageTrigger trigger = triggers.CmpAt(i);
            if (trigger.AbilityStage == ability.Stage
                && (!predictedOnly || AbilityEffects.IsPredicted(gs, trigger.EffectRulesId)))
            {
                _effectFactory.CreateEffect(gs, rules.AvatarId, trigger.EffectRulesId);
            }
        }
    }
}
