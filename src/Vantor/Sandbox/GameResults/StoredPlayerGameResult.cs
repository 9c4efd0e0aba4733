/*
 * Holds one player's match result as get-only properties set once by the constructor.
 */
using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox.GameResults;

/// <summary>One player's stored result of one match.</summary>
public sealed class StoredPlayerGameResult
{
    public StoredPlayerGameResult(PlayerSnapshot snapshot, PlayerGameResultScoreline scoreline, IEnumerable<PlayerId> participants)
    {
        Snapshot = snapshot;
        Scoreline = scoreline;
        // Copied into a new list behind a read-only wrapper, so later changes to the caller's
        // sequence don't show here; order and duplicates stay.
        Participants = participants.ToList().AsReadOnly();
    }

    public PlayerSnapshot Snapshot { get; }

    public PlayerGameResultScoreline Scoreline { get; }

    public IReadOnlyCollection<PlayerId> Participants { get; }
}
