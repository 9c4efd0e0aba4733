using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles;

/// <summary>
/// Base of the systems of the compensation phase. On the server it walks only the projectiles of the current pass
/// (those tagged for it) with the collision world standing at the pass's past tick; on a client it walks every
/// projectile against the present.
/// </summary>
public abstract class ProjectileCompensationSystemBase : IDisposable
{
    private EntityQuery _projectileQuery = null!;

    protected ProjectileCompensationSystemBase()
    {
        Name = GetType().Name;
    }

    public string Name { get; }

    /// <summary>False for the systems that never run on a client.</summary>
    public bool IsPredicted { get; protected init; } = true;

    public bool IsServer { get; private set; }

    /// <summary>The state being advanced: every read of rules and every write goes here.</summary>
    protected GameState PresentState { get; private set; } = null!;

    /// <summary>The state the collision world stands at; the same as the present on a client.</summary>
    protected GameState PastState { get; private set; } = null!;

    /// <summary>
    /// Creates the pass query (filtered by the pass tag on the server: the passes of a tick retag the same
    /// projectiles, so each pass only filters the result kept for the system's own tables) and lets the system add
    /// to it.
    /// </summary>
    public void Init(GameState gs, bool isServer)
    {
        IsServer = isServer;
        _projectileQuery = Worlds.Of(gs).CreateEntityQuery(ProjectileSystemBase.QueryCapacity);
        if (isServer)
        {
            _projectileQuery.Filter<ProjectileCompensationTag>();
        }

        InitQuery(_projectileQuery, isServer);
        OnCreate(gs, isServer);
    }

    /// <summary>The server's step of one pass; nothing past the query's update when no projectile of the pass is of the system's kind.</summary>
    public void Execute(GameState pastState, GameState presentState)
    {
        PresentState = presentState;
        PastState = pastState;
        _projectileQuery.Update();
        if (_projectileQuery.EntityCount > 0)
        {
            OnExecute(_projectileQuery);
        }
    }

    /// <summary>The client's step against its present state; nothing for systems that are not predicted.</summary>
    public void Execute(GameState gs)
    {
        if (!IsPredicted)
        {
            return;
        }

        PresentState = gs;
        PastState = gs;
        _projectileQuery.Update();
        if (_projectileQuery.EntityCount > 0)
        {
            OnExecute(_projectileQuery);
        }
    }

    public virtual void Dispose()
    {
    }

    public abstract void InitQuery(IEntityQuery query, bool isServer);

    public virtual void OnCreate(GameState gs, bool isServer)
    {
    }

    public virtual void OnTeardown()
    {
    }

    /// <summary>The step over a non-empty result of the pass query.</summary>
    public abstract void OnExecute(EntityQuery query);
}

/// <summary>A compensation system over the pass's projectiles with a <typeparamref name="T1"/>.</summary>
public abstract class ProjectileCompensationSystemBase<T1> : ProjectileCompensationSystemBase
    where T1 : struct, IComponentData
{
    public override void InitQuery(IEntityQuery query, bool isServer) => query.Include<T1>();

    public override void OnExecute(EntityQuery query)
    {
        EntitySegment entities = query.GetEntities();
        TableSegment<T1> c1 = query.GetComponents<T1>();
        int count = entities.Count;
        for (int i = 0; i < count; i++)
        {
            Process(entities[i], ref c1[i]);
        }
    }

    protected abstract void Process(Entity entity, ref T1 c1);
}

/// <summary>A compensation system over the pass's projectiles with a <typeparamref name="T1"/> and a <typeparamref name="T2"/>.</summary>
public abstract class ProjectileCompensationSystemBase<T1, T2> : ProjectileCompensationSystemBase
    where T1 : struct, IComponentData
    where T2 : struct, IComponentData
{
    public override void InitQuery(IEntityQuery query, bool isServer)
    {
        query.Include<T1>();
        query.Include<T2>();
    }

    public override void OnExecute(EntityQuery query)
    {
        EntitySegment entities = query.GetEntities();
        TableSegment<T1> c1 = query.GetComponents<T1>();
        TableSegment<T2> c2 = query.GetComponents<T2>();
        int count = entities.Count;
        for (int i = 0; i < count; i++)
        {
            Process(entities[i], ref c1[i], ref c2[i]);
        }
    }

    protected abstract void Process(Entity entity, ref T1 c1, ref T2 c2);
}

/// <summary>A compensation system over the pass's projectiles with three component types.</summary>
public abstract class ProjectileCompensationSystemBase<T1, T2, T3> : ProjectileCompensationSystemBase
    where T1 : struct, IComponentData
    where T2 : struct, IComponentData
    where T3 : struct, IComponentData
{
    public override void InitQuery(IEntityQuery query, bool isServer)
    {
        query.Include<T1>();
        query.Include<T2>();
        query.Include<T3>();
    }

    public override void OnExecute(EntityQuery query)
    {
        EntitySegment entities = query.GetEntities();
        TableSegment<T1> c1 = query.GetComponents<T1>();
        TableSegment<T2> c2 = query.GetComponents<T2>();
        TableSegment<T3> c3 = query.GetComponents<T3>();
        int count = entities.Count;
        for (int i = 0; i < count; i++)
        {
            Process(entities[i], ref c1[i], ref c2[i], ref c3[i]);
        }
    }

    protected abstract void Process(Entity entity, ref T1 c1, ref T2 c2, ref T3 c3);
}
