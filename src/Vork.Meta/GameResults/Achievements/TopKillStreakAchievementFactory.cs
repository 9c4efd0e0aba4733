using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>
/// Earned by every participant, of either team, whose longest kill streak is the match's longest and reaches
/// the barrier; no KDA decides between them.
/// </summary>
public sealed class TopKillStreakAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(game);
        List<RizidUdirozuvGameStatistics.PlayerStatistics> players = game.Statistics.Players ?? [];
        if (players.Count == 0)
            return Option<Achievement>.None;
        int longest = players.Max(p => RizidUdirozuvGameUtils.Count(p.LongestKillStreak));
        bool earned = longest >= config.KillStreakAchievementBarrier &&
            players.Any(p => p.PlayerId == playerId.Value && RizidUdirozuvGameUtils.Count(p.LongestKillStreak) == longest);
        return earned
            ? Option<Achievement>.Some(new TopKillStreakAchievement(longest, config.TopKillStreakAchievementReward))
            : Option<Achievement>.None;
    }
}
