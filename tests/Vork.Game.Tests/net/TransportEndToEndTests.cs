using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Varereze;
using Vork.Common.Networking;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

/// <summary>Whole connections over real UDP on 127.0.0.1, through a relay that loses, repeats, reorders and delays.</summary>
public class TransportEndToEndTests
{
    private const int Heartbeat = -1;

    private static byte[] Message(int id, int length)
    {
        byte[] message = new byte[length];
        BinaryPrimitives.WriteInt32LittleEndian(message, id);
        for (int i = 4; i < length; i++)
        {
            message[i] = (byte)((id * 31) + i);
        }

        return message;
    }

    private static void Count(IEnumerable<byte[]> messages, Dictionary<int, int> counts)
    {
        foreach (byte[] message in messages)
        {
            int id = BinaryPrimitives.ReadInt32LittleEndian(message);
            for (int i = 4; i < message.Length; i++)
            {
                Assert.Equal((byte)((id * 31) + i), message[i]);
            }

            if (id != Heartbeat)
            {
                counts[id] = counts.GetValueOrDefault(id) + 1;
            }
        }
    }

    /// <summary>A planned message: its id, length and reliability.</summary>
    private sealed record Planned(int Id, int Length, bool Reliable);

    private static List<Planned> Plan(int firstId, int small, int large, int unreliable, int unreliableLarge)
    {
        var plan = new List<Planned>();
        var random = new Random(firstId);
        int id = firstId;
        for (int i = 0; i < small; i++)
        {
            plan.Add(new Planned(id++, random.Next(8, 900), true));
        }

        for (int i = 0; i < large; i++)
        {
            plan.Insert(random.Next(plan.Count), new Planned(id++, 40000, true));
        }

        for (int i = 0; i < unreliable; i++)
        {
            plan.Insert(random.Next(plan.Count), new Planned(id++, random.Next(8, 900), false));
        }

        for (int i = 0; i < unreliableLarge; i++)
        {
            plan.Insert(random.Next(plan.Count), new Planned(id++, 5000, false));
        }

        return plan;
    }

    /// <summary>
    /// A client peer and the listener joined through a relay that the test pumps, all on one clock the test steps a
    /// round at a time. Each round waits for the listener's socket threads to take in and send out what the round
    /// gave them, so a round the machine makes slow for them is no silence on the link: the run is measured in
    /// rounds of the link's clock, not in the machine's seconds.
    /// </summary>
    private sealed class SteppedLink : IDisposable
    {
        // A bound for a hung machine, not a speed check: a starved one takes minutes over these rounds.
        private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

        private readonly Stopwatch _watch = Stopwatch.StartNew();
        private readonly ThreadSock _listener;

        public SteppedLink(Faults up, Faults down)
        {
            Fixture = new PeerFixture(Clock);
            Relay = new FaultRelay(new IPEndPoint(IPAddress.Loopback, Fixture.Server.Port), up, down, Clock);
            Client = new KessockClientPeer(Fixture.Pool, "127.0.0.1", Relay.Port, Fixture.Log, Clock, new FixedResolver(IPAddress.Loopback));
            _listener = (ThreadSock)Fixture.Server.Sockets[0].SubSock;
        }

        public ManualClock Clock { get; } = new();

        public PeerFixture Fixture { get; }

        public FaultRelay Relay { get; }

        public KessockClientPeer Client { get; }

        /// <summary>
        /// Connects the client (the attempt ends by itself on the link's clock, connected or not), then beats while
        /// its first message finds the server: nothing keeps a connection alive but traffic. Returns the server's peer.
        /// </summary>
        public IServerPeer Connect(int roundMs)
        {
            Client.Connect();
            while (Client.IsConnecting && !Client.IsConnected)
            {
                Round(1);
                Thread.Sleep(1);
            }

            Assert.True(Client.IsConnected, Client.ConnectReport);
            Client.SendMessage(Message(Heartbeat, 4), 0, 4, true);
            while (Fixture.ConnectedPeers.Count == 0)
            {
                Assert.True(Client.IsConnected, "the connection was lost before its first payload");
                Client.SendMessage(Message(Heartbeat, 4), 0, 4, false);
                Round(roundMs);
            }

            return Fixture.ConnectedPeers.Dequeue();
        }

