using Physics.Scripts;
using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common.ECS;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;

namespace Vork.Common.Projectiles;

/// <summary>
/// The projectile step of a tick: clean-up of the previous tick, then the systems that move projectiles, test them
/// against the collision world and deal their damage (on the server once per distinct shooter delay, against the
/// past its shooters saw), then the systems that react to hits and spawn the projectiles of new shots.
/// </summary>
public sealed class ProjectileSystemGroup : ExecutableSystem, IInitExecutableSystem, IDisposable
{
    /// <summary>Initial capacity of the travel query, in entities.</summary>
    public const int TravelQueryCapacity = 100;

    private readonly ITimeMachine? _timeMachine;
    private readonly ProjectileSystemBase[] _preCompensationSystems;
    private readonly ProjectileCompensationSystemBase[] _compensationSystems;
    private readonly ProjectileSystemBase[] _postCompensationSystems;
    private readonly List<int> _travelBuffer = new(GameState.HistorySize + 1);

    // The tick's projectiles grouped by pass (in pass order, each group in id order) and where each group starts.
    private readonly List<int> _passStarts = new(GameState.HistorySize + 2);
    private Entity[] _passEntities = new Entity[TravelQueryCapacity];
    private EntityQuery? _travelQuery;
    private Table<ProjectileCompensationTag>? _tags;

    /// <summary>The group of one system list: the server passes its time machine, a client none.</summary>
    public ProjectileSystemGroup(ITimeMachine? timeMachine, IVorkWorld world, IEffectFactory? effects = null)
        : this(timeMachine, world, CreatePostCompensationSystems(new ProjectileFactory(), world, effects ?? new EffectFactory()))
    {
    }

    /// <summary>A group with the given post-phase systems.</summary>
    internal ProjectileSystemGroup(ITimeMachine? timeMachine, IVorkWorld world, ProjectileSystemBase[] postCompensationSystems)
    {
        ArgumentNullException.ThrowIfNull(world);
        _timeMachine = timeMachine;
        _preCompensationSystems = [new ProjectileCleanUpSystem()];
        _compensationSystems =
        [
            new ProjectileHitScanSystem(world),
            new BounceSystem(),
            new ProjectileCollisionSystem(),
            new ProjectileFlySystem(),
            new StopOnTouchSystem(world),
            new ProjectileAccelerationSystem(),
            new PlasmaLanceCollisionSystem(),
            new PlasmaLanceTailSystem(),
            new ProjectileTargetSwitchSystem(world),
            new ProjectileTargetFollowSystem(),
            new ProjectileOscillationSystem(),
            new ProjectileBallisticSystem(),
            new BulletDamageSystem(),
            new FlameDamageSystem(world),
            new ExplosionOnStopSystem(world),
            new PoisonDamageSystem(world),
            new PlasmaLanceDamageSystem(world),
        ];
        _postCompensationSystems = postCompensationSystems;
    }

    /// <summary>
    /// The post phase: the on-hit systems (mines, infection, rapid fire, on-hit triggers) run before the shot
    /// spawning and the infection spawning after it; they join this list, in that order, with their own systems.
    /// </summary>
    public static ProjectileSystemBase[] CreatePostCompensationSystems(Factory.IProjectileFactory factory, IVorkWorld world, IEffectFactory effects) =>
    [
        new NailGunMineSpawnSystem(),
        new MineOnBouncePerkSystem(),
        new NeedleGunInfectionSystem(),
        new RapidFireHitSystem(effects),
        new WeaponOnHitTriggerSystem(effects),
        new ProjectileSpawnSystem(factory),
        new InfectionProjectileSpawnSystem(world),
    ];

