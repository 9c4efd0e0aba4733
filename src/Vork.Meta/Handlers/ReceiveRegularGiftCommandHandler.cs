/*
 * Hands the player's loot boxes, the analytics and the operation's own time to the regular gift
 * service, under one fixed transaction.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Opens the daily gift when it is due.</summary>
public sealed class ReceiveRegularGiftCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<ReceiveRegularGiftCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("daily_chest", "daily_chest");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    /// <summary>
    /// SpecifyKind relabels the time as UTC without shifting it; DateTimeOffset would otherwise
    /// apply the machine's offset to a local or unspecified time.
    /// </summary>
    public void Handle(ICommandContext context, ReceiveRegularGiftCommand command) =>
        RegularGiftService.Receive(LootBoxManager, Analytics, new DateTimeOffset(DateTime.SpecifyKind(Current.Time, DateTimeKind.Utc)));
}
