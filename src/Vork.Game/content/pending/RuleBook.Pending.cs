// Pending: the rule book's records, table set and entity handle, in the smallest form the content
// fillers use. Delete this file when the rule book is merged; the names below are the rule book's.
using System.Numerics;
using Common.ECS;
using Vork.Common.WorldState;
using Vork.Common;

namespace Vork.Common.RuleBook;

/// <summary>
/// Like the other records below, this is a plain mutable row: TableSet.Add creates it with its
/// field defaults, the caller writes the fields, and later reads of the same table and entity
/// return this same object.
/// </summary>
public sealed class GamePlay
{
    public int TempDamageZoneTickInterval;
}

public sealed class VorkDesc
{
    public int VorkType;
    /// <summary>
    /// Initialised so that the prefix of a fresh row is not null; the two numbers beside it start
    /// at 0.
    /// </summary>
    public string VorkBalancePrefix = "";
    public int VorkGrade;
}

public sealed class AbilityRules
{
    public uint AvatarId;
    /// <summary>
    /// Fields named in ticks are whole simulation steps, not seconds. A filler that starts from
    /// seconds has to convert and round before it writes here.
    /// </summary>
    public int CooldownTicks;
    public int RageModeActivationDelayTicks;
    public int RageAbilityExecutionDelayTicks;
    public int RageModeDurationTicks;
    public bool PreventCameraTracking;
}

public sealed class BiteAbilityRules
{
    public float HitSector;
    public float MinSectorRotation;
    public float MaxSectorRotation;
    public float HitRadius;
}

public sealed class TailSweepAbilityRules
{
    public float HitSector;
    public float HitRadius;
}

/// <summary>
/// A row of its own and not part of the ability records, so it can sit beside any of them on the
/// same entity id.
/// </summary>
public sealed class DamageOnHit
{
    public float PrimaryDamage;
    public float SecondaryDamage;
}

public sealed class RoarAbilityRules
{
    public float HitSector;
    public float InitialHitRadius;
    public float FinalHitRadius;
    /// <summary>
    /// The start, end and per-tick growth are all stored and nothing here derives one from another.
    /// The writer keeps them in agreement: going from 2 to 8 in 3 ticks goes with a growth of 2 per
    /// tick.
    /// </summary>
    public float RadiusGrowthPerTick;
    public float WaveDistancePerTick;
    public float InitialDamage;
    public float FinalDamage;
    public float DamageGrowthPerTick;
    public float FullEffectRangeThreshold;
    public float MaxRangeEffectReduction;
    public float LastWaveDamage;
    public int WaveIntervalTicks;
}

public sealed class PeriodicAreaDamageRules
{
    public float HitRadius;
    public float StartDamage;
    public float FinishDamage;
    public float LastDamage;
    public float LastHitRadius;
    public int Period;
}

/// <summary>
/// The part common to effects of different kinds. The numbers live in separate rows (constant,
/// linear, periodic) under the same entity id, so one effect is spread over more than one table.
/// </summary>
public sealed class EffectRules
{
    /// <summary>
    /// Haste is the zero value, so Type alone cannot tell an unfilled row from a real Haste effect.
    /// ValueType can help, since its zero is None.
    /// </summary>
    public EffectType Type;
    public EffectValueType ValueType;
    public int DurationTicks;
    public int DelayTicks;
    public uint SourceId;
}

public sealed class ConstantEffectRules
{
    public float Value;
}

public sealed class LinearEffectRules
{
    public float InitialValue;
    /// <summary>
    /// A signed step: falling from 10 to 4 over 3 ticks needs -2. The duration is not held in this
    /// row but in EffectRules.DurationTicks, so changing the duration there means recomputing the
    /// step here.
    /// </summary>
    public float ValueChangePerTick;
    public float FinalValue;
}

public sealed class PeriodicEffectRules
{
    public float Value;
    /// <summary>
    /// Starts at 0. Write a positive period before anything divides by it or steps with it.
    /// </summary>
    public int PeriodTicks;
}

public sealed class EffectRulesRef
{
    /// <summary>
    /// Holds the id of another entity in the table set, not a reference to its row. Look it up with
    /// the TableSet indexer, which returns null when that id has no entity.
    /// </summary>
    public uint EffectRulesId;
}

/// <summary>
/// An item of a ComponentList, not a row by itself: one entity can carry several, all held in its
/// single AbilityStageTriggers row.
/// </summary>
public sealed class AbilityStageTrigger
{
    /// <summary>
    /// Cooldown is the zero value, so an item added and left unfilled names the Cooldown stage with
    /// effect id 0.
    /// </summary>
    public AbilityStage AbilityStage;
    public uint EffectRulesId;
}

public sealed class AbilityOnHitTrigger
{
    public AbilityHitType HitType;
    public bool TargetSelf;
    public uint EffectRulesId;
    /// <summary>
    /// Starts at 0, which is also a possible tick number, so the value alone does not tell "not yet
    /// activated" from "activated at tick 0".
    /// </summary>
    public int LastActivationTick;
}

public sealed class DropTeamMember
{
    /// <summary>
    /// An entity id, as with the effect ids. It is 0 until set, and the counter in TableSet hands
    /// out ids from 2 upwards.
    /// </summary>
    public uint AbilityId;
}

/// <summary>
/// Stored under the table name "DropTeamPerks", which differs from this type's name; see the
/// accessors on Entity.
/// </summary>
public sealed class DropTeamMemberPerks
{
    /// <summary>
    /// Every field starts at 0, this multiplier included. A row added for just one of the perks
    /// therefore needs a neutral value written here if readers multiply by it.
    /// </summary>
    public float BiteMultiplier;
    public float EvasionReflectionFactor;
    public float HealOnKillRatio;
    public float MaxHealOnKillRatio;
    public float TokenBonusOnAssist;
    public float TokenBonusOnKill;
    public float TokenBonusOnWeakSpotKill;
    public float TowerProximityBonusRange;
}