    public void Init(GameState initialState, bool isServer)
    {
        foreach (ProjectileSystemBase system in _preCompensationSystems)
        {
            system.IsServer = isServer;
            system.OnCreate(initialState);
        }

        foreach (ProjectileCompensationSystemBase system in _compensationSystems)
        {
            system.Init(initialState, isServer);
        }

        foreach (ProjectileSystemBase system in _postCompensationSystems)
        {
            system.IsServer = isServer;
            system.OnCreate(initialState);
        }

        World world = Worlds.Of(initialState);
        _tags = world.TableManager.GetRecordTable<ProjectileCompensationTag>();
        if (isServer)
        {
            _travelQuery = world.CreateEntityQuery(TravelQueryCapacity);
            _travelQuery.Include<ProjectileTimeTravel>();
        }
    }

    public override void Execute(GameState gs)
    {
        World world = Worlds.Of(gs);
        foreach (ProjectileSystemBase system in _preCompensationSystems)
        {
            system.Execute(gs);
            world.CollectGarbage();
        }

        try
        {
            RunCompensationPasses(gs);
        }
        finally
        {
            // Whatever happened in a pass, the rest of the tick sees the present.
            _timeMachine?.TravelToTime(gs.Time);
        }

        foreach (ProjectileSystemBase system in _postCompensationSystems)
        {
            system.Execute(gs);
            world.CollectGarbage();
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        World world = Worlds.Of(gs);
        foreach (ProjectileSystemBase system in _preCompensationSystems)
        {
            system.Execute(gs, clientId, isRollback);
            world.CollectGarbage();
        }

        if (!isRollback)
        {
            foreach (ProjectileCompensationSystemBase system in _compensationSystems)
            {
                system.Execute(gs);
            }
        }

        foreach (ProjectileSystemBase system in _postCompensationSystems)
        {
            system.Execute(gs, clientId, isRollback);
            world.CollectGarbage();
        }
    }

    public void Dispose()
    {
        foreach (ProjectileSystemBase system in _preCompensationSystems)
        {
            system.OnTeardown();
        }

        foreach (ProjectileCompensationSystemBase system in _compensationSystems)
        {
            system.OnTeardown();
        }

        foreach (ProjectileSystemBase system in _postCompensationSystems)
        {
            system.OnTeardown();
        }
    }

    private void RunCompensationPasses(GameState gs)
    {
        EntityQuery travelQuery = _travelQuery ?? throw new InvalidOperationException("The projectile group was not initialised for the server.");
        Table<ProjectileCompensationTag> tags = _tags!;
        travelQuery.Update();
        EntitySegment entities = travelQuery.GetEntities();
        TableSegment<ProjectileTimeTravel> deltas = travelQuery.GetComponents<ProjectileTimeTravel>();
        _travelBuffer.Clear();
        for (int i = 0; i < entities.Count; i++)
        {
            int delta = deltas[i].TickDelta;
            if (!_travelBuffer.Contains(delta))
            {
                _travelBuffer.Add(delta);
            }
        }

        // The passes' shares are split once per tick: each pass then sets the tag rows in one write.
        if (_passEntities.Length < entities.Count)
        {
            _passEntities = new Entity[Math.Max(entities.Count, _passEntities.Length * 2)];
        }

        _passStarts.Clear();
        int grouped = 0;
        for (int d = 0; d < _travelBuffer.Count; d++)
        {
            _passStarts.Add(grouped);
            int delta = _travelBuffer[d];
            for (int i = 0; i < entities.Count; i++)
            {
                if (deltas[i].TickDelta == delta)
                {
                    _passEntities[grouped++] = entities[i];
                }
            }
        }

        _passStarts.Add(grouped);
        for (int d = 0; d < _travelBuffer.Count; d++)
        {
            int delta = _travelBuffer[d];
            tags.SetDefaultRows(_passEntities.AsSpan(_passStarts[d], _passStarts[d + 1] - _passStarts[d]));
            GameState past = _timeMachine is null ? gs : _timeMachine.TravelToTime(_timeMachine.ClampToWindow(gs.Time - delta));
            foreach (ProjectileCompensationSystemBase system in _compensationSystems)
            {
                system.Execute(past, gs);
            }
        }
    }
}
