/*
 * Serves as the base for contexts that stand in front of another IOperationContext. A subclass
 * supplies Delegate and overrides only the members that should behave differently; the rest pass
 * straight through, with arguments, results and exceptions unchanged.
 */
using Vantor.Domain.Events;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model;

/// <summary>A context that hands every member to <see cref="Delegate"/>, read afresh each time.</summary>
public abstract class ForwardingOperationContext : IOperationContext
{
    public virtual OperationSource OperationSource => Delegate.OperationSource;

    public virtual bool IsBot => Delegate.IsBot;

    public virtual string OperationDescription => Delegate.OperationDescription;

    public virtual IReadOnlyCollection<EventEnvelope> RegisteredEvents => Delegate.RegisteredEvents;

    public virtual IComparer<CurrencySource> CurrencySourceWithdrawPriority => Delegate.CurrencySourceWithdrawPriority;

    public virtual IDisposable ProcessStage(OperationStage stage) => Delegate.ProcessStage(stage);

    public virtual void RegisterEvent(EventPath path, IEvent @event) => Delegate.RegisterEvent(path, @event);

    public virtual DateTime CreatedAt => Delegate.CreatedAt;

    public virtual ICatalog Catalog => Delegate.Catalog;

    public virtual IEnumerable<TaskId> KnownTaskIds => Delegate.KnownTaskIds;

    /// <summary>
    /// Evaluated on every forwarded access, so a subclass may switch targets between calls, or
    /// throw here to make all forwarded members fail at once.
    /// </summary>
    protected abstract IOperationContext Delegate { get; }
}
