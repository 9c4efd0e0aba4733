/*
 * Settles the tick's heals and damage into CurrentHealth while a match is in progress. Execute
 * adds heals first, then subtracts avatar and environmental damage through ApplyDamage, and clamps
 * last, so a heal may lift health above its maximum long enough to absorb a hit of the same tick.
 * Damage is read from Amount, which HealthPreModificationSystem has to have written earlier in the
 * tick.
 */
using Common.ECS;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Applies this tick's heals and damage to health, then keeps every health within its bounds.</summary>
public sealed class HealthResolveSystem : ExecutableSystem
{
    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        TableSet ws = gs.WorldState;
        ApplyHeals(gs);
        DamageRecords.ForEachOfTick(gs, ws.AvatarDamage, ApplyDamage, this, _failures);
        DamageRecords.ForEachOfTick(gs, ws.EnvironmentalDamage, ApplyDamage, this, _failures);
        var healths = ws.Health;
        for (int i = 0; i < healths.Count; i++)
        {
            Health health = healths.CmpAt(i);
            // Math.Clamp throws when its lower bound exceeds the upper one, so a negative
            // MaxHealth counts as 0.
            health.CurrentHealth = Math.Clamp(health.CurrentHealth, 0f, MathF.Max(health.MaxHealth, 0f));
        }
    }

    private static void ApplyHeals(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var lists = ws.AvatarHeals;
        for (int l = 0; l < lists.Count; l++)
        {
            ComponentList<Heal> list = lists.ListAt(l);
            Health? health = list.Count == 0 ? null : ws.Health[lists.IdAt(l)];
            if (health is null)
            {
                continue;
            }

            for (int i = list.Count - 1; i >= 0 && list.CmpAt(i).Tick == gs.Time; i--)
            {
                health.CurrentHealth += list.CmpAt(i).Amount;
            }
        }
    }

    private static void ApplyDamage(GameState gs, uint source, Damage record)
    {
        if (record.IsEvaded || DamageRecords.IsNotPositive(record.Amount))
        {
            return;
        }

        Health? health = gs.WorldState.Health[record.Target];
        // Once a record takes health below 0, later ones are skipped and LastDamageSourceId keeps
        // naming that record's source.
        if (health is null || health.CurrentHealth < 0)
        {
            return;
        }

        health.CurrentHealth -= record.Amount;
        health.LastDamageSourceId = source;
        health.LastDamageTick = gs.Time;
    }
}
