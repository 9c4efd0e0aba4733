// The ability mechanics: each writes its own rows on the ability's rule-book entity.
using Vantor.Domain.Model.Bundles;
using Vork.Common.RuleBook;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Abilities;

/// <summary>The mechanic of an ability.</summary>
public abstract class AbilitySettingsBase
{
    /// <summary>
    /// The mechanics here add their own rows to the ability and leave rules alone, because
    /// AbilitySettings.Fill writes the timing there. Each editor field that has a catalog key goes
    /// through Read, so a value in the bundle can take its place.
    /// </summary>
    public abstract void Fill(Entity ability, AbilityRules rules, IReadonlyBundle? bundle);
}

/// <summary>An ability without a mechanic row of its own (effects only).</summary>
public sealed class EmptySettings : AbilitySettingsBase
{
    /// <summary>
    /// Adding no row is a complete result here: such an ability acts through the effects that its
    /// AbilityTrigger entries register.
    /// </summary>
    public override void Fill(Entity ability, AbilityRules rules, IReadonlyBundle? bundle)
    {
    }
}

/// <summary>A bite in a sector in front of the vork.</summary>
public sealed class BiteSettings : AbilitySettingsBase
{
    public float HitSector = 90;
    /// <summary>
    /// The two rotation limits come from the editor alone, so a balance bundle can change the
    /// sector, radius and damage of the bite but not these.
    /// </summary>
    public float MinSectorRotation = -90;
    public float MaxSectorRotation = 90;
    public float HitRadius = 8;
    public float Damage = 2000;

    /// <summary>
    /// Geometry and damage land in two rows. The damage-on-hit row is the kind that
    /// TailSweepSettings fills too, so a change to its meaning touches both mechanics.
    /// </summary>
    public override void Fill(Entity ability, AbilityRules rules, IReadonlyBundle? bundle)
    {
        var bite = ability.AddBiteAbilityRules();
        bite.HitSector = Read(bundle, "abilityparameters/VeloBiteHitSector", HitSector);
        bite.MaxSectorRotation = MaxSectorRotation;
        bite.MinSectorRotation = MinSectorRotation;
        bite.HitRadius = Read(bundle, "abilityparameters/VeloBiteRadius", HitRadius);
        ability.AddDamageOnHit().PrimaryDamage = Read(bundle, "abilityparameters/VeloBiteDamage", Damage);
    }
}

/// <summary>A charge that damages periodically around the vork and hits hard at its end.</summary>
public sealed class PeriodicAreaDamageSettings : AbilitySettingsBase
{
    public float HitRadius = 8;
    public float LastHitRadius = 10;
    public float StartDamage = 1000;
    public float FinishDamage = 2000;
    public float LastDamage = 3000;
    public float Period = 0.5f;

    /// <summary>
    /// All damage values stay on the mechanic's own row; unlike the bite and the tail sweep, no
    /// damage-on-hit row is added.
    /// </summary>
    public override void Fill(Entity ability, AbilityRules rules, IReadonlyBundle? bundle)
    {
        var row = ability.AddPeriodicAreaDamageRules();
        row.HitRadius = Read(bundle, "abilityparameters/CarnoChargeHitRadius", HitRadius);
        row.StartDamage = Read(bundle, "abilityparameters/CarnoChargeStartDamage", StartDamage);
        row.FinishDamage = Read(bundle, "abilityparameters/CarnoChargeFinalDamage", FinishDamage);
        row.LastDamage = Read(bundle, "abilityparameters/CarnoLastHitDamage", LastDamage);
        row.LastHitRadius = Read(bundle, "abilityparameters/CarnoLastHitRadius", LastHitRadius);
        // The editor and the catalog use seconds and the row uses ticks. The conversion wraps Read
        // so that it covers a catalog value as well as the editor field.
        row.Period = Ticks(Read(bundle, "abilityparameters/CarnoLastHitPeriod", Period));
    }
}

