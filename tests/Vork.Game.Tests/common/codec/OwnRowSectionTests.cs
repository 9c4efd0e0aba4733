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
    public void A_list_section_of_the_own_row_alone_is_the_walk_over_every_row(bool inBase, bool inCurrent, bool changed, bool longOthers)
    {
        TableSet baseSet = Set(SharedPools, Entities);
        TableSet current = Set(SharedPools, Entities);
        foreach (uint id in Entities)
        {
            bool own = id == Receiver;
            if (!own || inBase)
            {
                Damages(baseSet.AvatarDamage.Insert(id), 2, 10f);
            }

            if (!own || inCurrent)
            {
                // Withheld rows change too (and, when asked, grow past the short count); the own row only when asked.
                int items = own ? 2 : longOthers ? 70 : 3;
                Damages(current.AvatarDamage.Insert(id), items, own && !changed ? 10f : 20f);
            }
        }

        Assert.Equal(
            Section<Rows.AvatarDamageSection>(baseSet, current, ts => ts.AvatarDamage.Untyped, narrow: false),
            Section<Rows.AvatarDamageSection>(baseSet, current, ts => ts.AvatarDamage.Untyped, narrow: true));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_row_section_of_the_own_row_alone_is_the_walk_over_every_row(bool inBase, bool inCurrent, bool changed, bool othersChange)
    {
        TableSet baseSet = Set(SharedPools, Entities);
        TableSet current = Set(SharedPools, Entities);
        foreach (uint id in Entities)
        {
            bool own = id == Receiver;
            if (!own || inBase)
            {
                baseSet.AvatarVolatile.Insert(id).TokenCount = 10;
            }

            if (!own || inCurrent)
            {
                current.AvatarVolatile.Insert(id).TokenCount = (own ? changed : othersChange) ? 20 : 10;
            }
        }

        Assert.Equal(
            Section<Rows.AvatarVolatileSection>(baseSet, current, ts => ts.AvatarVolatile.Untyped, narrow: false),
            Section<Rows.AvatarVolatileSection>(baseSet, current, ts => ts.AvatarVolatile.Untyped, narrow: true));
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
