using System.Net;
using System.Net.Sockets;
using Varereze.DebugTools;

namespace Varereze;

/// <summary>
/// A blocking UDP socket with a send thread and a receive thread, joined to its owner by bounded queues that
/// drop the oldest datagram; the server's listeners use it. The owner's calls never block on the network.
/// An IPv6 socket takes IPv6 traffic only, so an IPv4 and an IPv6 listener share one port.
/// </summary>
public sealed class ThreadSock : SockBase
{
    public const int SendQueueLimit = 10000;
    public const int RecvQueueLimit = 10000;

    // The receive thread wakes this often to notice a close even where closing does not interrupt a receive. It waits
    // in a poll, which wakes quietly: a receive timing out throws, and a listener idle of players would throw five
    // exceptions a second, each one paid in CPU and in garbage.
    private const int ReceiveWakeMs = 200;

    private readonly BufferPoolBase _buffersPool;
    private readonly ILogger _logger;
    private readonly AddressFamily _family;
    private readonly Thread _sendThread;
    private readonly Thread _receiveThread;
    private readonly ThreadSafeQueue<PacketToSend> _sendQueue = new();
    private readonly ThreadSafeQueue<ReceivedPacket> _recvQueue = new();
    private readonly EndPointCache _sendEndPoints;
    private readonly EndPointCache _receiveEndPoints;
    private readonly Lock _syncObj = new();
    private IPEndPoint? _remoteEndPoint;
    private IPEndPoint? _receiveEndPoint;
    private volatile bool _closing;

    public ThreadSock(BufferPoolBase buffersPool, AddressFamily addressFamily, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(buffersPool);
        ArgumentNullException.ThrowIfNull(logger);
        _buffersPool = buffersPool;
        _logger = logger;
        _family = addressFamily;
        _sendEndPoints = new EndPointCache(addressFamily);
        _receiveEndPoints = new EndPointCache(addressFamily);
        SysSock = CreateSocket(addressFamily);
        _sendThread = new Thread(SendLoop) { IsBackground = true, Name = "Varereze send" };
        _sendThread.Start();
        _receiveThread = new Thread(ReceiveLoop) { IsBackground = true, Name = "Varereze receive" };
    }

    public Socket SysSock { get; private set; }

    public override IPEndPoint? LocalEndPoint => SysSock.IsBound ? (IPEndPoint?)SysSock.LocalEndPoint : null;

    public override IPEndPoint? RemoteEndPoint => _remoteEndPoint;

    /// <summary>Datagrams waiting to be sent.</summary>
    public int SendQueueCount => _sendQueue.Count;

    /// <summary>Whether both threads have ended; for tests.</summary>
    public bool ThreadsEnded => !_sendThread.IsAlive && !_receiveThread.IsAlive;

    public override void Listen(int port) => Listen(AnyAddress(_family), port);

    /// <summary>Binds to one address of the socket's family and <paramref name="port"/> and starts receiving.</summary>
    public void Listen(IPAddress address, int port)
    {
        if (_closing)
        {
            return;
        }

        lock (_syncObj)
        {
            SysSock.Bind(new IPEndPoint(address, port));
            _remoteEndPoint = (IPEndPoint?)SysSock.LocalEndPoint;
            _receiveEndPoint = _remoteEndPoint;
        }

        StartReceiving();
    }

    public override void Connect(IPAddress address, int port)
    {
        if (_closing)
        {
            return;
        }

        _remoteEndPoint = new IPEndPoint(address, port);
        lock (_syncObj)
        {
            if (SysSock.IsBound)
            {
                SysSock.Close();
                SysSock = CreateSocket(_family);
            }

            SysSock.Connect(_remoteEndPoint);
            _receiveEndPoint = new IPEndPoint(AnyAddress(_family), 0);
        }

        StartReceiving();
    }

    /// <summary>
    /// Queues a datagram for the send thread. A datagram the caller keeps (a reliable one it may resend or free
    /// at any time) is copied first, so the send thread never reads a buffer that has gone back to the pool.
    /// </summary>
    public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        ArgumentNullException.ThrowIfNull(buffer);
        ValidateLength(length);
        if (!putBufferToPool)
        {
            byte[] copy = _buffersPool.Get(length);
            Buffer.BlockCopy(buffer, offset, copy, 0, length);
            buffer = copy;
            offset = 0;
        }

