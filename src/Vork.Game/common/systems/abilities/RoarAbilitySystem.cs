// The roar: waves that sweep a growing sector and hurt with a delay that grows with distance.
using System.Numerics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Scripts.Common.WorldState.LagCompensation.Abilities;

/// <summary>Emits the roar's regular waves through the rage mode and its last wave when the ability is executed.</summary>
public sealed class RoarAbilitySystem : IAbilityCompensationSystem
{
    private const int BufferSize = 80;

    private readonly IVorkWorld _world;
    private readonly SectorHitInfo[] _overlapBuffer = new SectorHitInfo[BufferSize];

    public RoarAbilitySystem(IVorkWorld world)
    {
        _world = world;
    }

    public void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility)
    {
        RoarAbility? roar = presentState.WorldState.RoarAbility[abilityId];
        Rules.RoarAbilityRules? rules = presentState.RuleBook?.RoarAbilityRules[presentAbility.RulesId];
        if (roar is null || rules is null || presentAbility.Stage < AbilityStage.RageModeActivating)
            return;
        int now = presentState.Time;
        switch (presentAbility.Stage)
        {
            case AbilityStage.RageModeActivated:
                roar.NextWaveTick = now + rules.WaveIntervalTicks;
                roar.Damage = rules.InitialDamage;
                roar.Radius = rules.InitialHitRadius;
                break;
            case AbilityStage.RageMode:
                if (now >= roar.NextWaveTick)
                    EmitWave(pastState, presentState, abilityId, presentAbility, roar, rules, false);
                if (roar.Damage < rules.FinalDamage)
                    roar.Damage = MathF.Min(roar.Damage + rules.DamageGrowthPerTick, rules.FinalDamage);
                if (roar.Radius < rules.FinalHitRadius)
                    roar.Radius = MathF.Min(roar.Radius + rules.RadiusGrowthPerTick, rules.FinalHitRadius);
                break;
            case AbilityStage.RageAbilityExecuted:
                EmitWave(pastState, presentState, abilityId, presentAbility, roar, rules, true);
                roar.NextWaveTick = -1;
                break;
        }
    }

    /// <summary>
    /// The damage of a wave at horizontal distance <paramref name="d"/>: full up to the threshold share of the
    /// radius, then falling linearly to (1 − reduction) at the radius. A threshold of the whole radius or more
    /// leaves no falling part, so the damage stays full.
    /// </summary>
    public static float WaveDamage(float baseDamage, float d, float radius, Rules.RoarAbilityRules rules)
    {
        float full = radius * rules.FullEffectRangeThreshold;
        float falling = radius - full;
        if (d <= full || falling <= 0f)
            return baseDamage;
        return baseDamage * (1f - ((d - full) * rules.MaxRangeEffectReduction / falling));
    }

    /// <summary>Ticks a wave takes to travel <paramref name="d"/> metres; 0 for a wave speed that is not positive.</summary>
    public static int WaveDelay(float d, float waveDistancePerTick) =>
        waveDistancePerTick > 0f ? (int)(d / waveDistancePerTick) : 0;

    private void EmitWave(GameState past, GameState present, uint abilityId, Ability ability, RoarAbility roar, Rules.RoarAbilityRules rules, bool last)
    {
        int now = present.Time;
        roar.NextWaveTick = now + rules.WaveIntervalTicks;
        uint attacker = AbilityHits.AttackerOf(present, ability);
        int origin = AbilityHits.BodyIndexOf(_world, past, attacker);
        if (origin < 0)
            return;
        int n = Math.Min(_world.OverlapVorkSector(_overlapBuffer, origin, roar.Radius, rules.HitSector, 0f), BufferSize);
        if (n <= 0)
            return;
        float baseDamage = last ? rules.LastWaveDamage : roar.Damage;
        TableSet ws = present.WorldState;
        uint team = MapTriggers.TeamOf(ws, attacker);
        VorkMetrics? metrics = ws.VorkMetrics[attacker];
        for (int i = 0; i < n; i++)
        {
            SectorHitInfo info = _overlapBuffer[i];
            _overlapBuffer[i] = default;
            uint target = info.Target.EntityId;
            if (!AbilityHits.IsOtherTeam(ws, target, team))
                continue;
            Vector3 p = info.DistanceProjection;
            float d = p.Length();
            float amount = WaveDamage(baseDamage, d, roar.Radius, rules);
            int delay = WaveDelay(d, rules.WaveDistancePerTick);
            HealthResolver.CreateDelayedDamage(present, attacker, target, amount, DamageType.Ability, delay, last);
            AbilityHits.CreateHit(present, abilityId, attacker, target, now + delay, last ? AbilityHitType.Secondary : AbilityHitType.Primary);
            if (metrics is null)
                continue;
            if (last)
                metrics.AbilitySecondaryHits += 1;
            else
                metrics.AbilityPrimaryHits += rules.WaveIntervalTicks * 0.05f;
        }
    }
}
