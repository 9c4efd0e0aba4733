namespace Client.Scripts.View.Ui;

/// <summary>A drop-team slot's background: the rank letters, then the locked and selected looks.</summary>
public enum RankSlotColor
{
    C = 0,
    B = 1,
    A = 2,
    Locked = 3,
    Selected = 4,
}
