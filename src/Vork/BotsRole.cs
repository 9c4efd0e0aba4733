using Analytics;
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.Utils;
using Engine.Frame;
using Varereze;
using Vork.Common.Logger;
using Vork.Common.Serialization;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The load-test bots' role: a swarm of full headless clients (count "mm-client-count", while "create-mm-clients"
/// is on) that sign in to the backend, take a load-test name once, search, play their matches with the bots' brain
/// and search again; and, with "create-spam-clients", a swarm of spam bots (count "spam-client-count") that play on
/// the one match server of "bots-go-to-address" and "game-port" without the backend. Both run on the headless frame
/// host until "run-for" has passed, SIGTERM or Ctrl+C; the quit takes every player out of its match and off the
/// backend, and the process ends with 0.
/// </summary>
public static class BotsRole
{
    public const string MetaAddressKey = ServerBackendLink.AddressKey;
    public const string MetaPortKey = "meta-port";
    public const string LobbyKey = "lobby";
    public const string BotsGoToAddressKey = "bots-go-to-address";
    public const string RunForKey = "run-for";

    /// <summary>The name load-test players ask for once, followed by a random part.</summary>
    public const string RenamePrefix = "MmSpamBot-";

    /// <summary>
    /// The settings the bots read besides those of every role: the backend the players play against, the match
    /// server of the spam bots, the content they play with and how long the process runs.
    /// </summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Bots);

    /// <summary>Runs until quit; <paramref name="started"/> is handed the swarm once it runs.</summary>
    public static int Run(Startup startup, SettingsSources settings, TextWriter error, Action<HeadlessPlayers>? started = null)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        PlayerSessionSettings players;
        SpamTarget? spam;
        TimeSpan? runFor;
        int linkTimeoutMs;
        ServerContent content;
        try
        {
            players = PlayerSettings(startup, settings) with { RenamePrefix = RenamePrefix };
            spam = startup.App.CreateSpamClients ? SpamSettings(startup, settings) : null;
            runFor = RunFor(settings);
            linkTimeoutMs = MatchLinks.TimeoutMs(settings);
            content = ServerContent.Load(settings.GetString(ServerRole.AssetsFolderKey, Path.Combine(AppContext.BaseDirectory, "assets")));
        }
        catch (Exception exception) when (exception is SettingsException or InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException)
        {
            error.WriteLine("The players cannot start: " + exception.Message);
            return 2;
        }

        var host = new FrameHost(log: FacadeFrameLog.Instance, isMain: true);
        HeadlessPlayers? swarm = null;
        using QuitSignals signals = QuitSignals.Install(host, signal =>
        {
            Log.Info("The bots got " + signal + "; they quit");
            EndAfter(QuitGrace, () => "The bots did not quit within " + Seconds(QuitGrace) + " s of " + signal + " (" + QuitState(host, swarm) + "); the process ends without them");
        });
        // The swarms come from the composition root, which builds them by the role flags.
        var root = new CompositionRoot(CompositionArgs.Headless(host, startup, content) with
        {
            App = startup.App with { CreateServer = false, CreateClient = false },
            Swarms = new SwarmParts { Spam = spam, Players = players, PlayersFolder = startup.PrefsStore.Folder, MatchLinkTimeoutMs = linkTimeoutMs },
        });
        swarm = root.Players;
        if (swarm is not null)
            Log.Info("Players: " + startup.App.MmClientCount + " against the backend at " + players.MetaHost + ":" + players.MetaPort);
        if (spam is not null)
            Log.Info("Spam bots: " + startup.App.SpamClientCount + " against the match server at " + spam.Host + ":" + spam.Port);

        if (runFor is { } limit)
        {
            QuitAfter(host, limit);
            Log.Info("The bots run for " + limit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }

        if (swarm is not null)
            started?.Invoke(swarm);
        new HeadlessLoop(host, startup.App.TargetFrameRate).Run();
        Log.Info("The bots have quit");
        return 0;
    }

    /// <summary>How long the quit may take after SIGTERM or Ctrl+C before the process ends without it.</summary>
    public static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(30);

    // Where a quit stands, for the line of a quit that did not finish: the main loop's frame and the swarm's step.
    private static string QuitState(FrameHost host, HeadlessPlayers? swarm) =>
        (host.HasQuit ? "the quit sequence ran" : host.QuitRequested ? "the quit is due after frame " + host.FrameCount : "frame " + host.FrameCount)
        + (swarm is null ? string.Empty : "; the players: " + swarm.QuitStage);

