namespace Vork.Common.Projectiles.Ecs;

/// <summary>Per-entity records of one component type.</summary>
public interface ITable<T> : ITable
    where T : struct, IComponentData
{
    /// <summary>The record of a row, to read or change in place.</summary>
    ref T ComponentAt(int index);

    /// <summary>The record of a live entity (a row marked deleted is still found), else a spare all-zero record.</summary>
    ref T FindComponent(Entity entity, out bool found);

    /// <summary>Overwrites the record of a live entity, or inserts a row for it; nothing for a dead entity.</summary>
    void AddComponent(Entity entity, in T component);

    /// <summary><see cref="AddComponent"/> with an all-zero record (tags).</summary>
    void AddDefaultComponent(Entity entity);
}

/// <summary>Records stored by value in a flat array parallel to the sorted entity array.</summary>
public sealed class Table<T> : TableBase, ITable<T>
    where T : struct, IComponentData
{
    private T[] _data;
    private T _dummy;

    public Table(IEntityManager manager, int capacity)
        : base(manager, capacity)
    {
        _data = new T[capacity];
    }

    /// <summary>The record array as it is now; replaced when the table grows.</summary>
    internal T[] Data => _data;

    public ref T ComponentAt(int index) => ref _data[index];

    public ref T FindComponent(Entity entity, out bool found)
    {
        if (TryGetLiveIndex(entity, out int index))
        {
            found = true;
            return ref _data[index];
        }

        found = false;
        // A caller that writes through a miss must not leak the write into the next miss.
        _dummy = default;
        return ref _dummy;
    }

    public void AddComponent(Entity entity, in T component)
    {
        if (TryGetLiveIndex(entity, out int index))
        {
            _data[index] = component;
            return;
        }

        if (index < 0)
        {
            return;
        }

        InsertRow(index, entity);
        _data[index] = component;
    }

    public void AddDefaultComponent(Entity entity) => AddComponent(entity, default);

    /// <summary>
    /// The table holds the live entities of <paramref name="entities"/> (ids strictly ascending), each with an
    /// all-zero record: the rows <see cref="TableBase.Clear"/> and <see cref="AddDefaultComponent"/> of each entity
    /// leave, with one version change instead of one per row.
    /// </summary>
    internal void SetDefaultRows(ReadOnlySpan<Entity> entities) => ReplaceRows(entities);

    protected override void ResizeData(int capacity) => Array.Resize(ref _data, capacity);

    protected override void ShiftData(int position, int count) => Array.Copy(_data, position, _data, position + 1, count);

    protected override void MoveRow(int from, int to) => _data[to] = _data[from];

    protected override void ResetRow(int index) => _data[index] = default;
}
