using Analytics;
using Client.Scripts.App;
using Client.Scripts.Model.Meta;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Content;
using Engine.Frame;
using Engine.Raylib.Audio;
using Engine.Raylib.Ui;
using Engine.Scene;
using Scripts.Initialization;
using Vork;
using Zel.Auth;
using Zel.NativeServices.Store;

namespace Client.Scripts.Behaviours;

/// <summary>What the client's start-up is made with: the process's settings and the window's parts.</summary>
public sealed record EntryArgs
{
    public required FrameHost Host { get; init; }

    public required Startup Startup { get; init; }

    public required NetworkConfigurationParams Network { get; init; }

    public required MetaSettings Meta { get; init; }

    public required ServerContent Content { get; init; }

    public required ResourceProvider Resources { get; init; }

    public required UiSystem Ui { get; init; }

    /// <summary>The loading screen shown from start-up until the screens drop it; none in a window without one.</summary>
    public SceneNode? LoadingScreen { get; init; }

    public required IAnalyticsSdk AnalyticsSdk { get; init; }

    /// <summary>The outside SDKs' start-up twins; the desktop's when none.</summary>
    public InitSdks? Sdks { get; init; }

    public required DeviceInfo Device { get; init; }

    /// <summary>The crash-report service the platform's crash handlers report to; none keeps reports where they went.</summary>
    public Zel.NativeServices.Extensions.Crashlytics.ICrashReporter? CrashReports { get; init; }

    public IPlatformAuth Platform { get; init; } = new DesktopPlatformAuth();

    public required IStoreProducts StoreProducts { get; init; }

    public required ResourceFolder LocalizationFolder { get; init; }

    public IAudioSink AudioSink { get; init; } = NullAudioSink.Instance;

    /// <summary>The server in the same process, when its role is on.</summary>
    public ServerParts? Server { get; init; }

    /// <summary>A dedicated server of this process already running on a thread and loop of its own (the local run's).</summary>
    public ServerEngineRunner? ProcessServer { get; init; }

    /// <summary>The client's data folder (its catalog cache).</summary>
    public required string DataFolder { get; init; }

    /// <summary>The load-test swarms in the same process; none runs no swarm whatever the role flags say.</summary>
    public SwarmParts? Swarms { get; init; }

    /// <summary>Reads the match servers' admin token for the cheat screen and the debug launcher; none sends no authorization.</summary>
    public Func<string?>? AdminToken { get; init; }

    /// <summary>Hands the pages the player asks for (the store page, the social network) to a browser.</summary>
    public Zel.NativeServices.PlatformManagement.IUrlOpener UrlOpener { get; init; } = new Zel.NativeServices.PlatformManagement.DesktopUrlOpener();

    /// <summary>Where video-production screenshots go.</summary>
    public string ScreenshotFolder { get; init; } = string.Empty;

    /// <summary>The catalog of local matches (the debug launcher's "play local").</summary>
    public string? LocalCatalogFile { get; init; }

    /// <summary>The clock the match connections judge their time-outs and resends by; null: the machine's.</summary>
    public Varereze.IMillisecondClock? TransportClock { get; init; }
}
