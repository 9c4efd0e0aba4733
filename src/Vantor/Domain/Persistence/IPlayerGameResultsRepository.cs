using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Infrastructure;
using Vantor.Sandbox.GameResults;

namespace Vantor.Persistence;

public interface IPlayerGameResultsRepository
{
    /// <summary>The player's stored result of that game.</summary>
    Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId);
}
