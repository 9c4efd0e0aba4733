// The rule-book codec: its scratch state, the statistics record, the personalised-delta index records and the
// one walk over the replicated tables in their wire order.
using Common.ECS;
using Vork.Common.WorldState.Personalization;

namespace Vork.Common.RuleBook;

public sealed partial class TableSet
{
    /// <summary>
    /// Writes rule books as full snapshots and as deltas between two versions, plain or for one client, and reads
    /// them back. A packer serves one call at a time: the delta walks share its scratch lists. Readers check every
    /// count, index and reference against what the stream and the sets hold and fail with
    /// <see cref="Common.Packer.DecodeException"/>; the set being filled is then to be thrown away.
    /// </summary>
    public sealed partial class Packer
    {
        /// <summary>Width of the short item count of the trigger-list tables, and of WeaponHitCountTriggers'.</summary>
        public const int ShortListBits = 4;
        /// <summary>
        /// Three bits tell eight values apart, against sixteen for the four bits of the ability
        /// trigger lists. Walk passes the same number, 3, for WeaponHitCountTriggers.
        /// </summary>
        public const int ShortWeaponListBits = 3;

        /// <summary>Width of the delta's entity-index width field; indices of at most 15 bits travel.</summary>
        public const int EntityBitsWidth = 4;

        /// <summary>
        /// Set once and not null afterwards: the one constructor that assigns it rejects null
        /// first, and the other goes through that one.
        /// </summary>
        private readonly IRuleBookPersonalizer _dropTeamPersonalizer;
        /// <summary>
        /// Holds unsigned entity ids, while the two lists below hold int positions. The list object
        /// lives as long as the packer, so entries from an earlier table stay in it until something
        /// clears them.
        /// </summary>
        private readonly List<uint> _addIds = new(12);
        /// <summary>
        /// Positions, not entity ids. A position names a row only while both ends hold the same
        /// rows in the same order, so the base table must not be reordered between collecting these
        /// and using them.
        /// </summary>
        private readonly List<int> _delIndices = new(12);
        private readonly List<int> _updIndices = new(12);
        /// <summary>
        /// Personalised counterpart of _addIds. Pairing the id with the row's position in the
        /// current table lets the row be fetched later without a second search by id.
        /// </summary>
        private readonly List<AddedIndex> _addPersonalIndices = new(12);
        /// <summary>
        /// Needs two positions per row because a client's copy holds just the rows it owns: the row
        /// at base position 7 can be at position 0 in the client's copy.
        /// </summary>
        private readonly List<DeletedIndex> _delPersonalIndices = new(12);
        /// <summary>
        /// Walk takes a Stats by reference and passes its counters on table by table, so a pass
        /// needs a real variable to point at; a field can serve as that target without the caller
        /// supplying one.
        /// </summary>
        private Stats _dummyStat;
        /// <summary>
        /// Kept between calls until the next delta replaces it. The width follows from the highest
        /// index to be expressed: indices up to 299 need 9 bits, because 8 bits end at 255.
        /// </summary>
        private int _entityBits;

        /// <summary>
        /// Chains to the constructor below, so the null check and the assignment exist in one
        /// place.
        /// </summary>
        public Packer()
            : this(new DropTeamPersonalizer())
        {
        }

        /// <summary>
        /// The packer stores the reference it is given. If one personalizer is handed to several
        /// packers, any state inside it is shared between them.
        /// </summary>
        public Packer(IRuleBookPersonalizer dropTeamPersonalizer)
        {
            // Fails at construction, where the wrong argument comes from, and not in the middle of
            // a delta with part of the stream already out.
            ArgumentNullException.ThrowIfNull(dropTeamPersonalizer);
            _dropTeamPersonalizer = dropTeamPersonalizer;
        }

        /// <summary>The entity-index width of the last delta written or read (0 before the first).</summary>
        public int EntityBits => _entityBits;

        /// <summary>
        /// Chosen per table by Walk; the list tables take no Kind. For one kept row with one
        /// changed field, AddDelete costs a deletion and an addition, Update one whole row, and
        /// Item one shortened row.
        /// </summary>
        private enum Kind
        {
            /// <summary>Added and deleted rows; a kept row whose fields changed travels as deleted and added again.</summary>
            AddDelete,

