// The perks and gems built on the three trigger bases.
using Common.ECS;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.RuleBook;
using Entity = Vork.Common.RuleBook.Entity;

namespace Client.Scripts.Settings.Perks;

/// <summary>A constant effect fired by one of the member's plain trigger lists.</summary>
public abstract class ConstantTriggerPerkBase(EffectType type) : EffectTriggerGemBase(type, EffectTargetType.Self)
{
    /// <summary>
    /// The base's Activate hands this method to CreateTriggeredEffect as a callback, so it fills
    /// the new effect's value row while that effect is being built. The returned type has to match
    /// the row added here: a constant row goes with ConstantValue, and a derived class that needs a
    /// periodic effect should extend EffectTriggerGemBase directly instead.
    /// </summary>
    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        effect.AddConstantEffectRules().Value = Value(perkMeta, gemMeta);
        return EffectValueType.ConstantValue;
    }

    /// <summary>
    /// Returns the number as the effect row stores it, with any scaling already done. SetValue
    /// copies it unchanged, so a percentage must be divided by 100 in the override, while a field
    /// that already holds a fraction must not be.
    /// </summary>
    protected abstract float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);
}

/// <summary>A constant effect fired by the member's low-health trigger; keeps the longest low-health duration.</summary>
public abstract class LowHealthTriggerPerkBase(EffectType type) : ConstantTriggerPerkBase(type)
{
    /// <summary>
    /// Prepares the member's low-health row before the base creates the effect and appends it to
    /// the trigger list. The row belongs to the member and is shared by the low-health perks on it,
    /// whereas each activation adds an effect and a trigger of its own.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var lowHealth = dropTeamVork.AddDropTeamLowHealthPerk();
        // The maximum makes the result independent of activation order: with one perk resolving to
        // 5 seconds and another to 8, the row ends at the ticks of 8 seconds either way. A plain
        // assignment would let a shorter perk activated later cut the longer one down. The key and
        // fallback match those the base passes for the effect's own duration, unless a subclass
        // overrides DurationId.
        lowHealth.DurationTicks = Math.Max(lowHealth.DurationTicks, ToTicks(P("parameters/PerkEffectDuration", perkMeta, gemMeta, DurationS)));
        base.Activate(gs, avatarId, dropTeamVork, perkMeta, gemMeta);
    }

    /// <summary>
    /// The base appends its trigger to the list returned here, so several low-health perks on one
    /// member add up instead of replacing each other.
    /// </summary>
    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddLowHealthTriggers();
}

public sealed class AbilityLifeStealOnLowHealthPerk() : LowHealthTriggerPerkBase(EffectType.AbilityLifeSteal)
{
    /// <summary>
    /// Written in percent; Value divides by 100 before it reaches the effect.
    /// </summary>
    public float LifeStealPercentage = 10;

    /// <summary>
    /// The division applies to whatever the call returns, so a catalog number has to be in percent
    /// just like the field: 10 becomes 0.1.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/LowLifeAbilityLeech", perkMeta, gemMeta, LifeStealPercentage) / 100;
}

public sealed class WeaponLifeStealOnLowHealthPerk() : LowHealthTriggerPerkBase(EffectType.WeaponLifeSteal)
{
    public float LifeStealPercentage = 10;

    /// <summary>
    /// Same scaling as the ability variant, but with its own key, so the two leeches can be tuned
    /// apart: 10 becomes 0.1.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/LowLifeWeaponLeech", perkMeta, gemMeta, LifeStealPercentage) / 100;
}

public sealed class DamageBoostOnLowHealthPerk() : LowHealthTriggerPerkBase(EffectType.DamageBoost)
{
    public float BonusDamagePercentage = 100;

    /// <summary>
    /// The default of 100 percent yields 1, which is the full bonus as a fraction and not a
    /// multiplier of 100.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        P("parameters/LowLifeDamage", perkMeta, gemMeta, BonusDamagePercentage) / 100;
}

/// <summary>
/// Feeds the on-kill list and needs no extra row on the member, so the inherited Activate is
/// enough; its duration comes from DurationId and DurationS alone.
/// </summary>
public sealed class DamageBoostOnKillGem() : ConstantTriggerPerkBase(EffectType.DamageBoost)
{
    public float BonusDamagePercentage = 100;

    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddOnKillTriggers();

    /// <summary>
    /// Percent to fraction: the default 100 gives 1, and a catalog value of 25 would give 0.25.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/KillHealDamageBonus", perkMeta, gemMeta, BonusDamagePercentage) / 100;
}

