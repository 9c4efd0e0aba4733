using Client.Scripts.View;
using System.Net;
using System.Net.Sockets;
using Common.Packer;
using Engine.Frame;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.ConfigParams;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>A player's match connection over UDP on <paramref name="clock"/> that signs in and reads the sign-in answer.</summary>
internal sealed class UdpSignIn : IDisposable
{
    private readonly MessageSerializer _serializer = new();
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    private readonly byte[] _buffer = new byte[512];

    public UdpSignIn(BufferPoolBase pool, int port, IMillisecondClock clock)
    {
        Peer = new KessockClientPeer(pool, "127.0.0.1", port, new Vork.Common.Logger.StaticLoggerWrapper(), clock, new FixedResolver(IPAddress.Loopback));
        Peer.Connect();
    }

    public KessockClientPeer Peer { get; }

    public bool? Accepted { get; private set; }

    public List<ServerPacketContent> Received { get; } = [];

    public bool Signed { get; private set; }

    public void Frame(string gameId, string id, string ticket)
    {
        Peer.Update();
        if (Peer.IsConnected && !Signed)
        {
            _packer.Reset(_buffer, 0, _buffer.Length);
            _serializer.WriteAuthRequest(gameId, id, id, ticket, _packer);
            Peer.SendMessage(_buffer, 0, _packer.ByteCount, true);
            Signed = true;
        }

        while (Peer.TryGetMessage(out byte[] message, out int start, out int length))
        {
            var type = (ServerPacketContent)_serializer.RevealType(message, start, length, _unpacker);
            Received.Add(type);
            if (type == ServerPacketContent.Auth)
            {
                _serializer.ReadAuthResponse(_unpacker, out bool found, out _);
                Accepted = found;
            }

            Peer.Return(message);
        }
    }

    /// <summary>How far it got, for a failure's message.</summary>
    public override string ToString() =>
        $"connected {Peer.IsConnected}, connecting {Peer.IsConnecting}, signed {Signed}, received [{string.Join(",", Received)}], answer {Accepted}"
        + (Peer.IsConnected || Peer.IsConnecting ? string.Empty : ": " + Peer.ConnectReport.ReplaceLineEndings(" "));

    public void Dispose() => Peer.Disconnect();
}

public sealed class ServerOverUdpTests : IDisposable
{
    private readonly string _results = Path.Combine(Path.GetTempPath(), "vork-results-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_results))
        {
            Directory.Delete(_results, true);
        }
    }

    private static GamePlaySettings Short() => new()
    {
        // The combat outlasts the sign-ins however slowly they come (every frame is 50 simulated ms); the test ends the match.
        MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 600, PostCombatDurationS = 1,
    };

