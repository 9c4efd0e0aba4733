using System.Net.Sockets;
using System.Text;

namespace Vork.Game.Tests.Server.Admin;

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
    public void Past_the_connection_limit_a_new_connection_is_refused_until_one_closes()
    {
        using var admin = new AdminFixture(maxConnections: 2);
        string request = "GET /welcome HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n";
        // Kestrel counts a connection in on a pool thread of its own, so on a busy machine a third connection can be
        // counted before the first two: then it is let in and one of the two held ones is refused instead. Such a
        // round is not the case under test; it is dropped and played again, a bounded number of times.
        TcpClient? first = null, second = null;
        string refusal = "Welcome";
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (int round = 0; round < 50 && patience.Elapsed < TimeSpan.FromSeconds(15) && refusal.Contains("Welcome", StringComparison.Ordinal); round++)
        {
            first?.Dispose();
            second?.Dispose();
            first = admin.Connect();
            second = admin.Connect();
            first.GetStream().Write(Encoding.ASCII.GetBytes(Partial));
            second.GetStream().Write(Encoding.ASCII.GetBytes(Partial));
            using TcpClient third = admin.Connect();
            third.GetStream().Write(Encoding.ASCII.GetBytes(request));
            refusal = UntilClosed(third);
        }

        Assert.DoesNotContain("Welcome", refusal, StringComparison.Ordinal);
        first!.Dispose();
        second!.Dispose();
        string answer = string.Empty;
        patience.Restart();
        for (int attempt = 0; attempt < 500 && patience.Elapsed < TimeSpan.FromSeconds(15) && !answer.EndsWith("Welcome", StringComparison.Ordinal); attempt++)
        {
            // Kestrel counts a closed connection off once it has seen the close, which on a busy machine takes a
            // while: a refused attempt waits a little before the next.
            if (attempt > 0)
            {
                Thread.Sleep(20);
            }

            using TcpClient next = admin.Connect();
            next.GetStream().Write(Encoding.ASCII.GetBytes(request));
            answer = UntilClosed(next);
        }

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", answer, StringComparison.Ordinal);
        Assert.EndsWith("Welcome", answer, StringComparison.Ordinal);
    }
}
