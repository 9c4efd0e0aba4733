using System.Globalization;
using Client.Utility;
using Server.GameManagement;
using Server.Tool;
using Vork.Common.Logger;
using Vork.Common.Networking;

namespace Vork.Server.GameManagement;

/// <summary>
/// The dedicated server's HTTP admin interface: a welcome probe, a help page, shutdown, build information, the
/// running matches, telemetry as JSON and as Prometheus text, the tail of the log file and, in debug builds, the
/// cheat routes of one match. It relays to the runner's admin operations on the main thread, in the runner's
/// services step. Every request carries the bearer token; without a token setting one is made at start and written
/// to an owner-only file in the data folder, whose path alone is logged.
/// </summary>
public sealed partial class HttpServer : IService
{
    public const string LogFileName = "Player.log";
    public const int TailSize = 100;

    /// <summary>The content type of the Prometheus text format.</summary>
    public const string PrometheusContentType = "text/plain; version=0.0.4";

    private readonly IGameServerApi _api;
    private readonly AdminSettings _settings;
    private readonly IEnvironmentTypeProvider _environmentTypeProvider;
    private readonly string _logPath;
    private AutoServer? _www;

    public HttpServer(IGameServerApi api, AdminSettings settings, IEnvironmentTypeProvider environmentTypeProvider)
    {
        _api = api ?? throw new ArgumentNullException(nameof(api));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _environmentTypeProvider = environmentTypeProvider ?? throw new ArgumentNullException(nameof(environmentTypeProvider));
        settings.Validate();
        _logPath = Path.GetFullPath(settings.DataFolder);
    }

    /// <summary>The port listened on; 0 before <see cref="Start"/>.</summary>
    public ushort Port => _www?.Port ?? 0;

    /// <summary>The file the token made at start was written to; none when the token is a setting.</summary>
    public string? TokenFile { get; private set; }

    /// <summary>The folder files are served from.</summary>
    public string DocumentFolder => Path.Combine(_logPath, AdminSettings.DocumentFolderName);

    /// <summary>The interface's server, for tests; none before <see cref="Start"/> or when it could not start.</summary>
    internal AutoServer? Server => _www;

    public void Start()
    {
        if (_www is not null)
        {
            return;
        }

        string? token = _settings.Token;
        if (token is null)
        {
            token = AdminToken.Create();
            try
            {
                TokenFile = AdminToken.WriteOwnerOnly(_logPath, AdminSettings.TokenFileName, token);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new ListenException("The admin interface cannot start: its token file cannot be written in " + _logPath + ": " + exception.Message, exception);
            }

            Log.Info("The admin token was written to " + TokenFile);
        }

        var www = new AutoServer("API", token, _settings.Address, _settings.Clock, _settings.RequestWait, _settings.HeadersTimeout, _settings.MaxConnections);
        RegisterRoutes(www);
        www.Start(DocumentFolder, (ushort)_settings.Port, (ushort)_settings.Port);
        if (www.Port == 0)
        {
            // Running without the interface is asked for with "off"; a port that is taken stops the server instead.
            www.Stop();
            throw new ListenException(string.Format(CultureInfo.InvariantCulture, "The admin interface's TCP port {0} cannot be bound on {1}: {2}", _settings.Port,
                _settings.Address, www.BindFailure ?? "unknown reason"));
        }

        _www = www;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "The admin interface listens on http://{0}:{1}/", AddressText(), www.Port));
    }

    public void Update() => _www?.HandleRequestSynchronously();

    public void Stop() => _www?.Stop();

    private string AddressText() =>
        _settings.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + _settings.Address + "]" : _settings.Address.ToString();

    private void RegisterRoutes(AutoServer www)
    {
        bool cheats = _environmentTypeProvider.EnvironmentType == EnvironmentType.Debug;
        www.AddHandler("/help", (_, _) => cheats ? HelpPage : ReleaseHelpPage);
        www.AddHandler("/shutdown", (_, _) =>
        {
            _api.Shutdown();
            return string.Empty;
        });
        www.AddHandler("/quick_shutdown", (_, _) =>
        {
            _api.QuickShutdown();
            return string.Empty;
        });
        www.AddHandler("/build_info", (_, _) => BuildInfoText());
        www.AddHandler("/games", (_, _) => _api.GetGamesList());
        www.AddHandler("/metrics", (_, _) => _api.GetTelemetry());
        www.AddHandler("/match_ticks", (_, _) => _api.GetMatchTicks());
        www.AddHandler(Exact("/prometheus"), (_, _) => HttpAnswer.Text(200, _api.GetPrometheusTelemetry(), PrometheusContentType), true);
        www.AddHandler(Prefix("/log"), (target, _) => LogTail(target), true);
        if (cheats)
        {
            RegisterCheats(www);
        }
    }

    private static Func<AutoServer.RequestMethod, string, bool> Exact(string path) => (_, target) => target == path;

    private static Func<AutoServer.RequestMethod, string, bool> Prefix(string path) =>
        (_, target) => target.StartsWith(path, StringComparison.Ordinal);

    private string BuildInfoText()
    {
        string? text = _settings.BuildInfoText();
        if (text is not null)
        {
            return text;
        }

        const string missing = "BuildInfo file not found in Resources folder!";
        Log.Error(missing);
        return missing;
    }

    private HttpAnswer LogTail(string target)
    {
        int size = TailSizeOf(target);
        string file = _logPath + Path.DirectorySeparatorChar + LogFileName;
        return File.Exists(file)
            ? new HttpAnswer(200, FileEx.WriteSafeReadTailBytes(file, size))
            : HttpAnswer.Text(200, string.Format(CultureInfo.InvariantCulture, "Log file {0} not found", file));
    }

    /// <summary>
    /// The size of "?s=N" right after the target's '?', up to the next '&amp;'; <see cref="TailSize"/> without one,
    /// and after a logged error when N is not a 32-bit whole number.
    /// </summary>
    internal static int TailSizeOf(string target)
    {
        int query = target.IndexOf('?', StringComparison.Ordinal);
        if (query < 0 || target.Length <= query + 3 || string.CompareOrdinal(target, query + 1, "s=", 0, 2) != 0)
        {
            return TailSize;
        }

        int end = target.IndexOf('&', query);
        string text = end < 0 ? target[(query + 3)..] : target[(query + 3)..end];
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int size))
        {
            return size;
        }

        // The size comes from the request: cut and escaped, so that no request writes a long or forged log line.
        Log.Exception(new FormatException("The log tail size '" + Vantor.Common.Logging.OutsideText.Of(text) + "' is not a whole number; " + TailSize + " lines are sent."));
        return TailSize;
    }
}