/// <summary>
/// The row that WeaponScript.Fill returns to its caller. The details of each weapon kind sit in
/// other tables under the same entity id, so this row alone does not describe a whole weapon.
/// </summary>
public sealed class DropTeamWeapon
{
    public WeaponType WeaponType;
    public Vector3 NozzleOffset;
    public float Range;
}

public sealed class DropTeamProjectile
{
    public int CooldownTicks;
    public bool HorizontalDispersionIsEven;
    /// <summary>
    /// Half of the spread angle, in radians. A full spread of 10 degrees is stored as 5 degrees,
    /// about 0.0873.
    /// </summary>
    public float HalfHorizontalDispersionRad;
    public bool VerticalDispersionIsEven;
    public float HalfVerticalDispersionRad;
    public float DamageOnDirectHit;
    public float ProjectileSpeed;
    public float ProjectileSpeedMin;
    public float ProjectileSpeedMax;
    public float ProjectileAcceleration;
    public int ProjectilesPerShot;
    /// <summary>
    /// The name gives no unit, unlike CooldownTicks above. Check what the filler writes before
    /// comparing the two.
    /// </summary>
    public int ProjectileLifeDuration;
    public bool IsPredicted;
    public bool CompressTimeDuringLagCompensation;
    /// <summary>
    /// This flag and the next start as true, unlike the other flags in the row, which start as
    /// false. A projectile that should carry on after a collision needs an explicit false.
    /// </summary>
    public bool StopsOnCollision = true;
    public bool DestroyOnStop = true;
}

public sealed class DropTeamLaser
{
    public float MinDamagePerTick;
    public float MaxDamagePerTick;
    public int ChargeTicks;
    public int PreChargeTicks;
    public int CooldownTicks;
    public float HeatPerTick;
    public float ExpCooldown;
    public float HeatNoShootThreshold;
}

public sealed class DropTeamMine
{
    public float ExplosionDamage;
    public int ExplosionDelayTicks;
    public float ExplosionRadius;
}

/// <summary>
/// Has no fields because its presence is the information: the entity either has this row or it does
/// not. Switch it on with AddDropTeamMineOnCollision, off with DelDropTeamMineOnCollision, and test
/// the property for null.
/// </summary>
public sealed class DropTeamMineOnCollision
{
}

public sealed class DropTeamFlak
{
    public int ProjectileMaxLifeDuration;
}

/// <summary>
/// Separate from DropTeamProjectile so that only entities which need it carry the row. A null
/// DropTeamProjectileExplosive property means the row was not added, which differs from a row whose
/// damage is 0.
/// </summary>
public sealed class DropTeamProjectileExplosive
{
    public float ExplosionDamage;
    public float ExplosionHitRadius;
    public float DetonationRadius;
}

public sealed class DropTeamFlamethrower
{
    public float HitRadius;
    public float Damage;
}

/// <summary>
/// Has the same two fields as DropTeamFlamethrower but is stored in another table, so filling one
/// leaves the other absent and a reader can tell the two apart by which row exists.
/// </summary>
public sealed class DropTeamSpraygun
{
    public float HitRadius;
    public float Damage;
}

public sealed class DropTeamWeaponBurst
{
    public int ReloadTicks;
    public int ShotsPerBurst;
}

public sealed class DropTeamProjectileFollow
{
    public float FollowAmountIdle;
    public float FollowAmountLocked;
    public float TargetLockRadius;
}

public sealed class DropTeamProjectileOscillation
{
    public float TimeCoefV;
    public float TimeCoefH;
    public float AmplitudeV;
    public float AmplitudeH;
    public bool OscillateUniformV;
    public bool OscillateUniformH;
}

public sealed class DropTeamProjectileVarSpeed
{
    public float SpeedMinCoef;
}

public sealed class DropTeamProjectilePhys
{
    public float AccelerationSpeed;
}

public sealed class DropTeamProjectileBounce
{
    public int LifeAfterCollision;
    public float MovementStopThreshold;
    public float BounceSpeedDecreaseMod;
}

public sealed class DropTeamPlasmaLance
{
    public float MinLength;
    public float Radius;
    public int DamageInterval;
    public float DamagePerInstance;
    public float TailSpeedMin;
    public float TailSpeedMax;
    public float TailAcceleration;
}

public sealed class DropTeamTeslaGun
{
    public float BounceRadius;
    public int BounceAddTime;
    public float BounceDamageCoef;
    public int BouncesStart;
    public int FirstBounceAddTime;
}

/// <summary>
/// An item in the WeaponHitTriggers list. WeaponScript.Fill writes the two target kinds and the
/// effect id and leaves the heat at 0 and the flags at false.
/// </summary>
public sealed class DropTeamOnHitEffectTrigger
{
    public HitTargetType HitTargetType;
    public EffectTargetType EffectTargetType;
    /// <summary>
    /// The id of the entity that EffectSettingsBase.CreateEffect returned. Only the number is kept,
    /// so the effect has to stay in the table set for the trigger to resolve.
    /// </summary>
    public uint EffectRulesId;
    public float WeakSpotHeat;
    public bool IsSniper;
    public bool IsAccuracyPerk;
    public bool IsEmpowered;
    public bool IsInfectionDotGem;
}

/// <summary>
/// The same item type serves five different trigger lists on Entity. Nothing in the item says which
/// event it belongs to; only the table that holds the list does.
/// </summary>
public sealed class DropTeamEffectTrigger
{
    public EffectTargetType TargetType;
    public uint EffectRulesId;
}

public sealed class MountPoint
{
    public Vector3 Position;
    /// <summary>
    /// Starts as (0, 0, 0, 0), which is not the identity rotation; identity has W = 1. A filler
    /// must write this even when no turn is wanted.
    /// </summary>
    public Quaternion Rotation;
    public float XLimit;
    public float YLimit;
}

public sealed class DropTeamLowHealthPerk
{
    public int DurationTicks;
}

public sealed class DropTeamTowerWeakSpotKillPerk
{
    public int DurationTicks;
}

