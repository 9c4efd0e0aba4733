// The perks and gems that write their rows themselves: perk rows of the member, changes to its weapon
// rows, and effect entities that those rows name.
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.RuleBook;
using Entity = Vork.Common.RuleBook.Entity;

namespace Client.Scripts.Settings.Perks;

/// <summary>
/// Must activate before ArsonistSpreadGem and ArsonistVulnerabilityGem: it adds the arsonist row
/// that both look for, and they do nothing while that row is missing.
/// </summary>
public sealed class ArsonistGem : GemSettingsBase
{
    public float TimeoutS = 1;
    public float DurationS = 5;
    public float PeriodS = 1;
    public float HealthLossPercentageToActivate = 40;
    public float DamagePercentage = 5;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // The burn entity is created first because the arsonist row refers to it by id.
        var burn = CreatePeriodicEffect(gs, avatarId, EffectType.BurnPercentage,
            ToTicks(P("parameters/PerkEffectDuration", perkMeta, gemMeta, DurationS)),
            P("parameters/ApplyBurnDamagePercentage", perkMeta, gemMeta, DamagePercentage),
            ToTicks(P("parameters/ApplyBurnPeriodS", perkMeta, gemMeta, PeriodS)));
        // WeaponDamageStackPerk writes the same Lifetime field. If a member has both, the one that
        // activates later decides the value.
        dropTeamVork.AddDropTeamWeaponDamageStackPerk().Lifetime = ToTicks(P("parameters/ApplyBurnTimeoutS", perkMeta, gemMeta, TimeoutS));
        var arsonist = dropTeamVork.AddDropTeamArsonistPerk();
        arsonist.TriggerHealthRatio = P("parameters/ApplyBurnPercentageToActivate", perkMeta, gemMeta, HealthLossPercentageToActivate);
        arsonist.BurnEffectId = burn.Id;
    }
}

/// <summary>
/// Builds a chain of ids: the arsonist row names the spread effect, and the spread effect names a
/// second burn with its own damage, duration and period. The first burn in BurnEffectId is left as
/// it is.
/// </summary>
public sealed class ArsonistSpreadGem : GemSettingsBase
{
    public float Radius = 5;
    public float BurnDurationS = 5;
    public float SpreadDurationS = 5;
    public float BurnPeriodS = 1;
    public float SpreadPeriodS = 1;
    public float DamagePercentage = 3;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Without the arsonist row there is nothing to attach to, so the gem returns before it
        // creates effect entities that no row would name.
        if (dropTeamVork.DropTeamArsonistPerk is not { } arsonist)
        {
            return;
        }

        var burn = CreatePeriodicEffect(gs, avatarId, EffectType.BurnPercentage,
            ToTicks(PG("parameters/PerkEffectDuration", perkMeta, gemMeta, BurnDurationS)),
            G("parameters/ApplyBurnSpreadDamageMod", perkMeta, gemMeta, DamagePercentage),
            ToTicks(G("parameters/ApplyBurnPeriodS", perkMeta, gemMeta, BurnPeriodS)));
        // The value slot of this periodic effect carries the radius of the spread, not an amount
        // of damage; the damage belongs to the burn it refers to.
        var spread = CreatePeriodicEffect(gs, avatarId, EffectType.EffectSpread,
            ToTicks(G("parameters/ApplyBurnSpreadDurationS", perkMeta, gemMeta, SpreadDurationS)),
            G("parameters/ApplyBurnRadius", perkMeta, gemMeta, Radius),
            ToTicks(G("parameters/ApplyBurnSpreadPeriodS", perkMeta, gemMeta, SpreadPeriodS)));
        // Links the spread to the burn created above, which is why the burn has to exist first.
        spread.AddEffectRulesRef().EffectRulesId = burn.Id;
        // ArsonistVulnerabilityGem writes this same field, so the row keeps one secondary effect:
        // that of the gem activated last.
        arsonist.SecondaryEffectId = spread.Id;
    }
}

public sealed class ArsonistVulnerabilityGem : GemSettingsBase
{
    public float DurationS = 5;
    public float VulnerabilityPercentage = 20;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Returning early also avoids creating a vulnerability effect without an owner when the
        // arsonist perk has not run.
        if (dropTeamVork.DropTeamArsonistPerk is not { } arsonist)
        {
            return;
        }

