/*
 * Connects one remote player's peer to the match. Update takes messages from the peer and Handle
 * sorts them by type, storing sign-in data, flags, samples, a spawn request and acknowledgements
 * for later use; only a ping is answered on the spot. ApplyInput then hands the stored samples and
 * spawn request to the match's queue. The methods that write a message rent a buffer through
 * Begin, fill it with the one shared packer, send it and give it back, so one send must end before
 * the next begins. What the client reports as seen or acknowledged decides whether the next state
 * or rule book goes out whole or as a delta.
 */
using System.Text;
using Client.Scripts.Common.TimeService;
using Common.Packer;
using Scripts.Common.Net;
using Varereze;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using Sample = Vork.Common.Input.Sample;

namespace Vork.Common.Match;

/// <summary>
/// A remote player on one server peer: reads its match messages (each checked alone: one that does not decode is
/// dropped and the next is read) and writes the server's messages into pooled buffers.
/// </summary>
public sealed class ConnectedClient : IConnectedClient
{
    /// <summary>Messages read per update; the rest wait for the next update.</summary>
    public const int MaxMessagesPerUpdate = 64;

    /// <summary>Samples kept between hand-overs; older ones are dropped first.</summary>
    public const int MaxBufferedSamples = 24;

    /// <summary>
    /// Room for the auth response apart from the game id, whose bytes are added on top.
    /// </summary>
    private const int AuthResponseBytes = 64;
    /// <summary>
    /// Size asked for both world states and rule books.
    /// </summary>
    private const int StateBytes = 40_000;
    private const int PingBytes = 16;

    private readonly BitUnpacker _bitUnpacker = new();
    private readonly BitPacker _bitPacker = new();
    private readonly IServerPeer _serverPeer;
    private readonly IMessageSerializer _messageSerializer;
    private readonly BufferPoolBase _bufferPool;
    private readonly ITime _time;
    /// <summary>
    /// The capacity of 48 lets a list already holding 24 samples take 24 more before it has to
    /// grow; Handle trims it back to 24 after each input message.
    /// </summary>
    private readonly List<Sample> _inputBuffer = new(MaxBufferedSamples * 2);
    private readonly RuleBookAcknowledgement _acknowledgement;
    private ServerRuleBookHistory? _ruleBooks;
    /// <summary>
    /// Holds one request at most: a newer one replaces it, and default means there is none.
    /// </summary>
    private SpawnRequest _spawnRequest;
    /// <summary>
    /// Kept as the client reports it. SendWorldState tests it before using it as the base of a
    /// delta.
    /// </summary>
    private int _lastSeenServerTick;
    private bool _isInitialStateSent;

    public ConnectedClient(IServerPeer serverPeer, IMessageSerializer messageSerializer, BufferPoolBase bufferPool, ITime time)
    {
        ArgumentNullException.ThrowIfNull(serverPeer);
        ArgumentNullException.ThrowIfNull(messageSerializer);
        ArgumentNullException.ThrowIfNull(bufferPool);
        ArgumentNullException.ThrowIfNull(time);
        _serverPeer = serverPeer;
        _messageSerializer = messageSerializer;
        _bufferPool = bufferPool;
        _time = time;
        // The lambda reads the field at the time of each check, not now. Until SendRuleBook has
        // set the history, no version counts as held.
        _acknowledgement = new RuleBookAcknowledgement(version => _ruleBooks is not null && _ruleBooks.Holds(version));
    }

    public RuleBookInfo RuleBookInfo { get; } = new();

    public bool IsBot => false;

    public bool IsConnected => _serverPeer.IsConnected;

    public bool IsAuthenticated { get; private set; }

    public bool IsInitialGameStateRequested { get; private set; }

    public bool IsInitialGameStateAcknowledged { get; private set; }

    public string GameId { get; private set; } = string.Empty;

    public string Ticket { get; private set; } = string.Empty;

