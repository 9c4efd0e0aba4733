// The game client's window: the frame host in the window loop with the scene renderer, the UI and the start-up.
using Analytics;
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Model.Meta;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Content;
using Engine.Frame;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Raylib.Window;
using Engine.Scene;
using Raylib_cs;
using Scripts.Initialization;
using Vork.Common.Logger;
using Vork.Settings;
using Zel.NativeServices.Store;

namespace Vork;

/// <summary>
/// The game client role: a window (Raylib, the role's frame rate) whose frames run the client's start-up, then its
/// screens, against the backend of the preset (or of "backend-address", "meta-port" and "lobby"). Its preferences
/// and catalog cache live in the data folder. Closing the window quits in order and the process ends with 0; a
/// window that cannot be opened (no display) or a start-up that fails is one error line and a non-zero exit.
/// </summary>
public static class ClientRole
{
    /// <summary>The client's own settings.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Client);

    /// <summary>The exit code of a client whose start-up failed after its window opened.</summary>
    public const int StartupFailed = 1;

    /// <summary>The lock file a client holds in its data folder while it runs.</summary>
    public const string LockFileName = "client.lock";

    public static int Run(Startup startup, SettingsSources settings, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        ClientWindowSettings window;
        try
        {
            window = ClientWindowSettings.Read(startup, settings);
        }
        catch (Exception exception) when (exception is SettingsException or InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException)
        {
            error.WriteLine("The client cannot start: " + exception.Message);
            return 2;
        }

        // One client a data folder: two would play one account at once and write over each other's preferences.
        FileStream folderLock;
        try
        {
            folderLock = Engine.Prefs.FolderLock.Take(startup.PrefsStore.Folder, LockFileName, "client");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The client cannot start: " + exception.Message);
            return 2;
        }

        using (folderLock)
        {
            ClientWindow client;
            try
            {
                client = ClientWindow.Open(startup.App.TargetFrameRate, window.View, FacadeFrameLog.Instance, new RaylibInputSource());
            }
            catch (InvalidOperationException exception)
            {
                error.WriteLine("The client cannot start: " + exception.Message);
                return 2;
            }

            return Play(client, startup, window);
        }
    }

    private static int Play(ClientWindow client, Startup startup, ClientWindowSettings window)
    {
        using (client)
        {
            using QuitSignals signals = QuitSignals.Install(client.Host);
            client.Start(startup, window);
            client.Run();
            return client.ExitCode;
        }
    }
}

/// <summary>What the client window runs with, from the settings.</summary>
public sealed record ClientWindowSettings
{
    public required MetaSettings Meta { get; init; }

    public required NetworkConfigurationParams Network { get; init; }

    public required ServerContent Content { get; init; }

    /// <summary>How the window opens.</summary>
    public ClientView View { get; init; } = new();

    public required string DataFolder { get; init; }

    /// <summary>Where the analytics events are written as JSON lines; none sends them nowhere.</summary>
    public string? AnalyticsRecordFile { get; init; }

    /// <summary>The dedicated server in the same process, when its role is on.</summary>
    public ServerParts? Server { get; init; }

    /// <summary>The load-test swarms in the same process, when their flags are on.</summary>
    public SwarmParts? Swarms { get; init; }

    /// <summary>Reads the match servers' admin token for the cheat screen and the debug launcher; none sends no authorization.</summary>
    public Func<string?>? AdminToken { get; init; }

    /// <summary>Hands the pages the player asks for (the store page, the social network) to a browser.</summary>
    public Zel.NativeServices.PlatformManagement.IUrlOpener UrlOpener { get; init; } = new Zel.NativeServices.PlatformManagement.DesktopUrlOpener();

    /// <summary>Where video-production screenshots go: an existing folder.</summary>
    public string ScreenshotFolder { get; init; } = string.Empty;

    public const string ScreenshotFolderKey = "screenshot-folder";

    /// <summary>
    /// The screenshot folder of the settings: "screenshot-folder", which must exist, else the user's pictures folder
    /// (the home folder where the system names none).
    /// </summary>
    public static string ScreenshotFolderOf(SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Get(ScreenshotFolderKey) is { } given)
        {
            if (!Directory.Exists(given))
                throw new SettingsException($"The setting '{ScreenshotFolderKey}' must name an existing folder, not '{given}'.");
            return Path.GetFullPath(given);
        }
        string pictures = System.Environment.GetFolderPath(System.Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 && Directory.Exists(pictures) ? pictures : System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
    }

    /// <summary>The catalog of matches hosted in the client's process (the debug launcher's local play).</summary>
    public string? LocalCatalogFile { get; init; }

