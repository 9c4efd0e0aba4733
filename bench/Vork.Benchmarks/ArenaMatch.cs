using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Physics.Scripts;
using Physics.Scripts.Templates;
using Scripts.Common.Match;
using Scripts.Common.WorldState.Utility;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Vork.Meta.Catalogs;
using Vork.Meta.Model;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// A server match on the authored arena, set up for the benchmarks the way the server sets one up: content and
/// collision world from the repository's assets, the rule book from the factory (its version raised on every
/// store, as the server's history does), the world state with the match phase, the two teams and the spawn
/// areas (and, if asked, the towers with their weak spots), players joining with drop teams of the three
/// authored kinds, and ticks of the server's system list stored into the history.
/// </summary>
internal sealed class ArenaMatch : IDisposable, ISkirmishMatch
{
    public const int ArenaId = 1;

    private readonly DropTeamBuilder _dropTeams;
    private readonly VorkBuilder _vorks = new();
    private readonly GameLogic _logic = new();
    private int _joined;

    /// <param name="settings">The match's game-play settings, for the rule-book factory.</param>
    /// <param name="vorkMaxHealth">The maximum health of every vork kind in the catalog.</param>
    /// <param name="towers">Whether the arena's capture towers (and their weak spots) are in the world state.</param>
    /// <param name="healingSpawnAreas">Whether the spawn areas heal, with the rule book's spawn healing.</param>
    public ArenaMatch(GamePlaySettings settings, long vorkMaxHealth, bool towers, bool healingSpawnAreas)
    {
        // A match that logs an error (a balance value missing from the catalog, a refused drop team) is no match to measure.
        Log.Install(new FailingLogger());
        var vorkDb = LoadVorkDb();
        var templates = Templates(vorkDb);
        var pools = new GameState.GameStatePools();
        World = new VorkWorld(templates, "ServerPhysics");
        State = new GameState(pools) { Time = 1, Projectiles = new World() };
        State.RuleBook = new RuleBookFactory(settings, new VorkDescFactory(vorkDb, templates)).Create(pools.RuleBook, ArenaId, World, null);
        History = new GameStateHistory(pools, GameState.HistorySize, State.Projectiles);
        StoreRuleBook();
        SetUpWorldState(towers, healingSpawnAreas);

        // As the server does at a match's creation: the rows and table room its states can hold at once.
        Reservation = MatchReservation.Reserve(State, History, Math.Max(settings.MaxPlayersPerMatch, settings.MinPlayersToStartMatch));
        _dropTeams = new DropTeamBuilder(new GameDb(), vorkDb, VorkCatalog.Create(AuthoredCatalog(vorkMaxHealth)), false);
        _logic.InitSystems(World, History, State);
        History.PutWithCopy(State);
    }

    /// <summary>
    /// The realistic match of <paramref name="players"/> players: towers on, normal vork health, healing spawn
    /// areas, quick respawns, and scores small enough per kill, capture and held tower that combat runs its whole
    /// 60,000 ticks (3,000 s) instead of ending at the score limit after a minute.
    /// </summary>
    public static ArenaMatch Realistic(int players) => new(
        new GamePlaySettings
        {
            MinPlayersToStartMatch = players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, TimeToRespawnS = 2,
            MaxScore = 131_000, TeamScorePerKill = 50, TeamScorePerPointCapture = 50, TeamScorePerCapturePointPerTick = 1,
        },
        vorkMaxHealth: 1500,
        towers: true,
        healingSpawnAreas: true);

    /// <summary>The repository's assets folder (content and physics templates).</summary>
    public static string AssetsDirectory { get; } = FindAssets();

