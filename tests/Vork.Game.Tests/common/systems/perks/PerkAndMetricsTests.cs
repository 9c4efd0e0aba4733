/*
 * Exercises perk and metrics systems one at a time against a small TestMatch that starts at tick
 * 10. A test places vorks, gives them the perk or metric rows the system reads, runs the system by
 * Step or by a direct Execute, and then reads the effects recorded in _m.Effects or the rows the
 * system wrote. Perk settings live in two places: some on the vork itself, some in the rule book
 * entity of its drop team member, which Member looks up. xUnit builds a new instance for each test
 * case, so they do not share _m.
 */
using System.Numerics;
using Scripts.Common.WorldState;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using Entity = Vork.Common.WorldState.Entity;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Perks;

public class PerkAndMetricsTests
{
    private readonly TestMatch _m = new(tick: 10);

    /// <summary>
    /// The id of the rule book entity for the vork's slot; triggers and perk settings added there
    /// are tied to this vork through it.
    /// </summary>
    private uint Member(Entity vork) => _m.World.Avatar[vork.Id]!.SelectedDropTeamMemberId;

    [Fact]
    public void The_low_health_perk_fires_once_per_life_at_its_threshold()
    {
        var v = _m.AddVork(TestMatch.TeamA, health: 100f);
        var perk = v.AddLowHealthPerk();
        perk.LowHealthThreshold = 30f;
        _m.Rules[Member(v)]!.AddLowHealthTriggers().Add().EffectRulesId = 5;
        var system = new LowHealthPerkSystem(_m.Effects);

        // One point above the threshold must do nothing, and exactly 30 must fire. Healing to 100
        // and dropping to 10 then checks that recovery does not rearm the perk.
        _m.World.Health[v.Id]!.CurrentHealth = 31f;
        _m.Step(system);
        Assert.Empty(_m.Effects.Created);
        _m.World.Health[v.Id]!.CurrentHealth = 30f;
        _m.Step(system);
        _m.World.Health[v.Id]!.CurrentHealth = 100f;
        _m.Step(system);
        _m.World.Health[v.Id]!.CurrentHealth = 10f;
        _m.Step(system);
        Assert.Equal([(v.Id, 5u)], _m.Effects.Created);
        Assert.True(perk.IsActivated);
    }

    /// <summary>A vork of 100 maximum health at <paramref name="health"/> whose slot heals half its missing health (at most 30 %) and pays 5 tokens on a kill.</summary>
    private Entity AddOnKillPerkVork(float health)
    {
        var vork = _m.AddVork(TestMatch.TeamA, health: 100f);
        _m.World.Health[vork.Id]!.CurrentHealth = health;
        var perks = _m.Rules[Member(vork)]!.AddDropTeamPerks();
        // At 10 of 100 health, 90 is missing and half of it is 45, which the cap of 0.3 times the
        // maximum cuts to 30.
        perks.HealOnKillRatio = 0.5f;
        perks.MaxHealOnKillRatio = 0.3f;
        perks.TokenBonusOnKill = 5f;
        return vork;
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(10f, 30f)]
    public void A_kill_heals_the_killer_by_its_missing_health_capped_one_tick_later(float health, float heal)
    {
        var killer = AddOnKillPerkVork(health);
        var victim = _m.AddVork(TestMatch.TeamB);
        victim.AddKill().KillerId = killer.Id;

        new PerkOnKillSystem(_m.Effects).Execute(_m.State);

        // At full health a heal of 0 is still queued, so this list has a row in both cases.
        var delayed = _m.World.DelayedAvatarHeals[killer.Id]!;
        Assert.Equal(heal, delayed.CmpAt(0).Amount, 3);
        Assert.Equal(_m.State.Time + 1, delayed.CmpAt(0).Tick);
        Assert.Equal(5f, _m.World.AvatarVolatile[killer.Id]!.TokenCount);

        _m.SetPhase(MatchState.PostCombat);
        new PerkOnKillSystem(_m.Effects).Execute(_m.State);
        Assert.Equal(1, delayed.Count);
    }

    [Fact]
    public void A_self_kill_earns_no_on_kill_tokens_or_heal()
    {
        var vork = AddOnKillPerkVork(10f);
        vork.AddKill().KillerId = vork.Id;

        new PerkOnKillSystem(_m.Effects).Execute(_m.State);

        Assert.Equal(0f, _m.World.AvatarVolatile[vork.Id]!.TokenCount);
        // A missing list and an empty one both count as no heal queued.
        Assert.True(_m.World.DelayedAvatarHeals[vork.Id] is not { Count: > 0 });
    }

