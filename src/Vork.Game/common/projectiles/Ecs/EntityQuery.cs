namespace Vork.Common.Projectiles.Ecs;

/// <summary>The entities that have every included component type and none of the excluded ones.</summary>
public interface IEntityQuery
{
    void Include<T>()
        where T : struct, IComponentData;

    void Exclude<T>()
        where T : struct, IComponentData;

    /// <summary>
    /// Keeps only the result entities that have an unmarked row in <typeparamref name="T"/>'s table. A change of that
    /// table's rows only filters the result kept for the other tables again, so a table that is set anew far more
    /// often than the others change (a tag given to each pass's share of the same rows) costs one merge per change.
    /// </summary>
    void Filter<T>()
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
/// towards the smallest). With a filter table, the intersection of the included and excluded tables is kept and
/// only filtered again when the filter's rows alone changed. Steady operation allocates nothing; buffers grow only
/// when a result outgrows them. A filtered query's own buffers are made as large as the base buffer when the filter
/// or an included type joins, not at the first tick whose result passes the filter.
/// </summary>
public sealed class EntityQuery : IEntityQuery
{
    /// <summary>The most types a query includes, and the most it excludes.</summary>
    public const int MaxTypes = 10;

    // A filter with fewer rows than the base by this factor is applied by search instead of a merge.
    private const int SearchFactor = 8;

    private const string NotIncludedMessage = "Trying to get data for ComponentType that is not part of the query.";

    private readonly TableManager _tableManager;
    private readonly IncludedTable[] _included = new IncludedTable[MaxTypes];
    private readonly ExcludedTable[] _excluded = new ExcludedTable[MaxTypes];
    private int _includedCount;
    private int _excludedCount;

    // The intersection of the included tables less the excluded ones; the result itself when there is no filter.
    private Entity[] _base;
    private int _baseCount;
    private int _baseVersion;

    // The filter's table, and for each result entity its position in the base (with a filter only).
    private TableHeader? _filter;
    private int _filterTableVersion = -1;
    private int[] _basePositions = [];

    private Entity[] _entities;
    private int _entityCount;
    private int _queryVersion;

