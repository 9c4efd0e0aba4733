using System.Text;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Physics.Scripts;
using Vantor.Domain.Model.Bundles;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using BotMember = Vantor.GameGateway.Client.Domain.Model.BotMember;
using PlayerMember = Vantor.GameGateway.Client.Domain.Model.PlayerMember;

namespace Vork.Common.Match;

/// <summary>
/// One hosted match: it owns its game state, physics world, histories, input queue, clients and random generator
/// (the pools are the process's, or its stock's). Each update adds the frame time to a capacitor and runs the 50 ms ticks
/// it holds, up to <see cref="MaxTicksPerUpdate"/>, so that a frame longer than a tick costs the match no time; what is
/// left beyond <see cref="MaxBacklogSeconds"/> after them is dropped with a warning.
/// </summary>
public sealed partial class GameInstance : IGameInstance
{
    public const float TickSeconds = 0.05f;

    /// <summary>A backlog above this many seconds after an update's ticks is dropped.</summary>
    public const float MaxBacklogSeconds = 1.0f;

    /// <summary>
    /// The most ticks one update runs to catch up a backlog: a long frame is caught up over the next few. Two, so that
    /// a server whose frame ticks all its matches at once is held to twice that frame while it catches up: with more,
    /// one slow frame on a busy core had every match run four ticks in the next, a frame four times as long, after which
    /// every match was as far behind again (waits of 200 ms between two ticks at 300 matches a core).
    /// </summary>
    public const int MaxTicksPerUpdate = 2;

    private readonly List<IGameInstanceService> _services;
    private readonly IGameLogic _gameLogic;
    private readonly GameState _gameState;
    private readonly WorldStateWriter _states;
    private readonly IInputQueue _inputQueue;
    private readonly INavMeshManager _navMesh;
    private readonly IReadonlyBundle _attributes;
    private readonly ServerRuleBookHistory _ruleBookHistory;
    private readonly Vork.Common.RuleBook.Map _map;
    private readonly GameInstancePerformanceSampler _sampler;
    private readonly ITime _time;
    // Kept in double so that frame times summed over a long match do not drift from the ticks taken out of them.
    private double _timeCapacitor;
    private long _ticksRun;
    // Real-time stamps (ms) of the last tick and the longest wait between two ticks since it was last taken.
    private long _lastTickAt = -1;
    private long _longestTickGap;
    private uint _bodiesVersion;
    private bool _disposed;

