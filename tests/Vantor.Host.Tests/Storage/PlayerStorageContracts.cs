/*
 * Runs the inherited storage contract against a real player store, once on SQLite and once on
 * PostgreSQL, by handing it a store opened on the database that the test instance owns and
 * disposes.
 */
using Vantor.Persistence;
using Vantor.Tests.Engine.Storage;

namespace Vantor.Host.Tests.Storage;

/// <summary>The command engine's storage contract on a database of its own per test.</summary>
public abstract class StoreContractTests<TDatabase> : PlayerStorageContractTests, IDisposable where TDatabase : StoreDatabase, new()
{
    private readonly TDatabase _database = new();

    public void Dispose()
    {
        _database.Dispose();
        GC.SuppressFinalize(this);
    }

    protected override (IPlayerDataRepository Players, IPlayerGameResultsRepository GameResults) CreateStore()
    {
        // One store object serves as both repositories, so players and game results land in the
        // same database.
        var store = _database.Open();
        return (store, store);
    }
}

public sealed class SqlitePlayerStorageContractTests : StoreContractTests<SqliteDatabase>;

[NeedsEnvironment(PostgresDatabase.Variable, PostgresDatabase.Reason)]
public sealed class PostgresPlayerStorageContractTests : StoreContractTests<PostgresDatabase>;
