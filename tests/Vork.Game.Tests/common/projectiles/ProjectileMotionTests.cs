/*
 * Checks the arithmetic of each motion system for a single step or two. OneShot builds a match
 * with one projectile, the test adds the component or drop team rules that the system reads, and
 * Run initialises the system as a client and executes it once. Running as a client means that
 * neither a pass tag nor a time machine is needed. The result is then read back from the
 * projectile tables. Tests that need several steps or two systems call them in the order in which
 * one feeds the next.
 */
using System.Numerics;
using Physics.Scripts.Mock;
using Vork.Common.Projectiles;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Systems;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Projectiles;

/// <summary>The motion systems one at a time, on a client (every projectile, present state).</summary>
public class ProjectileMotionTests
{
    /// <summary>
    /// Origin and Position start out equal, as for a projectile fired this tick. The drop team id
    /// is filled in so that rules added later on the same member are found.
    /// </summary>
    private static (TestMatch M, uint Owner, ProjectileEntity E) OneShot(Vector3 position, Vector3 direction, float speed = 1f)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        ProjectileEntity e = m.Projectiles.CreateEntity();
        m.Projectiles.GetTable<Projectile>().AddComponent(e, new Projectile
        {
            OwnerId = a,
            DropTeamId = m.MemberOf(a).Id,
            OwnerTeamId = TestMatch.TeamA,
            Origin = position,
            Position = position,
            Direction = direction,
            Speed = speed,
            RemainingLifespan = 10,
        });
        return (m, a, e);
    }

    /// <summary>
    /// Returns a copy, unlike a reference into the table: it shows the state at the time of the
    /// call and has to be fetched again after a system has run.
    /// </summary>
    private static Projectile Record(TestMatch m, ProjectileEntity e) => m.Projectiles.GetTable<Projectile>().FindComponent(e, out _);

    /// <summary>
    /// Init has to come before Execute because it tells the system which side it is on. State that
    /// must survive between calls therefore has to live in the components, as most tests pass a new
    /// system each time.
    /// </summary>
    private static void Run(ProjectileCompensationSystemBase system, TestMatch m)
    {
        system.Init(m.State, isServer: false);
        system.Execute(m.State);
    }

    /// <summary>
    /// From a speed of 2.5, adding 0.5 gives 3. Adding -5 would give -2.5 and is held at the
    /// minimum 1; adding 9 would give 11.5 and is held at the maximum 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(-5f, 1f)]
    [InlineData(9f, 4f)]
    public void Acceleration_changes_the_speed_within_its_bounds(float acceleration, float speed)
    {
        (TestMatch m, _, ProjectileEntity e) = OneShot(Vector3.Zero, Vector3.UnitZ, speed: 2.5f);
        m.Projectiles.GetTable<ProjectileAcceleration>().AddComponent(e, new ProjectileAcceleration { Acceleration = acceleration, MinSpeed = 1, MaxSpeed = 4 });

        Run(new ProjectileAccelerationSystem(), m);

        Assert.Equal(speed, Record(m, e).Speed);
    }

    /// <summary>
    /// Only an object of a different, non-zero team sets off the fuse; team 0 counts as no team and
    /// not as an enemy.
    /// </summary>
    [Theory]
    [InlineData(TestMatch.TeamB, true)]
    [InlineData(TestMatch.TeamA, false)]
    [InlineData(0u, false)]
    public void A_proximity_fuse_stops_near_an_object_of_another_team(uint team, bool stopped)
    {
        (TestMatch m, _, ProjectileEntity e) = OneShot(Vector3.Zero, Vector3.UnitZ);
        var near = m.World.CreateEntity();
        near.AddTeamRef(team);
        m.Projectiles.GetTable<StopOnTouch>().AddComponent(e, new StopOnTouch { Radius = 2 });
        var world = new MockWorld();
        // The first object is given no entity id. The system has to skip it and go on to the
        // second instead of deciding on the first result.
        world.AddOverlapResult([new MockObject(), new MockObject { EntityId = near.Id }]);

        Run(new StopOnTouchSystem(world), m);

        Assert.Equal(stopped, Record(m, e).IsStopped);
    }

    /// <summary>
    /// The ally is nearest at distance 1 but is no target, so the enemy at 6 wins over the one at
    /// 8. When the radius shrinks to 1 the lock is lost, while the last target point stays.
    /// </summary>
    [Fact]
    public void A_homing_projectile_locks_on_the_nearest_enemy_within_its_radius_and_keeps_its_last_point_outside()
    {
        (TestMatch m, uint a, ProjectileEntity e) = OneShot(Vector3.Zero, Vector3.UnitZ);
        DropTeamProjectileFollow rules = m.MemberOf(a).AddDropTeamProjectileFollow();
        rules.TargetLockRadius = 10;
        rules.FollowAmountLocked = 1;
        rules.FollowAmountIdle = 0;
        uint near = m.AddAvatar(TestMatch.TeamB);
        uint far = m.AddAvatar(TestMatch.TeamB);
        uint ally = m.AddAvatar();
        var world = new MockWorld();
        // The bodies are added with the wrong candidates first, so taking the first one found
        // would fail.
        world.CreateVork(m.World[ally]).Center = new Vector3(0, 0, 1);
        world.CreateVork(m.World[far]).Center = new Vector3(0, 0, 8);
        world.CreateVork(m.World[near]).Center = new Vector3(6, 0, 0);
        m.Projectiles.GetTable<ProjectileFollow>().AddComponent(e, new ProjectileFollow { TargetLocation = new Vector3(0, 0, 50) });

        Run(new ProjectileTargetSwitchSystem(world), m);
        // Must run after the target switch, which writes the location and lock that this system
        // steers by. A follow amount of 1 turns the projectile fully towards X in one step.
        Run(new ProjectileTargetFollowSystem(), m);

        ProjectileFollow follow = m.Projectiles.GetTable<ProjectileFollow>().ComponentAt(0);
        Assert.Equal((new Vector3(6, 0, 0), true), (follow.TargetLocation, follow.IsLocked));
        Assert.Equal(1f, Record(m, e).Direction.X, 5);

        rules.TargetLockRadius = 1;
        Run(new ProjectileTargetSwitchSystem(world), m);
        follow = m.Projectiles.GetTable<ProjectileFollow>().ComponentAt(0);
        Assert.Equal((new Vector3(6, 0, 0), false), (follow.TargetLocation, follow.IsLocked));
    }

    /// <summary>
    /// The head stands still at 3 and the tail starts at 0. After one step the lance is still
    /// longer than MinLength, so it lives on. After the second the tail is at 2, exactly 1 behind
    /// the head, and the lance is marked for removal.
    /// </summary>
    [Fact]
    public void A_stopped_lance_lingers_while_its_tail_catches_up_and_then_ends()
    {
        (TestMatch m, uint a, ProjectileEntity e) = OneShot(new Vector3(0, 0, 3), Vector3.UnitZ);
        DropTeamPlasmaLance rules = m.MemberOf(a).AddDropTeamPlasmaLance();
        rules.MinLength = 1;
        rules.TailSpeedMin = 1;
        rules.TailSpeedMax = 3;
        rules.TailAcceleration = 1;
        // A reference is needed here, since setting IsStopped on a copy would leave the stored
        // projectile moving.
        ref Projectile record = ref m.Projectiles.GetTable<Projectile>().FindComponent(e, out _);
        record.IsStopped = true;
        m.Projectiles.GetTable<PlasmaLance>().AddComponent(e, new PlasmaLance { TailPosition = Vector3.Zero, TailSpeed = 1 });
        var tail = new PlasmaLanceTailSystem();
        tail.Init(m.State, isServer: false);

        tail.Execute(m.State);
        Assert.False(m.Projectiles.GetTable<DestroyOnStop>().HasComponent(e));
        tail.Execute(m.State);

        Assert.True(m.Projectiles.GetTable<DestroyOnStop>().HasComponent(e));
        Assert.Equal(new Vector3(0, 0, 2), m.Projectiles.GetTable<PlasmaLance>().ComponentAt(0).TailPosition);
    }

    /// <summary>
    /// One tick divided by the coefficient 2/pi is pi/2, where the sine is 1, so the direction
    /// turns by the full 10 degrees. If the offset of 50 were added, 51 ticks would give a sine of
    /// -1 and a turn to the other side.
    /// </summary>
    [Fact]
    public void Oscillation_turns_the_direction_by_its_waves_and_a_uniform_axis_ignores_the_phase()
    {
        (TestMatch m, uint a, ProjectileEntity e) = OneShot(Vector3.Zero, Vector3.UnitZ);
        DropTeamProjectileOscillation rules = m.MemberOf(a).AddDropTeamProjectileOscillation();
        rules.AmplitudeH = 10;
        rules.TimeCoefH = 2f / MathF.PI;
        rules.OscillateUniformH = true;
        m.Projectiles.GetTable<ProjectileOscillation>().AddComponent(e, new ProjectileOscillation { TimeOffset = 50, TicksPassed = 1 });

        Run(new ProjectileOscillationSystem(), m);

        Vector3 d = Record(m, e).Direction;
        Assert.Equal(MathF.Sin(10 * MathF.PI / 180), d.X, 4);
        Assert.Equal(2, m.Projectiles.GetTable<ProjectileOscillation>().ComponentAt(0).TicksPassed);
        // A zero time coefficient has to give no turn at all instead of a division by zero.
        Assert.Equal(0f, ProjectileOscillationSystem.Wave(5, 0f, 10f));
    }

    /// <summary>
    /// The velocity (0, 0, 3) plus a pull of 4 downwards is (0, -4, 3). Its length 5 becomes the
    /// new speed and the rest the unit direction.
    /// </summary>
    [Fact]
    public void Gravity_bends_a_ballistic_projectile_that_hit_nothing()
    {
        (TestMatch m, _, ProjectileEntity e) = OneShot(Vector3.Zero, Vector3.UnitZ, speed: 3f);
        m.Projectiles.GetTable<ProjectileBallistic>().AddComponent(e, new ProjectileBallistic { GravityPerTick = 4 });

        Run(new ProjectileBallisticSystem(), m);

        Assert.Equal((5f, new Vector3(0, -0.8f, 0.6f)), (Record(m, e).Speed, Record(m, e).Direction));
    }
}
