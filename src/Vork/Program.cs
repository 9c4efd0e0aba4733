using Client.Scripts.App;
using Vork.Common.Logger;
using Vork.Settings;

namespace Vork;

/// <summary>The one executable: reads its settings and runs the roles they choose.</summary>
public static class Program
{
    /// <summary>Roles that run in this build.</summary>
    public static readonly IReadOnlyList<string> AvailableRoles = ["local", "client", "server", "backend", "bots"];

    // The process's output once Main has made it log lines; none when Run is called on its own (tests).
    private static StampedLines? _stdout;
    private static StampedLines? _stderr;

    public static int Main(string[] args)
    {
        if (IsHelp(args))
            return Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);

        // Everything the process prints from here on is a log line with its UTC time stamp.
        var shared = new Lock();
        _stdout = new StampedLines(Console.Out, TimeProvider.System, shared);
        _stderr = new StampedLines(Console.Error, TimeProvider.System, shared);
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
        try
        {
            return Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);
        }
        finally
        {
            Console.Out.Flush();
            _stdout.File?.Dispose();
        }
    }

    /// <summary>Exit codes: 0 help, 1 a client whose start-up failed, 2 bad settings or no window (one line on <paramref name="error"/>), 3 a role that is not built yet; the server role ends with 0 on SIGTERM or Ctrl+C.</summary>
    public static int Run(string[] args, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        if (IsHelp(args))
        {
            WriteHelp(output);
            return 0;
        }

        Startup startup;
        SettingsSources sources;
        try
        {
            sources = SettingsSources.Read(args, environment);
            if (sources.Get(AppSettings.RoleKey) is "server" or "local" && !OpenLogFile(sources, error))
                return 2;
            startup = Startup.Read(sources, FacadeFrameLog.Instance, Log.Info, build => Log.Build = build);
        }
        catch (SettingsException exception)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        startup.PrefsStore.Flush();

        try
        {
            switch (startup.App.Role)
            {
                case "server":
                    return ServerRole.Run(startup, sources, error);
                case "backend":
                    return BackendRole.Run(startup, sources, error);
                case "bots":
                    return BotsRole.Run(startup, sources, error);
                case "local":
                    return LocalRole.Run(startup, sources, output, error);
                case "client":
                    return ClientRole.Run(startup, sources, error);
            }
        }
        catch (SettingsException exception)
        {
            // A setting a role reads late is as bad as one read at start: one line, exit 2.
            error.WriteLine(exception.Message);
            return 2;
        }

        string role = startup.App.Role ?? "none";
        error.WriteLine($"The role '{role}' is not built yet; this build runs no role.");
        return 3;
    }

    private static bool IsHelp(string[] args) => args.Length == 0 || args.Contains("--help") || args.Contains("-h");

    // A server writes its log to <data folder>/Player.log as well, where the admin interface's /log reads it. A file
    // that cannot be opened (a read-only folder) stops start-up naming it.
    private static bool OpenLogFile(SettingsSources sources, TextWriter error)
    {
        if (_stdout is null || _stderr is null)
            return true;
        string path = Path.Combine(sources.GetString(Startup.PrefsFolderKey, Engine.Prefs.PrefsStore.DefaultFolder()), Vork.Server.GameManagement.HttpServer.LogFileName);
        try
        {
            var file = new LogFile(path);
            _stdout.File = file;
            _stderr.File = file;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The server cannot start: its log file " + path + " cannot be written: " + exception.Message);
            return false;
        }
    }

    private static void WriteHelp(TextWriter output)
    {
        output.WriteLine("Vork: one program for the game client, the dedicated game server, load-test bots and the backend host.");
        output.WriteLine();
        output.WriteLine("Usage: Vork --role <role> [--<setting> <value> ...]");
        output.WriteLine("Every setting can also come from the environment as VORK_<SETTING> (e.g. VORK_CREATE_SERVER) or from the");
        output.WriteLine("settings file; the command line wins over the environment, the environment over the file.");
        var described = new Dictionary<string, Setting>(StringComparer.Ordinal);
        foreach ((_, string title, IReadOnlyList<Setting> settings) in SettingsTable.Groups)
        {
            output.WriteLine();
            output.WriteLine(title);
            var shared = new List<string>();
            foreach (Setting setting in settings)
            {
                // A setting named above with the same form and text is only named again; one this role reads otherwise is described anew.
                if (described.TryGetValue(setting.Name, out Setting? earlier) && earlier.ValueForm == setting.ValueForm && earlier.Text == setting.Text)
                {
                    shared.Add(setting.Name);
                    continue;
                }
                described[setting.Name] = setting;
                output.WriteLine("  " + ("--" + setting.Name + " " + setting.ValueForm).PadRight(36) + " " + setting.Text);
            }
            if (shared.Count > 0)
                WriteList(output, "and, as above:", shared);
            if (settings == SettingsTable.EveryRole)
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
