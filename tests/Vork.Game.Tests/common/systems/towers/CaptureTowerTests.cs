/*
 * Drives one capture tower and its four weak spots from neutral through capture and activation to
 * destruction, using a mock physics trigger for the zone. The constructor builds the tower in the
 * rule book, the world and the mock map; tests then place vorks in the trigger, or set the tower's
 * state directly, and call Tick. Tick runs the systems in a fixed order over the same tower, team
 * and health rows, so what a later system writes is seen by an earlier one only in the next Tick.
 * Several expected tick counts depend on that order.
 */
using System.Numerics;
using Physics.Scripts.Mock;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Towers;

public class CaptureTowerTests
{
    private readonly TestMatch _m = new(tick: 10);
    /// <summary>
    /// Built in the constructor because it needs the physics of _m, which a field initialiser
    /// cannot read.
    /// </summary>
    private readonly CapturePointContestSystem _contest;
    private readonly CapturePointStateSystem _state = new();
    private readonly CaptureProgressSystem _progress = new();
    private readonly CapturePointScoreSystem _score = new();
    private readonly CapturePointTokenSystem _tokens = new();
    private readonly TowerMaxHealthSystem _ceiling = new();
    private readonly TowerWeakSpotDeathSystem _weakSpots = new();
    private readonly MockTower _mapTower;
    private readonly uint _tower;

    public CaptureTowerTests()
    {
        _contest = new CapturePointContestSystem(_m.Physics);
        _mapTower = _m.Physics.Map.CreateCaptureTower();
        uint rules = _m.NewRuleId();
        var row = _m.Rules.CreateEntity(rules).AddCaptureTower();
        // This index ties the rule row to the mock trigger; without it, vorks passed to Touch
        // would not count for this tower.
        row.TriggerIndex = _mapTower.CaptureTrigger.Index;
        row.WeakSpotCount = 4;
        var tower = _m.World.CreateEntity();
        _tower = tower.Id;
        tower.AddCaptureTower(rules);
        tower.AddTeamRef(0);
        tower.AddCTransform(Vector3.Zero, Quaternion.Identity);
        tower.AddHealingArea(0.1f, 20, _mapTower.CaptureTrigger.Index, true);
        // The spots are created straight after the tower, so their ids are _tower + 1 to _tower +
        // 4. The tests address them that way, and an entity created in between would shift them.
        for (int i = 0; i < 4; i++)
        {
            var spot = _m.World.CreateEntity();
            spot.AddTowerWeakSpot().TowerId = _tower;
            spot.AddTeamRef(0);
        }

        _m.Score.TeamScorePerPointCapture = 50f;
        _m.Score.TeamScorePerCapturePointPerTick = 0.5f;
        _m.Score.PointAddingInterval = 20;
        _m.Tokens.TokensPerPointCapture = 30f;
        _m.Tokens.TokensPerCapturedPointPerTick = 1f;
        _m.Tokens.TokensPerTowerKill = 100f;
    }

    private CaptureTower Tower => _m.World.CaptureTower[_tower]!;

    private void Tick()
    {
        _m.State.Time++;
        // Kills of the previous tick are dropped before the systems run, so one destroyed tower is
        // not paid for in two ticks.
        _m.World.TowerKill.Clear();
        _contest.Execute(_m.State);
        _state.Execute(_m.State);
        _progress.Execute(_m.State);
        _score.Execute(_m.State);
        _ceiling.Execute(_m.State);
        _weakSpots.Execute(_m.State);
        _tokens.Execute(_m.State);
        _m.World.Repack();
    }

