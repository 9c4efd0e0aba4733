using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Engine.Randomness;
using Physics.Scripts;
using Physics.Scripts.Templates;
using Scripts.Common.Match;
using Scripts.Common.WorldState.Utility;
using Scripts.Server.Meta;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Bots;
using Vork.Common.ConfigParams;
using Vork.Common.Projectiles.Ecs;
using Vork.Meta.Model;
using PlayerMember = Vantor.GameGateway.Client.Domain.Model.PlayerMember;
using Varereze;

namespace Vork.Common.Match;

/// <summary>
/// Builds match instances. A failure halfway gives back what was built (rows to the pools, the physics world)
/// before the error leaves, so a refused game leaks nothing.
/// </summary>
public sealed class GameInstanceFactory : IGameInstanceFactory
{
    private readonly IVorkTemplateFactory _vorkTemplateFactory;
    private readonly IRuleBookFactory _rules;
    private readonly ITime _time;
    private readonly IVorkDb _db;
    private readonly IMapDb _mapDb;
    private readonly IGameMetaContext _meta;
    private readonly INavMeshManager _navMesh;
    private readonly BufferPoolBase _bufferPool;
    private readonly bool _randomDebugDropTeam;
    private readonly GamePlaySettings _gamePlaySettings;
    private readonly Func<string> _debugIds;

    /// <param name="debugIds">Names each debug match; null: a new GUID each.</param>
    public GameInstanceFactory(IVorkTemplateFactory vorkTemplateFactory, IRuleBookFactory rules, ITime time, IVorkDb db, IMapDb mapDb,
        IGameMetaContext meta, INavMeshManager navMesh, BufferPoolBase bufferPool, bool randomDebugDropTeam, GamePlaySettings gamePlaySettings,
        Func<string>? debugIds = null)
    {
        _vorkTemplateFactory = vorkTemplateFactory ?? throw new ArgumentNullException(nameof(vorkTemplateFactory));
        _rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _db = db ?? throw new ArgumentNullException(nameof(db));
        _mapDb = mapDb ?? throw new ArgumentNullException(nameof(mapDb));
        _meta = meta ?? throw new ArgumentNullException(nameof(meta));
        _navMesh = navMesh ?? throw new ArgumentNullException(nameof(navMesh));
        _bufferPool = bufferPool ?? throw new ArgumentNullException(nameof(bufferPool));
        _randomDebugDropTeam = randomDebugDropTeam;
        _gamePlaySettings = gamePlaySettings ?? throw new ArgumentNullException(nameof(gamePlaySettings));
        _debugIds = debugIds ?? (static () => Guid.NewGuid().ToString("N"));
    }

    /// <summary>How long each match's clients have to acknowledge a rule book (see <see cref="GameClientManager.RulebookAckWaitMs"/>).</summary>
    public long RulebookAckWaitMs { get; init; } = GameClientManager.RulebookAckTimeoutMs;

    /// <summary>The catalog of a debug match that is given none: the default id, version 1, no data.</summary>
    public static VorkCatalog DefaultCatalog() => VorkCatalog.Create(new Catalog(CatalogId.Default, new CatalogVersion(1), CatalogData.Empty));

    public IGameInstance CreateDebug(string mapId, GameState.GameStatePools? pools, VorkCatalog? catalog) =>
        Build(pools ?? new GameState.GameStatePools(), null, _debugIds(), mapId, [], catalog ?? DefaultCatalog(), ReadonlyBundle.Empty, "debug", true);

    public IGameInstance Create(GameState.GameStatePools pools, string id, string mapId, List<Team> teams, VorkCatalog catalog, IReadonlyBundle attributes, string region) =>
        Build(pools, null, id, mapId, teams, catalog, attributes, region, false);

    /// <summary>
    /// The same match as <see cref="Create(GameState.GameStatePools, string, string, List{Team}, VorkCatalog, IReadonlyBundle, string)"/>,
    /// built on <paramref name="stock"/> (its pools and history states) and touching nothing a running match uses, so
    /// it may be built on another thread than the one that runs the matches.
    /// </summary>
    public IGameInstance Create(MatchStock stock, string id, string mapId, List<Team> teams, VorkCatalog catalog, IReadonlyBundle attributes, string region)
    {
        ArgumentNullException.ThrowIfNull(stock);
        return Build(stock.Pools, stock, id, mapId, teams, catalog, attributes, region, false);
    }

    private static bool HasAny(IReadonlyBundle bundle)
    {
        using var values = bundle.GetEnumerator();
        return values.MoveNext();
    }

    // The catalog reads nothing of the game's attributes but its gear score, so a refusal there is that attribute's.
    private static IReadonlyBundle GameSettings(VorkCatalog catalog, IReadonlyBundle attributes, string id)
    {
        try
        {
            return catalog.GetGameSettings(attributes);
        }
        catch (VantorException conversion)
        {
            throw new VantorException(conversion.Message + " (game=" + id + ", attribute=" + MatchmakingAttributes.GearScore.Value + ")", conversion);
        }
    }

