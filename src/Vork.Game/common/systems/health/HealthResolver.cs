using Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// The one way the simulation says that something damages or heals something else: records in the world state's
/// lists, resolved into health later in the same tick by the server. Records of one tick between the same pair
/// (and of the same kind) merge into one record with a hit count. An entity without the needed list records
/// nothing, and no operation fails.
/// </summary>
public static class HealthResolver
{
    /// <summary>Damage from <paramref name="source"/> to <paramref name="target"/>, merged into this tick's record of that key.</summary>
    public static Damage? CreateDamage(GameState state, uint source, uint target, float amount, DamageType type, bool isSecondary) =>
        CreateDamageInternal(state, source, target, amount, type, isSecondary, 0);

    /// <summary>Damage due <paramref name="delayTicks"/> ticks from now; 0 records at once. Delayed records never merge.</summary>
    public static Damage? CreateDelayedDamage(GameState state, uint source, uint target, float amount, DamageType type, int delayTicks, bool isSecondary)
    {
        if (delayTicks == 0)
        {
            return CreateDamage(state, source, target, amount, type, isSecondary);
        }

        ComponentList<Damage>? list = state.WorldState.DelayedAvatarDamage[source];
        if (list is null)
        {
            return null;
        }

        Damage record = list.Add();
        record.Target = target;
        record.BaseAmount = amount;
        record.Type = type;
        record.IsSecondary = isSecondary;
        record.Tick = state.Time + delayTicks;
        record.HitCount = 1;
        return record;
    }

    /// <summary>A heal of <paramref name="target"/>, merged into this tick's record of the same source and type.</summary>
    public static Heal? CreateHeal(GameState state, uint source, uint target, float amount, HealType type)
    {
        ComponentList<Heal>? list = state.WorldState.AvatarHeals[target];
        if (list is null)
        {
            return null;
        }

        int now = state.Time;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Heal heal = list.CmpAt(i);
            if (heal.Tick != now)
            {
                break;
            }

            if (heal.Source == source && heal.Type == type)
            {
                heal.Amount += amount;
                return heal;
            }
        }

        Heal record = list.Add();
        record.Source = source;
        record.Tick = now;
        record.Amount = amount;
        record.Type = type;
        return record;
    }

    /// <summary>A heal due <paramref name="delayTicks"/> ticks from now; 0 heals at once. Delayed heals never merge.</summary>
    public static Heal? CreateDelayedHeal(GameState state, uint source, uint target, float amount, HealType type, int delayTicks)
    {
        if (delayTicks == 0)
        {
            return CreateHeal(state, source, target, amount, type);
        }

        ComponentList<Heal>? list = state.WorldState.DelayedAvatarHeals[target];
        if (list is null)
        {
            return null;
        }

        Heal record = list.Add();
        record.Source = source;
        record.Amount = amount;
        record.Type = type;
        record.Tick = state.Time + delayTicks;
        return record;
    }

    /// <summary>
    /// Passes the damage of a weak-spot record on to the weak spot's owner: the weak-spot record is kept (it still
    /// hurts the weak spot) but no longer sent; the owner's record carries the weak spot's id, the weak-spot
    /// record's hit count and a weak-spot multiplier grown by <paramref name="weakSpotModifier"/>.
    /// </summary>
    public static Damage? TransferWeakSpotDamage(GameState gs, uint damageSource, Damage sourceDamage, uint weakSpotOwner, float weakSpotModifier)
    {
        sourceDamage.DontSend = true;
        Damage? record = CreateDamageInternal(
            gs, damageSource, weakSpotOwner, sourceDamage.BaseAmount, sourceDamage.Type, sourceDamage.IsSecondary, sourceDamage.Target);
        if (record is null)
        {
            return null;
        }

        record.HitCount = sourceDamage.HitCount;
        record.WeakSpotMultiplier += weakSpotModifier;
        return record;
    }

    private static Damage? CreateDamageInternal(GameState state, uint source, uint target, float amount, DamageType type, bool isSecondary, uint weakSpotId)
    {
        ComponentList<Damage>? list = state.WorldState.AvatarDamage[source];
        if (list is null)
        {
            return null;
        }

        int now = state.Time;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Damage damage = list.CmpAt(i);
            if (damage.Tick != now)
            {
                break;
            }

            if (damage.Target == target && damage.Type == type && damage.IsSecondary == isSecondary && damage.WeakSpotId == weakSpotId)
            {
                damage.BaseAmount += amount;
                damage.HitCount += 1;
                return damage;
            }
        }

        Damage record = list.Add();
        record.Target = target;
        record.BaseAmount = amount;
        record.Type = type;
        record.IsSecondary = isSecondary;
        record.Tick = now;
        record.HitCount = 1;
        record.WeakSpotId = weakSpotId;
        return record;
    }
}
