/*
 * Checks weapon firing, beam charge and heat, hit-based perks, weapon aiming and the stages of an
 * ability. Each test builds its own TestMatch, whose clock starts at 100 unless told otherwise,
 * writes rule and input rows, executes a system on the shared state and reads the rows back; a few
 * call a system's static formula directly. Many tests create a new system for each tick, so
 * whatever must last from tick to tick has to live in world rows and not in the system. Where two
 * systems run in one test, their order is part of what is tested.
 */
using System.Numerics;
using Engine.Mathematics;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Weapons;

public class WeaponSystemsTests
{
    [Fact]
    public void A_held_button_fires_once_per_cooldown()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a, cooldownTicks: 10);
        m.World.Input[a]!.FireButtonPressed = true;
        var fired = new List<int>();
        // The button stays down throughout. A shot at tick 100 blocks the gun up to tick 109, and
        // tick 110 is free again.
        for (int t = 100; t <= 125; t++)
        {
            m.Tick = t;
            // ShotsFired only tells how many shots there were, so the tick of a shot is found by
            // comparing it before and after.
            int before = m.World.WeaponShot[gun]!.ShotsFired;
            new WeaponFireSystem().Execute(m.State);
            if (m.World.WeaponShot[gun]!.ShotsFired > before)
            {
                fired.Add(t);
            }
        }

        Assert.Equal([100, 110, 120], fired);
    }

    /// <summary>
    /// 3 x 0.9 = 2.7 ticks is cut to 2 with no debt. Half a tick still waits a full tick, and the
    /// debt of 1 fits 1 / 0.5 - 1 for the shot that was missed. A flat -100 would make the cooldown
    /// negative; the debt of 99 fits a lower bound of 0.01 tick, 1 / 0.01 - 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f, 1, 1f)]
    [InlineData(3, 0f, 0.9f, 2, 0f)]
    [InlineData(5, -100f, 1f, 1, 99f)]
    public void The_cooldown_is_truncated_and_one_below_a_tick_is_paid_as_projectile_debt(int cooldown, float flat, float multiplier, int wait, float debt)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a, cooldownTicks: cooldown);
        m.World.Input[a]!.FireButtonPressed = true;
        m.World.EffectModifiers[a]!.AttackCooldownReductionFlat = flat;
        m.World.EffectModifiers[a]!.AttackCooldownReductionMultiplier = multiplier;

        new WeaponFireSystem().Execute(m.State);

        WeaponShot shot = m.World.WeaponShot[gun]!;
        Assert.Equal(100 + wait, shot.CooldownTillTick);
        // Compared to two decimals because the debt comes from a float division.
        Assert.Equal(debt, shot.ProjectileDebt, 2);
    }

    [Fact]
    public void A_burst_refills_from_the_first_press_after_the_reload()
    {
        var m = new TestMatch(tick: 10);
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a, cooldownTicks: 2);
        m.World[gun]!.AddWeaponBurstShot();
        DropTeamWeaponBurst burst = m.MemberOf(a).AddDropTeamWeaponBurst();
        burst.ShotsPerBurst = 3;
        // The reload is counted from the first shot of the burst: 10 + 40 = 50. Counted from the
        // third shot at 14 it would end at 54.
        burst.ReloadTicks = 40;
        m.World.Input[a]!.FireButtonPressed = true;
        var fired = new List<int>();
        // The range ends at 52 so that it takes in the second shot of the next burst, which shows
        // that the burst is refilled and not just one shot granted.
        for (int t = 10; t <= 52; t++)
        {
            m.Tick = t;
            int before = m.World.WeaponShot[gun]!.ShotsFired;
            new WeaponFireSystem().Execute(m.State);
            if (m.World.WeaponShot[gun]!.ShotsFired > before)
            {
                fired.Add(t);
            }
        }

        Assert.Equal([10, 12, 14, 50, 52], fired);
    }

    /// <summary>
    /// The beam starts at tick 100 with 5 ticks of pre-charge and 10 of charge. Tick 104 is still
    /// in the pre-charge, tick 106 is one tick into the charge and gives 1 / 10, and tick 115 is
    /// the first full one.
    /// </summary>
    [Theory]
    [InlineData(104, 0f)]
    [InlineData(106, 0.1f)]
    [InlineData(115, 1f)]
    public void A_beam_charges_after_its_pre_charge(int tick, float charge) =>
        Assert.Equal(charge, LaserChargeSystem.Charge(tick - 100, 5, 10), 4);

    [Fact]
    public void Full_heat_cools_along_its_curve_and_unlocks_at_the_threshold()
    {
        // The heat is moved back along a curve with exponent 2: the root of 1 less 1 / 20 is 0.95,
        // and its square is 0.9025.
        Assert.Equal(0.9025f, WeaponCoolingSystem.Cool(1f, 20, 2f), 4);
        Assert.Equal(0.0025f, WeaponCoolingSystem.Cool(0.01f, 20, 2f), 5);
        // The root of 0.002 is about 0.045, less than the step of 0.05, so the result stops at 0
        // instead of rising again when squared.
        Assert.Equal(0f, WeaponCoolingSystem.Cool(0.002f, 20, 2f));
        // A cooling time of zero ticks empties the heat at once and must not divide by zero.
        Assert.Equal(0f, WeaponCoolingSystem.Cool(0.5f, 0, 2f));
    }

    [Fact]
    public void A_laser_heats_once_per_tick_and_cools_from_the_next_tick()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a);
        m.World[gun]!.AddLaser();
        m.World[a]!.AddHeat();
        DropTeamLaser rules = m.MemberOf(a).AddDropTeamLaser();
        rules.HeatPerTick = 0.25f;
        rules.CooldownTicks = 20;
        // Exponent 1 makes the cooling linear, 1 / 20 = 0.05 a tick.
        rules.ExpCooldown = 1;
        rules.HeatNoShootThreshold = 0.2f;
        m.World.Input[a]!.FireButtonPressed = true;

        new LaserFireSystem().Execute(m.State);
        new WeaponCoolingSystem().Execute(m.State);
        // The cooling system has already run in this tick, yet the full 0.25 remains: a tick that
        // adds heat does not cool.
        Assert.Equal(0.25f, m.World.Heat[a]!.Value);
        Assert.True(m.World.Laser[gun]!.IsActive);
        // The lag compensation row exists just while the beam is on; it carries the tick of the
        // shot and is gone once the button is released.
        Assert.Equal((LagCompensationTarget.Laser, 100), (m.World.TimeTravel[gun]!.Type, m.World.TimeTravel[gun]!.Tick));

        m.Tick = 101;
        m.World.Input[a]!.FireButtonPressed = false;
        new LaserFireSystem().Execute(m.State);
        new WeaponCoolingSystem().Execute(m.State);
        // One step of linear cooling: 0.25 - 0.05.
        Assert.Equal(0.2f, m.World.Heat[a]!.Value, 4);
        Assert.False(m.World.Laser[gun]!.IsActive);
        Assert.Null(m.World.TimeTravel[gun]);
    }

    /// <summary>
    /// The count has to equal the threshold: 5 hits raise the stage and 6 do not. In both cases the
    /// count starts again from 0 and the next check moves on by the stage duration, from 100 to
    /// 140.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    public void Rapid_fire_rises_a_stage_at_exactly_the_threshold(int hits, int stage)
    {
        var perk = new RapidFirePerk { Stage = 0, HitCount = hits, NextStageTick = 100 };
        var rules = new DropTeamRapidFirePerk { HitCountThreshold = 5, MaxStageCount = 3, StageDurationTicks = 40 };

        RapidFirePerkSystem.AdvanceStage(perk, rules);

        Assert.Equal((stage, 0, 140), (perk.Stage, perk.HitCount, perk.NextStageTick));
    }

    [Fact]
    public void The_hit_history_stacks_weapon_hits_and_forgets_dead_targets()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        uint c = m.AddAvatar(TestMatch.TeamB);
        m.World[a]!.AddTargetsHitByWeaponHistory();
        DropTeamWeaponDamageStackPerk perk = m.MemberOf(a).AddDropTeamWeaponDamageStackPerk();
        perk.StacksMax = 2;
        perk.Lifetime = 30;
        Damage hit = m.Record(a, b, 10);
        m.Record(a, b, 10);
        m.Record(a, b, 10);
        // Record returns the stored row, so the first hit can still be made larger than the two
        // after it.
        hit.Amount = 30;
        // An ability hit on another target; it must not create an entry, which is why the history
        // holds just one.
        m.Record(a, c, 10, DamageType.Ability);

        new WeaponDamageStackPerkSystem().Execute(m.State);

        TargetsHitByWeapon entry = m.World.TargetsHitByWeaponHistory[a]!.CmpAt(0);
        // Three hits are capped at 2 stacks. The damage is the 30 of the strongest hit, not the
        // sum of 50 or the 10 of the latest, and the entry runs out at 100 + 30.
        Assert.Equal((b, 2, 30f, 130), (entry.TargetId, entry.HitCount, entry.Damage, entry.EffectDisposeTick));
        Assert.Equal(1, m.World.TargetsHitByWeaponHistory[a]!.Count);

        // The entry would last until tick 130, so its removal one tick later is due to the death.
        m.World[b]!.AddDead();
        m.Tick++;
        new WeaponDamageStackPerkSystem().Execute(m.State);
        Assert.Equal(0, m.World.TargetsHitByWeaponHistory[a]!.Count);
    }
}

