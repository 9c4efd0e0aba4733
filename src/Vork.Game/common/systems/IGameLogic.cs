namespace Vork.Common.AbstractInterfaces;

/// <summary>Advances one match's game state by one tick at a time.</summary>
public interface IGameLogic : IDisposable
{
    /// <summary>Advances <paramref name="gameState"/> by one tick, in place.</summary>
    void AdvanceOneTick(GameState gameState);
}
