/*
 * Gathers the rule rows of a match into one set of tables keyed by entity id, so what an entity is
 * follows from which tables hold a row for it. Writers on the server fill the rows and pass the
 * ones with unworkable values through RuleChecks before the simulation reads them. Replicated
 * tables then carry the rows to clients, less the fields marked NotSent, while server-only tables
 * feed the simulation alone. Rows refer to one another by entity id or by sitting on neighbouring
 * entities, so the order in which entities are created matters as well as their content.
 */
using Common.ECS;
using Vork.Common.WorldState.Personalization;

namespace Vork.Common.RuleBook;

/// <summary>
/// The rule book of one match: everything that stays fixed for the match or for one player's stay in it.
/// Entity 1 carries the global rules (its <see cref="Version"/> row is the rule book's version); then come
/// the map-layout entities, the vork-kind entities and, as players join, their drop-team entities.
/// </summary>
/// <remarks>
/// The declaration order of the tables below is the one fixed order in which every walk over the set
/// visits them. Server-only tables never leave the server and <c>Repack</c> leaves them alone. The server
/// writes a rule book only when the match is created and when players join; clients never change theirs.
/// Entity ids travel in 10 bits (the vork kinds' lists of weak-spot and mount-point ids carry plain ids), so
/// creating an entity above 1,023 throws <see cref="EntityLimitException"/>, which a join turns into a refusal.
/// </remarks>
[TableSet(EntityIdBits = 10, ResendChangedRows = true)]
public sealed partial class TableSet
{
    [Table(TableFlags.Replicated, ListSize = 15)]
    public readonly MultiTable<AbilityOnHitTrigger> AbilityOnHitTriggers;

    [Table(TableFlags.Replicated)]
    public readonly Table<AbilityRules> AbilityRules;

    [Table(TableFlags.Replicated, ListSize = 15)]
    public readonly MultiTable<AbilityStageTrigger> AbilityStageTriggers;

    [Table(TableFlags.Replicated)]
    public readonly Table<BiteAbilityRules> BiteAbilityRules;

    [Table(TableFlags.Replicated)]
    public readonly Table<Bush> Bush;

    /// <summary>
    /// The weak spots are found by entity order, not by a stored id, so nothing may be created
    /// between a tower and its weak spots. WeakSpotCount travels in 3 bits and can express at most
    /// 7.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<CaptureTower> CaptureTower;

    /// <summary>
    /// Present only on effect entities whose value type is ConstantValue; an effect of type None
    /// has no value row at all and counts as 0.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<ConstantEffectRules> ConstantEffectRules;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<DamageOnHit> DamageOnHit;

    [Table(TableFlags.Replicated)]
    public readonly Table<DamageZone> DamageZone;

    /// <summary>
    /// AddWith lists the fields in another order than the component declares them, and three
    /// neighbours, TriggerIndex, Index and RestoreTime, are plain ints that are easily swapped
    /// unnoticed.
    /// </summary>
    [Table(TableFlags.Replicated)]
    [AddWith("Size", "TriggerIndex", "Index", "RestoreTime", "MaxHealth")]
    public readonly Table<Destructible> Destructible;

    [Table(TableFlags.Replicated)]
    public readonly Table<VorkDesc> VorkDesc;

    [Table(TableFlags.Replicated)]
    public readonly Table<VorkWeakSpot> VorkWeakSpot;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamAccuracyBonusPerk> DropTeamAccuracyBonusPerk;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<DropTeamArsonistPerk> DropTeamArsonistPerk;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<DropTeamCarnoMultihitPerk> DropTeamCarnoMultihitPerk;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamChangeCooldownDurationPerk> DropTeamChangeCooldownDurationPerk;

    /// <summary>
    /// A row may be present and still give no empowered shot, so readers go by the result of
    /// TryGetEmpoweredShotProgress. With an interval of 5 and 7 shots handled, k is 2 and the
    /// progress 2 / 4 = 0.5; at k = 4 it reaches 1 and the shot is empowered.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamEmpoweredShotPerk> DropTeamEmpoweredShotPerk;

