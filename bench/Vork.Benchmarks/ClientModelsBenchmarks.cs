/*
 * Measures one update of the client's application model after it has settled in its idle state.
 * Setup wires the meta, purchase and match connection models into one ApplicationModel, with an
 * in-process backend whose tasks are already completed when returned, then runs frames until both
 * the application and the shop report idle. The benchmark repeats the same Frame method, so
 * warm-up and measurement follow one path. The models share a single time service, which Frame
 * moves on before each update.
 */
using Analytics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Sandbox;
using Vork.Common.Logger;
using Vork.Meta.Catalogs;
using Vork.Testing;
using Zel.Auth;
using Zel.NativeServices.Store;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using Vork.Testing.Net.Client;

namespace Vork.Benchmarks;

/// <summary>
/// One frame of every client model while the client idles in the lobby, connected and signed in: the application's
/// idle state advances the shop (its offer countdown), the meta model (its answers and the link check), the match
/// connection and the admin requests. It allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class ClientModelsBenchmarks
{
    /// <summary>
    /// Handed to the analytics, meta, client and application objects alike, so one
    /// UpdateCurrentTime call per frame moves the clock for all of them.
    /// </summary>
    private readonly SpeedUpTimeService _time = new();
    private string _folder = string.Empty;
    private ApplicationModel _app = null!;
    private HeadlessClient _client = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Install(null);
        _folder = Directory.CreateTempSubdirectory("vork-models-bench-").FullName;
        var prefs = new PrefsDataProvider(new PrefsStorage(new PrefsStore(_folder)), EnvironmentType.Stage, "bench");
        prefs.CommonData.InitialSignOut = true;
        var context = new ConnectedContext();
        var platform = new DesktopPlatformAuth();
        var analytics = new global::Client.Scripts.Analytics.AnalyticsService(_time, NoOpAnalyticsSdk.Instance, "bench-device");
        var meta = new MetaModel(new MetaModelStateFactory(new MetaSettings(true, "127.0.0.1", "127.0.0.1", 1, 2, "default"), context, analytics, _time, prefs,
            new Authenticator(context, new FactorProvider(prefs, platform, "bench")), null, platform));
        var store = DesktopStoreProducts.FromFile(Path.Combine(RepositoryRoot.Path, "assets", DesktopStoreProducts.AssetPath));
        var purchase = new PurchaseModel(new PurchaseModelStateFactory(store));
        // The loopback factory gets an empty queue of server peers, as no match is played here.
        _client = new HeadlessClient(new LoopbackPeerFactory(new Varereze.CoreBufferPool(), new Queue<Vork.Common.Networking.IServerPeer>()), _time, true, "bench", "bench");
        _app = new ApplicationModel(new ApplicationModelStateFactory(meta, purchase, new GameServerRequestModel(0), _client.Model, new RandomPlayerIdProvider(), 0,
            analytics, _time, new Zel.BuildInfo.Infrastructure.BuildInfo("bench", "bench", DateTime.UnixEpoch, 1, 1, null)));
        // Startup takes several frames, so the models are polled until both are idle. The shop is
        // tested separately because the application's state alone is not taken as proof that the
        // purchase model has settled. With at least 1 ms of sleep per pass, 20,000 passes allow
        // some 20 seconds or more before giving up.
        for (int frame = 0; frame < 20_000 && !(_app.State == ApplicationState.Idle && purchase.State == PurchaseModelState.Idle); frame++)
        {
            Frame();
            // Yields the thread between frames, leaving time for work running on other threads to
            // finish.
            Thread.Sleep(1);
        }

        // The loop also ends when its frames run out, so the states are tested again; otherwise
        // the benchmark would silently measure a client still starting up.
        if (_app.State != ApplicationState.Idle || purchase.State != PurchaseModelState.Idle)
            throw new InvalidOperationException("The models did not reach the lobby: " + _app.State + ", shop " + purchase.State);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client is disposed before the folder that held the run's preferences is deleted.
        _client.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Returning the state gives BenchmarkDotNet a result to consume, so the work cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int ConnectedIdleFrame()
    {
        Frame();
        return (int)_app.State;
    }

    private void Frame()
    {
        // The clock has to move first, since TimeData.From reads the time service to build what
        // the models receive.
        _time.UpdateCurrentTime();
        _app.Update(TimeData.From(_time));
    }

    // A backend that answers everything at once: the authored catalog, one new player, the time of day.
    private sealed class ConnectedContext : IMetaContext
    {
        /// <summary>
        /// Static, so the JSON is read and parsed once per process and GetDefaultCatalog hands out
        /// the same instance on each call.
        /// </summary>
        private static readonly ICatalog Catalog = CatalogJsonLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json"));

        private static readonly PlayerSnapshot Player = new(Vantor.Domain.Model.Experiments.ExperimentsSnapshot.Empty,
            new Vantor.Domain.Model.Profiles.ProfileSnapshot("bench", DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty), Vantor.Domain.Model.Inventories.InventorySnapshot.Empty,
            Vantor.Domain.Model.Wallets.WalletSnapshot.Empty, Vantor.Domain.Model.Schedule.ScheduleSnapshot.Empty);

        public bool IsConnected { get; private set; }

        public void Disconnect() => IsConnected = false;

        public Task ConnectAsync()
        {
            // Set before the completed task is returned, so a caller sees the connection as soon
            // as the call comes back.
            IsConnected = true;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Succeeds for any factors and hands them back in the result; playerName is ignored and
        /// the player is "bench" each time.
        /// </summary>
        public Task<IAuthResult> Auth(Factors factors, string? playerName) =>
            Task.FromResult<IAuthResult>(new AuthResult.Authenticated(new PlayerId("bench"), PlayerDataVersion.Initial, Player, factors,
                new BoundFactors(Option<InstallToken>.Some(new InstallToken("bench-token")), false, false)));

        public Task<IFindGameResult?> FindGame(TimeSpan waitTime, string lobbyId, IDictionary<string, long> serverPings) => Task.FromResult<IFindGameResult?>(null);

        public Task CancelFindGame() => Task.CompletedTask;

        public Task<ICatalog?> GetDefaultCatalog() => Task.FromResult<ICatalog?>(Catalog);

        /// <summary>
        /// A constant, so server time stands still however many frames run.
        /// </summary>
        public Task<DateTimeOffset> GetServerTime() => Task.FromResult(DateTimeOffset.UnixEpoch);

        /// <summary>
        /// reloadFromServer makes no difference: the same player comes back at version 1 either
        /// way.
        /// </summary>
        public Task<PlayerSnapshotVersioned?> GetPlayerSnapshot(bool reloadFromServer) =>
            Task.FromResult<PlayerSnapshotVersioned?>(new PlayerSnapshotVersioned(Player, new PlayerDataVersion(1)));

        /// <summary>
        /// The command is not applied; the reply is the unchanged snapshot, so no command alters
        /// the player's data.
        /// </summary>
        public Task<PlayerSnapshotVersioned?> Execute(ICommand command) => GetPlayerSnapshot(false);

        public Task<SandboxCommandExecutionResult?> ExecuteEx(ICommand command) => Task.FromResult<SandboxCommandExecutionResult?>(null);

        public Task<GameResult?> GetMatchResultAsync(string gameId) => Task.FromResult<GameResult?>(null);

        public void Dispose()
        {
        }
    }
}
