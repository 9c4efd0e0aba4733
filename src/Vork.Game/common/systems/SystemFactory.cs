using Assets.Scripts.Common.WorldState;
using DefaultNamespace;
using Physics.Scripts;
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.LagCompensation;
using Scripts.Common.WorldState.LagCompensation.Lasers;
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;
using Vork.Common.Projectiles;
using Vork.Common.Projectiles.Factory;
using Vork.Common.WorldState;

namespace Common.WorldState.Utility;

/// <summary>
/// Builds the ordered system list of a match. The order is part of the rules of the game: every system reads what
/// the systems before it wrote in the same tick. <see cref="Rows"/> is the one table of that order for both sides;
/// a system joins it, at its row number, in the change that brings the system.
/// </summary>
public static class SystemFactory
{
    /// <summary>Which list a row stands in.</summary>
    public enum Side
    {
        /// <summary>The server list and the client list.</summary>
        Both,

        /// <summary>Only the server list (lag compensation, damage resolution, scoring, match states).</summary>
        Server,

        /// <summary>Only the client list (the predicted hit-scans and melee that the server runs inside lag compensation).</summary>
        Client,
    }

    /// <summary>
    /// One row of the pipeline: its number in the full order of the game (rows 32 to 34 and 48 to 89 are the
    /// server's, 35 to 38 the client's, every other row both), the system's name, and how one list makes it.
    /// </summary>
    public sealed record Row(int Number, Side Side, string Name, Func<Services, ExecutableSystem> Create);

    /// <summary>
    /// What the systems of one list share. Each list gets its own: two lists never share a system object or a
    /// shared helper. The effect factory and the time machine join it with the systems that take them.
    /// </summary>
    public sealed class Services
    {
        public Services(IVorkWorld world, bool server, ITimeMachine? timeMachine = null)
        {
            World = world;
            Server = server;
            TimeMachine = timeMachine;
            EffectFactory = new EffectFactory();
            EffectHandlerFactory = new EffectHandlerFactory(EffectFactory);
        }

        /// <summary>The match's time machine on the server; none on a client.</summary>
        public ITimeMachine? TimeMachine { get; }

        /// <summary>The time machine, which the server's list cannot do without.</summary>
        public ITimeMachine RequireTimeMachine() =>
            TimeMachine ?? throw new InvalidOperationException("The server's system list needs the match's time machine.");

        /// <summary>The collision world, passed to every system that takes one.</summary>
        public IVorkWorld World { get; }

        /// <summary>True for the server's list.</summary>
        public bool Server { get; }

        /// <summary>The list's one effect factory, made before any system, for every system that creates or removes effects.</summary>
        public IEffectFactory EffectFactory { get; }

        /// <summary>The effect-handler factory on the list's effect factory.</summary>
        public IEffectHandlerFactory EffectHandlerFactory { get; }
    }

