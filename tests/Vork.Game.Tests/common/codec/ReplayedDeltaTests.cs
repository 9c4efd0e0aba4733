using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// A prepared delta is recorded for the other clients of its base and replayed for them, only its personal sections
/// written afresh: every replay is the receiver's own bytes, as the write that prepares both states gives them,
/// whatever changed since the recording: the receiver, the base, the current set, or a recording cut short.
/// </summary>
public class ReplayedDeltaTests
{
    private const int Ticks = 24;

    /// <summary>Bases and receivers interleave: each delta replays only the run of its own base, with its own personal sections.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Interleaved_bases_and_receivers_replay_their_own_bytes(int seed, bool stamped)
    {
        var fixture = new Fixture(seed, stamped);
        (int Lag, uint Client)[] writes = [(2, 2), (2, 3), (5, 4), (2, 4), (5, 2), (5, 5), (2, 5), (5, 3), (2, 2)];
        long before = fixture.Replayed;
        for (int tick = 6; tick < Ticks; tick++)
        {
            foreach ((int lag, uint client) in writes)
            {
                fixture.AssertOwnBytes(fixture.History[tick - lag], fixture.History[tick], client);
            }
        }

        Assert.True(fixture.Replayed > before, "No delta was replayed.");
    }

    /// <summary>
    /// A base or a current set changed in place and prepared again keeps its object but not its write stamp: the
    /// deltas written after that are not replayed from the bits kept before.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_set_changed_in_place_is_not_replayed_from_its_old_bits(bool changeBase, bool stamped)
    {
        var fixture = new Fixture(4, stamped);
        var other = new Fixture(5, stamped);
        GameState baseState = fixture.History[Ticks - 4];
        GameState current = fixture.History[Ticks - 1];
        uint[] clients = [2, 3, 4, 5];
        foreach (uint client in clients)
        {
            fixture.AssertOwnBytes(baseState, current, client);
        }

        long replayed = fixture.Replayed;
        GameState changed = changeBase ? baseState : current;
        changed.Copy(other.History[changed.Time]);
        MessageSerializer.PrepareForWrite(changed);
        foreach (uint client in clients.Reverse())
        {
            fixture.AssertOwnBytes(baseState, current, client);
        }

        Assert.True(fixture.Replayed > replayed, "No delta was replayed after the change.");
    }

    /// <summary>A recording cut short by an error is not replayed; the clients after it get their own bytes.</summary>
    [Fact]
    public void A_recording_cut_short_is_not_replayed()
    {
        var fixture = new Fixture(6, stamped: true);
        GameState baseState = fixture.History[Ticks - 3];
        GameState current = fixture.History[Ticks - 1];
        int bytes = fixture.AssertOwnBytes(baseState, current, 2);

        // Room for half the delta: the error comes amid its sections, after part of it was recorded.
        var small = new BitPacker();
        small.Reset(new byte[bytes / 2], 0, bytes / 2);
        Assert.ThrowsAny<Exception>(() => fixture.Server.WritePreparedPersonalGameStateDelta(baseState, current, small, 3, current.Time));
        foreach (uint client in new uint[] { 4, 5, 3, 2 })
        {
            fixture.AssertOwnBytes(baseState, current, client);
        }
    }

    /// <summary>More bases in one tick than runs are kept: the bases beyond are written afresh, every delta its own bytes.</summary>
    [Fact]
    public void More_bases_than_kept_runs_are_written_afresh()
    {
        var fixture = new Fixture(7, stamped: true, ticks: SharedSections.MaxRuns + 12);
        GameState current = fixture.History[fixture.History.Count - 1];
        for (int round = 0; round < 3; round++)
        {
            for (int tick = 0; tick < current.Time; tick++)
            {
                fixture.AssertOwnBytes(fixture.History[tick], current, RandomMatch.Clients[(tick + round) % RandomMatch.Clients.Length]);
            }
        }
    }

    // A random match's prepared states, one per tick, and a sender whose prepared deltas are compared with the
    // preparing write of a serializer of its own.
    private sealed class Fixture
    {
        private readonly MessageSerializer _reference = new();
        private readonly BitPacker _packer = new();
        private readonly byte[] _prepared = new byte[1 << 18];
        private readonly byte[] _preparing = new byte[1 << 18];

        public Fixture(int seed, bool stamped, int ticks = Ticks)
        {
            var pools = new GameState.GameStatePools();
            var live = new GameState(pools);
            var match = new RandomMatch(live.WorldState, seed);
            for (int tick = 0; tick < ticks; tick++)
            {
                match.Tick();
                live.Time = tick;
                var kept = new GameState(pools);
                kept.Copy(live);
                MessageSerializer.PrepareForWrite(kept, stamped && tick > 0 ? History[tick - 1] : null);
                History.Add(kept);
            }
        }

        public List<GameState> History { get; } = [];

        public MessageSerializer Server { get; } = new();

        public long Replayed => Server.WorldPacker.Shared.ReplayedDeltas;

        // Returns the delta's length in bytes.
        public int AssertOwnBytes(GameState baseState, GameState current, uint client)
        {
            _packer.Reset(_prepared, 3, _prepared.Length - 3);
            Server.WritePreparedPersonalGameStateDelta(baseState, current, _packer, client, current.Time);
            int preparedBytes = _packer.ByteCount;
            _packer.Reset(_preparing, 0, _preparing.Length);
            _reference.WritePersonalGameStateDelta(baseState, current, _packer, client, current.Time);
            Assert.Equal(_preparing.AsSpan(0, _packer.ByteCount).ToArray(), _prepared.AsSpan(3, preparedBytes).ToArray());
            return preparedBytes;
        }
    }
}