public class WeaponRotationTests
{
    [Fact]
    public void Straight_ahead_fits_and_aims_at_the_look_point()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a);
        // The weapon point lies at height 1, so a look point at the same height gives a level aim
        // straight along Z.
        m.World.Input[a]!.LookPoint = new Vector3(0, 1, 20);

        new WeaponRotationSystem().Execute(m.State);

        WeaponTransform t = m.World.WeaponTransform[gun]!;
        Assert.True(t.CanShoot);
        Assert.Equal(new Vector3(0, 1, 0), t.Point);
        Assert.Equal(Vector3.UnitZ, t.Direction);
    }

    /// <summary>
    /// YLimit is the yaw limit in this test: 40 degrees is inside, 50 outside, and the limit of 45
    /// itself is already refused.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(40f, true)]
    [InlineData(45f, false)]
    public void A_look_point_beyond_the_yaw_limit_cannot_be_shot_and_the_weapon_faces_forward(float degrees, bool canShoot)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a);
        MountPoint mount = m.Rules.MountPoint[m.World.Weapon[gun]!.MountPointId]!;
        mount.XLimit = 30;
        mount.YLimit = 45;
        float r = degrees * Axes.Deg2Rad;
        // A point on a circle of radius 10 at weapon height, with 0 degrees along Z. Keeping it
        // level leaves XLimit out of play.
        m.World.Input[a]!.LookPoint = new Vector3(MathF.Sin(r) * 10, 1, MathF.Cos(r) * 10);

        new WeaponRotationSystem().Execute(m.State);

        WeaponTransform t = m.World.WeaponTransform[gun]!;
        Assert.Equal(canShoot, t.CanShoot);
        if (!canShoot)
        {
            Assert.Equal(Vector3.UnitZ, t.Direction);
        }
    }

    /// <summary>
    /// The nozzle sits 0.5 to the side and the target is 10 away, so the barrel turns by the angle
    /// whose sine is 0.5 / 10 = 0.05. That gives X = -0.05 and Z = the root of 1 - 0.0025, about
    /// 0.9987.
    /// </summary>
    [Fact]
    public void A_nozzle_offset_turns_the_barrel_inwards_so_the_shot_meets_the_look_point()
    {
        Vector3 d = WeaponRotationSystem.AimDirection(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0.5f, 0, 1));

        Assert.Equal(-0.05f, d.X, 2);
        Assert.Equal(0.9987f, d.Z, 3);
    }

    [Fact]
    public void Weapons_of_many_nozzle_offsets_each_aim_by_their_own_offset_as_the_offsets_change()
    {
        var m = new TestMatch();
        var guns = new List<(uint Gun, uint Avatar)>();
        for (int i = 0; i < 20; i++)
        {
            uint a = m.AddAvatar();
            guns.Add((m.AddGun(a), a));
            m.World.Input[a]!.LookPoint = new Vector3(0.1f * i, 1, 20);
        }

        // One system serves all rounds, unlike in the other tests, so an offset it kept from an
        // earlier tick would show up as a wrong aim.
        var system = new WeaponRotationSystem();
        for (int round = 0; round < 3; round++)
        {
            // Each round hands every weapon the offset another one had, or a new one, between the system's ticks.
            for (int i = 0; i < guns.Count; i++)
            {
                // The 23 steps exceed the 20 weapons, so offsets within a round all differ. The
                // shift of 7 gives weapon 0 the X values 0, 0.35 and 0.7 in turn, the second of
                // which weapon 7 had in the round before.
                m.Rules.DropTeamWeapon[m.World.Weapon[guns[i].Gun]!.StatsId]!.NozzleOffset = new Vector3(0.05f * ((i + (7 * round)) % 23), -0.1f, 0.5f);
            }

            system.Execute(m.State);

            foreach ((uint gun, uint a) in guns)
            {
                WeaponTransform t = m.World.WeaponTransform[gun]!;
                Vector3 nozzle = m.Rules.DropTeamWeapon[m.World.Weapon[gun]!.StatsId]!.NozzleOffset;
                Assert.True(t.CanShoot);
                // The expected aim is worked out for this weapon alone with the same formula, so
                // the results must match exactly and not just closely.
                Assert.Equal(WeaponRotationSystem.AimDirection(t.Point, m.World.Input[a]!.LookPoint, nozzle), t.Direction);
            }
        }
    }

    /// <summary>
    /// In the second case the nozzle sits 2 to the side while the look point is only about 1.06
    /// away. No turn of the barrel can then meet the point, so the offset is ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 1f)]
    public void Without_an_offset_or_nearer_than_it_the_aim_is_straight_at_the_look_point(float nx, float ny, float nz)
    {
        Vector3 look = new(0.3f, 0.2f, 1f);
        Vector3 d = WeaponRotationSystem.AimDirection(Vector3.Zero, look, new Vector3(nx, ny, nz));

        Assert.Equal(Vectors.NormalizedOrZero(look), d);
    }

    [Fact]
    public void On_a_client_another_players_weapon_follows_its_owner_and_keeps_the_servers_aim()
    {
        var m = new TestMatch();
        uint own = m.AddAvatar();
        uint other = m.AddAvatar(TestMatch.TeamB);
        uint gun = m.AddGun(other);
        WeaponTransform t = m.World.WeaponTransform[gun]!;
        t.Direction = Vector3.UnitX;
        t.CanShoot = false;
        m.World.CTransform[other]!.Position = new Vector3(5, 0, 5);
        // The owner looks along Z, so a weapon aimed afresh would point there; the kept X
        // direction and CanShoot = false show that only the position was updated.
        m.World.Input[other]!.LookPoint = new Vector3(5, 1, 50);

        // Passing the client's own avatar id is what makes the system treat the other player's
        // weapon as remote.
        new WeaponRotationSystem().Execute(m.State, own, isRollback: false);

        Assert.Equal((new Vector3(5, 1, 5), Vector3.UnitX, false), (t.Point, t.Direction, t.CanShoot));
    }

    [Fact]
    public void A_vork_without_a_body_aims_its_weapons_from_its_blocked_place_and_keeps_can_shoot()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a);
        // The blocked place is used only when there is no transform row, so that row has to go
        // first.
        m.World.CTransform.Delete(a);
        m.World[a]!.AddBlockedTransform(new Vector3(1, 0, 1), Rotations.AboutY(90));

        new WeaponRotationSystem().Execute(m.State);

        WeaponTransform t = m.World.WeaponTransform[gun]!;
        Assert.True(t.CanShoot);
        // A quarter turn about Y takes forward from Z to X, and the weapon follows the stored
        // rotation.
        Assert.Equal(1f, t.Direction.X, 4);
        Assert.Equal(new Vector3(1, 1, 1), t.Point);
    }
}

