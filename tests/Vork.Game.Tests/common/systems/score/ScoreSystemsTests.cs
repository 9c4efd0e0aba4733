/*
 * Checks the arithmetic of kill rewards, assists, team score, streaks and timed token grants by
 * running single systems on a small world. xUnit builds a new instance for each test case, so the
 * constructor gives each one a fresh world with one victim on team A and a killer and a helper on
 * team B. Tests write the input rows, such as Kill and AssistList, by hand, execute the systems
 * and read the totals back. Where tokens and statistics are both under test the token system runs
 * first, because the statistics system raises the streak that the reward is based on.
 */
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Score;

public class ScoreSystemsTests
{
    private const uint Victim = 10;
    private const uint Killer = 11;
    private const uint Helper = 12;

    private readonly TestMatch _f = new(tick: 100);

    public ScoreSystemsTests()
    {
        _f.AddPlayer(Victim, TestMatch.TeamA);
        _f.AddPlayer(Killer, TestMatch.TeamB);
        _f.AddPlayer(Helper, TestMatch.TeamB);
    }

    private float Tokens(uint id) => _f.World.AvatarVolatile[id]!.TokenCount;

    private float TeamScore(uint team) => _f.World.TeamScore[team]!.Score;

    private AvatarStatistic Stats(uint id) => _f.World.AvatarStatistic[id]!;

    /// <summary>
    /// The assist expires at tick 150 while the clock stands at 100, so it is still valid when the
    /// systems run.
    /// </summary>
    private void AddAssist(uint victim, uint source)
    {
        Assist assist = _f.World.AssistList[victim]!.Add();
        (assist.SourceId, assist.ExpiresOnTick) = (source, 150);
    }

    /// <summary>
    /// The bounty is 100 and each earlier kill of the streak adds 10, up to five kills: streak 1
    /// gives 110, streak 5 gives 150, and streak 9 still gives 150.
    /// </summary>
    [Theory]
    [InlineData(0u, 100f)]
    [InlineData(1u, 110f)]
    [InlineData(5u, 150f)]
    [InlineData(9u, 150f)]
    public void The_killer_earns_the_victims_bounty_and_the_reward_of_its_streak_before_the_kill(uint streak, float tokens)
    {
        Stats(Killer).CurrentKillStreak = streak;
        _f.World.Kill.Insert(Victim).KillerId = Killer;

        new KillAssistTokenSystem().Execute(_f.State);

        Assert.Equal(tokens, Tokens(Killer));
    }

    [Fact]
    public void Three_kills_in_one_tick_all_use_the_streak_before_the_first()
    {
        _f.AddPlayer(13, TestMatch.TeamA);
        _f.AddPlayer(14, TestMatch.TeamA);
        Stats(Killer).CurrentKillStreak = 1;
        foreach (uint victim in new uint[] { Victim, 13, 14 })
        {
            _f.World.Kill.Insert(victim).KillerId = Killer;
        }

        new KillAssistTokenSystem().Execute(_f.State);
        new AvatarStatisticSystem().Execute(_f.State);

        // Each kill pays 100 + 10 for the starting streak of 1, so 3 x 110 = 330. A streak that
        // grew between the kills would give 110 + 120 + 130 = 360.
        Assert.Equal(330f, Tokens(Killer));
        Assert.Equal((3u, 4u, 4u), (Stats(Killer).Kills, Stats(Killer).CurrentKillStreak, Stats(Killer).MaxKillStreak));
    }

    [Fact]
    public void Assistants_other_than_the_killer_earn_the_assist_reward_and_their_own_perk_bonus()
    {
        _f.Perks(Helper).TokenBonusOnAssist = 3;
        AddAssist(Victim, Helper);
        // The killer is on the assist list as well, as happens when it hit the victim earlier;
        // that entry must earn it nothing.
        AddAssist(Victim, Killer);
        _f.World.Kill.Insert(Victim).KillerId = Killer;

        new KillAssistTokenSystem().Execute(_f.State);
        new AvatarStatisticSystem().Execute(_f.State);

        // 20 for the assist plus the helper's own perk bonus of 3. The killer's 100 is the bare
        // bounty.
        Assert.Equal(23f, Tokens(Helper));
        Assert.Equal(100f, Tokens(Killer));
        Assert.Equal((1u, 0u), (Stats(Helper).Assist, Stats(Killer).Assist));
        Assert.Equal(1, _f.World.VorkMetrics[Helper]!.Assists);
    }

