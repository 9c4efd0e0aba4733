using Vantor.Domain.Model;
using Vantor.Host.Storage;

namespace Vantor.Host.Results;

/// <summary>The games whose results were applied, kept across restarts, and the one commit that applies a game.</summary>
public interface IProcessedGames
{
    bool IsProcessed(GameId gameId);

    /// <summary>
    /// Writes the game's gathered results, marks it processed and forgets its accepted row, all at once; false, with
    /// nothing written, when it was marked before.
    /// </summary>
    bool Commit(GameResultBatch batch, DateTime at);
}
