/*
 * Checks that PerkGemForge trades three gems of one size for one of the next and refuses merges
 * that lack gems or start from the largest size. Each case fills a new PerkGemBag with red gems of
 * size 1, merges through a live player's analytics and reads the counts back from the same bag.
 */
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;
using Vantor.Infrastructure.Events;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

public class PerkGemForgeTests
{
    private static readonly VorkCatalog Catalog = VorkCatalog.Create(new CatalogFixture().Build());

    /// <summary>
    /// The bag sits on a restored inventory rather than a bare snapshot, because Merge has to write
    /// to it.
    /// </summary>
    private static PerkGemBag Bag(int redOnes) => new(new InventoryUnion(Inventory.Restore(new RecordingOperationContext(Catalog.Raw), EventPath.Root,
        new InventorySnapshot(ItemId.ValueOf(1), [], [new StackableItemAmount(PerkGemBag.GemId(PerkGemKind.Red, 1), redOnes)]), Catalog.Raw, null)));

    [Fact]
    public void Three_gems_of_a_size_make_one_of_the_next()
    {
        var bag = Bag(7);

        // Two iterations spend 2 x 3 = 6 of the 7 gems, leaving 1 and adding 2 of size 2.
        PerkGemForge.Merge(new LivePlayer(Catalog).Analytics, Catalog, bag, PerkGemKind.Red, 1, 2);

        Assert.Equal((1, 2), (bag.GetGemsCount(PerkGemKind.Red, 1), bag.GetGemsCount(PerkGemKind.Red, 2)));
        // Neither 1 nor 2 gems make a group of three, so the shared empty list comes back.
        Assert.Same(PerkGemForge.EmptyMergeEntries, PerkGemForge.GetPossibleMerges(Catalog, bag));
        Assert.Equal([new PerkGemForge.MergeEntry(PerkGemKind.Red, 1, 2, 6, 2)], PerkGemForge.GetPossibleMerges(Catalog, Bag(7)));
    }

    /// <summary>
    /// 1,431,655,766 x 3 is 4,294,967,298, which wraps to 2 in 32 bits and would pass against 7
    /// gems; the requirement must be computed in a wider type.
    /// </summary>
    [Theory]
    [InlineData(3, "Can't merge gems of size 1, required gems count is 9, but 7 found.")]
    [InlineData(1_431_655_766, "Can't merge gems of size 1, required gems count is 4294967298, but 7 found.")]
    public void A_count_the_bag_cannot_supply_is_refused_even_where_the_gems_would_overflow(int iterations, string message)
    {
        var bag = Bag(7);

        Assert.Equal(message, Assert.Throws<VorkException>(() => PerkGemForge.Merge(new LivePlayer(Catalog).Analytics, Catalog, bag, PerkGemKind.Red, 1, iterations)).Message);
        Assert.Equal((7, 0), (bag.GetGemsCount(PerkGemKind.Red, 1), bag.GetGemsCount(PerkGemKind.Red, 2)));
    }

    [Fact]
    public void Gems_of_the_largest_size_are_not_merged()
    {
        // The bag holds no blue gems, yet the size is what gets reported, so the size check comes
        // before the count.
        Assert.Equal("Can't merge gems of size 5, because it's a max size of gem with type 'Blue'.",
            Assert.Throws<VorkException>(() => PerkGemForge.Merge(new LivePlayer(Catalog).Analytics, Catalog, Bag(7), PerkGemKind.Blue, 5, 1)).Message);
    }
}