    /// <summary>
    /// Depends on the slot's DropTeamProjectile row: CheckFlakLife compares the two, so run it once
    /// both are filled and after any change to the projectile life. A life of 40 with a maximum of
    /// 40 gives a maximum of 41.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamFlak> DropTeamFlak;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<DropTeamFlamethrower> DropTeamFlamethrower;

    /// <summary>
    /// A release takes HitCountStack hits off the counter and keeps the rest: with a stack of 5, a
    /// count of 7 drops to 2. A capacity below the stack would never reach a release.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamInfectionPerk> DropTeamInfectionPerk;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamLaser> DropTeamLaser;

    [Table(TableFlags.Replicated, Personalizer = typeof(DropTeamPersonalizer))]
    public readonly Table<DropTeamLowHealthPerk> DropTeamLowHealthPerk;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamMember> DropTeamMember;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamMine> DropTeamMine;

    [Table(TableFlags.Replicated, Personalizer = typeof(DropTeamPersonalizer))]
    public readonly Table<DropTeamMineOnBouncePerk> DropTeamMineOnBouncePerk;

    /// <summary>
    /// Replicated, yet flagged to be left out of repacking, which otherwise passes over server-only
    /// tables.
    /// </summary>
    [Table(TableFlags.Replicated | TableFlags.NotRepacked)]
    public readonly Table<DropTeamMineOnCollision> DropTeamMineOnCollision;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<DropTeamMultiHitDamagePerk> DropTeamMultiHitDamagePerk;

    [Table(TableFlags.Replicated, Personalizer = typeof(DropTeamPersonalizer))]
    public readonly Table<DropTeamMemberPerks> DropTeamPerks;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamPlasmaLance> DropTeamPlasmaLance;

    /// <summary>
    /// CheckProjectileRules raises a cooldown below 1 tick to 1 and limits the projectiles per shot
    /// to 0..32, so 40 becomes 32 while 0 stays valid.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectile> DropTeamProjectile;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectileBounce> DropTeamProjectileBounce;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectileExplosive> DropTeamProjectileExplosive;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectileFollow> DropTeamProjectileFollow;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectileOscillation> DropTeamProjectileOscillation;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectilePhys> DropTeamProjectilePhys;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamProjectileVarSpeed> DropTeamProjectileVarSpeed;

    /// <summary>
    /// DamageReductionEffectId is not sent, so client code can follow stages, cooldown and range
    /// from this row but not the effect of the top stage.
    /// </summary>
    [Table(TableFlags.Replicated, Personalizer = typeof(DropTeamPersonalizer))]
    public readonly Table<DropTeamRapidFirePerk> DropTeamRapidFirePerk;

    /// <summary>
    /// Must stay replicated although none of its fields is sent: the presence of the row is what
    /// reaches clients, and their field values mean nothing.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamResidualDamageZonePerk> DropTeamResidualDamageZonePerk;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamSpraygun> DropTeamSpraygun;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamTeslaGun> DropTeamTeslaGun;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamTeslaGunPerk> DropTeamTeslaGunPerk;

    [Table(TableFlags.Replicated, Personalizer = typeof(DropTeamPersonalizer))]
    public readonly Table<DropTeamTowerWeakSpotKillPerk> DropTeamTowerWeakSpotKillPerk;

    /// <summary>
    /// The slot's weapon kind decides which of the weapon-specific tables hold a row for it, so a
    /// missing laser or flak row is normal and readers must allow for it.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamWeapon> DropTeamWeapon;

    [Table(TableFlags.Replicated)]
    public readonly Table<DropTeamWeaponBurst> DropTeamWeaponBurst;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<DropTeamWeaponDamageStackPerk> DropTeamWeaponDamageStackPerk;

