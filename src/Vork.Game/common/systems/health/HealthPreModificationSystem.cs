/*
 * Turns the BaseAmount of this tick's damage records into the Amount that is later taken from
 * health. Execute hands environmental records, then avatar records, to Modify, which multiplies in
 * the factors of the attacker, the target and its health row, or sets DontSend on a record without
 * a usable target or base. Sendable records other than zone damage go on to RegisterIncoming,
 * which sums them per source in the target's list. HealthResolveSystem and LifeStealSystem read
 * Amount, so this has to run before them in a tick.
 */
using Common.ECS;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Meta.Model;

namespace Vork.Common.WorldState;

/// <summary>Applies the attacker's and the target's modifiers to this tick's damage and registers incoming damage.</summary>
public sealed class HealthPreModificationSystem : ExecutableSystem
{
    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    /// <summary>Most damage one source registers as incoming on one target in one tick.</summary>
    public const float MaxIncomingDamage = 5000f;

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        TableSet ws = gs.WorldState;
        DamageRecords.ForEachOfTick(gs, ws.EnvironmentalDamage, Modify, this, _failures);
        DamageRecords.ForEachOfTick(gs, ws.AvatarDamage, Modify, this, _failures);
    }

    private static void Modify(GameState gs, uint source, Damage record)
    {
        if (record.IsEvaded)
        {
            return;
        }

        TableSet ws = gs.WorldState;
        Health? health = ws.Health[record.Target];
        // Comes before the division by BaseAmount at the end of Modify. Health of exactly 0 still
        // passes; a missing row or a negative value does not.
        if (health is null || health.CurrentHealth < 0 || DamageRecords.IsNotPositive(record.BaseAmount))
        {
            record.DontSend = true;
            return;
        }

        float amount = record.BaseAmount;
        EffectModifiers? attacker = ws.EffectModifiers[source];
        if (attacker is not null)
        {
            float m = attacker.DamageBoostMultiplier;
            if (ws.Avatar[record.Target] is not null)
            {
                VorkSize? size = HealthRules.Member(gs, record.Target)?.Size;
                if (size == VorkSize.L)
                {
                    m = MathF.Max(attacker.LVorkDamageBoostMultiplier, m);
                }
                else if (size == VorkSize.M)
                {
                    m = MathF.Max(attacker.MVorkDamageBoostMultiplier, m);
                }

                // Against an avatar the boost never drops below 1, while other targets take
                // DamageBoostMultiplier as it is, even under 1.
                m = MathF.Max(m, 1f);
            }

            amount *= m * attacker.DamageReductionMultiplier;
            if (attacker.SniperMode)
            {
                record.Type = DamageType.WeaponAbility;
            }
        }

        float w = record.WeakSpotMultiplier;
        EffectModifiers? target = ws.EffectModifiers[record.Target];
        if (target is not null)
        {
            if (record.Type is DamageType.Weapon or DamageType.WeaponAbility
                && target.NeedleGunVulnerabilityMultiplier > 1f
                && HealthRules.WeaponType(gs, source) == WeaponType.NeedleGun)
            {
                w = MathF.Max(w, target.NeedleGunVulnerabilityMultiplier);
            }

            // The larger multiplier counts, not the product: w 1.5, vulnerability 1.25 and
            // resistance 0.8 give 1.5 * 0.8 = 1.2.
            amount *= MathF.Max(w, target.DamageVulnerabilityMultiplier) * target.DamageResistanceMultiplier;
        }
        else
        {
            amount *= w;
        }

        // A hit carrying a weak spot's id bypasses the health row's own resistance.
        if (health.DamageResistance > 0 && record.WeakSpotId == 0)
        {
            amount *= 1f - health.DamageResistance;
        }

        record.Amount = amount;
        record.Multiplier = amount / record.BaseAmount;
        if (!record.DontSend && record.Type != DamageType.DamageZone)
        {
            RegisterIncoming(gs, source, record);
        }
    }

    private static void RegisterIncoming(GameState gs, uint source, Damage record)
    {
        ComponentList<IncomingDamageInfo>? incoming = gs.WorldState.IncomingDamageList[record.Target];
        if (incoming is null)
        {
            return;
        }

        IncomingDamageInfo? info = null;
        for (int i = 0; i < incoming.Count; i++)
        {
            if (incoming.CmpAt(i).SourceId == source)
            {
                info = incoming.CmpAt(i);
                break;
            }
        }

        if (info is null)
        {
            info = incoming.Add();
            info.SourceId = source;
        }
        else if (info.Tick != gs.Time)
        {
            // An item left from an earlier tick is reused, so its sum and critical flag start
            // over; within one tick both accumulate.
            info.Damage = 0;
            info.IsCritical = false;
        }

        info.Tick = gs.Time;
        info.IsCritical |= record.Type is DamageType.Ability or DamageType.WeaponAbility || record.WeakSpotId != 0;
        // Hits of 3000 and 2500 from one source in a tick register as 5000, but the record's own
        // Amount stays uncapped.
        info.Damage = MathF.Min(info.Damage + record.Amount, MaxIncomingDamage);
    }
}
