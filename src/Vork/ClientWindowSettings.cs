using Analytics;
using Client.Scripts.App;
using Client.Scripts.Model.Meta;
using Vork.Settings;

namespace Vork;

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
