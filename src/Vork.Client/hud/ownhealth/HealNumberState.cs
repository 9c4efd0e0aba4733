namespace Client.Scripts.View.Hud;

/// <summary>Where a heal number is in its life.</summary>
public enum HealNumberState
{
    Inactive = 0,
    Activating = 1,
    Active = 2,
}
