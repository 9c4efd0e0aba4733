using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// A sender that prepares every stored tick once and writes each client's delta with the prepared write sends, over
/// random match evolutions, every client (at acknowledgement lags of its own) exactly the bytes of the write that
/// prepares both states on every call.
/// </summary>
public class PreparedDeltaTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Prepared_deltas_are_byte_identical_to_the_preparing_write(int seed) =>
        EveryPreparedDeltaIsThePreparingOne(seed, [1, 2, 5, 9], windowStart: 0, sameSerializer: true);

    /// <summary>
    /// Clients that acknowledged the same tick share its sections that withhold nothing: written once and copied for
    /// the others, into windows that start anywhere in their arrays, they are still every client's own bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 7)]
    public void Deltas_of_clients_sharing_a_base_are_their_own_bytes(int seed, int windowStart) =>
        EveryPreparedDeltaIsThePreparingOne(seed, [3, 3, 3, 6], windowStart, sameSerializer: false);

    /// <summary>
    /// Two clients per acknowledged tick, as a match whose players' delays repeat gives: once the first tick has
    /// shown the pattern, the second client of each base replays the first one's sections in every tick, not only
    /// in every other one.
    /// </summary>
    [Fact]
    public void The_second_client_of_a_base_replays_in_every_tick()
    {
        var server = new MessageSerializer();
        var replays = new List<long>();
        long before = 0;
        EveryPreparedDeltaIsThePreparingOne(5, [2, 2, 4, 4], windowStart: 0, sameSerializer: false, server, tickDone: () =>
        {
            long now = server.WorldPacker.Shared.ReplayedDeltas;
            replays.Add(now - before);
            before = now;
        });

        // Bases 2 and 4 ticks back exist from tick 4 on; the first tick of a delay only learns that two clients come.
        Assert.All(replays.Skip(6), r => Assert.Equal(2, r));
    }

    // Runs a random match for 40 ticks and, every tick, writes each client's prepared delta (clients in reverse
    // order) and compares it with the preparing write of the same serializer or of a serializer of its own.
    private static void EveryPreparedDeltaIsThePreparingOne(
        int seed, int[] lags, int windowStart, bool sameSerializer, MessageSerializer? sender = null, Action? tickDone = null)
    {
        var pools = new GameState.GameStatePools();
        MessageSerializer server = sender ?? new MessageSerializer();
        MessageSerializer reference = sameSerializer ? server : new MessageSerializer();
        var live = new GameState(pools);
        var match = new RandomMatch(live.WorldState, seed);
        var history = new Dictionary<int, GameState>();
        var prepared = new byte[1 << 18];
        var preparing = new byte[1 << 18];
        var p = new BitPacker();

        for (int tick = 0; tick < 40; tick++)
        {
            match.Tick();
            live.Time = tick;
            var kept = new GameState(pools);
            kept.Copy(live);
            history[tick] = kept;
            MessageSerializer.PrepareForWrite(kept);

            for (int c = RandomMatch.Clients.Length - 1; c >= 0; c--)
            {
                if (!history.TryGetValue(tick - lags[c], out GameState? baseState))
                {
                    continue;
                }

                uint client = RandomMatch.Clients[c];
                p.Reset(prepared, windowStart, prepared.Length - windowStart);
                server.WritePreparedPersonalGameStateDelta(baseState, kept, p, client, tick);
                int preparedBytes = p.ByteCount;
                p.Reset(preparing, 0, preparing.Length);
                reference.WritePersonalGameStateDelta(baseState, kept, p, client, tick);

                Assert.Equal(preparing.AsSpan(0, p.ByteCount).ToArray(), prepared.AsSpan(windowStart, preparedBytes).ToArray());
            }

            tickDone?.Invoke();
        }
    }
}
