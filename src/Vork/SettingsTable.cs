/*
 * Builds the lists of Setting records that say which names a role reads, how a value is checked
 * and which preset field it moves. Entries and partial lists used by several roles are private
 * fields, spread into the role lists, and Groups ties those to role names. For picks a role's
 * table from Groups, and Check, MovePreset and Dump all walk that table and ask the
 * SettingsSources for each name. Check has to run before MovePreset, because the port lambdas
 * parse without handling errors. Static fields initialise in the order they are written, so a
 * shared entry or list must stand above the lists that use it.
 */
using System.Globalization;
using Client.Scripts.App;
using Client.Scripts.Utils.EnviromentSetup;
using Scripts.Server.Meta;
using Vork.Settings;

namespace Vork;

/// <summary>
/// Every setting of every role, in one table per role: start-up checks the given values against it, --help is
/// written from it and the start-up log lists what was set from it. A name on the command line that the chosen
/// role does not read, or a name in a settings file that no role reads, stops start-up naming it.
/// </summary>
public static class SettingsTable
{
    /// <summary>The settings every role reads.</summary>
    public static readonly IReadOnlyList<Setting> EveryRole =
    [
        new(AppSettings.RoleKey, SettingKind.Role, "the role to run: " + string.Join(", ", AppSettings.Roles)),
        new(AppSettings.UseFakePoolsKey, SettingKind.Flag, "network buffers from an allocating pool instead of the bucketed one"),
        new(AppSettings.CreateClientKey, SettingKind.Flag, "run the game client's window (on with the client and local roles; false keeps local headless)"),
        new(AppSettings.CreateServerKey, SettingKind.Flag, "run a dedicated server (on with the server and local roles)"),
        new(AppSettings.CreateSpamClientsKey, SettingKind.Flag, "run game-server-only load-test bots"),
        new(AppSettings.SpamClientCountKey, SettingKind.Count, "how many of those bots"),
        new(AppSettings.BotCreationTimeoutKey, SettingKind.Seconds, "between two of those bots (default 1)"),
        new(AppSettings.CreateMmClientsKey, SettingKind.Flag, "run headless players that go through matchmaking (on with the bots and local roles)"),
        new(AppSettings.MmClientCountKey, SettingKind.Count, "how many headless players (default 2 with the bots and local roles)"),
        new(AppSettings.MmBotCreationTimeoutKey, SettingKind.Seconds, "between two headless players (default 1)"),
        new(AppSettings.SpeedUpTimeKey, SettingKind.Flag, "servers and players run on fixed steps as fast as the machine allows"),
        new(SettingsSources.SettingsFileKey, SettingKind.Text, "a JSON settings file (a flat object of the settings here)", "<file>"),
        new(LaunchSettingsFile.PathKey, SettingKind.Text, "the presets file (default: assets/settings/LaunchSettings.json)", "<file>"),
        new(Startup.PrefsFolderKey, SettingKind.Text, "the data folder: preferences, and the server's log, spool and admin token (default: $XDG_DATA_HOME/vork)", "<folder>"),
        .. LaunchSettingsFile.Secrets.Select(s => new Setting(s.Name, SettingKind.Secret, "an outside service's secret; the presets file holds none")),
        new(FormulaLimits.InstructionsKey, SettingKind.Limit, "Lua instructions one run of a catalog formula may take (default "
            + Vantor.Lua.LuaLimits.DefaultInstructions.ToString(CultureInfo.InvariantCulture) + ")"),
        new(FormulaLimits.MemoryBytesKey, SettingKind.Limit, "memory one catalog formula's interpreter may hold, in bytes (default "
            + Vantor.Lua.LuaLimits.DefaultMemoryBytes.ToString(CultureInfo.InvariantCulture) + ")"),
        new(FormulaLimits.TimeLimitKey, SettingKind.Seconds, "how long one run of a catalog formula may take, above 0 (default " + FormulaLimits.DefaultSeconds + ")"),
    ];