    /// <summary>The assets folder beside the benchmarks, with the content bundles packed beside it, as the program reads them.</summary>
    public static string ProgramAssets { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public GameState State { get; }

    public VorkWorld World { get; }

    public GameStateHistory History { get; }

    /// <summary>What the match reserved of its pools at creation.</summary>
    public MatchReservation Reservation { get; }

    /// <summary>The server's system list the match ticks.</summary>
    public GameLogic Logic => _logic;

    public uint TeamA { get; private set; }

    public uint TeamB { get; private set; }

    /// <summary>The physics templates of the authored content.</summary>
    public static PhysicsTemplateFactory TemplateFactory() => Templates(LoadVorkDb());

    /// <summary>A server collision world over the authored content, with no map taken yet.</summary>
    public static VorkWorld CollisionWorld() => new(Templates(LoadVorkDb()), "ServerPhysics");

    /// <summary>The two teams, each an entity with its score row. Returns their ids.</summary>
    public static (uint TeamA, uint TeamB) AddTeams(TableSet ws)
    {
        uint teamA = ws.CreateEntity().Id;
        uint teamB = ws.CreateEntity().Id;
        ws.TeamScore.Insert(teamA);
        ws.TeamScore.Insert(teamB);
        return (teamA, teamB);
    }

    /// <summary>Players join one after the other ("{accountPrefix}{i}", named "player {i}"), each with the tokens
    /// given. Returns their avatar ids in join order.</summary>
    public uint[] JoinPlayers(int count, string accountPrefix, float tokens)
    {
        var avatars = new uint[count];
        for (int i = 0; i < count; i++)
        {
            avatars[i] = Join(accountPrefix + i, "player " + i);
            State.WorldState.AvatarVolatile[avatars[i]]!.TokenCount = tokens;
        }

        return avatars;
    }

    /// <summary>The rule-book id of the avatar's drop-team member in the slot, or 0. Allocates nothing.</summary>
    public uint Member(uint avatar, int slot)
    {
        var members = State.RuleBook!.DropTeamMember;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members.CmpAt(i);
            if (member.AvatarId == avatar && member.DropTeamSlotIndex == slot)
            {
                return members.IdAt(i);
            }
        }

        return 0;
    }

    /// <summary>What the server's rule-book history does on storing: the version goes up by one.</summary>
    private void StoreRuleBook()
    {
        State.RuleBook!.Version[1]!.Version++;
        History.UpdateRulebook(State.RuleBook);
    }

    /// <summary>Every player steers on a circle of its own phase and looks at the arena's centre. Allocates nothing.</summary>
    public void Steer(uint[] avatars)
    {
        var angle = State.Time * 0.05f;
        for (var i = 0; i < avatars.Length; i++)
        {
            var input = State.WorldState.Input[avatars[i]]!;
            var a = angle + i;
            input.MoveDirection = new Vector2(MathF.Cos(a), MathF.Sin(a));
            input.LookPoint = new Vector3(0f, 1f, 0f);
            input.ClientTick = State.Time;
        }
    }

    /// <summary>One server tick, as the match instance runs it, with the state stored in the history.</summary>
    public void Tick()
    {
        _logic.AdvanceOneTick(State);
        History.PutWithCopy(State);
    }

    /// <summary>Fails the set-up unless the match is in combat with a vork in the world for every avatar.</summary>
    public void RequireCombat(uint[] avatars)
    {
        var ws = State.WorldState;
        if (ws.Match[1]!.StateId != MatchState.Combat || Array.Exists(avatars, a => ws.CTransform[a] is null))
        {
            throw new InvalidOperationException("The match did not reach combat with every vork spawned.");
        }
    }

    /// <summary>
    /// Fails the benchmark unless the match is in combat and each team has a living vork in the world: a tick
    /// benchmark checks it after its set-up and after its run, so it never times a finished or empty match.
    /// </summary>
    public void RequireFighting(uint[] avatars, string when)
    {
        var ws = State.WorldState;
        bool alive(uint team) => Array.Exists(avatars, a => ws.TeamRef[a]?.TeamId == team && ws.CTransform[a] is not null && ws.Health[a] is { CurrentHealth: > 0 });
        if (ws.Match[1]!.StateId != MatchState.Combat || !alive(TeamA) || !alive(TeamB))
        {
            throw new InvalidOperationException(
                $"{when}: at tick {State.Time} the match is in {ws.Match[1]!.StateId}, not in combat with living vorks on both teams; the benchmark timed something else.");
        }
    }

