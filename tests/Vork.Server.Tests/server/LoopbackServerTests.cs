/*
 * Hosts a local game's server on a frame loop that the test turns by hand. Three signed-in peers
 * wait in a queue, the server is created over that queue with listeners off, and each RunFrame is
 * expected to take one peer out. The host quits in a finally block, and only then are the stopped
 * runner and the log checked.
 */
using Client.Scripts.View;
using Engine.Frame;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.ConfigParams;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

public sealed class LoopbackServerTests
{
    [Fact]
    public void The_server_of_a_local_game_opens_no_listener_keeps_its_own_settings_and_takes_peers_one_per_frame()
    {
        using var scope = RecordingLogger.Install(out var log);
        var host = new FrameHost();
        // Read again after CreateServer: still 4 means that creating the server wrote nothing of
        // its own into the caller's object.
        var shared = new GamePlaySettings { MinPlayersToStartMatch = 4 };
        var factory = new ServerFactory(host, new CoreBufferPool(), new MessageSerializer(), shared, 0, MatchFixture.VorkDb, ServerContent.Maps,
            ServerContent.NavMesh, ServerContent.Templates, new LocalGameMetaContext(ServerContent.Catalog()), new ServerSettings { DefaultMapId = "arena" });
        var peers = new Queue<IServerPeer>();
        var wires = new List<WireClient>();
        for (int i = 0; i < 3; i++)
        {
            var wire = new WireClient(new ManualTime());
            wire.Auth(string.Empty, "p" + i, "P" + i);
            wires.Add(wire);
            peers.Enqueue(wire.Peer);
        }

        ServerEngineRunner runner = factory.CreateServer(peers, true, speedUp: true, openListeners: false);
        try
        {
            Assert.Equal(0, runner.Port);
            Assert.Equal(4, shared.MinPlayersToStartMatch);
            // The queue's length after each frame: 3 peers taken singly leave 2, 1, 0, while two
            // taken at once would show as 1 straight away.
            var left = new List<int>();
            for (int frame = 0; frame < 3; frame++)
            {
                host.RunFrame();
                left.Add(peers.Count);
            }

            Assert.Equal([2, 1, 0], left);
            // Further frames let the peers already taken out of the queue reach the match before
            // its players are counted.
            for (int frame = 0; frame < 10; frame++)
            {
                host.RunFrame();
            }

            Assert.Single(runner.Instances);
            Assert.True(runner.Instances[0].IsDebug);
            Assert.Equal(3, runner.Instances[0].ClientManager.Stats.PlayerCount);
        }
        finally
        {
            host.Quit();
        }

        Assert.True(runner.IsStopped);
        Assert.DoesNotContain(log.Entries, e => e.Level == "Exception");
    }
}
