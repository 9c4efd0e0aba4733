using System.Runtime.CompilerServices;

namespace Common.ECS;

/// <summary>
/// An ordered list of items per entity, rows kept in ascending (unsigned) entity id. Lists come from a shared
/// list pool, always empty, and go back to it (reset) when their row is deleted.
/// </summary>
public class MultiTable<T> : IdSortedTable<ComponentList<T>>
    where T : class, IComponent, new()
{
    private readonly ComponentListPool<T> _listPool;

    public MultiTable(ComponentListPool<T> listPool)
    {
        ArgumentNullException.ThrowIfNull(listPool);
        _listPool = listPool;
    }

    /// <summary>List of row <paramref name="idx"/>.</summary>
    public ComponentList<T> ListAt(int idx)
    {
        RowIndex.Check(idx, Count);
        return RawRowAt(idx);
    }

    /// <summary>The lists in row order.</summary>
    public ReadOnlySpan<ComponentList<T>> Lists => Rows;

    /// <summary>Makes this table's row count and ids equal to <paramref name="t2"/>'s; lists are not copied.</summary>
    public void CopyIds(MultiTable<T> t2) => CopyIdsFrom(t2);

    /// <summary>
    /// Makes this table's row count and ids equal to <paramref name="t2"/>'s and gives every list the shape of the list
    /// at its position there (<see cref="ComponentList{T}.TakeShapeOf"/>), for a copy that then writes every item.
    /// </summary>
    /// <remarks>
    /// Never inlined, so that every list table's copy runs this one body (the runtime shares it across item types):
    /// a history store walks every table once per tick, with its code long gone from the instruction cache.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void TakeShapesOf(MultiTable<T> t2)
    {
        CopyIdsFrom(t2);
        ReadOnlySpan<ComponentList<T>> to = Rows, from = t2.Rows;
        for (int i = 0; i < to.Length; i++)
        {
            to[i].TakeShapeOf(from[i]);
        }
    }

    private protected override ComponentList<T> Take(bool forInsert) => _listPool.Get();

    private protected override void GiveBack(ComponentList<T> row) => _listPool.Return(row);
}
