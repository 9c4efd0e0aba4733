using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Varereze;
using Vork.Common.Networking;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;
using Xunit.Abstractions;

namespace Vork.Process.Tests.Server;

/// <summary>The built server against a flood of connect requests that never carry anything else.</summary>
public sealed class UdpFloodProcessTests(ITestOutputHelper output) : IDisposable
{
    private const string Ticket = "00112233445566778899aabbccddeeff";
    private const int WarmUpConnects = 20_000;
    // The measured flood's source ports: below those the system hands out for port 0, which the warm-up flood and
    // the tests' own sockets take, so every one of its requests comes from an endpoint the server has not seen.
    private const int FirstSourcePort = 2_000;
    private const int Connects = 20_000;
    // Kept connection entries for the measured flood come to 8 to 9 MB; warmed up, the server grows by 1.5 to 4.5 MB
    // over it, the more the busier the machine.
    private const long Slack = 6L * 1024 * 1024;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-flood-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, true);

    // Every request comes from its own endpoint, as forged sources would; none is answered by anything but
    // silence. A player in the match plays on throughout, and 10 s after the measured flood the server holds no
    // more memory than 10 s after the warm-up one.
    [Fact]
    public void Twenty_thousand_bare_connects_leave_no_memory_behind_and_a_player_plays_throughout()
    {
        Directory.CreateDirectory(_folder);
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[{\"id\":\"a\",\"players\":[{\"id\":\"ann\",\"name\":\"Ann\",\"ticket\":\"" + Ticket +
            "\"}]},{\"id\":\"b\",\"bots\":[{\"id\":\"rob\"}]}]}]}");
        using System.Diagnostics.Process server = ServerProcessTests.Launch(out var lines, "--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", ServerProcessTests.Assets(), "--admin-port", "off");
        var time = new EngineTimeService();
        var peers = new LoopbackPeers(new CoreBufferPool());
        using var player = new HeadlessClient(peers, time, bot: false, "ann", "Ann");
        try
        {
            int port = ServerProcessTests.WaitForPort(server, lines);
            Assert.True(port > 0, "the server did not start: " + string.Join("\n", lines));
            player.Model.Connect("127.0.0.1", port, "g1", "ann", "Ann", Ticket);
            Play(player, time, TimeSpan.FromSeconds(60), () => player.Model.State == GameplayModelState.Game);
            Assert.True(player.Model.State == GameplayModelState.Game, "the player did not get into the match: " + string.Join("\n", lines.TakeLast(20)));
            // A whole flood first, so that what it costs once is not counted against the measured one: code compiled for
            // the paths it takes, the buffer pool and the collector's budgets grown to what a flood at this machine's
            // speed needs (a busy machine lets more datagrams wait between two server frames). A leak grows again by
            // the measured flood, whose endpoints are all new; what was only warming up does not.
            FloodWhilePlaying(server, lines, player, time, peers, port, null);
            Play(player, time, TimeSpan.FromSeconds(10), () => false);
            long before = ResidentBytes(server);
            FloodWhilePlaying(server, lines, player, time, peers, port, FirstSourcePort);

            int tick = player.Model.CurrentState.Time;
            Play(player, time, TimeSpan.FromSeconds(10), () => false);
            long after = ResidentBytes(server);
            Assert.True(player.Model.State == GameplayModelState.Game && player.Model.CurrentState.Time > tick, "the player stopped playing after the flood");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "resident memory grew by {0:F1} MB over the measured flood", (after - before) / 1048576.0));
            Assert.True(after - before <= Slack, string.Format(CultureInfo.InvariantCulture,
                "resident memory grew by {0:F1} MB after the flood", (after - before) / 1048576.0));
            Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
            Assert.Equal(0, ServerProcessTests.Terminate(server));
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
            }
        }
    }

    // A flood on a thread of its own while the player plays on: it stays in the match and its world moves.
    private static void FloodWhilePlaying(System.Diagnostics.Process server, ConcurrentQueue<string> lines, HeadlessClient player, EngineTimeService time, LoopbackPeers peers, int port, int? firstSourcePort)
    {
        Exception? failure = null;
        var flood = new Thread(() =>
        {
            try
            {
                Flood(port, firstSourcePort);
            }
            catch (SocketException exception)
            {
                failure = exception;
            }
        });
        flood.Start();
        int tick = player.Model.CurrentState.Time;
        Play(player, time, TimeSpan.FromSeconds(120), () => !flood.IsAlive);
        Assert.True(flood.Join(TimeSpan.FromSeconds(30)), "the flood did not end");
        Assert.Null(failure);
        Assert.True(player.Model.State == GameplayModelState.Game, "the player lost the match during the flood (" + player.Model.State + "); its connection: "
            + string.Join("; ", peers.Log.Entries.TakeLast(10).Select(e => e.Level + ": " + e.Text)) + "\nthe server:\n" + string.Join("\n", lines.TakeLast(20)));
        Assert.True(player.Model.CurrentState.Time > tick, "the player's world stood still during the flood");
        Assert.False(server.HasExited, "the server exited during the flood");
    }

    // A bare connect request from each of many endpoints of this machine, one socket each: from the given range of
    // ports (a port another process holds is passed over), or from what the system hands out for port 0.
    private static void Flood(int port, int? firstSourcePort)
    {
        var target = new IPEndPoint(IPAddress.Loopback, port);
        byte[] connect = [5, 0, PacketHeader.Connect, 0, 0];
        for (int i = 0; i < (firstSourcePort is null ? WarmUpConnects : Connects); i++)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Loopback, firstSourcePort + i ?? 0));
            }
            catch (SocketException exception) when (exception.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                continue;
            }

            socket.SendTo(connect, target);
        }
    }

    // The player walks and updates its model every few milliseconds until done or the time is up.
    private static void Play(HeadlessClient player, EngineTimeService time, TimeSpan limit, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit && !done())
        {
            time.UpdateCurrentTime();
            if (player.Model.State == GameplayModelState.Game)
            {
                player.Model.SetInput(new Vork.Common.Input.Sample { MoveDirection = new System.Numerics.Vector2(1, 0) });
            }

            player.Model.Update(global::Client.Scripts.Model.TimeData.From(time));
            Thread.Sleep(5);
        }
    }

    private static long ResidentBytes(System.Diagnostics.Process process)
    {
        foreach (string line in File.ReadLines("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        throw new InvalidOperationException("No resident size for process " + process.Id);
    }

    private sealed class LoopbackPeers(BufferPoolBase pool) : IPeerFactory
    {
        /// <summary>What the player's connection logged.</summary>
        public RecordingNetLogger Log { get; } = new();

        public IPeer CreateClientPeer(string serverAddress, int port) => new KessockClientPeerAsyncWrapper(
            new KessockClientPeer(pool, "127.0.0.1", port, Log, SystemMillisecondClock.Instance, new FixedResolver(IPAddress.Loopback)), Log);

        public IPeer CreateLocalClientPeer() => throw new NotSupportedException("Network connections only.");
    }
}
