/*
 * Damages or drops server messages on their way to running clients and checks that the clients
 * keep going and catch up afterwards. The run has three stages: a sound join until both players
 * have spawned, 400 steps with mutation on, then a recovery with it off. A Receive hook on each
 * loopback peer does the damage, controlled by the shared fuzzing flag. The log position noted
 * when fuzzing stops separates tolerated errors from those that fail the test.
 */
using Client.Scripts.Model.Gameplay;
using Vork.Common.Net;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>A running client fed mutated server messages: nothing escapes its frame, and the next full state repairs it.</summary>
public class ClientFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mutated_state_and_ping_messages_never_break_a_frame_and_the_client_recovers(int seed)
    {
        // A live client's policy: a system that meets a corrupted (yet decodable) state is logged and skipped.
        using (Vork.Common.Match.SystemFailures.BeginScope(Vork.Common.Match.SystemFailurePolicy.LogAndContinue))
        {
            Run(seed);
        }
    }

    private static void Run(int seed)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        // Combat lasts 600 s so that the match does not end during the fuzzing or the recovery.
        var server = new InProcessServer(time, new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 600,
        });
        var peers = new LoopbackPeerFactory(new CountingPool(), server.SIncoming);
        using var session = new MatchSession(server, time, time.Advance, 0.025);
        var client = new HeadlessClient(peers, time, bot: false, "fuzz-id", "Fuzz") { Fires = true };
        var bot = new HeadlessClient(peers, time, bot: true, "fuzz-bot", "Bot");
        session.Clients.AddRange([client, bot]);
        client.Model.CreateAndConnect("127.0.0.1", 0, client.PlayerId, client.Name);
        bot.Model.CreateAndConnect("127.0.0.1", 0, bot.PlayerId, bot.Name);
        session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game
            && c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "both spawned");

        // The seed fixes the sequence of random draws, so a failing case can be run again with the
        // same seed.
        var random = new Random(seed);
        int mutated = 0;
        bool fuzzing = true;
        foreach (LoopbackClientPeer peer in peers.Peers)
        {
            // Edits the message in place before the client reads it; returning true delivers it
            // and false loses it.
            peer.Receive = (buffer, start, length) =>
            {
                var type = (ServerPacketContent)buffer[start];
                // The first byte gives the message type. Only states, deltas and pings are
                // touched, and about 40% of those; other types pass unchanged.
                if (!fuzzing || type is not (ServerPacketContent.GameState or ServerPacketContent.GameStateDelta or ServerPacketContent.Ping) || random.NextDouble() > 0.4)
                {
                    return true;
                }

                mutated++;
                switch (random.Next(3))
                {
                    case 0:
                        // Flips one bit anywhere after the type byte: with a length of 10 the
                        // offset is 1 to 9, so the message keeps its type.
                        buffer[start + 1 + random.Next(length - 1)] ^= (byte)(1 << random.Next(8));
                        break;
                    case 1:
                        for (int i = 0; i < 4; i++)
                        {
                            buffer[start + 1 + random.Next(length - 1)] = (byte)random.Next(256);
                        }

                        break;
                    default:
                        // Half of these messages are lost and the other half arrive unchanged, yet
                        // both count as mutated.
                        return random.NextDouble() < 0.5; // lost
                }

                return true;
            };
        }

        session.Run(400);
        Assert.True(mutated > 100, $"{mutated} messages mutated");

        fuzzing = false;
        // Taken after mutation stops, so errors logged while the clients are still catching up
        // count as failures.
        int fuzzEntries = log.Entries.Count;
        session.RunUntil(() => session.Clients.TrueForAll(c => c.InGame!.Replicator.LastSeenServerTick >= server.STick - 3), "the clients caught up", 200);
        session.Run(240); // a mutated tick that still looked plausible holds the display clock for at most five seconds
        foreach (HeadlessClient c in session.Clients)
        {
            Assert.Equal(GameplayModelState.Game, c.Model.State);
            Assert.InRange(c.InGame!.Replicator.LastSeenServerTick, server.STick - 3, server.STick);
            // The current state may trail the server more than the last received tick does: at
            // server tick 1000, 990 to 1001 is accepted.
            Assert.InRange(c.Model.CurrentState.Time, server.STick - 10, server.STick + 1);
        }

        // Shows that some damage was bad enough for the client to reject the message, so that path
        // was exercised.
        Assert.True(client.InGame!.DroppedMessages > 0);
        // Systems that meet a corrupted (yet decodable) state log and skip it; handling a message never fails, and
        // once the messages are sound again nothing fails at all.
        Assert.DoesNotContain(log.Entries, e => e.Level == "Error" && e.Text!.StartsWith("Dropped a server message", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries.Skip(fuzzEntries), e => e.Level is "Exception" or "Error");
    }
}
