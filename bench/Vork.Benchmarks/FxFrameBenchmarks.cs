/*
 * Measures a steady battle frame by driving the effect view and the material updater over a
 * hand-built game state, without a running match. Setup fills the rule book, world state and
 * projectile world, creates the bodies and their muzzle places, then runs the benchmark method
 * itself as warm-up. Each call advances the clock by a sixtieth of a second, and every third call
 * also advances the simulation by a tick. The private classes at the end are fixed answers for the
 * services the updaters ask for. State carries over from call to call, so the frame counter, clock
 * and tick go on from where the warm-up left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Fx;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.Projectiles.Components;
using Vork.Common.WorldState;
using Vork.Testing;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitTargetType = Vork.Common.Projectiles.Components.HitTargetType;
using ProjectileWorld = Vork.Common.Projectiles.Ecs.World;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Benchmarks;

/// <summary>
/// One battle frame of the effect driver and the creature material updater at twelve vorks, 400 flying projectiles
/// and 80 projectile hits a tick (three frames a tick, every weapon firing): muzzles, projectiles moved between ticks,
/// hits played from the pools, every body's distance, visibility and render effect controllers. After warm-up a frame
/// allocates nothing and instantiates nothing.
/// </summary>
[MemoryDiagnoser]
public class FxFrameBenchmarks
{
    /// <summary>
    /// Vork ids run from 1 to 12, and the bases below keep descriptors, drop team members and
    /// weapons in separate id ranges: vork 3 owns weapon 703.
    /// </summary>
    private const int Vorks = 12;
    private const int Projectiles = 400;
    private const int Hits = 80;
    private const uint DescBase = 100;
    private const uint DropTeamBase = 300;
    private const uint WeaponBase = 700;

    private readonly BenchTime _time = new();
    private GameState _state = null!;
    private ProjectileWorld _world = null!;
    private RenderTemplateFactory _templates = null!;
    private AvatarUpdater _bodies = null!;
    private FxSpawnPlaceContainer _places = null!;
    private FxProvider _fxProvider = null!;
    private FxView _fx = null!;
    private AvatarMaterialUpdater _materials = null!;
    private Entity[] _projectiles = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        var vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(content));
        var provider = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        _templates = new RenderTemplateFactory(vorks, new ScriptableMapDb(ContentLoader.LoadMapDb(content)), provider);
        var pools = new GameState.GameStatePools();
        _world = new ProjectileWorld();
        _state = new GameState(pools) { RuleBook = new RuleBookTables(pools.RuleBook), Projectiles = _world, Time = 1 };
        for (int i = 0; i < vorks.EntryCount; i++)
        {
            // A projectile finds its vork type in two steps: its DropTeamId names a member row,
            // whose VorkDescId names the descriptor row written here. Entry 2 of the database
            // gives descriptor 102 and member 302.
            _state.RuleBook.VorkDesc.Insert(DescBase + (uint)i).VorkType = vorks.GetVorkId(i);
            _state.RuleBook.DropTeamMember.Insert(DropTeamBase + (uint)i).VorkDescId = DescBase + (uint)i;
        }
        TableSet ws = _state.WorldState;
        for (uint id = 1; id <= Vorks; id++)
        {
            Avatar avatar = ws.Avatar.Insert(id);
            // The remainder keeps the descriptor within the rows inserted above: with ten entries,
            // vork 12 would get 100 + 12 % 10 = 102.
            avatar.VorkDescId = DescBase + (id % (uint)vorks.EntryCount);
            // Vorks 1 to 6 are on team 2 and vorks 7 to 12 on team 3.
            ws.TeamRef.Insert(id).TeamId = id <= Vorks / 2 ? 2u : 3u;
            ws.CTransform.Insert(id).Position = new Vector3(id * 3f, 0, 10);
            ws.Weapon.Insert(WeaponBase + id).OwnerId = id;
            ws.WeaponShot.Insert(WeaponBase + id).TargetShotPosition = new Vector3(id * 3f, 1, 40);
        }
        var scenes = new SceneManager();
        _places = new FxSpawnPlaceContainer();
        _bodies = new AvatarUpdater(_templates, _places, 1, new Selection(), scenes);
        // This update has to come before the loop below, which takes the bodies from the updater
        // with Get and registers them as the weapons' muzzle places.
        _bodies.UpdateToLastWorldState(_state, 0.016f);
        for (uint id = 1; id <= Vorks; id++)
            _places.AddSpawnPlace(WeaponBase + id, _bodies.Get(id)!);
        _projectiles = new Entity[Projectiles];
        for (int i = 0; i < Projectiles; i++)
        {
            Entity e = _world.CreateEntity();
            _projectiles[i] = e;
            // Origins repeat every 40 projectiles along X, and drop team members are used in turn,
            // so the load is spread over the vorks in the database.
            var p = new Projectile { DropTeamId = DropTeamBase + (uint)(i % vorks.EntryCount), Direction = Vector3.UnitZ, Speed = 1, Origin = new Vector3(i % 40, 1, 0) };
            p.Position = p.Origin;
            _world.GetTable<Projectile>().AddComponent(e, p);
            if (i < Hits)
            {
                p.IsStopped = true;
                // The first 80 projectiles carry a hit, with target types 0, 1 and 2 in turn; the
                // frame's movement loop starts after them.
                _world.GetTable<ProjectileHit>().AddComponent(e, new ProjectileHit { TargetType = (HitTargetType)(i % 3), HitPoint = p.Position, HitNormal = Vector3.UnitY });
            }
        }
        _fxProvider = new FxProvider(vorks, provider, scenes);
        _fx = new FxView(provider, _fxProvider, _time, scenes);
        _materials = new AvatarMaterialUpdater(vorks, null, new AllVisible());
        // Warm up past the pools' longest return (ten seconds of frames) so that the pools hold what a steady fight needs.
        for (int i = 0; i < 900; i++)
            FxAndMaterialsFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The view goes before the effect provider it was built on, and the bodies before the
        // template factory that served them.
        _fx.Dispose();
        _fxProvider.Dispose();
        _materials.Dispose();
        _bodies.Dispose();
        _templates.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public int FxAndMaterialsFrame()
    {
        _frame++;
        _time.Advance(1.0 / 60);
        // Ticks fall on frames 3, 6, 9 and so on. On the two frames between, the state stays as it
        // is and just the clock and the interpolation fraction move.
        if (_frame % 3 == 0)
        {
            _state.Time++;
            TableSet ws = _state.WorldState;
            // One more shot per weapon and tick is how the state says that a weapon fired, so
            // twelve shots are added on each tick.
            for (uint id = 1; id <= Vorks; id++)
                ws.WeaponShot[WeaponBase + id]!.ShotsFired++;
            for (int i = Hits; i < _projectiles.Length; i++)
            {
                // The component is taken by reference, so the new position lands in the world's
                // table without being added again. Flying projectiles move one unit along Z per
                // tick.
                ref Projectile p = ref _world.GetTable<Projectile>().FindComponent(_projectiles[i], out _);
                p.Position += p.Direction * p.Speed;
            }
        }
        // The fraction between ticks is 0 on the frame that has just ticked, then 1/3 and 2/3 on
        // the next two.
        _fx.Update(new FxFrame(_state, 1, new Vector3(0, 1, 30), _places, (_frame % 3) / 3f, _time.ScaledTime));
        _materials.Update(_state, _bodies, 1, new Vector3(0, 5, -10), 1f / 60, 1f / 60);
        return _fx.Projectiles.List.Count;
    }

    private sealed class AllVisible : IVisibilityResolver
    {
        /// <summary>
        /// Both answers are true for any avatar, so no body is left out of the material work
        /// because of visibility.
        /// </summary>
        public bool IsIndirectlyVisible(uint avatarId) => true;

        public bool IsDirectlyVisible(uint avatarId) => true;
    }

    private sealed class Selection : ISelectionController
    {
        public SelectionStates State => default;

        public uint CurrentLookAtId => 0;
    }

    private sealed class BenchTime : ITime
    {
        public double TimeScale { get; set; } = 1;

        public double UnscaledDeltaTime { get; private set; }

        public double ScaledTime { get; private set; }

        public double UnscaledTime { get; private set; }

        /// <summary>
        /// The cast drops the fraction: after one frame of 1/60 second this gives 16.
        /// </summary>
        public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

        public void ResetScaledTime() => ScaledTime = UnscaledTime;

        /// <summary>
        /// Both clocks move by the given seconds, and TimeScale is not read here, so they stay
        /// equal as long as nothing else sets them.
        /// </summary>
        public void Advance(double seconds)
        {
            UnscaledDeltaTime = seconds;
            UnscaledTime += seconds;
            ScaledTime += seconds;
        }
    }
}
