using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Opens every projectile step: last tick's hits are dropped and stopped projectiles that end on stop are destroyed.</summary>
public sealed class ProjectileCleanUpSystem : ProjectileDataSystemBase<Projectile, DestroyOnStop>
{
    private ITable<ProjectileHit> _hits = null!;

    public override void OnCreate(GameState gs)
    {
        base.OnCreate(gs);
        _hits = Worlds.Of(gs).GetTable<ProjectileHit>();
    }

    protected override void OnExecute()
    {
        _hits.Clear();
        base.OnExecute();
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref DestroyOnStop tag)
    {
        if (projectile.IsStopped)
        {
            Worlds.Of(State).DestroyEntity(entity);
        }
    }
}
