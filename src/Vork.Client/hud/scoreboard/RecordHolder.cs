namespace Client.Scripts.View.Hud;

/// <summary>Who holds a scoreboard record.</summary>
public enum RecordHolder
{
    None,
    Local,
    Ally,
    Enemy,
}
