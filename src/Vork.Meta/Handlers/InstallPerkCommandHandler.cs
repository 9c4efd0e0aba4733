/*
 * Finds the vork in the player's inventory, then looks up both the perk and the slot on that same
 * vork, so a perk is not paired with another vork's slot. The slot does the installing and is
 * given the analytics.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Installs a perk of a vork into one of its perk slots.</summary>
public sealed class InstallPerkCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<InstallPerkCommand>
{
    /// <summary>
    /// Can be shared by all instances because it carries nothing from the command.
    /// </summary>
    private static readonly VorkAnalyticsTransaction Transaction = new("perk_mount", "perk_mount");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, InstallPerkCommand command)
    {
        var vork = Inventory.GetVork(command.VorkId);
        var perk = vork.GetPerk(command.PerkId, "Can't find perk for install (" + "vork_id=" + command.VorkId + "," + "perk_id=" + command.PerkId + ")");
        var slot = vork.GetSlot(command.SlotNumber, "Can't find perk slot for install perk (" + "vork_id=" + command.VorkId + ","
            + "slot_number=" + command.SlotNumber + "," + "perk_id=" + command.PerkId + ")");
        slot.Install(perk, Analytics);
    }
}
