/*
 * Turns a perk's data into the parts of the info panel to show, in two steps without side effects.
 * StateOf folds the perk, the open slot and the confirmation step into flags, and Of maps those
 * flags to one boolean per part.
 */
namespace Client.Scripts.View.Ui;

/// <summary>The buttons and marks of the info panel, each shown or not by a <see cref="PerkButtonState"/>.</summary>
public readonly record struct PerkButtons(bool Buy, bool Upgrade, bool Equip, bool Unequip, bool LockedByLevel, bool InAnotherSlot, bool MaxLevel, bool Confirmation)
{
    public static PerkButtons Of(PerkButtonState state)
    {
        // Any of these flags hides all four action buttons, except that NotBought alone leaves
        // Buy.
        const PerkButtonState Blocked = PerkButtonState.LockedByLevel | PerkButtonState.NotBought | PerkButtonState.Confirmation;
        bool confirming = state.HasFlag(PerkButtonState.Confirmation);
        // For example, EquippedInThisSlot with MaxLevel (4 + 16 = 20) sets Unequip and MaxLevel
        // and nothing else.
        return new PerkButtons(
            Buy: (state & Blocked) == PerkButtonState.NotBought,
            Upgrade: (state & (Blocked | PerkButtonState.MaxLevel)) == 0,
            Equip: (state & (Blocked | PerkButtonState.EquippedInThisSlot | PerkButtonState.EquippedInAnotherSlot)) == 0,
            Unequip: (state & (Blocked | PerkButtonState.EquippedInThisSlot)) == PerkButtonState.EquippedInThisSlot,
            LockedByLevel: state.HasFlag(PerkButtonState.LockedByLevel) && !confirming,
            InAnotherSlot: state.HasFlag(PerkButtonState.EquippedInAnotherSlot) && !confirming,
            MaxLevel: state.HasFlag(PerkButtonState.MaxLevel) && !confirming,
            Confirmation: state == PerkButtonState.Confirmation);
    }

    /// <summary>The state of the info panel for <paramref name="data"/> opened for slot <paramref name="currentSlot"/>.</summary>
    public static PerkButtonState StateOf(PerkData data, int currentSlot, bool confirmation)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Returned without other flags, because Of sets its Confirmation part only on an exact
        // match.
        if (confirmation)
            return PerkButtonState.Confirmation;
        if (data.IsUnlocked)
        {
            PerkButtonState state = data.Slot < 0 ? PerkButtonState.None
                : data.Slot == currentSlot ? PerkButtonState.EquippedInThisSlot : PerkButtonState.EquippedInAnotherSlot;
            return data.Level == data.MaxLevel ? state | PerkButtonState.MaxLevel : state;
        }
        // A vork level equal to the required one already counts as reached.
        return data.RequiredLevel > data.VorkLevel ? PerkButtonState.LockedByLevel : PerkButtonState.NotBought;
    }
}
