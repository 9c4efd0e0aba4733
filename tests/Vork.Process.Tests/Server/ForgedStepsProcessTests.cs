using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Varereze;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;
using Xunit.Abstractions;

namespace Vork.Process.Tests.Server;

/// <summary>
/// The built server against datagrams forged from a playing player's own endpoint: stepped sequence numbers, each
/// within what the window may move in one advance span, paced so that every step could land.
/// </summary>
public sealed class ForgedStepsProcessTests(ITestOutputHelper output) : IDisposable
{
    private const string Ticket = "00112233445566778899aabbccddeeff";
    private const int LinkTimeoutSeconds = Vork.Tests.Players.BusyMachine.LinkTimeoutSeconds;

    // A step of the window: the most it may move within one advance span, less one.
    private const int Step = SequenceState.MaxJumpAhead - 1;

    // What the forged datagrams carry: no client message (an unknown type), as a forger that does not speak the match
    // protocol, or one that only wants the window moved, sends.
    private static readonly byte[] Payload = [0xFF, 0x12, 0x34, 0x56];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-forged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    // The player plays through a relay, so the test can send from the endpoint the server knows as the player's.
    // "steps": a forger that reads the player's session and numbers steps the window a little over an advance span
    // apart, six times: half the sequence space and more. "sweep": a blind forger sends every one of the 65,535
    // sessions five times over, stepping its number each pass; each pass takes a little over two seconds, so every
    // step on the player's session could land. Either attack walked the window away from the player's numbers, which
    // then counted as far ahead or as old: the player was cut off and, past the link's time-out, replaced by a bot.
    // Now the forged datagrams do not read as the player's messages and move nothing: the player plays on
    // throughout and past a link's time-out after the attack, and is never replaced.
    [Theory]
    [InlineData("steps")]
    [InlineData("sweep")]
    public void Forged_steps_from_a_players_endpoint_neither_cut_it_off_nor_get_it_replaced(string attack)
    {
        Directory.CreateDirectory(_folder);
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[{\"id\":\"a\",\"players\":[{\"id\":\"ann\",\"name\":\"Ann\",\"ticket\":\"" + Ticket +
            "\"}]},{\"id\":\"b\",\"bots\":[{\"id\":\"rob\"}]}]}]}");
        using System.Diagnostics.Process server = ServerProcessTests.Launch(out ConcurrentQueue<string> lines, ["--role", "server", "--game-port", "0",
            "--prefs-folder", _folder, "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder",
            ServerProcessTests.Assets(), "--admin-port", "off", .. Vork.Tests.Players.BusyMachine.LinkTimeout]);
        var time = new EngineTimeService();
        var peers = new UdpFloodProcessTests.LoopbackPeers(new CoreBufferPool());
        using var player = new HeadlessClient(peers, time, bot: false, "ann", "Ann");
        try
        {
            int port = ServerProcessTests.WaitForPort(server, lines);
            Assert.True(port > 0, "the server did not start: " + string.Join("\n", lines));
            var none = new Faults(0, 0, 0, 0, 1);
            using var relay = new FaultRelay(new IPEndPoint(IPAddress.Loopback, port), none, none);
            player.Model.Connect("127.0.0.1", relay.Port, "g1", "ann", "Ann", Ticket);
            UdpFloodProcessTests.Play(player, time, TimeSpan.FromSeconds(60), () => player.Model.State == GameplayModelState.Game);
            Assert.True(player.Model.State == GameplayModelState.Game, "the player did not get into the match: " + string.Join("\n", lines.TakeLast(20)));
            Assert.NotEqual(0, relay.ServerSession);
            Assert.True(relay.ClientSeqNum >= 0, "the relay saw no sequenced datagram of the player");

            Exception? failure = null;
            int sent = 0;
            var forger = new Thread(() =>
            {
                try
                {
                    sent = attack == "steps" ? Steps(relay) : Sweep(relay);
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
            });
            forger.Start();
            int tick = player.Model.CurrentState.Time;
            UdpFloodProcessTests.Play(player, time, TimeSpan.FromSeconds(120), () => !forger.IsAlive);
            Assert.True(forger.Join(TimeSpan.FromSeconds(30)), "the forger did not end");
            Assert.Null(failure);
            output.WriteLine(attack + ": " + sent + " forged datagrams");

            // Past a link's time-out after the attack: a player cut off by it would have been replaced by now.
            UdpFloodProcessTests.Play(player, time, TimeSpan.FromSeconds(LinkTimeoutSeconds + 5), () => Replaced(lines));
            Assert.False(Replaced(lines), "the player was replaced by a bot:\n" + string.Join("\n", lines.TakeLast(20)));
            Assert.True(player.Model.State == GameplayModelState.Game, "the player lost the match (" + player.Model.State + "); its connection: "
                + string.Join("; ", peers.Log.Entries.TakeLast(10).Select(e => e.Level + ": " + e.Text)));
            Assert.True(player.Model.CurrentState.Time > tick, "the player's world stood still");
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

    private static bool Replaced(ConcurrentQueue<string> lines) => lines.Any(l => l.Contains("replaced client ann by a bot", StringComparison.Ordinal));

    // Six steps on the player's own session, 1.1 s apart, each one step past the last.
    private static int Steps(FaultRelay relay)
    {
        ushort session = relay.ServerSession;
        int first = relay.ClientSeqNum;
        var header = new PacketHeader();
        byte[] datagram = new byte[64];
        for (int step = 1; step <= 6; step++)
        {
            Thread.Sleep(1100);
            relay.SendAsClient(Forge(header, datagram, session, (ushort)(first + (step * Step))));
        }

        return 6;
    }

    // Every session five times over at 30,000 datagrams a second (2.2 s a pass), the number stepped each pass, as a
    // forger that knows neither the session nor the numbers guesses them: a session's numbers start at 0.
    private static int Sweep(FaultRelay relay)
    {
        const int Passes = 5;
        const int PerSecond = 30_000;
        var header = new PacketHeader();
        byte[] datagram = new byte[64];
        var watch = Stopwatch.StartNew();
        int sent = 0;
        for (int pass = 1; pass <= Passes; pass++)
        {
            for (int session = 1; session <= ushort.MaxValue; session++)
            {
                while (sent >= watch.ElapsedMilliseconds * PerSecond / 1000)
                {
                    Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the sweep took a minute");
                    Thread.Sleep(1);
                }

                relay.SendAsClient(Forge(header, datagram, (ushort)session, (ushort)(pass * Step)));
                sent++;
            }
        }

        return sent;
    }

    private static ReadOnlySpan<byte> Forge(PacketHeader header, byte[] datagram, ushort session, ushort seqNum)
    {
        header.Strip();
        header.SetSessionId(session);
        header.SetSeqNum(seqNum);
        header.SetNeedAck();
        header.Length = (ushort)(header.HeaderLength + Payload.Length);
        int at = header.WriteTo(datagram, 0);
        Payload.CopyTo(datagram, at);
        return datagram.AsSpan(0, header.Length);
    }
}
