/*
 * Plays whole matches in one process: headless clients talk to an in-process server through
 * loopback peers, and a manual clock moves time instead of the wall clock. MatchSession steps
 * server and clients together and collects the comparisons between predicted and server states,
 * which the tests read as PredictionChecks and PredictionMisses. The first test follows a match
 * from joining to post combat, through a late join and two kinds of reconnect. The second shifts a
 * player on the server alone and recomputes the client's rollback independently. Both end by
 * checking the recorded log.
 */
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.WorldState;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>A match of headless clients and bots against the in-process server over loopback peers.</summary>
public class ClientEndToEndTests
{
    /// <summary>
    /// Short phases keep the run brief, but the 12 s of combat must still hold the walking, Carol's
    /// join and both reconnects. Two players suffice to start, so Alice and the bot open the match
    /// before Bob connects.
    /// </summary>
    private static GamePlaySettings ShortMatch() => new()
    {
        MinPlayersToStartMatch = 2, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 12, PostCombatDurationS = 10,
    };

    [Fact]
    public void Clients_and_a_bot_connect_spawn_walk_fire_see_a_join_reach_post_combat_and_reconnect()
    {
        // Installed before the server is built, so messages from its set-up are recorded as well.
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var pool = new CountingPool();
        var server = new InProcessServer(time, ShortMatch());
        var peers = new LoopbackPeerFactory(pool, server.SIncoming);
        using var session = new MatchSession(server, time, time.Advance, 0.025);
        // Alice has to fire for the server's ShotsFired check further down to pass.
        var alice = new HeadlessClient(peers, time, bot: false, "alice-id", "Alice") { Fires = true };
        var bob = new HeadlessClient(peers, time, bot: false, "bob-id", "Bob");
        var bot = new HeadlessClient(peers, time, bot: true, "bot-id", "Bot");
        session.Clients.AddRange([alice, bob, bot]);
        alice.Model.CreateAndConnect("127.0.0.1", 0, alice.PlayerId, alice.Name);
        bot.Model.CreateAndConnect("127.0.0.1", 0, bot.PlayerId, bot.Name);

        // The server opens a match once two players wait for one; Bob then names it.
        session.RunUntil(() => server.SMatchOrNone is not null, "the server's match");
        bob.Model.Connect("127.0.0.1", 0, server.SMatch.Id, bob.PlayerId, bob.Name);
        session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game), "all three in game");
        Assert.Equal("match-1", server.SMatch.Id);
        Assert.Equal(server.SMatch.Id, alice.Model.GameId);
        Assert.IsType<global::Client.Scripts.Model.Gameplay.ReplicationProcessor.BotReplicator>(bot.InGame!.Replicator);

        session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "every vork spawned");
        var start = alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position;
        session.Run(160);
        var walked = alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, walked) > 1f, $"Alice walked from {start} to {walked}");
        // An empty list of misses proves nothing unless enough states were compared, so the number
        // of checks is tested first.
        Assert.True(session.PredictionChecks > 100, $"only {session.PredictionChecks} own-input states were compared");
        Assert.Empty(session.PredictionMisses);
        // Rollbacks must stay under a tenth of the checks: with 150 checks, 14 pass (140 < 150)
        // and 15 fail.
        Assert.True(alice.Replicator!.RollbackCount * 10 < session.PredictionChecks, $"{alice.Replicator.RollbackCount} rollbacks in {session.PredictionChecks} checks");
        // Peers are listed in order of creation and Alice connects first; a connection made before
        // hers would shift this index.
        LoopbackClientPeer alicePeer = peers.Peers[0];
        int sDeltas = alicePeer.SSent(Vork.Common.Net.ServerPacketContent.GameStateDelta);
        int sFullStates = alicePeer.SSent(Vork.Common.Net.ServerPacketContent.GameState);
        Assert.True(sDeltas > sFullStates * 10, $"{sDeltas} deltas, {sFullStates} full states");
        Assert.True(server.SState.WorldState.WeaponShot.ComponentValues.ToArray().Any(s => s.ShotsFired > 0), "Alice's weapon fired on the server");

        // A player joining mid-match brings a new rule-book version; every client stores and acknowledges the delta.
        var carol = new HeadlessClient(peers, time, bot: false, "carol-id", "Carol");
        session.Clients.Add(carol);
        carol.Model.CreateAndConnect("127.0.0.1", 0, carol.PlayerId, carol.Name);
        LoopbackClientPeer carolPeer = peers.Peers[^1];
        session.RunUntil(() => carol.Model.State == GameplayModelState.Game, "Carol in game");
        // Each client must hold the server's latest version, bots included. On the server side
        // bots are exempt, while for the others the version last sent must be the current one and
        // also be acknowledged.
        session.RunUntil(() => session.Clients.TrueForAll(c => c.Factory.RuleBookHistory.LatestVersion == server.SRuleBookVersion)
            && server.SClients.All(c => c.IsBot || (c.RuleBookInfo.SentVersion == server.SRuleBookVersion && c.RuleBookInfo.AckedVersion == c.RuleBookInfo.SentVersion)), "the new rule book everywhere");
        // Storing a rule book does not yet put it in the current state, so a few more steps run
        // before that state is checked.
        session.Run(20);
        Assert.Equal(server.SRuleBookVersion, Vork.Common.WorldState.Utility.RuleBookUtils.GetVersion(alice.Model.CurrentState.RuleBook!));

        // The user leaves and comes back: a new peer, the same avatar.
        uint bobAvatar = bob.Model.ClientEntityId;
        // Leaving takes effect within the call: the model is Idle before another step runs. A
        // connection dropped by the peer, as with Carol below, leads to Disconnected instead.
        bob.Model.Disconnect();
        Assert.Equal(GameplayModelState.Idle, bob.Model.State);
        bob.Model.Connect("127.0.0.1", 0, server.SMatch.Id, bob.PlayerId, bob.Name);
        session.RunUntil(() => bob.Model.State == GameplayModelState.Game, "Bob back in game");
        Assert.Equal(bobAvatar, bob.Model.ClientEntityId);

        // A dropped connection: Disconnected, then a reconnect over a new peer.
        carolPeer.Disconnect();
        session.Run(1);
        Assert.Equal(GameplayModelState.Disconnected, carol.Model.State);
        carol.Model.Reconnect();
        session.RunUntil(() => carol.Model.State == GameplayModelState.Game, "Carol back in game");

        // Post combat: the clients store states for 100 more ticks, then drop them.
        session.RunUntil(() => server.SState.WorldState.Match[1]!.StateId == MatchState.PostCombat, "post combat", 4000);
        // The client learns of post combat later than the server enters it, so its limit is
        // awaited separately.
        session.RunUntil(() => alice.InGame!.HistoryLimit > 0, "the post-combat limit");
        int limit = alice.InGame!.HistoryLimit;
        session.Run(360);
        // Saving must stop close to the limit: for a limit of 500 the last saved tick may be 495
        // to 501.
        Assert.InRange(alice.InGame.Replicator.LastSavedTick, limit - 5, limit + 1);
        // Shows that the server ran well past the limit, so the client stopped because of it and
        // not for want of newer states.
        Assert.True(server.STick > limit + 20);
        Assert.Empty(session.PredictionMisses);
        AssertNoFailures(log);
    }

    [Fact]
    public void A_knock_back_the_client_did_not_predict_is_rolled_back_and_replayed_as_a_re_simulation_from_the_server_state()
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var server = new InProcessServer(time, ShortMatch());
        var peers = new LoopbackPeerFactory(new CountingPool(), server.SIncoming);
        using var session = new MatchSession(server, time, time.Advance, 0.025);
        var alice = new HeadlessClient(peers, time, bot: false, "alice-id", "Alice");
        var bob = new HeadlessClient(peers, time, bot: false, "bob-id", "Bob");
        session.Clients.AddRange([alice, bob]);
        alice.Model.CreateAndConnect("127.0.0.1", 0, alice.PlayerId, alice.Name);
        bob.Model.CreateAndConnect("127.0.0.1", 0, bob.PlayerId, bob.Name);
        session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game
            && c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "both spawned");
        session.Run(40);

        ClientReplicator replicator = alice.Replicator!;
        uint self = alice.Model.ClientEntityId;
        // A physics world of its own keeps the check's simulation apart from the one the client is
        // using.
        using var world = new Physics.Scripts.VorkWorld(Vork.Testing.Common.Systems.Physics.ArenaFixture.Factory(), "Resimulation");
        using var resimulation = new GameStatePrediction(replicator.LocalHistory.Get(0).Pools, NewLogic(world, replicator.CurrentState));
        // A tick that has not run yet, so the hook below is in place before the shift is due.
        int knockTick = server.STick + 1;
        uint sAlice = server.SClient(alice.PlayerId).EntityId;
        // Moves Alice by 3 on the X axis in the server's state for a single tick. Her client gets
        // no input or hint for it, so its prediction must turn out wrong.
        server.BeforeTick = state =>
        {
            if (state.Time == knockTick)
            {
                state.WorldState.CTransform[sAlice]!.Position += new System.Numerics.Vector3(3, 0, 0);
            }
        };
        int replayed = 0;
        replicator.RolledBack += server =>
        {
            // The shift is applied to the state at knockTick, so only rollbacks to later states
            // can show it.
            if (server.Time <= knockTick)
            {
                return;
            }

            // The input of tick t leads from state t to state t + 1, so the server's result for
            // input p belongs to local state p + 1. With p = 100 and LastPredictionBase = 103,
            // state 101 is compared with the server, then inputs 101 to 103 are replayed into
            // states 102 to 104.
            int p = server.WorldState.AvatarVolatile[self]!.PlayerSimulationTick;
            var corrected = replicator.LocalHistory.Get(p + 1);
            Assert.Equal(server.WorldState.CTransform[self]!.Position, corrected.WorldState.CTransform[self]!.Position);
            // Works on a copy, because the history entry still belongs to the running client.
            var left = new GameState(corrected.Pools);
            left.Copy(corrected);
            for (int t = p + 1; t <= replicator.LastPredictionBase; t++)
            {
                var right = new GameState(corrected.Pools);
                right.Copy(replicator.LocalHistory.Get(t + 1));
                resimulation.Predict(replicator.InputHistory.Get(t), left, right, self, replicator.CurrentTimePad, isRollback: true);
                // The comparison is exact, without a tolerance: the same input on the same state
                // must give the same position.
                Assert.Equal(right.WorldState.CTransform[self]!.Position, replicator.LocalHistory.Get(t + 1).WorldState.CTransform[self]!.Position);
                // The next step builds on this result and not on the stored history, so the chain
                // depends only on the corrected state and the inputs.
                left = right;
                replayed++;
            }
        };
        int before = replicator.RollbackCount;
        session.Run(40);
        Assert.True(replicator.RollbackCount > before, "the knock-back caused a rollback");
        // The assertions inside the handler run only if a matching rollback happens; this count
        // proves that the replay loop was entered.
        Assert.True(replayed > 0, "the rollback replayed predicted ticks");
        Assert.Empty(session.PredictionMisses);
        // The pattern looks at the last recorded call and requires exactly one argument, an int
        // above zero.
        Assert.True(alice.Debug.Overlay.Calls(nameof(INetworkDebuggingWindow.SetMissPredictCounter)) is [.., [int misses]] && misses > 0, "the overlay counts the missed predictions");
        AssertNoFailures(log);
    }

    private static ClientGameLogic NewLogic(Physics.Scripts.VorkWorld world, Vork.Common.GameState first)
    {
        var logic = new ClientGameLogic(world);
        logic.Init(first);
        return logic;
    }

    // The fixture's catalog lacks some balance values of the ability content; joining reports them (server set-up).
    internal static void AssertNoFailures(RecordingLogger log) =>
        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception" && e.Text?.StartsWith("Non-optional attribute", StringComparison.Ordinal) != true)
            .Select(e => e.Level + ": " + e.Text));
}
