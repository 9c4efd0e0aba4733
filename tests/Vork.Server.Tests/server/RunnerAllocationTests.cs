using Client.Scripts.View;
using System.Numerics;
using Engine.Frame;
using Client.Scripts.Common.TimeService;
using Scripts.Common.Net;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Sample = Vork.Common.Input.Sample;
using Engine.Testing.Shared;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

public sealed class RunnerAllocationTests
{
    [Fact]
    public void A_steady_runner_frame_with_signed_in_players_sending_input_and_a_bot_allocates_nothing()
    {
        using var scope = RecordingLogger.Install(out var log);
        var host = new FrameHost();
        var pool = new CoreBufferPool();
        var settings = new GamePlaySettings { MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 600 };
        var factory = new ServerFactory(host, pool, new MessageSerializer(), settings, 0, MatchFixture.VorkDb, ServerContent.Maps, ServerContent.NavMesh,
            ServerContent.Templates, new LocalGameMetaContext(ServerContent.Catalog(), [MatchInstanceTests.OneGame()]), new ServerSettings { DefaultMapId = "arena" });
        var peers = new Queue<IServerPeer>();
        ServerEngineRunner runner = factory.CreateServer(peers, true, speedUp: true, openListeners: true);
        var players = new[] { new LoopbackPlayer(runner.Time, "ann", MatchInstanceTests.Ticket), new LoopbackPlayer(runner.Time, "bo", MatchInstanceTests.Ticket.Replace('0', 'f')) };
        try
        {
            // The players come once their game is open (a sign-in to a game not yet open is refused).
            for (int frame = 0; frame < 20 && runner.Instances.Count == 0; frame++)
            {
                host.RunFrame();
            }

            foreach (LoopbackPlayer player in players)
            {
                peers.Enqueue(player.Peer);
            }

            // Sign-in, admission and into combat, long enough for every pool and history to be warm.
            for (int frame = 0; frame < 600; frame++)
            {
                host.RunFrame();
                Answer(runner, players);
            }

            IGameInstance match = Assert.Single(runner.Instances);
            Assert.Equal(Vork.Common.WorldState.MatchState.Combat, match.MatchState);
            Assert.Equal(["ann", "bo", "rob"], match.ClientManager.ConnectedClients.Select(c => c.Id).Order(StringComparer.Ordinal));
            Assert.Equal([false, false, true], match.ClientManager.ConnectedClients.OrderBy(c => c.Id, StringComparer.Ordinal).Select(c => c.IsBot));

            // Only the runner's frames are measured, not the players' side. A steady frame that allocates does so in
            // every window; the least of three keeps a rare one-off allocation of the test host from failing the run.
            long allocated = long.MaxValue;
            for (int window = 0; window < 3; window++)
            {
                long bytes = 0;
                for (int frame = 0; frame < 100; frame++)
                {
                    long before = ThreadAllocations.Start();
                    host.RunFrame();
                    bytes += ThreadAllocations.Since(before);
                    Answer(runner, players);
                }

                allocated = Math.Min(allocated, bytes);
            }

            Assert.Equal(0, allocated);
            Assert.All(players, p => Assert.True(p.Deltas > 0, p.Id + " got no delta"));
        }
        finally
        {
            host.Quit();
        }

        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception" && !e.Text!.StartsWith("Non-optional attribute", StringComparison.Ordinal)).Select(e => e.Text));
    }

    private static void Answer(ServerEngineRunner runner, LoopbackPlayer[] players)
    {
        IGameInstance? match = runner.Instances.Count == 1 ? runner.Instances[0] : null;
        foreach (LoopbackPlayer player in players)
        {
            player.Answer(match);
        }
    }

    /// <summary>
    /// A player on the server end of a loopback peer: it signs in with its ticket, asks for and acknowledges the first
    /// state, acknowledges every rule book the server sent it, picks its first drop-team member when it has no vork
    /// and sends one sample a frame that reports the match's tick as held, so that its world states are deltas.
    /// </summary>
    private sealed class LoopbackPlayer
    {
        private readonly WireClient _wire;

        public LoopbackPlayer(ITime time, string id, string ticket)
        {
            Id = id;
            _wire = new WireClient(time);
            _wire.Auth("g1", id, id, ticket);
            _wire.RequestInitialState();
            _wire.AcknowledgeInitialState();
        }

        public string Id { get; }

        public LocalPeer Peer => _wire.Peer;

        public int Deltas { get; private set; }

        public void Answer(IGameInstance? match)
        {
            Deltas += _wire.Received(out _).Count(t => t == ServerPacketContent.GameStateDelta);
            IConnectedClient? self = match?.ClientManager.ConnectedClients.Concat(match.ClientManager.PendingClients).FirstOrDefault(c => c.Id == Id && !c.IsBot);
            if (match is null || self is null)
            {
                return;
            }

            if (self.RuleBookInfo.AckedVersion != self.RuleBookInfo.SentVersion)
            {
                _wire.AcknowledgeRuleBook(self.RuleBookInfo.SentVersion);
            }

            var game = (GameInstance)match;
            if (game.State.WorldState.Avatar[self.EntityId] is { VorkDescId: 0 } && game.State.RuleBook is { } rules)
            {
                foreach ((uint member, Vork.Common.RuleBook.DropTeamMember row) in rules.DropTeamMember)
                {
                    if (row.AvatarId == self.EntityId)
                    {
                        _wire.SelectVork(new SpawnRequest(member, 0));
                        break;
                    }
                }
            }

            int tick = game.State.Time;
            _wire.SendInput(tick, new Sample
            {
                PredictedServerTick = tick + 1, ClientTick = tick + 1, MoveDirection = new Vector2(0, 1), LookPoint = new Vector3(0, 1, 20), FireButtonPressed = true,
            });
        }
    }
}
