using Common;
using Common.ECS;
using Common.Packer;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Common.WorldState.TableSet.Packer;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// The section of a table that withholds nothing, written by the walk every such table shares, is the section the
/// per-table walk of a filter writes when that filter withholds nothing: over random evolutions (rows added, deleted,
/// changed and left alone, lists grown and shrunk, entities gone) at several delays, for rows that travel whole,
/// rows that travel field by field, lists, and rows that are only added and deleted.
/// </summary>
public class UnfilteredWalkTests
{
    private const int Ticks = 60;
    private const int MaxDelay = 6;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shared_walk_writes_the_per_table_walk_s_section(int seed)
    {
        var pools = new GameState.GameStatePools();
        var live = new GameState(pools);
        var match = new RandomMatch(live.WorldState, seed);
        var history = new List<TableSet>();
        int compared = 0;
        for (int tick = 0; tick < Ticks; tick++)
        {
            match.Tick();
            var kept = new GameState(pools);
            kept.Copy(live);
            history.Add(kept.WorldState);
            for (int delay = 1; delay <= MaxDelay && delay < history.Count; delay++)
            {
                TableSet baseSet = history[^(delay + 1)];
                TableSet current = kept.WorldState;
                int bits = BitMath.CalcUsedBits((uint)Math.Max(baseSet.EntityIds.Length, current.EntityIds.Length) + 1);
                compared += Same<CTransformSection>(baseSet.CTransform.Untyped, current.CTransform.Untyped, current, bits, $"CTransform, tick {tick}, delay {delay}");
                compared += Same<HealthSection>(baseSet.Health.Untyped, current.Health.Untyped, current, bits, $"Health, tick {tick}, delay {delay}");
                compared += Same<EffectListSection>(baseSet.EffectList.Untyped, current.EffectList.Untyped, current, bits, $"EffectList, tick {tick}, delay {delay}");
                compared += Same<WeaponSection>(baseSet.Weapon.Untyped, current.Weapon.Untyped, current, bits, $"Weapon, tick {tick}, delay {delay}");
                compared += Same<InDamageZoneSection>(baseSet.InDamageZone.Untyped, current.InDamageZone.Untyped, current, bits, $"InDamageZone, tick {tick}, delay {delay}");
            }
        }

        // The evolutions reached sections with changes, not only empty tables.
        Assert.True(compared > Ticks, $"{compared} sections with changes");
    }

    // Writes the section both ways and compares the bits; 1 when the section had changes.
    private static int Same<TBody>(TableRows baseTable, TableRows current, TableSet currentSet, int bits, string what)
        where TBody : ISectionBody
    {
        byte[] shared = Section<TBody, NoFilter>(baseTable, current, currentSet, bits, out int sharedBits);
        byte[] perTable = Section<TBody, WithholdsNothing>(baseTable, current, currentSet, bits, out int perTableBits);
        Assert.True(sharedBits == perTableBits && shared.AsSpan().SequenceEqual(perTable), what);
        return sharedBits > 1 ? 1 : 0;
    }

    private static byte[] Section<TBody, TFilter>(TableRows baseTable, TableRows current, TableSet currentSet, int bits, out int bitCount)
        where TBody : ISectionBody
        where TFilter : struct, IRowFilter
    {
        var buffer = new byte[1 << 14];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        Sections.PackDiff<TBody, TFilter>(baseTable, current, p, currentSet.Refs(bits), new SectionScratch(), default);
        bitCount = p.BitCount;
        return buffer[..p.ByteCount];
    }

    // A filter that lets the receiver hold every row: the per-table walk of a personal table with nothing to withhold.
    private readonly struct WithholdsNothing : IRowFilter
    {
        public bool Withholds(bool baseSide, uint id, object row) => false;

        public bool KeepsOnly(out uint id)
        {
            id = 0;
            return false;
        }
    }
}
