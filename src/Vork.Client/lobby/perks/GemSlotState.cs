namespace Client.Scripts.View.Ui;

/// <summary>What the gem slot of a perk shows.</summary>
public enum GemSlotState
{
    Active = 0,
    LockedByPerkLevel = 1,
    PerkLocked = 2,
    Empty = 3,
    Preview = 4,
}
