/*
 * Creates the unit of work for one operation from the player's state, the operation's origin and
 * description, and the catalogs, known task ids and currency withdrawal order.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Infrastructure;

public interface IUnitOfWorkFactory
{
    IUnitOfWork Create(PlayerState playerState, bool isBot, OperationSource operationSource, string operationDescription,
        IReadOnlyCollection<ICatalog> catalogs, IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> currencySourceWithdrawPriority);
}
