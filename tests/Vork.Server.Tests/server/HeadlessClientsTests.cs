/*
 * Plays one whole match between simulated players and a real server engine in the same process,
 * over loopback UDP. Connect gives each player its own peer factory; Dave's wraps his connection
 * in a filter that shares an AckSwitch with the test, which can so silence his acknowledgements
 * midway. RunUntil drives both sides: each round runs a server frame, lets Play act for the
 * clients in the game, updates their models and steps the transport clock. The stages must keep
 * their order, since each wait leaves the match in the state the next one builds on.
 */
using Client.Scripts.View;
using System.Net;
using System.Numerics;
using Client.Scripts.Model.Gameplay;
using Scripts.Server.Meta;
using Engine.Frame;
using Scripts.Common.Net;
using Varereze;
using Varereze.DebugTools;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Input;
using Vork.Common.Networking;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Serialization;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>Match connections over UDP to 127.0.0.1 on <paramref name="clock"/>; with <paramref name="acks"/>, their
/// rule-book acknowledgements stop going out while it is silent.</summary>
internal sealed class UdpPeers(BufferPoolBase pool, int port, ILogger log, IMillisecondClock clock, AckSwitch? acks = null) : IPeerFactory
{
    public IPeer CreateClientPeer(string serverAddress, int port1)
    {
        IPeer peer = new KessockClientPeerAsyncWrapper(
            new KessockClientPeer(pool, "127.0.0.1", port, log, clock, new FixedResolver(IPAddress.Loopback)), log);
        // Without a switch the peer is handed out unwrapped, so the filter touches just the
        // connection that asked for it.
        return acks is null ? peer : new AckDroppingPeer(peer, acks);
    }

    public IPeer CreateLocalClientPeer() => throw new NotSupportedException("Network connections only.");
}

/// <summary>Whether a client's rule-book acknowledgements are held back.</summary>
internal sealed class AckSwitch
{
    /// <summary>
    /// Read at each send, so a change takes effect on a connection that is already open.
    /// </summary>
    public bool Silent { get; set; }

    /// <summary>
    /// Lets the test show that acknowledgements were really held back, and not merely that none
    /// fell due.
    /// </summary>
    public int Dropped { get; set; }
}

/// <summary>A peer that sends everything but, while its switch is silent, the rule-book acknowledgements.</summary>
internal sealed class AckDroppingPeer(IPeer inner, AckSwitch acks) : IPeer
{
    public bool IsConnected => inner.IsConnected;

    public bool IsConnecting => inner.IsConnecting;

    public bool HasMessages => inner.HasMessages;

    public void Connect() => inner.Connect();

    public bool TryGetMessage(out byte[] buffer, out int start, out int length) => inner.TryGetMessage(out buffer, out start, out length);

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        // The first byte at start tells the packet's type. The length is tested before it is read,
        // so an empty message passes on without touching the buffer.
        if (acks.Silent && length > 0 && buffer[start] == (byte)ClientPacketContent.RuleBookAck)
        {
            // The caller gets no sign of the drop: the client goes on as if its acknowledgement
            // had been sent.
            acks.Dropped++;
            return;
        }

        inner.SendMessage(buffer, start, length, reliable);
    }

    public void Update() => inner.Update();

    /// <summary>
    /// Buffers handed out by TryGetMessage come from the inner peer, so they go back to it.
    /// </summary>
    public void Return(byte[] buffer) => inner.Return(buffer);

    public void Disconnect() => inner.Disconnect();
}

/// <summary>The client match model's headless clients against the real server on real UDP, with sped-up time.</summary>
public sealed class HeadlessClientsTests
{
    /// <summary>
    /// Read both for the games JSON and for the sign-in, so the two agree; an id missing here
    /// throws at the lookup.
    /// </summary>
    private static readonly Dictionary<string, string> Tickets = new(StringComparer.Ordinal)
    {
        ["alice"] = "a11ce000000000000000000000000001", ["carol"] = "ca201000000000000000000000000003",
        ["bob"] = "b0b00000000000000000000000000002", ["dave"] = "da7e0000000000000000000000000004",
    };

    // The local game the clients sign in to: Alice and Carol in red, Bob and Dave in blue, each with a ticket.
    private static BackendGame Game() => LocalGames.Parse(
        "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[" +
        "{\"id\":\"red\",\"players\":[" + Player("alice") + "," + Player("carol") + "]}," +
        "{\"id\":\"blue\",\"players\":[" + Player("bob") + "," + Player("dave") + "]}]}]}",
        new LobbyId("l"), new CatalogId("c"), new CatalogVersion(1), message => throw new InvalidOperationException(message))[0];

    /// <summary>
    /// The id serves as the name too and is pasted in without escaping, so it must hold no quote or
    /// backslash.
    /// </summary>
    private static string Player(string id) => "{\"id\":\"" + id + "\",\"name\":\"" + id + "\",\"ticket\":\"" + Tickets[id] + "\"}";

