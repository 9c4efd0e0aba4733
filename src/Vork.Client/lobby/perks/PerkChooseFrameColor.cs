namespace Client.Scripts.View.Ui;

/// <summary>The frame of a tile in the perks list.</summary>
public enum PerkChooseFrameColor
{
    Unchosen = 0,
    Chosen = 1,
}
