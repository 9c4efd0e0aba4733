using Vantor.Domain.Model.Players;
using Vantor.Host.Storage;
using Vantor.Infrastructure.Session;

namespace Vantor.Host.Players;

/// <summary>The session of a player the host serves.</summary>
public sealed class PlayerSession(PlayerId playerId) : IPlayerSession
{
    public PlayerId PlayerId { get; } = playerId;

    /// <summary>
    /// Where the store gathers this session's game-result saves instead of writing them, so that a finished game is
    /// committed for all its players at once (null: saves are written at once).
    /// </summary>
    public GameResultBatch? Batch { get; init; }
}
