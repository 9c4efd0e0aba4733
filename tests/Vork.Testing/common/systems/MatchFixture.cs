using System.Numerics;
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
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Shared;

namespace Vork.Testing.Common.Systems;

/// <summary>A catalog over a fixed list of blueprints.</summary>
internal sealed class FixtureCatalog(params ItemBlueprint[] blueprints) : CatalogData(ReadonlyBundle.Empty, [], [], blueprints, [], [], []);

/// <summary>
/// A server match on the authored arena and content, built the way the server builds one: the rule book from
/// the factory (rounded, stored as version 1), the world state set up with teams, match phase, towers and
/// spawn areas, then players joining with drop teams, inputs written into their rows, and ticks of the real
/// server system list. Tests of later systems use it to play a match.
/// </summary>
internal sealed class MatchFixture : IDisposable, ISkirmishMatch
{
    // The content caches what it loads without locks, as a match's one thread uses it: each test thread gets its
    // own, so tests on it run side by side.
    private static readonly ThreadLocal<ScriptableVorkDb> PerThreadVorkDb = new(() => new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(ArenaFixture.AssetsDirectory, "content"))));
    private static readonly ThreadLocal<PhysicsTemplateFactory> PerThreadTemplates = new(() => ArenaFixture.Factory());

    public static ScriptableVorkDb VorkDb => PerThreadVorkDb.Value!;

    private static PhysicsTemplateFactory Templates => PerThreadTemplates.Value!;

    private readonly DropTeamBuilder _dropTeams;
    private readonly VorkBuilder _vorks = new();
    private readonly GameLogic _logic = new();
    private int _nextTeam;

    public MatchFixture(GamePlaySettings? settings = null, IReadonlyBundle? meta = null, ICatalog? catalog = null, GameDb? gameDb = null)
    {
        var pools = new GameState.GameStatePools();
        World = new VorkWorld(Templates, "ServerPhysics");
        var factory = new RuleBookFactory(settings ?? new GamePlaySettings(), new VorkDescFactory(VorkDb, Templates));
        State = new GameState(pools) { Time = 1, Projectiles = new World() };
        State.RuleBook = factory.Create(pools.RuleBook, ArenaFixture.ArenaId, World, meta);
        History = new GameStateHistory(pools, GameState.HistorySize, State.Projectiles);
        StoreRuleBook();
        SetUpWorldState();
        _dropTeams = new DropTeamBuilder(gameDb ?? new GameDb(), VorkDb, VorkCatalog.Create(catalog ?? Catalog()), false);
        _logic.InitSystems(World, History, State);
        History.PutWithCopy(State);
    }

    public GameState State { get; }

    public VorkWorld World { get; }

    public GameStateHistory History { get; }

    public Vork.Common.WorldState.TableSet Ws => State.WorldState;

    public Vork.Common.RuleBook.TableSet Rb => State.RuleBook!;

    public uint TeamA { get; private set; }

    public uint TeamB { get; private set; }

    /// <summary>The creature blueprints of the authored kinds, level 1, with a full balance each.</summary>
    public static ICatalog Catalog() => MetaCatalog.From(Blueprint("velo", 1, 7f), Blueprint("carno", 2, 6f), Blueprint("trex", 3, 4.5f));

    public static ItemBlueprint Blueprint(string prefix, long size, double speed, params (string Key, BundleValue Value)[] extra)
    {
        var attrs = new Dictionary<BundlePath, BundleValue>
        {
            ["balance"] = prefix, ["level"] = 1L, ["parameters/size"] = size, ["parameters/speed"] = speed,
            ["parameters/rotation_speed"] = 360.0, ["parameters/max_health"] = 1000L + (size * 500L),
            ["Spawn/MinPrice"] = 50.0, ["Spawn/FullPrice"] = 100.0, ["Spawn/DurationS"] = 30.0, ["Spawn/block_input_durationS"] = 0.5,
            ["parameters/kill/bounty"] = 20L, ["parameters/assist/bounty"] = 10L, ["parameters/knock_back_resistance_percentage"] = 10.0,
        };
        foreach (var (key, value) in extra)
        {
            attrs[key] = value;
        }

        return new ItemBlueprint(new ItemBlueprintId(prefix + "_vork"), prefix, [new Tag("vork")], new ReadonlyBundle(attrs, false), Prices.Empty);
    }

    /// <summary>
    /// A match that starts with two players and respawns in 1 s, and two players in it, one a team, each with tokens
    /// enough for any vork: the set-up of the tests on deaths and respawns.
    /// </summary>
    public static MatchFixture WithTwoPlayers(out uint first, out uint second)
    {
        var match = new MatchFixture(new GamePlaySettings
        {
            MinPlayersToStartMatch = 2, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 300, TimeToRespawnS = 1,
        });
        first = match.Join("a", "victim");
        second = match.Join("b", "other");
        foreach (uint avatar in new[] { first, second })
        {
            match.Ws.AvatarVolatile[avatar]!.TokenCount = 10_000f;
        }

        return match;
    }

    /// <summary>A player joins: a world-state entity, a team (alternating), the drop team (stored as a new
    /// rule-book version, or undone on failure), then the avatar's join rows. Returns the avatar id.</summary>
    public uint Join(string account, string name)
    {
        var avatar = Ws.CreateEntity();
        var team = _nextTeam++ % 2 == 0 ? TeamA : TeamB;
        _dropTeams.FillDropTeam(State, account, team, avatar.Id);
        StoreRuleBook();
        avatar.AddConnectingClient().TeamId = team;
        _vorks.Initialize(State, avatar.Id, account, name, false);
        return avatar.Id;
    }

    /// <summary>Players join one after the other ("account-{i}", named "player {i}"), each with the tokens given.
    /// Returns their avatar ids in join order.</summary>
    public uint[] JoinPlayers(int count, float tokens)
    {
        var avatars = new uint[count];
        for (int i = 0; i < count; i++)
        {
            avatars[i] = Join("account-" + i, "player " + i);
            Ws.AvatarVolatile[avatars[i]]!.TokenCount = tokens;
        }

        return avatars;
    }

    /// <summary>The rule-book drop-team members of an avatar, in slot order.</summary>
    public List<uint> Members(uint avatar)
    {
        var members = new List<uint>();
        foreach ((uint id, Vork.Common.RuleBook.DropTeamMember member) in Rb.DropTeamMember)
        {
            if (member.AvatarId == avatar)
            {
                members.Add(id);
            }
        }

        return members;
    }

    /// <inheritdoc/>
    public uint Member(uint avatar, int slot) => Members(avatar)[slot];

    /// <summary>What the server's rule-book history does on storing: the version goes up by one.</summary>
    public void StoreRuleBook()
    {
        Rb.Version[1]!.Version++;
        History.UpdateRulebook(Rb);
    }

    public Input Input(uint avatar) => Ws.Input[avatar]!;

    /// <summary>One server tick, as the match instance runs it, with the state stored in the history.</summary>
    public void Tick()
    {
        _logic.AdvanceOneTick(State);
        History.PutWithCopy(State);
    }

    public void Dispose()
    {
        _logic.Dispose();
        World.Dispose();
    }

    // The server's match set-up: the two teams, the phase, the event lists, the towers with their weak spots and
    // the spawn areas of both teams.
    private void SetUpWorldState()
    {
        var ws = State.WorldState;
        var rb = State.RuleBook!;
        var world = ws.CreateEntity(1);
        world.AddServerTime().Tick = 1;
        var match = world.AddMatch();
        match.StateId = MatchState.PreCombat;
        match.StateTimeout = State.Time + rb.Match[1]!.MaxPreCombatDurationTicks;
        world.AddKillEvents();
        world.AddCaptureEvents();
        TeamA = ws.CreateEntity().Id;
        TeamB = ws.CreateEntity().Id;
        ws.TeamScore.Insert(TeamA);
        ws.TeamScore.Insert(TeamB);
        var gamePlay = rb.GamePlay[1]!;
        foreach ((uint rulesId, Vork.Common.RuleBook.CaptureTower rules) in rb.CaptureTower)
        {
            var tower = ws.CreateEntity();
            tower.AddCaptureTower().RulebookId = rulesId;
            Heal(tower, gamePlay.CapturePointHealPerInterval, gamePlay.CapturePointHealTickInterval, rules.TriggerIndex);
            tower.AddCTransform(World.Map!.Towers[rules.TowerIndex].TowerCenter, Quaternion.Identity);
            tower.AddTeamRef();
            tower.AddAimAssist().TargetType = TargetType.Tower;
            for (var k = 0; k < rules.WeakSpotCount; k++)
            {
                var spot = ws.CreateEntity();
                spot.AddTowerWeakSpot().TowerId = tower.Id;
                spot.AddTeamRef();
                spot.AddAimAssist().TargetType = TargetType.TowerWeakSpot;
            }
        }

        var side = 0;
        foreach ((uint rulesId, Vork.Common.RuleBook.SpawnArea rules) in rb.SpawnArea)
        {
            var area = ws.CreateEntity();
            area.AddSpawnArea().RulebookId = rulesId;
            Heal(area, gamePlay.SpawnHealPerInterval, gamePlay.SpawnHealTickInterval, rules.TriggerIndex);
            area.AddTeamRef().TeamId = side++ == 0 ? TeamA : TeamB;
        }
    }

    private static void Heal(Vork.Common.WorldState.Entity area, float perInterval, int intervalTicks, int triggerIndex)
    {
        var heal = area.AddHealingArea();
        heal.HealPerInterval = perInterval;
        heal.HealIntervalTicks = intervalTicks;
        heal.TriggerIndex = triggerIndex;
        heal.IsEnabled = true;
    }
}
