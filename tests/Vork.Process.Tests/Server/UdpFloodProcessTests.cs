using System.Buffers.Binary;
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
    // Each flood's requests come from ports of a range of its own, so each comes from an endpoint the server has not
    // seen (the tests' sockets bind port 0 and keep what they get, so a port here is held for a moment at most).
    private const int Connects = 20_000;
    private const int WarmUpPorts = 2_000;
    private const int MeasuredPorts = WarmUpPorts + Connects;
    // A buffer kept for each request of the measured flood would come to about 30 MB; warmed up, the server grows by 1
    // to 9 MB over it, the more the busier the machine. What the transport keeps for each endpoint (a few hundred
    // bytes, within that noise) is checked by asking the server itself, below.
    private const long Slack = 16L * 1024 * 1024;
    // The match connections' silence time-out, of the server and of the player: a busy machine's, longer than the
    // default 3 s, which a server starved by the machine's other work (frames of seconds under the flood) can pass
    // without anything being wrong with the player's link, yet short enough for the probes to wait past.
    private const int LinkTimeoutSeconds = Vork.Tests.Players.BusyMachine.LinkTimeoutSeconds;
    // How long after a flood the server is measured: past the time-out, so that the flood's connections have ended.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(LinkTimeoutSeconds + 4);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-flood-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, true);

    // Every request comes from its own endpoint, as forged sources would, and says nothing after. A player in the
    // match plays on throughout; past the time-out after the measured flood the server holds no more memory than after the
    // warm-up one (within the bound), and an endpoint that asked once and fell silent has been let go: asked again
    // past the connections' time-out, the server draws it a new session instead of answering with one it kept.
    [Fact]
    public void Twenty_thousand_bare_connects_leave_no_memory_behind_and_a_player_plays_throughout()
    {
        Directory.CreateDirectory(_folder);
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[{\"id\":\"a\",\"players\":[{\"id\":\"ann\",\"name\":\"Ann\",\"ticket\":\"" + Ticket +
            "\"}]},{\"id\":\"b\",\"bots\":[{\"id\":\"rob\"}]}]}]}");
        using System.Diagnostics.Process server = ServerProcessTests.Launch(out var lines, ["--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", ServerProcessTests.Assets(), "--admin-port", "off",
            .. Vork.Tests.Players.BusyMachine.LinkTimeout]);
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
            FloodWhilePlaying(server, lines, player, time, peers, port, WarmUpPorts);
            Play(player, time, Settle, () => false);
            long before = ResidentBytes(server);
            FloodWhilePlaying(server, lines, player, time, peers, port, MeasuredPorts);
            using var probes = new Probes(port);
            ushort[] first = probes.Ask(player, time);

            int tick = player.Model.CurrentState.Time;
            Play(player, time, Settle, () => false);
            long after = ResidentBytes(server);
            ushort[] again = probes.Ask(player, time);
            Assert.True(first.Zip(again).All(p => p.First != p.Second), "the server kept the sessions of endpoints that fell silent: "
                + string.Join(", ", first) + " then " + string.Join(", ", again));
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
    private static void FloodWhilePlaying(System.Diagnostics.Process server, ConcurrentQueue<string> lines, HeadlessClient player, EngineTimeService time, LoopbackPeers peers, int port, int firstSourcePort)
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
        // The world must move while the flood lasts or within the settle time after it: a flood over in a moment can end
        // before a busy machine has drawn the player's next state.
        var after = new Stopwatch();
        Play(player, time, TimeSpan.FromSeconds(120), () =>
        {
            if (flood.IsAlive)
                return false;
            after.Start();
            return player.Model.CurrentState.Time > tick || after.Elapsed > Settle;
        });
        Assert.True(flood.Join(TimeSpan.FromSeconds(30)), "the flood did not end");
        Assert.Null(failure);
        Assert.True(player.Model.State == GameplayModelState.Game, "the player lost the match during the flood (" + player.Model.State + "); its connection: "
            + string.Join("; ", peers.Log.Entries.TakeLast(10).Select(e => e.Level + ": " + e.Text)) + "\nthe server:\n" + string.Join("\n", lines.TakeLast(20)));
        Assert.True(player.Model.CurrentState.Time > tick, "the player's world stood still during the flood and the settle time after it");
        Assert.False(server.HasExited, "the server exited during the flood");
    }

    // Three sockets that each ask for a session with a bare connect request and read the answer.
    private sealed class Probes(int port) : IDisposable
    {
        private readonly IPEndPoint _target = new(IPAddress.Loopback, port);
        private readonly Socket[] _sockets = [.. Enumerable.Range(0, 3).Select(_ => Bound())];

        public void Dispose()
        {
            foreach (Socket socket in _sockets)
            {
                socket.Dispose();
            }
        }

        // The session the server answers each socket with, asked on a thread of its own while the player plays on.
        public ushort[] Ask(HeadlessClient player, EngineTimeService time)
        {
            var asking = Task.Run(() => _sockets.Select(Session).ToArray());
            Play(player, time, TimeSpan.FromSeconds(60), () => asking.IsCompleted);
            Assert.True(asking.Wait(TimeSpan.FromSeconds(30)), "the probes did not end");
            return asking.Result;
        }

        private static Socket Bound()
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            return socket;
        }

        // A lost request or answer is asked again: an answer within the connections' time-out names the same session.
        // Answers to the requests asked again last time, which a busy server may still have sent after the one read,
        // are let go first.
        private ushort Session(Socket socket)
        {
            byte[] connect = [5, 0, PacketHeader.Connect, 0, 0];
            var answer = new byte[64];
            while (socket.Available > 0)
            {
                socket.Receive(answer);
            }

            for (int i = 0; i < 40; i++)
            {
                socket.SendTo(connect, _target);
                if (socket.Poll(500_000, SelectMode.SelectRead))
                {
                    int length = socket.Receive(answer);
                    if (length >= PacketHeader.MinHeaderLength && (answer[2] & PacketHeader.Connect) != 0)
                    {
                        return BinaryPrimitives.ReadUInt16LittleEndian(answer.AsSpan(3));
                    }
                }
            }

            throw new InvalidOperationException("The server answered no connect request in 20 s.");
        }
    }

    // A bare connect request from each port of a range of this machine's, one socket each; a port another process
    // holds is passed over.
    private static void Flood(int port, int firstSourcePort)
    {
        var target = new IPEndPoint(IPAddress.Loopback, port);
        byte[] connect = [5, 0, PacketHeader.Connect, 0, 0];
        for (int source = firstSourcePort; source < firstSourcePort + Connects; source++)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Loopback, source));
            }
            catch (SocketException exception) when (exception.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                continue;
            }

            socket.SendTo(connect, target);
        }
    }

    // The player walks and updates its model every few milliseconds until done or the time is up.
    internal static void Play(HeadlessClient player, EngineTimeService time, TimeSpan limit, Func<bool> done)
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

    internal sealed class LoopbackPeers(BufferPoolBase pool) : IPeerFactory
    {
        /// <summary>What the player's connection logged.</summary>
        public RecordingNetLogger Log { get; } = new();

        public IPeer CreateClientPeer(string serverAddress, int port) => new KessockClientPeerAsyncWrapper(
            new KessockClientPeer(pool, "127.0.0.1", port, Log, SystemMillisecondClock.Instance, new FixedResolver(IPAddress.Loopback))
            {
                ConnectionTimeoutMs = LinkTimeoutSeconds * 1000,
            }, Log);

        public IPeer CreateLocalClientPeer() => throw new NotSupportedException("Network connections only.");
    }
}