        var effect = CreateConstantEffect(gs, avatarId, EffectType.DamageVulnerability,
            ToTicks(G("parameters/PerkEffectDuration", perkMeta, gemMeta, DurationS)),
            G("parameters/ApplyBurnVulnerabilityMod", perkMeta, gemMeta, VulnerabilityPercentage));
        // Replaces whatever secondary effect the row named before, including the spread of
        // ArsonistSpreadGem.
        arsonist.SecondaryEffectId = effect.Id;
    }
}

// The multi-hit shield family resolves its values into locals: the editor fields stay as authored, so a
// match whose bundles lack a key gets the editor value and never the value of an earlier match.
public sealed class CarnoMultihitPerk : GemSettingsBase
{
    public int RequiredTargetCount = 3;
    public float ResistanceAmount = -0.5f;
    public float DurationS = 50;

    /// <summary>
    /// Adds the row that the gems derived from CarnoMultihitSecondaryGemBase extend. It has to
    /// activate before them, both because they need the row and because it resets their field.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var duration = P("parameters/PerkEffectDuration", perkMeta, gemMeta, DurationS);
        var resistance = P("parameters/resist_amount", perkMeta, gemMeta, ResistanceAmount);
        var required = PInt("parameters/hits_required", perkMeta, gemMeta, RequiredTargetCount);
        // The amount goes in with its sign and without scaling, so the default of -0.5 is stored
        // as a fraction.
        var shield = CreateConstantEffect(gs, avatarId, EffectType.DamageResistanceFlak, ToTicks(duration), resistance);
        var multihit = dropTeamVork.AddDropTeamCarnoMultihitPerk();
        multihit.HitsToActivate = required;
        // Zero stands for no secondary effect until a gem fills the field. If this perk ran after
        // such a gem, the gem's effect would be lost.
        multihit.SecondaryEffectId = 0;
        multihit.ShieldEffectId = shield.Id;
    }
}

/// <summary>A gem that adds a secondary effect to the multi-hit shield.</summary>
public abstract class CarnoMultihitSecondaryGemBase(EffectType type, string amountKey) : GemSettingsBase
{
    private readonly EffectType _type = type;
    private readonly string _amountKey = amountKey;

    public float DurationS = 50;

    /// <summary>
    /// The fallback for the catalog amount. It is read during Activate and not in the constructor,
    /// so a value the editor assigns after construction still counts.
    /// </summary>
    protected abstract float Amount { get; }

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // The gem extends the shield and cannot stand alone: without the multi-hit row it creates
        // no effect.
        if (dropTeamVork.DropTeamCarnoMultihitPerk is not { } multihit)
        {
            return;
        }

        var duration = G("parameters/PerkEffectDuration", perkMeta, gemMeta, DurationS);
        var amount = G(_amountKey, perkMeta, gemMeta, Amount);
        // The row has room for one secondary effect. With both the slow and the weakness gem on a
        // member, the later activation replaces the id of the earlier one.
        multihit.SecondaryEffectId = CreateConstantEffect(gs, avatarId, _type, ToTicks(duration), amount).Id;
    }
}

/// <summary>
/// The type and the key are fixed per gem and passed to the base, which does all the work; this
/// class adds the editor field that serves as fallback.
/// </summary>
public sealed class CarnoMultihitSlowGem() : CarnoMultihitSecondaryGemBase(EffectType.Slow, "parameters/slow_amount")
{
    public float SlowAmount = -0.8f;

    protected override float Amount => SlowAmount;
}

/// <summary>
/// Shares the duration key with the slow gem and differs in effect type, amount key and fallback,
/// -0.5 instead of -0.8.
/// </summary>
public sealed class CarnoMultihitWeaknessGem() : CarnoMultihitSecondaryGemBase(EffectType.DamageReduction, "parameters/WeaknessAmount")
{
    public float WeaknessAmount = -0.5f;

    protected override float Amount => WeaknessAmount;
}

public sealed class ChangeCooldownDurationOnWeakSpotHitPerk : GemSettingsBase
{
    public float ChangeAbilityDurationInPercent = 10;
    public float MaxChangingInPercent = 50;
    public float WeakSpotHeatInPercent = 20;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamChangeCooldownDurationPerk();
        // All three values are authored in percent and stored as fractions: the defaults 50, 10
        // and 20 become 0.5, 0.1 and 0.2. The factor is applied after the lookup, so catalog
        // values must be in percent as well.
        row.MaxModifierValue = G("parameters/HeadshotDebuffCooldownMax", perkMeta, gemMeta, MaxChangingInPercent) * 0.01f;
        row.CooldownModifierDelta = G("parameters/HeadshotDebuffCooldownDelta", perkMeta, gemMeta, ChangeAbilityDurationInPercent) * 0.01f;
        row.WeakSpotHeat = G("parameters/HeadshotDebuffWeakSpotPercent", perkMeta, gemMeta, WeakSpotHeatInPercent) * 0.01f;
    }
}

