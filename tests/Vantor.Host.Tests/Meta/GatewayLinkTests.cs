/*
 * Drives a running host over raw TCP sockets and through the real clients, to check what a link
 * may send and when it is dropped. The raw tests wrap a body with Frame, send it over a socket
 * from Connect, and then read the reply with NextAnswer or wait for the end with ClosedByPeer. A
 * drop shows on the socket only as a close, so the reason is looked up in the warnings of the
 * host's log. Each test starts its own HostFixture, so those warnings come from that test's links.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.GameGateway.Client.Exceptions;
using Vantor.Gateway.Framing;
using Vantor.Host.Game;
using Vantor.Host.Hosting;
using Vantor.Host.Tests.Hosting;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using Vork.Testing.Hosting;

namespace Vantor.Host.Tests.Meta;

/// <summary>The links themselves: keep-alive frames, malformed frames, the server token and a restart on the same file.</summary>
public sealed class GatewayLinkTests
{
    // Bounds every wait for a state or an answer; a busy machine starves the test process for seconds at a time.
    private static readonly TimeSpan Limit = HostFixture.Patience;

    [Fact]
    public async Task The_meta_gateway_sends_keep_alive_frames_and_the_game_gateway_none()
    {
        await using var host = new HostFixture();
        using var meta = await Connect(host.Host.Meta.LocalEndPoint);
        // Four bytes are a whole keep-alive: it is a length prefix with no body after it. The test
        // sends nothing first, so the frame comes unprompted.
        var frame = new byte[4];
        await ReadExactly(meta, frame);
        Assert.True(KeepAlive.IsPacket(frame));
        using var game = await Connect(host.Host.Game.LocalEndPoint);
        // Poll with SelectRead is also true for a closed connection, so false shows that for 1.5
        // seconds no byte came and the link stayed open.
        Assert.False(game.Poll(TimeSpan.FromMilliseconds(1500), SelectMode.SelectRead));
    }

    /// <summary>
    /// The flag picks the gateway, true for meta and false for game, so both kinds of frame reach
    /// both listeners.
    /// </summary>
    public static TheoryData<string, bool> MalformedFrames => new() { { "too_long", true }, { "not_a_message", true }, { "too_long", false }, { "not_a_message", false } };

    [Theory]
    [MemberData(nameof(MalformedFrames))]
    public async Task A_malformed_frame_drops_that_peer_and_the_host_serves_on(string kind, bool meta)
    {
        await using var host = new HostFixture();
        using var socket = await Connect(meta ? host.Host.Meta.LocalEndPoint : host.Host.Game.LocalEndPoint);
        // The first frame is a bare prefix announcing 0x7FFFFF00 (2,147,483,392) bytes, so the
        // host has to refuse on the prefix without waiting for a body. The second has a correct
        // prefix of 4, but its body is broken protobuf: 0x0A opens field 1 as length-delimited,
        // 0x05 promises five bytes and only two follow.
        var frame = kind == "too_long" ? new byte[] { 0x7F, 0xFF, 0xFF, 0x00 } : Frame([0x0A, 0x05, 0xFF, 0xFF]);
        await socket.SendAsync(frame);
        Assert.True(await ClosedByPeer(socket));
        // The drop is said once, with its reason: not by the frame's reader and again by the listener.
        var said = Assert.Single(host.Log.Warnings);
        Assert.StartsWith("Dropping a peer ", said, StringComparison.Ordinal);
        Assert.Contains(kind == "too_long" ? "frame too large" : "does not read", said, StringComparison.Ordinal);

        // Both gateways are used afterwards, whichever one got the bad frame, so a drop that
        // harmed the listener or its neighbour would show here.
        var (_, api) = await host.MetaClientAsync();
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
        var server = await host.GameClientAsync();
        await server.HostGamesAsync(new GameHostId("h1"), [], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 1));
    }

    [Fact]
    public async Task A_link_on_loopback_gets_only_errors_past_the_catalogs_until_host_games_shows_the_server_token()
    {
        await using var host = new HostFixture(new BackendHostSettings { ServerToken = "s3cret-token" });
        var server = await host.GameClientAsync();
        // The catalogs, which any client reads without signing in, come first: a server needs them before it hosts.
        Assert.Single(await server.GetCatalogsAsync([]));
        await Assert.ThrowsAsync<ServerException>(() => server.CancelHostGamesAsync(new GameHostId("h1")));
        await Assert.ThrowsAsync<ServerException>(() => server.AcceptGameAsync(new GameHostId("h1"), new Vantor.Domain.Model.GameId("g1")));
        // A wrong token is refused without ending the link: the next call goes over the same one
        // and succeeds.
        await Assert.ThrowsAsync<ServerException>(() => server.HostGamesAsync(new GameHostId("h1"), [], HostFixture.Bundle((GameService.HostTokenAttribute, "wrong")),
            new HostAndPort("127.0.0.1", 1)));
        await server.HostGamesAsync(new GameHostId("h1"), [], HostFixture.Bundle((GameService.HostTokenAttribute, "s3cret-token")), new HostAndPort("127.0.0.1", 1));
        // This call threw above on the same link; it passes now because HostGames was accepted in
        // between, so the order of these calls matters.
        await server.CancelHostGamesAsync(new GameHostId("h1"));
        // No game gateway runs without a token, on loopback or elsewhere.
        Assert.Throws<InvalidOperationException>(() => new GameGatewayServer(new IPEndPoint(IPAddress.Any, 0), null!, null!, new GameGatewaySettings(), new HostLog()));
        Assert.Throws<InvalidOperationException>(() => new GameGatewayServer(new IPEndPoint(IPAddress.Loopback, 0), null!, null!, new GameGatewaySettings(), new HostLog()));
    }

    /// <summary>
    /// The last column is null when an answer is due, otherwise a piece of the warning that must be
    /// logged. 128 is the longest id taken and 129 the first refused. The 15 MiB row meets another
    /// rule: its declared size is over the 16384 bytes allowed before sign-in, so the id's own
    /// length is never looked at.
    /// </summary>
    public static TheoryData<bool, int, string?> RequestIds => new()
    {
        { true, 128, null }, { true, 129, "Request id is too long (length=129" }, { true, 15 * 1024 * 1024, "max_unsigned_frame_bytes=16384" },
        { false, 128, null }, { false, 129, "Request id is too long (length=129" },
    };

    // A 15 MiB id, a few kilobytes compressed, is refused at its size before sign-in: it is never decoded.
    [Theory]
    [MemberData(nameof(RequestIds))]
    public async Task A_request_id_past_the_bound_drops_the_link_before_sign_in_and_is_never_echoed(bool meta, int length, string? refusal)
    {
        var answered = refusal is null;
        await using var host = new HostFixture();
        using var socket = await Connect(meta ? host.Host.Meta.LocalEndPoint : host.Host.Game.LocalEndPoint);
        var id = new string('a', length);
        byte[] body;
        if (meta)
        {
            // A keep-alive is answered without signing in, so on this bare link the id's length is
            // what decides between an answer and a drop.
            var envelope = new Vantor.Gateway.Protocol.RequestEnvelope
            {
                RequestId = id, Request = new Vantor.Gateway.Protocol.Request { KeepAlive = new Vantor.Gateway.Protocol.KeepAliveRequest() },
            }.ToByteArray();
            // UncompressedSize is the envelope's real length. In the largest row it is above
            // 15,728,640, although the repeated letter makes the bytes sent few.
            body = new Vantor.Gateway.Protocol.ClientToServer
            {
                RequestCompressed = new Vantor.Gateway.Protocol.Compressed { UncompressedSize = envelope.Length, Bytes = ByteString.CopyFrom(Compression.Codec.Encode(envelope)) },
            }.ToByteArray();
        }
        else
        {
            // The game gateway gets its envelope uncompressed, and its id is a message holding a
            // Value, not a plain string as on the meta side.
            body = new Vantor.GameGateway.Protocol.GameToMeta
            {
                RequestUncompressed = new Vantor.GameGateway.Protocol.RequestEnvelope
                {
                    RequestId = new Vantor.GameGateway.Protocol.RequestId { Value = id },
                    Request = new Vantor.GameGateway.Protocol.Request { KeepAlive = new Vantor.GameGateway.Protocol.KeepAliveRequest() },
                },
            }.ToByteArray();
        }
        await socket.SendAsync(Frame(body));

        // Null means the link closed before a whole answer came, which is also what shows that a
        // refused id was not sent back.
        var answer = await NextAnswer(socket);
        if (answered)
        {
            Assert.NotNull(answer);
            Assert.Equal(id, meta ? Vantor.Gateway.Protocol.ServerToClient.Parser.ParseFrom(answer).ResponseUncompressed.RequestId
                : Vantor.GameGateway.Protocol.MetaToGame.Parser.ParseFrom(answer).ResponseUncompressed.RequestId.Value);
        }
        else
        {
            Assert.Null(answer);
            Assert.Contains(host.Log.Warnings, w => w.Contains(refusal!, StringComparison.Ordinal));
        }
    }

    // Four links send blocks of a few kilobytes that expand to the largest envelope, one after another and again
    // once dropped: two that have not signed in are refused at the block's size before it is decoded, two signed in
    // run out of their own share of decoding; each is dropped, and the honest links, whose envelopes are compressed
    // too, keep decoding: every one of their requests is answered. The signed-in links' first blocks exceed the
    // budget together; the fixture's backend lets a decode wait for it as long as a starved machine needs, so it is
    // the links' shares, never the budget, that refuse.
    [Fact]
    public async Task Links_that_send_decode_bombs_are_dropped_while_honest_compressed_requests_all_succeed()
    {
        await using var host = new HostFixture();
        var envelope = new Vantor.Gateway.Protocol.RequestEnvelope
        {
            RequestId = "1", Request = new Vantor.Gateway.Protocol.Request { KeepAlive = new Vantor.Gateway.Protocol.KeepAliveRequest() },
        };
        // Padding in a field the envelope does not know, so the block decodes and reads whole.
        var padded = new MemoryStream();
        // The end of this block flushes the coded stream into the memory stream, so the bytes may
        // be taken only after it.
        using (var output = new CodedOutputStream(padded, leaveOpen: true))
        {
            envelope.WriteTo(output);
            output.WriteTag(999, WireFormat.WireType.LengthDelimited);
            // The 64 bytes held back leave room for the small envelope, the tag and the length of
            // the padding. The range check below confirms that the sum lands just under the
            // maximum and not over it, where the size alone could be the reason for a refusal.
            output.WriteBytes(ByteString.CopyFrom(new byte[Compression.Codec.DefaultMaxDecodedSize - 64]));
        }
        var bytes = padded.ToArray();
        Assert.InRange(bytes.Length, Compression.Codec.DefaultMaxDecodedSize - 64, Compression.Codec.DefaultMaxDecodedSize);
        var bomb = Frame(new Vantor.Gateway.Protocol.ClientToServer
        {
            RequestCompressed = new Vantor.Gateway.Protocol.Compressed { UncompressedSize = bytes.Length, Bytes = ByteString.CopyFrom(Compression.Codec.Encode(bytes)) },
        }.ToByteArray());
        // The padding is all zeros and compresses well; this confirms that a frame under 262,144
        // bytes carries the largest envelope.
        Assert.True(bomb.Length < 256 * 1024);

        var (_, api) = await host.MetaClientAsync();
        // The real client creates the account, and its install token then goes into a hand-made
        // sign-in frame, because the bombing links are raw sockets without a client.
        var bomber = Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false).WaitAsync(Limit));
        var signIn = Frame(new Vantor.Gateway.Protocol.ClientToServer
        {
            RequestUncompressed = new Vantor.Gateway.Protocol.RequestEnvelope
            {
                RequestId = "0",
                Request = new Vantor.Gateway.Protocol.Request
                {
                    Auth = new Vantor.Gateway.Protocol.AuthRequest
                    {
                        Factors = new Vantor.Gateway.Protocol.Factors
                        {
                            InstallToken = new Vantor.Gateway.Protocol.InstallToken { Value = bomber.Unused.InstallToken.Value.Value },
                        },
                    },
                },
            },
        }.ToByteArray());
        using var stop = new CancellationTokenSource();
        // Index 0 counts drops of links not signed in, index 1 those of signed-in links.
        var drops = new int[2];
        // Tasks 0 and 2 stay signed out, tasks 1 and 3 sign in. Each opens a new link after a
        // drop. Connect stands outside the try, so a host that no longer accepts links faults the
        // task instead of counting as a drop.
        var bombers = Enumerable.Range(0, 4).Select(n => Task.Run(async () =>
        {
            var signed = n % 2;
            while (!stop.IsCancellationRequested)
            {
                using var socket = await Connect(host.Host.Meta.LocalEndPoint);
                try
                {
                    if (signed == 1)
                    {
                        await socket.SendAsync(signIn);
                        // Waiting for the answer makes sure the sign-in is done before the first
                        // bomb; otherwise the bomb could be judged by the rule for signed-out
                        // links.
                        Assert.NotNull(await NextAnswer(socket));
                    }
                    while (!stop.IsCancellationRequested)
                        await socket.SendAsync(bomb);
                }
                catch (SocketException)
                {
                    // Two tasks share each counter, so a plain increment could lose a drop. A send
                    // fails once the host has closed the link, which is how the drop is noticed.
                    Interlocked.Increment(ref drops[signed]);
                }
            }
        })).ToList();

        var (_, honest) = await host.MetaClientAsync("honest");
        var server = await host.GameClientAsync();
        // The honest requests run while the bombers are still looping; WaitAsync turns a stalled
        // answer into a failure instead of a hang.
        for (var n = 0; n < 28; n++)
        {
            Assert.NotEmpty(await honest.GetCatalogsAsync([]).WaitAsync(Limit));
            Assert.Single(await server.GetCatalogsAsync([]).WaitAsync(Limit));
        }
        Assert.IsType<AuthResult.Authenticated>(await honest.AuthAsync(new Factors(), null, false).WaitAsync(Limit));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The honest calls may finish before the bombers have been dropped often enough, so wait
        // for two drops of each kind, but no longer than the limit. The counters are still being
        // written by other threads, hence the volatile reads.
        while ((Volatile.Read(ref drops[0]) < 2 || Volatile.Read(ref drops[1]) < 2) && watch.Elapsed < Limit)
            await Task.Delay(50);

        await stop.CancelAsync();
        // Awaiting the tasks brings out any assertion that failed inside them, and after it the
        // counters no longer change and can be read plainly.
        await Task.WhenAll(bombers);
        Assert.True(drops[0] >= 2 && drops[1] >= 2, "the bombing links were not dropped: " + drops[0] + " not signed in, " + drops[1] + " signed in");
        Assert.Contains(host.Log.Warnings, w => w.Contains("the link decoded more than its share", StringComparison.Ordinal));
        Assert.Contains(host.Log.Warnings, w => w.Contains("max_unsigned_frame_bytes=16384", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Warnings, w => w.Contains("decode budget", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_restart_on_the_same_file_keeps_players_tokens_and_transactions()
    {
        await using var host = new HostFixture();
        var (_, before) = await host.MetaClientAsync("before");
        var created = Assert.IsType<AuthResult.Authenticated>(await before.AuthAsync(new Factors(), null, false));
        // The caller picks the id, so it can send the same one again after the restart.
        var id = Infrastructure.TransactionId.Generate();
        var done = await before.ExecuteAsync(new GrantSoftTestCommand { Amount = 9 }, id);
        await host.RestartAsync();
        var (_, after) = await host.MetaClientAsync("after");
        var signedIn = Assert.IsType<AuthResult.Authenticated>(await after.AuthAsync(new Factors { InstallToken = created.Unused.InstallToken }, null, false));
        Assert.Equal(created.PlayerId, signedIn.PlayerId);
        // 1000 at sign-up plus the 9 granted: the grant was saved before the restart.
        Assert.Equal(1009, signedIn.PlayerSnapshot.Wallet[TestGame.Soft]);
        // The same id again must not grant again: the reply carries the first run's version, and
        // the range holding just that version has one event.
        var repeated = await after.ExecuteAsync(new GrantSoftTestCommand { Amount = 9 }, id);
        Assert.Equal(done.VersionAfterExecution, repeated.VersionAfterExecution);
        Assert.Single(await after.FindTransactionEventsAsync(done.VersionAfterExecution, done.VersionAfterExecution));
    }

    /// <summary>
    /// The prefix is big-endian and counts the body without its own four bytes: a body of 4 bytes
    /// becomes 00 00 00 04 and the body, 8 bytes in all.
    /// </summary>
    private static byte[] Frame(byte[] body)
    {
        var frame = new byte[body.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)body.Length);
        body.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>
    /// Takes only the port from the endpoint and dials IPv4 loopback, so it does not matter which
    /// local address the listener reports. The caller disposes the socket.
    /// </summary>
    private static async Task<Socket> Connect(IPEndPoint endpoint)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        using var cancel = new CancellationTokenSource(Limit);
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, endpoint.Port), cancel.Token);
        return socket;
    }

    private static async Task ReadExactly(Socket socket, byte[] buffer)
    {
        using var cancel = new CancellationTokenSource(Limit);
        var read = 0;
        while (read < buffer.Length)
        {
            var got = await socket.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, cancel.Token);
            // Zero bytes means the peer closed. Without this check the loop would never end, since
            // read would stop growing.
            Assert.NotEqual(0, got);
            read += got;
        }
    }

    /// <summary>The body of the next frame that is not a keep-alive, or none once the peer closed the link; bounded by the limit.</summary>
    private static async Task<byte[]?> NextAnswer(Socket socket)
    {
        var prefix = new byte[4];
        while (true)
        {
            if (!await TryReadExactly(socket, prefix))
                return null;
            // A keep-alive has no body, so the next four bytes are already the next prefix.
            if (KeepAlive.IsPacket(prefix))
                continue;
            var body = new byte[BinaryPrimitives.ReadUInt32BigEndian(prefix)];
            // A link that closes in the middle of a body counts as no answer, so half a message is
            // never returned.
            return await TryReadExactly(socket, body) ? body : null;
        }
    }

    /// <summary>
    /// Fills the buffer across as many receives as it takes. False means the peer closed, whether
    /// in order (zero bytes) or by a reset (SocketException). Running out of time is not caught:
    /// the cancellation goes up and fails the test, so a silent host is not mistaken for a closed
    /// link.
    /// </summary>
    private static async Task<bool> TryReadExactly(Socket socket, byte[] buffer)
    {
        using var cancel = new CancellationTokenSource(Limit);
        var read = 0;
        try
        {
            while (read < buffer.Length)
            {
                var got = await socket.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, cancel.Token);
                if (got == 0)
                    return false;
                read += got;
            }
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>True once the peer closed the link (reads end), skipping keep-alive frames; bounded by the limit.</summary>
    private static async Task<bool> ClosedByPeer(Socket socket)
    {
        // One deadline covers the whole loop, so keep-alives that go on arriving cannot stretch
        // the wait.
        using var cancel = new CancellationTokenSource(Limit);
        var buffer = new byte[256];
        try
        {
            while (true)
            {
                if (await socket.ReceiveAsync(buffer, SocketFlags.None, cancel.Token) == 0)
                    return true;
            }
        }
        catch (SocketException)
        {
            // A reset ends the link just as an orderly close does; a host that closes with unread
            // bytes pending can cause one.
            return true;
        }
    }
}
