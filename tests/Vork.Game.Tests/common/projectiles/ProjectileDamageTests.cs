/*
 * Runs the damage systems one by one against scripted overlap results and checks how much damage
 * the shooter is recorded as having dealt. Each test builds a match, puts a projectile in it
 * through Shot, adds the component that selects the kind of damage, and executes the system as a
 * server. Damage is not read from health but from the source avatar's AvatarDamage list, which
 * Taken sums per target. Overlap results have to be queued before the Execute call that consumes
 * them. The explosion test needs no projectile, because it calls the shared sphere helper
 * directly.
 */
using System.Numerics;
using Physics.Scripts.Mock;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Systems;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Projectiles;

public class ProjectileDamageTests
{
    /// <summary>
    /// The owner must already be an avatar with a team and a drop team member, since both are read
    /// here. DropTeamId is what ties the projectile to rules added on that member, such as the
    /// lance and its perk.
    /// </summary>
    private static ProjectileEntity Shot(TestMatch m, uint owner)
    {
        ProjectileEntity e = m.Projectiles.CreateEntity();
        m.Projectiles.GetTable<Projectile>().AddComponent(e, new Projectile
        {
            OwnerId = owner,
            DropTeamId = m.MemberOf(owner).Id,
            OwnerTeamId = m.World.TeamRef[owner]!.TeamId,
            Direction = Vector3.UnitZ,
            RemainingLifespan = 10,
        });
        // The tag marks a projectile as belonging to the current pass. These tests run a system
        // without the group that does the tagging, so it is set by hand.
        m.Projectiles.GetTable<ProjectileCompensationTag>().AddDefaultComponent(e);
        return e;
    }

    /// <summary>
    /// Adds up every entry for the target instead of returning the first, so damage dealt twice
    /// shows up as a doubled sum. A target without entries gives 0.
    /// </summary>
    private static float Taken(TestMatch m, uint source, uint target)
    {
        float sum = 0;
        var list = m.World.AvatarDamage[source]!;
        for (int i = 0; i < list.Count; i++)
        {
            if (list.CmpAt(i).Target == target)
            {
                sum += list.CmpAt(i).BaseAmount;
            }
        }

        return sum;
    }

    /// <summary>
    /// A weak spot id of 0 means the body was hit. In the second row the 50 must be booked on weak
    /// spot 9, not on body 7; the ally and the target without allegiance get nothing.
    /// </summary>
    [Theory]
    [InlineData(HitTargetAllegiance.Enemy, 7u, 0u, 50f)]
    [InlineData(HitTargetAllegiance.Enemy, 7u, 9u, 50f)]
    [InlineData(HitTargetAllegiance.Ally, 7u, 9u, 0f)]
    [InlineData(HitTargetAllegiance.None, 7u, 0u, 0f)]
    public void A_bullet_damages_an_enemy_on_the_weak_spot_it_hit_and_nothing_else(HitTargetAllegiance allegiance, uint target, uint weakSpot, float damage)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        ProjectileEntity e = Shot(m, a);
        m.Projectiles.GetTable<SingleTargetDamage>().AddComponent(e, new SingleTargetDamage { Damage = 50 });
        m.Projectiles.GetTable<ProjectileHit>().AddComponent(e, new ProjectileHit { TargetId = target, TargetWeakSpotId = weakSpot, TargetAllegiance = allegiance });
        var system = new BulletDamageSystem();
        system.Init(m.State, isServer: true);

        // The same state is passed twice, so the hit is judged without any lag between shooter and
        // match.
        system.Execute(m.State, m.State);

