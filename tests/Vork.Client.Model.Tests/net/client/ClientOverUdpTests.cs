using System.Net;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Varereze;
using Varereze.DebugTools;
using Vork.Common.ConfigParams;
using Vork.Common.Networking;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.Logging;

namespace Vork.Game.Tests.Net.Client;

/// <summary>
/// UDP connections on 127.0.0.1, each through its own fault relay (100 ms each way and 10% loss in both
/// directions), to the in-process server behind the transport's listener.
/// </summary>
internal sealed class RelayedPeerFactory(BufferPoolBase pool, IPEndPoint server, ILogger log) : IPeerFactory, IDisposable
{
    private int _seed = 7;

    public List<FaultRelay> Relays { get; } = [];

    public IPeer CreateClientPeer(string serverAddress, int port)
    {
        var relay = new FaultRelay(server, new Faults(0.1, 0, 0, 0, _seed++, LatencyMs: 100), new Faults(0.1, 0, 0, 0, _seed++, LatencyMs: 100));
        Relays.Add(relay);
        return new KessockClientPeerAsyncWrapper(new KessockClientPeer(pool, "127.0.0.1", relay.Port, log, SystemMillisecondClock.Instance, new FixedResolver(IPAddress.Loopback)), log);
    }

    public IPeer CreateLocalClientPeer() => throw new NotSupportedException("The relayed factory makes network connections only.");

    public void Dispose()
    {
        foreach (FaultRelay relay in Relays)
        {
            relay.Dispose();
        }
    }
}

public class ClientOverUdpTests
{
    [Fact]
    public void Clients_and_a_bot_play_through_latency_and_loss_join_leave_and_see_post_combat()
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new EngineTimeService();
        var pool = new CountingPool();
        var netLog = new RecordingNetLogger();
        // The server's clock of its own: each side's frame reads the machine's clock once.
        var server = new InProcessServer(new EngineTimeService(), new GamePlaySettings
        {
            MinPlayersToStartMatch = 2, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 14, PostCombatDurationS = 10,
        });
        var listener = new VarerezEerverConnection(pool, 0, server.SIncoming, new RecordingTelemetry(), time, [IPAddress.Loopback], netLog, SystemMillisecondClock.Instance, new SeededSessionIds(3));
        using var peers = new RelayedPeerFactory(pool, new IPEndPoint(IPAddress.Loopback, listener.Port), netLog);
        using var session = new MatchSession(server, time, _ => Pace(time), 0.02) { BeforeServer = listener.Update };
        try
        {
            var alice = new HeadlessClient(peers, time, bot: false, "alice-id", "Alice") { Fires = true };
            var bob = new HeadlessClient(peers, time, bot: false, "bob-id", "Bob");
            var bot = new HeadlessClient(peers, time, bot: true, "bot-id", "Bot");
            session.Clients.AddRange([alice, bob, bot]);
            foreach (HeadlessClient c in session.Clients)
            {
                c.Model.CreateAndConnect("127.0.0.1", 1, c.PlayerId, c.Name);
            }

            session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game), "all three in game", 1500);
            session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "every vork spawned", 1000);
            var start = alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position;
            // Walking through the lossy relay: on a busy machine the first steps can take longer than a couple of seconds.
            session.RunUntil(() => System.Numerics.Vector3.Distance(start, alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position) > 1f,
                "Alice walked a metre", 500);

            var carol = new HeadlessClient(peers, time, bot: false, "carol-id", "Carol");
            session.Clients.Add(carol);
            carol.Model.CreateAndConnect("127.0.0.1", 1, carol.PlayerId, carol.Name);
            session.RunUntil(() => carol.Model.State == GameplayModelState.Game
                && session.Clients.TrueForAll(c => c.Factory.RuleBookHistory.LatestVersion == server.SRuleBookVersion), "Carol in game, the new book everywhere", 1500);

            uint bobAvatar = bob.Model.ClientEntityId;
            bob.Model.Disconnect();
            bob.Model.Connect("127.0.0.1", 1, server.SMatch.Id, bob.PlayerId, bob.Name);
            session.RunUntil(() => bob.Model.State == GameplayModelState.Game, "Bob back in game", 1500);
            Assert.Equal(bobAvatar, bob.Model.ClientEntityId);

            session.RunUntil(() => server.SState.WorldState.Match[1]!.StateId == MatchState.PostCombat, "post combat", 1500);
            session.RunUntil(() => alice.InGame!.HistoryLimit > 0, "the post-combat limit", 200);
            Assert.True(session.PredictionChecks > 50, $"only {session.PredictionChecks} own-input states were compared");
            Assert.Empty(session.PredictionMisses);
            Assert.True(peers.Relays.Sum(r => r.Lost) > 0);
            ClientEndToEndTests.AssertNoFailures(log);
        }
        finally
        {
            listener.Close();
        }
    }

    // Frames of 20 ms on the machine's clock: the transport's timers run on it.
    private static void Pace(EngineTimeService time)
    {
        long due = (long)((time.UnscaledTime + 0.02) * 1000);
        while (time.ElapsedMilliseconds < due)
        {
            Thread.Sleep(1);
        }

        time.UpdateCurrentTime();
    }
}
