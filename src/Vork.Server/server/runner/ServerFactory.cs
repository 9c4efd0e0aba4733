using Client.Scripts.Behaviours;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Utility;
using Engine.Frame;
using Physics.Scripts.Templates;
using Scripts.Common.Match;
using Scripts.Server.Meta;
using Server.Tool;
using Varereze;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Serialization;
using Vork.Server.GameManagement;

namespace Vork.Common.Networking;

/// <summary>
/// Builds complete match servers on a frame host: the dedicated server (its UDP port open, its games from the game
/// source) and the in-process server of a local game (no listener, its own copy of the gameplay settings, matches
/// opened for its one client with the game source's catalog).
/// </summary>
public sealed class ServerFactory : IServerFactory
{
    private readonly FrameHost _host;
    private readonly BufferPoolBase _bufferPool;
    private readonly IMessageSerializer _messageSerializer;
    private readonly GamePlaySettings _gamePlaySettings;
    private readonly int _gamePort;
    private readonly IVorkDb _vorks;
    private readonly IMapDb _mapDb;
    private readonly INavMeshManager _navMesh;
    private readonly IVorkTemplateFactory _physicsTemplates;
    private readonly int _disableUserCountRestrictionValue;
    private readonly IGameMetaContext _gameSource;
    private readonly ServerSettings _serverSettings;
    private readonly ITimeService? _clock;
    private readonly Func<string>? _debugGameIds;

    /// <param name="clock">The clock every server built runs on; null: the engine's clock, or sped-up time when asked for.</param>
    /// <param name="debugGameIds">Names the matches opened without a game; null: a new GUID each.</param>
    public ServerFactory(FrameHost host, BufferPoolBase bufferPool, IMessageSerializer messageSerializer, GamePlaySettings gamePlaySettings, int gamePort,
        IVorkDb vorks, IMapDb mapDb, INavMeshManager navMesh, IVorkTemplateFactory physicsTemplates, IGameMetaContext gameSource, ServerSettings serverSettings,
        ITimeService? clock = null, Func<string>? debugGameIds = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _bufferPool = bufferPool ?? throw new ArgumentNullException(nameof(bufferPool));
        _messageSerializer = messageSerializer ?? throw new ArgumentNullException(nameof(messageSerializer));
        _gamePlaySettings = gamePlaySettings ?? throw new ArgumentNullException(nameof(gamePlaySettings));
        if (gamePort is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(gamePort), gamePort, "A game port is 0 to 65535.");
        }

