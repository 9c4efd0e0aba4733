// Start-up of a process with the client role: the initialisation states, then the composition root, once.
using Analytics;
using Client.Scripts.App;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Scene;
using Scripts.Initialization;
using Vork.Common.Logger;
using Zel.BuildInfo.Infrastructure;

namespace Client.Scripts.Behaviours;

/// <summary>
/// The client's start-up, on a persistent node of its own. At construction the templates provider is made over the
/// resource provider, the platform services start (with the client role) and the initialisation states are constructed in order (the client list with the client role,
/// else the short one). Each frame until ready it advances the states; in the frame after Complete became current it
/// loads the store and map databases from the bundles and builds the composition root, once. A state that fails
/// (bundles that can never be ready) or a database missing from the bundles ends start-up: one error line naming
/// the cause, and <see cref="Failed"/> is raised.
/// </summary>
public sealed class ApplicationEntryPoint : IUpdatable
{
    public const string NodeName = "ApplicationEntryPoint";

    private readonly EntryArgs _args;
    private readonly SceneNode _node;
    private bool _isReady;
    private bool _failed;

    public ApplicationEntryPoint(EntryArgs args)
    {
        _args = args ?? throw new ArgumentNullException(nameof(args));
        CompositionArgs composition = args.Composition;
        if (composition.Client is not null)
            throw new ArgumentException("The client parts are the start-up's to make; the composition arguments must give none.", nameof(args));
        AppSettings app = composition.App;
        _node = composition.Host.Scenes.CreatePersistentNode(NodeName);
        UpdateEntrance.Create(composition.Host, NodeName + "Updater").Updatables.Add(this);
        Templates = new TemplatesProvider(args.Resources, composition.Host);
        if (app.CreateClient)
            Zel.NativeServices.PlatformStartup.Run(args.NativePlatform, args.CrashReports);
        string deviceKey = DeviceKeys.Of(composition.PrefsStore);
        Sdks = args.Sdks ?? InitSdks.Desktop(args.AnalyticsSdk, deviceKey, composition.PrefsStore, new Client.Scripts.Common.TimeService.EngineTimeService(composition.Host));
        DeviceKey = deviceKey;
        var factory = new InitModelStateFactory(composition.Launch, Templates, Sdks, args.Device, composition.Host);
        InitModel = new InitModel(factory.CreateStates(app.CreateClient));
    }

    public TemplatesProvider Templates { get; }

    public InitSdks Sdks { get; }

    public string DeviceKey { get; }

    public InitModel InitModel { get; }

    /// <summary>The composition root, once built.</summary>
    public CompositionRoot? Root { get; private set; }

    /// <summary>The frame in which the composition root was built.</summary>
    public int BuiltInFrame { get; private set; } = -1;

    /// <summary>Raised once the composition root is built.</summary>
    public event Action<CompositionRoot>? Built;

    /// <summary>Raised once when start-up cannot go on, with the line that says why.</summary>
    public event Action<string>? Failed;

    public void Update()
    {
        if (_isReady || _failed)
            return;
        if (InitModel.State != InitState.Complete)
        {
            if (InitModel.State != InitState.Failed)
                InitModel.Update((float)_args.Composition.Host.UnscaledDeltaTime);
            if (InitModel.State == InitState.Failed)
                Fail(InitModel.Failure ?? "Start-up failed.", InitModel.FailureLogged);
            return;
        }
        Build();
        _isReady = true;
    }

    public void OnQuit()
    {
    }

    private void Build()
    {
        StoreDb? store = _args.Resources.GetAsset<StoreDb>(ClientAssets.StoreDbKey, _node);
        MapDb? map = _args.Resources.GetAsset<MapDb>(ClientAssets.MapDbKey, _node);
        TutorialDb? tutorial = _args.Resources.GetAsset<TutorialDb>(ClientAssets.TutorialDbKey, _node);
        AchievementDb? achievements = _args.Resources.GetAsset<AchievementDb>(ClientAssets.AchievementDbKey, _node);
        if (map is null || store is null || tutorial is null || achievements is null)
        {
            Fail("Can't find " + (map is null ? "MapDb" : store is null ? "StoreDb" : tutorial is null ? "TutorialDb" : "AchievementDb"));
            return;
        }

        CompositionArgs composition = _args.Composition;
        var preset = composition.Launch.CurrentPreset();
        var helpDesk = new HelpDeskSettings(preset.HelpDeskApiKey, preset.HelpDeskDomain, preset.HelpDeskAppIdAndroid, preset.HelpDeskAppIdIOs);
        Root = new CompositionRoot(composition with
        {
            App = (composition.Swarms is null ? composition.App with { CreateSpamClients = false, CreateMmClients = false } : composition.App) with
            {
                // A server running on its own thread is not this root's to build.
                CreateServer = composition.App.CreateServer && composition.ProcessServer is null,
            },
            Client = composition.App.CreateClient
                ? new ClientParts
                {
                    Templates = Templates,
                    Resources = _args.Resources,
                    Ui = _args.Ui,
                    AnalyticsSdk = _args.AnalyticsSdk,
                    DeviceKey = DeviceKey,
                    Platform = _args.Platform,
                    StoreProducts = _args.StoreProducts,
                    StoreDb = new ScriptableStoreDb(store),
                    MapDb = new ScriptableMapDb(map),
                    TutorialDb = tutorial,
                    AchievementDb = achievements,
                    Localization = DefaultLocalization,
                    LocalizationFolder = _args.LocalizationFolder,
                    AudioSink = _args.AudioSink,
                    Sounds = Client.Scripts.Audio.AudioAssets.Reader(_args.Resources, _node),
                    HelpDeskSettings = helpDesk,
                    LoadingScreen = _args.LoadingScreen,
                    Build = BuildInfo.Load(typeof(ApplicationEntryPoint).Assembly, composition.Host.Log),
                    DataFolder = _args.DataFolder,
                    ScreenshotFolder = _args.ScreenshotFolder,
                    AdminToken = _args.AdminToken,
                    UrlOpener = _args.UrlOpener,
                }
                : null,
        });
        BuiltInFrame = composition.Host.FrameCount;
        Built?.Invoke(Root);
    }

    /// <summary>The languages the client offers.</summary>
    public static LocalizationSettings DefaultLocalization { get; } = new()
    {
        Languages = [new EnabledLanguage("English", "English", "flag_en"), new EnabledLanguage("Russian", "Русский", "flag_ru")],
    };

    private void Fail(string line, bool logged = false)
    {
        _failed = true;
        if (!logged)
            Log.Error(line);
        Failed?.Invoke(line);
    }
}
