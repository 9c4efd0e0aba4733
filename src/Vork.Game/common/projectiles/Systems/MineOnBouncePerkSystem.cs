/*
 * Lays a mine at the hit point on each tick in which a shot with the mine-on-bounce component
 * rebounds. BounceSystem has to run first in the tick, since it raises BounceCount and stamps the
 * LastBounceTick that Process compares with the current time. The shot's drop-team member selects
 * the mine row for the delay and an optional perk row for the bonuses, and MineLaying.Add stores
 * the result in the owner's list.
 */
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A bouncing shot with the mine-on-bounce perk lays a mine at every bounce, stronger with each.</summary>
public sealed class MineOnBouncePerkSystem : ProjectileDataSystemBase<Projectile, ProjectileBounce, ProjectileHit>
{
    protected override void InitQuery(IEntityQuery query)
    {
        base.InitQuery(query);
        query.Include<ProjectileMineOnBounce>();
        if (!IsServer)
            query.Include<PredictedClientTag>();
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileBounce bounce, ref ProjectileHit hit)
    {
        GameState gs = State;
        var rules = gs.RuleBook;
        if (bounce.LastBounceTick != gs.Time || gs.WorldState.MineList[projectile.OwnerId] is null || rules?.DropTeamMine[projectile.DropTeamId] is not { } mine)
            return;
        float radius = 0f;
        float damage = 0f;
        if (rules.DropTeamMineOnBouncePerk[projectile.DropTeamId] is { } perk)
        {
            // A rate of zero or less leaves the bonus at zero, whatever the cap says.
            if (perk.ExplosionRadiusPerBounce > 0f)
                radius = MathF.Min(perk.ExplosionRadiusPerBounce * bounce.BounceCount, perk.MaxExplosionRadiusBonus);
            if (perk.ExplosionDamagePerBounce > 0f)
                damage = MathF.Min(perk.ExplosionDamagePerBounce * bounce.BounceCount, perk.MaxExplosionDamageBonus);
        }

        MineLaying.Add(gs, projectile.OwnerId, hit.HitPoint, mine.ExplosionDelayTicks, radius, damage);
    }
}