    /// <summary>The clock the client's match connection judges its time-outs and resends by; null: the machine's.</summary>
    public Varereze.IMillisecondClock? TransportClock { get; init; }

    /// <summary>
    /// The lobby the client plays in: the one set (or the preset's), with the host name appended for the debug
    /// launcher's client outside a process that also hosts the server.
    /// </summary>
    public static string LobbyOf(Startup startup, string lobby, string hostName)
    {
        ArgumentNullException.ThrowIfNull(startup);
        return !startup.App.CreateServer && startup.Combined.DebugLauncher ? lobby + hostName : lobby;
    }

    /// <summary>The client's backend, ports and content from the settings over the preset.</summary>
    public static ClientWindowSettings Read(Startup startup, SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        var preset = startup.Combined.CurrentPreset();
        PlayerSessionSettings players = BotsRole.PlayerSettings(startup, settings);
        string hostName = System.Net.Dns.GetHostName();
        var meta = MetaSettingsFromPreset.Read(startup.Combined, startup.App.CreateServer, hostName) with
        {
            ServerAddress = players.MetaHost,
            ClientPort = players.MetaPort,
            // The debug launcher's client plays in a lobby of its own machine.
            LobbyId = LobbyOf(startup, players.LobbyId, hostName),
        };
        string assets = settings.GetString(ServerRole.AssetsFolderKey, Path.Combine(AppContext.BaseDirectory, "assets"));
        return new ClientWindowSettings
        {
            Meta = meta,
            Network = NetworkOf(preset),
            Content = ServerContent.Load(assets),
            DataFolder = startup.PrefsStore.Folder,
            AnalyticsRecordFile = settings.Get(AnalyticsSdks.RecordFileSetting),
            LocalCatalogFile = LocalCatalogOf(startup, assets),
            ScreenshotFolder = ScreenshotFolderOf(settings),
            // The token given, else the file a server on this machine with the same preferences folder writes there.
            AdminToken = AdminTokenOf(startup.PrefsStore.Folder, settings.Get(ServerRole.AdminTokenKey)),
            Swarms = startup.App.CreateSpamClients || startup.App.CreateMmClients
                ? new SwarmParts
                {
                    Spam = startup.App.CreateSpamClients ? BotsRole.SpamSettings(startup, settings) : null,
                    Players = players with { RenamePrefix = BotsRole.RenamePrefix },
                    PlayersFolder = startup.PrefsStore.Folder,
                }
                : null,
        };
    }

    /// <summary>The authored catalog the debug launcher's local matches are played on; none without the launcher.</summary>
    public static string? LocalCatalogOf(Startup startup, string assets)
    {
        ArgumentNullException.ThrowIfNull(startup);
        return startup.Combined.DebugLauncher ? Path.Combine(assets, "catalog", "default.json") : null;
    }

    /// <summary>The admin token of a server keeping its data in <paramref name="serverFolder"/>: its setting, else its token file, read at each request.</summary>
    public static Func<string?> AdminTokenOf(string serverFolder, string? setting = null)
    {
        string file = Path.Combine(serverFolder, Vork.Server.GameManagement.AdminSettings.TokenFileName);
        return () => global::Client.Scripts.Model.GameServerRequestModel.ReadToken(setting, file);
    }

    /// <summary>The network configuration of a preset.</summary>
    public static NetworkConfigurationParams NetworkOf(global::Client.Scripts.Utils.EnviromentSetup.Preset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        return new NetworkConfigurationParams(["127.0.0.1@localhost"], preset.GamePlayPortForFakeRequests, preset.HttpPortForGameServer, preset.GameServerAddressForFakeRequests);
    }
}

/// <summary>How the client window opens and where it finds what it shows first.</summary>
public sealed record ClientView
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The folder beside the program with the loading screen's layout and the fonts.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The packed bundles' folder.</summary>
    public string StreamingAssets { get; init; } = ResourceProvider.DefaultStreamingAssetsPath();
}

/// <summary>
/// One client window, opened on the calling thread (which becomes the frame host's main thread): the scene renderer,
/// the UI over the shipped font and the bundles, the start-up loading screen, the resource system over the packed
/// bundles and the client's start-up. <see cref="Step"/> runs one frame (a test drives it frame by frame);
/// <see cref="Run"/> runs frames until the window is closed or a quit is asked.
/// </summary>
public sealed class ClientWindow : IDisposable
{
    /// <summary>The font every screen is drawn with, as the UI asks for it.</summary>
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    /// <summary>The persistent node of the start-up loading screen.</summary>
    public const string LoadingScreenName = "InitialLoadingRoot";