public sealed class DropTeamAccuracyBonusPerk
{
    public int ActivationCount;
}

public sealed class DropTeamArsonistPerk
{
    public uint BurnEffectId;
    /// <summary>
    /// Two effect ids in one row, each naming its own entity. Both are 0 until written, so test
    /// each one separately if an effect may be absent.
    /// </summary>
    public uint SecondaryEffectId;
    public float TriggerHealthRatio;
}

public sealed class DropTeamCarnoMultihitPerk
{
    public int HitsToActivate;
    public uint ShieldEffectId;
    public uint SecondaryEffectId;
}

public sealed class DropTeamChangeCooldownDurationPerk
{
    public float MaxModifierValue;
    public float CooldownModifierDelta;
    public float WeakSpotHeat;
}

public sealed class DropTeamEmpoweredShotPerk
{
    public int EmpoweredShotInterval;
    public float EmpoweredShotRangeMultiplier;
    public float EmpoweredShotDispersionMultiplierH;
    public float EmpoweredShotDispersionMultiplierV;
}

public sealed class DropTeamInfectionPerk
{
    public int HitCountStack;
    public int HitCountCapacity;
    public int InfectionProjectilesCount;
    public int InfectionOnKillProjectilesCount;
    public int CounterResetTime;
    public float InfectionRadius;
    public float InfectionProjectileDamageMultiplier;
    public float InfectionProjectileLifeTimeMultiplier;
    public float SpeedCoef;
    public bool FireOnDeath;
}

public sealed class DropTeamMineOnBouncePerk
{
    public float ExplosionDamagePerBounce;
    public float MaxExplosionDamageBonus;
    public float ExplosionRadiusPerBounce;
    public float MaxExplosionRadiusBonus;
}

public sealed class DropTeamMultiHitDamagePerk
{
    public int MinHitCount;
    public int MaxHitCount;
    public float MinDamageBonusRatio;
    public float DamageBonusRatioPerExtraHit;
}

public sealed class DropTeamRapidFirePerk
{
    public int MaxStageCount;
    public int HitCountThreshold;
    public int StageDurationTicks;
    /// <summary>
    /// A float although cooldowns elsewhere are whole ticks, so a stage can be worth part of a
    /// tick: at 0.5 per stage, 3 stages come to 1.5. Round after multiplying, since rounding 0.5
    /// first would change the total.
    /// </summary>
    public float CooldownTicksPerStage;
    public float RangePerStage;
    public uint DamageReductionEffectId;
}

public sealed class DropTeamResidualDamageZonePerk
{
    public int LifeTime;
    public float DamagePerActivation;
    public float Radius;
    public float WeakSpotDamageMultiplier;
    /// <summary>
    /// False in a fresh row, while the multiplier beside it is 0; a filler that enables the flag
    /// should set the multiplier as well.
    /// </summary>
    public bool DamageToWeakSpot;
    public uint SlowDownEffectRulesId;
    public uint DamageVulnerabilityEffectRulesId;
}

public sealed class DropTeamTeslaGunPerk
{
    public float DamageDivisionRatio;
    public uint SlowDivisionEffectId;
    public uint VulnerabilityDivisionEffectId;
}

public sealed class DropTeamWeaponDamageStackPerk
{
    public float ExtraDamagePerStack;
    public int StacksMax;
    public int Lifetime;
}

public sealed class DropTeamWeaponHitCountdownPerk
{
    public int CooldownTicks;
    public int TargetHitCount;
    public int TimeoutTicks;
    public bool ResetOnTargetChange;
}

/// <summary>
/// A handle made of an id and its table set; it holds no row data itself. Each property looks its
/// row up again on every read, so keep the result in a local when writing several fields. A new
/// kind of row needs the same trio of get, Add and Del, all using one table name.
/// </summary>
public sealed class Entity
{
    /// <summary>
    /// Part of the key of every lookup below. Changing it on a live handle would point the handle
    /// at another entity's rows while the table set still files it under the old id.
    /// </summary>
    public uint Id;
    /// <summary>
    /// Set by TableSet.CreateEntity together with Id. An Entity constructed by hand without it
    /// throws on the first accessor call.
    /// </summary>
    public TableSet TableSet = null!;

