using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Varereze;

namespace Vork.Testing.Net;

/// <summary>How a relay mistreats one direction: seeded loss, duplication, reordering, delay and a fixed latency.</summary>
internal sealed record Faults(double Loss, double Duplicate, double Reorder, int MaxDelayMs, int Seed, int LatencyMs = 0);

/// <summary>
/// A UDP relay on 127.0.0.1 between one client and a server: the client sends to <see cref="Port"/>, the relay
/// forwards from a second socket, so the server sees the relay as its client. Runs on its own thread on the
/// machine's clock until disposed, or, made with a clock, only when the test calls <see cref="Pump"/>, its
/// delays then measured on that clock.
/// </summary>
internal sealed class FaultRelay : IDisposable
{
    private readonly Socket _front = Bind();
    private readonly Socket _back = Bind();
    private readonly byte[] _buffer = new byte[2048];
    private readonly IPEndPoint _server;
    private readonly Direction _up;
    private readonly Direction _down;
    private readonly Thread? _thread;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly IMillisecondClock? _clock;
    private readonly PacketHeader _header = new();
    private volatile bool _stop;
    private EndPoint? _client;
    private int _serverSession;
    private int _clientSeqNum = -1;

    public FaultRelay(IPEndPoint server, Faults up, Faults down)
        : this(server, up, down, null)
    {
    }

    /// <param name="clock">Null: the relay runs on its own thread; else it forwards only when pumped, timed by this clock.</param>
    public FaultRelay(IPEndPoint server, Faults up, Faults down, IMillisecondClock? clock)
    {
        _server = server;
        _up = new Direction(up);
        _down = new Direction(down);
        _clock = clock;
        Port = ((IPEndPoint)_front.LocalEndPoint!).Port;
        if (clock is null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Fault relay" };
            _thread.Start();
        }
    }

    public int Port { get; }

    public int BackPort => ((IPEndPoint)_back.LocalEndPoint!).Port;

    public int Forwarded => _up.Forwarded + _down.Forwarded;

    public int Lost => _up.Lost + _down.Lost;

    /// <summary>The session the server's datagrams name (0 before the first): what an on-path forger reads.</summary>
    public ushort ServerSession => (ushort)Volatile.Read(ref _serverSession);

    /// <summary>The sequence number of the client's latest sequenced datagram, −1 before the first.</summary>
    public int ClientSeqNum => Volatile.Read(ref _clientSeqNum);

    /// <summary>
    /// Sends <paramref name="datagram"/> to the server from the relay's own socket, so it arrives from the
    /// endpoint the server knows as the client's: a forger that spoofs the client's address.
    /// </summary>
    public void SendAsClient(ReadOnlySpan<byte> datagram) => _back.SendTo(datagram, SocketFlags.None, _server);

    /// <summary>
    /// Takes in every datagram waiting at either socket and forwards those due at the clock's reading; only for a
    /// relay made with a clock. Returns whether anything came in or went out.
    /// </summary>
    public bool Pump()
    {
        IMillisecondClock clock = _clock ?? throw new InvalidOperationException("The relay runs on its own thread.");
        return Pass(clock.TickCount);
    }

    public void Dispose()
    {
        _stop = true;
        _thread?.Join();
        _front.Close();
        _back.Close();
    }

    private static Socket Bind()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private void Run()
    {
        while (!_stop)
        {
            if (!Pass(_watch.ElapsedMilliseconds))
            {
                Thread.Sleep(1);
            }
        }
    }

    private bool Pass(long now)
    {
        bool busy = false;
        while (_front.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length = _front.ReceiveFrom(_buffer, ref from);
            _client = from;
            if (_header.Init(_buffer, 0, length) && (_header.Flags & PacketHeader.ContainsSeq) != 0)
            {
                Volatile.Write(ref _clientSeqNum, _header.SeqNum);
            }

            _up.Schedule(_buffer.AsSpan(0, length).ToArray(), now);
            busy = true;
        }

        while (_back.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length = _back.ReceiveFrom(_buffer, ref from);
            if (_header.Init(_buffer, 0, length) && _header.SessionId != PacketHeader.EmptySessionId)
            {
                Volatile.Write(ref _serverSession, _header.SessionId);
            }

            _down.Schedule(_buffer.AsSpan(0, length).ToArray(), now);
            busy = true;
        }

        busy |= _up.Release(now, datagram => Send(_back, datagram, _server)) > 0;
        if (_client is { } client)
        {
            busy |= _down.Release(now, datagram => Send(_front, datagram, client)) > 0;
        }

        return busy;
    }

    private static void Send(Socket socket, byte[] datagram, EndPoint to)
    {
        try
        {
            socket.SendTo(datagram, to);
        }
        catch (SocketException)
        {
            // The other side went away; the relay only forwards.
        }
    }

    private sealed class Direction(Faults faults)
    {
        private readonly Random _random = new(faults.Seed);
        private readonly List<(long Due, long Order, byte[] Datagram)> _waiting = [];
        private long _order;

        public int Forwarded { get; private set; }

        public int Lost { get; private set; }

        public void Schedule(byte[] datagram, long now)
        {
            if (_random.NextDouble() < faults.Loss)
            {
                Lost++;
                return;
            }

            int copies = _random.NextDouble() < faults.Duplicate ? 2 : 1;
            for (int i = 0; i < copies; i++)
            {
                long delay = faults.LatencyMs + _random.Next(faults.MaxDelayMs + 1);
                if (_random.NextDouble() < faults.Reorder)
                {
                    delay += faults.MaxDelayMs * 3;
                }

                _waiting.Add((now + delay, _order++, datagram));
            }
        }

        public int Release(long now, Action<byte[]> send)
        {
            _waiting.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int due = 0;
            while (due < _waiting.Count && _waiting[due].Due <= now)
            {
                send(_waiting[due].Datagram);
                Forwarded++;
                due++;
            }

            _waiting.RemoveRange(0, due);
            return due;
        }
    }
}
