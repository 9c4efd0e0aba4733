using Analytics;
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Bots;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Storage;
using Client.Scripts.Utils;
using Client.Scripts.Utils.EnviromentSetup;
using Client.Scripts.View;
using Engine.Frame;
using Engine.Prefs;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.Serialization;
using Vork.Settings;
using Zel.Auth;
using Zel.BuildInfo.Infrastructure;
using Zel.NativeServices.Store;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Client;

/// <summary>
/// The one-machine world in this process on 127.0.0.1, as the local run builds it: the backend host over a SQLite file
/// in a folder of its own (a short-match catalog, games formed at once), a dedicated server linked to its game gateway
/// on a sped-up clock, and client models on the same headless frame host. The backend can be stopped and started again
/// on the same ports and file. A frame takes about a millisecond of real time; every wait is bounded in frames and time.
/// </summary>
internal sealed class LocalWorld : IAsyncDisposable
{
    private static readonly Lazy<ServerContent> Content = new(() => ServerContent.Load(Vork.Tests.Players.Assets.Folder));

    private readonly List<ClientModels> _clients = [];
    private readonly BackendRoleSettings _backendSettings;
    private RunningBackend? _backend;

    public LocalWorld()
    {
        Folder = Directory.CreateTempSubdirectory("vork-world-").FullName;
        _backendSettings = new BackendRoleSettings
        {
            DataFolder = Path.Combine(Folder, "backend"),
            MatchmakerWait = TimeSpan.Zero,
            CatalogFile = ShortMatchCatalog.Write(Folder),
        };
        _backend = BackendRole.Start(_backendSettings, Log, TimeProvider.System);
        MetaPort = _backend.MetaPort;
        GameGatewayPort = _backend.GameGatewayPort;
        Host = new FrameHost();
        var sources = SettingsSources.Read(["--prefs-folder", Path.Combine(Folder, "server"), "--speed-up-time", "true"], _ => null);
        Startup startup = Startup.Read(sources, Host.Log, _ => { });
        var meta = new MetaSettings(true, LocalRole.Loopback, LocalRole.Loopback, MetaPort, GameGatewayPort, "default");
        var link = ServerBackendLink.Builder(meta, sources, Path.Combine(Folder, "server"), Content.Value.GamePlay.MaxPlayersPerMatch, m => throw new InvalidOperationException(m),
            out _, LocalRole.Loopback, _backend.ServerToken);
        Server = ServerRole.Create(Host, startup, Content.Value, 0, LocalGameMetaContext.FromFile(null, null, m => throw new InvalidOperationException(m), string.Empty), link,
            null, LocalRole.Loopback);
        Clients = UpdateEntrance.Create(Host, "CLIENTS");
    }

    public string Folder { get; }

    public Vork.Testing.Hosting.HostLog Log { get; } = new();

    public int MetaPort { get; }

    public int GameGatewayPort { get; }

    public FrameHost Host { get; }

    public ServerEngineRunner Server { get; }

    public UpdateEntrance Clients { get; }

    public static ServerContent ServerContent => Content.Value;

    /// <summary>A client whose preferences live in <c>clients/&lt;name&gt;</c>; it runs from the next frame.</summary>
    public ClientModels AddClient(string name)
    {
        var client = new ClientModels(this, Path.Combine(Folder, "clients", name));
        _clients.Add(client);
        Clients.Updatables.Add(client);
        return client;
    }

    /// <summary>Stops the client (its preferences written) and takes it out of the frames.</summary>
    public void RemoveClient(ClientModels client)
    {
        Clients.Updatables.Remove(client);
        _clients.Remove(client);
        client.Dispose();
    }

    public async Task StopBackendAsync()
    {
        if (_backend is not null)
            await _backend.DisposeAsync();
        _backend = null;
    }

    public void StartBackend() => _backend ??= BackendRole.Start(_backendSettings with { MetaPort = MetaPort, GameGatewayPort = GameGatewayPort }, Log, TimeProvider.System);

    /// <summary>Runs frames until <paramref name="done"/> holds; false after <paramref name="maxFrames"/> frames or <paramref name="patience"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 200_000, TimeSpan? patience = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan limit = patience ?? TimeSpan.FromSeconds(60);
        for (int frame = 0; frame < maxFrames && watch.Elapsed < limit; frame++)
        {
            if (done())
                return true;
            Host.RunFrame();
            // The backend and the server's link answer in real time: a frame gives them a moment.
            Thread.Sleep(1);
        }

        return done();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (ClientModels client in _clients.ToList())
            RemoveClient(client);
        Host.Quit();
        await StopBackendAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// One client's models as the client builds them: preferences and the catalog cache in its folder, the real meta
/// context, the desktop's sign-in and store, the meta, shop, match and application models on a sped-up clock, and
/// a bot brain that plays its matches as a player would. At the end of a match it leaves, as the views do.
/// </summary>
internal sealed class ClientModels : IUpdatable, IDisposable
{
    private readonly BotMatchPlayer _player;
    private bool _disposed;