    /// <summary>
    /// Used by the Server and Local tables. Bots and Client declare the same key afresh with
    /// RemotePort, since there it is a port to connect to: "0" passes here and is refused there.
    /// All of these move the same preset field. MovesPreset is passed by name because the fourth
    /// parameter is Form, left null here so that --help shows "&lt;port&gt;".
    /// </summary>
    private static readonly Setting GamePort = new(ServerRole.GamePortKey, SettingKind.ListenPort, "the matches' UDP port (0 picks a free one; default the preset's)",
        MovesPreset: (p, v) => p.GamePlayPortForFakeRequests = Number(v));

    /// <summary>
    /// One instance shared by the Server, Bots, Client and Local tables. The Backend table does not
    /// list it, so giving this name on the command line with --role backend stops start-up. It has
    /// no MovesPreset, so the preset does not show the folder chosen.
    /// </summary>
    private static readonly Setting AssetsFolder = new(ServerRole.AssetsFolderKey, SettingKind.Text, "the assets folder: its catalog, and the content bundles packed beside it in StreamingAssets (default: assets beside the program)", "<folder>");

    /// <summary>
    /// Shared by Server and, through AdminAndLink, Local. Client declares the same key as a
    /// RemotePort, so neither 0 nor the off word is accepted there.
    /// </summary>
    private static readonly Setting AdminPort = new(ServerRole.AdminPortKey, SettingKind.ListenPortOrOff,
        "the HTTP admin interface (0 picks a free one; default the preset's; a port in use stops start-up)",
        MovesPreset: (p, v) =>
        {
            // The off word is no number, so Number would throw on it; the preset keeps its port
            // instead. The test trims and ignores case exactly as Setting.Check does, and the two
            // must stay alike, or a value that passed the check would fail here. The preset's port
            // therefore does not tell whether the interface is off; that has to be read from the
            // setting itself.
            if (!string.Equals(v.Trim(), ServerRole.AdminOff, StringComparison.OrdinalIgnoreCase))
                p.HttpPortForGameServer = Number(v);
        });

    /// <summary>
    /// Stands in the Server and Backend tables. The Seconds form accepts 0, which the off case
    /// needs. The default is taken from the watchdog's constant, so the help text follows it, and
    /// is written with the invariant culture: a fraction would show as 2.5, the form Check parses,
    /// and not as 2,5 on some machines.
    /// </summary>
    private static readonly Setting FrozenLoop = new(FrozenLoopWatchdog.SecondsKey, SettingKind.Seconds,
        "a loop that has not turned this long writes every thread and its state to the log once; 0 off (default "
        + FrozenLoopWatchdog.DefaultSeconds.ToString(CultureInfo.InvariantCulture) + ")");

    /// <summary>
    /// The entry is not under a build condition, so its name is accepted and its value checked in
    /// every build, whatever the build then does with it.
    /// </summary>
    private static readonly Setting LoopStall = new(FrameLoopStall.SecondsKey, SettingKind.Seconds,
        "the loop (the server's frames, the backend's matchmaker timer) stops for good this many seconds after it began, to see the frozen-loop dump"
        + " (Debug builds only; default never)");

    /// <summary>
    /// Shared by Server, Bots and Local, so the side that hosts matches and the side that joins
    /// them take the timeout under one name and one form.
    /// </summary>
    private static readonly Setting MatchLinkTimeout = new(MatchLinks.TimeoutKey, SettingKind.Seconds,
        "silence after which a match connection is dropped, above 0 (default 3)");

