using Vantor.Domain.Analytics;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Infrastructure.Session;
using Vantor.Sandbox;

namespace Vantor.Infrastructure;

/// <summary>One backend operation on one player; the backend host implements it.</summary>
public interface IUnitOfWork : IOperationContext, ICommandContext, ICreationContext
{
    IPlayerSession Session { get; }

    PlayerState PlayerState { get; }

    /// <summary>Every catalog the operation may use.</summary>
    IReadOnlyCollection<ICatalog> Catalogs { get; }

    IUnitOfWorkLifecycle Lifecycle { get; }

    AnalyticsImplementation Analytics { get; }

    UnitOfWorkData Data { get; }

    ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime);

    void SetTransactionId(TransactionId id);
}