        Assert.Equal(damage, Taken(m, a, weakSpot != 0 ? weakSpot : target));
    }

    /// <summary>
    /// Ten ticks of contact at 10 damage would add up to 100 if the flame forgot whom it had burnt;
    /// the expected total for the enemy is 10.
    /// </summary>
    [Fact]
    public void A_flame_burns_each_enemy_once_in_its_life_and_never_its_owner()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        uint ally = m.AddAvatar();
        var world = new MockWorld();
        ProjectileEntity e = Shot(m, a);
        m.Projectiles.GetTable<SphereDamageConstant>().AddComponent(e, new SphereDamageConstant { Radius = 2, Damage = 10 });
        var system = new FlameDamageSystem(world);
        system.Init(m.State, isServer: true);
        for (int t = 0; t < 10; t++)
        {
            // One result is scripted per tick, with owner and ally listed ahead of the enemy, so
            // the system has to pass over them and go on.
            world.AddOverlapResult([new MockObject { EntityId = a }, new MockObject { EntityId = ally }, new MockObject { EntityId = b }]);
            system.Execute(m.State, m.State);
        }

        Assert.Equal(0f, Taken(m, a, ally));
        Assert.Equal(0f, Taken(m, a, a));
        Assert.Equal(10f, Taken(m, a, b));
    }

    /// <summary>
    /// The weak spot is listed before the body of the same vork, so it takes the 40 and the body
    /// takes 0. The crate has team 0 and still takes the full 40.
    /// </summary>
    [Fact]
    public void An_explosion_damages_a_vork_once_on_whichever_of_its_colliders_came_first_and_team_less_objects_too()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        var spot = m.World.CreateEntity();
        // Naming b as the owner is what lets the two colliders be recognised as one vork.
        spot.AddVorkWeakSpot(b, 0);
        spot.AddTeamRef(TestMatch.TeamB);
        var crate = m.World.CreateEntity();
        crate.AddTeamRef(0);
        var world = new MockWorld();
        world.AddOverlapResult([new MockVorkWeakSpot { EntityId = spot.Id }, new MockVork { EntityId = b }, new MockObject { EntityId = crate.Id }]);

        ProjectileUtil.DamageSphere(world, m.State, a, Vector3.Zero, 3, 40, damageWeakSpots: true);

        Assert.Equal((40f, 0f, 40f), (Taken(m, a, spot.Id), Taken(m, a, b), Taken(m, a, crate.Id)));
    }

    /// <summary>
    /// With a period of 10, tick 20 is the only multiple among ticks 19 to 21, so there is one
    /// pulse although the clouds exist from tick 19. Two clouds of 5 damage overlap the target, yet
    /// the total is 5 and not 10.
    /// </summary>
    [Fact]
    public void A_poison_cloud_pulses_on_the_match_clock_and_an_owners_clouds_hurt_a_target_once_per_pulse()
    {
        var m = new TestMatch(tick: 19);
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        var world = new MockWorld();
        var system = new PoisonDamageSystem(world);
        system.Init(m.State, isServer: true);
        for (int i = 0; i < 2; i++)
        {
            ProjectileEntity e = Shot(m, a);
            m.Projectiles.GetTable<SphereDamagePeriodic>().AddComponent(e, new SphereDamagePeriodic { PeriodTicks = 10, Radius = 3, Damage = 5 });
        }

        for (int t = 19; t <= 21; t++)
        {
            m.Tick = t;
            // Two clouds make two overlap queries in a tick, so two results are queued.
            world.AddOverlapResult([new MockVork { EntityId = b }]);
            world.AddOverlapResult([new MockVork { EntityId = b }]);
            system.Execute(m.State, m.State);
        }

        Assert.Equal(5f, Taken(m, a, b));
    }

    /// <summary>
    /// Five enemies are capped at MaxHitCount 4, which is 2 above the minimum of 2. The bonus is
    /// 0.2 + 2 * 0.1 = 0.4, so one hit deals 10 * 1.4 = 14. An interval of 5 hits at ticks 100 and
    /// 105, which makes 28 for each enemy.
    /// </summary>
    [Fact]
    public void A_plasma_lance_hurts_everything_in_it_at_its_interval_with_a_bonus_for_several_vorks()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        DropTeamPlasmaLance lance = m.MemberOf(a).AddDropTeamPlasmaLance();
        lance.DamageInterval = 5;
        lance.DamagePerInstance = 10;
        DropTeamMultiHitDamagePerk perk = m.MemberOf(a).AddDropTeamMultiHitDamagePerk();
        perk.MinHitCount = 2;
        perk.MaxHitCount = 4;
        perk.MinDamageBonusRatio = 0.2f;
        perk.DamageBonusRatioPerExtraHit = 0.1f;
        uint[] enemies = [m.AddAvatar(TestMatch.TeamB), m.AddAvatar(TestMatch.TeamB), m.AddAvatar(TestMatch.TeamB), m.AddAvatar(TestMatch.TeamB), m.AddAvatar(TestMatch.TeamB)];
        var world = new MockWorld();
        ProjectileEntity e = Shot(m, a);
        m.Projectiles.GetTable<PlasmaLance>().AddComponent(e, default);
        m.Projectiles.GetTable<PlasmaLanceDamage>().AddComponent(e, default);
        var system = new PlasmaLanceDamageSystem(world);
        system.Init(m.State, isServer: true);
        MockObject[] inLance = [.. Array.ConvertAll(enemies, id => (MockObject)new MockVork { EntityId = id }), new MockObject { EntityId = a }];

        for (int t = 100; t < 106; t++)
        {
            m.Tick = t;
            world.AddOverlapResult(inLance);
            system.Execute(m.State, m.State);
        }

        Assert.All(enemies, id => Assert.Equal(28f, Taken(m, a, id), 3));
        // Checks the amount of a single hit apart from the interval, with the uncapped count of 5
        // passed in.
        Assert.Equal(14f, PlasmaLanceDamageSystem.Amount(10, 5, perk), 4);
    }
}
