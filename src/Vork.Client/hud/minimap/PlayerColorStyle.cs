namespace Client.Scripts.View.Hud;

/// <summary>The colours of a vork's map marker.</summary>
public enum PlayerColorStyle
{
    Self = 0,
    Ally = 1,
    Enemy = 2,
}