    [Fact]
    public void Clients_sign_in_with_tickets_spawn_walk_and_fire_one_joins_mid_match_one_stops_acknowledging_one_reconnects_and_the_match_is_disposed()
    {
        using var scope = RecordingLogger.Install(out var log);
        var host = new FrameHost();
        var pool = new CoreBufferPool();
        // A seat not taken stays open for the whole test, so that Carol's join makes a new rule-book version.
        var settings = new GamePlaySettings
        {
            MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 600, PostCombatDurationS = 1, ReplaceNotYetConnectedPlayerByBotAfterS = 3600,
        };
        // The connections' time-outs and resends run on a clock the test steps a couple of milliseconds a round:
        // a round a busy machine makes slow is no silence on them. While the server waits out Bob's silence the
        // clock goes five times as fast, so his connection's time-out ends it after a tenth of the rounds a wait
        // allows; the others' connections, heard every round, still stand hundreds of rounds without a word.
        const int RoundMs = 2;
        // 10 ms a round: a full wait of 3000 rounds moves the transport clock 30 s, against 6 s at
        // RoundMs.
        const int SilenceRoundMs = 5 * RoundMs;
        var transportClock = new ManualClock();
        var factory = new ServerFactory(host, pool, new MessageSerializer(), settings, 0, MatchFixture.VorkDb, ServerContent.Maps, ServerContent.NavMesh,
            ServerContent.Templates, new LocalGameMetaContext(ServerContent.Catalog(), [Game()]), new ServerSettings { DefaultMapId = "arena" })
        {
            // The server and the clients' peers share this one clock, so both ends measure silence
            // on the same time line.
            TransportClock = transportClock,
        };
        ServerEngineRunner runner = factory.CreateServer(new Queue<IServerPeer>(), true, speedUp: true, openListeners: true);
        ServerOverUdpTests.MakeTheMatch(host, runner);
        var netLog = new RecordingNetLogger();
        var clients = new List<HeadlessClient>();
        // Returns before the connection is up; the sign-in goes forward as RunUntil updates the
        // listed clients. The list is also what the clean-up at the end disposes.
        HeadlessClient Connect(string id, bool fires, AckSwitch? acks = null)
        {
            var client = new HeadlessClient(new UdpPeers(pool, runner.Port, netLog, transportClock, acks), runner.Time, bot: false, id, id) { Fires = fires };
            clients.Add(client);
            client.Model.Connect("127.0.0.1", runner.Port, "g1", id, id, Tickets[id]);
            return client;
        }

        // The condition is tested before each round and once more after the last, so one that
        // already holds costs no round and one met in the final round still passes.
        void RunUntil(Func<bool> done, string what, int frames = 3000, int roundMs = RoundMs)
        {
            for (int i = 0; i < frames && !done(); i++)
            {
                host.RunFrame();
                foreach (HeadlessClient client in clients)
                {
                    // Play reads the current state and the client's entity, so clients still
                    // joining are just updated. It comes before the model's update, which then has
                    // this round's input.
                    if (client.Model.State == GameplayModelState.Game)
                    {
                        Play(client);
                    }

                    client.Model.Update(Client.Scripts.Model.TimeData.From(runner.Time));
                }

                // The sockets are real, so datagrams need real time to arrive; the manual clock
                // alone would not give it.
                Thread.Sleep(1);
                transportClock.Advance(roundMs);
            }

            // The text is built on success as well, so everything it reads must be usable after
            // each wait, even when no match is left.
            Assert.True(done(), "timed out waiting for " + what + ": " + string.Join(", ", clients.Select(c => c.PlayerId + "=" + c.Model.State))
                + " matches " + runner.Instances.Count + " " + string.Join(";", runner.Instances.Select(m => m.ClientManager.Stats + " pending " + m.ClientManager.PendingClients.Count + " " + string.Join(",", m.ClientManager.PendingClients.Select(p => p.RuleBookInfo + " req " + p.IsInitialGameStateRequested))))
                + " log: " + string.Join(" | ", log.Entries.Where(e => e.Level != "Info").Take(5).Select(e => e.Text)));
        }

        bool Spawned(HeadlessClient c) => c.Model.State == GameplayModelState.Game && c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null;

        try
        {
            HeadlessClient alice = Connect("alice", fires: true);
            HeadlessClient bob = Connect("bob", fires: false);
            var daveAcks = new AckSwitch();
            HeadlessClient dave = Connect("dave", fires: false, daveAcks);
            // Carol has not connected yet, so this waits for Alice, Bob and Dave.
            RunUntil(() => clients.All(c => c.Model.State == GameplayModelState.Game), "all in game");
            string matchId = runner.Instances.Single().Id;
            Assert.Equal("g1", matchId);
            foreach (HeadlessClient c in clients)
            {
                Assert.StartsWith("Delivered", runner.ExecuteCheatSetTokensCommand(matchId, c.Model.ClientEntityId, 150), StringComparison.Ordinal);
            }

            RunUntil(() => Spawned(alice) && Spawned(bob), "both spawned");
            // Taken after the wait for her spawn, since her entity has no transform before that.
            // Play holds the same move direction throughout, so her distance from here grows past
            // 1.
            Vector3 start = alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position;
            RunUntil(() => Vector3.Distance(start, alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position) > 1f, "Alice walks", 400);
            Assert.Single(runner.Instances);
            var match = (Vork.Common.Match.GameInstance)runner.Instances[0];
            // Read from the server's state, so it holds once Alice's input has crossed the
            // connection, not when she merely set it.
            RunUntil(() => match.State.WorldState.Input[alice.Model.ClientEntityId]?.FireButtonPressed == true, "Alice fires", 400);

            // Dave stops acknowledging; Carol's join makes a new rule-book version that he never acknowledges, so a
            // bot takes his seat (his entity) once the time-out has passed, and only then is Carol admitted.
            uint daveEntity = dave.Model.ClientEntityId;
            // Dave stays in the list, so his model is still updated and his other messages still
            // go out; what the server misses is the acknowledgement. The start time is taken
            // before Carol connects, so the span covers the whole wait.
            daveAcks.Silent = true;
            long silentFrom = runner.Time.ElapsedMilliseconds;
            HeadlessClient carol = Connect("carol", fires: false);
            RunUntil(() => match.ClientManager.ConnectedClients.Any(c => c.Id == "dave" && c.IsBot), "a bot in Dave's seat");
            Assert.True(runner.Time.ElapsedMilliseconds - silentFrom > GameClientManager.RulebookAckTimeoutMs);
            Assert.True(daveAcks.Dropped > 0);
            Assert.Equal(daveEntity, match.ClientManager.ConnectedClients.Single(c => c.Id == "dave").EntityId);
            RunUntil(() => carol.Model.State == GameplayModelState.Game, "Carol joins mid-match");
            // Server and client ticks are compared each with its own start, as the two may differ:
            // from 500 and 495, the wait ends once they pass 520 and 515.
            int tick = match.State.Time;
            int aliceTick = alice.Model.CurrentState.Time;
            RunUntil(() => match.State.Time > tick + 20 && alice.Model.CurrentState.Time > aliceTick + 20, "the match goes on for Alice");
            Assert.Equal(Vork.Common.WorldState.MatchState.Combat, match.MatchState);
            runner.ExecuteCheatSetTokensCommand(matchId, carol.Model.ClientEntityId, 150);
            RunUntil(() => Spawned(carol), "Carol spawns");

            uint bobEntity = bob.Model.ClientEntityId;
            // Leaving the list stops Bob's updates, so the server hears no more from him. His
            // entity id is kept first, to check that he gets the same one back.
            bob.Model.Disconnect();
            clients.Remove(bob);
            RunUntil(() => match.ClientManager.ConnectedClients.Any(c => c.Id == "bob" && c.IsBot), "a bot in Bob's seat", roundMs: SilenceRoundMs);
            HeadlessClient bobAgain = Connect("bob", fires: false);
            RunUntil(() => bobAgain.Model.State == GameplayModelState.Game, "Bob back");
            Assert.Equal(bobEntity, bobAgain.Model.ClientEntityId);

            // The match is disposed in later frames, so the finished count is awaited before the
            // list is checked.
            runner.ExecuteEndGameCommand(match.Id, 0);
            RunUntil(() => runner.FinishedGamesCount == 1, "the match disposed");
            Assert.Empty(runner.Instances);
        }
        finally
        {
            foreach (HeadlessClient client in clients)
            {
                client.Dispose();
            }

            host.Quit();
        }

        // Checked after the shutdown, so exceptions logged during disposal count too, and outside
        // the finally block, so it can't hide an earlier failure.
        Assert.Empty(log.Entries.Where(e => e.Level == "Exception").Select(e => e.Text));
    }

    /// <summary>
    /// Runs each round, so the spawn request is repeated until the client's entity has a transform.
    /// The input is set whether or not it has spawned.
    /// </summary>
    private static void Play(HeadlessClient client)
    {
        GameState state = client.Model.CurrentState;
        uint self = client.Model.ClientEntityId;
        if (state.WorldState.CTransform[self] is null && state.RuleBook is { } rules)
        {
            foreach ((uint id, Vork.Common.RuleBook.DropTeamMember member) in rules.DropTeamMember)
            {
                if (member.AvatarId == self)
                {
                    // The request carries the drop-team member's own id, not the avatar's.
                    // Stopping at the first match makes one request a round, however many members
                    // the player has.
                    client.Model.SelectVork(new SpawnRequest(id, 0));
                    break;
                }
            }
        }

        client.Model.SetInput(new Sample { MoveDirection = new Vector2(1, 0), LookPoint = new Vector3(0, 1, 20), FireButtonPressed = client.Fires });
    }
}
