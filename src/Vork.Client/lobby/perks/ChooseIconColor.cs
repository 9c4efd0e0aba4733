namespace Client.Scripts.View.Ui;

/// <summary>The look of a tile's equipped mark.</summary>
public enum ChooseIconColor
{
    Choosen = 0,
    ChoosenInAnotherSlot = 1,
}
