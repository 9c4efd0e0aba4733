using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Client.Scripts.Common.TimeService;
using Varereze;
using Varereze.DebugTools;

namespace Vork.Common.Networking;

/// <summary>
/// The server's UDP listener: one threaded smart socket per listen address (by default the loopback address only),
/// a server peer per client endpoint, made on the endpoint's first payload and appended once to the connected-peer
/// queue. Driven from the server runner's main thread.
/// </summary>
public sealed class VarerezEerverConnection : SmartReceiverBase
{
    private readonly BufferPoolBase _bufferPool;
    private readonly List<SmartSock> _socks = [];
    private readonly Queue<IServerPeer> _connectedPeers;
    private readonly Dictionary<IPEndPoint, VarerezEerverPeer> _peers = [];
    private readonly IPacketSizeTelemetry _telemetry;
    private readonly ITime _time;

    /// <param name="listenAddress">Where to listen; null: loopback only. The IPv6 any-address listens on every interface, IPv4 and IPv6.</param>
    public VarerezEerverConnection(BufferPoolBase bufferPool, int port, Queue<IServerPeer> connectedPeers, IPacketSizeTelemetry telemetry, ITime time,
        IPAddress? listenAddress = null)
        : this(bufferPool, port, connectedPeers, telemetry, time, AddressesOf(listenAddress ?? IPAddress.Loopback), new Logger.StaticLoggerWrapper(),
            SystemMillisecondClock.Instance, RandomSessionIdSource.Instance)
    {
    }

    /// <summary>
    /// Listens on <paramref name="port"/> (0: a free port, the same for every address) of each of
    /// <paramref name="listenAddresses"/>. An address that cannot be bound closes what was opened and throws
    /// <see cref="ListenException"/> naming the address, the port and the reason.
    /// </summary>
    public VarerezEerverConnection(BufferPoolBase bufferPool, int port, Queue<IServerPeer> connectedPeers, IPacketSizeTelemetry telemetry, ITime time,
        IReadOnlyList<IPAddress> listenAddresses, ILogger logger, IMillisecondClock clock, ISessionIdSource sessionIds)
    {
        ArgumentNullException.ThrowIfNull(bufferPool);
        ArgumentNullException.ThrowIfNull(connectedPeers);
        ArgumentNullException.ThrowIfNull(telemetry);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(listenAddresses);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        if (listenAddresses.Count == 0)
        {
            throw new ArgumentException("The match listener needs an address.", nameof(listenAddresses));
        }

        _bufferPool = bufferPool;
        _connectedPeers = connectedPeers;
        _telemetry = telemetry;
        _time = time;
        Port = port;
        foreach (IPAddress address in listenAddresses)
        {
            var threadSock = new ThreadSock(bufferPool, address.AddressFamily, logger);
            try
            {
                threadSock.Listen(address, Port);
                Port = threadSock.LocalEndPoint!.Port;
                _socks.Add(new SmartSock(bufferPool, threadSock, this, clock, sessionIds));
            }
            catch (SocketException exception)
            {
                threadSock.Close();
                Close();
                throw new ListenException(string.Format(CultureInfo.InvariantCulture, "The matches' UDP port {0} cannot be bound on {1}: {2}", Port, address,
                    exception.Message), exception);
            }
        }
    }

    /// <summary>The addresses a listen address stands for: the IPv6 any-address for both families' any-addresses.</summary>
    public static IReadOnlyList<IPAddress> AddressesOf(IPAddress listenAddress)
    {
        ArgumentNullException.ThrowIfNull(listenAddress);
        return listenAddress.Equals(IPAddress.IPv6Any) ? [IPAddress.Any, IPAddress.IPv6Any] : [listenAddress];
    }

    /// <summary>The port every listening socket uses; reported to the backend as the game port.</summary>
    public int Port { get; }

    /// <summary>Milliseconds of silence from a client after which its connection is dropped, on every socket.</summary>
    public int ConnectionTimeoutMs
    {
        get => _socks.Count > 0 ? _socks[0].ConnectionTimeout : SmartSock.DefaultConnectionTimeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            foreach (SmartSock sock in _socks)
            {
                sock.ConnectionTimeout = value;
            }
        }
    }

    /// <summary>
    /// The match layer's check of a received payload: whether it reads as a client's message. The transport asks it for
    /// every new sequenced payload before the datagram may move its connection's window, be acknowledged or keep the
    /// connection alive; a refused one is dropped. Null: every payload is taken.
    /// </summary>
    public Func<byte[], int, int, bool>? PayloadCheck { get; set; }

    /// <summary>The listening smart sockets; for tests.</summary>
    public IReadOnlyList<SmartSock> Sockets => _socks;

    /// <summary>Delivers every waiting payload to its peer, socket by socket, then ticks every socket.</summary>
    public void Update()
    {
        foreach (SmartSock sock in _socks)
        {
            while (sock.Receive(out ReceivedSmartPacket packet))
            {
                OnReceive(packet, sock);
            }
        }

        foreach (SmartSock sock in _socks)
        {
            sock.Tick();
        }
    }

    public void OnReceive(ReceivedSmartPacket packet, SmartSock serverSock) =>
        GetPeer(packet.EndPoint, serverSock).OnReceive(packet.Buffer, packet.Offset, packet.Length);

    public IServerPeer GetPeer(IPEndPoint endPoint, SmartSock serverSock)
    {
        if (!_peers.TryGetValue(endPoint, out VarerezEerverPeer? peer))
        {
            peer = new VarerezEerverPeer(endPoint, serverSock, _bufferPool, _telemetry, _time);
            _peers.Add(endPoint, peer);
            _connectedPeers.Enqueue(peer);
        }

        return peer;
    }

    public override void OnConnect(IPEndPoint endPoint)
    {
    }

    /// <summary>Asks <see cref="PayloadCheck"/>.</summary>
    public override bool AcceptsPayload(IPEndPoint endPoint, byte[] buffer, int offset, int length) =>
        PayloadCheck is not { } check || check(buffer, offset, length);

    public override void OnDisconnect(IPEndPoint endPoint)
    {
        if (_peers.Remove(endPoint, out VarerezEerverPeer? peer))
        {
            peer.IsConnected = false;
        }
    }

    /// <summary>Closes every socket, which ends every connection and joins the socket threads.</summary>
    public void Close()
    {
        foreach (SmartSock sock in _socks)
        {
            sock.Close();
        }
    }

    public void Return(byte[] buffer) => _bufferPool.Put(buffer);
}
