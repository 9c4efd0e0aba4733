using System.Numerics;
using Common.Packer;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Serialization;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// Prepared deltas written with change stamps (each stored tick stamped against the tick before) are the bytes of
/// the write that compares every row, at every delay a history holds, over random evolutions that add, delete and
/// re-add rows of the same entity, change rows and change them back, empty tables, move a weapon to another owner,
/// grow and shrink lists, wrap the history, leave a tick unprepared and rewrite a stored tick after later ones were
/// stamped against it.
/// </summary>
public class ChangeStampTests
{
    private const int HistorySize = 16;
    private const int MaxDelay = 13;
    private const int Ticks = 90;

    // A tick copied into its slot without being prepared: chains through it are broken.
    private const int UnpreparedEvery = 23;

    // Ticks at which the slot of three ticks back is rewritten (and prepared again) after later ticks were stamped.
    private const int RewriteEvery = 29;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Stamped_deltas_are_the_bytes_of_the_full_comparison(int seed)
    {
        var pools = new GameState.GameStatePools();
        var server = new MessageSerializer();
        var reference = new MessageSerializer();
        var live = new GameState(pools);
        var match = new RandomMatch(live.WorldState, seed);
        var extras = new Extras(live.WorldState);
        var slots = new GameState[HistorySize];
        for (int i = 0; i < HistorySize; i++)
        {
            slots[i] = new GameState(pools) { Time = -1 };
        }

        var prepared = new bool[HistorySize];
        var written = new byte[1 << 18];
        var expected = new byte[1 << 18];
        var p = new BitPacker();
        long compared = 0;
        for (int tick = 0; tick < Ticks; tick++)
        {
            match.Tick();
            extras.Tick(tick);
            live.Time = tick;
            Store(live, tick, prepare: tick % UnpreparedEvery != UnpreparedEvery / 2);
            if (tick % RewriteEvery == RewriteEvery - 1 && tick >= 3 && prepared[(tick - 3) % HistorySize])
            {
                // A stored tick rewritten and prepared again: the ticks stamped against it no longer lead back through it.
                GameState old = slots[(tick - 3) % HistorySize];
                extras.Disturb(old.WorldState);
                old.WorldState.Repack();
                MessageSerializer.PrepareForWrite(old, slots[(tick - 4 + HistorySize) % HistorySize]);
            }

            GameState current = slots[tick % HistorySize];
            if (!prepared[tick % HistorySize])
            {
                continue;
            }

            for (int delay = 1; delay <= MaxDelay && delay <= tick; delay++)
            {
                GameState baseState = slots[(tick - delay) % HistorySize];
                if (!prepared[(tick - delay) % HistorySize])
                {
                    continue;
                }

                foreach (uint client in RandomMatch.Clients)
                {
                    AssertFullComparisonBytes(server, reference, baseState, current, client, p, written, expected);
                    compared++;
                }
            }
        }

        // Most deltas went through the stamps; the broken chains did not.
        long stamped = server.WorldPacker.StampedDeltas;
        Assert.InRange(stamped, compared / 2, compared - 1);

        void Store(GameState state, int tick, bool prepare)
        {
            int slot = tick % HistorySize;
            slots[slot].Copy(state);
            prepared[slot] = prepare;
            if (prepare)
            {
                MessageSerializer.PrepareForWrite(slots[slot], tick > 0 ? slots[(tick - 1) % HistorySize] : null);
            }
        }
    }

    /// <summary>
    /// A personal table the receiver sees only its own row of, while another player's row changes every tick: the
    /// receiver's row standing still, changed and changed back, deleted, and added again with the value it had, gives
    /// at every delay the bytes of the full comparison.
    /// </summary>
    [Fact]
    public void A_receivers_own_row_is_compared_as_the_full_comparison_does_while_the_others_change()
    {
        const uint Own = 2;
        const uint Other = 3;
        var pools = new GameState.GameStatePools();
        var server = new MessageSerializer();
        var reference = new MessageSerializer();
        var live = new GameState(pools);
        TableSet ts = live.WorldState;
        ts.CreateEntity(1);
        ts.CreateEntity(Own);
        ts.CreateEntity(Other);
        ts.CTransform.Insert(Own);
        ts.CTransform.Insert(Other);
        var slots = new GameState[HistorySize];
        for (int i = 0; i < HistorySize; i++)
        {
            slots[i] = new GameState(pools) { Time = -1 };
        }

        var written = new byte[1 << 16];
        var expected = new byte[1 << 16];
        var p = new BitPacker();
        for (int tick = 0; tick < 40; tick++)
        {
            ts.LowHealthPerk.Insert(Other).ActivationTick = tick;
            switch (tick % 6)
            {
                case 2:
                    ts.LowHealthPerk.Insert(Own).ActivationTick = 9;
                    break;
                case 5:
                    ts.LowHealthPerk.Delete(Own);
                    break;
                default:
                    ts.LowHealthPerk.Insert(Own).ActivationTick = 5;
                    break;
            }

            live.Time = tick;
            GameState current = slots[tick % HistorySize];
            current.Copy(live);
            MessageSerializer.PrepareForWrite(current, tick > 0 ? slots[(tick - 1) % HistorySize] : null);
            for (int delay = 1; delay <= MaxDelay && delay <= tick; delay++)
            {
                GameState baseState = slots[(tick - delay) % HistorySize];
                foreach (uint client in new[] { Own, Other })
                {
                    AssertFullComparisonBytes(server, reference, baseState, current, client, p, written, expected);
                }
            }
        }

        Assert.True(server.WorldPacker.StampedDeltas > 0);
    }

