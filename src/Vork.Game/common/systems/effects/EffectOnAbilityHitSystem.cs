using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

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
