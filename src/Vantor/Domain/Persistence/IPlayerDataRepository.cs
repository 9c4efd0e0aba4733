using Vantor.Common;
using Vantor.Infrastructure;
using Vantor.Sandbox;

namespace Vantor.Persistence;

/// <summary>The player store; the backend host implements it.</summary>
public interface IPlayerDataRepository
{
    /// <summary>None for a player never stored.</summary>
    Option<PlayerDataForRestore> Load(IUnitOfWork uow);

    /// <summary>
    /// Stores the player's data with the operation's events under the unit of work's transaction id and the
    /// data's kind (<see cref="TransactionKinds.Of"/>). Refuses with <see cref="OptimisticLockException"/> when the
    /// stored version is not the one the data was loaded at.
    /// </summary>
    ISaveDataResult Save(IUnitOfWork uow, IDataToSave data);

    /// <summary>The unit of work's player's transaction of that id and kind; never another player's or kind's.</summary>
    Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId txId, TransactionKind kind);

    /// <summary>The player's stored transactions whose version after execution lies in [from, to], in version order.</summary>
    IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to);
}
