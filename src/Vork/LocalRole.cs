using Client.Scripts.App;
using Client.Scripts.Model.Meta;
using Client.Scripts.View;
using Engine.Frame;
using Scripts.Server.Meta;
using Vork.Common.Logger;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The one-machine run: in one process the backend host (its SQLite file in the user's data folder, made on the first
/// run), a dedicated server linked to it over the game gateway and advertising 127.0.0.1, and the headless players,
/// all on 127.0.0.1 with the presets' ports. A port in use stops start-up naming it and nothing starts. It prints
/// each player's games count at sign-in and, per finished game, the score and "result stored". Ctrl+C or SIGTERM
/// quits in order: the players leave, the server stops (spooling what it could not report), then the backend.
/// </summary>
public static class LocalRole
{
    /// <summary>The window player's preferences folder under the data folder.</summary>
    public const string ClientFolderName = "client";

    /// <summary>The address every part of the run binds and advertises.</summary>
    public const string Loopback = "127.0.0.1";

    /// <summary>The headless players' frames a second beside a window: the bots role's rate.</summary>
    public const int PlayersFrameRate = 20;

    /// <summary>The settings the local run reads besides those of every role: its backend's, its server's and its players' lobby.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Local);

    /// <summary>Runs until quit; <paramref name="started"/> is told once every part runs.</summary>
    public static int Run(Startup startup, SettingsSources settings, TextWriter output, TextWriter error, Action<HeadlessPlayers>? started = null) =>
        Run(startup, settings, output, error, started, null);

    /// <summary>
    /// Runs as <see cref="Run(Startup, SettingsSources, TextWriter, TextWriter, Action{HeadlessPlayers}?)"/> does, with
    /// the player's window opened and its frames stepped by <paramref name="driver"/> (a harness's window and script)
    /// instead of the window's own loop; once the driver returns the run quits in order, as on a quit signal.
    /// </summary>
    public static int Run(Startup startup, SettingsSources settings, TextWriter output, TextWriter error, Action<HeadlessPlayers>? started, LocalWindowDriver? driver)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var preset = startup.Combined.CurrentPreset();
        BackendRoleSettings backendSettings;
        int gamePort;
        int linkTimeoutMs;
        int anonymousMatches;
        string screenshots;
        Vork.Server.GameManagement.AdminSettings? admin;
        try
        {
            screenshots = startup.App.CreateClient ? ClientWindowSettings.ScreenshotFolderOf(settings) : string.Empty;
            admin = ServerRole.Admin(settings, startup);
            backendSettings = BackendRoleSettings.Read(settings, preset, settings.GetString(Startup.PrefsFolderKey, Engine.Prefs.PrefsStore.DefaultFolder()));
            gamePort = settings.GetInt(ServerRole.GamePortKey, preset.GamePlayPortForFakeRequests, min: 0);
            linkTimeoutMs = MatchLinks.TimeoutMs(settings);
            anonymousMatches = ServerRole.AnonymousMatches(settings);
            if (gamePort > 65535)
                throw new SettingsException($"The setting '{ServerRole.GamePortKey}' must be a port from 0 to 65535.");
            if (!System.Net.IPAddress.IsLoopback(backendSettings.ListenAddress))
                throw new SettingsException("The local run listens on 127.0.0.1 only.");
        }
        catch (Exception exception) when (exception is SettingsException or ArgumentException)
        {
            error.WriteLine(exception.Message);
            return 2;
        }

        LocalPorts.Need? busy = LocalPorts.FirstInUse([
            new("the backend's meta gateway", backendSettings.MetaPort, false),
            new("the backend's game gateway", backendSettings.GameGatewayPort, false),
            new("the server's matches", gamePort, true),
            new("the server's admin interface", admin?.Port ?? 0, false),
        ]);
        if (busy is not null)
        {
            error.WriteLine(LocalPorts.InUseText(busy));
            return 2;
        }

        // The player's window opens first: without a display nothing else starts.
        ClientWindow? window = null;
        if (startup.App.CreateClient)
        {
            try
            {
                window = driver is null
                    ? ClientWindow.Open(startup.App.TargetFrameRate, new ClientView(), FacadeFrameLog.Instance, new Engine.Raylib.Input.RaylibInputSource())
                    : driver.Open(startup.App.TargetFrameRate);
            }
            catch (InvalidOperationException exception)
            {
                error.WriteLine("The local run cannot start: " + exception.Message);
                return 2;
            }
        }

        using ClientWindow? owned = window;
        ServerContent content;
        RunningBackend backend;
        string assets = settings.GetString(ServerRole.AssetsFolderKey, Path.Combine(AppContext.BaseDirectory, "assets"));
        try
        {
            content = ServerContent.Load(assets);
            backend = BackendRole.Start(backendSettings, new MetaLogFactory.MetaLog("backend"), driver?.BackendClock ?? TimeProvider.System);
        }
        catch (BackendStartException exception)
        {
            error.WriteLine("The backend cannot start: " + exception.Message);
            return 2;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException)
        {
            error.WriteLine("The local run cannot start: " + exception.Message);
            return 2;
        }

        try
        {
            FrameHost host = window?.Host ?? new FrameHost(log: FacadeFrameLog.Instance, isMain: true);
            // A driven window's quit is its driver's to give.
            using QuitSignals? signals = driver is null ? QuitSignals.Install(host) : null;
            var lobby = settings.GetString(BotsRole.LobbyKey, preset.LobbyIdForMatchmaking);
            var playerSettings = new PlayerSessionSettings(Loopback, backend.MetaPort, lobby);
            var meta = new MetaSettings(true, Loopback, Loopback, backend.MetaPort, backend.GameGatewayPort, lobby);
            // The run's server takes as many players into a match as its backend seats in a game.
            content.GamePlay.MaxPlayersPerMatch = Math.Max(content.GamePlay.MaxPlayersPerMatch, backendSettings.MaxPlayersPerGame);
            // Nobody but the run's own window comes to this machine's server without a game: a match the debug launcher
            // creates there opens with that one player instead of waiting for a second.
            if (anonymousMatches > 0)
                content.GamePlay.MinPlayersToStartMatch = 1;
            var link = ServerBackendLink.Builder(meta, settings, startup.PrefsStore.Folder, content.GamePlay.MaxPlayersPerMatch, error.WriteLine, out bool ok, Loopback,
                backend.ServerToken);
            if (!ok)
                return 2;
            string ostHost = settings.Get(ServerBackendLink.OstHostKey) ?? Loopback;
            var games = LocalGameMetaContext.FromFile(null, null, Log.Error, string.Empty);
            ServerEngineRunner NewServer(FrameHost on) =>
                ServerRole.Create(on, startup, content, gamePort, games, link, admin, ostHost, System.Net.IPAddress.Loopback, anonymousMatches, driver?.TransportClock,
                    linkTimeoutMs: linkTimeoutMs);
            HeadlessPlayers NewPlayers(FrameHost on, ServerContent with)
            {
                var created = BotsRole.Create(on, startup.App, playerSettings, startup.PrefsStore.Folder, with, driver?.TransportClock, linkTimeoutMs);
                Report(created, output);
                return created;
            }

            void Started(ServerEngineRunner runner, HeadlessPlayers players)
            {
                runner.QuitRequested += host.RequestQuit;
                output.WriteLine("Local run: backend on meta port " + backend.MetaPort + " and game gateway port " + backend.GameGatewayPort + ", server on UDP port " + runner.Port
                    + ", " + startup.App.MmClientCount + " players" + (window is null ? string.Empty : " and the game window"));
                started?.Invoke(players);
            }

            if (window is null)
            {
                var players = NewPlayers(host, content);
                ServerEngineRunner runner;
                try
                {
                    runner = NewServer(host);
                }
                catch (Vork.Common.Networking.ListenException exception)
                {
                    error.WriteLine("The local run cannot start: " + exception.Message);
                    return 2;
                }
                Started(runner, players);
                new HeadlessLoop(host, startup.App.TargetFrameRate).Run();
            }
            else
            {
                // The server and the headless players run as their own processes would, each on a thread, a loop and a
                // clock of its own: the window's frame rate never sets a match's tick rate. They meet the window only
                // through sockets and the backend.
                LoopThread<ServerEngineRunner> server;
                try
                {
                    server = LoopThread<ServerEngineRunner>.Start("Vork server", startup.App.TargetFrameRate, NewServer, FacadeFrameLog.Instance,
                        driver?.ServerClock);
                }
                catch (Vork.Common.Networking.ListenException exception)
                {
                    error.WriteLine("The local run cannot start: " + exception.Message);
                    return 2;
                }

                using (server)
                {
                    ServerContent playersContent = content.ForAnotherThread();
                    using var players = LoopThread<HeadlessPlayers>.Start("Vork players", PlayersFrameRate, on => NewPlayers(on, playersContent), FacadeFrameLog.Instance,
                        driver?.PlayersClock);
                    // One composition root for the window's player, built once the client's start-up completes; the player
                    // keeps its preferences (and so its account) in a folder of its own.
                    string clientFolder = Path.Combine(startup.PrefsStore.Folder, ClientFolderName);
                    Startup player = startup.WithPrefsFolder(clientFolder, FacadeFrameLog.Instance);
                    window.ProcessServer = server.Value;
                    window.Meta = meta;
                    var clientSettings = new ClientWindowSettings
                    {
                        Meta = meta,
                        Network = ClientWindowSettings.NetworkOf(preset),
                        Content = content.ForAnotherThread(),
                        DataFolder = clientFolder,
                        AnalyticsRecordFile = settings.Get(Analytics.AnalyticsSdks.RecordFileSetting),
                        ScreenshotFolder = screenshots,
                        LocalCatalogFile = ClientWindowSettings.LocalCatalogOf(startup, assets),
                        // The server of this run keeps its admin token with the run's data, above the player's folder.
                        AdminToken = ClientWindowSettings.AdminTokenOf(startup.PrefsStore.Folder, admin?.Token),
                        TransportClock = driver?.TransportClock,
                    };
                    window.Start(player, clientSettings).Built += _ => Started(server.Value, players.Value);
                    if (driver is null)
                        window.Run();
                    else
                    {
                        driver.Drive(window, players.Value);
                        window.Close();
                    }
                    // Quit in order: the window's player, then the headless players, then the server.
                    players.Stop();
                    server.Stop();
                }
                if (window.ExitCode != 0)
                    return window.ExitCode;
            }
            output.WriteLine("Local run: players and server stopped; the backend stops");
        }
        finally
        {
            backend.Dispose();
        }

        output.WriteLine("Local run stopped");
        return 0;
    }

    // The run's own lines: each player's games count at sign-in, each finished game once with its score.
    private static void Report(HeadlessPlayers players, TextWriter output)
    {
        var printed = new HashSet<string>(StringComparer.Ordinal);
        players.Created += player =>
        {
            player.SignedIn += p => output.WriteLine("Player " + p.Number + " (" + p.Name + ") signed in: games count " + p.GamesCount);
            player.GameStored += (_, game) =>
            {
                if (printed.Add(game.GameId))
                    output.WriteLine("Game " + game.GameId + ": " + game.Score + ", result stored");
            };
        };
    }
}
