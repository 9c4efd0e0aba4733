namespace Client.Scripts.View.Ui;

/// <summary>Where an owned vork of a card stands: in no slot, in the slot shown, or in another one.</summary>
public enum VorkChosenColor
{
    NotChosen = 0,
    ChosenCurrentSlot = 1,
    ChosenAnotherSlot = 2,
}
