using System.Net.Sockets;
using System.Text;

namespace Vork.Server.Tests.Server.Admin;

public sealed class AdminLimitsTests
{
    private const string Partial = "GET /welcome HTTP/1.1\r\nHost: 127.0.0.1\r\n";

    // What the server sent before it closed the connection; a reset counts as closed with nothing said. A read
    // that times out (the server kept the connection) fails the test.
    private static string UntilClosed(TcpClient socket)
    {
        var answer = new StringBuilder();
        var buffer = new byte[1024];
        try
        {
            for (int read; (read = socket.GetStream().Read(buffer)) > 0;)
            {
                answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
        }
        catch (IOException exception) when (exception.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
        }

        return answer.ToString();
    }

    [Fact]
    public void A_connection_that_does_not_finish_its_headers_within_the_time_out_is_closed_by_the_server()
    {
        using var admin = new AdminFixture(headersTimeout: TimeSpan.FromSeconds(1));
        using TcpClient slow = admin.Connect();
        slow.GetStream().Write(Encoding.ASCII.GetBytes(Partial));

        string answer = UntilClosed(slow);

        Assert.True(answer.Length == 0 || answer.StartsWith("HTTP/1.1 408 ", StringComparison.Ordinal), answer);
        Assert.DoesNotContain("Welcome", answer, StringComparison.Ordinal);
    }

    [Fact]
    public void Idle_and_tokenless_connections_past_the_cap_leave_the_operator_answered()
    {
        using var admin = new AdminFixture(maxConnections: 2);
        var idle = new List<TcpClient>();
        try
        {
            for (int n = 0; n < 8; n++)
            {
                TcpClient socket = admin.Connect();
                idle.Add(socket);
                socket.GetStream().Write(Encoding.ASCII.GetBytes(Partial));
            }

            for (int n = 0; n < 3; n++)
            {
                Assert.StartsWith("HTTP/1.1 401 ", admin.SendRaw("GET /welcome HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"), StringComparison.Ordinal);
            }

            for (int n = 0; n < 5; n++)
            {
                string answer = admin.SendRaw(WithToken("/welcome"));
                Assert.StartsWith("HTTP/1.1 200 OK\r\n", answer, StringComparison.Ordinal);
                Assert.EndsWith("Welcome", answer, StringComparison.Ordinal);
            }
        }
        finally
        {
            idle.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void Past_the_cap_of_requests_with_the_token_one_more_is_answered_503_until_one_ends()
    {
        using var admin = new AdminFixture(maxConnections: 2);
        // Two requests for the main thread wait in its queue, each holding its place, while nothing pumps.
        Task<HttpResponseMessage>[] held = [admin.Client.SendAsync(admin.Request("/games")), admin.Client.SendAsync(admin.Request("/games"))];
        var patience = System.Diagnostics.Stopwatch.StartNew();
        // Both held requests must hold their places: a queued job alone does not say so (a request whose connection
        // the client dropped and sent again leaves its given-up job queued while its place is free).
        while ((admin.Admin.Server!.Jobs.Count < 2 || admin.Admin.Server.RequestsInFlight < 2) && patience.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(10);
        }

        Assert.Equal(2, admin.Admin.Server.RequestsInFlight);
        // Not pumped: pumping would answer the held requests and free their places before this one is judged.
        Assert.StartsWith("HTTP/1.1 503 ", admin.SendRawUnpumped(WithToken("/welcome")), StringComparison.Ordinal);

        foreach (Task<HttpResponseMessage> request in held)
        {
            using HttpResponseMessage answer = admin.Pumped(request);
            Assert.Equal(RecordingServerApi.Games, AdminFixture.Body(answer));
        }

        Assert.EndsWith("Welcome", admin.SendRaw(WithToken("/welcome")), StringComparison.Ordinal);
    }

    private static string WithToken(string target) =>
        "GET " + target + " HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n";
}
