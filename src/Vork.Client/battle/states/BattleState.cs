// The identity of a battle sub-state.
namespace Client.Scripts.View;

/// <summary>The identity of a battle sub-state.</summary>
public enum BattleState
{
    Battle = 0,
    Pause = 1,
    VorkSelect = 2,
    SpawnPointSelect = 3,
    Death = 4,
    Result = 5,

    /// <summary>The disposing state before it has disconnected.</summary>
    Disposing = 6,

    /// <summary>The disposing state once it has disconnected: the battle view state leaves for the lobby.</summary>
    Disposed = 7,
}
