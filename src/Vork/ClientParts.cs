using Analytics;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Content;
using Engine.Raylib.Audio;
using Engine.Raylib.Ui;
using Engine.Scene;
using Zel.Auth;
using Zel.BuildInfo.Infrastructure;
using Zel.NativeServices.PlatformManagement;
using Zel.NativeServices.Store;

namespace Client.Scripts.App;

/// <summary>What the composition root builds the client with, besides the common services: the window's parts and the start-up's.</summary>
public sealed record ClientParts
{
    public required TemplatesProvider Templates { get; init; }

    public required IResourceProvider Resources { get; init; }

    public required UiSystem Ui { get; init; }

    public required IAnalyticsSdk AnalyticsSdk { get; init; }

    public required string DeviceKey { get; init; }

    public required IPlatformAuth Platform { get; init; }

    public required IStoreProducts StoreProducts { get; init; }

    public required IStoreDb StoreDb { get; init; }

    /// <summary>The maps as the client's bundles hold them.</summary>
    public required IMapDb MapDb { get; init; }

    public required TutorialDb TutorialDb { get; init; }

    /// <summary>The presentation of the achievements a match grants; none shows them without names and icons.</summary>
    public AchievementDb? AchievementDb { get; init; }

    public required LocalizationSettings Localization { get; init; }

    /// <summary>The localization tables' folder.</summary>
    public required ResourceFolder LocalizationFolder { get; init; }

    public required IAudioSink AudioSink { get; init; }

    public required Func<string, byte[]?> Sounds { get; init; }

    public required HelpDeskSettings HelpDeskSettings { get; init; }

    public SceneNode? LoadingScreen { get; init; }

    public BuildInfo? Build { get; init; }

    /// <summary>The catalog cache's folder (the client's data folder).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Reads the match servers' admin token for the cheat screen and the debug launcher; none sends no authorization.</summary>
    public Func<string?>? AdminToken { get; init; }

    /// <summary>Where video-production screenshots go (an existing folder).</summary>
    public string ScreenshotFolder { get; init; } = string.Empty;

    /// <summary>Where the player is sent to rate the game.</summary>
    public StorePageSettings StorePage { get; init; } = new("play.google.com");

    /// <summary>Hands the pages the player asks for (the store page, the social network) to a browser.</summary>
    public IUrlOpener UrlOpener { get; init; } = new DesktopUrlOpener();
}
