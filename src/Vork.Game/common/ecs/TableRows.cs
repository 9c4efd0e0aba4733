using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Common.ECS;

/// <summary>
/// The rows of a table at one moment with the row type erased: the table itself (its identity, and the table a
/// reader rebuilds), its ids and its row objects in row order. Walks shared by every table read rows through it,
/// so their code is the same for every row type and specialises only on the value types that say what a row does.
/// Valid until the table next changes.
/// </summary>
public readonly ref struct TableRows
{
    // Small enough to inline where the rows are taken (every section walk takes two per table): the failure is built
    // out of line, so that the views go straight into the caller's registers instead of through a copy on the stack.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TableRows(ITable table, ReadOnlySpan<uint> ids, ReadOnlySpan<object> rows)
    {
        if (ids.Length != rows.Length)
        {
            ThrowMismatch(ids.Length, rows.Length);
        }

        Table = table;
        Ids = ids;
        Rows = rows;
    }

    /// <summary>The table the rows belong to.</summary>
    public ITable Table { get; }

    /// <summary>The ids in row order (ascending).</summary>
    public ReadOnlySpan<uint> Ids { get; }

    /// <summary>The row objects in row order.</summary>
    public ReadOnlySpan<object> Rows { get; }

    /// <summary>Number of rows.</summary>
    public int Count => Ids.Length;

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowMismatch(int ids, int rows) => throw new ArgumentException($"{ids} ids for {rows} rows.", "rows");
}
