// What plays a session's match: the bots' brain for a headless player, the player's own controls in the window.
using Client.Scripts.Model.Gameplay;

namespace Client.Scripts.App;

/// <summary>Plays the match a <see cref="PlayerSession"/> is in, through its match model.</summary>
public interface IMatchPlayer
{
    /// <summary>The session has just entered a game (again, after a reconnection).</summary>
    void Start(GameplayModel model);

    /// <summary>One frame of the game: read the model's state, give it inputs and vork choices.</summary>
    /// <param name="now">The session's clock, seconds.</param>
    void Play(GameplayModel model, double now);
}