    /// <summary>The pipeline, in order.</summary>
    public static IReadOnlyList<Row> Rows { get; } =
    [
        new(1, Side.Both, nameof(BlockInputSystem), static _ => new BlockInputSystem()),
        new(2, Side.Both, nameof(ServerTimeSystem), static _ => new ServerTimeSystem()),
        new(3, Side.Both, nameof(DelayedHealTransferSystem), static _ => new DelayedHealTransferSystem()),
        new(4, Side.Both, nameof(DelayedDamageTransferSystem), static _ => new DelayedDamageTransferSystem()),
        new(5, Side.Both, nameof(DelayEffectTimerSystem), static s => new DelayEffectTimerSystem(s.EffectFactory)),
        new(6, Side.Both, nameof(EffectSystem), static s => new EffectSystem(s.EffectHandlerFactory)),
        new(7, Side.Both, nameof(EffectTimerSystem), static _ => new EffectTimerSystem()),
        new(8, Side.Both, nameof(ResetPhysicsSystem), static s => new ResetPhysicsSystem(s.World, resetMap: true)),
        new(9, Side.Both, nameof(LoadMapSystem), static s => new LoadMapSystem(s.World)),
        new(10, Side.Both, nameof(SpawnSystem), static s => new SpawnSystem(s.World)),
        new(11, Side.Both, nameof(ApplyInputSystem), static _ => new ApplyInputSystem()),
        new(12, Side.Both, nameof(CheatModifiersSystem), static _ => new CheatModifiersSystem()),
        new(13, Side.Both, nameof(CreatePhysicsBodySystem), static s => new CreatePhysicsBodySystem(s.World, s.TimeMachine)),
        new(14, Side.Both, nameof(DamageZonesMovingSystem), static s => new DamageZonesMovingSystem(s.World)),
        new(15, Side.Both, nameof(SetTransformToPhysicsSystem), static s => new SetTransformToPhysicsSystem(s.World)),
        new(16, Side.Both, nameof(DestructibleObjectsSystem), static s => new DestructibleObjectsSystem(s.World)),
        new(17, Side.Both, nameof(MovementByCharacterControllerSystem), static s => new MovementByCharacterControllerSystem(s.World)),
        new(18, Side.Both, nameof(UpdatePhysicsSystem), static s => new UpdatePhysicsSystem(s.World)),
        new(19, Side.Both, nameof(CapturePointContestSystem), static s => new CapturePointContestSystem(s.World)),
        new(20, Side.Both, nameof(HideInBushesSystem), static s => new HideInBushesSystem(s.World)),
        new(21, Side.Both, nameof(CheatTeleportSystem), static s => new CheatTeleportSystem(s.World)),
        new(22, Side.Both, nameof(HealingAreaSystem), static s => new HealingAreaSystem(s.World)),
        new(23, Side.Both, nameof(BigVorkDestroyObjectsSystem), static s => new BigVorkDestroyObjectsSystem(s.World)),
        new(24, Side.Both, nameof(DamageFromZoneSystem), static s => new DamageFromZoneSystem(s.World)),
        new(25, Side.Both, nameof(TemporaryDamageZoneSystem), static s => new TemporaryDamageZoneSystem(s.World, s.EffectFactory)),
        new(26, Side.Both, nameof(WeaponRotationSystem), static _ => new WeaponRotationSystem()),
        new(27, Side.Both, nameof(WeaponFireSystem), static _ => new WeaponFireSystem()),
        new(28, Side.Both, nameof(LaserFireSystem), static _ => new LaserFireSystem()),
        new(29, Side.Both, nameof(LaserChargeSystem), static _ => new LaserChargeSystem()),
        new(30, Side.Both, nameof(WeaponCoolingSystem), static _ => new WeaponCoolingSystem()),
        new(31, Side.Both, nameof(WeaponShotModsSystem), static _ => new WeaponShotModsSystem()),
        new(32, Side.Server, nameof(LagCompensationSystem), static s => CreateLagCompensation(s)),
        new(33, Side.Server, nameof(ElectricArcEmitterSpawnSystem), static _ => new ElectricArcEmitterSpawnSystem()),
        new(34, Side.Server, nameof(LaserDamageSystem), static _ => new LaserDamageSystem()),
        new(35, Side.Client, nameof(LaserHitScanSystem), static s => new LaserHitScanSystem(s.World)),
        new(36, Side.Client, nameof(LaserMineSpawnSystem), static s => new LaserMineSpawnSystem(s.World)),
        new(37, Side.Client, nameof(BiteAbilitySystem), static s => new BiteAbilitySystem(s.World)),
        new(38, Side.Client, nameof(TailSweepAbilitySystem), static s => new TailSweepAbilitySystem(s.World)),
        new(39, Side.Both, nameof(WeaponHitCountdownTimeoutSystem), static _ => new WeaponHitCountdownTimeoutSystem()),
        new(40, Side.Both, nameof(ProjectileSystemGroup), static s => new ProjectileSystemGroup(s.Server ? s.RequireTimeMachine() : null, s.World, s.EffectFactory)),
        new(41, Side.Both, nameof(RapidFirePerkSystem), static _ => new RapidFirePerkSystem()),
        new(42, Side.Both, nameof(MineExplosionSystem), static s => new MineExplosionSystem(s.World)),
        new(43, Side.Both, nameof(AbilityStageSystem), static _ => new AbilityStageSystem()),
        new(44, Side.Both, nameof(RemoveRageModeEffectSystem), static _ => new RemoveRageModeEffectSystem()),
        new(45, Side.Both, nameof(DamageOnHitSystem), static _ => new DamageOnHitSystem()),
        new(46, Side.Both, nameof(EffectOnAbilityStageSystem), static s => new EffectOnAbilityStageSystem(s.EffectFactory)),
        new(47, Side.Both, nameof(EffectOnAbilityHitSystem), static s => new EffectOnAbilityHitSystem(s.EffectFactory)),
        new(48, Side.Server, nameof(AbilityMetricsSystem), static _ => new AbilityMetricsSystem()),
        new(49, Side.Server, nameof(CapturePointStateSystem), static _ => new CapturePointStateSystem()),
        new(50, Side.Server, nameof(CaptureProgressSystem), static _ => new CaptureProgressSystem()),
        new(51, Side.Server, nameof(CapturePointScoreSystem), static _ => new CapturePointScoreSystem()),
        new(52, Side.Server, nameof(AmbientTokenSystem), static _ => new AmbientTokenSystem()),
        new(53, Side.Server, nameof(TowerProximityPerkSystem), static s => new TowerProximityPerkSystem(s.EffectFactory)),
        new(54, Side.Server, nameof(VorkWeakSpotDamageTransferSystem), static _ => new VorkWeakSpotDamageTransferSystem()),
        new(55, Side.Server, nameof(TowerDamageTransferSystem), static _ => new TowerDamageTransferSystem()),
        new(56, Side.Server, nameof(HealthRegenSystem), static _ => new HealthRegenSystem()),
        new(57, Side.Server, nameof(HealthPreModificationSystem), static _ => new HealthPreModificationSystem()),
        new(58, Side.Server, nameof(WeaponDamageStackPerkSystem), static _ => new WeaponDamageStackPerkSystem()),
        new(59, Side.Server, nameof(ArsonistPerkSystem), static s => new ArsonistPerkSystem(s.EffectFactory)),

        // Life steal runs before evasion, so a hit evaded afterwards still counts for life steal.
        new(60, Side.Server, nameof(LifeStealSystem), static _ => new LifeStealSystem()),
        new(61, Side.Server, nameof(EvasionResolveSystem), static _ => new EvasionResolveSystem()),
        new(62, Side.Server, nameof(HealthResolveSystem), static _ => new HealthResolveSystem()),
        new(63, Side.Server, nameof(LowHealthPerkSystem), static s => new LowHealthPerkSystem(s.EffectFactory)),
        new(64, Side.Server, nameof(CombatStateSystem), static _ => new CombatStateSystem()),
        new(65, Side.Server, nameof(HealingAreaTimerSystem), static s => new HealingAreaTimerSystem(s.World)),
        new(66, Side.Server, nameof(TowerMaxHealthSystem), static _ => new TowerMaxHealthSystem()),
        new(67, Side.Server, nameof(TowerWeakSpotDeathSystem), static _ => new TowerWeakSpotDeathSystem()),
        new(68, Side.Server, nameof(TowerWeakspotDestroyPerkSystem), static s => new TowerWeakspotDestroyPerkSystem(s.EffectFactory)),
        new(69, Side.Server, nameof(AssistSystem), static _ => new AssistSystem()),
        new(70, Side.Server, nameof(KillSystem), static _ => new KillSystem()),
        new(71, Side.Server, nameof(KillAssistTokenSystem), static _ => new KillAssistTokenSystem()),
        new(72, Side.Server, nameof(PerkOnKillSystem), static s => new PerkOnKillSystem(s.EffectFactory)),
        new(73, Side.Server, nameof(KillScoreSystem), static _ => new KillScoreSystem()),
        new(74, Side.Server, nameof(AvatarStatisticSystem), static _ => new AvatarStatisticSystem()),
        new(75, Side.Server, nameof(KillLogSystem), static _ => new KillLogSystem()),
        new(76, Side.Server, nameof(CapturePointTokenSystem), static _ => new CapturePointTokenSystem()),
        new(77, Side.Server, nameof(HideInBushesSystem), static s => new HideInBushesSystem(s.World)),
        new(78, Side.Server, nameof(SpawnMetricsSystem), static _ => new SpawnMetricsSystem()),
        new(79, Side.Server, nameof(DamageMetricsSystem), static _ => new DamageMetricsSystem()),
        new(80, Side.Server, nameof(TowerMetricsSystem), static _ => new TowerMetricsSystem()),
        new(81, Side.Server, nameof(AvatarDeathSystem), static _ => new AvatarDeathSystem()),
        new(82, Side.Server, nameof(ElectricArcDamageSystem), static s => new ElectricArcDamageSystem(s.World, s.EffectFactory)),
        new(83, Side.Server, nameof(TeslaGunDamageDivisionPerkSystem), static _ => new TeslaGunDamageDivisionPerkSystem()),
        new(84, Side.Server, nameof(KillCleanUpSystem), static _ => new KillCleanUpSystem()),
        new(85, Side.Server, nameof(HealthDeltasCleanUpSystem), static _ => new HealthDeltasCleanUpSystem()),
        new(86, Side.Server, nameof(SniperProjectileImpactCounterClearSystem), static _ => new SniperProjectileImpactCounterClearSystem()),
        new(87, Side.Server, nameof(AssistCleanUpSystem), static _ => new AssistCleanUpSystem()),
        new(88, Side.Server, nameof(MatchStateSystem), static _ => new MatchStateSystem()),
        new(89, Side.Server, nameof(IncomingDamageCleanUpSystem), static _ => new IncomingDamageCleanUpSystem()),
        new(90, Side.Both, nameof(AbilityHitCleanUpSystem), static _ => new AbilityHitCleanUpSystem()),
    ];

