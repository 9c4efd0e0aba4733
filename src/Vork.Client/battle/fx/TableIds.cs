// The entity ids of a world-state table in table order, for a collection's pass.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>The entity ids of a world-state table in table order, for a collection's pass; one object serves every frame.</summary>
public sealed class TableIds<TRow> : IEnumerable<uint>, IEnumerator<uint>
    where TRow : class
{
    private int _row = -1;

    public global::Common.ECS.IdSortedTable<TRow>? Table { get; set; }

    public uint Current => Table!.IdAt(_row);

    object System.Collections.IEnumerator.Current => Current;

    public IEnumerator<uint> GetEnumerator()
    {
        _row = -1;
        return this;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public bool MoveNext() => Table is { } table && ++_row < table.Count;

    public void Reset() => _row = -1;

    public void Dispose()
    {
    }
}