        /// <summary>Moves the clock on <paramref name="ms"/> and lets every datagram of the round cross the relay.</summary>
        public void Round(int ms)
        {
            Assert.True(_watch.Elapsed < Patience, "the machine hung: " + _watch.Elapsed);
            Clock.Advance(ms);
            Settle();
            Relay.Pump();
            Settle();
            Fixture.Server.Update();
            Client.Update();
        }

        public void Dispose()
        {
            Client.Disconnect();
            Relay.Dispose();
            Fixture.Dispose();
        }

        // Until the listener's receive thread has read what waits at its socket and its send thread has sent
        // what it was given (both at once on a quiet machine).
        private void Settle()
        {
            var spin = new SpinWait();
            while ((_listener.SysSock.Available > 0 || _listener.SendQueueCount > 0) && _watch.Elapsed < Patience)
            {
                spin.SpinOnce();
            }
        }
    }

    [Fact]
    public void Under_30_percent_loss_reliable_messages_arrive_exactly_once_and_intact_and_unreliable_ones_at_most_once()
    {
        // Resends come every two seconds of the link's clock and silence ends a connection after three: a few
        // milliseconds a round keeps the relay's delays and reordering within a round or two.
        const int RoundMs = 4;
        using var link = new SteppedLink(new Faults(0.3, 0.05, 0.1, 8, 101), new Faults(0.3, 0.05, 0.1, 8, 202));
        KessockClientPeer client = link.Client;
        PeerFixture fixture = link.Fixture;
        ManualClock clock = link.Clock;
        IServerPeer serverPeer = link.Connect(RoundMs);
        List<Planned> up = Plan(0, 200, 8, 200, 20);
        List<Planned> down = Plan(100000, 100, 3, 100, 0);
        var atServer = new Dictionary<int, int>();
        var atClient = new Dictionary<int, int>();
        int upSent = 0;
        int downSent = 0;
        int began = clock.TickCount;
        int? complete = null;
        while (true)
        {
            // On the link's clock the same rounds come whatever the machine's pace; two minutes of it is many resends.
            Assert.True(clock.TickCount - began < 120_000, $"timed out: {atServer.Count} at the server, {atClient.Count} at the client");
            for (int i = 0; i < 3 && upSent < up.Count; i++, upSent++)
            {
                byte[] message = Message(up[upSent].Id, up[upSent].Length);
                client.SendMessage(message, 0, message.Length, up[upSent].Reliable);
            }

            if (downSent < down.Count)
            {
                byte[] message = Message(down[downSent].Id, down[downSent].Length);
                serverPeer.SendMessage(message, 0, message.Length, down[downSent].Reliable);
                downSent++;
            }

            client.SendMessage(Message(Heartbeat, 4), 0, 4, false);
            serverPeer.SendMessage(Message(Heartbeat, 4), 0, 4, false);
            link.Round(RoundMs);
            Count(PeerFixture.Drain(serverPeer), atServer);
            Count(PeerFixture.Drain(client), atClient);
            Assert.True(client.IsConnected && serverPeer.IsConnected, "the connection was lost");

            bool all = up.Where(p => p.Reliable).All(p => atServer.ContainsKey(p.Id)) && down.Where(p => p.Reliable).All(p => atClient.ContainsKey(p.Id));
            complete ??= all ? clock.TickCount : null;

            // Go on for three resend periods, so late copies of what was delivered would show.
            if (complete is { } at && clock.TickCount - at > 3 * fixture.Server.Sockets[0].AckTimeout)
            {
                break;
            }
        }

        foreach ((List<Planned> plan, Dictionary<int, int> counts) in new[] { (up, atServer), (down, atClient) })
        {
            Assert.All(plan.Where(p => p.Reliable), p => Assert.Equal(1, counts.GetValueOrDefault(p.Id)));
            Assert.All(plan.Where(p => !p.Reliable), p => Assert.InRange(counts.GetValueOrDefault(p.Id), 0, 1));
            Assert.All(counts.Keys, id => Assert.Contains(plan, p => p.Id == id));
        }

        Assert.True(link.Relay.Lost > 100);
        Assert.Empty(fixture.Log.Failures);
        Assert.All(fixture.Server.Sockets, s => Assert.Equal(0, s.FailedDatagrams));
    }

