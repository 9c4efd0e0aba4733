using System.Net;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Gateway.Client.Serialization;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.Host.Catalogs;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Storage;
using Vork.Meta.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Backend;

namespace Vork.Benchmarks;

/// <summary>
/// save_game_result over loopback until the backend answered: the game's own statistics of a match of twelve (two
/// signed-in players and ten bots) go through the real game gateway client to the backend on a SQLite file, which
/// stores the result and applies it to each player through the game's finished-game handler before it answers.
/// Each game is saved once, so every iteration first lets both players search, has the server host and accept the
/// game formed for them and sends each player to it; only the save is measured.
/// </summary>
[Config(typeof(LatencyConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 40, invocationCount: 1)]
public class SaveGameResultBenchmarks
{
    public const int SeatsPerTeam = 6;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly GameHostId HostId = new("bench-server");
    private static readonly LobbyId Lobby = new("default");
    private static readonly HostAndPort ClientEndpoint = new("127.0.0.1", 7777);

    private readonly RecordingLog _log = new();
    private readonly List<(GatewayClient Client, GatewayApi Api)> _players = [];
    private readonly List<KeyValuePair<PlayerId, PlayerSnapshot>> _participants = [];
    private string _folder = string.Empty;
    private PlayerStore? _store;
    private BackendHost? _host;
    private GameGatewayClient? _server;
    private GameGatewayApi _api = null!;
    private Thread? _pump;
    private volatile bool _stop;
    private int _saved;
    private BackendGame? _game;
    private RizidUdirozuvGameStatistics _statistics = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vork-bench-save-").FullName;
        // The backend role's parts on a match of twelve: the store, the checked catalog and the game registered.
        _store = PlayerStore.Open(new PlayerStoreSettings { DataFolder = _folder });
        var catalogs = HostCatalogs.LoadFile(Path.Combine(ArenaMatch.AssetsDirectory, "catalog", "default.json"));
        var settings = new BackendHostSettings
        {
            MetaEndpoint = new IPEndPoint(IPAddress.Loopback, 0),
            GameEndpoint = new IPEndPoint(IPAddress.Loopback, 0),
            Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.Zero, SeatsPerTeam = SeatsPerTeam },
        };
        _host = BackendHost.Start(settings, _store, catalogs, VorkBackendGame.Register, TimeProvider.System, _log);

        for (var i = 0; i < 2; i++)
        {
            var client = new GatewayClient("bench-player" + i, new GatewayTcpConnectionFactory("127.0.0.1", _host.Meta.LocalEndPoint.Port, TimeSpan.FromSeconds(5)),
                new GatewayClientSettings(), Vantor.Common.Logging.NullLog.Instance);
            _players.Add((client, new GatewayApi(client, JsonTextSerializer.CreateReflectionBased())));
        }
        _server = new GameGatewayClient("bench-server", new GameGatewayTcpConnectionFactory("127.0.0.1", _host.Game.LocalEndPoint.Port, TimeSpan.FromSeconds(5)),
            TimeSpan.FromSeconds(10), true, log: Vantor.Common.Logging.NullLog.Instance);
        _api = new GameGatewayApi(_server, JsonTextSerializer.CreateReflectionBased());
        _pump = new Thread(Pump) { IsBackground = true, Name = "gateway clients" };
        _pump.Start();
        Wait(Task.WhenAll(_players.Select(p => p.Client.Connect()).Append(_server.Connect())), "the connections");
        foreach (var player in _players)
        {
            var signedIn = Wait(player.Api.AuthAsync(new Factors(), null, false), "the sign-in");
            var authenticated = signedIn as AuthResult.Authenticated ?? throw new InvalidOperationException("A player was not signed in: " + signedIn);
            _participants.Add(new(authenticated.PlayerId, authenticated.PlayerSnapshot));
        }
    }

    /// <summary>A fresh accepted game of both players and ten bots, its players sent to it, and the report the server will make.</summary>
    [IterationSetup]
    public void PrepareGame()
    {
        // Without a registered host the searches wait, so both land in the one game host_games forms next.
        Wait(_api.CancelHostGamesAsync(HostId), "cancel_host_games");
        foreach (var player in _players)
            Wait(player.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty), "find_game");
        var offered = Wait(_api.HostGamesAsync(HostId, [Lobby], ReadonlyBundle.Empty, ClientEndpoint), "host_games").Games;
        if (offered.Count != 1)
            throw new InvalidOperationException("host_games offered " + offered.Count + " games instead of one.");
        var game = offered.First();
        var members = game.Teams.Sum(t => t.Members.Count);
        if (members != 2 * SeatsPerTeam)
            throw new InvalidOperationException("The offered game has " + members + " members.");
        Wait(_api.AcceptGameAsync(HostId, game.Id), "accept_game");
        foreach (var player in _players)
        {
            if (Wait(player.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty), "find_game") is not GameFoundResult found || found.GameId != game.Id)
                throw new InvalidOperationException("A player was not sent to the accepted game.");
        }

        _game = game;
        _statistics = new RizidUdirozuvGameStatistics
        {
            Map = "arena",
            WinnerTeam = game.Teams.First().Id.Value,
            WinnerTeamScores = 3,
            Players =
            [
                .. game.Teams.SelectMany(t => t.Members.Select(m => new PlayerStatistics
                {
                    PlayerId = m switch
                    {
                        PlayerMember p => p.Player.Id.Value,
                        BotMember b => b.Player.Id.Value,
                        _ => throw new InvalidOperationException("An unknown member."),
                    },
                    Team = t.Id.Value,
                    StatisticsOnPeriod = [new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Finish, KillsCount = 2 }],
                })),
            ],
        };
    }

    /// <summary>One report of the accepted game, until the backend answered it (stored and applied).</summary>
    [Benchmark]
    public void SaveGameResult()
    {
        Wait(_api.SaveGameResult(_game!.Id, _participants, _statistics), "save_game_result");
        _saved++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Every answered save was applied: each player counts one game per save.
        foreach (var player in _players)
        {
            var gamesCount = Wait(player.Api.GetPlayerAsync(), "get_player").Snapshot.Profile.Attributes.GetInt("games_count", 0);
            if (gamesCount != _saved)
                throw new InvalidOperationException("A player counts " + gamesCount + " games after " + _saved + " saves.");
        }
        _stop = true;
        _pump?.Join();
        foreach (var player in _players)
            player.Client.Disconnect();
        _server?.Disconnect();
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _store?.Dispose();
        Directory.Delete(_folder, true);
        if (_log.Failures.Count > 0)
            throw new InvalidOperationException("The backend logged failures: " + string.Join("; ", _log.Failures));
    }

    /// <summary>The clients' service loop, as a game's main loop runs it; it yields between rounds. The client list is fixed once it runs.</summary>
    private void Pump()
    {
        while (!_stop)
        {
            foreach (var player in _players)
                player.Client.Service();
            _server!.Service();
            Thread.Yield();
        }
    }

    private static void Wait(Task task, string what)
    {
        if (!task.Wait(Patience))
            throw new TimeoutException("No answer to " + what + " within " + Patience.TotalSeconds + " s.");
    }

    private static T Wait<T>(Task<T> task, string what)
    {
        Wait((Task)task, what);
        return task.Result;
    }
}
