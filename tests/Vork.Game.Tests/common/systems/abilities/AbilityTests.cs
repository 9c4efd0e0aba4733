/*
 * Runs the bite, tail sweep, roar, area pulse and damage-on-hit systems for a single step each and
 * checks what they leave in the world tables. A test adds vorks to the match, links an ability to
 * one of them through AddAbility, queues the physics answers the system will ask for, and then
 * calls Execute. Results are read back from the hit table, from the damage recorded for a vork, or
 * from the ability's own row. The match is a field, but xUnit makes a new instance of the class
 * for each test case, so no state passes between cases.
 */
using System.Numerics;
using Physics.Scripts;
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Ability = Vork.Common.WorldState.Ability;
using Entity = Vork.Common.WorldState.Entity;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Abilities;

public class AbilityTests
{
    private readonly TestMatch _m = new(tick: 10);

    /// <summary>An ability entity for a vork, with its rules on a rule-book entity of its own.</summary>
    private (uint Id, Ability Ability, Vork.Common.RuleBook.Entity Rules) AddAbility(Entity vork, AbilityStage stage)
    {
        // The rules live in the rule book under an id of their own and the ability entity lives in
        // the world. RulesId leads from the ability to the rules, while the AvatarId on the rules
        // leads back to the vork.
        uint rulesId = _m.NewRuleId();
        var rules = _m.Rules.CreateEntity(rulesId);
        rules.AddAbilityRules().AvatarId = vork.Id;
        var e = _m.World.CreateEntity();
        var ability = e.AddAbility();
        ability.RulesId = rulesId;
        ability.Stage = stage;
        // Without this link the avatar would not name the ability as its own, although Execute is
        // handed the ability's id directly.
        _m.World.Avatar[vork.Id]!.AbilityId = e.Id;
        return (e.Id, ability, rules);
    }

    /// <summary>
    /// Copies the hit table in index order, so a test can rely on the first hit created being at
    /// index 0.
    /// </summary>
    private List<AbilityHit> Hits()
    {
        var result = new List<AbilityHit>();
        for (int i = 0; i < _m.World.AbilityHit.Count; i++)
            result.Add(_m.World.AbilityHit.CmpAt(i));
        return result;
    }

    public enum BiteTarget
    {
        Enemy,
        Teammate,
        Self,
        Nobody,
    }

    /// <summary>
    /// Reach is inclusive: with a HitRadius of 5, a target at 5 is taken and one at 5.01 is
    /// refused. Each later row breaks one other condition: sight, team, or the choice of target.
    /// </summary>
    [Theory]
    [InlineData(BiteTarget.Enemy, 5f, false, true)]
    [InlineData(BiteTarget.Enemy, 5.01f, false, false)]
    [InlineData(BiteTarget.Enemy, 3f, true, false)]
    [InlineData(BiteTarget.Teammate, 3f, false, false)]
    [InlineData(BiteTarget.Self, 0f, false, false)]
    [InlineData(BiteTarget.Nobody, 3f, false, false)]
    public void A_bite_takes_only_an_enemy_creature_within_reach_and_in_sight(BiteTarget chosen, float distance, bool obscured, bool accepted)
    {
        var biter = _m.AddVork(TestMatch.TeamA);
        // In the Self and Nobody rows this vork is still an enemy within reach, so a bite that
        // fell back to the nearest enemy instead of the chosen id would be noticed.
        var other = _m.AddVork(chosen == BiteTarget.Teammate ? TestMatch.TeamA : TestMatch.TeamB, position: new Vector3(distance, 0, 0));
        var (id, ability, rules) = AddAbility(biter, AbilityStage.RageMode);
        rules.AddBiteAbilityRules().HitRadius = 5f;
        ability.InputReceived = true;
        _m.World.Input[biter.Id]!.AbilityTargetId = chosen switch
        {
            BiteTarget.Self => biter.Id,
            BiteTarget.Nobody => 0,
            _ => other.Id,
        };
        // Queued before Execute, because the system asks the physics for line of sight while it
        // runs.
        _m.Physics.AddObscuredResult(obscured);

        new BiteAbilitySystem(_m.Physics).Execute(_m.State, _m.State, id, ability);

        Assert.Equal(accepted, ability.InputAccepted);
        Assert.Equal(accepted ? 1 : 0, Hits().Count);
        if (accepted)
        {
            // An accepted bite leaves its hit pending with tick -1. The hit gets a real tick only
            // once the ability reaches the executed stage, which the next test covers.
            Assert.Equal((other.Id, -1), (Hits()[0].TargetId, Hits()[0].Tick));
            // Biting also gives the biter's position away, so the current tick is noted as its
            // last disclosure.
            Assert.Equal(_m.State.Time, _m.World.AvatarVolatile[biter.Id]!.LastDisclosureTick);
        }
    }