    /// <summary>
    /// Null when the entity has no such row; reading does not create one. The other getters work
    /// the same way.
    /// </summary>
    public GamePlay? GamePlay => TableSet.Get<GamePlay>("GamePlay", Id);
    /// <summary>
    /// Gets or creates: if the row already exists, that row comes back with its current values and
    /// nothing is reset. To start from defaults, call the Del method first.
    /// </summary>
    public GamePlay AddGamePlay() => TableSet.Add<GamePlay>("GamePlay", Id);
    /// <summary>
    /// Does nothing when the row is absent. A reference taken earlier still works as an object
    /// after this, but writes to it no longer reach the table set.
    /// </summary>
    public void DelGamePlay() => TableSet.Del("GamePlay", Id);
    public VorkDesc? VorkDesc => TableSet.Get<VorkDesc>("VorkDesc", Id);
    public VorkDesc AddVorkDesc() => TableSet.Add<VorkDesc>("VorkDesc", Id);
    public void DelVorkDesc() => TableSet.Del("VorkDesc", Id);
    public AbilityRules? AbilityRules => TableSet.Get<AbilityRules>("AbilityRules", Id);
    public AbilityRules AddAbilityRules() => TableSet.Add<AbilityRules>("AbilityRules", Id);
    public void DelAbilityRules() => TableSet.Del("AbilityRules", Id);
    public BiteAbilityRules? BiteAbilityRules => TableSet.Get<BiteAbilityRules>("BiteAbilityRules", Id);
    public BiteAbilityRules AddBiteAbilityRules() => TableSet.Add<BiteAbilityRules>("BiteAbilityRules", Id);
    public void DelBiteAbilityRules() => TableSet.Del("BiteAbilityRules", Id);
    public TailSweepAbilityRules? TailSweepAbilityRules => TableSet.Get<TailSweepAbilityRules>("TailSweepAbilityRules", Id);
    public TailSweepAbilityRules AddTailSweepAbilityRules() => TableSet.Add<TailSweepAbilityRules>("TailSweepAbilityRules", Id);
    public void DelTailSweepAbilityRules() => TableSet.Del("TailSweepAbilityRules", Id);
    public DamageOnHit? DamageOnHit => TableSet.Get<DamageOnHit>("DamageOnHit", Id);
    public DamageOnHit AddDamageOnHit() => TableSet.Add<DamageOnHit>("DamageOnHit", Id);
    public void DelDamageOnHit() => TableSet.Del("DamageOnHit", Id);
    public RoarAbilityRules? RoarAbilityRules => TableSet.Get<RoarAbilityRules>("RoarAbilityRules", Id);
    public RoarAbilityRules AddRoarAbilityRules() => TableSet.Add<RoarAbilityRules>("RoarAbilityRules", Id);
    public void DelRoarAbilityRules() => TableSet.Del("RoarAbilityRules", Id);
    public PeriodicAreaDamageRules? PeriodicAreaDamageRules => TableSet.Get<PeriodicAreaDamageRules>("PeriodicAreaDamageRules", Id);
    public PeriodicAreaDamageRules AddPeriodicAreaDamageRules() => TableSet.Add<PeriodicAreaDamageRules>("PeriodicAreaDamageRules", Id);
    public void DelPeriodicAreaDamageRules() => TableSet.Del("PeriodicAreaDamageRules", Id);
    /// <summary>
    /// The string must be identical in the three accessors of a table. Keys are compared with case,
    /// so a misspelt name in one of them would read null or fill a separate table without any
    /// error.
    /// </summary>
    public EffectRules? EffectRules => TableSet.Get<EffectRules>("EffectRules", Id);
    public EffectRules AddEffectRules() => TableSet.Add<EffectRules>("EffectRules", Id);
    public void DelEffectRules() => TableSet.Del("EffectRules", Id);
    public ConstantEffectRules? ConstantEffectRules => TableSet.Get<ConstantEffectRules>("ConstantEffectRules", Id);
    public ConstantEffectRules AddConstantEffectRules() => TableSet.Add<ConstantEffectRules>("ConstantEffectRules", Id);
    public void DelConstantEffectRules() => TableSet.Del("ConstantEffectRules", Id);
    public LinearEffectRules? LinearEffectRules => TableSet.Get<LinearEffectRules>("LinearEffectRules", Id);
    public LinearEffectRules AddLinearEffectRules() => TableSet.Add<LinearEffectRules>("LinearEffectRules", Id);
    public void DelLinearEffectRules() => TableSet.Del("LinearEffectRules", Id);
    public PeriodicEffectRules? PeriodicEffectRules => TableSet.Get<PeriodicEffectRules>("PeriodicEffectRules", Id);
    public PeriodicEffectRules AddPeriodicEffectRules() => TableSet.Add<PeriodicEffectRules>("PeriodicEffectRules", Id);
    public void DelPeriodicEffectRules() => TableSet.Del("PeriodicEffectRules", Id);
    /// <summary>
    /// Not the same table as EffectRules: this row only points at another entity by id, while
    /// EffectRules holds the effect's own settings on the entity that is the effect.
    /// </summary>
    public EffectRulesRef? EffectRulesRef => TableSet.Get<EffectRulesRef>("EffectRulesRef", Id);
    public EffectRulesRef AddEffectRulesRef() => TableSet.Add<EffectRulesRef>("EffectRulesRef", Id);
    public void DelEffectRulesRef() => TableSet.Del("EffectRulesRef", Id);
    public DropTeamMember? DropTeamMember => TableSet.Get<DropTeamMember>("DropTeamMember", Id);
    public DropTeamMember AddDropTeamMember() => TableSet.Add<DropTeamMember>("DropTeamMember", Id);
    public void DelDropTeamMember() => TableSet.Del("DropTeamMember", Id);
    /// <summary>
    /// Independent of the weapon detail tables below. Deleting this row leaves projectile, laser
    /// and other rows in place, so replacing a weapon means deleting each of its rows.
    /// </summary>
    public DropTeamWeapon? DropTeamWeapon => TableSet.Get<DropTeamWeapon>("DropTeamWeapon", Id);
    public DropTeamWeapon AddDropTeamWeapon() => TableSet.Add<DropTeamWeapon>("DropTeamWeapon", Id);
    public void DelDropTeamWeapon() => TableSet.Del("DropTeamWeapon", Id);
    public DropTeamProjectile? DropTeamProjectile => TableSet.Get<DropTeamProjectile>("DropTeamProjectile", Id);
    public DropTeamProjectile AddDropTeamProjectile() => TableSet.Add<DropTeamProjectile>("DropTeamProjectile", Id);
    public void DelDropTeamProjectile() => TableSet.Del("DropTeamProjectile", Id);
    public DropTeamLaser? DropTeamLaser => TableSet.Get<DropTeamLaser>("DropTeamLaser", Id);
    public DropTeamLaser AddDropTeamLaser() => TableSet.Add<DropTeamLaser>("DropTeamLaser", Id);
    public void DelDropTeamLaser() => TableSet.Del("DropTeamLaser", Id);
    public DropTeamMine? DropTeamMine => TableSet.Get<DropTeamMine>("DropTeamMine", Id);
    public DropTeamMine AddDropTeamMine() => TableSet.Add<DropTeamMine>("DropTeamMine", Id);
    public void DelDropTeamMine() => TableSet.Del("DropTeamMine", Id);
    public DropTeamMineOnCollision? DropTeamMineOnCollision => TableSet.Get<DropTeamMineOnCollision>("DropTeamMineOnCollision", Id);
    public DropTeamMineOnCollision AddDropTeamMineOnCollision() => TableSet.Add<DropTeamMineOnCollision>("DropTeamMineOnCollision", Id);
    public void DelDropTeamMineOnCollision() => TableSet.Del("DropTeamMineOnCollision", Id);
    public DropTeamFlak? DropTeamFlak => TableSet.Get<DropTeamFlak>("DropTeamFlak", Id);
    public DropTeamFlak AddDropTeamFlak() => TableSet.Add<DropTeamFlak>("DropTeamFlak", Id);
    public void DelDropTeamFlak() => TableSet.Del("DropTeamFlak", Id);
    public DropTeamProjectileExplosive? DropTeamProjectileExplosive => TableSet.Get<DropTeamProjectileExplosive>("DropTeamProjectileExplosive", Id);
    public DropTeamProjectileExplosive AddDropTeamProjectileExplosive() => TableSet.Add<DropTeamProjectileExplosive>("DropTeamProjectileExplosive", Id);
    public void DelDropTeamProjectileExplosive() => TableSet.Del("DropTeamProjectileExplosive", Id);
    public DropTeamFlamethrower? DropTeamFlamethrower => TableSet.Get<DropTeamFlamethrower>("DropTeamFlamethrower", Id);
    public DropTeamFlamethrower AddDropTeamFlamethrower() => TableSet.Add<DropTeamFlamethrower>("DropTeamFlamethrower", Id);
    public void DelDropTeamFlamethrower() => TableSet.Del("DropTeamFlamethrower", Id);
    public DropTeamSpraygun? DropTeamSpraygun => TableSet.Get<DropTeamSpraygun>("DropTeamSpraygun", Id);
    public DropTeamSpraygun AddDropTeamSpraygun() => TableSet.Add<DropTeamSpraygun>("DropTeamSpraygun", Id);
    public void DelDropTeamSpraygun() => TableSet.Del("DropTeamSpraygun", Id);
    public DropTeamWeaponBurst? DropTeamWeaponBurst => TableSet.Get<DropTeamWeaponBurst>("DropTeamWeaponBurst", Id);
    public DropTeamWeaponBurst AddDropTeamWeaponBurst() => TableSet.Add<DropTeamWeaponBurst>("DropTeamWeaponBurst", Id);
    public void DelDropTeamWeaponBurst() => TableSet.Del("DropTeamWeaponBurst", Id);
    public DropTeamProjectileFollow? DropTeamProjectileFollow => TableSet.Get<DropTeamProjectileFollow>("DropTeamProjectileFollow", Id);
    public DropTeamProjectileFollow AddDropTeamProjectileFollow() => TableSet.Add<DropTeamProjectileFollow>("DropTeamProjectileFollow", Id);
    public void DelDropTeamProjectileFollow() => TableSet.Del("DropTeamProjectileFollow", Id);
    public DropTeamProjectileOscillation? DropTeamProjectileOscillation => TableSet.Get<DropTeamProjectileOscillation>("DropTeamProjectileOscillation", Id);
    public DropTeamProjectileOscillation AddDropTeamProjectileOscillation() => TableSet.Add<DropTeamProjectileOscillation>("DropTeamProjectileOscillation", Id);
    public void DelDropTeamProjectileOscillation() => TableSet.Del("DropTeamProjectileOscillation", Id);
    public DropTeamProjectileVarSpeed? DropTeamProjectileVarSpeed => TableSet.Get<DropTeamProjectileVarSpeed>("DropTeamProjectileVarSpeed", Id);
    public DropTeamProjectileVarSpeed AddDropTeamProjectileVarSpeed() => TableSet.Add<DropTeamProjectileVarSpeed>("DropTeamProjectileVarSpeed", Id);
    public void DelDropTeamProjectileVarSpeed() => TableSet.Del("DropTeamProjectileVarSpeed", Id);
    public DropTeamProjectilePhys? DropTeamProjectilePhys => TableSet.Get<DropTeamProjectilePhys>("DropTeamProjectilePhys", Id);
    public DropTeamProjectilePhys AddDropTeamProjectilePhys() => TableSet.Add<DropTeamProjectilePhys>("DropTeamProjectilePhys", Id);
    public void DelDropTeamProjectilePhys() => TableSet.Del("DropTeamProjectilePhys", Id);
    public DropTeamProjectileBounce? DropTeamProjectileBounce => TableSet.Get<DropTeamProjectileBounce>("DropTeamProjectileBounce", Id);
    public DropTeamProjectileBounce AddDropTeamProjectileBounce() => TableSet.Add<DropTeamProjectileBounce>("DropTeamProjectileBounce", Id);
    public void DelDropTeamProjectileBounce() => TableSet.Del("DropTeamProjectileBounce", Id);
    public DropTeamPlasmaLance? DropTeamPlasmaLance => TableSet.Get<DropTeamPlasmaLance>("DropTeamPlasmaLance", Id);
    public DropTeamPlasmaLance AddDropTeamPlasmaLance() => TableSet.Add<DropTeamPlasmaLance>("DropTeamPlasmaLance", Id);
    public void DelDropTeamPlasmaLance() => TableSet.Del("DropTeamPlasmaLance", Id);
    public DropTeamTeslaGun? DropTeamTeslaGun => TableSet.Get<DropTeamTeslaGun>("DropTeamTeslaGun", Id);
    public DropTeamTeslaGun AddDropTeamTeslaGun() => TableSet.Add<DropTeamTeslaGun>("DropTeamTeslaGun", Id);
    public void DelDropTeamTeslaGun() => TableSet.Del("DropTeamTeslaGun", Id);
    public MountPoint? MountPoint => TableSet.Get<MountPoint>("MountPoint", Id);
    public MountPoint AddMountPoint() => TableSet.Add<MountPoint>("MountPoint", Id);
    public void DelMountPoint() => TableSet.Del("MountPoint", Id);
    public DropTeamLowHealthPerk? DropTeamLowHealthPerk => TableSet.Get<DropTeamLowHealthPerk>("DropTeamLowHealthPerk", Id);
    public DropTeamLowHealthPerk AddDropTeamLowHealthPerk() => TableSet.Add<DropTeamLowHealthPerk>("DropTeamLowHealthPerk", Id);
    public void DelDropTeamLowHealthPerk() => TableSet.Del("DropTeamLowHealthPerk", Id);
    public DropTeamTowerWeakSpotKillPerk? DropTeamTowerWeakSpotKillPerk => TableSet.Get<DropTeamTowerWeakSpotKillPerk>("DropTeamTowerWeakSpotKillPerk", Id);
    public DropTeamTowerWeakSpotKillPerk AddDropTeamTowerWeakSpotKillPerk() => TableSet.Add<DropTeamTowerWeakSpotKillPerk>("DropTeamTowerWeakSpotKillPerk", Id);
    public void DelDropTeamTowerWeakSpotKillPerk() => TableSet.Del("DropTeamTowerWeakSpotKillPerk", Id);
    public DropTeamAccuracyBonusPerk? DropTeamAccuracyBonusPerk => TableSet.Get<DropTeamAccuracyBonusPerk>("DropTeamAccuracyBonusPerk", Id);
    public DropTeamAccuracyBonusPerk AddDropTeamAccuracyBonusPerk() => TableSet.Add<DropTeamAccuracyBonusPerk>("DropTeamAccuracyBonusPerk", Id);
    public void DelDropTeamAccuracyBonusPerk() => TableSet.Del("DropTeamAccuracyBonusPerk", Id);
    public DropTeamArsonistPerk? DropTeamArsonistPerk => TableSet.Get<DropTeamArsonistPerk>("DropTeamArsonistPerk", Id);
    public DropTeamArsonistPerk AddDropTeamArsonistPerk() => TableSet.Add<DropTeamArsonistPerk>("DropTeamArsonistPerk", Id);
    public void DelDropTeamArsonistPerk() => TableSet.Del("DropTeamArsonistPerk", Id);
    public DropTeamCarnoMultihitPerk? DropTeamCarnoMultihitPerk => TableSet.Get<DropTeamCarnoMultihitPerk>("DropTeamCarnoMultihitPerk", Id);
    public DropTeamCarnoMultihitPerk AddDropTeamCarnoMultihitPerk() => TableSet.Add<DropTeamCarnoMultihitPerk>("DropTeamCarnoMultihitPerk", Id);
    public void DelDropTeamCarnoMultihitPerk() => TableSet.Del("DropTeamCarnoMultihitPerk", Id);
    public DropTeamChangeCooldownDurationPerk? DropTeamChangeCooldownDurationPerk => TableSet.Get<DropTeamChangeCooldownDurationPerk>("DropTeamChangeCooldownDurationPerk", Id);
    public DropTeamChangeCooldownDurationPerk AddDropTeamChangeCooldownDurationPerk() => TableSet.Add<DropTeamChangeCooldownDurationPerk>("DropTeamChangeCooldownDurationPerk", Id);
    public void DelDropTeamChangeCooldownDurationPerk() => TableSet.Del("DropTeamChangeCooldownDurationPerk", Id);
    public DropTeamEmpoweredShotPerk? DropTeamEmpoweredShotPerk => TableSet.Get<DropTeamEmpoweredShotPerk>("DropTeamEmpoweredShotPerk", Id);
    public DropTeamEmpoweredShotPerk AddDropTeamEmpoweredShotPerk() => TableSet.Add<DropTeamEmpoweredShotPerk>("DropTeamEmpoweredShotPerk", Id);
    public void DelDropTeamEmpoweredShotPerk() => TableSet.Del("DropTeamEmpoweredShotPerk", Id);
    public DropTeamInfectionPerk? DropTeamInfectionPerk => TableSet.Get<DropTeamInfectionPerk>("DropTeamInfectionPerk", Id);
    public DropTeamInfectionPerk AddDropTeamInfectionPerk() => TableSet.Add<DropTeamInfectionPerk>("DropTeamInfectionPerk", Id);
    public void DelDropTeamInfectionPerk() => TableSet.Del("DropTeamInfectionPerk", Id);
    public DropTeamMineOnBouncePerk? DropTeamMineOnBouncePerk => TableSet.Get<DropTeamMineOnBouncePerk>("DropTeamMineOnBouncePerk", Id);
    public DropTeamMineOnBouncePerk AddDropTeamMineOnBouncePerk() => TableSet.Add<DropTeamMineOnBouncePerk>("DropTeamMineOnBouncePerk", Id);
    public void DelDropTeamMineOnBouncePerk() => TableSet.Del("DropTeamMineOnBouncePerk", Id);
    public DropTeamMultiHitDamagePerk? DropTeamMultiHitDamagePerk => TableSet.Get<DropTeamMultiHitDamagePerk>("DropTeamMultiHitDamagePerk", Id);
    public DropTeamMultiHitDamagePerk AddDropTeamMultiHitDamagePerk() => TableSet.Add<DropTeamMultiHitDamagePerk>("DropTeamMultiHitDamagePerk", Id);
    public void DelDropTeamMultiHitDamagePerk() => TableSet.Del("DropTeamMultiHitDamagePerk", Id);
    public DropTeamRapidFirePerk? DropTeamRapidFirePerk => TableSet.Get<DropTeamRapidFirePerk>("DropTeamRapidFirePerk", Id);
    public DropTeamRapidFirePerk AddDropTeamRapidFirePerk() => TableSet.Add<DropTeamRapidFirePerk>("DropTeamRapidFirePerk", Id);
    public void DelDropTeamRapidFirePerk() => TableSet.Del("DropTeamRapidFirePerk", Id);
    public DropTeamResidualDamageZonePerk? DropTeamResidualDamageZonePerk => TableSet.Get<DropTeamResidualDamageZonePerk>("DropTeamResidualDamageZonePerk", Id);
    public DropTeamResidualDamageZonePerk AddDropTeamResidualDamageZonePerk() => TableSet.Add<DropTeamResidualDamageZonePerk>("DropTeamResidualDamageZonePerk", Id);
    public void DelDropTeamResidualDamageZonePerk() => TableSet.Del("DropTeamResidualDamageZonePerk", Id);
    public DropTeamTeslaGunPerk? DropTeamTeslaGunPerk => TableSet.Get<DropTeamTeslaGunPerk>("DropTeamTeslaGunPerk", Id);
    public DropTeamTeslaGunPerk AddDropTeamTeslaGunPerk() => TableSet.Add<DropTeamTeslaGunPerk>("DropTeamTeslaGunPerk", Id);
    public void DelDropTeamTeslaGunPerk() => TableSet.Del("DropTeamTeslaGunPerk", Id);
    public DropTeamWeaponDamageStackPerk? DropTeamWeaponDamageStackPerk => TableSet.Get<DropTeamWeaponDamageStackPerk>("DropTeamWeaponDamageStackPerk", Id);
    public DropTeamWeaponDamageStackPerk AddDropTeamWeaponDamageStackPerk() => TableSet.Add<DropTeamWeaponDamageStackPerk>("DropTeamWeaponDamageStackPerk", Id);
    public void DelDropTeamWeaponDamageStackPerk() => TableSet.Del("DropTeamWeaponDamageStackPerk", Id);
    public DropTeamWeaponHitCountdownPerk? DropTeamWeaponHitCountdownPerk => TableSet.Get<DropTeamWeaponHitCountdownPerk>("DropTeamWeaponHitCountdownPerk", Id);
    public DropTeamWeaponHitCountdownPerk AddDropTeamWeaponHitCountdownPerk() => TableSet.Add<DropTeamWeaponHitCountdownPerk>("DropTeamWeaponHitCountdownPerk", Id);
    public void DelDropTeamWeaponHitCountdownPerk() => TableSet.Del("DropTeamWeaponHitCountdownPerk", Id);
    /// <summary>
    /// The table name follows the property, not the type DropTeamMemberPerks. Rows() therefore
    /// reports "DropTeamPerks", and code that matches tables by type name would miss it.
    /// </summary>
    public DropTeamMemberPerks? DropTeamPerks => TableSet.Get<DropTeamMemberPerks>("DropTeamPerks", Id);
    public DropTeamMemberPerks AddDropTeamPerks() => TableSet.Add<DropTeamMemberPerks>("DropTeamPerks", Id);
    public void DelDropTeamPerks() => TableSet.Del("DropTeamPerks", Id);
    /// <summary>
    /// From here on the row is a whole list. Null means no list was added, whereas a list with
    /// Count 0 means one was added and left empty, so readers have to handle both.
    /// </summary>
    public ComponentList<AbilityOnHitTrigger>? AbilityOnHitTriggers => TableSet.Get<ComponentList<AbilityOnHitTrigger>>("AbilityOnHitTriggers", Id);
    /// <summary>
    /// Returns the entity's one list, creating it if needed; calling Add on that list then appends
    /// an item. Two calls here give the same list, not two.
    /// </summary>
    public ComponentList<AbilityOnHitTrigger> AddAbilityOnHitTriggers() => TableSet.Add<ComponentList<AbilityOnHitTrigger>>("AbilityOnHitTriggers", Id);
    /// <summary>
    /// Drops the list with all of its items; ComponentList itself offers no way to remove a single
    /// one.
    /// </summary>
    public void DelAbilityOnHitTriggers() => TableSet.Del("AbilityOnHitTriggers", Id);
    public ComponentList<AbilityStageTrigger>? AbilityStageTriggers => TableSet.Get<ComponentList<AbilityStageTrigger>>("AbilityStageTriggers", Id);
    public ComponentList<AbilityStageTrigger> AddAbilityStageTriggers() => TableSet.Add<ComponentList<AbilityStageTrigger>>("AbilityStageTriggers", Id);
    public void DelAbilityStageTriggers() => TableSet.Del("AbilityStageTriggers", Id);
    /// <summary>
    /// This and the next four tables share one item type, so the table name is all that keeps them
    /// apart. A wrong name copied between them would compile and mix the triggers of two events.
    /// </summary>
    public ComponentList<DropTeamEffectTrigger>? LowHealthTriggers => TableSet.Get<ComponentList<DropTeamEffectTrigger>>("LowHealthTriggers", Id);
    public ComponentList<DropTeamEffectTrigger> AddLowHealthTriggers() => TableSet.Add<ComponentList<DropTeamEffectTrigger>>("LowHealthTriggers", Id);
    public void DelLowHealthTriggers() => TableSet.Del("LowHealthTriggers", Id);
    public ComponentList<DropTeamEffectTrigger>? OnKillTriggers => TableSet.Get<ComponentList<DropTeamEffectTrigger>>("OnKillTriggers", Id);
    public ComponentList<DropTeamEffectTrigger> AddOnKillTriggers() => TableSet.Add<ComponentList<DropTeamEffectTrigger>>("OnKillTriggers", Id);
    public void DelOnKillTriggers() => TableSet.Del("OnKillTriggers", Id);
    /// <summary>
    /// Spelled "Weakspot" here but "WeakSpot" in DropTeamTowerWeakSpotKillPerk. Since table names
    /// are case-sensitive, keep each spelling exactly as it stands.
    /// </summary>
    public ComponentList<DropTeamEffectTrigger>? OnTowerWeakspotDestroyTriggers => TableSet.Get<ComponentList<DropTeamEffectTrigger>>("OnTowerWeakspotDestroyTriggers", Id);
    public ComponentList<DropTeamEffectTrigger> AddOnTowerWeakspotDestroyTriggers() => TableSet.Add<ComponentList<DropTeamEffectTrigger>>("OnTowerWeakspotDestroyTriggers", Id);
    public void DelOnTowerWeakspotDestroyTriggers() => TableSet.Del("OnTowerWeakspotDestroyTriggers", Id);
    public ComponentList<DropTeamEffectTrigger>? TowerProximityTriggers => TableSet.Get<ComponentList<DropTeamEffectTrigger>>("TowerProximityTriggers", Id);
    public ComponentList<DropTeamEffectTrigger> AddTowerProximityTriggers() => TableSet.Add<ComponentList<DropTeamEffectTrigger>>("TowerProximityTriggers", Id);
    public void DelTowerProximityTriggers() => TableSet.Del("TowerProximityTriggers", Id);
    /// <summary>
    /// Easily confused with WeaponHitTriggers below, which is another table with a different item
    /// type. Casting one list to the other's type would fail.
    /// </summary>
    public ComponentList<DropTeamEffectTrigger>? WeaponHitCountTriggers => TableSet.Get<ComponentList<DropTeamEffectTrigger>>("WeaponHitCountTriggers", Id);
    public ComponentList<DropTeamEffectTrigger> AddWeaponHitCountTriggers() => TableSet.Add<ComponentList<DropTeamEffectTrigger>>("WeaponHitCountTriggers", Id);
    public void DelWeaponHitCountTriggers() => TableSet.Del("WeaponHitCountTriggers", Id);
    public ComponentList<DropTeamOnHitEffectTrigger>? WeaponHitTriggers => TableSet.Get<ComponentList<DropTeamOnHitEffectTrigger>>("WeaponHitTriggers", Id);
    /// <summary>
    /// WeaponScript.Fill calls this before it looks at the enabled flags, so a weapon whose effects
    /// are all disabled still gets an empty list. Filling the same entity a second time appends to
    /// the list already there.
    /// </summary>
    public ComponentList<DropTeamOnHitEffectTrigger> AddWeaponHitTriggers() => TableSet.Add<ComponentList<DropTeamOnHitEffectTrigger>>("WeaponHitTriggers", Id);
    public void DelWeaponHitTriggers() => TableSet.Del("WeaponHitTriggers", Id);
}

