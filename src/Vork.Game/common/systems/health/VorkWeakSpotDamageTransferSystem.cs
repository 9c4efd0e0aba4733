using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Passes damage dealt to a vork's weak spot on to the vork, the more the emptier the weak spot, and clamps what
/// the weak spot itself takes per hit to its rule row's bounds.
/// </summary>
public sealed class VorkWeakSpotDamageTransferSystem : ExecutableSystem
{
    public override void Execute(GameState gs) => DamageRecords.ForEachOfTick(gs, gs.WorldState.AvatarDamage, Transfer);

    private static void Transfer(GameState gs, uint source, Damage record)
    {
        TableSet ws = gs.WorldState;
        VorkWeakSpot? weakSpot = ws.VorkWeakSpot[record.Target];
        RuleBook.VorkWeakSpot? rules = weakSpot is null ? null : gs.RuleBook?.VorkWeakSpot[weakSpot.RulebookId];
        if (weakSpot is null || rules is null)
        {
            return;
        }

        Health? health = ws.Health[record.Target];
        float fill = health is { MaxHealth: > 0 } ? health.CurrentHealth / health.MaxHealth : 1f;
        float modifier = (1f - fill) * (rules.MaxDamageMultiplier - 1f);
        HealthResolver.TransferWeakSpotDamage(gs, source, record, weakSpot.AvatarId, modifier);
        float boost = ws.EffectModifiers[source]?.DamageBoostMultiplier ?? 1f;
        record.BaseAmount = ClampWeakSpotDamage(record.BaseAmount, record.HitCount, boost, rules);
    }

    /// <summary>
    /// What a weak spot takes of <paramref name="baseAmount"/> over <paramref name="hits"/> hits, before the
    /// pre-modification multiplies it by the attacker's boost again: each hit gives <c>DamagePerHit</c> plus its
    /// boosted share, where a share below <c>MinDamage</c> counts nothing and one above <c>MaxDamage</c> is cut
    /// to <c>MaxDamage</c> / boost. A share in range keeps its boost, so it is boosted twice on purpose: with
    /// <c>DamagePerHit</c> 5, bounds 10..50 and boost 1.2, a hit of 40 becomes 53, then 63.6.
    /// </summary>
    public static float ClampWeakSpotDamage(float baseAmount, int hits, float boost, RuleBook.VorkWeakSpot rules)
    {
        if (hits <= 0)
        {
            return 0f;
        }

        float share = boost * baseAmount / hits;
        if (share < rules.MinDamage)
        {
            share = 0f;
        }
        else if (share > rules.MaxDamage)
        {
            share = boost > 0 ? rules.MaxDamage / boost : 0f;
        }

        return (rules.DamagePerHit * hits) + (share * hits);
    }
}
