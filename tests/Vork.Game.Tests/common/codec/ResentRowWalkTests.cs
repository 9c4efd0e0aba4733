using Common.Packer;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Book = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// A table without updates in a set that re-sends rows changed in place goes through the walk every table that
/// withholds nothing shares, which lists such a row as deleted and added again among the rows that really were
/// deleted and added: its section must be bit for bit the one the per-table walk of a filter that withholds nothing
/// writes, wherever the resent rows fall among the others.
/// </summary>
public class ResentRowWalkTests
{
    private static readonly Book.Pools SharedPools = new();

    // One letter per entity 2, 3, …: '-' no row, 'k' kept as it was, 'c' kept but changed in place, 'a' added, 'd' deleted.
    [Theory]
    [InlineData("c")]
    [InlineData("kck")]
    [InlineData("cdca")]
    [InlineData("acdkc")]
    [InlineData("dccaa")]
    [InlineData("c-kadc-d")]
    [InlineData("ak-dk")]
    public void Resent_rows_merge_with_the_added_and_deleted_ones_as_the_per_table_walk_orders_them(string rows)
    {
        var baseSet = new Book(SharedPools);
        var current = new Book(SharedPools);
        baseSet.CreateEntity(1);
        current.CreateEntity(1);
        for (int i = 0; i < rows.Length; i++)
        {
            uint id = (uint)(i + 2);
            baseSet.CreateEntity(id);
            current.CreateEntity(id);
            char what = rows[i];
            if (what is 'k' or 'c' or 'd')
            {
                baseSet.BiteAbilityRules.Insert(id).HitRadius = 3;
            }

            if (what is 'k' or 'c' or 'a')
            {
                current.BiteAbilityRules.Insert(id).HitRadius = what == 'c' ? 5 : 3;
            }
        }

        string shared = Section<NoFilter>(baseSet, current);
        string perTable = Section<WithholdsNothing>(baseSet, current);
        Assert.Equal(perTable, shared);

        // A row changed in place is resent: the section has changes.
        Assert.Equal(rows.Any(r => r is 'c' or 'a' or 'd'), shared.Length > 1);
    }

    private static string Section<TFilter>(Book baseSet, Book current)
        where TFilter : struct, IRowFilter =>
        BitsOf(p => Sections.PackDiff<Book.Packer.BiteAbilityRulesSection, TFilter>(
            baseSet.BiteAbilityRules.Untyped, current.BiteAbilityRules.Untyped, p, current.Refs(4), new SectionScratch(), default));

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
