using Vantor.Common;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Analytics;

namespace Vork.Meta.Model;

/// <summary>Opens a catalog loot box for the player and reports what it granted.</summary>
public sealed class LootBoxManager
{
    private readonly VorkInventory _inventory;
    private readonly WalletUnion _wallet;
    private readonly IVorkCatalog _catalog;

    public LootBoxManager(VorkInventory inventory, WalletUnion wallet, IVorkCatalog catalog)
    {
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        _wallet = Ensure.NotNull(wallet, nameof(wallet));
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
    }

    /// <summary>Draws the loot box into the inventory and wallet, then reports the money, the vorks and the gems granted,
    /// in that order, as income.</summary>
    public void Open(LootBoxId lootBoxId, VorkAnalytics analytics, VorkAnalyticsTransaction? transaction = null)
    {
        ArgumentNullException.ThrowIfNull(lootBoxId);
        ArgumentNullException.ThrowIfNull(analytics);
        var result = _inventory.Union.OpenLootBox(lootBoxId, _wallet);
        foreach (var money in result.Money)
            analytics.TrackIncome(Resource.From(money), transaction);
        foreach (var item in result.Items)
        {
            if (VorkBlueprint.IsVorkBlueprint(item.BlueprintId, _catalog))
                analytics.TrackIncome(Resource.From(Vork.New(_catalog, _inventory, item)), transaction);
        }
        foreach (var amount in result.StackableItems)
        {
            if (PerkGemBag.TryDeconstructId(amount.Id, out var kind, out var size))
                analytics.TrackIncome(Resource.Gem(kind, size, amount.Amount), transaction);
        }
    }
}
