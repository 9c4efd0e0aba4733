/*
 * Resolves the perk, asks it which unlock strategies are available now, picks the one the client
 * named and tries it. The client's choice is thus searched only among strategies the perk itself
 * offered. Analytics is first read in the TryUnlock call, after the transaction has been set to
 * name the perk.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Handlers;

/// <summary>Unlocks a perk by the strategy the client names; an unlocked perk is left as it is.</summary>
public sealed class UnlockPerkCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<UnlockPerkCommand>
{
    private VorkAnalyticsTransaction _transaction = new("unlock_perk", "unlock_perk");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => _transaction;

    public void Handle(ICommandContext context, UnlockPerkCommand command)
    {
        var ids = "vork_id=" + command.VorkId + "," + "perk_id=" + command.PerkId;
        var vork = Inventory.GetVork(command.VorkId);
        var perk = vork.GetPerk(command.PerkId, "Can't find perk for unlock (" + ids + ")");
        // Repeating the command for an unlocked perk ends quietly: no strategy runs and no
        // analytics is created.
        if (perk.IsUnlocked)
            return;
        if (!perk.IsReadyForUnlock(Player, out var available))
            throw new VorkException("There is not any available strategy to unlock perk (" + ids + ")");
        var tail = ids + "," + "strategy=" + command.Strategy + ")";
        var strategy = VorkLookups.FindStrategy(available, command.Strategy)
            ?? throw new VorkException("Requested unlock strategy is not available (" + tail);
        // Must precede the read of Analytics below, which takes the transaction once and keeps it.
        _transaction = new VorkAnalyticsTransaction("unlock_perk", ActionThing.Perk(perk).Name);
        if (!perk.TryUnlock(Player, Analytics, strategy))
            throw new VorkException("Something get wrong (" + tail);
    }
}
