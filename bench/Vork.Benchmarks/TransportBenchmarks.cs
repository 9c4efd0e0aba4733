using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Varereze;
using Varereze.DebugTools;

namespace Vork.Benchmarks;

/// <summary>
/// Datagrams through the smart socket: over an in-memory sub-socket (the transport's own cost) and over UDP
/// on 127.0.0.1 (with the operating system's), and the reassembly of a 40,000-byte message. 50 matches of
/// 12 clients at 20 states a second plus inputs make about 25,000 datagrams a second; one core should carry
/// four times that. Steady traffic must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TransportBenchmarks
{
    private const int Batch = 64;

    private readonly CoreBufferPool _pool = new();
    private readonly byte[] _state = new byte[200];
    private readonly byte[] _ruleBook = new byte[40000];
    private SmartSock _memoryClient = null!;
    private SmartSock _memoryServer = null!;
    private SmartSock _udpClient = null!;
    private SmartSock _udpServer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (client, server) = RingSock.Pair(_pool);
        _memoryClient = new SmartSock(_pool, client, null);
        _memoryServer = new SmartSock(_pool, server, null);
        _memoryClient.Connect(IPAddress.Loopback, 6000);
        Pump(_memoryServer);
        Pump(_memoryClient);

        var listener = new BareSock(_pool, AddressFamily.InterNetwork, new LoggerStub());
        listener.Listen(IPAddress.Loopback, 0);
        _udpServer = new SmartSock(_pool, listener, null);
        _udpClient = new SmartSock(_pool, new BareSock(_pool, AddressFamily.InterNetwork, new LoggerStub()), null);
        _udpClient.Connect(IPAddress.Loopback, listener.LocalEndPoint!.Port);
        for (int i = 0; i < 10000 && _udpClient.State != VarerezEtate.Connected; i++)
        {
            Pump(_udpServer);
            Pump(_udpClient);
            Thread.Sleep(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _memoryClient.Close();
        _memoryServer.Close();
        _udpClient.Close();
        _udpServer.Close();
    }

    /// <summary>64 unreliable 200-byte states sent, received and given back, in memory.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public int DatagramInMemory()
    {
        for (int i = 0; i < Batch; i++)
        {
            _memoryClient.Send(_state, 0, _state.Length, false);
        }

        return Pump(_memoryServer);
    }

    /// <summary>64 unreliable 200-byte states over UDP on 127.0.0.1.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public int DatagramOverLoopbackUdp()
    {
        for (int i = 0; i < Batch; i++)
        {
            _udpClient.Send(_state, 0, _state.Length, false);
        }

        int received = 0;
        for (int spins = 0; received < Batch && spins < 100000; spins++)
        {
            received += Pump(_udpServer);
        }

        return received;
    }

    /// <summary>A reliable 40,000-byte message fragmented, reassembled and acknowledged, in memory.</summary>
    [Benchmark]
    public int ReassembleFortyThousandBytes()
    {
        _memoryClient.Send(_ruleBook, 0, _ruleBook.Length, true);
        int received = Pump(_memoryServer);
        _memoryServer.Tick();
        Pump(_memoryClient);
        return received;
    }

    private int Pump(SmartSock sock)
    {
        int received = 0;
        while (sock.Receive(out ReceivedSmartPacket packet))
        {
            received++;
            _pool.Put(packet.Buffer);
        }

        return received;
    }

    /// <summary>An in-memory sub-socket: each send is copied into a pool buffer queued at the other end.</summary>
    private sealed class RingSock(BufferPoolBase pool, IPEndPoint local) : SockBase
    {
        private readonly Queue<ReceivedPacket> _inbox = new(256);
        private RingSock _peer = null!;
        private IPEndPoint? _remote;

        public override IPEndPoint LocalEndPoint => local;

        public override IPEndPoint? RemoteEndPoint => _remote;

        public static (RingSock Client, RingSock Server) Pair(BufferPoolBase pool)
        {
            var client = new RingSock(pool, new IPEndPoint(IPAddress.Loopback, 5000));
            var server = new RingSock(pool, new IPEndPoint(IPAddress.Loopback, 6000));
            client._peer = server;
            server._peer = client;
            return (client, server);
        }

        public override void Connect(IPAddress address, int port) => _remote = _peer.LocalEndPoint;

        public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool) =>
            Send(buffer, offset, length, putBufferToPool);

        public override void Send(byte[] buffer, int offset, int length, bool putBufferToPool)
        {
            byte[] copy = pool.Get(MTU);
            Buffer.BlockCopy(buffer, offset, copy, 0, length);
            if (putBufferToPool)
            {
                pool.Put(buffer);
            }

            _peer._inbox.Enqueue(new ReceivedPacket { Buffer = copy, Offset = 0, Length = length, EndPoint = local });
        }

        public override bool Receive(out ReceivedPacket packet) => _inbox.TryDequeue(out packet);
    }
}
