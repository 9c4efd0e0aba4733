using System.Globalization;
using System.Net;
using System.Text;
using Varereze;
using Varereze.DebugTools;

namespace Vork.Common.Networking;

/// <summary>
/// The client end of a UDP match connection. <see cref="Connect"/> resolves the server's address and starts a
/// handshake with every address at once on a pool task; the first that answers is kept, the others are closed.
/// Afterwards <see cref="Update"/> moves received messages into the queue and ticks the socket. Used through
/// <see cref="KessockClientPeerAsyncWrapper"/>, which pumps it on its own thread.
/// </summary>
public sealed class KessockClientPeer : IPeer
{
    /// <summary>How long an attempt waits for a handshake, on the transport's clock.</summary>
    public const int ConnectTimeoutMs = 3000;

    private const int RoundMs = 5;

    private readonly Queue<MessageRange> _recvQueue = new();
    private readonly BufferPoolBase _bufferPool;
    private readonly string _address;
    private readonly int _port;
    private readonly StringBuilder _log = new();
    private readonly ILogger _logger;
    private readonly IMillisecondClock _clock;
    private readonly IHostResolver _resolver;
    private readonly Lock _selectLock = new();
    private volatile SmartSock? _clientSock;
    private volatile bool _isConnected;
    private volatile bool _isConnecting;
    private volatile bool _disconnected;

    public KessockClientPeer(BufferPoolBase bufferPool, string address, int port)
        : this(bufferPool, address, port, new Logger.StaticLoggerWrapper(), SystemMillisecondClock.Instance, DnsHostResolver.Instance)
    {
    }

    public KessockClientPeer(BufferPoolBase bufferPool, string address, int port, ILogger logger, IMillisecondClock clock, IHostResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(bufferPool);
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(resolver);
        _bufferPool = bufferPool;
        _address = address;
        _port = port;
        _logger = logger;
        _clock = clock;
        _resolver = resolver;
    }

    /// <summary>Milliseconds of silence from the server after which the connection is dropped.</summary>
    public int ConnectionTimeoutMs { get; init; } = SmartSock.DefaultConnectionTimeout;

    public bool IsConnected => _isConnected;

    public bool IsConnecting => _isConnecting;

    public bool HasMessages => _recvQueue.Count > 0;

    /// <summary>The report of the last connect attempt; for tests.</summary>
    public string ConnectReport { get; private set; } = string.Empty;

    /// <summary>The connect task; for tests.</summary>
    public Task? ConnectTask { get; private set; }

    /// <summary>The selected socket; for tests.</summary>
    internal SmartSock? Socket => _clientSock;

    /// <summary>The selected socket's remote endpoint, if any.</summary>
    public IPEndPoint? ServerEndPoint => _clientSock?.RemoteEndPoint;

    public void Connect()
    {
        _isConnecting = true;
        ConnectTask = Task.Run(ConnectProcedure);
    }

    public void Update()
    {
        SmartSock? sock = _clientSock;
        if (sock is null)
        {
            return;
        }

        // Time-outs are judged at the reading taken before the drain: what had arrived by then is never late.
        int now = _clock.TickCount;
        while (sock.Receive(out ReceivedSmartPacket packet))
        {
            _recvQueue.Enqueue(new MessageRange(packet.Buffer, packet.Offset, packet.Length));
        }

        sock.Tick(now);
    }

