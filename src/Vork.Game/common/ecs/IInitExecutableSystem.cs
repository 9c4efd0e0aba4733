namespace Vork.Common.ECS;

/// <summary>A system that wants to see the first game state once, after its system list is built.</summary>
public interface IInitExecutableSystem
{
    /// <summary>Called once with the first game state; <paramref name="isServer"/> is false on a client.</summary>
    void Init(GameState initialState, bool isServer);
}
