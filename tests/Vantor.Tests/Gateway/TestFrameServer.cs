using System.Net;
using System.Net.Sockets;
using Vantor.Gateway.Framing;

namespace Vantor.Tests.Gateway;

/// <summary>
/// A gateway stand-in on 127.0.0.1 and a free port, speaking the shared framing from the server's end. The
/// test drives it on its own thread through <see cref="Pump"/>; it can also write raw bytes to the socket.
/// </summary>
public sealed class TestFrameServer : IDisposable
{
    public static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener;
    private readonly FramingOptions _options;
    private readonly TimeSpan _timeout;
    private Task<Socket>? _accept;

    public TestFrameServer(FramingOptions options, TimeSpan? timeout = null)
    {
        _options = options;
        _timeout = timeout ?? TimeSpan.FromSeconds(5);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accept = _listener.AcceptSocketAsync();
    }

    public int Port { get; }

    public Socket? Socket { get; private set; }

    public FrameConnection? Connection { get; private set; }

    public CapturingLog Log { get; } = new();

    /// <summary>Frames the server received, oldest first.</summary>
    public Queue<byte[]> Received { get; } = new();

    /// <summary>Raw FF FF FF FF frames are not delivered by the framing; the server side reads with the game's
    /// options when it must see every prefix. Takes up the accepted link once it is there.</summary>
    public bool TryAccept()
    {
        if (Connection is not null)
            return true;
        if (_accept is not { IsCompleted: true })
            return false;
        Socket = _accept.Result;
        _accept = null;
        Connection = new FrameConnection(Socket, _timeout, _options, Log);
        return true;
    }

    public Socket AcceptRaw()
    {
        Assert.True(_accept!.Wait(PumpLimit), "no client connected");
        Socket = _accept.Result;
        _accept = null;
        Socket.ReceiveTimeout = (int)PumpLimit.TotalMilliseconds;
        return Socket;
    }

    public void Send(byte[] body) => Connection!.Send(body);

    public void Service()
    {
        if (!TryAccept())
            return;
        Connection!.Service();
        while (Connection.DequeueNextMessage() is { } body)
            Received.Enqueue(body);
    }

    /// <summary>Connects a client to this server and takes up the accepted link.</summary>
    public void ConnectClient(Func<Task> connect, Action service)
    {
        var connected = connect();
        Pump(() => connected.IsCompleted && TryAccept(), service, () => TryAccept());
        Assert.True(connected.IsCompletedSuccessfully, "the client's connect failed: " + connected.Exception?.GetBaseException().Message);
    }

    /// <summary>
    /// A port on 127.0.0.1 on which nothing listens, held by a bound socket that never listens until disposed,
    /// so a listener of a test running alongside cannot be given the same port meanwhile.
    /// </summary>
    public static Socket ClosedPort(out int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        return socket;
    }

    /// <summary>Services both ends until the condition holds, bounded in time.</summary>
    public static void Pump(Func<bool> done, params Action[] steps)
    {
        var deadline = DateTime.UtcNow + PumpLimit;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached in time");
            foreach (var step in steps)
                step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Connection?.Disconnect();
        Socket?.Dispose();
        _listener.Stop();
        _listener.Dispose();
    }
}
