using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vantor.Persistence;

namespace Vantor.Host.Storage;

/// <summary>
/// The backend's player store on SQLite or PostgreSQL: per player a snapshot at its current version, the
/// transactions keyed by (player, kind, id), game results, processed games and install-token hashes. Every
/// statement is parameterised; every save is one database transaction, so a save that fails writes nothing.
/// The snapshot is rewritten with each save, so a load needs no replay; the transactions stay for repeat
/// requests, gap repair and the history listing.
/// </summary>
public sealed partial class PlayerStore : IPlayerDataRepository, IPlayerGameResultsRepository, IPlayerTransactionsPageQuery,
    IFindPlayersByNameQuery, IPlayerLastActiveQuery, IDisposable
{
    // The first key of the store's PostgreSQL advisory lock; the second is the schema's hash.
    private const int StoreLockKey = 7302515;

    private readonly SqlDialect _dialect;

    /// <summary>
    /// SQLite has one writer at a time: writers of this process take turns here instead of meeting the file's
    /// busy lock, whose retries wait far longer than a save takes. PostgreSQL needs none (null).
    /// </summary>
    private readonly object? _writerTurn;

    /// <summary>
    /// The store's lock, held while the store is open: the SQLite file's lock file, or the PostgreSQL connection that
    /// holds the store's session-level advisory lock. A second backend on the same store cannot take it.
    /// </summary>
    private readonly IDisposable? _storeLock;
    private int _disposed;

    private PlayerStore(SqlDialect dialect, bool oneWriter, IDisposable? storeLock)
    {
        _dialect = dialect;
        _writerTurn = oneWriter ? new object() : null;
        _storeLock = storeLock;
    }

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string DatabaseName => _dialect.Name;

    /// <summary>The store the settings name, its schema created or checked.</summary>
    public static PlayerStore Open(PlayerStoreSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return string.IsNullOrEmpty(settings.PostgresConnectionString)
            ? OpenSqlite(Path.Combine(settings.DataFolder, PlayerStoreSettings.SqliteFileName))
            : OpenPostgres(settings.PostgresConnectionString);
    }

    /// <summary>One SQLite file in write-ahead-log mode; its folder is created when missing.</summary>
    public static PlayerStore OpenSqlite(string file)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(file);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        var fileLock = LockFile(file);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        var dialect = new SqlDialect("SQLite", "BLOB", null, () =>
        {
            var connection = new SqliteConnection(connectionString);
            connection.Open();
            return connection;
        }, () =>
        {
            using var connection = new SqliteConnection(connectionString);
            SqliteConnection.ClearPool(connection);
        });
        return Start(dialect, true, fileLock, connection =>
        {
            Execute(connection, null, "PRAGMA journal_mode=WAL");
            CheckPages(connection, file);
        });
    }

    // A file whose pages are damaged is found at start, not by every later sign-in failing.
    private static void CheckPages(DbConnection connection, string file)
    {
        using var command = Command(connection, null, "PRAGMA quick_check");
        var problems = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read() && problems.Count < 3)
                problems.Add(reader.GetString(0).ReplaceLineEndings(" "));
        }
        if (problems is not ["ok"])
            throw new StorageDamagedException("The SQLite file " + Path.GetFullPath(file) + " is damaged: " + string.Join("; ", problems));
    }

    /// <summary>A PostgreSQL database; the connection string is a secret and appears in no message.</summary>
    public static PlayerStore OpenPostgres(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var dataSource = NpgsqlDataSource.Create(connectionString);
        // Two hosts starting together take turns at creating the schema.
        var dialect = new SqlDialect("PostgreSQL", "BYTEA", "SELECT pg_advisory_xact_lock(7302514)", () => dataSource.OpenConnection(), dataSource.Dispose);
        PostgresStoreLock storeLock;
        try
        {
            storeLock = PostgresStoreLock.Take(connectionString, StoreLockKey);
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }

        return Start(dialect, false, storeLock, null);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _dialect.Release();
            _storeLock?.Dispose();
        }
    }

    /// <summary>
    /// Takes the lock file beside the SQLite file (its name plus ".lock"), exclusively, for as long as the store is open.
    /// SQLite's own locks let two processes write one file in turns; two backends doing so would each match and pay
    /// from their own view of the games, so the second one is refused here, naming the file.
    /// </summary>
    private static FileStream LockFile(string file)
    {
        var path = Path.GetFullPath(file) + ".lock";
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new FileStream(path, options);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new PlayerStoreInUseException("the player store " + Path.GetFullPath(file) + " is in use by another backend (its lock " + path +
                " is held): stop that backend or give this one another data folder.", e);
        }
    }

    private static PlayerStore Start(SqlDialect dialect, bool oneWriter, IDisposable? storeLock, Action<DbConnection>? prepare)
    {
        var store = new PlayerStore(dialect, oneWriter, storeLock);
        try
        {
            using (var connection = dialect.Open())
                prepare?.Invoke(connection);
            store.EnsureSchema();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Runs <paramref name="work"/> in one database transaction: committed when it returns, rolled back when it throws.</summary>
    private T InTransaction<T>(Func<DbConnection, DbTransaction, T> work)
    {
        if (_writerTurn is null)
            return InTransactionNow(work);
        lock (_writerTurn)
            return InTransactionNow(work);
    }

    private T InTransactionNow<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var connection = _dialect.Open();
        using var transaction = connection.BeginTransaction();
        var result = work(connection, transaction);
        transaction.Commit();
        return result;
    }

    private T Read<T>(Func<DbConnection, T> work)
    {
        using var connection = _dialect.Open();
        return work(connection);
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private static int Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>The rows of a query, each read by <paramref name="row"/>.</summary>
    private static List<T> Query<T>(DbConnection connection, DbTransaction? transaction, string sql, Func<DbDataReader, T> row,
        params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(row(reader));
        return rows;
    }

    private static long TicksOf(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time.Ticks,
        DateTimeKind.Local => time.ToUniversalTime().Ticks,
        _ => throw new ArgumentException("A stored time must be in UTC (kind=Unspecified).", nameof(time)),
    };

    private static DateTime UtcOf(long ticks) => new(ticks, DateTimeKind.Utc);
}
