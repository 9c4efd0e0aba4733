/*
 * Signs the client in to a game, driven by repeated Update calls after OnEnter has started the
 * connection. Each update pumps the peer, sends the auth request the first time the peer is
 * connected, then handles at most one incoming message. A positive answer asks for the initial
 * game state and hands the peer and ping processor to the handshake state; a refusal leads to the
 * idle state. A connection that cannot be made or drops goes through Fail, whose target depends on
 * whether this is a reconnect.
 */
using Common.Packer;
using Vork.Common.Logger;
using Vork.Common.Net;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Connects the peer, authenticates once and waits for the server's answer.</summary>
public sealed class ConnectingGameplayState : GameplayModelStateBase
{
    private readonly IPeer _peer;
    private readonly ConnectionInfo _connection;
    private readonly bool _isReconnecting;
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    /// <summary>
    /// Shared by both requests: each is packed from offset 0, so one must be sent before the next
    /// is packed.
    /// </summary>
    private readonly byte[] _sendBuffer = new byte[512];
    private readonly PingProcessor _pingProcessor;
    private bool _authRequested;

    public ConnectingGameplayState(GameplayModelStateFactory factory, IPeer peer, ConnectionInfo connection, bool isReconnecting)
        : base(factory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(connection);
        _peer = peer;
        _connection = connection;
        _isReconnecting = isReconnecting;
        _pingProcessor = new PingProcessor(peer, factory.Serializer);
    }

    public override GameplayModelState State => GameplayModelState.Connecting;

    /// <summary>Where and as whom the connection goes, its ticket included.</summary>
    public ConnectionInfo Connection => _connection;

    public override string ServerAddress => _connection.ServerAddress;

    public override string GameId => _connection.GameId;

    public override void OnEnter()
    {
        // An exception from Connect counts as a failed connection, so the caller sees a state
        // change instead of a throw.
        try
        {
            _peer.Connect();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            Fail();
        }
    }

    public override void Update(TimeData timeData)
    {
        _peer.Update();
        // A pending attempt is not yet a failure: without this return, the IsConnected check below
        // would fail it on the first update.
        if (_peer.IsConnecting)
        {
            return;
        }

        _pingProcessor.Update(Factory.Time.UnscaledTime);
        if (!_peer.IsConnected)
        {
            Fail();
            return;
        }

        RequestAuth();
        // Reading one message per update means nothing more is read here after Dispatch has
        // switched state; the next state reads on from the same peer.
        if (_peer.TryGetMessage(out byte[] buffer, out int start, out int length))
        {
            // Stays 0 if the type itself cannot be read, so the drop report then carries 0.
            byte type = 0;
            try
            {
                type = Factory.Serializer.RevealType(buffer, start, length, _unpacker);
                Dispatch(type);
            }
            catch (Exception exception)
            {
                ServerMessages.Dropped(exception, type, nameof(ConnectingGameplayState));
            }
            finally
            {
                // Runs after Dispatch, which still reads through the unpacker, and also when a
                // malformed message throws.
                _peer.Return(buffer);
            }
        }
    }

    /// <summary>Disconnects the peer; the next update makes the switch.</summary>
    public override void Disconnect() => _peer.Disconnect();

    private void RequestAuth()
    {
        if (_authRequested)
        {
            return;
        }

        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        // The ticket picks the overload: a null or empty one sends the request without a ticket
        // field.
        if (string.IsNullOrEmpty(_connection.Ticket))
        {
            Factory.Serializer.WriteAuthRequest(_connection.GameId, _connection.PlayerId, _connection.PlayerName, _packer);
        }
        else
        {
            Factory.Serializer.WriteAuthRequest(_connection.GameId, _connection.PlayerId, _connection.PlayerName, _connection.Ticket, _packer);
        }
        ServerMessages.Send(_peer, _sendBuffer, _packer, reliable: true);
        _authRequested = true;
    }

    private void Dispatch(byte type)
    {
        switch ((ServerPacketContent)type)
        {
            case ServerPacketContent.Auth:
                if (!_authRequested)
                {
                    Log.Warning("Auth response was received before the request was sent. Ignoring...");
                    return;
                }

                Factory.Serializer.ReadAuthResponse(_unpacker, out bool gameFound, out string gameId);
                if (gameFound)
                {
                    _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
                    Factory.Serializer.WriteInitialGameStateRequest(_packer);
                    ServerMessages.Send(_peer, _sendBuffer, _packer, reliable: true);
                    // The handshake continues under the game id from the answer, which may differ
                    // from the requested one; "with" puts it in a copy and leaves this state's
                    // connection unchanged.
                    SetNewState(Factory.CreateHandShakeState(_peer, _connection with { GameId = gameId }, _pingProcessor));
                }
                else
                {
                    SetNewState(Factory.CreateIdleState(false));
                }

                break;
            case ServerPacketContent.Ping:
                Factory.Serializer.ReadPingResponse(_unpacker, out PingData ping);
                _pingProcessor.ProcessReceivedPingData(ping, Factory.Time.UnscaledTime);
                break;
            default:
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Got {0} in {1}", (ServerPacketContent)type, nameof(ConnectingGameplayState)));
                break;
        }
    }

    /// <summary>
    /// A failed reconnect keeps peer and connection in the disconnected state, from where Reconnect
    /// can be tried again; a failed first attempt goes to idle.
    /// </summary>
    private void Fail()
    {
        SetNewState(_isReconnecting
            ? Factory.CreateDisconnectedGameState(_peer, _connection)
            : Factory.CreateIdleState(true));
    }
}