    /// <summary>The spam bots' match server: "bots-go-to-address" cut at its first '@' (default the preset's) and "game-port".</summary>
    public static SpamTarget SpamSettings(Startup startup, SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        var preset = startup.Combined.CurrentPreset();
        int port = settings.GetInt(ServerRole.GamePortKey, preset.GamePlayPortForFakeRequests, min: 1);
        if (port > 65535)
            throw new SettingsException($"The setting '{ServerRole.GamePortKey}' must be a port from 1 to 65535.");
        string host = BotQueen.HostOf(settings.GetString(BotsGoToAddressKey, preset.GameServerAddressForFakeRequests)).Trim();
        if (Uri.CheckHostName(host) is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
            throw new SettingsException($"The setting '{BotsGoToAddressKey}' must be a host name or IP address (a label may follow an '@'), not '{host}'.");
        return new SpamTarget(host, port);
    }

    /// <summary>
    /// How long the process runs: "run-for" as seconds, or a number with the unit s, m or h ("90", "90s", "5m");
    /// none runs until quit.
    /// </summary>
    public static TimeSpan? RunFor(SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.Get(RunForKey) is { } text ? ParseDuration(RunForKey, text) : null;
    }

    /// <summary>A positive duration: seconds, or a number followed by s, m or h.</summary>
    public static TimeSpan ParseDuration(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string value = text.Trim();
        double unit = 1;
        if (value.Length > 0 && char.ToLowerInvariant(value[^1]) is 's' or 'm' or 'h')
        {
            unit = char.ToLowerInvariant(value[^1]) switch { 'm' => 60, 'h' => 3600, _ => 1 };
            value = value[..^1];
        }

        if (!double.TryParse(value, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out double amount)
            || !double.IsFinite(amount * unit) || amount * unit <= 0 || amount * unit > TimeSpan.MaxValue.TotalSeconds / 2)
            throw new SettingsException($"The setting '{key}' must be a positive duration such as 90, 90s, 5m or 2h, not '{text}'.");
        return TimeSpan.FromSeconds(amount * unit);
    }

    /// <summary>How long the quit may take after "run-for" has passed before the process ends without it.</summary>
    public static readonly TimeSpan RunForGrace = TimeSpan.FromSeconds(30);

    // Asks the host to quit once the real time since now has passed the limit, whatever the swarms' clocks say. A
    // watchdog thread of its own ends the process once the grace has passed as well: a frame held up (by a link that
    // never lets go, say) must not keep the process past its time.
    private static void QuitAfter(FrameHost host, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        EndAfter(limit + RunForGrace, () => "The bots did not quit within " + Seconds(RunForGrace) + " s of their time; the process ends without them");
        UpdateEntrance.Create(host, "RUN_FOR").Updatables.Add(new Deadline(() =>
        {
            if (watch.Elapsed < limit)
                return false;
            Log.Info("The bots ran for their time; they quit");
            host.RequestQuit();
            return true;
        }));
    }

    // A watchdog thread of its own: once the wait has passed, it logs the line and ends the process.
    private static void EndAfter(TimeSpan wait, Func<string> line)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        new Thread(() =>
        {
            SleepUntil(watch, wait);
            Log.Warning(line());
            Environment.Exit(0);
        }) { IsBackground = true, Name = "quit watchdog" }.Start();
    }

    private static string Seconds(TimeSpan time) => time.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Sleeps in bounded pieces (a long "run-for" exceeds what one sleep takes) until the watch has reached the time.
    private static void SleepUntil(System.Diagnostics.Stopwatch watch, TimeSpan time)
    {
        for (TimeSpan left = time - watch.Elapsed; left > TimeSpan.Zero; left = time - watch.Elapsed)
            Thread.Sleep(left < TimeSpan.FromHours(1) ? left : TimeSpan.FromHours(1));
    }

    /// <summary>The spam swarm of the settings on an updater node of its own in <paramref name="host"/>, on a clock of its own.</summary>
    public static BotQueen CreateSpam(FrameHost host, AppSettings app, SpamTarget target, ServerContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(app);
        ITimeService time = app.SpeedUpTime ? new SpeedUpTimeService() : new EngineTimeService(host);
        return BuildSpam(host, time, () => host.UnscaledDeltaTime, target, app.BotCreationTimeout, app.SpamClientCount, content);
    }

