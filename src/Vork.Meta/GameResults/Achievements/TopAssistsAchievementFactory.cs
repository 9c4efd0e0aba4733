using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned by the most assists in the team.</summary>
public sealed class TopAssistsAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            config.TopAssistsAchievementBarrier,
            member => RizidUdirozuvGameUtils.Count(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member).AssistsCount),
            values => values.Max(),
            aggregated => new TopAssistsAchievement(aggregated, config.TopAssistsAchievementReward));
    }
}
