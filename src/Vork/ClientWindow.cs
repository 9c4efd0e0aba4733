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
using Zel.NativeServices.Store;

namespace Vork;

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

    // How long closing the window waits for the native services' worker to run what was queued and end.
    private static readonly TimeSpan NativeStopPatience = TimeSpan.FromSeconds(5);

    private readonly UiAssets _uiAssets;
    private readonly IAudioSink _audio;
    private IAnalyticsSdk? _analytics;
    private ApplicationEntryPoint? _entry;
    private bool _closed;
    private bool _disposed;
    private Zel.NativeServices.Extensions.Crashlytics.ICrashReporter? _previousCrashReporter;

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
        Native = new Zel.NativeServices.Core.JniDispatcher(new Zel.NativeServices.Core.DesktopNativeBridge(
            screen: Screen, crash: Zel.NativeServices.Core.DesktopNativeBridge.EndWithUnhandledException));
        NativePlatform = new Zel.NativeServices.PlatformManagement.PlatformManagement(Native, Screen);
        Zel.NativeServices.PlatformManagement.HostPlatform.Register(Host, NativePlatform);
        UpdateEntrance.Create(Host, "WindowSize").Updatables.Add(new Deadline(() =>
        {
            if (WindowSize.IsOpen)
                Screen.Resize(WindowSize.Width, WindowSize.Height);
            return false;
        }));
    }

    /// <summary>The window as the platform services see it.</summary>
    public Zel.NativeServices.PlatformManagement.DesktopScreen Screen { get; }

    /// <summary>The client's native services over the window's desktop bridge; stopped with the window.</summary>
    public Zel.NativeServices.Core.JniDispatcher Native { get; }

    /// <summary>The client's device and session information and device commands, over <see cref="Native"/> and <see cref="Screen"/>.</summary>
    public Zel.NativeServices.PlatformManagement.PlatformManagement NativePlatform { get; }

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
            Composition = CompositionArgs.From(Host, startup, settings.Network, Meta ?? settings.Meta, settings.Content) with
            {
                Server = Server ?? settings.Server,
                ProcessServer = ProcessServer,
                Swarms = settings.Swarms,
                LocalCatalogFile = settings.LocalCatalogFile,
                TransportClock = settings.TransportClock,
            },
            Resources = Resources,
            Ui = Ui,
            LoadingScreen = LoadingScreen,
            AnalyticsSdk = _analytics,
            Device = DeviceInfo.OfThisMachine("OpenGL", View.Width, View.Height, 96f),
            // Non-fatal reports and the report of a crash stay on this machine, in the player's data folder.
            CrashReports = new Zel.NativeServices.Extensions.CrashReports.DesktopCrashReporter(settings.DataFolder),
            NativePlatform = NativePlatform,
            StoreProducts = DesktopStoreProducts.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", DesktopStoreProducts.AssetPath)),
            LocalizationFolder = new ResourceFolder(ResourceProvider.DefaultResourcesPath()),
            AudioSink = _audio,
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
        if (Zel.NativeServices.Extensions.CrashReports.CrashReporter.Worker == Native)
            Zel.NativeServices.Extensions.CrashReports.CrashReporter.Worker = null;
        if (!Native.Stop(NativeStopPatience))
            Log.Warning("The native services' worker did not end in " + NativeStopPatience.TotalSeconds + " s.");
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
