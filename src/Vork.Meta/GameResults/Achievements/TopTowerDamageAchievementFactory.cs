using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned by the most damage to towers in the team.</summary>
public sealed class TopTowerDamageAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            config.TopTowersDamageAchievementBarrier,
            member => RizidUdirozuvGameUtils.Count(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member).DamageToTowers),
            values => values.Max(),
            aggregated => new TopTowerDamageAchievement(aggregated, config.TopTowersDamageAchievementReward));
    }
}
