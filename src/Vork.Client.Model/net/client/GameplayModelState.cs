namespace Client.Scripts.Model.Gameplay;

/// <summary>What the match model is doing; the handshake also reports <see cref="Connecting"/>.</summary>
public enum GameplayModelState
{
    Idle = 0,
    Connecting = 1,
    Game = 2,
    Disconnected = 3,
}
