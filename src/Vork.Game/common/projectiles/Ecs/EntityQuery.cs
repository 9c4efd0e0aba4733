namespace Vork.Common.Projectiles.Ecs;

/// <summary>The entities that have every included component type and none of the excluded ones.</summary>
public interface IEntityQuery
{
    void Include<T>()
        where T : struct, IComponentData;

    void Exclude<T>()
        where T : struct, IComponentData;

    /// <summary>Brings the result up to date; call it before every use of the result.</summary>
    void Update();

    int EntityCount { get; }

    /// <summary>The result; valid until the next <see cref="Update"/> that recomputes.</summary>
    EntitySegment GetEntities();

    /// <summary>The records of an included type of the result entities, in result order.</summary>
    TableSegment<T> GetComponents<T>()
        where T : struct, IComponentData;
}

/// <summary>
/// A cached query. It recomputes only when the row set of a watched table changed, driving the intersection from
/// a table no larger than the first one (and moving that table to the front, so that repeated updates drift
/// towards the smallest). Steady operation allocates nothing; buffers grow only when a result outgrows them.
/// </summary>
public sealed class EntityQuery : IEntityQuery
{
    /// <summary>The most types a query includes, and the most it excludes.</summary>
    public const int MaxTypes = 10;

    private const string NotIncludedMessage = "Trying to get data for ComponentType that is not part of the query.";

    private readonly TableManager _tableManager;
    private readonly IncludedTable[] _included = new IncludedTable[MaxTypes];
    private readonly ExcludedTable[] _excluded = new ExcludedTable[MaxTypes];
    private int _includedCount;
    private int _excludedCount;
    private Entity[] _entities;
    private int _entityCount;
    private int _queryVersion;

    internal EntityQuery(TableManager tableManager, int initialBufferCapacity)
    {
        _tableManager = tableManager;
        _entities = new Entity[Math.Max(initialBufferCapacity, 0)];
    }

    public int EntityCount => _entityCount;

    /// <summary>Grows by one on every recomputation.</summary>
    internal int QueryVersion => _queryVersion;

    public void Include<T>()
        where T : struct, IComponentData
    {
        if (_includedCount == MaxTypes)
        {
            throw new InvalidOperationException($"A query includes at most {MaxTypes} component types.");
        }

        Table<T> table = _tableManager.GetRecordTable<T>();
        _included[_includedCount++] = new IncludedTable
        {
            Header = table.Header,
            Type = _tableManager.GetComponentType<T>(),
            LastTableVersion = -1,
            Table = table,
            IndirectionVersion = -1,
            IndirectionBuffer = new int[table.Header.Capacity],
        };
    }

    public void Exclude<T>()
        where T : struct, IComponentData
    {
        if (_excludedCount == MaxTypes)
        {
            throw new InvalidOperationException($"A query excludes at most {MaxTypes} component types.");
        }

        Table<T> table = _tableManager.GetRecordTable<T>();
        _excluded[_excludedCount++] = new ExcludedTable
        {
            Header = table.Header,
            Type = _tableManager.GetComponentType<T>(),
            LastTableVersion = -1,
        };
    }

    public void Update()
    {
        if (_includedCount == 0)
        {
            _entityCount = 0;
            return;
        }

        if (!UpdateTables())
        {
            return;
        }

        _queryVersion++;
        TableHeader driving = _included[0].Header;
        _entityCount = driving.Count;
        if (_entityCount == 0)
        {
            return;
        }

        if (_entities.Length < _entityCount)
        {
            _entities = new Entity[driving.Capacity];
        }

        Array.Copy(driving.Entities, _entities, _entityCount);
        for (int i = 0; i < _excludedCount; i++)
        {
            TableHeader header = _excluded[i].Header;
            _entityCount = Queries.Subtract(_entities, _entityCount, header.Entities, header.Count);
        }

        int next = 1;
        while (next < _includedCount && _entityCount > 0)
        {
            TableHeader a = _included[next].Header;
            switch (_includedCount - next)
            {
                case 1:
                    _entityCount = Queries.Intersect(_entities, _entityCount, a.Entities, a.Count);
                    next += 1;
                    break;
                case 2:
                    TableHeader b2 = _included[next + 1].Header;
                    _entityCount = Queries.Intersect(_entities, _entityCount, a.Entities, a.Count, b2.Entities, b2.Count);
                    next += 2;
                    break;
                default:
                    TableHeader b = _included[next + 1].Header;
                    TableHeader c = _included[next + 2].Header;
                    _entityCount = Queries.Intersect(
                        _entities, _entityCount, a.Entities, a.Count, b.Entities, b.Count, c.Entities, c.Count);
                    next += 3;
                    break;
            }
        }
    }