    [Fact]
    public void A_single_team_alone_captures_in_the_configured_time_and_an_enemy_freezes_the_progress()
    {
        var a = _m.AddVork(TestMatch.TeamA);
        _m.Touch(_mapTower.CaptureTrigger, a);
        // Progress grows by 0.005 a tick, so 100 ticks give one half and 200 complete the capture.
        for (int i = 0; i < 100; i++)
            Tick();
        Assert.Equal(CapturePointState.Capturing, Tower.State);
        Assert.Equal(_tower, _m.World.AvatarVolatile[a.Id]!.ContestedPointId);
        float halfway = Tower.CaptureProgress;

        var b = _m.AddVork(TestMatch.TeamB);
        // Touch takes the full list of those inside, so the first vork has to be named again.
        _m.Touch(_mapTower.CaptureTrigger, a, b);
        Tick();
        Assert.Equal(CaptureContestState.MultipleTeams, Tower.Contest);
        // Exact equality: a contested tower neither gains nor loses progress.
        Assert.Equal(halfway, Tower.CaptureProgress);
        Assert.False(_m.World.HealingArea[_tower]!.IsEnabled);

        _m.Touch(_mapTower.CaptureTrigger, a);
        // The contested tick did not count, so 100 + 99 ticks leave the capture one step short and
        // the next tick completes it.
        for (int i = 0; i < 99; i++)
            Tick();
        Assert.Equal(CapturePointState.Capturing, Tower.State);
        Tick();
        Assert.Equal(CapturePointState.TowerActivation, Tower.State);
        Assert.Equal(TestMatch.TeamA, _m.World.TeamRef[_tower]!.TeamId);
        // The last weak spot stands for the others: a change of owner must reach them along with
        // the tower.
        Assert.Equal(TestMatch.TeamA, _m.World.TeamRef[_tower + 4]!.TeamId);
        Assert.Equal(1000f, _m.World.Health[_tower]!.CurrentHealth);
    }

    [Fact]
    public void An_empty_half_captured_tower_falls_back_to_neutral_at_the_reset_rate()
    {
        var a = _m.AddVork(TestMatch.TeamA);
        _m.Touch(_mapTower.CaptureTrigger, a);
        for (int i = 0; i < 20; i++)
            Tick();
        Assert.Equal(0.1f, Tower.CaptureProgress, 4);

        // With no vork named, the trigger is empty.
        _m.Touch(_mapTower.CaptureTrigger);
        Tick();
        Assert.Equal(CapturePointState.Neutralizing, Tower.State);
        // The reset rate is 0.002 a tick and applies in the first empty tick: 0.1 - 0.002 = 0.098.
        // Fifty such ticks, this one and the 49 below, use up the 0.1.
        Assert.Equal(0.098f, Tower.CaptureProgress, 4);
        for (int i = 0; i < 49; i++)
            Tick();
        Assert.Equal(CapturePointState.Neutral, Tower.State);
        Assert.Equal(0u, Tower.CaptureTeamId);
    }

    [Fact]
    public void A_tower_neutralised_from_half_at_a_hundredth_a_tick_is_neutral_on_the_fiftieth_tick()
    {
        // Both rates are set alike, so the count does not depend on which one applies. 0.01 has no
        // exact float form, and fifty subtractions from 0.5 can leave a tiny rest; the tower must
        // still be neutral, at exactly 0, on the fiftieth tick and not a tick later.
        _m.GamePlay.NeutralizePointProgressPerTick = 0.01f;
        _m.GamePlay.ResetPointProgressPerTick = 0.01f;
        Tower.State = CapturePointState.Neutralizing;
        Tower.CaptureProgress = 0.5f;
        Tower.CaptureTeamId = TestMatch.TeamA;

        for (int i = 0; i < 49; i++)
            Tick();
        Assert.Equal(CapturePointState.Neutralizing, Tower.State);
        Tick();
        Assert.Equal(CapturePointState.Neutral, Tower.State);
        Assert.Equal(0f, Tower.CaptureProgress);
    }

