namespace Vork.Server.GameManagement;

/// <summary>How the developer end-game cheat ends the caller's match.</summary>
public enum CheatEndGameCommandType
{
    Draw = 0,
    Win = 1,
    Loss = 2,
}
