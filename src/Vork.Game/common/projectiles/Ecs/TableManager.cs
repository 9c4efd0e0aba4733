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

    private readonly Dictionary<Type, ushort> _tableIndexMap = [];
    private readonly List<TableBase?> _tables = [null];
    private readonly IEntityManager _entityManager;

    public TableManager(IEntityManager entityManager) => _entityManager = entityManager;

    public void CollectGarbage()
    {
        for (int i = 1; i < _tables.Count; i++)
        {
            _tables[i]!.RemoveGaps();
        }
    }

    public ComponentType GetComponentType<T>()
        where T : struct, IComponentData =>
        Register<T>(static manager => new Table<T>(manager, InitialCapacity));

    public ComponentType GetComponentListType<T>()
        where T : struct, IComponentListData =>
        Register<T>(static manager => new ListTable<T>(manager, InitialCapacity));

    public ITable<T> GetTable<T>()
        where T : struct, IComponentData => GetRecordTable<T>();

    public IListTable<T> GetListTable<T>()
        where T : struct, IComponentListData => (ListTable<T>)_tables[GetComponentListType<T>().TableIndex]!;

    internal Table<T> GetRecordTable<T>()
        where T : struct, IComponentData => (Table<T>)_tables[GetComponentType<T>().TableIndex]!;

    internal TableBase TableAt(ComponentType type) => _tables[type.TableIndex]!;

    private ComponentType Register<T>(Func<IEntityManager, TableBase> create)
    {
        if (_tableIndexMap.TryGetValue(typeof(T), out ushort index))
        {
            return new ComponentType(index);
        }

        if (_tables.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A projectile world holds at most 65535 tables.");
        }

        index = (ushort)_tables.Count;
        _tables.Add(create(_entityManager));
        _tableIndexMap.Add(typeof(T), index);
        return new ComponentType(index);
    }
}
