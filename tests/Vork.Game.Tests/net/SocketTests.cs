using System.Net;
using System.Net.Sockets;
using Varereze;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class SocketTests
{
    [Fact]
    public void The_queue_links_nodes_past_32_items_and_returns_them_when_emptied()
    {
        var queue = new ThreadSafeQueue<int>();
        for (int i = 0; i < 70; i++)
        {
            queue.Add(i);
        }

        Assert.Equal(3, queue.LinkedNodes);
        var taken = new List<int>();
        while (queue.TryTake(out int item))
        {
            taken.Add(item);
        }

        Assert.Equal(Enumerable.Range(0, 70), taken);
        Assert.Equal(1, queue.LinkedNodes);
        Assert.Equal(2, queue.FreeNodes);
    }

    [Fact]
    public void The_queue_drops_its_oldest_item_past_its_limit()
    {
        var queue = new ThreadSafeQueue<int>();
        for (int i = 0; i <= ThreadSafeQueue<int>.SizeLimit; i++)
        {
            queue.Add(i);
        }

        Assert.Equal(ThreadSafeQueue<int>.SizeLimit, queue.Count);
        Assert.True(queue.TryTake(out int first));
        Assert.Equal(1, first);
    }

    [Fact]
    public async Task Take_on_an_empty_queue_returns_as_soon_as_another_thread_adds()
    {
        var queue = new ThreadSafeQueue<string>();
        Task<string> taker = Task.Run(queue.Take);
        Assert.False(taker.IsCompleted);
        queue.Add("x");
        Assert.Equal("x", await taker.WaitAsync(TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void A_datagram_longer_than_the_mtu_is_refused_with_the_mtu_in_the_message()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SockBase.ValidateLength(1201));
        Assert.Equal("length", error.ParamName);
        Assert.StartsWith("Length should be less then MTU (1200)", error.Message, StringComparison.Ordinal);
        SockBase.ValidateLength(1200);
    }

    [Fact]
    public void A_bare_socket_sends_1200_bytes_refuses_1201_and_polls_without_taking_buffers()
    {
        var pool = new CountingPool();
        var log = new RecordingNetLogger();
        var receiver = new BareSock(pool, AddressFamily.InterNetwork, log);
        receiver.Listen(IPAddress.Loopback, 0);
        var sender = new BareSock(pool, AddressFamily.InterNetwork, log);
        sender.Connect(IPAddress.Loopback, receiver.LocalEndPoint!.Port);

        Assert.False(receiver.Receive(out _));
        Assert.Equal(0, pool.Outstanding);
        Assert.Throws<ArgumentOutOfRangeException>(() => sender.Send(receiver.LocalEndPoint, new byte[1201], 0, 1201, false));
        byte[] datagram = pool.Get(1200);
        datagram[1199] = 77;
        sender.Send(receiver.LocalEndPoint, datagram, 0, 1200, true);

        ReceivedPacket packet = FromPeer(() => (receiver.Receive(out ReceivedPacket p), p), sender.LocalEndPoint!, pool);
        Assert.Equal((1200, 77), (packet.Length, packet.Buffer![1199]));
        Assert.Equal(sender.LocalEndPoint, packet.EndPoint);
        pool.Put(packet.Buffer!);
        sender.Close();
        receiver.Close();
        Assert.Equal(0, pool.Outstanding);
        Assert.Empty(log.Failures);
    }

    [Fact]
    public void A_threaded_socket_with_more_than_10000_queued_drops_the_first_and_returns_its_buffer()
    {
        var pool = new GatedPool();
        var sock = new ThreadSock(pool, AddressFamily.InterNetwork, new RecordingNetLogger());
        var target = new IPEndPoint(IPAddress.Loopback, 9);

        // The first datagram holds the send thread in the pool, so the next ones only queue up.
        sock.Send(target, pool.Get(10), 0, 10, true);
        Assert.True(pool.SendThreadHeld.Wait(TimeSpan.FromMinutes(1)));
        byte[] first = pool.Get(10);
        sock.Send(target, first, 0, 10, true);
        for (int i = 0; i < ThreadSock.SendQueueLimit; i++)
        {
            sock.Send(target, pool.Get(10), 0, 10, true);
        }

        Assert.Equal(ThreadSock.SendQueueLimit, sock.SendQueueCount);
        Assert.Same(first, pool.ReturnedByOwner.Single());
        pool.Open();
        sock.Close();
        Assert.True(sock.ThreadsEnded);
        Assert.Equal(0, pool.Outstanding);
    }

    private sealed class GatedPool : BufferPoolBase
    {
        private readonly ManualResetEventSlim _gate = new();
        private int _out;

        public ManualResetEventSlim SendThreadHeld { get; } = new();

        public List<byte[]> ReturnedByOwner { get; } = [];

        public int Outstanding => Volatile.Read(ref _out);

        public void Open() => _gate.Set();

        public override byte[] Get(int minLen)
        {
            Interlocked.Increment(ref _out);
            return new byte[minLen];
        }

        public override void Put(byte[] buffer)
        {
            Interlocked.Decrement(ref _out);
            if (Thread.CurrentThread.Name == "Varereze send")
            {
                SendThreadHeld.Set();
                _gate.Wait();
            }
            else
            {
                ReturnedByOwner.Add(buffer);
            }
        }
    }

    [Fact]
    public void Listen_and_connect_on_a_closed_threaded_socket_do_nothing()
    {
        var sock = new ThreadSock(new CountingPool(), AddressFamily.InterNetwork, new RecordingNetLogger());
        sock.Close();
        sock.Listen(IPAddress.Loopback, 0);
        sock.Connect(IPAddress.Loopback, 9);
        Assert.Null(sock.RemoteEndPoint);
        Assert.True(sock.ThreadsEnded);
    }

    [Fact]
    public void The_ipv6_listener_takes_ipv6_only_so_both_families_share_a_port()
    {
        var pool = new CountingPool();
        var v6 = new ThreadSock(pool, AddressFamily.InterNetworkV6, new RecordingNetLogger());
        Assert.False(v6.SysSock.DualMode);
        v6.Close();
    }

    [Fact]
    public void Threaded_sockets_carry_datagrams_both_ways_and_close_joins_both_threads()
    {
        var pool = new CountingPool();
        var log = new RecordingNetLogger();
        var server = new ThreadSock(pool, AddressFamily.InterNetwork, log);
        server.Listen(IPAddress.Loopback, 0);
        var client = new BareSock(pool, AddressFamily.InterNetwork, log);
        client.Connect(IPAddress.Loopback, server.LocalEndPoint!.Port);
        byte[] hello = pool.Get(3);
        hello[0] = 1;
        client.Send(hello, 0, 3, true);

        // Loopback ports are shared with every other process on the machine: a datagram some other sender aims at a
        // port this test now holds is no part of the exchange and goes back to the pool.
        ReceivedPacket packet = FromPeer(() => (server.Receive(out ReceivedPacket p), p), client.LocalEndPoint!, pool);
        Assert.Equal(3, packet.Length);
        byte[] kept = new byte[3];
        server.Send(packet.EndPoint!, kept, 0, 3, false);
        pool.Put(packet.Buffer!);
        packet = FromPeer(() => (client.Receive(out ReceivedPacket p), p), server.LocalEndPoint!, pool);
        Assert.Equal(3, packet.Length);
        pool.Put(packet.Buffer!);
        server.Close();
        client.Close();
        Assert.True(server.ThreadsEnded);
        Assert.Equal(0, pool.Outstanding);
        Assert.Empty(log.Failures);
    }

    [Fact]
    public void A_threaded_socket_idle_of_datagrams_wakes_without_throwing()
    {
        // A receive that times out throws: a listener idle of players paid five exceptions a second for its wake.
        int timeouts = 0;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (e.Exception is SocketException { SocketErrorCode: SocketError.TimedOut } && Thread.CurrentThread.Name == "Varereze receive")
                Interlocked.Increment(ref timeouts);
        }

        var pool = new CountingPool();
        var log = new RecordingNetLogger();
        var sock = new ThreadSock(pool, AddressFamily.InterNetwork, log);
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            sock.Listen(IPAddress.Loopback, 0);
            // Five wake periods: a receive that times out has thrown within them.
            var idle = System.Diagnostics.Stopwatch.StartNew();
            while (idle.Elapsed < TimeSpan.FromSeconds(1) && Volatile.Read(ref timeouts) == 0)
                Thread.Sleep(20);
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
            sock.Close();
        }

        Assert.Equal(0, timeouts);
        Assert.True(sock.ThreadsEnded);
        Assert.Equal(0, pool.Outstanding);
        Assert.Empty(log.Failures);
    }

    // The first datagram from the peer at its end point; an empty packet when none came in a minute, a bound for a hung
    // machine (a busy one can keep a socket's receive thread waiting for seconds).
    private static ReceivedPacket FromPeer(Func<(bool Got, ReceivedPacket Packet)> receive, IPEndPoint peer, CountingPool pool)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 600_000 && patience.Elapsed < TimeSpan.FromMinutes(1); i++)
        {
            (bool got, ReceivedPacket packet) = receive();
            if (!got)
            {
                Thread.Sleep(1);
                continue;
            }
            if (packet.EndPoint is { } from && from.Port == peer.Port && IPAddress.IsLoopback(from.Address))
                return packet;
            pool.Put(packet.Buffer!);
        }
        return default;
    }
}
