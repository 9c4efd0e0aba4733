namespace Vork.Common.Projectiles.Ecs;

/// <summary>Creates a world's tables on first request and numbers them from 1.</summary>
public interface ITableManager
{
    /// <summary>Every table drops its marked rows and the rows of dead entities, in table order.</summary>
    void CollectGarbage();

    ComponentType GetComponentType<T>()
        where T : struct, IComponentData;

    ComponentType GetComponentListType<T>()
        where T : struct, IComponentListData;

    ITable<T> GetTable<T>()
        where T : struct, IComponentData;

    IListTable<T> GetListTable<T>()
        where T : struct, IComponentListData;
}

/// <summary>
/// The tables of one projectile world. A table's index depends on the order in which the world's users first ask
/// for the types, so it means something only within that world. Asking for one type both as a record and as a
/// list item fails with an invalid-cast error.
/// </summary>
public sealed class TableManager : ITableManager
{
    /// <summary>Capacity of a new table; a full table doubles it.</summary>
    public const int InitialCapacity = 100;

    private readonly List<TableBase?> _tables = [null];
    private readonly IEntityManager _entityManager;
    private readonly DeletionMarks _marks = new();

    // This world's table index of each component type, by the type's process-wide number (0: no table yet).
    private ushort[] _indexByType = new ushort[32];

    // The entity manager's generation version at the last collection.
    private int _collectedGeneration;

    public TableManager(IEntityManager entityManager) => _entityManager = entityManager;

    public void CollectGarbage()
    {
        // When no entity died since the last collection every table was last checked against this generation (a
        // table made since starts at it), so only tables with marked rows have anything to remove.
        int generation = _entityManager.GenerationVersion;
        bool someDied = generation != _collectedGeneration;

        // After a collection no table has marked rows; a table gets one only through a deletion, which raises the
        // shared mark (the dead-entity check of a compaction clears its own marks before it ends).
        if (!someDied && !_marks.Any)
        {
            return;
        }

        for (int i = 1; i < _tables.Count; i++)
        {
            TableBase table = _tables[i]!;
            if (someDied || table.Header.HasGaps)
            {
                table.RemoveGaps();
            }
        }

        _marks.Any = false;
        _collectedGeneration = generation;
    }

    public ComponentType GetComponentType<T>()
        where T : struct, IComponentData =>
        Register<T>(static (manager, marks) => new Table<T>(manager, InitialCapacity) { Marks = marks });

    public ComponentType GetComponentListType<T>()
        where T : struct, IComponentListData =>
        Register<T>(static (manager, marks) => new ListTable<T>(manager, InitialCapacity) { Marks = marks });

    public ITable<T> GetTable<T>()
        where T : struct, IComponentData => GetRecordTable<T>();

    public IListTable<T> GetListTable<T>()
        where T : struct, IComponentListData => (ListTable<T>)_tables[GetComponentListType<T>().TableIndex]!;

    internal Table<T> GetRecordTable<T>()
        where T : struct, IComponentData => (Table<T>)_tables[GetComponentType<T>().TableIndex]!;

    internal TableBase TableAt(ComponentType type) => _tables[type.TableIndex]!;

    private ComponentType Register<T>(Func<IEntityManager, DeletionMarks, TableBase> create)
    {
        int number = ComponentNumber<T>.Value;
        ushort[] indexByType = _indexByType;
        if (number < indexByType.Length && indexByType[number] != 0)
        {
            return new ComponentType(indexByType[number]);
        }

        if (_tables.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A projectile world holds at most 65535 tables.");
        }

        if (number >= indexByType.Length)
        {
            Array.Resize(ref _indexByType, Math.Max(number + 1, indexByType.Length * 2));
        }

        ushort index = (ushort)_tables.Count;
        _tables.Add(create(_entityManager, _marks));
        _indexByType[number] = index;
        return new ComponentType(index);
    }

    // A number per component type, the same in every world of the process: the key of each world's own table index,
    // which still follows that world's order of first requests.
    private static class ComponentNumber<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _lastNumber);
    }

    private static int _lastNumber;
}
