/*
 * Checks how MatchStateSystem moves a match from waiting through preparation and combat to its
 * end, and how CombatStateSystem takes an entity out of combat. The constructor sets up short
 * phases and two teams, and Step then jumps straight to the ticks at the edge of a rule. Phase
 * timeouts are strict: a phase still holds on its timeout tick and ends on a later one. The last
 * tests cover the end of the tick range, where phases are cut short so that a match can still
 * finish.
 */
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Match;

public class MatchStateSystemTests
{
    private readonly GameState _gs = NewGame();
    private readonly Vork.Common.WorldState.Match _match;
    private readonly MatchStateSystem _system = new();

    /// <summary>
    /// The match and its rules both sit under id 1, in separate stores. StateId keeps its initial
    /// value, PreCombat, and the timeout of 20 bounds the wait. Teams 2 and 3 give the winner ids
    /// used below, where 0 means no winner.
    /// </summary>
    public MatchStateSystemTests()
    {
        var rules = _gs.RuleBook!.CreateEntity(1).AddMatch();
        rules.MinPlayersToStartMatch = 2;
        rules.MaxCombatPreparationDurationTicks = 10;
        rules.MaxCombatDurationTicks = 100;
        rules.PostCombatDurationTicks = 5;
        rules.MaxScore = 100000f;
        _match = _gs.WorldState.CreateEntity(1).AddMatch();
        _match.StateTimeout = 20;
        _gs.WorldState.TeamScore.Insert(2);
        _gs.WorldState.TeamScore.Insert(3);
    }

    /// <summary>
    /// Sets the time outright and runs the system once. Ticks in between are not simulated, so a
    /// test has to step through each phase change it needs.
    /// </summary>
    private void Step(int tick)
    {
        _gs.Time = tick;
        _system.Execute(_gs);
    }

    /// <summary>
    /// Two players meet the minimum and start preparation at once. With one player the match still
    /// waits at tick 20, its timeout, and moves on at 21.
    /// </summary>
    [Theory]
    [InlineData(2, 1, MatchState.CombatPreparation)]
    [InlineData(1, 20, MatchState.PreCombat)]
    [InlineData(1, 21, MatchState.CombatPreparation)]
    public void Waiting_ends_with_enough_players_or_strictly_after_its_timeout(int players, int tick, MatchState expected)
    {
        for (var i = 0; i < players; i++)
        {
            _gs.WorldState.Client.Insert(10 + (uint)i);
        }

        Step(tick);

        Assert.Equal(expected, _match.StateId);
    }

    /// <summary>
    /// Equal scores leave no winner. Scores are capped at 100000 before they are compared, so
    /// 120000 beats 99999, but against 100000 it is a draw.
    /// </summary>
    [Theory]
    [InlineData(5000f, 5000f, 0u)]
    [InlineData(0f, 0f, 0u)]
    [InlineData(0f, 300f, 3u)]
    [InlineData(120000f, 99999f, 2u)]
    [InlineData(120000f, 100000f, 0u)]
    public void Combat_ends_at_its_timeout_or_the_maximum_score_with_the_unique_best_team_as_winner(float a, float b, uint winner)
    {
        using var scope = RecordingLogger.Install(out var log);
        _gs.WorldState.Client.Insert(10);
        _gs.WorldState.Client.Insert(11);
        // Two clients start preparation at tick 1, which times out at 1 + 10 = 11. Tick 12 is
        // therefore the first of combat, which runs to 12 + 100 = 112.
        Step(1);
        Step(12);
        Assert.Equal((MatchState.Combat, 112), (_match.StateId, _match.StateTimeout));
        _gs.WorldState.TeamScore[2]!.Score = a;
        _gs.WorldState.TeamScore[3]!.Score = b;

        // A team at the maximum score ends combat early, at tick 50. Otherwise 113 is the first
        // tick past the timeout.
        Step(a >= 100000f ? 50 : 113);

        Assert.Equal((MatchState.PostCombat, winner), (_match.StateId, _match.WinnerTeamId));
        // The cap is written back to the team's score, not just used to pick the winner.
        Assert.True(_gs.WorldState.TeamScore[2]!.Score <= 100000f);
        Assert.Contains(("Info", "MatchState set to PostCombat. Winner: " + winner), log.Entries);
        Step(_match.StateTimeout);
        Assert.Equal(MatchState.PostCombat, _match.StateId);
        Step(_match.StateTimeout + 1);
        Assert.Equal(MatchState.ReadyToDispose, _match.StateId);
        var timeout = _match.StateTimeout;
        // ReadyToDispose is final: a much later tick changes neither the state nor its timeout.
        Step(9999);
        Assert.Equal((MatchState.ReadyToDispose, timeout), (_match.StateId, _match.StateTimeout));
    }

    [Fact]
    public void Below_the_maximum_combat_goes_on_until_its_timeout()
    {
        _match.StateId = MatchState.Combat;
        _match.StateTimeout = 100;
        _gs.WorldState.TeamScore[2]!.Score = 99999f;

        // Both limits are missed by one: the score is a point short, and tick 100 is the timeout
        // itself.
        Step(100);

        Assert.Equal(MatchState.Combat, _match.StateId);
    }

