/*
 * Checks copying one whole rule book onto another and interpolating between two. Sets are filled
 * from a list of ids and a seed; the same pair gives the same content, so an expected set can be
 * built separately and compared after the operation. The sets within a test draw on one group of
 * pools, which makes returned rows and lists countable. Copy takes over the source's next id and
 * list item ids, whereas Interpolate leaves the destination's own in place.
 */
using Vork.Common.RuleBook;
using Vork.Game.Tests.Common.ECS;

namespace Vork.Game.Tests.Common.RuleBook;

public class RuleBookCopyTests
{
    private static readonly uint[] SourceIds = [1, 2, 3, 4, 6, 9, 12, 20, 33];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the free counts start fresh
    /// and are not affected by other tests.
    /// </summary>
    private readonly TableSet.Pools _pools = new();

    /// <summary>
    /// The shapes cover an empty destination where everything is created, a partial overlap where 1
    /// and 6 are reused and 5, 7, 8 and 40 must go, and an exact match.
    /// </summary>
    public static TheoryData<uint[]> DestinationShapes => new() { Array.Empty<uint>(), new uint[] { 1, 5, 6, 7, 8, 40 }, SourceIds };

    [Theory]
    [MemberData(nameof(DestinationShapes))]
    public void WholeSetCopyIsDeepOntoADestinationOfAnyShape(uint[] destinationIds)
    {
        TableSet source = Filled(SourceIds, seed: 1);
        TableSet expected = Filled(SourceIds, seed: 1);
        // No id in either set reaches 50, so finding 50 in the destination proves that it was
        // copied.
        source.NextId = 50;
        TableSet destination = Filled(destinationIds, seed: 2);

        destination.Copy(source);
        // Changing the source after the copy exposes shared rows, arrays or lists: they would
        // change with it and no longer match the expected set.
        TableSetFiller.Refill(source, seed: 9);

        Assert.Equal(50u, destination.NextId);
        Assert.Equal(source.EntityCount, destination.EntityCount);
        foreach (uint id in SourceIds)
        {
            Assert.Equal(id, destination[id]!.Id);
            // A handle still tied to the source would send later reads and writes to the wrong
            // rule book.
            Assert.Same(destination, destination[id]!.TableSet);
        }

        TableSetFiller.AssertSameContent(expected, destination);
        TableSetFiller.AssertSameListIds(expected, destination);
    }

    [Fact]
    public void TextIsSharedAndArraysFollowTheArrayRule()
    {
        var source = new TableSet(_pools);
        var destination = new TableSet(_pools);
        foreach (uint id in new uint[] { 2, 3, 4 })
        {
            source.CreateEntity(id).AddVorkDesc();
            destination.CreateEntity(id).AddVorkDesc();
        }

        source.VorkDesc[2]!.VorkBalancePrefix = "vork_7";
        source.VorkDesc[2]!.MountPoints = [5, 6];
        source.VorkDesc[3]!.MountPoints = [7, 8, 9];
        // Row 2 has an array of matching length, which is kept and overwritten in place. Row 3
        // differs in length and gets a new array, and row 4 has null in the source and ends up
        // null.
        uint[] sameLength = [0, 0];
        destination.VorkDesc[2]!.MountPoints = sameLength;
        destination.VorkDesc[3]!.MountPoints = [1];
        destination.VorkDesc[4]!.MountPoints = [1, 2];

        destination.Copy(source);

        Assert.Same(source.VorkDesc[2]!.VorkBalancePrefix, destination.VorkDesc[2]!.VorkBalancePrefix);
        Assert.Same(sameLength, destination.VorkDesc[2]!.MountPoints);
        Assert.Equal([5u, 6u], sameLength);
        Assert.Equal([7u, 8u, 9u], destination.VorkDesc[3]!.MountPoints!);
        Assert.NotSame(source.VorkDesc[3]!.MountPoints, destination.VorkDesc[3]!.MountPoints);
        Assert.Null(destination.VorkDesc[4]!.MountPoints);
    }