    [Table(TableFlags.Replicated, Personalizer = typeof(DropTeamPersonalizer))]
    public readonly Table<DropTeamWeaponHitCountdownPerk> DropTeamWeaponHitCountdownPerk;

    /// <summary>
    /// Effect ids in perk rows point here. An id of 0 can mean no effect because entity numbering
    /// starts at 1.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<EffectRules> EffectRules;

    [Table(TableFlags.Replicated)]
    public readonly Table<EffectRulesRef> EffectRulesRef;

    /// <summary>
    /// CheckGamePlay repairs this row before use: a poison-cloud period of 0 becomes 1, since the
    /// tick is taken modulo it, and a short damage list is padded with its last entry.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<GamePlay> GamePlay;

    [Table(TableFlags.Replicated)]
    public readonly Table<LinearEffectRules> LinearEffectRules;

    /// <summary>
    /// Shares its row type with four other trigger tables; only the table a row is in tells which
    /// event fires it.
    /// </summary>
    [Table(TableFlags.ServerOnly, ListSize = 7)]
    public readonly MultiTable<DropTeamEffectTrigger> LowHealthTriggers;

    [Table(TableFlags.Replicated)]
    [AddWith("TemplateId")]
    public readonly Table<Map> Map;

    [Table(TableFlags.Replicated, PoolSize = 0)]
    public readonly Table<Match> Match;

    [Table(TableFlags.Replicated)]
    public readonly Table<MountPoint> MountPoint;

    [Table(TableFlags.ServerOnly, ListSize = 7)]
    public readonly MultiTable<DropTeamEffectTrigger> OnKillTriggers;

    [Table(TableFlags.ServerOnly, ListSize = 7)]
    public readonly MultiTable<DropTeamEffectTrigger> OnTowerWeakspotDestroyTriggers;

    [Table(TableFlags.ServerOnly)]
    public readonly Table<PeriodicAreaDamageRules> PeriodicAreaDamageRules;

    [Table(TableFlags.Replicated)]
    public readonly Table<PeriodicEffectRules> PeriodicEffectRules;

    /// <summary>
    /// After CheckRoarAbility the wave speed is positive and the threshold lies in 0 to 1. A
    /// threshold of 1.5 becomes 1 and also clears MaxRangeEffectReduction; NaN becomes 0.
    /// </summary>
    [Table(TableFlags.ServerOnly)]
    public readonly Table<RoarAbilityRules> RoarAbilityRules;

    [Table(TableFlags.Replicated)]
    public readonly Table<Score> Score;

    /// <summary>
    /// A zone on entity 12 with 3 spawn points owns entities 13 to 15, so its points must be
    /// created directly after it.
    /// </summary>
    [Table(TableFlags.Replicated)]
    public readonly Table<SpawnArea> SpawnArea;

    [Table(TableFlags.Replicated)]
    public readonly Table<SpawnPoint> SpawnPoint;

    [Table(TableFlags.Replicated)]
    public readonly Table<TailSweepAbilityRules> TailSweepAbilityRules;

    [Table(TableFlags.Replicated)]
    public readonly Table<Tokens> Tokens;

    [Table(TableFlags.ServerOnly, ListSize = 7)]
    public readonly MultiTable<DropTeamEffectTrigger> TowerProximityTriggers;

    [Table(TableFlags.Replicated)]
    public readonly Table<RuleBookVersion> Version;

    /// <summary>
    /// Fired by the hit countdown perk, and the only one of the tables with this row type that is
    /// replicated.
    /// </summary>
    [Table(TableFlags.Replicated, ListSize = 7)]
    public readonly MultiTable<DropTeamEffectTrigger> WeaponHitCountTriggers;

    [Table(TableFlags.ServerOnly, ListSize = 7)]
    public readonly MultiTable<DropTeamOnHitEffectTrigger> WeaponHitTriggers;
}