        _sendQueue.Add(new PacketToSend { EndPoint = endPoint, Buffer = buffer, Offset = offset, Length = length, PutBufferToPool = true });
        if (_sendQueue.Count > SendQueueLimit && _sendQueue.TryTake(out PacketToSend dropped) && dropped.PutBufferToPool && dropped.Buffer is not null)
        {
            _buffersPool.Put(dropped.Buffer);
        }
    }

    public override void Send(byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        IPEndPoint remote = _remoteEndPoint ?? throw new InvalidOperationException("The socket has no remote endpoint");
        Send(remote, buffer, offset, length, putBufferToPool);
    }

    public override bool Receive(out ReceivedPacket packet) => _recvQueue.TryTake(out packet);

    /// <summary>Closes the socket, wakes both threads, waits for them to end and frees what the queues hold.</summary>
    public override void Close()
    {
        _closing = true;
        lock (_syncObj)
        {
            SysSock.Close();
        }

        // An empty datagram wakes the send thread from its wait.
        _sendQueue.Add(default);
        _sendThread.Join();
        if (_receiveThread.IsAlive)
        {
            _receiveThread.Join();
        }

        while (_sendQueue.TryTake(out PacketToSend left))
        {
            if (left.PutBufferToPool && left.Buffer is not null)
            {
                _buffersPool.Put(left.Buffer);
            }
        }

        while (_recvQueue.TryTake(out ReceivedPacket received))
        {
            _buffersPool.Put(received.Buffer);
        }
    }

    private static Socket CreateSocket(AddressFamily family)
    {
        var socket = new Socket(family, SocketType.Dgram, ProtocolType.Udp) { Blocking = true, ReceiveTimeout = ReceiveWakeMs };
        if (family == AddressFamily.InterNetworkV6)
        {
            socket.DualMode = false;
        }

        return socket;
    }

    private void StartReceiving()
    {
        lock (_syncObj)
        {
            if (!_receiveThread.IsAlive && _receiveThread.ThreadState.HasFlag(ThreadState.Unstarted))
            {
                _receiveThread.Start();
            }
        }
    }

    private void SendLoop()
    {
        while (!_closing)
        {
            PacketToSend packet = _sendQueue.Take();
            if (packet.Buffer is null)
            {
                continue;
            }

            try
            {
                SysSock.SendTo(packet.Buffer.AsSpan(packet.Offset, packet.Length), SocketFlags.None, _sendEndPoints.ToAddress(packet.EndPoint!));
            }
            catch (Exception exception)
            {
                Report(exception);
            }
            finally
            {
                if (packet.PutBufferToPool)
                {
                    _buffersPool.Put(packet.Buffer);
                }
            }
        }
    }

    private void ReceiveLoop()
    {
        while (!_closing)
        {
            if (!DatagramWaiting())
            {
                continue;
            }

            byte[] buffer = _buffersPool.Get(MTU + 1);
            bool queued = false;
            try
            {
                int length = SysSock.ReceiveFrom(buffer.AsSpan(0, MTU + 1), SocketFlags.None, _receiveEndPoints.Scratch);
                if (length < 1)
                {
                    Thread.Sleep(10);
                }
                else if (length <= MTU)
                {
                    _recvQueue.Add(new ReceivedPacket { Buffer = buffer, Offset = 0, Length = length, EndPoint = _receiveEndPoints.FromScratch() });
                    queued = true;
                    if (_recvQueue.Count > RecvQueueLimit && _recvQueue.TryTake(out ReceivedPacket dropped))
                    {
                        _buffersPool.Put(dropped.Buffer);
                    }
                }
            }
            catch (Exception exception)
            {
                if (!_closing)
                {
                    Report(exception);
                }
            }
            finally
            {
                if (!queued)
                {
                    _buffersPool.Put(buffer);
                }
            }
        }
    }

    // Whether a datagram (or an error) waits to be read, after at most the wake period.
    private bool DatagramWaiting()
    {
        try
        {
            return SysSock.Poll(ReceiveWakeMs * 1000, SelectMode.SelectRead);
        }
        catch (Exception exception)
        {
            if (!_closing)
            {
                Report(exception);
            }

            return false;
        }
    }

    private void Report(Exception exception)
    {
        if (!SocketErrors.IsQuiet(exception))
        {
            _logger.Exception(exception);
        }
    }
}
