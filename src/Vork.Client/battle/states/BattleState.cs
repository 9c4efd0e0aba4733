// The identity of a battle sub-state.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Ui.Screens.CheatScreen;
using Engine.Scene;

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