    [Fact]
    public void Completing_a_capture_pays_the_zone_players_and_becoming_captured_pays_the_lump_score()
    {
        var inZone = _m.AddVork(TestMatch.TeamA);
        var away = _m.AddVork(TestMatch.TeamA);
        Tower.State = CapturePointState.Capturing;
        Tower.CaptureTeamId = TestMatch.TeamA;
        // One tick of 0.005 completes the capture from here.
        Tower.CaptureProgress = 0.995f;
        // Puts the interval payout far ahead of the clock, so the running score stays visible in
        // ScoreToAdd and Score shows the lump alone.
        _m.World.Match[1]!.PointAddingTick = 1000;
        _m.Touch(_mapTower.CaptureTrigger, inZone);

        Tick();
        Assert.Equal(CapturePointState.TowerActivation, Tower.State);
        Assert.Equal(30f, _m.World.AvatarVolatile[inZone.Id]!.TokenCount);
        // The capture reward of 30 goes only to those in the zone; a teammate elsewhere gets
        // nothing from it.
        Assert.Equal(0f, _m.World.AvatarVolatile[away.Id]!.TokenCount);
        Assert.Equal(0.5f, _m.World.TeamScore[TestMatch.TeamA]!.ScoreToAdd);

        // Activation ends once health is at its maximum, so filling it by hand saves playing the
        // whole climb from 1000.
        _m.World.Health[_tower]!.CurrentHealth = _m.World.Health[_tower]!.MaxHealth;
        Tick();
        Assert.Equal(CapturePointState.Captured, Tower.State);
        Assert.Equal(50f, _m.World.TeamScore[TestMatch.TeamA]!.Score);
        // Still 0.5: the tick that pays the lump adds no running score on top.
        Assert.Equal(0.5f, _m.World.TeamScore[TestMatch.TeamA]!.ScoreToAdd);
        Assert.Equal(5000f, _m.World.Health[_tower + 1]!.MaxHealth);
        // The per-tick token for a held point, unlike the capture reward, also reaches teammates
        // outside the zone.
        Assert.Equal(1f, _m.World.AvatarVolatile[away.Id]!.TokenCount);
    }

    [Fact]
    public void Destroying_weak_spots_lowers_the_ceiling_and_the_last_one_brings_the_tower_down()
    {
        var killer = _m.AddVork(TestMatch.TeamB);
        Tower.State = CapturePointState.Captured;
        Tower.CaptureTeamId = TestMatch.TeamA;
        _m.World.TeamRef[_tower]!.TeamId = TestMatch.TeamA;
        // Must come before the lines below, which write to the weak spots' health rows.
        Scripts.Common.WorldState.Utility.TowerBuilder.FinishActivation(_m.State, _tower, Tower, _m.GamePlay);
        _m.World.Health[_tower + 1]!.CurrentHealth = 0f;
        _m.World.Health[_tower + 1]!.LastDamageSourceId = killer.Id;

        Tick();
        // One of four spots is gone, which leaves 5000 for each of the three still standing.
        Assert.Equal(15000f, _m.World.Health[_tower]!.CurrentHealth);
        Assert.Equal(killer.Id, _m.World.TowerWeakSpotKill[_tower + 1]!.KillerId);
        Assert.Null(_m.World.Health[_tower + 1]);

        for (uint s = 2; s <= 4; s++)
            _m.World.Health[_tower + s]!.CurrentHealth = 0f;
        _m.World.Health[_tower]!.LastDamageSourceId = killer.Id;
        Tick();
        Assert.Equal(0f, _m.World.Health[_tower]!.CurrentHealth);
        // The zero health is written after the state system has run, so the tower turns neutral
        // only in this further tick.
        Tick();
        Assert.Equal(CapturePointState.Neutral, Tower.State);
        Assert.Null(_m.World.Health[_tower]);
        Assert.Equal(0u, _m.World.TeamRef[_tower]!.TeamId);
        // Exactly the reward for the tower; without a perk the weak spots add nothing to it.
        Assert.Equal(100f, _m.World.AvatarVolatile[killer.Id]!.TokenCount);
    }

    [Fact]
    public void Outside_combat_the_towers_stand_still()
    {
        var a = _m.AddVork(TestMatch.TeamA);
        _m.Touch(_mapTower.CaptureTrigger, a);
        // A lone vork in the zone would start a capture in combat, so the unchanged tower is due
        // to the phase.
        _m.SetPhase(MatchState.PreCombat);
        Tick();
        Assert.Equal(CapturePointState.Neutral, Tower.State);
        Assert.Equal(0f, Tower.CaptureProgress);
    }
}
