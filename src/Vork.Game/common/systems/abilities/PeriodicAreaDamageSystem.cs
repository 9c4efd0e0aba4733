// Periodic area damage: pulses around the vork through the rage mode, ended by a final blast.
using Physics.Scripts;
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Scripts.Common.WorldState.LagCompensation.Abilities;

/// <summary>
/// Pulses damage around the vork that ramps over the rage mode, then a last pulse when it ends, which can trigger
/// the multi-hit perk.
/// </summary>
public sealed class PeriodicAreaDamageSystem : IAbilityCompensationSystem
{
    /// <summary>
    /// Upper limit on the overlap hits one pulse handles. Pulse caps the query's count to it, so
    /// the loop stays inside the buffer.
    /// </summary>
    private const int BufferSize = 80;
    /// <summary>
    /// Targets past the fifteenth are still damaged, but they are left out of the list the
    /// multi-hit perk reads.
    /// </summary>
    private const int VictimCapacity = 15;

    private readonly IVorkWorld _world;
    private readonly IEffectFactory _effects;
    private readonly SphereHitInfo[] _overlapBuffer = new SphereHitInfo[BufferSize];
    /// <summary>
    /// Scratch list refilled by each pulse and read by MultiHitPerk straight after the last one, so
    /// its content means nothing between pulses.
    /// </summary>
    private readonly List<uint> _victims = new(VictimCapacity);

    public PeriodicAreaDamageSystem(IVorkWorld world, IEffectFactory effects)
    {
        _world = world;
        _effects = effects;
    }

    public void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility)
    {
        PeriodicAreaDamageAbility? state = presentState.WorldState.PeriodicAreaDamageAbility[abilityId];
        var ruleBook = presentState.RuleBook;
        Rules.PeriodicAreaDamageRules? rules = ruleBook?.PeriodicAreaDamageRules[presentAbility.RulesId];
        // The comparison relies on the order of the AbilityStage values: a stage placed before
        // RageModeActivating is ignored here.
        if (state is null || rules is null || presentAbility.Stage < AbilityStage.RageModeActivating)
            return;
        int now = presentState.Time;
        switch (presentAbility.Stage)
        {
            case AbilityStage.RageModeActivated:
                // The first pulse comes one full period after activation, not on the activation
                // tick.
                state.NextDamageTick = now + rules.Period;
                state.StartTick = now;
                // Start and finish ticks fix the span that Ramp works over. Without an
                // AbilityRules row the duration is 0, the span is empty and Ramp stays at the
                // start damage.
                state.FinishTick = now + (ruleBook!.AbilityRules[presentAbility.RulesId]?.RageModeDurationTicks ?? 0);
                break;
            case AbilityStage.RageMode when now >= state.NextDamageTick:
                Pulse(pastState, presentState, abilityId, presentAbility, state, rules, rules.HitRadius, Ramp(state, rules, now), false);
                break;
            // The last pulse ignores NextDamageTick and the ramp: it fires on leaving the rage
            // mode, with its own radius and damage.
            case AbilityStage.RageModeExited:
                Pulse(pastState, presentState, abilityId, presentAbility, state, rules, rules.LastHitRadius, rules.LastDamage, true);
                break;
        }
    }

    /// <summary>The damage of a pulse at <paramref name="now"/>, from the start to the finish damage over the rage mode.</summary>
    public static float Ramp(PeriodicAreaDamageAbility state, Rules.PeriodicAreaDamageRules rules, int now)
    {
        int span = state.FinishTick - state.StartTick;
        // An empty span gives 0 instead of dividing by zero, and the clamp holds late pulses at
        // the finish damage. With damage from 10 to 30 over 100 ticks, a pulse 25 ticks in has t =
        // 0.25 and deals 15.
        float t = span == 0 ? 0f : Math.Clamp((float)(now - state.StartTick) / span, 0f, 1f);
        return rules.StartDamage + ((rules.FinishDamage - rules.StartDamage) * t);
    }

    private void Pulse(GameState past, GameState present, uint abilityId, Ability ability, PeriodicAreaDamageAbility state,
        Rules.PeriodicAreaDamageRules rules, float radius, float damage, bool last)
    {
        int now = present.Time;
        // Counted from the current tick and set before the body lookup, so a pulse that finds no
        // body still uses up its period, and missed pulses are not made up.
        state.NextDamageTick = now + rules.Period;
        // Must happen even when no body is found below, or the perk would act on the victims of an
        // earlier pulse.
        _victims.Clear();
        uint attacker = AbilityHits.AttackerOf(present, ability);
        // The attacker's body is looked up with the past state, while teams, damage, hits and
        // metrics use the present one.
        int origin = AbilityHits.BodyIndexOf(_world, past, attacker);
        TableSet ws = present.WorldState;
        if (origin >= 0)
        {
            int n = Math.Min(_world.OverlapVorkSphere(_overlapBuffer, origin, radius), BufferSize);
            uint team = MapTriggers.TeamOf(ws, attacker);
            VorkMetrics? metrics = ws.VorkMetrics[attacker];
            for (int i = 0; i < n; i++)
            {
                uint target = _overlapBuffer[i].Target.EntityId;
                _overlapBuffer[i] = default;
                if (!AbilityHits.IsOtherTeam(ws, target, team))
                    continue;
                HealthResolver.CreateDamage(present, attacker, target, damage, DamageType.Ability, last);
                AbilityHits.CreateHit(present, abilityId, attacker, target, now, last ? AbilityHitType.Secondary : AbilityHitType.Primary);
                if (_victims.Count < VictimCapacity)
                    _victims.Add(target);
                // Damage and hit are already recorded by now, so a missing metrics row only skips
                // the counting.
                if (metrics is null)
                    continue;
                if (last)
                    metrics.AbilitySecondaryHits += 1;
                else
                    metrics.AbilityPrimaryHits += 1f;
            }
        }

        if (last)
            MultiHitPerk(present, attacker);
    }

    private void MultiHitPerk(GameState present, uint attacker)
    {
        Avatar? avatar = present.WorldState.Avatar[attacker];
        // The perk row is keyed by the drop-team member the avatar has selected, so an attacker
        // without an avatar or such a row gets no perk effects.
        var perk = avatar is null ? null : present.RuleBook?.DropTeamCarnoMultihitPerk[avatar.SelectedDropTeamMemberId];
        if (perk is null)
            return;
        // The count compared here stops at VictimCapacity, so a larger threshold could not be
        // reached.
        if (_victims.Count >= perk.HitsToActivate)
            _effects.CreateEffect(present, attacker, perk.ShieldEffectId);
        if (perk.SecondaryEffectId == 0)
            return;
        for (int i = 0; i < _victims.Count; i++)
            _effects.CreateEffect(present, _victims[i], perk.SecondaryEffectId);
    }
}
