/*
 * Builds catalogs and their parts from short argument lists, so that a test states just what it
 * depends on. Blueprints, stackable items and loot boxes are made first and handed to Of, which
 * fills the omitted sections with empty ones. Catalogs from Of share the default id and differ by
 * version, which matters to code that caches by id and version.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Tests.Domain;

/// <summary>Small catalogs for the player-data tests.</summary>
internal static class TestCatalogs
{
    public static readonly Currency Soft = new("soft");
    public static readonly Currency Hard = new("hard");

    /// <summary>
    /// The id also serves as the display name. A missing tag is passed on as null, not as an empty
    /// list.
    /// </summary>
    public static ItemBlueprint Blueprint(string id, string? tag = null, IReadonlyBundle? attributes = null, params Price[] prices) =>
        new(new ItemBlueprintId(id), id, tag is null ? null : [new Tag(tag)], attributes ?? ReadonlyBundle.Empty, new Prices(prices));

    public static StackableItem Stackable(string id, string? tag = null) =>
        new(new StackableItemId(id), id, tag is null ? null : [new Tag(tag)], ReadonlyBundle.Empty, Prices.Empty);

    public static ICatalog Of(IEnumerable<ItemBlueprint>? blueprints = null, IEnumerable<StackableItem>? stackables = null,
        IEnumerable<LootBox>? lootBoxes = null, IEnumerable<ExperimentDescription>? experiments = null, int version = 1) =>
        new Catalog(CatalogId.Default, new CatalogVersion(version), new CatalogData(ReadonlyBundle.Empty, [], experiments ?? [],
            blueprints ?? [], lootBoxes ?? [], stackables ?? [], []));

    /// <summary>
    /// Paths must be distinct after conversion to BundlePath, because ToDictionary throws on a
    /// duplicate key.
    /// </summary>
    public static ReadonlyBundle Bundle(params (string Path, BundleValue Value)[] entries) =>
        new(entries.ToDictionary(e => (BundlePath)e.Path, e => e.Value), false);

    public static LootBox Box(string id, Option<Price> price, params LootBoxGroup[] groups) => new(new LootBoxId(id), [], price, groups);

    public static LootBoxGroup Group(string id, int volume, params LootBoxGroup.Entry[] entries) => new(new LootBoxGroupId(id), volume, entries);
}
