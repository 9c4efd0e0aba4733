namespace Client.Scripts.View.Ui;

/// <summary>Where the card slide's parts stand at one moment of the card-choose animation.</summary>
public readonly record struct CardChooseFrame(
    bool Interactable, float ChosenScale, float GlowAlpha, float ContentAlpha, float RectX, float HeaderX, float HeaderAlpha);