    /// <summary>A new list: the rows of the server or of the client, in order, each a new system object.</summary>
    public static List<ExecutableSystem> CreateSystems(IVorkWorld world, bool server, ITimeMachine? timeMachine = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var services = new Services(world, server, server ? timeMachine : null);
        var systems = new List<ExecutableSystem>(Rows.Count);
        foreach (Row row in Rows)
        {
            if (row.Side == Side.Both || (row.Side == Side.Server) == server)
            {
                systems.Add(row.Create(services));
            }
        }

        return systems;
    }

    /// <summary>
    /// The server's lag compensation: the laser group, then the ability group, each over the collision world. The
    /// groups' own hit-scan and melee systems join their arrays with the systems themselves.
    /// </summary>
    private static LagCompensationSystem CreateLagCompensation(Services services)
    {
        ILagCompensationGroup[] handlers =
        [
            new LaserLagCompensationGroup([new LaserHitScanSystem(services.World), new LaserMineSpawnSystem(services.World)]),
            new AbilityLagCompensationGroup(
                services.World,
                [
                    new BiteAbilitySystem(services.World),
                    new TailSweepAbilitySystem(services.World),
                    new RoarAbilitySystem(services.World),
                    new PeriodicAreaDamageSystem(services.World, services.EffectFactory),
                ]),
        ];
        return new LagCompensationSystem(services.RequireTimeMachine(), handlers);
    }
}
