using System.Data.Common;

namespace Vantor.Host.Storage;

/// <summary>
/// What differs between the databases a player store runs on: how a connection is made, the type of a byte
/// column, and how a start-up keeps a second host from creating the schema at the same time.
/// Everything else is the same SQL.
/// </summary>
internal sealed class SqlDialect(string name, string blobType, string? schemaLockSql, Func<DbConnection> openConnection, Action release)
{
    public string Name { get; } = name;

    public string BlobType { get; } = blobType;

    /// <summary>Run first in the schema's transaction; null where the transaction alone excludes other writers.</summary>
    public string? SchemaLockSql { get; } = schemaLockSql;

    /// <summary>A new, open connection (from the provider's pool).</summary>
    public DbConnection Open() => openConnection();

    /// <summary>Closes the pooled connections, so that files and servers are let go.</summary>
    public void Release() => release();
}
