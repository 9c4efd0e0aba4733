using Analytics;
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Model.Meta;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Content;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Scripts.Initialization;
using Vork.Settings;
using Zel.NativeServices.Store;

namespace Vork.Tests.Client;

/// <summary>
/// The client's start-up without a window, on a main frame host of its own: the packed bundles beside the tests, a
/// UI that only lays out, a temporary data folder, and a backend host over a SQLite file there when the test asks for
/// one (else the local meta stub).
/// </summary>
internal sealed class ClientStart : IDisposable
{
    public static readonly Lazy<ServerContent> Content = new(() => ServerContent.Load(Players.Assets.Folder));

    private readonly Zel.NativeServices.Extensions.Crashlytics.ICrashReporter? _previousCrashReporter;

    /// <param name="crashLog">Reports crashes to a desktop crash log in the data folder (<see cref="CrashLog"/>).</param>
    /// <param name="bridge">The platform bridge of the start-up's native services; the desktop's when none.</param>
    public ClientStart(string? streamingAssets = null, bool withBackend = false, string[]? args = null, bool crashLog = false, Zel.NativeServices.Core.INativeBridge? bridge = null)
    {
        Native = new Zel.NativeServices.Core.JniDispatcher(bridge ?? new Zel.NativeServices.Core.DesktopNativeBridge());
        NativePlatform = new Zel.NativeServices.PlatformManagement.PlatformManagement(Native, new Zel.NativeServices.PlatformManagement.DesktopScreen(1280, 720));
        Folder = Directory.CreateTempSubdirectory("vork-client-").FullName;
        if (crashLog)
        {
            _previousCrashReporter = Zel.NativeServices.Extensions.Crashlytics.Crashlytics.Reporter;
            CrashLog = new Zel.NativeServices.Extensions.CrashReports.DesktopCrashReporter(Folder);
        }
        MetaSettings? meta = null;
        if (withBackend)
        {
            Backend = BackendRole.Start(new BackendRoleSettings { DataFolder = Path.Combine(Folder, "backend"), MatchmakerWait = TimeSpan.Zero }, BackendLog, TimeProvider.System);
            meta = new MetaSettings(true, LocalRole.Loopback, LocalRole.Loopback, Backend.MetaPort, Backend.GameGatewayPort, "default");
        }
        Host = new FrameHost(isMain: true);
        Zel.NativeServices.PlatformManagement.HostPlatform.Register(Host, NativePlatform);
        Startup = Startup.Read(SettingsSources.Read(["--role", "client", "--prefs-folder", Folder, .. args ?? []], _ => null), Host.Log, _ => { });
        Resources = new ResourceProvider(Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), streamingAssets ?? ResourceProvider.DefaultStreamingAssetsPath());
        Ui = UiSystem.Create(Host, new ScriptedInputSource(), null);
        Ui.ScreenSize = (1280, 720);
        Meta = meta ?? new MetaSettings(false, LocalRole.Loopback, LocalRole.Loopback, 1, 1, "default");
        Entry = new ApplicationEntryPoint(Args());
    }

    public string Folder { get; }

    /// <summary>The backend host the client signs in to, when the test asked for one.</summary>
    public RunningBackend? Backend { get; }

    public Vork.Testing.Hosting.HostLog BackendLog { get; } = new();

    /// <summary>The start-up's native services over a desktop bridge; stopped when the start-up is disposed.</summary>
    public Zel.NativeServices.Core.JniDispatcher Native { get; }

    /// <summary>The start-up's platform management over <see cref="Native"/>.</summary>
    public Zel.NativeServices.PlatformManagement.PlatformManagement NativePlatform { get; }

    public FrameHost Host { get; }

    public Startup Startup { get; }

    public ResourceProvider Resources { get; }

    public UiSystem Ui { get; }

    public MetaSettings Meta { get; }

    public ApplicationEntryPoint Entry { get; }

    public RecordingAnalyticsSdk Analytics { get; } = new();

    /// <summary>The crash log start-up's crash handlers report to, when the test asked for one.</summary>
    public Zel.NativeServices.Extensions.CrashReports.DesktopCrashReporter? CrashLog { get; }

    /// <summary>What the entry is made with; a test may build a composition of its own over the same parts.</summary>
    public EntryArgs Args() => new()
    {
        Composition = CompositionArgs.From(Host, Startup, ClientWindowSettings.NetworkOf(Startup.Combined.CurrentPreset()), Meta, Content.Value),
        Resources = Resources,
        Ui = Ui,
        AnalyticsSdk = Analytics,
        Device = new DeviceInfo("cpu", "gpu", 1024, 1280, 720, 96f, 1000, "test"),
        StoreProducts = new DesktopStoreProducts([]),
        LocalizationFolder = new ResourceFolder(ResourceProvider.DefaultResourcesPath()),
        DataFolder = Folder,
        CrashReports = CrashLog,
        NativePlatform = NativePlatform,
    };

    /// <summary>
    /// Runs frames on the machine's clock until <paramref name="done"/> holds, for at most a minute (and at most
    /// <paramref name="frames"/> frames when given); false when it never did.
    /// </summary>
    public bool RunUntil(Func<bool> done, int frames = int.MaxValue)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames && watch.Elapsed < TimeSpan.FromSeconds(60); i++)
        {
            if (done())
                return true;
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return done();
    }

    public void Dispose()
    {
        Host.Quit();
        if (_previousCrashReporter is not null)
        {
            Zel.NativeServices.Extensions.CrashReports.CrashReporter.Service = null;
            Zel.NativeServices.Extensions.Crashlytics.Crashlytics.Reporter = _previousCrashReporter;
        }
        if (Zel.NativeServices.Extensions.CrashReports.CrashReporter.Worker == Native)
            Zel.NativeServices.Extensions.CrashReports.CrashReporter.Worker = null;
        Native.Stop(TimeSpan.FromSeconds(5));
        Backend?.Dispose();
        Resources.Dispose();
        Analytics.Dispose();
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
/// A view that records what the client runner asked of it, and in which frame; once the model is idle its pre-update
/// starts a search, as the lobby's Play does.
/// </summary>
internal sealed class RecordingView(FrameHost host, global::Client.Scripts.Model.ApplicationModel model) : IClientView
{
    public List<(int Frame, string Step, global::Client.Scripts.Model.ApplicationState State)> Calls { get; } = [];

    /// <summary>The frame whose pre-update started the search; -1 before.</summary>
    public int SearchFrame { get; private set; } = -1;

    public void PreModelUpdate(global::Client.Scripts.Model.IModelOperations modelOperations, global::Client.Scripts.Model.IApplicationModel applicationModel)
    {
        Calls.Add((host.FrameCount, "pre", applicationModel.State));
        Assert.Same(modelOperations, applicationModel);
        if (SearchFrame < 0 && applicationModel.State == global::Client.Scripts.Model.ApplicationState.Idle)
        {
            SearchFrame = host.FrameCount;
            modelOperations.StartGameSearching();
        }
    }

    public void OnPostModelUpdate(global::Client.Scripts.Model.IApplicationModel applicationModel) => Calls.Add((host.FrameCount, "post", applicationModel.State));

    public void Dispose() => Calls.Add((host.FrameCount, "dispose " + model.State, model.State));
}
