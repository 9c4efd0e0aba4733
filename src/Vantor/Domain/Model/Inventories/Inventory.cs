/*
 * Keeps a player's items and stackable amounts as event-sourced state. Restore rebuilds both maps
 * from a snapshot, and after that only Play alters them or the last registered item id. An
 * operation therefore checks its input, passes an event and relies on Play for the effect, which
 * keeps live changes and replay on one path. Searches by tag and most operations need the catalog,
 * while lookups by id, Play and CreateSnapshot work without it.
 */
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Inventories;

/// <summary>The items and stackable amounts a player owns; at inv, each item at inv/&lt;id&gt;.</summary>
public sealed partial class Inventory : IEventsPlayerEntity<InventorySnapshot>, IInventory
{
    public static readonly EventPath InventoryPath = new("inv");

    private readonly EventPath _path;
    private readonly ILootBoxOpenStrategy _lootBoxOpenStrategy;
    /// <summary>
    /// Null in a replay-only inventory; read it through the Catalog property, which throws a clear
    /// error in that case.
    /// </summary>
    private readonly ICatalog? _catalog;
    private readonly IOperationContext _context;
    private readonly OrderedDictionary<ItemId, Item> _items;
    private readonly OrderedDictionary<StackableItemId, StackableItemAmount> _stackableItems;
    /// <summary>
    /// The source of the next item id. Removing an item does not turn it back, so the id of a
    /// removed newest item is not handed out again.
    /// </summary>
    private ItemId _lastRegisteredItemId;

    private Inventory(IOperationContext context, EventPath path, ItemId lastRegisteredItemId,
        IEnumerable<KeyValuePair<ItemId, Item>> items, IEnumerable<KeyValuePair<StackableItemId, StackableItemAmount>> stackableItems,
        ICatalog? catalog, ILootBoxOpenStrategy? lootBoxOpenStrategy)
    {
        _context = context;
        _path = path;
        _lastRegisteredItemId = lastRegisteredItemId;
        _items = new OrderedDictionary<ItemId, Item>(items);
        _stackableItems = new OrderedDictionary<StackableItemId, StackableItemAmount>(stackableItems);
        _catalog = catalog;
        _lootBoxOpenStrategy = lootBoxOpenStrategy ?? LootBoxOpenStrategy.Default;
    }

    /// <summary>Called after an item was bought or granted.</summary>
    public event ItemAddedEvent? OnItemAdded;

    /// <summary>Called for each custom thing a loot box yields.</summary>
    public event CustomThingAddsEvent? OnCustomThingsAdds;

    public static Inventory Empty(IOperationContext context, EventPath parentPath, ICatalog? catalog, ILootBoxOpenStrategy? lootBoxOpenStrategy) =>
        Restore(context, parentPath, InventorySnapshot.Empty, catalog, lootBoxOpenStrategy);

    /// <summary>
    /// Items and amounts keep the snapshot's order. A snapshot that repeats an item id or a
    /// stackable id fails at Add instead of overwriting the earlier entry.
    /// </summary>
    public static Inventory Restore(IOperationContext context, EventPath parentPath, InventorySnapshot snapshot, ICatalog? catalog,
        ILootBoxOpenStrategy? lootBoxOpenStrategy)
    {
        var path = parentPath.CombineWith(InventoryPath);
        var items = new OrderedDictionary<ItemId, Item>();
        foreach (var item in snapshot.Items ?? [])
            items.Add(item.Id, Item.Restore(context, path, item));
        var amounts = new OrderedDictionary<StackableItemId, StackableItemAmount>();
        foreach (var amount in snapshot.StackableItems ?? [])
            amounts.Add(amount.Id, amount);
        return new Inventory(context, path, snapshot.LastRegisteredItemId, items, amounts, catalog, lootBoxOpenStrategy);
    }

    public EventPath Path => _path;

    public IEnumerable<IEventsPlayer> Underlying => _items.Values;

    public Option<IItem> FindItem(ItemId id) =>
        _items.TryGetValue(id, out var item) ? Option<IItem>.Some(item) : Option<IItem>.None;

