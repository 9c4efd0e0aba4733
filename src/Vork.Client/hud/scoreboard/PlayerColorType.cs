namespace Client.Scripts.View.Hud;

/// <summary>Who holds a scoreboard record.</summary>
public enum PlayerColorType
{
    None,
    Local,
    Ally,
    Enemy,
}
