/*
 * Pulses sphere damage around each cloud. OnExecute empties a list of owner and target pairs, then
 * the base runs Process per cloud, which skips pairs already in the list.
 */
using Physics.Scripts;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A poison cloud damages the bodies around it on every tick of the match clock that its period divides.</summary>
public sealed class PoisonDamageSystem : ProjectileCompensationSystemBase<Projectile, SphereDamagePeriodic>
{
    private readonly IVorkWorld _world;
    /// <summary>
    /// Overlapping clouds of one owner hurt a target once per run, while clouds of different owners
    /// each do.
    /// </summary>
    private readonly List<(uint Owner, uint Target)> _damageBlackList = new(20);

    public PoisonDamageSystem(IVorkWorld world)
    {
        _world = world;
        IsPredicted = false;
    }

    public override void OnExecute(EntityQuery query)
    {
        _damageBlackList.Clear();
        base.OnExecute(query);
    }

    /// <summary>
    /// Pulses follow the match clock, not the cloud's age: a period of 30 fires at ticks 60 and 90
    /// whenever the cloud was spawned.
    /// </summary>
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref SphereDamagePeriodic cloud)
    {
        // A period below one tick means no pulses at all.
        if (cloud.PeriodTicks < 1 || PresentState.Time % cloud.PeriodTicks != 0)
        {
            return;
        }

        List<uint> targets = ProjectileUtil.CollectTargetsInSphere(_world, PresentState, projectile.OwnerId, projectile.Position, cloud.Radius, false);
        for (int i = 0; i < targets.Count; i++)
        {
            // The first cloud to reach a target sets the damage, even if a later one of the same
            // owner is stronger.
            var pair = (projectile.OwnerId, targets[i]);
            if (_damageBlackList.Contains(pair))
            {
                continue;
            }

            _damageBlackList.Add(pair);
            HealthResolver.CreateDamage(PresentState, projectile.OwnerId, targets[i], cloud.Damage, DamageType.Weapon, false);
        }
    }
}
