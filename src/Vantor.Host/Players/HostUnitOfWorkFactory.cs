/*
 * Creates a new unit of work per call, passing the caller's arguments through unchanged and adding
 * only the creation time.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;

namespace Vantor.Host.Players;

/// <summary>Units of work stamped with the host's clock (UTC).</summary>
public sealed class HostUnitOfWorkFactory(TimeProvider clock) : IUnitOfWorkFactory
{
    /// <summary>
    /// The clock is read once here, so CreatedAt stays the same however long the operation runs;
    /// taking it from the TimeProvider lets a test fix the time.
    /// </summary>
    public IUnitOfWork Create(PlayerState playerState, bool isBot, OperationSource operationSource, string operationDescription,
        IReadOnlyCollection<ICatalog> catalogs, IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> currencySourceWithdrawPriority) =>
        new HostUnitOfWork(playerState, isBot, operationSource, operationDescription, catalogs, knownTaskIds, currencySourceWithdrawPriority,
            clock.GetUtcNow().UtcDateTime);
}
