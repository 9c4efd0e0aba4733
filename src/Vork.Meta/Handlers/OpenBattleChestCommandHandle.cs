/*
 * Hands the loot box manager and analytics to the player's battle chest, which does the opening;
 * the command is not read, so the player alone decides which chest is opened.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Opens the player's stored battle chest.</summary>
public sealed class OpenBattleChestCommandHandle : VorkCommandHandlerWithAnalytics, ICommandHandler<OpenBattleChestCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("chest_open", "chest_open");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, OpenBattleChestCommand command) => Player.BattleChest.Open(LootBoxManager, Analytics);
}
