/*
 * Lets tests restore live entities without a backend: the operation's answers are fixed, and
 * events written by the entities are kept in order for a test to count.
 */
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vork.Meta.Tests.Model;

/// <summary>A backend operation on the given catalog that keeps the events written through it.</summary>
internal sealed class RecordingOperationContext(ICatalog catalog, params TaskId[] knownTaskIds) : IOperationContext
{
    private readonly List<EventEnvelope> _events = [];

    /// <summary>
    /// A fixed instant, so results that depend on the operation's time are repeatable.
    /// </summary>
    public DateTime CreatedAt => new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public ICatalog Catalog { get; } = catalog;

    public IEnumerable<TaskId> KnownTaskIds => knownTaskIds;

    public OperationSource OperationSource => OperationSource.ClientApi;

    public bool IsBot => false;

    public string OperationDescription => "test";

    /// <summary>
    /// Exposes the growing list itself, so a test comparing before and after must keep the count,
    /// not the collection.
    /// </summary>
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events;

    public IComparer<CurrencySource> CurrencySourceWithdrawPriority => CurrencySourcePriority.Default;

    public IDisposable ProcessStage(OperationStage stage) => new Stage();

    /// <summary>
    /// Stages are not tracked, so an event is filed under HandleCommand whichever stage is open.
    /// </summary>
    public void RegisterEvent(EventPath path, IEvent @event) => _events.Add(new EventEnvelope(OperationStage.HandleCommand, path, @event));

    private sealed class Stage : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
