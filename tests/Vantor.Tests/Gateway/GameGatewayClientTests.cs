/*
 * Runs a game gateway client against a loopback test server and checks how it keeps its link
 * alive, when it gives the link up, and what callers see for failed, empty or oddly written
 * answers. Each test builds its own harness, connects, then moves a manual clock and steps client
 * and server by hand. Time therefore passes only through Advance, while Pump repeats Step until a
 * condition on the recorded requests or the log holds. The Responder of the harness decides what
 * the server answers; returning null leaves a request pending.
 */
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Exceptions;
using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.Tests.Gateway;

public sealed class GameGatewayClientTests
{
    private static Request Accept() => new() { AcceptGame = new AcceptGameRequest() };

    /// <summary>
    /// The limit is pinned from both sides: 999 ms must send nothing, one more millisecond must
    /// send the keep-alive. The accept-game request then goes out at 1500 ms, so the next
    /// keep-alive is due at 2500 ms. Had the count not restarted, it would have been due at 2000 ms
    /// and the check for two requests at 2499 ms would fail.
    /// </summary>
    [Fact]
    public void Keep_alive_requests_go_out_after_a_second_without_sending_and_an_unanswered_one_times_out_silently()
    {
        using var h = new GameGatewayHarness { Responder = _ => null };
        h.Connect();
        h.Clock.Advance(TimeSpan.FromMilliseconds(999));
        h.Step();
        h.Clock.Advance(TimeSpan.FromMilliseconds(1));
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        Assert.Equal(Request.RequestOneofCase.KeepAlive, h.Requests[0].Request.RequestCase);
        // A request that goes out restarts the count.
        h.Clock.Advance(TimeSpan.FromMilliseconds(500));
        h.Client.Handle(RequestId.Generate(), Accept(), TimeSpan.FromSeconds(30));
        TestFrameServer.Pump(() => h.Requests.Count == 2, h.Step);
        h.Clock.Advance(TimeSpan.FromMilliseconds(999));
        h.Step();
        Assert.Equal(2, h.Requests.Count);
        h.Clock.Advance(TimeSpan.FromMilliseconds(1));
        TestFrameServer.Pump(() => h.Requests.Count == 3, h.Step);
        Assert.Equal(Request.RequestOneofCase.KeepAlive, h.Requests[2].Request.RequestCase);
        // Only 2.5 seconds have passed, so the unanswered keep-alive alone has not cost the link.
        Assert.Equal(GameGatewayConnectionState.Connected, h.Client.State);
        h.Log.AssertOnlyErrors();
    }

    [Fact]
    public void A_link_on_which_nothing_arrives_for_five_seconds_is_dropped_and_pending_requests_fail()
    {
        using var h = new GameGatewayHarness { Responder = _ => null };
        h.Connect();
        // The 30 second timeout is far beyond the five seconds the test lets pass, so the failure
        // checked below comes from the lost link and not from the request's own timeout.
        var report = h.Client.Handle(new RequestId("result"), new Request { SaveGameResult = new SaveGameResultRequest() }, TimeSpan.FromSeconds(30));
        for (var i = 0; i < 5; i++)
        {
            h.Clock.Advance(TimeSpan.FromSeconds(1));
            h.Step();
        }
        h.Step();
        Assert.Equal(GameGatewayConnectionState.Disconnected, h.Client.State);
        Assert.Equal("Connection lost", h.Client.DisconnectReason!.Description);
        Assert.Equal("Client was disconnected.", Finished.Error(report).Message);
        h.Log.AssertOnlyErrors();
    }

    [Fact]
    public void Answered_keep_alives_keep_the_link_up()
    {
        using var h = new GameGatewayHarness(debug: true);
        h.Connect();
        // Eight seconds is longer than the five that drop a silent link, so the link survives only
        // because answers arrive. One more completed request is expected per second, which makes i
        // the exact count of log lines.
        for (var i = 1; i <= 8; i++)
        {
            h.Clock.Advance(TimeSpan.FromSeconds(1));
            // Each answer is read before the clock moves on.
            TestFrameServer.Pump(() => h.Log.Lines.Count(l => l.Text.StartsWith("Complete request", StringComparison.Ordinal)) == i, h.Step);
        }
        Assert.Equal(GameGatewayConnectionState.Connected, h.Client.State);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// Covers a code with an exception type of its own, a code that falls back to the general
    /// server exception, and a response in which neither success nor error is set.
    /// </summary>
    public static TheoryData<string, Response?, Type, string> Failures => new()
    {
        { "5003", new Response { Error = new Error { Code = 5003, Message = "members moved" } }, typeof(InvalidMatchmakingMembersStateException), "members moved" },
        { "code 0", new Response { Error = new Error { Code = 0, Message = "zero" } }, typeof(ServerException), "zero" },
        { "no case", new Response(), typeof(ArgumentException), "Unsupported response (response={ })" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Error_answers_become_exceptions_through_do_request(string name, Response? answer, Type type, string message)
    {
        Assert.NotNull(name);
        using var h = new GameGatewayHarness();
        // Keep-alives still get their normal answer, so the failing one reaches only the
        // accept-game request.
        h.Responder = e => e.Request.RequestCase == Request.RequestOneofCase.KeepAlive ? GameGatewayHarness.KeepAliveOnly(e) : answer;
        h.Connect();
        var error = Finished.Error(h.Await(GameGatewayClientCompanion.DoRequest(h.Client, Accept())));
        Assert.IsType(type, error);
        Assert.Equal(message, error.Message);
        // The row without a case ends in an ArgumentException and has no Error to read, so the
        // code is compared only for server exceptions.
        if (error is ServerException server)
            Assert.Equal(answer!.Error.Code, server.ErrorCode);
    }

    [Fact]
    public void A_frame_without_payload_is_logged_and_dropped()
    {
        using var h = new GameGatewayHarness();
        h.Connect();
        // An empty body is a valid protobuf message with nothing set, so it parses and is rejected
        // afterwards for its missing payload case.
        h.Server.Send([]);
        TestFrameServer.Pump(() => h.Log.Errors.Any(), h.Step);
        Assert.Equal("Unsupported message (payloadCase=None)", h.Log.Single("Error on handle incoming message.").Error!.Message);
        Assert.IsType<ProtocolException>(h.Log.Single("Error on handle incoming message.").Error);
        Assert.Equal(GameGatewayConnectionState.Connected, h.Client.State);
    }

    [Fact]
    public void A_plain_answer_whose_id_differs_only_in_case_completes_its_request()
    {
        using var h = new GameGatewayHarness();
        h.Connect();
        // The default Responder returns null for accept-game, which leaves this request open for
        // the answer sent by hand below, with the id in upper case and without compression.
        var task = h.Client.Handle(new RequestId("abc"), Accept(), TimeSpan.FromSeconds(30));
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        h.Answer("ABC", GameGatewayHarness.Success(new Response.Types.Success { AcceptGame = new AcceptGameResponse() }), compressed: false);
        Assert.Equal(Response.ResponseOneofCase.Success, Finished.Value(h.Await(task))!.ResponseCase);
        Assert.Contains(h.Log.Lines, l => l.Text == "Connection state changed (old=GameGatewayClientStateConnecting;new=GameGatewayClientStateConnected)");
        h.Log.AssertOnlyErrors();
    }
}
