using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned by the most kills in the team.</summary>
public sealed class TopKillsAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            config.TopKillsCountAchievementBarrier,
            member => RizidUdirozuvGameUtils.Count(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member).KillsCount),
            values => values.Max(),
            aggregated => new TopKillsAchievement(aggregated, config.TopKillsCountAchievementReward));
    }
}
