// The one place the game roles' services are created and wired, in a fixed order.
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Audio;
using Client.Scripts.Input;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Utility;
using Engine.Frame;
using Physics.Scripts;
using Scripts.Server.Meta;
using Varereze;
using Vork;
using Vork.Common.Logger;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Server.GameManagement;
using Zel.NativeServices.HelpDesk;

namespace Client.Scripts.App;

/// <summary>
/// Creates and wires the services of the roles the settings turn on, once, in a fixed order: a common part for every
/// role (meta logs, physics templates and navigation meshes of the content, the message codec, the build kind, the
/// clock, the buffer pool, the server factory, the peers' queue, the dedicated server when on, the region ping
/// client), then the whole client when on. The services stay alive through the runners it registers with the frame
/// host; what it keeps here is only for the ones that start it. A failing service constructor propagates.
/// </summary>
public sealed class CompositionRoot
{
    /// <summary>The battle camera's field of view (degrees) when the camera template sets none.</summary>
    public const float DefaultBattleFieldOfView = 60f;

    private readonly List<string> _steps = [];

    public CompositionRoot(CompositionArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        AppSettings app = args.App;
        ServerContent content = args.Content;
        if (app.CreateServer && args.Server is null)
            throw new ArgumentException("The server role is on but no server parts were given.", nameof(args));
        if (app.CreateClient && args.Client is null)
            throw new ArgumentException("The client role is on but no client parts were given.", nameof(args));
        if (app.CreateSpamClients && args.Swarms?.Spam is null)
            throw new ArgumentException("The spam bots are on but no match server was given for them.", nameof(args));
        if (app.CreateMmClients && args.Swarms?.Players is null)
            throw new ArgumentException("The matchmaking bots are on but no backend was given for them.", nameof(args));

        // Common part.
        if (args.Launch.EnableMetaLogs)
        {
            MetaLogs = new MetaLogFactory();
            Vantor.Common.Logging.LogSetup.SetLogFactory(MetaLogs);
            Step("MetaLogFactory");
        }
        PhysicsTemplates = content.Templates;
        Step("PhysicsTemplateFactory");
        NavMesh = content.NavMesh;
        Step("NavMeshManager");
        Serializer = new MessageSerializer();
        Step("MessageSerializer");
        Environment = new EnvironmentTypeProvider();
        Step("EnvironmentTypeProvider");
        Time = new EngineTimeService(args.Host);
        Step("EngineTimeService");
        Pool = CreatePool(app.UseFakePools);
        Step("BufferPool");
        ServerParts? server = args.Server;
        ServerFactory = new ServerFactory(args.Host, Pool, Serializer, content.GamePlay, server?.GamePort ?? args.Network.GamePort, content.Vorks, content.Maps, NavMesh,
            PhysicsTemplates, server?.GameSource ?? LocalGames(args.LocalCatalogFile),
            (server?.Settings ?? new ServerSettings()) with { DefaultMapId = server?.Settings.DefaultMapId ?? ServerRole.DefaultMap(content.Maps, args.Launch.DebugMapMetaId), RandomDebugDropTeam = args.Launch.RandomDebugDropTeam })
        {
            GameSourceFactory = server?.Backend,
            TransportClock = args.TransportClock,
        };
        Step("ServerFactory");
        var peers = new Queue<IServerPeer>();
        Step("ServerPeers");
        if (app.CreateServer)
        {
            content.NavMesh.BuildAll();
            Server = ServerFactory.CreateServer(peers, false, app.SpeedUpTime, true, Environment);
            Step("DedicatedServer");
        }
        PingClient = new PingClient(Pool, Time, args.Launch.CurrentPreset().Environment);
        Step("PingClient");

        if (app.CreateClient)
        {
            ClientParts = args.Client;
            Client = BuildClient(args, args.Client!);
        }

        // Load-test swarms, each on an updater node and a clock of its own.
        if (app.CreateSpamClients)
        {
            SpamSwarm = BotsRole.CreateSpam(args.Host, app, args.Swarms!.Spam!, content);
            Step("BotQueen");
        }
        if (app.CreateMmClients)
        {
            Players = BotsRole.Create(args.Host, app, args.Swarms!.Players!, args.Swarms.PlayersFolder, content, args.TransportClock, args.Swarms.MatchLinkTimeoutMs);
            Step("MetaBotQueen");
        }
    }

