using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned by the most tokens earned over all lives in the team.</summary>
public sealed class TopTokensAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            config.TopTokensAchievementBarrier,
            member => RizidUdirozuvGameUtils.Count(member.EarnedTokensCount),
            values => values.Max(),
            aggregated => new TopTokensAchievement(aggregated, config.TopTokensAchievementReward));
    }
}
