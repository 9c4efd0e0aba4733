using System.Runtime.CompilerServices;
using Common.ECS;

namespace Common.Packer;

/// <summary>
/// What changed in a prepared set since the ticks before it, found once when the set is prepared by comparing it with
/// the prepared set of the tick before (its predecessor): per table and row, the tick since which that row (the same
/// entity, without a gap) has stood unchanged by the very tests a delta walk makes of a kept row, and per table the
/// last tick at which a row changed, came or went. Those tests compare sent fields for equality (a NaN compares
/// changed), so unchanged over every tick from tb + 1 to t means unchanged between tb and t: a delta from tb then
/// skips the test of a row stamped at tb or before, and writes the no-change bit of a table last changed at tb or
/// before without walking it. Stamps describe their set only while its write stamp is the one they were made at,
/// and lead back only through predecessors whose write stamps are still the ones they were compared at. The arrays
/// are made with the stamps, take the room of each table the first time it is stamped (the rows its match reserved),
/// and grow only when a table outgrows that.
/// </summary>
public sealed class ChangeStamps
{
    private const int FirstRoom = 16;

    private readonly int[][] _since;
    private readonly int[] _lastChange;
    private readonly int[] _rows;

    /// <summary>Stamps with room for <paramref name="tables"/> tables.</summary>
    public ChangeStamps(int tables)
    {
        _since = new int[tables][];
        _lastChange = new int[tables];
        _rows = new int[tables];
        for (int i = 0; i < tables; i++)
        {
            _since[i] = new int[FirstRoom];
        }
    }

    /// <summary>The tick of the stamped set.</summary>
    public int Tick { get; private set; }

    /// <summary>The set's write stamp when it was stamped.</summary>
    public int WriteStamp { get; private set; }

    /// <summary>The predecessor the set was compared with, or null when it had none stamped.</summary>
    public object? Previous { get; private set; }

    /// <summary>The predecessor's write stamp when the set was compared with it.</summary>
    public int PreviousWriteStamp { get; private set; }

    /// <summary>Starts stamping the set of <paramref name="tick"/> at <paramref name="writeStamp"/> against <paramref name="previous"/>.</summary>
    public void Begin(int tick, int writeStamp, object? previous, int previousWriteStamp)
    {
        Tick = tick;
        WriteStamp = writeStamp;
        Previous = previous;
        PreviousWriteStamp = previous is null ? 0 : previousWriteStamp;
    }

    /// <summary>
    /// Per row of table <paramref name="table"/>, the tick since which it stands unchanged; empty (nothing known) when
    /// the table does not have the <paramref name="rows"/> rows it was stamped with.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> Since(int table, int rows) => _rows[table] == rows ? new(_since[table], 0, rows) : default;

    /// <summary>
    /// The last tick at which table <paramref name="table"/> changed at all, when it has the <paramref name="rows"/>
    /// rows it was stamped with; else the largest tick (changed now).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int LastChange(int table, int rows) => _rows[table] == rows ? _lastChange[table] : int.MaxValue;

    /// <summary>
    /// Stamps the rows of one table of the set being stamped from the same table of its predecessor, whose stamps are
    /// <paramref name="before"/>; with no stamped predecessor (null) every row and the table count as changed now.
    /// </summary>
    /// <remarks>
    /// Only the row tests are compiled per table; the rest is one body shared by every table. Stamping visits every
    /// table once per tick, after the tick's other work has pushed this code out of the instruction cache, so one
    /// whole body per table (about 2 KB of machine code each) kept it waiting on code more than on rows.
    /// </remarks>
    public static unsafe void StampTable<TBody>(in TableRows previous, in TableRows current, ChangeStamps? before, ChangeStamps stamps)
        where TBody : ISectionBody =>
        Stamp(TBody.Ordinal, previous.Ids, previous.Rows, current.Ids, current.Rows, current.Table is ITableRoom room ? room.Capacity : 0, before, stamps,
            &SameIdRows<TBody>, &Unchanged<TBody>);

    private static unsafe void Stamp(
        int table,
        ReadOnlySpan<uint> previousIds,
        ReadOnlySpan<object> previousRows,
        ReadOnlySpan<uint> ids,
        ReadOnlySpan<object> rows,
        int room,
        ChangeStamps? before,
        ChangeStamps stamps,
        delegate*<ReadOnlySpan<object>, ReadOnlySpan<object>, ReadOnlySpan<int>, Span<int>, int, bool> sameIdRows,
        delegate*<object, object, bool> unchanged)
    {
        ArgumentNullException.ThrowIfNull(stamps);
        int tick = stamps.Tick;
        int n = ids.Length;
        Span<int> since = stamps.Room(table, n, room);
        stamps._rows[table] = n;
        if (before is null)
        {
            since.Fill(tick);
            stamps._lastChange[table] = tick;
            return;
        }

        ReadOnlySpan<int> previousSince = before.Since(table, previousIds.Length);
        if (previousSince.Length != previousIds.Length)
        {
            // The predecessor's table is not the one it was stamped with: nothing is known of it.
            since.Fill(tick);
            stamps._lastChange[table] = tick;
            return;
        }

        bool changed;
        if (previousIds.SequenceEqual(ids))
        {
            changed = sameIdRows(previousRows, rows, previousSince, since, tick);
        }
        else
        {
            changed = true;
            int m = previousIds.Length;
            int j = 0;
            for (int i = 0; i < n; i++)
            {
                uint id = ids[i];
                while (j < m && previousIds[j] < id)
                {
                    j++;
                }

                since[i] = j < m && previousIds[j] == id && unchanged(previousRows[j], rows[i]) ? previousSince[j] : tick;
            }
        }

        stamps._lastChange[table] = changed ? tick : before._lastChange[table];
    }

    // Rows paired by position (the ids are the same): a row unchanged keeps its predecessor's stamp, a changed one
    // takes the tick. True when any row changed.
    private static bool SameIdRows<TBody>(ReadOnlySpan<object> previousRows, ReadOnlySpan<object> rows, ReadOnlySpan<int> previousSince, Span<int> since, int tick)
        where TBody : ISectionBody
    {
        bool changed = false;
        for (int i = 0; i < rows.Length; i++)
        {
            if (Unchanged<TBody>(previousRows[i], rows[i]))
            {
                since[i] = previousSince[i];
            }
            else
            {
                since[i] = tick;
                changed = true;
            }
        }

        return changed;
    }

    // The delta walk's test of a kept row, negated: neither an update nor a resend.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Unchanged<TBody>(object previousRow, object row)
        where TBody : ISectionBody =>
        !(TBody.HasUpdates && TBody.Changed(previousRow, row)) && !TBody.Resent(previousRow, row);

    // Room for the rows now, and at once for all the table has room for: a match reserves its tables' rows before its
    // first tick, so the stamps of each of its states grow once, when first made, not row by row over the match.
    private Span<int> Room(int table, int rows, int tableRoom)
    {
        int[] since = _since[table];
        if (since.Length < rows || since.Length < tableRoom)
        {
            since = new int[Math.Max(Math.Max(rows, tableRoom), 2 * since.Length)];
            _since[table] = since;
        }

        return new Span<int>(since, 0, rows);
    }
}
