/*
 * Carries a connection from its first messages to the start of the match. Every update services
 * the peer and, while connected, reads at most one message, then checks whether a rule book and a
 * first state are both held; they may arrive in either order. When the state also contains the
 * player's account, the client acknowledges it and hands peer, state and ping processor to the
 * in-game state. A lost connection leads to the disconnected state instead. Rule books go through
 * the history shared by the model's states.
 */
using System.Globalization;
using Common.Packer;
using Common.Utils;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Takes the rule books and the first full state; enters the game once the state holds the own account.</summary>
public sealed class HandShakeGameplayState : GameplayModelStateBase
{
    /// <summary>Seconds between repeated initial-state requests while the held state lacks the own account.</summary>
    public const double RequestRepeatInterval = 0.5;

    private readonly IPeer _peer;
    private readonly ConnectionInfo _connection;
    private readonly IRuleBookHistory _history;
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    /// <summary>
    /// Each outgoing message is packed from index 0 of this buffer, so it must fit into 512 bytes.
    /// </summary>
    private readonly byte[] _sendBuffer = new byte[512];
    private readonly IPingProcessor _pingProcessor;
    private RuleBookTables? _ruleBook;
    private GameState? _gs;
    /// <summary>
    /// Negative infinity makes the first request due at once, whatever the clock shows.
    /// </summary>
    private double _lastRequestTime = double.NegativeInfinity;

    public HandShakeGameplayState(GameplayModelStateFactory factory, IPeer peer, ConnectionInfo connection, IPingProcessor pingProcessor)
        : base(factory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(pingProcessor);
        _peer = peer;
        _connection = connection;
        _history = factory.RuleBookHistory;
        _pingProcessor = pingProcessor;
        // Drops the books of an earlier connection, so that this handshake starts without a base.
        _history.Clear();
    }

    public override GameplayModelState State => GameplayModelState.Connecting;

    public override string ServerAddress => _connection.ServerAddress;

    public override string GameId => _connection.GameId;

    public override void Update(TimeData timeData)
    {
        _peer.Update();
        double now = Factory.Time.UnscaledTime;
        _pingProcessor.Update(now);
        if (!_peer.IsConnected)
        {
            SetNewState(Factory.CreateDisconnectedGameState(_peer, _connection));
            return;
        }

        ReadOneMessage(now);
        if (_ruleBook is null || _gs is null)
        {
            return;
        }

        // Set again on each pass, since a newer book may have replaced the one the held state was
        // given.
        _gs.RuleBook = _ruleBook;
        (uint id, Vork.Common.WorldState.Client? client) = _gs.WorldState.Client.FindByAccount(_connection.PlayerId);
        if (client is null)
        {
            // While the account is missing, a request at 10.0 s is followed by none at 10.3 and
            // another at 10.5. Messages are still read meanwhile, and a later state replaces the
            // held one.
            if (now - _lastRequestTime >= RequestRepeatInterval)
            {
                Log.Error("Got GameState without our account");
                _lastRequestTime = now;
                Send(static (s, p) => s.WriteInitialGameStateRequest(p));
            }

            return;
        }

        Send(static (s, p) => s.WriteInitialGameStateAcknowledge(p));
        SetNewState(Factory.CreateInGameState(_peer, _gs, id, _connection, _pingProcessor));
    }

    /// <summary>Disconnects the peer; the next update switches to Disconnected.</summary>
    public override void Disconnect() => _peer.Disconnect();

    private void ReadOneMessage(double now)
    {
        if (!_peer.TryGetMessage(out byte[] buffer, out int start, out int length))
        {
            return;
        }

        // Stays 0 in the report when reading the type itself throws.
        byte type = 0;
        try
        {
            type = Factory.Serializer.RevealType(buffer, start, length, _unpacker);
            Dispatch(type, now);
        }
        catch (Exception exception)
        {
            ServerMessages.Dropped(exception, type, nameof(HandShakeGameplayState));
        }
        finally
        {
            // The buffer goes back to the peer on every path once a message was taken, also when
            // decoding throws; do not read it afterwards.
            _peer.Return(buffer);
        }
    }

    private void Dispatch(byte type, double now)
    {
        var serializer = Factory.Serializer;
        switch ((ServerPacketContent)type)
        {
            case ServerPacketContent.RuleBook:
                if (serializer.TryReadRuleBook(_history, Pools.RuleBook, _unpacker, out RuleBookTables book))
                {
                    Acknowledge(book);
                }

                break;
            case ServerPacketContent.GameState:
                GameState state = serializer.ReadGameState(Pools, _unpacker);
                if (state.Time < 0)
                {
                    // Every tick the client keys by must be a tick of the match.
                    Log.Warning($"Got a first state of tick {state.Time}; ignored.");
                    // The rejected state is emptied, and a state held from before stays in place.
                    state.Clear();
                    break;
                }

                // The last state received wins, without a comparison of ticks, and the one it
                // replaces is cleared.
                _gs?.Clear();
                _gs = state;
                break;
            case ServerPacketContent.Ping:
                serializer.ReadPingResponse(_unpacker, out PingData ping);
                _pingProcessor.ProcessReceivedPingData(ping, now);
                break;
            case ServerPacketContent.RuleBookDelta:
                // A delta needs a book this handshake has already accepted; without one it is
                // neither decoded nor acknowledged.
                if (_ruleBook is null)
                {
                    Log.Warning("Got rulebook delta, but missing base...");
                }
                else if (serializer.TryReadRuleBookDelta(_history, Pools.RuleBook, _unpacker, out RuleBookTables delta, out _))
                {
                    Acknowledge(delta);
                }

                break;
            default:
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Got {0} in {1}", (ServerPacketContent)type, nameof(HandShakeGameplayState)));
                break;
        }
    }

    private void Acknowledge(RuleBookTables book)
    {
        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        Factory.Serializer.WriteRuleBookAck(book, _packer);
        ServerMessages.Send(_peer, _sendBuffer, _packer, reliable: true);
        // Taken from the history and not from the argument, because the book just read need not be
        // the latest version.
        _ruleBook = _history.LatestRuleBook;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Client received new rulebook. New version is {0}. Latest version is {1}.",
            RuleBookUtils.GetVersion(book), _history.LatestVersion));
    }

    private void Send(Action<Vork.Common.Serialization.MessageSerializer, BitPacker> write)
    {
        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        write(Factory.Serializer, _packer);
        ServerMessages.Send(_peer, _sendBuffer, _packer, reliable: true);
    }
}
