/*
 * Carries the participants of a finished match, each with an id, a player snapshot and a
 * scoreline. The participants are copied into a read-only list in the order given, so later
 * changes to the source sequence do not show; a null sequence throws.
 */
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vantor.Domain.Model.Game;

/// <summary>A finished match as the client receives it after combat.</summary>
public class GameResult
{
    public GameResult(IEnumerable<Player> participants) => Participants = participants.ToList().AsReadOnly();

    public IReadOnlyCollection<Player> Participants { get; }

    /// <summary>One participant of the match.</summary>
    public class Player
    {
        public Player(PlayerId id, PlayerSnapshot snapshot, PlayerGameResultScoreline scoreline)
        {
            Id = id;
            Snapshot = snapshot;
            Scoreline = scoreline;
        }

        public PlayerId Id { get; }

        public PlayerSnapshot Snapshot { get; }

        public PlayerGameResultScoreline Scoreline { get; }
    }
}
