using Vantor.Domain.Events;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model;

/// <summary>One backend operation as the entities see it: its time, catalog and settings, and its events.</summary>
public interface IOperationContext : ITimeBoundContext, IDefaultCatalogBoundContext, IKnownTasksBoundContext
{
    OperationSource OperationSource { get; }

    /// <summary>Whether the operation acts for a bot player.</summary>
    bool IsBot { get; }

    string OperationDescription { get; }

    /// <summary>The operation's events in registration order.</summary>
    IReadOnlyCollection<EventEnvelope> RegisteredEvents { get; }

    IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; }

    /// <summary>Opens a stage; events registered while the scope is open carry it.</summary>
    IDisposable ProcessStage(OperationStage stage);

    /// <summary>Appends an envelope of (current stage, path, event) to <see cref="RegisteredEvents"/>.</summary>
    void RegisterEvent(EventPath path, IEvent @event);
}
