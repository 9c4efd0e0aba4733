using Vantor.Persistence;
using Vantor.Tests.Engine.Storage;

namespace Vantor.Host.Tests.Storage;

/// <summary>The command engine's storage contract on a SQLite file of its own per test.</summary>
public sealed class SqlitePlayerStorageContractTests : PlayerStorageContractTests, IDisposable
{
    private readonly SqliteDatabase _database = new();

    public void Dispose() => _database.Dispose();

    protected override (IPlayerDataRepository Players, IPlayerGameResultsRepository GameResults) CreateStore()
    {
        var store = _database.Open();
        return (store, store);
    }
}

/// <summary>The command engine's storage contract on a PostgreSQL schema of its own per test.</summary>
[NeedsEnvironment(PostgresDatabase.Variable, PostgresDatabase.Reason)]
public sealed class PostgresPlayerStorageContractTests : PlayerStorageContractTests, IDisposable
{
    private readonly PostgresDatabase _database = new();

    public void Dispose() => _database.Dispose();

    protected override (IPlayerDataRepository Players, IPlayerGameResultsRepository GameResults) CreateStore()
    {
        var store = _database.Open();
        return (store, store);
    }
}
