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
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The headless players' role: a swarm of full headless clients (count "mm-client-count") that sign in to the backend,
/// search, play their matches with the bots' brain and search again, on the headless frame host until SIGTERM or
/// Ctrl+C; the quit takes every player out of its match and off the backend, and the process ends with 0.
/// </summary>
public static class BotsRole
{
    public const string MetaAddressKey = ServerBackendLink.AddressKey;
    public const string MetaPortKey = "meta-port";
    public const string LobbyKey = "lobby";

    /// <summary>The settings the players read besides those of every role: the backend they play against and the content they play with.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Bots);

    /// <summary>Runs until quit; <paramref name="started"/> is handed the swarm once it runs.</summary>
    public static int Run(Startup startup, SettingsSources settings, TextWriter error, Action<HeadlessPlayers>? started = null)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        PlayerSessionSettings players;
        ServerContent content;
        try
        {
            players = PlayerSettings(startup, settings);
            content = ServerContent.Load(settings.GetString(ServerRole.AssetsFolderKey, Path.Combine(AppContext.BaseDirectory, "assets")));
        }
        catch (Exception exception) when (exception is SettingsException or InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException)
        {
            error.WriteLine("The players cannot start: " + exception.Message);
            return 2;
        }

        var host = new FrameHost(log: FacadeFrameLog.Instance, isMain: true);
        using QuitSignals signals = QuitSignals.Install(host);
        HeadlessPlayers swarm = Create(host, startup, players, content);
        Log.Info("Players: " + startup.App.MmClientCount + " against the backend at " + players.MetaHost + ":" + players.MetaPort);
        started?.Invoke(swarm);
        new HeadlessLoop(host, startup.App.TargetFrameRate).Run();
        return 0;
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
    public static HeadlessPlayers Create(FrameHost host, Startup startup, PlayerSessionSettings settings, ServerContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(startup);
        ITimeService time = startup.App.SpeedUpTime ? new SpeedUpTimeService() : new EngineTimeService(host);
        HeadlessPlayers swarm = Build(time, startup.App.MmClientCount, startup.App.MmBotCreationTimeout, settings, startup.PrefsStore.Folder, content);
        UpdateEntrance.Create(host, HeadlessPlayers.UpdaterName).Updatables.Add(swarm);
        return swarm;
    }

    /// <summary>
    /// A swarm of <paramref name="count"/> players whose preferences live under <paramref name="prefsFolder"/>: one
    /// message codec, peer factory and replicator factory for all of them, and for each its own match model and brain.
    /// </summary>
    public static HeadlessPlayers Build(ITimeService time, int count, double creationIntervalS, PlayerSessionSettings settings, string prefsFolder, ServerContent content)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(content);
        var serializer = new MessageSerializer();
        var peers = new NetworkPeerFactory(new CoreBufferPool());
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

/// <summary>Match connections over UDP only: the players never start a local game.</summary>
public sealed class NetworkPeerFactory(BufferPoolBase pool) : IPeerFactory
{
    private readonly StaticLoggerWrapper _log = new();

    public IPeer CreateClientPeer(string serverAddress, int port) =>
        new KessockClientPeerAsyncWrapper(new KessockClientPeer(pool, serverAddress, port, _log, SystemMillisecondClock.Instance, DnsHostResolver.Instance), _log);

    public IPeer CreateLocalClientPeer() => throw new NotSupportedException("Headless players play on match servers only.");
}
