using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Targeting;
using Client.Utility;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using WorldEntity = Vork.Common.WorldState.Entity;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle;

/// <summary>
/// A battle as the client's view sees it: a game state with avatars, their weak spots and the towers, the view
/// physics world (the arena or an empty world, with walls the test adds) with the client's aim targets, the content
/// database, a 1920 × 1080 screen, a stepped clock and the battle camera over them.
/// </summary>
internal sealed class BattleViewFixture : IDisposable
{
    public const uint TeamA = 2;
    public const uint TeamB = 3;
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1080;
    public const float DefaultFov = 60f;

    private static readonly ThreadLocal<ScriptableVorkDb> PerThreadDb = new(() => new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(ArenaFixture.AssetsDirectory, "content"))));

    private readonly Dictionary<int, uint> _descs = [];
    private uint _nextEntity = 1000;

    public BattleViewFixture(bool withArena = false)
    {
        string content = Path.Combine(ArenaFixture.AssetsDirectory, "content");
        var factory = new PhysicsTemplateFactory(
            Db,
            new ScriptableMapDb(ContentLoader.LoadMapDb(content)),
            new DirectoryTemplatesProvider(Path.Combine(ArenaFixture.AssetsDirectory, "physics"), ViewComponents.Register(ClientAssets.CreateRegistry())));
        World = new VorkWorld(factory, "ViewPhysics");
        World.Reset(true);
        if (withArena)
            Map = (Map)World.CreateMap(ArenaFixture.ArenaId)!;
        var pools = new GameState.GameStatePools();
        State = new GameState(pools) { Time = 100, RuleBook = new RuleBookTables(pools.RuleBook) };
        Screen = new FixedScreen(ScreenWidth, ScreenHeight);
        Camera = new BattleCameraView(World, Time, Tweens, Screen, DefaultFov);
        Registry = new TargetRegistry(World);
        Views = new BodyViews(World, State);
    }

    public static ScriptableVorkDb Db => PerThreadDb.Value!;

    public VorkWorld World { get; }

    public Map? Map { get; }

    public GameState State { get; }

    public TableSet Ws => State.WorldState;

    public RuleBookTables Rb => State.RuleBook!;

    public StepTime Time { get; } = new();

    public TweenEngine Tweens { get; } = new();

    public FixedScreen Screen { get; }

    public BattleCameraView Camera { get; }

    public TargetRegistry Registry { get; }

    public BodyViews Views { get; }

    /// <summary>
    /// A vork of <paramref name="kind"/> at entity <paramref name="id"/>: its body placed in the world, the avatar,
    /// aim-assist, team, transform, movement, health and damage rows, and each weak spot an entity of its own with its
    /// rows; the rule book gets the kind's description (one mount point at 0.8 m) and a drop-team member whose weapon
    /// reaches <paramref name="range"/>.
    /// </summary>
    public VorkBody AddVork(uint id, uint team, Vector3 position, float yawDegrees = 0f, int kind = ArenaFixture.Scout, float range = 40f)
    {
        VorkBody body = ArenaFixture.Place(World, kind, id, position, yawDegrees);
        WorldEntity e = Ws.CreateEntity(id);
        Avatar avatar = e.AddAvatar();
        avatar.BodyIndex = body.Index;
        avatar.VorkDescId = Desc(kind);
        Vork.Common.RuleBook.Entity member = Rb.CreateEntity();
        member.AddDropTeamMember().AvatarId = id;
        member.AddDropTeamWeapon().Range = range;
        avatar.SelectedDropTeamMemberId = member.Id;
        e.AddAimAssist().TargetType = TargetType.Vork;
        e.AddTeamRef(team);
        e.AddCTransform(position, body.Rotation);
        e.AddMovement();
        e.AddHealth(1000f, 1000f);
        e.AddAvatarDamage();
        for (int k = 0; k < body.WeakSpotList.Length; k++)
        {
            uint spotId = _nextEntity++;
            body.BindWeakSpot(k, spotId);
            WorldEntity spot = Ws.CreateEntity(spotId);
            spot.AddVorkWeakSpot(id, 0);
            spot.AddAimAssist().TargetType = TargetType.VorkWeakSpot;
            spot.AddHealth(100f, 100f);
        }
        return body;
    }

    /// <summary>Binds every tower of the arena to an entity with its world-state and rule-book rows; returns the tower entity ids.</summary>
    public uint[] BindTowers()
    {
        Map map = Map ?? throw new InvalidOperationException("The fixture has no arena.");
        var ids = new uint[map.TowerList.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            Physics.Scripts.Objects.CaptureTower tower = map.TowerList[i];
            uint id = _nextEntity;
            _nextEntity += 1 + (uint)tower.WeakSpots.Count;
            tower.Bind(id);
            Vork.Common.RuleBook.Entity rules = Rb.CreateEntity();
            rules.AddCaptureTower().TowerIndex = i;
            WorldEntity e = Ws.CreateEntity(id);
            e.AddCaptureTower(rules.Id);
            e.AddAimAssist().TargetType = TargetType.Tower;
            e.AddCTransform(tower.Position, Quaternion.Identity);
            e.AddTeamRef(0);
            for (int k = 0; k < tower.WeakSpots.Count; k++)
            {
                WorldEntity spot = Ws.CreateEntity(id + 1 + (uint)k);
                spot.AddTowerWeakSpot().TowerId = id;
                spot.AddAimAssist().TargetType = TargetType.TowerWeakSpot;
                spot.AddHealth(100f, 100f);
            }
            ids[i] = id;
        }
        return ids;
    }

    /// <summary>A box of level geometry (layer 8).</summary>
    public SceneNode AddWall(Vector3 center, Vector3 size)
    {
        SceneNode node = World.Scene.CreateNode("Wall");
        node.Layer = LayerIds.Geometry;
        node.Position = center;
        node.AddComponent(new BoxCollider { Size = size });
        return node;
    }

    /// <summary>Puts the battle camera at <paramref name="from"/>, looking at <paramref name="to"/>.</summary>
    public void LookFrom(Vector3 from, Vector3 to)
    {
        Camera.BattleCamera.Position = from;
        Camera.BattleCamera.Rotation = Engine.Mathematics.Rotations.Look(to - from);
    }

    /// <summary>The target of an entity, which the test knows to have one.</summary>
    public IVorkTarget TargetOf(uint id) => Registry.FindTarget(State, id) ?? throw new InvalidOperationException($"Entity {id} has no target.");

    /// <summary>The rule-book description of a vork kind (made once): its type and one mount point at 0.8 m.</summary>
    public uint Desc(int kind)
    {
        if (_descs.TryGetValue(kind, out uint id))
            return id;
        Vork.Common.RuleBook.Entity mount = Rb.CreateEntity();
        mount.AddMountPoint().Position = new Vector3(0f, 0.8f, 0.5f);
        Vork.Common.RuleBook.Entity desc = Rb.CreateEntity();
        Vork.Common.RuleBook.VorkDesc row = desc.AddVorkDesc();
        row.VorkType = kind;
        row.MountPoints = [mount.Id];
        _descs[kind] = desc.Id;
        return desc.Id;
    }

    public void Dispose() => World.Dispose();
}