    public string Id { get; private set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public uint EntityId { get; set; }

    /// <summary>
    /// Raised by a game list request and lowered by the response, so several requests before one
    /// response get a single answer.
    /// </summary>
    public bool WantsGameList { get; private set; }

    /// <summary>The newest server tick the client reports to hold.</summary>
    public int LastSeenServerTick => _lastSeenServerTick;

    public void Update()
    {
        // The cap keeps one busy client from holding up the caller: of 70 waiting messages, 64 are
        // read now and 6 at the next update.
        for (int i = 0; i < MaxMessagesPerUpdate; i++)
        {
            if (!_serverPeer.TryGetMessage(out byte[] buffer, out int start, out int length))
            {
                return;
            }

            try
            {
                Handle(buffer, start, length);
            }
            catch (DecodeException exception)
            {
                Log.Warning("Dropped a message of client '" + Id + "' that does not decode: " + exception.Message);
            }
            finally
            {
                // The buffer goes back to the peer whether or not the message decoded, so Handle
                // must not keep a reference to it. Exceptions other than DecodeException still
                // reach the caller, after this return.
                _serverPeer.Return(buffer);
            }
        }
    }

    public void ApplyInput(IInputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        // Samples go over in the order they are stored, under the entity id the server holds for
        // this client, and are cleared so that none is applied twice.
        foreach (Sample sample in _inputBuffer)
        {
            queue.ReceiveInput(EntityId, sample);
        }

        _inputBuffer.Clear();
        if (!_spawnRequest.IsEmpty)
        {
            queue.ReceiveSpawnRequest(EntityId, _spawnRequest);
            _spawnRequest = default;
        }
    }

    public void SendGameListResponse(byte[] buffer, int start, int length)
    {
        // The buffer belongs to the caller, so unlike the other sends this one does not put it
        // into the pool.
        _serverPeer.SendMessage(buffer, start, length, true);
        WantsGameList = false;
    }

    public void SendAuthResponse(bool gameFound, string gameId)
    {
        gameId ??= string.Empty;
        // The size follows the id's UTF-8 length, not its character count: a 3-byte id asks for 67
        // bytes. The id's share is capped at the packer's MaxCount.
        byte[] buffer = Begin(AuthResponseBytes + Math.Min(Encoding.UTF8.GetByteCount(gameId), BitPacker.MaxCount));
        try
        {
            _messageSerializer.WriteAuthResponse(gameFound, gameId, _bitPacker);
            _serverPeer.SendMessage(buffer, 0, _bitPacker.ByteCount, true);
        }
        finally
        {
            _bufferPool.Put(buffer);
        }
    }

    public void SendRuleBook(RuleBookTables ruleBook, ServerRuleBookHistory history)
    {
        ArgumentNullException.ThrowIfNull(ruleBook);
        ArgumentNullException.ThrowIfNull(history);
        // Set before the version is recorded as sent, so that the acknowledgement check can look
        // it up.
        _ruleBooks = history;
        // The personal rule book writers are called on the concrete class, so another
        // IMessageSerializer fails here, before a buffer is rented.
        var serializer = (MessageSerializer)_messageSerializer;
        uint acked = RuleBookInfo.AckedVersion;
        byte[] buffer = Begin(StateBytes);
        try
        {
            // Version 0 means nothing has been acknowledged, so the whole book goes out. Otherwise
            // the delta starts from the acknowledged version, not the last one sent: with 3
            // acknowledged and 4 still open, version 5 is written as a change from 3.
            if (acked == 0)
            {
                serializer.WritePersonalRuleBook(ruleBook, _bitPacker, EntityId);
            }
            else
            {
                serializer.WritePersonalRuleBookDelta(history.Get(acked), ruleBook, _bitPacker, EntityId);
            }

            _serverPeer.SendMessage(buffer, 0, _bitPacker.ByteCount, true);
        }
        finally
        {
            _bufferPool.Put(buffer);
        }

        // The bookkeeping follows the send, so if writing or sending throws, the version is not
        // marked as sent.
        uint version = RuleBookUtils.GetVersion(ruleBook);
        _acknowledgement.OnSent(version);
        RuleBookInfo.SentVersion = version;
        RuleBookInfo.SendTimeMs = _time.ElapsedMilliseconds;
    }

    /// <summary>
    /// The first send is the full state, reliably. Later ones are a delta from the client's last seen tick when
    /// that tick is one the history still holds in its slot, else the full state; both unreliable. Both are written
    /// by the match's writer.
    /// </summary>
    public void SendWorldState(GameState gs, WorldStateWriter states, int maxReceivedInput)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(states);
        IGameStateHistory history = states.History;
        bool reliable = !_isInitialStateSent;
        GameState? baseState = null;
        int seen = _lastSeenServerTick;
        // A tick equal to or later than the current one cannot be a base, so such a report leads
        // to a full state.
        if (_isInitialStateSent && seen < gs.Time && MessageSerializer.AcceptsDeltaBase(seen, gs.Time, history.MinLeftElementIndex))
        {
            GameState slot = history.Get(seen);
            // A slot may by now hold another tick. If the client saw 120 and the slot's time is
            // still 120, it becomes the base; with any other time the full state is sent.
            if (slot.Time == seen)
            {
                baseState = slot;
            }
        }

        byte[] buffer = Begin(StateBytes);
        try
        {
            if (baseState is null)
            {
                states.WriteFull(gs, _bitPacker, EntityId, maxReceivedInput);
            }
            else
            {
                states.WriteDelta(baseState, gs, _bitPacker, EntityId, maxReceivedInput);
            }

            _serverPeer.SendMessage(buffer, 0, _bitPacker.ByteCount, reliable);
        }
        finally
        {
            _bufferPool.Put(buffer);
        }

        // Set only after the send, so if the first one throws, the next try is again full and
        // reliable.
        _isInitialStateSent = true;
    }