    [Fact]
    public void A_self_kill_pays_no_bounty_no_team_score_and_counts_a_death_not_a_kill()
    {
        // With another killer a streak of 2 would be worth 20 extra tokens, so a total of 0 shows
        // that neither part of the reward is paid.
        Stats(Victim).CurrentKillStreak = 2;
        AddAssist(Victim, Helper);
        _f.World.Kill.Insert(Victim).KillerId = Victim;

        new KillAssistTokenSystem().Execute(_f.State);
        new KillScoreSystem().Execute(_f.State);
        new AvatarStatisticSystem().Execute(_f.State);

        Assert.Equal(0f, Tokens(Victim));
        Assert.Equal(0f, TeamScore(TestMatch.TeamA));
        AvatarStatistic stats = Stats(Victim);
        Assert.Equal((1u, 0u, 0u), (stats.Deaths, stats.Kills, stats.CurrentKillStreak));
        Assert.Equal(0, _f.World.VorkMetrics[Victim]!.Kills);

        // Those who wore the vork down still helped.
        Assert.Equal(20f, Tokens(Helper));
        Assert.Equal(1u, Stats(Helper).Assist);
    }

    [Fact]
    public void A_kill_by_a_map_zone_gives_no_score_or_kill_and_counts_a_death_by_the_environment()
    {
        // The zone is an entity without team, avatar or statistics rows, so the systems must cope
        // with a killer id that belongs to no player.
        Vork.Common.WorldState.Entity zone = _f.World.CreateEntity(80);
        zone.AddDamageZone(1);
        _f.World.Kill.Insert(Victim).KillerId = 80;

        new KillAssistTokenSystem().Execute(_f.State);
        new KillScoreSystem().Execute(_f.State);
        new AvatarStatisticSystem().Execute(_f.State);

        Assert.Equal((0f, 0f), (TeamScore(TestMatch.TeamA), TeamScore(TestMatch.TeamB)));
        Assert.Equal((1u, 1u), (Stats(Victim).Deaths, Stats(Victim).KilledByEnvironment));
    }

    [Fact]
    public void A_kill_scores_for_the_killers_team()
    {
        _f.World.Kill.Insert(Victim).KillerId = Killer;
        // The second kill runs the other way in the same tick, so each team gets 10 and a score
        // booked to the victim's team could not hide. The helper's killer is itself a victim in
        // this tick and still scores.
        _f.World.Kill.Insert(Helper).KillerId = Victim;

        new KillScoreSystem().Execute(_f.State);

        Assert.Equal((10f, 10f), (TeamScore(TestMatch.TeamA), TeamScore(TestMatch.TeamB)));
    }

    [Fact]
    public void A_destroyed_weak_spot_pays_the_destroyers_perk_bonus()
    {
        _f.Perks(Killer).TokenBonusOnWeakSpotKill = 15;
        _f.World.TowerWeakSpotKill.Insert(61).KillerId = Killer;
        // Killer id 0 names nobody; the row must be passed over without stopping the payment for
        // the other one.
        _f.World.TowerWeakSpotKill.Insert(62).KillerId = 0;

        new KillAssistTokenSystem().Execute(_f.State);

        Assert.Equal(15f, Tokens(Killer));
    }

    [Fact]
    public void A_victim_of_an_unknown_slot_pays_no_bounty_and_the_streak_reward_is_still_paid()
    {
        // No team member has id 999, so the bounty lookup finds nothing and counts as 0, leaving 2
        // x 10 for the streak.
        _f.World.Avatar[Victim]!.SelectedDropTeamMemberId = 999;
        Stats(Killer).CurrentKillStreak = 2;
        _f.World.Kill.Insert(Victim).KillerId = Killer;

        new KillAssistTokenSystem().Execute(_f.State);

        Assert.Equal(20f, Tokens(Killer));
    }

