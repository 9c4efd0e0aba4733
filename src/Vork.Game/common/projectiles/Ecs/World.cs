namespace Vork.Common.Projectiles.Ecs;

/// <summary>The projectiles' own entity-component store: entities, tables and queries.</summary>
public interface IWorld : IDisposable
{
    IEntityQuery CreateQuery(int initialBufferCapacity);

    Entity CreateEntity();

    /// <summary>The entity dies at once; its rows leave their tables at the next garbage collection.</summary>
    void DestroyEntity(Entity entity);

    bool IsAlive(Entity entity);

    ITable<T> GetTable<T>()
        where T : struct, IComponentData;

    IListTable<T> GetListTable<T>()
        where T : struct, IComponentListData;

    /// <summary>Every table drops its deleted rows and the rows of dead entities.</summary>
    void CollectGarbage();
}

/// <summary>
/// One projectile world per simulated match: the server's match and each client replicator hold one. It always
/// holds the present: it is shared by every game state of a history and never copied, rolled back or sent.
/// </summary>
public sealed class World : IWorld
{
    private static int _nextSeqNumber;

    private readonly EntityManager _entityManager;
    private readonly TableManager _tableManager;

    public World()
    {
        _entityManager = new EntityManager();
        _tableManager = new TableManager(_entityManager);
        SequenceNumber = Interlocked.Increment(ref _nextSeqNumber);
    }

    /// <summary>Identity of this world instance, unique in the process; holders of queries rebuild them when it changes.</summary>
    public int SequenceNumber { get; }

    internal EntityManager EntityManager => _entityManager;

    internal TableManager TableManager => _tableManager;

    public IEntityQuery CreateQuery(int initialBufferCapacity) => CreateEntityQuery(initialBufferCapacity);

    /// <summary>
    /// <see cref="CreateQuery"/> as the sealed query type: the systems that walk a query every pass call its generic
    /// reads directly rather than through the interface's generic dispatch.
    /// </summary>
    public EntityQuery CreateEntityQuery(int initialBufferCapacity) => new(_tableManager, initialBufferCapacity);

    public Entity CreateEntity() => _entityManager.Create();

    public void DestroyEntity(Entity entity) => _entityManager.Destroy(entity);

    public bool IsAlive(Entity entity) => _entityManager.IsAlive(entity);

    public ITable<T> GetTable<T>()
        where T : struct, IComponentData => _tableManager.GetTable<T>();

    public IListTable<T> GetListTable<T>()
        where T : struct, IComponentListData => _tableManager.GetListTable<T>();

    public void CollectGarbage() => _tableManager.CollectGarbage();

    /// <summary>Nothing to release: the world holds no outside resources.</summary>
    public void Dispose()
    {
    }
}