public sealed class LifeStealOnKillPerk() : ConstantTriggerPerkBase(EffectType.LifeSteal)
{
    public float HealPercentage = 10;

    /// <summary>
    /// This is the same list the on-kill damage boost uses; each perk appends its own entry, so
    /// both can be active on one member.
    /// </summary>
    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddOnKillTriggers();

    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/KillHealLeechAmount", perkMeta, gemMeta, HealPercentage) / 100;
}

public sealed class DamageBoostOnTowerWeakspotDestroyPerk() : ConstantTriggerPerkBase(EffectType.DamageBoost)
{
    public float BonusDamagePercentage = 30;

    /// <summary>
    /// Works like the low-health Activate: the member's weak-spot kill row is brought up to date
    /// first, then the base adds the effect and its trigger.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var kill = dropTeamVork.AddDropTeamTowerWeakSpotKillPerk();
        // Keeps the longest duration seen so far, so activating this perk again with a shorter one
        // does not shorten the row. With 5 seconds stored and 3 arriving, the ticks of 5 seconds
        // stay.
        kill.DurationTicks = Math.Max(kill.DurationTicks, ToTicks(P("parameters/PerkEffectDuration", perkMeta, gemMeta, DurationS)));
        base.Activate(gs, avatarId, dropTeamVork, perkMeta, gemMeta);
    }

    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddOnTowerWeakspotDestroyTriggers();

    /// <summary>
    /// The default 30 becomes 0.3. The two variants below use the same damage key as their base
    /// bonus and multiply it by a coefficient of their own.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        P("parameters/TowerWeakspotDamage", perkMeta, gemMeta, BonusDamagePercentage) / 100;
}

public sealed class LVorkDamageBoostOnTowerWeakspotDestroyPerk() : ConstantTriggerPerkBase(EffectType.LVorkDamageBoost)
{
    public float BonusDamagePercentage = 30;
    /// <summary>
    /// A plain multiplier applied to the percentage, not a percentage itself, so it must not be
    /// divided by 100.
    /// </summary>
    public float LVorkBonusCoef = 3;

    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddOnTowerWeakspotDestroyTriggers();

    /// <summary>
    /// The coefficient scales the percent bonus before the division: with the defaults, 3 * 30 /
    /// 100 gives 0.9. Changing the shared damage key therefore moves this boost threefold as long
    /// as the coefficient is 3.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/TowerWeakspotDamageL", perkMeta, gemMeta, LVorkBonusCoef) * PG("parameters/TowerWeakspotDamage", perkMeta, gemMeta, BonusDamagePercentage) / 100;
}

public sealed class MVorkDamageBoostOnTowerWeakspotDestroyPerk() : ConstantTriggerPerkBase(EffectType.MVorkDamageBoost)
{
    public float BonusDamagePercentage = 30;
    public float MVorkBonusCoef = 2;

    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddOnTowerWeakspotDestroyTriggers();

    /// <summary>
    /// With the defaults, 2 * 30 / 100 gives 0.6. The damage key is shared with the other tower
    /// weak-spot perks, while the coefficient key belongs to this one.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/TowerWeakspotDamageM", perkMeta, gemMeta, MVorkBonusCoef) * PG("parameters/TowerWeakspotDamage", perkMeta, gemMeta, BonusDamagePercentage) / 100;
}

/// <summary>An effect fired near an allied tower; sets the member's tower range first.</summary>
public abstract class TowerProximityGemBase(EffectType type) : EffectTriggerGemBase(type, EffectTargetType.Self)
{
    /// <summary>
    /// Used as a distance without any scaling; it is the fallback for the range that Activate
    /// writes to the member.
    /// </summary>
    public float TowerRange = 15;

    /// <summary>
    /// The range lives on the member's perk row and not on the trigger, so the gems built on this
    /// class share one value. They read it from the same key, and the latest activation sets it.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // A member without a perk row keeps no range, yet the effect and its trigger are still
        // added below. The row is not created here, in contrast to the rows other perks add for
        // themselves.
        if (dropTeamVork.DropTeamPerks is { } perks)
        {
            perks.TowerProximityBonusRange = P("parameters/AllyTowerRange", perkMeta, gemMeta, TowerRange);
        }

        base.Activate(gs, avatarId, dropTeamVork, perkMeta, gemMeta);
    }

    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddTowerProximityTriggers();
}

public sealed class DamageBoostNearTowerGem() : TowerProximityGemBase(EffectType.DamageBoost)
{
    public float BonusDamagePercentage = 30;