    /// <summary>The spam swarm, when it is on.</summary>
    public global::Client.Scripts.Bots.BotQueen? SpamSwarm { get; }

    /// <summary>The matchmaking swarm, when it is on.</summary>
    public HeadlessPlayers? Players { get; }

    /// <summary>What the client was built with, when its role is on.</summary>
    public ClientParts? ClientParts { get; }

    /// <summary>The steps taken, in order, by the names of what each created.</summary>
    public IReadOnlyList<string> Steps => _steps;

    public MetaLogFactory? MetaLogs { get; }

    public Physics.Scripts.Templates.IVorkTemplateFactory PhysicsTemplates { get; }

    public global::Client.Scripts.Bots.NavMeshManager NavMesh { get; }

    public MessageSerializer Serializer { get; }

    public IEnvironmentTypeProvider Environment { get; }

    public EngineTimeService Time { get; }

    public BufferPoolBase Pool { get; }

    public ServerFactory ServerFactory { get; }

    /// <summary>The dedicated server, when its role is on.</summary>
    public ServerEngineRunner? Server { get; }

    public PingClient PingClient { get; }

    /// <summary>The client, when its role is on.</summary>
    public ClientServices? Client { get; }

    /// <summary>The allocating pool when <paramref name="useFakePools"/>, else the bucketed one.</summary>
    public static BufferPoolBase CreatePool(bool useFakePools) => useFakePools ? new FakePool() : new CoreBufferPool();

    private void Step(string name) => _steps.Add(name);

    // The games source of matches hosted in the client's own process: the authored catalog when given, so that a local
    // match has the vorks to open with.
    private static IGameMetaContext LocalGames(string? catalogFile) => catalogFile is null
        ? LocalGameMetaContext.FromFile(null, null, Log.Error, string.Empty)
        : new LocalGameMetaContext(LocalGameMetaContext.LoadCatalog(catalogFile));

