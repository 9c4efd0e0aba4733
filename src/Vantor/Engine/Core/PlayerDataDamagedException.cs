using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox;

/// <summary>A stored player whose snapshot or transactions cannot be replayed; nothing of it is loaded.</summary>
public class PlayerDataDamagedException : VantorException
{
    public PlayerDataDamagedException(PlayerId playerId, Exception innerException)
        : base($"Player data is damaged (player_id={playerId}): {innerException.Message}", innerException)
    {
    }
}