    /// <summary>
    /// Returns the client's own time unchanged along with its sign-in status, and works before
    /// sign-in too. It is sent unreliably.
    /// </summary>
    private void SendPingResponse(float clientTime, bool isAuthenticated)
    {
        byte[] buffer = Begin(PingBytes);
        try
        {
            _messageSerializer.WritePingResponse(new PingData(clientTime, isAuthenticated), _bitPacker);
            _serverPeer.SendMessage(buffer, 0, _bitPacker.ByteCount, false);
        }
        finally
        {
            _bufferPool.Put(buffer);
        }
    }

    // A pooled buffer of at least size bytes with the packer reset over it; the caller gives it back.
    private byte[] Begin(int size)
    {
        byte[] buffer = _bufferPool.Get(size);
        // The packer gets the whole buffer, which may be longer than asked for. The reset also
        // starts the byte count anew, and the senders use that count as the message length.
        _bitPacker.Reset(buffer, 0, buffer.Length);
        return buffer;
    }

    private void Handle(byte[] buffer, int start, int length)
    {
        // This must come first: it sets the shared unpacker on the message, and the read calls
        // below continue from there.
        byte type = _messageSerializer.RevealType(buffer, start, length, _bitUnpacker);
        switch ((ClientPacketContent)type)
        {
            case ClientPacketContent.Auth:
                // The fields are read into locals first, so a message that breaks off midway
                // leaves the stored identity untouched.
                _messageSerializer.ReadAuthRequest(_bitUnpacker, out string gameId, out string playerId, out string name, out string ticket);
                if (IsAuthenticated)
                {
                    // A connection signs in once: a later request (a replay, or a forged datagram on a guessed
                    // session) must not change whose seat this connection holds.
                    Log.Warning("Client '" + Id + "' sent a second authentication request; it is refused");
                    break;
                }

                GameId = gameId;
                Id = playerId;
                Name = name;
                Ticket = ticket;
                IsAuthenticated = true;
                Log.Info("Client for game " + gameId + " authenticated as " + playerId + ":" + name);
                break;
            case ClientPacketContent.Input:
                _messageSerializer.ReadInput(_inputBuffer, _bitUnpacker, out int lastSeen);
                _lastSeenServerTick = lastSeen;
                // Drops from the front, where the oldest samples are: 20 held and 8 read make 28,
                // so the first 4 go.
                if (_inputBuffer.Count > MaxBufferedSamples)
                {
                    _inputBuffer.RemoveRange(0, _inputBuffer.Count - MaxBufferedSamples);
                }

                break;
            case ClientPacketContent.GameList:
                WantsGameList = true;
                break;
            case ClientPacketContent.Ping:
                _messageSerializer.ReadPingRequest(_bitUnpacker, out float clientTime);
                SendPingResponse(clientTime, IsAuthenticated);
                break;
            case ClientPacketContent.VorkSelect:
                _messageSerializer.ReadVorkSelect(_bitUnpacker, out SpawnRequest request);
                // Replaces a request not yet handed over, so the client's last choice before
                // ApplyInput counts.
                _spawnRequest = request;
                break;
            case ClientPacketContent.RuleBookAck:
                uint wire = MessageSerializer.ReadRuleBookAckVersion(_bitUnpacker);
                if (_acknowledgement.OnAcknowledged(wire))
                {
                    // The maximum keeps the delta base from moving back: after 5, a late
                    // acknowledgement of 4 leaves it at 5.
                    RuleBookInfo.AckedVersion = Math.Max(RuleBookInfo.AckedVersion, _acknowledgement.AcknowledgedVersion);
                }

                break;
            case ClientPacketContent.InitialGameStateRequest:
                // This flag and the acknowledged one below are only ever raised here, so repeated
                // messages change nothing.
                IsInitialGameStateRequested = true;
                break;
            case ClientPacketContent.InitialGameStateAcknowledge:
                IsInitialGameStateAcknowledged = true;
                break;
            default:
                // An unknown type is logged and skipped without an exception, and Update goes on
                // with the next message.
                Log.Warning("Got unknown packet " + type);
                break;
        }
    }
}
