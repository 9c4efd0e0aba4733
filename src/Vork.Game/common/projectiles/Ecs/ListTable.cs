using Common;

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

/// <summary>Lists of items per entity, reused through a pool so that a steady state allocates nothing.</summary>
public sealed class ListTable<T> : TableBase, IListTable<T>
    where T : struct, IComponentListData
{
    /// <summary>Capacity of a list the table creates.</summary>
    public const int ListCapacity = 10;

    private List<T>?[] _data;
    private readonly Pool<List<T>> _pool = new(0);

    public ListTable(IEntityManager manager, int capacity)
        : base(manager, capacity)
    {
        _data = new List<T>?[capacity];

        // The pool never holds more lists than the table had rows at once: room for a full table's lists from the start.
        _pool.EnsureRoom(capacity);
    }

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
        List<T> list = _pool.Get();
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
        Array.Resize(ref _data, capacity);
        _pool.EnsureRoom(capacity);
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
            _pool.Release(list);
            _data[index] = null;
        }
    }
}
