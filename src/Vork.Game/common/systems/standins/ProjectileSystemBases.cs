// Stand-in for the projectile group's system bases until the projectile group lands; the merge replaces this file.
using Vork.Common.ECS;
using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A projectile system of the pre or post phase: the step's state and side, and the queries it made.</summary>
public abstract class ProjectileSystemBase : ExecutableSystem, IDisposable
{
    private readonly List<IEntityQuery> _queries = [];

    /// <summary>The state of the current step.</summary>
    public GameState State { get; protected set; } = null!;

    /// <summary>Runs on a client too.</summary>
    public bool IsPredicted { get; protected set; } = true;

    /// <summary>The client whose step runs; set on the client only.</summary>
    public uint ClientId { get; protected set; }

    /// <summary>Set once before the first step.</summary>
    public bool IsServer { get; set; }

    /// <summary>Sets the side and lets the system fetch its tables and build its queries.</summary>
    public void Init(GameState initialState, bool isServer)
    {
        IsServer = isServer;
        OnCreate(initialState);
    }

    public override void Execute(GameState gs)
    {
        State = gs;
        OnExecute();
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (!IsPredicted)
            return;
        State = gs;
        ClientId = clientId;
        OnExecute();
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    public virtual void OnCreate(GameState gs)
    {
    }

    public virtual void OnTeardown()
    {
    }

    protected virtual void OnExecute()
    {
    }

    protected IEntityQuery CreateQuery(GameState gs)
    {
        IEntityQuery query = gs.Projectiles!.CreateQuery(100);
        _queries.Add(query);
        return query;
    }
}

/// <summary>A projectile system over one query.</summary>
public abstract class ProjectileDataSystemBase : ProjectileSystemBase
{
    protected IEntityQuery Query { get; private set; } = null!;

    public override void OnCreate(GameState gs)
    {
        Query = CreateQuery(gs);
        InitQuery(Query);
    }

    protected virtual void InitQuery(IEntityQuery query)
    {
    }
}

/// <summary>A data system whose step runs for every entity with both components.</summary>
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
        Query.Update();
        EntitySegment entities = Query.GetEntities();
        TableSegment<T1> c1 = Query.GetComponents<T1>();
        TableSegment<T2> c2 = Query.GetComponents<T2>();
        for (int i = 0; i < entities.Count; i++)
            Process(entities[i], ref c1[i], ref c2[i]);
    }

    protected abstract void Process(Entity entity, ref T1 c1, ref T2 c2);
}

/// <summary>A data system whose step runs for every entity with all three components.</summary>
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
        Query.Update();
        EntitySegment entities = Query.GetEntities();
        TableSegment<T1> c1 = Query.GetComponents<T1>();
        TableSegment<T2> c2 = Query.GetComponents<T2>();
        TableSegment<T3> c3 = Query.GetComponents<T3>();
        for (int i = 0; i < entities.Count; i++)
            Process(entities[i], ref c1[i], ref c2[i], ref c3[i]);
    }

    protected abstract void Process(Entity entity, ref T1 c1, ref T2 c2, ref T3 c3);
}
