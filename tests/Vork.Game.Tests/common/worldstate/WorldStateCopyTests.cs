/*
 * Checks that copying one TableSet over another yields equal content in objects of its own,
 * whatever the destination held before. TableSetFiller fills a set from a list of ids and a seed,
 * and the tests count on equal arguments giving equal content: a second set filled alike serves as
 * the reference when the first one is changed. All sets of a test share _pools, so handles and
 * rows released by one can be seen there through FreeCount or Get. The smaller tests cover the
 * copy of a single table, a single list and a marker without fields.
 */
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.ECS;

namespace Vork.Game.Tests.Common.WorldState;

public class WorldStateCopyTests
{
    private static readonly uint[] SourceIds = [1, 2, 3, 5, 8, 13, 21, 34, 55, 89];
    /// <summary>
    /// Shares just 1, 5 and 8 with SourceIds, has three ids more, and ends beyond 89, so a copy has
    /// to drop, insert and shrink in one go.
    /// </summary>
    private static readonly uint[] OtherIds = [1, 4, 5, 6, 7, 8, 9, 10, 11, 12, 14, 90, 91];

    private readonly TableSet.Pools _pools = new();

    /// <summary>
    /// The destinations are empty, longer with partly different ids, identical in ids, and a short
    /// subset.
    /// </summary>
    public static TheoryData<uint[]> DestinationShapes => new() { Array.Empty<uint>(), OtherIds, SourceIds, new uint[] { 2, 3 } };

    [Theory]
    [MemberData(nameof(DestinationShapes))]
    public void WholeSetCopyIsDeepOntoADestinationOfAnyShape(uint[] destinationIds)
    {
        TableSet source = Filled(SourceIds, seed: 1);
        // A second fill with the same seed keeps the expected content apart from source, which is
        // overwritten further down.
        TableSet expected = Filled(SourceIds, seed: 1);
        source.NextId = 77;
        TableSet destination = Filled(destinationIds, seed: 2);

        destination.Copy(source);
        // Refilling the source after the copy is what proves depth: a row or list shared by both
        // sets would now show values of seed 3 and differ from expected.
        TableSetFiller.Refill(source, seed: 3);

        Assert.Equal(77u, destination.NextId);
        Assert.Equal(SourceIds, EntityIds(destination));
        for (int i = 0; i < SourceIds.Length; i++)
        {
            Entity handle = destination[SourceIds[i]]!;
            Assert.Same(destination, handle.TableSet);
            Assert.NotSame(source[SourceIds[i]], handle);
        }

        TableSetFiller.AssertSameContent(expected, destination);
        TableSetFiller.AssertSameListIds(expected, destination);
    }

    [Fact]
    public void CopyKeepsItsOwnObjectsAndSharesOnlyTexts()
    {
        TableSet source = Filled(SourceIds, seed: 1);
        TableSet destination = Filled(SourceIds, seed: 2);

        destination.Copy(source);

        TableSetFiller.AssertSameContent(source, destination);
        // Which entities have a Client row is up to the filler, so the id is taken from the table
        // itself.
        uint withClient = source.Client.IdAt(0);
        // Compared by reference: these two values are taken over as they are, while rows are
        // duplicated.
        Assert.Same(source.Client[withClient]!.Name, destination.Client[withClient]!.Name);
        Assert.Same(source.Client[withClient]!.AccountId, destination.Client[withClient]!.AccountId);
    }

    [Fact]
    public void CopyFromAnEmptyStateGivesEverythingBackToThePools()
    {
        // Counted before the destination draws anything. Equal counts at the end mean that each of
        // the four pools has as many free objects as before the fill.
        int freeHealth = _pools.Health.FreeCount, freeHandles = _pools.Entity.FreeCount;
        int freeLists = _pools.EffectList.FreeCount, freeItems = _pools.Effect.FreeCount;
        TableSet destination = Filled(SourceIds, seed: 2);
        // Has no entities but a NextId of its own, which must be taken over even though there are
        // no rows to copy.
        var empty = new TableSet(_pools) { NextId = 9 };

        destination.Copy(empty);

        Assert.Equal(0, destination.EntityCount);
        Assert.Empty(TableSetFiller.Rows(destination));
        Assert.Equal(9u, destination.NextId);
        Assert.Equal(freeHealth, _pools.Health.FreeCount);
        Assert.Equal(freeHandles, _pools.Entity.FreeCount);
        Assert.Equal(freeLists, _pools.EffectList.FreeCount);
        Assert.Equal(freeItems, _pools.Effect.FreeCount);
    }

