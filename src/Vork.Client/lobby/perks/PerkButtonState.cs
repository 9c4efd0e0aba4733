namespace Client.Scripts.View.Ui;

/// <summary>What the perks window's info panel offers for the shown perk.</summary>
[Flags]
public enum PerkButtonState
{
    None = 0,
    LockedByLevel = 1,
    NotBought = 2,
    EquippedInThisSlot = 4,
    EquippedInAnotherSlot = 8,
    MaxLevel = 16,
    Confirmation = 32,
}
