// What the game no-connection popup shows.
namespace Client.Scripts.View;

/// <summary>What the game no-connection popup shows.</summary>
public enum GameReconnectionPopupState
{
    Hidden = 0,

    /// <summary>The popup asks the player to reconnect or leave.</summary>
    NoConnection = 1,

    /// <summary>The popup shows a reconnection under way.</summary>
    InProgress = 2,
}
