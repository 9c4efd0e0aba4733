/*
 * Checks ItemUnion, which gives live items and item snapshots one common face, and the references
 * read from item attributes. Live items come from a restored inventory, so a write through the
 * union shows up as an event in the test context. Snapshots stand alone and accept no writes.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.References;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Model.Items;

public class ItemTests
{
    /// <summary>
    /// Without attributes given, the item gets the empty bundle, never null.
    /// </summary>
    private static ItemSnapshot Snapshot(int id, IReadonlyBundle? attributes = null) =>
        new(new ItemId(id), new ItemBlueprintId("sword"), TestOperationContext.DefaultTime, attributes ?? ReadonlyBundle.Empty);

    [Fact]
    public void A_live_item_has_one_union_a_snapshot_a_new_one_each_time()
    {
        var context = new TestOperationContext();
        var inventory = Inventory.Restore(context, EventPath.Root, new InventorySnapshot(new ItemId(12), [Snapshot(12)], []), TestCatalogs.Of(), null);
        var item = inventory.GetItem(ItemId.ValueOf(12));
        var union = ItemUnion.Wrap(item);
        // The union is kept in the item's TempData, so wrapping a live item again finds the first
        // one.
        Assert.Same(union, ItemUnion.Wrap(item));
        union.TempData["seen"] = true;
        Assert.Equal(true, item.TempData["seen"]);
        union.Attributes["level"] = 1L;
        // Assert.Single also shows that the TempData write above registered no event; only the
        // attribute change did.
        Assert.Equal("inv/12/attr", Assert.Single(context.RegisteredEvents).Path.Value);

        var snapshot = Snapshot(3);
        var a = ItemUnion.Wrap(snapshot);
        // Uses the implicit conversion, which must give the same kind of read-only union as Wrap.
        ItemUnion b = snapshot;
        Assert.NotSame(a, b);
        Assert.Equal((a.Id, a.BlueprintId, a.IsReadonly), (b.Id, b.BlueprintId, true));
        Assert.Throws<Vantor.Common.VantorException>(() => a.Attributes["level"] = 1L);
    }

    [Fact]
    public void A_foreign_value_under_the_union_key_is_an_invalid_cast()
    {
        var inventory = Inventory.Restore(new TestOperationContext(), EventPath.Root, new InventorySnapshot(new ItemId(1), [Snapshot(1)], []), TestCatalogs.Of(), null);
        var item = inventory.GetItem(ItemId.ValueOf(1));
        // Wrap casts whatever it finds under this key and doesn't replace it, so other code must
        // keep away from the key.
        item.TempData[ItemUnion.CacheKey] = "not a union";
        Assert.Throws<InvalidCastException>(() => ItemUnion.Wrap(item));
    }

    [Fact]
    public void References_from_attributes_and_their_equality()
    {
        // The number 7 gives a reference to item 7, but the text "7" is not parsed and gives an
        // empty option, as does a missing attribute.
        var item = Snapshot(1, TestCatalogs.Bundle(("owner", 7L), ("name", "7")));
        Assert.Equal(new ItemReference(new ReferenceCategory("Owner"), ItemId.ValueOf(7)),
            ItemReference.FromAttribute(new ReferenceCategory("owner"), item, "owner").Value);
        Assert.True(ItemReference.FromAttribute(new ReferenceCategory("owner"), item, "name").IsEmpty);
        Assert.True(ItemReference.FromAttribute(new ReferenceCategory("owner"), item, "missing").IsEmpty);
        Assert.Equal("itemId", Assert.Throws<ArgumentNullException>(() => new ItemReference(new ReferenceCategory("a"), null!)).ParamName);
        Assert.Equal(new ItemBlueprintReference(new ReferenceCategory("Kind"), new ItemBlueprintId("x")).GetHashCode(),
            new ItemBlueprintReference(new ReferenceCategory("kind"), new ItemBlueprintId("X")).GetHashCode());
        // The value has the right type, so it isn't treated as missing: -1 reaches the id check
        // and throws.
        var negative = Snapshot(2, TestCatalogs.Bundle(("owner", -1L)));
        Assert.Equal("Item ID can't be less then zero.",
            Assert.Throws<InvalidOperationException>(() => ItemReference.FromAttribute(new ReferenceCategory("owner"), negative, "owner")).Message);
    }
}
