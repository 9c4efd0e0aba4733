/*
 * Exercises the systems that react to projectile hits: on-hit triggers and countdowns, mines laid
 * by nails, and infection counters with the projectiles they release. No flight is simulated; Shot
 * writes a projectile and its hit straight into the tables. Init prepares a system, Execute
 * processes the hits present at that moment, and the asserts read the match world or the recorded
 * effects. Hits stay in the tables until a test removes them, so a test that executes twice must
 * clear them in between.
 */
using System.Numerics;
using Vork.Common;
using Vork.Common.Projectiles;
using Vork.Common.Projectiles.Components;
using World = Vork.Common.Projectiles.Ecs.World;
using Vork.Common.Projectiles.Systems;
using Entity = Vork.Common.WorldState.Entity;
using HitKind = Vork.Common.Projectiles.Components.HitTargetType;
using TriggerKinds = Vork.Common.HitTargetType;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Projectiles;

/// <summary>
/// Two pairs of types share a name here. Entity is the world-state one, while projectiles use the
/// Ecs one, written in full. HitKind says what a projectile hit, and TriggerKinds says which hits a
/// trigger accepts.
/// </summary>
public class ProjectileCounterTests
{
    private readonly TestMatch _m = new(tick: 10);

    public ProjectileCounterTests()
    {
        // The projectile world is put in place here, and the Projectiles property below relies on
        // it being there.
        _m.State.Projectiles = new World();
    }

    private World Projectiles => _m.State.Projectiles!;

    /// <summary>
    /// Creates a projectile that has already hit. The hit point is fixed at (1, 2, 3), which the
    /// mine test expects as the mine's position.
    /// </summary>
    private Vork.Common.Projectiles.Ecs.Entity Shot(uint owner, uint dropTeam, HitKind kind, uint target, HitTargetAllegiance side = HitTargetAllegiance.Enemy)
    {
        var e = Projectiles.CreateEntity();
        Projectiles.GetTable<Projectile>().AddComponent(e, new Projectile { OwnerId = owner, DropTeamId = dropTeam, WeaponType = WeaponType.NeedleGun });
        Projectiles.GetTable<ProjectileHit>().AddComponent(e, new ProjectileHit { TargetId = target, TargetType = kind, TargetAllegiance = side, HitPoint = new Vector3(1, 2, 3) });
        return e;
    }

    /// <summary>
    /// Sets the server flag before OnCreate, so the system is already on the server side when it is
    /// created. Returns the system so that Execute can be chained.
    /// </summary>
    private T Init<T>(T system)
        where T : ProjectileSystemBase
    {
        system.IsServer = true;
        system.OnCreate(_m.State);
        return system;
    }

    [Fact]
    public void A_countdown_of_three_fires_once_then_cools_down_and_a_new_target_restarts_it()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var a = _m.AddVork(TestMatch.TeamB);
        var b = _m.AddVork(TestMatch.TeamB);
        // The perks and triggers are stored in the rules under the selected member's id, and each
        // shot carries the same id so the system can find them.
        uint member = _m.World.Avatar[shooter.Id]!.SelectedDropTeamMemberId;
        var perk = _m.Rules[member]!.AddDropTeamWeaponHitCountdownPerk();
        perk.TargetHitCount = 3;
        perk.CooldownTicks = 50;
        perk.ResetOnTargetChange = true;
        var trigger = _m.Rules[member]!.AddWeaponHitCountTriggers().Add();
        trigger.EffectRulesId = 4;
        var counter = shooter.AddWeaponHitCountdownPerk();
        // The counter starts full, so the first hit brings it to 2.
        counter.RemainingHits = 3;
        var system = Init(new WeaponOnHitTriggerSystem(_m.Effects));

        // Every hit is a projectile of its own. It is destroyed and collected after the run, or
        // the next Execute would count it again.
        void Hit(Entity target)
        {
            var shot = Shot(shooter.Id, member, HitKind.Vork, target.Id);
            system.Execute(_m.State);
            Projectiles.DestroyEntity(shot);
            Projectiles.CollectGarbage();
        }

