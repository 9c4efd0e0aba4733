/*
 * Runs the laser hit scan and damage, mine, electric arc and residual damage zone systems
 * directly, with no match loop around them. Each test builds its vorks in a TestMatch that starts
 * at tick 10, sets by hand the state a system reads, executes it, and then checks the damage
 * entries, lists or beam fields it left behind. Rules and world state are separate stores joined
 * by ids, so a weapon finds its rules through StatsId. Raycast and overlap answers are queued on
 * the match's physics before the system that asks for them runs.
 */
using System.Numerics;
using Physics.Scripts;
using Scripts.Common.WorldState.LagCompensation.Lasers;
using Vork.Common;
using Vork.Common.WorldState;
using Entity = Vork.Common.WorldState.Entity;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Lasers;

public class LaserAndArcTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so entities, damage and queued
    /// physics results don't carry over between cases.
    /// </summary>
    private readonly TestMatch _m = new(tick: 10);

    /// <summary>A laser weapon of a vork, its rules on a new drop-team entity.</summary>
    private (uint Id, Laser Laser) AddLaser(Entity owner, WeaponType type, uint target, SceneObjectType targetType = SceneObjectType.Vork)
    {
        // The same id names the rule entity here and goes into the weapon's StatsId below.
        // AddTeslaRules later finds the entity through it.
        uint stats = _m.NewRuleId();
        var rules = _m.Rules.CreateEntity(stats);
        var weapon = rules.AddDropTeamWeapon();
        weapon.WeaponType = type;
        weapon.Range = 50f;
        var laserRules = rules.AddDropTeamLaser();
        // With these bounds a charge of 0.5 gives 10 + 0.5 * (30 - 10) = 20 damage per tick.
        laserRules.MinDamagePerTick = 10f;
        laserRules.MaxDamagePerTick = 30f;
        var e = _m.World.CreateEntity();
        var w = e.AddWeapon();
        w.OwnerId = owner.Id;
        w.StatsId = stats;
        var transform = e.AddWeaponTransform();
        transform.Direction = Vector3.UnitZ;
        var laser = e.AddLaser();
        laser.IsActive = true;
        // Target 0 stands for no hit entity. A test that wants a hit on the map has to set the
        // result to true itself after this call.
        laser.HitScanResult = target != 0;
        laser.HitScanTargetId = target;
        laser.HitScanTargetType = targetType;
        return (e.Id, laser);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 30f)]
    [InlineData(0.5f, 20f)]
    public void A_beam_on_an_enemy_deals_damage_scaled_by_its_charge(float charge, float expected)
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var enemy = _m.AddVork(TestMatch.TeamB);
        var friend = _m.AddVork(TestMatch.TeamA);
        AddLaser(shooter, WeaponType.Laser, enemy.Id).Laser.Charge = charge;
        // Same weapon type and charge as the beam on the enemy, so only the team of the target
        // differs. The single damage entry expected below shows that this beam adds none.
        AddLaser(shooter, WeaponType.Laser, friend.Id).Laser.Charge = charge;

        new LaserDamageSystem().Execute(_m.State);

        var damage = _m.DamageOf(shooter);
        Assert.Single(damage);
        Assert.Equal((enemy.Id, expected), (damage[0].Target, damage[0].BaseAmount));
    }

    [Fact]
    public void A_beam_that_hits_nothing_ends_at_its_range()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var (id, laser) = AddLaser(shooter, WeaponType.Laser, 0);
        var system = new LaserHitScanSystem(_m.Physics);
        var weapon = _m.World.Weapon[id]!;

        // No raycast result has been queued, so the beam misses and its end is the range of 50
        // along the weapon's direction, +Z.
        system.Execute(_m.State, _m.State, _m.World.Avatar[shooter.Id]!, id, weapon, laser);

        Assert.False(laser.HitScanResult);
        Assert.Equal(SceneObjectType.Undefined, laser.HitScanTargetType);
        Assert.Equal(new Vector3(0, 0, 50), laser.TargetBeamPosition);

        // A hit that carries no body counts as the map, with target id 0. Only HitScanResult and
        // the target type then tell it from a miss.
        _m.Physics.AddRaycastResult([new HitInfo(new Vector3(0, 0, 8), Vector3.UnitY, null)]);
        system.Execute(_m.State, _m.State, _m.World.Avatar[shooter.Id]!, id, weapon, laser);
        Assert.Equal((true, SceneObjectType.Map, 0u), (laser.HitScanResult, laser.HitScanTargetType, laser.HitScanTargetId));
    }

    [Fact]
    public void An_exploding_laser_lays_one_mine_per_new_spot_and_the_series_detonates_together()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        shooter.AddMineList();
        shooter.AddExplodingLaser();
        // The mine rules belong to the owner's selected drop-team member, not to the weapon's
        // stats entity that AddLaser fills.
        var mineRules = _m.Rules.CreateEntity(_m.World.Avatar[shooter.Id]!.SelectedDropTeamMemberId).AddDropTeamMine();
        mineRules.ExplosionDelayTicks = 30;
        var (id, laser) = AddLaser(shooter, WeaponType.ExplodingLaser, 0, SceneObjectType.Map);
        // AddLaser left this false because the target id is 0, while the beam is meant to rest on
        // the map.
        laser.HitScanResult = true;
        laser.TargetBeamPosition = new Vector3(0, 0, 20);
        var system = new LaserMineSpawnSystem(_m.Physics);
        var owner = _m.World.Avatar[shooter.Id]!;
        var weapon = _m.World.Weapon[id]!;

        system.Execute(_m.State, _m.State, owner, id, weapon, laser);
        // Same beam position in the same tick: this second run must not lay another mine.
        system.Execute(_m.State, _m.State, owner, id, weapon, laser);
        // Moves from tick 10 to 15, so a mine with a delay of its own would go off at 45 instead
        // of 40.
        _m.State.Time += 5;
        laser.TargetBeamPosition = new Vector3(0, 0, 40);
        system.Execute(_m.State, _m.State, owner, id, weapon, laser);

        var mines = _m.World.MineList[shooter.Id]!;
        Assert.Equal(2, mines.Count);
        Assert.Equal(mines.CmpAt(0).DetonationTick, mines.CmpAt(1).DetonationTick);
        // The first mine was laid at tick 10, hence 10 + 30 = 40. The mine laid at tick 15 takes
        // over that tick.
        Assert.Equal(_m.State.Time - 5 + 30, mines.CmpAt(0).DetonationTick);
    }

    /// <summary>
    /// Call this after AddLaser, since the rule entity behind the stats id must already exist. Two
    /// starting bounces let the chain reach two vorks beyond the one the beam hits.
    /// </summary>
    private void AddTeslaRules(uint stats, int bouncesStart = 2)
    {
        var tesla = _m.Rules[stats]!.AddDropTeamTeslaGun();
        tesla.BouncesStart = bouncesStart;
        tesla.BounceAddTime = 100;
        tesla.BounceRadius = 10f;
        tesla.BounceDamageCoef = 0.5f;
    }

    [Fact]
    public void Tesla_arcs_chain_to_the_nearest_visible_teammates_with_shrinking_damage()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var target = _m.AddVork(TestMatch.TeamB, position: Vector3.Zero);
        var near = _m.AddVork(TestMatch.TeamB, position: new Vector3(4, 0, 0));
        // At 2 m this is the closest teammate to the target, so the chain would start here if
        // invisibility didn't rule it out.
        var hidden = _m.AddVork(TestMatch.TeamB, position: new Vector3(2, 0, 0));
        hidden.AddEffectModifiers().Invisible = true;
        // It stands 9 m from the target and 5 m from the previous link, both inside the bounce
        // radius of 10, so the order of the arcs comes from distance.
        var next = _m.AddVork(TestMatch.TeamB, position: new Vector3(9, 0, 0));
        var (id, laser) = AddLaser(shooter, WeaponType.TeslaGun, target.Id);
        // Zero charge fixes the beam's damage at the minimum of 10, from which the arcs take 10 *
        // 0.5 = 5 and then 5 * 0.5 = 2.5.
        laser.Charge = 0f;
        AddTeslaRules(_m.World.Weapon[id]!.StatsId);

        new ElectricArcEmitterSpawnSystem().Execute(_m.State);
        new ElectricArcDamageSystem(_m.Physics, _m.Effects).Execute(_m.State);

        // The arcs are listed under the vork the beam hit, not under the weapon or the shooter.
        var arcs = _m.World.ElectricArcList[target.Id]!;
        Assert.Equal([near.Id, next.Id], [arcs.CmpAt(0).TransformId, arcs.CmpAt(1).TransformId]);
        var delayed = _m.DelayedDamageOf(shooter);
        Assert.Equal([(near.Id, 5f), (next.Id, 2.5f)], delayed.ConvertAll(d => (d.Target, d.BaseAmount)));
        // Arc damage is queued for the following tick, here 11, and marked as secondary.
        Assert.All(delayed, d => Assert.True(d.IsSecondary && d.Tick == _m.State.Time + 1));
    }

    [Fact]
    public void Missing_tesla_rules_are_reported_once_and_leave_the_chain_alone()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var target = _m.AddVork(TestMatch.TeamB);
        var (id, laser) = AddLaser(shooter, WeaponType.TeslaGun, target.Id);
        // AddTeslaRules is left out on purpose. Both systems are created outside the loop, so the
        // same instances meet the missing rules on five ticks in a row.
        var spawn = new ElectricArcEmitterSpawnSystem();
        var arcs = new ElectricArcDamageSystem(_m.Physics, _m.Effects);

        using var scope = RecordingLogger.Install(out var log);
        for (int i = 0; i < 5; i++)
        {
            _m.State.Time++;
            spawn.Execute(_m.State);
            arcs.Execute(_m.State);
        }

        // The message names the vork that was hit, not the weapon or its stats id.
        Assert.Single(log.Entries, e => e.Level == "Error" && e.Text == "Can't find DropTeamTeslaGun on " + target.Id);
        Assert.Empty(_m.DelayedDamageOf(shooter));
    }

    [Fact]
    public void A_mine_detonates_with_its_bonuses_and_leaves_a_residual_zone()
    {
        var owner = _m.AddVork(TestMatch.TeamA);
        var enemy = _m.AddVork(TestMatch.TeamB);
        owner.AddDamageZoneList();
        uint member = _m.World.Avatar[owner.Id]!.SelectedDropTeamMemberId;
        var mineRules = _m.Rules[member]!.AddDropTeamMine();
        mineRules.ExplosionDamage = 100f;
        mineRules.ExplosionRadius = 3f;
        _m.Rules[member]!.AddDropTeamResidualDamageZonePerk().LifeTime = 60;
        var mine = owner.AddMineList().Add();
        // A mine goes off in the tick that equals its detonation tick, so one execution is enough.
        mine.DetonationTick = _m.State.Time;
        // The flat bonus is added to the explosion damage of the rules: 100 + 20 = 120.
        mine.FlatDamageBonus = 20f;
        // Victims come from the physics overlap, so the enemy has to be queued as its answer
        // before the system runs.
        _m.Physics.AddOverlapResult([_m.Body(enemy)]);

        new Scripts.Common.WorldState.MineExplosionSystem(_m.Physics).Execute(_m.State);

        Assert.Equal([(enemy.Id, 120f)], _m.DamageOf(owner).ConvertAll(d => (d.Target, d.BaseAmount)));
        Assert.Equal(0, _m.World.MineList[owner.Id]!.Count);
        // The zone's life counts from the tick of the explosion: 10 + 60 = 70.
        Assert.Equal(_m.State.Time + 60, _m.World.DamageZoneList[owner.Id]!.CmpAt(0).DestructionTick);
    }

    [Fact]
    public void Two_residual_zones_of_one_owner_hurt_an_enemy_once_per_tick()
    {
        var owner = _m.AddVork(TestMatch.TeamA);
        var enemy = _m.AddVork(TestMatch.TeamB);
        uint member = _m.World.Avatar[owner.Id]!.SelectedDropTeamMemberId;
        var perk = _m.Rules[member]!.AddDropTeamResidualDamageZonePerk();
        perk.DamagePerActivation = 40f;
        perk.SlowDownEffectRulesId = 9;
        var zones = owner.AddDamageZoneList();
        for (int i = 0; i < 2; i++)
        {
            var zone = zones.Add();
            zone.DropTeamId = member;
            zone.DestructionTick = _m.State.Time + 1;
            // One overlap answer is queued per zone. Both contain the enemy, to provoke double
            // damage, and the owner, who must stay unhurt.
            _m.Physics.AddOverlapResult([_m.Body(enemy), _m.Body(owner)]);
        }

        _m.Step(new TemporaryDamageZoneSystem(_m.Physics, _m.Effects));

        // One hit of 40 rather than 80: zones of the same owner don't add up within a tick. The
        // slowing effect is likewise created once.
        Assert.Equal([(enemy.Id, 40f)], _m.DamageOf(owner).ConvertAll(d => (d.Target, d.BaseAmount)));
        Assert.Equal([(enemy.Id, 9u)], _m.Effects.Created);
        // Both zones reach their destruction tick in this step and are removed, yet the damage
        // above was still dealt.
        Assert.Equal(0, zones.Count);
    }
}
