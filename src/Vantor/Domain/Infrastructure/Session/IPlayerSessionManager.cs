/*
 * Creates the session object for a player, given only the player's id.
 */
using Vantor.Domain.Model.Players;

namespace Vantor.Infrastructure.Session;

public interface IPlayerSessionManager
{
    IPlayerSession CreatePlayerSession(PlayerId playerId);
}
