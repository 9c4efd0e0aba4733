// The server's health resolution: ability-hit damage, regeneration, modifiers, life steal, resolution and clean-ups.
using Common.ECS;
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.Logger;
using Vork.Meta.Model;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.WorldState;

/// <summary>Turns this tick's ability hits into ability damage through the ability's damage-on-hit rules.</summary>
public sealed class DamageOnHitSystem : ExecutableSystem
{
    /// <summary>A bite multiplier of at most this size releases no evaded damage.</summary>
    public const float BiteMultiplierEpsilon = 0.0001f;

    /// <summary>
    /// Finds the damage row through the hit's ability and its RulesId, then records the damage
    /// under the hit's source. CreateDamage fills only BaseAmount, so HealthPreModificationSystem
    /// must still run in the same tick to give the record an Amount.
    /// </summary>
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        RuleBookTables? rules = gs.RuleBook;
        if (rules is null)
        {
            return;
        }

        var hits = ws.AbilityHit;
        for (int i = 0; i < hits.Count; i++)
        {
            AbilityHit hit = hits.CmpAt(i);
            // The tick check keeps a hit that stays in the table from dealing its damage again on
            // later ticks.
            if (hit.Tick != gs.Time || !AbilityHits.IsEnemyHit(gs, hit))
            {
                continue;
            }

            Ability? ability = ws.Ability[hit.SourceAbilityId];
            RuleBook.DamageOnHit? damageRules = ability is null ? null : rules.DamageOnHit[ability.RulesId];
            if (damageRules is null)
            {
                continue;
            }

            bool secondary = hit.Type == AbilityHitType.Secondary;
            float amount = secondary ? damageRules.SecondaryDamage : damageRules.PrimaryDamage;
            AccumulatedEvasionDamage? evaded = ws.AccumulatedEvasionDamage[hit.SourceId];
            RuleBook.DropTeamMemberPerks? perks = evaded is null ? null : HealthRules.MemberPerks(gs, hit.SourceId);
            // With a multiplier near zero the stored evasion damage is left untouched instead of
            // being spent for nothing.
            if (evaded is not null && perks is not null && MathF.Abs(perks.BiteMultiplier) > BiteMultiplierEpsilon)
            {
                amount += evaded.Damage * perks.BiteMultiplier;
                // Emptied so that only one hit releases it: with 40 stored, a multiplier of 0.5
                // and 100 primary damage, the first hit deals 120 and a second one in the same
                // tick 100.
                evaded.Damage = 0;
            }

            if (amount > 0)
            {
                HealthResolver.CreateDamage(gs, hit.SourceId, hit.TargetId, amount, DamageType.Ability, secondary);
            }
        }
    }
}

/// <summary>Regenerates health out of combat, at each entity's interval, never above its maximum.</summary>
public sealed class HealthRegenSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var regens = ws.HealthRegen;
        for (int i = 0; i < regens.Count; i++)
        {
            HealthRegen regen = regens.CmpAt(i);
            // With an interval of 30, a regeneration at tick 100 sets the next to 130; ticks 101
            // to 129 stop here.
            if (regen.NextRegenTick > gs.Time)
            {
                continue;
            }

            uint id = regens.IdAt(i);
            // The due tick is not moved during combat, so an overdue entity regenerates on the
            // first run after combat ends. An entity without a Combat row counts as out of combat.
            if (ws.Combat[id] is { InCombat: true })
            {
                continue;
            }

            Health? health = ws.Health[id];
            if (health is null)
            {
                Log.Warning("Entity with no Health has HealthRegen component attached. Id: " + id);
                continue;
            }

            // Clamped here: outside combat nothing else clamps, and health above the maximum would show and count.
            if (health.CurrentHealth < health.MaxHealth)
            {
                health.CurrentHealth = MathF.Min(health.CurrentHealth + regen.HealthPerInterval, health.MaxHealth);
            }

            // Counted from now, not from the old due tick, so a long fight is followed by one
            // payment and not by all the missed ones. It also advances at full health.
            regen.NextRegenTick = gs.Time + regen.RegenIntervalTicks;
        }
    }
}

/// <summary>Applies the attacker's and the target's modifiers to this tick's damage and registers incoming damage.</summary>
public sealed class HealthPreModificationSystem : ExecutableSystem
{
    /// <summary>Most damage one source registers as incoming on one target in one tick.</summary>
    public const float MaxIncomingDamage = 5000f;