    [Fact]
    public void A_pending_bite_acts_in_the_tick_the_ability_is_executed_and_hits_on_friends_deal_nothing()
    {
        var biter = _m.AddVork(TestMatch.TeamA);
        var enemy = _m.AddVork(TestMatch.TeamB);
        var friend = _m.AddVork(TestMatch.TeamA);
        var (id, ability, rules) = AddAbility(biter, AbilityStage.RageAbilityExecuted);
        rules.AddBiteAbilityRules().HitRadius = 5f;
        rules.AddDamageOnHit().PrimaryDamage = 300f;
        // Tick -1 puts this hit in the same pending state that an accepted bite leaves behind.
        AbilityHits.CreateHit(_m.State, id, biter.Id, enemy.Id, -1, AbilityHitType.Primary);
        // A hit on a teammate, as a forged client target would have made it before the check.
        AbilityHits.CreateHit(_m.State, id, biter.Id, friend.Id, _m.State.Time, AbilityHitType.Primary);

        new BiteAbilitySystem(_m.Physics).Execute(_m.State, _m.State, id, ability);
        // Index 0 is the enemy hit, created first; its -1 has been replaced by the match's current
        // tick.
        Assert.Equal(_m.State.Time, Hits()[0].Tick);

        // The friend's hit already carried the current tick, so the lack of damage for it comes
        // from the team and not from a hit still pending.
        new DamageOnHitSystem().Execute(_m.State);
        var damage = _m.DamageOf(biter);
        Assert.Single(damage);
        Assert.Equal((enemy.Id, 300f), (damage[0].Target, damage[0].BaseAmount));
    }

    [Fact]
    public void A_tail_sweep_hits_enemies_in_its_sector_only()
    {
        var sweeper = _m.AddVork(TestMatch.TeamA);
        var enemy = _m.AddVork(TestMatch.TeamB);
        var friend = _m.AddVork(TestMatch.TeamA);
        // This entity gets a physics body but neither an avatar nor a team, so the sweep must cope
        // with a body whose owner has no team row.
        var teamless = _m.World.CreateEntity();
        var (id, ability, rules) = AddAbility(sweeper, AbilityStage.RageAbilityExecuted);
        rules.AddTailSweepAbilityRules().HitRadius = 10f;
        sweeper.AddVorkMetrics();
        var stray = _m.Physics.CreateVork(teamless);
        // The physics answer holds all three bodies, which leaves the choice of victims to the
        // system.
        _m.Physics.AddSectorResults([Sector(_m.Body(enemy)), Sector(_m.Body(friend)), Sector(stray)]);

        new TailSweepAbilitySystem(_m.Physics).Execute(_m.State, _m.State, id, ability);

        Assert.Equal([enemy.Id], Hits().ConvertAll(h => h.TargetId));
        // The counter follows the hits that were kept, not the bodies found: three bodies, one
        // count.
        Assert.Equal(1, _m.World.VorkMetrics[sweeper.Id]!.AbilitySecondaryHits);
    }

    /// <summary>
    /// The distance goes into the x axis of the last two vectors, with the origin at zero, so a
    /// test sets how far away a body is by one number.
    /// </summary>
    private static SectorHitInfo Sector(global::Physics.Scripts.Objects.IVorkBody body, float distance = 0f) =>
        new(body, 0f, Vector3.Zero, new Vector3(distance, 0, 0), new Vector3(distance, 0, 0));

    private static RoarAbilityRules RoarRules(float threshold = 0.5f, float speed = 10f) => new()
    {
        FullEffectRangeThreshold = threshold,
        MaxRangeEffectReduction = 0.5f,
        WaveDistancePerTick = speed,
    };

    /// <summary>
    /// With a radius of 20 and a threshold of 0.5, damage is full up to 10. At 15 the target is
    /// halfway through the outer band and loses half of the 0.5 reduction, so 100 becomes 75; at
    /// the edge it loses all of it and takes 50.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(10f, 100f)]
    [InlineData(15f, 75f)]
    [InlineData(20f, 50f)]
    public void A_roar_wave_hurts_fully_up_to_its_threshold_and_less_towards_its_edge(float d, float expected)
    {
        Assert.Equal(expected, RoarAbilitySystem.WaveDamage(100f, d, 20f, RoarRules()), 3);
    }

