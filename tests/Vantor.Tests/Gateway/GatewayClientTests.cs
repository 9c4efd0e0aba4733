/*
 * Checks what becomes of requests handed to a GatewayClient: answered, timed out, refused or
 * cancelled, and with which error and log text. Most tests build a MetaGatewayHarness, connect it,
 * pass requests to Handle and then turn client and test gateway together with Step or Await, while
 * time moves only through the manual clock. Two tests build their client by hand, one for a
 * refused port and one to read raw keep-alive bytes from the socket. Each failure is read from the
 * request's task, and most tests end by stating which errors the log may hold, so an unexpected
 * error fails them too.
 */
using System.Net.Sockets;
using Google.Protobuf;
using Vantor.Common;
using Vantor.Gateway.Client;
using Vantor.Gateway.Framing;
using Vantor.Gateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.Tests.Gateway;

public sealed class GatewayClientTests
{
    /// <summary>
    /// Longer than the harness's five-second idle limit, so a request that fails in the idle test
    /// does so because the link was lost and not because its own time ran out.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Kept small because most tests care only about how the request travels, not about what it
    /// asks.
    /// </summary>
    private static Request TimeRequest() => new() { GetCurrentTime = new GetCurrentTimeRequest() };

    /// <summary>
    /// The time response is left empty: setting it is enough to select the oneof case, and the
    /// tests look at that case only.
    /// </summary>
    private static Response TimeAnswer() => MetaGatewayHarness.Success(new Response.Types.Success { GetCurrentTime = new GetCurrentTimeResponse() });

    /// <summary>
    /// No Service call happens between Handle and the check, so a non-null Exception shows that the
    /// task came back already failed. The client also logs its initial state as a change, with null
    /// as the old one.
    /// </summary>
    [Fact]
    public void A_request_before_any_connect_fails_at_once_with_the_reason()
    {
        using var h = new MetaGatewayHarness();
        var task = h.Client.Handle(RequestId.Generate(), TimeRequest(), Timeout);
        Assert.Equal("Can't handle request on disconnected client: Connect not initiated", task.Exception!.InnerException!.Message);
        Assert.Contains(h.Log.Lines, l => l.Text == "Connection state changed (old=null;new=GatewayClientStateDisconnected)");
    }

