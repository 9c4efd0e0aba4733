using BenchmarkDotNet.Attributes;
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using MatchTeam = Vork.Common.Match.Team;

namespace Vork.Benchmarks;

/// <summary>
/// The statistics' per-tick work over a 12-player arena match in combat, everyone spawned and alive, every player
/// and tower already known: an ordinary tick, which must allocate nothing (deaths and the ends of minutes do, and are
/// not measured here). <see cref="Collect"/> is the collection alone, <see cref="Update"/> the whole statistics
/// service of the match as the instance calls it after each tick (new players and towers checked, then collected).
/// </summary>
[MemoryDiagnoser]
public class StatisticsCollectionBenchmarks
{
    private const int Players = 12;

    private ArenaMatch _match = null!;
    private GameState _state = null!;
    private MatchStatisticsCollector _collector = null!;
    private MetaMetricsBuilder _builder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 100000 };
        _match = new ArenaMatch(settings, vorkMaxHealth: 1500, towers: true, healingSpawnAreas: false);
        _state = _match.State;
        uint[] avatars = _match.JoinPlayers(Players, "player-", 150f);
        for (var i = 0; i < Players; i++)
        {
            _state.WorldState.Input[avatars[i]]!.SelectedVorkItemId = _match.Member(avatars[i], i % 3);
        }

        _collector = new MatchStatisticsCollector("arena", _match.TeamA, _match.TeamB, TimeProvider.System);
        var catalog = VorkCatalog.Create(new Catalog(CatalogId.Default, new CatalogVersion(1), CatalogData.Empty));
        _builder = new MetaMetricsBuilder(new NoGameSource(), Teams(), catalog, "bench", "arena", string.Empty, false);
        for (var i = 0; i < 200; i++)
        {
            _match.Tick();
            _collector.Collect(_state);
            _builder.Update(0.05f, _state);
        }

        _match.RequireCombat(avatars);
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    /// <summary>One collection step on the same combat tick (no minute ends, no vork dies).</summary>
    [Benchmark]
    public int Collect()
    {
        _collector.Collect(_state);
        return _collector.Cache.PlayersCache.Count;
    }

    /// <summary>The statistics service's update on the same combat tick (no minute ends, no vork dies).</summary>
    [Benchmark]
    public int Update()
    {
        _builder.Update(0.05f, _state);
        return _builder.Metrics.Players!.Count;
    }

    // The backend teams of the joined players: even ones in the first team, odd ones in the second.
    private List<MatchTeam> Teams()
    {
        var teams = new List<MatchTeam>();
        for (int t = 0; t < 2; t++)
        {
            var members = new List<IMember>();
            for (int i = t; i < Players; i += 2)
            {
                var snapshot = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot("player " + i, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty),
                    InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);
                members.Add(new PlayerMember(ReadonlyBundle.Empty, new Player(new PlayerId("player-" + i), snapshot)));
            }

            teams.Add(new MatchTeam(new BackendTeam(new TeamId(t == 0 ? "red" : "blue"), members), 0) { WsId = t == 0 ? _match.TeamA : _match.TeamB });
        }

        return teams;
    }

    private sealed class NoGameSource : IGameMetaContext
    {
        public bool IsConnected => true;

        public bool ResultsPending => false;

        public VorkCatalog? LastCatalog => null;

        public void CreateClient(string address, int port)
        {
        }

        public void Connect()
        {
        }

        public void CreateApi()
        {
        }

        public void RequestGames(int gamePort, Queue<Vantor.GameGateway.Client.Domain.Model.Game> gameRequests, string region)
        {
        }

        public void GetCatalog()
        {
        }

        public System.Threading.Tasks.Task<bool> AcceptGame(GameId gameId) => System.Threading.Tasks.Task.FromResult(true);

        public void RejectGame(GameId gameId, string reason)
        {
        }

        public void ExtendGame(Vork.Common.AbstractInterfaces.IGameInstance gameInstance)
        {
        }

        public void ReportGameResults(string gameId, List<MatchTeam> teams, RizidUdirozuvGameStatistics stats)
        {
        }

        public void Stop()
        {
        }

        public void OnShutdown()
        {
        }

        public void StopHosting()
        {
        }

        public void Update()
        {
        }
    }
}