/// <summary>A perk that sets values of the member's perk row, which the drop-team builder adds before any activation.</summary>
public abstract class MemberPerkValueGemBase : GemSettingsBase
{
    /// <summary>
    /// Finds the perk row once and leaves the value to Apply, so subclasses need no null check. A
    /// missing row is passed over in silence: no row is added and no error is raised.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        if (dropTeamVork.DropTeamPerks is { } perks)
        {
            Apply(perks, perkMeta, gemMeta);
        }
    }

    /// <summary>
    /// Called with an existing row. Implementations assign and do not add up, so two perks that
    /// write the same field would leave the later value.
    /// </summary>
    protected abstract void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);
}

public sealed class DamageEvasionBiteBoostGem : MemberPerkValueGemBase
{
    public float EvasionDamageForBiteMultiplier = 10;

    protected override void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Stored as a plain multiplier without a percent conversion, so the default of 10 is kept
        // as 10.
        perks.BiteMultiplier = G("parameters/EvasionBiteMod", perkMeta, gemMeta, EvasionDamageForBiteMultiplier);
    }
}

public sealed class DamageEvasionReflectionGem : MemberPerkValueGemBase
{
    public float ReflectionFactor = 1;

    protected override void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        perks.EvasionReflectionFactor = G("parameters/EvasionReflectionMod", perkMeta, gemMeta, ReflectionFactor);
    }
}

public sealed class HealOnKillPerk : MemberPerkValueGemBase
{
    public float HealPercentage = 10;
    public float MaxHealPercentage = 50;

    protected override void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Percent becomes a ratio, so the default heal of 10 is stored as 0.1 and the default
        // maximum of 50 as 0.5, the size of five default heals.
        perks.HealOnKillRatio = P("parameters/KillHealPercentage", perkMeta, gemMeta, HealPercentage) / 100;
        perks.MaxHealOnKillRatio = P("parameters/KillHealMaximum", perkMeta, gemMeta, MaxHealPercentage) / 100;
    }
}

/// <summary>
/// The three token perks read the same key name but write three different fields, so they can be
/// combined on one member without overwriting each other.
/// </summary>
public sealed class TokenOnAssistPerk : MemberPerkValueGemBase
{
    public float BonusTokens = 1;

    protected override void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        perks.TokenBonusOnAssist = G("parameters/BonusTokens", perkMeta, gemMeta, BonusTokens);
    }
}

/// <summary>
/// Falls back to 2 tokens, while the assist and weak-spot perks fall back to 1.
/// </summary>
public sealed class TokenOnKillPerk : MemberPerkValueGemBase
{
    public float BonusTokens = 2;

    protected override void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        perks.TokenBonusOnKill = P("parameters/BonusTokens", perkMeta, gemMeta, BonusTokens);
    }
}

public sealed class TokenOnTowerWeakSpotKillPerk : MemberPerkValueGemBase
{
    public float BonusTokens = 1;

    protected override void Apply(DropTeamMemberPerks perks, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        perks.TokenBonusOnWeakSpotKill = G("parameters/BonusTokens", perkMeta, gemMeta, BonusTokens);
    }
}

public sealed class EmpoweredShotDispersionGem : GemSettingsBase
{
    public float DispersionMultiplierH = 2;
    public float DispersionMultiplierV = 2;
    public int EmpoweredShotInterval = 5;

    /// <summary>
    /// Fills the same row as EmpoweredShotRangeGem. Both write the interval from the same key, and
    /// each adds its own multipliers, so the multipliers survive in either order.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamEmpoweredShotPerk();
        row.EmpoweredShotInterval = PInt("parameters/ConcShotFrequency", perkMeta, gemMeta, EmpoweredShotInterval);
        // The check looks at the row, so the interval must be assigned before it. The owner's id
        // goes along to tell which member the row belongs to.
        RuleChecks.CheckEmpoweredShotInterval(row, dropTeamVork.Id);
        row.EmpoweredShotDispersionMultiplierH = P("parameters/ConcShotDispH", perkMeta, gemMeta, DispersionMultiplierH);
        row.EmpoweredShotDispersionMultiplierV = P("parameters/ConcShotDispV", perkMeta, gemMeta, DispersionMultiplierV);
    }
}

