/*
 * Signals that a stored player was missing; the PlayerId constructor builds the message from the
 * id, while the string constructors take the caller's text unchanged.
 */
using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox;

/// <summary>An operation that needs a stored player found none.</summary>
public class PlayerNotFoundException : VantorException
{
    public PlayerNotFoundException()
    {
    }

    public PlayerNotFoundException(PlayerId playerId) : base($"Player not found (player_id={playerId})")
    {
    }

    public PlayerNotFoundException(string message) : base(message)
    {
    }

    public PlayerNotFoundException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
