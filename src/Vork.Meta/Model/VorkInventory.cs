using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

/// <summary>
/// The player's inventory seen as vorks, slots, perks and gems. A read-only inventory keeps one union per item,
/// so that every wrapper of one item is one object.
/// </summary>
public sealed class VorkInventory
{
    private readonly IVorkCatalog _catalog;
    private readonly Func<ExperimentId, Option<ExperimentGroup>> _experiments;
    private readonly InventoryUnion _inventory;
    private OrderedDictionary<ItemId, ItemUnion>? _readonlyItems;
    private IReadOnlyList<Vork>? _vorks;

    public VorkInventory(IVorkCatalog catalog, Func<ExperimentId, Option<ExperimentGroup>> experiments, InventoryUnion inventory)
    {
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
        _experiments = Ensure.NotNull(experiments, nameof(experiments));
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        PerkGemBag = new PerkGemBag(inventory);
    }

    public bool IsReadonly => _inventory.IsReadonly;

    public InventoryUnion Union => _inventory;

    public PerkGemBag PerkGemBag { get; }

    public Option<ExperimentGroup> ExperimentGroup(ExperimentId id) => _experiments(id);

    /// <summary>Every item in inventory order.</summary>
    public IEnumerable<ItemUnion> Items => IsReadonly ? ReadonlyItems().Values : _inventory.FindAllItems();

    public IEnumerable<ItemUnion> FindItemsByTag(Tag tag)
    {
        if (!IsReadonly)
            return _inventory.FindItemsByTag(tag);
        var items = ReadonlyItems();
        return _inventory.FindItemsByTag(tag).Select(i => items[i.Id]);
    }

    public Option<ItemUnion> FindItem(ItemId id)
    {
        if (!IsReadonly)
            return _inventory.FindItemById(id);
        return ReadonlyItems().TryGetValue(id, out var item) ? Option.Some(item) : Option<ItemUnion>.None;
    }

    /// <summary>Every owned vork in inventory order; computed once on a read-only inventory, anew on a live one.</summary>
    public IReadOnlyList<Vork> FindAllVork()
    {
        if (IsReadonly && _vorks is not null)
            return _vorks;
        var vorks = Items.ToList().Where(i => Vork.IsVorkItem(_catalog.Raw, i)).Select(WrapAsVork).ToList();
        if (IsReadonly)
            _vorks = vorks;
        return vorks;
    }

    /// <summary>Every unlocked perk not yet seen, with its vork, vork by vork in inventory order.</summary>
    public IReadOnlyList<NotViewedUnlockedPerk> GetNotViewedUnlockedPerks() =>
        [.. FindAllVork().SelectMany(v => v.Perks.Where(p => p.IsUnlocked && !p.IsViewed).Select(p => new NotViewedUnlockedPerk(v, p)))];

    /// <summary>The vork of item <paramref name="id"/>; none when the inventory has no such vork item.</summary>
    public Option<Vork> FindVork(ItemId id)
    {
        var item = FindItem(id);
        return item.IsExists && Vork.IsVorkItem(_catalog.Raw, item.Value) ? Option.Some(Vork.Restore(_catalog, this, item.Value)) : Option<Vork>.None;
    }

    /// <summary>The vork of item <paramref name="id"/>; an id the inventory lacks fails as the inventory's look-up does.</summary>
    public Vork GetVork(ItemId id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var item = FindItem(id);
        return WrapAsVork(item.IsExists ? item.Value : _inventory.GetItemById(id));
    }

    public Vork WrapAsVork(ItemUnion item) => Vork.Restore(_catalog, this, item);

    /// <summary>Whether any vork's balance prefix is exactly <paramref name="type"/>.</summary>
    public bool HasVorkWithType(string type) => FindAllVork().Any(v => v.BalancePrefix == type);

    /// <summary>Whether any perk of any vork is unlocked and can take a gem.</summary>
    public bool CanUseGems => FindAllVork().Any(v => v.Perks.Any(p => p.IsUnlocked && p.IsCanInstallGem));

    /// <summary>Grants a new vork of the blueprint and reports it as income with the vork attached.</summary>
    public Vork GrantVork(IVorkAnalytics analytics, ItemBlueprintId vorkId, VorkAnalyticsTransaction? transaction = null)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(vorkId);
        var item = _inventory.GrantItem(vorkId, true);
        // The item-added hook has wrapped the item already where it runs; New then returns that same wrapper.
        var vork = Vork.New(_catalog, this, item);
        VorkAnalyticsCompanion.Attach(analytics.TrackIncome(Resource.From(vork), transaction), vork, false);
        return vork;
    }

    /// <summary>Buys a vork shown in the shop for its price and reports the exchange.</summary>
    public Vork BuyVork(ItemBlueprintId vorkId, VorkWallet playerWallet, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(vorkId);
        ArgumentNullException.ThrowIfNull(playerWallet);
        ArgumentNullException.ThrowIfNull(analytics);
        var blueprint = _catalog.GetVorkBlueprint(vorkId);
        var refusal = "You can't buy this vork '" + vorkId + "' ";
        if (!blueprint.AvailableInShop)
            throw new VorkException(refusal + "because it not available in shop.");
        if (blueprint.Price.IsEmpty)
            throw new VorkException(refusal + "because price is not specified.");
        if (blueprint.IsBuyLockedBySlotNumber(new DropTeam(this, _catalog)))
        {
            throw new VorkException(refusal + string.Format(CultureInfo.InvariantCulture, "because it requires slot with number #{0}, but it is closed.",
                blueprint.RequiredSlot.GetOrElse(0)));
        }
        var item = _inventory.BuyItem(vorkId, playerWallet.Raw, blueprint.Price.Value.Currency, out var spent);
        var vork = Vork.New(_catalog, this, item);
        analytics.TrackExchange(spent.AsResource(), Resource.From(vork), a => VorkAnalyticsCompanion.Attach(a, vork, false));
        return vork;
    }

    private OrderedDictionary<ItemId, ItemUnion> ReadonlyItems()
    {
        if (_readonlyItems is null)
        {
            var items = new OrderedDictionary<ItemId, ItemUnion>();
            foreach (var item in _inventory.FindAllItems())
                items.Add(item.Id, item);
            _readonlyItems = items;
        }
        return _readonlyItems;
    }
}