    [Fact]
    public void An_entity_stays_in_combat_until_its_delay_passes_without_damage()
    {
        var ws = _gs.WorldState;
        var e = ws.CreateEntity();
        e.AddCombat().TicksToLeaveCombat = 300;
        var health = e.AddHealth();
        var other = ws.CreateEntity();
        // Has health and recent damage but no combat component. The system must pass over it
        // without adding one.
        other.AddHealth().LastDamageTick = 10;
        var system = new CombatStateSystem();
        health.LastDamageTick = 10;
        _gs.Time = 10;
        system.Execute(_gs);

        // Leaving is due at the last damage tick plus the delay: 10 + 300 = 310.
        Assert.Equal((true, 310), (e.Combat!.InCombat, e.Combat.LeaveCombatTick));
        _gs.Time = 309;
        system.Execute(_gs);
        Assert.True(e.Combat.InCombat);
        // Combat ends on the leave tick itself, unlike match phases, which outlast their timeout
        // tick.
        _gs.Time = 310;
        system.Execute(_gs);
        Assert.False(e.Combat.InCombat);
        Assert.Null(other.Combat);
    }

    [Theory]
    [InlineData(MatchState.PreCombat, 65534, MatchState.PreCombat)]
    [InlineData(MatchState.PreCombat, 65535, MatchState.PostCombat)]
    [InlineData(MatchState.CombatPreparation, 65535, MatchState.PostCombat)]
    [InlineData(MatchState.Combat, 65534, MatchState.Combat)]
    [InlineData(MatchState.Combat, 65535, MatchState.PostCombat)]
    [InlineData(MatchState.PostCombat, 65535, MatchState.PostCombat)]
    public void A_match_still_running_at_the_last_tick_goes_to_post_combat(MatchState state, int tick, MatchState expected)
    {
        using var scope = RecordingLogger.Install(out _);
        _match.StateId = state;
        // Lies beyond the last tick, so the timeout can't be what ends the phase in these cases.
        _match.StateTimeout = 70000;
        _gs.WorldState.TeamScore[3]!.Score = 10f;

        Step(tick);

        Assert.Equal(expected, _match.StateId);
        Assert.Equal(expected != state ? MatchStateSystem.LastTick : 70000, _match.StateTimeout);
        // The winner is chosen only on entering PostCombat. A match already there keeps winner 0
        // and its old timeout.
        Assert.Equal(expected == MatchState.PostCombat && state != MatchState.PostCombat ? 3u : 0u, _match.WinnerTeamId);
    }

    [Fact]
    public void A_phase_timeout_never_passes_the_last_tick()
    {
        _gs.RuleBook!.Match[1]!.PostCombatDurationTicks = 100;
        _match.StateId = MatchState.Combat;
        _match.StateTimeout = 65000;
        _gs.WorldState.TeamScore[2]!.Score = 100000f;
        using var scope = RecordingLogger.Install(out _);

        // Post-combat would run to 65500 + 100 = 65600, past the range, so its timeout is cut to
        // the last tick.
        Step(65500);

        Assert.Equal(MatchState.PostCombat, _match.StateId);
        Assert.Equal(MatchStateSystem.LastTick, _match.StateTimeout);
    }

    /// <summary>
    /// Combat gives way first, then post-combat, then preparation. In the last row combat and
    /// post-combat drop to 0 and preparation keeps 65530 - 40000 = 25530. The second row already
    /// fits and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 600, 72000, 200, 0, 600, 64730, 200, true)]
    [InlineData(0, 600, 64730, 200, 0, 600, 64730, 200, false)]
    [InlineData(100, 600, 1000, 70000, 100, 600, 0, 64830, true)]
    [InlineData(40000, 40000, 40000, 40000, 40000, 25530, 0, 0, true)]
    public void Phase_durations_past_the_last_tick_are_cut_combat_first_with_one_warning(
        int pre, int prep, int combat, int post, int wantPre, int wantPrep, int wantCombat, int wantPost, bool warned)
    {
        using var scope = RecordingLogger.Install(out var log);
        var rules = new Vork.Common.RuleBook.Match
        {
            MaxPreCombatDurationTicks = pre, MaxCombatPreparationDurationTicks = prep, MaxCombatDurationTicks = combat, PostCombatDurationTicks = post,
        };

        Vork.Common.ConfigParams.GamePlaySettings.ClampToTickRange(rules);

        Assert.Equal((wantPre, wantPrep, wantCombat, wantPost),
            (rules.MaxPreCombatDurationTicks, rules.MaxCombatPreparationDurationTicks, rules.MaxCombatDurationTicks, rules.PostCombatDurationTicks));
        // One warning covers the whole call, even when three phases are cut as in the last row.
        Assert.Equal(warned ? 1 : 0, log.Entries.Count(e => e.Level == "Warning"));
        // The phases may fill 65530 ticks, and the five added here bring the total to 65535.
        Assert.True(1 + 4 + wantPre + wantPrep + wantCombat + wantPost <= MatchStateSystem.LastTick);
    }
}