    public ClientModels(LocalWorld world, string folder)
    {
        Folder = folder;
        Store = new PrefsStore(folder);
        Prefs = new PrefsDataProvider(new PrefsStorage(Store), EnvironmentType.Stage, "e2e");
        AnalyticsRecord = new RecordingAnalyticsSdk(Path.Combine(folder, "analytics.jsonl"));
        Analytics = new global::Client.Scripts.Analytics.AnalyticsService(Time, AnalyticsRecord, DeviceKeys.Of(Store));
        Catalogs = new CatalogStorage(folder);
        Context = new MetaContext(LocalRole.Loopback, world.MetaPort, Catalogs, Analytics.DeviceKey);
        var platform = new DesktopPlatformAuth();
        var authenticator = new Authenticator(Context, new FactorProvider(Prefs, platform, "com.vork.vorkgame"));
        var meta = new MetaModel(new MetaModelStateFactory(new MetaSettings(true, LocalRole.Loopback, LocalRole.Loopback, world.MetaPort, world.GameGatewayPort, "default"),
            Context, Analytics, Time, Prefs, authenticator, null, platform));
        var purchase = new PurchaseModel(new PurchaseModelStateFactory(DesktopStoreProducts.FromFile(Path.Combine(Vork.Tests.Players.Assets.Folder, DesktopStoreProducts.AssetPath))));
        ServerContent content = LocalWorld.ServerContent;
        var replicators = new ReplicatorFactory(true, new BotBadConnectionDataStorage(), content.Templates, Time);
        Gameplay = new GameplayModel(new GameplayModelStateFactory(new NetworkPeerFactory(new CoreBufferPool()), new MessageSerializer(), Time, replicators, 20, 0.1,
            new FakeDebugWrapper(), new FakePhysicsStateSetter(), new FakeTechnicalStatisticCollector()));
        App = new ApplicationModel(new ApplicationModelStateFactory(meta, purchase, new GameServerRequestModel(0), Gameplay, new RandomPlayerIdProvider(), 0, Analytics,
            Time, new BuildInfo("e2e", "e2e", DateTime.UnixEpoch, 1, 1, null)));
        _player = new BotMatchPlayer(new BotBrain(new BotContext(new Random(7), content.NavMesh), new TargetRegistry()), content.NavMesh);
        world.Host.AddEndOfFrameListener(Store);
        Analytics.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.ApplicationStart, AppLaunchFunnelEvent.Empty);
    }

    public string Folder { get; }

    public PrefsStore Store { get; }

    public PrefsDataProvider Prefs { get; }

    public global::Client.Scripts.Analytics.AnalyticsService Analytics { get; }

    /// <summary>Every event the client's analytics handed to its SDK, also written as JSON lines in the client's folder.</summary>
    public RecordingAnalyticsSdk AnalyticsRecord { get; }

    public CatalogStorage Catalogs { get; }

    public MetaContext Context { get; }

    public SteppedTime Time { get; } = new();

    public GameplayModel Gameplay { get; }

    public ApplicationModel App { get; }

    public ApplicationState State => App.State;

    public IMetaData Meta => App.Current.MetaData;

    /// <summary>Matches this client played to their end.</summary>
    public int MatchesPlayed { get; private set; }

    /// <summary>The simulated seconds of a frame while the client is idle or searching (0.05 s otherwise), to let hours pass.</summary>
    public double IdleStep { get; set; } = SpeedUpTimeService.Step;

    /// <summary>Starts a new search whenever the client is idle.</summary>
    public bool KeepSearching { get; set; }

    public void Update()
    {
        Time.Step = App.State is ApplicationState.Idle or ApplicationState.GameSearching ? IdleStep : SpeedUpTimeService.Step;
        Time.UpdateCurrentTime();
        App.Update(TimeData.From(Time));
        if (App.State == ApplicationState.Idle && KeepSearching)
            App.Current.StartGameSearching();
        if (App.State != ApplicationState.InGame)
            return;
        var match = Gameplay.CurrentState.WorldState.Match[1];
        if (match?.StateId is Vork.Common.WorldState.MatchState.PostCombat or Vork.Common.WorldState.MatchState.ReadyToDispose)
        {
            MatchesPlayed++;
            App.Current.Disconnect();
            return;
        }

        _player.Play(Gameplay, Time.UnscaledTime);
    }

    public void OnQuit() => Dispose();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        App.Current.Dispose();
        Gameplay.Disconnect();
        Context.Disconnect();
        Context.Dispose();
        AnalyticsRecord.Dispose();
        Store.Flush();
    }
}

/// <summary>A sped-up clock whose step per frame the owner may change between frames.</summary>
internal sealed class SteppedTime : ITimeService
{
    public double Step { get; set; } = SpeedUpTimeService.Step;

    public double TimeScale { get; set; } = 1.0;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    public void UpdateCurrentTime()
    {
        UnscaledDeltaTime = Step;
        UnscaledTime += Step;
        ScaledTime += Step * TimeScale;
    }

    public void ResetScaledTime() => ScaledTime = UnscaledTime;
}