            /// <summary>Rows whose DifferForPack is true are sent again whole.</summary>
            Update,

            /// <summary>As Update, changed rows in the table's shorter change layout.</summary>
            Item,

            /// <summary>AddDelete over the rows the receiving client owns (plain deltas walk it as AddDelete).</summary>
            Personal,
        }

        /// <summary>
        /// Walk supplies the order of the tables and an implementation supplies what is done with
        /// each. The methods are generic because every table has its own row type and codec, which
        /// must stay paired.
        /// </summary>
        private interface ITableWalk
        {
            /// <summary>
            /// Takes a selector instead of a table, so one visit can apply it to several sets, such
            /// as a base and a current one. TCodec is passed as a type alone: its members are
            /// static, so no codec object is needed.
            /// </summary>
            void Rows<T, TCodec>(Func<TableSet, Table<T>> table, Kind kind, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>;

            /// <summary>
            /// For tables where one entity holds several items. The count width comes in per table
            /// because it differs between them (4, 4 and 3 bits), and both ends must use the same
            /// one.
            /// </summary>
            void Lists<T, TCodec>(Func<TableSet, MultiTable<T>> table, int shortBits, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>;
        }

        /// <summary>An added row of a personalised delta: its entity id and its position in the current table.</summary>
        public readonly record struct AddedIndex(uint Id, int Current);

        /// <summary>A deleted row of a personalised delta: its position in the client's copy and in the base table.</summary>
        public readonly record struct DeletedIndex(int Personal, int Base);

        /// <summary>Bits spent per section by the last write, for diagnostics: the entity header, then each table.</summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1815", Justification = "Diagnostic record; never compared.")]
        public struct Stats
        {
            /// <summary>
            /// Stands apart from the rest: Walk hands out a counter for each table but not this
            /// one, so whoever handles the entity header has to set it.
            /// </summary>
            public int Entities;
            /// <summary>
            /// From here on there is one counter per table, in the order Walk visits them. A new
            /// replicated table needs a counter here and a call in Walk.
            /// </summary>
            public int AbilityOnHitTriggers;
            public int AbilityRules;
            public int AbilityStageTriggers;
            public int BiteAbilityRules;
            public int Bush;
            public int CaptureTower;
            public int ConstantEffectRules;
            public int DamageZone;
            public int Destructible;
            public int VorkDesc;
            public int VorkWeakSpot;
            public int DropTeamAccuracyBonusPerk;
            public int DropTeamChangeCooldownDurationPerk;
            public int DropTeamEmpoweredShotPerk;
            public int DropTeamFlak;
            public int DropTeamInfectionPerk;
            public int DropTeamLaser;
            public int DropTeamLowHealthPerk;
            public int DropTeamMember;
            public int DropTeamMine;
            public int DropTeamMineOnBouncePerk;
            public int DropTeamMineOnCollision;
            public int DropTeamPerks;
            public int DropTeamPlasmaLance;
            public int DropTeamProjectile;
            public int DropTeamProjectileBounce;
            public int DropTeamProjectileExplosive;
            public int DropTeamProjectileFollow;
            public int DropTeamProjectileOscillation;
            public int DropTeamProjectilePhys;
            public int DropTeamProjectileVarSpeed;
            public int DropTeamRapidFirePerk;
            public int DropTeamResidualDamageZonePerk;
            public int DropTeamSpraygun;
            public int DropTeamTeslaGun;
            public int DropTeamTeslaGunPerk;
            public int DropTeamTowerWeakSpotKillPerk;
            public int DropTeamWeapon;
            public int DropTeamWeaponBurst;
            public int DropTeamWeaponHitCountdownPerk;
            public int EffectRules;
            public int EffectRulesRef;
            public int GamePlay;
            public int LinearEffectRules;
            public int Map;
            public int Match;
            public int MountPoint;
            public int PeriodicEffectRules;
            public int Score;
            public int SpawnArea;
            public int SpawnPoint;
            public int TailSweepAbilityRules;
            public int Tokens;
            public int Version;
            public int WeaponHitCountTriggers;        }

        // The 55 replicated tables in wire order, each with its codec and delta kind.
        private static void Walk<TWalk>(ref TWalk w, ref Stats stats)
            where TWalk : struct, ITableWalk
        {
        // The place of a call fixes the place of its section in the stream, so both ends need the
        // same order. The walk is a struct passed by ref; in a copy, anything it records about its
        // progress would be lost. The selectors are static lambdas and capture nothing.
        w.Lists<AbilityOnHitTrigger, AbilityOnHitTriggersCodec>(static s => s.AbilityOnHitTriggers, 4, ref stats.AbilityOnHitTriggers);
        // The one table walked as Item, and its codec is the one that supplies WriteChange and
        // ReadChange. Giving another table this kind requires the same two methods in its codec.
        w.Rows<AbilityRules, AbilityRulesCodec>(static s => s.AbilityRules, Kind.Item, ref stats.AbilityRules);
        w.Lists<AbilityStageTrigger, AbilityStageTriggersCodec>(static s => s.AbilityStageTriggers, 4, ref stats.AbilityStageTriggers);
        w.Rows<BiteAbilityRules, BiteAbilityRulesCodec>(static s => s.BiteAbilityRules, Kind.AddDelete, ref stats.BiteAbilityRules);
        // Under Update it is the component's DifferForPack, reached through the codec's Differ,
        // that decides whether a kept row goes out again.
        w.Rows<Bush, BushCodec>(static s => s.Bush, Kind.Update, ref stats.Bush);
        w.Rows<CaptureTower, CaptureTowerCodec>(static s => s.CaptureTower, Kind.Update, ref stats.CaptureTower);
        w.Rows<ConstantEffectRules, ConstantEffectRulesCodec>(static s => s.ConstantEffectRules, Kind.AddDelete, ref stats.ConstantEffectRules);
        w.Rows<DamageZone, DamageZoneCodec>(static s => s.DamageZone, Kind.Update, ref stats.DamageZone);
        w.Rows<Destructible, DestructibleCodec>(static s => s.Destructible, Kind.Update, ref stats.Destructible);
        w.Rows<VorkDesc, VorkDescCodec>(static s => s.VorkDesc, Kind.Update, ref stats.VorkDesc);
        w.Rows<VorkWeakSpot, VorkWeakSpotCodec>(static s => s.VorkWeakSpot, Kind.Update, ref stats.VorkWeakSpot);
        w.Rows<DropTeamAccuracyBonusPerk, DropTeamAccuracyBonusPerkCodec>(static s => s.DropTeamAccuracyBonusPerk, Kind.AddDelete, ref stats.DropTeamAccuracyBonusPerk);
        w.Rows<DropTeamChangeCooldownDurationPerk, DropTeamChangeCooldownDurationPerkCodec>(static s => s.DropTeamChangeCooldownDurationPerk, Kind.AddDelete, ref stats.DropTeamChangeCooldownDurationPerk);
        w.Rows<DropTeamEmpoweredShotPerk, DropTeamEmpoweredShotPerkCodec>(static s => s.DropTeamEmpoweredShotPerk, Kind.Update, ref stats.DropTeamEmpoweredShotPerk);
        w.Rows<DropTeamFlak, DropTeamFlakCodec>(static s => s.DropTeamFlak, Kind.AddDelete, ref stats.DropTeamFlak);
        w.Rows<DropTeamInfectionPerk, DropTeamInfectionPerkCodec>(static s => s.DropTeamInfectionPerk, Kind.Update, ref stats.DropTeamInfectionPerk);
        w.Rows<DropTeamLaser, DropTeamLaserCodec>(static s => s.DropTeamLaser, Kind.AddDelete, ref stats.DropTeamLaser);
        // First of six Personal tables; the others are DropTeamMineOnBouncePerk, DropTeamPerks,
        // DropTeamRapidFirePerk, DropTeamTowerWeakSpotKillPerk and DropTeamWeaponHitCountdownPerk.
        // In a personalised delta, a row's owner decides whether a client hears of it.
        w.Rows<DropTeamLowHealthPerk, DropTeamLowHealthPerkCodec>(static s => s.DropTeamLowHealthPerk, Kind.Personal, ref stats.DropTeamLowHealthPerk);
        w.Rows<DropTeamMember, DropTeamMemberCodec>(static s => s.DropTeamMember, Kind.AddDelete, ref stats.DropTeamMember);
        w.Rows<DropTeamMine, DropTeamMineCodec>(static s => s.DropTeamMine, Kind.AddDelete, ref stats.DropTeamMine);
        w.Rows<DropTeamMineOnBouncePerk, DropTeamMineOnBouncePerkCodec>(static s => s.DropTeamMineOnBouncePerk, Kind.Personal, ref stats.DropTeamMineOnBouncePerk);
        w.Rows<DropTeamMineOnCollision, DropTeamMineOnCollisionCodec>(static s => s.DropTeamMineOnCollision, Kind.AddDelete, ref stats.DropTeamMineOnCollision);
        // Row type and table differ in name here: DropTeamMemberPerks rows live in DropTeamPerks.
        // The codec sends no field, so adding and removing rows is all this section can express.
        w.Rows<DropTeamMemberPerks, DropTeamPerksCodec>(static s => s.DropTeamPerks, Kind.Personal, ref stats.DropTeamPerks);
        w.Rows<DropTeamPlasmaLance, DropTeamPlasmaLanceCodec>(static s => s.DropTeamPlasmaLance, Kind.AddDelete, ref stats.DropTeamPlasmaLance);
        w.Rows<DropTeamProjectile, DropTeamProjectileCodec>(static s => s.DropTeamProjectile, Kind.AddDelete, ref stats.DropTeamProjectile);
        w.Rows<DropTeamProjectileBounce, DropTeamProjectileBounceCodec>(static s => s.DropTeamProjectileBounce, Kind.AddDelete, ref stats.DropTeamProjectileBounce);
        w.Rows<DropTeamProjectileExplosive, DropTeamProjectileExplosiveCodec>(static s => s.DropTeamProjectileExplosive, Kind.AddDelete, ref stats.DropTeamProjectileExplosive);
        w.Rows<DropTeamProjectileFollow, DropTeamProjectileFollowCodec>(static s => s.DropTeamProjectileFollow, Kind.AddDelete, ref stats.DropTeamProjectileFollow);
        w.Rows<DropTeamProjectileOscillation, DropTeamProjectileOscillationCodec>(static s => s.DropTeamProjectileOscillation, Kind.AddDelete, ref stats.DropTeamProjectileOscillation);
        w.Rows<DropTeamProjectilePhys, DropTeamProjectilePhysCodec>(static s => s.DropTeamProjectilePhys, Kind.AddDelete, ref stats.DropTeamProjectilePhys);
        w.Rows<DropTeamProjectileVarSpeed, DropTeamProjectileVarSpeedCodec>(static s => s.DropTeamProjectileVarSpeed, Kind.AddDelete, ref stats.DropTeamProjectileVarSpeed);
        w.Rows<DropTeamRapidFirePerk, DropTeamRapidFirePerkCodec>(static s => s.DropTeamRapidFirePerk, Kind.Personal, ref stats.DropTeamRapidFirePerk);
        w.Rows<DropTeamResidualDamageZonePerk, DropTeamResidualDamageZonePerkCodec>(static s => s.DropTeamResidualDamageZonePerk, Kind.AddDelete, ref stats.DropTeamResidualDamageZonePerk);
        w.Rows<DropTeamSpraygun, DropTeamSpraygunCodec>(static s => s.DropTeamSpraygun, Kind.AddDelete, ref stats.DropTeamSpraygun);
        w.Rows<DropTeamTeslaGun, DropTeamTeslaGunCodec>(static s => s.DropTeamTeslaGun, Kind.AddDelete, ref stats.DropTeamTeslaGun);
        w.Rows<DropTeamTeslaGunPerk, DropTeamTeslaGunPerkCodec>(static s => s.DropTeamTeslaGunPerk, Kind.AddDelete, ref stats.DropTeamTeslaGunPerk);
        w.Rows<DropTeamTowerWeakSpotKillPerk, DropTeamTowerWeakSpotKillPerkCodec>(static s => s.DropTeamTowerWeakSpotKillPerk, Kind.Personal, ref stats.DropTeamTowerWeakSpotKillPerk);
        w.Rows<DropTeamWeapon, DropTeamWeaponCodec>(static s => s.DropTeamWeapon, Kind.AddDelete, ref stats.DropTeamWeapon);
        w.Rows<DropTeamWeaponBurst, DropTeamWeaponBurstCodec>(static s => s.DropTeamWeaponBurst, Kind.AddDelete, ref stats.DropTeamWeaponBurst);
        w.Rows<DropTeamWeaponHitCountdownPerk, DropTeamWeaponHitCountdownPerkCodec>(static s => s.DropTeamWeaponHitCountdownPerk, Kind.Personal, ref stats.DropTeamWeaponHitCountdownPerk);
        // Tables visited earlier, such as AbilityOnHitTriggers, already refer to effect rules by
        // id. A reference therefore cannot depend on this table's rows being in place when it is
        // read.
        w.Rows<EffectRules, EffectRulesCodec>(static s => s.EffectRules, Kind.AddDelete, ref stats.EffectRules);
        w.Rows<EffectRulesRef, EffectRulesRefCodec>(static s => s.EffectRulesRef, Kind.AddDelete, ref stats.EffectRulesRef);
        w.Rows<GamePlay, GamePlayCodec>(static s => s.GamePlay, Kind.Update, ref stats.GamePlay);
        w.Rows<LinearEffectRules, LinearEffectRulesCodec>(static s => s.LinearEffectRules, Kind.AddDelete, ref stats.LinearEffectRules);
        w.Rows<Map, MapCodec>(static s => s.Map, Kind.Update, ref stats.Map);
        w.Rows<Match, MatchCodec>(static s => s.Match, Kind.Update, ref stats.Match);
        w.Rows<MountPoint, MountPointCodec>(static s => s.MountPoint, Kind.Update, ref stats.MountPoint);
        w.Rows<PeriodicEffectRules, PeriodicEffectRulesCodec>(static s => s.PeriodicEffectRules, Kind.AddDelete, ref stats.PeriodicEffectRules);
        w.Rows<Score, ScoreCodec>(static s => s.Score, Kind.Update, ref stats.Score);
        w.Rows<SpawnArea, SpawnAreaCodec>(static s => s.SpawnArea, Kind.Update, ref stats.SpawnArea);
        w.Rows<SpawnPoint, SpawnPointCodec>(static s => s.SpawnPoint, Kind.Update, ref stats.SpawnPoint);
        w.Rows<TailSweepAbilityRules, TailSweepAbilityRulesCodec>(static s => s.TailSweepAbilityRules, Kind.AddDelete, ref stats.TailSweepAbilityRules);
        w.Rows<Tokens, TokensCodec>(static s => s.Tokens, Kind.Update, ref stats.Tokens);
        // The version is an ordinary row that comes after 53 other tables, so a reader cannot use
        // it to choose a layout for them.
        w.Rows<RuleBookVersion, VersionCodec>(static s => s.Version, Kind.Update, ref stats.Version);
        // The 3 matches ShortWeaponListBits. This is the last section, so a new table placed after
        // it leaves the positions of the existing ones alone.
        w.Lists<DropTeamEffectTrigger, WeaponHitCountTriggersCodec>(static s => s.WeaponHitCountTriggers, 3, ref stats.WeaponHitCountTriggers);        }

        // The tables only the server holds: never written; every reader empties them.
        private static void ClearServerOnly(TableSet ts)
        {
            // The stream says nothing about these thirteen tables, so rows left from an earlier
            // use of the set would otherwise survive a read. A table that becomes replicated has
            // to leave this list when it joins Walk, or its rows could be emptied again.
            ts.DamageOnHit.Clear();
            ts.DropTeamArsonistPerk.Clear();
            ts.DropTeamCarnoMultihitPerk.Clear();
            ts.DropTeamFlamethrower.Clear();
            ts.DropTeamMultiHitDamagePerk.Clear();
            ts.DropTeamWeaponDamageStackPerk.Clear();
            ts.LowHealthTriggers.Clear();
            ts.OnKillTriggers.Clear();
            ts.OnTowerWeakspotDestroyTriggers.Clear();
            ts.PeriodicAreaDamageRules.Clear();
            ts.RoarAbilityRules.Clear();
            ts.TowerProximityTriggers.Clear();
            ts.WeaponHitTriggers.Clear();
        }
    }
}
