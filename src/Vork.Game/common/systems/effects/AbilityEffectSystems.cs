using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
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

/// <summary>
/// Applies the effects an ability triggers on a hit: a target trigger on the hit entity for every hit (server
/// only), a self trigger on the ability's user at most once per tick (a client for its own hits and only for
/// the types it predicts).
/// </summary>
public sealed class EffectOnAbilityHitSystem : ExecutableSystem
{
    private readonly IEffectFactory _effectFactory;

    public EffectOnAbilityHitSystem(IEffectFactory effectFactory)
    {
        ArgumentNullException.ThrowIfNull(effectFactory);
        _effectFactory = effectFactory;
    }

    public override void Execute(GameState gs) => Run(gs, server: true, clientId: 0);

    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs, server: false, clientId);

    private void Run(GameState gs, bool server, uint clientId)
    {
        var hits = gs.WorldState.AbilityHit;
        for (int i = 0; i < hits.Count; i++)
        {
            AbilityHit hit = hits.CmpAt(i);
            if (hit.Tick == gs.Time && (server || hit.SourceId == clientId) && AbilityHits.IsEnemyHit(gs, hit))
            {
                Trigger(gs, hit, server);
            }
        }
    }

    private void Trigger(GameState gs, AbilityHit hit, bool server)
    {
        if (gs.WorldState.Ability[hit.SourceAbilityId] is not { } ability
            || gs.RuleBook?.AbilityOnHitTriggers[ability.RulesId] is not { } triggers)
        {
            return;
        }

        int now = gs.Time;
        for (int i = 0; i < triggers.Count; i++)
        {
            AbilityOnHitTrigger trigger = triggers.CmpAt(i);
            if (trigger.HitType != hit.Type)
            {
                continue;
            }

            if (!trigger.TargetSelf)
            {
                if (!server)
                {
                    continue;
                }

                _effectFactory.CreateEffect(gs, hit.TargetId, trigger.EffectRulesId);
            }
            else
            {
                if (trigger.LastActivationTick == now || (!server && !AbilityEffects.IsPredicted(gs, trigger.EffectRulesId)))
                {
                    continue;
                }

                _effectFactory.CreateEffect(gs, hit.SourceId, trigger.EffectRulesId);
            }

            trigger.LastActivationTick = now;
        }
    }
}

/// <summary>Lookups the ability effect systems share.</summary>
internal static class AbilityEffects
{
    /// <summary>The ability of the client's own vork, or none.</summary>
    public static WorldAbility? OwnAbility(GameState gs, uint clientId) =>
        gs.WorldState.Avatar[clientId] is { AbilityId: not 0 } avatar ? gs.WorldState.Ability[avatar.AbilityId] : null;

    /// <summary>Whether the client predicts the type of the effect made from <paramref name="effectRulesId"/>.</summary>
    public static bool IsPredicted(GameState gs, uint effectRulesId) =>
        gs.RuleBook?.EffectRules[effectRulesId] is { } rules && EffectUtils.IsPredicted(rules.Type);
}
