/*
 * Finds the owned vork and has it upgrade itself, given the player's wallet; an unknown id throws
 * a VorkException.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Upgrades an owned vork to its next grade for its price.</summary>
public sealed class UpgradeVorkCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<UpgradeVorkCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("upgrade_vork", "upgrade_vork");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, UpgradeVorkCommand command)
    {
        // Has to come before Analytics is read, since linking afterwards throws.
        LinkAnalyticsToEventIfGiven(command.AnalyticsEventId);
        Inventory.GetVork(command.VorkId).Upgrade(Wallet, Analytics);
    }
}