        _gamePort = gamePort;
        _vorks = vorks ?? throw new ArgumentNullException(nameof(vorks));
        _mapDb = mapDb ?? throw new ArgumentNullException(nameof(mapDb));
        _navMesh = navMesh ?? throw new ArgumentNullException(nameof(navMesh));
        _physicsTemplates = physicsTemplates ?? throw new ArgumentNullException(nameof(physicsTemplates));
        _gameSource = gameSource ?? throw new ArgumentNullException(nameof(gameSource));
        _serverSettings = serverSettings ?? throw new ArgumentNullException(nameof(serverSettings));
        _disableUserCountRestrictionValue = gamePlaySettings.MinPlayersToStartMatch;
        _clock = clock;
        _debugGameIds = debugGameIds;
    }

    /// <summary>
    /// Builds the dedicated server's game source from the server's telemetry and clock (the backend link); null keeps
    /// the game source handed to the constructor.
    /// </summary>
    public Func<Telemetry, ITime, IGameMetaContext>? GameSourceFactory { get; init; }

    /// <summary>The clock the match connections judge their time-outs and resends by; null: the machine's.</summary>
    public IMillisecondClock? TransportClock { get; init; }

    /// <summary>The settings every server it builds starts from (a local one then allows anonymous matches).</summary>
    public ServerSettings Settings => _serverSettings;

    IServerEngineRunner IServerFactory.CreateServer(Queue<IServerPeer> connectedPeers, bool disableUserCountRestriction,
        IEnvironmentTypeProvider environmentTypeProvider, bool speedUp, bool openListeners) =>
        CreateServer(connectedPeers, disableUserCountRestriction, speedUp, openListeners, environmentTypeProvider);

    // The match code of the server and of the project assemblies it runs on (game, engine, meta, backend model), compiled
    // ahead once a process.
    private static readonly Lazy<Task<int>> WarmUp = new(() => MatchCodeWarmUp.Start(MatchCodeWarmUp.WithProjectReferences(typeof(GameInstance).Assembly)));

    /// <summary>
    /// Builds, starts and attaches one server; it runs from the host's next frame until the host quits. A server with
    /// listeners also opens the admin interface when its settings have one. A listener that cannot bind throws
    /// <see cref="ListenException"/> and leaves nothing open.
    /// </summary>
    public ServerEngineRunner CreateServer(Queue<IServerPeer> connectedPeers, bool disableUserCountRestriction, bool speedUp, bool openListeners,
        IEnvironmentTypeProvider? environmentTypeProvider = null)
    {
        ArgumentNullException.ThrowIfNull(connectedPeers);
        GamePlaySettings settings = openListeners ? _gamePlaySettings : GamePlaySettingsCopy.Of(_gamePlaySettings);
        settings.MinPlayersToStartMatch = disableUserCountRestriction ? 1 : _disableUserCountRestrictionValue;
        var telemetry = new Telemetry();
        ITimeService time = _clock ?? (speedUp ? new SpeedUpTimeService() : new EngineTimeService(_host));
        if (openListeners)
        {
            Log.InitializeCounters(time, telemetry.Warnings, telemetry.Errors);
        }

        var rules = new RuleBookFactory(settings, new VorkDescFactory(_vorks, _physicsTemplates));
        VarerezEerverConnection? connection = openListeners
            ? TransportClock is { } transportClock
                ? new VarerezEerverConnection(_bufferPool, _gamePort, connectedPeers, telemetry, time,
                    VarerezEerverConnection.AddressesOf(_serverSettings.ListenAddress), new StaticLoggerWrapper(), transportClock,
                    RandomSessionIdSource.Instance)
                : new VarerezEerverConnection(_bufferPool, _gamePort, connectedPeers, telemetry, time, _serverSettings.ListenAddress)
            : null;
        if (connection is not null)
        {
            connection.ConnectionTimeoutMs = _serverSettings.MatchLinkTimeoutMs;
            connection.PayloadCheck = new ClientMessageCheck(_messageSerializer).Decodes;
        }

        IGameMetaContext meta = openListeners
            ? GameSourceFactory?.Invoke(telemetry, time) ?? _gameSource
            : new LocalGameMetaContext(_gameSource.LastCatalog ?? GameInstanceFactory.DefaultCatalog());
        ServerSettings serverSettings = openListeners ? _serverSettings : _serverSettings with { AllowAnonymousMatches = true };
        var instances = new GameInstanceFactory(_physicsTemplates, rules, time, _vorks, _mapDb, meta, _navMesh, _bufferPool,
            serverSettings.RandomDebugDropTeam, settings, _debugGameIds)
        {
            // A client on a link allowed to stay silent longer is allowed as long to acknowledge its rule book.
            RulebookAckWaitMs = Math.Max(GameClientManager.RulebookAckTimeoutMs, serverSettings.MatchLinkTimeoutMs),
        };
        if (openListeners && serverSettings.CompileMatchCodeAhead)
        {
            _ = WarmUp.Value;
        }

        var runner = new ServerEngineRunner(connection, connectedPeers, _messageSerializer, _bufferPool, time, instances, settings, telemetry, meta, serverSettings);
        if (openListeners && serverSettings.Admin is { } admin)
        {
            runner.Services.Add(new HttpServer(runner, admin, environmentTypeProvider ?? new EnvironmentTypeProvider()));
        }

        try
        {
            runner.Start();
        }
        catch
        {
            // A service that cannot start (the admin port taken) stops the server: nothing it opened stays open.
            runner.ShutDown();
            throw;
        }

        UpdateEntrance.Create(_host, "UPDATER").Updatables.Add(runner);
        return runner;
    }
}
