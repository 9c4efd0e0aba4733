/*
 * Drives the gameplay model's connection phase without a network, from a fresh model through
 * authentication and the handshake to the game, a disconnect or a refusal. A peer factory hands
 * the model scripted peers; each test delivers packed server messages to the newest peer, steps
 * the shared manual clock with the model, and then checks the model's state and the bytes the peer
 * recorded. The last tests do without the model and check the ping average, the frame rate monitor
 * and the vork selection sender directly.
 */
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.Utils;
using Common.Packer;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>The connection phase of the match model over scripted peers.</summary>
public sealed class ConnectionStateTests : IDisposable
{
    private readonly ManualTime _time = new();
    /// <summary>
    /// Plays the server's side: it packs what the peers deliver and unpacks what the client sent.
    /// Its rule book hash setting must match that of the serializer given to the model.
    /// </summary>
    private readonly MessageSerializer _server = new() { CheckRuleBookHash = true };
    private readonly ReplicatorFactory _replicators;
    /// <summary>
    /// The peers in the order the model asked for them, one added for each connection it makes.
    /// </summary>
    private readonly List<ScriptedPeer> _peers = [];
    private readonly GameplayModel _model;
    private readonly RecordingLogger.Scope _scope;
    private readonly RecordingLogger _log;

    public ConnectionStateTests()
    {
        _scope = RecordingLogger.Install(out _log);
        _replicators = new ReplicatorFactory(true, new BotBadConnectionDataStorage(), Vork.Testing.Common.Systems.Physics.ArenaFixture.Factory(), _time);
        var factory = new GameplayModelStateFactory(new Peers(this), new MessageSerializer { CheckRuleBookHash = true }, _time, _replicators, 20, 0.1,
            new FakeDebugWrapper(), new FakePhysicsStateSetter(), new FakeTechnicalStatisticCollector());
        _model = new GameplayModel(factory);
    }

    /// <summary>How the next peer behaves.</summary>
    private Action<ScriptedPeer> NextPeer { get; set; } = _ => { };

    /// <summary>
    /// The peer of the latest connection attempt. After a reconnect this is another object with an
    /// empty record of sent messages, and before the first attempt reading it throws.
    /// </summary>
    private ScriptedPeer Peer => _peers[^1];

