using Vantor.Domain.Model;

namespace Vantor.Host.Storage;

/// <summary>
/// The saves of one finished game's players, gathered by the store while each player's result is worked out and
/// written by <see cref="PlayerStore.CommitGameResults"/> in one database transaction: every player paid, or none.
/// </summary>
public sealed class GameResultBatch(GameId gameId)
{
    private readonly List<PlayerStore.GameResultSave> _saves = [];

    public GameId GameId { get; } = gameId ?? throw new ArgumentNullException(nameof(gameId));

    public int Count => _saves.Count;

    internal IReadOnlyList<PlayerStore.GameResultSave> Saves => _saves;

    internal void Add(PlayerStore.GameResultSave save)
    {
        if (!save.Result.GameId.Equals(GameId))
            throw new ArgumentException("A save of game " + save.Result.GameId.Value + " does not belong to the batch of game " + GameId.Value + ".", nameof(save));
        if (_saves.Any(s => s.Result.PlayerId.Equals(save.Result.PlayerId)))
            throw new ArgumentException("The result of player " + save.Result.PlayerId.Value + " is in the batch already.", nameof(save));
        _saves.Add(save);
    }
}
