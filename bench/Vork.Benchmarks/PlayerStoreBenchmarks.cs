/*
 * Measures loading and saving one player against a real database made for the run. Setup opens the
 * store in a temporary folder or a new PostgreSQL schema, restores the rich player and saves it
 * once, so Load has something to find. Save then writes the same player again and again, carrying
 * the version forward from each result to the next call. Each operation gets its own unit of work,
 * and all of these name the same player id. Cleanup closes the store before removing its folder or
 * schema.
 */
using BenchmarkDotNet.Attributes;
using Npgsql;
using Vantor.Domain.Analytics;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Host.Storage;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Infrastructure.Session;
using Vantor.Persistence;
using Vantor.Sandbox;
using PlayerData = Vantor.Persistence.PlayerData;

namespace Vork.Benchmarks;

/// <summary>
/// The player store's cost per operation for a long-played player (<see cref="RichPlayer"/>): loading the
/// stored player (read and decode its snapshot), and saving one command's result (its snapshot rewritten and one
/// transaction of one event added, in one database transaction). SQLite always; PostgreSQL when
/// VORK_BENCH_POSTGRES holds a connection string (a schema of its own is made and dropped).
/// </summary>
[MemoryDiagnoser]
public class PlayerStoreBenchmarks
{
    public const string Variable = "VORK_BENCH_POSTGRES";

    private static readonly DateTime Now = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The same single event goes with each save. It is not applied to the player in memory, so the
    /// wallet in the snapshot stays as it was and the saves stay alike in size.
    /// </summary>
    private static readonly EventEnvelope[] GrantEvent = [new(OperationStage.HandleCommand, new EventPath("wallet"),
        new MoneyReceived(CurrencySource.Gift, new Currency("soft"), 1))];

    private readonly ICatalog _catalog = new Catalog(CatalogId.Default, new CatalogVersion(1), CatalogData.Empty);
    private PlayerStore _store = null!;
    private PlayerData _player = null!;
    private string? _folder;
    private string? _schema;

    [ParamsSource(nameof(Databases))]
    public string Database { get; set; } = "SQLite";

    /// <summary>
    /// An unset or empty variable gives SQLite alone. Setup and Cleanup run for each name listed,
    /// so both must handle each one.
    /// </summary>
    public static IEnumerable<string> Databases =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? ["SQLite"] : ["SQLite", "PostgreSQL"];

