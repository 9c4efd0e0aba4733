/*
 * Checks catalog content and the look-ups over it. CatalogData holds the settings and lists of
 * entries, Catalog adds an id and a version and answers from that data, and CatalogCompanion turns
 * an empty look-up into an exception that names all three ids. The tests also pin entry order, the
 * treatment of duplicates, the choice of the default catalog and the argument checks of single
 * entries.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Tests.Domain.Model.Catalogs;

public class CatalogTests
{
    [Fact]
    public void The_empty_content_has_nothing_to_find()
    {
        // The Find methods report a miss as an empty option, and the look-up by tag as an empty
        // sequence, so neither needs a null check.
        var empty = CatalogData.Empty;
        Assert.Empty(empty.Settings);
        Assert.Empty(empty.SettingsHiddenFromClient);
        Assert.True(empty.FindItemBlueprint(new ItemBlueprintId("a")).IsEmpty);
        Assert.True(empty.FindLootBox(new LootBoxId("a")).IsEmpty);
        Assert.True(empty.FindStackableItem(new StackableItemId("a")).IsEmpty);
        Assert.Empty(empty.FindItemBlueprints(new Tag("t")));
    }

    [Fact]
    public void Entries_keep_the_given_order_and_a_catalog_answers_as_its_data()
    {
        // The ids are given out of alphabetical order to show that nothing sorts them. The tag
        // look-up keeps that order too and leaves out "c", which has no tag.
        var catalog = TestCatalogs.Of([TestCatalogs.Blueprint("b", "t"), TestCatalogs.Blueprint("a", "t"), TestCatalogs.Blueprint("c")]);
        Assert.Equal(["b", "a", "c"], catalog.ItemBlueprints.Select(b => b.Id.Value));
        Assert.Equal(["b", "a"], catalog.FindItemBlueprints(new Tag("t")).Select(b => b.Id.Value));
        // Same instance, not just equal: the catalog passes on the entry of its data and makes no
        // copy.
        Assert.Same(catalog.Data.FindItemBlueprint(new ItemBlueprintId("a")).Value, catalog.FindItemBlueprint(new ItemBlueprintId("a")).Value);
    }

    [Fact]
    public void Duplicate_keyed_entries_fail_but_lists_keep_duplicates()
    {
        var box = TestCatalogs.Box("x", Option<Price>.None);
        // Loot boxes are keyed by id, so a second "x" fails while the data is being built and not
        // at a later look-up. Currencies are kept as a list, and the same one twice stays twice.
        Assert.Throws<ArgumentException>(() => new CatalogData(ReadonlyBundle.Empty, [], [], [], [box, TestCatalogs.Box("x", Option<Price>.None)], [], []));
        var currency = new CurrencyDescription(TestCatalogs.Soft, 5);
        Assert.Equal(2, new CatalogData(ReadonlyBundle.Empty, [], [], [], [], [], [currency, currency]).Currencies.Count());
        Assert.Equal("settings", Assert.Throws<ArgumentNullException>(() => new CatalogData(null!, [], [], [], [], [], [])).ParamName);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => new Catalog(CatalogId.Default, default, null!)).ParamName);
    }

    [Fact]
    public void Throwing_look_ups_name_catalog_version_and_id()
    {
        // The catalog is empty, so each look-up misses. The message carries the catalog id, its
        // version and the wanted id, enough to tell which catalog was asked.
        var catalog = new Catalog(new CatalogId("main"), new CatalogVersion(7), CatalogData.Empty);
        Assert.Equal("Could not find loot box (catalog_id=main,catalog_version=7,loot_box_id=chest)",
            Assert.Throws<CatalogException>(() => CatalogCompanion.GetLootBox(catalog, new LootBoxId("chest"))).Message);
        Assert.Equal("Could not find item blueprint (catalog_id=main,catalog_version=7,item_blueprint_id=sword)",
            Assert.Throws<CatalogException>(() => CatalogCompanion.GetItemBlueprint(catalog, new ItemBlueprintId("sword"))).Message);
        Assert.Equal("Could not find stackable item (catalog_id=main,catalog_version=7,stackable_item_id=gem)",
            Assert.Throws<CatalogException>(() => CatalogCompanion.GetStackableItem(catalog, new StackableItemId("gem"))).Message);
    }

    [Fact]
    public void The_default_catalog_is_the_first_with_the_default_id()
    {
        var other = new Catalog(new CatalogId("other"), new CatalogVersion(1), CatalogData.Empty);
        var first = new Catalog(CatalogId.Default, new CatalogVersion(1), CatalogData.Empty);
        var second = new Catalog(CatalogId.Default, new CatalogVersion(2), CatalogData.Empty);
        // Order decides, not version: "first" has version 1 and wins over version 2 behind it,
        // while "other" is passed over for its id. An empty sequence throws.
        Assert.Same(first, new ICatalog[] { other, first, second }.DefaultCatalog());
        Assert.Equal("Default catalog was not found.", Assert.Throws<CatalogException>(() => Array.Empty<ICatalog>().DefaultCatalog()).Message);
    }

    [Fact]
    public void Entries_check_their_arguments()
    {
        // Null tags are allowed and mean that the entry has none, so HasTag answers false and does
        // not fail.
        Assert.False(new ItemBlueprint(new ItemBlueprintId("a"), "a", null, ReadonlyBundle.Empty, Prices.Empty).HasTag(new Tag("x")));
        // A null id and a blank name raise different exception types, and Assert.Throws accepts no
        // derived type in place of the named one.
        Assert.Equal("id", Assert.Throws<ArgumentNullException>(() => new StackableItem(null!, "a", null, ReadonlyBundle.Empty, Prices.Empty)).ParamName);
        Assert.Equal("name", Assert.Throws<ArgumentException>(() => new StackableItem(new StackableItemId("a"), " ", null, ReadonlyBundle.Empty, Prices.Empty)).ParamName);
        // Zero is a valid amount; the limit lies just below it. A negative one raises
        // InvalidOperationException with "amount" as its whole message, so there is no ParamName
        // to check.
        Assert.Equal(0, new StackableItemAmount(new StackableItemId("a"), 0).Amount);
        Assert.Equal("amount", Assert.Throws<InvalidOperationException>(() => new StackableItemAmount(new StackableItemId("a"), -1)).Message);
    }
}
