using Vantor.Domain.Model;

namespace Vantor.Host.Results;

/// <summary>The games whose results were applied, kept across restarts.</summary>
public interface IProcessedGames
{
    bool IsProcessed(GameId gameId);

    /// <summary>Marks the game; false when it was marked before.</summary>
    bool TryMark(GameId gameId, DateTime at);
}
