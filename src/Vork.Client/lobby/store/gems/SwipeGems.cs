namespace Client.Scripts.View.Ui.Windows;

/// <summary>How the gem-chest popup changes to a chest.</summary>
public enum SwipeGems
{
    Open = 0,
    Left = 1,
    Right = 2,
}
