/*
 * Unlocks in three gates: the slot must still be locked, must offer at least one available
 * strategy, and must offer the one the client named. A locked slot that fails a gate, or whose
 * unlock attempt returns false, ends in a VorkException carrying the ids.
 */
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Handlers;

/// <summary>Unlocks a perk slot by the strategy the client names; an unlocked slot is left as it is.</summary>
public sealed class UnlockPerkSlotCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<UnlockPerkSlotCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("unlock_perk_slot", "unlock_perk_slot");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, UnlockPerkSlotCommand command)
    {
        var ids = "vork_id=" + command.VorkId + "," + "slot_number=" + command.SlotNumber;
        var vork = Inventory.GetVork(command.VorkId);
        var slot = vork.GetSlot(command.SlotNumber, "Can't find perk slot for unlock (" + ids + ")");
        if (slot.IsUnlocked)
            return;
        if (!slot.IsReadyForUnlock(Player, out var available))
            throw new VorkException("There is not any available strategy to unlock perk slot (" + ids + ")");
        // Closes the bracket the messages open: vork 3, slot 2 and strategy X give
        // "vork_id=3,slot_number=2,strategy=X)".
        var tail = ids + "," + "strategy=" + command.Strategy + ")";
        // Compares the strategy's class name ignoring case, so renaming a strategy class changes
        // what clients must send; a null name matches nothing and is refused.
        var strategy = VorkLookups.FindStrategy(available, command.Strategy)
            ?? throw new VorkException("Requested unlock strategy is not available (" + tail);
        if (!slot.TryUnlock(Player, Analytics, strategy))
            throw new VorkException("Something get wrong (" + tail);
    }
}