    [Fact]
    public void CopyReusesHandlesAndRowsByPosition()
    {
        var destination = new TableSet(_pools);
        foreach (uint id in new uint[] { 2, 5, 9 })
        {
            destination.CreateEntity(id).AddHealth(id, id);
        }

        var source = new TableSet(_pools);
        source.CreateEntity(3).AddHealth(30, 31);
        source.CreateEntity(5).AddHealth(50, 51);
        // Fetched before the copy, since afterwards ids 2 and 9 no longer lead to these objects.
        Entity firstHandle = destination[2]!;
        Health firstRow = destination.Health[2]!, lastRow = destination.Health[9]!;

        destination.Copy(source);

        Assert.Equal([3u, 5u], EntityIds(destination));
        // Matching goes by index, not by id: the handle and row at index 0 belonged to entity 2
        // and now serve entity 3. The source has two rows against three, so the third row, once
        // that of entity 9, is surplus and returns to the pool.
        Assert.Same(firstHandle, destination[3]);
        Assert.Same(firstRow, destination.Health[3]);
        Assert.Equal(30f, firstRow.MaxHealth);
        Assert.Equal(31f, firstRow.CurrentHealth);
        Assert.Same(lastRow, _pools.Health.Get());
    }

    [Fact]
    public void CopyOntoItselfChangesNothing()
    {
        TableSet set = Filled(SourceIds, seed: 1);
        // The reference has to be a separate set: a copy that emptied its destination first would
        // wipe the source too, and comparing the set with itself would not reveal it.
        TableSet expected = Filled(SourceIds, seed: 1);
        set.NextId = 40;

        set.Copy(set);

        Assert.Equal(40u, set.NextId);
        TableSetFiller.AssertSameContent(expected, set);
    }

    [Fact]
    public void WholeTableCopyTouchesOnlyItsTable()
    {
        TableSet source = Filled(SourceIds, seed: 1);
        var destination = new TableSet(_pools);
        // The entities are created beforehand because the calls below copy one table each and not
        // the entity list.
        foreach (uint id in SourceIds)
        {
            destination.CreateEntity(id);
        }

        destination.CopyAbilityHit(source);
        destination.CopyMineList(source);

        Assert.Equal(source.AbilityHit.ComponentIds.ToArray(), destination.AbilityHit.ComponentIds.ToArray());
        Assert.Equal(source.MineList.Count, destination.MineList.Count);
        // No call copied this table, so it must still have no rows.
        Assert.Equal(0, destination.Health.Count);
        for (int i = 0; i < source.AbilityHit.Count; i++)
        {
            TableSetFiller.AssertSameFields(source.AbilityHit.CmpAt(i), destination.AbilityHit.CmpAt(i), "AbilityHit");
        }
    }

    [Fact]
    public void ListCopyTakesItemsItemIdsAndNextId()
    {
        var set = new TableSet(_pools);
        var from = set.CreateEntity(2).AddEffectList();
        for (int i = 0; i < 5; i++)
        {
            from.Add().EffectRulesId = (uint)(10 + i);
        }

        // Removes the item with 11, leaving 10, 12, 13 and 14. After a deletion in the middle, ids
        // renumbered by position, or a NextId derived from the count, can differ from the source.
        from.DeleteAt(1);
        var to = set.CreateEntity(3).AddEffectList();
        // An item already in the target has to be replaced, not kept in front of the copied ones.
        to.Add();

        TableSet.CopyEffectList(to, from);

        Assert.Equal(TableSetFiller.ItemIds(from), TableSetFiller.ItemIds(to));
        Assert.Equal(from.NextId, to.NextId);
        Assert.Equal([10u, 12u, 13u, 14u], TableSetFiller.Items(to).Select(e => ((Effect)e).EffectRulesId));
    }

    [Fact]
    public void CheatHasteCopyReproducesWhoHasTheMarker()
    {
        var source = new TableSet(_pools);
        var destination = new TableSet(_pools);
        foreach (uint id in new uint[] { 2, 3, 4 })
        {
            source.CreateEntity(id);
            destination.CreateEntity(id).AddCheatHaste();
        }

        // The marker has no values to overwrite, so the copy shows only in who holds it: 2 and 4
        // must lose it and 3 must keep it.
        source[3]!.AddCheatHaste();

        destination.Copy(source);

        Assert.Equal([3u], destination.CheatHaste.ComponentIds.ToArray());
    }

    private TableSet Filled(uint[] ids, int seed)
    {
        var set = new TableSet(_pools);
        TableSetFiller.Fill(set, ids, seed);
        return set;
    }

    /// <summary>
    /// Probes ids 0 to 199 through the indexer and checks that each handle carries the id it was
    /// found under. Callers must stay below 200: an entity beyond that is not found, and the final
    /// comparison with EntityCount then fails. The result is ascending by construction.
    /// </summary>
    internal static uint[] EntityIds(TableSet set)
    {
        var ids = new List<uint>();
        for (uint id = 0; id < 200; id++)
        {
            if (set[id] is { } e)
            {
                Assert.Equal(id, e.Id);
                ids.Add(id);
            }
        }

        Assert.Equal(set.EntityCount, ids.Count);
        return [.. ids];
    }
}
