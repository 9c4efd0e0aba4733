using Vantor.Domain.Model;
using Vantor.Host.Storage;

namespace Vantor.Host.Results;

/// <summary>The player store's processed-games table.</summary>
public sealed class StoreProcessedGames(PlayerStore store) : IProcessedGames
{
    private readonly PlayerStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public bool IsProcessed(GameId gameId) => _store.IsGameProcessed(gameId);

    public bool Commit(GameResultBatch batch, DateTime at) => _store.CommitGameResults(batch, at);
}
