using Vantor.Common;
using Vantor.Infrastructure;
using Vantor.Sandbox;

namespace Vantor.Persistence;

/// <summary>The player store; the backend host implements it.</summary>
public interface IPlayerDataRepository
{
    /// <summary>None for a player never stored.</summary>
    Option<PlayerDataForRestore> Load(IUnitOfWork uow);

    ISaveDataResult Save(IUnitOfWork uow, IDataToSave data);

    Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId txId);

    IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to);
}