public sealed class EmpoweredShotRangeGem : GemSettingsBase
{
    public float RangeMultiplier = 2;
    public int EmpoweredShotInterval = 5;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamEmpoweredShotPerk();
        // Written here as well, so the range gem works without the dispersion gem. If their editor
        // intervals differ and no catalog value applies, the later activation decides.
        row.EmpoweredShotInterval = PInt("parameters/ConcShotFrequency", perkMeta, gemMeta, EmpoweredShotInterval);
        RuleChecks.CheckEmpoweredShotInterval(row, dropTeamVork.Id);
        row.EmpoweredShotRangeMultiplier = G("parameters/ConcShotRangeMod", perkMeta, gemMeta, RangeMultiplier);
    }
}

/// <summary>
/// Sets the base values of the mine: delay, damage and radius. The two bonus gems write growth per
/// bounce and its limit to the bounce row, so they do not disturb these values.
/// </summary>
public sealed class MineOnBounceGem : GemSettingsBase
{
    public float MineDamage = 500;
    public float MineRadius = 5;
    public float DetonationDelayS = 3;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var mine = dropTeamVork.AddDropTeamMine();
        dropTeamVork.AddDropTeamMineOnBouncePerk();
        // Takes the follow row away from the member's projectile. A perk that relies on that row
        // would have to add it again afterwards.
        dropTeamVork.DelDropTeamProjectileFollow();
        mine.ExplosionDelayTicks = ToTicks(P("parameters/BounceMinesDelay", perkMeta, gemMeta, DetonationDelayS));
        mine.ExplosionDamage = P("parameters/BounceMinesDamage", perkMeta, gemMeta, MineDamage);
        mine.ExplosionRadius = P("parameters/BounceMinesRadius", perkMeta, gemMeta, MineRadius);
    }
}

public sealed class MineOnBounceBonusDamageGem : GemSettingsBase
{
    /// <summary>
    /// With the defaults the bonus reaches its limit after 500 / 100 = 5 bounces.
    /// </summary>
    public float DamagePerBounce = 100;
    public float MaxDamageBonus = 500;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // The result is not needed; the call makes sure that a mine row exists even if
        // MineOnBounceGem has not run. Such a row gets no base damage, radius or delay from this
        // gem.
        dropTeamVork.AddDropTeamMine();
        var bounce = dropTeamVork.AddDropTeamMineOnBouncePerk();
        bounce.MaxExplosionDamageBonus = G("parameters/BounceMinesDamageMax", perkMeta, gemMeta, MaxDamageBonus);
        bounce.ExplosionDamagePerBounce = G("parameters/BounceMinesDamageStep", perkMeta, gemMeta, DamagePerBounce);
    }
}

public sealed class MineOnBounceBonusRangeGem : GemSettingsBase
{
    /// <summary>
    /// At 0.5 per bounce the default limit of 3 is reached after 6 bounces.
    /// </summary>
    public float RangePerBounce = 0.5f;
    public float MaxRangeBonus = 3;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // As in the damage gem, this secures the mine row that the bounce perk goes with.
        dropTeamVork.AddDropTeamMine();
        var bounce = dropTeamVork.AddDropTeamMineOnBouncePerk();
        bounce.MaxExplosionRadiusBonus = G("parameters/BounceMinesRangeMax", perkMeta, gemMeta, MaxRangeBonus);
        bounce.ExplosionRadiusPerBounce = G("parameters/BounceMinesAOEStep", perkMeta, gemMeta, RangePerBounce);
    }
}

/// <summary>
/// Fills the base values of the zone row. The gems below extend the same row through other fields,
/// so they do not overwrite what is set here.
/// </summary>
public sealed class ResidualDamageZoneGem : GemSettingsBase
{
    public float LifeTimeS = 3;
    public float DamagePerActivation = 100;
    public float Radius = 1;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var zone = dropTeamVork.AddDropTeamResidualDamageZonePerk();
        zone.LifeTime = ToTicks(P("parameters/PerkEffectDuration", perkMeta, gemMeta, LifeTimeS));
        // Takes the mine's damage as it stands now, so a perk that sets it has to activate
        // earlier; later changes do not reach the zone. Without a mine row the base is 0, and so
        // is the zone's damage.
        var mineDamage = dropTeamVork.DropTeamMine?.ExplosionDamage ?? 0;
        // The looked-up value is a factor on the mine's damage: with a mine of 500, a catalog
        // factor of 0.2 gives 100 per activation.
        zone.DamagePerActivation = mineDamage * P("parameters/DamageZoneDamageMod", perkMeta, gemMeta, DamagePerActivation);
        zone.Radius = P("parameters/DamageZoneRadius", perkMeta, gemMeta, Radius);
    }
}

