/*
 * Runs the bush, damage zone, destructible and healing area systems against a mock physics map.
 * The Add helpers build a map object and a rule row that points at it through Index and
 * TriggerIndex; for zones and destructibles they also build a world entity whose row holds the id
 * of the rule entity. A test then fills a trigger with Touch, advances time through Step or by
 * setting State.Time and calling Execute, and reads the resulting world rows. Everything hangs off
 * _m, and xunit builds a new instance of the class for each test case, so no match state carries
 * over.
 */
using Physics.Scripts.Mock;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Zones;

public class MapZoneTests
{
    private readonly TestMatch _m = new(tick: 10);

    /// <summary>
    /// Joins a map bush to its rule row by both indices and creates no world entity. The caller
    /// needs the map half for Touch, because contact is set on the trigger and not on the rule.
    /// </summary>
    private (MockBush Map, Vork.Common.RuleBook.Bush Rules) AddBush(VorkSize size)
    {
        var bush = _m.Physics.Map.CreateBush();
        var rules = _m.Rules.CreateEntity(_m.NewRuleId()).AddBush();
        rules.BushIndex = bush.Index;
        rules.TriggerIndex = bush.EffectTrigger.Index;
        rules.Size = size;
        return (bush, rules);
    }

    /// <summary>
    /// Looks for an Invisibility entry among the vork's effects. The vork must still have its
    /// EffectList row, since a missing row throws here instead of counting as visible.
    /// </summary>
    private static bool IsHidden(TestMatch m, Entity vork)
    {
        var effects = m.World.EffectList[vork.Id]!;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects.CmpAt(i).Type == EffectType.Invisibility)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The limit is inclusive: an L vork stays visible in an M bush but is hidden in an L one.
    /// </summary>
    [Theory]
    [InlineData(VorkSize.L, VorkSize.M, false)]
    [InlineData(VorkSize.L, VorkSize.L, true)]
    [InlineData(VorkSize.L, VorkSize.XL, true)]
    [InlineData(VorkSize.S, VorkSize.S, true)]
    public void A_bush_hides_vorks_up_to_its_size(VorkSize vork, VorkSize bush, bool hidden)
    {
        var (map, _) = AddBush(bush);
        var v = _m.AddVork(TestMatch.TeamA, vork);
        _m.Touch(map.EffectTrigger, v);
        _m.Step(new HideInBushesSystem(_m.Physics));
        Assert.Equal(hidden, IsHidden(_m, v));
    }

    [Fact]
    public void A_hidden_vork_that_fires_shows_until_the_cooldown_passes_and_leaving_drops_the_row()
    {
        var (map, _) = AddBush(VorkSize.L);
        var v = _m.AddVork(TestMatch.TeamA, VorkSize.M);
        var bushes = new HideInBushesSystem(_m.Physics);
        _m.Touch(map.EffectTrigger, v);
        _m.Step(bushes);
        Assert.True(IsHidden(_m, v));

        // Step advances the time before it runs the system, so Time + 1 is the tick of the next
        // step and the disclosure falls exactly on it.
        _m.World.AvatarVolatile[v.Id]!.LastDisclosureTick = _m.State.Time + 1;
        _m.Step(bushes);
        Assert.False(IsHidden(_m, v));
        // With the disclosure at tick D, the step above ran D and these 39 reach D + 39, still
        // visible. The following step reaches D + 40, where the vork is hidden again.
        _m.Step(bushes, 39);
        Assert.False(IsHidden(_m, v));
        _m.Step(bushes);
        Assert.True(IsHidden(_m, v));

        // Touch without vorks empties the trigger, which is how leaving the bush is played.
        _m.Touch(map.EffectTrigger);
        _m.Step(bushes);
        Assert.False(IsHidden(_m, v));
        Assert.Null(_m.World.InBush[v.Id]);
    }

    /// <summary>
    /// Sets up a zone that waits 200 ticks sunk (OnTimeInterval), then stays raised for 100
    /// (OffTimeInterval), moving 0.25 per tick between heights 0 and 1. NextStateTick is set by
    /// hand so that the first switch has a known tick.
    /// </summary>
    private (MockDamageZone Map, DamageZone Zone, uint Id) AddDamageZone()
    {
        var map = _m.Physics.Map.CreateDamageZone();
        uint rulesId = _m.NewRuleId();
        var rules = _m.Rules.CreateEntity(rulesId).AddDamageZone();
        rules.Index = map.Index;
        rules.TriggerIndex = map.EffectTrigger.Index;
        rules.OnTimeInterval = 200;
        rules.OffTimeInterval = 100;
        rules.FirstStateHeight = 0f;
        rules.SecondStateHeight = 1f;
        rules.Speed = 0.25f;
        var e = _m.World.CreateEntity();
        var zone = e.AddDamageZone(rulesId);
        zone.NextStateTick = 200;
        e.AddEnvironmentalDamage();
        return (map, zone, e.Id);
    }

