using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Rows = Vork.Common.WorldState.TableSet.Packer;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// The delta walk writes the section of two empty tables as one 0 bit without looking at the tables; that bit must be
/// what the full section walk writes for them, for every kind of section (rows with updates, rows only added and
/// deleted, lists) and whatever the receiver's filter, and a table with rows on either side still takes the full walk.
/// </summary>
public class EmptySectionTests
{
    private static readonly uint[] Entities = [1, 5, 7];
    private static readonly TableSet.Pools SharedPools = new();

    public static TheoryData<string, bool, bool> Cases()
    {
        var cases = new TheoryData<string, bool, bool>();
        foreach (string table in new[] { "rows", "added-only rows", "list" })
        {
            foreach ((bool inBase, bool inCurrent) in new[] { (false, false), (true, false), (false, true), (true, true) })
            {
                cases.Add(table, inBase, inCurrent);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_delta_is_the_one_bit_of_every_empty_pair_and_the_full_walk_of_the_others(string table, bool inBase, bool inCurrent)
    {
        TableSet baseSet = Set(SharedPools, Entities);
        TableSet current = Set(SharedPools, Entities);
        if (inBase)
        {
            Fill(table, baseSet, 1);
        }

        if (inCurrent)
        {
            Fill(table, current, 2);
        }

        (string walked, string personal) = table switch
        {
            "rows" => Sections<Rows.AvatarVolatileSection>(baseSet, current, ts => ts.AvatarVolatile.Untyped),
            "added-only rows" => Sections<Rows.AimAssistSection>(baseSet, current, ts => ts.AimAssist.Untyped),
            _ => Sections<Rows.AvatarDamageSection>(baseSet, current, ts => ts.AvatarDamage.Untyped),
        };

        if (!inBase && !inCurrent)
        {
            Assert.Equal("0", walked);
            Assert.Equal("0", personal);
        }
        else if (inBase != inCurrent)
        {
            Assert.NotEqual("0", walked);
        }

        // Every other table is empty on both sides: the delta is that of two sets without rows, with the one bit of
        // this table's section replaced by what the full walk writes for it.
        string delta = BitsOf(p => new Rows().PackDiff(baseSet, current, p));
        string empty = BitsOf(p => new Rows().PackDiff(Set(SharedPools, Entities), Set(SharedPools, Entities), p));
        Assert.Contains(
            Enumerable.Range(0, empty.Length),
            k => empty[k] == '0' && string.Concat(empty.AsSpan(0, k), walked, empty.AsSpan(k + 1)) == delta);
    }

    // A row of every entity, with a value that differs between the two sides.
    private static void Fill(string table, TableSet ts, int value)
    {
        foreach (uint id in Entities)
        {
            switch (table)
            {
                case "rows":
                    ts.AvatarVolatile.Insert(id).TokenCount = 10 * value;
                    break;
                case "added-only rows":
                    ts.AimAssist.Insert(id).TargetType = (TargetType)value;
                    break;
                default:
                    for (int i = 0; i < value; i++)
                    {
                        ts.AvatarDamage.Insert(id).Add().Amount = value;
                    }

                    break;
            }
        }
    }

    // The section of the table through the full walk, with no row withheld and with every row withheld.
    private static (string Walked, string Personal) Sections<TBody>(TableSet baseSet, TableSet current, Func<TableSet, TableRows> table)
        where TBody : ISectionBody => (
            BitsOf(p => global::Common.Packer.Sections.PackDiff<TBody, NoFilter>(table(baseSet), table(current), p, current.Refs(3), new SectionScratch(), default)),
            BitsOf(p => global::Common.Packer.Sections.PackDiff<TBody, OwnRow>(table(baseSet), table(current), p, current.Refs(3), new SectionScratch(), new OwnRow(99))));

    // Withholds every row but the receiver's (which no entity here is), narrowing the walk to it.
    private readonly struct OwnRow(uint receiver) : IRowFilter
    {
        public bool Withholds(bool baseSide, uint id, object row) => id != receiver;

        public bool KeepsOnly(out uint id)
        {
            id = receiver;
            return true;
        }
    }
}
