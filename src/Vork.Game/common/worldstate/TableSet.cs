/*
 * Holds one tick's tables as readonly fields, each with an attribute that tells the generator how
 * to build and treat it. Its write stamp is what ties derived data to the content: StampChanges
 * records the present WriteStamp in Stamps, and CurrentStamps returns them only while the two
 * numbers still match. The order is therefore to fill the tables, call MarkPrepared, then
 * StampChanges; stamping first would leave stamps that the next MarkPrepared makes stale. A later
 * MarkChanged makes CurrentStamps null, and StampsSince then returns null for a chain that has to
 * pass through this set.
 */
using Common.ECS;
using Vork.Common.WorldState.Personalization;

namespace Vork.Common.WorldState;

// The world state of one tick: its 81 tables in their one fixed order. Every walk over the set (clear,
// delete-empty-entities, repack, copies, interpolation and the codecs) visits them in this order; the
// members, the pools and the entity handle are generated from this list (see ComponentDescription.cs).

/// <summary>The world state of one tick: every table, the ascending entity list with pooled handles, and NextId.</summary>
[TableSet]
public sealed partial class TableSet
{
    // Pools are shared by the present state and the whole history, so a table whose rows or items come and go
    // through a match keeps climbing to new highs long after the start. These pools start where a fighting
    // 24-player match tops out, so its steady ticks take no new objects.
    private const int AssistItemPoolSize = 1024;
    /// <summary>
    /// Used by AvatarHeals alone; DelayedAvatarHeals holds the same Heal component but sets no
    /// PoolSize, so this number does not apply to it.
    /// </summary>
    private const int HealItemPoolSize = 512;
    /// <summary>
    /// Dead is a plain Table, so this start size is about rows, where the two sizes above are about
    /// list items.
    /// </summary>
    private const int DeadPoolSize = 1024;

    /// <summary>Counts the preparations for writing; a prepared set is written as it stood at its last preparation.</summary>
    public int WriteStamp { get; private set; }

    /// <summary>Marks the set prepared for writing after a change, so that no section written before it is reused.</summary>
    public void MarkPrepared() => WriteStamp++;

    /// <summary>Marks the set changed since its last preparation (rewritten in place), so that nothing written or
    /// stamped from it before is trusted again until it is prepared anew.</summary>
    public void MarkChanged() => WriteStamp++;

