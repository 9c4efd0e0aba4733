/*
 * Turns projectile hits into mines: the base walks the entities that carry a projectile, a hit and
 * the mine tag, and Process passes each hit point to MineLaying with the delay of the owner's
 * selected team member.
 */
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitKind = Vork.Common.Projectiles.Components.HitTargetType;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A mine-laying shot lays a mine where it hits anything but a vork.</summary>
public sealed class NailGunMineSpawnSystem : ProjectileDataSystemBase<Projectile, ProjectileHit, ProjectileMineOnHit>
{
    protected override void InitQuery(IEntityQuery query)
    {
        base.InitQuery(query);
        // Off the server, projectiles without the predicted tag lay no mine.
        if (!IsServer)
            query.Include<PredictedClientTag>();
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileHit hit, ref ProjectileMineOnHit tag)
    {
        GameState gs = State;
        if (hit.TargetType == HitKind.Vork || gs.WorldState.MineList[projectile.OwnerId] is null)
            return;
        // A missing avatar falls back to member 0, and a member without a mine row lays nothing.
        uint member = gs.WorldState.Avatar[projectile.OwnerId]?.SelectedDropTeamMemberId ?? 0;
        if (gs.RuleBook?.DropTeamMine[member] is { } mine)
            MineLaying.Add(gs, projectile.OwnerId, hit.HitPoint, mine.ExplosionDelayTicks, 0f, 0f);
    }
}
