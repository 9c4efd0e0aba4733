/*
 * Plays the server's part for client tests in two calls that the test makes itself: Pump reads and
 * answers the connections, and Advance makes one tick. Message handling mostly records what a
 * client asked for or reported in its HostClient, and Advance consumes that record when it applies
 * input and picks a delta base. States go only to a client that has asked for them and
 * acknowledged a rule book, so a Pump must read both messages before an Advance sends it anything.
 * The packer, unpacker, send buffer and sample list are shared by all connections, so messages are
 * handled strictly one after another.
 */
using Client.Scripts.Input;
using Common.Packer;
using Common.Utils;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Input;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Common.WorldState.Utility;
using Vork.Game.Tests.Common.Systems;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Net.Client;

/// <summary>
/// A small match server for the client tests: a match on the server's system list and the codecs behind
/// <see cref="IServerPeer"/>s. It authenticates, lets players join (each join a new rule-book version), sends
/// rule books in full or as deltas against the acknowledged version, sends each player its personal state as a
/// delta against the tick the player reported seeing (or in full), answers pings, and applies each player's
/// input at the server tick the input was stamped for, filling in the last input when none arrived.
/// </summary>
internal sealed class TestMatchHost : IDisposable
{
    public const string MatchId = "match-1";

    private readonly MatchFixture _match;
    private readonly MessageSerializer _serializer = new() { CheckRuleBookHash = true };
    /// <summary>
    /// Entries are added and never removed, so a delta can still be written against an old version
    /// that a slow client acknowledged.
    /// </summary>
    private readonly Dictionary<uint, RuleBookTables> _ruleBooks = [];
    /// <summary>
    /// RevealType is handed this unpacker and the Read calls in Handle carry on with it, so it must
    /// not be used for another message in between.
    /// </summary>
    private readonly BitUnpacker _unpacker = new();
    private readonly BitPacker _packer = new();
    private readonly byte[] _sendBuffer = new byte[256 * 1024];
    private readonly List<Sample> _samples = [];

    public TestMatchHost(GamePlaySettings? settings = null)
    {
        _match = new MatchFixture(settings ?? new GamePlaySettings
        {
            MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 600, PostCombatDurationS = 10,
        });
        StoreRuleBookSnapshot();
    }

    /// <summary>Server peers of new connections; the transport or the loopback factory adds them.</summary>
    public Queue<IServerPeer> Incoming { get; } = new();

    /// <summary>
    /// A dropped connection stays listed until the end of the next Pump, so code that walks the
    /// list checks IsConnected before sending.
    /// </summary>
    public List<HostClient> Clients { get; } = [];

    public MatchFixture Match => _match;

    public GameState State => _match.State;

    /// <summary>
    /// Also the tick whose stamped inputs the next Advance applies.
    /// </summary>
    public int Tick => _match.State.Time;

    public uint RuleBookVersion => RuleBookUtils.GetVersion(_match.Rb);

    /// <summary>Called before each tick with the state about to advance: tests change the world here (a knock-back).</summary>
    public Action<GameState>? BeforeTick { get; set; }

    /// <summary>Reads every waiting message of every connection and sends the rule books due.</summary>
    public void Pump()
    {
        // New peers are taken in first, so messages already waiting on them are read in this same
        // call.
        while (Incoming.TryDequeue(out IServerPeer? peer))
        {
            Clients.Add(new HostClient(peer));
        }

        foreach (HostClient client in Clients)
        {
            if (!client.Peer.IsConnected)
            {
                continue;
            }

            while (client.Peer.TryGetMessage(out byte[] buffer, out int start, out int length))
            {
                // The buffer goes back to the peer even when handling throws, so Handle must not
                // keep a reference to it.
                try
                {
                    Handle(client, buffer, start, length);
                }
                finally
                {
                    client.Peer.Return(buffer);
                }
            }

            // Sent after the waiting messages are read: a join or an acknowledgement from this
            // Pump already decides whether a book is due, and whether it goes in full or as a
            // delta.
            SendRuleBook(client);
        }

        // Removal waits for the end because changing the list inside the foreach would throw.
        Clients.RemoveAll(c => !c.Peer.IsConnected);
    }

