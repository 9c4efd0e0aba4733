using Microsoft.Data.Sqlite;
using Npgsql;
using Vantor.Host.Storage;

namespace Vantor.Host.Tests.Storage;

/// <summary>
/// One empty database of a test, and the stores opened on it: <see cref="Open"/> again is a restart on the same
/// data. Disposing closes every store and removes the database.
/// </summary>
public abstract class StoreDatabase : IDisposable
{
    private readonly List<PlayerStore> _stores = [];

    public PlayerStore Open()
    {
        var store = OpenStore();
        _stores.Add(store);
        return store;
    }

    /// <summary>A statement run on the database directly, beside any store.</summary>
    public abstract void ExecuteRaw(string sql);

    public void Dispose()
    {
        foreach (var store in _stores)
            store.Dispose();
        Remove();
        GC.SuppressFinalize(this);
    }

    protected abstract PlayerStore OpenStore();

    protected abstract void Remove();
}

/// <summary>A SQLite file in a folder of its own.</summary>
public sealed class SqliteDatabase : StoreDatabase
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-store-").FullName;

    public string File => Path.Combine(_folder, "data", PlayerStoreSettings.SqliteFileName);

    public override void ExecuteRaw(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    protected override PlayerStore OpenStore() => PlayerStore.Open(new PlayerStoreSettings { DataFolder = Path.Combine(_folder, "data") });

    protected override void Remove() => Directory.Delete(_folder, true);
}

/// <summary>
/// A schema of its own in the PostgreSQL database that <see cref="Variable"/> names (CI starts a throw-away
/// cluster and sets it); the store finds its tables there through the search path.
/// </summary>
public sealed class PostgresDatabase : StoreDatabase
{
    public const string Variable = "VORK_TEST_POSTGRES";
    public const string Reason = "the PostgreSQL store's tests need a server (.ci/run starts one)";

    private readonly string _admin;
    private readonly string _schema = "t_" + Guid.NewGuid().ToString("N");

    public PostgresDatabase()
    {
        _admin = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : throw new InvalidOperationException(Variable + " is not set.");
        Admin($"CREATE SCHEMA {_schema}");
    }

    public string ConnectionString => new NpgsqlConnectionStringBuilder(_admin) { SearchPath = _schema }.ToString();

    public override void ExecuteRaw(string sql)
    {
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    protected override PlayerStore OpenStore() => PlayerStore.Open(new PlayerStoreSettings { PostgresConnectionString = ConnectionString });

    protected override void Remove() => Admin($"DROP SCHEMA {_schema} CASCADE");

    private void Admin(string sql)
    {
        using var connection = new NpgsqlConnection(_admin);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
