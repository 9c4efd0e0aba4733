using System.Net;
using Varereze;
using Varereze.DebugTools;

namespace Vork.Testing.Net;

/// <summary>A millisecond counter the test moves by hand; peers' own threads may read it while the test moves it.</summary>
internal sealed class ManualClock(int start = 1000) : IMillisecondClock
{
    private int _tickCount = start;

    public int TickCount
    {
        get => Volatile.Read(ref _tickCount);
        set => Volatile.Write(ref _tickCount, value);
    }

    public void Advance(int ms) => Interlocked.Add(ref _tickCount, ms);
}

/// <summary>Session ids from a seeded generator.</summary>
internal sealed class SeededSessionIds(int seed) : ISessionIdSource
{
    private readonly Random _random = new(seed);

    public ushort NextSessionId() => (ushort)_random.Next(1, 65536);
}

/// <summary>A transport logger that records every entry; a test fails on anything above Info.</summary>
internal sealed class RecordingNetLogger : ILogger
{
    private readonly Lock _lock = new();
    private readonly List<(string Level, string Text)> _entries = [];

    public List<(string Level, string Text)> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Failures => Entries.Where(e => e.Level != "Info").Select(e => e.Level + ": " + e.Text);

    public void Info(string message) => Add("Info", message);

    public void Warning(string message) => Add("Warning", message);

    public void Error(string message) => Add("Error", message);

    public void Exception(Exception exception) => Add("Exception", exception.ToString());

    private void Add(string level, string text)
    {
        lock (_lock)
        {
            _entries.Add((level, text));
        }
    }
}

/// <summary>A buffer pool that counts the buffers out, to show that nothing leaks or piles up.</summary>
internal sealed class CountingPool(BufferPoolBase inner) : BufferPoolBase
{
    private int _out;

    public CountingPool()
        : this(new CoreBufferPool())
    {
    }

    public int Outstanding => Volatile.Read(ref _out);

    public override byte[] Get(int minLen)
    {
        Interlocked.Increment(ref _out);
        return inner.Get(minLen);
    }

    public override void Put(byte[] buffer)
    {
        Interlocked.Decrement(ref _out);
        inner.Put(buffer);
    }
}

/// <summary>
/// An in-memory datagram socket: what one end sends waits in the other end's queue (copied, as a network
/// would), and every sent datagram is also recorded. <see cref="Drop"/> loses the datagrams it matches.
/// </summary>
internal sealed class MemorySock : SockBase
{
    private readonly BufferPoolBase _pool;
    private readonly Queue<(IPEndPoint From, byte[] Bytes)> _inbox = new();
    private readonly IPEndPoint _local;
    private MemorySock? _peer;
    private IPEndPoint? _remote;

    public MemorySock(BufferPoolBase pool, IPEndPoint local)
    {
        _pool = pool;
        _local = local;
    }

    public List<byte[]> Sent { get; } = [];

    public bool Record { get; set; } = true;

    public Func<byte[], bool>? Drop { get; set; }

    public override IPEndPoint LocalEndPoint => _local;

    public override IPEndPoint? RemoteEndPoint => _remote;

    public int Waiting => _inbox.Count;

    /// <summary>Two sockets that send to each other; the first is the client, connected to the second.</summary>
    public static (MemorySock Client, MemorySock Server) Pair(BufferPoolBase pool, int clientPort = 5000, int serverPort = 6000)
    {
        var client = new MemorySock(pool, new IPEndPoint(IPAddress.Loopback, clientPort));
        var server = new MemorySock(pool, new IPEndPoint(IPAddress.Loopback, serverPort));
        client._peer = server;
        server._peer = client;
        return (client, server);
    }

    public override void Connect(IPAddress address, int port) => _remote = new IPEndPoint(address, port);

    public override void Listen(int port)
    {
    }

    /// <summary>Puts a datagram into this socket's queue as if <paramref name="from"/> had sent it.</summary>
    public void Inject(IPEndPoint from, byte[] bytes) => _inbox.Enqueue((from, bytes));

    public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        ValidateLength(length);
        Deliver(buffer, offset, length, putBufferToPool);
    }

    public override void Send(byte[] buffer, int offset, int length, bool putBufferToPool) => Deliver(buffer, offset, length, putBufferToPool);

    public override bool Receive(out ReceivedPacket packet)
    {
        if (!_inbox.TryDequeue(out var item))
        {
            packet = default;
            return false;
        }

        byte[] buffer = _pool.Get(MTU);
        item.Bytes.CopyTo(buffer, 0);
        packet = new ReceivedPacket { Buffer = buffer, Offset = 0, Length = item.Bytes.Length, EndPoint = item.From };
        return true;
    }

    private void Deliver(byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        byte[] bytes = buffer.AsSpan(offset, length).ToArray();
        if (putBufferToPool)
        {
            _pool.Put(buffer);
        }

        if (Record)
        {
            Sent.Add(bytes);
        }

        if (Drop?.Invoke(bytes) != true)
        {
            _peer?._inbox.Enqueue((_local, bytes));
        }
    }
}

/// <summary>A client and a listener smart socket joined in memory, on one hand-moved clock.</summary>
internal sealed class SmartPair
{
    public SmartPair(BufferPoolBase? pool = null, int seed = 7)
    {
        Pool = pool ?? new CountingPool();
        (ClientSub, ServerSub) = MemorySock.Pair(Pool);
        Client = new SmartSock(Pool, ClientSub, ClientEvents, Clock, new SeededSessionIds(seed));
        Server = new SmartSock(Pool, ServerSub, ServerEvents, Clock, new SeededSessionIds(seed + 1));
    }

    public BufferPoolBase Pool { get; }

    public ManualClock Clock { get; } = new();

    public MemorySock ClientSub { get; }

    public MemorySock ServerSub { get; }

    public RecordingReceiver ClientEvents { get; } = new();

    public RecordingReceiver ServerEvents { get; } = new();

    public SmartSock Client { get; }

    public SmartSock Server { get; }

    public IPEndPoint ClientEndPoint => ClientSub.LocalEndPoint;

    /// <summary>Connects the client and completes the handshake.</summary>
    public SmartPair Connected()
    {
        Client.Connect(ServerSub.LocalEndPoint.Address, ServerSub.LocalEndPoint.Port);
        DrainServer();
        DrainClient();
        Assert.Equal(VarerezEtate.Connected, Client.State);
        return this;
    }

    public List<byte[]> DrainServer() => Drain(Server);

    public List<byte[]> DrainClient() => Drain(Client);

    public List<byte[]> Drain(SmartSock sock)
    {
        var payloads = new List<byte[]>();
        while (sock.Receive(out ReceivedSmartPacket packet))
        {
            payloads.Add(packet.Buffer.AsSpan(packet.Offset, packet.Length).ToArray());
            Pool.Put(packet.Buffer);
        }

        return payloads;
    }
}

/// <summary>Records the connect and disconnect notifications of a smart socket.</summary>
internal sealed class RecordingReceiver : SmartReceiverBase
{
    public List<string> Events { get; } = [];

    /// <summary>The layer above's verdict on each new payload; null: every payload is taken.</summary>
    public Func<byte[], int, int, bool>? Check { get; set; }

    public override void OnConnect(IPEndPoint endPoint) => Events.Add("connect " + endPoint);

    public override bool AcceptsPayload(IPEndPoint endPoint, byte[] buffer, int offset, int length) => Check is null || Check(buffer, offset, length);

    public override void OnDisconnect(IPEndPoint endPoint) => Events.Add("disconnect " + endPoint);
}
