/*
 * Turns a catalog's settings into one object holding the reward parameters of a finished match.
 * From reads the single numbers with a fallback for each, lets MoneyUtils combine each soft and
 * hard amount into a money collection, and reads the four reward tables through GetRewards. It
 * then passes all of it to the public constructor, which only stores what it is given. A table
 * that can't be read ends as an entry in the static Log and an empty array instead of an
 * exception, while the single numbers have no such guard. On the finished object,
 * GetAchievementWeight is the one lookup that depends on an argument.
 */
using System.Globalization;
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Utils;

namespace Vork.Meta.GameResults;

/// <summary>
/// The catalog's settings for a match's post-match achievements: barriers, money rewards, reward tables by
/// game result and by place in the team, medal weights, the achievement limit and vork experience.
/// </summary>
public sealed class RizidUdirozuvGameRewardsConfig
{
    /// <summary>The one empty list returned for every missing or unreadable reward table.</summary>
    public static readonly int[] EmptyRewards = [];

    /// <summary>
    /// The three medal weights have no property; they leave the object only through
    /// GetAchievementWeight, which picks one by the achievement's kind.
    /// </summary>
    private readonly int _goldAchievementWeight;
    private readonly int _silverAchievementWeight;
    private readonly int _copperAchievementWeight;

    /// <summary>
    /// Stores the arguments as they come: nothing is checked for null, sign or length, and the
    /// arrays are not copied, so a later write to an element shows through the property. Many
    /// neighbouring parameters share a type, so two swapped arguments still compile and only give
    /// wrong rewards. Least death and MVP take a reward but no barrier.
    /// </summary>
    public RizidUdirozuvGameRewardsConfig(
        int[] gameResultByConditionRewardInSoft,
        int[] gameResultByConditionRewardInHard,
        int[] placeByKdaInTeamRewardInSoft,
        int[] placeByKdaInTeamRewardInHard,
        int killStreakAchievementBarrier,
        IReadOnlyCollection<Money> topKillStreakAchievementReward,
        int topKillsCountAchievementBarrier,
        IReadOnlyCollection<Money> topKillsCountAchievementReward,
        int topDamageAchievementBarrier,
        IReadOnlyCollection<Money> topDamageAchievementReward,
        int topTowersDestroyerAchievementBarrier,
        IReadOnlyCollection<Money> topTowersDestroyerAchievementReward,
        int topTowersDamageAchievementBarrier,
        IReadOnlyCollection<Money> topTowersDamageAchievementReward,
        int topAssistsAchievementBarrier,
        IReadOnlyCollection<Money> topAssistsAchievementReward,
        int topTowersCapturedAchievementBarrier,
        IReadOnlyCollection<Money> topTowersCapturedAchievementReward,
        IReadOnlyCollection<Money> leastDeathAchievementReward,
        int topTokensAchievementBarrier,
        IReadOnlyCollection<Money> topTokensAchievementReward,
        int goldAchievementWeight,
        int silverAchievementWeight,
        int copperAchievementWeight,
        IReadOnlyCollection<Money> mvpAchievementReward,
        int maxAchievements,
        int vorkExpForBattle,
        int vorkExpForSpawn)
    {
        GameResultByConditionRewardInSoft = gameResultByConditionRewardInSoft;
        GameResultByConditionRewardInHard = gameResultByConditionRewardInHard;
        PlaceByKdaInTeamRewardInSoft = placeByKdaInTeamRewardInSoft;
        PlaceByKdaInTeamRewardInHard = placeByKdaInTeamRewardInHard;
        KillStreakAchievementBarrier = killStreakAchievementBarrier;
        TopKillStreakAchievementReward = topKillStreakAchievementReward;
        TopKillsCountAchievementBarrier = topKillsCountAchievementBarrier;
        TopKillsCountAchievementReward = topKillsCountAchievementReward;
        TopDamageAchievementBarrier = topDamageAchievementBarrier;
        TopDamageAchievementReward = topDamageAchievementReward;
        TopTowersDestroyerAchievementBarrier = topTowersDestroyerAchievementBarrier;
        TopTowersDestroyerAchievementReward = topTowersDestroyerAchievementReward;
        TopTowersDamageAchievementBarrier = topTowersDamageAchievementBarrier;
        TopTowersDamageAchievementReward = topTowersDamageAchievementReward;
        TopAssistsAchievementBarrier = topAssistsAchievementBarrier;
        TopAssistsAchievementReward = topAssistsAchievementReward;
        TopTowersCapturedAchievementBarrier = topTowersCapturedAchievementBarrier;
        TopTowersCapturedAchievementReward = topTowersCapturedAchievementReward;
        LeastDeathAchievementReward = leastDeathAchievementReward;
        TopTokensAchievementBarrier = topTokensAchievementBarrier;
        TopTokensAchievementReward = topTokensAchievementReward;
        _goldAchievementWeight = goldAchievementWeight;
        _silverAchievementWeight = silverAchievementWeight;
        _copperAchievementWeight = copperAchievementWeight;
        MvpAchievementReward = mvpAchievementReward;
        MaxAchievements = maxAchievements;
        VorkExpForBattle = vorkExpForBattle;
        VorkExpForSpawn = vorkExpForSpawn;
    }