    public bool TryGetMessage(out byte[] buffer, out int start, out int length) => _recvQueue.TryTake(out buffer, out start, out length);

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        SmartSock? sock = _clientSock;
        if (_isConnected && sock is not null)
        {
            sock.Send(buffer, start, length, reliable);
        }
    }

    public void Return(byte[] buffer) => _bufferPool.Put(buffer);

    /// <summary>Closes the selected socket; a socket the running attempt selects afterwards is closed at once.</summary>
    public void Disconnect()
    {
        SmartSock? sock;
        lock (_selectLock)
        {
            _disconnected = true;
            sock = _clientSock;
        }

        sock?.Close();
        _isConnected = false;
    }

    private void ConnectProcedure()
    {
        var candidates = new List<SmartSock>();
        try
        {
            _log.Clear();
            IPAddress[] addresses = IPAddress.TryParse(_address, out IPAddress? literal) ? [literal] : _resolver.Resolve(_address);
            _log.Append("DNS result: ").AppendJoin(", ", (object[])addresses).AppendLine();

            int started = _clock.TickCount;
            foreach (IPAddress address in addresses)
            {
                SmartSock? candidate = CreateCandidate(address);
                if (candidate is not null)
                {
                    candidates.Add(candidate);
                }
            }

            // The attempt is bounded by the transport's clock, not by a count of rounds: on a busy machine a round
            // can take far longer than its pause. Each round reads the clock, then drains the sockets, then judges
            // time-outs at that reading: a reply that came in while the thread was away is never dropped as late.
            for (int round = 0; !_isConnected && !_disconnected && candidates.Count > 0; round++)
            {
                Thread.Sleep(RoundMs);
                int now = _clock.TickCount;
                foreach (SmartSock candidate in candidates)
                {
                    while (candidate.Receive(out ReceivedSmartPacket early))
                    {
                        _bufferPool.Put(early.Buffer);
                    }

                    if (candidate.State == VarerezEtate.Connected)
                    {
                        _logger.Info(string.Format(CultureInfo.InvariantCulture, "KessockClientPeer Connect Handshaked at {0}", round));
                        Select(candidate);
                        break;
                    }
                }

                if (_clientSock is not null || SmartSock.TimeDelta(started, now) >= ConnectTimeoutMs)
                {
                    break;
                }

                bool waiting = false;
                foreach (SmartSock candidate in candidates)
                {
                    candidate.Tick(now);
                    waiting |= candidate.State != VarerezEtate.NotConnected;
                }

                if (!waiting)
                {
                    break;
                }
            }

            if (_clientSock is null && !_disconnected)
            {
                _log.AppendLine(string.Format(CultureInfo.InvariantCulture, "KessockClientPeer no answer in {0} ms", SmartSock.TimeDelta(started, _clock.TickCount)));
            }
        }
        catch (Exception exception)
        {
            _logger.Exception(exception);
            _isConnected = false;
        }
        finally
        {
            SmartSock? selected = _clientSock;
            foreach (SmartSock candidate in candidates)
            {
                if (!ReferenceEquals(candidate, selected))
                {
                    candidate.Close();
                    _log.AppendLine(string.Format(CultureInfo.InvariantCulture, "KessockClientPeer close {0}", candidate.RemoteEndPoint));
                }
            }

            _isConnecting = false;
            ConnectReport = _log.ToString();
            _logger.Info(ConnectReport);
        }
    }

    private SmartSock? CreateCandidate(IPAddress address)
    {
        try
        {
            var receiver = new CandidateReceiver(this);
            var sock = new SmartSock(_bufferPool, new BareSock(_bufferPool, address.AddressFamily, _logger), receiver, _clock, RandomSessionIdSource.Instance)
            {
                ConnectionTimeout = ConnectionTimeoutMs,
            };
            receiver.Socket = sock;
            _logger.Info(string.Format(CultureInfo.InvariantCulture, "KessockClientPeer Connect Host = {0}, Port = {1}", address, _port));
            sock.Connect(address, _port);
            return sock;
        }
        catch (Exception exception)
        {
            _logger.Error(string.Format(CultureInfo.InvariantCulture, "Can't create socket by {0}. Exception: {1}", address, exception));
            return null;
        }
    }

    private void Select(SmartSock candidate)
    {
        bool closeAtOnce;
        lock (_selectLock)
        {
            if (_clientSock is not null)
            {
                return;
            }

            _log.Insert(0, string.Format(CultureInfo.InvariantCulture, "Selected server: {0}", candidate.RemoteEndPoint) + Environment.NewLine);
            _clientSock = candidate;
            closeAtOnce = _disconnected;
            if (!closeAtOnce)
            {
                _isConnected = true;
            }
        }

        if (closeAtOnce)
        {
            candidate.Close();
        }
    }

    // Each candidate reports its own disconnect, so a candidate closed for the same endpoint as the selected
    // socket (an address listed twice) does not end the connection.
    private sealed class CandidateReceiver(KessockClientPeer peer) : SmartReceiverBase
    {
        public SmartSock? Socket { get; set; }

        public override void OnConnect(IPEndPoint endPoint)
        {
        }

        public override void OnDisconnect(IPEndPoint endPoint)
        {
            if (Socket is not null && ReferenceEquals(peer._clientSock, Socket))
            {
                peer._isConnected = false;
            }
        }
    }
}
