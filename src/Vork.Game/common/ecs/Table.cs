using System.Collections;

namespace Common.ECS;

/// <summary>
/// One component per entity, rows kept in ascending (unsigned) entity id. Components come from a shared pool and
/// go back to it when their row is deleted; a row that enters through <see cref="IdSortedTable{TRow}.Insert"/> is
/// reset first. A component got from the table is valid only until its row is deleted, cleared or resized away.
/// </summary>
public class Table<T> : IdSortedTable<T>, IEnumerable<(uint Id, T Component)>
    where T : class, IComponent, new()
{
    private readonly Pool<T> _pool;

    public Table(Pool<T> pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        _pool = pool;
    }

    /// <summary>The components in row order.</summary>
    public ReadOnlySpan<T> ComponentValues => Rows;

    /// <summary>Component of row <paramref name="idx"/>.</summary>
    public T CmpAt(int idx)
    {
        RowIndex.Check(idx, Count);
        return RawRowAt(idx);
    }

    /// <summary>Makes this table's row count and ids equal to <paramref name="t2"/>'s; components are not copied.</summary>
    public void CopyIds(Table<T> t2) => CopyIdsFrom(t2);

    /// <summary>Removes every row whose id satisfies <paramref name="predicate"/> (called once per row, in order).</summary>
    public void Delete(Predicate<uint> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        DeleteWhere(predicate, static (p, id, _) => p(id));
    }

    /// <summary>Removes every row for which <paramref name="predicate"/> holds (called once per row, in order).</summary>
    public void Delete(Func<uint, T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        DeleteWhere(predicate, static (p, id, c) => p(id, c));
    }

    /// <summary>The rows in order, without allocating.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<(uint Id, T Component)> IEnumerable<(uint Id, T Component)>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private protected override T Take(bool forInsert)
    {
        T component = _pool.Get();
        if (forInsert)
        {
            component.Reset();
        }

        return component;
    }

    private protected override void GiveBack(T row) => _pool.Release(row);

    /// <summary>Walks the rows of a table in order.</summary>
    public struct Enumerator : IEnumerator<(uint Id, T Component)>
    {
        private readonly Table<T> _table;
        private int _idx;

        internal Enumerator(Table<T> table)
        {
            _table = table;
            _idx = -1;
        }

        public readonly (uint Id, T Component) Current => (_table.RawIdAt(_idx), _table.RawRowAt(_idx));

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_idx < _table.Count;

        public void Reset() => _idx = -1;

        public readonly void Dispose()
        {
        }
    }
}
