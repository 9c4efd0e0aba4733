/*
 * Covers how UpgradableProgression collects the levels of an upgradable item from a catalog, how
 * it caches the result, and how UpgradableTrait ties an item to it. A progression is found by
 * prefix: blueprints named prefix_1, prefix_2 and so on are read from the lowest lookup level up,
 * an optional prefix_base supplies shared attributes, and a factory makes the entry for each
 * level. CreateVerified returns failures as a result, while Create throws them. Since the cache
 * outlives a test, reusing a prefix with the same balance type, catalog version and factory can
 * return another test's progression.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Infrastructure.Events;
using Vantor.Recipes;

namespace Vantor.Tests.Domain.Recipes;

/// <summary>The progression cache is per balance type and process-wide: every test uses a prefix of its own.</summary>
public class UpgradableProgressionTests
{
    /// <summary>
    /// Adds nothing to the base entry; it exists to give the generic cache a balance type of its
    /// own.
    /// </summary>
    public sealed class Balance(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint forLevel)
        : UpgradableBalanceEntry(level, balanceBase, forLevel);

    /// <summary>
    /// Shared by the tests because the factory is part of the cache key: a second lambda with the
    /// same body would miss the entry.
    /// </summary>
    private static readonly UpgradableBalanceFactory<Balance> Factory = (level, b, l) => new Balance(level, b, l);

    /// <summary>
    /// Power is ten times the level, so a test can tell from the value which level was read: level
    /// 2 gives 20.
    /// </summary>
    private static ICatalog Catalog(string prefix, int version, params int[] levels) =>
        TestCatalogs.Of([.. levels.Select(l => TestCatalogs.Blueprint($"{prefix}_{l}", null, TestCatalogs.Bundle(("power", (long)l * 10))))],
            version: version);

    [Theory]
    [InlineData(false, new[] { 1, 2 })]
    [InlineData(true, new[] { 1, 2, 4 })]
    public void Levels_are_read_until_the_first_hole_unless_holes_are_allowed(bool holes, int[] expected)
    {
        // The flag becomes part of the prefix so that the two cases cannot answer each other from
        // the cache.
        var prefix = "scan" + holes;
        // The catalog has levels 1, 2 and 4. Without holes the scan ends at the missing 3 and
        // never sees 4; with holes it goes on towards 100 and picks up 4.
        var progression = UpgradableProgression<Balance>.Create(Catalog(prefix, 1, 1, 2, 4), Factory, prefix, 1, 100, holes);
        Assert.Equal(expected, progression.Entries.Select(e => e.Level));
        Assert.Equal(expected[^1], progression.LastLevel);
        // Level 3 is absent in both cases. FindBalanceFor reports that as an empty option, the
        // indexer as an exception.
        Assert.True(progression.FindBalanceFor(3).IsEmpty);
        Assert.Equal($"Balance entry of Balance for level 3 is not defined.", Assert.Throws<VantorException>(() => progression[3]).Message);
        Assert.Equal(20L, progression[2].Attributes["power"].AsLong());
    }

    [Fact]
    public void No_level_found_is_a_failure_naming_the_range()
    {
        // The catalog holds just level 2, but the scan starts at 1 and holes are not allowed, so
        // it stops before finding anything.
        var result = UpgradableProgression<Balance>.CreateVerified(Catalog("none", 1, 2), (l, b, f) => Validated.Success(new Balance(l, b, f)),
            "none", 1, 100, false);
        var error = Assert.Single(result.Errors);
        Assert.StartsWith("There is no any balance entry of type Balance (catalog_id=default,balance_prefix=none,", error.ErrorMessage);
        Assert.EndsWith("min_lookup_level=1,max_lookup_level=100)", error.ErrorMessage);
        Assert.Throws<ValidationException>(() => UpgradableProgression<Balance>.Create(Catalog("none", 1, 2), Factory, "none", 1, 100, false));
    }

    [Fact]
    public void Factory_failures_are_collected_in_level_order_and_not_cached()
    {
        var catalog = Catalog("fail", 1, 1, 2, 3);
        var calls = 0;
        // Level 1 succeeds while 2 and 3 fail, so two errors in the result prove that the scan
        // goes on after a failed factory call.
        UpgradableBalanceFactory<Validated<Balance>> factory = (level, b, f) =>
        {
            calls++;
            return level == 1 ? Validated.Success(new Balance(level, b, f)) : Validated.Fail<Balance>("level", $"bad {level}");
        };
        var result = UpgradableProgression<Balance>.CreateVerified(catalog, factory, "fail", 1, 100, false);
        Assert.Equal(["bad 2", "bad 3"], result.Errors.Select(e => e.ErrorMessage));
        UpgradableProgression<Balance>.CreateVerified(catalog, factory, "fail", 1, 100, false);
        // Each run calls the factory for levels 1, 2 and 3. Two runs give 6; a cached failure
        // would have left the count at 3.
        Assert.Equal(6, calls);
    }

    [Fact]
    public void The_level_overrides_the_base_and_mixed_case_prefixes_find_lower_case_ids()
    {
        // Both blueprints define power, so the level's 5 must win over the base's 1, while
        // "shared" exists in the base alone and must come through.
        var catalog = TestCatalogs.Of([TestCatalogs.Blueprint("mix_base", null, TestCatalogs.Bundle(("power", 1L), ("shared", "yes"))),
            TestCatalogs.Blueprint("mix_1", null, TestCatalogs.Bundle(("power", 5L)))]);
        var entry = UpgradableProgression<Balance>.Create(catalog, Factory, "MIX", 1, 100, false)[1];
        Assert.Equal((5L, "yes"), (entry.Attributes["power"].AsLong(), entry.Attributes["shared"].AsString()));
        Assert.True(entry.BaseBalanceBlueprint.IsExists);
    }

    [Fact]
    public void The_cache_is_keyed_by_catalog_version_and_factory_and_keeps_one_version_per_catalog()
    {
        var v1 = Catalog("cache", 1, 1);
        var first = UpgradableProgression<Balance>.Create(v1, Factory, "cache", 1, 100, false);
        // The catalog is a new object with the same id and version, so a hit proves that object
        // identity does not matter.
        Assert.Same(first, UpgradableProgression<Balance>.Create(Catalog("cache", 1, 1), Factory, "cache", 1, 100, false));
        UpgradableBalanceFactory<Balance> other = (level, b, f) => new Balance(level, b, f);
        Assert.NotSame(first, UpgradableProgression<Balance>.Create(v1, other, "cache", 1, 100, false));

        // Version 2 of the same catalog id pushes out the version 1 entry. That is why asking for
        // version 1 again below builds a new progression instead of returning the first.
        var v2 = UpgradableProgression<Balance>.Create(Catalog("cache", 2, 1, 2), Factory, "cache", 1, 100, false);
        Assert.Equal(2, v2.LastLevel);
        Assert.NotSame(first, UpgradableProgression<Balance>.Create(v1, Factory, "cache", 1, 100, false));
    }

    /// <summary>Balance types of the cache-size test alone, so that no other test's entries count.</summary>
    public sealed class SharedBalance(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint forLevel, object owner)
        : UpgradableBalanceEntry(level, balanceBase, forLevel)
    {
        /// <summary>
        /// Gives the factory something to capture, so that each call of Over yields a separate
        /// closure.
        /// </summary>
        public object Owner { get; } = owner;
    }

    public sealed class BoundedBalance(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint forLevel)
        : UpgradableBalanceEntry(level, balanceBase, forLevel);

    [Fact]
    public void Factories_made_anew_by_each_caller_share_one_entry_per_catalog_version_and_the_cache_stays_within_its_capacity()
    {
        // As a trait made for every item does: a new closure each time, over an object of its own, on catalog objects
        // received anew under one id and version.
        static UpgradableBalanceFactory<SharedBalance> Over(object owner) => (level, b, l) => new SharedBalance(level, b, l, owner);
        // The entries are built with the first caller's owner, and later callers receive those
        // same entries. A factory used with this cache should therefore not rely on captured state
        // that differs between callers.
        var first = UpgradableProgression<SharedBalance>.Create(Catalog("shared", 1, 1, 2), Over(new object()), "shared", 1, 100, false);
        for (var i = 0; i < 200; i++)
            Assert.Same(first, UpgradableProgression<SharedBalance>.Create(Catalog("shared", 1, 1, 2), Over(new object()), "shared", 1, 100, false));

        Assert.Equal(1, UpgradableProgression<SharedBalance>.CachedCount);

        // Prefixes past the capacity: the oldest entries go, the newest are answered from the cache.
        var capacity = UpgradableProgression<BoundedBalance>.CacheCapacity;
        UpgradableBalanceFactory<BoundedBalance> factory = (level, b, l) => new BoundedBalance(level, b, l);
        // One catalog holds a single level for each of capacity + 10 prefixes, so the prefix is
        // the one part of the cache key that varies.
        var catalog = TestCatalogs.Of([.. Enumerable.Range(0, capacity + 10).Select(n => TestCatalogs.Blueprint($"bounded{n}_1", null, TestCatalogs.Bundle(("power", 1L))))]);
        // ToList runs the creations now and in order; a lazy sequence would leave the cache empty
        // when the count is checked.
        var built = Enumerable.Range(0, capacity + 10).Select(n => UpgradableProgression<BoundedBalance>.Create(catalog, factory, "bounded" + n, 1, 100, false)).ToList();
        Assert.Equal(capacity, UpgradableProgression<BoundedBalance>.CachedCount);
        // The newest entry is checked before the oldest, because asking for the evicted "bounded0"
        // adds it again and pushes another entry out. The count must still equal the capacity
        // afterwards.
        Assert.Same(built[^1], UpgradableProgression<BoundedBalance>.Create(catalog, factory, "bounded" + (capacity + 9), 1, 100, false));
        Assert.NotSame(built[0], UpgradableProgression<BoundedBalance>.Create(catalog, factory, "bounded0", 1, 100, false));
        Assert.Equal(capacity, UpgradableProgression<BoundedBalance>.CachedCount);
    }

    [Fact]
    public void A_trait_records_type_prefix_and_level_and_reads_its_balance()
    {
        var catalog = Catalog("vork", 1, 1, 2);
        var context = new TestOperationContext(catalog);
        var inventory = Inventory.Empty(context, EventPath.Root, catalog, null);
        var item = ItemUnion.Wrap(inventory.GrantItem(new ItemBlueprintId("vork_1"), true));
        // The constructor already writes the item type, but prefix and level are missing until
        // InitBackbone, so asking for the progression before that throws.
        var trait = new UpgradableTrait<Balance>(catalog, item, Factory, "creature");
        Assert.Equal("creature", item.Attributes["__item_type"].AsString());
        Assert.Equal("Can't create UpgradableProgression for not initialized item (item_id=ItemId(1))",
            Assert.Throws<VantorException>(() => trait.GetProgression()).Message);
        trait.InitBackbone("vork", 1);
        Assert.Equal(10L, trait.Balance.Attributes["power"].AsLong());
        // The item already has level 1 from InitBackbone, and this call does not move the trait to
        // 5. Assigning Level does move it, and the balance then follows to 20.
        UpgradableTrait<Balance>.SetLevelAttr(item, UpgradableTrait.DefaultLevelAttr, 5);
        Assert.Equal(1, trait.Level);
        trait.Level = 2;
        Assert.Equal(20L, trait.Balance.Attributes["power"].AsLong());
        Assert.Equal([1, 2], trait.Progression.Select(e => e.Level));
        // Initialization is allowed once, even when the prefix and level are the same as before.
        Assert.StartsWith("Can't initialize item with upgradable trait, because it already initialized (item_id=",
            Assert.Throws<VantorException>(() => trait.InitBackbone("vork", 1)).Message);
        // The type recorded on the item is compared in the constructor, so a mismatch shows before
        // the trait can be used.
        Assert.StartsWith("Exist item type does not correspond to specified item type (item_id=ItemId(1),exist_item_type=creature,specified_item_type=perk)",
            Assert.Throws<VantorException>(() => new UpgradableTrait<Balance>(catalog, item, Factory, "perk")).Message);
    }

    [Fact]
    public void A_trait_over_a_snapshot_reads_but_never_writes()
    {
        var catalog = Catalog("snap", 1, 1);
        // Prefix and level are set beforehand because a snapshot cannot be initialized through the
        // trait. It has no recorded item type, and the constructor accepts that.
        var snapshot = new ItemSnapshot(new ItemId(4), new ItemBlueprintId("snap_1"), TestOperationContext.DefaultTime,
            TestCatalogs.Bundle(("__balance_prefix", "snap"), ("__level", 1L)));
        var trait = new UpgradableTrait<Balance>(catalog, ItemUnion.Wrap(snapshot), Factory, "creature");
        Assert.Equal(10L, trait.Balance.Attributes["power"].AsLong());
        Assert.Throws<VantorException>(() => trait.Level = 2);
        // A blank item type is refused as a bad argument, apart from the VantorException used for
        // writes.
        Assert.Throws<ArgumentException>(() => new UpgradableTrait<Balance>(catalog, ItemUnion.Wrap(snapshot), Factory, " "));
    }
}