    /// <summary>
    /// The position in this list matters as much as the declaration: the codecs walk the tables in
    /// this order, so inserting, removing or moving a field changes the sequence that a writer and
    /// a reader must agree on. Replicated tables are also the ones StampChanges covers, since it
    /// builds its ChangeStamps from Packer.ReplicatedTables.
    /// </summary>
    [Table(TableFlags.Replicated)] public readonly Table<Ability> Ability;
    /// <summary>
    /// ServerOnly keeps a table out of the replicated group, but it still has its place in the
    /// order and is visited by walks such as clear and copy.
    /// </summary>
    [Table(TableFlags.ServerOnly)] public readonly Table<AbilityHit> AbilityHit;
    [Table(TableFlags.ServerOnly)] public readonly Table<AccumulatedEvasionDamage> AccumulatedEvasionDamage;
    [Table(TableFlags.Replicated)] public readonly Table<AimAssist> AimAssist;
    /// <summary>
    /// A MultiTable holds a list of items per entity where a Table holds one row, hence the
    /// ListSize beside the pool size.
    /// </summary>
    [Table(TableFlags.ServerOnly, ListSize = 20, PoolSize = AssistItemPoolSize)] public readonly MultiTable<Assist> AssistList;
    [Table(TableFlags.Replicated)] public readonly Table<Avatar> Avatar;
    /// <summary>
    /// Damage is the item type of three tables: this one, DelayedAvatarDamage and
    /// EnvironmentalDamage. Only this one is Replicated, so a change to the component's fields
    /// reaches the wire here and server state in the other two.
    /// </summary>
    [Table(TableFlags.Replicated, ListSize = 63, Personalizer = typeof(AvatarPersonalizer))] public readonly MultiTable<Damage> AvatarDamage;
    [Table(TableFlags.Replicated, ListSize = 31, Personalizer = typeof(AvatarPersonalizer), PoolSize = HealItemPoolSize)] public readonly MultiTable<Heal> AvatarHeals;
    [Table(TableFlags.Replicated)] public readonly Table<AvatarStatistic> AvatarStatistic;
    [Table(TableFlags.Replicated)] public readonly Table<AvatarStatisticVolatile> AvatarStatisticVolatile;
    [Table(TableFlags.Replicated, Personalizer = typeof(AvatarPersonalizer))] public readonly Table<AvatarVolatile> AvatarVolatile;
    /// <summary>
    /// Same component type as the CTransform table, kept apart so that an entity can have a row in
    /// either or both; code that handles one does not touch the other.
    /// </summary>
    [Table(TableFlags.Replicated), AddWith("Position", "Rotation")] public readonly Table<CTransform> BlockedTransform;
    [Table(TableFlags.Replicated, ListSize = 6)] public readonly MultiTable<CaptureEvent> CaptureEvents;
    [Table(TableFlags.Replicated), AddWith("RulebookId")] public readonly Table<CaptureTower> CaptureTower;
    /// <summary>
    /// The one table here that combines NotRepacked with Replicated, so a change to repacking has
    /// to keep this exception.
    /// </summary>
    [Table(TableFlags.Replicated | TableFlags.NotRepacked)] public readonly Table<CheatHaste> CheatHaste;
    [Table(TableFlags.ServerOnly), AddWith("Source", "Target")] public readonly Table<CheatKill> CheatKill;
    [Table(TableFlags.ServerOnly)] public readonly Table<CheatTeleport> CheatTeleport;
    [Table(TableFlags.Replicated), AddWith("AccountId", "Name")] public readonly Table<Client> Client;
    [Table(TableFlags.ServerOnly)] public readonly Table<Combat> Combat;
    [Table(TableFlags.ServerOnly)] public readonly Table<ConnectingClient> ConnectingClient;
    [Table(TableFlags.Replicated)] public readonly Table<CooldownDurationModifier> CooldownDurationModifier;
    [Table(TableFlags.Replicated), AddWith("Position", "Rotation")] public readonly Table<CTransform> CTransform;
    [Table(TableFlags.Replicated), AddWith("RulebookId")] public readonly Table<DamageZone> DamageZone;
    [Table(TableFlags.Replicated, ListSize = 63)] public readonly MultiTable<TemporaryDamageZone> DamageZoneList;
    [Table(TableFlags.Replicated, PoolSize = DeadPoolSize)] public readonly Table<Dead> Dead;
    [Table(TableFlags.Replicated)] public readonly Table<DeathByInfection> DeathByInfection;
    [Table(TableFlags.ServerOnly, ListSize = 63)] public readonly MultiTable<Damage> DelayedAvatarDamage;
    [Table(TableFlags.ServerOnly, ListSize = 31)] public readonly MultiTable<Heal> DelayedAvatarHeals;
    [Table(TableFlags.Replicated, ListSize = 60)] public readonly MultiTable<DelayedEffect> DelayedEffectList;
    [Table(TableFlags.Replicated), AddWith("RulebookId")] public readonly Table<Destructible> Destructible;
    /// <summary>
    /// This table and VorkWeakSpot stand between Destructible and EffectList, outside the otherwise
    /// alphabetical run. Sorting them into place would shift the tables after them in each walk,
    /// the codecs included.
    /// </summary>
    [Table(TableFlags.ServerOnly)] public readonly Table<VorkMetrics> VorkMetrics;
    [Table(TableFlags.Replicated), AddWith("AvatarId", "RulebookId")] public readonly Table<VorkWeakSpot> VorkWeakSpot;
    [Table(TableFlags.Replicated, ListSize = 60)] public readonly MultiTable<Effect> EffectList;
    [Table(TableFlags.ServerOnly)] public readonly Table<EffectModifiers> EffectModifiers;
    /// <summary>
    /// Server-side working state of the arcs on a hit avatar, one entry per shooter. The path that
    /// results is kept apart in ElectricArcList, which is Replicated while this is not.
    /// </summary>
    [Table(TableFlags.ServerOnly, ListSize = 8)] public readonly MultiTable<ElectricArcEmitter> ElectricArcEmitterList;
    /// <summary>
    /// The order of the items is the order of the jumps, so sorting or removing from the middle
    /// changes the path.
    /// </summary>
    [Table(TableFlags.Replicated, ListSize = 31)] public readonly MultiTable<ElectricArc> ElectricArcList;
    [Table(TableFlags.ServerOnly, ListSize = 63)] public readonly MultiTable<Damage> EnvironmentalDamage;
    /// <summary>
    /// Replicated as a table although its one field, ExplosionTick, is marked Replication.None: the
    /// table flag and the field setting are separate choices, and both need checking before relying
    /// on a value at the receiver.
    /// </summary>
    [Table(TableFlags.Replicated)] public readonly Table<ExplodingLaser> ExplodingLaser;
    [Table(TableFlags.ServerOnly), AddWith("HealPerInterval", "HealIntervalTicks", "TriggerIndex", "IsEnabled")] public readonly Table<HealingArea> HealingArea;
    [Table(TableFlags.ServerOnly)] public readonly Table<HealingAreaTimer> HealingAreaTimer;
    [Table(TableFlags.Replicated), AddWith("MaxHealth", "CurrentHealth")] public readonly Table<Health> Health;
    /// <summary>
    /// The parameter types are spelled out here, one for each name and in the same order; the other
    /// AddWith lists give names alone.
    /// </summary>
    [Table(TableFlags.ServerOnly), AddWith("HealthPerInterval", "RegenIntervalTicks", Types = new[] { typeof(int), typeof(int) })] public readonly Table<HealthRegen> HealthRegen;
    [Table(TableFlags.Replicated)] public readonly Table<Heat> Heat;
    [Table(TableFlags.Replicated), AddWith("BushEnterTick")] public readonly Table<InBush> InBush;
    [Table(TableFlags.Replicated, ListSize = 7, Personalizer = typeof(AvatarPersonalizer))] public readonly MultiTable<IncomingDamageInfo> IncomingDamageList;
    [Table(TableFlags.Replicated), AddWith("DamageZoneEnterTick")] public readonly Table<InDamageZone> InDamageZone;
    [Table(TableFlags.ServerOnly)] public readonly Table<Input> Input;
    [Table(TableFlags.ServerOnly), AddWith("KillerId")] public readonly Table<Kill> Kill;
    [Table(TableFlags.Replicated, ListSize = 6)] public readonly MultiTable<KillEvent> KillEvents;
    [Table(TableFlags.Replicated)] public readonly Table<KnockBackEffect> KnockBackEffect;
    [Table(TableFlags.Replicated)] public readonly Table<Laser> Laser;
    [Table(TableFlags.Replicated, Personalizer = typeof(AvatarPersonalizer))] public readonly Table<LowHealthPerk> LowHealthPerk;
    [Table(TableFlags.Replicated)] public readonly Table<Match> Match;
    [Table(TableFlags.Replicated, ListSize = 63)] public readonly MultiTable<Mine> MineList;
    [Table(TableFlags.Replicated)] public readonly Table<Movement> Movement;
    /// <summary>
    /// The field name differs from its component type, NeedleGunHitCounter, so a search for one
    /// does not find each use of the other.
    /// </summary>
    [Table(TableFlags.Replicated)] public readonly Table<NeedleGunHitCounter> NeedleGunHits;
    [Table(TableFlags.ServerOnly)] public readonly Table<PeriodicAreaDamageAbility> PeriodicAreaDamageAbility;
    [Table(TableFlags.ServerOnly)] public readonly Table<PlayerMetrics> PlayerMetrics;
    [Table(TableFlags.Replicated, Personalizer = typeof(AvatarPersonalizer))] public readonly Table<RapidFirePerk> RapidFirePerk;
    [Table(TableFlags.ServerOnly)] public readonly Table<RoarAbility> RoarAbility;
    [Table(TableFlags.Replicated)] public readonly Table<ServerTime> ServerTime;
    [Table(TableFlags.ServerOnly)] public readonly Table<SniperProjectileImpactCounter> SniperProjectileImpactCounter;
    [Table(TableFlags.Replicated)] public readonly Table<SpawnArea> SpawnArea;
    [Table(TableFlags.Replicated, ListSize = 7, Personalizer = typeof(AvatarPersonalizer))] public readonly MultiTable<SpawnCooldown> SpawnCooldowns;
    /// <summary>
    /// The reverse of ExplodingLaser: some fields of TargetsHitByWeapon are marked Replication.Yes,
    /// yet the table is ServerOnly. Changing the flag here would therefore also bring those field
    /// settings into play.
    /// </summary>
    [Table(TableFlags.ServerOnly, ListSize = 7)] public readonly MultiTable<TargetsHitByWeapon> TargetsHitByWeaponHistory;
    [Table(TableFlags.Replicated), AddWith("TeamId")] public readonly Table<TeamRef> TeamRef;
    [Table(TableFlags.Replicated)] public readonly Table<TeamScore> TeamScore;
    [Table(TableFlags.ServerOnly)] public readonly Table<TimeTravel> TimeTravel;
    [Table(TableFlags.ServerOnly)] public readonly Table<TowerKill> TowerKill;
    [Table(TableFlags.ServerOnly)] public readonly Table<TowerMetrics> TowerMetrics;
    [Table(TableFlags.Replicated, Personalizer = typeof(AvatarPersonalizer))] public readonly Table<TowerProximityPerk> TowerProximityPerk;
    [Table(TableFlags.Replicated)] public readonly Table<TowerWeakSpot> TowerWeakSpot;
    /// <summary>
    /// Shares the TowerKill component with the TowerKill table, so the table a row sits in is what
    /// tells a weak spot kill from a tower kill.
    /// </summary>
    [Table(TableFlags.ServerOnly)] public readonly Table<TowerKill> TowerWeakSpotKill;
    [Table(TableFlags.Replicated, Personalizer = typeof(AvatarPersonalizer))] public readonly Table<TowerWeakSpotKillPerk> TowerWeakSpotKillPerk;
    [Table(TableFlags.Replicated)] public readonly Table<Weapon> Weapon;
    /// <summary>
    /// Names WeaponPersonalizer, while the other personalized tables name AvatarPersonalizer. Its
    /// rows belong to weapons, and a weapon's avatar is found through Weapon.OwnerId.
    /// </summary>
    [Table(TableFlags.Replicated, Personalizer = typeof(WeaponPersonalizer))] public readonly Table<WeaponBurstShot> WeaponBurstShot;
    [Table(TableFlags.Replicated, Personalizer = typeof(AvatarPersonalizer))] public readonly Table<WeaponHitCountdownPerk> WeaponHitCountdownPerk;
    [Table(TableFlags.Replicated)] public readonly Table<WeaponShot> WeaponShot;
    /// <summary>
    /// Each field of WeaponShotMods is Replication.None, so as with ExplodingLaser the flag here
    /// does not mean that the values are sent.
    /// </summary>
    [Table(TableFlags.Replicated)] public readonly Table<WeaponShotMods> WeaponShotMods;
    [Table(TableFlags.ServerOnly, ListSize = 30)] public readonly MultiTable<WeaponTarget> WeaponTargetList;
    [Table(TableFlags.Replicated)] public readonly Table<WeaponTransform> WeaponTransform;
}
