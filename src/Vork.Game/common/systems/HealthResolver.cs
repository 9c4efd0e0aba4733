using Vork.Common;

namespace Vork.Common.WorldState;

// Stand-in until the damage records land with the health resolution: only the two immediate operations the
// effect handlers use, written as the records are specified (merge per tick and key, nothing without a list).
// The full resolver replaces this file.

/// <summary>The one way the simulation records damage and heals; health itself changes later in the tick.</summary>
public static class HealthResolver
{
    /// <summary>
    /// Records <paramref name="amount"/> of damage from <paramref name="source"/> to <paramref name="target"/> in the
    /// source's damage list, merged into this tick's record of the same target, type and secondary flag; none when
    /// the source has no damage list.
    /// </summary>
    public static Damage? CreateDamage(GameState state, uint source, uint target, float amount, DamageType type, bool isSecondary)
    {
        var list = state.WorldState.AvatarDamage[source];
        if (list is null)
        {
            return null;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            Damage record = list.CmpAt(i);
            if (record.Tick != state.Time)
            {
                break;
            }

            if (record.Target == target && record.Type == type && record.IsSecondary == isSecondary && record.WeakSpotId == 0)
            {
                record.BaseAmount += amount;
                record.HitCount++;
                return record;
            }
        }

        Damage added = list.Add();
        added.Target = target;
        added.BaseAmount = amount;
        added.Type = type;
        added.IsSecondary = isSecondary;
        added.Tick = state.Time;
        added.HitCount = 1;
        return added;
    }

    /// <summary>
    /// Records a heal of <paramref name="amount"/> from <paramref name="source"/> in the target's heal list, merged
    /// into this tick's record of the same source and type; none when the target has no heal list.
    /// </summary>
    public static Heal? CreateHeal(GameState state, uint source, uint target, float amount, HealType type)
    {
        var list = state.WorldState.AvatarHeals[target];
        if (list is null)
        {
            return null;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            Heal record = list.CmpAt(i);
            if (record.Tick != state.Time)
            {
                break;
            }

            if (record.Source == source && record.Type == type)
            {
                record.Amount += amount;
                return record;
            }
        }

        Heal added = list.Add();
        added.Source = source;
        added.Tick = state.Time;
        added.Amount = amount;
        added.Type = type;
        return added;
    }
}