    /// <summary>
    /// Runs frames until the local game's match exists. Its first frames (its bots joining) take seconds on a busy
    /// machine; the clients that connect afterwards run their connections on a clock the test steps per frame, so a
    /// slow frame is no silence on them. The wall-time bound is one for a hung machine.
    /// </summary>
    internal static void MakeTheMatch(FrameHost host, ServerEngineRunner runner)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < 2000 && patience.Elapsed < TimeSpan.FromMinutes(5) && runner.Instances.Count == 0; frame++)
        {
            host.RunFrame();
        }

        Assert.Single(runner.Instances);
    }

    [Fact]
    public void A_local_game_admits_its_players_by_ticket_refuses_the_rest_survives_crafted_datagrams_and_writes_one_result()
    {
        using var scope = RecordingLogger.Install(out var log);
        var game = MatchInstanceTests.OneGame();
        var source = new LocalGameMetaContext(ServerContent.Catalog(), [game], _results);
        var host = new FrameHost();
        var pool = new CoreBufferPool();

        // The connections' handshakes, time-outs and resends run on a clock the test steps a couple of milliseconds a
        // frame: a frame a busy machine makes slow is no silence on them, and an attempt ends only after as many frames.
        const int FrameMs = 2;
        var transportClock = new ManualClock();
        var factory = new ServerFactory(host, pool, new MessageSerializer(), Short(), 0, MatchFixture.VorkDb, ServerContent.Maps, ServerContent.NavMesh,
            ServerContent.Templates, source, new ServerSettings { DefaultMapId = "arena" })
        {
            TransportClock = transportClock,
        };
        ServerEngineRunner runner = factory.CreateServer(new Queue<IServerPeer>(), false, speedUp: true, openListeners: true);
        MakeTheMatch(host, runner);
        var signIns = new List<(UdpSignIn Client, string Game, string Id, string Ticket, bool Expected)>
        {
            (new UdpSignIn(pool, runner.Port, transportClock), "g1", "ann", MatchInstanceTests.Ticket, true),
            (new UdpSignIn(pool, runner.Port, transportClock), "g1", "ann", "ffffffffffffffffffffffffffffffff", false),
            (new UdpSignIn(pool, runner.Port, transportClock), "g1", "mallory", MatchInstanceTests.Ticket, false),
            (new UdpSignIn(pool, runner.Port, transportClock), "g1", "rob", string.Empty, false),
            (new UdpSignIn(pool, runner.Port, transportClock), string.Empty, "anon", string.Empty, false),
            (new UdpSignIn(pool, runner.Port, transportClock), new string('x', 255), "far", string.Empty, false),
        };
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        try
        {
            // Until every sign-in is answered, or an attempt ended unconnected (its handshake had as many frames as a
            // quiet machine gives it seconds). The wall-time bound is one for a hung machine, not a speed check.
            var patience = System.Diagnostics.Stopwatch.StartNew();
            for (int frame = 0; frame < 30_000 && patience.Elapsed < TimeSpan.FromMinutes(5)
                && signIns.Any(s => s.Client.Accepted is null && (s.Client.Peer.IsConnected || s.Client.Peer.IsConnecting)); frame++)
            {
                host.RunFrame();
                foreach (var (client, game1, id, ticket, _) in signIns)
                {
                    client.Frame(game1, id, ticket);
                }

                raw.Send([(byte)frame, 0xFF, 0x00, 0x13, 0x37], 5, new IPEndPoint(IPAddress.Loopback, runner.Port));
                Thread.Sleep(1);
                transportClock.Advance(FrameMs);
            }

            Assert.True(signIns.All(s => s.Client.Accepted == s.Expected), string.Join("; ", signIns.Select(s => s.Id + ": " + s.Client)));
            Assert.All(signIns, s => Assert.Equal(s.Expected, s.Client.Accepted));
            Assert.Single(runner.Instances);
            string gameId = runner.Instances[0].Id;
            Assert.Equal("g1", gameId);
            Assert.StartsWith("Delivered", runner.ExecuteEndGameCommand(gameId, 0), StringComparison.Ordinal);
            for (int frame = 0; frame < 2000 && runner.FinishedGamesCount == 0; frame++)
            {
                host.RunFrame();
                signIns[0].Client.Frame("g1", "ann", MatchInstanceTests.Ticket);
            }

            Assert.Equal(1, runner.FinishedGamesCount);
            Assert.Empty(runner.Instances);
            string[] files = Directory.GetFiles(_results);
            Assert.Single(files);
            Assert.Equal(Path.Combine(_results, "g1.json"), files[0]);
            using (var result = System.Text.Json.JsonDocument.Parse(File.ReadAllText(files[0])))
            {
                Assert.Equal("g1", result.RootElement.GetProperty("GameId").GetString());
                var statistics = result.RootElement.GetProperty("Statistics");
                Assert.Equal("arena", statistics.GetProperty("Map").GetString());
                // The bot played; the signed-in player never asked for the match state, so it never entered it.
                var players = statistics.GetProperty("Players").EnumerateArray().ToDictionary(p => p.GetProperty("PlayerId").GetString()!, p => p.GetProperty("IsBot").GetBoolean());
                Assert.Equal(new Dictionary<string, bool> { ["rob"] = true }, players);
                Assert.Equal(["rob"], result.RootElement.GetProperty("Participants").EnumerateArray().Select(p => p.GetString()));
            }

            Assert.Contains("\"games-count.last\": 0", runner.GetTelemetry(), StringComparison.Ordinal);
        }
        finally
        {
            foreach (var signIn in signIns)
            {
                signIn.Client.Dispose();
            }

            host.Quit();
        }

        Assert.True(runner.IsStopped);
        // The fixture catalog's blueprints carry only the attributes the match reads; the readers name the others.
        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception" && !e.Text!.StartsWith("Non-optional attribute", StringComparison.Ordinal)).Select(e => e.Text));
    }
}
