using Common.Packer;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Server.Tests.Server;

/// <summary>
/// Over a fighting match, every remote player's world states written by the match's writer (each stored tick
/// prepared once, the deltas written from the prepared ticks through one serializer) are byte for byte the states
/// the write that prepares both states on every call gives, whether the players acknowledged ticks of their own or
/// shared one, and also where some ticks were stored into the history without the writer.
/// </summary>
public sealed class WorldStateWriterTests
{
    private const int Ticks = 240;

    public static TheoryData<int[], int> Lags => new()
    {
        { [2, 3, 5, 8, 11, 13], 1 },
        { [4, 4, 4, 7, 7, 2], 1 },
        { [3, 3, 6, 6, 9, 9], 5 },
    };

    [Theory]
    [MemberData(nameof(Lags))]
    public void Every_players_world_state_is_the_bytes_of_the_write_that_prepares_each_time(int[] lags, int storeEvery)
    {
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = lags.Length, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, TimeToRespawnS = 2,
        };
        using var match = new MatchFixture(settings);

        // Recorded from here: the fixture's rule book warns of its content as it is made.
        using var scope = RecordingLogger.Install(out var log);
        var writer = new WorldStateWriter(match.History);
        var reference = new MessageSerializer();
        var time = new ManualTime();
        var avatars = new uint[lags.Length];
        var players = new WireClient[lags.Length];
        for (int i = 0; i < lags.Length; i++)
        {
            avatars[i] = match.Join("account-" + i, "player " + i);
            match.Ws.AvatarVolatile[avatars[i]]!.TokenCount = 100_000f;
            players[i] = new WireClient(time);
            players[i].Client.EntityId = avatars[i];
        }

        var expected = new byte[1 << 16];
        var packer = new BitPacker();
        int deltas = 0;
        for (int t = 0; t < Ticks; t++)
        {
            for (int i = 0; i < avatars.Length; i++)
            {
                Skirmish.Steer(match, avatars[i], i, delay: 0);
            }

            // The fixture stores every tick itself; the writer stores (and prepares) only every storeEvery-th.
            match.Tick();
            if (t % storeEvery == 0)
            {
                writer.Store(match.State);
            }

            int now = match.State.Time;
            for (int i = 0; i < players.Length; i++)
            {
                WireClient player = players[i];
                bool first = t == 0;
                int seen = now - lags[i];
                player.SendInput(seen);
                player.Client.Update();
                player.Client.SendWorldState(match.State, writer, now);
                Assert.True(player.Peer.SendQueue.TryTake(out byte[] sent, out int start, out int length));

                packer.Reset(expected, 0, expected.Length);
                GameState baseState = match.History.Get(seen);
                if (first || !MessageSerializer.AcceptsDeltaBase(seen, now, match.History.MinLeftElementIndex) || baseState.Time != seen)
                {
                    reference.WritePersonalGameState(match.State, packer, avatars[i], now);
                }
                else
                {
                    reference.WritePersonalGameStateDelta(baseState, match.State, packer, avatars[i], now);
                    deltas++;
                }

                Assert.Equal(expected.AsSpan(0, packer.ByteCount).ToArray(), sent.AsSpan(start, length).ToArray());
                player.Pool.Put(sent);
            }
        }

        Assert.Equal(Vork.Common.WorldState.MatchState.Combat, match.State.WorldState.Match[1]!.StateId);
        Assert.True(deltas > Ticks * players.Length / 2, "Most sends are deltas: " + deltas);
        Assert.Empty(log.Entries.Where(e => e.Level is "Warning" or "Error").Select(e => e.Text));
    }

    /// <summary>
    /// Over a fighting match that runs past the history's size, every player's delta from every tick 1 to 13 back is
    /// the bytes of the write that compares every row, with the writer's stamps leading back through the stored ticks,
    /// and where a tick was not stored by the writer or stored unprepared, as a match stores it while no client reads
    /// it (its chain broken there).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(29)]
    [InlineData(3)]
    public void Deltas_at_every_delay_are_the_bytes_of_the_full_comparison(int unpreparedEvery)
    {
        const int players = 6;
        const int maxDelay = 13;
        int ticks = GameState.HistorySize + 40;
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, TimeToRespawnS = 2,
        };
        using var match = new MatchFixture(settings);
        using var scope = RecordingLogger.Install(out var log);
        var writer = new WorldStateWriter(match.History);
        var reference = new MessageSerializer();
        var avatars = new uint[players];
        for (int i = 0; i < players; i++)
        {
            avatars[i] = match.Join("account-" + i, "player " + i);
            match.Ws.AvatarVolatile[avatars[i]]!.TokenCount = 100_000f;
        }

        var written = new byte[1 << 16];
        var expected = new byte[1 << 16];
        var packer = new BitPacker();
        int prepared = 0;
        for (int t = 0; t < ticks; t++)
        {
            for (int i = 0; i < avatars.Length; i++)
            {
                Skirmish.Steer(match, avatars[i], i, delay: 1 + (i % maxDelay));
            }

            match.Tick();
            if (t % 37 != 20)
            {
                writer.Store(match.State, prepare: unpreparedEvery == 0 || t % unpreparedEvery != 1);
            }

            int now = match.State.Time;
            GameState current = match.History.Get(now);
            for (int delay = 1; delay <= maxDelay && delay < now; delay++)
            {
                GameState baseState = match.History.Get(now - delay);
                prepared += writer.Prepared(now - delay) is not null && writer.Prepared(now) is not null ? 1 : 0;
                for (int i = 0; i < avatars.Length; i++)
                {
                    packer.Reset(written, 0, written.Length);
                    writer.WriteDelta(baseState, current, packer, avatars[i], now);
                    int length = packer.ByteCount;
                    packer.Reset(expected, 0, expected.Length);
                    reference.WritePersonalGameStateDelta(baseState, current, packer, avatars[i], now);
                    Assert.Equal(expected.AsSpan(0, packer.ByteCount).ToArray(), written.AsSpan(0, length).ToArray());
                }
            }
        }

        Assert.Equal(Vork.Common.WorldState.MatchState.Combat, match.State.WorldState.Match[1]!.StateId);
        Assert.True(prepared > ticks * maxDelay / (unpreparedEvery is > 0 and < 5 ? 20 : 2), "Most deltas are written from prepared ticks: " + prepared);
        Assert.Empty(log.Entries.Where(e => e.Level is "Warning" or "Error").Select(e => e.Text));
    }
}
