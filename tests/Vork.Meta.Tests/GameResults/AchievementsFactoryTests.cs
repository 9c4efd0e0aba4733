/*
 * Checks the rules that decide which achievements a player earns from a finished match and what
 * each pays. A test builds players and a game with GameStatisticsFixture, optionally a config from
 * setting paths, and calls a factory through the Create helper, which gives an Option: empty when
 * the rule is not met, otherwise the achievement. Team rules compare a player with his own team
 * and settle equal values by Kda, the kill streak rule looks across the whole match, and
 * participation depends on the winner alone. The static helpers on AchievementsFactory are also
 * tested directly.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using Vork.Meta.Exceptions;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using PlayerGameResult = Vork.Meta.GameResults.PlayerGameResult;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;
using static Vork.Meta.Tests.GameResults.GameStatisticsFixture;

namespace Vork.Meta.Tests.GameResults;

public class AchievementsFactoryTests
{
    /// <summary>
    /// Read from a catalog without settings, so it holds what From falls back to. It is shared by
    /// the tests and must stay unchanged.
    /// </summary>
    private static readonly RizidUdirozuvGameRewardsConfig Defaults = Config();

    /// <summary>
    /// Leaving out config means Defaults. Callers check IsExists where a rule may give nothing and
    /// read Value where an achievement is expected.
    /// </summary>
    private static Option<Achievement> Create(IAchievementsFactory factory, string playerId, FinishedGame<RizidUdirozuvGameStatistics> game,
        RizidUdirozuvGameRewardsConfig? config = null) =>
        factory.Create(new PlayerId(playerId), config ?? Defaults, game);

    /// <summary>
    /// Kda is kills * 100 + assists * 50 - deaths. For 3 kills, 2 deaths and 4 assists that is 300
    /// + 200 - 2 = 498. Negative inputs count as zero, so -5, -3, -1 gives 0, and a sum beyond the
    /// int range stops at int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 498)]
    [InlineData(0, 1, 0, -1)]
    [InlineData(1, 1, 0, 99)]
    [InlineData(5, 0, 0, 500)]
    [InlineData(5, 2, 0, 498)]
    [InlineData(0, 0, 1, 50)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 150, 0, -150)]
    [InlineData(-5, -3, -1, 0)]
    [InlineData(int.MaxValue, 0, int.MaxValue, int.MaxValue)]
    [InlineData(0, int.MaxValue, 0, -2147483647)]
    public void Kda_is_assists_half_plus_kills_less_a_hundredth_per_death_in_hundredths_truncated(int kills, int deaths, int assists, int kda)
    {
        PlayerStatistics player = Player("p", "A", kills, deaths, assists);

        Assert.Equal(kda, AchievementsFactory.Kda(player));
        // The formula can be reached through two classes; both must give the same number, or
        // places and ties would differ between their callers.
        Assert.Equal(kda, RizidUdirozuvGameUtils.Kda(player));
    }

    /// <summary>
    /// A null, empty or whitespace winner means a draw, whatever the player's team. Team names are
    /// compared with case, so "a" loses when "A" wins. The index, 0 for a win, 1 for a draw and 2
    /// for a loss, is the position in the reward lists.
    /// </summary>
    [Theory]
    [InlineData(null, "A", 1)]
    [InlineData("", "A", 1)]
    [InlineData(" \t", "A", 1)]
    [InlineData("A", "A", 0)]
    [InlineData("A", "B", 2)]
    [InlineData("A", "a", 2)]
    public void The_game_result_is_a_draw_without_winner_else_a_win_for_the_winner_team_only(string? winner, string team, int index)
    {
        PlayerGameResult result = AchievementsFactory.GetPlayerGameResult(winner, Player("p", team));

        Assert.Equal(index, result.Index);
        Assert.Equal(new[] { PlayerGameResult.Win, PlayerGameResult.Draw, PlayerGameResult.Loose }[index], result);
    }

    /// <summary>
    /// The soft list "100,50,20" is read by result index: 100 for the win, 50 for a draw, 20 for
    /// the loss. A draw is still named "participation", so only the amount tells it from a loss.
    /// </summary>
    [Theory]
    [InlineData("A", "p1", "win", 100)]
    [InlineData("A", "p2", "participation", 20)]
    [InlineData("  ", "p1", "participation", 50)]
    [InlineData("", "p2", "participation", 50)]
    public void Participation_pays_from_the_game_result_table(string winner, string player, string name, int soft)
    {
        RizidUdirozuvGameRewardsConfig config = Config(("reward_soft_game_result", "100,50,20"), ("reward_hard_game_result", "3"));
        var game = GameStatisticsFixture.Game(winner, Player("p1", "A"), Player("p2", "B"));

        Achievement achievement = Create(new ParticipationAchievementFactory(), player, game, config).Value;

        Assert.Equal(name, achievement.Name);
        var expected = new List<Money> { new(VorkCurrency.Soft, soft) };
        // The hard list has one entry, at the win's index 0. A draw or a loss reads past its end
        // and must get no hard item at all, not one with amount zero.
        if (name == "win")
            expected.Add(new Money(VorkCurrency.Hard, 3));
        Assert.Equal(expected, achievement.Reward);
    }

    /// <summary>
    /// Kda puts "a" first with 200 against 100. Of the other three, "c" leads by damage, 50 against
    /// 10, and "b" precedes "d" by id. The players are listed in another order, so keeping the
    /// input order would fail. "z" has the most kills but is alone in team B, so he does not push
    /// team A down.
    /// </summary>
    [Fact]
    public void Places_follow_kda_then_damage_then_player_id_within_the_team()
    {
        RizidUdirozuvGameRewardsConfig config = Config(("reward_soft_place_in_team", "30,20"), ("reward_hard_place_in_team", "0,1,2,3"));
        var game = GameStatisticsFixture.Game(
            "A",
            Player("d", "A", kills: 1, damage: 10),
            Player("c", "A", kills: 1, damage: 50),
            Player("b", "A", kills: 1, damage: 10),
            Player("a", "A", kills: 2),
            Player("z", "B", kills: 9));

        Assert.Equal(
            ["best_in_team", "place_2", "place_3", "place_4", "best_in_team"],
            new[] { "a", "c", "b", "d", "z" }.Select(id => Create(new PlaceInTeamAchievementFactory(), id, game, config).Value.Name));
        // The index counts from zero while the names count from one, so index 1 belongs to
        // "place_2".
        Assert.Equal(
            new[] { 0, 1, 2, 3 },
            new[] { "a", "c", "b", "d" }.Select(id => AchievementsFactory.GetPlaceInTeamIndex(new PlayerId(id), game, game.Statistics.Players![0])));
        // Soft and hard lists are read separately at the same index, and zero amounts are dropped.
        // "a" gets 30 soft and no hard because the hard entry is 0; "d", at index 3, is past the
        // two soft entries and gets 3 hard alone.
        Assert.Equal("30 soft", string.Join(",", Create(new PlaceInTeamAchievementFactory(), "a", game, config).Value.Reward));
        Assert.Equal("20 soft,1 hard", string.Join(",", Create(new PlaceInTeamAchievementFactory(), "c", game, config).Value.Reward));
        Assert.Equal("3 hard", string.Join(",", Create(new PlaceInTeamAchievementFactory(), "d", game, config).Value.Reward));
        PlaceInTeamAchievement third = Assert.IsType<PlaceInTeamAchievement>(Create(new PlaceInTeamAchievementFactory(), "b", game, config).Value);
        Assert.Equal(2, third.PlaceInTeamIndex);
    }

    /// <summary>
    /// The third argument picks the team. "solo" is looked up in team B, where he is not a member,
    /// so he gets that team's size, 2, which is one past its last valid index.
    /// </summary>
    [Fact]
    public void A_team_s_only_member_is_best_in_team_and_a_stranger_is_placed_after_the_team()
    {
        var game = GameStatisticsFixture.Game("A", Player("solo", "A"), Player("x", "B"), Player("y", "B"));

        Assert.IsType<BestInTeamAchievement>(Create(new PlaceInTeamAchievementFactory(), "solo", game).Value);
        Assert.Equal(2, AchievementsFactory.GetPlaceInTeamIndex(new PlayerId("solo"), game, game.Statistics.Players![1]));
    }

    /// <summary>
    /// All three of p1, p2 and the rest have fixed kills, so only deaths vary: a Kda of 480 needs
    /// 500 - 480 = 20 deaths. The larger Kda takes the achievement, and an exact tie gives it to
    /// both. The enemy's 9 kills do not matter to team A, and he earns his own team's.
    /// </summary>
    [Theory]
    [InlineData(500, 480, true, false)]
    [InlineData(480, 500, false, true)]
    [InlineData(500, 500, true, true)]
    public void A_team_s_top_value_goes_to_its_holders_with_the_largest_kda(int kdaFirst, int kdaSecond, bool first, bool second)
    {
        // 5 kills give 500; each death takes one hundredth of a kill off.
        var game = GameStatisticsFixture.Game("A",
            Player("p1", "A", kills: 5, deaths: (500 - kdaFirst)),
            Player("p2", "A", kills: 5, deaths: (500 - kdaSecond)),
            Player("p3", "A", kills: 4),
            Player("enemy", "B", kills: 9));

        Assert.Equal(first, Create(new TopKillsAchievementFactory(), "p1", game).IsExists);
        Assert.Equal(second, Create(new TopKillsAchievementFactory(), "p2", game).IsExists);
        Assert.False(Create(new TopKillsAchievementFactory(), "p3", game).IsExists);
        TopKillsAchievement enemy = Assert.IsType<TopKillsAchievement>(Create(new TopKillsAchievementFactory(), "enemy", game).Value);
        Assert.Equal(9, enemy.KillsCount);
    }

    /// <summary>
    /// Nobody has a kill, so the team maximum is 0. Barrier 1 stops everyone; barrier 0 is met,
    /// since equal is enough. Then all three hold the maximum and Kda decides: p1 and p2 have 100
    /// each and both earn it, p3 has 50 and does not.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_team_maximum_below_the_barrier_earns_nothing(int barrier, bool earned)
    {
        var config = Config(("top_kills_count_barrier", barrier));
        var game = GameStatisticsFixture.Game("A", Player("p1", "A", assists: 2), Player("p2", "A", assists: 2), Player("p3", "A", assists: 1));

        Assert.Equal(earned, Create(new TopKillsAchievementFactory(), "p1", game, config).IsExists);
        Assert.Equal(earned, Create(new TopKillsAchievementFactory(), "p2", game, config).IsExists);
        Assert.False(Create(new TopKillsAchievementFactory(), "p3", game, config).IsExists);
    }

    /// <summary>
    /// The fewest deaths win before Kda is looked at, so a3 with 9 kills loses to a2 because of one
    /// death. a1 and a2 tie on 0 deaths and a2's kill decides. In team B even 7 deaths earn it,
    /// being the team's minimum.
    /// </summary>
    [Fact]
    public void Every_team_has_a_least_deaths_earner_and_kda_decides_between_the_fewest()
    {
        var game = GameStatisticsFixture.Game("A",
            Player("a1", "A", deaths: 0),
            Player("a2", "A", kills: 1, deaths: 0),
            Player("a3", "A", kills: 9, deaths: 1),
            Player("b1", "B", deaths: 7),
            Player("b2", "B", deaths: 9));

        Assert.Equal(
            [false, true, false, true, false],
            new[] { "a1", "a2", "a3", "b1", "b2" }.Select(id => Create(new LeastDeathAchievementFactory(), id, game).IsExists));
        LeastDeathAchievement b1 = Assert.IsType<LeastDeathAchievement>(Create(new LeastDeathAchievementFactory(), "b1", game).Value);
        Assert.Equal(7, b1.DeathsCount);
        Assert.Equal(Defaults.LeastDeathAchievementReward, b1.Reward);
    }

    /// <summary>
    /// Without the clamp, -1000 deaths would be the team's minimum and would also raise Kda by
    /// 1000. Read as zero, "cheat" ties on deaths with Kda 0 and loses to "honest", whose one kill
    /// gives 100.
    /// </summary>
    [Fact]
    public void Negative_counts_from_a_server_read_as_zero()
    {
        var game = GameStatisticsFixture.Game("A",
            Player("cheat", "A", kills: 0, deaths: -1000, assists: -4),
            Player("honest", "A", kills: 1, deaths: 0));

        Assert.False(Create(new LeastDeathAchievementFactory(), "cheat", game).IsExists);
        Assert.Equal(0, Assert.IsType<LeastDeathAchievement>(Create(new LeastDeathAchievementFactory(), "honest", game).Value).DeathsCount);
        Assert.IsType<BestInTeamAchievement>(Create(new PlaceInTeamAchievementFactory(), "honest", game).Value);
        Assert.Equal(0, AchievementsFactory.Kda(game.Statistics.Players![0]));
    }

    /// <summary>
    /// The maximum is taken over both teams, so a1 and b1 share it. a2, one short of it, gets
    /// nothing despite 9 kills, because Kda plays no part. With longest 0 and barrier 0 everyone
    /// earns it, even b2, whose -3 reads as zero.
    /// </summary>
    [Theory]
    [InlineData(4, 4, new[] { true, false, true, false })]
    [InlineData(5, 4, new[] { false, false, false, false })]
    [InlineData(0, 0, new[] { true, true, true, true })]
    public void The_match_s_longest_kill_streak_is_earned_in_either_team_without_kda(int barrier, int longest, bool[] earned)
    {
        var config = Config(("kill_streak_barrier", barrier));
        PlayerStatistics[] players = [Player("a1", "A"), Player("a2", "A", kills: 9), Player("b1", "B"), Player("b2", "B")];
        players[0].LongestKillStreak = longest;
        players[1].LongestKillStreak = longest == 0 ? 0 : longest - 1;
        players[2].LongestKillStreak = longest;
        players[3].LongestKillStreak = longest == 0 ? -3 : 2;
        var game = GameStatisticsFixture.Game("A", players);

        Assert.Equal(earned, players.Select(p => Create(new TopKillStreakAchievementFactory(), p.PlayerId!, game, config).IsExists));
        Option<Achievement> first = Create(new TopKillStreakAchievementFactory(), "a1", game, config);
        // The row with barrier 5 gives no achievement, so there is no value to inspect.
        if (first.IsExists)
        {
            Assert.Equal(longest, Assert.IsType<TopKillStreakAchievement>(first.Value).KillStreakSize);
            Assert.Equal(config.TopKillStreakAchievementReward, first.Value.Reward);
        }
    }

    /// <summary>
    /// Writes a test value to wherever a rule reads it. For most rows that is the final totals; for
    /// tokens it is split over two Vork records as v - 1 and 1, so the rule must add them up; for
    /// least deaths it is stored as 10 - v, so that a larger value is better there too.
    /// </summary>
    public delegate void Setter(PlayerStatistics player, int value);

    /// <summary>Each team rule: its factory, where its value is, and what it makes with which reward.</summary>
    public static TheoryData<IAchievementsFactory, Setter, Func<Achievement, int>, Func<RizidUdirozuvGameRewardsConfig, IReadOnlyCollection<Money>>> TeamRules => new()
    {
        { new TopKillsAchievementFactory(), (p, v) => p.Final().KillsCount = v, a => ((TopKillsAchievement)a).KillsCount, c => c.TopKillsCountAchievementReward },
        { new TopDamageAchievementFactory(), (p, v) => p.Final().DamageToVork = v, a => ((TopDamageAchievement)a).Damage, c => c.TopDamageAchievementReward },
        { new TopTowerDestroyerAchievementFactory(), (p, v) => p.Final().TowerDestroyedCount = v, a => ((TopTowerDestroyerAchievement)a).TowersCount, c => c.TopTowersDestroyerAchievementReward },
        { new TopTowerDamageAchievementFactory(), (p, v) => p.Final().DamageToTowers = v, a => ((TopTowerDamageAchievement)a).Damage, c => c.TopTowersDamageAchievementReward },
        { new TopAssistsAchievementFactory(), (p, v) => p.Final().AssistsCount = v, a => ((TopAssistsAchievement)a).AssistCount, c => c.TopAssistsAchievementReward },
        { new TopTowersCapturedAchievementFactory(), (p, v) => p.Final().CapturedTowersCount = v, a => ((TopTowersCapturedAchievement)a).TowersCount, c => c.TopTowersCapturedAchievementReward },
        { new TopTokensAchievementFactory(), (p, v) => p.Vork = [new VorkStatistics { TokensEarned = v - 1 }, new VorkStatistics { TokensEarned = 1 }], a => ((TopTokensAchievement)a).TokensCount, c => c.TopTokensAchievementReward },
        { new LeastDeathAchievementFactory(), (p, v) => p.Final().DeathsCount = 10 - v, a => 10 - ((LeastDeathAchievement)a).DeathsCount, c => c.LeastDeathAchievementReward },
    };

    /// <summary>
    /// One scenario runs against each rule. The eight rewards have different amounts, so a factory
    /// that paid another rule's reward would be noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(TeamRules))]
    public void Each_team_rule_reads_its_own_value_and_pays_its_own_reward(
        IAchievementsFactory factory, Setter set, Func<Achievement, int> value, Func<RizidUdirozuvGameRewardsConfig, IReadOnlyCollection<Money>> reward)
    {
        RizidUdirozuvGameRewardsConfig config = Config(
            ("top_kills_count_reward_soft", 1), ("top_damage_reward_soft", 2), ("top_towers_destroyer_reward_soft", 3),
            ("top_towers_damage_reward_soft", 4), ("top_assists_reward_soft", 5), ("top_towers_captured_reward_soft", 6),
            ("top_tokens_reward_soft", 7), ("least_death_reward_soft", 8));
        // The best of team A has 7 and his teammate 3, while the enemy has 9, the highest of the
        // match. "best" earns it all the same, which shows the maximum is taken per team. For
        // least deaths these become 3, 7 and 1 deaths.
        PlayerStatistics best = Player("best", "A"), other = Player("other", "A"), enemy = Player("enemy", "B");
        set(best, 7);
        set(other, 3);
        set(enemy, 9);
        var game = GameStatisticsFixture.Game("A", best, other, enemy);

        Achievement achievement = Create(factory, "best", game, config).Value;

        Assert.Equal(7, value(achievement));
        Assert.Equal(reward(config), achievement.Reward);
        // Guards the comparison above: two empty rewards would be equal too and prove nothing.
        Assert.Single(reward(config));
        Assert.False(Create(factory, "other", game, config).IsExists);
        Assert.Equal(9, value(Create(factory, "enemy", game, config).Value));
    }

    /// <summary>
    /// Participation, place and three of the team rules. The kill streak rule is left out because
    /// it treats a missing player differently, as its own test shows.
    /// </summary>
    public static TheoryData<IAchievementsFactory> ParticipantRules => new()
    {
        new ParticipationAchievementFactory(),
        new PlaceInTeamAchievementFactory(),
        new TopKillsAchievementFactory(),
        new LeastDeathAchievementFactory(),
        new TopTokensAchievementFactory(),
    };

    /// <summary>
    /// The id must match exactly one participant: two entries, no entry and a match without players
    /// all fail. Assert.Throws wants this exact exception type, not one derived from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParticipantRules))]
    public void A_player_not_exactly_once_among_the_participants_is_an_invalid_operation(IAchievementsFactory factory)
    {
        var twice = GameStatisticsFixture.Game("A", Player("p", "A"), Player("p", "B"));
        var absent = GameStatisticsFixture.Game("A", Player("q", "A"));
        var none = GameStatisticsFixture.Game(new RizidUdirozuvGameStatistics());

        Assert.Throws<InvalidOperationException>(() => Create(factory, "p", twice));
        Assert.Throws<InvalidOperationException>(() => Create(factory, "p", absent));
        Assert.Throws<InvalidOperationException>(() => Create(factory, "p", none));
    }

    /// <summary>
    /// Unlike the participant rules, this one gives an empty Option instead of throwing when the
    /// player or the whole player list is missing.
    /// </summary>
    [Fact]
    public void A_kill_streak_of_an_absent_player_or_of_a_match_without_players_earns_nothing()
    {
        Assert.False(Create(new TopKillStreakAchievementFactory(), "p", GameStatisticsFixture.Game("A", Player("q", "A"))).IsExists);
        Assert.False(Create(new TopKillStreakAchievementFactory(), "p", GameStatisticsFixture.Game(new RizidUdirozuvGameStatistics())).IsExists);
    }

    /// <summary>
    /// The player asked about, "p", is complete; his teammate is not. Team rules read the final
    /// totals of each member to compare them, so one incomplete record fails the rule for the whole
    /// team, and the message names the member at fault.
    /// </summary>
    [Fact]
    public void A_team_member_without_final_totals_fails_the_team_rules()
    {
        PlayerStatistics late = Player("late", "A");
        // The fixture puts the minute entry at index 0 and the final one at index 1, so this
        // leaves a player with periods but no totals.
        late.StatisticsOnPeriod!.RemoveAt(1);
        var game = GameStatisticsFixture.Game("A", Player("p", "A"), late);

        var error = Assert.Throws<VorkException>(() => Create(new TopKillsAchievementFactory(), "p", game));
        Assert.Equal("Player statistics does not contains final statistics (player_id=late)", error.Message);
        Assert.Throws<VorkException>(() => Create(new PlaceInTeamAchievementFactory(), "p", game));
        // Participation needs just the winner and the player's team, so it still works with the
        // totals missing.
        Assert.True(Create(new ParticipationAchievementFactory(), "p", game).IsExists);
    }

    /// <summary>
    /// An index past the end, a negative one and an empty list give the caller's default instead of
    /// an exception. The reward rules depend on this, as their lists may be shorter than the number
    /// of places or results.
    /// </summary>
    [Fact]
    public void Reward_lookup_answers_the_default_beyond_the_list()
    {
        Assert.Equal(5, AchievementsFactory.GetReward([5, 6], 0, -1));
        Assert.Equal(6, AchievementsFactory.GetReward([5, 6], 1, -1));
        Assert.Equal(-1, AchievementsFactory.GetReward([5, 6], 2, -1));
        Assert.Equal(-1, AchievementsFactory.GetReward([5, 6], -1, -1));
        Assert.Equal(0, AchievementsFactory.GetReward([], 0, 0));
    }
}
