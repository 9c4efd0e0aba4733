/*
 * Holds a catalog's content in memory, fixed at construction: plain lists for hidden paths,
 * experiments and currencies, and ordered maps for blueprints, loot boxes and stackable items. The
 * constructor copies the given sequences, and Index builds the maps by each entry's own id. The
 * list properties of the mapped kinds enumerate map values, while look-ups by id go through Find,
 * which turns a miss into an empty Option.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.Catalogs;

/// <summary>Catalog content, indexed by id; entries keep the order in which they were given.</summary>
public class CatalogData : ICatalogData
{
    /// <summary>
    /// One instance can serve every user, since no member changes the lists or maps after
    /// construction.
    /// </summary>
    public static readonly CatalogData Empty = new(ReadonlyBundle.Empty, [], [], [], [], [], []);

    // Insertion-ordered maps: enumeration follows the given order, lookups are by id.
    private readonly OrderedDictionary<ItemBlueprintId, ItemBlueprint> _itemsBlueprints;
    private readonly OrderedDictionary<LootBoxId, LootBox> _lootBoxes;
    private readonly OrderedDictionary<StackableItemId, StackableItem> _stackableItems;

    public CatalogData(IReadonlyBundle settings, IEnumerable<BundlePath> settingsHiddenFromClient,
        IEnumerable<ExperimentDescription> experiments, IEnumerable<ItemBlueprint> itemBlueprints,
        IEnumerable<LootBox> lootBoxes, IEnumerable<StackableItem> stackableItems, IEnumerable<CurrencyDescription> currencies)
    {
        // The bundle is kept by reference, whereas ToList below copies the sequences, so later
        // changes to a caller's list do not reach the catalog.
        Settings = Ensure.NotNull(settings, nameof(settings));
        SettingsHiddenFromClient = settingsHiddenFromClient.ToList();
        Experiments = Ensure.NotNull(experiments, nameof(experiments)).ToList();
        Currencies = Ensure.NotNull(currencies, nameof(currencies)).ToList();
        _itemsBlueprints = Index(Ensure.NotNull(itemBlueprints, nameof(itemBlueprints)), b => b.Id);
        _lootBoxes = Index(Ensure.NotNull(lootBoxes, nameof(lootBoxes)), b => b.Id);
        _stackableItems = Index(Ensure.NotNull(stackableItems, nameof(stackableItems)), s => s.Id);
    }

    public IReadonlyBundle Settings { get; }

    public IEnumerable<BundlePath> SettingsHiddenFromClient { get; }

    public IEnumerable<ExperimentDescription> Experiments { get; }

    public IEnumerable<ItemBlueprint> ItemBlueprints => _itemsBlueprints.Values;

    public IEnumerable<LootBox> LootBoxes => _lootBoxes.Values;

    public IEnumerable<StackableItem> StackableItems => _stackableItems.Values;

    public IEnumerable<CurrencyDescription> Currencies { get; }

    public Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id) => Find(_itemsBlueprints, id);

    public IEnumerable<ItemBlueprint> FindItemBlueprints(Tag tag)
    {
        // The method is not an iterator, so this check runs at the call; only the Where filter
        // waits for enumeration.
        Ensure.NotNull(tag, nameof(tag));
        return _itemsBlueprints.Values.Where(b => b.HasTag(tag));
    }

    public Option<LootBox> FindLootBox(LootBoxId id) => Find(_lootBoxes, Ensure.NotNull(id, nameof(id)));

    public Option<StackableItem> FindStackableItem(StackableItemId id) => Find(_stackableItems, Ensure.NotNull(id, nameof(id)));

    private static OrderedDictionary<TKey, TValue> Index<TKey, TValue>(IEnumerable<TValue> values, Func<TValue, TKey> key)
        where TKey : notnull
    {
        var map = new OrderedDictionary<TKey, TValue>();
        // Add throws ArgumentException for an id already in the map, so two entries of one kind
        // with the same id stop construction instead of one hiding the other.
        foreach (var value in values)
            map.Add(key(value), value);
        return map;
    }

    private static Option<TValue> Find<TKey, TValue>(OrderedDictionary<TKey, TValue> map, TKey key) where TKey : notnull =>
        map.TryGetValue(key, out var value) ? Option<TValue>.Some(value) : Option<TValue>.None;
}