    private readonly UiAssets _uiAssets;
    private readonly IAudioSink _audio;
    private IAnalyticsSdk? _analytics;
    private ApplicationEntryPoint? _entry;
    private bool _closed;
    private bool _disposed;
    private Zel.NativeServices.Extensions.Crashlytics.ICrashReporter? _previousCrashReporter;
    private readonly Zel.NativeServices.Core.INativeBridge _previousBridge;

    private ClientWindow(int targetFrameRate, ClientView view, IFrameLog log, IInputSource input, IAudioSink? audio, IFrameClock? clock)
    {
        View = view;
        Host = new FrameHost(clock, log, isMain: true);
        Loop = new WindowLoop(Host, new WindowOptions
        {
            Width = view.Width,
            Height = view.Height,
            Title = "Vork",
            TargetFrameRate = targetFrameRate,
            Resizable = true,
        }, clock)
        {
            Background = new Color(12, 14, 22, 255),
        };
        Loop.Open();
        Scene = SceneRenderer.Create(Host);
        Resources = new ResourceProvider(Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), view.StreamingAssets);
        SceneNode assetOwner = Host.Scenes.CreatePersistentNode("UiAssets");
        _uiAssets = new UiAssets(new StartupUiAssets(new FolderUiAssetSource(view.AssetsFolder), Resources, assetOwner), DefaultFont);
        Ui = UiSystem.Create(Host, input, new UiRenderer(_uiAssets, Log.Error));
        LoadingScreen = CreateLoadingScreen(Host, Ui, Path.Combine(view.AssetsFolder, "ui", "initialloadingscreen.json"));
        _audio = audio ?? RaylibAudioSink.Open(Log.Error, Host, Log.Warning);