    /// <summary>
    /// The part Server and Local have in common. The backend's host is Text and not Address, so a
    /// DNS name passes and goes into the preset unparsed, while the admin address must parse as an
    /// IP. The tokens are of kind Secret, which keeps their values out of Dump and out of error
    /// messages; the "&lt;token&gt;" form only replaces the "&lt;secret&gt;" that --help would
    /// show.
    /// </summary>
    private static readonly IReadOnlyList<Setting> AdminAndLink =
    [
        AdminPort,
        new(ServerRole.AdminAddressKey, SettingKind.Address, "where the admin interface listens (default 127.0.0.1; another needs a token)"),
        new(ServerRole.AdminTokenKey, SettingKind.Secret, "secret; without one a token is written to <prefs-folder>/admin-token", "<token>"),
        new(ServerBackendLink.AddressKey, SettingKind.Text, "the backend (default the preset's)", "<host>", (p, v) => p.MetaAddressForGameServer = v),
        new(ServerBackendLink.PortKey, SettingKind.RemotePort, "the backend's game gateway (default the preset's)", MovesPreset: (p, v) => p.MetaServerPortForGameServer = Number(v)),
        new(ServerBackendLink.HostTokenKey, SettingKind.Secret, "secret, best as VORK_HOST_TOKEN; the backend's server token (its file <data-folder>/server-token)", "<token>"),
        new(ServerBackendLink.SpoolFolderKey, SettingKind.Text, "results the backend has not answered (default: results-spool in the data folder)", "<folder>"),
        new(ServerBackendLink.OstHostKey, SettingKind.Text, "the host players are sent to (default: the listen address when it is one address, else ost_host, else the DNS name)", "<host>"),
        new(ServerBackendLink.LinkTimeoutKey, SettingKind.Seconds, "silence after which the link to the backend is dropped and made again, above 0 (default 5)"),
    ];

    /// <summary>
    /// Also spread into both Server and Local. The maximum is a Limit, so "0" is refused; allowing
    /// no such matches is done by leaving the flag false. The flag takes "true" or "false" in any
    /// case, but not "1" or "yes".
    /// </summary>
    private static readonly IReadOnlyList<Setting> AnonymousMatches =
    [
        new(ServerRole.AllowAnonymousMatchesKey, SettingKind.Flag, "players that name no game (spam bots, direct debug connections) open matches (default false)"),
        new(ServerRole.MaxAnonymousMatchesKey, SettingKind.Limit, "the most such matches at once (default 1)"),
    ];

    /// <summary>The dedicated server's settings.</summary>
    public static readonly IReadOnlyList<Setting> Server =
    [
        GamePort,
        new(ServerRole.ListenAddressKey, SettingKind.Address, "where the matches' UDP socket listens (default 127.0.0.1; 0.0.0.0 every IPv4 interface, :: every interface)"),
        new(ServerRole.GamesFileKey, SettingKind.Text, "local games (JSON) instead of the backend's", "<file>"),
        new(ServerRole.MaxGamesFileBytesKey, SettingKind.Limit, "the most the games file may hold, in bytes (default "
            + LocalGames.DefaultMaxFileBytes.ToString(CultureInfo.InvariantCulture) + ")"),
        new(ServerRole.ResultsFolderKey, SettingKind.Text, "one result file per local game", "<folder>"),
        AssetsFolder,
        .. AdminAndLink,
        .. AnonymousMatches,
        MatchLinkTimeout,
        FrozenLoop,
        LoopStall,
    ];

