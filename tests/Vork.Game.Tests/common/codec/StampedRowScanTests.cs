using Common.Packer;
using Vork.Common.WorldState;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Rows = Vork.Common.WorldState.TableSet.Packer;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// The walk of a table holding the same rows on both sides reads the change stamps several rows at a time to find the
/// few rows stamped changed since the base: the section it writes with the stamps must be bit for bit the one written
/// comparing every row, wherever the changed rows fall (first and last row, on both sides of a block of stamps read
/// together, in the rows after the last whole block), and none of them may be missed.
/// </summary>
public class StampedRowScanTests
{
    private const int RowCount = 21;
    private const int BaseTick = 1;
    private static readonly TableSet.Pools SharedPools = new();

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 7, 8 })]
    [InlineData(new[] { 15, 16 })]
    [InlineData(new[] { 20 })]
    [InlineData(new[] { 0, 3, 7, 8, 12, 15, 16, 19, 20 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    public void A_stamped_section_is_the_section_comparing_every_row(int[] changed)
    {
        uint[] entities = [.. Enumerable.Range(1, RowCount + 1).Select(i => (uint)i)];
        TableSet baseSet = Set(SharedPools, entities);
        TableSet current = Set(SharedPools, entities);
        for (int i = 0; i < RowCount; i++)
        {
            uint id = entities[i + 1];
            baseSet.Health.Insert(id).CurrentHealth = 100;
            current.Health.Insert(id).CurrentHealth = changed.Contains(i) ? 50 : 100;
        }

        // The base is stamped alone (every row new at its tick), the current set against it.
        var baseStamps = new ChangeStamps(Rows.ReplicatedTables);
        baseStamps.Begin(BaseTick, 0, null, 0);
        ChangeStamps.StampTable<Rows.HealthSection>(baseSet.Health.Untyped, baseSet.Health.Untyped, null, baseStamps);
        var stamps = new ChangeStamps(Rows.ReplicatedTables);
        stamps.Begin(BaseTick + 1, 0, baseSet, 0);
        ChangeStamps.StampTable<Rows.HealthSection>(baseSet.Health.Untyped, current.Health.Untyped, baseStamps, stamps);

        string compared = Section(baseSet, current, new SectionScratch());
        string stamped = Section(baseSet, current, new SectionScratch { Stamps = stamps, StampBase = BaseTick });
        Assert.Equal(compared, stamped);
        Assert.Equal(changed.Length > 0, compared.Length > 1);
    }

    private static string Section(TableSet baseSet, TableSet current, SectionScratch scratch) =>
        BitsOf(p => Sections.PackDiff<Rows.HealthSection, NoFilter>(baseSet.Health.Untyped, current.Health.Untyped, p, current.Refs(5), scratch, default));
}
