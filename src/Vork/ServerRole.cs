using Client.Scripts.App;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Engine.Frame;
using Scripts.Server.Meta;
using Vork.Common.Logger;
using Vork.Common.Networking;
using Vork.Server.GameManagement;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The dedicated server role: the short initialisation list (Idle, ResourceSystem, Complete), then one server on
/// the headless frame host (its games from the backend's game gateway when the meta settings name one, else from a
/// local games file) at 60 frames a second (unlimited with sped-up time) until SIGTERM or Ctrl+C asks it to
/// quit; the quit runs the server's stop sequence in order and the process ends with 0.
/// </summary>
public static class ServerRole
{
    public const string GamePortKey = "game-port";
    public const string GamesFileKey = "games-file";
    public const string MaxGamesFileBytesKey = "max-games-file-bytes";
    public const string ResultsFolderKey = "results-folder";
    public const string AssetsFolderKey = "assets-folder";
    public const string AdminPortKey = "admin-port";
    public const string AdminAddressKey = "admin-address";
    public const string AllowAnonymousMatchesKey = "allow-anonymous-matches";
    public const string MaxAnonymousMatchesKey = "max-anonymous-matches";

    /// <summary>Where the matches' UDP socket listens: loopback unless the setting opens it wider.</summary>
    public const string ListenAddressKey = BackendRoleSettings.ListenAddressKey;

    /// <summary>A secret: never logged.</summary>
    public const string AdminTokenKey = "admin-token";

    /// <summary>The name the frozen-loop watchdog gives the server's frame loop.</summary>
    public const string FrameLoopName = "server frames";

    /// <summary>The admin port value that switches the admin interface off.</summary>
    public const string AdminOff = "off";

    /// <summary>The server's own settings.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Server);

    /// <summary>The initialisation states of a process without the client role, in order.</summary>
    public static readonly IReadOnlyList<string> InitialisationStates = ["Idle", "ResourceSystem", "Complete"];

    /// <summary>Runs until quit; <paramref name="started"/> is told the UDP port once the server listens.</summary>
    public static int Run(Startup startup, SettingsSources settings, TextWriter error, Action<int>? started = null)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        Log.Info("Initialisation: " + InitialisationStates[0]);
        string assets = settings.GetString(AssetsFolderKey, Path.Combine(AppContext.BaseDirectory, "assets"));
        int port = settings.GetInt(GamePortKey, startup.Combined.CurrentPreset().GamePlayPortForFakeRequests, min: 0);
        if (port > 65535)
        {
            error.WriteLine($"The setting '{GamePortKey}' must be a port from 0 to 65535.");
            return 2;
        }

        System.Net.IPAddress listen = ListenAddress(settings);

        AdminSettings? admin;
        int anonymous;
        int linkTimeoutMs;
        try
        {
            admin = Admin(settings, startup);
            anonymous = AnonymousMatches(settings);
            linkTimeoutMs = MatchLinks.TimeoutMs(settings);
        }
        catch (Exception exception) when (exception is ArgumentException or SettingsException)
        {
            error.WriteLine(exception.Message);
            return 2;
        }

        Log.Info("Initialisation: " + InitialisationStates[1]);
        ServerContent content;
        LocalGameMetaContext source;
        try
        {
            content = ServerContent.Load(assets);
            source = LocalGameMetaContext.FromFile(settings.Get(GamesFileKey), settings.Get(ResultsFolderKey), Log.Error,
                Path.Combine(assets, "catalog", "default.json"), settings.GetInt(MaxGamesFileBytesKey, LocalGames.DefaultMaxFileBytes, min: 1));
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException)
        {
            error.WriteLine("The server cannot start: " + exception.Message);
            return 2;
        }

        // With a backend game-gateway address (and no local games file) the games come from the backend; else offline.
        Func<global::Server.Tool.Telemetry, global::Client.Scripts.Common.TimeService.ITime, IGameMetaContext>? backend = null;
        if (settings.Get(GamesFileKey) is null)
        {
            var meta = global::Client.Scripts.Model.Meta.MetaSettingsFromPreset.Read(startup.Combined, true, System.Net.Dns.GetHostName());
            backend = ServerBackendLink.Builder(meta, settings, startup.PrefsStore.Folder, content.GamePlay.MaxPlayersPerMatch, error.WriteLine, out bool ok,
                AdvertisedHost(listen));
            if (!ok)
            {
                return 2;
            }
        }

