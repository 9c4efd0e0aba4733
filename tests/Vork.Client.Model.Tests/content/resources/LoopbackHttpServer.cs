/*
 * Gives the HTTP client tests a real socket to talk to, with the answer under the test's control.
 * The constructor starts AcceptAsync in the background; it hands an accepted connection to its own
 * ServeAsync task, which reads the request, records it in Seen and then runs the handler. Seen and
 * _clients are shared between these tasks and the test thread, and the code here locks the list
 * itself around access. The _stop token links Dispose with the accept loop and with handlers that
 * wait on it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vork.Client.Model.Tests.Content.Resources;

/// <summary>One request as the loopback server saw it.</summary>
internal sealed record HttpSeen(string Method, string Path, Dictionary<string, string> Headers, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1, port 0: each connection carries one request, answered by the handler,
/// which writes the whole answer (status line, headers, body) to the stream and may cut or stall it. Every request
/// is recorded. Disposing stops the listener and closes open connections.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so tests running side by side do not collide. The
    /// number is known only after Start, which the constructor calls before Port can be read.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<HttpSeen, Stream, CancellationToken, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = [];
    private readonly Task _accepting;

    public LoopbackHttpServer(Func<HttpSeen, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Filled before the handler writes, so a test that has received its answer finds the request
    /// here.
    /// </summary>
    public List<HttpSeen> Seen { get; } = [];

    public int Count(string path)
    {
        lock (Seen)
            return Seen.Count(s => s.Path == path);
    }

    /// <summary>
    /// Content-Length states the full body length even when cutAfter shortens what is sent: 100
    /// bytes with cutAfter 10 promise 100 and deliver 10. Text in extraHeaders must end with its
    /// own "\r\n", because the blank line that closes the head follows directly.
    /// </summary>
    public static async Task Answer(Stream stream, int status, byte[] body, string? extraHeaders = null, int? cutAfter = null, CancellationToken stop = default)
    {
        string head = $"HTTP/1.1 {status} {(status < 300 ? "OK" : "Error")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders ?? ""}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        await stream.WriteAsync(body.AsMemory(0, Math.Min(body.Length, cutAfter ?? body.Length)), stop);
        await stream.FlushAsync(stop);
    }

    public void Dispose()
    {
        // Cancelling comes first, to release the accept call and stalled handlers. Then the
        // sockets are closed, the accept loop gets up to five seconds to end, and the token source
        // is disposed last because the loop still reads it.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (TcpClient client in _clients)
                client.Dispose();
        }
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Cancellation and a stopped listener both surface as exceptions here, and either
                // one ends the loop.
                return;
            }
            lock (_clients)
                _clients.Add(client);
            // Not awaited, so a stalled handler does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // The connection closes when the handler returns, which is how a handler that writes
        // nothing drops the request.
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                HttpSeen seen = await ReadRequest(stream);
                lock (Seen)
                    Seen.Add(seen);
                await _handler(seen, stream, _stop.Token);
            }
            catch (Exception)
            {
                // A client that went away or a stopped server: nothing to answer.
            }
        }
    }

    private static async Task<HttpSeen> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        // Reading byte by byte stops exactly after the blank line and leaves the body in the
        // stream for the later read. The head is limited to 65536 bytes.
        var one = new byte[1];
        while (head.Count < 65536)
        {
            if (await stream.ReadAsync(one) == 0)
                break;
            head.Add(one[0]);
            if (head.Count >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r')
                break;
        }
        string[] lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            // Splits at the first colon, so a value such as a URL keeps its own. Lines without a
            // name are skipped, and a repeated header keeps its last value.
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        string body = "";
        // A body is read only for a positive Content-Length; otherwise it stays empty. If the
        // client sends fewer bytes than stated, the read throws, ServeAsync swallows it and the
        // request is not recorded.
        if (headers.TryGetValue("Content-Length", out string? length) && int.Parse(length) is > 0 and var size)
        {
            var buffer = new byte[size];
            await stream.ReadExactlyAsync(buffer);
            body = Encoding.UTF8.GetString(buffer);
        }
        return new HttpSeen(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }
}