    /// <summary>
    /// The client has not been serviced when the request is handed over, so it has to be held until
    /// the link is up. Setting the Responder afterwards is early enough, because it is consulted
    /// only inside Step.
    /// </summary>
    [Fact]
    public void A_request_made_while_connecting_goes_out_once_connected_and_gets_its_answer()
    {
        using var h = new MetaGatewayHarness();
        var connect = h.Client.Connect();
        // A second Connect during connecting joins the running attempt and returns the same task.
        Assert.Same(connect, h.Client.Connect());
        var task = h.Client.Handle(new RequestId("r1"), TimeRequest(), Timeout);
        h.Responder = _ => TimeAnswer();
        h.Await(task);
        Assert.Equal(Response.ValueOneofCase.Success, Finished.Value(task)!.ValueCase);
        Assert.True(connect.IsCompletedSuccessfully);
        Assert.Equal(ClientToServer.PayloadOneofCase.RequestCompressed, Assert.Single(h.Requests).PayloadCase);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// The time limit also runs while the request waits for the link. When it ends there, the
    /// request must be taken out of the waiting ones, or the gateway would later do work nobody
    /// listens for.
    /// </summary>
    [Fact]
    public void A_request_whose_time_runs_out_while_connecting_fails_without_being_sent()
    {
        using var h = new MetaGatewayHarness();
        h.Client.Connect();
        var task = h.Client.Handle(new RequestId("late"), TimeRequest(), TimeSpan.FromSeconds(1));
        // Exactly the limit is enough: a request of one second has run out once one second has
        // passed.
        h.Clock.Advance(TimeSpan.FromSeconds(1));
        h.Await(task);
        Assert.Equal("Request timeout (request_id=late)", task.Exception!.InnerException!.Message);
        TestFrameServer.Pump(() => h.Client.State == GatewayConnectionState.Connected, h.Step);
        // One more turn after the connect gives a request that was still held the chance to go
        // out; only then does the empty list prove anything.
        h.Step();
        Assert.Empty(h.Requests);
        h.Log.AssertOnlyErrors("Request timeout (request_id=late)");
    }

    /// <summary>
    /// Neither misuse throws. The text for a repeated disconnect carries the reason of the current
    /// state, so it changes from "Connect not initiated" to "Voluntary disconnect". Only connecting
    /// twice counts as an error in the log.
    /// </summary>
    [Fact]
    public void Connect_and_disconnect_in_the_wrong_state_only_log()
    {
        using var h = new MetaGatewayHarness();
        h.Client.Disconnect();
        Assert.Contains(h.Log.Lines, l => l.Text == "Client already disconnected: Connect not initiated");
        h.Connect();
        Assert.True(h.Client.Connect().IsCompletedSuccessfully);
        h.Client.Disconnect();
        h.Client.Disconnect();
        Assert.Contains(h.Log.Lines, l => l.Text == "Client already disconnected: Voluntary disconnect");
        h.Log.AssertOnlyErrors("Client already connected.");
    }

    /// <summary>
    /// The connect task fails with the general disconnected message, while the socket error is kept
    /// in the client's disconnect reason. Later requests therefore name the failed connect and
    /// carry the SocketException as inner exception.
    /// </summary>
    [Fact]
    public void A_refused_connect_fails_the_connect_and_later_requests_name_the_connect_error()
    {
        var log = new CapturingLog();
        using var closed = TestFrameServer.ClosedPort(out var port);
        var client = new GatewayClient("refused", new GatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)), new GatewayClientSettings(), log);
        var connect = client.Connect();
        // The outcome of the connect is taken up by Service, so the client has to be pumped before
        // its task ends.
        TestFrameServer.Pump(() => connect.IsCompleted, client.Service);
        Assert.Equal(GatewayClientCore<Request, Response>.DisconnectedMessage, connect.Exception!.InnerException!.Message);
        var error = client.Handle(RequestId.Generate(), TimeRequest(), Timeout).Exception!.InnerException!;
        Assert.Equal("Can't handle request on disconnected client: Failed to connect", error.Message);
        Assert.IsAssignableFrom<SocketException>(error.InnerException);
        log.AssertOnlyErrors("An error occured on connecting to gateway server.");
    }

    /// <summary>
    /// The rows cover a filled block id, which wins; an empty one, for which the envelope id is
    /// used; and "BLOCK", which finds the request "block" because ids match regardless of case. In
    /// the last row the envelope id "x" belongs to no request, so only the block id can complete
    /// one.
    /// </summary>
    [Theory]
    [InlineData("block", "envelope", "block")]
    [InlineData("", "envelope", "envelope")]
    [InlineData("BLOCK", "x", "block")]
    public void A_compressed_answer_belongs_to_its_block_id_before_its_envelope_id(string blockId, string envelopeId, string completes)
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        // Both candidates are pending at the same time, so an answer given to the wrong one would
        // show.
        var tasks = new[] { "block", "envelope" }.ToDictionary(id => id, id => h.Client.Handle(new RequestId(id), TimeRequest(), Timeout));
        h.Step();
        // Wrap gets a non-null block id even when it is empty, which keeps the answer compressed
        // in each row.
        h.Server.Send(h.Wrap(new ResponseEnvelope { RequestId = envelopeId, Response = TimeAnswer() }, blockId).ToByteArray());
        h.Await(tasks[completes]);
        Assert.False(tasks.Single(t => t.Key != completes).Value.IsCompleted);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// Each row holds a label, the frame body and the start of the expected error. An empty body is
    /// a valid message without a payload, so it fails as unsupported and not as malformed. The bad
    /// block announces 50 bytes but holds three that do not decode, whereas int.MaxValue is refused
    /// for its size alone.
    /// </summary>
    public static TheoryData<string, byte[], string> DroppedFrames => new()
    {
        { "no id anywhere", new ServerToClient { ResponseUncompressed = new ResponseEnvelope { Response = new Response() } }.ToByteArray(), "Argument can't be null or empty string." },
        { "plain notification", new ServerToClient { NotificationUncompressed = new Notification() }.ToByteArray(), "Unsupported message (payloadCase=NotificationUncompressed)" },
        { "compressed notification", new ServerToClient { NotificationCompressed = new Compressed() }.ToByteArray(), "Unsupported message (payloadCase=NotificationCompressed)" },
        { "no payload", [], "Unsupported message (payloadCase=None)" },
        { "bad block", new ServerToClient { ResponseCompressed = new Compressed { UncompressedSize = 50, Bytes = ByteString.CopyFrom(1, 2, 3) } }.ToByteArray(), "LZ4 block does not decode" },
        { "huge announced size", new ServerToClient { ResponseCompressed = new Compressed { UncompressedSize = int.MaxValue, Bytes = ByteString.CopyFrom(1) } }.ToByteArray(), "Refused uncompressed size" },
        { "malformed", Enumerable.Repeat((byte)0xFF, 200).ToArray(), "Error on parse gateway response (length=200;bytes=FF-FF" },
    };

    [Theory]
    [MemberData(nameof(DroppedFrames))]
    public void A_frame_that_cannot_be_handled_is_logged_and_dropped_and_the_link_stays(string name, byte[] body, string error)
    {
        Assert.NotNull(name);
        using var h = new MetaGatewayHarness();
        h.Connect();
        h.Server.Send(body);
        // A dropped frame completes no task, so the logged error is the only sign to wait for.
        TestFrameServer.Pump(() => h.Log.Errors.Any(), h.Step);
        var line = h.Log.Single("Error on handle gateway response.");
        Assert.StartsWith(error, line.Error!.Message);
        // The parse-error line shows the frame's length and at most 64 of its bytes.
        Assert.True(line.Error.Message.Length < 300);
        Assert.Equal(GatewayConnectionState.Connected, h.Client.State);
        // A complete round trip after the bad frame shows that the link still works in both
        // directions, which the state alone would not.
        var task = h.Client.Handle(RequestId.Generate(), TimeRequest(), Timeout);
        h.Responder = _ => TimeAnswer();
        Assert.True(h.Await(task).IsCompletedSuccessfully);
        h.Log.AssertOnlyErrors("Error on handle gateway response.");
    }

    /// <summary>
    /// Answers go out plain here, so the envelope id alone decides. The order sent is "nobody",
    /// "b", "A": the first is dropped without an error, the second ends the later request, and "A"
    /// ends "a" because case is ignored. The differing response types reveal a mix-up.
    /// </summary>
    [Fact]
    public void Answers_out_of_order_reach_their_own_requests_and_unknown_ids_are_dropped()
    {
        using var h = new MetaGatewayHarness { CompressAnswers = false };
        h.Connect();
        var first = h.Client.Handle(new RequestId("a"), TimeRequest(), Timeout);
        var second = h.Client.Handle(new RequestId("b"), new Request { GetPlayer = new GetPlayerRequest() }, Timeout);
        // Both requests must have arrived first, so that the answers below are sent while both are
        // pending.
        TestFrameServer.Pump(() => h.Requests.Count == 2, h.Step);
        h.Answer("nobody", TimeAnswer());
        h.Answer("b", MetaGatewayHarness.Success(new Response.Types.Success { GetPlayer = new GetPlayerResponse() }));
        h.Answer("A", TimeAnswer());
        h.Await(Task.WhenAll(first, second));
        Assert.Equal(Response.Types.Success.ValueOneofCase.GetCurrentTime, Finished.Value(first)!.Success.ValueCase);
        Assert.Equal(Response.Types.Success.ValueOneofCase.GetPlayer, Finished.Value(second)!.Success.ValueCase);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// "SAME" equals "same" as an id, so the second request collides with the pending one. Its task
    /// has failed before any pumping, and the first must keep its entry to receive its answer.
    /// </summary>
    [Fact]
    public void A_duplicate_id_fails_that_request_at_once_and_leaves_the_first()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var first = h.Client.Handle(new RequestId("same"), TimeRequest(), Timeout);
        var second = h.Client.Handle(new RequestId("SAME"), TimeRequest(), Timeout);
        Assert.IsType<ArgumentException>(second.Exception!.InnerException);
        h.Responder = _ => TimeAnswer();
        Assert.True(h.Await(first).IsCompletedSuccessfully);
    }

    /// <summary>
    /// The interval is one second and counts from the last send. A keep-alive goes out at 1000 ms
    /// and a request at 1500 ms; the next keep-alive is then due at 2500 ms instead of 2000 ms, so
    /// nothing may arrive at 2499 ms.
    /// </summary>
    [Fact]
    public void Keep_alive_frames_go_out_after_an_interval_without_sending_and_a_request_postpones_them()
    {
        var server = new TestFrameServer(FramingOptions.Game);
        using (server)
        {
            var clock = new ManualClock();
            var log = new CapturingLog();
            var client = new GatewayClient("ka", new TestConnectionFactory(server.Port, FramingOptions.Meta, clock), new GatewayClientSettings(), log, clock);
            var connected = client.Connect();
            TestFrameServer.Pump(() => connected.IsCompleted, client.Service);
            // The bare socket is needed because the test compares the keep-alive prefix byte by
            // byte.
            var peer = server.AcceptRaw();
            client.Service();
            clock.Advance(TimeSpan.FromMilliseconds(999));
            client.Service();
            clock.Advance(TimeSpan.FromMilliseconds(1));
            client.Service();
            Assert.Equal("FF FF FF FF", Golden.Hex(Receive(peer, 4)));
            clock.Advance(TimeSpan.FromMilliseconds(500));
            client.Handle(RequestId.Generate(), TimeRequest(), Timeout);
            client.Service();
            // The request frame is read off completely, prefix and body, so that bytes found later
            // can only be a keep-alive. The length is big-endian, and its two low bytes suffice
            // for a body this small.
            var prefix = Receive(peer, 4);
            Receive(peer, (prefix[2] << 8) | prefix[3]);
            clock.Advance(TimeSpan.FromMilliseconds(999));
            client.Service();
            Assert.Equal(0, peer.Available);
            clock.Advance(TimeSpan.FromMilliseconds(1));
            client.Service();
            Assert.Equal("FF FF FF FF", Golden.Hex(Receive(peer, 4)));
            client.Disconnect();
            // The request was never answered, so disconnecting cancels it and logs that.
            log.AssertOnlyErrors("Request was canceled");
        }
    }

    /// <summary>
    /// TCP may deliver fewer bytes than asked for, so reading goes on until the count is reached.
    /// </summary>
    private static byte[] Receive(Socket socket, int count)
    {
        var buffer = new byte[count];
        var offset = 0;
        while (offset < count)
            offset += socket.Receive(buffer, offset, count - offset, SocketFlags.None);
        return buffer;
    }

    /// <summary>
    /// The gateway sends nothing, and moving the clock by the whole idle limit drops the link.
    /// Three texts differ on purpose: the reason says "Connection lost", the pending request fails
    /// as disconnected, and a new one is refused with the reason attached.
    /// </summary>
    [Fact]
    public void A_gateway_silent_for_the_idle_time_out_drops_the_link_and_fails_every_pending_request()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var sent = h.Client.Handle(new RequestId("sent"), TimeRequest(), Timeout);
        h.Step();
        h.Clock.Advance(TimeSpan.FromSeconds(5));
        h.Step();
        h.Step();
        Assert.Equal(GatewayConnectionState.Disconnected, h.Client.State);
        Assert.Equal("Connection lost", h.Client.DisconnectReason!.Description);
        Assert.Equal("Client was disconnected.", sent.Exception!.InnerException!.Message);
        Assert.Equal("Can't handle request on disconnected client: Connection lost", h.Client.Handle(RequestId.Generate(), TimeRequest(), Timeout).Exception!.InnerException!.Message);
        h.Log.AssertOnlyErrors("Request was canceled (request_id=sent,reason=Client was disconnected.)");
    }

    [Fact]
    public void A_gateway_that_closes_mid_request_fails_the_request_with_the_disconnect()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var task = h.Client.Handle(new RequestId("cut"), TimeRequest(), Timeout);
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        // The prefix announces 50 bytes but only two follow before the close. Ending inside a
        // frame is logged as an update loop error, besides the cancelled request.
        h.Server.Socket!.Send([0, 0, 0, 50, 1, 2]);
        h.Server.Socket.Shutdown(SocketShutdown.Both);
        h.Await(task);
        Assert.Equal("Client was disconnected.", task.Exception!.InnerException!.Message);
        Assert.Equal("Connection lost", h.Client.DisconnectReason!.Description);
        h.Log.AssertOnlyErrors("An error occured in Update loop.", "Request was canceled");
    }

    /// <summary>
    /// The failing request sits between two good ones, so the test shows that a send error neither
    /// holds up the queue nor drops the link.
    /// </summary>
    [Fact]
    public void A_request_that_cannot_be_sent_fails_alone_and_the_others_go_out()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var random = new Random(3);
        // Three MiB of noise become 4,194,304 Base64 characters; the fixed seed gives the same
        // bytes on each run.
        var noise = new byte[3 * 1024 * 1024];
        random.NextBytes(noise);
        // Random text does not compress: its block does not fit the codec's buffer.
        var huge = new Request { ExecuteCommand = new ExecuteCommandRequest { Command = new Command { Custom = new CustomCommand { Json = Convert.ToBase64String(noise) } } } };
        var before = h.Client.Handle(new RequestId("before"), TimeRequest(), Timeout);
        var failing = h.Client.Handle(new RequestId("huge"), huge, Timeout);
        var after = h.Client.Handle(new RequestId("after"), TimeRequest(), Timeout);
        h.Responder = _ => TimeAnswer();
        h.Await(Task.WhenAll(before, after));
        var error = Finished.Error(failing);
        Assert.Equal("Error on send request.", error.Message);
        Assert.IsType<VantorException>(error.InnerException);
        var line = h.Log.Single("An error occured on send request (request_id=huge):");
        // The 200 characters leave room for the words around the request text, which would
        // otherwise put millions of characters into the log.
        Assert.True(line.Text.Length < GatewayLogText.MaxLength + 200, "the request text is capped");
        h.Log.AssertOnlyErrors("An error occured on send request (request_id=huge):");
    }

    /// <summary>
    /// The clock never moves here, so the idle limit cannot be what ends the link. The close falls
    /// between frames, and so only the cancelled request is logged as an error.
    /// </summary>
    [Fact]
    public void A_gateway_that_closes_the_link_is_noticed_without_waiting_for_the_idle_time_out()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var task = h.Client.Handle(new RequestId("open"), TimeRequest(), Timeout);
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        h.Server.Socket!.Shutdown(SocketShutdown.Both);
        h.Await(task);
        Assert.Equal("Client was disconnected.", Finished.Error(task).Message);
        Assert.Equal("Connection lost", h.Client.DisconnectReason!.Description);
        h.Log.AssertOnlyErrors("Request was canceled (request_id=open");
    }

    /// <summary>
    /// Only the client's own sending is switched off: the harness still compresses its answer, and
    /// the client reads it all the same.
    /// </summary>
    [Fact]
    public void Without_compression_requests_go_out_plain()
    {
        using var h = new MetaGatewayHarness(compression: false);
        h.Connect();
        h.Responder = _ => TimeAnswer();
        h.Await(h.Client.Handle(new RequestId("plain"), TimeRequest(), Timeout));
        var request = Assert.Single(h.Requests);
        Assert.Equal(ClientToServer.PayloadOneofCase.RequestUncompressed, request.PayloadCase);
        Assert.Equal("plain", request.RequestUncompressed.RequestId);
    }

    /// <summary>
    /// The request is sent and then runs out at one second, well within the idle limit. A
    /// keep-alive from the gateway does not count as an answer, and the real answer finds no
    /// pending request and is dropped without another error.
    /// </summary>
    [Fact]
    public void A_late_answer_after_a_time_out_is_ignored()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var task = h.Client.Handle(new RequestId("slow"), TimeRequest(), TimeSpan.FromSeconds(1));
        h.Step();
        h.Clock.Advance(TimeSpan.FromSeconds(1));
        h.Server.Socket!.Send(KeepAlive.Packet);
        h.Await(task);
        h.Answer("slow", TimeAnswer());
        h.Step();
        Assert.IsType<VantorException>(task.Exception!.InnerException);
        Assert.Equal("Request timeout (request_id=slow)", task.Exception.InnerException.Message);
        h.Log.AssertOnlyErrors("Request timeout (request_id=slow)");
    }
}
