namespace Vantor.Domain.Model;

/// <summary>Why a player's search has no game yet, as the backend knows it; each find_game answer that is still searching says it.</summary>
public enum SearchWait
{
    /// <summary>Not said: a backend that does not send the reason.</summary>
    Unknown = 0,

    /// <summary>Waiting for more players; the seats still empty when the lobby's wait is over go to bots.</summary>
    Players = 1,

    /// <summary>No game host serves the lobby.</summary>
    NoHost = 2,

    /// <summary>The game hosts are registered but busy: none takes a new game for now.</summary>
    HostsFull = 3,

    /// <summary>A game was formed for the player and its host has not taken it yet.</summary>
    GameStarting = 4,

    /// <summary>The player's last game has not ended yet (its result has not come).</summary>
    LastGame = 5,
}