    public EntitySegment GetEntities() => new(_entities, _entityCount);

    public TableSegment<T> GetComponents<T>()
        where T : struct, IComponentData
    {
        if (_entityCount == 0)
        {
            return default;
        }

        for (int i = 0; i < _includedCount; i++)
        {
            ref IncludedTable entry = ref _included[i];
            if (entry.Table is not Table<T> table)
            {
                continue;
            }

            if (entry.IndirectionVersion != _queryVersion)
            {
                BuildIndirection(ref entry);
            }

            return new TableSegment<T>(entry.IndirectionBuffer, table.Data, _entityCount);
        }

        throw new InvalidOperationException(NotIncludedMessage);
    }

    /// <summary>The position of an included type's table in the query's order (the driving table is at 0).</summary>
    internal int IncludedPosition<T>()
        where T : struct, IComponentData
    {
        ComponentType type = _tableManager.GetComponentType<T>();
        for (int i = 0; i < _includedCount; i++)
        {
            if (_included[i].Type == type)
            {
                return i;
            }
        }

        return -1;
    }

    private void BuildIndirection(ref IncludedTable entry)
    {
        if (entry.IndirectionBuffer.Length < _entityCount)
        {
            entry.IndirectionBuffer = new int[_entities.Length];
        }

        // The result is an ordered subsequence of every included table's rows: one forward walk places it.
        TableHeader header = entry.Header;
        Entity[] rows = header.Entities;
        int[] buffer = entry.IndirectionBuffer;
        int k = 0;
        for (int j = 0; j < header.Count && k < _entityCount; j++)
        {
            if (rows[j] == _entities[k])
            {
                buffer[k++] = j;
            }
        }

        if (k < _entityCount)
        {
            throw new InvalidOperationException(
                "The query result is out of date: a table of the query was collected after the last Update.");
        }

        entry.IndirectionVersion = _queryVersion;
    }

    private bool UpdateTables()
    {
        bool changed = false;
        for (int i = 0; i < _excludedCount; i++)
        {
            ref ExcludedTable entry = ref _excluded[i];
            if (entry.Header.TableVersion != entry.LastTableVersion)
            {
                entry.LastTableVersion = entry.Header.TableVersion;
                changed = true;
            }
        }

        int firstCount = _included[0].Header.Count;
        int driving = 0;
        for (int i = 0; i < _includedCount; i++)
        {
            ref IncludedTable entry = ref _included[i];
            if (entry.Header.TableVersion != entry.LastTableVersion)
            {
                entry.LastTableVersion = entry.Header.TableVersion;
                changed = true;
            }

            if (entry.Header.Count < firstCount)
            {
                driving = i;
            }
        }

        ref IncludedTable drivingEntry = ref _included[driving];
        drivingEntry.Table.RemoveGaps();
        if (drivingEntry.Header.TableVersion != drivingEntry.LastTableVersion)
        {
            drivingEntry.LastTableVersion = drivingEntry.Header.TableVersion;
            changed = true;
        }

        if (driving != 0)
        {
            (_included[0], _included[driving]) = (_included[driving], _included[0]);
        }

        return changed;
    }

    private struct IncludedTable
    {
        public TableHeader Header;
        public ComponentType Type;
        public int LastTableVersion;
        public TableBase Table;
        public int IndirectionVersion;
        public int[] IndirectionBuffer;
    }

    private struct ExcludedTable
    {
        public TableHeader Header;
        public ComponentType Type;
        public int LastTableVersion;
    }
}