        // The platform's device information follows the window: each change of its size is a configuration change.
        Screen = new Zel.NativeServices.PlatformManagement.DesktopScreen(view.Width, view.Height);
        _previousBridge = Zel.NativeServices.Core.JniDispatcher.Bridge;
        Zel.NativeServices.Core.JniDispatcher.Bridge = new Zel.NativeServices.Core.DesktopNativeBridge(
            screen: Screen, crash: Zel.NativeServices.Core.DesktopNativeBridge.EndWithUnhandledException);
        Zel.NativeServices.PlatformManagement.PlatformManagement.Screen = Screen;
        UpdateEntrance.Create(Host, "WindowSize").Updatables.Add(new Deadline(() =>
        {
            if (WindowSize.IsOpen)
                Screen.Resize(WindowSize.Width, WindowSize.Height);
            return false;
        }));
    }

    /// <summary>The window as the platform services see it.</summary>
    public Zel.NativeServices.PlatformManagement.DesktopScreen Screen { get; }

    /// <summary>Where the window's sounds go.</summary>
    public IAudioSink Audio => _audio;

    public ClientView View { get; }

    /// <summary>The meta settings the client starts with; set before <see cref="Start"/> to replace the settings'.</summary>
    public MetaSettings? Meta { get; set; }

    /// <summary>The dedicated server in the same process; set before <see cref="Start"/>.</summary>
    public ServerParts? Server { get; set; }

    /// <summary>A dedicated server of this process running on its own thread and loop; set before <see cref="Start"/>.</summary>
    public ServerEngineRunner? ProcessServer { get; set; }

    /// <summary>
    /// Starts the client in this window: its start-up runs from the next frame. A start-up that fails asks the window
    /// to quit with <see cref="ExitCode"/> <see cref="ClientRole.StartupFailed"/>.
    /// </summary>
    public ApplicationEntryPoint Start(Startup startup, ClientWindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        if (_entry is not null)
            throw new InvalidOperationException("The client has started already.");
        Host.AddEndOfFrameListener(startup.PrefsStore);
        _analytics = AnalyticsSdks.Create(settings.AnalyticsRecordFile);
        _previousCrashReporter = Zel.NativeServices.Extensions.Crashlytics.Crashlytics.Reporter;
        _entry = new ApplicationEntryPoint(new EntryArgs
        {
            Host = Host,
            Startup = startup,
            Network = settings.Network,
            Meta = Meta ?? settings.Meta,
            Content = settings.Content,
            Resources = Resources,
            Ui = Ui,
            LoadingScreen = LoadingScreen,
            AnalyticsSdk = _analytics,
            Device = DeviceInfo.OfThisMachine("OpenGL", View.Width, View.Height, 96f),
            // Non-fatal reports and the report of a crash stay on this machine, in the player's data folder.
            CrashReports = new Zel.NativeServices.Extensions.CrashReports.DesktopCrashReporter(settings.DataFolder),
            StoreProducts = DesktopStoreProducts.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", DesktopStoreProducts.AssetPath)),
            LocalizationFolder = new ResourceFolder(ResourceProvider.DefaultResourcesPath()),
            AudioSink = _audio,
            Server = Server ?? settings.Server,
            ProcessServer = ProcessServer,
            Swarms = settings.Swarms,
            LocalCatalogFile = settings.LocalCatalogFile,
            TransportClock = settings.TransportClock,
            ScreenshotFolder = settings.ScreenshotFolder,
            AdminToken = settings.AdminToken,
            UrlOpener = settings.UrlOpener,
            DataFolder = settings.DataFolder,
            // The install id lives with the player's preferences; sign-in answers continue on the main thread.
            Platform = new Zel.Auth.DesktopPlatformAuth(startup.PrefsStore, Host.Dispatch),
        });
        _entry.Failed += _ =>
        {
            ExitCode = ClientRole.StartupFailed;
            Host.RequestQuit();
        };
        return _entry;
    }

    public FrameHost Host { get; }

    public WindowLoop Loop { get; }

    public SceneRenderer Scene { get; }

    public UiSystem Ui { get; }

    public ResourceProvider Resources { get; }

    public SceneNode LoadingScreen { get; }

    /// <summary>The client's start-up; none before <see cref="Start"/>.</summary>
    public ApplicationEntryPoint Entry => _entry ?? throw new InvalidOperationException("The client has not started.");

    /// <summary>The client once start-up built it; none before.</summary>
    public ClientServices? Client => _entry?.Root?.Client;

    /// <summary>0 unless start-up failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Opens the window; throws <see cref="InvalidOperationException"/> when none can be opened (no display). Its sounds
    /// go to <paramref name="audio"/> when given (the window then owns it), else to the machine's audio device, or to a
    /// recording null sink when it has none. Its frames keep <paramref name="clock"/> (the machine's monotonic clock when
    /// none; a test's stepped one).
    /// </summary>
    public static ClientWindow Open(int targetFrameRate, ClientView view, IFrameLog log, IInputSource input, IAudioSink? audio = null, IFrameClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(input);
        return new ClientWindow(targetFrameRate, view, log, input, audio, clock);
    }

    /// <summary>Runs one frame; <paramref name="beforePresent"/> sees what it drew. False once the window closed or a quit was asked.</summary>
    public bool Step(Action? beforePresent = null) => Loop.Step(beforePresent);

    /// <summary>Runs frames until the window is closed or a quit is asked, then quits in order.</summary>
    public void Run()
    {
        while (Step())
        {
        }
        Close();
    }

    /// <summary>
    /// Quits the host (every runner's quit, in order) while the window is still open, frees what the window drew
    /// with, and closes it.
    /// </summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        Host.Quit();
        Scene.Dispose();
        _uiAssets.Dispose();
        _audio.Dispose();
        Loop.Close();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Close();
        Resources.Dispose();
        (_analytics as IDisposable)?.Dispose();
        if (_previousCrashReporter is not null)
        {
            Zel.NativeServices.Extensions.CrashReports.CrashReporter.Service = null;
            Zel.NativeServices.Extensions.Crashlytics.Crashlytics.Reporter = _previousCrashReporter;
        }
        Zel.NativeServices.Core.JniDispatcher.Bridge = _previousBridge;
    }

    // The loading screen's layout, read from the file beside the program (the bundles are not ready yet), on a canvas
    // of its own that the UI draws until the screens drop the node.
    private static SceneNode CreateLoadingScreen(FrameHost host, UiSystem ui, string layout)
    {
        SceneNode root = host.Scenes.CreatePersistentNode(LoadingScreenName);
        var canvas = root.AddComponent(new Canvas());
        NodeTemplate template = TemplateLoader.LoadFile(layout, ClientUi.CreateRegistry());
        SceneNode screen = template.Instantiate(host.Scenes.Persistent);
        screen.SetParent(root, worldPositionStays: false);
        ui.AddCanvas(canvas);
        return root;
    }
}

/// <summary>The UI's fonts and images: the files beside the program first (there before the bundles), then the bundles once ready.</summary>
internal sealed class StartupUiAssets(IUiAssetSource files, IResourceProvider bundles, SceneNode owner) : IUiAssetSource
{
    private readonly BundleUiAssets _bundles = new(bundles, owner);

    public byte[]? Read(string key) => files.Read(key) ?? (bundles.IsInitialized ? _bundles.Read(key) : null);
}
