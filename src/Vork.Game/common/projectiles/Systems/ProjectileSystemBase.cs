using Vork.Common.ECS;
using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles;

/// <summary>
/// Base of the projectile systems of the pre and post phases: it owns the queries it creates on the projectile
/// world and updates them before every step.
/// </summary>
public abstract class ProjectileSystemBase : ExecutableSystem, IDisposable
{
    /// <summary>Initial buffer capacity of every query, in entities.</summary>
    public const int QueryCapacity = 100;

    private readonly List<EntityQuery> _queries = [];

    /// <summary>The game state of the current step.</summary>
    protected GameState State { get; private set; } = null!;

    /// <summary>False for the systems that never run on a client.</summary>
    public bool IsPredicted { get; protected init; } = true;

    /// <summary>The client whose predicted step runs (0 on the server).</summary>
    public uint ClientId { get; private set; }

    /// <summary>True on the dedicated server; set before <see cref="OnCreate"/>.</summary>
    public bool IsServer { get; internal set; }

    public override void Execute(GameState gs)
    {
        State = gs;
        for (int i = 0; i < _queries.Count; i++)
        {
            _queries[i].Update();
        }

        OnExecute();
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (IsPredicted)
        {
            ClientId = clientId;
            Execute(gs);
        }
    }

    public virtual void Dispose()
    {
    }

    /// <summary>Called once with the first state: fetch tables and create queries here.</summary>
    public virtual void OnCreate(GameState gs)
    {
    }

    public virtual void OnTeardown()
    {
    }

    /// <summary>The step itself, after the queries are updated.</summary>
    protected virtual void OnExecute()
    {
    }

    /// <summary>A query on the state's projectile world, updated before every step of this system.</summary>
    protected EntityQuery CreateQuery(GameState gs)
    {
        EntityQuery query = Worlds.Of(gs).CreateEntityQuery(QueryCapacity);
        _queries.Add(query);
        return query;
    }
}

/// <summary>A projectile system over one main query, walked entity by entity.</summary>
public abstract class ProjectileDataSystemBase : ProjectileSystemBase
{
    protected EntityQuery Query { get; private set; } = null!;

    public override void OnCreate(GameState gs)
    {
        Query = CreateQuery(gs);
        InitQuery(Query);
    }

    /// <summary>Adds the query's includes and excludes.</summary>
    protected virtual void InitQuery(IEntityQuery query)
    {
    }
}

/// <summary>A data system over the entities with a <typeparamref name="T1"/>.</summary>
public abstract class ProjectileDataSystemBase<T1> : ProjectileDataSystemBase
    where T1 : struct, IComponentData
{
    protected override void InitQuery(IEntityQuery query) => query.Include<T1>();

    protected override void OnExecute()
    {
        EntitySegment entities = Query.GetEntities();
        TableSegment<T1> c1 = Query.GetComponents<T1>();
        int count = entities.Count;
        for (int i = 0; i < count; i++)
        {
            Process(entities[i], ref c1[i]);
        }
    }

    protected abstract void Process(Entity entity, ref T1 c1);
}

/// <summary>A data system over the entities with a <typeparamref name="T1"/> and a <typeparamref name="T2"/>.</summary>
public abstract class ProjectileDataSystemBase<T1, T2> : ProjectileDataSystemBase
    where T1 : struct, IComponentData
    where T2 : struct, IComponentData
{
    protected override void InitQuery(IEntityQuery query)
    {
        query.Include<T1>();
        query.Include<T2>();
    }

    protected override void OnExecute()
    {
        EntitySegment entities = Query.GetEntities();
        TableSegment<T1> c1 = Query.GetComponents<T1>();
        TableSegment<T2> c2 = Query.GetComponents<T2>();
        int count = entities.Count;
        for (int i = 0; i < count; i++)
        {
            Process(entities[i], ref c1[i], ref c2[i]);
        }
    }

    protected abstract void Process(Entity entity, ref T1 c1, ref T2 c2);
}

/// <summary>A data system over the entities with a <typeparamref name="T1"/>, a <typeparamref name="T2"/> and a <typeparamref name="T3"/>.</summary>
public abstract class ProjectileDataSystemBase<T1, T2, T3> : ProjectileDataSystemBase
    where T1 : struct, IComponentData
    where T2 : struct, IComponentData
    where T3 : struct, IComponentData
{
    protected override void InitQuery(IEntityQuery query)
    {
        query.Include<T1>();
        query.Include<T2>();
        query.Include<T3>();
    }

    protected override void OnExecute()
    {
        EntitySegment entities = Query.GetEntities();
        TableSegment<T1> c1 = Query.GetComponents<T1>();
        TableSegment<T2> c2 = Query.GetComponents<T2>();
        TableSegment<T3> c3 = Query.GetComponents<T3>();
        int count = entities.Count;
        for (int i = 0; i < count; i++)
        {
            Process(entities[i], ref c1[i], ref c2[i], ref c3[i]);
        }
    }

    protected abstract void Process(Entity entity, ref T1 c1, ref T2 c2, ref T3 c3);
}

/// <summary>The projectile world of a game state, which every projectile system needs.</summary>
internal static class Worlds
{
    public static World Of(GameState gs) =>
        gs.Projectiles ?? throw new InvalidOperationException("The game state has no projectile world.");
}