/// <summary>A roar: growing waves in a sector.</summary>
public sealed class RoarSettings : AbilitySettingsBase
{
    public float HitSector = 60;
    public float InitialHitRadius = 6;
    public float FinalHitRadius = 20;
    /// <summary>
    /// At the default rates the radius needs (20 - 6) / 2 = 7 seconds to reach its final value,
    /// while the damage needs (400 - 100) / 100 = 3 seconds, so the two do not peak together.
    /// </summary>
    public float RadiusGrowthPerS = 2;
    public float WaveDistancePerS = 2;
    public float WaveIntervalS = 1;
    public float InitialDamage = 100;
    public float FinalDamage = 400;
    public float DamageGrowthPerS = 100;
    public float FullEffectRangeThresholdPercentage = 50;
    public float MaxRangeEffectReductionPercentage = 50;
    public float LastWaveDamage = 2000;

    public override void Fill(Entity ability, AbilityRules rules, IReadonlyBundle? bundle)
    {
        var row = ability.AddRoarAbilityRules();
        row.HitSector = Read(bundle, "abilityparameters/TrexRoarHitSector", HitSector);
        row.InitialHitRadius = Read(bundle, "abilityparameters/TrexRoarHitRadiusInit", InitialHitRadius);
        row.FinalHitRadius = Read(bundle, "abilityparameters/TrexRoarHitRadiusFinal", FinalHitRadius);
        // Amounts per second go through PerTick and lengths of time through Ticks; swapping the
        // two would scale the value the wrong way.
        row.RadiusGrowthPerTick = PerTick(Read(bundle, "abilityparameters/TrexRoarHitRadiusValueChangePerS", RadiusGrowthPerS));
        row.WaveDistancePerTick = PerTick(Read(bundle, "abilityparameters/TrexRoarWaveDistancePerS", WaveDistancePerS));
        row.WaveIntervalTicks = Ticks(Read(bundle, "abilityparameters/TrexRoarWaveInterval", WaveIntervalS));
        row.InitialDamage = Read(bundle, "abilityparameters/TrexRoarDamageInit", InitialDamage);
        row.FinalDamage = Read(bundle, "abilityparameters/TrexRoarDamageFinal", FinalDamage);
        row.DamageGrowthPerTick = PerTick(Read(bundle, "abilityparameters/TrexRoarDamageChangePerS", DamageGrowthPerS));
        // Percent becomes a fraction, so 50 is stored as 0.5. Dividing after Read means that
        // catalog values must be in percent too.
        row.FullEffectRangeThreshold = Read(bundle, "abilityparameters/TrexRoarFullEffectRangeThreshold", FullEffectRangeThresholdPercentage) / 100;
        row.MaxRangeEffectReduction = Read(bundle, "abilityparameters/TrexRoarMaxRangeEffectReduction", MaxRangeEffectReductionPercentage) / 100;
        row.LastWaveDamage = Read(bundle, "abilityparameters/TrexRoarLastWaveDamage", LastWaveDamage);
        // The check takes the filled row, so it has to stay last: a field assigned below it would
        // go unchecked.
        RuleChecks.CheckRoarAbility(row, ability.Id);
    }
}

/// <summary>A tail sweep around the vork.</summary>
public sealed class TailSweepSettings : AbilitySettingsBase
{
    public float HitSector = 180;
    public float HitRadius = 10;
    public float Damage = 2000;

    /// <summary>
    /// Uses the same split as BiteSettings: shape on the sweep row, damage on the shared
    /// damage-on-hit row.
    /// </summary>
    public override void Fill(Entity ability, AbilityRules rules, IReadonlyBundle? bundle)
    {
        var row = ability.AddTailSweepAbilityRules();
        row.HitSector = Read(bundle, "abilityparameters/AnkyloSweepHitSector", HitSector);
        row.HitRadius = Read(bundle, "abilityparameters/AnkyloSweepHitRadius", HitRadius);
        ability.AddDamageOnHit().PrimaryDamage = Read(bundle, "abilityparameters/AnkyloSweepDamage", Damage);
    }
}
