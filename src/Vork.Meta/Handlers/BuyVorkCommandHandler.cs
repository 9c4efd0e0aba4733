/*
 * Buys the vork of the given blueprint through the inventory, paying from the wallet, then puts it
 * into a drop-team slot if the command names one.
 */
using Vantor.Domain.Model.Items;
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Buys a vork and, when a slot is given, installs it there.</summary>
public sealed class BuyVorkCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<BuyVorkCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("buy_vork", "buy_vork");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, BuyVorkCommand command)
    {
        var vork = Inventory.BuyVork(ItemBlueprintId.ValueOf(command.VorkId), Wallet, Analytics);
        // Takes the id of the item just bought; the command's VorkId is a blueprint id and does
        // not identify it.
        if (command.SlotNumber is { } slot)
            DropTeam.InstallVorkToSlot(slot, vork.Id);
    }
}
