using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Google.Protobuf;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client.Exceptions;
using Vantor.Host.Game;
using Vantor.Host.Meta;
using Vork.Meta.Commands;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using MetaProto = Vantor.Gateway.Protocol;
using Vork.Tests.Players;
using Vork.Tests.Backend;
using GameLink = Vork.Tests.Backend.GameLink;

namespace Vork.Process.Tests.Backend;

/// <summary>
/// The built program in its backend role against peers that misbehave on 127.0.0.1: idle and stalled links, an
/// oversized request id, links past the per-address cap, and game servers with and without the server token.
/// </summary>
public sealed class GatewayProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-gateways-").FullName;
    private readonly List<Socket> _sockets = [];

    public void Dispose()
    {
        _sockets.ForEach(s => s.Dispose());
        Directory.Delete(_folder, true);
    }

    [Fact]
    public async Task Idle_links_cost_next_to_no_cpu_and_stalled_links_hold_no_thread_nor_slow_an_honest_player_and_are_dropped_after_the_frame_timeout()
    {
        // Links that never sign in are capped per address: these are allowed to stall as many as the test needs.
        using var backend = Start("--frame-timeout", "6", "--max-unsigned-connections-per-address", "512");
        int metaPort = MetaPort(backend);

        // 100 links that send nothing: the backend only writes its keep-alive frame to each once a second.
        for (int n = 0; n < 100; n++)
            await Connect(metaPort);
        // Past the start-up's compilations, so the window measures the links alone.
        await Task.Delay(2000);
        (TimeSpan idle, string idleThreads) = await OwnCpu(backend.Id, TimeSpan.FromSeconds(3));
        Assert.True(idle < TimeSpan.FromSeconds(0.4), "100 idle links cost " + idle.TotalSeconds + " s of CPU in 3 s: " + idleThreads);
        CloseAll();

        // 200 links stop half-way through a frame's length prefix.
        var stalled = new List<Socket>();
        for (int n = 0; n < 200; n++)
        {
            Socket socket = await Connect(metaPort);
            await socket.SendAsync(new byte[] { 0, 0 });
            stalled.Add(socket);
        }

        using (var link = await MetaLink.ConnectAsync(metaPort))
        {
            Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Equal("Rex", (await link.Sandbox.Exec(Command.ChangeName("Rex"), null).WaitAsync(TimeSpan.FromSeconds(10))).Player.Snapshot.Profile.Name);
        }

        int threads = Threads(backend.Id);
        Assert.True(threads < 120, "the backend runs " + threads + " threads while 200 links stall");
        foreach (Socket socket in stalled)
            Assert.True(await ClosedByBackend(socket, TimeSpan.FromSeconds(30)), "a stalled link was not dropped");
        backend.WaitFor(l => l.Contains("Dropping a peer whose frame did not arrive in time", StringComparison.Ordinal), Patience, "the drop of a stalled link");
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // Before sign-in, 20 links send a 15 MiB request id in one compressed keep-alive (some 60 KB) and 20 more a
    // block under the cap of their frames that expands to 3 MiB: each is refused at its size, never decoded nor
    // echoed, each refusal logged once with its cap, and the backend's memory 10 s after they close is near its idle
    // figure.
    [Fact]
    public async Task A_huge_request_id_in_one_small_compressed_keep_alive_before_sign_in_is_refused_at_its_size_and_never_echoed()
    {
        using var backend = Start();
        int metaPort = MetaPort(backend);
        byte[] Compressed(byte[] envelope) => Frame(new MetaProto.ClientToServer
        {
            RequestCompressed = new MetaProto.Compressed { UncompressedSize = envelope.Length, Bytes = ByteString.CopyFrom(Vantor.Compression.Codec.Encode(envelope)) },
        }.ToByteArray());
        byte[] KeepAliveWithId(int length) => new MetaProto.RequestEnvelope
        {
            RequestId = new string('0', length), Request = new MetaProto.Request { KeepAlive = new MetaProto.KeepAliveRequest() },
        }.ToByteArray();
        byte[] huge = Compressed(KeepAliveWithId(15 * 1024 * 1024));
        byte[] small = Compressed(KeepAliveWithId(3 * 1024 * 1024));
        Assert.InRange(huge.Length, Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedFrameLength, 100_000);
        Assert.True(small.Length < Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedFrameLength);
        using (var link = await MetaLink.ConnectAsync(metaPort))
            Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        await Task.Delay(2000);
        long idle = Resident(backend.Id);

        foreach (byte[] frame in new[] { huge, small })
        {
            var links = new List<Socket>();
            for (int n = 0; n < 20; n++)
            {
                Socket socket = await Connect(metaPort);
                await socket.SendAsync(frame);
                links.Add(socket);
            }

            foreach (Socket socket in links)
                Assert.Equal(0, await AnswersBeforeClose(socket));
        }

        using (var link = await MetaLink.ConnectAsync(metaPort))
            Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        await Task.Delay(10_000);
        long after = Resident(backend.Id);
        Assert.True(after - idle < 200L << 20, "10 s after the links closed the backend holds " + (after >> 20) + " MB, idle " + (idle >> 20) + " MB");
        Assert.Single(backend.Lines, l => l.Contains("announced a frame larger than it may send before signing in", StringComparison.Ordinal)
            && l.Contains("max_unsigned_frame_bytes=16384", StringComparison.Ordinal));
        Assert.Single(backend.Lines, l => l.Contains("whose compressed request announces more than it may before signing in", StringComparison.Ordinal)
            && l.Contains("max_unsigned_frame_bytes=16384", StringComparison.Ordinal));
        Assert.DoesNotContain(backend.Lines, l => l.Contains("Request id is too long", StringComparison.Ordinal));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // 512 links not signed in each announce a frame of 2,000,000 bytes, and 1,536 signed-in players' links from
    // four addresses each announce one and send its first kilobyte: the first are dropped at the announced length,
    // the others' buffers hold what arrived, not what was announced, and the backend stays near its idle memory.
    [Fact]
    public async Task Frames_announced_large_cost_the_backend_what_arrived_and_links_not_signed_in_may_announce_only_small_ones()
    {
        using var backend = Start("--sign-ups-per-minute", "100000", "--frame-timeout", "60");
        int metaPort = MetaPort(backend);
        await Task.Delay(2000);
        long idle = Resident(backend.Id);
        byte[] large = new byte[4 + 1024];
        BinaryPrimitives.WriteUInt32BigEndian(large, 2_000_000);
        var unsigned = new List<Socket>();
        for (int n = 0; n < 512; n++)
        {
            Socket socket = await Connect(metaPort, IPAddress.Parse("127.0.0." + (2 + n % 8).ToString(CultureInfo.InvariantCulture)));
            await socket.SendAsync(large);
            unsigned.Add(socket);
        }

        foreach (Socket socket in unsigned)
            Assert.True(await ClosedByBackend(socket, Patience), "a link not signed in that announced a large frame was kept");

        byte[] signUp = Frame(new MetaProto.ClientToServer
        {
            RequestUncompressed = new MetaProto.RequestEnvelope { RequestId = "1", Request = new MetaProto.Request { Auth = new MetaProto.AuthRequest { Factors = new MetaProto.Factors() } } },
        }.ToByteArray());
        var signed = new List<Socket>();
        for (int batch = 0; batch < 1536 / 64; batch++)
        {
            var sent = new List<Socket>();
            for (int n = 0; n < 64; n++)
            {
                Socket socket = await Connect(metaPort, IPAddress.Parse("127.0.0." + (10 + n % 4).ToString(CultureInfo.InvariantCulture)));
                await socket.SendAsync(signUp);
                sent.Add(socket);
            }

            await Task.WhenAll(sent.Select(AnsweredOrClosed));
            foreach (Socket socket in sent)
                await socket.SendAsync(large);
            signed.AddRange(sent);
        }

        await Task.Delay(1000);
        long held = Resident(backend.Id);
        Assert.True(held - idle < 200L << 20, "1,536 signed-in links with a frame begun took the backend from " + (idle >> 20) + " to " + (held >> 20) + " MB");
        Assert.All(signed, s => Assert.False(ClosedNow(s), "a signed-in link inside a frame was dropped"));
        Assert.Single(backend.Lines, l => l.Contains("announced a frame larger than it may send before signing in", StringComparison.Ordinal));
        signed.ForEach(s => s.Dispose());
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // Four links of one address that never sign in fill its cap: each new link makes the oldest give way (logged
    // once), and a player from that address signs in at once.
    [Fact]
    public async Task Past_the_per_address_cap_the_oldest_link_not_signed_in_gives_way_the_cap_is_logged_once_and_a_player_gets_in()
    {
        using var backend = Start("--max-connections-per-address", "4");
        int metaPort = MetaPort(backend);
        var held = new List<Socket>();
        for (int n = 0; n < 4; n++)
            held.Add(await Connect(metaPort));
        for (int n = 0; n < 3; n++)
        {
            held.Add(await Connect(metaPort));
            Assert.True(await ClosedByBackend(held[n], TimeSpan.FromSeconds(10)), "the oldest link not signed in was kept (" + n + ")");
        }

        backend.WaitFor(l => l.Contains("Connection cap reached for one address: 127.0.0.1", StringComparison.Ordinal), Patience, "the cap's warning");
        using (var link = await MetaLink.ConnectAsync(metaPort))
            Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Single(backend.Lines, l => l.Contains("Connection cap reached", StringComparison.Ordinal));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // 4,096 links on each gateway that never sign in, from eight loopback addresses, some sending keep-alive frames:
    // players still sign in and a game server still shows its token, and every link left unsigned past the
    // sign-in time-out is closed, keep-alives or not, while a signed-in link stays.
    [Fact]
    public async Task Links_that_never_sign_in_neither_shut_players_and_game_servers_out_nor_stay_past_the_sign_in_timeout()
    {
        // Long enough for the caps' links and the honest sign-ins to be made first on a busy machine.
        const int SignIn = 30;
        using var backend = Start("--sign-in-timeout", SignIn.ToString(CultureInfo.InvariantCulture));
        int metaPort = MetaPort(backend);
        int gamePort = GamePort(backend);
        string token = ProcessRun.ServerToken(Path.Combine(_folder, "data"));
        var flood = new List<Socket>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // First the links each address may keep unsigned (the default cap, 64 a gateway): they fill the caps and stay
        // for the sign-in time-out, through the honest links below. The rest of the flood, refused at once, comes after
        // them, so that only this part and the honest links need fit in the time-out however busy the machine.
        async Task Flood(int from, int to)
        {
            for (int a = 0; a < 8; a++)
            {
                var address = IPAddress.Parse("127.0.0." + (2 + a).ToString(CultureInfo.InvariantCulture));
                for (int n = from; n < to; n++)
                {
                    foreach (int port in new[] { metaPort, gamePort })
                    {
                        Socket? socket = await ConnectOrReset(port, address);
                        if (socket is not null)
                            flood.Add(socket);
                    }
                }
            }
        }

        await Flood(0, 64);
        Socket[] beating = [.. flood.Take(64)];
        using var stop = new CancellationTokenSource();
        Task beats = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (Socket socket in beating)
                {
                    try
                    {
                        await socket.SendAsync(KeepAlive.Packet);
                    }
                    catch (SocketException)
                    {
                    }
                }

                await Task.Delay(500, CancellationToken.None);
            }
        });

        using var player = await MetaLink.ConnectAsync(metaPort);
        Assert.IsType<AuthResult.Authenticated>(await player.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        for (int n = 0; n < 5; n++)
        {
            using var other = await MetaLink.ConnectAsync(metaPort);
            Assert.IsType<AuthResult.Authenticated>(await other.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        }

        using (var server = await GameLink.ConnectAsync(gamePort))
        {
            await server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken(token), new HostAndPort("127.0.0.1", 1)).WaitAsync(TimeSpan.FromSeconds(10));
            await server.Api.CancelHostGamesAsync(new GameHostId("h1")).WaitAsync(TimeSpan.FromSeconds(10));
        }

        // The first links of the flood are still open (they stay for the sign-in time-out), so the caps were full.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(SignIn), "the caps' links and the honest links took longer than the sign-in time-out: the test shows nothing");
        foreach (Socket socket in beating)
            Assert.True(await ClosedByBackend(socket, Patience), "a link that sent only keep-alives was kept");
        Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(SignIn - 1), "links were closed before the sign-in time-out");
        await stop.CancelAsync();
        await beats;

        // The rest of the flood: past the caps each new link makes the oldest one not signed in give way, logged once.
        await Flood(64, 512);
        backend.WaitFor(l => l.Contains("Cap of links not signed in reached for one address: 127.0.0.2", StringComparison.Ordinal), Patience, "the cap's warning");
        foreach (Socket socket in flood.Skip(64))
            Assert.True(await ClosedByBackend(socket, Patience), "a link that never signed in was kept");
        Assert.Single(backend.Lines, l => l.Contains("Cap of links not signed in reached for one address: 127.0.0.2 holds 64 on the meta gateway", StringComparison.Ordinal));

        Assert.Equal("Rex", (await player.Sandbox.Exec(Command.ChangeName("Rex"), null).WaitAsync(TimeSpan.FromSeconds(10))).Player.Snapshot.Profile.Name);
        Assert.Contains(backend.Lines, l => l.Contains("Dropping a peer that did not sign in within " + SignIn + " s", StringComparison.Ordinal));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // One install token signs in on 4,096 links from eight addresses (the gateway's cap), each waiting for its answer before the next
    // batch: the player keeps its cap of links (each new sign-in closes its oldest), the gateway never fills, ten
    // honest players sign in at their usual pace, and the backend's memory stays near its idle figure.
    [Fact]
    public async Task One_token_signed_in_on_thousands_of_links_keeps_only_its_players_cap_and_honest_players_still_sign_in()
    {
        using var backend = Start();
        int metaPort = MetaPort(backend);
        string token;
        using (var owner = await MetaLink.ConnectAsync(metaPort))
        {
            var created = Assert.IsType<AuthResult.Authenticated>(await owner.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
            token = created.Unused.InstallToken.Value.Value;
        }

        await Task.Delay(2000);
        long idle = Resident(backend.Id);
        byte[] auth = Frame(new MetaProto.ClientToServer
        {
            RequestUncompressed = new MetaProto.RequestEnvelope
            {
                RequestId = "1",
                Request = new MetaProto.Request { Auth = new MetaProto.AuthRequest { Factors = new MetaProto.Factors { InstallToken = new MetaProto.InstallToken { Value = token } } } },
            },
        }.ToByteArray());
        var flood = new List<Socket>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Batches of 32 links an address, within the cap of links not signed in, up to the cap of one address's links:
        // each batch signs in before the next.
        for (int batch = 0; batch < 16 && watch.Elapsed < TimeSpan.FromMinutes(3); batch++)
        {
            var sent = new List<Socket>();
            for (int a = 0; a < 8; a++)
            {
                for (int n = 0; n < 32; n++)
                {
                    Socket? socket = await ConnectOrReset(metaPort, IPAddress.Parse("127.0.0." + (2 + a).ToString(CultureInfo.InvariantCulture)));
                    if (socket is null)
                        continue;
                    flood.Add(socket);
                    try
                    {
                        await socket.SendAsync(auth);
                        sent.Add(socket);
                    }
                    catch (SocketException)
                    {
                        // Closed already.
                    }
                }
            }

            await Task.WhenAll(sent.Select(AnsweredOrClosed));
        }

        var signIns = System.Diagnostics.Stopwatch.StartNew();
        int signedIn = 0;
        for (int n = 0; n < 10; n++)
        {
            try
            {
                using var honest = await MetaLink.ConnectAsync(metaPort);
                if (await honest.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)) is AuthResult.Authenticated)
                    signedIn++;
            }
            catch (Vantor.Common.VantorException)
            {
                // Refused.
            }
        }

        long flooded = Resident(backend.Id);
        Assert.Equal(10, signedIn);
        Assert.True(flooded - idle < 200L << 20, "the backend went from " + (idle >> 20) + " to " + (flooded >> 20) + " MB");

        // Only the player's cap of its links is still open.
        var open = new List<Socket>(flood);
        var closing = System.Diagnostics.Stopwatch.StartNew();
        while (open.Count > Vantor.Host.Net.FrameServerOptions.DefaultMaxLinksPerPlayer && closing.Elapsed < Patience)
        {
            open.RemoveAll(ClosedNow);
            await Task.Delay(500);
        }

        Assert.True(open.Count <= Vantor.Host.Net.FrameServerOptions.DefaultMaxLinksPerPlayer, open.Count + " links of one player are still open");
        // The cap is logged once, and again at most once a minute while refusals go on: a busy machine stretches the
        // flood past a minute.
        int capLines = backend.Lines.Count(l => l.Contains("Cap of links per player reached", StringComparison.Ordinal) && l.Contains("max_links_per_player=4", StringComparison.Ordinal));
        Assert.InRange(capLines, 1, 1 + (int)watch.Elapsed.TotalMinutes);
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // 64 slow links from one address (the cap of links not signed in) and 200 slow game gateway links from the same
    // host, new slow links coming on: every honest sign-in from that address gets in, and so does a restarted game
    // server, at once.
    [Fact]
    public async Task Slow_links_of_one_address_give_way_so_its_players_and_a_restarted_game_server_get_in_at_once()
    {
        using var backend = Start("--sign-in-timeout", "120");
        int metaPort = MetaPort(backend);
        int gamePort = GamePort(backend);
        string token = ProcessRun.ServerToken(Path.Combine(_folder, "data"));
        for (int n = 0; n < 64; n++)
            await Connect(metaPort);
        for (int n = 0; n < 200; n++)
            await ConnectOrReset(gamePort);

        int signedIn = 0;
        for (int n = 0; n < 20; n++)
        {
            for (int k = 0; k < 4; k++)
                await ConnectOrReset(metaPort);
            try
            {
                using var honest = await MetaLink.ConnectAsync(metaPort);
                if (await honest.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)) is AuthResult.Authenticated)
                    signedIn++;
            }
            catch (Vantor.Common.VantorException)
            {
                // Refused.
            }
        }

        Assert.Equal(20, signedIn);
        var restarted = System.Diagnostics.Stopwatch.StartNew();
        using (var server = await GameLink.ConnectAsync(gamePort))
        {
            await server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken(token), new HostAndPort("127.0.0.1", 1)).WaitAsync(TimeSpan.FromSeconds(10));
            await server.Api.CancelHostGamesAsync(new GameHostId("h1")).WaitAsync(TimeSpan.FromSeconds(10));
        }

        Assert.True(restarted.Elapsed < TimeSpan.FromSeconds(20), "the game server got in after " + restarted.Elapsed.TotalSeconds + " s");
        Assert.Single(backend.Lines, l => l.Contains("Cap of links not signed in reached for one address: 127.0.0.1 holds 64 on the meta gateway", StringComparison.Ordinal));
        Assert.Single(backend.Lines, l => l.Contains("Cap of links not signed in reached for one address: 127.0.0.1 holds 64 on the game gateway", StringComparison.Ordinal));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // 1,000 links not signed in, from sixteen addresses, send valid compressed frames for 15 s, again once dropped:
    // half blocks that expand to the largest envelope, half the largest a link not signed in may send, ten a second
    // each. Four honest players sign in at their usual pace, a game server's link does its work throughout and is
    // never dropped, the backend's memory stays near its idle figure and its CPU is back to idle soon after.
    [Fact]
    public async Task A_thousand_links_sending_compressed_frames_before_sign_in_neither_slow_players_nor_drop_a_game_server()
    {
        using var backend = Start();
        int metaPort = MetaPort(backend);
        int gamePort = GamePort(backend);
        string token = ProcessRun.ServerToken(Path.Combine(_folder, "data"));
        byte[] Padded(int size)
        {
            var padded = new MemoryStream();
            using (var output = new CodedOutputStream(padded, leaveOpen: true))
            {
                new MetaProto.RequestEnvelope { RequestId = "1", Request = new MetaProto.Request { KeepAlive = new MetaProto.KeepAliveRequest() } }.WriteTo(output);
                output.WriteTag(999, WireFormat.WireType.LengthDelimited);
                output.WriteBytes(ByteString.CopyFrom(new byte[size - 64]));
            }

            byte[] bytes = padded.ToArray();
            return Frame(new MetaProto.ClientToServer
            {
                RequestCompressed = new MetaProto.Compressed { UncompressedSize = bytes.Length, Bytes = ByteString.CopyFrom(Vantor.Compression.Codec.Encode(bytes)) },
            }.ToByteArray());
        }

        byte[][] frames = [Padded(Vantor.Compression.Codec.DefaultMaxDecodedSize), Padded(Vantor.Host.Net.FrameServerOptions.DefaultMaxUnsignedFrameLength - 64)];
        using var server = await GameLink.ConnectAsync(gamePort);
        await server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken(token), new HostAndPort("127.0.0.1", 1)).WaitAsync(TimeSpan.FromSeconds(10));
        await Task.Delay(2000);
        long idle = Resident(backend.Id);

        using var stop = new CancellationTokenSource();
        List<Task> flood = Flood(1000, 20, 16, metaPort, async (socket, n, cancel) =>
        {
            while (!cancel.IsCancellationRequested)
            {
                await socket.SendAsync(frames[n % 2], SocketFlags.None, cancel);
                await Task.Delay(100, cancel);
            }
        }, stop.Token);

        var attack = System.Diagnostics.Stopwatch.StartNew();
        Task serverWork = Task.Run(async () =>
        {
            while (attack.Elapsed < TimeSpan.FromSeconds(15))
            {
                await server.Api.CancelHostGamesAsync(new GameHostId("h1")).WaitAsync(TimeSpan.FromSeconds(10));
                await server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken(token), new HostAndPort("127.0.0.1", 1)).WaitAsync(TimeSpan.FromSeconds(10));
                await Task.Delay(500);
            }
        });
        long peak = await HonestSignInsUnder(backend, metaPort, TimeSpan.FromSeconds(2));
        await serverWork;
        peak = Math.Max(peak, Resident(backend.Id));
        await stop.CancelAsync();
        await Task.WhenAll(flood).WaitAsync(Patience);
        await NearIdleSoonAfter(backend, idle, peak);
        await server.Api.CancelHostGamesAsync(new GameHostId("h1")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain(backend.Lines, l => l.Contains("game gateway frame does not read", StringComparison.Ordinal));
        Assert.Single(backend.Lines, l => l.Contains("announced a frame larger than it may send before signing in", StringComparison.Ordinal));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // 256 links not signed in, from eight addresses, ask for the catalogs (some 68 KB an answer) for 15 s, again once
    // dropped: half read their answers and ask again four at a time, half send 64 at once and read nothing. The
    // catalogs are serialised once, the requests in flight before sign-in are bounded per link, per address and in
    // all: four honest players sign in at their usual pace, the backend's memory stays near its idle figure and its
    // CPU is back to idle soon after.
    [Fact]
    public async Task Links_asking_for_the_catalogs_before_sign_in_neither_slow_players_nor_take_the_backends_memory()
    {
        using var backend = Start();
        int metaPort = MetaPort(backend);
        byte[] ask = Frame(new MetaProto.ClientToServer
        {
            RequestUncompressed = new MetaProto.RequestEnvelope { RequestId = "1", Request = new MetaProto.Request { GetCatalogs = new MetaProto.GetCatalogsRequest() } },
        }.ToByteArray());
        byte[] four = [.. ask, .. ask, .. ask, .. ask];
        byte[] many = Enumerable.Range(0, 64).SelectMany(_ => ask).ToArray();
        using (var link = await MetaLink.ConnectAsync(metaPort))
            Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        await Task.Delay(2000);
        long idle = Resident(backend.Id);

        using var stop = new CancellationTokenSource();
        long answers = 0;
        List<Task> flood = Flood(256, 2, 8, metaPort, async (socket, n, cancel) =>
        {
            if (n % 2 == 1)
            {
                await socket.SendAsync(many, SocketFlags.None, cancel);
                await Task.Delay(Timeout.Infinite, cancel);
            }

            var prefix = new byte[4];
            var body = new byte[128 * 1024];
            while (!cancel.IsCancellationRequested)
            {
                await socket.SendAsync(four, SocketFlags.None, cancel);
                for (int got = 0; got < 4;)
                {
                    for (int at = 0; at < 4;)
                        at += await Take(socket, prefix.AsMemory(at, 4 - at), cancel);
                    if (KeepAlive.IsPacket(prefix))
                        continue;
                    for (int left = (int)BinaryPrimitives.ReadUInt32BigEndian(prefix); left > 0;)
                        left -= await Take(socket, body.AsMemory(0, Math.Min(left, body.Length)), cancel);
                    got++;
                    Interlocked.Increment(ref answers);
                }
            }
        }, stop.Token);

        long peak = await HonestSignInsUnder(backend, metaPort, TimeSpan.FromSeconds(2.5));
        await stop.CancelAsync();
        await Task.WhenAll(flood).WaitAsync(Patience);
        Assert.True(Interlocked.Read(ref answers) > 100, "the flood got " + answers + " answers: it shows nothing");
        await NearIdleSoonAfter(backend, idle, peak);
        Assert.Single(backend.Lines, l => l.Contains("Dropping a peer not signed in with more than 4 requests", StringComparison.Ordinal)
            && l.Contains("max_unsigned_requests_per_link=4", StringComparison.Ordinal));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    // A link that never reads its answers sends get_catalogs, which needs no sign-in, as fast as it can: the
    // backend drops it once its requests and answers in flight pass the bound, does none of the rest, and
    // costs next to no CPU once it is gone.
    [Fact]
    public async Task A_link_that_never_reads_its_answers_is_dropped_past_the_requests_in_flight_and_leaves_no_work_behind()
    {
        using var backend = Start();
        int metaPort = MetaPort(backend);
        byte[] frame = Frame(new MetaProto.ClientToServer
        {
            RequestUncompressed = new MetaProto.RequestEnvelope { RequestId = "1", Request = new MetaProto.Request { GetCatalogs = new MetaProto.GetCatalogsRequest() } },
        }.ToByteArray());
        byte[] burst = Enumerable.Range(0, 1000).SelectMany(_ => frame).ToArray();
        Socket socket = await Connect(metaPort);
        socket.ReceiveBufferSize = 4096;
        int sent = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            while (watch.Elapsed < TimeSpan.FromSeconds(20))
            {
                await socket.SendAsync(burst, SocketFlags.None, cancel.Token);
                sent += 1000;
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            // The backend closed the link.
        }

        Assert.True(sent >= 1000, "the link was dropped before it sent a burst: " + sent);
        backend.WaitFor(l => l.Contains("requests and answers in flight", StringComparison.Ordinal), Patience, "the drop of the link");
        socket.Dispose();

        // Past the drop's own work, the backend idles.
        await Task.Delay(1000);
        (TimeSpan after, string threads) = await OwnCpu(backend.Id, TimeSpan.FromSeconds(3));
        Assert.True(after < TimeSpan.FromSeconds(0.4), "the backend spent " + after.TotalSeconds + " s of CPU in 3 s after the link was gone: " + threads);

        using (var link = await MetaLink.ConnectAsync(metaPort))
            Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, backend.Terminate(Patience));
        NoFailures(backend);
    }

    [Fact]
    public async Task The_backend_makes_its_server_token_once_owner_only_and_a_game_server_without_it_gets_only_errors_past_the_catalogs_on_loopback()
    {
        string data = Path.Combine(_folder, "data");
        string token;
        using (var backend = Start())
        {
            string file = BackendRoleSettings.ServerTokenFile(data);
            token = ProcessRun.ServerToken(data);
            Assert.Matches("^[0-9a-f]{64}$", token);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Contains(backend.Lines, l => l.Contains("The server token was written to " + file, StringComparison.Ordinal));
            // The start-up lines agree that a token is set.
            backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports");
            Assert.Contains(backend.Lines, l => l.Contains("server_token=(set)", StringComparison.Ordinal));
            Assert.DoesNotContain(backend.Lines, l => l.Contains("server_token=(none)", StringComparison.Ordinal));

            int gamePort = GamePort(backend);
            using (var stranger = await GameLink.ConnectAsync(gamePort))
            {
                var refused = await Assert.ThrowsAsync<ServerException>(() => stranger.Api.CancelHostGamesAsync(new GameHostId("h1")));
                Assert.Equal(MetaErrors.NotSignedIn, refused.ErrorCode);
                await Assert.ThrowsAsync<ServerException>(() => stranger.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken("not-the-token"), new HostAndPort("127.0.0.1", 1)));
                await Assert.ThrowsAsync<ServerException>(() => stranger.Api.HostGamesAsync(new GameHostId("h1"), [], ReadonlyBundle.Empty, new HostAndPort("127.0.0.1", 1)));
            }

            using (var server = await GameLink.ConnectAsync(gamePort))
            {
                await server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken(token), new HostAndPort("127.0.0.1", 1));
                await server.Api.CancelHostGamesAsync(new GameHostId("h1"));
            }

            Assert.Equal(0, backend.Terminate(Patience));
            Assert.DoesNotContain(backend.Lines, l => l.Contains(token, StringComparison.Ordinal));
        }

        // A restart keeps the token; a token setting goes before the file and leaves it as it was.
        using (var again = Start())
        {
            Assert.Equal(token, ProcessRun.ServerToken(data));
            Assert.Equal(0, again.Terminate(Patience));
        }

        using (var set = Start("--server-token", "operator-chosen-token"))
        {
            using (var server = await GameLink.ConnectAsync(GamePort(set)))
            {
                await Assert.ThrowsAsync<ServerException>(() => server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken(token), new HostAndPort("127.0.0.1", 1)));
                await server.Api.HostGamesAsync(new GameHostId("h1"), [], WithToken("operator-chosen-token"), new HostAndPort("127.0.0.1", 1));
            }

            Assert.Equal(token, ProcessRun.ServerToken(data));
            Assert.Equal(0, set.Terminate(Patience));
            Assert.DoesNotContain(set.Lines, l => l.Contains("operator-chosen-token", StringComparison.Ordinal));
        }
    }

    private VorkProcess Start(params string[] extra)
    {
        var backend = VorkProcess.Start(["--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", Path.Combine(_folder, "data"),
            "--prefs-folder", Path.Combine(_folder, "prefs"), .. extra]);
        backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports");
        return backend;
    }

    private static int MetaPort(VorkProcess backend) => Port(backend, 1);

    private static int GamePort(VorkProcess backend) => Port(backend, 2);

    private static int Port(VorkProcess backend, int group)
    {
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        return int.Parse(ports.Groups[group].Value, CultureInfo.InvariantCulture);
    }

    private static ReadonlyBundle WithToken(string token) =>
        new(new Dictionary<BundlePath, BundleValue> { [GameService.HostTokenAttribute] = token }, false);

    private async Task<Socket> Connect(int port, IPAddress? from = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _sockets.Add(socket);
        if (from is not null)
            socket.Bind(new IPEndPoint(from, 0));
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancel.Token);
        return socket;
    }

    private async Task<Socket?> ConnectOrReset(int port, IPAddress? from = null)
    {
        try
        {
            return await Connect(port, from);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return null;
        }
    }

    private void CloseAll()
    {
        _sockets.ForEach(s => s.Dispose());
        _sockets.Clear();
    }

    private static byte[] Frame(byte[] body)
    {
        var frame = new byte[body.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)body.Length);
        body.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>True once the backend closed the link (its keep-alive frames read past), within <paramref name="limit"/>.</summary>
    private static async Task<bool> ClosedByBackend(Socket socket, TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, cancel.Token) > 0)
            {
            }

            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>How many frames other than keep-alive frames the backend sent before it closed the link.</summary>
    private static async Task<int> AnswersBeforeClose(Socket socket)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var stream = new MemoryStream();
        var buffer = new byte[64 * 1024];
        try
        {
            for (int read; (read = await socket.ReceiveAsync(buffer, SocketFlags.None, cancel.Token)) > 0;)
                stream.Write(buffer, 0, read);
        }
        catch (SocketException)
        {
        }

        byte[] bytes = stream.ToArray();
        int answers = 0;
        for (int at = 0; at + 4 <= bytes.Length;)
        {
            if (KeepAlive.IsPacket(bytes.AsSpan(at, 4)))
            {
                at += 4;
                continue;
            }

            answers++;
            at += 4 + (int)Math.Min(int.MaxValue - 8, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at, 4)));
        }

        return answers;
    }

    /// <summary>
    /// <paramref name="count"/> links, link n from 127.0.0.(<paramref name="first"/> + n % <paramref name="addresses"/>), each
    /// doing <paramref name="work"/> until <paramref name="stop"/>, and again a second after the backend drops it.
    /// </summary>
    private static List<Task> Flood(int count, int first, int addresses, int port, Func<Socket, int, CancellationToken, Task> work, CancellationToken stop) =>
        Enumerable.Range(0, count).Select(n => Task.Run(async () =>
        {
            var from = new IPEndPoint(IPAddress.Parse("127.0.0." + (first + n % addresses).ToString(CultureInfo.InvariantCulture)), 0);
            while (!stop.IsCancellationRequested)
            {
                using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
                {
                    try
                    {
                        socket.Bind(from);
                        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), stop);
                        await work(socket, n, stop);
                    }
                    catch (Exception e) when (e is SocketException or OperationCanceledException or EndOfStreamException)
                    {
                        // Dropped by the backend, or the attack is over.
                    }
                }

                await Task.Delay(1000, CancellationToken.None);
            }
        })).ToList();

    /// <summary>
    /// Four honest players sign in, one after another with <paramref name="pause"/> between them, while an attack
    /// runs: each within its usual time; the backend's highest resident memory meanwhile.
    /// </summary>
    private static async Task<long> HonestSignInsUnder(VorkProcess backend, int metaPort, TimeSpan pause)
    {
        await Task.Delay(2000);
        long peak = 0;
        for (int n = 0; n < 4; n++)
        {
            var signIn = System.Diagnostics.Stopwatch.StartNew();
            using (var honest = await MetaLink.ConnectAsync(metaPort))
                Assert.IsType<AuthResult.Authenticated>(await honest.Sandbox.AuthAsync(new Factors(), null).WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.True(signIn.Elapsed < TimeSpan.FromSeconds(5), "an honest sign-in took " + signIn.Elapsed.TotalSeconds + " s");
            peak = Math.Max(peak, Resident(backend.Id));
            await Task.Delay(pause);
        }

        return Math.Max(peak, Resident(backend.Id));
    }

    /// <summary>The attack is over: its memory stayed within 200 MB of the idle figure, and ten seconds on the backend idles.</summary>
    private static async Task NearIdleSoonAfter(VorkProcess backend, long idle, long peak)
    {
        Assert.True(peak - idle < 200L << 20, "the backend went from " + (idle >> 20) + " to " + (peak >> 20) + " MB");
        await Task.Delay(7000);
        (TimeSpan after, string threads) = await OwnCpu(backend.Id, TimeSpan.FromSeconds(3));
        Assert.True(after < TimeSpan.FromSeconds(0.5), "the backend spent " + after.TotalSeconds + " s of CPU in 3 s after the attack: " + threads);
    }

    /// <summary>Reads some bytes into <paramref name="into"/>; the link's end is an <see cref="EndOfStreamException"/>.</summary>
    private static async Task<int> Take(Socket socket, Memory<byte> into, CancellationToken cancellation)
    {
        int read = await socket.ReceiveAsync(into, SocketFlags.None, cancellation);
        return read > 0 ? read : throw new EndOfStreamException();
    }

    /// <summary>User and system CPU time the process has used, from /proc.</summary>
    private static TimeSpan CpuTime(int pid)
    {
        string stat = File.ReadAllText("/proc/" + pid + "/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / 100.0);
    }

    // The runtime's background compiler: it recompiles the methods the start-up and the links made hot, more of them
    // and later the busier the machine, and is none of the backend's own work.
    private const string RuntimeCompilerThread = ".NET Tiered Com";

    /// <summary>
    /// The CPU the process used over <paramref name="window"/> but for the runtime's background compiler (threads
    /// that ended within the window counted too), and every thread that used any, busiest first.
    /// </summary>
    private static async Task<(TimeSpan Own, string Threads)> OwnCpu(int pid, TimeSpan window)
    {
        TimeSpan total = CpuTime(pid);
        Dictionary<int, (string Name, long Ticks)> before = ThreadCpu(pid);
        await Task.Delay(window);
        total = CpuTime(pid) - total;
        Dictionary<int, (string Name, long Ticks)> after = ThreadCpu(pid);
        long compiler = after.Where(t => t.Value.Name == RuntimeCompilerThread)
            .Sum(t => t.Value.Ticks - (before.TryGetValue(t.Key, out var b) ? b.Ticks : 0));
        return (total - TimeSpan.FromSeconds(compiler / 100.0), CpuByThread(before, after));
    }

    /// <summary>CPU ticks each thread of the process has used, by thread id, with its name.</summary>
    private static Dictionary<int, (string Name, long Ticks)> ThreadCpu(int pid)
    {
        var threads = new Dictionary<int, (string, long)>();
        foreach (string task in Directory.EnumerateDirectories("/proc/" + pid + "/task"))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                string[] fields = stat[(close + 2)..].Split(' ');
                threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (stat[(open + 1)..close],
                    long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }

        return threads;
    }

    /// <summary>The threads that used CPU between two readings, busiest first, as "name: seconds".</summary>
    private static string CpuByThread(Dictionary<int, (string Name, long Ticks)> before, Dictionary<int, (string Name, long Ticks)> after) =>
        string.Join(", ", after.Select(t => (t.Value.Name, Ticks: t.Value.Ticks - (before.TryGetValue(t.Key, out var b) ? b.Ticks : 0)))
            .Where(t => t.Ticks > 0).OrderByDescending(t => t.Ticks).Take(8)
            .Select(t => t.Name + ": " + (t.Ticks / 100.0).ToString(CultureInfo.InvariantCulture)));

    /// <summary>The process's resident memory in bytes, from /proc.</summary>
    private static long Resident(int pid) =>
        long.Parse(File.ReadLines("/proc/" + pid + "/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))["VmRSS:".Length..].Trim().Split(' ')[0],
            CultureInfo.InvariantCulture) * 1024;

    /// <summary>True when the backend has closed the link (what it sent before read past); false while it is open.</summary>
    private static bool ClosedNow(Socket socket)
    {
        var buffer = new byte[4096];
        try
        {
            while (socket.Poll(0, SelectMode.SelectRead))
            {
                if (socket.Receive(buffer) == 0)
                    return true;
            }

            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>Reads past keep-alive frames until the backend's first answer on the link, or its close, within 20 s.</summary>
    private static async Task AnsweredOrClosed(Socket socket)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var prefix = new byte[4];
        try
        {
            while (true)
            {
                for (int at = 0; at < 4;)
                {
                    int read = await socket.ReceiveAsync(prefix.AsMemory(at), SocketFlags.None, cancel.Token);
                    if (read == 0)
                        return;
                    at += read;
                }

                if (!KeepAlive.IsPacket(prefix))
                    return;
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
        }
    }

    private static int Threads(int pid) =>
        int.Parse(File.ReadLines("/proc/" + pid + "/status").First(l => l.StartsWith("Threads:", StringComparison.Ordinal))["Threads:".Length..].Trim(),
            CultureInfo.InvariantCulture);

    private static void NoFailures(VorkProcess process) =>
        Assert.DoesNotContain(process.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
}
