using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Vantor.Gateway.Framing;
using Vantor.Host.Net;
using Vork.Testing.Common;
using Vork.Testing.Hosting;

namespace Vantor.Host.Tests.Net;

/// <summary>A listener of framed links with an echo handler: frame parts that stall, links past the caps, and frames that go on flowing.</summary>
public sealed class FrameServerTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Echoes every frame; a one-byte frame 0x5A signs the link in first.</summary>
    private sealed class Echo(IPeer peer) : IPeerHandler
    {
        public bool OnFrame(byte[] body)
        {
            if (body is [0x5A])
                peer.SignedIn();
            peer.Send(body);
            return true;
        }

        public Task OnClosed() => Task.CompletedTask;
    }

    /// <summary>Takes frames and answers nothing; its close ends when the test says.</summary>
    private sealed class SlowClose(TaskCompletionSource closing, Task closed) : IPeerHandler
    {
        public bool OnFrame(byte[] body) => true;

        public Task OnClosed()
        {
            closing.TrySetResult();
            return closed;
        }
    }

    /// <param name="ioSeconds">The frame time-out; the default is one a starved machine does not outlast between a frame's parts sent at once.</param>
    /// <param name="clock">The clock of the sign-in limit (none: the system's).</param>
    private static FrameServer Start(HostLog log, int maxConnections = 100, int maxPerAddress = 100, double ioSeconds = 30, int maxUnsigned = 100,
        double signInSeconds = 30, Func<IPeer, IPeerHandler>? handler = null, TimeProvider? clock = null, int? maxUnsignedPerAddress = null,
        int maxUnsignedFrame = 1 << 20)
    {
        var options = FrameServerOptions.Game with
        {
            MaxConnections = maxConnections, MaxConnectionsPerAddress = maxPerAddress, IoTimeout = TimeSpan.FromSeconds(ioSeconds),
            SilenceLimit = TimeSpan.FromSeconds(30), MaxFramesPerSecond = null, MaxUnsignedConnections = maxUnsigned,
            MaxUnsignedConnectionsPerAddress = maxUnsignedPerAddress ?? maxUnsigned, SignInLimit = TimeSpan.FromSeconds(signInSeconds),
            MaxUnsignedFrameLength = maxUnsignedFrame,
        };
        var server = new FrameServer(new IPEndPoint(IPAddress.Loopback, 0), options, handler ?? (peer => new Echo(peer)), log, "test listener", clock);
        server.Start();
        return server;
    }

    private static async Task<Socket> Connect(FrameServer server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        using var cancel = new CancellationTokenSource(Limit);
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.LocalEndPoint.Port), cancel.Token);
        return socket;
    }

    private static byte[] Frame(int length)
    {
        var frame = new byte[length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)length);
        for (var i = 4; i < frame.Length; i++)
            frame[i] = (byte)i;
        return frame;
    }

    /// <summary>The echo of a whole frame, or none when the listener closed the link first.</summary>
    private static async Task<byte[]?> Receive(Socket socket, int length)
    {
        using var cancel = new CancellationTokenSource(Limit);
        var buffer = new byte[length + 4];
        var read = 0;
        while (read < buffer.Length)
        {
            var got = await socket.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, cancel.Token);
            if (got == 0)
                return null;
            read += got;
        }
        return buffer;
    }

    private static async Task<bool> Closed(Socket socket)
    {
        try
        {
            return await Receive(socket, 0) is null;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>True when the listener closes a new link at once (a reset during the connect counts).</summary>
    private static async Task<bool> Refused(FrameServer server)
    {
        Socket socket;
        try
        {
            socket = await Connect(server);
        }
        catch (SocketException)
        {
            return true;
        }
        using (socket)
            return await Closed(socket);
    }

    // A link's handler may still be finishing a request with the store when the link goes: the listener's disposal
    // (the backend's stop) waits for it.
    [Fact]
    public async Task Disposing_the_listener_waits_until_each_link_has_closed_its_handler()
    {
        var log = new HostLog();
        var closing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var server = Start(log, handler: _ => new SlowClose(closing, closed.Task));
        using var link = await Connect(server);
        var admitted = System.Diagnostics.Stopwatch.StartNew();
        while (server.ConnectionCount == 0 && admitted.Elapsed < Limit)
            await Task.Delay(10);
        Assert.Equal(1, server.ConnectionCount);

        Task disposing = server.DisposeAsync().AsTask();
        await closing.Task.WaitAsync(Limit);
        await Task.Delay(50);
        Assert.False(disposing.IsCompleted, "the listener was disposed before its link's handler had closed");
        closed.SetResult();
        await disposing.WaitAsync(Limit);
        Assert.Empty(log.Errors);
    }

    public static TheoryData<string, int> StalledFrames => new() { { "half a prefix", 2 }, { "a prefix and half the body", 4 + 50 } };

    [Theory]
    [MemberData(nameof(StalledFrames))]
    public async Task A_frame_part_that_does_not_arrive_in_time_drops_the_link_and_others_flow_on(string what, int sent)
    {
        var log = new HostLog();
        await using var server = Start(log, ioSeconds: 0.3);
        using var honest = await Connect(server);
        using var stalled = await Connect(server);
        await stalled.SendAsync(Frame(100).AsMemory(0, sent));

        Assert.True(await Closed(stalled), what);
        Assert.Contains(log.Warnings, w => w.StartsWith("Dropping a peer whose frame did not arrive in time", StringComparison.Ordinal));
        // An idle link waits for its next frame far longer than a frame part may take.
        await honest.SendAsync(Frame(10_000));
        Assert.Equal(Frame(10_000), await Receive(honest, 10_000));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task A_body_that_arrives_in_pieces_within_the_time_out_is_taken_whole()
    {
        var log = new HostLog();
        await using var server = Start(log, ioSeconds: 30);
        using var socket = await Connect(server);
        var frame = Frame(3000);
        foreach (var piece in frame.Chunk(700))
        {
            await socket.SendAsync(piece);
            await Task.Delay(20);
        }
        Assert.Equal(frame, await Receive(socket, 3000));
    }

    private static readonly byte[] SignIn = [0, 0, 0, 1, 0x5A];

    public static TheoryData<int, int> Caps => new() { { 3, 100 }, { 100, 3 } };

    // A listener (or an address) full of signed-in links refuses a new one.
    [Theory]
    [MemberData(nameof(Caps))]
    public async Task A_link_past_the_cap_of_signed_in_links_is_closed_at_once_logged_once_and_a_link_is_taken_again_once_one_closes(int maxConnections,
        int maxPerAddress)
    {
        var log = new HostLog();
        await using var server = Start(log, maxConnections, maxPerAddress);
        var held = new List<Socket>();
        for (var n = 0; n < 3; n++)
        {
            held.Add(await Connect(server));
            await held[^1].SendAsync(SignIn);
            Assert.NotNull(await Receive(held[^1], 1));
        }
        for (var n = 0; n < 3; n++)
            Assert.True(await Refused(server));
        Assert.Single(log.Warnings, w => w.StartsWith("Connection cap reached", StringComparison.Ordinal));
        Assert.Equal(3, server.ConnectionCount);

        held[0].Dispose();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (server.ConnectionCount == 3 && watch.Elapsed < Limit)
            await Task.Delay(10);
        using var again = await Connect(server);
        await again.SendAsync(Frame(5));
        Assert.Equal(Frame(5), await Receive(again, 5));
        held.ForEach(s => s.Dispose());
        Assert.Empty(log.Errors);
    }

    public static TheoryData<string, int, int, int, int, string> GiveWayCaps => new()
    {
        { "all links", 4, 100, 100, 100, "Connection cap reached: the test listener holds 4 links (max_connections=4)" },
        { "one address's links", 100, 4, 100, 100, "Connection cap reached for one address: 127.0.0.1 holds 4 links" },
        { "links not signed in", 100, 100, 3, 100, "Cap of links not signed in reached: the test listener holds 3 (max_unsigned_connections=3)" },
        { "one address's links not signed in", 100, 100, 100, 3, "Cap of links not signed in reached for one address: 127.0.0.1 holds 3" },
    };

    // Past a cap the oldest link not signed in is closed for each new one, so slow links never keep a new one out;
    // the signed-in link stays, and the cap is logged once however many give way.
    [Theory]
    [MemberData(nameof(GiveWayCaps))]
    public async Task Past_a_cap_the_oldest_link_not_signed_in_gives_way_to_each_new_one_and_the_cap_is_logged_once(string cap, int maxConnections,
        int maxPerAddress, int maxUnsigned, int maxUnsignedPerAddress, string warning)
    {
        var log = new HostLog();
        await using var server = Start(log, maxConnections, maxPerAddress, maxUnsigned: maxUnsigned, maxUnsignedPerAddress: maxUnsignedPerAddress);
        using var signed = await Connect(server);
        await signed.SendAsync(SignIn);
        Assert.Equal(SignIn, await Receive(signed, 1));
        var slow = new List<Socket>();
        for (var n = 0; n < 3; n++)
            slow.Add(await Connect(server));
        foreach (var socket in slow)
        {
            await socket.SendAsync(Frame(2));
            Assert.NotNull(await Receive(socket, 2));
        }

        for (var n = 0; n < 3; n++)
        {
            var newcomer = await Connect(server);
            Assert.True(await Closed(slow[n]), cap + ": the oldest link not signed in was kept (" + n + ")");
            await newcomer.SendAsync(Frame(3));
            Assert.Equal(Frame(3), await Receive(newcomer, 3));
            slow.Add(newcomer);
        }

        await signed.SendAsync(Frame(4));
        Assert.Equal(Frame(4), await Receive(signed, 4));
        Assert.Single(log.Warnings, w => w.StartsWith(warning, StringComparison.Ordinal) && w.Contains("gives way", StringComparison.Ordinal));
        Assert.True(SpinWait.SpinUntil(() => server.ConnectionCount == 4, Limit), cap + ": " + server.ConnectionCount + " links counted");
        slow.ForEach(s => s.Dispose());
        Assert.Empty(log.Errors);
    }

    // Links not signed in have a cap of their own below the total: past it the oldest of them gives way, while a
    // link that signed in frees its place for the next one; past the sign-in limit (on the test's clock) the
    // unsigned links are closed, however busy, and the signed-in ones flow on.
    [Fact]
    public async Task Links_not_signed_in_have_their_own_cap_and_are_closed_past_the_sign_in_limit()
    {
        var log = new HostLog();
        var clock = new ManualTimeProvider();
        await using var server = Start(log, maxConnections: 10, maxUnsigned: 2, signInSeconds: 2, clock: clock);
        using var signed = await Connect(server);
        await signed.SendAsync(SignIn);
        Assert.Equal(SignIn, await Receive(signed, 1));
        using var gone = await Connect(server);
        using var first = await Connect(server);
        await first.SendAsync(Frame(3));
        Assert.NotNull(await Receive(first, 3));
        using var second = await Connect(server);
        await second.SendAsync(Frame(3));
        Assert.NotNull(await Receive(second, 3));
        Assert.True(await Closed(gone));
        Assert.Single(log.Warnings, w => w.StartsWith("Cap of links not signed in reached", StringComparison.Ordinal));
        Assert.True(SpinWait.SpinUntil(() => (server.ConnectionCount, server.UnsignedConnectionCount) == (3, 2), Limit));

        await first.SendAsync(SignIn);
        Assert.Equal(SignIn, await Receive(first, 1));
        using var third = await Connect(server);
        // Each of the four links open waits for its sign-in limit on the clock from its start (the closed one's wait ended).
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (clock.TimerCount != 4 && started.Elapsed < Limit)
            await Task.Delay(10);
        Assert.Equal(4, clock.TimerCount);

        // Just short of the limit the unsigned link still echoes; past it, it is closed however busy it keeps.
        clock.Advance(TimeSpan.FromSeconds(1.9));
        await second.SendAsync(Frame(3));
        Assert.NotNull(await Receive(second, 3));
        clock.Advance(TimeSpan.FromSeconds(0.1));
        var busy = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (busy.Elapsed < Limit && await second.SendAsync(Frame(3)) > 0 && await Receive(second, 3) is not null)
                await Task.Delay(100);
        }
        catch (SocketException)
        {
            // Closed while sending.
        }

        Assert.True(await Closed(second));
        Assert.True(await Closed(third));
        Assert.Equal(2, log.Infos.Count(i => i.StartsWith("Dropping a peer that did not sign in within 2 s", StringComparison.Ordinal)));
        foreach (var socket in new[] { signed, first })
        {
            await socket.SendAsync(Frame(7));
            Assert.Equal(Frame(7), await Receive(socket, 7));
        }

        // The server gives a closed link's place back once its reader has ended, which may come just after the peer
        // saw the close.
        Assert.True(SpinWait.SpinUntil(() => server.UnsignedConnectionCount == 0, TimeSpan.FromSeconds(10)),
            "the closed links still count as not signed in: " + server.UnsignedConnectionCount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task An_oversized_length_prefix_drops_the_link_without_reading_on()
    {
        var log = new HostLog();
        await using var server = Start(log);
        using var socket = await Connect(server);
        var prefix = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(prefix, FramingOptions.MaxFrameLength + 1);
        await socket.SendAsync(prefix);
        Assert.True(await Closed(socket));
        Assert.Contains(log.Warnings, w => w.Contains("length=" + (FramingOptions.MaxFrameLength + 1), StringComparison.Ordinal));
    }

    // Before it signs in a link may announce only a small frame: a larger one drops it before a byte of the body is
    // read, logged once with the cap however many links do it; once signed in, the link sends large frames, taken
    // whole however they are cut.
    [Fact]
    public async Task A_link_not_signed_in_may_announce_only_a_small_frame_and_a_signed_in_one_a_large_frame_that_arrives_in_pieces()
    {
        var log = new HostLog();
        await using var server = Start(log, maxUnsignedFrame: 100);
        for (var n = 0; n < 3; n++)
        {
            using var stranger = await Connect(server);
            await stranger.SendAsync(Frame(100));
            Assert.Equal(Frame(100), await Receive(stranger, 100));
            await stranger.SendAsync(Frame(101).AsMemory(0, 4));
            Assert.True(await Closed(stranger));
        }

        Assert.Single(log.Warnings, w => w.StartsWith("Dropping a peer not signed in that announced a frame larger", StringComparison.Ordinal)
            && w.Contains("length=101;max_unsigned_frame_bytes=100", StringComparison.Ordinal));
        using var signed = await Connect(server);
        await signed.SendAsync(SignIn);
        Assert.Equal(SignIn, await Receive(signed, 1));
        var large = Frame(300_000);
        foreach (var piece in large.Chunk(70_000))
        {
            await signed.SendAsync(piece);
            await Task.Delay(5);
        }
        Assert.Equal(large, await Receive(signed, 300_000));
        Assert.Empty(log.Errors);
    }
}
