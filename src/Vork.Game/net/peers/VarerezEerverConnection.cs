using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Client.Scripts.Common.TimeService;
using Varereze;
using Varereze.DebugTools;

namespace Vork.Common.Networking;

/// <summary>
/// The server's UDP listener: one threaded smart socket per address (by default the IPv4 and the IPv6
/// any-address, on one port), a server peer per client endpoint, made on the endpoint's first payload and
/// appended once to the connected-peer queue. Driven from the server runner's main thread.
/// </summary>
public sealed class VarerezEerverConnection : SmartReceiverBase
{
    private static readonly IPAddress[] AnyAddresses = [IPAddress.Any, IPAddress.IPv6Any];

    private readonly BufferPoolBase _bufferPool;
    private readonly List<SmartSock> _socks = [];
    private readonly Queue<IServerPeer> _connectedPeers;
    private readonly Dictionary<IPEndPoint, VarerezEerverPeer> _peers = [];
    private readonly IPacketSizeTelemetry _telemetry;
    private readonly ITime _time;

    public VarerezEerverConnection(BufferPoolBase bufferPool, int port, Queue<IServerPeer> connectedPeers, IPacketSizeTelemetry telemetry, ITime time)
        : this(bufferPool, port, connectedPeers, telemetry, time, AnyAddresses, new Logger.StaticLoggerWrapper(), SystemMillisecondClock.Instance, RandomSessionIdSource.Instance)
    {
    }

    /// <summary>
    /// Listens on <paramref name="port"/> (0: a free port, the same for every address) of each of
    /// <paramref name="listenAddresses"/>. An address that cannot be bound is logged and left out, unless none
    /// can be bound at all.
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
                logger.Warning(string.Format(CultureInfo.InvariantCulture, "The match listener could not bind {0} port {1}: {2}", address, Port, exception.Message));
            }
        }

        if (_socks.Count == 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "The match listener could not bind any address on port {0}", port));
        }
    }

    /// <summary>The port every listening socket uses; reported to the backend as the game port.</summary>
    public int Port { get; }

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
