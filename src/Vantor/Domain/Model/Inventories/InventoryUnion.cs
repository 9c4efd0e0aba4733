/*
 * Lets callers use a stored inventory and a live one in the same way. Each read branches on which
 * side of the Either is filled: the left side searches the snapshot and asks the catalog for tags,
 * the right side delegates to IInventory. Each change goes through Mutable, which throws on the
 * left side. Results are wrapped as ItemUnion, so callers need not know where an item came from.
 */
using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Domain.Model.Inventories;

/// <summary>One inventory API over a snapshot with its catalog or a live inventory; changes need the live one.</summary>
public sealed class InventoryUnion
{
    /// <summary>
    /// Left means read-only and pairs the snapshot with its catalog, since a snapshot holds ids but
    /// no tags; right is the live inventory.
    /// </summary>
    private readonly Either<(InventorySnapshot Snapshot, ICatalog Catalog), IInventory> _inventory;

    public InventoryUnion(IInventory inventory) =>
        _inventory = Either.Right<(InventorySnapshot, ICatalog), IInventory>(Ensure.NotNull(inventory, nameof(inventory)));

    public InventoryUnion(ICatalog catalog, InventorySnapshot inventory)
    {
        Ensure.NotNull(inventory, nameof(inventory));
        Ensure.NotNull(catalog, nameof(catalog));
        _inventory = Either.Left<(InventorySnapshot, ICatalog), IInventory>((inventory, catalog));
    }

    public bool IsReadonly => _inventory.IsLeft;

    /// <summary>
    /// The single gate for changes. It is evaluated before the call's work starts, so on a
    /// read-only inventory nothing is taken from the wallet.
    /// </summary>
    private IInventory Mutable => _inventory.IsLeft ? throw new VantorException("Can't mutate readonly inventory.") : _inventory.Right;

    public Option<ItemUnion> FindItemById(ItemId id)
    {
        if (!_inventory.IsLeft)
            return _inventory.Right.FindItem(id).Map(ItemUnion.WrapFuncCache);
        // The snapshot keeps a list and no index, so this is a linear search; the first match
        // wins.
        foreach (var item in _inventory.Left.Snapshot.Items)
        {
            if (item.Id == id)
                return Option<ItemUnion>.Some(ItemUnion.Wrap(item));
        }
        return Option<ItemUnion>.None;
    }

    /// <summary>
    /// For callers that need the item to exist: an empty result from FindItemById becomes an
    /// exception.
    /// </summary>
    public ItemUnion GetItemById(ItemId id)
    {
        var item = FindItemById(id);
        return item.IsExists ? item.Value : throw new VantorException($"Could not find item ({Vantor.Common.Logging.LogEntry.With(id)})");
    }

    public IEnumerable<ItemUnion> FindItemsByTag(Tag tag)
    {
        // On the live side the search runs as the result is enumerated, while the snapshot branch
        // below returns a finished list.
        if (!_inventory.IsLeft)
            return _inventory.Right.FindItems(tag).Select(ItemUnion.WrapFuncCache);
        var (snapshot, catalog) = _inventory.Left;
        var found = new List<ItemUnion>();
        foreach (var item in snapshot.Items)
        {
            var blueprint = catalog.FindItemBlueprint(item.BlueprintId);
            // Items whose blueprint is missing from the catalog are left out, as in
            // Inventory.FindItems.
            if (blueprint.IsExists && blueprint.Value.HasTag(tag))
                found.Add(ItemUnion.Wrap(item));
        }
        return found;
    }

    public IEnumerable<ItemUnion> FindAllItems() =>
        _inventory.IsLeft ? _inventory.Left.Snapshot.Items.Select(ItemUnion.Wrap) : _inventory.Right.FindAllItems().Select(ItemUnion.WrapFuncCache);

    public IEnumerable<StackableItemAmount> FindAllStackableItems() =>
        _inventory.IsLeft ? _inventory.Left.Snapshot.StackableItems : _inventory.Right.FindAllStackableItems();

    public IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag)
    {
        if (!_inventory.IsLeft)
            return _inventory.Right.FindStackableItemsByTag(tag);
        var (snapshot, catalog) = _inventory.Left;
        // The filter is deferred, so the catalog is asked again on each enumeration of the result.
        return snapshot.StackableItems.Where(a =>
        {
            var stackable = catalog.FindStackableItem(a.Id);
            return stackable.IsExists && stackable.Value.HasTag(tag);
        });
    }

    /// <summary>
    /// Both sides answer 0 for a stackable that is not held, so callers cannot tell that from a
    /// stored zero.
    /// </summary>
    public int this[StackableItemId id]
    {
        get
        {
            if (!_inventory.IsLeft)
                return _inventory.Right[id];
            // Returns at the first matching id, without adding up entries.
            foreach (var amount in _inventory.Left.Snapshot.StackableItems)
            {
                if (amount.Id == id)
                    return amount.Amount;
            }
            return 0;
        }
    }

    /// <summary>
    /// The price check, payment and grant all happen in the live inventory; this only wraps the
    /// bought item.
    /// </summary>
    public ItemUnion BuyItem(ItemBlueprintId itemBlueprintId, IWallet wallet, Currency currency, out IReadOnlyCollection<SpentMoney> spent) =>
        ItemUnion.Wrap(Mutable.BuyItem(itemBlueprintId, wallet, currency, out spent));

    public ItemUnion GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint) =>
        ItemUnion.Wrap(Mutable.GrantItem(itemBlueprintId, checkBlueprint));

    /// <summary>
    /// The wrapped item has already been removed from the inventory and, with Inventory behind it,
    /// detached.
    /// </summary>
    public ItemUnion WithdrawItem(ItemId itemId) => ItemUnion.Wrap(Mutable.WithdrawItem(itemId));

    public LootBoxUnionOpeningResult BuyAndOpenLootBox(LootBoxId id, IWallet wallet, out IReadOnlyCollection<SpentMoney> spent,
        CurrencySource? currencySource = null) =>
        ToUnion(Mutable.BuyAndOpenLootBox(id, wallet, out spent, currencySource));

    public LootBoxUnionOpeningResult OpenLootBox(LootBoxId id, IWallet wallet, CurrencySource? currencySource = null) =>
        ToUnion(Mutable.OpenLootBox(id, wallet, currencySource));

    public void GrantStackableItems(StackableItemId id, int amount) => Mutable.GrantStackableItems(id, amount);

    public void WithdrawStackableItems(StackableItemId id, int amount) => Mutable.WithdrawStackableItems(id, amount);

    /// <summary>
    /// Only the items need wrapping; amounts, money and things pass through as the live inventory
    /// returned them.
    /// </summary>
    private static LootBoxUnionOpeningResult ToUnion(LootBoxOpeningResult result) =>
        new(result.Items.Select(ItemUnion.WrapFuncCache), result.StackableItems, result.Money, result.Things);
}
