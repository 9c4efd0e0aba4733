/*
 * Runs a real match server and several client models in one process and steps them all from the
 * test's own thread. `Connect` adds a client to a shared list; `RunUntil` then advances the host
 * by a frame, lets `Play` steer the clients that are in the game and updates each client, until a
 * condition holds or the frames run out. The list is enumerated inside `RunUntil`, so clients may
 * be added or removed only between its calls. The server is created before `UdpPeers`, which needs
 * the port it listens on.
 */
using System.Net;
using System.Numerics;
using Client.Scripts.Model.Gameplay;
using Engine.Frame;
using Scripts.Common.Net;
using Varereze;
using Varereze.DebugTools;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Input;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Game.Tests.Common.Logging;
using Vork.Game.Tests.Common.Systems;
using Vork.Game.Tests.Net;
using Vork.Game.Tests.Net.Client;

namespace Vork.Game.Tests.Server;

/// <summary>Match connections over UDP to 127.0.0.1.</summary>
internal sealed class UdpPeers(BufferPoolBase pool, int port, ILogger log) : IPeerFactory
{
    /// <summary>
    /// Both arguments are ignored: the peer goes to the loopback address and the port given to the
    /// constructor, so whatever address a client model passes, it reaches this test's server.
    /// </summary>
    public IPeer CreateClientPeer(string serverAddress, int port1) =>
        new KessockClientPeerAsyncWrapper(new KessockClientPeer(pool, "127.0.0.1", port, log, SystemMillisecondClock.Instance, new FixedResolver(IPAddress.Loopback)), log);

    /// <summary>
    /// A client that asked for an in-process peer would bypass the sockets, so the request throws
    /// instead of letting the test pass without a network.
    /// </summary>
    public IPeer CreateLocalClientPeer() => throw new NotSupportedException("Network connections only.");
}

