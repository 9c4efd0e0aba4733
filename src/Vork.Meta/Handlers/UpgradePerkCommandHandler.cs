/*
 * Links the client's event id, finds the perk, fixes the transaction and then upgrades, with the
 * wallet and the gem bag passed to the perk. The first two settings must come before Analytics is
 * read.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Upgrades a perk to its next level; analytics names the perk at its level before the upgrade.</summary>
public sealed class UpgradePerkCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<UpgradePerkCommand>
{
    private VorkAnalyticsTransaction _transaction = new("upgrade_perk", "upgrade_perk");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => _transaction;

    public void Handle(ICommandContext context, UpgradePerkCommand command)
    {
        LinkAnalyticsToEventIfGiven(command.AnalyticsEventId);
        var vork = Inventory.GetVork(command.VorkId);
        var perk = vork.GetPerk(command.PerkId, "Can't find perk for upgrade (vork_id=" + command.VorkId + ",perk_id=" + command.PerkId + ")");
        // The name is computed here, while the perk still has its old level; moving this below the
        // upgrade would also leave analytics with the generic transaction.
        _transaction = new VorkAnalyticsTransaction("upgrade_perk", ActionThing.Perk(perk).Name);
        perk.UpgradeToNextLevel(Wallet, Inventory.PerkGemBag, Analytics);
    }
}
