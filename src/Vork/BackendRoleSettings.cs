using System.Net;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vork.Settings;

namespace Vork;

/// <summary>
/// What a backend needs to start, read from the settings or built by a caller that starts one in process. The
/// PostgreSQL connection string and the server token are secrets: <see cref="ToString"/> never shows them.
/// </summary>
public sealed record BackendRoleSettings
{
    public const string MetaPortKey = "meta-port";
    public const string GameGatewayPortKey = "game-gateway-port";
    public const string ListenAddressKey = "listen-address";
    public const string DataFolderKey = "data-folder";
    public const string PostgresKey = "postgres-connection-string";
    public const string ServerTokenKey = "server-token";
    public const string MatchmakerWaitKey = "matchmaker-wait";
    public const string SeatsPerTeamKey = "seats-per-team";

    /// <summary>The most seats a team has: twelve players a side is what a match holds.</summary>
    public const int MaxSeatsPerTeam = 12;
    public const string CatalogFileKey = "catalog-file";
    public const string DevelopmentKey = "development";
    public const string MaxConnectionsKey = "max-connections";
    public const string MaxConnectionsPerAddressKey = "max-connections-per-address";
    public const string FrameTimeoutKey = "frame-timeout";
    public const string MaxUnsignedConnectionsKey = "max-unsigned-connections";
    public const string MaxUnsignedConnectionsPerAddressKey = "max-unsigned-connections-per-address";
    public const string SignInTimeoutKey = "sign-in-timeout";
    public const string MaxLinksPerPlayerKey = "max-links-per-player";
    public const string MaxCatalogFileBytesKey = "max-catalog-file-bytes";
    public const string MaxUnsignedFrameBytesKey = "max-unsigned-frame-bytes";
    public const string MaxUnsignedRequestsPerLinkKey = "max-unsigned-requests-per-link";
    public const string MaxUnsignedRequestsPerAddressKey = "max-unsigned-requests-per-address";
    public const string MaxUnsignedRequestsKey = "max-unsigned-requests";
    public const string SignUpsPerMinuteKey = "sign-ups-per-minute";

    /// <summary>The file in the data folder that keeps the server token made at the first start when none is set.</summary>
    public const string ServerTokenFileName = "server-token";

    /// <summary>The backend's own settings.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Backend);

    /// <summary>The meta gateway's TCP port; 0 picks a free one.</summary>
    public int MetaPort { get; init; }

    /// <summary>The game gateway's TCP port; 0 picks a free one.</summary>
    public int GameGatewayPort { get; init; }

    public IPAddress ListenAddress { get; init; } = IPAddress.Loopback;

    /// <summary>The folder of the SQLite file when no PostgreSQL connection string is set.</summary>
    public string DataFolder { get; init; } = PrefsStore.DefaultFolder();

    public string? PostgresConnectionString { get; init; }

    /// <summary>
    /// The token dedicated servers must show, on loopback too; required when the listeners are bound away from loopback.
    /// Without one the backend keeps its own in <see cref="ServerTokenFileName"/> in the data folder.
    /// </summary>
    public string? ServerToken { get; init; }

    /// <summary>How many links each gateway admits, in all and per address, and how long a frame part may take to arrive.</summary>
    public Vantor.Host.Net.LinkLimits Links { get; init; } = new();

    /// <summary>How many new players one address may sign up per minute.</summary>
    public int SignUpsPerMinute { get; init; } = Vantor.Host.Meta.SignUpLimiter.DefaultPerMinute;

    /// <summary>How long the longest search waits for company before its game is formed with bots.</summary>
    public TimeSpan MatchmakerWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Seats of each of a game's two teams, players and the bots that fill them.</summary>
    public int SeatsPerTeam { get; init; } = new Vantor.Host.Matchmaking.MatchmakerSettings().SeatsPerTeam;

    /// <summary>Members a game may hold: both teams' seats, and never fewer than a match takes through extensions by default.</summary>
    public int MaxPlayersPerGame => Math.Max(new Vantor.Host.Matchmaking.MatchmakerSettings().MaxPlayersPerGame, 2 * SeatsPerTeam);

    public string CatalogFile { get; init; } = DefaultCatalogFile;

    /// <summary>The most the catalog file may hold.</summary>
    public int MaxCatalogFileBytes { get; init; } = Vork.Meta.Catalogs.CatalogJsonLoader.DefaultMaxFileBytes;

    /// <summary>Opens the development-only commands to clients.</summary>
    public bool Development { get; init; }

    /// <summary>The authored catalog beside the program.</summary>
    public static string DefaultCatalogFile => Path.Combine(AppContext.BaseDirectory, "assets", "catalog", "default.json");

