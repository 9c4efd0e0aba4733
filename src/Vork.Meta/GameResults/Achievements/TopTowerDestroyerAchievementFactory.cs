using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned by the most towers destroyed in the team.</summary>
public sealed class TopTowerDestroyerAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            config.TopTowersDestroyerAchievementBarrier,
            member => RizidUdirozuvGameUtils.Count(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member).TowerDestroyedCount),
            values => values.Max(),
            aggregated => new TopTowerDestroyerAchievement(aggregated, config.TopTowersDestroyerAchievementReward));
    }
}
