using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.Host.Catalogs;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Storage;
using LobbyId = Vantor.Domain.Model.LobbyId;
using Vork.Testing.Hosting;

namespace Vork.Tests.Players;

/// <summary>
/// The backend host in process on 127.0.0.1 (ports the system picks) over a SQLite file in a folder of its own, with
/// the game's handlers; it can be stopped and started again on the same file. A failure the host logged fails the test.
/// </summary>
public sealed class BackendFixture : IAsyncDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-backend-").FullName;
    private readonly List<Action> _closers = [];
    private PlayerStore? _store;

    public BackendFixture()
    {
        Host = Start();
    }

    public BackendHost Host { get; private set; }

    public HostLog Log { get; } = new();

    public int MetaPort => Host.Meta.LocalEndPoint.Port;

    /// <summary>The folder of the test's own files beside the store (preferences, say).</summary>
    public string Folder => _folder;

    public static string CatalogPath => Path.Combine(Assets.Folder, "catalog", "default.json");

    public async Task RestartAsync()
    {
        await Host.DisposeAsync();
        // The stopped backend lets its file go, as a stopped process does.
        _store?.Dispose();
        Host = Start();
    }

    /// <summary>A game gateway client as a dedicated server would hold it, serviced by a pump until the fixture ends.</summary>
    public async Task<GameGatewayApi> GameServerAsync()
    {
        var client = new GameGatewayClient("server", new GameGatewayTcpConnectionFactory("127.0.0.1", Host.Game.LocalEndPoint.Port, TimeSpan.FromSeconds(5)),
            TimeSpan.FromSeconds(10), true, GatewayClientTimings.Default with { LastReceivedMessageTimeout = BusyMachine.TestLinkSilence });
        var pumpStop = new CancellationTokenSource();
        var pump = Task.Run(async () =>
        {
            while (!pumpStop.IsCancellationRequested)
            {
                client.Service();
                await Task.Delay(5).ConfigureAwait(false);
            }
        });
        _closers.Add(() =>
        {
            pumpStop.Cancel();
            pump.Wait(TimeSpan.FromSeconds(5));
            client.Disconnect();
            pumpStop.Dispose();
        });
        await client.Connect().WaitAsync(TimeSpan.FromSeconds(10));
        return new GameGatewayApi(client, JsonTextSerializer.CreateReflectionBased());
    }

    /// <summary>Asks for games as server <paramref name="hostId"/> whose players are sent to 127.0.0.1:<paramref name="udpPort"/>.</summary>
    public static Task<HostGamesResult> HostGames(GameGatewayApi server, string hostId, int udpPort) =>
        server.HostGamesAsync(new GameHostId(hostId), [new LobbyId("default")], ServerAttributes, new HostAndPort("127.0.0.1", udpPort));

    /// <summary>The token this backend's game servers show.</summary>
    public const string ServerToken = "fixture-server-token";

    /// <summary>host_games attributes that show <see cref="ServerToken"/>.</summary>
    public static ReadonlyBundle ServerAttributes =>
        new(new Dictionary<Vantor.Domain.Model.Bundles.BundlePath, Vantor.Domain.Model.Bundles.BundleValue> { [Vantor.Host.Game.GameService.HostTokenAttribute] = ServerToken }, false);

    public async ValueTask DisposeAsync()
    {
        foreach (Action close in _closers)
            close();
        await Host.DisposeAsync();
        _store?.Dispose();
        Directory.Delete(_folder, true);
        Assert.True(Log.Errors.IsEmpty, "the backend logged failures:\n" + string.Join("\n", Log.Errors.Take(3)));
    }

    private BackendHost Start()
    {
        _store = PlayerStore.Open(new PlayerStoreSettings { DataFolder = Path.Combine(_folder, "data") });
        return BackendHost.Start(new BackendHostSettings
            {
                Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.Zero, SeatsPerTeam = 1 }, MatchmakerTick = TimeSpan.FromMilliseconds(20), ServerToken = ServerToken,
            },
            _store, HostCatalogs.LoadFile(CatalogPath), VorkBackendGame.Register, TimeProvider.System, Log);
    }
}

/// <summary>The assets folder laid out as beside the program: its catalog, and the content bundles packed beside it.</summary>
public static class Assets
{
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "catalog")) && Directory.Exists(Vork.ContentBundles.Of(candidate)))
                    return candidate;
            }

            throw new InvalidOperationException("No assets folder with packed bundles beside it above the test.");
        }
    }
}
