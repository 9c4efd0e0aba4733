/*
 * Builds random catalogs for FsCheck, from small parts such as tags, prices and number ranges up
 * to the complete ICatalogData in Catalogs. CatalogArbitrary hands that generator to properties
 * that name this class. Values are kept within what the reader accepts and leaves unchanged.
 * Static initialisers run in text order, so a generator that another one uses while being set up
 * must be declared above it. Nested lists get a capped size to keep catalogs small.
 */
using FsCheck;
using FsCheck.Fluent;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using static Vantor.Tests.Serialization.DataGenerators;

namespace Vantor.Tests.Serialization;

/// <summary>
/// Catalog content as the reader leaves it: loot-box numbers already at their floors (volume and cost at
/// least 1; maximum at least minimum and step at least 1 except for custom things), so that a round trip
/// gives back the same content.
/// </summary>
public static class CatalogGenerators
{
    /// <summary>
    /// The cap of 6 matters because every blueprint and stackable item draws a bundle of its own.
    /// </summary>
    private static readonly Gen<IReadonlyBundle> Attributes = Bundles.ScaleSize(s => Math.Min(s, 6));

    /// <summary>
    /// "Rare" has a capital to exercise the normalising of tags. Nothing removes repeats, so a list
    /// may hold the same tag twice.
    /// </summary>
    private static readonly Gen<List<Tag>> Tags = Gen.Elements("vork", "perk", "gem", "Rare", "event").Select(Tag.ValueOf).ListOf()
        .Select(t => t.ToList());

    /// <summary>
    /// Amounts start at 0 because a negative price is refused with an ArgumentException.
    /// </summary>
    private static readonly Gen<Price> Prices = Gen.Zip(NonNegativeInts, PlayerGenerators.Currencies).Select(p => new Price(p.Item1, p.Item2));

    /// <summary>
    /// Prices is both the field above, which generates one price, and the domain type constructed
    /// here from a list of them.
    /// </summary>
    private static readonly Gen<Prices> PriceLists = Prices.ListOf().Select(p => new Prices(p));

    /// <summary>A minimum, a maximum not below it, and a step of at least 1.</summary>
    private static readonly Gen<(int Min, int Max, int Step)> Bounds =
        from min in Ints
        from span in NonNegativeInts
        from step in Gen.Choose(1, int.MaxValue)
        select (min, (int)Math.Min(int.MaxValue, (long)min + span), step);

    /// <summary>
    /// OneOf picks among the five kinds with equal chance; the casts give its arguments one common
    /// element type. Bounds adds minimum and span as long and cuts at int.MaxValue, so the sum
    /// can't wrap to a maximum below the minimum. Custom things take any three numbers, since
    /// reading leaves theirs alone.
    /// </summary>
    public static Gen<ILootBoxThing> Things { get; } = Gen.OneOf(
        Gen.Constant<ILootBoxThing>(LootBoxThingNothing.Instance),
        Gen.Zip(PlayerGenerators.Currencies, Bounds).Select(t => (ILootBoxThing)new LootBoxThingCurrency(t.Item1, t.Item2.Min, t.Item2.Max, t.Item2.Step)),
        Gen.Zip(Words, Bounds).Select(t => (ILootBoxThing)new LootBoxThingItem(ItemBlueprintId.ValueOf(t.Item1), t.Item2.Min, t.Item2.Max, t.Item2.Step)),
        Gen.Zip(Words, Bounds).Select(t => (ILootBoxThing)new LootBoxThingStackableItem(StackableItemId.ValueOf(t.Item1), t.Item2.Min, t.Item2.Max, t.Item2.Step)),
        Gen.Zip(Texts, Gen.Three(Ints)).Select(t => (ILootBoxThing)new LootBoxThingCustom(t.Item1, t.Item2.Item1, t.Item2.Item2, t.Item2.Item3)));

    /// <summary>
    /// Weight may be zero or negative because reading keeps it, but cost starts at 1, as a lower
    /// one would come back raised.
    /// </summary>
    private static readonly Gen<LootBoxGroup.Entry> Entries =
        from thing in Things
        from weight in Ints
        from cost in Gen.Choose(1, int.MaxValue)
        select new LootBoxGroup.Entry(thing, weight, cost);