    [Fact]
    public void Crafted_fragments_from_a_connected_stranger_stay_under_the_caps_while_an_honest_client_keeps_going()
    {
        using var fixture = new PeerFixture();
        var honest = fixture.ConnectClient(out IServerPeer honestPeer);
        SmartSock listener = fixture.Server.Sockets[0];

        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        raw.ReceiveTimeout = 5000;
        var server = new IPEndPoint(IPAddress.Loopback, fixture.Server.Port);
        raw.SendTo(Convert.FromHexString("0500080000"), server);
        byte[] response = new byte[64];
        fixture.PumpUntil(() => raw.Available > 0, "the connect response");
        Assert.Equal(5, raw.Receive(response));
        ushort session = BinaryPrimitives.ReadUInt16LittleEndian(response.AsSpan(3));
        var attacker = (IPEndPoint)raw.LocalEndPoint!;

        ushort seq = 0;
        var header = new PacketHeader();
        byte[] datagram = new byte[SockBase.MTU];
        void Send(ushort fragId, ushort fragNum, ushort fragCount, int payload, bool reliable)
        {
            header.Strip();
            header.SetSessionId(session);
            header.SetSeqNum(seq++);
            header.SetFrag(fragId, fragNum, fragCount);
            if (reliable)
            {
                header.SetNeedAck();
            }

            header.Length = (ushort)(header.HeaderLength + payload);
            header.WriteTo(datagram, 0);
            raw.SendTo(datagram.AsSpan(0, header.Length), SocketFlags.None, server);
        }

        var attacks = new List<Action>
        {
            () => Send(1, 0, 65535, 1000, true),
            () => Send(2, 5, 5, 1000, true),
            () => Send(3, 70, 64, 1000, false),
            () => Send(4, 0, 0, 10, false),
            () => { Send(5, 0, 3, 1000, true); Send(5, 1, 4, 1000, true); Send(5, 2, 3, 1000, false); Send(5, 1, 3, 1, true); },
        };
        for (ushort id = 100; id < 3100; id++)
        {
            ushort fragId = id;
            attacks.Add(() => Send(fragId, (ushort)(fragId % 64), 64, 1100, fragId % 2 == 0));
        }

        var atServer = new Dictionary<int, int>();
        int honestSent = 0;
        for (int i = 0; i < attacks.Count; i++)
        {
            attacks[i]();
            if (i % 50 == 0)
            {
                byte[] message = Message(honestSent, honestSent % 10 == 0 ? 40000 : 200);
                honest.SendMessage(message, 0, message.Length, true);
                honestSent++;
                fixture.Server.Update();
                Count(PeerFixture.Drain(honestPeer), atServer);
                SequenceState? state = listener.FindState(attacker);
                Assert.NotNull(state);
                Assert.InRange(state.HeldFragmentBytes, 0, SequenceState.MaxReassemblyBytes);
                Assert.InRange(state.ReassemblyCount, 0, SequenceState.MaxReassemblies);
                Thread.Sleep(1);
            }
        }

        fixture.PumpUntil(() => { Count(PeerFixture.Drain(honestPeer), atServer); return atServer.Count == honestSent; }, "the honest messages");
        Assert.All(Enumerable.Range(0, honestSent), id => Assert.Equal(1, atServer[id]));
        Assert.InRange(listener.HeldFragmentBytes, 0, 2 * SequenceState.MaxReassemblyBytes);
        Assert.Equal(0, listener.FailedDatagrams);

        // None of the stranger's fragments ever formed a message, so no server peer was made for it.
        Assert.Empty(fixture.ConnectedPeers);
        Assert.Empty(fixture.Log.Failures);
    }

