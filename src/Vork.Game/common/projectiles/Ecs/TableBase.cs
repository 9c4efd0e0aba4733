namespace Vork.Common.Projectiles.Ecs;

/// <summary>Operations every projectile table has, whatever it stores per entity.</summary>
public interface ITable
{
    /// <summary>Rows in use, marked rows included.</summary>
    int Count { get; }

    Entity EntityAt(int index);

    /// <summary>Marks the row of a live entity deleted; it leaves at the next collection.</summary>
    void Delete(Entity entity);

    /// <summary>True when the entity is alive and has an unmarked row.</summary>
    bool HasComponent(Entity entity);

    void Clear();

    /// <summary>Removes the marked rows and the rows of dead entities.</summary>
    void RemoveGaps();
}

/// <summary>
/// The sorted rows of one table: lookups by binary search, inserts that shift the rows behind, deletion deferred
/// to one compaction pass (<see cref="RemoveGaps"/>). Every lookup by entity asks the entity manager first, so a
/// destroyed entity is absent at once even while its row is still stored.
/// </summary>
public abstract class TableBase : ITable
{
    private readonly IEntityManager _manager;
    private readonly TableHeader _header;

    protected TableBase(IEntityManager manager, int capacity)
    {
        _manager = manager;
        _header = new TableHeader(capacity, manager.GenerationVersion);
    }

    internal TableHeader Header => _header;

    /// <summary>The mark its world's tables share, raised by every deletion mark; none for a table on its own.</summary>
    internal DeletionMarks? Marks { get; init; }

    public int Count => _header.Count;

    public Entity EntityAt(int index) => _header.Entities[index];

    public void Delete(Entity entity)
    {
        if (_manager.IsAlive(entity) && TryGetIndex(entity, out int index))
        {
            _header.Gaps[index] = true;
            _header.HasGaps = true;
            _header.TableVersion++;
            if (Marks is { } marks)
            {
                marks.Any = true;
            }
        }
    }

    public bool HasComponent(Entity entity) =>
        _manager.IsAlive(entity) && TryGetIndex(entity, out int index) && !_header.Gaps[index];

    public virtual void Clear()
    {
        if (_header.Count == 0)
        {
            return;
        }

        _header.Count = 0;
        _header.HasGaps = false;
        _header.TableVersion++;
    }

    public void RemoveGaps()
    {
        TableHeader header = _header;
        if (header.EntityVersion != _manager.GenerationVersion)
        {
            for (int i = 0; i < header.Count; i++)
            {
                if (!_manager.IsAlive(header.Entities[i]))
                {
                    header.Gaps[i] = true;
                    header.HasGaps = true;
                }
            }

            header.EntityVersion = _manager.GenerationVersion;
        }

        if (!header.HasGaps)
        {
            return;
        }

        int removed = 0;
        for (int i = 0; i < header.Count; i++)
        {
            if (header.Gaps[i])
            {
                header.Gaps[i] = false;
                ReleaseRow(i);
                removed++;
            }
            else if (removed > 0)
            {
                header.Entities[i - removed] = header.Entities[i];
                MoveRow(i, i - removed);
            }
        }

        header.HasGaps = false;
        if (removed > 0)
        {
            header.Count -= removed;
            header.TableVersion++;
        }
    }

    /// <summary>The row of a live entity, or (not found) the position at which it would be inserted.</summary>
    internal bool TryGetLiveIndex(Entity entity, out int indexOrLowerBound)
    {
        if (!_manager.IsAlive(entity))
        {
            indexOrLowerBound = -1;
            return false;
        }

        return TryGetIndex(entity, out indexOrLowerBound);
    }

    /// <summary>Lower-bound search over the rows in use; deletion marks are not looked at.</summary>
    public bool TryGetIndex(Entity entity, out int indexOrLowerBound)
    {
        Entity[] entities = _header.Entities;
        int lo = Queries.LowerBound(entities, 0, _header.Count, entity.Id);
        indexOrLowerBound = lo;
        return lo < _header.Count && entities[lo] == entity;
    }

    /// <summary>
    /// The rows become the live entities of <paramref name="entities"/> (ids strictly ascending), in one write and
    /// one version change: the row set <see cref="Clear"/> and an insert of each entity in turn would leave.
    /// </summary>
    protected void ReplaceRows(ReadOnlySpan<Entity> entities)
    {
        for (int i = 1; i < entities.Length; i++)
        {
            if (entities[i].Id <= entities[i - 1].Id)
            {
                throw new ArgumentException("The entities of a row set come in strictly ascending id order.", nameof(entities));
            }
        }

        TableHeader header = _header;
        bool hadRows = header.Count > 0;
        EnsureCapacity(entities.Length);

        Entity[] rows = header.Entities;
        bool[] gaps = header.Gaps;
        int count = 0;
        for (int i = 0; i < entities.Length; i++)
        {
            Entity entity = entities[i];
            if (_manager.IsAlive(entity))
            {
                rows[count] = entity;
                gaps[count] = false;
                ResetRow(count);
                count++;
            }
        }

        if (count == 0 && !hadRows)
        {
            return;
        }

        header.Count = count;
        header.HasGaps = false;
        header.TableVersion++;
    }

    /// <summary>Opens row <paramref name="position"/> for <paramref name="entity"/>, growing and shifting.</summary>
    protected void InsertRow(int position, Entity entity)
    {
        TableHeader header = _header;
        EnsureCapacity(header.Count + 1);

        int tail = header.Count - position;
        if (tail > 0)
        {
            Array.Copy(header.Entities, position, header.Entities, position + 1, tail);
            Array.Copy(header.Gaps, position, header.Gaps, position + 1, tail);
            ShiftData(position, tail);
        }

        header.Entities[position] = entity;
        header.Gaps[position] = false;
        header.Count++;
        header.TableVersion++;
    }

    // Room for at least `rows` rows, the capacity doubling as often as that takes; the rows held are kept.
    private void EnsureCapacity(int rows)
    {
        TableHeader header = _header;
        if (header.Capacity >= rows)
        {
            return;
        }

        int capacity = Math.Max(header.Capacity, 1);
        while (capacity < rows)
        {
            capacity *= 2;
        }

        Entity[] entities = header.Entities;
        bool[] gaps = header.Gaps;
        Array.Resize(ref entities, capacity);
        Array.Resize(ref gaps, capacity);
        header.Entities = entities;
        header.Gaps = gaps;
        ResizeData(capacity);
    }

    /// <summary>Grows the data array to <paramref name="capacity"/>, keeping its contents.</summary>
    protected abstract void ResizeData(int capacity);

    /// <summary>Moves data rows [position, position + count) up by one.</summary>
    protected abstract void ShiftData(int position, int count);

    /// <summary>Moves the data of row <paramref name="from"/> to row <paramref name="to"/> during a compaction.</summary>
    protected abstract void MoveRow(int from, int to);

    /// <summary>Row <paramref name="index"/> gets the all-zero record of a new row.</summary>
    protected virtual void ResetRow(int index)
    {
    }

    /// <summary>A marked row leaves the table during a compaction.</summary>
    protected virtual void ReleaseRow(int index)
    {
    }
}

/// <summary>Raised when a table of a world marks a row deleted; lowered by the world's collection.</summary>
internal sealed class DeletionMarks
{
    public bool Any { get; set; }
}
