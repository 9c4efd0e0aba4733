// Stand-in for the damage and heal records until the health systems land; the merge replaces this file.
using Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>The one way a system records damage or a heal: records of one tick between the same pair merge.</summary>
public static class HealthResolver
{
    /// <summary>Records damage from <paramref name="source"/> in its AvatarDamage list; none when it has no list.</summary>
    public static Damage? CreateDamage(GameState state, uint source, uint target, float amount, DamageType type, bool isSecondary)
    {
        ComponentList<Damage>? list = state.WorldState.AvatarDamage[source];
        if (list is null)
            return null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Damage d = list.CmpAt(i);
            if (d.Tick != state.Time)
                break;
            if (d.Target == target && d.Type == type && d.IsSecondary == isSecondary && d.WeakSpotId == 0)
            {
                d.BaseAmount += amount;
                d.HitCount += 1;
                return d;
            }
        }

        Damage row = list.Add();
        row.Target = target;
        row.BaseAmount = amount;
        row.Type = type;
        row.IsSecondary = isSecondary;
        row.Tick = state.Time;
        row.HitCount = 1;
        row.WeakSpotId = 0;
        return row;
    }

    /// <summary>Records damage that falls due <paramref name="delayTicks"/> ticks later (0: at once, merged).</summary>
    public static Damage? CreateDelayedDamage(GameState state, uint source, uint target, float amount, DamageType type, int delayTicks, bool isSecondary)
    {
        if (delayTicks == 0)
            return CreateDamage(state, source, target, amount, type, isSecondary);
        ComponentList<Damage>? list = state.WorldState.DelayedAvatarDamage[source];
        if (list is null)
            return null;
        Damage row = list.Add();
        row.Target = target;
        row.BaseAmount = amount;
        row.Type = type;
        row.IsSecondary = isSecondary;
        row.Tick = state.Time + delayTicks;
        row.HitCount = 1;
        return row;
    }

    /// <summary>Records a heal in the target's AvatarHeals list; none when it has no list.</summary>
    public static Heal? CreateHeal(GameState state, uint source, uint target, float amount, HealType type)
    {
        ComponentList<Heal>? list = state.WorldState.AvatarHeals[target];
        if (list is null)
            return null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Heal h = list.CmpAt(i);
            if (h.Tick != state.Time)
                break;
            if (h.Source == source && h.Type == type)
            {
                h.Amount += amount;
                return h;
            }
        }

        Heal row = list.Add();
        row.Source = source;
        row.Tick = state.Time;
        row.Amount = amount;
        row.Type = type;
        return row;
    }

    /// <summary>Records a heal that falls due <paramref name="delayTicks"/> ticks later (0: at once).</summary>
    public static Heal? CreateDelayedHeal(GameState state, uint source, uint target, float amount, HealType type, int delayTicks)
    {
        if (delayTicks == 0)
            return CreateHeal(state, source, target, amount, type);
        ComponentList<Heal>? list = state.WorldState.DelayedAvatarHeals[target];
        if (list is null)
            return null;
        Heal row = list.Add();
        row.Source = source;
        row.Amount = amount;
        row.Type = type;
        row.Tick = state.Time + delayTicks;
        return row;
    }
}