/// <summary>An effect a residual damage zone applies for two zone ticks.</summary>
public abstract class ResidualZoneEffectGemBase(EffectType type, string valueKey) : GemSettingsBase
{
    private readonly EffectType _type = type;
    private readonly string _valueKey = valueKey;

    /// <summary>
    /// Both derived gems read the same delay key, so one catalog value shifts both effects, while
    /// this fallback can differ per gem.
    /// </summary>
    public float ActivationDelayS = 0.5f;

    protected abstract float Value { get; }

    /// <summary>
    /// Creates the effect, corrects its delay, then lets the subclass store the id in its own field
    /// of the zone row. That keeps slow and vulnerability apart, so both gems can be active
    /// together.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // The interval comes from the game-play row of rule-book entity 1. If the entity or the
        // row is missing it is 0, and the effect gets a duration of 0 ticks.
        var zoneInterval = RuleBookOf(gs)[1]?.GamePlay?.TempDamageZoneTickInterval ?? 0;
        // The interval is already in ticks, so it is not converted. Twice the interval lets the
        // effect outlast the gap to the next zone tick: an interval of 10 gives 20 ticks.
        var effect = CreateConstantEffect(gs, avatarId, _type, 2 * zoneInterval, G(_valueKey, perkMeta, gemMeta, Value));
        // The creating call takes no delay, so it is set afterwards. The access relies on that
        // call having added effect rules; without them it would throw.
        effect.EffectRules!.DelayTicks = ToTicks(G("parameters/DamageZoneSlowDelay", perkMeta, gemMeta, ActivationDelayS));
        Store(dropTeamVork.AddDropTeamResidualDamageZonePerk(), effect.Id);
    }

    /// <summary>
    /// Each subclass picks its own field of the row. Two subclasses that stored to the same field
    /// would replace each other's effect.
    /// </summary>
    protected abstract void Store(DropTeamResidualDamageZonePerk zone, uint effectId);
}

public sealed class ResidualSlowDownZoneGem() : ResidualZoneEffectGemBase(EffectType.Slow, "parameters/DamageZoneSlowMod")
{
    public float SlowDownPercentage = -50;

    protected override float Value => SlowDownPercentage;

    protected override void Store(DropTeamResidualDamageZonePerk zone, uint effectId) => zone.SlowDownEffectRulesId = effectId;
}

public sealed class ResidualDamageVulnerabilityZoneGem() : ResidualZoneEffectGemBase(EffectType.DamageVulnerability, "parameters/DamageZoneWeaknessMod")
{
    public float DamageVulnerabilityIncreasePercentage = 50;

    protected override float Value => DamageVulnerabilityIncreasePercentage;

    protected override void Store(DropTeamResidualDamageZonePerk zone, uint effectId) => zone.DamageVulnerabilityEffectRulesId = effectId;
}

public sealed class DamageWeakSpotByDamageZoneGem : GemSettingsBase
{
    public float Multiplier = 0.5f;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var zone = dropTeamVork.AddDropTeamResidualDamageZonePerk();
        zone.WeakSpotDamageMultiplier = G("parameters/DamageZoneWeakSpotDamageMod", perkMeta, gemMeta, Multiplier);
        // The multiplier goes with this switch, which tells that the zone may damage weak spots;
        // the other zone gems here leave the switch alone.
        zone.DamageToWeakSpot = true;
    }
}

/// <summary>
/// Sets one hit count as both lower and upper limit, which leaves no range for extra hits.
/// MultiHitDamageBonusPerHitGem then widens the range by raising the upper limit.
/// </summary>
public sealed class MultiHitDamageBonusGem : GemSettingsBase
{
    public float DamageBonusPercentage = 0.2f;
    public int HitCount = 2;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamMultiHitDamagePerk();
        var hits = PInt("parameters/MultihitHitCountMin", perkMeta, gemMeta, HitCount);
        row.MinHitCount = hits;
        // Overwrites the upper limit, so this gem must activate before
        // MultiHitDamageBonusPerHitGem: with the defaults the limit goes from 2 to 4, but in
        // reverse order it would end at 2.
        row.MaxHitCount = hits;
        // Stored as a ratio without conversion: despite the field's name, the default of 0.2 is a
        // fraction.
        row.MinDamageBonusRatio = P("parameters/MultihitMod", perkMeta, gemMeta, DamageBonusPercentage);
    }
}

