namespace Client.Scripts.View.Ui;

/// <summary>The looks of the drop-team screen's buy buttons.</summary>
public enum DropteamButton
{
    Buy = 0,
    Disabled = 1,
    Choose = 2,
}
