namespace Client.Scripts.View.Ui;

/// <summary>Which part of a perk slot tile is shown.</summary>
public enum PerkSlotState
{
    Perk = 0,
    Empty = 1,
    Locked = 2,
}