    [Fact]
    public void Bad_roar_values_give_finite_damage_and_delay()
    {
        // A threshold of 1 leaves an outer band of zero width, where a plain falloff formula would
        // divide 0 by 0; full damage is expected instead.
        Assert.Equal(100f, RoarAbilitySystem.WaveDamage(100f, 20f, 20f, RoarRules(threshold: 1f)));
        // A speed of zero means no delay rather than a division by zero. Below, 25 / 10 = 2.5
        // gives 2 whole ticks.
        Assert.Equal(0, RoarAbilitySystem.WaveDelay(25f, 0f));
        Assert.Equal(2, RoarAbilitySystem.WaveDelay(25f, 10f));
    }

    [Fact]
    public void A_roar_wave_delays_its_damage_and_hit_by_the_travel_time_and_spares_teammates()
    {
        var roarer = _m.AddVork(TestMatch.TeamA);
        var far = _m.AddVork(TestMatch.TeamB);
        var friend = _m.AddVork(TestMatch.TeamA);
        var (id, ability, rules) = AddAbility(roarer, AbilityStage.RageMode);
        var roarRules = rules.AddRoarAbilityRules();
        roarRules.WaveDistancePerTick = 10f;
        // Full effect over the whole radius keeps falloff out of this test, so the expected damage
        // at 25 of 30 is still 100.
        roarRules.FullEffectRangeThreshold = 1f;
        roarRules.WaveIntervalTicks = 20;
        roarRules.FinalHitRadius = 30f;
        roarRules.FinalDamage = 100f;
        _m.World[id]!.AddRoarAbility();
        var roar = _m.World.RoarAbility[id]!;
        roar.Radius = 30f;
        roar.Damage = 100f;
        // A wave is due when its tick is reached, so setting it to the current time makes one go
        // off in this Execute.
        roar.NextWaveTick = _m.State.Time;
        _m.Physics.AddSectorResults([Sector(_m.Body(far), 25f), Sector(_m.Body(friend), 5f)]);

        new RoarAbilitySystem(_m.Physics).Execute(_m.State, _m.State, id, ability);

        var delayed = _m.DelayedDamageOf(roarer);
        Assert.Single(delayed);
        // The wave covers 25 at 10 per tick, so the damage and the hit both land 2 ticks later.
        // The friend at 5 is nearer and still gets neither.
        Assert.Equal((far.Id, 100f, _m.State.Time + 2), (delayed[0].Target, delayed[0].BaseAmount, delayed[0].Tick));
        Assert.Equal([_m.State.Time + 2], Hits().ConvertAll(h => h.Tick));
        Assert.Equal(_m.State.Time + 20, roar.NextWaveTick);
    }

    [Fact]
    public void An_area_pulse_ramps_its_damage_and_the_last_pulse_can_shield_with_no_victims()
    {
        var state = new PeriodicAreaDamageAbility { StartTick = 100, FinishTick = 200 };
        var rules = new PeriodicAreaDamageRules { StartDamage = 100f, FinishDamage = 300f };
        // Tick 150 is halfway from 100 to 200, so damage is 100 + 0.5 * 200 = 200. Past the finish
        // it stays at 300, and a span of zero length gives the start damage.
        Assert.Equal(200f, PeriodicAreaDamageSystem.Ramp(state, rules, 150));
        Assert.Equal(300f, PeriodicAreaDamageSystem.Ramp(state, rules, 250));
        Assert.Equal(100f, PeriodicAreaDamageSystem.Ramp(new PeriodicAreaDamageAbility { StartTick = 7, FinishTick = 7 }, rules, 9));

        var attacker = _m.AddVork(TestMatch.TeamA);
        var (id, ability, ruleEntity) = AddAbility(attacker, AbilityStage.RageModeExited);
        ruleEntity.AddPeriodicAreaDamageRules().LastDamage = 500f;
        _m.World[id]!.AddPeriodicAreaDamageAbility();
        // The perk sits on the rule entity of the selected team member, so the system has to find
        // it through the attacker's avatar and not through the ability's rules.
        var perk = _m.Rules.CreateEntity(_m.World.Avatar[attacker.Id]!.SelectedDropTeamMemberId).AddDropTeamCarnoMultihitPerk();
        // No sector result is queued, so the pulse has no victims, and a requirement of 0 hits is
        // met all the same.
        perk.HitsToActivate = 0;
        perk.ShieldEffectId = 77;

        new PeriodicAreaDamageSystem(_m.Physics, _m.Effects).Execute(_m.State, _m.State, id, ability);

        Assert.Equal([(attacker.Id, 77u)], _m.Effects.Created);
    }
}
