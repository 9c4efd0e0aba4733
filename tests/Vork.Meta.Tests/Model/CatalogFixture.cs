/*
 * Holds the parts of a small catalog in editable form and turns them into a Catalog on demand. The
 * constructor fills in the default blueprints and the starting vork; a test then changes them
 * through Add, AddLevel and Set, or through the public collections, and calls Build last. Build
 * adds the gems and the two currencies itself, so those cannot be changed from a test.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vork.Meta.Tests.Model;

/// <summary>
/// A small valid catalog built in code: one vork kind "velo" of two levels with one perk and a red gem for it, one
/// drop-team slot and a map. Each test changes one thing of it.
/// </summary>
public sealed class CatalogFixture
{
    /// <summary>
    /// Shared by all fixtures in the process, so two of them do not produce the same version
    /// either.
    /// </summary>
    private static int _version;

    /// <summary>
    /// Keyed by blueprint id: adding an id a second time replaces the earlier blueprint.
    /// </summary>
    public Dictionary<string, ItemBlueprint> Items { get; } = [];

    public Dictionary<BundlePath, BundleValue> Settings { get; } = new() { ["initial/vork"] = "velo" };

    public List<LootBox> LootBoxes { get; } = [];

    public CatalogFixture()
    {
        // Blueprints refer to each other by name: the balance "velo" is the prefix of velo_base,
        // velo_1 and velo_2, and the perk "rapid_fire" that of rapid_fire_base and rapid_fire_1.
        Add("velo", ["vork"], ("balance", "velo"), ("level", 1L), ("showcase_order", 1L));
        Add("velo_base", ["vork", "balance"], ("weight", "s"), ("perks", "rapid_fire"), ("perk_slot_1/open_vork_level", 1L));
        AddLevel(1);
        AddLevel(2);
        Add("rapid_fire_base", ["perk"], ("rarity", "Rare"), ("ui/order", 1L), ("unlock_gem_level", 2L));
        Add("rapid_fire_1", ["perk"], ("stats/UIValue", 1.5), ("power", 10L));
        // The perk is written in another case than its id, so the default catalog also holds a
        // reference that differs in case.
        Add("stone_red_rapid_fire_base", ["stone"], ("color", "r"), ("perk", "Rapid_Fire"));
        Add("stone_red_rapid_fire_1", ["stone"], ("stats/UIValue", 2.0), ("power", 5L), ("stats/AdditionalStats_hp", 25L));
        Add("slot_1", ["slot"], ("number", 1L), ("price_spawn", 0L), ("s", "Y"), ("gift_1", "velo"));
        Add("arena", ["map"], ("weight", 1L));
    }

    /// <summary>
    /// Levels get identical numbers and differ only in their id, so a test that needs a difference
    /// between them has to Set it.
    /// </summary>
    public void AddLevel(int level) =>
        Add("velo_" + level, ["vork", "balance"], ("grade", 1L), ("exp", 100L), ("upgrade/function", "price"), ("upgrade/experiment", "vork_upgrade"),
            ("upgrade/price", 100L), ("upgrade/price_fixed", 20L), ("upgrade/currency", "soft"), ("stats/HP", 1000L), ("stats/SPEED", 7.0), ("stats/DPS", 100L),
            ("stats/RANGE", 40L), ("stats/VORKABILITY_STAGE1_1", 1.0), ("stats/VORKABILITY_STAGE1_2", 1.0), ("stats/VORKABILITY_STAGE2_1", 1.0),
            ("stats/VORKABILITY_STAGE2_2", 1.0));

    public void Add(string id, string[] tags, params (string Key, BundleValue Value)[] attributes) => Add(id, tags, [], attributes);

    public void Add(string id, string[] tags, Price[] prices, params (string Key, BundleValue Value)[] attributes)
    {
        var bundle = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in attributes)
            bundle[key] = value;
        // The id doubles as the display name.
        Items[id] = new ItemBlueprint(ItemBlueprintId.ValueOf(id), id, tags.Select(Tag.ValueOf), new ReadonlyBundle(bundle, false), new Prices(prices));
    }

    /// <summary>Writes (or with a null value removes) one attribute of a blueprint.</summary>
    public void Set(string id, string key, BundleValue? value)
    {
        // The blueprint is rebuilt from a copy of its attributes and swapped in under the same id,
        // with its tags and prices kept. An unknown id throws here, while removing a missing key
        // changes nothing.
        var old = Items[id];
        var bundle = old.Attributes.ToDictionary();
        if (value is { } v)
            bundle[key] = v;
        else
            bundle.Remove(key);
        Items[id] = new ItemBlueprint(old.Id, old.Name, old.Tags, new ReadonlyBundle(bundle, false), old.Prices);
    }

    /// <summary>A catalog of a new version each time, so that no cache can hand back an earlier build.</summary>
    public Catalog Build()
    {
        // Three kinds in five sizes make 15 gems, gem_red_1 to gem_blue_5, none with a price.
        var stackables = new List<StackableItem>();
        foreach (var kind in new[] { "red", "green", "blue" })
        {
            for (var size = 1; size <= 5; size++)
                stackables.Add(new StackableItem(StackableItemId.ValueOf("gem_" + kind + "_" + size), kind, [Tag.ValueOf("gem")], ReadonlyBundle.Empty, Prices.Empty));
        }
        // Settings are copied, so changing them after a build leaves that catalog as it was.
        var data = new CatalogData(new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>(Settings), false), [], Array.Empty<ExperimentDescription>(),
            Items.Values, LootBoxes, stackables, [new CurrencyDescription(Currency.ValueOf("soft"), 100), new CurrencyDescription(Currency.ValueOf("hard"), 5)]);
        // The increment is atomic because tests may build catalogs on several threads at once.
        return new Catalog(new CatalogId("test"), new CatalogVersion(Interlocked.Increment(ref _version)), data);
    }
}