/// <summary>
/// Stores every row in one dictionary keyed by table name and entity id, with the entity handles
/// kept separately. Entity's accessors are thin calls into Get, Add and Del, so rules about
/// creating, keeping and removing rows are decided here.
/// </summary>
public sealed class TableSet
{
    /// <summary>
    /// Values are held as object because the tables have different types; Get and Add cast them
    /// back. The key allows one row per table and entity, and several items need a ComponentList as
    /// that row.
    /// </summary>
    private readonly Dictionary<(string Table, uint Id), object> _rows = [];
    private readonly SortedDictionary<uint, Entity> _entities = [];

    /// <summary>
    /// The id that the next parameterless CreateEntity call will use. It moves only there: neither
    /// an explicit id nor Clear changes it.
    /// </summary>
    public uint NextId = 2;

    /// <summary>
    /// Looks up without creating, and gives null for an unknown id. Use it to resolve stored ids
    /// such as EffectRulesId, where CreateEntity(id) would hide a bad id by making an empty entity.
    /// </summary>
    public Entity? this[uint id] => _entities.TryGetValue(id, out var e) ? e : null;

    /// <summary>
    /// Counts handles, not rows: an entity whose rows have all been deleted is still counted,
    /// because Del touches only the row dictionary.
    /// </summary>
    public int EntityCount => _entities.Count;