    /// <summary>
    /// Kept apart from Backend so that Local can spread it without the two loop settings Backend
    /// appends. The ports are ListenPort, so 0 passes and is written to the preset as 0. Each Limit
    /// takes 1 to 2147483647, byte sizes included: "0" and "2147483648" are both refused. Names
    /// here must differ from those in the other lists Local spreads, because Check builds a
    /// dictionary by name.
    /// </summary>
    private static readonly IReadOnlyList<Setting> BackendOwn =
    [
        new(BackendRoleSettings.MetaPortKey, SettingKind.ListenPort, "the backend's meta gateway for clients (TCP; 0 picks a free one; default the preset's)",
            MovesPreset: (p, v) => p.MetaServerPort = Number(v)),
        new(BackendRoleSettings.GameGatewayPortKey, SettingKind.ListenPort, "the backend's game gateway for servers (TCP; 0 picks a free one; default the preset's)",
            MovesPreset: (p, v) => p.MetaServerPortForGameServer = Number(v)),
        new(BackendRoleSettings.ListenAddressKey, SettingKind.Address, "where both gateways listen (default 127.0.0.1; another needs --server-token)"),
        new(BackendRoleSettings.DataFolderKey, SettingKind.Text, "the folder of the SQLite file players.db (default: $XDG_DATA_HOME/vork)", "<folder>"),
        new(BackendRoleSettings.PostgresKey, SettingKind.Secret, "secret, best as VORK_POSTGRES_CONNECTION_STRING; keeps players in PostgreSQL", "<string>"),
        new(BackendRoleSettings.ServerTokenKey, SettingKind.Secret, "secret; the token dedicated servers must show (default: made once, kept in <data-folder>/server-token)",
            "<token>"),
        new(BackendRoleSettings.MaxConnectionsKey, SettingKind.Limit, "links each gateway holds at once (default " + Vantor.Host.Net.FrameServerOptions.DefaultMaxConnections + ")"),
        new(BackendRoleSettings.MaxConnectionsPerAddressKey, SettingKind.Limit, "links one address holds at once on each gateway (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxConnectionsPerAddress + ")"),
        new(BackendRoleSettings.FrameTimeoutKey, SettingKind.Seconds, "how long a begun frame part may take to arrive before the link is dropped (default 5)"),
        new(BackendRoleSettings.MaxUnsignedConnectionsKey, SettingKind.Limit, "of those, links not signed in yet (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedConnections + ")"),
        new(BackendRoleSettings.MaxUnsignedConnectionsPerAddressKey, SettingKind.Limit, "of one address's links, those not signed in yet (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedConnectionsPerAddress + ")"),
        new(BackendRoleSettings.SignInTimeoutKey, SettingKind.Seconds, "how long a link may stay without signing in before it is closed (default 15)"),
        new(BackendRoleSettings.MaxLinksPerPlayerKey, SettingKind.Limit, "meta gateway links one player holds signed in; a new sign-in past it closes the oldest (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxLinksPerPlayer + ")"),
        new(BackendRoleSettings.MaxUnsignedFrameBytesKey, SettingKind.Limit, "the largest frame, or decoded request, a link may send before it signs in (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedFrameLength + ")"),
        new(BackendRoleSettings.MaxUnsignedRequestsPerLinkKey, SettingKind.Limit, "requests a link not signed in may have unanswered; past it the link is dropped (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedRequestsPerLink + ")"),
        new(BackendRoleSettings.MaxUnsignedRequestsPerAddressKey, SettingKind.Limit, "requests one address's links not signed in may have unanswered; more wait (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedRequestsPerAddress + ")"),
        new(BackendRoleSettings.MaxUnsignedRequestsKey, SettingKind.Limit, "requests all links not signed in may have unanswered on each gateway; more wait (default "
            + Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedRequests + ")"),
        new(BackendRoleSettings.SignUpsPerMinuteKey, SettingKind.Limit, "new players one address may sign up per minute (default " + Vantor.Host.Meta.SignUpLimiter.DefaultPerMinute + ")"),
        new(BackendRoleSettings.MatchmakerWaitKey, SettingKind.Seconds, "how long a search waits for company before bots fill its game (default 10)"),
        new(BackendRoleSettings.SeatsPerTeamKey, SettingKind.Limit, "seats of each of a game's two teams, 1 to " + BackendRoleSettings.MaxSeatsPerTeam
            + " (default " + new Vantor.Host.Matchmaking.MatchmakerSettings().SeatsPerTeam + ")"),
        new(BackendRoleSettings.CatalogFileKey, SettingKind.Text, "the game catalog, checked at start (default: assets/catalog/default.json)", "<file>"),
        new(BackendRoleSettings.MaxCatalogFileBytesKey, SettingKind.Limit, "the most the catalog file may hold, in bytes (default "
            + Vork.Meta.Catalogs.CatalogJsonLoader.DefaultMaxFileBytes.ToString(CultureInfo.InvariantCulture) + ")"),
        new(BackendRoleSettings.DevelopmentKey, SettingKind.Flag, "opens the development-only commands to clients"),
    ];

    /// <summary>The backend host's settings.</summary>
    public static readonly IReadOnlyList<Setting> Backend = [.. BackendOwn, FrozenLoop, LoopStall];

