using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox.GameResults;

/// <summary>A finished game's outcome for one participant.</summary>
public sealed class PlayerGameResult
{
    public PlayerGameResult(IEnumerable<PlayerId> participants, PlayerSnapshot snapshot, PlayerGameResultScoreline scoreline, Transaction transaction)
    {
        Participants = participants.ToArray();
        Snapshot = snapshot;
        Scoreline = scoreline;
        Transaction = transaction;
    }

    /// <summary>The other participants of the game.</summary>
    public PlayerId[] Participants { get; }

    /// <summary>This participant's snapshot as the finished game carried it.</summary>
    public PlayerSnapshot Snapshot { get; }

    public PlayerGameResultScoreline Scoreline { get; }

    public Transaction Transaction { get; }
}
