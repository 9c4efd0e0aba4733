using System.Runtime.CompilerServices;
using Common.Extensions;

namespace Common.ECS;

/// <summary>
/// The shared body of <see cref="Table{T}"/> and <see cref="MultiTable{T}"/>: dense rows of (entity id, pooled
/// object) kept in ascending unsigned id order, growing by <see cref="CapacityIncrement"/> rows and never shrinking.
/// The derived table says how a row object is taken from and given back to its pool. The row array is always one
/// the table made itself, so row objects go into it through <see cref="OwnArrays"/>.
/// </summary>
public abstract class IdSortedTable<TRow> : ITable, ITableRoom
    where TRow : class
{
    /// <summary>Rows of a new table, and the rows added each time a full table grows.</summary>
    public const int CapacityIncrement = 16;

    private uint[] _ids = new uint[CapacityIncrement];
    private TRow?[] _data = new TRow?[CapacityIncrement];
    private int _count;

    private protected IdSortedTable()
    {
    }

    /// <summary>Rows in use.</summary>
    public int Count => _count;

    /// <summary>Length of the row arrays.</summary>
    public int Capacity => _ids.Length;

    /// <summary>The row object of entity <paramref name="id"/>, or null when the entity has no row.</summary>
    public TRow? this[uint id]
    {
        get
        {
            int idx = ArrayExt.BinarySearch(_ids, _count, id);
            return idx >= 0 ? _data[idx] : null;
        }
    }

    /// <summary>The ids in row order.</summary>
    public ReadOnlySpan<uint> ComponentIds => new(_ids, 0, _count);

    private protected ReadOnlySpan<TRow> Rows => new(_data!, 0, _count);

    /// <summary>The rows with their type erased, for the walks shared by every table.</summary>
    public TableRows Untyped
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new(this, new ReadOnlySpan<uint>(_ids, 0, _count), new ReadOnlySpan<object>(_data!, 0, _count));
    }

    /// <summary>Takes a row object from the pool, ready for a new row (<paramref name="forInsert"/>) or to be overwritten.</summary>
    private protected abstract TRow Take(bool forInsert);

    /// <summary>Gives a row object back to its pool.</summary>
    private protected abstract void GiveBack(TRow row);

    /// <summary>The row of <paramref name="id"/>: the existing object unchanged, else a new one from the pool.</summary>
    public TRow Insert(uint id)
    {
        int idx = ArrayExt.BinarySearch(_ids, _count, id);
        if (idx >= 0)
        {
            return _data[idx]!;
        }

        int p = ~idx;
        if (_count == _ids.Length)
        {
            var ids = new uint[_count + CapacityIncrement];
            var data = new TRow?[_count + CapacityIncrement];
            Array.Copy(_ids, ids, p);
            Array.Copy(_data, data, p);
            Array.Copy(_ids, p, ids, p + 1, _count - p);
            Array.Copy(_data, p, data, p + 1, _count - p);
            _ids = ids;
            _data = data;
        }
        else
        {
            Array.Copy(_ids, p, _ids, p + 1, _count - p);
            Array.Copy(_data, p, _data, p + 1, _count - p);
        }

        TRow row = Take(forInsert: true);
        _ids[p] = id;
        OwnArrays.Store(_data, p, row);
        _count++;
        return row;
    }

    /// <summary>Removes the row of <paramref name="id"/>; nothing when there is none.</summary>
    public void Delete(uint id)
    {
        int idx = ArrayExt.BinarySearch(_ids, _count, id);
        if (idx >= 0)
        {
            DeleteAt(idx);
        }
    }

    /// <summary>Removes row <paramref name="idx"/>, giving its object back to the pool.</summary>
    public void DeleteAt(int idx)
    {
        RowIndex.Check(idx, _count);
        GiveBack(_data[idx]!);
        int tail = _count - idx - 1;
        Array.Copy(_ids, idx + 1, _ids, idx, tail);
        Array.Copy(_data, idx + 1, _data, idx, tail);
        _count--;
        _data[_count] = null;
    }

    /// <summary>Removes every row; the capacity is kept.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            GiveBack(_data[i]!);
            _data[i] = null;
        }

        _count = 0;
    }

    /// <summary>Entity id of row <paramref name="idx"/>.</summary>
    public uint IdAt(int idx)
    {
        RowIndex.Check(idx, _count);
        return _ids[idx];
    }

    /// <summary>Row <paramref name="idx"/> as an (id, object) pair.</summary>
    public (uint Id, TRow Row) At(int idx)
    {
        RowIndex.Check(idx, _count);
        return (_ids[idx], _data[idx]!);
    }

    /// <summary>
    /// Sets the row count to <paramref name="size"/> (a negative size counts as 0) for code that then rewrites
    /// every row. Arrays too short are replaced by arrays of exactly <paramref name="size"/> entries that keep the
    /// row objects but not the ids; new rows get objects from the pool (a table's components are not reset, a
    /// multi-table's lists are empty); surplus rows give theirs back. The caller must then write every id
    /// (<see cref="SetAtIndex"/> or <see cref="CopyIds"/>) before the table is searched.
    /// </summary>
    public void DestructiveResize(int size)
    {
        if (size < 0)
        {
            size = 0;
        }

        if (_ids.Length < size)
        {
            var data = new TRow?[size];
            Array.Copy(_data, data, _count);
            _ids = new uint[size];
            _data = data;
        }

        TRow?[] rows = _data;
        for (int i = _count; i < size; i++)
        {
            OwnArrays.Store(rows, i, Take(forInsert: false));
        }

        for (int i = size; i < _count; i++)
        {
            GiveBack(_data[i]!);
            _data[i] = null;
        }

        _count = size;
    }

    /// <summary>
    /// Makes room for at least <paramref name="rows"/> rows without taking any row object (the rows stay as they are),
    /// so that a table that knows its bound never grows in a tick. Copies that follow this table take its capacity.
    /// </summary>
    public void Reserve(int rows)
    {
        if (rows <= _ids.Length)
        {
            return;
        }

        var ids = new uint[rows];
        var data = new TRow?[rows];
        Array.Copy(_ids, ids, _count);
        Array.Copy(_data, data, _count);
        _ids = ids;
        _data = data;
    }

    /// <summary>Writes <paramref name="id"/> into row <paramref name="idx"/> and returns that row's object unchanged.</summary>
    public TRow SetAtIndex(int idx, uint id)
    {
        RowIndex.Check(idx, _count);
        _ids[idx] = id;
        return _data[idx]!;
    }

    object ITable.SetAtIndex(int idx, uint id) => SetAtIndex(idx, id);

    /// <summary>
    /// Row count and ids made equal to <paramref name="other"/>'s; the row contents are not copied. A copy takes at
    /// least the source's capacity, so copies that follow a growing table (the history's) grow with it in its steps
    /// instead of by every row.
    /// </summary>
    private protected void CopyIdsFrom(IdSortedTable<TRow> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int n = other._count;
        if (_ids.Length < other._ids.Length)
        {
            var data = new TRow?[other._ids.Length];
            Array.Copy(_data, data, _count);
            _ids = new uint[other._ids.Length];
            _data = data;
        }
        else if (n == 0 && _count == 0)
        {
            return;
        }

        DestructiveResize(n);
        other._ids.AsSpan(0, n).CopyTo(_ids);
    }

    /// <summary>One pass over the rows: those <paramref name="drop"/> selects go back to the pool, the rest close up in order.</summary>
    private protected void DeleteWhere<TState>(TState state, Func<TState, uint, TRow, bool> drop)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            TRow row = _data[i]!;
            if (drop(state, _ids[i], row))
            {
                GiveBack(row);
            }
            else
            {
                _ids[kept] = _ids[i];
                OwnArrays.Store(_data, kept, row);
                kept++;
            }
        }

        for (int i = kept; i < _count; i++)
        {
            _data[i] = null;
        }

        _count = kept;
    }

    private protected uint RawIdAt(int idx) => _ids[idx];

    private protected TRow RawRowAt(int idx) => _data[idx]!;
}
