/*
 * Plays a server and four clients in one process for 60 ticks. Each tick is copied into a history,
 * then written for each follower as a full snapshot or as a delta against a tick that follower
 * holds, perhaps dropped, and otherwise decoded and checked against a fresh full snapshot. The
 * buffer, packer and unpacker are shared, so one follower's message must be decoded before the
 * next is written.
 */
using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;
using Vork.Game.Tests.Common.ECS;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// Over random match evolutions, a client that follows the match through personalised deltas (against the last
/// state it is known to hold, with its own acknowledgement lag and losses) decodes every tick to exactly what a
/// personalised full snapshot of that tick decodes to.
/// </summary>
public class DeltaChainPropertyTests
{
    private sealed class Follower(uint id, int lag, int lossPercent)
    {
        public readonly uint Id = id;
        public readonly int Lag = lag;
        public readonly int LossPercent = lossPercent;
        /// <summary>
        /// Decoded states by tick. A lost message leaves no entry, so its tick can never become a
        /// base.
        /// </summary>
        public readonly Dictionary<int, GameState> Held = [];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_personalised_delta_chain_decodes_to_the_personalised_full_snapshot(int seed)
    {
        var serverPools = new GameState.GameStatePools();
        var clientPools = new GameState.GameStatePools();
        var server = new MessageSerializer();
        var client = new MessageSerializer();
        var live = new GameState(serverPools);
        var match = new RandomMatch(live.WorldState, seed);
        var history = new Dictionary<int, GameState>();
        // Losses draw from their own generator, which keeps them from shifting the evolution of
        // the match.
        var random = new Random(seed * 31);
        Follower[] followers =
        [
            new(RandomMatch.Clients[0], 0, 0),
            new(RandomMatch.Clients[1], 1, 20),
            new(RandomMatch.Clients[2], 3, 35),
            new(RandomMatch.Clients[3], 6, 10),
        ];
        var buffer = new byte[1 << 18];
        var p = new BitPacker();
        var u = new BitUnpacker();

        for (int tick = 0; tick < 60; tick++)
        {
            match.Tick();
            live.Time = tick;
            // The match changes live in place, so a later delta needs this separate copy as its
            // base.
            var kept = new GameState(serverPools);
            kept.Copy(live);
            history[tick] = kept;

            foreach (Follower f in followers)
            {
                // Picks the newest held tick that is at least Lag old, or -1 for none, which
                // forces a full snapshot. With lag 3 at tick 10 and ticks 5, 6 and 8 held, the
                // base is 6.
                int baseTick = f.Held.Keys.Where(t => t <= tick - f.Lag && history.ContainsKey(t)).DefaultIfEmpty(-1).Max();
                p.Reset(buffer, 0, buffer.Length);
                if (baseTick < 0)
                {
                    server.WritePersonalGameState(live, p, f.Id, tick);
                }
                else
                {
                    server.WritePersonalGameStateDelta(history[baseTick], live, p, f.Id, tick);
                }

                // The draw is 0 to 99, so 0 percent never loses a message and 20 loses about one
                // in five.
                if (random.Next(100) < f.LossPercent)
                {
                    continue;
                }

                var decoded = new GameState(clientPools);
                byte type = client.RevealType(buffer, 0, p.ByteCount, u);
                if (baseTick < 0)
                {
                    Assert.Equal(2, type);
                    client.ReadGameState(decoded, client.ReadTick(u) + 0 * client.ReadMaxInputTick(u), u);
                }
                else
                {
                    Assert.Equal(5, type);
                    // The base tick comes first in the message and must name the state the delta
                    // is applied to.
                    Assert.Equal(baseTick, client.ReadTick(u));
                    int t = client.ReadTick(u);
                    _ = client.ReadMaxInputTick(u);
                    // The base is the follower's own decoded state, not the server's copy, so an
                    // error in one tick carries into later ones and is caught.
                    client.ReadGameStateDelta(f.Held[baseTick], decoded, t, u);
                }

                f.Held[tick] = decoded;
                AssertSameAsFull(server, client, live, f.Id, decoded, buffer, p, u, clientPools);
            }
        }
    }

    private static void AssertSameAsFull(MessageSerializer server, MessageSerializer client, GameState live, uint clientId, GameState chained,
        byte[] buffer, BitPacker p, BitUnpacker u, GameState.GameStatePools pools)
    {
        // A second buffer keeps the follower's message intact, but the packer and unpacker are
        // repositioned, so this runs only after decoding.
        var scratch = new byte[buffer.Length];
        p.Reset(scratch, 0, scratch.Length);
        // The max input tick is written as 0 because it is not among the values compared.
        server.WritePersonalGameState(live, p, clientId, 0);
        client.RevealType(scratch, 0, p.ByteCount, u);
        GameState full = client.ReadGameState(pools, u);
        Assert.Equal(full.Time, chained.Time);
        Assert.Equal(full.WorldState.NextId, chained.WorldState.NextId);
        Assert.Equal(full.WorldState.EntityIds.ToArray(), chained.WorldState.EntityIds.ToArray());
        TableSetFiller.AssertSameContent(full.WorldState, chained.WorldState, ownObjects: false);
    }
}