    /// <summary>
    /// Shared by Bots, Client and Local. The id is Text and goes into the preset exactly as given,
    /// with no trimming or look-up here.
    /// </summary>
    private static readonly Setting Lobby = new(BotsRole.LobbyKey, SettingKind.Text, "the lobby to search in (default the preset's)", "<id>",
        (p, v) => p.LobbyIdForMatchmaking = v);

    /// <summary>The headless players' settings.</summary>
    public static readonly IReadOnlyList<Setting> Bots =
    [
        new(BotsRole.MetaAddressKey, SettingKind.Text, "the backend (default the preset's)", "<host>", (p, v) => p.MetaAddressForGameServer = v),
        new(BotsRole.MetaPortKey, SettingKind.RemotePort, "the backend's meta gateway (default the preset's)", MovesPreset: (p, v) => p.MetaServerPort = Number(v)),
        Lobby,
        new(BotsRole.BotsGoToAddressKey, SettingKind.Text, "the match server of the spam bots, with --game-port (default the preset's)", "<host[@label]>",
            (p, v) => p.GameServerAddressForFakeRequests = v),
        new(ServerRole.GamePortKey, SettingKind.RemotePort, "the spam bots' match server UDP port (default the preset's)",
            MovesPreset: (p, v) => p.GamePlayPortForFakeRequests = Number(v)),
        AssetsFolder,
        new(BotsRole.RunForKey, SettingKind.Text, "end the process after this long: seconds, or with s, m or h (default: until quit)", "<duration>"),
        MatchLinkTimeout,
    ];

    /// <summary>
    /// Shared by Client and Local, the two tables for runs with a game window. As Text it passes
    /// Check whatever it holds, so a path that cannot be written is not noticed at that point.
    /// </summary>
    private static readonly Setting AnalyticsRecord = new(Analytics.AnalyticsSdks.RecordFileSetting, SettingKind.Text,
        "write the client's analytics events to this file as JSON lines (default: none kept)", "<file>");

    /// <summary>
    /// Shared by Client and Local. It moves no preset field, so it shows in the Dump lines but not
    /// in the preset.
    /// </summary>
    private static readonly Setting DebugLauncher = new(DeveloperSwitches.DebugLauncherKey, SettingKind.Flag,
        "the debug launcher in the lobby's place: a game server chosen by hand, its games, a local match (Debug builds only; default false)");

    /// <summary>
    /// Shared by Client and Local. Check accepts any text here, so it does not find out whether the
    /// folder exists.
    /// </summary>
    private static readonly Setting ScreenshotFolder = new(ClientWindowSettings.ScreenshotFolderKey, SettingKind.Text,
        "where video-production screenshots go, an existing folder (default: the user's pictures folder)", "<folder>");

    /// <summary>
    /// The game client's settings: the backend it plays against, the match server its debug launcher reaches by hand,
    /// its content and its analytics record.
    /// </summary>
    public static readonly IReadOnlyList<Setting> Client =
    [
        new(BotsRole.MetaAddressKey, SettingKind.Text, "the backend (default the preset's)", "<host>", (p, v) => p.MetaAddressForGameServer = v),
        new(BotsRole.MetaPortKey, SettingKind.RemotePort, "the backend's meta gateway (default the preset's)", MovesPreset: (p, v) => p.MetaServerPort = Number(v)),
        Lobby,
        new(ServerRole.GamePortKey, SettingKind.RemotePort, "the UDP port of the match server the debug launcher connects to, and of the spam bots' (default the preset's)",
            MovesPreset: (p, v) => p.GamePlayPortForFakeRequests = Number(v)),
        new(ServerRole.AdminPortKey, SettingKind.RemotePort, "that server's admin interface, where the debug launcher lists its games (default the preset's)",
            MovesPreset: (p, v) => p.HttpPortForGameServer = Number(v)),
        new(ServerRole.AdminTokenKey, SettingKind.Secret, "secret; that server's admin token (default: read from <prefs-folder>/admin-token at each request)", "<token>"),
        AssetsFolder,
        AnalyticsRecord,
        DebugLauncher,
        ScreenshotFolder,
    ];