public class AbilityStageTests
{
    /// <summary>
    /// Builds one avatar with a ready ability and returns its row and rules for the test to change.
    /// The ability finds its rules by RulesId and the avatar finds its ability by AbilityId, so
    /// both links must be set before the stage system runs.
    /// </summary>
    private static (TestMatch, Ability, AbilityRules) Setup(int activation = 0, int duration = 10, int cooldown = 100)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        var rulesEntity = m.Rules.CreateEntity();
        AbilityRules rules = rulesEntity.AddAbilityRules();
        rules.AvatarId = a;
        rules.RageModeActivationDelayTicks = activation;
        rules.RageModeDurationTicks = duration;
        rules.CooldownTicks = cooldown;
        rules.RageAbilityExecutionDelayTicks = 2;
        var abilityEntity = m.World.CreateEntity();
        Ability ability = abilityEntity.AddAbility();
        ability.RulesId = rulesEntity.Id;
        ability.Stage = AbilityStage.Ready;
        ability.StageEndTick = -1;
        m.World.Avatar[a]!.AbilityId = abilityEntity.Id;
        return (m, ability, rules);
    }

    [Fact]
    public void An_ability_without_rules_stands_still_and_the_others_still_advance()
    {
        (TestMatch m, Ability ability, _) = Setup();
        Ability orphan = m.World.CreateEntity().AddAbility();
        orphan.RulesId = 999_999;
        orphan.Stage = AbilityStage.Cooldown;
        // The cooldown ended long before tick 100, so the orphan would leave this stage at once if
        // it were advanced at all.
        orphan.StageEndTick = 0;
        ability.InputAccepted = true;
        var system = new AbilityStageSystem();

        // The first run takes the press and the second reaches rage mode, which shows that the
        // orphan does not stop the loop in either tick.
        system.Execute(m.State);
        m.Tick = 101;
        system.Execute(m.State);

        Assert.Equal(AbilityStage.RageMode, ability.Stage);
        Assert.Equal(AbilityStage.Cooldown, orphan.Stage);
    }

    [Fact]
    public void A_press_with_no_activation_delay_activates_in_the_same_tick()
    {
        (TestMatch m, Ability ability, _) = Setup();
        ability.InputAccepted = true;

        new AbilityStageSystem().Execute(m.State);

        // With no delay the activated stage starts in the tick of the press and lasts one tick,
        // from 100 to 101.
        Assert.Equal((AbilityStage.RageModeActivated, 100, 101), (ability.Stage, ability.StageStartTick, ability.StageEndTick));
        m.Tick = 101;
        new AbilityStageSystem().Execute(m.State);
        Assert.Equal(AbilityStage.RageMode, ability.Stage);
        Assert.False(ability.InputAccepted);
    }

    /// <summary>
    /// 100 x 0.5 = 50 gives 350. 20 x 0.125 = 2.5 loses its half tick and gives 302.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f, 350)]
    [InlineData(20, 0.125f, 302)]
    public void A_cooldown_modifier_scales_the_next_cooldown_once(int cooldown, float modifier, int end)
    {
        (TestMatch m, Ability ability, _) = Setup(cooldown: cooldown);
        m.Tick = 300;
        ability.Stage = AbilityStage.RageModeExited;
        // The stage ends in the current tick, so one run is enough to enter the cooldown.
        ability.StageEndTick = 300;
        // Reaches the ability's entity as the id after the avatar's. Setup creates it right after
        // adding the avatar, and another entity in between would shift the id.
        m.World[m.World.Avatar.IdAt(0) + 1]!.AddCooldownDurationModifier().DurationModifier = modifier;

        new AbilityStageSystem().Execute(m.State);

        Assert.Equal((AbilityStage.Cooldown, end), (ability.Stage, ability.StageEndTick));
        // The modifier is removed once used, so the cooldown after this one has its full length
        // again.
        Assert.Equal(0, m.World.CooldownDurationModifier.Count);
    }

    [Fact]
    public void A_press_in_cooldown_is_dropped_and_hits_leave_after_their_tick()
    {
        (TestMatch m, Ability ability, _) = Setup();
        ability.Stage = AbilityStage.Cooldown;
        ability.StageEndTick = 200;
        // The press must be cleared and not kept, or the ability would fire by itself when the
        // cooldown ends.
        ability.InputAccepted = true;
        var pending = m.World.CreateEntity().AddAbilityHit();
        // A tick of -1 marks a hit that has not happened yet and must survive the clean-up,
        // although -1 is below the current tick. Of the other two, 100 is the current tick and
        // goes, and 101 stays.
        pending.Tick = -1;
        m.World.CreateEntity().AddAbilityHit().Tick = 100;
        m.World.CreateEntity().AddAbilityHit().Tick = 101;

        new AbilityStageSystem().Execute(m.State);
        new AbilityHitCleanUpSystem().Execute(m.State);

        Assert.Equal((AbilityStage.Cooldown, false), (ability.Stage, ability.InputAccepted));
        Assert.Equal(2, m.World.AbilityHit.Count);
        Assert.Same(pending, m.World.AbilityHit.CmpAt(0));
    }
}