    private static readonly Gen<LootBoxGroup> Groups =
        from id in Words
        from volume in Gen.Choose(1, int.MaxValue)
        from entries in Entries.ListOf().ScaleSize(s => Math.Min(s, 8))
        select new LootBoxGroup(new LootBoxGroupId(id), volume, entries);

    /// <summary>
    /// The id is passed in, not drawn here, so that the caller can ensure the ids within a catalog
    /// differ.
    /// </summary>
    private static Gen<LootBox> LootBox(string id) =>
        from tags in Tags
        from price in Gen.Frequency((1, Gen.Constant(Option<Price>.None)), (2, Prices.Select(Option<Price>.Some)))
        from groups in Groups.ListOf().ScaleSize(s => Math.Min(s, 5))
        select new LootBox(LootBoxId.ValueOf(id), tags, price, groups);

    /// <summary>
    /// Groups are made distinct before the weights are drawn, so groups and weights have equal
    /// length and pair by index. Repeated groups, group 0 and weight 0 would be refused. Start and
    /// end are drawn independently, so an end may come before its start, and experiments in one
    /// catalog may share an id.
    /// </summary>
    private static readonly Gen<ExperimentDescription> Experiments =
        from id in Gen.Elements("Exp", "shop_B", "x")
        from groups in Gen.Choose(1, 26).ListOf().ScaleSize(s => Math.Min(s, 26)).Select(g => g.Distinct().ToList())
        from weights in Gen.Choose(1, 10_000).ArrayOf(groups.Count)
        from newPlayersOnly in Bools
        from start in Gen.Frequency((1, Gen.Constant(Option<DateTimeOffset>.None)), (2, Times.Select(Option<DateTimeOffset>.Some)))
        from end in Gen.Frequency((1, Gen.Constant(Option<DateTimeOffset>.None)), (2, Times.Select(Option<DateTimeOffset>.Some)))
        select new ExperimentDescription(new ExperimentId(id),
            groups.Select((g, i) => new ExperimentRule((ExperimentGroup)g, weights[i])), newPlayersOnly, start, end);

    /// <summary>
    /// Duplicate ids make reading fail, hence Distinct. Words are lower case already, so different
    /// ids can't become equal when normalised.
    /// </summary>
    private static readonly Gen<List<string>> Ids = Words.ListOf().ScaleSize(s => Math.Min(s, 12)).Select(w => w.Distinct().ToList());

    /// <summary>
    /// Ids are drawn first, then one generator per id is built and CollectToList joins them into a
    /// generator of the list. The three id lists are separate, so a blueprint and a loot box may
    /// share an id. Blueprint names filter out blank texts, which would be refused.
    /// </summary>
    public static Gen<ICatalogData> Catalogs { get; } =
        from settings in Bundles.ScaleSize(s => Math.Min(s, 20))
        from hidden in BundlePaths.ListOf().ScaleSize(s => Math.Min(s, 5))
        from experiments in Experiments.ListOf().ScaleSize(s => Math.Min(s, 5))
        from blueprintIds in Ids
        from blueprints in Gen.CollectToList(blueprintIds.Select(id =>
            from name in Texts.Where(t => !string.IsNullOrWhiteSpace(t))
            from tags in Tags
            from attributes in Attributes
            from prices in PriceLists
            select new ItemBlueprint(ItemBlueprintId.ValueOf(id), name, tags, attributes, prices)))
        from lootBoxIds in Ids
        from lootBoxes in Gen.CollectToList(lootBoxIds.Select(LootBox))
        from stackableIds in Ids
        from stackables in Gen.CollectToList(stackableIds.Select(id =>
            from name in Words
            from tags in Tags
            from attributes in Attributes
            from prices in PriceLists
            select new StackableItem(StackableItemId.ValueOf(id), name, tags, attributes, prices)))
        from currencies in Gen.Zip(PlayerGenerators.Currencies, NonNegativeInts).ListOf()
        select (ICatalogData)new CatalogData(settings, hidden, experiments, blueprints, lootBoxes, stackables,
            currencies.Select(c => new CurrencyDescription(c.Item1, c.Item2)));

    /// <summary>
    /// FsCheck finds this method by its return type. ToArbitrary adds no shrinker, so a failing
    /// catalog is reported at its full size.
    /// </summary>
    public static Arbitrary<ICatalogData> CatalogArbitrary() => Catalogs.ToArbitrary();
}