    [Fact]
    public void CopyFromAnEmptyRuleBookGivesEverythingBackToThePools()
    {
        // Counted before the fill, so equality at the end means that the handles, rows and lists
        // taken by the fill have all come back.
        int freeHandles = _pools.Entity.FreeCount, freeVork = _pools.VorkDesc.FreeCount;
        int freeLists = _pools.OnKillTriggers.FreeCount;
        TableSet destination = Filled(SourceIds, seed: 2);
        var empty = new TableSet(_pools) { NextId = 3 };

        destination.Copy(empty);

        Assert.Equal(0, destination.EntityCount);
        Assert.Empty(TableSetFiller.Rows(destination));
        Assert.Equal(3u, destination.NextId);
        Assert.Equal(freeHandles, _pools.Entity.FreeCount);
        Assert.Equal(freeVork, _pools.VorkDesc.FreeCount);
        Assert.Equal(freeLists, _pools.OnKillTriggers.FreeCount);
    }

    [Fact]
    public void CopyBackUndoesAFailedFill()
    {
        TableSet live = Filled(SourceIds, seed: 1);
        var stored = new TableSet(_pools);
        stored.Copy(live);
        TableSet expected = Filled(SourceIds, seed: 1);

        // Stands in for a fill that stopped halfway: new ids plus one entity numbered from NextId.
        // Restoring must remove them and wind NextId back as well.
        TableSetFiller.Fill(live, [70, 71, 72], seed: 4);
        live.CreateEntity().AddDropTeamMember();
        live.Copy(stored);

        Assert.Equal(stored.NextId, live.NextId);
        Assert.Null(live[70]);
        TableSetFiller.AssertSameContent(expected, live);
    }

    /// <summary>
    /// The switch lies at t &lt; 1. Negative values are not extrapolated, and NaN fails the
    /// comparison and therefore picks the second side.
    /// </summary>
    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(float.NaN, false)]
    public void InterpolationPicksOneSideAndKeepsItsOwnNextIdAndItemIds(float t, bool first)
    {
        TableSet ts1 = Filled(SourceIds, seed: 1);
        TableSet ts2 = Filled([1, 2, 5, 6, 30], seed: 2);
        TableSet expected = Filled(first ? SourceIds : [1, 2, 5, 6, 30], seed: first ? 1 : 2);
        TableSet destination = Filled(SourceIds, seed: 3);
        destination.NextId = 99;
        // Without this shift the destination's item ids could equal the expected ones by chance,
        // and the final check that they differ would prove nothing.
        ShiftItemIds(destination);

        destination.Interpolate(ts1, ts2, t);

        Assert.Equal(99u, destination.NextId);
        Assert.Equal(expected.EntityCount, destination.EntityCount);
        TableSetFiller.AssertSameContent(expected, destination);
        TableSetFiller.AssertSameListIds(expected, destination, same: false);
    }

    [Fact]
    public void InterpolationOntoTheChosenSideChangesNothing()
    {
        TableSet ts1 = Filled(SourceIds, seed: 1);
        TableSet ts2 = Filled([1, 2], seed: 2);
        TableSet expected = Filled(SourceIds, seed: 1);

        // Destination and chosen side are the same object, so clearing the destination before
        // reading the source would lose the content.
        ts1.Interpolate(ts1, ts2, 0.5f);

        TableSetFiller.AssertSameContent(expected, ts1);
        TableSetFiller.AssertSameListIds(expected, ts1);
    }

    /// <summary>Gives every trigger list item ids and a next id that no freshly filled list has.</summary>
    private static void ShiftItemIds(TableSet set)
    {
        foreach (var table in TableSetFiller.Tables(typeof(TableSet)).Where(TableSetFiller.IsList))
        {
            object multi = table.GetValue(set)!;
            int count = (int)multi.GetType().GetProperty("Count")!.GetValue(multi)!;
            for (int i = 0; i < count; i++)
            {
                // The list type differs from table to table, so the calls are bound at run time.
                dynamic list = multi.GetType().GetMethod("ListAt")!.Invoke(multi, [i])!;
                // Adding before deleting keeps the item count, even for an empty list, while one
                // new id has been used up.
                list.Add();
                list.DeleteAt(0);
            }
        }
    }

    private TableSet Filled(uint[] ids, int seed)
    {
        var set = new TableSet(_pools);
        TableSetFiller.Fill(set, ids, seed);
        return set;
    }
}
