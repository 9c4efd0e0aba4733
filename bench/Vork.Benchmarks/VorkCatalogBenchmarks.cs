/*
 * Times VorkCatalog.Create over two sets of catalog data that SetUp prepares once and that each
 * timed call only wraps in a new Catalog. SetUp has to run first: it fills both data fields and
 * stops the run if the generated set fails validation. Large makes that set through its local Add,
 * and its items refer to one another by id strings, from vork to balance to perks and from stone
 * to perk, so renaming an id in one loop means changing the others.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;
using Vork.Meta.Catalogs;
using Vork.Meta.Model;

namespace Vork.Benchmarks;

/// <summary>
/// Building and validating the game catalog view with the catalog cache off, as binding a player does: the authored
/// catalog, and a large generated one of 30 vork kinds × 30 levels, 60 perk types × 10 levels and 3 × 5 gems. Every
/// run builds a new catalog version, so no progression built before can be reused. The view's vork count is returned
/// so that the generated runner needs no reference to the meta model.
/// </summary>
[MemoryDiagnoser]
public class VorkCatalogBenchmarks
{
    private ICatalogData _authored = null!;
    private ICatalogData _large = null!;
    /// <summary>
    /// Incremented before use, so the first timed catalog has version 1 and does not share version
    /// 0 with the one validated in SetUp.
    /// </summary>
    private int _version;

    [GlobalSetup]
    public void SetUp()
    {
        _authored = CatalogJsonLoader.LoadFile(Path.Combine(ArenaMatch.AssetsDirectory, "catalog", "default.json")).Data;
        _large = Large();
        if (!VorkCatalog.CreateWithValidation(new Catalog(CatalogId.Default, new CatalogVersion(0), _large), false).IsSuccess)
            throw new InvalidOperationException("The generated catalog is not valid.");
    }

    [Benchmark]
    public int Authored() => VorkCatalog.Create(new Catalog(CatalogId.Default, new CatalogVersion(++_version), _authored)).Vorks.Count;

    [Benchmark]
    public int Large30Kinds() => VorkCatalog.Create(new Catalog(CatalogId.Default, new CatalogVersion(++_version), _large)).Vorks.Count;

    private static CatalogData Large()
    {
        var items = new List<ItemBlueprint>();
        // Appends one blueprint to the captured items list; a key given twice keeps its last
        // value.
        void Add(string id, string tag, params (string Key, BundleValue Value)[] values)
        {
            var attrs = new Dictionary<BundlePath, BundleValue>();
            foreach (var (key, value) in values)
                attrs[key] = value;
            // "vork_balance" is a shorthand that becomes the two tags vork and balance; other
            // values become a single tag as they stand.
            items.Add(new ItemBlueprint(ItemBlueprintId.ValueOf(id), id, tag == "vork_balance" ? [new Tag("vork"), new Tag("balance")] : [new Tag(tag)],
                new ReadonlyBundle(attrs, false), Prices.Empty));
        }

        // Gives 60 × (1 base + 10 levels) = 660 items; perk7_3, for example, has UIValue 3.0 and
        // power 3.
        for (var p = 0; p < 60; p++)
        {
            Add("perk" + p + "_base", "perk", ("rarity", "Common"), ("ui/order", (long)(p % 2)), ("unlock_gem_level", 2L));
            for (var level = 1; level <= 10; level++)
                Add("perk" + p + "_" + level, "perk", ("stats/UIValue", 1.0 * level), ("power", (long)level));
        }

        for (var k = 0; k < 30; k++)
        {
            var prefix = "kind" + k;
            Add(prefix, "vork", ("balance", prefix), ("level", 1L), ("showcase_order", (long)k));
            // Each kind takes its own pair of perks: kind0 names perk0 and perk1, kind29 names
            // perk58 and perk59. More kinds therefore need two more perks each in the loop above.
            Add(prefix + "_base", "vork_balance", ("weight", "M"), ("perks", "perk" + (2 * k) + ",perk" + (2 * k + 1)));
            for (var level = 1; level <= 30; level++)
            {
                Add(prefix + "_" + level, "vork_balance", ("grade", 1L), ("exp", 100L), ("upgrade/function", "price"), ("upgrade/experiment", "x"),
                    ("upgrade/price", 100L), ("upgrade/price_fixed", 10L), ("upgrade/currency", "soft"), ("stats/HP", 1000L), ("stats/SPEED", 5.0),
                    ("stats/DPS", 100L), ("stats/RANGE", 30L), ("stats/VORKABILITY_STAGE1_1", 1.0), ("stats/VORKABILITY_STAGE1_2", 1.0),
                    ("stats/VORKABILITY_STAGE2_1", 1.0), ("stats/VORKABILITY_STAGE2_2", 1.0));
            }
        }

        var stackables = new List<StackableItem>();
        foreach (var kind in new[] { "red", "green", "blue" })
        {
            // Stones of the three colours all point to perk0, which the perk loop must keep
            // making.
            Add("stone_" + kind + "_perk0_base", "stone", ("color", kind), ("perk", "perk0"));
            for (var size = 1; size <= 5; size++)
            {
                Add("stone_" + kind + "_perk0_" + size, "stone", ("stats/UIValue", 1.0), ("power", (long)size));
                // Gems go into the stackables, apart from the blueprints: 3 colours × 5 sizes =
                // 15.
                stackables.Add(new StackableItem(StackableItemId.ValueOf("gem_" + kind + "_" + size), kind, [new Tag("gem")], ReadonlyBundle.Empty, Prices.Empty));
            }
        }

        // The starting vork must be an id made by the kind loop.
        var settings = new Dictionary<BundlePath, BundleValue> { ["initial/vork"] = "kind0" };
        return new CatalogData(new ReadonlyBundle(settings, false), [], Array.Empty<ExperimentDescription>(), items, [], stackables,
            [new CurrencyDescription(Currency.ValueOf("soft"), 0), new CurrencyDescription(Currency.ValueOf("hard"), 0)]);
    }
}