public sealed class MultiHitDamageBonusPerHitGem : GemSettingsBase
{
    public float DamageBonusPercentagePerExtraHit = 0.1f;
    public int MaxHitCount = 4;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamMultiHitDamagePerk();
        // Leaves the lower limit and the base bonus to MultiHitDamageBonusGem. With its default of
        // 2 and the 4 here, there is room for two extra hits.
        row.MaxHitCount = PInt("parameters/MultihitHitCountMax", perkMeta, gemMeta, MaxHitCount);
        row.DamageBonusRatioPerExtraHit = G("parameters/MultihitGemBonusMod", perkMeta, gemMeta, DamageBonusPercentagePerExtraHit);
    }
}

/// <summary>
/// Supplies the main values of the infection row. NeedleGunInfectionOnDeathGem writes two other
/// fields of it, so neither overwrites the other.
/// </summary>
public sealed class NeedleGunInfectionPerk : GemSettingsBase
{
    public int HitCountStack = 3;
    public int HitCountCapacity = 3;
    public int InfectionProjectilesCount = 5;
    public float InfectionRadius = 10;
    public float CounterResetTimeS = 20;
    public float InfectionProjectileDamageMultiplier = 0.7f;
    public float InfectionProjectileLifeTimeMultiplier = 0.7f;
    public float InfectionProjectiSpeedMultiplier = 0.2f;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamInfectionPerk();
        row.HitCountStack = PInt("parameters/HitCount", perkMeta, gemMeta, HitCountStack);
        row.HitCountCapacity = PInt("parameters/HitCountCapacity", perkMeta, gemMeta, HitCountCapacity);
        row.InfectionProjectilesCount = PInt("parameters/InfectionProjectilesCount", perkMeta, gemMeta, InfectionProjectilesCount);
        row.InfectionRadius = P("parameters/InfectionRadius", perkMeta, gemMeta, InfectionRadius);
        // This is the one time value in the row given in seconds, so it needs the conversion; the
        // multipliers below are plain factors.
        row.CounterResetTime = ToTicks(P("parameters/CounterResetTimeS", perkMeta, gemMeta, CounterResetTimeS));
        row.InfectionProjectileDamageMultiplier = P("parameters/InfectionProjectileDamageMod", perkMeta, gemMeta, InfectionProjectileDamageMultiplier);
        row.InfectionProjectileLifeTimeMultiplier = P("parameters/InfectionProjectileLifeTimeMod", perkMeta, gemMeta, InfectionProjectileLifeTimeMultiplier);
        row.SpeedCoef = P("parameters/InfectionProjectileSpeedMod", perkMeta, gemMeta, InfectionProjectiSpeedMultiplier);
    }
}

public sealed class NeedleGunInfectionOnDeathGem : GemSettingsBase
{
    public int InfectionProjectilesOnKillCount = 6;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamInfectionPerk();
        // The flag and the projectile count belong together: the count is set for the case that
        // the flag switches on, and it is separate from the count for ordinary infections.
        row.FireOnDeath = true;
        row.InfectionOnKillProjectilesCount = GInt("parameters/InfectionProjectilesOnKillCount", perkMeta, gemMeta, InfectionProjectilesOnKillCount);
    }
}

public sealed class ProjectileModsPerk : GemSettingsBase
{
    public float ProjectileLifetimeMod = 2;

    /// <summary>
    /// Scales values already in the weapon rows instead of setting them, so each further activation
    /// multiplies again. A weapon may have either row, both or neither; a missing one is skipped.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        if (dropTeamVork.DropTeamProjectile is { } projectile)
        {
            var factor = P("parameters/CloudsDurationMod", perkMeta, gemMeta, ProjectileLifetimeMod);
            // Rounds to the nearest whole number, with halves going to the even one: 1.5 * 17 =
            // 25.5 becomes 26.
            projectile.ProjectileLifeDuration = (int)MathF.Round(factor * projectile.ProjectileLifeDuration, MidpointRounding.ToEven);
        }