        Log.Info("Initialisation: " + InitialisationStates[2]);
        var host = new FrameHost(log: FacadeFrameLog.Instance, isMain: true);
        using QuitSignals signals = QuitSignals.Install(host, signal => Log.Info("Server quits on " + signal + ": its games end and its links close"));
        ServerEngineRunner runner;
        try
        {
            runner = Create(host, startup, content, port, source, backend, admin, settings.Get(ServerBackendLink.OstHostKey) ?? AdvertisedHost(listen), listen, anonymous,
                linkTimeoutMs: linkTimeoutMs);
        }
        catch (ListenException exception)
        {
            error.WriteLine("The server cannot start: " + exception.Message);
            return 2;
        }

        runner.QuitRequested += host.RequestQuit;
        Log.Info("The matches' UDP socket listens on " + listen);
        Log.Info("Server listens on UDP port " + runner.Port);
        started?.Invoke(runner.Port);
        using FrozenLoopWatchdog? watchdog = FrozenLoopWatchdog.FromSettings(settings, Log.Error, Log.Info);
        watchdog?.Watch(FrameLoopName, host);
        watchdog?.Start();
        FrameLoopStall.Install(settings, host, Engine.Platform.BuildKind.IsDebugBuild, Log.Warning);
        new HeadlessLoop(host, startup.App.TargetFrameRate).Run();
        Log.Info("Server stopped");
        return 0;
    }

    /// <summary>
    /// One dedicated server in <paramref name="host"/> on UDP <paramref name="port"/> (0 picks a free one): its games from
    /// <paramref name="backend"/>'s link when one is given, else from <paramref name="source"/>, with the admin interface of
    /// <paramref name="admin"/> (none without); it runs from the host's next frame.
    /// </summary>
    /// <param name="ostHost">The host players are sent to; null: the <c>ost_host</c> environment variable.</param>
    /// <param name="anonymousMatches">The most matches players that name no game may open at once; 0 refuses such players.</param>
    /// <param name="listen">Where the matches' UDP socket listens; null: loopback.</param>
    /// <param name="transportClock">The clock the match connections judge their time-outs and resends by; null: the machine's.</param>
    /// <param name="linkTimeoutMs">Milliseconds of silence from a player after which its match connection is dropped.</param>
    public static ServerEngineRunner Create(FrameHost host, Startup startup, ServerContent content, int port, IGameMetaContext source,
        Func<global::Server.Tool.Telemetry, global::Client.Scripts.Common.TimeService.ITime, IGameMetaContext>? backend, AdminSettings? admin, string? ostHost = null,
        System.Net.IPAddress? listen = null, int anonymousMatches = 0, Varereze.IMillisecondClock? transportClock = null,
        int linkTimeoutMs = Varereze.SmartSock.DefaultConnectionTimeout)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(startup);
        ServerParts parts = Parts(startup, content, port, source, backend, admin, ostHost, listen, anonymousMatches);
        var root = new CompositionRoot(CompositionArgs.Headless(host, startup, content) with
        {
            App = startup.App with { CreateServer = true, CreateClient = false, CreateSpamClients = false, CreateMmClients = false },
            Server = parts with { Settings = parts.Settings with { MatchLinkTimeoutMs = linkTimeoutMs } },
            TransportClock = transportClock,
        });
        return root.Server!;
    }

    /// <summary>
    /// Whether a server of a process started with <paramref name="app"/> holds the runtime's full collections back. The
    /// low-latency mode that takes covers the whole process, so only the dedicated server's process, which is the
    /// server's own, takes it; the local run's server shares its process with the window and the players, and leaves
    /// the collections to the runtime.
    /// </summary>
    public static bool HoldsFullCollections(AppSettings app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Role == "server";
    }

    /// <summary>What the composition root builds one dedicated server with: the arguments as <see cref="Create"/> takes them.</summary>
    public static ServerParts Parts(Startup startup, ServerContent content, int port, IGameMetaContext source,
        Func<global::Server.Tool.Telemetry, global::Client.Scripts.Common.TimeService.ITime, IGameMetaContext>? backend, AdminSettings? admin, string? ostHost = null,
        System.Net.IPAddress? listen = null, int anonymousMatches = 0)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(content);
        // The build's branch and commit for the metrics, from the record the build embeds (none in a bare build).
        string? buildText = Zel.BuildInfo.Infrastructure.BuildInfo.ReadResource(System.Reflection.Assembly.GetEntryAssembly());
        var build = buildText is null ? null : Zel.BuildInfo.Infrastructure.BuildInfo.Parse(buildText, global::Engine.Frame.EngineFrameLog.Instance);
        var serverSettings = new ServerSettings
        {
            BranchName = build?.BranchName ?? string.Empty,
            CommitHash = build?.Commit ?? string.Empty,
            BuildMatchesOffFrame = true,
            HoldFullCollections = HoldsFullCollections(startup.App),
            CompileMatchCodeAhead = true,
            DefaultMapId = DefaultMap(content.Maps, startup.Combined.DebugMapMetaId),
            RandomDebugDropTeam = startup.Combined.RandomDebugDropTeam,
            AllowAnonymousMatches = anonymousMatches > 0,
            MaxAnonymousMatches = Math.Max(1, anonymousMatches),
            Admin = admin,
            OstHost = ostHost,
            ListenAddress = listen ?? System.Net.IPAddress.Loopback,
        };
        return new ServerParts(port, source, serverSettings) { Backend = backend };
    }

    // The admin interface's settings: the preset's port unless "admin-port" says otherwise ("off" switches it off,
    // 0 takes a free port), loopback unless "admin-address" names another address (which needs "admin-token"), and
    // the preferences folder as the data folder.
    internal static AdminSettings? Admin(SettingsSources settings, Startup startup)
    {
        string? portText = settings.Get(AdminPortKey);
        if (string.Equals(portText?.Trim(), AdminOff, StringComparison.OrdinalIgnoreCase))
            return null;
        int port = startup.Combined.CurrentPreset().HttpPortForGameServer;
        if (portText is not null
            && !int.TryParse(portText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out port))
            port = -1;
        if (port is < 0 or > 65535)
            throw new ArgumentException($"The setting '{AdminPortKey}' must be a port from 0 to 65535 or '{AdminOff}'.");
        string addressText = settings.GetString(AdminAddressKey, System.Net.IPAddress.Loopback.ToString());
        if (!System.Net.IPAddress.TryParse(addressText, out System.Net.IPAddress? address))
            throw new ArgumentException($"The setting '{AdminAddressKey}' must be an IP address, not '{addressText}'.");
        var admin = new AdminSettings { Port = port, Address = address, Token = settings.Get(AdminTokenKey), DataFolder = startup.PrefsStore.Folder };
        admin.Validate();
        return admin;
    }

    /// <summary>
    /// How many matches players that name no game (spam bots, direct debug connections) may open at once: none unless
    /// "allow-anonymous-matches" is on, then "max-anonymous-matches" (default 1).
    /// </summary>
    public static int AnonymousMatches(SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int most = settings.GetInt(MaxAnonymousMatchesKey, 1, min: 1);
        return settings.GetBool(AllowAnonymousMatchesKey, false) ? most : 0;
    }
    /// <summary>Where the matches' UDP socket listens: the setting, else loopback.</summary>
    internal static System.Net.IPAddress ListenAddress(SettingsSources settings) =>
        System.Net.IPAddress.Parse(settings.GetString(ListenAddressKey, System.Net.IPAddress.Loopback.ToString()));

    // A socket bound to one address can only be reached there: players are sent to it unless a setting names another
    // host. Bound to every interface, the ost_host variable or the DNS name says where.
    private static string? AdvertisedHost(System.Net.IPAddress listen) =>
        listen.Equals(System.Net.IPAddress.Any) || listen.Equals(System.Net.IPAddress.IPv6Any) ? null : listen.ToString();

    // The launch settings' debug map when the content has it, else the content's first map.
    internal static string DefaultMap(IMapDb maps, string debugMap)
    {
        if (maps.GetSettings(debugMap) is not null || maps.EntryCount == 0)
            return debugMap;
        string first = maps.GetSettingsAt(0).MetaId;
        Log.Info("The debug map '" + debugMap + "' is not in the content; games without a map are played on '" + first + "'.");
        return first;
    }
}