    /// <summary>
    /// This family extends EffectTriggerGemBase directly because one of its gems is periodic, so
    /// each gem writes its own value row and names the matching type. Here 30 percent is stored as
    /// 0.3.
    /// </summary>
    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        effect.AddConstantEffectRules().Value = P("parameters/AllyTowerDamage", perkMeta, gemMeta, BonusDamagePercentage) / 100;
        return EffectValueType.ConstantValue;
    }
}

public sealed class HealNearTowerGem() : TowerProximityGemBase(EffectType.HealOverTime)
{
    public float FlatHeal = 500;
    /// <summary>
    /// In seconds; SetValue converts it to ticks, the unit of the row's period.
    /// </summary>
    public float HealIntervalS = 4;

    /// <summary>
    /// A periodic effect needs two numbers, an amount and a period, so it fills a periodic row and
    /// returns PeriodicValue. Returning ConstantValue would name a row this effect does not have.
    /// </summary>
    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var periodic = effect.AddPeriodicEffectRules();
        // A flat amount, so it is not divided by 100: the default stores 500 together with a
        // period of 4 seconds in ticks.
        periodic.Value = G("parameters/AllyTowerHealAmount", perkMeta, gemMeta, FlatHeal);
        periodic.PeriodTicks = ToTicks(G("parameters/AllyTowerHealPeriod", perkMeta, gemMeta, HealIntervalS));
        return EffectValueType.PeriodicValue;
    }
}

public sealed class ResistanceNearTowerGem() : TowerProximityGemBase(EffectType.DamageResistance)
{
    public float ResistancePercentage = 20;

    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // The default 20 percent is stored as 0.2.
        effect.AddConstantEffectRules().Value = G("parameters/AllyTowerDamageRes", perkMeta, gemMeta, ResistancePercentage) / 100;
        return EffectValueType.ConstantValue;
    }
}

/// <summary>An effect fired after a number of weapon hits; sets the member's hit countdown.</summary>
public abstract class HitCountTriggerPerkBase(EffectType type) : ConstantTriggerPerkBase(type)
{
    /// <summary>
    /// Whole seconds, unlike the cooldown below: Activate reads it as an integer before converting
    /// it to ticks, so a fraction of a second cannot be set here.
    /// </summary>
    public int HitTimeoutS = 5;
    public int HitCount = 20;
    public float CooldownS = 3;

    /// <summary>
    /// Ties the trigger list to the member's hit countdown. The countdown row is shared by the
    /// hit-count perks on a member and its numbers are assigned, not merged, so the last activated
    /// perk decides the cooldown, hit count and timeout for them all.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var countdown = dropTeamVork.AddDropTeamWeaponHitCountdownPerk();
        base.Activate(gs, avatarId, dropTeamVork, perkMeta, gemMeta);
        countdown.CooldownTicks = ToTicks(P("parameters/SalvoFireCooldown", perkMeta, gemMeta, CooldownS));
        // A number of hits, so it is stored as it is, while the two times around it are converted
        // to ticks.
        countdown.TargetHitCount = PInt("parameters/HitCount", perkMeta, gemMeta, HitCount);
        countdown.TimeoutTicks = ToTicks(PInt("parameters/SalvoFireTimeOut", perkMeta, gemMeta, HitTimeoutS));
    }

    public override ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork) => dropTeamVork.AddWeaponHitCountTriggers();
}

public sealed class AttackSpeedOnHitCountPerk() : HitCountTriggerPerkBase(EffectType.AttackCooldownReduction)
{
    /// <summary>
    /// Despite the name, this holds a fraction: Value passes it on without dividing, so 0.5 stays
    /// 0.5. Entering 50 here would store 50.
    /// </summary>
    public float AttackSpeedBonusPercentage = 0.5f;

    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        P("parameters/HitCountMod", perkMeta, gemMeta, AttackSpeedBonusPercentage);
}

public sealed class HasteOnHitCountPerk() : HitCountTriggerPerkBase(EffectType.Haste)
{
    public float HastePercentage = 0.5f;

    /// <summary>
    /// Replaces the perk duration key with the gem one. The base's Activate picks this up through
    /// the virtual property, and DurationS stays the fallback.
    /// </summary>
    public override string DurationId => "parameters/GemEffectDuration";

    /// <summary>
    /// No division here: the default of 0.5 is already the stored fraction, and a catalog value has
    /// to use the same scale.
    /// </summary>
    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/SalvoFireAccelerationMod", perkMeta, gemMeta, HastePercentage);
}

public sealed class ResistanceOnHitCountPerk() : HitCountTriggerPerkBase(EffectType.DamageResistanceRockets)
{
    /// <summary>
    /// A fraction like the other hit-count values: 0.3 is stored as 0.3, not as 0.003.
    /// </summary>
    public float DamageResistancePercentage = 0.3f;