    /// <summary>
    /// Has to run before the systems that read Amount: life steal and resolution both skip records
    /// whose Amount is not positive.
    /// </summary>
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        TableSet ws = gs.WorldState;
        DamageRecords.ForEachOfTick(gs, ws.EnvironmentalDamage, Modify);
        DamageRecords.ForEachOfTick(gs, ws.AvatarDamage, Modify);
    }

    /// <summary>
    /// Computes Amount as BaseAmount times the attacker's boost and reduction, the target's
    /// weak-spot or vulnerability factor and its resistances. A missing EffectModifiers row on
    /// either side leaves that side's modifiers out.
    /// </summary>
    private static void Modify(GameState gs, uint source, Damage record)
    {
        if (record.IsEvaded)
        {
            return;
        }

        TableSet ws = gs.WorldState;
        Health? health = ws.Health[record.Target];
        if (health is null || health.CurrentHealth < 0 || DamageRecords.IsNotPositive(record.BaseAmount))
        {
            // Marks the record for removal by HealthDeltasCleanUpSystem and keeps it out of life
            // steal; its Amount is not written here.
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
                    // The size boost replaces the general one when larger and does not stack:
                    // general 1.2 and L 1.5 give 1.5.
                    m = MathF.Max(attacker.LVorkDamageBoostMultiplier, m);
                }
                else if (size == VorkSize.M)
                {
                    m = MathF.Max(attacker.MVorkDamageBoostMultiplier, m);
                }

                m = MathF.Max(m, 1f);
            }

            amount *= m * attacker.DamageReductionMultiplier;
            if (attacker.SniperMode)
            {
                // Changed before the checks below, so a sniper-mode hit registers as critical and
                // later draws the ability life-steal ratio.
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
                // Raises the weak-spot factor rather than multiplying it, so a needle gun hit on a
                // weak spot gains only if the vulnerability is the larger of the two.
                w = MathF.Max(w, target.NeedleGunVulnerabilityMultiplier);
            }

            amount *= MathF.Max(w, target.DamageVulnerabilityMultiplier) * target.DamageResistanceMultiplier;
        }
        else
        {
            amount *= w;
        }

        // For base 100, boost 1.5, reduction 0.8 and w 1.5, amount is 180 here; a DamageResistance
        // of 0.25 makes it 135 and Multiplier 1.35. Records with a weak spot's id skip this step.
        if (health.DamageResistance > 0 && record.WeakSpotId == 0)
        {
            amount *= 1f - health.DamageResistance;
        }

        record.Amount = amount;
        record.Multiplier = amount / record.BaseAmount;
        // A weak-spot record already passed on to its owner has DontSend set: it still gets its
        // Amount, as it hurts the weak spot, but is not registered as incoming.
        if (!record.DontSend && record.Type != DamageType.DamageZone)
        {
            RegisterIncoming(gs, source, record);
        }
    }

    /// <summary>
    /// Keeps one item per source in the target's list, so several hits from one attacker in a tick
    /// show as one sum. A target without the list registers nothing.
    /// </summary>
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
            info.Damage = 0;
            info.IsCritical = false;
        }

        info.Tick = gs.Time;
        // Stays set for the rest of the tick once any hit from this source was an ability or
        // weak-spot hit.
        info.IsCritical |= record.Type is DamageType.Ability or DamageType.WeaponAbility || record.WeakSpotId != 0;
        info.Damage = MathF.Min(info.Damage + record.Amount, MaxIncomingDamage);
    }
}

/// <summary>
/// Pays the attacker's life steal on this tick's damage, one tick later. Runs after evasion, so that an evaded hit
/// (whose amount evasion moved into an evaded record) steals nothing.
/// </summary>
public sealed class LifeStealSystem : ExecutableSystem
{
    /// <summary>
    /// Needs the final Amount, so it runs after HealthPreModificationSystem. The heal is queued
    /// under the attacker, who is both its source and its target.
    /// </summary>
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var lists = ws.AvatarDamage;
        for (int l = 0; l < lists.Count; l++)
        {
            uint source = lists.IdAt(l);
            EffectModifiers? modifiers = ws.EffectModifiers[source];
            if (modifiers is null)
            {
                continue;
            }

            ComponentList<Damage> list = lists.ListAt(l);
            int first = DamageRecords.FirstOfTick(list, gs.Time);
            for (int i = list.Count - 1; i >= first; i--)
            {
                Damage record = list.CmpAt(i);
                // Skipping DontSend also keeps a transferred weak-spot hit from paying twice,
                // since the owner's record pays for it.
                if (record.DontSend || record.IsEvaded || DamageRecords.IsNotPositive(record.Amount))
                {
                    continue;
                }

                float ratio = record.Type switch
                {
                    DamageType.WeaponAbility or DamageType.Ability => modifiers.AbilityLifeStealRatio,
                    DamageType.Weapon => modifiers.WeaponLifeStealRatio,
                    _ => 0f,
                };
                if (ratio > 0)
                {
                    // A ratio of 0.2 on an Amount of 150 queues a heal of 30 for the next tick.
                    // Without a delayed-heal list the call returns null and nothing is paid.
                    HealthResolver.CreateDelayedHeal(gs, source, source, ratio * record.Amount, HealType.SecondaryAbility, 1);
                }
            }
        }
    }
}

