using Analytics;
using Client.Scripts.App;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Audio;
using Engine.Raylib.Ui;
using Engine.Scene;
using Scripts.Initialization;
using Zel.Auth;
using Zel.NativeServices.Store;

namespace Client.Scripts.Behaviours;

/// <summary>
/// What the client's start-up is made with: what its composition root reads (<see cref="Composition"/>, whose client
/// parts the start-up makes) and the window's parts.
/// </summary>
public sealed record EntryArgs
{
    /// <summary>The composition root's arguments but for <see cref="CompositionArgs.Client"/>, which the start-up makes from the parts below.</summary>
    public required CompositionArgs Composition { get; init; }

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

    /// <summary>The client's platform management over its native services; whoever made them stops them.</summary>
    public required Zel.NativeServices.PlatformManagement.PlatformManagement NativePlatform { get; init; }

    public IPlatformAuth Platform { get; init; } = new DesktopPlatformAuth();

    public required IStoreProducts StoreProducts { get; init; }

    public required ResourceFolder LocalizationFolder { get; init; }

    public IAudioSink AudioSink { get; init; } = NullAudioSink.Instance;

    /// <summary>The client's data folder (its catalog cache).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Reads the match servers' admin token for the cheat screen and the debug launcher; none sends no authorization.</summary>
    public Func<string?>? AdminToken { get; init; }

    /// <summary>Hands the pages the player asks for (the store page, the social network) to a browser.</summary>
    public Zel.NativeServices.PlatformManagement.IUrlOpener UrlOpener { get; init; } = new Zel.NativeServices.PlatformManagement.DesktopUrlOpener();

    /// <summary>Where video-production screenshots go.</summary>
    public string ScreenshotFolder { get; init; } = string.Empty;
}
