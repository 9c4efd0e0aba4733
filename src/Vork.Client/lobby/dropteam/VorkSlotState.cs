namespace Client.Scripts.View.Ui;

/// <summary>The look of a vork card.</summary>
public enum VorkSlotState
{
    Empty = 0,
    Available = 1,
    CanBuy = 2,
    Locked = 3,
    Gift = 4,
}
