namespace Client.Scripts.View.Hud;

/// <summary>The tutorial flag on a tower's marker.</summary>
public enum TowerFlag
{
    None = 0,
    GameGoal = 1,
    KillTower = 2,
    Healing = 3,
}