    // The prepared delta `server` writes for `client` is the bytes of the delta `reference` writes comparing every row.
    private static void AssertFullComparisonBytes(
        MessageSerializer server, MessageSerializer reference, GameState baseState, GameState current, uint client, BitPacker p, byte[] written, byte[] expected)
    {
        p.Reset(written, 0, written.Length);
        server.WritePreparedPersonalGameStateDelta(baseState, current, p, client, current.Time);
        int writtenBytes = p.ByteCount;
        p.Reset(expected, 0, expected.Length);
        reference.WritePersonalGameStateDelta(baseState, current, p, client, current.Time);
        Assert.Equal(expected.AsSpan(0, p.ByteCount).ToArray(), written.AsSpan(0, writtenBytes).ToArray());
    }

    /// <summary>
    /// A stamped set with no stamped tick before it, or stamps asked for a base that is not where its chain leads,
    /// gives no stamps; a chain of prepared ticks gives them back to its first tick.
    /// </summary>
    [Fact]
    public void Stamps_lead_back_only_through_the_sets_they_were_made_against()
    {
        var pools = new GameState.GameStatePools();
        var states = new GameState[4];
        for (int t = 0; t < states.Length; t++)
        {
            states[t] = new GameState(pools) { Time = t };
            states[t].WorldState.CreateEntity(1);
            MessageSerializer.PrepareForWrite(states[t], t > 0 ? states[t - 1] : null);
        }

        TableSet last = states[3].WorldState;
        Assert.NotNull(last.StampsSince(states[0].WorldState, 3));
        Assert.NotNull(last.StampsSince(states[2].WorldState, 1));
        Assert.Null(last.StampsSince(states[1].WorldState, 1));
        Assert.Null(last.StampsSince(states[0].WorldState, 4));

        // Preparing a set again (after a change) breaks the chains that passed through it.
        MessageSerializer.PrepareForWrite(states[1], states[0]);
        Assert.Null(last.StampsSince(states[0].WorldState, 3));
        Assert.NotNull(last.StampsSince(states[2].WorldState, 1));

        // A previous state that is not the tick before starts a new chain.
        var gap = new GameState(pools) { Time = 5 };
        MessageSerializer.PrepareForWrite(gap, states[3]);
        Assert.Null(gap.WorldState.StampsSince(last, 2));
        Assert.Null(gap.WorldState.StampsSince(last, 1));
    }

    /// <summary>
    /// A history slot written again in place (stored over, or the history cleared) without being prepared anew breaks
    /// the chains through it, so no delta trusts stamps that describe the slot's old content.
    /// </summary>
    [Fact]
    public void A_slot_rewritten_without_preparing_breaks_the_chains_through_it()
    {
        var pools = new GameState.GameStatePools();
        var history = new GameStateHistory(pools, 8, null);
        var live = new GameState(pools);
        live.WorldState.CreateEntity(1);
        for (int t = 0; t < 4; t++)
        {
            live.Time = t;
            history.PutWithCopy(live);
            MessageSerializer.PrepareForWrite(history.Get(t), t > 0 ? history.Get(t - 1) : null);
        }

        TableSet last = history.Get(3).WorldState;
        Assert.NotNull(last.StampsSince(history.Get(0).WorldState, 3));

        live.Time = 2;
        history.PutWithCopy(live);
        Assert.Null(last.StampsSince(history.Get(0).WorldState, 3));
        Assert.Null(last.StampsSince(history.Get(2).WorldState, 1));

        history.Clear();
        Assert.Null(last.StampsSince(history.Get(2).WorldState, 1));
    }

    // What the random evolution does not do on its own: a transform that changes and changes back, a weapon whose
    // owner changes in place (its personal burst row then shows to another client), and tables emptied and refilled.
    private sealed class Extras
    {
        private readonly TableSet _ts;
        private readonly uint _toggled;
        private readonly uint _weapon;

        public Extras(TableSet ts)
        {
            _ts = ts;
            _toggled = ts.CreateEntity().Id;
            _weapon = ts.CreateEntity().Id;
            ts.CTransform.Insert(_toggled);
            ts.Weapon.Insert(_weapon);
        }

        public void Tick(int tick)
        {
            if (_ts[_toggled] is not null)
            {
                CTransform row = _ts.CTransform[_toggled] ?? _ts.CTransform.Insert(_toggled);
                row.Position = tick % 7 == 5 ? new Vector3(2f, 0f, 1f) : new Vector3(1f, 0f, 1f);
            }

            if (_ts[_weapon] is not null)
            {
                Weapon weapon = _ts.Weapon[_weapon] ?? _ts.Weapon.Insert(_weapon);
                uint owner = RandomMatch.Clients[tick / 4 % RandomMatch.Clients.Length];
                weapon.OwnerId = _ts[owner] is null ? 0 : owner;
                WeaponBurstShot burst = _ts.WeaponBurstShot[_weapon] ?? _ts.WeaponBurstShot.Insert(_weapon);
                burst.RemainingShots = tick / 9 % 3;
            }

            if (tick % 11 == 10)
            {
                _ts.Heat.Clear();
                _ts.KillEvents.Clear();
            }

            _ts.DeleteEmptyEntities();
            _ts.Repack();
        }

        // Changes a stored set behind the history's back: every transform moves.
        public void Disturb(TableSet ts)
        {
            foreach (CTransform row in ts.CTransform.ComponentValues)
            {
                row.Position += new Vector3(0.5f, 0f, 0f);
            }
        }
    }
}
