using Client.Scripts.App;
using Client.Scripts.Utils.EnviromentSetup;
using Vork.Common.Logger;
using Vork.Settings;

namespace Vork;

/// <summary>The one executable: reads its settings and runs the roles they choose.</summary>
public static class Program
{
    /// <summary>Roles that run in this build.</summary>
    public static readonly IReadOnlyList<string> AvailableRoles = ["local", "server", "backend", "bots"];

    public static int Main(string[] args) => Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);

    /// <summary>Exit codes: 0 help, 2 bad settings (one line on <paramref name="error"/>), 3 a role that is not built yet; the server role ends with 0 on SIGTERM or Ctrl+C.</summary>
    public static int Run(string[] args, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args.Contains("--help") || args.Contains("-h"))
        {
            WriteHelp(output);
            return 0;
        }

        Startup startup;
        SettingsSources sources;
        try
        {
            sources = SettingsSources.Read(args, environment);
            startup = Startup.Read(sources, FacadeFrameLog.Instance, Log.Info, build => Log.Build = build);
        }
        catch (SettingsException exception)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        startup.PrefsStore.Flush();

        if (startup.App.Role == "server")
            return ServerRole.Run(startup, sources, error);
        if (startup.App.Role == "backend")
            return BackendRole.Run(startup, sources, error);
        if (startup.App.Role == "bots")
            return BotsRole.Run(startup, sources, error);
        if (startup.App.Role == "local")
            return LocalRole.Run(startup, sources, output, error);

        string role = startup.App.Role ?? "none";
        error.WriteLine($"The role '{role}' is not built yet; this build runs no role.");
        return 3;
    }

    // What --help says of each setting: the form of its value and what it does. A setting shared by several roles
    // is described where it first appears and named again under the roles after.
    private static readonly Dictionary<string, (string Value, string Text)> Descriptions = new(StringComparer.Ordinal)
    {
        [AppSettings.RoleKey] = ("<role>", "the role to run: " + string.Join(", ", AppSettings.Roles)),
        [SettingsSources.SettingsFileKey] = ("<file>", "a JSON settings file (a flat object of the settings here)"),
        [LaunchSettingsFile.PathKey] = ("<file>", "the presets file (default: assets/settings/LaunchSettings.json)"),
        [Startup.PrefsFolderKey] = ("<folder>", "where the preferences file lives (default: $XDG_DATA_HOME/vork)"),
        [AppSettings.UseFakePoolsKey] = ("<true|false>", "network buffers from an allocating pool instead of the bucketed one"),
        [AppSettings.CreateClientKey] = ("<true|false>", "run the game client (on with the client role)"),
        [AppSettings.CreateServerKey] = ("<true|false>", "run a dedicated server (on with the server and local roles)"),
        [AppSettings.CreateSpamClientsKey] = ("<true|false>", "run game-server-only load-test bots"),
        [AppSettings.SpamClientCountKey] = ("<n>", "how many of those bots"),
        [AppSettings.BotCreationTimeoutKey] = ("<seconds>", "between two of those bots (default 1)"),
        [AppSettings.CreateMmClientsKey] = ("<true|false>", "run headless players that go through matchmaking (on with the bots and local roles)"),
        [AppSettings.MmClientCountKey] = ("<n>", "how many headless players (default 2 with the bots and local roles)"),
        [AppSettings.MmBotCreationTimeoutKey] = ("<seconds>", "between two headless players (default 1)"),
        [AppSettings.SpeedUpTimeKey] = ("<true|false>", "servers and players run on fixed steps as fast as the machine allows"),
        [ServerRole.GamePortKey] = ("<port>", "the matches' UDP port (0 picks a free one; default the preset's)"),
        [ServerRole.GamesFileKey] = ("<file>", "local games (JSON) instead of the backend's"),
        [ServerRole.ResultsFolderKey] = ("<folder>", "one result file per local game"),
        [ServerRole.AssetsFolderKey] = ("<folder>", "the authored content (default: assets beside the program)"),
        [ServerRole.AdminPortKey] = ("<port|off>", "the HTTP admin interface (0 picks a free one; default the preset's)"),
        [ServerRole.AdminAddressKey] = ("<ip>", "where the admin interface listens (default 127.0.0.1; another needs a token)"),
        [ServerRole.AdminTokenKey] = ("<token>", "secret; without one a token is written to <prefs-folder>/admin-token"),
        [ServerBackendLink.AddressKey] = ("<host>", "the backend (default the preset's)"),
        [ServerBackendLink.PortKey] = ("<port>", "the backend's game gateway (default the preset's)"),
        [ServerBackendLink.HostTokenKey] = ("<token>", "secret, best as VORK_HOST_TOKEN; the backend's server token (its file <data-folder>/server-token)"),
        [ServerBackendLink.SpoolFolderKey] = ("<folder>", "results the backend has not answered (default: results-spool in the data folder)"),
        [ServerBackendLink.OstHostKey] = ("<host>", "the host players are sent to (default: ost_host, else the DNS name)"),
        [BackendRoleSettings.MetaPortKey] = ("<port>", "the backend's meta gateway for clients (TCP; 0 picks a free one; default the preset's)"),
        [BackendRoleSettings.GameGatewayPortKey] = ("<port>", "the backend's game gateway for servers (TCP; 0 picks a free one; default the preset's)"),
        [BackendRoleSettings.ListenAddressKey] = ("<ip>", "where both gateways listen (default 127.0.0.1; another needs --server-token)"),
        [BackendRoleSettings.DataFolderKey] = ("<folder>", "the folder of the SQLite file players.db (default: $XDG_DATA_HOME/vork)"),
        [BackendRoleSettings.PostgresKey] = ("<string>", "secret, best as VORK_POSTGRES_CONNECTION_STRING; keeps players in PostgreSQL"),
        [BackendRoleSettings.ServerTokenKey] = ("<token>", "secret; the token dedicated servers must show (default: made once, kept in <data-folder>/server-token)"),
        [BackendRoleSettings.MaxConnectionsKey] = ("<n>", "links each gateway holds at once (default " + Vantor.Host.Net.FrameServerOptions.DefaultMaxConnections + ")"),
        [BackendRoleSettings.MaxConnectionsPerAddressKey] = ("<n>", "links one address holds at once on each gateway (default " +
            Vantor.Host.Net.FrameServerOptions.DefaultMaxConnectionsPerAddress + ")"),
        [BackendRoleSettings.FrameTimeoutKey] = ("<seconds>", "how long a begun frame part may take to arrive before the link is dropped (default 5)"),
        [BackendRoleSettings.SignUpsPerMinuteKey] = ("<n>", "new players one address may sign up per minute (default " + Vantor.Host.Meta.SignUpLimiter.DefaultPerMinute + ")"),
        [BackendRoleSettings.MatchmakerWaitKey] = ("<seconds>", "how long a search waits for company before bots fill its game (default 10)"),
        [BackendRoleSettings.CatalogFileKey] = ("<file>", "the game catalog, checked at start (default: assets/catalog/default.json)"),
        [BackendRoleSettings.DevelopmentKey] = ("<true|false>", "opens the development-only commands to clients"),
        [BotsRole.LobbyKey] = ("<id>", "the lobby to search in (default the preset's)"),
        [BotsRole.BotsGoToAddressKey] = ("<host[@label]>", "the match server of the spam bots, with --game-port (default the preset's)"),
        [BotsRole.RunForKey] = ("<duration>", "end the process after this long: seconds, or with s, m or h (default: until quit)"),
        [ServerRole.AllowAnonymousMatchesKey] = ("<true|false>", "players that name no game (spam bots, direct debug connections) open matches (default false)"),
        [ServerRole.MaxAnonymousMatchesKey] = ("<n>", "the most such matches at once (default 1)"),
    };

    /// <summary>The settings --help lists, one group per role after those every role reads.</summary>
    private static readonly IReadOnlyList<(string Title, IReadOnlyList<string> Names)> HelpGroups =
    [
        ("Every role:", [.. AppSettings.SettingNames, .. Startup.SettingNames, .. LaunchSettingsFile.Secrets.Select(s => s.Name)]),
        ("Server role (--role server; without --games-file its games come from the backend):", ServerRole.SettingNames),
        ("Backend role (--role backend):", BackendRoleSettings.SettingNames),
        ("Bots role (--role bots; each player keeps its install token in <prefs-folder>/players/player-<n>/prefs.json):", BotsRole.SettingNames),
        ("Local role (--role local: the backend, a server and the players in one process on 127.0.0.1 at the presets' ports):", LocalRole.SettingNames),
    ];

    private static void WriteHelp(TextWriter output)
    {
        output.WriteLine("Vork: one program for the game client, the dedicated game server, load-test bots and the backend host.");
        output.WriteLine();
        output.WriteLine("Usage: Vork --role <role> [--<setting> <value> ...]");
        output.WriteLine("Every setting can also come from the environment as VORK_<SETTING> (e.g. VORK_CREATE_SERVER) or from the");
        output.WriteLine("settings file; the command line wins over the environment, the environment over the file.");
        var described = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string title, IReadOnlyList<string> names) in HelpGroups)
        {
            output.WriteLine();
            output.WriteLine(title);
            string[] shared = [.. names.Where(described.Contains)];
            foreach (string name in names.Where(described.Add))
            {
                (string value, string text) = Descriptions.TryGetValue(name, out var description) ? description
                    : LaunchSettingsFile.Secrets.Any(s => s.Name == name) ? ("<secret>", "an outside service's secret; the presets file holds none")
                    : ("<value>", "");
                output.WriteLine("  " + ("--" + name + " " + value).PadRight(36) + " " + text);
            }
            if (shared.Length > 0)
                WriteList(output, "and, as above:", shared);
            if (names == HelpGroups[0].Names)
                output.WriteLine("  a secret can also be given for one environment only: --<environment>-<secret>, e.g. --production-analytics-token");
        }
        output.WriteLine();
        output.WriteLine("  " + "--help".PadRight(36) + " this text");
        output.WriteLine();
        output.WriteLine(AvailableRoles.Count == 0
            ? "Roles that run in this build: none yet (the match simulation libraries are being built)."
            : "Roles that run in this build: " + string.Join(", ", AvailableRoles) + ".");
    }

    // "  title --a, --b, ..." folded before 110 columns.
    private static void WriteList(TextWriter output, string title, IReadOnlyList<string> names)
    {
        var line = new System.Text.StringBuilder("  " + title);
        for (int i = 0; i < names.Count; i++)
        {
            string item = " --" + names[i] + (i < names.Count - 1 ? "," : "");
            if (line.Length + item.Length > 110)
            {
                output.WriteLine(line.ToString());
                line.Clear().Append("   ");
            }
            line.Append(item);
        }
        output.WriteLine(line.ToString());
    }
}