    /// <summary>One server tick: inputs applied, the systems run, the state stored and sent to every player in the game.</summary>
    public void Advance()
    {
        GameState state = _match.State;
        foreach (HostClient client in Clients)
        {
            ApplyInput(client, state.Time);
        }

        // Runs after the inputs are written, so a test can override them for this tick.
        BeforeTick?.Invoke(state);
        _match.Tick();
        foreach (HostClient client in Clients)
        {
            if (client.WantsStates && client.Peer.IsConnected && client.RuleBook.HasAcknowledged)
            {
                SendState(client);
            }
        }
    }

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// A message type without a case here is dropped without an answer.
    /// </summary>
    private void Handle(HostClient client, byte[] buffer, int start, int length)
    {
        byte type = _serializer.RevealType(buffer, start, length, _unpacker);
        switch ((ClientPacketContent)type)
        {
            case ClientPacketContent.Auth:
                _serializer.ReadAuthRequest(_unpacker, out string gameId, out string playerId, out string name);
                // A client that names no game gets this match; one that names another is answered
                // with not found and never joined.
                bool found = gameId.Length == 0 || gameId == MatchId;
                Send(client, reliable: true, p => _serializer.WriteAuthResponse(found, MatchId, p));
                if (found)
                {
                    Join(client, playerId, name);
                }

                break;
            case ClientPacketContent.InitialGameStateRequest:
                client.WantsStates = true;
                // Back to the value of a client that has reported no tick, so a base reported
                // before this request is not used again.
                client.LastSeenServerTick = -1;
                client.InitialRequests++;
                break;
            case ClientPacketContent.InitialGameStateAcknowledge:
                client.Acknowledged = true;
                break;
            case ClientPacketContent.RuleBookAck:
                client.RuleBook.OnAcknowledged(MessageSerializer.ReadRuleBookAckVersion(_unpacker));
                break;
            case ClientPacketContent.Ping:
                _serializer.ReadPingRequest(_unpacker, out float clientTime);
                Send(client, reliable: false, p => _serializer.WritePingResponse(new PingData(clientTime, true), p));
                break;
            case ClientPacketContent.VorkSelect:
                _serializer.ReadVorkSelect(_unpacker, out SpawnRequest request);
                // Held until the next applied input; a second selection before then replaces the
                // first.
                client.Selection = request;
                break;
            case ClientPacketContent.Input:
                _samples.Clear();
                _serializer.ReadInput(_samples, _unpacker, out int lastSeen);
                client.LastSeenServerTick = lastSeen;
                client.LastSeenReports.Add(lastSeen);
                foreach (Sample sample in _samples)
                {
                    // A late sample is not applied, but it still tells the client how late its input arrives.
                    client.MaxInputTick = Math.Max(client.MaxInputTick, sample.PredictedServerTick);
                    // The window is as long as the input history. At tick 100 a sample for 99 is
                    // too late, one for 100 is kept, and one for 100 + HistorySize is the first
                    // that lies too far ahead.
                    if (sample.PredictedServerTick >= _match.State.Time && sample.PredictedServerTick < _match.State.Time + GameState.HistorySize)
                    {
                        client.Inputs.Put(sample, sample.PredictedServerTick);
                    }
                }

                break;
        }
    }

    private void Join(HostClient client, string playerId, string name)
    {
        client.Account = playerId;
        (uint existing, var row) = _match.Ws.Client.FindByAccount(playerId);
        // An account already in the match gets its avatar back, so a player who reconnects does
        // not join twice.
        client.Avatar = row is not null ? existing : _match.Join(playerId, name);
        // Set on a rejoin too, whatever the player had left.
        _match.Ws.AvatarVolatile[client.Avatar]!.TokenCount = 150f;
        StoreRuleBookSnapshot();
        // A new tracker forgets what was sent before the join; it checks versions against the
        // stored copies.
        client.RuleBook = new RuleBookAcknowledgement(_ruleBooks.ContainsKey);
    }

    /// <summary>
    /// Stores a copy under the current version, because the match's own tables go on changing while
    /// a delta needs its base exactly as it was sent. Does nothing when the version is already
    /// stored.
    /// </summary>
    private void StoreRuleBookSnapshot()
    {
        uint version = RuleBookVersion;
        if (!_ruleBooks.ContainsKey(version))
        {
            var copy = new RuleBookTables(_match.State.Pools.RuleBook);
            copy.Copy(_match.Rb);
            _ruleBooks[version] = copy;
        }
    }

    private void SendRuleBook(HostClient client)
    {
        // Avatar 0 means not joined yet. A version already sent is not sent again, so repeated
        // Pumps stay quiet until the rule book changes.
        if (client.Avatar == 0 || client.RuleBook.SentVersion == RuleBookVersion)
        {
            return;
        }

        // The version may have moved since the last join, and the lookup on the next line would
        // throw without a stored copy.
        StoreRuleBookSnapshot();
        RuleBookTables current = _ruleBooks[RuleBookVersion];
        if (client.RuleBook.HasAcknowledged)
        {
            RuleBookTables baseBook = _ruleBooks[client.RuleBook.AcknowledgedVersion];
            Send(client, reliable: true, p => _serializer.WritePersonalRuleBookDelta(baseBook, current, p, client.Avatar));
        }
        else
        {
            Send(client, reliable: true, p => _serializer.WritePersonalRuleBook(current, p, client.Avatar));
        }

        client.RuleBook.OnSent(RuleBookVersion);
    }