    /// <summary>The class's log; tests put a recording log in its place.</summary>
    internal static ILog Log { get; set; } = LogManager.Create<RizidUdirozuvGameRewardsConfig>();

    /// <summary>Soft reward by game result: win at 0, draw at 1, loss at 2.</summary>
    public int[] GameResultByConditionRewardInSoft { get; }

    /// <summary>
    /// Hard reward by game result, indexed like the soft table by PlayerGameResult.Index: "10,5,0"
    /// gives 10 for a win, 5 for a draw and 0 for a loss. The length is whatever the setting held,
    /// possibly 0, so an index has to be checked against it first.
    /// </summary>
    public int[] GameResultByConditionRewardInHard { get; }

    /// <summary>Soft reward by the 0-based place in the team by KDA.</summary>
    public int[] PlaceByKdaInTeamRewardInSoft { get; }

    /// <summary>
    /// Hard reward by the same 0-based place as the soft table. The two tables come from separate
    /// settings, so one may be empty or shorter than the other.
    /// </summary>
    public int[] PlaceByKdaInTeamRewardInHard { get; }

    /// <summary>
    /// From falls back to 4 for this barrier, while the other barriers fall back to 1.
    /// </summary>
    public int KillStreakAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopKillStreakAchievementReward { get; }

    public int TopKillsCountAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopKillsCountAchievementReward { get; }

    public int TopDamageAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopDamageAchievementReward { get; }

    public int TopTowersDestroyerAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopTowersDestroyerAchievementReward { get; }

    public int TopTowersDamageAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopTowersDamageAchievementReward { get; }

    public int TopAssistsAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopAssistsAchievementReward { get; }

    public int TopTowersCapturedAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopTowersCapturedAchievementReward { get; }

    /// <summary>
    /// There is no matching barrier property or setting for this reward, unlike the rewards above
    /// it.
    /// </summary>
    public IReadOnlyCollection<Money> LeastDeathAchievementReward { get; }

    public int TopTokensAchievementBarrier { get; }

    public IReadOnlyCollection<Money> TopTokensAchievementReward { get; }

    public IReadOnlyCollection<Money> MvpAchievementReward { get; }

    /// <summary>
    /// Taken from the setting as it stands, 6 when missing; zero or a negative number is not
    /// rejected here.
    /// </summary>
    public int MaxAchievements { get; }

    public int VorkExpForBattle { get; }

    public int VorkExpForSpawn { get; }