    /// <summary>The clean-up of a tick benchmark: fails it unless the match is still fighting, and disposes the match.</summary>
    public void EndRun(uint[] avatars)
    {
        try
        {
            RequireFighting(avatars, "After the run");
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        _logic.Dispose();
        World.Dispose();
    }

    // A player joins: an avatar entity, a team (alternating, the first to team A), the drop team (stored as a new
    // rule-book version), then the avatar's join rows.
    private uint Join(string account, string name)
    {
        var avatar = State.WorldState.CreateEntity();
        uint team = _joined++ % 2 == 0 ? TeamA : TeamB;
        _dropTeams.FillDropTeam(State, account, team, avatar.Id);
        StoreRuleBook();
        avatar.AddConnectingClient().TeamId = team;
        _vorks.Initialize(State, avatar.Id, account, name, false);
        return avatar.Id;
    }

    internal static ScriptableVorkDb LoadVorkDb() => new(ContentLoader.LoadVorkDb(Path.Combine(AssetsDirectory, "content")));

    private static PhysicsTemplateFactory Templates(ScriptableVorkDb vorkDb) => new(
        vorkDb,
        new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(AssetsDirectory, "content"))),
        new DirectoryTemplatesProvider(Path.Combine(AssetsDirectory, "physics"), VorkComponents.CreateRegistry()));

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

    // The server's match set-up: the match phase and event lists, the two teams, the towers if asked, the spawn
    // areas of both teams.
    private void SetUpWorldState(bool towers, bool healingSpawnAreas)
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
        (TeamA, TeamB) = AddTeams(ws);
        if (towers)
        {
            foreach ((uint rulesId, Vork.Common.RuleBook.CaptureTower rules) in rb.CaptureTower)
            {
                var tower = ws.CreateEntity();
                tower.AddCaptureTower().RulebookId = rulesId;
                tower.AddHealingArea().TriggerIndex = rules.TriggerIndex;
                tower.AddCTransform(World.Map!.Towers[rules.TowerIndex].TowerCenter, Quaternion.Identity);
                tower.AddTeamRef();
                for (var k = 0; k < rules.WeakSpotCount; k++)
                {
                    var spot = ws.CreateEntity();
                    spot.AddTowerWeakSpot().TowerId = tower.Id;
                    spot.AddTeamRef();
                }
            }
        }

        var gamePlay = rb.GamePlay[1]!;
        var side = 0;
        foreach ((uint rulesId, Vork.Common.RuleBook.SpawnArea rules) in rb.SpawnArea)
        {
            var area = ws.CreateEntity();
            area.AddSpawnArea().RulebookId = rulesId;
            var heal = area.AddHealingArea();
            heal.TriggerIndex = rules.TriggerIndex;
            if (healingSpawnAreas)
            {
                heal.HealPerInterval = gamePlay.SpawnHealPerInterval;
                heal.HealIntervalTicks = gamePlay.SpawnHealTickInterval;
                heal.IsEnabled = true;
            }

            area.AddTeamRef().TeamId = side++ == 0 ? TeamA : TeamB;
        }
    }

    // The authored catalog with every level balance of a vork kind set to the given maximum health.
    internal static Catalog AuthoredCatalog(long maxHealth)
    {
        var authored = CatalogJsonLoader.LoadFile(Path.Combine(AssetsDirectory, "catalog", "default.json"));
        var items = authored.ItemBlueprints.Select(b =>
        {
            if (!b.HasTag(VorkTags.Balance) || b.Attributes.GetOptional("parameters/max_health").IsEmpty)
            {
                return b;
            }

            var attrs = b.Attributes.ToDictionary();
            attrs["parameters/max_health"] = maxHealth;
            return new ItemBlueprint(b.Id, b.Name, b.Tags, new ReadonlyBundle(attrs, false), b.Prices);
        });
        var data = new CatalogData(authored.Settings, authored.SettingsHiddenFromClient, authored.Experiments, items, authored.LootBoxes,
            authored.StackableItems, authored.Currencies);
        return new Catalog(authored.Id, authored.Version, data);
    }
}
