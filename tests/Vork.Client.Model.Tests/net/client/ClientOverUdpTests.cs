using System.Diagnostics;
using System.Net;
using Client.Scripts.Model.Gameplay;
using Varereze;
using Varereze.DebugTools;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Networking;
using Vork.Common.WorldState;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>
/// UDP connections on 127.0.0.1, each through its own fault relay (100 ms each way and 10% loss in both
/// directions), to the in-process server behind the transport's listener. The connections judge their time-outs and
/// resends by <paramref name="clock"/>, and the relays forward only when <see cref="Pump"/> is called, their latency
/// measured on it.
/// </summary>
internal sealed class RelayedPeerFactory(BufferPoolBase pool, IPEndPoint server, ILogger log, IMillisecondClock clock) : IPeerFactory, IDisposable
{
    private int _seed = 7;

    public List<FaultRelay> Relays { get; } = [];

    public IPeer CreateClientPeer(string serverAddress, int port)
    {
        var relay = new FaultRelay(server, new Faults(0.1, 0, 0, 0, _seed++, LatencyMs: 100), new Faults(0.1, 0, 0, 0, _seed++, LatencyMs: 100), clock);
        Relays.Add(relay);
        return new KessockClientPeerAsyncWrapper(new KessockClientPeer(pool, "127.0.0.1", relay.Port, log, clock, new FixedResolver(IPAddress.Loopback)), log);
    }

