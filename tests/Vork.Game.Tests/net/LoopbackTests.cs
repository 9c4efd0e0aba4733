/*
 * Checks the local game, where client and server peer are joined inside one process instead of by
 * a socket. NewLocalGame has PeerFactory create the client's end; the factory queues the server's
 * end and starts a server through SmallServerFactory, which records it in Started, where the tests
 * pick up the other end. Messages in both directions move only when the client's Update runs, so
 * the tests look at a receiver before and after that call.
 */
using Client.Utility;
using Vork.Common.Networking;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class LoopbackTests
{
    private readonly CountingPool _pool = new();
    private readonly SmallServerFactory _servers = new();

    private IPeer NewLocalGame() =>
        new PeerFactory(_pool, _servers, new BuildKind(), new RecordingNetLogger(), new ManualClock(), new FixedResolver()).CreateLocalClientPeer();

    [Fact]
    public void A_local_game_starts_an_in_process_server_without_listeners_that_takes_the_loopback_as_first_client()
    {
        IPeer client = NewLocalGame();
        // Single also asserts that creating the peer started exactly one server.
        var server = _servers.Started.Single();
        Assert.Equal((true, false, false, EnvironmentType.Release), (server.DisableUserCountRestriction, server.SpeedUp, server.OpenListeners, server.Environment));
        // The server's end counts as connected from the start, while the client's end waits for
        // Connect.
        Assert.True(server.Client.IsConnected);
        Assert.False(client.IsConnected);
        Assert.False(client.IsConnecting);
        client.Connect();
        Assert.True(client.IsConnected);
        Assert.False(client.IsConnecting);
    }

    [Fact]
    public void Messages_cross_at_the_next_update_exactly_once_and_in_order_whatever_their_reliability()
    {
        IPeer client = NewLocalGame();
        IServerPeer server = _servers.Started.Single().Client;
        client.Connect();
        for (int i = 0; i < 50; i++)
        {
            // Lengths cycle through 1, 2, 3 and reliability alternates, so the two checks below
            // would show a message that was lost, doubled, reordered or cut to a wrong length.
            client.SendMessage([(byte)i, 0, 0], 0, 1 + (i % 3), reliable: i % 2 == 0);
        }

        Assert.False(server.TryGetMessage(out _, out _, out _));
        client.Update();
        List<byte[]> received = PeerFixture.Drain(server);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)i), received.Select(m => m[0]));
        Assert.Equal(Enumerable.Range(0, 50).Select(i => 1 + (i % 3)), received.Select(m => m.Length));

        // 200000 bytes is beyond the 65536 that reassembly accepts from fragments, yet the
        // loopback delivers it as one message, even unreliable. The 5 in the last byte shows that
        // the end arrived too.
        byte[] big = new byte[200000];
        big[^1] = 5;
        server.SendMessage(big, 0, big.Length, reliable: false);
        Assert.False(client.HasMessages);
        // It is the client's Update that also brings over what the server sent.
        client.Update();
        Assert.Equal(big, PeerFixture.Drain(client).Single());
        Assert.Equal(0, _pool.Outstanding);
    }

    [Fact]
    public void An_update_before_connect_leaves_both_ends_disconnected()
    {
        IPeer client = NewLocalGame();
        client.Update();
        Assert.False(_servers.Started.Single().Client.IsConnected);
        // Connecting after the early update does not revive the server's end.
        client.Connect();
        client.Update();
        Assert.False(_servers.Started.Single().Client.IsConnected);
    }

    [Fact]
    public void Disconnect_ends_both_ends_and_shuts_the_in_process_server_down_once()
    {
        IPeer client = NewLocalGame();
        client.Connect();
        client.Update();
        client.Disconnect();
        // The second call must have no further effect; ShutDowns is a counter so that a repeated
        // shutdown would show as 2.
        client.Disconnect();
        var server = _servers.Started.Single();
        Assert.False(client.IsConnected);
        Assert.False(server.Client.IsConnected);
        Assert.Equal(1, server.ShutDowns);
    }

    [Fact]
    public void A_udp_peer_sends_nothing_until_connect()
    {
        var factory = new PeerFactory(_pool, _servers, new BuildKind(), new RecordingNetLogger(), new ManualClock(), new FixedResolver());
        IPeer peer = factory.CreateClientPeer("127.0.0.1", 9);
        Assert.IsType<KessockClientPeerAsyncWrapper>(peer);
        Assert.False(peer.IsConnecting);
        peer.SendMessage([1], 0, 1, true);
        Assert.False(peer.IsConnected);
        // A UDP peer needs no in-process server, so the server factory must not have been called.
        Assert.Empty(_servers.Started);
    }

    private sealed class BuildKind : IEnvironmentTypeProvider
    {
        public EnvironmentType EnvironmentType => EnvironmentType.Release;
    }

    /// <summary>A server factory whose servers only take their first client from the queue.</summary>
    private sealed class SmallServerFactory : IServerFactory
    {
        public List<SmallServer> Started { get; } = [];

        public IServerEngineRunner CreateServer(Queue<IServerPeer> connectedPeers, bool disableUserCountRestriction, IEnvironmentTypeProvider environmentTypeProvider, bool speedUp, bool openListeners)
        {
            // Dequeue throws on an empty queue, so the peer factory has to queue the server's end
            // before it calls CreateServer.
            var server = new SmallServer(connectedPeers.Dequeue(), disableUserCountRestriction, speedUp, openListeners, environmentTypeProvider.EnvironmentType);
            Started.Add(server);
            return server;
        }
    }

    private sealed class SmallServer(IServerPeer client, bool disableUserCountRestriction, bool speedUp, bool openListeners, EnvironmentType environment) : IServerEngineRunner
    {
        public IServerPeer Client { get; } = client;

        public bool DisableUserCountRestriction { get; } = disableUserCountRestriction;

        public bool SpeedUp { get; } = speedUp;

        public bool OpenListeners { get; } = openListeners;

        public EnvironmentType Environment { get; } = environment;

        public int ShutDowns { get; private set; }

        public void ShutDown() => ShutDowns++;
    }
}
