using System.Globalization;
using Vantor.Domain.Model.Items;
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Opens a drop-team slot for its price and installs the gift vork into it; analytics names the slot.</summary>
public sealed class OpenDropTeamSlotCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<OpenDropTeamSlotCommand>
{
    private VorkAnalyticsTransaction _transaction = new("buy_slot", "buy_slot");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => _transaction;

    public void Handle(ICommandContext context, OpenDropTeamSlotCommand command)
    {
        _transaction = new VorkAnalyticsTransaction("buy_slot", string.Format(CultureInfo.InvariantCulture, "slot_{0}", command.SlotNumber));
        DropTeam.OpenSlotAndInstallVork(command.SlotNumber, ItemBlueprintId.ValueOf(command.GiftVorkId), Wallet, Analytics);
    }
}
