/*
 * Runs client peers against the match server over UDP on the loopback address. Most tests take a
 * PeerFixture, connect through ConnectClient, which also yields the matching server peer, and call
 * PumpUntil until a condition holds. Where time matters a ManualClock is moved by hand, so limits
 * are checked to the millisecond without waiting for them. Tests that must control the server's
 * replies bind a raw socket and build KessockClientPeer directly, and the listener tests construct
 * VarerezEerverConnection themselves.
 */
using System.Net;
using Vork.Common.Networking;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class MatchPeerTests
{
    [Fact]
    public void Messages_flow_both_ways_between_a_client_peer_and_its_server_peer()
    {
        using var fixture = new PeerFixture();
        var client = fixture.ConnectClient(out IServerPeer serverPeer);
        // The cast wraps at 256, giving a repeating run of 0 to 255 in which a missing or
        // misplaced piece would normally show.
        byte[] big = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        client.SendMessage(big, 0, big.Length, true);
        // Offset 1 and length 2 select only 8 and 7 from the array.
        client.SendMessage([9, 8, 7], 1, 2, false);
        var received = new List<byte[]>();
        // The condition drains the peer on each call and collects into a list outside it, because
        // the two messages may come out in different rounds.
        fixture.PumpUntil(() => { received.AddRange(PeerFixture.Drain(serverPeer)); return received.Count == 2; }, "two messages");
        Assert.Contains(received, m => m.SequenceEqual(big));
        Assert.Contains(received, m => m.SequenceEqual(new byte[] { 8, 7 }));

        serverPeer.SendMessage([4, 5, 6], 0, 3, true);
        var answers = new List<byte[]>();
        fixture.PumpUntil(() => { answers.AddRange(PeerFixture.Drain(client)); return answers.Count == 1; }, "the answer");
        Assert.Equal([4, 5, 6], answers[0]);
        // The test itself sends the server 5000 and 2 bytes; the leading 1 was recorded earlier,
        // while ConnectClient ran. Unlike the content checks above, this one also fixes the order.
        Assert.Equal([1, 5000, 2], fixture.Telemetry.Received.Values.Select(v => v.Value));
        Assert.Equal((3, 12.5), fixture.Telemetry.Sent.Values.Single());
        Assert.Empty(fixture.Log.Failures);
    }

    [Fact]
    public void A_client_peer_sends_nothing_before_it_is_connected()
    {
        using var fixture = new PeerFixture();
        var client = fixture.NewClient();
        // This message is dropped, not kept for later: after the handshake the server peer holds
        // the single message [3].
        client.SendMessage([1, 2], 0, 2, true);
        client.Connect();
        fixture.PumpUntil(() => client.IsConnected, "the handshake");
        client.SendMessage([3], 0, 1, true);
        fixture.PumpUntil(() => fixture.ConnectedPeers.Count > 0, "the first payload");
        Assert.Equal([3], PeerFixture.Drain(fixture.ConnectedPeers.Dequeue()).Single());
    }

    [Fact]
    public void Of_two_resolved_addresses_the_one_that_answers_wins_and_the_other_is_closed()
    {
        using var fixture = new PeerFixture();
        var client = fixture.NewClient("match.example", new FixedResolver(IPAddress.IPv6Loopback, IPAddress.Loopback));
        client.Connect();
        fixture.PumpUntil(() => client.IsConnected, "the handshake");
        // IsConnected can turn true while the attempt is still closing the losing socket, so the
        // report is read only once the task has ended.
        fixture.PumpUntil(() => client.ClientPeer.ConnectTask!.IsCompleted, "the end of the attempt");
        int port = fixture.Server.Port;
        string[] lines = client.ClientPeer.ConnectReport.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The report is compared line by line and in order: the winner, the addresses as the
        // resolver gave them, then the closed loser. Nothing answers on ::1, so the IPv4 address
        // wins although it is listed second.
        Assert.Equal(
            [$"Selected server: 127.0.0.1:{port}", "DNS result: ::1, 127.0.0.1", $"KessockClientPeer close [::1]:{port}"],
            lines);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, port), client.ClientPeer.ServerEndPoint);
        Assert.Empty(fixture.Log.Failures);
    }

    [Fact]
    public void An_address_listed_twice_keeps_the_selected_socket_open()
    {
        using var fixture = new PeerFixture();
        // Both candidates have the same end point, so closing "the other one" by address alone
        // would hit the selected socket as well. The message sent after the attempt shows that it
        // still works.
        var client = fixture.NewClient("match.example", new FixedResolver(IPAddress.Loopback, IPAddress.Loopback));
        client.Connect();
        fixture.PumpUntil(() => client.ClientPeer.ConnectTask is { IsCompleted: true }, "the end of the attempt");
        Assert.True(client.IsConnected);
        client.SendMessage([7], 0, 1, true);
        fixture.PumpUntil(() => fixture.ConnectedPeers.Count > 0, "the first payload");
        Assert.Equal([7], PeerFixture.Drain(fixture.ConnectedPeers.Dequeue()).Single());
    }

    [Fact]
    public void A_silent_client_disconnects_its_server_peer_and_a_reconnect_gets_a_new_peer()
    {
        var clock = new ManualClock();
        using var fixture = new PeerFixture(clock);
        var client = fixture.ConnectClient(out IServerPeer first);
        // The server does not learn of the disconnect at once; it notices only the silence. After
        // 3000 ms its peer is still connected, after 3001 it is not.
        client.Disconnect();
        clock.Advance(3000);
        fixture.Server.Update();
        Assert.True(first.IsConnected);
        clock.Advance(1);
        fixture.Server.Update();
        Assert.False(first.IsConnected);
        // Sending on a peer that has timed out must not throw.
        first.SendMessage([1], 0, 1, true);

        fixture.ConnectClient(out IServerPeer second);
        Assert.NotSame(first, second);
        Assert.True(second.IsConnected);
        // The new connection's traffic goes to the second peer and leaves nothing on the first.
        Assert.False(first.TryGetMessage(out _, out _, out _));
    }

    // A time-out longer than the default, given to both ends: a silent connection outlives the default 3 s and ends
    // once the time-out itself has passed, on the server's side and on the player's.
    [Fact]
    public async Task A_longer_link_timeout_holds_a_silent_connection_on_either_end_until_it_has_passed()
    {
        // The server's clock and the later client's clock are separate, so each side's time-out is
        // tried alone.
        var serverClock = new ManualClock();
        using var fixture = new PeerFixture(serverClock);
        fixture.Server.ConnectionTimeoutMs = 10_000;
        var client = fixture.ConnectClient(out IServerPeer serverPeer);
        client.Disconnect();
        serverClock.Advance(SmartSockDefault + 1);
        fixture.Server.Update();
        Assert.True(serverPeer.IsConnected, "the server dropped the connection at the default time-out");
        // With the default of 3000 the two steps are 3001 and 7000 ms, 10001 together: one past
        // the default first, then one past the 10000 set here.
        serverClock.Advance(10_000 - SmartSockDefault);
        fixture.Server.Update();
        Assert.False(serverPeer.IsConnected, "the server kept the connection past its time-out");

        var clientClock = new ManualClock();
        var peer = new KessockClientPeer(fixture.Pool, "127.0.0.1", fixture.Server.Port, fixture.Log, clientClock, new FixedResolver(IPAddress.Loopback))
        {
            ConnectionTimeoutMs = 10_000,
        };
        peer.Connect();
        try
        {
            fixture.PumpUntil(() => peer.ConnectTask!.IsCompleted, "the handshake");
            // The task is already complete; awaiting it makes an exception inside the attempt fail
            // the test with its own message.
            await peer.ConnectTask!.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(peer.IsConnected, peer.ConnectReport);
            // The server is no longer pumped: nothing more comes to the player.
            clientClock.Advance(SmartSockDefault + 1);
            peer.Update();
            Assert.True(peer.IsConnected, "the player dropped the connection at the default time-out");
            clientClock.Advance(10_000 - SmartSockDefault);
            peer.Update();
            Assert.False(peer.IsConnected, "the player kept the connection past its time-out");
        }
        finally
        {
            // Runs after a failed assertion too, so the peer's socket does not outlive the test.
            peer.Disconnect();
        }
    }

    private const int SmartSockDefault = Varereze.SmartSock.DefaultConnectionTimeout;

    [Fact]
    public void Two_clients_on_one_address_get_two_server_peers()
    {
        using var fixture = new PeerFixture();
        var a = fixture.ConnectClient(out IServerPeer peerA);
        var b = fixture.ConnectClient(out IServerPeer peerB);
        Assert.NotSame(peerA, peerB);
        a.SendMessage([1], 0, 1, true);
        b.SendMessage([2], 0, 1, true);
        var gotA = new List<byte[]>();
        var gotB = new List<byte[]>();
        // Both clients share the loopback address and differ only in port. Each server peer is
        // drained into its own list, so a message given to the wrong peer would fail the checks
        // below.
        fixture.PumpUntil(() => { gotA.AddRange(PeerFixture.Drain(peerA)); gotB.AddRange(PeerFixture.Drain(peerB)); return gotA.Count + gotB.Count == 2; }, "both messages");
        Assert.Equal([1], gotA.Single());
        Assert.Equal([2], gotB.Single());
    }

    [Fact]
    public void A_disconnect_during_the_attempt_leaves_the_peer_disconnected()
    {
        using var fixture = new PeerFixture();
        var client = fixture.NewClient();
        client.Connect();
        // Comes while the attempt may still be running; when the attempt then finishes, it must
        // not turn the peer back into a connected one.
        client.Disconnect();
        fixture.PumpUntil(() => client.ClientPeer.ConnectTask!.IsCompleted, "the end of the attempt");
        fixture.PumpUntil(() => true, "a few updates");
        Assert.False(client.IsConnected);
        Assert.False(client.IsConnecting);
    }

    // A scripted server on a raw socket answers the connect request (the first, or the retry after the first was
    // lost); the client's clock then jumps past the connection's time-out before the client's thread gets to the
    // reply, as on a busy machine. The reply was there in time, so the attempt connects.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_reply_waiting_when_the_client_thread_comes_back_late_still_connects(bool answerTheRetry)
    {
        // The receive time-out makes a request that does not come fail the test after 10 seconds
        // instead of blocking it for good.
        using var server = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram,
            System.Net.Sockets.ProtocolType.Udp) { ReceiveTimeout = 10_000 };
        server.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var clock = new ManualClock();
        var log = new RecordingNetLogger();
        var peer = new KessockClientPeer(new CountingPool(), "127.0.0.1", ((IPEndPoint)server.LocalEndPoint!).Port, log, clock, new FixedResolver(IPAddress.Loopback));
        peer.Connect();
        try
        {
            byte[] request = new byte[64];
            EndPoint client = new IPEndPoint(IPAddress.Any, 0);
            // ReceiveFrom also stores the sender's address in client, which is where the reply has
            // to go. The request is a bare header without payload.
            Assert.Equal(Varereze.PacketHeader.MinHeaderLength, server.ReceiveFrom(request, ref client));
            if (answerTheRetry)
            {
                // The clock stands still unless advanced, so the retry goes out only after this
                // step. Receiving it proves that the client sent a second request.
                clock.Advance(Varereze.SmartSock.ConnectRetryInterval);
                Assert.Equal(Varereze.PacketHeader.MinHeaderLength, server.ReceiveFrom(request, ref client));
            }

            // On the wire the reply is 05 00 08 2A 00: length 5, the connect flag and session id
            // 42, low byte first.
            var header = new Varereze.PacketHeader { Length = Varereze.PacketHeader.MinHeaderLength };
            header.SetConnect();
            header.SetSessionId(42);
            byte[] reply = new byte[Varereze.PacketHeader.MinHeaderLength];
            header.WriteTo(reply, 0);
            server.SendTo(reply, client);
            // The jump must follow SendTo: the reply is then sent before the clock passes the
            // limit, and the client has to read its socket before it gives up.
            clock.Advance(KessockClientPeer.ConnectTimeoutMs + 1);

            await peer.ConnectTask!.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(peer.IsConnected, peer.ConnectReport);
            // The session id must be the one from the reply, which shows that the reply itself
            // made the connection.
            Assert.Equal(42, peer.Socket!.FindState(peer.ServerEndPoint!)!.SessionId);
            Assert.Empty(log.Failures);
        }
        finally
        {
            peer.Disconnect();
        }
    }

    // With no answer the attempt ends once the client's clock has passed its bound, however few rounds that took.
    [Fact]
    public async Task An_unanswered_attempt_ends_on_the_clock_and_says_so()
    {
        using var server = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram,
            System.Net.Sockets.ProtocolType.Udp) { ReceiveTimeout = 10_000 };
        server.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var clock = new ManualClock();
        var peer = new KessockClientPeer(new CountingPool(), "127.0.0.1", ((IPEndPoint)server.LocalEndPoint!).Port, new RecordingNetLogger(), clock,
            new FixedResolver(IPAddress.Loopback));
        peer.Connect();
        byte[] request = new byte[64];
        EndPoint client = new IPEndPoint(IPAddress.Any, 0);
        // Receiving the request proves that the attempt has begun before the clock moves. If the
        // attempt took its start time after the jump, the standing clock would not reach the limit
        // and the wait below would run out.
        Assert.Equal(Varereze.PacketHeader.MinHeaderLength, server.ReceiveFrom(request, ref client));
        // Exactly the limit is enough to end an attempt, whereas an open connection ends only once
        // its time-out is exceeded.
        clock.Advance(KessockClientPeer.ConnectTimeoutMs);

        await peer.ConnectTask!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(peer.IsConnected);
        Assert.False(peer.IsConnecting);
        Assert.Contains("no answer in 3000 ms", peer.ConnectReport, StringComparison.Ordinal);
    }

    // The server's UDP listener binds where it is told, loopback by default; the IPv6 any-address stands for both
    // families' any-addresses, so a wider setting opens every interface.
    public static TheoryData<string?, string[]> ListenAddresses => new()
    {
        { null, ["127.0.0.1"] },
        { "127.0.0.1", ["127.0.0.1"] },
        { "0.0.0.0", ["0.0.0.0"] },
        { "::", ["0.0.0.0", "::"] },
    };

    [Theory]
    [MemberData(nameof(ListenAddresses))]
    public void The_match_listener_binds_its_listen_address_only(string? address, string[] bound)
    {
        // Port 0 lets the system choose a free port. For "::" two sockets are opened, and the
        // check on Port requires both to share the chosen number.
        var connection = new VarerezEerverConnection(new Varereze.CoreBufferPool(), 0, new Queue<IServerPeer>(), new RecordingTelemetry(), new FixedTime(),
            address is null ? null : IPAddress.Parse(address));
        try
        {
            Assert.Equal(bound, connection.Sockets.Select(s => s.LocalEndPoint!.Address.ToString()));
            Assert.All(connection.Sockets, s => Assert.Equal(connection.Port, s.LocalEndPoint!.Port));
        }
        finally
        {
            connection.Close();
        }
    }

    [Fact]
    public void A_taken_port_stops_the_match_listener_naming_the_port_and_the_address()
    {
        using var taken = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        // The test's own socket holds the port until the method ends, so the constructor is
        // certain to find it taken.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;

        var refused = Assert.Throws<ListenException>(() =>
            new VarerezEerverConnection(new Varereze.CoreBufferPool(), port, new Queue<IServerPeer>(), new RecordingTelemetry(), new FixedTime()));

        // Only the start is compared, since the text after the colon gives the reason and may
        // differ between systems. No address was passed, so the message names the default one.
        Assert.StartsWith("The matches' UDP port " + port + " cannot be bound on 127.0.0.1: ", refused.Message, StringComparison.Ordinal);
    }
}
