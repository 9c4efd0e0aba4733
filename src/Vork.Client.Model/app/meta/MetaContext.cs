using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Framing;
using Vantor.Sandbox;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// The real meta context: the gateway client "VorkMirelMetaClient" (5 s connect, request and receive time-outs,
/// keep-alive every second, compression on), the gateway API over it and the client sandbox over the API, whose
/// mirror reloads the whole player when it falls more than 100 versions behind. A background task services the
/// gateway client every 10 ms until disposal. Matchmaking goes to the API; everything about the player, the
/// catalogs and the server time goes through the sandbox.
/// </summary>
public sealed class MetaContext : IMetaContext
{
    /// <summary>Seconds of the connect, request and receive time-outs.</summary>
    public const int MetaResponseTimeout = 5;

    /// <summary>The gateway client's name.</summary>
    public const string ClientName = "VorkMirelMetaClient";

    /// <summary>Versions the sandbox's mirror may fall behind before it reloads the player.</summary>
    public const int MaxEventGap = 100;

    /// <summary>Milliseconds between two services of the gateway client.</summary>
    public const int ServiceIntervalMs = 10;

    private readonly GatewayClient _client;
    private readonly GatewayApi _api;
    private readonly Sandbox _sandbox;
    private readonly string _deviceKey;
    private readonly ManualResetEventSlim _disposeEvent = new(false);
    private readonly Task _clientServiceLoop;
    private int _disposed;

    /// <param name="deviceKey">The analytics device key, sent with every sign-in as "device_id".</param>
    public MetaContext(string address, int port, ICatalogsStorage catalogsStorage, string deviceKey)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        ArgumentNullException.ThrowIfNull(catalogsStorage);
        ArgumentException.ThrowIfNullOrEmpty(deviceKey);
        _deviceKey = deviceKey;
        var timeout = TimeSpan.FromSeconds(MetaResponseTimeout);
        var factory = new GatewayTcpConnectionFactory(address, port, timeout);
        var settings = new GatewayClientSettings
        {
            DefaultRequestTimeout = timeout,
            KeepAliveInterval = TimeSpan.FromSeconds(1),
            LastReceivedMessageTimeout = timeout,
            CompressionEnabled = true,
        };
        Settings = settings.Clone();
        _client = new GatewayClient(ClientName, factory, settings);
        _api = new GatewayApi(_client, new JsonSerializer());
        _sandbox = new Sandbox(_api, catalogsStorage, MaxEventGap);
        _clientServiceLoop = Task.Factory.StartNew(ServiceLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The settings the gateway client was made with.</summary>
    public GatewayClientSettings Settings { get; }

    public bool IsConnected => _client.State == GatewayConnectionState.Connected;

    public void Disconnect() => _client.Disconnect();

    public async Task ConnectAsync()
    {
        _client.Disconnect();
        await _client.Connect().ConfigureAwait(false);
    }

    public Task<IAuthResult> Auth(Factors factors, string? playerName) => _sandbox.AuthAsync(factors, AuthParameters(_deviceKey, playerName));

    public async Task<IFindGameResult?> FindGame(TimeSpan waitTime, string lobbyId, IDictionary<string, long> serverPings) =>
        await _api.FindGameAsync(new LobbyId(lobbyId), MatchmakingAttributesOf(waitTime, serverPings)).ConfigureAwait(false);

    public Task CancelFindGame() => _api.CancelFindGameAsync();

    /// <summary>The default catalog the sandbox holds; one the game cannot use (a backend sent it earlier) is asked for again.</summary>
    public async Task<ICatalog?> GetDefaultCatalog()
    {
        ICatalog held = await _sandbox.GetDefaultCatalogAsync(false).ConfigureAwait(false);
        return CatalogCheck.Problem(held) is null ? held : await _sandbox.GetDefaultCatalogAsync(true).ConfigureAwait(false);
    }

    public Task<DateTimeOffset> GetServerTime() => _sandbox.GetCurrentTimeAsync(true);

    public async Task<PlayerSnapshotVersioned?> GetPlayerSnapshot(bool reloadFromServer) => await _sandbox.GetPlayerAsync(reloadFromServer).ConfigureAwait(false);

    public async Task<PlayerSnapshotVersioned?> Execute(ICommand command) => await _sandbox.ExecuteAsync(command, null).ConfigureAwait(false);

    public async Task<SandboxCommandExecutionResult?> ExecuteEx(ICommand command) => await _sandbox.Exec(command, null).ConfigureAwait(false);

    public async Task<GameResult?> GetMatchResultAsync(string gameId) =>
        await _sandbox.GetGameResultForPostCombatAsync(new GameId(gameId)).ConfigureAwait(false);

    /// <summary>The sign-in parameters: "device_id", and "name" only when <paramref name="playerName"/> is not empty.</summary>
    public static IReadonlyBundle AuthParameters(string deviceKey, string? playerName)
    {
        var values = new Dictionary<BundlePath, BundleValue> { [Vantor.Sandbox.AuthParameters.DeviceId] = deviceKey };
        if (!string.IsNullOrEmpty(playerName))
            values[VorkAuthParameters.Name] = playerName;
        return new ReadonlyBundle(values, false);
    }

    /// <summary>
    /// The find-game attributes: "wait_time" as a duration, and "region_ping_" + the region (as a bundle path: lower
    /// case, '/' trimmed) for every measured region, set in turn so that the later of two regions with one path wins.
    /// </summary>
    public static IReadonlyBundle MatchmakingAttributesOf(TimeSpan waitTime, IEnumerable<KeyValuePair<string, long>> serverPings)
    {
        ArgumentNullException.ThrowIfNull(serverPings);
        var values = new Dictionary<BundlePath, BundleValue> { [MatchmakingAttributes.WaitTime] = waitTime };
        foreach ((string region, long ping) in serverPings)
            values[MatchmakingAttributes.RegionPingPrefix + region] = ping;
        return new ReadonlyBundle(values, false);
    }

    /// <summary>Stops the service task and waits for it; the link itself is left as it is.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _disposeEvent.Set();
        try
        {
            _clientServiceLoop.Wait();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void ServiceLoop()
    {
        while (!_disposeEvent.Wait(ServiceIntervalMs))
        {
            try
            {
                _client.Service();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>JSON bodies of the command records, in the form the backend reads.</summary>
    public sealed class JsonSerializer : IJsonSerializer
    {
        private static readonly JsonTextSerializer Text = JsonTextSerializer.CreateReflectionBased();

        public string Serialize<T>(T value) => Text.Serialize(value);
    }
}
