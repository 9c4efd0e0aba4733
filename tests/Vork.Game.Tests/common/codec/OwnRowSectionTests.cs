using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Rows = Vork.Common.WorldState.TableSet.Packer;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// A personal table whose filter keeps only the receiver's own row is walked over that row alone; its section must be
/// bit for bit the one the walk over every row writes with the same verdicts, whether the receiver's row is kept,
/// changed, added, deleted or absent, and whatever the withheld rows hold (a withheld list longer than the short
/// item count still sets the long-count bit).
/// </summary>
public class OwnRowSectionTests
{
    private const uint Receiver = 7;
    private static readonly uint[] Entities = [1, 5, 7, 9, 120];
    private static readonly TableSet.Pools SharedPools = new();

    public static TheoryData<bool, bool, bool, bool> Cases()
    {
        var cases = new TheoryData<bool, bool, bool, bool>();
        foreach (bool inBase in new[] { false, true })
        {
            foreach (bool inCurrent in new[] { false, true })
            {
                foreach (bool changed in new[] { false, true })
                {
                    foreach (bool longOthers in new[] { false, true })
                    {
                        cases.Add(inBase, inCurrent, changed, longOthers);
                    }
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_list_section_of_the_own_row_alone_is_the_walk_over_every_row(bool inBase, bool inCurrent, bool changed, bool longOthers) =>
        OwnRowAloneIsTheWalkOverEveryRow<Rows.AvatarDamageSection>(
            ts => ts.AvatarDamage.Untyped,
            inBase,
            inCurrent,
            (ts, id) => Damages(ts.AvatarDamage.Insert(id), 2, 10f),

            // Withheld rows change too (and, when asked, grow past the short count); the own row only when asked.
            (ts, id, own) => Damages(ts.AvatarDamage.Insert(id), own ? 2 : longOthers ? 70 : 3, own && !changed ? 10f : 20f));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_row_section_of_the_own_row_alone_is_the_walk_over_every_row(bool inBase, bool inCurrent, bool changed, bool othersChange) =>
        OwnRowAloneIsTheWalkOverEveryRow<Rows.AvatarVolatileSection>(
            ts => ts.AvatarVolatile.Untyped,
            inBase,
            inCurrent,
            (ts, id) => ts.AvatarVolatile.Insert(id).TokenCount = 10,
            (ts, id, own) => ts.AvatarVolatile.Insert(id).TokenCount = (own ? changed : othersChange) ? 20 : 10);

    // Rows only added and deleted: the receiver's row travels when it comes or goes, whatever the other rows do.
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_add_delete_section_of_the_own_row_alone_is_the_walk_over_every_row(bool inBase, bool inCurrent, bool changed, bool othersChange) =>
        OwnRowAloneIsTheWalkOverEveryRow<Rows.WeaponHitCountdownPerkSection>(
            ts => ts.WeaponHitCountdownPerk.Untyped,
            inBase,
            inCurrent,
            (ts, id) => ts.WeaponHitCountdownPerk.Insert(id).RemainingHits = 3,
            (ts, id, own) => ts.WeaponHitCountdownPerk.Insert(id).RemainingHits = (own ? changed : othersChange) ? 2 : 3);

    // Every entity has a row on both sides, but the receiver's only where asked; the narrowed section must be the full walk's.
    private static void OwnRowAloneIsTheWalkOverEveryRow<TBody>(
        Func<TableSet, TableRows> table, bool inBase, bool inCurrent, Action<TableSet, uint> baseRow, Action<TableSet, uint, bool> currentRow)
        where TBody : ISectionBody
    {
        TableSet baseSet = Set(SharedPools, Entities);
        TableSet current = Set(SharedPools, Entities);
        foreach (uint id in Entities)
        {
            bool own = id == Receiver;
            if (!own || inBase)
            {
                baseRow(baseSet, id);
            }

            if (!own || inCurrent)
            {
                currentRow(current, id, own);
            }
        }

        Assert.Equal(Section<TBody>(baseSet, current, table, narrow: false), Section<TBody>(baseSet, current, table, narrow: true));
    }

    private static void Damages(ComponentList<Damage> list, int items, float amount)
    {
        for (int i = 0; i < items; i++)
        {
            list.Add().Amount = amount;
        }
    }

    private static string Section<TBody>(TableSet baseSet, TableSet current, Func<TableSet, TableRows> table, bool narrow)
        where TBody : ISectionBody =>
        BitsOf(p => Sections.PackDiff<TBody, OwnRow>(table(baseSet), table(current), p, current.Refs(3), new SectionScratch(), new OwnRow(Receiver, narrow)));

    // Withholds every row but the receiver's, saying so to the walk only when asked to narrow.
    private readonly struct OwnRow(uint receiver, bool narrow) : IRowFilter
    {
        public bool Withholds(bool baseSide, uint id, object row) => id != receiver;

        public bool KeepsOnly(out uint id)
        {
            id = receiver;
            return narrow;
        }
    }
}