    [Fact]
    public void A_zone_rises_on_its_timer_and_switches_at_the_stated_ticks()
    {
        var (map, zone, _) = AddDamageZone();
        // Starting from 0 makes the loop counter equal to the match tick. The loop calls Execute
        // itself so that isActive can be compared around each single tick.
        _m.State.Time = 0;
        var moving = new DamageZonesMovingSystem(_m.Physics);
        var switches = new List<int>();
        for (int t = 1; t <= 500; t++)
        {
            bool before = zone.isActive;
            _m.State.Time = t;
            moving.Execute(_m.State);
            if (zone.isActive != before)
                switches.Add(t);
        }

        // The zone rises at 200, sinks 100 ticks later at 300 and rises again 200 ticks later at
        // 500.
        Assert.Equal([200, 300, 500], switches);
        // The switch at 500 and the first movement happen in the same tick, so the height is
        // already one step of 0.25 above the floor, and the map object follows it.
        Assert.Equal(0.25f, zone.Height);
        Assert.Equal(0.25f, map.Position.Y);
    }

    [Fact]
    public void A_zone_whose_speed_does_not_divide_its_rise_stops_at_each_states_height()
    {
        var (_, zone, _) = AddDamageZone();
        // Going up, 0.3 gives 0.3, 0.6, 0.9 and then 1 instead of 1.2; going down it gives 0.7,
        // 0.4, 0.1 and then 0. The speed is changed on the rule row, which the system reads while
        // it runs.
        _m.Rules.DamageZone[zone.RulebookId]!.Speed = 0.3f;
        var moving = new DamageZonesMovingSystem(_m.Physics);
        zone.isActive = true;
        // The 100 steps of this test end before NextStateTick, so only the assignments here change
        // isActive.
        _m.Step(moving, 50);
        Assert.Equal(1f, zone.Height);
        zone.isActive = false;
        _m.Step(moving, 50);
        Assert.Equal(0f, zone.Height);
    }

    [Theory]
    [InlineData(VorkSize.S, 100f)]
    [InlineData(VorkSize.L, 300f)]
    [InlineData(VorkSize.XL, 300f)]
    public void A_zone_hurts_whoever_touches_it_by_size_once_per_interval_raised_or_sunk(VorkSize size, float damage)
    {
        var (map, zone, id) = AddDamageZone();
        var v = _m.AddVork(TestMatch.TeamA, size);
        var hurting = new DamageFromZoneSystem(_m.Physics);
        _m.Touch(map.EffectTrigger, v);

        // The first hit is taken while the zone is sunk and the second while it is raised, which
        // shows that isActive does not gate the damage.
        zone.isActive = false;
        _m.Step(hurting);
        Assert.Equal(1, _m.World.EnvironmentalDamage[id]!.Count);
        Assert.NotNull(_m.World.InDamageZone[v.Id]);

        zone.isActive = true;
        // The second hit falls on the last of these 20 steps, so two records mean one hit per 20
        // ticks and not one per tick.
        _m.Step(hurting, 20);
        var records = _m.World.EnvironmentalDamage[id]!;
        Assert.Equal(2, records.Count);
        Assert.Equal(damage, records.CmpAt(0).BaseAmount);
        Assert.Equal(DamageType.DamageZone, records.CmpAt(0).Type);
        Assert.Equal(records.CmpAt(0).Tick + 20, records.CmpAt(1).Tick);
    }

    /// <summary>
    /// Builds an intact destructible. Its Health row doubles as the broken flag: the system removes
    /// the row on breaking and adds it again on restoring, so tests check for null before reading
    /// CurrentHealth.
    /// </summary>
    private (MockDestructible Map, Destructible Row, uint Id) AddDestructible(int restoreTime)
    {
        var map = _m.Physics.Map.CreateDestructible();
        uint rulesId = _m.NewRuleId();
        var rules = _m.Rules.CreateEntity(rulesId).AddDestructible();
        rules.Index = map.Index;
        rules.TriggerIndex = map.EffectTrigger.Index;
        rules.MaxHealth = 500f;
        rules.RestoreTime = restoreTime;
        rules.Size = VorkSize.L;
        var e = _m.World.CreateEntity();
        var row = e.AddDestructible(rulesId);
        e.AddHealth(500f, 500f);
        e.AddTeamRef(99);
        return (map, row, e.Id);
    }

    /// <summary>
    /// Both values mean no restore. For 65535 the 2000 steps alone would prove little, so the check
    /// that NextRestoredTick stays at -1 is the one that counts.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(65535)]
    public void A_destructible_that_is_never_restored_stays_broken(int restoreTime)
    {
        var (_, row, id) = AddDestructible(restoreTime);
        var system = new DestructibleObjectsSystem(_m.Physics);
        _m.World.Health[id]!.CurrentHealth = 0f;
        _m.Step(system, 2000);
        Assert.Null(_m.World.Health[id]);
        Assert.Equal(-1, row.NextRestoredTick);
    }

