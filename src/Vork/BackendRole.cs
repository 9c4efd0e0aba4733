using System.Net;
using System.Runtime.InteropServices;
using Vantor.Common.Logging;
using Vantor.Host.Catalogs;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Storage;
using Vork.Common.Logger;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The backend role: the player store (SQLite under the data folder, or PostgreSQL), the validated catalog, the
/// command engine with the game registered, the matchmaker and both gateway listeners, until SIGTERM or Ctrl+C asks
/// it to quit; the quit stops the listeners and the matchmaker, then closes the store, and the process ends with 0.
/// </summary>
public static class BackendRole
{
    /// <summary>The start-up line that names the bound ports (operators and tests read it).</summary>
    public const string ListensText = "Backend listens on meta port {0} and game gateway port {1}";

    /// <summary>The name the frozen-loop watchdog gives the matchmaker's timer, the backend's loop.</summary>
    public const string MatchmakerLoopName = "backend matchmaker";

    /// <summary>Runs until quit; <paramref name="started"/> is told the running backend once it listens.</summary>
    public static int Run(Startup startup, SettingsSources sources, TextWriter error, Action<RunningBackend>? started = null)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(error);
        BackendRoleSettings settings;
        RunningBackend backend;
        // The signals are taken before anything listens: a stop that comes once the ports are named (or while they are
        // being opened) shuts the backend down in order instead of ending the process as the signal would.
        using var quit = new ManualResetEventSlim();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Quit(context, quit));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Quit(context, quit));
        try
        {
            settings = BackendRoleSettings.Read(sources, startup.Combined.CurrentPreset(), sources.GetString(Startup.PrefsFolderKey, Engine.Prefs.PrefsStore.DefaultFolder()));
            backend = Start(settings, new MetaLogFactory.MetaLog("backend"), TimeProvider.System,
                FrameLoopStall.Hook(sources, Engine.Platform.BuildKind.IsDebugBuild, Log.Warning));
        }
        catch (SettingsException exception)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        catch (BackendStartException exception)
        {
            error.WriteLine("The backend cannot start: " + exception.Message);
            return 2;
        }

        started?.Invoke(backend);
        using FrozenLoopWatchdog? watchdog = FrozenLoopWatchdog.FromSettings(sources, Log.Error, Log.Info);
        watchdog?.Watch(MatchmakerLoopName, () => backend.Host.MatchmakerTicks, backend.Host.DescribeTicker);
        watchdog?.Start();
        quit.Wait();
        Log.Info("Backend quits: stopping the listeners and the matchmaker");
        backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Log.Info("Backend stopped");
        return 0;
    }

    /// <summary>
    /// Opens the store, loads and checks the catalog and starts the listeners. A store that does not open, a catalog
    /// that is missing or invalid (every error listed) or a port that cannot be bound is a <see cref="BackendStartException"/>;
    /// nothing stays open then.
    /// </summary>
    /// <param name="beforeTick">Called as each matchmaker tick begins (the Debug build's stall); none by default.</param>
    public static RunningBackend Start(BackendRoleSettings settings, ILog log, TimeProvider clock, Action? beforeTick = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        try
        {
            settings.Check();
        }
        catch (SettingsException e)
        {
            throw new BackendStartException(e.Message, e);
        }

        HostCatalogs catalogs;
        try
        {
            catalogs = HostCatalogs.LoadFile(settings.CatalogFile, settings.MaxCatalogFileBytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or Vantor.Common.VantorException)
        {
            throw new BackendStartException("the catalog " + settings.CatalogFile + " does not load: " + e.Message, e);
        }

        string serverToken;
        try
        {
            serverToken = ServerToken(settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackendStartException("the server token file " + BackendRoleSettings.ServerTokenFile(settings.DataFolder) + " cannot be read or written: " + e.Message, e);
        }

        var storeSettings = new PlayerStoreSettings { DataFolder = settings.DataFolder, PostgresConnectionString = settings.PostgresConnectionString };
        PlayerStore store;
        try
        {
            store = PlayerStore.Open(storeSettings);
        }
        catch (PlayerStoreInUseException e)
        {
            throw new BackendStartException(e.Message, e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The message of a store that does not open never carries the connection string: for PostgreSQL only the kind
            // of failure is named. A SQLite file is named with SQLite's own reason (read-only, full disk, damaged pages).
            string sqlite = Path.GetFullPath(Path.Combine(settings.DataFolder, PlayerStoreSettings.SqliteFileName));
            throw new BackendStartException(string.IsNullOrEmpty(settings.PostgresConnectionString)
                ? "the player store " + sqlite + " does not open: " + SqliteReason(e)
                : "the player store (" + storeSettings + ") does not open: " + e.GetType().Name, e);
        }

        var hostSettings = new BackendHostSettings
        {
            MetaEndpoint = new IPEndPoint(settings.ListenAddress, settings.MetaPort),
            GameEndpoint = new IPEndPoint(settings.ListenAddress, settings.GameGatewayPort),
            Development = settings.Development,
            ServerToken = serverToken,
            Matchmaker = new MatchmakerSettings { FormWait = settings.MatchmakerWait, SeatsPerTeam = settings.SeatsPerTeam, MaxPlayersPerGame = settings.MaxPlayersPerGame },
            Links = settings.Links,
            SignUpsPerMinute = settings.SignUpsPerMinute,
            BeforeTick = beforeTick,
        };
        try
        {
            var host = BackendHost.Start(hostSettings, store, catalogs, VorkBackendGame.Register, clock, log);
            var running = new RunningBackend(host, store, serverToken, log);
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, ListensText, running.MetaPort, running.GameGatewayPort) +
                     " (" + (settings with { ServerToken = serverToken }) + ")");
            return running;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            store.Dispose();
            throw new BackendStartException("a listener cannot bind (" + hostSettings.MetaEndpoint + ", " + hostSettings.GameEndpoint + "): " + e.Message, e);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    // SQLite's reason for a file it cannot open or use, or the message of the check that found it damaged.
    private static string SqliteReason(Exception e) => e switch
    {
        System.Data.Common.DbException or IOException or UnauthorizedAccessException or StorageDamagedException or StorageSchemaException => e.Message,
        _ when e.InnerException is { } inner => SqliteReason(inner),
        _ => e.GetType().Name + ": " + e.Message,
    };

    /// <summary>
    /// The token setting, or the one in the data folder's token file, made at random and written owner-only on the first
    /// start. Only the file's path is ever logged.
    /// </summary>
    private const int MaxServerTokenFileBytes = 4096;

    private static string ServerToken(BackendRoleSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.ServerToken))
            return settings.ServerToken;
        string file = BackendRoleSettings.ServerTokenFile(settings.DataFolder);
        if (File.Exists(file))
        {
            string kept;
            try
            {
                kept = Engine.Prefs.BoundedFile.ReadAllText(file, MaxServerTokenFileBytes).Trim();
            }
            catch (InvalidDataException exception)
            {
                throw new IOException(exception.Message, exception);
            }

            if (kept.Length == 0 || kept.Any(char.IsWhiteSpace))
                throw new IOException("it holds no token");
            return kept;
        }

        string token = global::Server.Tool.AdminToken.Create();
        global::Server.Tool.AdminToken.WriteOwnerOnly(settings.DataFolder, BackendRoleSettings.ServerTokenFileName, token);
        Log.Info("The server token was written to " + file + "; dedicated servers show it as the setting " + ServerBackendLink.HostTokenKey);
        return token;
    }

    private static void Quit(PosixSignalContext context, ManualResetEventSlim quit)
    {
        context.Cancel = true;
        quit.Set();
    }
}