    /// <summary>Reads the configuration from the catalog's settings; a missing setting takes its default.</summary>
    public static RizidUdirozuvGameRewardsConfig From(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        IReadonlyBundle settings = catalog.Settings;
        // Soft and hard amounts fall back independently. If a catalog sets only
        // top_kill_streak_reward_hard to 25, the reward is made from soft 100, the default, and
        // hard 25.
        IReadOnlyCollection<Money> Reward(string soft, int softDefault, string hard, int hardDefault) =>
            MoneyUtils.From(settings.GetInt(soft, softDefault), settings.GetInt(hard, hardDefault));

        // Kill streak and MVP are the two rewards whose hard amount defaults to 10; for the others
        // it defaults to 0, so they give hard money only when the catalog says so.
        var topKillStreak = Reward("top_kill_streak_reward_soft", 100, "top_kill_streak_reward_hard", 10);
        int topKillsBarrier = settings.GetInt("top_kills_count_barrier", 1);
        var topKills = Reward("top_kills_count_reward_soft", 100, "top_kills_count_reward_hard", 0);
        int topDamageBarrier = settings.GetInt("top_damage_count_barrier", 1);
        var topDamage = Reward("top_damage_reward_soft", 100, "top_damage_reward_hard", 0);
        int topTowersDestroyerBarrier = settings.GetInt("top_towers_destroyer_count_barrier", 1);
        var topTowersDestroyer = Reward("top_towers_destroyer_reward_soft", 100, "top_towers_destroyer_reward_hard", 0);
        int topTowersDamageBarrier = settings.GetInt("top_towers_damage_count_barrier", 1);
        var topTowersDamage = Reward("top_towers_damage_reward_soft", 100, "top_towers_damage_reward_hard", 0);
        int topTowersCapturedBarrier = settings.GetInt("top_towers_captured_count_barrier", 1);
        var topTowersCaptured = Reward("top_towers_captured_reward_soft", 100, "top_towers_captured_reward_hard", 0);
        int topAssistsBarrier = settings.GetInt("top_assists_count_barrier", 1);
        // Assists, tokens and least death default to 50 soft, half of what the other achievements
        // get.
        var topAssists = Reward("top_assists_reward_soft", 50, "top_assists_reward_hard", 0);
        int topTokensBarrier = settings.GetInt("top_tokens_count_barrier", 1);
        var topTokens = Reward("top_tokens_reward_soft", 50, "top_tokens_reward_hard", 0);
        var leastDeath = Reward("least_death_reward_soft", 50, "least_death_reward_hard", 0);
        var mvp = Reward("mvp_reward_soft", 100, "mvp_reward_hard", 10);
        // With the defaults one gold medal weighs as much as three silver or nine copper ones,
        // since 9 = 3 * 3 = 9 * 1. Changing a single weight in the catalog shifts that ratio.
        int gold = settings.GetInt("gold_achievement_weight", 9);
        int silver = settings.GetInt("silver_achievement_weight", 3);
        int copper = settings.GetInt("copper_achievement_weight", 1);
        int maxAchievements = settings.GetInt("max_achievements", 6);
        int vorkExpForBattle = settings.GetInt("vork_exp_for_battle", 100);
        int vorkExpForSpawn = settings.GetInt("vork_exp_for_spawn", 50);
        // The tables have no default amounts: a missing setting gives an empty table. GetRewards
        // handles its own errors, so one malformed table does not stop the others from loading.
        int[] gameResultSoft = GetRewards(catalog, "reward_soft_game_result");
        int[] gameResultHard = GetRewards(catalog, "reward_hard_game_result");
        int[] placeSoft = GetRewards(catalog, "reward_soft_place_in_team");
        int[] placeHard = GetRewards(catalog, "reward_hard_place_in_team");
        int killStreakBarrier = settings.GetInt("kill_streak_barrier", 4);

        // The arguments are positional and must follow the constructor's order, which differs from
        // the reading order above: assists come before captured towers here, and the kill streak
        // barrier, read last, goes near the front.
        return new RizidUdirozuvGameRewardsConfig(
            gameResultSoft, gameResultHard, placeSoft, placeHard,
            killStreakBarrier, topKillStreak,
            topKillsBarrier, topKills,
            topDamageBarrier, topDamage,
            topTowersDestroyerBarrier, topTowersDestroyer,
            topTowersDamageBarrier, topTowersDamage,
            topAssistsBarrier, topAssists,
            topTowersCapturedBarrier, topTowersCaptured,
            leastDeath,
            topTokensBarrier, topTokens,
            gold, silver, copper,
            mvp, maxAchievements, vorkExpForBattle, vorkExpForSpawn);
    }

    /// <summary>The medal weight of an achievement's kind: gold, silver and copper from the settings, 0 otherwise.</summary>
    public int GetAchievementWeight(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        // MVP and None weigh 0 whatever the settings say. A kind not listed here throws, so a new
        // member of AchievementKind needs its own arm before achievements of that kind reach this
        // method.
        return achievement.Kind switch
        {
            AchievementKind.Gold => _goldAchievementWeight,
            AchievementKind.Silver => _silverAchievementWeight,
            AchievementKind.Copper => _copperAchievementWeight,
            AchievementKind.Mvp or AchievementKind.None => 0,
            _ => throw new ArgumentOutOfRangeException(nameof(achievement), achievement.Kind, "Unexpected achievement kind."),
        };
    }

    /// <summary>A comma-separated list of whole numbers; a missing, empty or malformed setting is the empty list.</summary>
    private static int[] GetRewards(ICatalog catalog, string setting)
    {
        // The lookup, the conversion to text and the parsing all sit inside the try, so a failure
        // in one of them costs the whole table: "100,50,x" gives an empty list, not 100 and 50.
        try
        {
            Vantor.Common.Option<BundleValue> value = catalog.Settings.GetOptional(setting);
            if (value.IsEmpty)
                return EmptyRewards;
            // Empty text has to be caught before the split, because splitting it yields one empty
            // part, which int.Parse refuses; a blank setting would then be logged as an error.
            string text = value.Value.AsString();
            if (text.Length == 0)
                return EmptyRewards;
            // Spaces around a number and a leading sign are accepted, so "100, 50,-5" gives 100,
            // 50 and -5. A trailing comma, a fraction such as "1.5" or a number beyond the int
            // range throws and lands in the catch below. The invariant culture keeps the result
            // independent of the server's locale.
            return Array.ConvertAll(text.Split(','), part => int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        catch (Exception error)
        {
            // The caller gets the same empty list as for a missing setting, so this entry is the
            // only sign that the setting was present but unreadable.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Can't read rewards setting (setting={setting},error={error.Message})"));
            return EmptyRewards;
        }
    }
}