/// <summary>The client match model's headless clients against the real server on real UDP, with sped-up time.</summary>
[Collection(LogCollection.Name)]
public sealed class HeadlessClientsTests
{
    [Fact]
    public void Clients_sign_in_spawn_walk_and_fire_one_joins_mid_match_one_reconnects_and_the_match_is_disposed()
    {
        using var scope = RecordingLogger.Install(out var log);
        var host = new FrameHost();
        var pool = new CoreBufferPool();
        var settings = new GamePlaySettings { MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 60, PostCombatDurationS = 1 };
        var factory = new ServerFactory(host, pool, new MessageSerializer(), settings, 0, MatchFixture.VorkDb, ServerContent.Maps, ServerContent.NavMesh,
            ServerContent.Templates, new Scripts.Server.Meta.LocalGameMetaContext(ServerContent.Catalog()),
            new ServerSettings { DefaultMapId = "arena", AllowAnonymousMatches = true });
        ServerEngineRunner runner = factory.CreateServer(new Queue<IServerPeer>(), true, speedUp: true, openListeners: true);
        var peers = new UdpPeers(pool, runner.Port, new RecordingNetLogger());
        var clients = new List<HeadlessClient>();
        HeadlessClient Connect(string id, bool fires)
        {
            var client = new HeadlessClient(peers, runner.Time, bot: false, id, id) { Fires = fires };
            // Listed before it connects, so that the `finally` block disposes it even when
            // connecting throws.
            clients.Add(client);
            client.Model.CreateAndConnect("127.0.0.1", runner.Port, id, id);
            return client;
        }

        void RunUntil(Func<bool> done, string what, int frames = 3000)
        {
            // The condition is tested before each frame, so one that already holds costs none.
            // With the sleep below, 400 frames last at least about 0.4 s of real time and the
            // default 3000 about 3 s.
            for (int i = 0; i < frames && !done(); i++)
            {
                host.RunFrame();
                foreach (HeadlessClient client in clients)
                {
                    if (client.Model.State == GameplayModelState.Game)
                    {
                        Play(client);
                    }

                    client.Model.Update(Client.Scripts.Model.TimeData.From(runner.Time));
                }

                // Datagrams need real time to arrive, which the sped-up game clock does not give
                // them.
                Thread.Sleep(1);
            }

            // The condition is evaluated once more, so one met by the very last frame still
            // passes.
            Assert.True(done(), "timed out waiting for " + what + ": " + string.Join(", ", clients.Select(c => c.PlayerId + "=" + c.Model.State))
                + " matches " + runner.Instances.Count + " " + string.Join(";", runner.Instances.Select(m => m.ClientManager.Stats + " pending " + m.ClientManager.PendingClients.Count + " " + string.Join(",", m.ClientManager.PendingClients.Select(p => p.RuleBookInfo + " req " + p.IsInitialGameStateRequested))))
                + " log: " + string.Join(" | ", log.Entries.Where(e => e.Level != "Info").Take(5).Select(e => e.Text)));
        }

        // The state is tested first, so that the world is read only once the client is in the
        // game.
        bool Spawned(HeadlessClient c) => c.Model.State == GameplayModelState.Game && c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null;

        try
        {
            HeadlessClient alice = Connect("alice", fires: true);
            HeadlessClient bob = Connect("bob", fires: false);
            RunUntil(() => alice.Model.State == GameplayModelState.Game && bob.Model.State == GameplayModelState.Game, "both in game");
            // `Single` throws unless there is exactly one match, so it also proves that both
            // players share it.
            string matchId = runner.Instances.Single().Id;
            foreach (HeadlessClient c in clients)
            {
                Assert.StartsWith("Delivered", runner.ExecuteCheatSetTokensCommand(matchId, c.Model.ClientEntityId, 150), StringComparison.Ordinal);
            }

            RunUntil(() => Spawned(alice) && Spawned(bob), "both spawned");
            Vector3 start = alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position;
            RunUntil(() => Vector3.Distance(start, alice.Model.CurrentState.WorldState.CTransform[alice.Model.ClientEntityId]!.Position) > 1f, "Alice walks", 400);
            Assert.Single(runner.Instances);
            var match = (Vork.Common.Match.GameInstance)runner.Instances[0];
            // Read from the server's state and not from Alice's model, so it holds only once her
            // input has crossed the network.
            RunUntil(() => match.State.WorldState.Input[alice.Model.ClientEntityId]?.FireButtonPressed == true, "Alice fires", 400);

            HeadlessClient carol = Connect("carol", fires: false);
            RunUntil(() => carol.Model.State == GameplayModelState.Game, "Carol joins mid-match");
            runner.ExecuteCheatSetTokensCommand(matchId, carol.Model.ClientEntityId, 150);
            RunUntil(() => Spawned(carol), "Carol spawns");

            uint bobEntity = bob.Model.ClientEntityId;
            bob.Model.Disconnect();
            // Taken off the list so that the following frames no longer steer or update the client
            // that left.
            clients.Remove(bob);
            RunUntil(() => match.ClientManager.ConnectedClients.Any(c => c.Id == "bob" && c.IsBot), "a bot in Bob's seat");
            HeadlessClient bobAgain = Connect("bob", fires: false);
            RunUntil(() => bobAgain.Model.State == GameplayModelState.Game, "Bob back");
            // The same entity id shows that Bob got his old seat back from the bot and not a new
            // one.
            Assert.Equal(bobEntity, bobAgain.Model.ClientEntityId);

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

        // Checked after the clients are disposed and the host has quit, so exceptions logged
        // during shutdown count too.
        Assert.Empty(log.Entries.Where(e => e.Level == "Exception").Select(e => e.Text));
    }

    private static void Play(HeadlessClient client)
    {
        GameState state = client.Model.CurrentState;
        uint self = client.Model.ClientEntityId;
        // While the client has no transform it has no vork in the world, so the request is
        // repeated each frame until one appears. It names the first drop team member whose avatar
        // is this client; without a rule book or such a member, nothing is requested.
        if (state.WorldState.CTransform[self] is null && state.RuleBook is { } rules)
        {
            foreach ((uint id, Vork.Common.RuleBook.DropTeamMember member) in rules.DropTeamMember)
            {
                if (member.AvatarId == self)
                {
                    client.Model.SelectVork(new SpawnRequest(id, 0));
                    break;
                }
            }
        }

        client.Model.SetInput(new Sample { MoveDirection = new Vector2(1, 0), LookPoint = new Vector3(0, 1, 20), FireButtonPressed = client.Fires });
    }
}
