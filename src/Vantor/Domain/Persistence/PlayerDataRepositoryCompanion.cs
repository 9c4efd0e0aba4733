using Vantor.Common;
using Vantor.Infrastructure;
using Vantor.Sandbox;

namespace Vantor.Persistence;

public static class PlayerDataRepositoryCompanion
{
    /// <summary>The stored command transaction of the current operation's id, when a command with that id was processed before.</summary>
    public static Option<Transaction> FindAttachedTransaction(this IPlayerDataRepository repository, IUnitOfWork uow) =>
        repository.FindTransaction(uow, ((ITransactionBoundContext)uow).TransactionId, TransactionKind.Command);
}
