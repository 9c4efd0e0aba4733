namespace Client.Scripts.View.Hud;

/// <summary>The style states of a death marker.</summary>
public enum DeathMarkerColor
{
    Ally = 0,
    Enemy = 1,
}
