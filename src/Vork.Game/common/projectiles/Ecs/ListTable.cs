namespace Vork.Common.Projectiles.Ecs;

/// <summary>One list of items per entity.</summary>
public interface IListTable<T> : ITable
    where T : struct, IComponentListData
{
    List<T> ListAt(int index);

    /// <summary>The entity's list (unchanged when it has one, else a new empty one); none for a dead entity.</summary>
    List<T>? AddList(Entity entity);

    List<T>? FindList(Entity entity);
}

/// <summary>
/// Lists of items per entity, reused through a pool so that a steady state allocates nothing. A table never has more
/// lists out than rows, so the pool holds a list (of <see cref="ListCapacity"/> items) for every row the table has room
/// for: they are made with the table and whenever it grows, never one at a time as more entities than before hold a
/// list at once.
/// </summary>
public sealed class ListTable<T> : TableBase, IListTable<T>
    where T : struct, IComponentListData
{
    /// <summary>Capacity of a list the table creates.</summary>
    public const int ListCapacity = 10;

    private List<T>?[] _data;
    private readonly Stack<List<T>> _free;

    public ListTable(IEntityManager manager, int capacity)
        : base(manager, capacity)
    {
        _data = new List<T>?[capacity];
        _free = new Stack<List<T>>(capacity);
        MakeLists(capacity);
    }

    /// <summary>Lists waiting in the pool.</summary>
    internal int FreeListCount => _free.Count;

    public List<T> ListAt(int index) => _data[index]!;

    public List<T>? AddList(Entity entity)
    {
        if (TryGetLiveIndex(entity, out int index))
        {
            return _data[index];
        }

        if (index < 0)
        {
            return null;
        }

        InsertRow(index, entity);
        List<T> list = _free.TryPop(out List<T>? free) ? free : new List<T>(ListCapacity);
        list.Clear();
        if (list.Capacity < ListCapacity)
        {
            list.Capacity = ListCapacity;
        }

        _data[index] = list;
        return list;
    }

    public List<T>? FindList(Entity entity) => TryGetLiveIndex(entity, out int index) ? _data[index] : null;

    public override void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            ReleaseRow(i);
        }

        base.Clear();
    }

    protected override void ResizeData(int capacity)
    {
        int added = capacity - _data.Length;
        Array.Resize(ref _data, capacity);
        MakeLists(added);
    }

    protected override void ShiftData(int position, int count) => Array.Copy(_data, position, _data, position + 1, count);

    protected override void MoveRow(int from, int to)
    {
        _data[to] = _data[from];
        _data[from] = null;
    }

    protected override void ReleaseRow(int index)
    {
        if (_data[index] is { } list)
        {
            _free.Push(list);
            _data[index] = null;
        }
    }

    // Lists for rows the table just made room for; the pool then holds one for every row that is not in use.
    private void MakeLists(int count)
    {
        _free.EnsureCapacity(_data.Length);
        for (int i = 0; i < count; i++)
        {
            _free.Push(new List<T>(ListCapacity));
        }
    }
}