    /// <summary>
    /// The start at 70000 lies above 65535, so a restore tick squeezed into 16 bits would fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(70000)]
    public void A_destructible_comes_back_its_restore_time_after_breaking_even_late_in_a_long_match(int now)
    {
        var (_, row, id) = AddDestructible(100);
        var system = new DestructibleObjectsSystem(_m.Physics);
        _m.State.Time = now;
        // A remainder of 0.05 already counts as broken, although it is above zero.
        _m.World.Health[id]!.CurrentHealth = 0.05f;
        _m.Step(system);
        Assert.Null(_m.World.Health[id]);
        // The break is seen at now + 1, because Step advances the time first, and 100 is added to
        // that: 10 gives 111. The 99 steps below stop one tick short of it.
        Assert.Equal(now + 101, row.NextRestoredTick);
        _m.Step(system, 99);
        Assert.Null(_m.World.Health[id]);
        _m.Step(system);
        Assert.Equal(500f, _m.World.Health[id]!.CurrentHealth);
    }

    /// <summary>
    /// Zero is a real delay and not a way to say never. Breaking and restoring still take separate
    /// steps, so the row is missing for one tick.
    /// </summary>
    [Fact]
    public void A_destructible_with_no_restore_time_comes_back_in_the_next_tick()
    {
        var (_, _, id) = AddDestructible(0);
        var system = new DestructibleObjectsSystem(_m.Physics);
        _m.World.Health[id]!.CurrentHealth = 0f;
        _m.Step(system);
        Assert.Null(_m.World.Health[id]);
        _m.Step(system);
        Assert.Equal(500f, _m.World.Health[id]!.CurrentHealth);
    }

    /// <summary>
    /// The destructible has size L, so M leaves no record, while L, the equal size, records one hit
    /// worth its full 500 health.
    /// </summary>
    [Theory]
    [InlineData(VorkSize.M, 0)]
    [InlineData(VorkSize.L, 1)]
    public void A_vork_as_large_as_a_destructible_breaks_it_by_touching_it(VorkSize size, int records)
    {
        var (map, _, id) = AddDestructible(100);
        var v = _m.AddVork(TestMatch.TeamA, size);
        _m.Touch(map.EffectTrigger, v);
        _m.Step(new BigVorkDestroyObjectsSystem(_m.Physics));
        var damage = _m.DamageOf(v);
        Assert.Equal(records, damage.Count);
        if (records > 0)
            Assert.Equal((id, 500f), (damage[0].Target, damage[0].BaseAmount));
    }

    [Fact]
    public void A_healing_area_heals_its_team_once_the_start_delay_has_passed_without_damage()
    {
        var zone = _m.Physics.Map.CreateSpawnZone();
        var area = _m.World.CreateEntity();
        area.AddHealingArea(0.1f, 20, zone.HealTrigger.Index, true);
        area.AddTeamRef(TestMatch.TeamA);
        var friend = _m.AddVork(TestMatch.TeamA);
        var enemy = _m.AddVork(TestMatch.TeamB);
        var timer = friend.AddHealingAreaTimer();
        timer.TicksToStartHeal = 30;
        timer.HealingStartTick = 20;
        _m.Touch(zone.HealTrigger, friend, enemy);
        var heal = new HealingAreaSystem(_m.Physics);
        var delay = new HealingAreaTimerSystem(_m.Physics);

        // Runs both systems on the same tick, healing first, so whatever the timer system changes
        // is seen by the healing system only on the next tick.
        void Tick()
        {
            _m.State.Time++;
            heal.Execute(_m.State);
            delay.Execute(_m.State);
        }

        Tick();
        Assert.Equal(0, _m.World.AvatarHeals[friend.Id]!.Count);
        for (int i = 0; i < 39; i++)
            Tick();
        var heals = _m.World.AvatarHeals[friend.Id]!;
        Assert.Equal(1, heals.Count);
        // HealPerInterval is not a flat amount: 0.1 yields a heal of 100 for this vork.
        Assert.Equal(100f, heals.CmpAt(0).Amount);
        Assert.Equal(HealType.Environment, heals.CmpAt(0).Type);
        Assert.Equal(0, _m.World.AvatarHeals[enemy.Id]!.Count);

        // Dates the damage to the tick that the next call runs. The delay then starts over from
        // that tick, which puts HealingStartTick 30 ticks after it.
        _m.World.Health[friend.Id]!.LastDamageTick = _m.State.Time + 1;
        Tick();
        Assert.False(timer.CanHeal);
        Assert.Equal(_m.State.Time + 30, timer.HealingStartTick);
    }
}