    public IEnumerable<IItem> FindAllItems() => _items.Values;

    /// <summary>
    /// Runs lazily: the catalog is first asked for during enumeration, so an inventory without one
    /// throws only then, and only if it holds an item.
    /// </summary>
    public IEnumerable<IItem> FindItems(Tag tag)
    {
        // The copy lets a caller grant or withdraw items while walking the result.
        foreach (var item in _items.Values.ToList())
        {
            var blueprint = Catalog.FindItemBlueprint(item.BlueprintId);
            // An item whose blueprint is no longer in the catalog is passed over, not reported as
            // an error.
            if (blueprint.IsExists && blueprint.Value.HasTag(tag))
                yield return item;
        }
    }

    public int this[StackableItemId id] => _stackableItems.TryGetValue(id, out var amount) ? amount.Amount : 0;

    public IEnumerable<StackableItemAmount> FindAllStackableItems() => _stackableItems.Values;

    /// <summary>
    /// Lazy and tolerant in the same way as FindItems: amounts unknown to the catalog are skipped,
    /// and the list is copied before the walk.
    /// </summary>
    public IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag)
    {
        foreach (var amount in _stackableItems.Values.ToList())
        {
            var stackable = Catalog.FindStackableItem(amount.Id);
            if (stackable.IsExists && stackable.Value.HasTag(tag))
                yield return amount;
        }
    }

    /// <summary>
    /// The last registered id goes into the snapshot as well, so a restored inventory continues the
    /// same id sequence even if its newest item was removed.
    /// </summary>
    public InventorySnapshot CreateSnapshot() =>
        new(_lastRegisteredItemId, _items.Values.Select(i => i.CreateSnapshot()), _stackableItems.Values);

    /// <summary>
    /// Applies one event to the state. It repeats few of the operations' checks, because an event
    /// describes a change already accepted.
    /// </summary>
    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case ItemGranted granted:
                Ensure.That(!_items.ContainsKey(granted.ItemId), $"Inventory already contains item with id = {granted.ItemId}.");
                // The event carries no attributes, so a granted item starts with an empty bundle.
                _items.Add(granted.ItemId, Item.Restore(_context, _path,
                    new ItemSnapshot(granted.ItemId, granted.ItemBlueprintId, granted.ItemGrantedAt, ReadonlyBundle.Empty)));
                _lastRegisteredItemId = granted.ItemId;
                break;
            case ItemRemoved removed:
                // Removing an id that is not held does nothing. Detaching stops references still
                // kept by callers from acting on the removed item.
                if (_items.Remove(removed.Id, out var item))
                    item.Detach();
                break;
            // These events change nothing here, but must be listed: otherwise they would reach the
            // default case and make a replay fail.
            case LootBoxGranted or LootBoxOpened:
                break;
            case StackableItemsReceived received:
                SetAmount(received.Id, this[received.Id] + received.Amount);
                break;
            case StackableItemsSpent spent:
                // WithdrawStackableItems compares the amounts before it passes this event; with 5
                // held and 5 spent the result is 0, and SetAmount drops the entry.
                SetAmount(spent.Id, this[spent.Id] - spent.Amount);
                break;
            default:
                throw EventsPlayerExtensions.UnexpectedEventType(@event);
        }
    }

    private ICatalog Catalog => _catalog ?? throw new InvalidOperationException("The inventory has no catalog: it only replays events.");

    private ItemId NewItemId() => _lastRegisteredItemId.Next();

    /// <summary>
    /// Zero is expressed by having no entry, which agrees with the indexer's answer of 0 and keeps
    /// used-up stackables out of listings and snapshots.
    /// </summary>
    private void SetAmount(StackableItemId id, int amount)
    {
        if (amount == 0)
        {
            _stackableItems.Remove(id);
            return;
        }
        var entry = new StackableItemAmount(id, amount);
        _stackableItems[id] = entry;
    }

    private static LogEntry LogOf(ItemId id) => LogEntry.With(id);
}
