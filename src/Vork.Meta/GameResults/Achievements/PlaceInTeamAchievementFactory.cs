using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>
/// Earned by every participant: best in team for the first place by KDA, the place otherwise, paid from the
/// reward tables by place.
/// </summary>
public sealed class PlaceInTeamAchievementFactory : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(game);
        RizidUdirozuvGameStatistics.PlayerStatistics participant = RizidUdirozuvGameUtils.Participant(game.Statistics, playerId);
        int index = GetPlaceInTeamIndex(playerId, game, participant);
        var reward = GetReward(config.PlaceByKdaInTeamRewardInSoft, config.PlaceByKdaInTeamRewardInHard, index);
        return Option<Achievement>.Some(index == 0 ? new BestInTeamAchievement(reward) : new PlaceInTeamAchievement(index, reward));
    }
}
