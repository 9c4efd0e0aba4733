/*
 * Checks the framed TCP link against a real loopback socket whose bytes the tests write by hand.
 * Open gives the client link and the server's raw socket; the peer sends prefixes and bodies in
 * chosen pieces, and ServiceUntil steps the link and collects what it delivers. The link reads and
 * writes in Service, so nothing moves until a test calls it. A failed read does not throw out of
 * Service: it is logged and the link turns to Disconnected, which is why many tests look at the
 * log. Tests of deadlines move a ManualClock instead of relying on real time.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Vantor.Gateway.Client;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;

namespace Vantor.Tests.Gateway;

public sealed class FrameConnectionTests
{
    /// <summary>
    /// Short, so that the test with a stalled peer ends soon. Tests that move much data or have
    /// other reasons to need time pass a longer one to Open.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(300);

    /// <summary>A client link on the given options and the server's raw socket of the same link.</summary>
    private static (FrameConnection Client, Socket Peer, TestFrameServer Server, CapturingLog Log) Open(FramingOptions options, TimeSpan? timeout = null,
        ManualClock? clock = null)
    {
        // The link's one time-out also bounds the connect; on a loaded machine a loopback connect can outlast the
        // short deadline these tests need, so a timed-out attempt is made again on a fresh server (a few times at
        // most), whose accept cannot hand out the abandoned socket.
        for (var attempt = 1; ; attempt++)
        {
            var server = new TestFrameServer(options);
            var log = new CapturingLog();
            try
            {
                var client = FrameConnection.Connect("127.0.0.1", server.Port, timeout ?? Timeout, options, log, clock);
                // The caller takes over the server and has to dispose it, which the tests do with
                // a using block around their body.
                return (client, server.AcceptRaw(), server, log);
            }
            catch (TimeoutException) when (attempt < 5)
            {
                // Attempts one to four drop their server and go round again. On the fifth the
                // filter is false and the time-out reaches the test.
                server.Dispose();
            }
        }
    }

    /// <summary>
    /// Builds the length that goes before a body: four bytes, highest first, so 300 becomes 00 00
    /// 01 2C. It takes any value, which lets tests announce lengths that no body follows.
    /// </summary>
    private static byte[] Prefix(uint length)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, length);
        return bytes;
    }

    /// <summary>A peer that writes on its own schedule (a slow or stalling gateway).</summary>
    private static Thread Writer(Action write)
    {
        // A background thread does not keep the test process alive if a write never returns. Only
        // socket errors are swallowed, so another exception in the writer still shows up.
        var thread = new Thread(() =>
        {
            try
            {
                write();
            }
            catch (SocketException)
            {
                // The link under test may be gone already.
            }
        }) { IsBackground = true };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// The length counts the body without the prefix: the body 2, 2 becomes 0, 0, 0, 2, 2, 2, and
    /// an empty body becomes four zero bytes.
    /// </summary>
    private static byte[] Frame(byte[] body) => [.. Prefix((uint)body.Length), .. body];

    /// <summary>Services the link until it delivers a message or drops, bounded in time.</summary>
    private static List<byte[]> ServiceUntil(FrameConnection client, Func<List<byte[]>, bool> done)
    {
        var messages = new List<byte[]>();
        // A drop ends the loop as well as the condition does, so a test that expects the link to
        // end passes a condition that is never true. The queue is emptied after each step, so
        // messages that came in the same step as the drop are kept.
        TestFrameServer.Pump(() => done(messages) || client.ConnectionState == GatewayConnectionState.Disconnected, () =>
        {
            client.Service();
            while (client.DequeueNextMessage() is { } m)
                messages.Add(m);
        });
        return messages;
    }

    /// <summary>
    /// The second row needs the game options: under the meta options the same four FF bytes are the
    /// keep-alive and no length. The expected text also shows that the prefix is read as unsigned,
    /// since a signed read would give -1.
    /// </summary>
    [Theory]
    [InlineData(2_000_001u, "Received very big size of message = 2000001", true)]
    [InlineData(0xFFFFFFFFu, "Received very big size of message = 4294967295", false)]
    public void An_oversize_prefix_is_logged_and_drops_the_link_without_reading_on(uint length, string text, bool meta)
    {
        var (client, peer, server, log) = Open(meta ? FramingOptions.Meta : FramingOptions.Game);
        using (server)
        {
            // The body bytes that follow must stay unread: the link is dropped at the prefix.
            peer.Send([.. Prefix(length), 1, 2, 3]);
            ServiceUntil(client, _ => false);
            var line = log.Single("An error occured in Update loop.");
            Assert.Equal(text, line.Error!.Message);
            Assert.Equal(GatewayConnectionState.Disconnected, client.ConnectionState);
        }
    }

    [Fact]
    public void A_frame_of_the_largest_length_arrives_whole()
    {
        // The longer time-out leaves room for a body that takes many reads to arrive.
        var (client, peer, server, log) = Open(FramingOptions.Game, TimeSpan.FromSeconds(5));
        using (server)
        {
            var body = new byte[FramingOptions.MaxFrameLength];
            // A mark in the last byte shows that the end of the body was received and not just an
            // array of the right length.
            body[^1] = 7;
            peer.Send(Frame(body));
            var messages = ServiceUntil(client, m => m.Count == 1);
            Assert.Equal(FramingOptions.MaxFrameLength, Assert.Single(messages).Length);
            Assert.Equal(7, messages[0][^1]);
            log.AssertOnlyErrors();
        }
    }

    [Fact]
    public void The_meta_keep_alive_frame_yields_nothing_but_counts_as_received()
    {
        var clock = new ManualClock();
        var server = new TestFrameServer(FramingOptions.Meta);
        using (server)
        {
            var log = new CapturingLog();
            var client = FrameConnection.Connect("127.0.0.1", server.Port, TimeSpan.FromSeconds(5), FramingOptions.Meta, log, clock);
            var peer = server.AcceptRaw();
            // Nothing has been received since the connect, so the time since the last message
            // grows by just what the clock is moved.
            clock.Advance(TimeSpan.FromSeconds(3));
            Assert.Equal(TimeSpan.FromSeconds(3), client.TimeFromLastReceivedMessage);
            // The empty frame after the keep-alive serves as an end mark. It is delivered as a
            // message of zero bytes, so a total of one message shows that the keep-alive itself
            // gave none.
            peer.Send([.. KeepAlive.Packet, .. Frame([])]);
            var messages = ServiceUntil(client, m => m.Count == 1);
            Assert.Empty(Assert.Single(messages));
            // The clock has not moved since the bytes were sent, so receiving them brings the time
            // back to exactly zero.
            Assert.Equal(TimeSpan.Zero, client.TimeFromLastReceivedMessage);
            log.AssertOnlyErrors();
        }
    }

    /// <summary>
    /// With the meta options one step takes both waiting frames. With the game options a step takes
    /// one frame, so two steps are needed.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Frames_that_arrive_together_come_out_in_order_all_at_once_or_one_per_step(bool meta, int steps)
    {
        var (client, peer, server, log) = Open(meta ? FramingOptions.Meta : FramingOptions.Game);
        using (server)
        {
            peer.Send([.. Frame([1]), .. Frame([2, 2])]);
            // Waits for both frames, (4 + 1) + (4 + 2) = 11 bytes, to reach the socket. Otherwise
            // the number of steps would depend on how the network split them.
            TestFrameServer.Pump(() => client.Socket.Available >= 11);
            var taken = new List<byte[]>();
            for (var i = 0; i < steps; i++)
            {
                client.Service();
                while (client.DequeueNextMessage() is { } m)
                    taken.Add(m);
            }
            Assert.Equal([[1], [2, 2]], taken);
            log.AssertOnlyErrors();
        }
    }

    [Fact]
    public void A_peer_that_streams_without_pause_gets_at_most_one_frame_limit_of_bodies_taken_per_step()
    {
        var (client, peer, server, log) = Open(FramingOptions.Meta, TimeSpan.FromSeconds(5));
        using (server)
        {
            const int Frames = 48;
            const int Size = 256 * 1024;
            var body = new byte[Size];
            // The peer writes on a thread of its own because a send blocks once the socket buffers
            // are full; on this thread it would wait for a reader that never gets its turn.
            var writer = Writer(() =>
            {
                for (var i = 0; i < Frames; i++)
                    peer.Send(Frame(body));
            });
            var steps = new List<int>();
            var total = 0;
            TestFrameServer.Pump(() => total == Frames || client.ConnectionState == GatewayConnectionState.Disconnected, () =>
            {
                client.Service();
                var taken = 0;
                while (client.DequeueNextMessage() is not null)
                    taken++;
                total += taken;
                // Keeps the count of each step, zeros included, since the limit under test applies
                // to one step and not to the total.
                steps.Add(taken);
            });
            Assert.True(writer.Join(TestFrameServer.PumpLimit));
            Assert.Equal(Frames, total);
            // The step stops once it has taken the frame limit: at most that much and the frame that crossed it.
            Assert.All(steps, taken => Assert.InRange(taken, 0, FramingOptions.MaxFrameLength / Size + 1));
            log.AssertOnlyErrors();
        }
    }

    [Fact]
    public void A_body_that_arrives_in_pieces_within_the_deadline_is_completed_in_one_step()
    {
        // The part's deadline runs on a clock the peer moves as it writes: 20 ms a piece, however late a busy
        // machine lets the peer's thread write them.
        var clock = new ManualClock();
        var (client, peer, server, log) = Open(FramingOptions.Meta, TimeSpan.FromSeconds(5), clock);
        using (server)
        {
            // The prefix announces six bytes but only two follow, so the step that begins the body
            // has to wait for the other four.
            peer.Send([.. Prefix(6), 1, 2]);
            var writer = Writer(() =>
            {
                Thread.Sleep(20);
                clock.Advance(TimeSpan.FromMilliseconds(20));
                peer.Send([3, 4]);
                Thread.Sleep(20);
                clock.Advance(TimeSpan.FromMilliseconds(20));
                peer.Send([5, 6]);
            });
            // The writer moves the clock by 40 ms in all, far below the five seconds allowed, so
            // the deadline cannot end this read.
            var messages = ServiceUntil(client, m => m.Count == 1);
            Assert.True(writer.Join(TestFrameServer.PumpLimit));
            Assert.Equal([1, 2, 3, 4, 5, 6], Assert.Single(messages));
            log.AssertOnlyErrors();
        }
    }

    [Fact]
    public void A_peer_that_stops_in_the_middle_of_a_frame_part_ends_the_link_after_the_deadline()
    {
        var (client, peer, server, log) = Open(FramingOptions.Game);
        using (server)
        {
            // Three of ten announced bytes arrive and the socket stays open, so there is no end of
            // stream to notice and only the time-out can end the read.
            peer.Send([.. Prefix(10), 1, 2, 3]);
            ServiceUntil(client, _ => false);
            var line = log.Single("An error occured in Update loop.");
            // Accepts an IOException of any derived type, as the test does not fix the exact one.
            Assert.IsAssignableFrom<IOException>(line.Error);
            Assert.Equal(GatewayConnectionState.Disconnected, client.ConnectionState);
        }
    }

    [Fact]
    public void A_slow_frame_part_fails_with_reading_timeout_once_its_deadline_has_passed()
    {
        // The part's deadline runs on a clock the peer moves as it writes, a third of the time-out a chunk; the
        // socket's own time-out, on the machine's clock, is long enough that a busy machine delaying a chunk never
        // ends the read first. The peer starts once the part's read has taken the first byte, so the deadline counts
        // from before the first chunk however late the link is serviced.
        var clock = new ManualClock();
        var timeout = TimeSpan.FromSeconds(30);
        var (client, peer, server, log) = Open(FramingOptions.Game, timeout, clock);
        using (server)
        {
            peer.Send([.. Prefix(6), 1]);
            // Makes sure that the prefix and the first body byte are both there before the link is
            // serviced, so the body read begins with data at hand.
            TestFrameServer.Pump(() => client.Socket.Available >= 5);
            var writer = Writer(() =>
            {
                // An empty receive buffer is the sign that the link has taken those five bytes and
                // is now waiting inside the body read.
                SpinWait.SpinUntil(() => client.Socket.Available == 0, TestFrameServer.PumpLimit);
                // Each chunk arrives within the socket's own time-out, the whole part does not.
                for (var i = 0; i < 4; i++)
                {
                    // The real pause is 100 ms, while the hand-moved clock jumps 10 of its 30
                    // seconds, so the deadline is reached at the third chunk. The four chunks
                    // bring the body to five of six bytes, so it can never complete and hide a
                    // missing time-out.
                    Thread.Sleep(Timeout / 3);
                    clock.Advance(timeout / 3);
                    peer.Send([2]);
                }
            });
            ServiceUntil(client, _ => false);
            Assert.True(writer.Join(TestFrameServer.PumpLimit));
            Assert.Equal("Reading timeout", log.Single("An error occured in Update loop.").Error!.Message);
        }
    }

    [Fact]
    public void A_peer_that_closes_in_the_middle_of_a_frame_ends_the_link_at_once()
    {
        // With 30 seconds to go, a drop that comes from the deadline cannot be mistaken for one
        // that comes from the close.
        var (client, peer, server, log) = Open(FramingOptions.Meta, TimeSpan.FromSeconds(30));
        using (server)
        {
            peer.Send([.. Prefix(10), 1, 2]);
            // Shutting down first ends the stream in order, so the link reads an end of stream
            // after two of the ten bytes.
            peer.Shutdown(SocketShutdown.Both);
            peer.Close();
            ServiceUntil(client, _ => false);
            Assert.StartsWith("Connection closed by the peer", log.Single("An error occured in Update loop.").Error!.Message);
        }
    }

    [Fact]
    public void Queued_messages_and_the_keep_alive_go_out_in_call_order_through_one_growing_buffer()
    {
        var (client, peer, server, log) = Open(FramingOptions.Meta);
        using (server)
        {
            var big = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
            client.Send([9]);
            client.Send(KeepAlive.Packet);
            client.Send(big);
            client.Service();
            // The buffer grows to the largest single frame, 4 + 300 = 304 bytes, and not to the
            // 313 bytes that the three sends add up to.
            Assert.Equal(304, client.SendCacheLength);
            client.Send([1]);
            client.Service();
            // A smaller frame reuses the buffer, which does not shrink again.
            Assert.Equal(304, client.SendCacheLength);
            // The keep-alive goes out as its four FF bytes with no length before it, while the
            // other messages get a prefix; 01 2C is 300.
            var expected = (byte[])[0, 0, 0, 1, 9, 0xFF, 0xFF, 0xFF, 0xFF, 0x00, 0x00, 0x01, 0x2C, .. big, 0, 0, 0, 1, 1];
            var received = new byte[expected.Length];
            var offset = 0;
            // TCP may hand the bytes over in pieces of any size, so the test reads until it has
            // them all.
            while (offset < expected.Length)
                offset += peer.Receive(received, offset, expected.Length - offset, SocketFlags.None);
            Assert.Equal(expected, received);
            log.AssertOnlyErrors();
        }
    }

    [Fact]
    public void A_send_on_a_dropped_link_is_never_written()
    {
        var (client, peer, server, _) = Open(FramingOptions.Game);
        using (server)
        {
            // The message is sent only after the drop, so it must be discarded, and neither
            // Service nor a second Disconnect may throw.
            client.Disconnect();
            client.Send([1]);
            client.Service();
            client.Disconnect();
            // Makes a link that was left open fail the test after 200 ms instead of blocking it.
            peer.ReceiveTimeout = 200;
            // Zero is the end of the stream; a written frame would have given its bytes first.
            Assert.Equal(0, peer.Receive(new byte[8]));
        }
    }

    [Fact]
    public void A_refused_connect_raises_the_socket_error()
    {
        using var closed = TestFrameServer.ClosedPort(out var port);
        // Building the factory does not connect. The error comes from CreateConnection and reaches
        // the caller as a socket error, not wrapped in another type.
        var factory = new GatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5));
        Assert.ThrowsAny<SocketException>(() => factory.CreateConnection(new CapturingLog()));
    }

    [Fact]
    public void A_connect_that_is_never_answered_ends_at_the_time_out()
    {
        // A listener whose accept queue is full leaves further connects unanswered.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is read back below.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        try
        {
            Exception? error = null;
            // The system may take some connects beyond the backlog, so the loop goes on until one
            // stays unanswered, for 16 tries at most.
            for (var i = 0; i < 16 && error is null; i++)
            {
                try
                {
                    var connection = FrameConnection.Connect("127.0.0.1", port, TimeSpan.FromMilliseconds(200), FramingOptions.Game, new CapturingLog());
                    // The sockets stay open so that they keep their places in the queue until the
                    // end of the test.
                    fillers.Add(connection.Socket);
                }
                catch (TimeoutException e)
                {
                    error = e;
                }
            }
            Assert.IsType<TimeoutException>(error);
            Assert.StartsWith("Connect timeout", error.Message);
        }
        finally
        {
            foreach (var socket in fillers)
                socket.Dispose();
        }
    }

    [Theory]
    [InlineData(" ", 1000, "connectionHostUrl", "Argument can't be null or empty string.")]
    [InlineData("h", 0, "timeout", "Time out should be greater then zero")]
    [InlineData("h", -5, "timeout", "Time out should be greater then zero")]
    public void Factories_refuse_a_blank_host_and_a_time_out_that_is_not_positive(string host, int timeoutMs, string argument, string message)
    {
        var timeout = TimeSpan.FromMilliseconds(timeoutMs);
        // Both factories must apply the same checks with the same parameter names and texts, so
        // each row runs against the two of them.
        foreach (var make in new Func<object>[] { () => new GatewayTcpConnectionFactory(host, 1, timeout), () => new GameGatewayTcpConnectionFactory(host, 1, timeout) })
        {
            var error = Assert.ThrowsAny<ArgumentException>(make);
            Assert.Equal(argument, error.ParamName);
            // Compares the beginning only, because .NET adds the parameter name to the message of
            // an ArgumentException.
            Assert.StartsWith(message, error.Message);
        }
    }
}
