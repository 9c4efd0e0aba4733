/*
 * Finds the shop chest whose id matches exactly, case included, withdraws its hard-currency price
 * and then opens its loot boxes. The lookup comes first, so an unknown id throws before the wallet
 * is touched. The general box is opened before the bonus box, which a chest may lack.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Buys a gem chest of the shop for hard currency and opens its general and then its bonus content.</summary>
public sealed class BuyGemsChestCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<BuyGemsChestCommand>
{
    private VorkAnalyticsTransaction _transaction = new("shop_gems", "shop_gems");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => _transaction;

    public void Handle(ICommandContext context, BuyGemsChestCommand command)
    {
        // Set before Analytics is first used below, so that the transaction names the chest in
        // this command instead of the general initial value.
        _transaction = new VorkAnalyticsTransaction("shop_gems", command.GemsChestId ?? string.Empty);
        var chest = Shop.GemsChests.FirstOrDefault(c => string.Equals(c.Id.Value, command.GemsChestId, StringComparison.Ordinal))
            ?? throw new VorkException("Can't find gems chest (" + "id" + "=" + command.GemsChestId + ")");
        Wallet.Withdraw(chest.HardPrice, VorkCurrency.Hard, Analytics);
        LootBoxManager.Open(chest.General.Id, Analytics);
        if (chest.Bonus.IsExists)
            LootBoxManager.Open(chest.Bonus.Value.Id, Analytics);
    }
}