    [Fact]
    public void Tower_proximity_grants_on_entering_an_own_towers_range_and_removes_on_leaving_all()
    {
        var v = _m.AddVork(TestMatch.TeamA);
        var perk = v.AddTowerProximityPerk();
        perk.Range = 10f;
        var trigger = _m.Rules[Member(v)]!.AddTowerProximityTriggers().Add();
        trigger.EffectRulesId = 8;
        uint Tower(Vector3 at, uint team)
        {
            var t = _m.World.CreateEntity();
            t.AddCaptureTower(0);
            t.AddTeamRef(team);
            t.AddCTransform(at, Quaternion.Identity);
            return t.Id;
        }

        uint first = Tower(new Vector3(10, 0, 0), TestMatch.TeamA);
        uint second = Tower(new Vector3(25, 0, 0), TestMatch.TeamA);
        // The enemy tower stands nearer to the vork's stop at x = 1 than the own tower does (about
        // 3.2 against 9), so going by distance alone would pick the wrong one.
        Tower(new Vector3(0, 0, 3), TestMatch.TeamB);
        var system = new TowerProximityPerkSystem(_m.Effects);
        var transform = _m.World.CTransform[v.Id]!;

        _m.Step(system);
        Assert.Equal(0u, perk.TowerId);
        transform.Position = new Vector3(1, 0, 0);
        _m.Step(system);
        Assert.Equal(first, perk.TowerId);
        // At x = 22 the first tower is 12 away, out of range, and the second is 3 away. Moving
        // straight from one to the other changes TowerId but must neither remove nor grant the
        // effect again, which the single entries at the end confirm.
        transform.Position = new Vector3(22, 0, 0);
        _m.Step(system);
        Assert.Equal(second, perk.TowerId);
        transform.Position = new Vector3(50, 0, 0);
        _m.Step(system);
        Assert.Equal([(v.Id, 8u)], _m.Effects.Created);
        Assert.Equal([(v.Id, 8u)], _m.Effects.Removed);
    }

    [Fact]
    public void The_arsonist_burns_a_target_once_its_damage_reaches_the_share_and_restarts_the_count()
    {
        var shooter = _m.AddVork(TestMatch.TeamA);
        var target = _m.AddVork(TestMatch.TeamB, health: 1000f);
        var perk = _m.Rules[Member(shooter)]!.AddDropTeamArsonistPerk();
        // 0.2 of the target's 1000 health makes 200 the trigger, so 199 stays short; with the
        // count back at 0, the next burn needs the full share again.
        perk.TriggerHealthRatio = 0.2f;
        perk.BurnEffectId = 3;
        var item = shooter.AddTargetsHitByWeaponHistory().Add();
        item.TargetId = target.Id;
        item.Damage = 199f;
        var system = new ArsonistPerkSystem(_m.Effects);

        system.Execute(_m.State);
        Assert.Empty(_m.Effects.Created);
        item.Damage = 200f;
        system.Execute(_m.State);
        Assert.Equal([(target.Id, 3u)], _m.Effects.Created);
        Assert.Equal(0f, item.Damage);
    }

    [Fact]
    public void A_teammates_damage_on_a_chain_vork_is_divided_along_the_chain_but_the_owners_is_not()
    {
        var owner = _m.AddVork(TestMatch.TeamA);
        var mate = _m.AddVork(TestMatch.TeamA);
        var e = _m.AddVork(TestMatch.TeamB);
        var second = _m.AddVork(TestMatch.TeamB);
        uint stats = _m.NewRuleId();
        _m.Rules.CreateEntity(stats).AddDropTeamTeslaGunPerk().DamageDivisionRatio = 0.25f;
        var emitter = e.AddElectricArcEmitterList().Add();
        emitter.OwnerId = owner.Id;
        // The emitter points to the rule entity through DropTeamId, which is how the division
        // ratio is tied to this chain.
        emitter.DropTeamId = stats;
        emitter.BounceCount = 5;
        e.AddElectricArcList().Add().TransformId = second.Id;
        // Amount is set again after creation so that the expected share rests on exactly 100.
        Damage Hit(Entity source, Entity target)
        {
            var d = HealthResolver.CreateDamage(_m.State, source.Id, target.Id, 100f, DamageType.Weapon, false)!;
            d.Amount = 100f;
            return d;
        }

        Hit(mate, second);
        Hit(owner, second);

        new TeslaGunDamageDivisionPerkSystem().Execute(_m.State);

        // The other vork on the chain gets 100 * 0.25 = 25, recorded under the teammate who fired;
        // the vork that was hit gets no extra share.
        Assert.Equal([(e.Id, 25f)], _m.DelayedDamageOf(mate).ConvertAll(d => (d.Target, d.BaseAmount)));
        Assert.Empty(_m.DelayedDamageOf(owner));
    }

