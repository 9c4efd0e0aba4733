/*
 * Resolves the gem kind, then the vork in the player's inventory, then the perk on that vork, and
 * lets the perk install the gem. A kind name that matches none throws before the vork is looked
 * up.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Puts a gem of the bag into a perk.</summary>
public sealed class InstallGemCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<InstallGemCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("gem_mount", "gem_mount");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, InstallGemCommand command)
    {
        var kind = GemKinds.Parse(command.GemKind);
        var vork = Inventory.GetVork(command.VorkId);
        var perk = vork.GetPerk(command.PerkId, "Vork has not requested perk to install gem (" + "vork_id=" + command.VorkId + ","
            + "perk_id=" + command.PerkId + ")");
        // The perk receives the bag along with the kind and size, because this handler takes no
        // gem out itself.
        perk.InstallGem(Inventory.PerkGemBag, kind, command.GemSize, Analytics);
    }
}
