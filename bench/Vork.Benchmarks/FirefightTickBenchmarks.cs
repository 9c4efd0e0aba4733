using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.App;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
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
using Vork.Common.Match;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Vork.Meta.Model;

namespace Vork.Benchmarks;

/// <summary>
/// One server tick of a 12-player firefight on the authored arena: every vork in the world, every weapon firing
/// at the nearest enemy, every shooter seeing the match a few ticks late, so that lag compensation travels the
/// collision world to several past ticks for the projectiles. The tick (with its store into the history) should
/// allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class FirefightTickBenchmarks
{
    private const int Players = 12;
    private const int ArenaId = 1;

    private readonly uint[] _avatars = new uint[Players];
    private GameState _state = null!;
    private GameStateHistory _history = null!;
    private GameLogic _logic = null!;
    private VorkWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        string assets = FindAssets();
        var vorkDb = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(assets, "content")));
        var templates = new PhysicsTemplateFactory(
            vorkDb,
            new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(assets, "content"))),
            new DirectoryTemplatesProvider(Path.Combine(assets, "physics"), VorkComponents.CreateRegistry()));
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000 };
        var pools = new GameState.GameStatePools();
        _world = new VorkWorld(templates, "ServerPhysics");
        _state = new GameState(pools) { Time = 1, Projectiles = new World() };
        _state.RuleBook = new RuleBookFactory(settings, new VorkDescFactory(vorkDb, templates)).Create(pools.RuleBook, ArenaId, _world, null);
        _history = new GameStateHistory(pools, GameState.HistorySize, _state.Projectiles);
        StoreRuleBook();
        (uint teamA, uint teamB) = SetUpWorldState();
        var dropTeams = new DropTeamBuilder(new GameDb(), vorkDb, new VorkCatalog(Catalog(), (_, _, _) => null), false);
        var vorks = new VorkBuilder();
        _logic = new GameLogic();
        _logic.InitSystems(_world, _history, _state);
        _history.PutWithCopy(_state);
        for (int i = 0; i < Players; i++)
        {
            var avatar = _state.WorldState.CreateEntity();
            uint team = i % 2 == 0 ? teamA : teamB;
            dropTeams.FillDropTeam(_state, "account-" + i, team, avatar.Id);
            StoreRuleBook();
            avatar.AddConnectingClient().TeamId = team;
            vorks.Initialize(_state, avatar.Id, "account-" + i, "player " + i, false);
            _avatars[i] = avatar.Id;
            _state.WorldState.AvatarVolatile[avatar.Id]!.TokenCount = 1000f;
        }

        // Into combat, every vork spawned, and long enough for the history and every pool to be warm.
        for (int i = 0; i < 400; i++)
        {
            Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _logic.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public int Tick()
    {
        TableSet ws = _state.WorldState;
        for (int i = 0; i < _avatars.Length; i++)
        {
            Steer(ws, _avatars[i], i);
        }

        _logic.AdvanceOneTick(_state);
        _history.PutWithCopy(_state);
        return _state.Projectiles!.GetTable<Vork.Common.Projectiles.Components.Projectile>().Count;
    }

    private static FixtureCatalog Catalog() => new(Blueprint("velo", 1, 7f), Blueprint("carno", 2, 6f), Blueprint("trex", 3, 4.5f));

    private static ItemBlueprint Blueprint(string prefix, long size, double speed)
    {
        var attrs = new Dictionary<BundlePath, BundleValue>
        {
            ["balance"] = prefix, ["level"] = 1L, ["parameters/size"] = size, ["parameters/speed"] = speed,
            ["parameters/rotation_speed"] = 360.0, ["parameters/max_health"] = 100_000_000L,
            ["Spawn/MinPrice"] = 50.0, ["Spawn/FullPrice"] = 100.0, ["Spawn/DurationS"] = 30.0, ["Spawn/block_input_durationS"] = 0.5,
            ["parameters/kill/bounty"] = 20L, ["parameters/assist/bounty"] = 10L, ["parameters/knock_back_resistance_percentage"] = 10.0,
        };
        return new ItemBlueprint(new ItemBlueprintId(prefix + "_vork"), prefix, [new Tag("vork")], new ReadonlyBundle(attrs, false), Prices.Empty);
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

    /// <summary>Choose a vork, then fire at the nearest enemy, seen 2 to 5 ticks late (as the input queue stamps it).</summary>
    private void Steer(TableSet ws, uint avatar, int index)
    {
        Input input = ws.Input[avatar]!;
        int seen = _state.Time + 1 - (2 + (index % 4));
        input.ClientTick = seen;
        ws.AvatarVolatile[avatar]!.PlayerSimulationTick = seen;
        if (ws.Avatar[avatar]!.VorkDescId == 0)
        {
            input.SelectedVorkItemId = FirstMember(avatar, index % 3);
        }

        input.FireButtonPressed = false;
        input.MoveDirection = Vector2.Zero;
        if (ws.CTransform[avatar] is not { } self || ws.TeamRef[avatar] is not { } team)
        {
            return;
        }

        Vector3? nearest = null;
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint other = ws.Avatar.IdAt(i);
            if (ws.TeamRef[other]?.TeamId != team.TeamId && ws.CTransform[other] is { } t
                && (nearest is null || Vector3.DistanceSquared(t.Position, self.Position) < Vector3.DistanceSquared(nearest.Value, self.Position)))
            {
                nearest = t.Position;
            }
        }

        if (nearest is { } target)
        {
            input.LookPoint = target + new Vector3(0f, 1f, 0f);
            input.FireButtonPressed = true;
        }
    }

    private uint FirstMember(uint avatar, int slot)
    {
        int seen = 0;
        var members = _state.RuleBook!.DropTeamMember;
        for (int i = 0; i < members.Count; i++)
        {
            if (members.CmpAt(i).AvatarId == avatar && seen++ == slot)
            {
                return members.IdAt(i);
            }
        }

        return 0;
    }

    private void StoreRuleBook()
    {
        _state.RuleBook!.Version[1]!.Version++;
        _history.UpdateRulebook(_state.RuleBook);
    }

    private (uint TeamA, uint TeamB) SetUpWorldState()
    {
        TableSet ws = _state.WorldState;
        var rb = _state.RuleBook!;
        var one = ws.CreateEntity(1);
        one.AddServerTime().Tick = 1;
        var match = one.AddMatch();
        match.StateId = MatchState.PreCombat;
        match.StateTimeout = _state.Time + rb.Match[1]!.MaxPreCombatDurationTicks;
        one.AddKillEvents();
        one.AddCaptureEvents();
        uint teamA = ws.CreateEntity().Id;
        uint teamB = ws.CreateEntity().Id;
        ws.TeamScore.Insert(teamA);
        ws.TeamScore.Insert(teamB);
        var gamePlay = rb.GamePlay[1]!;
        int side = 0;
        foreach ((uint rulesId, Vork.Common.RuleBook.SpawnArea rules) in rb.SpawnArea)
        {
            var area = ws.CreateEntity();
            area.AddSpawnArea().RulebookId = rulesId;
            var heal = area.AddHealingArea();
            heal.HealPerInterval = gamePlay.SpawnHealPerInterval;
            heal.HealIntervalTicks = gamePlay.SpawnHealTickInterval;
            heal.TriggerIndex = rules.TriggerIndex;
            heal.IsEnabled = true;
            area.AddTeamRef().TeamId = side++ == 0 ? teamA : teamB;
        }

        return (teamA, teamB);
    }

    /// <summary>A catalog over a fixed list of blueprints.</summary>
    private sealed class FixtureCatalog(params ItemBlueprint[] blueprints) : ICatalogData
    {
        private readonly List<ItemBlueprint> _blueprints = [.. blueprints];

        public IReadOnlyList<ItemBlueprint> FindItemBlueprints(Tag tag) => _blueprints.FindAll(b => b.HasTag(tag));
    }
}
