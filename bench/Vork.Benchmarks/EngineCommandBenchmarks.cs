/*
 * Runs the real command engine against in-memory parts nested in the benchmark class: a store, a
 * session, a catalog source and a unit of work. Setup registers the one handler and creates the
 * player; each benchmark then sends the same command under a new transaction id, and the engine
 * calls back into the store and the unit of work. The store's version and the player's must move
 * on together, since Save refuses a player whose version differs. The version rises with each
 * saved command, so the returned number is not fixed.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Analytics;
using Vantor.Infrastructure.Events;
using Vantor.Infrastructure.Session;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;
using CommandEngine = Vantor.Sandbox.Engine;

namespace Vork.Benchmarks;

/// <summary>
/// The command engine's own cost of one command with a trivial handler (one money grant), over a store that
/// only keeps a version and a snapshot: warm (the player state keeps its entities) and cold (each command
/// restores the player from the stored snapshot). The host's storage time comes on top of these. Results are the
/// version numbers, so that the generated runner needs no reference of its own to the engine's types.
/// </summary>
[MemoryDiagnoser]
public class EngineCommandBenchmarks
{
    private static readonly Currency Soft = new("soft");
    /// <summary>
    /// One shared instance, as the command carries no data, so creating it is not part of the
    /// measured memory.
    /// </summary>
    private static readonly GrantOne Command = new();

    private readonly ICatalog _catalog = new Catalog(CatalogId.Default, new CatalogVersion(1), CatalogData.Empty);
    private CommandEngine _engine = null!;
    private PlayerState _state = null!;
    private SnapshotStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = new SnapshotStore();
        var catalogs = new Catalogs([_catalog]);
        _engine = new CommandEngine(new Factory(), _store, _store, catalogs, new DummyAnalyticsService());
        var handlers = new Handlers();
        handlers.RegisterCommandHandler(new HandlerDescriptionFactory().CreateCommandHandlerDescription(typeof(GrantOneHandler), new ModelBindersCollection()));
        _engine.AddHandlers(handlers);
        _state = new PlayerState(new Session());
        // Happens here, while the store is still empty, so that making a new player is not counted
        // in either benchmark.
        _engine.GetOrCreatePlayer(_state, OperationSource.ClientApi, TransactionId.Generate(), ReadonlyBundle.Empty, false);
    }

    [Benchmark(Baseline = true)]
    public int WarmPlayerState() => _engine.Handle(_state, OperationSource.ClientApi, TransactionId.Generate(), Command).VersionAfterExecution.Value;

    [Benchmark]
    public int ColdPlayerState()
    {
        // Drops the player held by the state, so that Handle has to get it back through
        // SnapshotStore.Load. The detaching itself is part of the measured time.
        _state.DetachPlayer();
        return _engine.Handle(_state, OperationSource.ClientApi, TransactionId.Generate(), Command).VersionAfterExecution.Value;
    }

    public sealed class GrantOne : ICommand;

    public sealed class GrantOneHandler(IWallet wallet) : CommandHandler<GrantOne>
    {
        /// <summary>
        /// The balance grows by 1 with each command; nothing else is changed, which keeps the
        /// handler's share of the time small.
        /// </summary>
        protected override void Execute(GrantOne command) => wallet.Grant(1, Soft, CurrencySource.Farm);
    }

    private sealed class Session : IPlayerSession
    {
        public PlayerId PlayerId { get; } = new("bench");
    }

    private sealed class Catalogs(IReadOnlyCollection<ICatalog> catalogs) : ICatalogRepository
    {
        public IReadOnlyCollection<ICatalog> FindAllCatalogs() => catalogs;
    }

    /// <summary>Keeps the last saved snapshot and version; finds no transaction by id, so every command runs.</summary>
    private sealed class SnapshotStore : IPlayerDataRepository, IPlayerGameResultsRepository
    {
        private PlayerDataVersion _version = PlayerDataVersion.Initial;
        private PlayerSnapshot? _snapshot;

        /// <summary>
        /// Nothing is found until the first Save; after that the latest snapshot comes back
        /// together with the version that Save gave it.
        /// </summary>
        public Option<PlayerDataForRestore> Load(IUnitOfWork uow) =>
            _snapshot is null ? Option<PlayerDataForRestore>.None : Option.Some(new PlayerDataForRestore(_version, _snapshot, []));

        public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data)
        {
            // Accepts one kind of data; the cast throws InvalidCastException for any other.
            var player = ((PlayerCommandResultTransaction)data).Player;
            // The player must carry the stored version. Of two saves that start from the same
            // version, the first moves the store on; the second still carries the old one and
            // throws instead of overwriting the newer snapshot.
            if (!player.Version.Equals(_version))
                throw new OptimisticLockException("moved on");
            // Taken on each save, so the warm benchmark pays for making a snapshot too; what the
            // cold one adds is restoring from it.
            _snapshot = player.CreateSnapshot();
            _version = _version.Next();
            return new PlayerDataVersionIncreased(_version);
        }

        public Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId txId, TransactionKind kind) => Option<Transaction>.None;

        public IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to) => [];

        public Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId) => Option<StoredPlayerGameResult>.None;
    }

    private sealed class Factory : IUnitOfWorkFactory
    {
        /// <summary>
        /// Makes a new unit for each call, so events, stage and transaction id do not carry over
        /// between operations.
        /// </summary>
        public IUnitOfWork Create(PlayerState playerState, bool isBot, OperationSource operationSource, string operationDescription,
            IReadOnlyCollection<ICatalog> catalogs, IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> currencySourceWithdrawPriority) =>
            new UnitOfWork(playerState, operationSource, operationDescription, catalogs, knownTaskIds, currencySourceWithdrawPriority);
    }

    private sealed class UnitOfWork(PlayerState state, OperationSource source, string description, IReadOnlyCollection<ICatalog> catalogs,
        IReadOnlyCollection<TaskId> knownTaskIds, IComparer<CurrencySource> priority) : IUnitOfWork, IDisposable
    {
        private readonly List<EventEnvelope> _events = [];
        private OperationStage _stage = OperationStage.HandleCommand;
        /// <summary>
        /// Null until SetTransactionId is called; the TransactionId property suppresses the
        /// compiler's null warning, so read it only afterwards.
        /// </summary>
        private TransactionId? _id;

        public IPlayerSession Session => state.Session;
        public PlayerState PlayerState => state;
        public IReadOnlyCollection<ICatalog> Catalogs => catalogs;
        public IUnitOfWorkLifecycle Lifecycle { get; } = new NoLifecycle();
        public AnalyticsImplementation Analytics { get; } = new(state.PlayerId);
        public UnitOfWorkData Data { get; } = new();
        public OperationSource OperationSource => source;
        public bool IsBot => false;
        public string OperationDescription => description;
        public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events;
        public IComparer<CurrencySource> CurrencySourceWithdrawPriority => priority;
        public DateTime CreatedAt { get; } = DateTime.UtcNow;
        public ICatalog Catalog => catalogs.DefaultCatalog();
        public IEnumerable<TaskId> KnownTaskIds => knownTaskIds;
        public PlayerId PlayerId => state.PlayerId;
        public TransactionId TransactionId => _id!;

        /// <summary>
        /// Scheduled tasks are outside this benchmark: code that asked for a task context would
        /// fail here.
        /// </summary>
        public ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime) => throw new NotSupportedException();

        public void SetTransactionId(TransactionId id) => _id = id;

        /// <summary>
        /// Returns the unit itself as the scope, so entering a stage allocates nothing. Disposing
        /// it ends the stage, not the unit, and goes back to HandleCommand, where a new unit also
        /// starts.
        /// </summary>
        public IDisposable ProcessStage(OperationStage stage)
        {
            _stage = stage;
            return this;
        }

        public void Dispose() => _stage = OperationStage.HandleCommand;

        /// <summary>
        /// Records the stage current at this moment, so an event keeps it when the unit later moves
        /// to another stage.
        /// </summary>
        public void RegisterEvent(EventPath path, IEvent @event) => _events.Add(new EventEnvelope(_stage, path, @event));
    }

    /// <summary>
    /// Empty callbacks and a zero elapsed time, so reporting progress adds nothing to the results
    /// but the calls themselves.
    /// </summary>
    private sealed class NoLifecycle : IUnitOfWorkLifecycle
    {
        public TimeSpan ElapsedTime => TimeSpan.Zero;
        public void Begin() { }
        public void CheckAlreadyProcessedTransaction() { }
        public void AlreadyProcessedTransactionDetected() { }
        public void CheckAlreadyProcessedGame() { }
        public void AlreadyProcessedGameDetected() { }
        public void GameDoesNotRegisteredYet() { }
        public void LoadPlayerGameResult() { }
        public void LoadPlayerData() { }
        public void ResolveExperiments() { }
        public void ProcessTasks() { }
        public void BeforeCommandExecuteHook() { }
        public void AfterCommandExecuteHook() { }
        public void PreInitPlayer() { }
        public void InvokeHandler() { }
        public void SavePlayerData() { }
        public void OptimisticLockFailed() { }
        public void Finish() { }
        public void SendAnalytics() { }
        public void End() { }
    }
}
