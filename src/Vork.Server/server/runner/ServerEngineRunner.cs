using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Vork.Common.Networking;
using Common.Packer;
using Scripts.Server.Meta;
using Server.GameManagement;
using Server.Tool;
using Varereze;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.Match;
using MatchTeam = Vork.Common.Match.Team;

namespace Client.Scripts.View;

/// <summary>
/// The dedicated server's frame: it services the game source and the listener, turns at most one new peer into a
/// client and at most one queued game into a match per frame, matches signed-in clients to matches, advances every
/// match (one failing match never stops the others) and disposes finished ones, and records telemetry.
/// </summary>
public sealed partial class ServerEngineRunner : IUpdatable, IServerEngineRunner, IGameServerApi
{
    /// <summary>65,535 ticks of 0.05 s: no match lives longer.</summary>
    public const double EmergencyLifetimeSeconds = 3276.75;

    private const long SlowStepMs = 100;
    private const int GameListBytes = 2048;

    private readonly VarerezEerverConnection? _serverConnection;
    private readonly Queue<IServerPeer> _incomingPeers;
    private readonly IMessageSerializer _messageSerializer;
    private readonly BufferPoolBase _bufferPool;
    private readonly ITimeService _time;
    private readonly IGameInstanceFactory _gameInstanceFactory;
    private readonly GamePlaySettings _gamePlaySettings;
    private readonly ServerSettings _serverSettings;
    private readonly Telemetry _telemetry;
    private readonly IGameMetaContext _metaContext;
    private readonly GameState.GameStatePools _gameStatePools = new();
    private readonly FullCollections _collections;
    private readonly List<IConnectedClient> _clients = [];
    private readonly List<IConnectedClient> _authenticatedClients = [];
    private readonly List<IConnectedClient> _clientsOfPendingGames = [];
    private readonly List<IGameInstance> _instances = [];
    private readonly List<(Task<bool> Answer, IGameInstance Instance)> _awaitingAcceptance = [];
    private readonly Queue<Game> _gameRequests = new();
    private readonly BitPacker _bitPacker = new();
    private readonly MatchBuilder _builder;
    private string? _buildingGameId;
    private int _finishedGamesCount;
    private double _lastSeldomUpdateTime;
    private bool _shuttingDown;
    private bool _stopped;
    private long _stepStart;

    public ServerEngineRunner(VarerezEerverConnection? serverConnection, Queue<IServerPeer> incomingPeers, IMessageSerializer messageSerializer,
        BufferPoolBase bufferPool, ITimeService time, IGameInstanceFactory gameInstanceFactory, GamePlaySettings gamePlaySettings,
        Telemetry telemetry, IGameMetaContext metaContext, ServerSettings serverSettings)
    {
        _serverConnection = serverConnection;
        _incomingPeers = incomingPeers ?? throw new ArgumentNullException(nameof(incomingPeers));
        _messageSerializer = messageSerializer ?? throw new ArgumentNullException(nameof(messageSerializer));
        _bufferPool = bufferPool ?? throw new ArgumentNullException(nameof(bufferPool));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _gameInstanceFactory = gameInstanceFactory ?? throw new ArgumentNullException(nameof(gameInstanceFactory));
        _gamePlaySettings = gamePlaySettings ?? throw new ArgumentNullException(nameof(gamePlaySettings));
        _telemetry = telemetry ?? throw new ArgumentNullException(nameof(telemetry));
        _metaContext = metaContext ?? throw new ArgumentNullException(nameof(metaContext));
        _serverSettings = serverSettings ?? throw new ArgumentNullException(nameof(serverSettings));
        _builder = new MatchBuilder(serverSettings.BuildMatchesOffFrame);
        _collections = FullCollections.For(serverSettings.HoldFullCollections);
    }

    public List<IService> Services { get; } = [];

    /// <summary>The running matches, for tests and tools on the main thread.</summary>
    public IReadOnlyList<IGameInstance> Instances => _instances;

    public int FinishedGamesCount => _finishedGamesCount;

    public Telemetry Telemetry => _telemetry;

