/*
 * Checks that the types made for each gateway sit correctly on the framing they share. One theory
 * sends the same bytes to a connection from either factory and expects one to deliver a message
 * and the other to break off. The remaining tests wrap a ready link in both connection types,
 * follow the game client's state objects through connect and disconnect, and compare the two state
 * enumerations. Connections are made on loopback and move on only when the test pumps Service.
 */
using System.Net;
using System.Net.Sockets;
using Vantor.Common.Logging;
using Vantor.Gateway.Client;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.Tests.Gateway;

/// <summary>Each gateway's own connection, state and reason types over the one framing both share.</summary>
public sealed class GatewayConnectionTypesTests
{
    // The peer writes a raw FF FF FF FF prefix and then a frame of three bytes: the meta connection skips the
    // keep-alive and delivers the frame; the game connection has no marker, so the prefix is a length too large.
    public static TheoryData<string, Func<int, ILog, IFrameConnection>, Type, bool> Gateways => new()
    {
        { "meta", (port, log) => new GatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)).CreateConnection(log), typeof(GatewayTcpConnection), true },
        { "game", (port, log) => new GameGatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)).CreateConnection(log), typeof(GameGatewayTcpConnection), false },
    };

    /// <summary>
    /// Both rows receive the same eleven bytes, so a difference in outcome can come only from the
    /// framing options the factory chose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gateways))]
    public async Task Each_factory_makes_its_gateways_connection_which_frames_as_that_gateway_does(string name, Func<int, ILog, IFrameConnection> connect, Type type, bool keepAliveSkipped)
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint once the
        // listener has started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Task<Socket> accepted = listener.AcceptSocketAsync();
        var log = new CapturingLog();
        IFrameConnection connection = connect(((IPEndPoint)listener.LocalEndpoint).Port, log);
        try
        {
            // Compares the exact type, so a derived class would not pass, and names the row when
            // it fails.
            Assert.True(type == connection.GetType(), name + " made a " + connection.GetType().Name);
            using Socket peer = await accepted.WaitAsync(TestFrameServer.PumpLimit);
            // Read with a marker, this is a keep-alive, then the length 3 and the body 1, 2, 3.
            // Read without one, the first four bytes are the length 4294967295.
            peer.Send([0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 3, 1, 2, 3]);
            byte[]? body = null;
            // Dequeuing removes the message, so the first body is kept and not asked for again.
            // The second condition ends the wait for the connection that breaks off without
            // delivering anything.
            TestFrameServer.Pump(() => (body ??= connection.DequeueNextMessage()) is not null || connection.ConnectionState == GatewayConnectionState.Disconnected,
                connection.Service);
            if (keepAliveSkipped)
            {
                Assert.Equal([1, 2, 3], body);
                Assert.Equal(GatewayConnectionState.Connected, connection.ConnectionState);
                log.AssertOnlyErrors();
            }
            else
            {
                Assert.Null(body);
                // Read through the game interface, the same connection reports its state in the
                // game gateway's own enumeration.
                Assert.Equal(GameGatewayConnectionState.Disconnected, ((IGameGatewayConnection)connection).ConnectionState);
                Assert.Contains("Received very big size of message = 4294967295", log.Single("An error occured in Update loop.").Error!.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            // Runs after a failed assertion too, and also for the game connection that has already
            // dropped its link.
            connection.Disconnect();
        }
    }

    /// <summary>
    /// The refusal happens in the constructor and leaves the link untouched: the same object is
    /// then accepted by the game connection and still reports Connected. The link comes back from
    /// Connect ready for use, so no pumping is needed.
    /// </summary>
    [Fact]
    public void A_connection_type_refuses_a_link_framed_for_the_other_gateway()
    {
        using var server = new TestFrameServer(FramingOptions.Game);
        FrameConnection link = FrameConnection.Connect("127.0.0.1", server.Port, TimeSpan.FromSeconds(5), FramingOptions.Game, new CapturingLog());
        try
        {
            Assert.Contains("meta gateway's framing", Assert.Throws<ArgumentException>(() => new GatewayTcpConnection(link)).Message, StringComparison.Ordinal);
            var game = new GameGatewayTcpConnection(link);
            Assert.Same(link, game.Link);
            Assert.Equal(GameGatewayConnectionState.Connected, game.ConnectionState);
        }
        finally
        {
            link.Disconnect();
        }
    }

    /// <summary>
    /// A state object is a lasting view of one state. The first is taken before the connect and
    /// used after it, to show that it neither follows the client to its new state nor acts on it.
    /// </summary>
    [Fact]
    public void The_game_client_names_its_states_and_reasons_and_an_obsolete_state_answers_as_itself()
    {
        using var h = new GameGatewayHarness();
        IGameGatewayClientState first = h.Client.CurrentState;
        var initial = Assert.IsType<GameGatewayClientState>(first);
        Assert.Equal(("GameGatewayClientStateDisconnected", GameGatewayConnectionState.Disconnected, "Connect not initiated"),
            (initial.Name, initial.State, initial.Reason!.Description));
        Assert.Equal("Connect not initiated", h.Client.DisconnectReason!.Description);

        h.Connect();
        var connected = Assert.IsType<GameGatewayClientState>(h.Client.CurrentState);
        Assert.Equal(("GameGatewayClientStateConnected", GameGatewayConnectionState.Connected, true), (connected.Name, connected.State, connected.IsCurrent));
        // A reason belongs to the disconnected state only, so both the state and the client have
        // none while connected.
        Assert.Null(connected.Reason);
        Assert.Null(h.Client.DisconnectReason);
        Assert.Equal(GameGatewayConnectionState.Connected, h.Client.State);

        // The disconnected state taken before the connect is no longer the client's: it answers as the state it was.
        Assert.False(initial.IsCurrent);
        // The outdated state refuses with its own old reason although the client could send by
        // now, and the client stays connected.
        Exception refused = Finished.Error(initial.Handle(RequestId.Generate(), new Request { AcceptGame = new AcceptGameRequest() }, TimeSpan.FromSeconds(30)));
        Assert.Equal("Can't handle request on disconnected client: Connect not initiated", refused.Message);
        Assert.Equal(GameGatewayConnectionState.Connected, h.Client.State);

        // Through its current state the client is disconnected as through the client itself.
        connected.Disconnect();
        Assert.Equal(GameGatewayConnectionState.Disconnected, h.Client.State);
        Assert.Equal("Voluntary disconnect", h.Client.DisconnectReason!.Description);
        // A voluntary disconnect has a description but no error, unlike a failed connect, whose
        // reason holds the socket error.
        Assert.False(h.Client.DisconnectReason.Error.IsExists);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// The reason keeps the socket error itself, and ToException passes on that same instance as
    /// inner exception, so a caller can still inspect the cause.
    /// </summary>
    [Fact]
    public void A_refused_connect_leaves_the_game_client_disconnected_with_the_connect_error_as_its_reason()
    {
        var log = new CapturingLog();
        using var closed = TestFrameServer.ClosedPort(out int port);
        var client = new GameGatewayClient("refused", new GameGatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)), TimeSpan.FromSeconds(5), true, log: log);
        Task connect = client.Connect();
        // No Service call has run yet, so the attempt cannot have been settled and the state is
        // still Connecting.
        Assert.Equal(GameGatewayConnectionState.Connecting, client.State);
        TestFrameServer.Pump(() => connect.IsCompleted, client.Service);
        GameGatewayClientDisconnectReason reason = client.DisconnectReason!;
        Assert.Equal(("Failed to connect", GameGatewayConnectionState.Disconnected), (reason.Description, client.State));
        Assert.IsAssignableFrom<SocketException>(reason.Error.Value);
        Assert.Same(reason.Error.Value, reason.ToException().InnerException);
        log.AssertOnlyErrors("An error occured on connecting to GameGateway server.");
    }

    /// <summary>
    /// Equal names alone are not enough, since 0, 1, 2 and 1, 2, 3 could carry the same names in
    /// the same order. The loop therefore compares the number behind each name, and a state added
    /// to one enumeration must be added to the other.
    /// </summary>
    [Fact]
    public void The_game_state_enumeration_matches_the_shared_one_value_for_value()
    {
        Assert.Equal(Enum.GetNames<GatewayConnectionState>(), Enum.GetNames<GameGatewayConnectionState>());
        foreach (GatewayConnectionState state in Enum.GetValues<GatewayConnectionState>())
            Assert.Equal((int)state, (int)Enum.Parse<GameGatewayConnectionState>(state.ToString()));
    }
}
