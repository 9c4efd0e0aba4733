using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned by the most towers captured in the team.</summary>
public sealed class TopTowersCapturedAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            config.TopTowersCapturedAchievementBarrier,
            member => RizidUdirozuvGameUtils.Count(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member).CapturedTowersCount),
            values => values.Max(),
            aggregated => new TopTowersCapturedAchievement(aggregated, config.TopTowersCapturedAchievementReward));
    }
}
