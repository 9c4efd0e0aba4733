/*
 * Gives tests a unit of work whose time, catalogs and player are set by hand and whose effects can
 * be read back afterwards. TestUnitOfWorkFactory builds one for each operation and keeps it in
 * Last, while For builds one directly for storage tests. During the operation, ProcessStage and
 * RegisterEvent together tag every event with its stage, and TestLifecycle notes the steps
 * reported. The transaction id is not part of construction and has to be set before it is read.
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

namespace Vork.Testing.Sandbox;

/// <summary>A unit of work held in memory, at a fixed time, recording its events with the open stage.</summary>
public sealed class TestUnitOfWork : IUnitOfWork
{
    private readonly List<EventEnvelope> _events = [];
    /// <summary>
    /// The stages now open, innermost on top; StageScope pops from this same stack.
    /// </summary>
    private readonly Stack<OperationStage> _stages = new();
    private TransactionId? _transactionId;

    public TestUnitOfWork(PlayerState playerState, bool isBot, OperationSource source, string description, IReadOnlyCollection<ICatalog> catalogs,
        IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> priority, DateTime createdAt, TestLifecycle lifecycle)
    {
        PlayerState = playerState;
        IsBot = isBot;
        OperationSource = source;
        OperationDescription = description;
        Catalogs = catalogs;
        KnownTaskIds = knownTaskIds;
        CurrencySourceWithdrawPriority = priority;
        CreatedAt = createdAt;
        Lifecycle = lifecycle;
        Analytics = new AnalyticsImplementation(playerState.PlayerId);
    }

    /// <summary>A unit of work of its own for one player, for storage tests.</summary>
    public static TestUnitOfWork For(PlayerState state, ICatalog catalog, DateTime? at = null, TransactionId? transactionId = null, bool isBot = false)
    {
        // One catalog, no known tasks and an elapsed time of zero are enough for storage tests,
        // which look only at the player, the events and the id.
        var uow = new TestUnitOfWork(state, isBot, OperationSource.ClientApi, "test", [catalog], [], CurrencySourcePriority.Default,
            at ?? new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc), new TestLifecycle(() => TimeSpan.Zero));
        // The id is set here because reading TransactionId without one throws; units made by the
        // factory get theirs from whoever calls SetTransactionId.
        uow.SetTransactionId(transactionId ?? TransactionId.Generate());
        return uow;
    }

    public IPlayerSession Session => PlayerState.Session;

    public PlayerState PlayerState { get; }

    public IReadOnlyCollection<ICatalog> Catalogs { get; }

    public IUnitOfWorkLifecycle Lifecycle { get; }

    public AnalyticsImplementation Analytics { get; }

    public UnitOfWorkData Data { get; } = new();

    public OperationSource OperationSource { get; }

    public bool IsBot { get; }

    public string OperationDescription { get; }

    /// <summary>
    /// A read-only view over the live list: events registered later appear in a collection fetched
    /// earlier.
    /// </summary>
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events.AsReadOnly();

    public IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; }

    public DateTime CreatedAt { get; }

    public ICatalog Catalog => Catalogs.DefaultCatalog();

    public IEnumerable<TaskId> KnownTaskIds { get; }

    public PlayerId PlayerId => PlayerState.PlayerId;

    public TransactionId TransactionId => _transactionId ?? throw new InvalidOperationException("No transaction id was set.");

    /// <summary>
    /// The context reads the transaction id from this unit each time, so it may be created before
    /// the id is set.
    /// </summary>
    public ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime) => new TaskContext(this, scheduledExecutionTime);

    public void SetTransactionId(TransactionId id) => _transactionId = id;

    /// <summary>
    /// Opens a stage until the returned scope is disposed. Scopes must be disposed once each and in
    /// reverse order of opening, since Dispose pops whatever stage is on top.
    /// </summary>
    public IDisposable ProcessStage(OperationStage stage)
    {
        _stages.Push(stage);
        return new StageScope(_stages);
    }

    /// <summary>
    /// An event takes the innermost open stage, or HandleCommand when none is open. With stage B
    /// opened inside A, an event is tagged B, then A once B's scope is disposed, and HandleCommand
    /// after both.
    /// </summary>
    public void RegisterEvent(EventPath path, IEvent @event) =>
        _events.Add(new EventEnvelope(_stages.Count > 0 ? _stages.Peek() : OperationStage.HandleCommand, path, @event));

    private sealed class StageScope(Stack<OperationStage> stages) : IDisposable
    {
        public void Dispose() => stages.Pop();
    }

    private sealed class TaskContext(TestUnitOfWork uow, DateTimeOffset at) : ITaskContext
    {
        public ICatalog Catalog => uow.Catalog;

        public DateTime CreatedAt => uow.CreatedAt;

        public TransactionId TransactionId => uow.TransactionId;

        public DateTimeOffset ScheduledExecutionTime => at;
    }
}

/// <summary>The step names an operation reported, with an elapsed time the test sets.</summary>
public sealed class TestLifecycle(Func<TimeSpan> elapsed) : IUnitOfWorkLifecycle
{
    /// <summary>
    /// Holds the steps in call order, repeats included, so a test can check the sequence as well as
    /// the presence of a step.
    /// </summary>
    public List<string> Steps { get; } = [];

    /// <summary>
    /// Asks the delegate on each read, so a test can let time advance during one operation.
    /// </summary>
    public TimeSpan ElapsedTime => elapsed();

    /// <summary>
    /// Each step is recorded under its method's own name, so renaming a method also changes the
    /// text that tests compare with.
    /// </summary>
    public void Begin() => Steps.Add(nameof(Begin));
    public void CheckAlreadyProcessedTransaction() => Steps.Add(nameof(CheckAlreadyProcessedTransaction));
    public void AlreadyProcessedTransactionDetected() => Steps.Add(nameof(AlreadyProcessedTransactionDetected));
    public void CheckAlreadyProcessedGame() => Steps.Add(nameof(CheckAlreadyProcessedGame));
    public void AlreadyProcessedGameDetected() => Steps.Add(nameof(AlreadyProcessedGameDetected));
    public void GameDoesNotRegisteredYet() => Steps.Add(nameof(GameDoesNotRegisteredYet));
    public void LoadPlayerGameResult() => Steps.Add(nameof(LoadPlayerGameResult));
    public void LoadPlayerData() => Steps.Add(nameof(LoadPlayerData));
    public void ResolveExperiments() => Steps.Add(nameof(ResolveExperiments));
    public void ProcessTasks() => Steps.Add(nameof(ProcessTasks));
    public void BeforeCommandExecuteHook() => Steps.Add(nameof(BeforeCommandExecuteHook));
    public void AfterCommandExecuteHook() => Steps.Add(nameof(AfterCommandExecuteHook));
    public void PreInitPlayer() => Steps.Add(nameof(PreInitPlayer));
    public void InvokeHandler() => Steps.Add(nameof(InvokeHandler));
    public void SavePlayerData() => Steps.Add(nameof(SavePlayerData));
    public void OptimisticLockFailed() => Steps.Add(nameof(OptimisticLockFailed));
    public void Finish() => Steps.Add(nameof(Finish));
    public void SendAnalytics() => Steps.Add(nameof(SendAnalytics));
    public void End() => Steps.Add(nameof(End));

    /// <summary>
    /// Joins the steps into one line, such as "UnitOfWork: Begin,LoadPlayerData,End", which
    /// compares the whole sequence at once.
    /// </summary>
    public override string ToString() => "UnitOfWork: " + string.Join(",", Steps);
}

/// <summary>Makes test units of work at a time the test moves, and keeps the last one made.</summary>
public sealed class TestUnitOfWorkFactory : IUnitOfWorkFactory
{
    /// <summary>
    /// Read once for each unit created, so moving it leaves the CreatedAt of existing units
    /// unchanged.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    public TimeSpan Elapsed { get; set; } = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Null until the first Create, then replaced by each later one; a test that needs an earlier
    /// unit has to keep its own reference.
    /// </summary>
    public TestUnitOfWork? Last { get; private set; }

    public int Created { get; private set; }

    public IUnitOfWork Create(PlayerState playerState, bool isBot, OperationSource operationSource, string operationDescription,
        IReadOnlyCollection<ICatalog> catalogs, IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> currencySourceWithdrawPriority)
    {
        Created++;
        // Copied to a local so the lambda holds the value at creation. Reading the property inside
        // the lambda would let a later change of Elapsed alter units already made.
        var elapsed = Elapsed;
        return Last = new TestUnitOfWork(playerState, isBot, operationSource, operationDescription, catalogs, knownTaskIds, currencySourceWithdrawPriority,
            Now, new TestLifecycle(() => elapsed));
    }
}

/// <summary>A session of one player id.</summary>
public sealed class TestSession(string playerId) : IPlayerSession
{
    public PlayerId PlayerId { get; } = new(playerId);
}