    [GlobalSetup]
    public void Setup()
    {
        if (Database == "SQLite")
        {
            _folder = Directory.CreateTempSubdirectory("vork-bench-store-").FullName;
            _store = PlayerStore.Open(new PlayerStoreSettings { DataFolder = _folder });
        }
        else
        {
            var admin = Environment.GetEnvironmentVariable(Variable)!;
            // The N format is 32 hex digits without dashes, so the name is a valid SQL identifier
            // without quotes. At 38 characters it also stays below PostgreSQL's 63-byte limit.
            _schema = "bench_" + Guid.NewGuid().ToString("N");
            // The schema has to exist before the store opens, because the store's connection
            // string names it as the search path and unqualified table names resolve there.
            Admin(admin, $"CREATE SCHEMA {_schema}");
            _store = PlayerStore.Open(new PlayerStoreSettings
            {
                PostgresConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = _schema }.ToString(),
            });
        }
        var uow = new UnitOfWork(_catalog);
        _player = Restore(uow, RichPlayer.Build(), PlayerDataVersion.Initial);
        _store.Save(uow, DataToSave.CommandResult(_player, GrantEvent));
        // Keeps the in-memory version in step with the save just made, so the first measured save
        // follows on from it.
        _player.Version = _player.Version.Next();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Comes first so that the store has let go of its files or connections before they are
        // deleted. Setup fills just one of the two fields below, so one clean-up branch runs.
        _store.Dispose();
        if (_folder is not null)
            Directory.Delete(_folder, true);
        if (_schema is not null)
            Admin(Environment.GetEnvironmentVariable(Variable)!, $"DROP SCHEMA {_schema} CASCADE");
    }

    /// <summary>
    /// The new unit of work carries a fresh player state, so nothing is left over from an earlier
    /// load. Reading Value relies on the save in Setup.
    /// </summary>
    [Benchmark]
    public int Load() => _store.Load(new UnitOfWork(_catalog)).Value.Version.Value;

    [Benchmark]
    public int Save()
    {
        // The cast doubles as a check: any other result, such as a refused save, throws here and
        // stops the benchmark instead of being timed as a success.
        var saved = (PlayerDataVersionIncreased)_store.Save(new UnitOfWork(_catalog), DataToSave.CommandResult(_player, GrantEvent));
        _player.Version = saved.NewVersion;
        return saved.NewVersion.Value;
    }

    private static PlayerData Restore(IOperationContext context, PlayerSnapshot s, PlayerDataVersion version) =>
        new(version, Vantor.Domain.Model.Experiments.Experiments.Restore(context, EventPath.Root, s.Experiments),
            Vantor.Domain.Model.Profiles.Profile.Restore(context, EventPath.Root, s.Profile),
            Vantor.Domain.Model.Inventories.Inventory.Restore(context, EventPath.Root, s.Inventory, CatalogOf(context), null),
            Vantor.Domain.Model.Wallets.Wallet.Restore(context, EventPath.Root, s.Wallet),
            Schedule.Restore(context, EventPath.Root, s.Schedule));

    /// <summary>
    /// Restore takes the general context type but works just with this class's UnitOfWork; another
    /// context would fail on this cast.
    /// </summary>
    private static ICatalog CatalogOf(IOperationContext context) => ((UnitOfWork)context).Catalog;

    /// <summary>
    /// Opens a short-lived connection of its own with the string as given, apart from the store's.
    /// The SQL is run as it stands, so pass only text built here.
    /// </summary>
    private static void Admin(string connectionString, string sql)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>What a save reads of its unit of work: the player, the time, the id, the source and description.</summary>
    private sealed class UnitOfWork(ICatalog catalog) : IUnitOfWork
    {
        private readonly PlayerState _state = new(new Session());
        /// <summary>
        /// Generated per unit of work, so each save carries a transaction id of its own.
        /// </summary>
        private TransactionId _id = TransactionId.Generate();

        public IPlayerSession Session => _state.Session;
        public PlayerState PlayerState => _state;
        public IReadOnlyCollection<ICatalog> Catalogs => [catalog];
        /// <summary>
        /// The members that throw are ones this benchmark does not expect to be used; a store or
        /// entity that starts to call them fails at once instead of getting a made-up value.
        /// </summary>
        public IUnitOfWorkLifecycle Lifecycle => throw new NotSupportedException();
        public AnalyticsImplementation Analytics => throw new NotSupportedException();
        public UnitOfWorkData Data { get; } = new();
        public OperationSource OperationSource => OperationSource.ClientApi;
        public bool IsBot => false;
        public string OperationDescription => "bench";
        public IReadOnlyCollection<EventEnvelope> RegisteredEvents => [];
        public IComparer<CurrencySource> CurrencySourceWithdrawPriority => CurrencySourcePriority.Default;
        public DateTime CreatedAt => Now;
        public ICatalog Catalog => catalog;
        public IEnumerable<TaskId> KnownTaskIds => [];
        public PlayerId PlayerId => _state.PlayerId;
        public TransactionId TransactionId => _id;

        public ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime) => throw new NotSupportedException();

        public void SetTransactionId(TransactionId id) => _id = id;

        public IDisposable ProcessStage(OperationStage stage) => throw new NotSupportedException();

        /// <summary>
        /// Drops the event, which is why RegisteredEvents can stay empty: the event to store is
        /// passed to the save directly.
        /// </summary>
        public void RegisterEvent(EventPath path, IEvent @event)
        {
        }
    }

    private sealed class Session : IPlayerSession
    {
        /// <summary>
        /// A constant id, so separate units of work load and save the same stored player.
        /// </summary>
        public PlayerId PlayerId { get; } = new("bench-player");
    }
}