    private ClientServices BuildClient(CompositionArgs args, ClientParts parts)
    {
        FrameHost host = args.Host;
        IVorkDb vorks = parts.Templates.CommonTemplateHub?.VorkDb ?? args.Content.Vorks;
        IMapDb maps = parts.MapDb;
        // The view's collision world reads its maps and bodies from the client's bundles, with the window client's
        // registry: their aim targets and material managers are the view's own components, not the simulation's
        // stand-ins, so that the battle can aim at them and place the weak spots' markers on them.
        var viewPhysics = new VorkWorld(new Physics.Scripts.Templates.PhysicsTemplateFactory(vorks, maps, parts.Templates), "ClientViewPhysics");
        Step("VorkWorld");
        var world = new World3DView(parts.Resources, maps, host.Log);
        Step("World3DView");
        var badConnection = new BadConnectionDataStorage();
        Step("BadConnectionDataStorage");
        var replicators = new ReplicatorFactory(false, badConnection, PhysicsTemplates, Time);
        Step("ReplicatorFactory");
        var peerFactory = new PeerFactory(Pool, ServerFactory, Environment, new StaticLoggerWrapper(), args.TransportClock ?? SystemMillisecondClock.Instance,
            DnsHostResolver.Instance);
        Step("PeerFactory");
        var windowTemplates = new WindowTemplates(parts.Templates);
        float fieldOfView = parts.Templates.CommonTemplateHub?.BattleCamera?.GetComponent<Engine.Raylib.Render.CameraView>()?.FieldOfView ?? DefaultBattleFieldOfView;
        var battleCamera = new global::Client.Scripts.View.Camera.BattleCameraView(viewPhysics, Time, Engine.Tweening.TweenEngine.Of(host), new WindowScreen(), fieldOfView);
        var battleCameraRig = BattleCameraRig.Create(host.Scenes);
        Step("BattleCameraView");
        var uiRoot = new UiRootProvider(windowTemplates, host, parts.Ui);
        Step("UiRootProvider");
        var notify = new NotifyHelper(args.Prefs);
        Step("NotifyHelper");
        var analytics = new global::Client.Scripts.Analytics.AnalyticsService(Time, parts.AnalyticsSdk, parts.DeviceKey);
        var statistics = new TechnicalStatisticCollector(analytics);
        UiAnalyticsService.Initialize(analytics, host);
        Step("AnalyticsService");
        var debug = new DebugWrapper(Environment);
        var physicsSetter = new PhysicsStateSetter(viewPhysics);
        Step("DebugWrapper");
        var gameplay = new GameplayModel(new GameplayModelStateFactory(peerFactory, Serializer, Time, replicators, 20, 0.1, debug, physicsSetter, statistics));
        Step("GameplayModel");
        // A server of this process answers on the port its admin interface took (a free one when it was asked for 0).
        int adminPort = (Server ?? args.ProcessServer)?.Services.OfType<HttpServer>().FirstOrDefault() is { Port: > 0 } own ? own.Port : args.Network.HttpPort;
        var gameServerRequests = new GameServerRequestModel(adminPort, parts.AdminToken ?? (() => null));
        Step("GameServerRequestModel");
        IMetaContext context;
        CatalogStorage? catalogs = null;
        if (args.Meta.IsEnabled)
        {
            catalogs = new CatalogStorage(parts.DataFolder);
            context = new MetaContext(args.Meta.ServerAddress, args.Meta.ClientPort, catalogs, parts.DeviceKey);
        }
        else
        {
            context = new LocalMetaContext(new NoCatalogs());
        }
        Step("MetaContext");
        var authenticator = new Authenticator(context, new FactorProvider(args.Prefs, parts.Platform, StorePageSettings.ApplicationId));
        Step("Authenticator");
        var meta = new MetaModel(new MetaModelStateFactory(args.Meta, context, analytics, Time, args.Prefs, authenticator, PingClient, parts.Platform)
        {
            TokenBackupFolder = args.PrefsStore.Folder,
        });
        var purchase = new PurchaseModel(new PurchaseModelStateFactory(parts.StoreProducts));
        Step("MetaModel");
        var players = new PrefsPlayerIdProvider(args.PrefsStore);
        Step("PrefsPlayerIdProvider");
        // The launcher's direct connect goes to this process's server on the port it took (a free one when it was asked for 0).
        int gamePort = (Server ?? args.ProcessServer) is { Port: > 0 } server ? server.Port : args.Network.GamePort;
        var states = new ApplicationModelStateFactory(meta, purchase, gameServerRequests, gameplay, players, gamePort, analytics, Time, parts.Build);
        Step("ApplicationModelStateFactory");
        // The window's keys and mouse drive the vork; the same source feeds the UI, and a click on the UI does not fire.
        var keyboard = new KeyboardControls(parts.Ui.Events.Source, overUi: point => parts.Ui.Events.HitTest(point) is not null);
        var model = new ApplicationModel(states);
        Step("ApplicationModel");
        var tutorial = new TutorialModel(parts.TutorialDb, args.Prefs, analytics);
        Step("TutorialModel");
        var windowServices = new WindowServices(windowTemplates, uiRoot, Environment, host.Log)
        {
            Prefs = args.Prefs,
            VorkDb = vorks,
            StoreDb = parts.StoreDb,
            AchievementDb = parts.AchievementDb,
            NotifyHelper = notify,
            PredefinedServerAddresses = args.Network.PredefinedServerAddresses,
            LocalPlay = !args.App.CreateServer,
            FrameCount = () => host.FrameCount,
            ScreenshotFolder = parts.ScreenshotFolder,
        };
        var windows = new WindowsStack(new WindowFactory(windowServices), host.Log);
        Step("WindowsStack");
        var lobby = new Lobby3DView(windowTemplates, vorks, world, battleCamera, host);
        Step("Lobby3DView");
        var audio = new AudioManager(args.Prefs, parts.AudioSink, parts.Sounds);
        Step("AudioManager");
        AudioWrapper.Initialize(audio, new AudioDb());
        Step("AudioWrapper");
        var view = new ApplicationView(new ViewServices
        {
            WindowsStack = windows,
            UiRoot = uiRoot,
            TemplatesProvider = parts.Templates,
            BattleCamera = battleCamera,
            BattleCameraRig = battleCameraRig,
            Scenes = host.Scenes,
            Time = Time,
            VorkDb = vorks,
            KeyboardControls = keyboard,
            PhysicsWorld = viewPhysics,
            MapDb = maps,
            Lobby3DView = lobby,
            NotifyHelper = notify,
            World3DView = world,
            AnalyticsService = analytics,
            TechnicalStatistics = statistics,
            DebugLobby = args.Launch.DebugLauncher,
            DebugLauncher = args.Launch.DebugLauncher,
            VideoProdMode = args.Launch.VideoProdMode,
            InitialLoadingScreen = parts.LoadingScreen,
            HelpDeskSettings = parts.HelpDeskSettings,
            HelpDesk = new DesktopHelpDesk(),
            AudioManager = audio,
            BadConnectionDataStorage = badConnection,
            TutorialModel = tutorial,
            StoreDb = parts.StoreDb,
            UrlOpener = parts.UrlOpener,
            StorePage = parts.StorePage,
            PlatformSignIn = parts.Platform.Kind != Zel.Auth.PlatformKind.None,
            Log = host.Log,
        });
        Step("ApplicationView");
        var localization = new global::Client.Scripts.Localization.Localization(parts.Localization, new LanguagePreference(args.Prefs.CommonData), parts.LocalizationFolder,
            DeviceLanguage(parts.Localization), host.Log, Log.Info);
        var localizationWrapper = new LocalizationWrapper(localization, host.Log, host);
        Step("Localization");
        var runner = new ClientEngineRunner(view, model, Time, host);
        Step("ClientEngineRunner");
        analytics.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.ApplicationStart, AppLaunchFunnelEvent.Empty);
        Step("ApplicationStart");
        return new ClientServices(model, view, runner, context, catalogs, windowServices, analytics, localizationWrapper);
    }

    // The system's language by its English name when the client offers it, else English.
    private static string DeviceLanguage(LocalizationSettings settings)
    {
        var culture = System.Globalization.CultureInfo.CurrentUICulture;
        string name = culture.Name.Length == 0 ? "English" : new System.Globalization.CultureInfo(culture.TwoLetterISOLanguageName).EnglishName;
        return settings.Languages.Any(l => l.Id == name) ? name : "English";
    }

    // The local meta stub keeps no catalogs on disk.
    private sealed class NoCatalogs : Vantor.Sandbox.ICatalogsStorage
    {
        public Task<IReadOnlyList<Vantor.Domain.Model.Catalogs.ICatalog>> LoadAllAsync() => Task.FromResult<IReadOnlyList<Vantor.Domain.Model.Catalogs.ICatalog>>([]);

        public void StoreAllAsync(IReadOnlyList<Vantor.Domain.Model.Catalogs.ICatalog> catalogs)
        {
        }
    }

    // The player's language as the localization keeps it.
    private sealed class LanguagePreference(ICommonData data) : ILanguagePreference
    {
        public string? CurrentLanguage
        {
            get => data.CurrentLanguage;
            set => data.CurrentLanguage = value;
        }
    }
}