    private void SendState(HostClient client)
    {
        GameState state = _match.State;
        int seen = client.LastSeenServerTick;
        // The clamp only keeps the lookup valid for a client at -1; the condition below still
        // tests the reported tick itself.
        GameState baseState = _match.History.Get(Math.Max(seen, 0));
        // A delta needs a base that is still in the history, is really the reported tick and is
        // older than the new state. With the state at 45, a client that saw 40 gets a delta
        // against 40 if it is still held; one that reports 45 gets a full state.
        if (MessageSerializer.AcceptsDeltaBase(seen, state.Time, _match.History.MinLeftElementIndex) && baseState.Time == seen && seen < state.Time)
        {
            Send(client, reliable: false, p => _serializer.WritePersonalGameStateDelta(baseState, state, p, client.Avatar, client.MaxInputTick));
            client.DeltasSent++;
        }
        else
        {
            Send(client, reliable: false, p => _serializer.WritePersonalGameState(state, p, client.Avatar, client.MaxInputTick));
            client.FullStatesSent++;
        }
    }

    // The input stamped for the tick being made; without one the last input is repeated and marked as filled in.
    private void ApplyInput(HostClient client, int tick)
    {
        if (client.Avatar == 0 || _match.Ws.Input[client.Avatar] is not { } row || _match.Ws.AvatarVolatile[client.Avatar] is not { } volatileRow)
        {
            return;
        }

        Sample sample = client.Inputs.Get(tick);
        // The lookup can return a sample stamped for another tick, so the stamp must match as
        // well.
        bool fresh = sample.IsValid() && sample.PredictedServerTick == tick;
        if (fresh)
        {
            client.LastApplied = sample;
        }
        else
        {
            // Until a first input arrives this is the default sample.
            sample = client.LastApplied;
        }

        (uint item, uint spawnPoint) = (row.SelectedVorkItemId, row.SelectedSpawnPointId);
        // Reset would also clear the spawn selection, which has to outlive the tick, so it is
        // saved before and put back after.
        row.Reset();
        (row.SelectedVorkItemId, row.SelectedSpawnPointId) = (item, spawnPoint);
        sample.CopyToComponent(row);
        // Written after the sample so that the explicit selection wins, then cleared so that it is
        // applied once.
        if (!client.Selection.IsEmpty)
        {
            row.SelectedVorkItemId = client.Selection.VorkItemId;
            row.SelectedSpawnPointId = client.Selection.SpawnPointId;
            client.Selection = default;
        }

        volatileRow.ExtrapolatedInput = !fresh;
        // Stays at the last input that really arrived: if tick 10 applied client tick 12 and tick
        // 11 got nothing, it is still 12 and the input is marked as extrapolated.
        volatileRow.PlayerSimulationTick = client.LastApplied.ClientTick;
        if (fresh)
        {
            client.AppliedInputs++;
        }
    }

    /// <summary>
    /// Packs from the start of the shared buffer and sends only the bytes written. The callback
    /// runs before this returns, so it may capture the caller's locals.
    /// </summary>
    private void Send(HostClient client, bool reliable, Action<BitPacker> write)
    {
        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        write(_packer);
        client.Peer.SendMessage(_sendBuffer, 0, _packer.ByteCount, reliable);
    }
}

/// <summary>What the host knows of one connection.</summary>
internal sealed class HostClient(IServerPeer peer)
{
    public IServerPeer Peer { get; } = peer;

    public string Account { get; set; } = string.Empty;

    public uint Avatar { get; set; }

    public bool WantsStates { get; set; }

    /// <summary>
    /// Only recorded for tests to read; what the host sends does not depend on it.
    /// </summary>
    public bool Acknowledged { get; set; }

    public int InitialRequests { get; set; }

    public int LastSeenServerTick { get; set; } = -1;

    public List<int> LastSeenReports { get; } = [];

    /// <summary>
    /// Never falls, and counts late samples too; it goes back to the client with each state.
    /// </summary>
    public int MaxInputTick { get; set; }

    public History<Sample> Inputs { get; } = new(GameState.HistorySize);

    public Sample LastApplied { get; set; }

    public int AppliedInputs { get; set; }

    public SpawnRequest Selection { get; set; }

    public RuleBookAcknowledgement RuleBook { get; set; } = new(_ => false);

    public int DeltasSent { get; set; }

    public int FullStatesSent { get; set; }
}
