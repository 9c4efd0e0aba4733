namespace Vork.Server.GameManagement;

/// <summary>Whom the developer kill cheat kills, seen from the caller; the admin interface and its client both speak it.</summary>
public enum CheatKillCommandType
{
    Self = 0,
    SingleAlly = 1,
    SingleEnemy = 2,
    Allies = 3,
    Enemies = 4,
    Total = 5,
}
