/*
 * Holds a dropped connection until the caller decides. Both ways out disconnect the old peer
 * first; Reconnect then passes only the connection data on, so the old peer is not reused, while
 * Disconnect goes to idle at once.
 */
using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>The connection dropped: a caller may reconnect over a new peer, or give up.</summary>
public sealed class DisconnectedGameplayState : GameplayModelStateBase
{
    private readonly IPeer _peer;
    private readonly ConnectionInfo _connection;

    public DisconnectedGameplayState(GameplayModelStateFactory factory, IPeer peer, ConnectionInfo connection)
        : base(factory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(connection);
        _peer = peer;
        _connection = connection;
    }

    public override GameplayModelState State => GameplayModelState.Disconnected;

    public override string GameId => _connection.GameId;

    /// <summary>
    /// Only pumps the peer; no state change starts from here.
    /// </summary>
    public override void Update(TimeData timeData) => _peer.Update();

    public override void Reconnect()
    {
        _peer.Disconnect();
        SetNewState(Factory.CreateConnectingState(_connection, isReconnecting: true));
    }

    public override void Disconnect()
    {
        _peer.Disconnect();
        SetNewState(Factory.CreateIdleState(true));
    }
}