    public GameInstance(string id, List<IGameInstanceService> services, IGameLogic gameLogic, GameState gameState, WorldStateWriter states,
        IInputQueue inputQueue, ITime time, IMetaTeams teams, bool isDebug, INavMeshManager navMesh, IReadonlyBundle attributes, IVorkWorld world,
        ICheatHandler cheatHandler, IGameClientManager clientManager, ServerRuleBookHistory ruleBookHistory, GamePlaySettings settings,
        IReadonlyBundle? catalogSettings, MatchReservation reservation)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Id = id ?? throw new ArgumentNullException(nameof(id));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _gameLogic = gameLogic ?? throw new ArgumentNullException(nameof(gameLogic));
        _gameState = gameState ?? throw new ArgumentNullException(nameof(gameState));
        _states = states ?? throw new ArgumentNullException(nameof(states));
        _inputQueue = inputQueue ?? throw new ArgumentNullException(nameof(inputQueue));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        Teams = teams ?? throw new ArgumentNullException(nameof(teams));
        IsDebug = isDebug;
        _navMesh = navMesh ?? throw new ArgumentNullException(nameof(navMesh));
        _attributes = attributes ?? throw new ArgumentNullException(nameof(attributes));
        World = world ?? throw new ArgumentNullException(nameof(world));
        CheatHandler = cheatHandler ?? throw new ArgumentNullException(nameof(cheatHandler));
        ClientManager = clientManager ?? throw new ArgumentNullException(nameof(clientManager));
        _ruleBookHistory = ruleBookHistory ?? throw new ArgumentNullException(nameof(ruleBookHistory));
        Reservation = reservation ?? throw new ArgumentNullException(nameof(reservation));
        _map = gameState.RuleBook?.Map[1] ?? throw new ArgumentException("The rule book has no map row.", nameof(gameState));
        InstanceCreationTime = time.UnscaledTime;
        _sampler = new GameInstancePerformanceSampler(time);
        AllowConnectionsForS = GameDb.ExtractNumber(catalogSettings, "match_AllowConnectionsForS", settings.AllowConnectionsForS, false);
        Log.Info("GameInstance " + id + " created");
    }

    public string Id { get; }

    public IVorkWorld World { get; }

    public MatchState MatchState { get; private set; } = MatchState.PreCombat;

    public bool IsDebug { get; }

    public IReadonlyBundle MmAttributes
    {
        get
        {
            var values = new Dictionary<BundlePath, BundleValue>();
            foreach (var (path, value) in _attributes)
            {
                values[path] = value;
            }

            if (_attributes.GetOptional("age").IsEmpty)
            {
                values["age"] = TimeSpan.FromSeconds(_gameState.Time / 20.0);
            }

            return new ReadonlyBundle(values, false);
        }
    }

    public double AllowConnectionsForS { get; }

    public float TimeCapacitor => (float)_timeCapacitor;

    public ICheatHandler CheatHandler { get; }

    public IGameClientManager ClientManager { get; }

    public IMetaTeams Teams { get; }

    public float LastExtensionTryTime { get; set; }

    public double InstanceCreationTime { get; }

    public long TicksRun => _ticksRun;

    public int TakeLongestTickGap()
    {
        long now = _time.ElapsedMilliseconds;
        long gap = Math.Max(_longestTickGap, _lastTickAt < 0 ? 0 : now - _lastTickAt);
        _longestTickGap = 0;
        return (int)Math.Min(gap, int.MaxValue);
    }

    /// <summary>The stock the match was built on (its own pools and history states), or none when it draws on the
    /// runner's pools; the runner hands it to the next match once this one is disposed.</summary>
    public MatchStock? Stock { get; init; }

    /// <summary>What the match reserved of the shared pools; given back when it is disposed.</summary>
    public MatchReservation Reservation { get; }

    /// <summary>The match's history of stored ticks; for tests and tools on the main thread.</summary>
    internal IGameStateHistory History => _states.History;

    /// <summary>The match's writer of stored ticks; for tests and tools on the main thread.</summary>
    internal WorldStateWriter States => _states;

    /// <summary>The match's state; for tests and tools on the main thread.</summary>
    public GameState State => _gameState;

    public void Update(float deltaTime)
    {
        _sampler.Reset();
        _timeCapacitor += deltaTime;
        ClientManager.Update();
        _sampler.Sample("ClientManager.Update");
        // A capacitor holding a whole tick runs it: left in hand, frames one tick long would keep a tick behind for ever,
        // which the telemetry reads as a backlog (and the server then refuses new games for load).
        for (int ticks = 0; ticks < MaxTicksPerUpdate && _timeCapacitor >= TickSeconds; ticks++)
        {
            _timeCapacitor -= TickSeconds;
            _ticksRun++;
            NoteTick();
            Tick();
            foreach (IGameInstanceService service in _services)
            {
                service.Update(TickSeconds, _gameState);
            }
        }

        if (_timeCapacitor > MaxBacklogSeconds)
        {
            Log.Warning("Tick dept is too high, skipping " + ((float)_timeCapacitor).ToString(System.Globalization.CultureInfo.InvariantCulture) + " seconds");
            _timeCapacitor = 0;
        }

        _sampler.Sample("Finish");
    }

    public void Publish(StringBuilder responseBuilder)
    {
        ArgumentNullException.ThrowIfNull(responseBuilder);
        foreach (IConnectedClient client in ClientManager.ConnectedClients)
        {
            responseBuilder.Append("Client IsAuthenticated: ").Append(client.IsAuthenticated ? "True" : "False")
                .Append(", Id:").Append(client.Id).Append(", Name:").Append(client.Name).Append('\n');
        }
    }

    public void Extend(IEnumerable<BackendTeam> teams)
    {
        ArgumentNullException.ThrowIfNull(teams);
        foreach (BackendTeam backendTeam in teams)
        {
            Team? team = Teams.FindTeam(backendTeam.Id);
            if (team is null)
            {
                Log.Error("Failed to find team with id " + backendTeam.Id + " for extension");
                continue;
            }

            foreach (var member in backendTeam.Members)
            {
                if (member is PlayerMember player && team.FindPlayer(player.Player.Id.Value) is not null)
                {
                    Log.Warning("[MatchMaker] Game extension with already existing player " + player.Player.Id);
                    continue;
                }

                if (member is BotMember bot)
                {
                    if (team.FindBot(bot.Player.Id.Value) is not null)
                    {
                        Log.Warning("[MatchMaker] Game extension with already existing bot " + bot.Player.Id);
                        continue;
                    }

                    ClientManager.ConnectBot(bot);
                }

                team.Add(member, _time.ElapsedMilliseconds);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Log.Info("GameInstance  lastTick " + _gameState.Time + "  .Rulebook.NextId " + _gameState.RuleBook?.NextId + "  .WorldState.NextId " + _gameState.WorldState.NextId);
        _gameLogic.Dispose();
        _states.History.Clear();
        _gameState.Clear();
        Reservation.Release();
        _gameState.RuleBook?.Clear();
        _ruleBookHistory.Clear();
        World.Dispose();
    }

    // The time since the tick before: a frame catching up several ticks runs them without a wait between, so what its
    // players felt is the wait before the first of them.
    private void NoteTick()
    {
        long now = _time.ElapsedMilliseconds;
        if (_lastTickAt >= 0 && now - _lastTickAt > _longestTickGap)
        {
            _longestTickGap = now - _lastTickAt;
        }

        _lastTickAt = now;
    }

    // A new rule-book version holds a new drop team: the bodies its vorks may take are made before the tick needs them.
    private void ReserveBodies()
    {
        if (_ruleBookHistory.LatestVersion == _bodiesVersion || _gameState.RuleBook is not { } rules)
        {
            return;
        }

        _bodiesVersion = _ruleBookHistory.LatestVersion;
        Reservation.ReserveBodies(World, rules);
    }

    private void Tick()
    {
        ClientManager.PreTick(_gameState);
        _sampler.Sample("ClientManager.PreTick");
        ReserveBodies();
        _inputQueue.ApplyInputToGameState(_gameState);
        _sampler.Sample("InputQueue.ApplyInputToGameState");
        _gameLogic.AdvanceOneTick(_gameState);
        _sampler.Sample("GameLogic.AdvanceOneTick");
        var map = World.Map;
        map?.SetActiveObstacles(true);
        try
        {
            _navMesh.LoadMesh(_map.TemplateId, Id, _gameState.Time);
            _sampler.Sample("NavMesh.LoadMesh");
            // Preparing a tick for writing serves only the remote clients' sends: a match of bots alone skips it.
            _states.Store(_gameState, ClientManager.SendsWorldStates);
            _sampler.Sample("GameStateHistory.Put");
            ClientManager.PostTick(_gameState);
            _sampler.Sample("ClientManager.PostTick");
        }
        finally
        {
            map?.SetActiveObstacles(false);
        }

        MatchState = _gameState.WorldState.Match[1]?.StateId ?? MatchState;
    }
}
