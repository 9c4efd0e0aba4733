namespace Client.Scripts.View.Hud;

/// <summary>Whether a status arrow is good or bad for the vork it stands over; it picks the arrow's colour.</summary>
public enum StatusColor
{
    Buff = 0,
    Debuff = 1,
}
