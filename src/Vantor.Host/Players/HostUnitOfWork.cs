/*
 * Carries the state of one operation while the engine runs it: fixed inputs from the constructor,
 * plus a transaction id, a stack of stages and a list of events that fill up on the way.
 * ProcessStage pushes a stage and its returned scope pops it; RegisterEvent stamps each event with
 * the stage on top at that moment. Task contexts read through to the same unit. The collections
 * are unlocked, so one operation must not use them from several threads at once.
 */
using Vantor.Domain.Analytics;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Infrastructure.Session;
using Vantor.Sandbox;

namespace Vantor.Host.Players;

/// <summary>One operation of the backend on one player: its time, catalogs, stages and the events it registered.</summary>
internal sealed class HostUnitOfWork(PlayerState playerState, bool isBot, OperationSource source, string description, IReadOnlyCollection<ICatalog> catalogs,
    IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> priority, DateTime createdAt) : IUnitOfWork
{
    /// <summary>
    /// Kept in the order of registration.
    /// </summary>
    private readonly List<EventEnvelope> _events = [];
    private readonly Stack<OperationStage> _stages = new();
    private TransactionId? _transactionId;

    public IPlayerSession Session => PlayerState.Session;

    public PlayerState PlayerState { get; } = playerState;

    public IReadOnlyCollection<ICatalog> Catalogs { get; } = catalogs;

    public IUnitOfWorkLifecycle Lifecycle { get; } = new HostLifecycle();

    public AnalyticsImplementation Analytics { get; } = new(playerState.PlayerId);

    public UnitOfWorkData Data { get; } = new();

    public OperationSource OperationSource { get; } = source;

    public bool IsBot { get; } = isBot;

    public string OperationDescription { get; } = description;

    /// <summary>
    /// A read-only view over the live list, not a copy: events registered later show up in a view
    /// taken earlier.
    /// </summary>
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events.AsReadOnly();

    public IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; } = priority;

    public DateTime CreatedAt { get; } = createdAt;

    public ICatalog Catalog => Catalogs.DefaultCatalog();

    public IEnumerable<TaskId> KnownTaskIds { get; } = knownTaskIds;

    public PlayerId PlayerId => PlayerState.PlayerId;

    /// <summary>
    /// Throws until SetTransactionId has been called, so an operation cannot go on under a missing
    /// id; a later call replaces the id.
    /// </summary>
    public TransactionId TransactionId => _transactionId ?? throw new InvalidOperationException("No transaction id was set.");

    public ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime) => new TaskContext(this, scheduledExecutionTime);

    public void SetTransactionId(TransactionId id) => _transactionId = id;

    /// <summary>
    /// Scopes must be disposed innermost first, as nested using blocks do, because the stack only
    /// knows its top.
    /// </summary>
    public IDisposable ProcessStage(OperationStage stage)
    {
        _stages.Push(stage);
        return new StageScope(_stages);
    }

    /// <summary>
    /// With stages A then B open, an event gets B; once B's scope is disposed the next gets A, and
    /// with none open HandleCommand.
    /// </summary>
    public void RegisterEvent(EventPath path, IEvent @event) =>
        _events.Add(new EventEnvelope(_stages.Count > 0 ? _stages.Peek() : OperationStage.HandleCommand, path, @event));

    private sealed class StageScope(Stack<OperationStage> stages) : IDisposable
    {
        /// <summary>
        /// Pops whatever is on top without comparing it to the stage this scope pushed, so each
        /// scope is to be disposed exactly once.
        /// </summary>
        public void Dispose() => stages.Pop();
    }

    /// <summary>
    /// Holds the unit rather than copies, so a transaction id set after the context was created is
    /// still seen; only the scheduled time is the context's own.
    /// </summary>
    private sealed class TaskContext(HostUnitOfWork uow, DateTimeOffset at) : ITaskContext
    {
        public ICatalog Catalog => uow.Catalog;

        public DateTime CreatedAt => uow.CreatedAt;

        public TransactionId TransactionId => uow.TransactionId;

        public DateTimeOffset ScheduledExecutionTime => at;
    }
}