    private static int Seed(string id)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in id)
            {
                hash = (hash ^ c) * 16777619;
            }

            return (int)hash;
        }
    }

    private IGameInstance Build(GameState.GameStatePools pools, MatchStock? stock, string id, string mapId, List<Team> teams, VorkCatalog catalog,
        IReadonlyBundle attributes, string region, bool isDebug)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(teams);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(attributes);
        _ = region;
        MapSettings map = _mapDb.GetSettings(mapId) ?? throw new InvalidOperationException("There is no map '" + mapId + "'.");
        var inputQueue = new InputQueue();
        var gameState = new GameState(pools);
        var ruleBookHistory = new ServerRuleBookHistory(pools.RuleBook);
        var world = new VorkWorld(_vorkTemplateFactory, "ServerPhysics");
        GameStateHistory? stateHistory = null;
        GameLogic? logic = null;
        MatchReservation? reservation = null;
        try
        {
            // A catalog without settings (the default one) overrides nothing: the gameplay defaults hold, unlogged.
            // The rule book is built on the game's settings (the game-mode settings of its gear-score group over the
            // catalog's); the client manager and the instance keep reading the catalog's own.
            IReadonlyBundle? settings = HasAny(catalog.Raw.Settings) ? catalog.Raw.Settings : null;
            IReadonlyBundle gameSettings = GameSettings(catalog, attributes, id);
            gameState.RuleBook = _rules.Create(pools.RuleBook, map.EcsId, world, HasAny(gameSettings) ? gameSettings : null);
            ruleBookHistory.Put(gameState.RuleBook);
            gameState.Projectiles = new World();
            new WorldStateBuilder(gameState).Init(world);
            stateHistory = stock is null
                ? new GameStateHistory(pools, GameState.HistorySize, gameState.Projectiles)
                : stock.History(gameState.Projectiles);
            stateHistory.UpdateRulebook(gameState.RuleBook);
            reservation = MatchReservation.Reserve(gameState, stateHistory, _gamePlaySettings.MaxPlayersPerMatch);
            logic = new GameLogic();
            logic.InitSystems(world, stateHistory, gameState);
            IMetaTeams metaTeams = isDebug ? new DebugTeams() : new MetaTeams(teams, gameState);
            int seed = Seed(id);
            var cheats = new CheatHandler(gameState, _db, new DeterministicRandom(seed));
            var players = new Dictionary<string, VorkPlayerSnapshot?>(StringComparer.Ordinal);
            var services = new List<IGameInstanceService>
            {
                new MetaMetricsBuilder(_meta, teams, catalog, id, mapId, string.Empty, isDebug, TimeProvider.System,
                    (teamId, playerId) => PlayerOf(metaTeams, catalog, players, teamId, playerId)),
            };
            var gameDb = new GameDb((teamId, playerId) => PlayerOf(metaTeams, catalog, players, teamId, playerId), catalog);
            var dropTeams = new DropTeamBuilder(gameDb, _db, catalog, _randomDebugDropTeam);
            var bots = new BotClientFactory(id, cheats, _time, new BotMatch(seed, _navMesh, new TargetRegistry()));
            var states = new WorldStateWriter(stateHistory);
            var clients = new GameClientManager(id, bots, dropTeams, metaTeams, states, ruleBookHistory, inputQueue, _time, _gamePlaySettings, settings)
            {
                RulebookAckWaitMs = RulebookAckWaitMs,
            };
            return new GameInstance(id, services, logic, gameState, states, inputQueue, _time, metaTeams, isDebug, _navMesh, attributes, world,
                cheats, clients, ruleBookHistory, _gamePlaySettings, settings, reservation) { Stock = stock };
        }
        catch
        {
            logic?.Dispose();
            stateHistory?.Clear();
            reservation?.Release();
            gameState.Clear();
            gameState.RuleBook?.Clear();
            ruleBookHistory.Clear();
            world.Dispose();
            throw;
        }
    }

    // A listed member's player data, by the team's snapshot cache: the data the backend sent with the member. A
    // member whose data installs no vork (an offline game's player, a bot of one) is played with the blueprints its
    // "local_drop_team" attribute names, built once per player, or, naming none, with a made-up team (null), as is a
    // player of an unknown team or one the team does not list.
    private static VorkPlayerSnapshot? PlayerOf(IMetaTeams teams, VorkCatalog catalog, Dictionary<string, VorkPlayerSnapshot?> players, uint teamId,
        string playerId)
    {
        Team? team = teams.FindTeam(teamId);
        VorkPlayerSnapshot? sent = team?.GetVorkPlayer(playerId, catalog);
        if (team is null || sent is null)
        {
            return null;
        }

        if (sent.DropTeam.FindAllInstalledVork().Count > 0)
        {
            return sent;
        }

        if (!players.TryGetValue(playerId, out VorkPlayerSnapshot? player))
        {
            player = team.FindPlayer(playerId) is { } member ? LocalPlayer(catalog, member) : null;
            players[playerId] = player;
        }

        return player;
    }

    private static VorkPlayerSnapshot? LocalPlayer(VorkCatalog catalog, PlayerMember member)
    {
        var names = member.Attributes.GetOptional(LocalGames.DropTeamAttribute);
        return names.IsEmpty
            ? null
            : LocalPlayers.Snapshot(catalog, member.Player.Snapshot.Profile.Name, names.Value.AsString().Split(',', StringSplitOptions.RemoveEmptyEntries));
    }
}