    // A forger that knows only the player's endpoint sweeps every session with stepped sequence numbers, from
    // that very endpoint, while the player plays: the connection stays up and every honest message arrives.
    [Fact]
    public void A_spoofer_sweeping_a_playing_clients_session_with_stepped_sequences_does_not_disconnect_it()
    {
        // Both ends and the relay run on a clock the test steps, a few milliseconds a round of the sweep, and each round
        // waits for the listener's threads: a round that a busy machine makes slow, or a receive thread it leaves
        // waiting, is no silence on the connection. The sweep still spans longer than the connection time-out, so
        // honest traffic the forger shut out would end it.
        const int RoundMs = 5;
        var none = new Faults(0, 0, 0, 0, 1);
        using var link = new SteppedLink(none, none);
        KessockClientPeer client = link.Client;
        PeerFixture fixture = link.Fixture;
        FaultRelay relay = link.Relay;
        IServerPeer serverPeer = link.Connect(RoundMs);
        SmartSock listener = fixture.Server.Sockets[0];
        var player = new IPEndPoint(IPAddress.Loopback, relay.BackPort);
        Assert.NotNull(listener.FindState(player));

        // Five steps put the window half the sequence space away from the player's numbers.
        const int Steps = 5;
        var header = new PacketHeader();
        byte[] datagram = new byte[16];
        var atServer = new Dictionary<int, int>();
        int honestSent = 0;
        for (int session = 1; session <= ushort.MaxValue; session += 64)
        {
            for (int s = session; s < session + 64 && s <= ushort.MaxValue; s++)
            {
                for (int step = 1; step <= Steps; step++)
                {
                    header.Strip();
                    header.SetSessionId((ushort)s);
                    header.SetSeqNum((ushort)(step * (SequenceState.MaxJumpAhead - 1)));
                    header.SetNeedAck();
                    header.Length = (ushort)(header.HeaderLength + 4);
                    header.WriteTo(datagram, 0);

                    // What a forged datagram carries that is taken (the right session, a plausible number)
                    // cannot be told from the player's own; it reads as a heartbeat here.
                    Message(Heartbeat, 4).CopyTo(datagram, header.HeaderLength);
                    relay.SendAsClient(datagram.AsSpan(0, header.Length));
                }
            }

            if (session % 1024 == 1)
            {
                byte[] message = Message(honestSent++, 200);
                client.SendMessage(message, 0, message.Length, true);
            }

            client.SendMessage(Message(Heartbeat, 4), 0, 4, false);
            link.Round(RoundMs);
            Count(PeerFixture.Drain(serverPeer), atServer);
            PeerFixture.Drain(client);
            Assert.True(client.IsConnected && serverPeer.IsConnected, $"the connection was lost at session {session}");
        }

        // A resend or two on the link's clock brings any honest datagram the sweep's flood crowded out of the listener's socket.
        int swept = link.Clock.TickCount;
        while (atServer.Count < honestSent)
        {
            Assert.True(link.Clock.TickCount - swept < 60_000, $"the honest messages: {atServer.Count} of {honestSent}");
            client.SendMessage(Message(Heartbeat, 4), 0, 4, false);
            link.Round(RoundMs);
            Count(PeerFixture.Drain(serverPeer), atServer);
            PeerFixture.Drain(client);
        }

        Assert.All(Enumerable.Range(0, honestSent), id => Assert.Equal(1, atServer[id]));
        Assert.True(client.IsConnected && serverPeer.IsConnected);
        Assert.Empty(fixture.Log.Failures);
    }
}
