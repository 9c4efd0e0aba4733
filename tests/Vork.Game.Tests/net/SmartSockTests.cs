/*
 * Runs a client and a server SmartSock against each other over in-memory sockets and checks the
 * handshake, fragmenting, reliable delivery, time-outs and resistance to forged datagrams. Nothing
 * is processed until a side receives: DrainServer and DrainClient do that, while Tick sends queued
 * acknowledgements, resends and ends silent connections by the manual clock. So a reliable round
 * trip is send, drain the server, tick the server, drain the client. Sent keeps raw datagrams,
 * even those that Drop discards, so tests can parse one, alter it and inject it under a chosen
 * endpoint.
 */
using System.Net;
using Varereze;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class SmartSockTests
{
    /// <summary>
    /// Bytes step by 7 modulo 256, so the pattern repeats only after 256 bytes. Fragments of 1100
    /// bytes start 20 apart in value (7700 modulo 256), so a swapped pair shows up in a comparison.
    /// The seed tells messages of equal length apart.
    /// </summary>
    private static byte[] Payload(int length, int seed = 1) => Enumerable.Range(0, length).Select(i => (byte)((i * 7) + seed)).ToArray();

    private static PacketHeader Parse(byte[] datagram)
    {
        var header = new PacketHeader();
        Assert.True(header.Init(datagram, 0, datagram.Length));
        return header;
    }

    [Fact]
    public void The_handshake_connects_both_sides_and_each_raises_on_connect_once()
    {
        var pair = new SmartPair();
        pair.Client.Connect(IPAddress.Loopback, 6000);
        Assert.Equal(VarerezEtate.Connecting, pair.Client.State);
        // The bytes are the length 5 in little-endian order, the connect flag 8 and session 0,
        // since the client has no session until the server answers.
        Assert.Equal("05-00-08-00-00", BitConverter.ToString(pair.ClientSub.Sent[0]));
        // Draining the server handles the request and sends the answer, so the server raises its
        // event while the client still waits for the next drain.
        pair.DrainServer();
        Assert.Equal(["connect " + pair.ClientEndPoint], pair.ServerEvents.Events);
        pair.DrainClient();
        Assert.Equal(VarerezEtate.Connected, pair.Client.State);
        Assert.Equal(["connect 127.0.0.1:6000"], pair.ClientEvents.Events);
        Assert.Equal(pair.Server.FindState(pair.ClientEndPoint)!.SessionId, pair.Client.FindState(new IPEndPoint(IPAddress.Loopback, 6000))!.SessionId);
    }

    [Fact]
    public void A_lost_connect_request_or_response_is_repeated_while_connecting()
    {
        var pair = new SmartPair();
        int drops = 1;
        // Only the first call sees drops above zero, so the first request is lost and later ones
        // pass.
        pair.ClientSub.Drop = _ => drops-- > 0;
        pair.Client.Connect(IPAddress.Loopback, 6000);
        // Reaching the interval exactly is enough for a retry, unlike the resend of reliable
        // datagrams, which needs one millisecond more than its timeout.
        pair.Clock.Advance(SmartSock.ConnectRetryInterval);
        pair.Client.Tick();

        // The server answers, but the response is lost: the client asks again and the server answers again.
        pair.ServerSub.Drop = _ => true;
        pair.DrainServer();
        pair.ServerSub.Drop = null;
        pair.DrainClient();
        Assert.Equal(VarerezEtate.Connecting, pair.Client.State);
        pair.Clock.Advance(SmartSock.ConnectRetryInterval);
        pair.Client.Tick();
        pair.DrainServer();
        pair.DrainClient();
        Assert.Equal(VarerezEtate.Connected, pair.Client.State);
        // The repeated request comes from an endpoint the server already knows, so it is answered
        // again without a second connect event. Both answers count below, the dropped one
        // included.
        Assert.Single(pair.ServerEvents.Events);
        Assert.Equal(2, pair.ServerSub.Sent.Count(d => d.Length == 5));
    }

    /// <summary>
    /// A sequenced header takes 7 bytes, fragment fields 6 more, and one acknowledgement 3. So 1100
    /// bytes fit whole in 1107, but with an acknowledgement aboard they split into 1098 and 2: 16 +
    /// 1098 = 1114 and 13 + 2 = 15. Only the first fragment carries the acknowledgement.
    /// </summary>
    [Theory]
    [InlineData(1100, 0, new[] { 1107 })]
    [InlineData(1100, 1, new[] { 1114, 15 })]
    [InlineData(3000, 0, new[] { 1113, 1113, 813 })]
    [InlineData(1, 0, new[] { 8 })]
    public void Payloads_go_out_whole_or_in_fragments(int length, int queuedAcks, int[] datagrams)
    {
        var pair = new SmartPair().Connected();
        for (int i = 0; i < queuedAcks; i++)
        {
            pair.Client.FindState(new IPEndPoint(IPAddress.Loopback, 6000))!.EnqueueAck((ushort)(100 + i));
        }

        pair.ClientSub.Sent.Clear();
        byte[] payload = Payload(length);
        pair.Client.Send(payload, 0, length, reliable: false);
        Assert.Equal(datagrams, pair.ClientSub.Sent.Select(d => d.Length));
        var received = pair.DrainServer();
        Assert.Single(received);
        Assert.Equal(payload, received[0]);
    }

    [Fact]
    public void Three_thousand_bytes_split_into_1100_1100_800_of_payload()
    {
        var pair = new SmartPair().Connected();
        pair.ClientSub.Sent.Clear();
        pair.Client.Send(Payload(3000), 0, 3000, reliable: true);
        var headers = pair.ClientSub.Sent.Select(Parse).ToList();
        Assert.Equal([1100, 1100, 800], pair.ClientSub.Sent.Zip(headers, (d, h) => d.Length - h.HeaderLength));
        Assert.All(headers, h => Assert.Equal((ushort)3, h.FragCount));
        Assert.Equal([0, 1, 2], headers.Select(h => (int)h.FragNum));
        // Each fragment asks for its own acknowledgement, so a lost one can be resent without the
        // others.
        Assert.All(headers, h => Assert.True(h.GetNeedAck()));
    }

    [Fact]
    public void A_datagram_of_another_session_is_dropped_and_a_repeat_of_the_right_one_is_acknowledged_again_not_delivered()
    {
        var pair = new SmartPair().Connected();
        pair.ClientSub.Sent.Clear();
        pair.Client.Send(Payload(20), 0, 20, reliable: true);
        byte[] datagram = pair.ClientSub.Sent[0];
        Assert.Single(pair.DrainServer());

        byte[] wrongSession = (byte[])datagram.Clone();
        // Bytes 3 and 4 hold the session number; flipping bits in one of them is enough to name
        // another session.
        wrongSession[3] ^= 0x5A;
        byte[] sessionZero = (byte[])datagram.Clone();
        sessionZero[3] = 0;
        sessionZero[4] = 0;
        pair.ServerSub.Inject(pair.ClientEndPoint, wrongSession);
        pair.ServerSub.Inject(pair.ClientEndPoint, sessionZero);
        pair.ServerSub.Inject(pair.ClientEndPoint, datagram);
        Assert.Empty(pair.DrainServer());

        SequenceState server = pair.Server.FindState(pair.ClientEndPoint)!;
        // One entry comes from the first delivery and one from the repeat; the two datagrams with
        // a wrong session added none. The repeat has to be acknowledged again because the first
        // acknowledgement may have been lost, and the client would otherwise go on resending.
        Assert.Equal(2, server.AckQueueCount);
        pair.Server.Tick();
        pair.DrainClient();
        Assert.Equal(0, pair.Client.FindState(new IPEndPoint(IPAddress.Loopback, 6000))!.NotAckedCount);
    }

    [Fact]
    public void Datagrams_from_unknown_endpoints_and_malformed_ones_are_dropped()
    {
        var pair = new SmartPair().Connected();
        pair.ClientSub.Sent.Clear();
        pair.Client.Send(Payload(20), 0, 20, reliable: false);
        byte[] datagram = pair.ClientSub.Sent[0];
        Assert.Single(pair.DrainServer());
        var stranger = new IPEndPoint(IPAddress.Loopback, 5999);
        pair.ServerSub.Inject(stranger, datagram);
        // The length field no longer matches the bytes received: one too many here, one too few in
        // the next datagram. The last one keeps its length but sets the top bit of the flags byte.
        pair.ServerSub.Inject(pair.ClientEndPoint, [.. datagram, 0]);
        pair.ServerSub.Inject(pair.ClientEndPoint, datagram[..^1]);
        byte[] highBit = (byte[])datagram.Clone();
        highBit[2] |= 0x80;
        pair.ServerSub.Inject(pair.ClientEndPoint, highBit);
        Assert.Empty(pair.DrainServer());
        Assert.Null(pair.Server.FindState(stranger));
        Assert.Equal(0, pair.Server.FailedDatagrams);
        // A waiting reliable datagram holds a pooled buffer, so those are subtracted; what remains
        // would be a buffer that a dropped datagram failed to give back.
        Assert.Equal(0, ((CountingPool)pair.Pool).Outstanding - OutstandingReliable(pair));
    }

    /// <summary>
    /// Counts reliable datagrams waiting on both sides. The server may have ended its connection,
    /// which counts as zero, but the client's state must still exist.
    /// </summary>
    private static int OutstandingReliable(SmartPair pair) =>
        pair.Client.FindState(new IPEndPoint(IPAddress.Loopback, 6000))!.NotAckedCount + (pair.Server.FindState(pair.ClientEndPoint)?.NotAckedCount ?? 0);

    [Fact]
    public void A_reliable_message_arrives_exactly_once_when_its_acknowledgement_is_lost_behind_heavy_traffic()
    {
        var pair = new SmartPair().Connected();
        pair.ServerSub.Drop = _ => true;
        pair.Client.Send(Payload(30), 0, 30, reliable: true);
        for (int i = 0; i < 500; i++)
        {
            pair.Client.Send(Payload(10, i), 0, 10, reliable: false);
        }

        Assert.Equal(501, pair.DrainServer().Count);
        // This tick sends the acknowledgements into the drop, so the client knows of no delivery
        // and resends once 2000 ms have passed.
        pair.Server.Tick();
        pair.ServerSub.Drop = null;
        pair.Clock.Advance(2001);
        pair.Client.Tick();
        // The resent number now lies 500 behind the newest, and the window must still know it as a
        // duplicate. It is acknowledged again all the same, which lets the client stop.
        Assert.Empty(pair.DrainServer());
        pair.Server.Tick();
        pair.DrainClient();
        Assert.Equal(0, OutstandingReliable(pair));
    }

    [Fact]
    public void An_empty_payload_is_not_delivered_but_its_acknowledgements_apply_and_it_is_acknowledged()
    {
        var pair = new SmartPair().Connected();
        pair.Server.Send(pair.ClientEndPoint, Payload(5), 0, 5, reliable: true);
        pair.DrainClient();
        pair.ClientSub.Sent.Clear();
        pair.Client.Send([], 0, 0, reliable: true);
        // The client's acknowledgement of the server's message was still queued, so it rides on
        // the empty datagram. The server must handle the header even though there is no payload to
        // hand out.
        Assert.True(Parse(pair.ClientSub.Sent[0]).Acks.Count == 1);
        Assert.Empty(pair.DrainServer());
        Assert.Equal(0, pair.Server.FindState(pair.ClientEndPoint)!.NotAckedCount);
        Assert.Equal(1, pair.Server.FindState(pair.ClientEndPoint)!.AckQueueCount);
    }

    // A forged datagram of the right session whose number jumps half the sequence space ahead must not become
    // the new window: it is dropped unacknowledged, and the honest datagrams after it still arrive.
    [Theory]
    [InlineData(32767)]
    [InlineData(SequenceState.MaxJumpAhead + 1)]
    public void A_datagram_far_ahead_of_the_window_is_dropped_and_later_ones_still_arrive(int jump)
    {
        var pair = new SmartPair().Connected();
        pair.Client.Send(Payload(10), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        pair.Server.Tick();
        pair.DrainClient();

        pair.ClientSub.Sent.Clear();
        // The message is lost on the way but stays recorded in Sent and waits at the client for a
        // resend. Its number is therefore a gap at the server, and the resend at the end must
        // still fill it.
        pair.ClientSub.Drop = _ => true;
        pair.Client.Send(Payload(10, 2), 0, 10, reliable: true);
        pair.ClientSub.Drop = null;
        PacketHeader header = Parse(pair.ClientSub.Sent[0]);
        // The server's highest number is one below this datagram's, so subtracting 1 before adding
        // the jump places the forgery exactly that far ahead of the window.
        header.SetSeqNum((ushort)(header.SeqNum - 1 + jump));
        byte[] forged = (byte[])pair.ClientSub.Sent[0].Clone();
        header.WriteTo(forged, 0);
        pair.ServerSub.Inject(pair.ClientEndPoint, forged);
        Assert.Empty(pair.DrainServer());
        // No acknowledgement may be queued: it would name a number the client never used and show
        // the datagram had been taken.
        Assert.Equal((1L, 0), (pair.Server.FarAheadDatagrams, pair.Server.FindState(pair.ClientEndPoint)!.AckQueueCount));

        var payloads = new List<byte[]>();
        for (int i = 0; i < 40; i++)
        {
            pair.Client.Send(Payload(10, 10 + i), 0, 10, reliable: true);
            payloads.AddRange(pair.DrainServer());
        }

        Assert.Equal(40, payloads.Count);
        pair.Clock.Advance(pair.Client.AckTimeout + 1);
        pair.Client.Tick();
        // The server has not ticked since, so the client resends the 40 later messages too. Those
        // are duplicates, and only the lost message, older than all of them, is delivered.
        Assert.Equal([Payload(10, 2)], pair.DrainServer());
    }

    // A forger who guessed the session walks the window in steps each within the allowed jump: within one
    // advance span only the first step lands, so the honest datagrams still fall inside the window; a connect
    // request, which names no session, moves nothing and acknowledges nothing. Honest traffic goes on whole.
    // Steps past half the sequence space look like late datagrams: taken, but they move nothing either.
    [Theory]
    [InlineData("stepped", 8, 4)]
    [InlineData("stepped over spans", 3, 0)]
    [InlineData("connect request", 8, 0)]
    public void Forged_datagrams_from_the_connections_endpoint_do_not_walk_its_window_away(string attack, int steps, long farAhead)
    {
        var pair = new SmartPair().Connected();
        pair.Client.Send(Payload(10), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        // The client is never drained after this, so the message stays unacknowledged. It shows
        // later whether a forged datagram could clear it.
        pair.Server.Send(pair.ClientEndPoint, Payload(10, 3), 0, 10, reliable: true);
        pair.ClientSub.Sent.Clear();
        pair.Client.Send(Payload(10, 2), 0, 10, reliable: false);
        Assert.Single(pair.DrainServer());
        PacketHeader honest = Parse(pair.ClientSub.Sent[0]);
        SequenceState server = pair.Server.FindState(pair.ClientEndPoint)!;
        int acksBefore = server.AckQueueCount;

        var header = new PacketHeader();
        for (int step = 1; step <= steps; step++)
        {
            header.Strip();
            header.SetSeqNum((ushort)(honest.SeqNum + (step * (SequenceState.MaxJumpAhead - 100))));
            if (attack == "connect request")
            {
                // The request also carries an acknowledgement, which must not be applied: the
                // count of waiting datagrams checked below stays at 1.
                header.AddAck(0);
                header.SetConnect();
            }
            else
            {
                header.SetSessionId(honest.SessionId);
            }

            // The length comes last because HeaderLength depends on the fields set above; the 4
            // extra bytes are a payload of zeros.
            header.Length = (ushort)(header.HeaderLength + 4);
            byte[] forged = new byte[header.Length];
            header.WriteTo(forged, 0);
            pair.ServerSub.Inject(pair.ClientEndPoint, forged);
            pair.DrainServer();
            if (attack == "stepped over spans")
            {
                // A new span allows the next step to land. The honest datagram sent after it has a
                // much lower number and keeps the connection in use while the clock moves.
                pair.Clock.Advance(SequenceState.AdvanceSpan);
                pair.Client.Send(Payload(10, 4), 0, 10, reliable: false);
                pair.Server.Tick();
                pair.DrainServer();
            }
        }

        Assert.Equal(farAhead, pair.Server.FarAheadDatagrams);
        Assert.Equal(1, server.NotAckedCount);
        if (attack == "connect request")
        {
            Assert.Equal(acksBefore, server.AckQueueCount);
        }

        var payloads = new List<byte[]>();
        for (int i = 0; i < 40; i++)
        {
            pair.Client.Send(Payload(10, 10 + i), 0, 10, reliable: true);
            payloads.AddRange(pair.DrainServer());
        }

        // The comparison covers order as well as content: each message must arrive in the drain
        // after its own send, without waiting for a resend.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => Payload(10, 10 + i)), payloads);
        Assert.DoesNotContain(pair.ServerEvents.Events, e => e.StartsWith("disconnect", StringComparison.Ordinal));
    }

    // A forger who knows the session steps the window once an advance span, the most it may move; its payloads do not
    // read as the connection's traffic (here: anything but 10 bytes), so the layer above refuses each and nothing moves:
    // no number is registered or acknowledged and nothing keeps the connection alive. The honest client, which sends
    // nothing while the steps go on (one a little over a span apart, 8 of them: half the sequence space and more),
    // then goes on in order, and once it falls silent for good the connection times out.
    [Theory]
    [InlineData("datagram")]
    [InlineData("one-fragment message")]
    public void Forged_payloads_the_layer_above_refuses_move_nothing_however_they_are_paced(string kind)
    {
        var pair = new SmartPair().Connected();
        pair.ServerEvents.Check = (_, _, length) => length == 10;
        // The honest client is silent during all the steps, so the timeout is raised to keep the
        // connection from ending before they are over.
        pair.Server.ConnectionTimeout = 60_000;
        pair.ClientSub.Sent.Clear();
        pair.Client.Send(Payload(10), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        PacketHeader honest = Parse(pair.ClientSub.Sent[0]);
        SequenceState server = pair.Server.FindState(pair.ClientEndPoint)!;
        // Sending the acknowledgement of the honest message now empties the queue, so an entry
        // found after the steps could only come from a forgery.
        server.FlushAcks(pair.ClientEndPoint, pair.ServerSub);
        int lastActive = server.LastActive;

        const int Steps = 8;
        var header = new PacketHeader();
        for (int step = 1; step <= Steps; step++)
        {
            pair.Clock.Advance(SequenceState.AdvanceSpan + 100);
            header.Strip();
            header.SetSessionId(honest.SessionId);
            // The first step stays one inside the allowed jump, so it passes the distance check
            // and the refusal has to come from the layer above.
            header.SetSeqNum((ushort)(honest.SeqNum + (step * (SequenceState.MaxJumpAhead - 1))));
            header.SetNeedAck();
            if (kind == "one-fragment message")
            {
                // Fragment 0 of 1 completes its message at once, so the payload takes the
                // reassembly path and still reaches the check. A refusal must leave no reassembly
                // behind.
                header.SetFrag((ushort)step, 0, 1);
            }

            header.Length = (ushort)(header.HeaderLength + 4);
            byte[] forged = new byte[header.Length];
            header.WriteTo(forged, 0);
            pair.ServerSub.Inject(pair.ClientEndPoint, forged);
            Assert.Empty(pair.DrainServer());
        }

        // The window stood still, so the later steps lie too far ahead of it or, past half the sequence space, behind.
        Assert.Equal(Steps, pair.Server.RefusedPayloads + pair.Server.FarAheadDatagrams);
        // At least one refusal is required; otherwise the distance check alone could have caught
        // everything and the layer above would be untested.
        Assert.InRange(pair.Server.RefusedPayloads, 1, Steps);
        Assert.Equal(lastActive, server.LastActive);
        Assert.Equal(0, server.AckQueueCount);
        Assert.Equal(0, server.ReassemblyCount);

        var received = new List<ReceivedSmartPacket>();
        for (int i = 0; i < 40; i++)
        {
            pair.Client.Send(Payload(10, 10 + i), 0, 10, reliable: i % 2 == 0);
            // Receiving by hand keeps the whole packet, because InOrder is checked as well as the
            // bytes. Had a forgery moved the most recent number, honest datagrams would be
            // reported out of order.
            while (pair.Server.Receive(out ReceivedSmartPacket packet))
            {
                received.Add(packet);
            }
        }

        Assert.Equal(40, received.Count);
        Assert.All(received, p => Assert.True(p.InOrder));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => Payload(10, 10 + i)), received.Select(p => p.Buffer.AsSpan(p.Offset, p.Length).ToArray()));
        // The packets' buffers go back to the pool only after the comparison above has read them.
        received.ForEach(p => pair.Pool.Put(p.Buffer));

        pair.Server.ConnectionTimeout = 3000;
        // Nine rounds of 500 ms pass 4500 ms, more than the new timeout, with a refused payload in
        // each. The number changes every round, so none is dismissed as a duplicate of the one
        // before.
        for (int elapsed = 0; elapsed <= 4000; elapsed += 500)
        {
            header.Strip();
            header.SetSessionId(honest.SessionId);
            header.SetSeqNum((ushort)(honest.SeqNum + 100 + elapsed));
            header.Length = (ushort)(header.HeaderLength + 4);
            byte[] forged = new byte[header.Length];
            header.WriteTo(forged, 0);
            pair.ServerSub.Inject(pair.ClientEndPoint, forged);
            pair.DrainServer();
            pair.Clock.Advance(500);
            pair.Server.Tick();
        }

        Assert.Contains("disconnect " + pair.ClientEndPoint, pair.ServerEvents.Events);
    }

    // Only a player's sequenced traffic keeps its seat: when the honest side falls silent, a stream of connect
    // requests and far-ahead datagrams from its endpoint does not stop the time-out, nor do acknowledgements alone
    // (of the server's reliable datagrams, which the peer goes on receiving).
    [Theory]
    [InlineData("far ahead and connect requests")]
    [InlineData("acknowledgements only")]
    public void Datagrams_that_are_no_traffic_do_not_keep_a_silent_connection_alive(string sent)
    {
        var pair = new SmartPair().Connected();
        pair.Client.Send(Payload(10), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        ushort session = pair.Server.FindState(pair.ClientEndPoint)!.SessionId;
        var header = new PacketHeader();
        for (int elapsed = 0; elapsed <= pair.Server.ConnectionTimeout + 500; elapsed += 100)
        {
            header.Strip();
            header.SetSessionId(session);
            if (sent == "acknowledgements only")
                header.AddAck((ushort)(elapsed / 100));
            else
                header.SetSeqNum(20000);
            header.Length = (ushort)header.HeaderLength;
            byte[] datagram = new byte[header.Length];
            header.WriteTo(datagram, 0);
            pair.ServerSub.Inject(pair.ClientEndPoint, datagram);
            // The raw connect request is added only in the first case, so the second case tests
            // acknowledgements alone.
            if (sent != "acknowledgements only")
                pair.ServerSub.Inject(pair.ClientEndPoint, [5, 0, PacketHeader.Connect, 0, 0]);
            pair.DrainServer();
            pair.Clock.Advance(100);
            pair.Server.Tick();
        }

        // The event is checked and not the connection count, because a connect request arriving
        // after the time-out can open a new connection for the same endpoint.
        Assert.Contains("disconnect " + pair.ClientEndPoint, pair.ServerEvents.Events);
    }

    // Connect requests that never carry a sequenced datagram are capped: past the cap the oldest ends, the
    // states carry no window, the free states kept are few, and a proven connection is never the one ended.
    [Fact]
    public void Connections_without_a_sequenced_datagram_are_capped_and_cheap()
    {
        var pair = new SmartPair().Connected();
        pair.Server.MaxUnprovenConnections = 100;
        // The first sequenced datagram is what takes the client out of the unproven count, so it
        // must arrive before the flood.
        pair.Client.Send(Payload(10), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        Assert.Equal(0, pair.Server.UnprovenConnectionCount);

        byte[] connect = [5, 0, PacketHeader.Connect, 0, 0];
        for (int i = 0; i < 1000; i++)
        {
            pair.ServerSub.Inject(new IPEndPoint(IPAddress.Loopback, 10000 + i), connect);
        }

        Assert.Empty(pair.DrainServer());
        // 1000 requests against a cap of 100 end 900 connections; the proven client makes the
        // total 101. Ports are used in rising order, so 10000 was the oldest and 10999 is the
        // newest.
        Assert.Equal((100, 101, 900L), (pair.Server.UnprovenConnectionCount, pair.Server.ConnectionCount, pair.Server.EvictedConnections));
        Assert.NotNull(pair.Server.FindState(new IPEndPoint(IPAddress.Loopback, 10999)));
        Assert.Null(pair.Server.FindState(new IPEndPoint(IPAddress.Loopback, 10000)));
        Assert.Equal(0, pair.Server.FindState(new IPEndPoint(IPAddress.Loopback, 10999))!.WindowBytes);
        Assert.True(pair.Server.FreeStateCount <= SmartSock.MaxFreeStates);

        pair.Client.Send(Payload(10, 3), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        pair.Clock.Advance(pair.Server.ConnectionTimeout + 1);
        // The client's datagram is handled after the clock moves and before the tick, so its
        // connection is fresh while the 100 unproven ones are past the timeout. The tick then
        // removes only those.
        pair.Client.Send(Payload(10, 4), 0, 10, reliable: true);
        Assert.Single(pair.DrainServer());
        pair.Server.Tick();
        Assert.Equal((0, 1), (pair.Server.UnprovenConnectionCount, pair.Server.ConnectionCount));
        Assert.True(pair.Server.FreeStateCount <= SmartSock.MaxFreeStates);
    }

    [Fact]
    public void A_connection_silent_for_3001_ms_is_removed_on_the_next_tick()
    {
        var pair = new SmartPair().Connected();
        // Exactly 3000 ms of silence is still within the limit; the connection ends only when more
        // has passed.
        pair.Clock.Advance(3000);
        pair.Server.Tick();
        Assert.Equal(1, pair.Server.ConnectionCount);
        pair.Clock.Advance(1);
        pair.Server.Tick();
        Assert.Equal(0, pair.Server.ConnectionCount);
        Assert.Equal("disconnect " + pair.ClientEndPoint, pair.ServerEvents.Events[^1]);

        // Later data of the old session does not bring the connection back.
        pair.ClientSub.Sent.Clear();
        // The client has not ticked and still believes it is connected, so it sends with the old
        // session. Only a connect request opens a connection, so the server drops the data.
        pair.Client.Send(Payload(4), 0, 4, reliable: false);
        Assert.Empty(pair.DrainServer());
        Assert.Equal(0, pair.Server.ConnectionCount);
    }

    [Fact]
    public void Two_clients_on_one_address_get_two_sessions_and_keep_their_messages_apart()
    {
        var pair = new SmartPair().Connected();
        var (second, _) = MemorySock.Pair(pair.Pool, clientPort: 5001);
        var client2 = new SmartSock(pair.Pool, second, null, pair.Clock, new SeededSessionIds(3));
        client2.Connect(IPAddress.Loopback, 6000);
        // The second client has a memory link of its own, so its connect request is carried over
        // to this server by hand, under its own endpoint. The address is the same and only the
        // port differs, which must be enough for a separate session.
        pair.ServerSub.Inject(second.LocalEndPoint, second.Sent[0]);
        pair.DrainServer();
        Assert.Equal(2, pair.Server.ConnectionCount);
        Assert.NotEqual(pair.Server.FindState(pair.ClientEndPoint)!.SessionId, pair.Server.FindState(second.LocalEndPoint)!.SessionId);
    }

    [Fact]
    public void A_payload_sent_before_the_session_exists_is_dropped()
    {
        var pair = new SmartPair();
        pair.Client.Connect(IPAddress.Loopback, 6000);
        pair.ClientSub.Sent.Clear();
        pair.Client.Send(Payload(10), 0, 10, reliable: true);
        Assert.Empty(pair.ClientSub.Sent);
        // The array is larger than the length given, so the exception is about the message size
        // and not the array's bounds. It comes even without a session, where a payload of allowed
        // size is dropped silently.
        Assert.Throws<ArgumentOutOfRangeException>(() => pair.Client.Send(new byte[70000], 0, 65537, reliable: true));
    }

    [Fact]
    public void A_forty_thousand_byte_message_survives_lost_fragments_and_duplicates()
    {
        var pair = new SmartPair().Connected();
        // Fragments keep the listener's connection alive only once their message is whole and taken; this client
        // sends nothing else, and each round waits out a resend.
        pair.Server.ConnectionTimeout = 60_000;
        var random = new Random(5);
        // About three in ten client datagrams are lost, resends included; the fixed seed makes the
        // losses the same in each run.
        pair.ClientSub.Drop = _ => random.NextDouble() < 0.3;
        byte[] payload = Payload(40000);
        pair.Client.Send(payload, 0, payload.Length, reliable: true);
        var received = new List<byte[]>();
        // The 40000 bytes make 37 fragments. Each round delivers what got through, returns the
        // acknowledgements and lets the client resend the rest after 2001 ms. The loop stops when
        // nothing is waiting, or after 40 rounds so that a failure cannot hang the test.
        for (int round = 0; round < 40 && OutstandingReliable(pair) > 0; round++)
        {
            received.AddRange(pair.DrainServer());
            pair.Server.Tick();
            pair.DrainClient();
            pair.Clock.Advance(2001);
            pair.Client.Tick();
        }

        Assert.Single(received);
        Assert.Equal(payload, received[0]);
        Assert.Equal(0, ((CountingPool)pair.Pool).Outstanding);
    }

    [Fact]
    public void Closing_ends_every_connection_and_gives_every_buffer_back()
    {
        var pair = new SmartPair().Connected();
        // With the server's sends dropped, the five fragments of the message can never be
        // acknowledged, so their buffers are still held when Close runs and it has to return them.
        pair.ServerSub.Drop = _ => true;
        pair.Server.Send(pair.ClientEndPoint, Payload(5000), 0, 5000, reliable: true);
        pair.Server.Close();
        pair.Client.Close();
        Assert.Equal("disconnect " + pair.ClientEndPoint, pair.ServerEvents.Events[^1]);
        Assert.Equal(0, pair.Server.ConnectionCount);
        Assert.Equal(0, ((CountingPool)pair.Pool).Outstanding);
    }
}