    /// <summary>
    /// The settings of <paramref name="sources"/> over the presets' ports; a bad value, or a listener away from
    /// loopback without a server token, is a <see cref="SettingsException"/>.
    /// </summary>
    public static BackendRoleSettings Read(SettingsSources sources, Preset preset, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(preset);
        string addressText = sources.GetString(ListenAddressKey, IPAddress.Loopback.ToString());
        if (!IPAddress.TryParse(addressText, out IPAddress? address))
            throw new SettingsException($"The setting {ListenAddressKey} must be an IP address, not '{addressText}'.");
        var settings = new BackendRoleSettings
        {
            MetaPort = Port(sources, MetaPortKey, preset.MetaServerPort),
            GameGatewayPort = Port(sources, GameGatewayPortKey, preset.MetaServerPortForGameServer),
            ListenAddress = address,
            DataFolder = sources.GetString(DataFolderKey, dataFolder),
            PostgresConnectionString = Blank(sources.Get(PostgresKey)),
            ServerToken = Blank(sources.Get(ServerTokenKey)),
            MatchmakerWait = TimeSpan.FromSeconds(sources.GetFloat(MatchmakerWaitKey, 10f)),
            SeatsPerTeam = sources.GetInt(SeatsPerTeamKey, new Vantor.Host.Matchmaking.MatchmakerSettings().SeatsPerTeam, min: 1),
            CatalogFile = sources.GetString(CatalogFileKey, DefaultCatalogFile),
            MaxCatalogFileBytes = sources.GetInt(MaxCatalogFileBytesKey, Vork.Meta.Catalogs.CatalogJsonLoader.DefaultMaxFileBytes, min: 1),
            Development = sources.GetBool(DevelopmentKey, false),
            Links = new Vantor.Host.Net.LinkLimits
            {
                MaxConnections = sources.GetInt(MaxConnectionsKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxConnections, min: 1),
                MaxConnectionsPerAddress = sources.GetInt(MaxConnectionsPerAddressKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxConnectionsPerAddress, min: 1),
                FrameTimeout = Seconds(sources, FrameTimeoutKey, 5f),
                MaxUnsignedConnections = sources.GetInt(MaxUnsignedConnectionsKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedConnections, min: 1),
                MaxUnsignedConnectionsPerAddress = sources.GetInt(MaxUnsignedConnectionsPerAddressKey,
                    Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedConnectionsPerAddress, min: 1),
                SignInTimeout = Seconds(sources, SignInTimeoutKey, 15f),
                MaxLinksPerPlayer = sources.GetInt(MaxLinksPerPlayerKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxLinksPerPlayer, min: 1),
                MaxUnsignedFrameLength = sources.GetInt(MaxUnsignedFrameBytesKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedFrameLength, min: 1),
                MaxUnsignedRequestsPerLink = sources.GetInt(MaxUnsignedRequestsPerLinkKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedRequestsPerLink, min: 1),
                MaxUnsignedRequestsPerAddress = sources.GetInt(MaxUnsignedRequestsPerAddressKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedRequestsPerAddress,
                    min: 1),
                MaxUnsignedRequests = sources.GetInt(MaxUnsignedRequestsKey, Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedRequests, min: 1),
            },
            SignUpsPerMinute = sources.GetInt(SignUpsPerMinuteKey, Vantor.Host.Meta.SignUpLimiter.DefaultPerMinute, min: 1),
        };
        settings.Check();
        return settings;
    }

    /// <summary>A listener away from loopback admits game servers by token only; without one the backend does not start.</summary>
    public void Check()
    {
        if (!IPAddress.IsLoopback(ListenAddress) && string.IsNullOrEmpty(ServerToken))
            throw new SettingsException($"The backend listens on {ListenAddress}, away from loopback: the setting {ServerTokenKey} is required.");
        if (MetaPort is < 0 or > 65535 || GameGatewayPort is < 0 or > 65535)
            throw new SettingsException("The backend's ports must be from 0 to 65535.");
        if (SeatsPerTeam is < 1 or > MaxSeatsPerTeam)
            throw new SettingsException($"The setting {SeatsPerTeamKey} must be from 1 to {MaxSeatsPerTeam}, not {SeatsPerTeam}.");
    }

    /// <summary>The settings for the start-up log: the connection string and the token show only whether they are set.</summary>
    public override string ToString() =>
        "meta_port=" + MetaPort + ";game_gateway_port=" + GameGatewayPort + ";listen=" + ListenAddress + ";store=" +
        (string.IsNullOrEmpty(PostgresConnectionString) ? "SQLite in " + DataFolder : "PostgreSQL (connection string set)") +
        ";server_token=" + (string.IsNullOrEmpty(ServerToken) ? "(none)" : "(set)") + ";matchmaker_wait=" + MatchmakerWait.TotalSeconds + "s;seats_per_team=" + SeatsPerTeam + ";catalog=" +
        CatalogFile + ";max_catalog_file_bytes=" + MaxCatalogFileBytes + ";development=" + Development + ";" + Links + ";sign_ups_per_minute=" + SignUpsPerMinute;

    /// <summary>The server token file of a backend whose data folder is <paramref name="dataFolder"/>.</summary>
    public static string ServerTokenFile(string dataFolder) => Path.Combine(Path.GetFullPath(dataFolder), ServerTokenFileName);

    private static TimeSpan Seconds(SettingsSources sources, string key, float preset)
    {
        float seconds = sources.GetFloat(key, preset);
        return seconds > 0 && float.IsFinite(seconds) && seconds <= 3600
            ? TimeSpan.FromSeconds(seconds)
            : throw new SettingsException($"The setting {key} must be a number of seconds above 0 and at most 3600, not '{seconds}'.");
    }

    private static int Port(SettingsSources sources, string key, int preset)
    {
        int port = sources.GetInt(key, preset, min: 0);
        return port <= 65535 ? port : throw new SettingsException($"The setting {key} must be a port from 0 to 65535, not '{port}'.");
    }

    private static string? Blank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