    [Fact]
    public void A_death_ends_the_victims_streak_and_a_streak_times_out_without_kills()
    {
        Stats(Victim).CurrentKillStreak = 3;
        Stats(Helper).CurrentKillStreak = 2;
        // At tick 100 a timeout of 100 has already run out, while the killer's 101 has not. The
        // killer's streak therefore goes from 1 to 2 instead of restarting, and its new timeout is
        // 100 + 200 = 300.
        Stats(Helper).KillStreakTimeOutTick = 100;
        Stats(Killer).CurrentKillStreak = 1;
        Stats(Killer).KillStreakTimeOutTick = 101;
        _f.World.Kill.Insert(Victim).KillerId = Killer;

        new AvatarStatisticSystem().Execute(_f.State);

        Assert.Equal(0u, Stats(Victim).CurrentKillStreak);
        Assert.Equal(0u, Stats(Helper).CurrentKillStreak);
        Assert.Equal((2u, 300), (Stats(Killer).CurrentKillStreak, Stats(Killer).KillStreakTimeOutTick));
    }

    [Fact]
    public void Kills_pay_nothing_outside_combat()
    {
        // The kill row is the same as in the paying tests; only the phase differs, so the zeros
        // come from the phase check.
        _f.World.Match[1]!.StateId = MatchState.PostCombat;
        _f.World.Kill.Insert(Victim).KillerId = Killer;

        new KillAssistTokenSystem().Execute(_f.State);
        new KillScoreSystem().Execute(_f.State);
        new AvatarStatisticSystem().Execute(_f.State);

        Assert.Equal((0f, 0f, 0u), (Tokens(Killer), TeamScore(TestMatch.TeamB), Stats(Killer).Kills));
    }

    /// <summary>
    /// The last join threshold reached decides the grant: 250 lies between 100 and 300 and gives
    /// 10, 99 reaches none and gives 0, and 9000 stays at the last value, 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(99, 0f)]
    [InlineData(100, 10f)]
    [InlineData(250, 10f)]
    [InlineData(300, 25f)]
    [InlineData(9000, 40f)]
    public void A_player_joining_later_starts_with_more_tokens(int joinTick, float tokens)
    {
        Tokens rules = _f.Rules.Tokens[1]!;
        // The two arrays are matched by index, so they must have equal length and rising times.
        rules.TokensOnGameJoinTime = [100, 300, 600];
        rules.TokensOnGameJoinValue = [10, 25, 40];
        _f.State.Time = joinTick;
        // Makes the interval grant due in the very tick of the join, so the test can tell
        // replacing from adding.
        _f.World.Match[1]!.TokenAddingTick = joinTick;
        _f.World.Avatar[Victim]!.GameJoinTick = joinTick;

        new AmbientTokenSystem().Execute(_f.State);

        // The join grant replaces the interval grant of that tick; the others get the interval grant.
        Assert.Equal(tokens, Tokens(Victim));
        Assert.Equal(5f, Tokens(Killer));
    }

    [Fact]
    public void Interval_tokens_come_at_ticks_0_I_2I_in_every_phase()
    {
        _f.World.Match[1]!.StateId = MatchState.PreCombat;
        var system = new AmbientTokenSystem();
        var grants = new List<int>();
        for (int tick = 0; tick <= 45; tick++)
        {
            _f.State.Time = tick;
            // Comparing before and after finds the grant ticks without depending on the amount
            // granted.
            float before = Tokens(Victim);
            system.Execute(_f.State);
            if (Tokens(Victim) > before)
            {
                grants.Add(tick);
            }
        }

        Assert.Equal(new[] { 0, 20, 40 }, grants);
        // After the grant at tick 40 the next one is already booked at 40 + 20.
        Assert.Equal(60, _f.World.Match[1]!.TokenAddingTick);
    }

    [Fact]
    public void Whole_number_rounding_after_each_tick_swallows_grants_below_half_a_token()
    {
        _f.World.AvatarVolatile[Killer]!.TokenCount = 10f;
        for (int tick = 0; tick < 5; tick++)
        {
            _f.World.AvatarVolatile[Killer]!.TokenCount += 0.3f;
            // Repack rounds 10.3 back to 10 each time, so nothing builds up; without it five
            // grants would reach 11.5.
            _f.World.Repack();
        }

        Assert.Equal(10f, Tokens(Killer));
    }
}
