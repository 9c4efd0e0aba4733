/*
 * Resolves the vork by its id and the slot within it, then has the slot give up its perk under the
 * perk_unmount transaction. Either lookup throws a VorkException when nothing matches.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Takes the perk out of a perk slot of a vork.</summary>
public sealed class UninstallPerkCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<UninstallPerkCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("perk_unmount", "perk_unmount");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, UninstallPerkCommand command)
    {
        var vork = Inventory.GetVork(command.VorkId);
        // Matched against the slot's own Number, not its position in the list.
        var slot = vork.GetSlot(command.SlotNumber, "Can't find perk slot for uninstall perk (" + "vork_id=" + command.VorkId + ","
            + "slot_number=" + command.SlotNumber + ")");
        slot.UninstallPerk(Analytics);
    }
}