        if (dropTeamVork.DropTeamProjectileBounce is { } bounce)
        {
            var factor = P("parameters/CloudsDurationMod", perkMeta, gemMeta, ProjectileLifetimeMod);
            // The cast drops the fraction, unlike the rounding above: 1.5 * 17 = 25.5 becomes 25
            // here. Using one rule for both would change results by a tick.
            bounce.LifeAfterCollision = (int)(factor * bounce.LifeAfterCollision);
        }
    }
}

public sealed class ProjectileSpeedGem : GemSettingsBase
{
    /// <summary>
    /// Upper limit for projectiles per shot after the gem's extra ones are added.
    /// </summary>
    private const int MaxProjectilesPerShot = 50;

    public float ProjectileSpeedMinMod = 2;
    public float ProjectileSpeedMaxMod = 2;
    public float ProjectileHitRadiusMod = 2;
    public int ExtraProjectilesMod = 1;

    /// <summary>
    /// Works on existing weapon rows and adds none. The speeds and the radius are multiplied in
    /// place, so activating the gem twice would apply the factors twice.
    /// </summary>
    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        if (dropTeamVork.DropTeamProjectile is { } projectile)
        {
            // One key scales all three speeds, which keeps their proportions when the catalog sets
            // it. The fallbacks are two fields, so different editor values can shift the minimum
            // against the other two.
            projectile.ProjectileSpeedMin *= G("parameters/CloudsSpeedMod", perkMeta, gemMeta, ProjectileSpeedMinMod);
            projectile.ProjectileSpeed *= G("parameters/CloudsSpeedMod", perkMeta, gemMeta, ProjectileSpeedMaxMod);
            projectile.ProjectileSpeedMax *= G("parameters/CloudsSpeedMod", perkMeta, gemMeta, ProjectileSpeedMaxMod);
            // The extra count is added, not multiplied, and may be negative. The clamp keeps the
            // result in range: 48 + 5 ends at 50, and 1 - 3 ends at 0.
            projectile.ProjectilesPerShot = Math.Clamp(
                projectile.ProjectilesPerShot + GInt("parameters/CloudsBulletPerShot", perkMeta, gemMeta, ExtraProjectilesMod), 0, MaxProjectilesPerShot);
        }

        // Tested apart from the projectile row, so a weapon that has just one of the two rows
        // still gets the matching part of the gem.
        if (dropTeamVork.DropTeamSpraygun is { } spray)
        {
            spray.HitRadius *= G("parameters/CloudsAOE", perkMeta, gemMeta, ProjectileHitRadiusMod);
        }
    }
}

/// <summary>
/// Fills the rapid-fire row and clears the fields that RapidFireRangeGem and RapidFireWeaknessGem
/// set. It has to activate before them, or their range and effect are wiped.
/// </summary>
public sealed class RapidFireGem : GemSettingsBase
{
    public int HitCountThreshold = 4;
    public int MaxStageCount = 5;
    public float CooldownPerStageS = -0.3f;
    public float StageDurationS = 1;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamRapidFirePerk();
        row.MaxStageCount = PInt("parameters/RapidFireMaxStage", perkMeta, gemMeta, MaxStageCount);
        row.HitCountThreshold = PInt("parameters/RapidFireHitCount", perkMeta, gemMeta, HitCountThreshold);
        row.RangePerStage = 0;
        var cooldown = P("parameters/RapidFireCooldown", perkMeta, gemMeta, CooldownPerStageS);
        // Zero means no change here: the row keeps the cooldown it already has.
        if (cooldown != 0)
        {
            // Multiplied directly so that fractions of a tick survive: the default of -0.3 seconds
            // gives -6 ticks per stage, and -0.33 gives -6.6. The negative sign shortens the
            // cooldown with each stage.
            row.CooldownTicksPerStage = cooldown * 20;
        }

        var stageTicks = ToTicks(P("parameters/RapidFireStageDuration", perkMeta, gemMeta, StageDurationS));
        // Compared after the conversion, so a duration that comes out as 0 ticks also leaves the
        // row's value as it was.
        if (stageTicks != 0)
        {
            row.StageDurationTicks = stageTicks;
        }

        // Zero stands for no weakness effect; RapidFireWeaknessGem replaces it with an id if it
        // runs later.
        row.DamageReductionEffectId = 0;
    }
}

