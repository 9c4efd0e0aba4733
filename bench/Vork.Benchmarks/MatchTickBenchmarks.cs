using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Templates;
using Scripts.Common.Match;
using Scripts.Common.WorldState.Utility;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Vork.Meta.Model;

namespace Vork.Benchmarks;

/// <summary>
/// Ticks of a 12-player match on the authored arena in combat, everyone spawned and moving: the server's
/// system list with the rule book from the factory, drop teams from the debug catalog, and the collision world.
/// </summary>
[MemoryDiagnoser]
public class MatchTickBenchmarks
{
    private const int Players = 12;
    private const int MapId = 1;

    private readonly uint[] _avatars = new uint[Players];
    private GameState _state = null!;
    private GameLogic _logic = null!;
    private GameStateHistory _history = null!;
    private VorkWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Install(null);
        var assets = FindAssets();
        var vorkDb = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(assets, "content")));
        var templates = new PhysicsTemplateFactory(vorkDb, new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(assets, "content"))),
            new DirectoryTemplatesProvider(Path.Combine(assets, "physics"), VorkComponents.CreateRegistry()));
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 100000 };
        var pools = new GameState.GameStatePools();
        _world = new VorkWorld(templates, "ServerPhysics");
        _state = new GameState(pools) { Time = 1, Projectiles = new World() };
        _state.RuleBook = new RuleBookFactory(settings, new VorkDescFactory(vorkDb, templates)).Create(pools.RuleBook, MapId, _world, null);
        _history = new GameStateHistory(pools, GameState.HistorySize, _state.Projectiles);
        _history.UpdateRulebook(_state.RuleBook);
        var (teamA, teamB) = SetUpWorld();
        var dropTeams = new DropTeamBuilder(new GameDb(), vorkDb, new VorkCatalog(new Catalog(), (_, _, _) => null), false);
        var vorks = new VorkBuilder();
        for (var i = 0; i < Players; i++)
        {
            var avatar = _state.WorldState.CreateEntity();
            var team = i % 2 == 0 ? teamA : teamB;
            dropTeams.FillDropTeam(_state, "player-" + i, team, avatar.Id);
            avatar.AddConnectingClient().TeamId = team;
            vorks.Initialize(_state, avatar.Id, "player-" + i, "player " + i, false);
            avatar.AvatarVolatile!.TokenCount = 150f;
            _avatars[i] = avatar.Id;
        }

        _history.UpdateRulebook(_state.RuleBook);
        _logic = new GameLogic();
        _logic.InitSystems(_world, _history, _state);
        for (var i = 0; i < Players; i++)
        {
            foreach ((uint id, Vork.Common.RuleBook.DropTeamMember member) in _state.RuleBook.DropTeamMember)
            {
                if (member.AvatarId == _avatars[i] && member.DropTeamSlotIndex == i % 3)
                {
                    _state.WorldState.Input[_avatars[i]]!.SelectedVorkItemId = id;
                }
            }
        }

        for (var i = 0; i < 200; i++)
        {
            AdvanceAndStore();
        }

        if (_state.WorldState.Match[1]!.StateId != MatchState.Combat || _state.WorldState.CTransform.Count < Players)
        {
            throw new InvalidOperationException("The match did not reach combat with every vork spawned.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _logic.Dispose();
        _world.Dispose();
    }

    /// <summary>One server tick with every player steering, and the state stored in the history.</summary>
    [Benchmark]
    public int AdvanceAndStore()
    {
        var angle = _state.Time * 0.05f;
        for (var i = 0; i < Players; i++)
        {
            var input = _state.WorldState.Input[_avatars[i]]!;
            var a = angle + i;
            input.MoveDirection = new Vector2(MathF.Cos(a), MathF.Sin(a));
            input.LookPoint = new Vector3(0f, 1f, 0f);
            input.ClientTick = _state.Time;
        }

        _logic.AdvanceOneTick(_state);
        _history.PutWithCopy(_state);
        return _state.Time;
    }

    // The server's match set-up: teams, phase, towers with their weak spots, the two home areas.
    private (uint TeamA, uint TeamB) SetUpWorld()
    {
        var ws = _state.WorldState;
        var rb = _state.RuleBook!;
        var world = ws.CreateEntity(1);
        world.AddServerTime().Tick = 1;
        world.AddMatch().StateTimeout = _state.Time + rb.Match[1]!.MaxPreCombatDurationTicks;
        world.AddKillEvents();
        world.AddCaptureEvents();
        var teamA = ws.CreateEntity().Id;
        var teamB = ws.CreateEntity().Id;
        ws.TeamScore.Insert(teamA);
        ws.TeamScore.Insert(teamB);
        foreach ((uint rulesId, Vork.Common.RuleBook.CaptureTower rules) in rb.CaptureTower)
        {
            var tower = ws.CreateEntity();
            tower.AddCaptureTower().RulebookId = rulesId;
            tower.AddHealingArea().TriggerIndex = rules.TriggerIndex;
            tower.AddCTransform(_world.Map!.Towers[rules.TowerIndex].TowerCenter, Quaternion.Identity);
            tower.AddTeamRef();
            for (var k = 0; k < rules.WeakSpotCount; k++)
            {
                var spot = ws.CreateEntity();
                spot.AddTowerWeakSpot().TowerId = tower.Id;
                spot.AddTeamRef();
            }
        }

        var side = 0;
        foreach ((uint rulesId, Vork.Common.RuleBook.SpawnArea rules) in rb.SpawnArea)
        {
            var area = ws.CreateEntity();
            area.AddSpawnArea().RulebookId = rulesId;
            area.AddHealingArea().TriggerIndex = rules.TriggerIndex;
            area.AddTeamRef().TeamId = side++ == 0 ? teamA : teamB;
        }

        return (teamA, teamB);
    }

    private static string FindAssets()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Vork.slnx")))
            {
                return Path.Combine(d.FullName, "assets");
            }
        }

        throw new InvalidOperationException("The repository root (Vork.slnx) was not found.");
    }

    // The creature blueprints of the three authored kinds, with the balance values the drop-team builder needs.
    private sealed class Catalog : ICatalogData
    {
        private readonly List<ItemBlueprint> _vorks = [Blueprint("velo", 1, 7.0), Blueprint("carno", 2, 6.0), Blueprint("trex", 3, 4.5)];

        public IReadOnlyList<ItemBlueprint> FindItemBlueprints(Tag tag) => _vorks.FindAll(b => b.HasTag(tag));

        private static ItemBlueprint Blueprint(string prefix, long size, double speed) =>
            new(new ItemBlueprintId(prefix + "_vork"), prefix, [new Tag("vork")], new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>
            {
                ["balance"] = prefix, ["level"] = 1L, ["parameters/size"] = size, ["parameters/speed"] = speed, ["parameters/rotation_speed"] = 360.0,
                ["parameters/max_health"] = 1500L, ["Spawn/MinPrice"] = 50.0, ["Spawn/FullPrice"] = 100.0, ["Spawn/DurationS"] = 30.0,
                ["Spawn/block_input_durationS"] = 0.5, ["parameters/kill/bounty"] = 20L, ["parameters/assist/bounty"] = 10L,
                ["parameters/knock_back_resistance_percentage"] = 10.0,
            }, false), Prices.Empty);
    }
}