    /// <summary>Takes in what waits at every relay and forwards what is due at the clock's reading.</summary>
    public void Pump()
    {
        foreach (FaultRelay relay in Relays)
        {
            relay.Pump();
        }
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
    // The sessions step their clients, their server's matches, their connections' time-outs and their relays (see
    // SessionClock), pumping the relays on the frame's thread before the server's transport: a relay's thread that a busy
    // machine leaves waiting is no silence on a connection. Only the peers' receiving threads run on the machine's clock,
    // and a busy machine draws fewer frames in the same time, so each session waits for its states within one bound on
    // that clock.
    private static readonly TimeSpan SessionLimit = TimeSpan.FromMinutes(4);

    [Fact]
    public void Clients_and_a_bot_play_through_latency_and_loss_join_leave_and_see_post_combat()
    {
        using var scope = RecordingLogger.Install(out var log);
        // The session's clocks, stepped a frame at a time: the clients', the server's and the connections' (see SessionClock).
        var clocks = new SessionClock();
        ManualTime time = clocks.Clients;
        var pool = new CountingPool();
        var netLog = new RecordingNetLogger();
        // The combat starts once all three are in (the pre-combat's bound is only a backstop), so the walk, Carol's join
        // and Bob's return all fall in its 14 s of the session's clock, however long joining through the lossy relays takes.
        var server = new InProcessServer(clocks.Server, new GamePlaySettings
        {
            MinPlayersToStartMatch = 3, MaxPreCombatDurationS = 120, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 14, PostCombatDurationS = 10,
        });
        var listener = new VarerezEerverConnection(pool, 0, server.SIncoming, new RecordingTelemetry(), time, [IPAddress.Loopback], netLog, clocks.Transport, new SeededSessionIds(3));
        using var peers = new RelayedPeerFactory(pool, new IPEndPoint(IPAddress.Loopback, listener.Port), netLog, clocks.Transport);
        using var session = new MatchSession(server, time, clocks.Advance, 0.02) { BeforeServer = () => { peers.Pump(); listener.Update(); }, WallLimit = SessionLimit, Diagnostics = () => TransportReport(netLog) };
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

            session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game), "all three in game");
            session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "every vork spawned");
            var start = alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position;
            // Walking through the lossy relay: on a busy machine the first steps can take longer than a couple of seconds.
            session.RunUntil(() => System.Numerics.Vector3.Distance(start, alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position) > 1f,
                "Alice walked a metre");

            var carol = new HeadlessClient(peers, time, bot: false, "carol-id", "Carol");
            session.Clients.Add(carol);
            carol.Model.CreateAndConnect("127.0.0.1", 1, carol.PlayerId, carol.Name);
            session.RunUntil(() => carol.Model.State == GameplayModelState.Game
                && session.Clients.TrueForAll(c => c.Factory.RuleBookHistory.LatestVersion == server.SRuleBookVersion), "Carol in game, the new book everywhere");

            uint bobAvatar = bob.Model.ClientEntityId;
            bob.Model.Disconnect();
            bob.Model.Connect("127.0.0.1", 1, server.SMatch.Id, bob.PlayerId, bob.Name);
            session.RunUntil(() => bob.Model.State == GameplayModelState.Game, "Bob back in game");
            Assert.Equal(bobAvatar, bob.Model.ClientEntityId);

            session.RunUntil(() => server.SState.WorldState.Match[1]!.StateId == MatchState.PostCombat, "post combat");
            session.RunUntil(() => alice.InGame!.HistoryLimit > 0, "the post-combat limit");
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

    [Fact]
    public void Every_client_receives_every_players_death_while_it_lasts_and_the_kill_in_the_feed()
    {
        using var scope = RecordingLogger.Install(out var log);
        // The session's clocks, stepped a frame at a time: the clients', the server's and the connections' (see SessionClock).
        var clocks = new SessionClock();
        ManualTime time = clocks.Clients;
        var pool = new CountingPool();
        var netLog = new RecordingNetLogger();
        var server = new InProcessServer(clocks.Server, new GamePlaySettings
        {
            MinPlayersToStartMatch = 4, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 60, PostCombatDurationS = 10,
            TimeToRespawnS = 3,
        });
        var listener = new VarerezEerverConnection(pool, 0, server.SIncoming, new RecordingTelemetry(), time, [IPAddress.Loopback], netLog, clocks.Transport, new SeededSessionIds(5));
        using var peers = new RelayedPeerFactory(pool, new IPEndPoint(IPAddress.Loopback, listener.Port), netLog, clocks.Transport);
        using var session = new MatchSession(server, time, clocks.Advance, 0.02) { BeforeServer = () => { peers.Pump(); listener.Update(); }, WallLimit = SessionLimit, Diagnostics = () => TransportReport(netLog) };
        try
        {
            // Four players and a bot, which reads the newest state as it comes.
            string[] names = ["Ann", "Bea", "Cid", "Dot", "Eli"];
            foreach (string name in names)
            {
                var client = new HeadlessClient(peers, time, bot: name == "Eli", name.ToLowerInvariant() + "-id", name);
                session.Clients.Add(client);
                client.Model.CreateAndConnect("127.0.0.1", 1, client.PlayerId, client.Name);
            }

            session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game
                && c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "every vork in play", detail: () => SpawnReport(session, server) + "; the log: " + string.Join(" | ", log.Entries.TakeLast(30).Select(e => e.Level + ": " + e.Text)));
            session.Run(20);

            // An ally of the first client falls to an enemy, then an enemy falls to the first client: each death seen by
            // every client, the victim's own included.
            var sWorld = server.SState.WorldState;
            // Each client's vork by the id the server gave it, which the client keeps over a reconnect (the server's
            // lists hold a reconnecting client elsewhere for a frame).
            uint[] sIds = [.. session.Clients.Select(c => c.Model.ClientEntityId)];
            uint sAnn = sIds[0];
            uint team = sWorld.TeamRef[sAnn]!.TeamId;
            uint ally = sIds.First(id => id != sAnn && sWorld.TeamRef[id]!.TeamId == team);
            uint enemy = sIds.First(id => sWorld.TeamRef[id]!.TeamId != team);
            foreach ((uint victim, uint killer) in new[] { (ally, enemy), (enemy, sAnn) })
            {
                session.RunUntil(() => server.SState.WorldState.CTransform[victim] is not null && server.SState.WorldState.Health[victim] is not null, "the victim in play");
                var deadTicks = new HashSet<int>();
                // The ticks the server was seen at: a server frame that runs several ticks at once shows only the last.
                var serverTicks = new HashSet<int>();
                int firstDead = int.MaxValue;
                bool struck = false;
                // What the strike found and what came of it, for a wait that timed out.
                var strike = new System.Text.StringBuilder();
                server.BeforeTick = state =>
                {
                    if (struck && strike.Length < 600)
                    {
                        strike.Append(System.Globalization.CultureInfo.InvariantCulture, $" T{state.Time} {state.WorldState.Match[1]?.StateId} health {state.WorldState.Health[victim]?.CurrentHealth} dead {state.WorldState.Dead[victim] is not null} kill {state.WorldState.Kill[victim] is not null};");
                    }

                    serverTicks.Add(state.Time);
                    if (state.WorldState.Dead[victim] is not null)
                    {
                        deadTicks.Add(state.Time);
                        firstDead = Math.Min(firstDead, state.Time);
                    }
                    if (!struck && state.WorldState.Health[victim] is { } health)
                    {
                        // Far below zero, as a lethal hit leaves it until the tick's clamp: a health regeneration due in
                        // the next tick (which comes before the kill is judged) must not bring the vork back above zero.
                        (health.CurrentHealth, health.LastDamageSourceId) = (-1e9f, killer);
                        struck = true;
                        strike.Append(System.Globalization.CultureInfo.InvariantCulture, $"struck {victim} at T{state.Time} in {state.WorldState.Match[1]?.StateId};");
                    }
                };
                session.RunUntil(() => deadTicks.Count > 0, "the death on the server", detail: () => strike.ToString());

                var seenDead = new Dictionary<string, int>();
                var seenKill = new HashSet<string>();
                var wrong = new List<string>();
                for (int frame = 0; session.WithinWallLimit && (server.SState.WorldState.Dead[victim] is not null || frame < 30); frame++)
                {
                    session.Frame();
                    foreach (HeadlessClient c in session.Clients)
                    {
                        if (c.InGame is not { } inGame)
                        {
                            Assert.Fail(c.Name + " left the match while " + victim + " was dead; " + session.StateReport());
                            return;
                        }

                        IReplicator replicator = inGame.Replicator;
                        int tick = replicator.LastSavedTick;
                        GameState received = c.Replicator?.ServerHistory.Get(tick) ?? replicator.CurrentState;
                        // What the client received for a tick the server recorded: the death exactly while it lasts.
                        if (received.Time == tick && tick >= firstDead && serverTicks.Contains(tick) && (received.WorldState.Dead[victim] is not null) != deadTicks.Contains(tick))
                            wrong.Add(c.Name + " at tick " + tick + ": dead " + (received.WorldState.Dead[victim] is not null));
                        // What it draws: the death without the body, and the kill in the feed.
                        var drawn = c.Model.CurrentState.WorldState;
                        if (drawn.Dead[victim] is not null)
                        {
                            seenDead[c.Name] = seenDead.GetValueOrDefault(c.Name) + 1;
                            if (drawn.CTransform[victim] is not null || drawn.Health[victim] is not null)
                                wrong.Add(c.Name + " draws the dead vork " + victim + " with its body at tick " + c.Model.CurrentState.Time);
                        }
                        if (drawn.KillEvents[1] is { } feed && feed.Items.ToArray().Any(e => e.KillerId == killer && e.VictimId == victim))
                            seenKill.Add(c.Name);
                    }
                }
                server.BeforeTick = null;
                Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(10)));
                Assert.True(names.All(n => seenDead.GetValueOrDefault(n) > 10), "the death of " + victim + " drawn by " + string.Join(", ", seenDead));
                Assert.True(names.All(seenKill.Contains), "the kill of " + victim + " by " + killer + " in the feed of " + string.Join(", ", seenKill));
            }
            ClientEndToEndTests.AssertNoFailures(log);
        }
        finally
        {
            listener.Close();
        }
    }

    // For a wait for the vorks in play that timed out: what each client holds of its own vork and rule book, and what
    // the server holds of each client.
    private static string SpawnReport(MatchSession session, InProcessServer server)
    {
        string clients = string.Join(", ", session.Clients.Select(c =>
        {
            uint self = c.Model.ClientEntityId;
            GameState state = c.Model.CurrentState;
            string member = state.RuleBook is { } rules ? rules.DropTeamMember.Any(m => m.Component.AvatarId == self) ? "has its member" : "no member for it" : "no rule book";
            return $"{c.Name} #{self} at tick {state.Time}: book v{c.Factory.RuleBookHistory.LatestVersion} {member}, body {state.WorldState.CTransform[self] is not null}, dead {state.WorldState.Dead[self] is not null}";
        }));
        if (server.SMatchOrNone is not { } match)
        {
            return $"clients: {clients}; the server runs no match";
        }

        var sWorld = match.State.WorldState;
        string served = string.Join(", ", server.SClients.Select(c =>
            $"{c.Name} #{c.EntityId}{(c.IsBot ? " (bot)" : "")}: body {sWorld.CTransform[c.EntityId] is not null}, dead {sWorld.Dead[c.EntityId] is not null}"));
        return $"clients: {clients}; the server at tick {server.STick} in {sWorld.Match[1]?.StateId}, book v{server.SRuleBookVersion}: {served}";
    }

    // The transport's log for a wait that timed out: its warnings and errors, and the connects and disconnects it saw.
    private static string TransportReport(RecordingNetLogger netLog) => "the transport's log: " + string.Join(" | ", netLog.Entries
        .Where(e => e.Level != "Info" || e.Text.Contains("onnect", StringComparison.Ordinal) || e.Text.Contains("answer", StringComparison.Ordinal))
        .TakeLast(60).Select(e => e.Level + ": " + e.Text.ReplaceLineEndings(" ")));

    /// <summary>
    /// The clocks of a session the test steps: each frame moves the clients' time, the server's (its matches tick by
    /// it) and the connections' millisecond clock (their time-outs and resends) by the frame's length together, so a
    /// frame the machine makes slow, the server's above all, is no silence on a connection and no tick lost. Each frame
    /// lasts at least its length of the machine's time, counted from the frame before (a frame after a slow one does not
    /// catch up): the peers' receiving threads run on the machine's clock, so over any stretch of the session they have
    /// at least as long to take in what came as the clocks show.
    /// </summary>
    private sealed class SessionClock
    {
        private readonly Stopwatch _wall = Stopwatch.StartNew();

        public ManualTime Clients { get; } = new();

        public ManualTime Server { get; } = new();

        public ManualClock Transport { get; } = new();

        public void Advance(double seconds)
        {
            while (_wall.Elapsed.TotalSeconds < seconds)
            {
                Thread.Sleep(1);
            }

            _wall.Restart();
            Clients.Advance(seconds);
            Server.Advance(seconds);
            Transport.Advance((int)Math.Round(seconds * 1000));
        }
    }
}
