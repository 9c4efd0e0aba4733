namespace Vantor.Sandbox.GameResults;

/// <summary>A finished match's statistics record; the game statistics handlers read it.</summary>
public interface IGameStatistics
{
}