    /// <summary>
    /// A list counts as one row however many items it holds. An entity with a weapon row and a list
    /// of 3 triggers adds 2.
    /// </summary>
    public int RowCount => _rows.Count;

    /// <summary>
    /// The increment comes after the id is taken: on a new set the first call creates entity 2 and
    /// leaves NextId at 3.
    /// </summary>
    public Entity CreateEntity() => CreateEntity(NextId++);

    /// <summary>
    /// Gets or creates, so asking for a known id returns the same handle with its rows untouched.
    /// This lets a caller use fixed ids and repeat the call without a duplicate-key error.
    /// </summary>
    public Entity CreateEntity(uint id)
    {
        if (!_entities.TryGetValue(id, out var e))
        {
            // Both fields are set before the handle is stored or returned, because each accessor
            // on it needs them.
            e = new Entity { Id = id, TableSet = this };
            _entities.Add(id, e);
        }

        return e;
    }

    public void Clear()
    {
        // Rows and handles have to go together; clearing only the handles would leave rows that a
        // new entity with the same id would then pick up.
        _rows.Clear();
        // NextId is kept, so numbering goes on: after entities 2 and 3, the next one created is 4.
        // Handles taken before the clear still point at this set and read null for every row until
        // one is added again.
        _entities.Clear();
    }

