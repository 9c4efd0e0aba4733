/*
 * Carries the result of one match from its reporter to the handler of its statistics type T, and
 * through IFinishedGame also to code that does not know T.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox.GameResults;

/// <summary>A finished match with its typed statistics record and every participant's reported snapshot.</summary>
public sealed class FinishedGame<T> : IFinishedGame where T : IGameStatistics
{
    private readonly Dictionary<PlayerId, PlayerSnapshot> _participants;

    public FinishedGame(GameId id, IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants, T statistics)
    {
        Id = Ensure.NotNull(id, nameof(id));
        // Copied, so later changes to the caller's dictionary do not alter the finished game.
        _participants = new Dictionary<PlayerId, PlayerSnapshot>(Ensure.NotNull(participants, nameof(participants)));
        Statistics = statistics;
    }

    public GameId Id { get; }

    public IReadOnlyDictionary<PlayerId, PlayerSnapshot> Participants => _participants;

    public T Statistics { get; }

    /// <summary>
    /// Lets FinishedGameHandler read the statistics, and from their runtime type find the handler,
    /// without knowing T.
    /// </summary>
    IGameStatistics IFinishedGame.Statistics => Statistics;
}