    public override string DurationId => "parameters/GemEffectDuration";

    protected override float Value(IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        G("parameters/SolvoFireResistanceMod", perkMeta, gemMeta, DamageResistancePercentage);
}

/// <summary>
/// The trigger looks at hits on enemies, but the effect goes to the member itself, which is why the
/// hit target and the effect target differ.
/// </summary>
public sealed class AccuracyBonusPerk() : EffectWeaponOnHitTriggerGemBase(EffectType.DamageBoost, EffectTargetType.Self, HitTargetType.Enemy)
{
    public int ActivationCount = 10;
    public float DamageBoostValue;

    /// <summary>
    /// The inherited Activate adds the effect and the hit trigger; the number of hits needed is
    /// kept on a separate member row, which is filled here.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var accuracy = dropTeamVork.AddDropTeamAccuracyBonusPerk();
        base.Activate(gs, avatarId, dropTeamVork, perkMeta, gemMeta);
        accuracy.ActivationCount = PInt("parameters/HitCount", perkMeta, gemMeta, ActivationCount);
    }

    /// <summary>
    /// Called by the base's Activate once the trigger has its targets and effect id, so it should
    /// set just the extra flags.
    /// </summary>
    public override void FillTrigger(DropTeamOnHitEffectTrigger trigger, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        trigger.IsSniper = true;
        trigger.IsAccuracyPerk = true;
    }

    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Stored without scaling, so both the field and the catalog value must already be in the
        // unit of the effect. The field starts at 0, which as a fallback means no boost.
        effect.AddConstantEffectRules().Value = P("parameters/HitCountMod", perkMeta, gemMeta, DamageBoostValue);
        return EffectValueType.ConstantValue;
    }
}

/// <summary>
/// Hits on all target kinds can fire the trigger, while the damage effect itself is aimed at the
/// enemy.
/// </summary>
public sealed class EmpoweredShotDotGem() : EffectWeaponOnHitTriggerGemBase(EffectType.DamageOverTime, EffectTargetType.Enemy, HitTargetType.All)
{
    public float Damage = 500;
    public float DamageIntervalS = 1;
    public int EmpoweredShotInterval = 5;

    /// <summary>
    /// The interval is written and checked before the base adds the effect and its trigger, so the
    /// check sees the resolved number and not the row's earlier one.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamEmpoweredShotPerk();
        row.EmpoweredShotInterval = PInt("parameters/ConcShotFrequency", perkMeta, gemMeta, EmpoweredShotInterval);
        RuleChecks.CheckEmpoweredShotInterval(row, dropTeamVork.Id);
        base.Activate(gs, avatarId, dropTeamVork, perkMeta, gemMeta);
    }

    public override void FillTrigger(DropTeamOnHitEffectTrigger trigger, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) => trigger.IsEmpowered = true;

    /// <summary>
    /// Amount and period are stored independently. Raising the interval from 1 to 2 seconds leaves
    /// the amount at 500, so whoever wants the same damage over time has to change both.
    /// </summary>
    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var periodic = effect.AddPeriodicEffectRules();
        periodic.Value = G("parameters/ConcShotDOTdps", perkMeta, gemMeta, Damage);
        periodic.PeriodTicks = ToTicks(G("parameters/ConcShotDOTfrequency", perkMeta, gemMeta, DamageIntervalS));
        return EffectValueType.PeriodicValue;
    }
}

public sealed class NeedleGunInfectionDotGem() : EffectWeaponOnHitTriggerGemBase(EffectType.DamageOverTime, EffectTargetType.Enemy, HitTargetType.All)
{
    public float Damage = 100;
    public float DamageIntervalS = 1;

    /// <summary>
    /// The flag goes on the trigger and not on the effect, as the effect is an ordinary damage over
    /// time; the inherited Activate needs no further member row.
    /// </summary>
    public override void FillTrigger(DropTeamOnHitEffectTrigger trigger, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) => trigger.IsInfectionDotGem = true;

    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var periodic = effect.AddPeriodicEffectRules();
        // Stored unscaled, by default 100 with a period of 1 second, and likewise not adjusted
        // when the interval changes.
        periodic.Value = G("parameters/InfectionProjectilesDoTDamage", perkMeta, gemMeta, Damage);
        periodic.PeriodTicks = ToTicks(G("parameters/InfectionProjectilesDamageIntervalS", perkMeta, gemMeta, DamageIntervalS));
        return EffectValueType.PeriodicValue;
    }
}

