/*
 * Fills the context slot of an entity that is only rebuilt from events. Experiments, for one, can
 * play events and answer GetExperimentGroup with it, but RegisterNewExperimentsFrom reads
 * CreatedAt and so fails with InvalidOperationException.
 */
using Vantor.Domain.Events;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model;

/// <summary>The context of a replay-only entity: every request fails with "No operation".</summary>
internal sealed class NullOperationContext : IOperationContext
{
    /// <summary>
    /// Stateless, so a single instance serves all users; the private constructor keeps it single.
    /// </summary>
    public static readonly NullOperationContext Instance = new();

    private NullOperationContext()
    {
    }

    /// <summary>
    /// Builds a new exception per access, so each carries its own stack trace.
    /// </summary>
    private static InvalidOperationException Exception => new("No operation");

    public DateTime CreatedAt => throw Exception;

    public ICatalog Catalog => throw Exception;

    public IEnumerable<TaskId> KnownTaskIds => throw Exception;

    public OperationSource OperationSource => throw Exception;

    public bool IsBot => throw Exception;

    public string OperationDescription => throw Exception;

    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => throw Exception;

    public IComparer<CurrencySource> CurrencySourceWithdrawPriority => throw Exception;

    public IDisposable ProcessStage(OperationStage stage) => throw Exception;

    public void RegisterEvent(EventPath path, IEvent @event) => throw Exception;
}