    public ITime Time => _time;

    /// <summary>True once the application quit (or <see cref="ShutDown"/>) has stopped the server.</summary>
    public bool IsStopped => _stopped;

    /// <summary>The UDP port the server listens on; 0 without a listener.</summary>
    public int Port => _serverConnection?.Port ?? 0;

    public void Start()
    {
        foreach (IService service in Services)
        {
            service.Start();
        }

        _telemetry.BranchName.Set(_serverSettings.BranchName);
        _telemetry.CommitHash.Set(_serverSettings.CommitHash);
        _telemetry.Region.Set(string.Empty);
        _telemetry.Host.Set(System.Net.Dns.GetHostName());
        _telemetry.OstHost.Set(_serverSettings.OstHost ?? Environment.GetEnvironmentVariable("ost_host"));
        _telemetry.ShuttingDown.Add(0);
        _metaContext.CreateApi();
        _metaContext.Connect();
        _metaContext.GetCatalog();
        _metaContext.RequestGames(Port, _gameRequests, _telemetry.Region.Get() ?? string.Empty);
    }

    public void Update()
    {
        if (_stopped)
        {
            return;
        }

        _time.UpdateCurrentTime();
        // The frame's work is measured from after the clock's step: a sped-up clock moves only in that step, so its
        // frames take no time of their own (measured across the step, each would fill its whole 50 ms and the server
        // would count itself overloaded and stop taking games).
        long frameStart = _time.ElapsedMilliseconds;
        double now = _time.UnscaledTime;
        _metaContext.Update();
        _stepStart = _time.ElapsedMilliseconds;
        try
        {
            try
            {
                _serverConnection?.Update();
            }
            catch (Exception exception)
            {
                // The listener failing must not keep the matches from being played.
                Log.Exception(exception);
            }

            Timed("Updating server connection");
            if (_incomingPeers.Count > 0)
            {
                IServerPeer peer = _incomingPeers.Dequeue();
                _clients.Add(new ConnectedClient(peer, _messageSerializer, _bufferPool, _time));
                Timed("Creating ConnectedClient");
            }

            UpdateClientsAndMatchmaking();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        _collections.Update(_builder.IsBusy || _gameRequests.Count > 0);
        CreateMatchFromOneRequest();
        TakeAcceptanceAnswers();
        UpdateInstances((float)_time.UnscaledDeltaTime);
        try
        {
            _stepStart = _time.ElapsedMilliseconds;
            foreach (IService service in Services)
            {
                service.Update();
            }

            Timed("Updating Services");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        try
        {
            _stepStart = _time.ElapsedMilliseconds;
            WriteTelemetry(now, frameStart);
            Timed("Writing telemetry");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public void OnQuit() => ShutDown();

    /// <summary>Stops the services, closes the listener, refuses every queued game, stops the game source.</summary>
    public void ShutDown()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        foreach (IService service in Services)
        {
            service.Stop();
        }

        _serverConnection?.Close();

        // The host is withdrawn before its queued games are refused: the backend may have dropped them already
        // (an offer left unanswered too long, a host gone silent), and refusing one it no longer holds is no failure.
        _metaContext.StopHosting();

        // A match built or being built for a game not yet accepted is dropped with the queued games.
        _builder.Stop();
        while (_builder.TryTake(out Game built, out IGameInstance? instance, out _))
        {
            instance?.Dispose();
            _metaContext.RejectGame(built.Id, "Shutting down");
        }

        _builder.Dispose();
        while (_gameRequests.Count > 0)
        {
            _metaContext.RejectGame(_gameRequests.Dequeue().Id, "Shutting down");
        }

        _metaContext.Stop();
    }

    private void Timed(string name)
    {
        long now = _time.ElapsedMilliseconds;
        long taken = now - _stepStart;
        if (taken > SlowStepMs)
        {
            Log.Warning(name + " taken " + taken + " milliseconds");
        }

        _stepStart = now;
    }

    private void UpdateClientsAndMatchmaking()
    {
        UpdateClients(_authenticatedClients);
        Timed("Updating authenticated clients");
        UpdateClients(_clients);
        Timed("Updating clients");
        for (int i = _clients.Count - 1; i >= 0; i--)
        {
            IConnectedClient client = _clients[i];
            if (client.IsAuthenticated)
            {
                Log.Info("Move client " + client.Id + ":" + client.Name + " to authenticated");
                _clients.RemoveAt(i);
                _authenticatedClients.Add(client);
            }
        }

        Timed("Dispatching authenticated clients");
        HoldClientsOfPendingGames();
        try
        {
            MatchMaker.ReconnectClientsToExistingInstances(_instances, _authenticatedClients);
            Timed("ReconnectClientsToExistingInstances");
            MatchMaker.DispatchClientsToExistingInstances(_instances, _authenticatedClients, _gamePlaySettings.MaxPlayersPerMatch);
            Timed("DispatchClientsToExistingInstances");
            var catalog = _metaContext.LastCatalog;
            if (!_shuttingDown && catalog is not null && _serverSettings.AllowAnonymousMatches)
            {
                MatchMaker.DispatchClientsToNewInstances(_serverSettings.DefaultMapId, _gameInstanceFactory, _instances, _authenticatedClients,
                    _gamePlaySettings, _gameStatePools, catalog, _serverSettings.MaxAnonymousMatches);
                Timed("DispatchClientsToNewInstances");
            }

            RefuseUnplacedClients();
        }
        finally
        {
            _authenticatedClients.AddRange(_clientsOfPendingGames);
            _clientsOfPendingGames.Clear();
        }
    }

    // A client that names a game which is queued, being built or waiting for its acceptance waits for its match
    // (a match is built over some frames) instead of being refused; it is matched once the match is hosted, and
    // refused as before when its game is refused.
    private void HoldClientsOfPendingGames()
    {
        for (int i = _authenticatedClients.Count - 1; i >= 0; i--)
        {
            IConnectedClient client = _authenticatedClients[i];
            if (client.GameId.Length > 0 && FindInstance(client.GameId) is null && IsPending(client.GameId))
            {
                _authenticatedClients.RemoveAt(i);
                _clientsOfPendingGames.Add(client);
            }
        }
    }

    private bool IsPending(string gameId)
    {
        foreach (Game game in _gameRequests)
        {
            if (string.Equals(game.Id.Value, gameId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return IsBeingSetUp(gameId);
    }

    // Hosted, being built or waiting for its acceptance.
    private bool IsUnderWay(string gameId) => FindInstance(gameId) is not null || IsBeingSetUp(gameId);

    private bool IsBeingSetUp(string gameId)
    {
        if (string.Equals(_buildingGameId, gameId, StringComparison.Ordinal))
        {
            return true;
        }

        foreach ((Task<bool> _, IGameInstance instance) in _awaitingAcceptance)
        {
            if (string.Equals(instance.Id, gameId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    // A client that names no game when no match may take it is answered negatively and let go, instead of
    // waiting in the list for ever.
    private void RefuseUnplacedClients()
    {
        if (_serverSettings.AllowAnonymousMatches)
        {
            return;
        }

        foreach (IConnectedClient client in _authenticatedClients)
        {
            try
            {
                client.SendAuthResponse(false, client.GameId);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        _authenticatedClients.Clear();
    }

    private void UpdateClients(List<IConnectedClient> clients)
    {
        for (int i = clients.Count - 1; i >= 0; i--)
        {
            IConnectedClient client = clients[i];
            client.Update();
            if (!client.IsConnected)
            {
                Log.Info("Removed disconnected client " + client.Name);
                clients.RemoveAt(i);
            }
            else if (client.WantsGameList)
            {
                SendGameList(client);
            }
        }
    }

    private void SendGameList(IConnectedClient client)
    {
        byte[] buffer = _bufferPool.Get(GameListBytes);
        try
        {
            _bitPacker.Reset(buffer, 0, buffer.Length);
            _messageSerializer.WriteGameListResponseHeader((uint)_instances.Count, _bitPacker);
            foreach (IGameInstance instance in _instances)
            {
                _messageSerializer.WriteGameInstance(instance.Id, (byte)Math.Clamp(instance.ClientManager.Stats.PlayerCount, 0, 255), _bitPacker);
            }

            client.SendGameListResponse(buffer, 0, _bitPacker.ByteCount);
        }
        finally
        {
            _bufferPool.Put(buffer);
        }

        Log.Info("Game list sent to client");
    }

    // At most one new match a frame: the next queued game is handed to the builder once the one before it is built,
    // and a built match is offered to the game source for acceptance in the frame it is taken.
    private void CreateMatchFromOneRequest()
    {
        var catalog = _metaContext.LastCatalog;
        if (catalog is not null && _gameRequests.Count > 0 && !_builder.IsBusy)
        {
            long start = _time.ElapsedMilliseconds;
            Game game = _gameRequests.Dequeue();
            try
            {
                // The game source may offer a game again while its match is built or waits for its acceptance.
                if (IsUnderWay(game.Id.Value))
                {
                    Log.Info("Game " + game.Id.Value + " is hosted or under way already; the repeated request is dropped");
                    TakeBuiltMatch();
                    return;
                }

                SubmitBuild(game, catalog);
                _buildingGameId = game.Id.Value;
                _stepStart = start;
                Timed("Creating Games from MatchMaking");
            }
            catch (Exception exception)
            {
                Refuse(game, exception);
            }
        }

        TakeBuiltMatch();
    }

    // Its own method: the build's closure is made only when a game is taken, not on every frame.
    private void SubmitBuild(Game game, Vork.Meta.Model.VorkCatalog catalog)
    {
        var teams = new List<MatchTeam>();
        foreach (var team in game.Teams)
        {
            teams.Add(new MatchTeam(team, _time.ElapsedMilliseconds));
        }

        var mapAttribute = game.Attributes.GetOptional("map");
        string mapId = mapAttribute.IsEmpty ? _serverSettings.DefaultMapId : mapAttribute.Value.AsString();
        string region = _telemetry.Region.Get() ?? string.Empty;
        string id = game.Id.Value;
        _builder.Submit(game, stock => _gameInstanceFactory.Create(stock, id, mapId, teams, catalog, game.Attributes, region));
    }

    private void TakeBuiltMatch()
    {
        if (!_builder.TryTake(out Game game, out IGameInstance? instance, out Exception? failure))
        {
            return;
        }

        _buildingGameId = null;

        if (instance is null)
        {
            Refuse(game, failure ?? new InvalidOperationException("The match of game " + game.Id + " was not built."));
            return;
        }

        try
        {
            _awaitingAcceptance.Add((_metaContext.AcceptGame(game.Id), instance));
        }
        catch (Exception exception)
        {
            DisposeUnhosted(instance);
            Refuse(game, exception);
        }
    }

    private void Refuse(Game game, Exception exception)
    {
        Log.Exception(exception);
        try
        {
            _metaContext.RejectGame(game.Id, "The match could not be created");
        }
        catch (Exception rejectFailure)
        {
            Log.Exception(rejectFailure);
        }
    }

    // A match that was never hosted (refused, or not accepted) is disposed and its stock kept for the next build.
    private void DisposeUnhosted(IGameInstance instance)
    {
        instance.Dispose();
        _builder.Recycle(instance);
    }

    private void TakeAcceptanceAnswers()
    {
        for (int i = _awaitingAcceptance.Count - 1; i >= 0; i--)
        {
            (Task<bool> answer, IGameInstance instance) = _awaitingAcceptance[i];
            if (!answer.IsCompleted)
            {
                continue;
            }

            _awaitingAcceptance.RemoveAt(i);
            try
            {
                if (answer.IsCompletedSuccessfully && answer.GetAwaiter().GetResult())
                {
                    _instances.Add(instance);
                }
                else
                {
                    if (answer.IsFaulted)
                    {
                        Log.Exception(answer.Exception!);
                    }

                    DisposeUnhosted(instance);
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
