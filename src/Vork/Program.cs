using Client.Scripts.App;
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

    private static void WriteHelp(TextWriter output)
    {
        output.WriteLine("Vork: one program for the game client, the dedicated game server and load-test bots.");
        output.WriteLine();
        output.WriteLine("Usage: Vork --role <role> [--<setting> <value> ...]");
        output.WriteLine("  --role <role>             the role to run: " + string.Join(", ", AppSettings.Roles));
        output.WriteLine("  --settings <file>         a JSON settings file (a flat object of the settings below)");
        output.WriteLine("  --launch-settings <file>  the presets file (default: assets/settings/LaunchSettings.json)");
        output.WriteLine("  --prefs-folder <folder>   where the preferences file lives (default: $XDG_DATA_HOME/vork)");
        output.WriteLine("  --create-client, --create-server, --create-spam-clients, --create-mm-clients, --speed-up-time,");
        output.WriteLine("  --use-fake-pools <true|false>, --spam-client-count, --mm-client-count <n>,");
        output.WriteLine("  --bot-creation-timeout, --mm-bot-creation-timeout <seconds>");
        output.WriteLine("  outside-service keys: --analytics-token, --analytics-server-token, --attribution-dev-key,");
        output.WriteLine("  --social-network-app-token, --help-desk-api-key (or <environment>-<key>, e.g. production-analytics-token)");
        output.WriteLine("  Every setting can also come from the environment as VORK_<SETTING> (e.g. VORK_CREATE_SERVER).");
        output.WriteLine("  server role: --game-port <port> (UDP, 0 picks a free one), --games-file <file> (the local games, JSON),");
        output.WriteLine("  --results-folder <folder> (one result file per game), --assets-folder <folder> (default: assets beside the program)");
        output.WriteLine("  without a games file the server takes its games from the backend: --backend-address, --backend-game-port (default:");
        output.WriteLine("  the preset's game gateway), --host-token <token> (secret, best given as VORK_HOST_TOKEN; needed away from 127.0.0.1), --spool-folder <folder>");
        output.WriteLine("  (unanswered results; default: results-spool in the data folder), --ost-host <host> (the host players are sent to)");
        output.WriteLine("  --admin-port <port|off> (HTTP admin interface, 0 picks a free one), --admin-address <ip> (default 127.0.0.1;");
        output.WriteLine("  another needs a token), --admin-token <token> (secret; without one a token is written to <prefs-folder>/admin-token)");
        output.WriteLine("  bots role: --mm-client-count <n> players, --backend-address <host> and --meta-port <port> of the backend, --lobby <id>;");
        output.WriteLine("  each player keeps its install token in <prefs-folder>/players/player-<n>/prefs.json");
        output.WriteLine("  local role: the backend, a server and --mm-client-count players in one process on 127.0.0.1 with the presets'");
        output.WriteLine("  ports (--meta-port, --game-gateway-port, --game-port override them), the SQLite file in the data folder");
        output.WriteLine("  --help                    this text");
        output.WriteLine();
        output.WriteLine(AvailableRoles.Count == 0
            ? "Roles that run in this build: none yet (the match simulation libraries are being built)."
            : "Roles that run in this build: " + string.Join(", ", AvailableRoles) + ".");
    }
}