    /// <summary>The one-machine run's settings: its backend's, its server's and its players' lobby.</summary>
    public static readonly IReadOnlyList<Setting> Local =
    [
        .. BackendOwn,
        GamePort,
        AssetsFolder,
        .. AdminAndLink,
        .. AnonymousMatches,
        MatchLinkTimeout,
        Lobby,
        AnalyticsRecord,
        DebugLauncher,
        ScreenshotFolder,
    ];

    /// <summary>The --help groups: a title and the settings under it.</summary>
    public static readonly IReadOnlyList<(string Role, string Title, IReadOnlyList<Setting> Settings)> Groups =
    [
        ("", "Every role:", EveryRole),
        ("client", "Client role (--role client: the game window against the preset's backend; its preferences in <prefs-folder>):", Client),
        ("server", "Server role (--role server; without --games-file its games come from the backend):", Server),
        ("backend", "Backend role (--role backend):", Backend),
        ("bots", "Bots role (--role bots; each player keeps its install token in <prefs-folder>/players/player-<n>/prefs.json):", Bots),
        ("local", "Local role (--role local: the backend, a server, the players and the game window in one process on 127.0.0.1 at the presets' ports):", Local),
    ];

    /// <summary>The settings <paramref name="role"/> reads (every role's first); null for a role without a table of its own.</summary>
    public static IReadOnlyList<Setting> For(string? role)
    {
        // Groups is the only link between a role's name and its table: a new role needs an entry
        // there, or its own settings are refused on the command line as not read by any role.
        foreach ((string name, _, IReadOnlyList<Setting> settings) in Groups)
        {
            // The length test skips the "" group, which stands for every role. Without it, For("")
            // would return EveryRole twice over, and the dictionary in Check would throw on the
            // repeated names. The comparison is case-sensitive, so "Server" does not find the
            // "server" table.
            if (name.Length > 0 && name == role)
                return [.. EveryRole, .. settings];
        }

        // A null, empty or unmatched role gets the common list itself and not null, so callers can
        // loop over the result without testing it.
        return EveryRole;
    }

    /// <summary>The names of <paramref name="settings"/>.</summary>
    public static IReadOnlyList<string> Names(IEnumerable<Setting> settings) => [.. settings.Select(s => s.Name)];

    /// <summary>Every name any role reads, and each preset secret for one environment only ("production-analytics-token").</summary>
    public static IEnumerable<string> KnownNames() =>
        Groups.SelectMany(g => g.Settings).Select(s => s.Name).Concat(EnvironmentSecretNames()).Distinct(StringComparer.Ordinal);

    /// <summary>The presets' secrets for one environment only.</summary>
    public static IEnumerable<string> EnvironmentSecretNames()
    {
        // The names are the product of secrets and environments: 2 secrets and 3 environments
        // would give 6 names. They are in no role's table, so Check has to allow them separately,
        // and --help and Dump do not list them.
        foreach ((string secret, _) in LaunchSettingsFile.Secrets)
        {
            foreach (EnvironmentType environment in Enum.GetValues<EnvironmentType>())
                yield return environment.ToString().ToLowerInvariant() + "-" + secret;
        }
    }

