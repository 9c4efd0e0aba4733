using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Session;

namespace Vantor.Host.Players;

/// <summary>The session of a player the host serves.</summary>
public sealed class PlayerSession(PlayerId playerId) : IPlayerSession
{
    public PlayerId PlayerId { get; } = playerId;
}