    internal EntityQuery(TableManager tableManager, int initialBufferCapacity)
    {
        _tableManager = tableManager;
        _base = new Entity[Math.Max(initialBufferCapacity, 0)];
        _entities = _base;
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
            FilteredVersion = -1,
            FilteredBuffer = _filter is null ? [] : new int[_base.Length],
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

    public void Filter<T>()
        where T : struct, IComponentData
    {
        if (_filter is not null)
        {
            throw new InvalidOperationException("A query has at most one filter.");
        }

        _filter = _tableManager.GetRecordTable<T>().Header;
        _entities = new Entity[_base.Length];
        _basePositions = new int[_base.Length];
        _entityCount = 0;
        for (int i = 0; i < _includedCount; i++)
        {
            _included[i].FilteredBuffer = new int[_base.Length];
        }
    }

    public void Update()
    {
        if (_includedCount == 0)
        {
            _baseCount = 0;
            _entityCount = 0;
            return;
        }

        // An empty result stays empty while the driving table holds no row at all (marked rows count as rows): the
        // intersection is empty whatever the other tables hold. The versions left unread are read when that table
        // gets a row, which changes its version and so recomputes.
        if (_baseCount == 0 && _included[0].Header.Count == 0)
        {
            return;
        }

        bool baseChanged = UpdateTables();
        if (baseChanged)
        {
            _baseVersion++;
            ComputeBase();
        }

        if (_filter is null)
        {
            if (baseChanged)
            {
                _queryVersion++;
                _entities = _base;
                _entityCount = _baseCount;
            }

            return;
        }

        if (baseChanged || _filter.TableVersion != _filterTableVersion)
        {
            _filterTableVersion = _filter.TableVersion;
            _queryVersion++;
            ApplyFilter(_filter);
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

            if (entry.IndirectionVersion != _baseVersion)
            {
                BuildIndirection(ref entry);
            }

            if (_filter is null)
            {
                return new TableSegment<T>(entry.IndirectionBuffer, table.Data, _entityCount);
            }

            if (entry.FilteredVersion != _queryVersion)
            {
                GatherFiltered(ref entry);
            }

            return new TableSegment<T>(entry.FilteredBuffer, table.Data, _entityCount);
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

    // The intersection of the included tables, less the excluded ones, into the base buffer.
    private void ComputeBase()
    {
        TableHeader driving = _included[0].Header;
        _baseCount = driving.Count;
        if (_baseCount == 0)
        {
            return;
        }

        if (_base.Length < _baseCount)
        {
            _base = new Entity[driving.Capacity];
        }

        Array.Copy(driving.Entities, _base, _baseCount);
        for (int i = 0; i < _excludedCount; i++)
        {
            TableHeader header = _excluded[i].Header;
            _baseCount = Queries.Subtract(_base, _baseCount, header.Entities, header.Count);
        }

        int next = 1;
        while (next < _includedCount && _baseCount > 0)
        {
            TableHeader a = _included[next].Header;
            switch (_includedCount - next)
            {
                case 1:
                    _baseCount = Queries.Intersect(_base, _baseCount, a.Entities, a.Count);
                    next += 1;
                    break;
                case 2:
                    TableHeader b2 = _included[next + 1].Header;
                    _baseCount = Queries.Intersect(_base, _baseCount, a.Entities, a.Count, b2.Entities, b2.Count);
                    next += 2;
                    break;
                default:
                    TableHeader b = _included[next + 1].Header;
                    TableHeader c = _included[next + 2].Header;
                    _baseCount = Queries.Intersect(
                        _base, _baseCount, a.Entities, a.Count, b.Entities, b.Count, c.Entities, c.Count);
                    next += 3;
                    break;
            }
        }
    }

    // The base entities that have an unmarked row in the filter's table, with their base positions: one merge.
    private void ApplyFilter(TableHeader filter)
    {
        _entityCount = 0;
        int rows = filter.Count;
        if (_baseCount == 0 || rows == 0)
        {
            return;
        }

        int capacity = Math.Min(_baseCount, rows);
        if (_entities.Length < capacity)
        {
            _entities = new Entity[_base.Length];
            _basePositions = new int[_base.Length];
        }

        Entity[] keys = filter.Entities;
        bool[] gaps = filter.Gaps;
        if (rows * SearchFactor < _baseCount)
        {
            // Few filter rows against a long base: each is searched for past the last one found.
            int from = 0;
            for (int r = 0; r < rows && from < _baseCount; r++)
            {
                int at = Queries.LowerBound(_base, from, _baseCount, keys[r].Id);
                if (at < _baseCount && _base[at] == keys[r] && !gaps[r])
                {
                    _basePositions[_entityCount] = at;
                    _entities[_entityCount++] = _base[at];
                }

                from = at;
            }

            return;
        }

        int i = 0;
        int j = 0;
        while (i < _baseCount && j < rows)
        {
            uint a = _base[i].Id;
            uint b = keys[j].Id;
            if (a < b)
            {
                i++;
            }
            else if (b < a)
            {
                j++;
            }
            else
            {
                if (!gaps[j])
                {
                    _basePositions[_entityCount] = i;
                    _entities[_entityCount++] = _base[i];
                }

                i++;
                j++;
            }
        }
    }

    private void BuildIndirection(ref IncludedTable entry)
    {
        if (entry.IndirectionBuffer.Length < _baseCount)
        {
            entry.IndirectionBuffer = new int[_base.Length];
        }

        // The base is an ordered subsequence of every included table's rows: one forward walk places it.
        TableHeader header = entry.Header;
        Entity[] rows = header.Entities;
        int[] buffer = entry.IndirectionBuffer;
        int k = 0;
        for (int j = 0; j < header.Count && k < _baseCount; j++)
        {
            if (rows[j] == _base[k])
            {
                buffer[k++] = j;
            }
        }

        if (k < _baseCount)
        {
            throw new InvalidOperationException(
                "The query result is out of date: a table of the query was collected after the last Update.");
        }

        entry.IndirectionVersion = _baseVersion;
    }

    // The rows of the filtered result: the base rows at the kept positions.
    private void GatherFiltered(ref IncludedTable entry)
    {
        if (entry.FilteredBuffer.Length < _entityCount)
        {
            entry.FilteredBuffer = new int[_entities.Length];
        }

        int[] rows = entry.IndirectionBuffer;
        int[] buffer = entry.FilteredBuffer;
        for (int k = 0; k < _entityCount; k++)
        {
            buffer[k] = rows[_basePositions[k]];
        }

        entry.FilteredVersion = _queryVersion;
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
        public int FilteredVersion;
        public int[] FilteredBuffer;
    }

    private struct ExcludedTable
    {
        public TableHeader Header;
        public ComponentType Type;
        public int LastTableVersion;
    }
}
