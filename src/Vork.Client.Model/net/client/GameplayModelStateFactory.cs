/*
 * Creates the states of the match model and hands each one this factory, through which they reach
 * the shared serializer, clock and rule-book history. A connecting state gets a newly created
 * peer; the handshake, in-game and disconnected states take the peer the caller passes, so one
 * connection lives on across these changes. The connection data is passed along in the same way,
 * and the ping processor goes from handshake to game. The factory keeps no reference to the states
 * it builds.
 */
using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Networking;
using Vork.Common.Serialization;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Builds the states of the match model; it carries every dependency they share.</summary>
public sealed class GameplayModelStateFactory
{
    public GameplayModelStateFactory(IPeerFactory peerFactory, MessageSerializer serializer, ITime time, IReplicatorFactory replicatorFactory, int tickRate,
        double interpolationDelay, IDebugWrapper debugWrapper, IPhysicsStateSetter physicsStateSetter, ITechnicalStatisticCollector technicalStatisticCollector)
    {
        ArgumentNullException.ThrowIfNull(peerFactory);
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(replicatorFactory);
        ArgumentNullException.ThrowIfNull(debugWrapper);
        ArgumentNullException.ThrowIfNull(physicsStateSetter);
        ArgumentNullException.ThrowIfNull(technicalStatisticCollector);
        PeerFactory = peerFactory;
        Serializer = serializer;
        Time = time;
        ReplicatorFactory = replicatorFactory;
        // The tick rate and the delay are taken unchecked and reach the time solver of every
        // in-game state.
        TickRate = tickRate;
        InterpolationDelay = interpolationDelay;
        DebugWrapper = debugWrapper;
        PhysicsStateSetter = physicsStateSetter;
        Statistics = technicalStatisticCollector;
        // Created once here, so rule books outlast a change of state; a new handshake state
        // empties it in its constructor.
        RuleBookHistory = new ClientRuleBookHistory();
    }

    public IPeerFactory PeerFactory { get; }

    public MessageSerializer Serializer { get; }

    public ITime Time { get; }

    public IReplicatorFactory ReplicatorFactory { get; }

    public int TickRate { get; }

    public double InterpolationDelay { get; }

    public IDebugWrapper DebugWrapper { get; }

    public IPhysicsStateSetter PhysicsStateSetter { get; }

    public ITechnicalStatisticCollector Statistics { get; }

    /// <summary>The model's one rule-book history, shared by every state.</summary>
    public IRuleBookHistory RuleBookHistory { get; }

    public GameplayModelStateBase CreateIdleState(bool gameFound) => new IdleGameplayState(this, gameFound);

    public GameplayModelStateBase CreateConnectingState(ConnectionInfo connection, bool isReconnecting)
    {
        // Checked here because the address and port are read before the state's constructor runs.
        ArgumentNullException.ThrowIfNull(connection);
        return new ConnectingGameplayState(this, PeerFactory.CreateClientPeer(connection.ServerAddress, connection.Port), connection, isReconnecting);
    }

    /// <summary>A local game: the loopback peer (which starts the in-process server) and the player name as the player id.</summary>
    public GameplayModelStateBase CreateLocalConnectingState(string playerName, bool isReconnecting) =>
        new ConnectingGameplayState(this, PeerFactory.CreateLocalClientPeer(), new ConnectionInfo("127.0.0.1", 0, string.Empty, playerName, playerName), isReconnecting);

    /// <summary>
    /// Building this state clears the shared rule-book history, so call it only when a handshake
    /// really begins.
    /// </summary>
    public GameplayModelStateBase CreateHandShakeState(IPeer peer, ConnectionInfo connection, IPingProcessor pingProcessor) =>
        new HandShakeGameplayState(this, peer, connection, pingProcessor);

    /// <summary>
    /// Each in-game state gets its own time solver, so nothing in it carries over from an earlier
    /// match. The handshake calls this only when firstGameState holds the own account, whose row id
    /// is clientEntityId.
    /// </summary>
    public GameplayModelStateBase CreateInGameState(IPeer peer, GameState firstGameState, uint clientEntityId, ConnectionInfo connection, IPingProcessor pingProcessor) =>
        new InGameGameplayState(this, peer, firstGameState, clientEntityId, connection, pingProcessor, new SimulationTimeSolver(TickRate, InterpolationDelay));

    public GameplayModelStateBase CreateDisconnectedGameState(IPeer peer, ConnectionInfo connection) => new DisconnectedGameplayState(this, peer, connection);
}
