// The entity ids of a world-state table in table order, for a collection's pass.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// The entity ids of a world-state table in table order, for a collection's pass, those that <see cref="Keep"/>
/// passes when it is set; one object serves every frame.
/// </summary>
public sealed class TableIds<TRow> : IEnumerable<uint>, IEnumerator<uint>
    where TRow : class
{
    private int _row = -1;

    public global::Common.ECS.IdSortedTable<TRow>? Table { get; set; }

    /// <summary>Which of the table's ids the pass gives; none gives every one.</summary>
    public Func<uint, bool>? Keep { get; set; }

    public uint Current => Table!.IdAt(_row);

    object System.Collections.IEnumerator.Current => Current;

    public IEnumerator<uint> GetEnumerator()
    {
        _row = -1;
        return this;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public bool MoveNext()
    {
        if (Table is not { } table)
            return false;
        while (++_row < table.Count)
        {
            if (Keep is not { } keep || keep(table.IdAt(_row)))
                return true;
        }
        return false;
    }

    public void Reset() => _row = -1;

    public void Dispose()
    {
    }
}