    /// <summary>
    /// The cast relies on each table name being used with a single type. A row stored under the
    /// same name as another type would throw InvalidCastException here and would not return null.
    /// </summary>
    internal T? Get<T>(string table, uint id) where T : class => _rows.TryGetValue((table, id), out var r) ? (T)r : null;

    /// <summary>
    /// The new() constraint is what lets the row be built here with its field initialisers, such as
    /// the two true flags in DropTeamProjectile. The id is not checked against the known entities.
    /// </summary>
    internal T Add<T>(string table, uint id) where T : class, new()
    {
        // An existing row wins: it is returned as it is, so values written by an earlier filler
        // survive a second Add.
        if (!_rows.TryGetValue((table, id), out var r))
        {
            r = new T();
            _rows.Add((table, id), r);
        }

        return (T)r;
    }

    /// <summary>
    /// Remove reports whether a row was there, and that result is dropped, so deleting twice is
    /// harmless. The entity handle stays registered.
    /// </summary>
    internal void Del(string table, uint id) => _rows.Remove((table, id));

    /// <summary>Every (table, entity) pair that holds a row, for tests that compare whole books.</summary>
    public IEnumerable<(string Table, uint Id, object Row)> Rows()
    {
        // Runs lazily, as the caller iterates, so adding a row during the loop makes the next step
        // throw. The order is the dictionary's and not a guaranteed one: compare two books by key,
        // not by position.
        foreach (var pair in _rows)
        {
            // Hands out the stored row itself, not a copy, so a change made through it changes the
            // book. Its type varies by table, and trigger tables give a ComponentList.
            yield return (pair.Key.Table, pair.Key.Id, pair.Value);
        }
    }
}