    /// <summary>
    /// A spam swarm of <paramref name="count"/> bots on <paramref name="target"/>: one message codec, peer factory,
    /// replicator factory, fake debug wrapper and physics-state setter for all of them; each bot its own match model
    /// and brain, which aims at nothing.
    /// </summary>
    /// <param name="frameTime">The engine's length of the current frame: the bots' reconnect countdown runs on it.</param>
    public static BotQueen BuildSpam(FrameHost host, ITimeService time, Func<double> frameTime, SpamTarget target, double creationIntervalS, int count, ServerContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(content);
        var serializer = new MessageSerializer();
        var peers = new NetworkPeerFactory(new CoreBufferPool());
        var replicators = new ReplicatorFactory(true, new BotBadConnectionDataStorage(), content.Templates, time);
        var debug = new FakeDebugWrapper();
        var physics = new FakePhysicsStateSetter();
        var targets = new global::Client.Scripts.View.Targeting.FakeTargetRegistry();
        return new BotQueen(time, UpdateEntrance.Create(host, BotQueen.UpdaterName), creationIntervalS, count, number =>
        {
            var factory = new GameplayModelStateFactory(peers, serializer, time, replicators, 20, 0.1, debug, physics, new FakeTechnicalStatisticCollector());
            var brain = new BotBrain(new BotContext(new Random(), content.NavMesh), targets);
            return new BotEngineRunner(new GameplayModel(factory), time, target.Host, target.Port, BotQueen.BotName(number),
                new BotMatchPlayer(brain, content.NavMesh), frameTime);
        });
    }

    /// <summary>Where the players find the backend: the settings over the preset's address, client port and lobby.</summary>
    public static PlayerSessionSettings PlayerSettings(Startup startup, SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        var preset = startup.Combined.CurrentPreset();
        int port = settings.GetInt(MetaPortKey, preset.MetaServerPort, min: 1);
        if (port > 65535)
            throw new SettingsException($"The setting '{MetaPortKey}' must be a port from 1 to 65535.");
        return new PlayerSessionSettings(settings.GetString(MetaAddressKey, preset.MetaAddressForGameServer), port, settings.GetString(LobbyKey, preset.LobbyIdForMatchmaking));
    }

    /// <summary>The swarm of the settings on an updater node of its own in <paramref name="host"/>, on a clock sped up with the setting.</summary>
    /// <param name="transportClock">The clock the players' match connections judge their time-outs and resends by; null: the machine's.</param>
    /// <param name="linkTimeoutMs">Milliseconds of silence from the server after which a player's match connection is dropped.</param>
    public static HeadlessPlayers Create(FrameHost host, AppSettings app, PlayerSessionSettings settings, string prefsFolder, ServerContent content,
        IMillisecondClock? transportClock = null, int linkTimeoutMs = SmartSock.DefaultConnectionTimeout)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(app);
        ITimeService time = app.SpeedUpTime ? new SpeedUpTimeService() : new EngineTimeService(host);
        HeadlessPlayers swarm = Build(time, app.MmClientCount, app.MmBotCreationTimeout, settings, prefsFolder, content, transportClock, linkTimeoutMs);
        UpdateEntrance.Create(host, HeadlessPlayers.UpdaterName).Updatables.Add(swarm);
        return swarm;
    }

    /// <summary>
    /// A swarm of <paramref name="count"/> players whose preferences live under <paramref name="prefsFolder"/>: one
    /// message codec, peer factory and replicator factory for all of them, and for each its own match model and brain.
    /// </summary>
    /// <param name="transportClock">The clock the players' match connections judge their time-outs and resends by; null: the machine's.</param>
    /// <param name="linkTimeoutMs">Milliseconds of silence from the server after which a player's match connection is dropped.</param>
    public static HeadlessPlayers Build(ITimeService time, int count, double creationIntervalS, PlayerSessionSettings settings, string prefsFolder, ServerContent content,
        IMillisecondClock? transportClock = null, int linkTimeoutMs = SmartSock.DefaultConnectionTimeout)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(content);
        var serializer = new MessageSerializer();
        var peers = new NetworkPeerFactory(new CoreBufferPool(), transportClock, linkTimeoutMs);
        var replicators = new ReplicatorFactory(true, new BotBadConnectionDataStorage(), content.Templates, time);
        var debug = new FakeDebugWrapper();
        var physics = new FakePhysicsStateSetter();
        var targets = new TargetRegistry();
        return new HeadlessPlayers(time, count, creationIntervalS, number =>
        {
            var factory = new GameplayModelStateFactory(peers, serializer, time, replicators, 20, 0.1, debug, physics, new FakeTechnicalStatisticCollector());
            var brain = new BotBrain(new BotContext(new Random(), content.NavMesh), targets);
            return new PlayerSession(number, settings, prefsFolder, new GameplayModel(factory), new BotMatchPlayer(brain, content.NavMesh), FacadeFrameLog.Instance);
        });
    }
}