    public void Dispose()
    {
        _replicators.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The found flag starts as true, so it tells of a refusal by the server only, not of a game
    /// having been joined.
    /// </summary>
    [Fact]
    public void A_new_model_is_idle_with_an_empty_state_and_no_connection()
    {
        Assert.Equal(GameplayModelState.Idle, _model.State);
        Assert.Equal(-1, _model.CurrentState.Time);
        Assert.Equal((string.Empty, string.Empty, 0u, true), (_model.ServerAddress, _model.GameId, _model.ClientEntityId, _model.GameWasFoundOnLastGameConnection));
    }

    [Theory]
    [InlineData(true, false, false, GameplayModelState.Disconnected)]
    [InlineData(false, false, false, GameplayModelState.Idle)]
    [InlineData(true, true, false, GameplayModelState.Disconnected)] // the peer throws on connecting
    [InlineData(false, true, false, GameplayModelState.Idle)]
    [InlineData(true, false, true, GameplayModelState.Connecting)]
    public void A_failed_attempt_ends_in_disconnected_for_a_reconnect_and_in_idle_otherwise(bool reconnecting, bool throws, bool succeeds, GameplayModelState end)
    {
        // A peer that doesn't throw starts as still connecting, so the outcome in ConnectSucceeds
        // counts only once the test clears IsConnecting.
        NextPeer = p => (p.ThrowOnConnect, p.ConnectSucceeds, p.IsConnecting) = (throws, succeeds, !throws);
        Start(reconnecting);
        if (throws)
        {
            // No update has run yet: the exception is handled within the connect call itself,
            // which returns with the model already in its end state.
            Assert.Equal(end, _model.State); // on entry
            return;
        }

        Update();
        Assert.Equal(GameplayModelState.Connecting, _model.State); // still connecting
        Peer.IsConnecting = false;
        Update();
        Assert.Equal(end, _model.State);
        Assert.True(_model.GameWasFoundOnLastGameConnection);
    }

    /// <summary>
    /// Even a reconnect ends in idle here, unlike the failed attempts above, which leave it in
    /// disconnected.
    /// </summary>
    [Fact]
    public void The_server_not_knowing_the_game_ends_in_idle_with_game_not_found()
    {
        Start(reconnecting: true);
        Update();
        Peer.Deliver(Server(p => _server.WriteAuthResponse(false, string.Empty, p)));
        Update();
        Assert.Equal(GameplayModelState.Idle, _model.State);
        Assert.False(_model.GameWasFoundOnLastGameConnection);
    }

    [Fact]
    public void The_handshake_takes_the_game_id_of_the_answer_acknowledges_every_book_and_enters_the_game_with_the_own_account()
    {
        Start(reconnecting: true);
        Update();
        Update();
        Assert.Single(Peer.SentTypes, t => t == (byte)ClientPacketContent.Auth); // once, though the server answers late
        // The answer's id differs from the "game" that was asked for, which shows that the model
        // takes over the server's id.
        Peer.Deliver(Server(p => _server.WriteAuthResponse(true, "the-real-id", p)));
        Update();
        Assert.Equal((GameplayModelState.Connecting, "the-real-id", "host"), (_model.State, _model.GameId, _model.ServerAddress));
        Assert.IsType<HandShakeGameplayState>(_model.Current);

        var match = new TestMatch(tick: 30);
        uint self = match.AddAvatar();
        // The version component below needs entity 1 to exist in the rule tables.
        if (match.Rules[1] is null)
        {
            match.Rules.CreateEntity(1);
        }

        match.Rules.Version.Insert(1).Version = 2;
        // The copy keeps version 2 while the match's own book goes back to 1 on the next line;
        // without it both messages would carry version 1.
        RuleBookTables two = Copy(match.Rules);
        match.Rules.Version[1]!.Version = 1;
        // The newer book arrives first. Version 1 coming after it must still be acknowledged but
        // must not replace version 2 as the latest.
        Peer.Deliver(Server(p => _server.WritePersonalRuleBook(two, p, self)));
        Peer.Deliver(Server(p => _server.WritePersonalRuleBook(match.Rules, p, self)));
        Peer.Deliver(Server(p => _server.WritePersonalGameState(match.State, p, self, 0)));
        Update();
        Update();
        Assert.Equal(2u, _model.Factory.RuleBookHistory.LatestVersion);

        // The state lacks the own account: an error, and the request again, at most every half second.
        Update();
        _time.Advance(0.1);
        Update();
        Assert.Equal(GameplayModelState.Connecting, _model.State);
        _time.Advance(0.5);
        Update();
        // Three requests: the one sent before the books were acknowledged, and one for each of the
        // two logged errors. The update after the 0.1 s step adds none; the one after the further
        // 0.5 s does.
        Assert.Equal(3, Peer.SentTypes.Count(t => t == (byte)ClientPacketContent.InitialGameStateRequest));
        Assert.Equal(2, _log.Entries.Count(e => e.Text == "Got GameState without our account"));

        // The account id equals the player id given in Start, which is how the client finds its
        // own entity in the state.
        match.World.Client.Insert(self).AccountId = "player-1";
        Peer.Deliver(Server(p => _server.WritePersonalGameState(match.State, p, self, 0)));
        Update();
        Assert.Equal(GameplayModelState.Game, _model.State);
        Assert.Equal(self, _model.ClientEntityId);
        Assert.Equal(2u, Vork.Common.WorldState.Utility.RuleBookUtils.GetVersion(_model.CurrentState.RuleBook!));

        // The first byte of a sent message is its type. The order matters here: both book
        // acknowledgements precede the repeated requests, and the state is acknowledged last, once
        // it holds the account.
        var reliable = Peer.Sent.Where(s => s.Reliable).Select(s => (ClientPacketContent)s.Bytes[0]).ToArray();
        Assert.Equal(
        [
            ClientPacketContent.Auth, ClientPacketContent.InitialGameStateRequest, ClientPacketContent.RuleBookAck, ClientPacketContent.RuleBookAck,
            ClientPacketContent.InitialGameStateRequest, ClientPacketContent.InitialGameStateRequest, ClientPacketContent.InitialGameStateAcknowledge,
        ], reliable);
        Assert.All(Peer.Sent.Where(s => !s.Reliable), s => Assert.Equal((byte)ClientPacketContent.Ping, s.Bytes[0]));
    }

    [Fact]
    public void A_local_game_authenticates_with_the_player_name_as_id_and_an_empty_game_id()
    {
        _model.StartLocalGame("Nadia");
        Update();
        var (bytes, reliable) = Assert.Single(Peer.Sent, s => s.Bytes[0] == (byte)ClientPacketContent.Auth);
        Assert.True(reliable);
        var unpacker = new BitUnpacker();
        // RevealType takes the type off the front and leaves the unpacker at the body, so it has
        // to come before the read.
        _server.RevealType(bytes, 0, bytes.Length, unpacker);
        _server.ReadAuthRequest(unpacker, out string gameId, out string playerId, out string name);
        Assert.Equal((string.Empty, "Nadia", "Nadia"), (gameId, playerId, name));
        Assert.Equal("127.0.0.1", _model.ServerAddress);
    }

    [Theory]
    [InlineData("0123456789abcdef0123456789ABCDEF")]
    [InlineData("")] // no ticket: the request of old, byte for byte
    public void The_sign_in_carries_the_game_id_and_ticket_and_a_reconnect_sends_the_ticket_again(string ticket)
    {
        _model.Connect("host", 2000, "game", "player-1", "Player", ticket);
        Update();
        byte[] first = AuthSent();
        Assert.Equal(("game", "player-1", "Player", ticket), ReadAuth(first));
        if (ticket.Length == 0)
        {
            // The expected bytes come from the overload without a ticket, so an empty ticket may
            // not add even a length to the message.
            Assert.Equal(Server(p => _server.WriteAuthRequest("game", "player-1", "Player", p)), first);
        }

        Peer.Deliver(Server(p => _server.WriteAuthResponse(true, "g", p)));
        Update();
        _model.Disconnect();
        Update();
        _model.Reconnect();
        Update();
        // The id is now "g" from the server's answer while the ticket is still the one given to
        // Connect. AuthSent looks at the new peer, so the first sign-in isn't counted.
        Assert.Equal(("g", "player-1", "Player", ticket), ReadAuth(AuthSent()));
    }

    [Fact]
    public void Disconnecting_in_the_handshake_only_disconnects_and_the_next_update_switches_and_a_reconnect_takes_a_new_peer()
    {
        Start(reconnecting: true);
        Update();
        Peer.Deliver(Server(p => _server.WriteAuthResponse(true, "g", p)));
        Update();
        _model.Disconnect();
        // Disconnect leaves the state alone during the handshake; the switch happens in the next
        // update, which clears the address but keeps the game id for a reconnect.
        Assert.Equal(GameplayModelState.Connecting, _model.State);
        Update();
        Assert.Equal((GameplayModelState.Disconnected, string.Empty, "g"), (_model.State, _model.ServerAddress, _model.GameId));
        ScriptedPeer old = Peer;
        _model.Reconnect();
        Assert.Equal(GameplayModelState.Connecting, _model.State);
        Assert.NotSame(old, Peer);
        Update();
        _model.Disconnect();
        Update();
        Assert.Equal(GameplayModelState.Disconnected, _model.State);
        // From disconnected, a further Disconnect goes to idle at once, with no update between.
        _model.Disconnect();
        Assert.Equal(GameplayModelState.Idle, _model.State);
    }

    [Fact]
    public void A_message_that_fails_to_decode_is_dropped_alone_and_its_buffer_returned()
    {
        Start(reconnecting: true);
        Update();
        Peer.Deliver([(byte)ServerPacketContent.Auth]); // truncated
        Update();
        Assert.Equal(GameplayModelState.Connecting, _model.State);
        Assert.Equal(1, Peer.Returned);
        Assert.Contains(_log.Entries, e => e.Level == "Warning" && e.Text!.StartsWith("Dropped a server message of type 0", StringComparison.Ordinal));
        // A whole answer on the same connection still gets through, so the bad message cost
        // nothing but itself.
        Peer.Deliver(Server(p => _server.WriteAuthResponse(true, "g", p)));
        Update();
        Assert.IsType<HandShakeGameplayState>(_model.Current);
    }

    /// <summary>
    /// The seven slots are sorted upwards and the fifth is taken. With 10, 20 and 30 they are 0, 0,
    /// 0, 0, 10, 20, 30, which gives 10; with only 10 and 20 the fifth is still an unwritten 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30, 40, 50, 60, 70 }, 50)]
    [InlineData(new[] { 70, 10, 60, 20, 50, 30, 40 }, 50)]
    [InlineData(new[] { 10, 20 }, 0)] // unwritten slots count as 0 and sort first
    [InlineData(new[] { 10, 20, 30 }, 10)]
    public void The_average_ping_is_the_fifth_of_the_seven_last_round_trips(int[] roundTripsMs, int averageMs)
    {
        var peer = new ScriptedPeer { IsConnected = true };
        var ping = new PingProcessor(peer, _server);
        ping.Update(100.0);
        ping.Update(100.5);
        ping.Update(100.8);
        // Three updates within 0.8 s send two pings, so sending goes by elapsed time and not by
        // update.
        Assert.Equal(2, peer.Sent.Count);
        foreach (int ms in roundTripsMs)
        {
            // The receive time is counted from 100.0, the time of the first update, so the round
            // trip comes out as exactly ms.
            ping.ProcessReceivedPingData(new PingData(0, true), ms / 1000.0 + 100.0);
        }

        Assert.Equal(averageMs / 1000f, ping.AveragePing, 4);
    }

    [Fact]
    public void Fps_and_the_vork_choice_follow_their_rules()
    {
        var fps = new FpsMonitor(30);
        fps.SetFps((int)(1 / 0.02f));
        fps.SetFps((int)(1 / (1 / 60f)));
        // The casts cut off the fraction: 1 / (1 / 60f) falls just short of 60 and becomes 59. The
        // sum is divided by all 30 slots, not by the two written, and the unwritten zeros also
        // make the minimum 0.
        Assert.Equal((50 + 59) / 30f, fps.AverageFps, 4);
        Assert.Equal(0f, fps.MinFps);

        var peer = new ScriptedPeer { IsConnected = true };
        var sender = new VorkSelectionSender(_server, peer);
        // A default request counts as no choice, so nothing is sent.
        sender.Select(default);
        sender.SendSelection();
        Assert.Empty(peer.Sent);
        sender.Select(new Scripts.Common.Net.SpawnRequest(7, 1));
        // The first choice holds until it is sent: 8 is ignored while 7 waits, and the second
        // SendSelection finds nothing left to send. Afterwards a new choice is accepted again.
        sender.Select(new Scripts.Common.Net.SpawnRequest(8, 2));
        sender.SendSelection();
        sender.SendSelection();
        var (bytes, reliable) = Assert.Single(peer.Sent);
        Assert.True(reliable);
        var unpacker = new BitUnpacker();
        _server.RevealType(bytes, 0, bytes.Length, unpacker);
        _server.ReadVorkSelect(unpacker, out var request);
        Assert.Equal(new Scripts.Common.Net.SpawnRequest(7, 1), request);
        sender.Select(new Scripts.Common.Net.SpawnRequest(8, 2));
        Assert.Equal(8u, sender.Pending.VorkItemId);
    }

    private static RuleBookTables Copy(RuleBookTables book)
    {
        var copy = new RuleBookTables(new RuleBookTables.Pools());
        copy.Copy(book);
        return copy;
    }

    /// <summary>
    /// Only the reconnecting form names a game, and that choice decides whether a failed attempt
    /// ends in disconnected or idle.
    /// </summary>
    private void Start(bool reconnecting)
    {
        if (reconnecting)
        {
            _model.Connect("host", 2000, "game", "player-1", "Player");
        }
        else
        {
            _model.CreateAndConnect("host", 2000, "player-1", "Player");
        }
    }

    /// <summary>
    /// Fails unless the newest peer has sent exactly one sign-in, so each use also checks for
    /// repeats.
    /// </summary>
    private byte[] AuthSent() => Assert.Single(Peer.Sent, s => s.Bytes[0] == (byte)ClientPacketContent.Auth).Bytes;

    private (string GameId, string PlayerId, string Name, string Ticket) ReadAuth(byte[] bytes)
    {
        var unpacker = new BitUnpacker();
        _server.RevealType(bytes, 0, bytes.Length, unpacker);
        _server.ReadAuthRequest(unpacker, out string gameId, out string playerId, out string name, out string ticket);
        return (gameId, playerId, name, ticket);
    }

    /// <summary>
    /// One frame of 20 ms. The clock moves before the model reads it, so these steps add to any
    /// time a test advances itself.
    /// </summary>
    private void Update()
    {
        _time.Advance(0.02);
        _model.Update(TimeData.From(_time));
    }

    /// <summary>
    /// Packs one message and returns just the bytes written, since the rest of the 64 KB buffer
    /// would otherwise be delivered as part of it.
    /// </summary>
    private byte[] Server(Action<BitPacker> write)
    {
        var buffer = new byte[64 * 1024];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        write(packer);
        return buffer.AsSpan(0, packer.ByteCount).ToArray();
    }

    private sealed class Peers(ConnectionStateTests test) : IPeerFactory
    {
        public IPeer CreateClientPeer(string serverAddress, int port)
        {
            var peer = new ScriptedPeer();
            test.NextPeer(peer);
            test._peers.Add(peer);
            return peer;
        }

        /// <summary>
        /// Local games go through the same scripted peer, so NextPeer and Peer work for them as
        /// well.
        /// </summary>
        public IPeer CreateLocalClientPeer() => CreateClientPeer("127.0.0.1", 0);
    }
}
