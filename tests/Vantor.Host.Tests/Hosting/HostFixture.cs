using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vantor.Host.Catalogs;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Net;
using Vantor.Host.Storage;
using Vantor.Host.Tests.Storage;
using Vork.Testing.Hosting;

namespace Vantor.Host.Tests.Hosting;

/// <summary>
/// A backend on 127.0.0.1 (ports the system picks) over a SQLite file of its own, and the real clients that
/// talk to it, each serviced by a pump until the fixture is disposed. A failure the host logged fails the test.
/// <para>Clients and backend share the test process, so a busy machine starves both ends of every link at once:
/// after a pause of a few seconds a client's idle check runs before the backend has written the keep-alive it owes,
/// and drops an honest link. The fixture's links therefore bear <see cref="Patience"/> where the product bears a few
/// seconds (the product's defaults stay; tests of those limits run them on their own servers or clocks).</para>
/// </summary>
public sealed class HostFixture : IAsyncDisposable
{
    private static readonly Lazy<HostCatalogs> DefaultCatalogs = new(LoadCatalogs);
    private readonly List<Action> _pumped = [];
    private readonly Dictionary<GameGatewayApi, GameGatewayClient> _gameClients = [];
    private readonly List<Action> _closers = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _pump;
    private readonly SqliteDatabase _database = new();
    private PlayerStore _store;

    /// <summary>
    /// How long the fixture's links bear silence, a frame part under way, a link not signed in yet, a decode budget
    /// held by other links and a connect: one generous bound that a starved test process does not outlast.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <param name="clock">The matchmaker's and the engine's clock (the links keep their own).</param>
    /// <param name="settings">The backend's settings; link limits left at the defaults get <see cref="Patience"/>.</param>
    public HostFixture(BackendHostSettings? settings = null, TimeProvider? clock = null)
    {
        Settings = settings ?? new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.Zero, SeatsPerTeam = 2 } };
        if (string.IsNullOrEmpty(Settings.ServerToken))
            Settings = Settings with { ServerToken = ServerToken };
        if (Settings.Links == new LinkLimits())
            Settings = Settings with { Links = new LinkLimits { FrameTimeout = Patience, SignInTimeout = Patience, DecodeBudgetWait = Patience } };
        _store = _database.Open();
        Host = BackendHost.Start(Settings, _store, DefaultCatalogs.Value, TestGame.Register, clock ?? TimeProvider.System, Log);
        _pump = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                Action[] pumped;
                lock (_pumped)
                    pumped = [.. _pumped];
                foreach (var service in pumped)
                    service();
                await Task.Delay(2).ConfigureAwait(false);
            }
        });
    }

    public static string CatalogPath
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Vork.slnx")))
                folder = folder.Parent;
            return Path.Combine(folder?.FullName ?? throw new InvalidOperationException("No Vork.slnx above the test folder."), "assets", "catalog", "default.json");
        }
    }

    public static ICatalog Catalog => DefaultCatalogs.Value.Default;

    // The catalog's formulas are checked as it loads and run by the commands. No test of this assembly is about their
    // wall-clock limit, so the formulas of this process get a minute (see FormulaPatience).
    private static HostCatalogs LoadCatalogs()
    {
        Vork.Testing.FormulaPatience.ForThisProcess();
        return HostCatalogs.LoadFile(CatalogPath);
    }

    /// <summary>The server token of a fixture whose settings name none.</summary>
    public const string ServerToken = "fixture-server-token";

    /// <summary>host_games attributes that show <see cref="ServerToken"/>.</summary>
    public static IReadonlyBundle ServerAttributes => Bundle((Vantor.Host.Game.GameService.HostTokenAttribute, ServerToken));

    public BackendHostSettings Settings { get; }

    public BackendHost Host { get; private set; }

    public HostLog Log { get; } = new();

    public async Task<(GatewayClient Client, GatewayApi Api)> MetaClientAsync(string name = "meta")
    {
        var client = new GatewayClient(name, new GatewayTcpConnectionFactory("127.0.0.1", Host.Meta.LocalEndPoint.Port, Patience),
            new GatewayClientSettings { LastReceivedMessageTimeout = Patience });
        var connected = client.Connect();
        Pump(client.Service, client.Disconnect);
        await connected.WaitAsync(Patience);
        return (client, new GatewayApi(client, JsonTextSerializer.CreateReflectionBased()));
    }

    public async Task<Vantor.Sandbox.Sandbox> SandboxAsync(string name = "sandbox") => new((await MetaClientAsync(name)).Api, null, 100);

    public async Task<GameGatewayApi> GameClientAsync(string name = "server")
    {
        var client = new GameGatewayClient(name, new GameGatewayTcpConnectionFactory("127.0.0.1", Host.Game.LocalEndPoint.Port, Patience),
            Patience, true, GatewayClientTimings.Default with { LastReceivedMessageTimeout = Patience });
        var connected = client.Connect();
        Pump(client.Service, client.Disconnect);
        await connected.WaitAsync(Patience);
        var api = new GameGatewayApi(client, JsonTextSerializer.CreateReflectionBased());
        lock (_gameClients)
            _gameClients[api] = client;
        return api;
    }

    /// <summary>The client under a game gateway API this fixture made, for raw requests.</summary>
    public GameGatewayClient GameGatewayClient(GameGatewayApi api)
    {
        lock (_gameClients)
            return _gameClients[api];
    }

    /// <summary>Stops the host and starts a new one on the same database file (the clients made so far stay with the old one).</summary>
    public async Task RestartAsync()
    {
        await Host.DisposeAsync();
        // The stopped backend's store lets its file go, as a stopped process does.
        _store.Dispose();
        _store = _database.Open();
        Host = BackendHost.Start(Settings, _store, DefaultCatalogs.Value, TestGame.Register, TimeProvider.System, Log);
    }

    public static IReadonlyBundle Bundle(params (string Key, BundleValue Value)[] values) =>
        new ReadonlyBundle(values.ToDictionary(v => (BundlePath)v.Key, v => v.Value), false);

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _pump;
        lock (_pumped)
        {
            foreach (var close in _closers)
                close();
        }
        await Host.DisposeAsync();
        _database.Dispose();
        _stop.Dispose();
        Assert.Empty(Log.Errors);
    }

    private void Pump(Action service, Action close)
    {
        lock (_pumped)
        {
            _pumped.Add(service);
            _closers.Add(close);
        }
    }
}
