/*
 * Checks how RizidUdirozuvGameRewardsConfig turns settings into barriers, rewards, weights and
 * reward lists, and what it falls back to when a key is absent or its list is malformed. A test
 * passes key and value pairs to Config, which comes from the statically imported
 * GameStatisticsFixture, then reads properties or calls GetAchievementWeight. The config logs
 * through a static Log, so the constructor puts a RecordingLog there and Dispose restores the
 * previous log. xUnit creates a new instance for each test case, so the recorded lines start empty
 * every time.
 */
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using static Vork.Meta.Tests.GameResults.GameStatisticsFixture;

namespace Vork.Meta.Tests.GameResults;

/// <summary>
/// Keep the cases that swap the static Log in one class: xUnit runs the cases of a class one after
/// another, so no two of them replace it at the same time.
/// </summary>
public sealed class RizidUdirozuvGameRewardsConfigTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the log that was in place
    /// before the swap.
    /// </summary>
    private readonly ILog _saved = RizidUdirozuvGameRewardsConfig.Log;
    private readonly RecordingLog _log = new();

    public RizidUdirozuvGameRewardsConfigTests() => RizidUdirozuvGameRewardsConfig.Log = _log;

    /// <summary>
    /// xUnit calls this after a failing case too, so the recording log does not stay behind for
    /// other tests.
    /// </summary>
    public void Dispose() => RizidUdirozuvGameRewardsConfig.Log = _saved;

    private static Money[] Soft(int amount) => [new Money(VorkCurrency.Soft, amount)];

    /// <summary>
    /// Soft comes before hard because Assert.Equal compares arrays position by position; the same
    /// two amounts in the other order would not match.
    /// </summary>
    private static Money[] SoftAndHard(int soft, int hard) => [new Money(VorkCurrency.Soft, soft), new Money(VorkCurrency.Hard, hard)];

    [Fact]
    public void An_empty_catalog_gives_the_defaults()
    {
        RizidUdirozuvGameRewardsConfig config = Config();

        // Kill streak is the one barrier whose default is not 1.
        Assert.Equal(4, config.KillStreakAchievementBarrier);
        Assert.All(
            new[]
            {
                config.TopKillsCountAchievementBarrier, config.TopDamageAchievementBarrier, config.TopTowersDestroyerAchievementBarrier,
                config.TopTowersDamageAchievementBarrier, config.TopAssistsAchievementBarrier, config.TopTowersCapturedAchievementBarrier,
                config.TopTokensAchievementBarrier,
            },
            barrier => Assert.Equal(1, barrier));
        // Only the kill streak and MVP rewards include hard currency by default.
        Assert.Equal(SoftAndHard(100, 10), config.TopKillStreakAchievementReward);
        Assert.Equal(SoftAndHard(100, 10), config.MvpAchievementReward);
        // Soft holds a single entry, so this also proves that a reward without hard currency has
        // no hard entry at all, not one with amount 0.
        Assert.All(
            new[]
            {
                config.TopKillsCountAchievementReward, config.TopDamageAchievementReward, config.TopTowersDestroyerAchievementReward,
                config.TopTowersDamageAchievementReward, config.TopTowersCapturedAchievementReward,
            },
            reward => Assert.Equal(Soft(100), reward));
        Assert.All(
            new[] { config.TopAssistsAchievementReward, config.TopTokensAchievementReward, config.LeastDeathAchievementReward },
            reward => Assert.Equal(Soft(50), reward));
        Assert.Equal(6, config.MaxAchievements);
        Assert.Equal(100, config.VorkExpForBattle);
        Assert.Equal(50, config.VorkExpForSpawn);
        // Same compares references: an absent list key yields the shared EmptyRewards instance,
        // not a new empty array.
        Assert.All(
            new[]
            {
                config.GameResultByConditionRewardInSoft, config.GameResultByConditionRewardInHard,
                config.PlaceByKdaInTeamRewardInSoft, config.PlaceByKdaInTeamRewardInHard,
            },
            rewards => Assert.Same(RizidUdirozuvGameRewardsConfig.EmptyRewards, rewards));
        // With no weight keys set the weights are 9, 3 and 1, while MVP and place in team weigh 0.
        Assert.Equal(9, config.GetAchievementWeight(new BestInTeamAchievement([])));
        Assert.Equal(3, config.GetAchievementWeight(new TopKillsAchievement(1, [])));
        Assert.Equal(1, config.GetAchievementWeight(new LeastDeathAchievement(0, [])));
        Assert.Equal(0, config.GetAchievementWeight(new MvpAchievement([])));
        Assert.Equal(0, config.GetAchievementWeight(new PlaceInTeamAchievement(1, [])));
        // A missing key is not an error. RecordingLog reports debug and info as enabled, so even a
        // debug line would fail this.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_setting_is_read_from_its_own_key()
    {
        // Apart from 7, used for kill_streak_barrier and top_damage_reward_soft, no number
        // repeats, and none equals the default of its setting. A property wired to a wrong key, or
        // not read at all, therefore shows up as a wrong value. Give a new setting a number of its
        // own.
        RizidUdirozuvGameRewardsConfig config = Config(
            ("kill_streak_barrier", 7), ("top_kill_streak_reward_soft", 1), ("top_kill_streak_reward_hard", 2),
            ("top_kills_count_barrier", 3), ("top_kills_count_reward_soft", 4), ("top_kills_count_reward_hard", 5),
            ("top_damage_count_barrier", 6), ("top_damage_reward_soft", 7), ("top_damage_reward_hard", 8),
            ("top_towers_destroyer_count_barrier", 9), ("top_towers_destroyer_reward_soft", 10), ("top_towers_destroyer_reward_hard", 11),
            ("top_towers_damage_count_barrier", 12), ("top_towers_damage_reward_soft", 13), ("top_towers_damage_reward_hard", 14),
            ("top_towers_captured_count_barrier", 15), ("top_towers_captured_reward_soft", 16), ("top_towers_captured_reward_hard", 17),
            ("top_assists_count_barrier", 18), ("top_assists_reward_soft", 19), ("top_assists_reward_hard", 20),
            ("top_tokens_count_barrier", 21), ("top_tokens_reward_soft", 22), ("top_tokens_reward_hard", 23),
            ("least_death_reward_soft", 24), ("least_death_reward_hard", 25), ("mvp_reward_soft", 26), ("mvp_reward_hard", 27),
            ("gold_achievement_weight", 28), ("silver_achievement_weight", 29), ("copper_achievement_weight", 30),
            ("max_achievements", 31), ("vork_exp_for_battle", 32), ("vork_exp_for_spawn", 33),
            ("reward_soft_game_result", "34"), ("reward_hard_game_result", "35"),
            ("reward_soft_place_in_team", "36"), ("reward_hard_place_in_team", "37"));

        // The expected numbers follow the order of the properties below, not the order of the keys
        // above, so change both lists together.
        Assert.Equal(
            [7, 3, 6, 9, 12, 15, 18, 21, 31, 32, 33],
            [
                config.KillStreakAchievementBarrier, config.TopKillsCountAchievementBarrier, config.TopDamageAchievementBarrier,
                config.TopTowersDestroyerAchievementBarrier, config.TopTowersDamageAchievementBarrier, config.TopTowersCapturedAchievementBarrier,
                config.TopAssistsAchievementBarrier, config.TopTokensAchievementBarrier, config.MaxAchievements, config.VorkExpForBattle,
                config.VorkExpForSpawn,
            ]);
        Assert.Equal(SoftAndHard(1, 2), config.TopKillStreakAchievementReward);
        Assert.Equal(SoftAndHard(4, 5), config.TopKillsCountAchievementReward);
        Assert.Equal(SoftAndHard(7, 8), config.TopDamageAchievementReward);
        Assert.Equal(SoftAndHard(10, 11), config.TopTowersDestroyerAchievementReward);
        Assert.Equal(SoftAndHard(13, 14), config.TopTowersDamageAchievementReward);
        Assert.Equal(SoftAndHard(16, 17), config.TopTowersCapturedAchievementReward);
        Assert.Equal(SoftAndHard(19, 20), config.TopAssistsAchievementReward);
        Assert.Equal(SoftAndHard(22, 23), config.TopTokensAchievementReward);
        Assert.Equal(SoftAndHard(24, 25), config.LeastDeathAchievementReward);
        Assert.Equal(SoftAndHard(26, 27), config.MvpAchievementReward);
        // One achievement stands for each weight key: kill streak takes the gold weight, damage
        // the silver one and tokens the copper one.
        Assert.Equal(28, config.GetAchievementWeight(new TopKillStreakAchievement(4, [])));
        Assert.Equal(29, config.GetAchievementWeight(new TopDamageAchievement(4, [])));
        Assert.Equal(30, config.GetAchievementWeight(new TopTokensAchievement(4, [])));
        // List settings are given as text; a single number without a comma gives a list of one.
        Assert.Equal(
            [[34], [35], [36], [37]],
            [config.GameResultByConditionRewardInSoft, config.GameResultByConditionRewardInHard, config.PlaceByKdaInTeamRewardInSoft, config.PlaceByKdaInTeamRewardInHard]);
    }

    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 5, "5 hard")]
    [InlineData(3, 0, "3 soft")]
    [InlineData(-4, -1, "")]
    public void A_reward_amount_of_zero_or_below_pays_nothing(int soft, int hard, string reward)
    {
        // Both keys are set in every row, so a 0 here overrides the default of 50 soft instead of
        // falling back to it. Each currency is judged separately: 0 and 5 leave just the hard
        // entry, and -4 and -1 leave an empty reward, not a deduction.
        RizidUdirozuvGameRewardsConfig config = Config(("top_assists_reward_soft", soft), ("top_assists_reward_hard", hard));

        // Join uses the text form of each Money, such as "5 hard", and gives an empty string for
        // an empty reward.
        Assert.Equal(reward, string.Join(",", config.TopAssistsAchievementReward));
    }

    /// <summary>
    /// Spaces around a number and a leading sign are accepted, and negative entries are kept,
    /// unlike negative reward amounts. An empty text is a valid empty list, so it logs nothing.
    /// </summary>
    [Theory]
    [InlineData("100,50,20", new[] { 100, 50, 20 })]
    [InlineData(" 7 , -2,+3 ", new[] { 7, -2, 3 })]
    [InlineData("", new int[0])]
    public void A_reward_list_is_read_from_comma_separated_numbers(string text, int[] expected)
    {
        RizidUdirozuvGameRewardsConfig config = Config(("reward_soft_game_result", text));

        Assert.Equal(expected, config.GameResultByConditionRewardInSoft);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The first three rows fail on one piece of the text: an empty piece between commas, a
    /// semicolon that does not separate, and a number above the int maximum of 2147483647. The last
    /// two hold a number and a string array where text is expected; their empty error string
    /// matches any message, so only the log line's frame is checked.
    /// </summary>
    public static TheoryData<BundleValue, string> MalformedLists => new()
    {
        { "100,,20", "The input string '' was not in a correct format." },
        { "100;20", "The input string '100;20' was not in a correct format." },
        { "1,99999999999", "Value was either too large or too small for an Int32." },
        { 100, "" },
        { new[] { "1", "2" }, "" },
    };

    [Theory]
    [MemberData(nameof(MalformedLists))]
    public void A_malformed_reward_list_reads_as_empty_and_logs_one_error(BundleValue value, string error)
    {
        RizidUdirozuvGameRewardsConfig config = Config(("reward_hard_place_in_team", value));

        // One bad piece discards the whole list: "100,,20" does not keep 100 and 20.
        Assert.Same(RizidUdirozuvGameRewardsConfig.EmptyRewards, config.PlaceByKdaInTeamRewardInHard);
        string line = Assert.Single(_log.Lines);
        // The leading "E " is added by RecordingLog and proves the error level; the rest names the
        // key to correct.
        Assert.StartsWith("E Can't read rewards setting (setting=reward_hard_place_in_team,error=", line);
        Assert.Contains(error, line);
        Assert.EndsWith(")", line);
    }

    [Fact]
    public void A_weight_of_an_unknown_kind_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Config().GetAchievementWeight(new OddAchievement()));
    }

    /// <summary>
    /// The cast gives a kind that GetAchievementWeight has no weight for, so the lookup has to
    /// throw instead of returning 0.
    /// </summary>
    private sealed class OddAchievement() : Achievement(0, (AchievementKind)9, [])
    {
        public override string Name => "odd";

        public override void Accept(IAchievementVisitor visitor)
        {
        }
    }
}
