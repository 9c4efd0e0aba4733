using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Serialization;
using Vantor.GameGateway.Client;
using Vantor.Host.Catalogs;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Storage;
using Vantor.Host.Tests.Storage;
using Vork.Testing.Hosting;

namespace Vantor.Host.Tests.Hosting;

/// <summary>
/// A backend on 127.0.0.1 (ports the system picks) over a SQLite file of its own, and the real clients that
/// talk to it, each serviced by a pump until the fixture is disposed. A failure the host logged fails the test.
/// </summary>
public sealed class HostFixture : IAsyncDisposable
{
    private static readonly Lazy<HostCatalogs> DefaultCatalogs = new(() => HostCatalogs.LoadFile(CatalogPath));
    private readonly List<Action> _pumped = [];
    private readonly Dictionary<GameGatewayApi, GameGatewayClient> _gameClients = [];
    private readonly List<Action> _closers = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _pump;
    private readonly SqliteDatabase _database = new();
    private PlayerStore _store;

    /// <param name="clock">The matchmaker's and the engine's clock (the links keep their own).</param>
    public HostFixture(BackendHostSettings? settings = null, TimeProvider? clock = null)
    {
        Settings = settings ?? new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.Zero, SeatsPerTeam = 2 } };
        if (string.IsNullOrEmpty(Settings.ServerToken))
            Settings = Settings with { ServerToken = ServerToken };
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

    /// <summary>The server token of a fixture whose settings name none.</summary>
    public const string ServerToken = "fixture-server-token";

    /// <summary>host_games attributes that show <see cref="ServerToken"/>.</summary>
    public static IReadonlyBundle ServerAttributes => Bundle((Vantor.Host.Game.GameService.HostTokenAttribute, ServerToken));

    public BackendHostSettings Settings { get; }

    public BackendHost Host { get; private set; }

    public HostLog Log { get; } = new();

    public async Task<(GatewayClient Client, GatewayApi Api)> MetaClientAsync(string name = "meta")
    {
        var client = new GatewayClient(name, new GatewayTcpConnectionFactory("127.0.0.1", Host.Meta.LocalEndPoint.Port, TimeSpan.FromSeconds(5)), new GatewayClientSettings());
        var connected = client.Connect();
        Pump(client.Service, client.Disconnect);
        await connected.WaitAsync(TimeSpan.FromSeconds(10));
        return (client, new GatewayApi(client, JsonTextSerializer.CreateReflectionBased()));
    }

    public async Task<Vantor.Sandbox.Sandbox> SandboxAsync(string name = "sandbox") => new((await MetaClientAsync(name)).Api, null, 100);

    public async Task<GameGatewayApi> GameClientAsync(string name = "server")
    {
        var client = new GameGatewayClient(name, new GameGatewayTcpConnectionFactory("127.0.0.1", Host.Game.LocalEndPoint.Port, TimeSpan.FromSeconds(5)),
            TimeSpan.FromSeconds(10), true);
        var connected = client.Connect();
        Pump(client.Service, client.Disconnect);
        await connected.WaitAsync(TimeSpan.FromSeconds(10));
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
