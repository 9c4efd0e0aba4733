using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>
/// Earned by every participant: a win for a member of the winning team, participation otherwise, paid from
/// the reward tables by game result.
/// </summary>
public sealed class ParticipationAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(game);
        RizidUdirozuvGameStatistics.PlayerStatistics participant = RizidUdirozuvGameUtils.Participant(game.Statistics, playerId);
        PlayerGameResult result = GetPlayerGameResult(game.Statistics.WinnerTeam, participant);
        var reward = GetReward(config.GameResultByConditionRewardInSoft, config.GameResultByConditionRewardInHard, result.Index);
        return Option<Achievement>.Some(result == PlayerGameResult.Win ? new WinTeamAchievement(reward) : new ParticipationAchievement(reward));
    }
}
