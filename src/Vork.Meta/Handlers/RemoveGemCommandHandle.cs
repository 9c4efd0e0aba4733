/*
 * Finds the vork, then its perk, and has the perk move its gem into the player's perk gem bag
 * under the gem_unmount transaction. Either lookup throws a VorkException when nothing matches, so
 * the gem is touched only after both succeed.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Takes the gem of a perk back into the bag.</summary>
public sealed class RemoveGemCommandHandle : VorkCommandHandlerWithAnalytics, ICommandHandler<RemoveGemCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("gem_unmount", "gem_unmount");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, RemoveGemCommand command)
    {
        var vork = Inventory.GetVork(command.VorkId);
        var perk = vork.GetPerk(command.PerkId, "Vork has not requested perk to remove gem (" + "vork_id=" + command.VorkId + ","
            + "perk_id=" + command.PerkId + ")");
        perk.RemoveGem(Inventory.PerkGemBag, Analytics);
    }
}