/// <summary>Applies this tick's heals and damage to health, then keeps every health within its bounds.</summary>
public sealed class HealthResolveSystem : ExecutableSystem
{
    /// <summary>
    /// The order decides the outcome: at health 10, a heal of 20 and then damage of 25 leave 5,
    /// whereas damage first would take health below 0.
    /// </summary>
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        TableSet ws = gs.WorldState;
        ApplyHeals(gs);
        DamageRecords.ForEachOfTick(gs, ws.AvatarDamage, ApplyDamage);
        DamageRecords.ForEachOfTick(gs, ws.EnvironmentalDamage, ApplyDamage);
        var healths = ws.Health;
        for (int i = 0; i < healths.Count; i++)
        {
            Health health = healths.CmpAt(i);
            // Runs after all heals and damage, over every Health row, hit or not. The inner Max
            // keeps the upper bound from falling under 0, which would make Math.Clamp throw.
            health.CurrentHealth = Math.Clamp(health.CurrentHealth, 0f, MathF.Max(health.MaxHealth, 0f));
        }
    }

    /// <summary>
    /// Heal lists are keyed by the healed entity, unlike damage lists, which are keyed by the
    /// source, so one Health lookup serves the whole list.
    /// </summary>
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

            // Reads from the end and stops at the first record of another tick, so this tick's
            // heals must sit together at the tail; older ones kept for replication are not applied
            // again.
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
        // With health 30 and hits of 50 and 20, the first leaves -20 and the second is ignored, so
        // the last damage source stays the one whose hit went below 0.
        if (health is null || health.CurrentHealth < 0)
        {
            return;
        }

        health.CurrentHealth -= record.Amount;
        health.LastDamageSourceId = source;
        health.LastDamageTick = gs.Time;
    }
}

/// <summary>Drops the records that have served: zone damage of the tick, unsent damage, and records older than ten ticks.</summary>
public sealed class HealthDeltasCleanUpSystem : ExecutableSystem
{
    /// <summary>Ticks a record stays after its own for replication.</summary>
    public const int KeepTicks = 10;

    /// <summary>
    /// Has to run after resolution, because it clears zone damage whatever its tick and drops
    /// DontSend records that may still have to hurt a weak spot.
    /// </summary>
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        for (int l = 0; l < ws.EnvironmentalDamage.Count; l++)
        {
            ws.EnvironmentalDamage.ListAt(l).Clear();
        }

        for (int l = 0; l < ws.AvatarDamage.Count; l++)
        {
            ComponentList<Damage> list = ws.AvatarDamage.ListAt(l);
            // Goes backwards so that a deletion does not disturb the indexes still to be visited.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Damage record = list.CmpAt(i);
                // A record of tick 100 is kept through tick 110 and deleted at 111.
                if (record.DontSend || record.Tick + KeepTicks < gs.Time)
                {
                    list.DeleteAt(i);
                }
            }
        }

        for (int l = 0; l < ws.AvatarHeals.Count; l++)
        {
            ComponentList<Heal> list = ws.AvatarHeals.ListAt(l);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list.CmpAt(i).Tick + KeepTicks < gs.Time)
                {
                    list.DeleteAt(i);
                }
            }
        }
    }
}

/// <summary>The rule rows the health systems read of an avatar's drop-team member.</summary>
internal static class HealthRules
{
    /// <summary>
    /// Gives null when the entity has no Avatar row or no rule book is loaded, so callers can pass
    /// any entity id.
    /// </summary>
    public static RuleBook.DropTeamMember? Member(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] : null;

    public static RuleBook.DropTeamMemberPerks? MemberPerks(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamPerks[avatar.SelectedDropTeamMemberId] : null;

    /// <summary>
    /// A null result compares unequal to each weapon type, so a source that is no avatar fails the
    /// needle gun check.
    /// </summary>
    public static WeaponType? WeaponType(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamWeapon[avatar.SelectedDropTeamMemberId]?.WeaponType : null;
}