/// <summary>An effect fired by weak-spot hits of enough heat.</summary>
public abstract class WeakSpotPerkBase(EffectType type, EffectTargetType target) : EffectWeaponOnHitTriggerGemBase(type, target, HitTargetType.EnemyWeakSpot)
{
    public float WeakSpotHeatBorder;

    /// <summary>
    /// Derived perks choose the effect and its target; the heat limit and the sniper flag are set
    /// here for them all, so an override has to call this one to keep them.
    /// </summary>
    public override void FillTrigger(DropTeamOnHitEffectTrigger trigger, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        trigger.WeakSpotHeat = P("parameters/HeadshotWeakspotHeatBorder", perkMeta, gemMeta, WeakSpotHeatBorder);
        trigger.IsSniper = true;
    }
}

public sealed class WeakSpotDebuffPerk() : WeakSpotPerkBase(EffectType.DamageVulnerability, EffectTargetType.Enemy)
{
    public float DamageVulnerability;

    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Stored as read, without a division by 100. The field starts at 0, so a perk that falls
        // back to it adds an effect of value 0.
        effect.AddConstantEffectRules().Value = P("parameters/HeadshotDebuffVulnValue", perkMeta, gemMeta, DamageVulnerability);
        return EffectValueType.ConstantValue;
    }
}

public sealed class WeakSpotHealPerk() : WeakSpotPerkBase(EffectType.HealByPercentageOfAbsentHealth, EffectTargetType.Self)
{
    public float HealPercentage;

    public override EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Not divided by 100 although the field is called a percentage, so the number has to be
        // given in the scale the effect expects.
        effect.AddConstantEffectRules().Value = G("parameters/HeadshotDebuffHealPercentage", perkMeta, gemMeta, HealPercentage);
        return EffectValueType.ConstantValue;
    }
}

public sealed class DamageEvasionPerk() : EffectByAbilityStagePerk(EffectType.Evasion, EffectValueType.ConstantValue, AbilityStage.RageModeActivated)
{
    public float EvasionChanceNormalized = 1;

    /// <summary>
    /// Already in ticks, so it must not pass through ToTicks again. The rules are not null here:
    /// the base's Activate logs and returns before this call when the member has no ability or the
    /// ability has no rules.
    /// </summary>
    public override int GetDuration(AbilityRules abilityRules, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) => abilityRules.RageModeDurationTicks;

    /// <summary>
    /// The value type was fixed as ConstantValue in the constructor, so this must add a constant
    /// row. It runs last in the base's Activate, after the stage trigger has been added. The
    /// default of 1 is stored unscaled.
    /// </summary>
    public override void FillValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        effect.AddConstantEffectRules().Value = P("parameters/EvasionChanceNorm", perkMeta, gemMeta, EvasionChanceNormalized);
}

public sealed class DamageResistanceWhileRageModePerk() : EffectByAbilityStagePerk(EffectType.DamageResistance, EffectValueType.ConstantValue, AbilityStage.RageMode)
{
    public float DamageResistanceValue;

    /// <summary>
    /// Lasts as long as the ability's rage mode, so changing the ability's rule changes this perk
    /// too.
    /// </summary>
    public override int GetDuration(AbilityRules abilityRules, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) => abilityRules.RageModeDurationTicks;

    /// <summary>
    /// Shares its key with the resistance on leaving rage mode below, so one catalog value sets
    /// both strengths; the editor fields remain separate.
    /// </summary>
    public override void FillValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        effect.AddConstantEffectRules().Value = G("parameters/DamageSnipeResistanceMod", perkMeta, gemMeta, DamageResistanceValue);
}

public sealed class DamageResistanceOnRageExitPerk() : EffectByAbilityStagePerk(EffectType.DamageResistance, EffectValueType.ConstantValue, AbilityStage.RageModeExited)
{
    public float DamageResistanceValue;
    /// <summary>
    /// In seconds, converted by GetDuration. Rage mode is over when this effect starts, so the
    /// ability's rage duration is not used and the perk has its own.
    /// </summary>
    public float DamageResistanceDuration;

    // The duration is resolved per activation and never stored, so a later match without the catalog key
    // gets the editor value, not the last match's.
    public override int GetDuration(AbilityRules abilityRules, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        ToTicks(G("parameters/DamageSnipeResistanceDuration", perkMeta, gemMeta, DamageResistanceDuration));

    public override void FillValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        effect.AddConstantEffectRules().Value = G("parameters/DamageSnipeResistanceMod", perkMeta, gemMeta, DamageResistanceValue);
}