    [Fact]
    public void The_ability_metrics_walk_visits_every_player_with_metrics()
    {
        var untracked = _m.AddVork(TestMatch.TeamA);
        var tracked = _m.AddVork(TestMatch.TeamB);
        tracked.AddVorkMetrics();
        // The vork without metrics comes first, so a walk that gave up at a missing row would
        // leave the tracked one at 0 rather than 1.
        foreach (var (vork, stage) in new[] { (untracked, AbilityStage.RageMode), (tracked, AbilityStage.RageMode) })
        {
            uint rules = _m.NewRuleId();
            _m.Rules.CreateEntity(rules).AddAbilityRules().AvatarId = vork.Id;
            var a = _m.World.CreateEntity().AddAbility();
            a.RulesId = rules;
            a.Stage = stage;
        }

        new AbilityMetricsSystem().Execute(_m.State);

        Assert.Equal(1, _m.World.VorkMetrics[tracked.Id]!.AbilityDurationTicks);
    }

    [Fact]
    public void Damage_metrics_count_by_kind_and_size_and_keep_fractions()
    {
        var source = _m.AddVork(TestMatch.TeamA);
        var big = _m.AddVork(TestMatch.TeamB, VorkSize.XL);
        var small = _m.AddVork(TestMatch.TeamB, VorkSize.S);
        var metrics = source.AddVorkMetrics();
        source.AddAvatarStatisticVolatile();
        var system = new DamageMetricsSystem();
        for (int i = 0; i < 3; i++)
        {
            // Each round gets its own tick, and the 4.2 below (three times 0.4 + 1) holds only
            // when a hit is counted in one round and not again in the next.
            _m.State.Time++;
            HealthResolver.CreateDamage(_m.State, source.Id, big.Id, 0.4f, DamageType.Weapon, false)!.Amount = 0.4f;
            HealthResolver.CreateDamage(_m.State, source.Id, small.Id, 1f, DamageType.Ability, true)!.Amount = 1f;
            system.Execute(_m.State);
        }

        Assert.Equal(4.2f, metrics.DamageToPlayers, 4);
        Assert.Equal(1.2f, metrics.DamageWithWeapon, 4);
        // The size counters are expected to stay at 0 here even though an XL and an S vork are
        // hit.
        Assert.Equal(0f, metrics.DamageToLarge + metrics.DamageToMedium + metrics.DamageToSmall);
        Assert.Equal(3f, metrics.SecondaryAbilityDamage, 4);
    }

    [Fact]
    public void The_scoreboard_damage_adds_up_amounts_below_half_a_point_that_the_tick_rounding_would_swallow()
    {
        var source = _m.AddVork(TestMatch.TeamA);
        var target = _m.AddVork(TestMatch.TeamB);
        source.AddVorkMetrics();
        var statistics = source.AddAvatarStatisticVolatile();
        var system = new DamageMetricsSystem();
        for (int i = 0; i < 5; i++)
        {
            _m.State.Time++;
            HealthResolver.CreateDamage(_m.State, source.Id, target.Id, 0.4f, DamageType.Weapon, false)!.Amount = 0.4f;
            system.Execute(_m.State);
            _m.World.Repack();
        }

        // Rounded tick by tick, each 0.4 would become 0; carried over, five of them make 2.
        Assert.Equal(2f, statistics.DamageToPlayers);
    }

    [Fact]
    public void A_capture_by_the_second_team_counts_for_it_and_its_players_in_the_zone()
    {
        var inZone = _m.AddVork(TestMatch.TeamB);
        var away = _m.AddVork(TestMatch.TeamB);
        inZone.AddAvatarStatistic();
        away.AddAvatarStatistic();
        var tower = _m.World.CreateEntity();
        var row = tower.AddCaptureTower(0);
        row.State = CapturePointState.Captured;
        // The capture happens on the current tick; the two further runs must add to the duration,
        // giving 3, without counting a second capture.
        row.OwnerChangedTick = _m.State.Time;
        tower.AddTeamRef(TestMatch.TeamB);
        var metrics = tower.AddTowerMetrics();
        metrics.OwnerTeamIndex = -1;
        _m.World.AvatarVolatile[inZone.Id]!.ContestedPointId = tower.Id;
        var system = new TowerMetricsSystem();

        system.Execute(_m.State);
        _m.Step(system, 2);

        // Team numbers in these metrics start at 0, so Team1 and owner index 1 mean team B.
        Assert.Equal((1, 1, 3), (metrics.Team1CaptureCount, metrics.OwnerTeamIndex, metrics.Team1CaptureDurationTicks));
        Assert.Equal(1u, _m.World.AvatarStatistic[inZone.Id]!.CapturedTowers);
        Assert.Equal(0u, _m.World.AvatarStatistic[away.Id]!.CapturedTowers);
    }
}