        // Two hits on the first target leave 1. The hit on the second target only resets the count
        // to 3 and does not count itself, so three more are needed to fire.
        Hit(a);
        Hit(a);
        Hit(b);
        Assert.Equal((3, b.Id), (counter.RemainingHits, counter.TargetId));
        Hit(b);
        Hit(b);
        Hit(b);
        // One effect after six hits: the countdown reached zero once, and the cooldown runs from
        // that tick.
        Assert.Equal([(shooter.Id, 4u)], _m.Effects.Created);
        Assert.Equal(_m.State.Time + 50, counter.CooldownTillTick);
        // Time has not moved, so this hit falls into the cooldown and the refilled count stays at
        // 3.
        Hit(b);
        Assert.Equal(3, counter.RemainingHits);
    }

    /// <summary>
    /// The same body hit is tried with and without a weak spot. A trigger for weak spots needs one,
    /// All accepts a plain hit, and None refuses even a weak spot.
    /// </summary>
    [Theory]
    [InlineData(TriggerKinds.EnemyWeakSpot, false, 0)]
    [InlineData(TriggerKinds.EnemyWeakSpot, true, 1)]
    [InlineData(TriggerKinds.All, false, 1)]
    [InlineData(TriggerKinds.None, true, 0)]
    public void An_on_hit_trigger_fires_on_the_kinds_of_hit_it_names(TriggerKinds kinds, bool weakSpot, int created)
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var victim = _m.AddVork(TestMatch.TeamB);
        uint member = _m.World.Avatar[shooter.Id]!.SelectedDropTeamMemberId;
        var trigger = _m.Rules[member]!.AddWeaponHitTriggers().Add();
        trigger.EffectRulesId = 6;
        trigger.EffectTargetType = EffectTargetType.Enemy;
        trigger.HitTargetType = kinds;
        var shot = Shot(shooter.Id, member, HitKind.Vork, victim.Id);
        // FindComponent returns a reference to the row, so the assignment changes the stored hit.
        if (weakSpot)
            Projectiles.GetTable<ProjectileHit>().FindComponent(shot, out _).TargetWeakSpotId = 99;

        Init(new WeaponOnHitTriggerSystem(_m.Effects)).Execute(_m.State);

        Assert.Equal(created, _m.Effects.Created.Count);
    }

    [Fact]
    public void A_nail_lays_a_mine_where_it_hits_the_ground_and_none_on_a_vork()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var victim = _m.AddVork(TestMatch.TeamB);
        // The mine list must exist on the shooter, since the mine is looked up there afterwards.
        shooter.AddMineList();
        uint member = _m.World.Avatar[shooter.Id]!.SelectedDropTeamMemberId;
        _m.Rules[member]!.AddDropTeamMine().ExplosionDelayTicks = 15;
        var ground = Shot(shooter.Id, member, HitKind.Terrain, 0, HitTargetAllegiance.None);
        var body = Shot(shooter.Id, member, HitKind.Vork, victim.Id);
        // Both shots carry the mine marker, so only what they hit can decide which of them lays a
        // mine.
        Projectiles.GetTable<ProjectileMineOnHit>().AddDefaultComponent(ground);
        Projectiles.GetTable<ProjectileMineOnHit>().AddDefaultComponent(body);

        Init(new NailGunMineSpawnSystem()).Execute(_m.State);

        var mines = _m.World.MineList[shooter.Id]!;
        Assert.Equal(1, mines.Count);
        // The mine lies at the hit point set by Shot, and its detonation is the current time plus
        // the delay of 15 ticks.
        Assert.Equal((new Vector3(1, 2, 3), _m.State.Time + 15), (mines.CmpAt(0).Position, mines.CmpAt(0).DetonationTick));
    }

    [Fact]
    public void Each_infection_counter_uses_the_values_of_its_own_sources_perk()
    {
        var first = _m.AddVork(TestMatch.TeamA);
        var second = _m.AddVork(TestMatch.TeamA);
        var victimA = _m.AddVork(TestMatch.TeamB);
        var victimB = _m.AddVork(TestMatch.TeamB);
        uint firstMember = _m.World.Avatar[first.Id]!.SelectedDropTeamMemberId;
        uint secondMember = _m.World.Avatar[second.Id]!.SelectedDropTeamMemberId;
        // The two perks differ in stack size and reset time, so a system that applied one perk to
        // both counters would fail below.
        var early = _m.Rules[firstMember]!.AddDropTeamInfectionPerk();
        early.HitCountCapacity = 10;
        early.HitCountStack = 5;
        early.CounterResetTime = 100;
        var quick = _m.Rules[secondMember]!.AddDropTeamInfectionPerk();
        quick.HitCountCapacity = 10;
        quick.HitCountStack = 2;
        quick.CounterResetTime = 3;
        var system = Init(new NeedleGunInfectionSystem());
        // Each shooter lands two hits on a victim of its own.
        foreach (var (owner, member, victim) in new[] { (first, firstMember, victimA), (second, secondMember, victimB) })
        {
            for (int i = 0; i < 2; i++)
                Projectiles.GetTable<ProjectileInfectionSource>().AddDefaultComponent(Shot(owner.Id, member, HitKind.Vork, victim.Id));
        }

        system.Execute(_m.State);
        var counters = _m.World.NeedleGunHits;
        // Two hits are short of the first perk's stack of 5, so no release is scheduled. They
        // complete the second perk's stack of 2.
        Assert.Equal(0, counters[victimA.Id]!.SpawnAtTick);
        Assert.Equal(_m.State.Time + 10, counters[victimB.Id]!.SpawnAtTick);

        // The old hits have to go first, or the second run would count them again.
        DestroyAll();
        _m.State.Time += 3;
        system.Execute(_m.State);
        // Three ticks reach the second perk's reset time of 3 but not the first one's 100, so only
        // the second counter is removed.
        Assert.NotNull(counters[victimA.Id]);
        Assert.Null(counters[victimB.Id]);
    }

    [Fact]
    public void A_due_stack_releases_projectiles_that_rise_from_the_victim_the_same_way_every_time()
    {
        // Builds a complete match on each call, so two runs share no state and equal results mean
        // the release depends only on its inputs.
        Vector3[] Release()
        {
            var m = new TestMatch(tick: 10);
            m.State.Projectiles = new World();
            var source = m.AddVork(TestMatch.TeamA);
            var victim = m.AddVork(TestMatch.TeamB, position: new Vector3(5, 0, 5));
            uint member = m.World.Avatar[source.Id]!.SelectedDropTeamMemberId;
            var perk = m.Rules[member]!.AddDropTeamInfectionPerk();
            perk.HitCountStack = 3;
            perk.InfectionProjectilesCount = 2;
            perk.InfectionRadius = 4f;
            perk.SpeedCoef = 1f;
            perk.InfectionProjectileLifeTimeMultiplier = 1f;
            m.Rules[member]!.AddDropTeamProjectile().ProjectileSpeed = 2f;
            var counter = victim.AddNeedleGunHits();
            counter.HitCount = 5;
            counter.SourceAvatarId = source.Id;
            counter.SourceDropTeamId = member;
            // Due at the current tick, so a single Execute releases the stack.
            counter.SpawnAtTick = m.State.Time;
            var system = new InfectionProjectileSpawnSystem(m.Physics);
            // Set up by hand, because Init would create the system with the state of the shared
            // match and not the local one.
            system.IsServer = true;
            system.OnCreate(m.State);
            system.Execute(m.State);
            // The release uses up one stack of 3 from the 5 hits.
            Assert.Equal(2, counter.HitCount);
            var follow = m.State.Projectiles.GetTable<ProjectileFollow>();
            var result = new Vector3[follow.Count];
            for (int i = 0; i < follow.Count; i++)
                result[i] = follow.ComponentAt(i).TargetLocation;
            return result;
        }

        Vector3[] once = Release();
        Assert.Equal(2, once.Length);
        // Each target lies on the infection radius of 4 around the victim's position.
        Assert.All(once, p => Assert.Equal(4f, Vector3.Distance(p, new Vector3(5, 0, 5)), 3));
        // Compared without a tolerance: the second run must give the very same positions in the
        // same order.
        Assert.Equal(once, Release());
    }

    /// <summary>
    /// The loop walks the table by index while destroying, which relies on rows keeping their place
    /// until CollectGarbage. The collection therefore comes after the loop.
    /// </summary>
    private void DestroyAll()
    {
        var table = Projectiles.GetTable<Projectile>();
        for (int i = 0; i < table.Count; i++)
            Projectiles.DestroyEntity(table.EntityAt(i));
        Projectiles.CollectGarbage();
    }
}
