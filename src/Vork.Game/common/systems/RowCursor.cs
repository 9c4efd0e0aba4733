// Finds the rows of one table for ids that mostly ascend, walking forward instead of searching each time.
using Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// The rows of one table looked up by id, for a loop whose ids ascend (the rows of another table of the same entities):
/// each lookup moves on from the row the last one reached, so a whole loop walks the table once. An id below the last
/// one asked starts again from the first row, so any order of ids still finds what the table's own lookup finds. The
/// table must not gain or lose rows while the cursor is in use.
/// </summary>
internal ref struct RowCursor<T>
    where T : class, IComponent, new()
{
    private readonly ReadOnlySpan<uint> _ids;
    private readonly ReadOnlySpan<T> _rows;
    private int _at;
    private uint _last;

    public RowCursor(Table<T> table)
    {
        _ids = table.ComponentIds;
        _rows = table.ComponentValues;
    }

    /// <summary>The row of entity <paramref name="id"/>, or none.</summary>
    public T? Find(uint id)
    {
        if (id < _last)
        {
            _at = 0;
        }

        _last = id;
        while (_at < _ids.Length && _ids[_at] < id)
        {
            _at++;
        }

        return _at < _ids.Length && _ids[_at] == id ? _rows[_at] : null;
    }
}