public sealed class RapidFireRangeGem : GemSettingsBase
{
    public float RangePerStage = 15;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // Without the rapid-fire row there are no stages to extend, so the gem does nothing.
        if (dropTeamVork.DropTeamRapidFirePerk is { } row)
        {
            // Cuts the fraction towards zero and does not round: 15.7 becomes 15.
            row.RangePerStage = MathF.Truncate(G("parameters/RapidFireRangePerStage", perkMeta, gemMeta, RangePerStage));
        }
    }
}

public sealed class RapidFireWeaknessGem : GemSettingsBase
{
    public float DamageReductionValue = -100;
    public float DamageReductionDurationS = 5;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        // The effect is reached through the rapid-fire row, so without that row none is created.
        if (dropTeamVork.DropTeamRapidFirePerk is not { } row)
        {
            return;
        }

        var reduction = G("parameters/RapidFireDamageReductionValue", perkMeta, gemMeta, DamageReductionValue);
        // A reduction of 0 would have no strength, so no entity is created and the row keeps the
        // id it had, which is 0 after RapidFireGem.
        if (reduction == 0)
        {
            return;
        }

        // The value is in percent and the effect takes a fraction: the default of -100 becomes -1.
        // The zero test above runs before this division.
        var effect = CreateConstantEffect(gs, avatarId, EffectType.DamageReduction,
            ToTicks(G("parameters/RapidFireDamageReductionDuration", perkMeta, gemMeta, DamageReductionDurationS)), reduction / 100);
        row.DamageReductionEffectId = effect.Id;
    }
}

/// <summary>
/// Shares one Tesla row with the slowdown and vulnerability perks below. Each of the three writes
/// its own field, so they can activate in any order.
/// </summary>
public sealed class TeslaGunDamageDivisionPerk : GemSettingsBase
{
    public float TeslagunDamageDivisionPercentage = 10;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta) =>
        dropTeamVork.AddDropTeamTeslaGunPerk().DamageDivisionRatio = P("parameters/ArcDamageShareMod", perkMeta, gemMeta, TeslagunDamageDivisionPercentage);
}

public sealed class TeslaGunSlowdownDivisionPerk : GemSettingsBase
{
    public float SlowDivisionPercentage = 0.4f;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamTeslaGunPerk();
        // The row may already exist from another Tesla perk, and a non-zero id means that the
        // effect was made before. A second activation thus neither creates another entity nor
        // changes the value.
        if (row.SlowDivisionEffectId == 0)
        {
            // The duration is passed as -1 directly, without a catalog lookup or a tick
            // conversion, so bundles can change the strength but not the duration.
            row.SlowDivisionEffectId = CreateConstantEffect(gs, avatarId, EffectType.SlowEmpathy, -1,
                G("parameters/ArcShareSlowMod", perkMeta, gemMeta, SlowDivisionPercentage)).Id;
        }
    }
}

public sealed class TeslaGunVulnerabilityDivisionPerk : GemSettingsBase
{
    public float VulnerabilityDivisionPercentage = 0.4f;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamTeslaGunPerk();
        // Guards its own id, so an effect created by the slowdown perk does not stop this one from
        // being made.
        if (row.VulnerabilityDivisionEffectId == 0)
        {
            row.VulnerabilityDivisionEffectId = CreateConstantEffect(gs, avatarId, EffectType.VulnerabilityEmpathy, -1,
                G("parameters/ArcShareWeaknessMod", perkMeta, gemMeta, VulnerabilityDivisionPercentage)).Id;
        }
    }
}

/// <summary>
/// Writes all three values of the damage-stack row. ArsonistGem sets the Lifetime of that row too,
/// so the order of activation decides which lifetime stays.
/// </summary>
public sealed class WeaponDamageStackPerk : GemSettingsBase
{
    public float ExtraDamagerPerStack = 0.1f;
    public int StacksMax = 1;
    public float LifetimeSec = 1;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var row = dropTeamVork.AddDropTeamWeaponDamageStackPerk();
        // Stored as a fraction per stack: with the defaults, one stack of 0.1 is also the most
        // that can build up.
        row.ExtraDamagePerStack = G("parameters/DamagePerStack", perkMeta, gemMeta, ExtraDamagerPerStack);
        row.StacksMax = GInt("parameters/DamageMaxStacks", perkMeta, gemMeta, StacksMax);
        row.Lifetime = ToTicks(G("parameters/DamageDuration", perkMeta, gemMeta, LifetimeSec));
    }
}