    /// <summary>
    /// Checks <paramref name="sources"/> for <paramref name="role"/>: a command-line name the role does not read, a
    /// settings-file name no role reads, or a value not of its setting's form is a <see cref="SettingsException"/>
    /// naming the setting. Values from the environment are checked too, by the role's table.
    /// </summary>
    public static void Check(SettingsSources sources, string? role)
    {
        ArgumentNullException.ThrowIfNull(sources);
        IReadOnlyList<Setting> table = For(role);
        // ToDictionary throws ArgumentException on a repeated key, so no name may occur twice in
        // EveryRole and one role's list together. The same name in the lists of two different
        // roles is fine, as with the game port in Server and Bots.
        var byName = table.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var environmentSecrets = new HashSet<string>(EnvironmentSecretNames(), StringComparer.Ordinal);
        // Wider than byName: the names of all groups plus the environment secrets. It separates a
        // misspelt name from one that belongs to another role.
        var known = new HashSet<string>(KnownNames(), StringComparer.Ordinal);
        // The command line is held to the chosen role's table, since it is written for this one
        // run. Names are tested before any value, so an unknown name is reported ahead of a
        // malformed value.
        foreach (string name in sources.CommandLineNames)
        {
            if (byName.ContainsKey(name) || environmentSecrets.Contains(name))
                continue;
            // Three cases, tested in this order. A name no role reads is unknown. The matchmaking
            // lobby with --role server is known but not in that table, so the message names the
            // role. The same name with no role given gets the last message, because only the
            // common settings apply then.
            throw new SettingsException(!known.Contains(name) ? $"Unknown argument '--{name}'. Try --help."
                : role is not null ? $"The setting '--{name}' is not one the {role} role reads. Try --help."
                : $"The setting '--{name}' is read only by a role that uses it; this run names none. Try --help.");
        }

        // A settings file is held only to the names of all roles, so one file can serve a server
        // run and a bots run alike. Names from the environment are not tested at all.
        foreach (string name in sources.FileNames)
        {
            if (!known.Contains(name))
                throw new SettingsException($"The settings file {sources.FilePath} holds the unknown setting '{name}'. Try --help.");
        }

        // Looping over the table and not over the sources means that only values this role reads
        // are checked: a malformed lobby or port of another role in a shared file does not stop
        // this run.
        foreach (Setting setting in table)
        {
            // Null means not given, and the default stands unchecked. An empty string counts as
            // given: it passes for a Text setting and fails for a number, a flag or an address.
            if (sources.Get(setting.Name) is { } value)
                setting.Check(value);
        }
    }

    /// <summary>Moves the fields of <paramref name="preset"/> that the given settings of <paramref name="role"/> replace.</summary>
    public static void MovePreset(SettingsSources sources, string? role, Preset preset)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(preset);
        // The preset is changed in place, in table order. Settings of other roles are left out, so
        // a lobby in a shared file does not move the preset of a server run.
        foreach (Setting setting in For(role))
        {
            // When two settings move one field, the later in the table wins. Local holds both the
            // backend's game gateway port and the server link's port, which write
            // MetaServerPortForGameServer: given 7000 for the first and 7001 for the second, the
            // preset ends with 7001.
            if (setting.MovesPreset is { } move && sources.Get(setting.Name) is { } value)
                move(preset, value);
        }
    }

    /// <summary>
    /// The start-up log's lines of the settings given for <paramref name="role"/>, one each, with where it came from;
    /// a secret shows only that it is set.
    /// </summary>
    public static IEnumerable<string> Dump(SettingsSources sources, string? role)
    {
        // This method is an iterator, so nothing runs at the call: a null argument throws only
        // when the first line is asked for, and the sources are read while the caller enumerates.
        ArgumentNullException.ThrowIfNull(sources);
        foreach (Setting setting in For(role))
        {
            // A setting without a source was not given and gets no line, so defaults do not appear
            // in this part of the log.
            if (sources.SourceOf(setting.Name) is not { } source)
                continue;
            // For a secret the value is not even fetched, so it cannot reach the line built below.
            // This rests on the entry's kind: a token declared as Text would be logged in full.
            string value = setting.IsSecret ? "(set)" : sources.Get(setting.Name) ?? string.Empty;
            yield return "Setting " + setting.Name + " = " + Vork.Common.Logger.LogText.Escape(value) + " (" + source + ")";
        }
    }

    /// <summary>
    /// Parses a port for the MovesPreset lambdas. It relies on Setting.Check having passed the
    /// value, which holds it within 0 to 65535 and so within an int; unchecked, "abc" would throw
    /// FormatException and "99999999999" OverflowException. Surrounding blanks are accepted as in
    /// the check: " 8080 " gives 8080.
    /// </summary>
    private static int Number(string value) => int.Parse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
