using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>
/// A rule that gives the achievement of one value to the team's leader in it (<see cref="AchievementsFactory.GetTopInTeamReward"/>):
/// the largest value, or the smallest, read as a count, at least the configured barrier.
/// </summary>
public abstract class TopInTeamAchievementFactory(
    Func<PlayerStatistics, int> value,
    bool smallest,
    Func<RizidUdirozuvGameRewardsConfig, int> barrier,
    Func<int, RizidUdirozuvGameRewardsConfig, Achievement> achievement) : AchievementsFactory
{
    public override Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(config);
        return GetTopInTeamReward(
            playerId,
            game,
            barrier(config),
            member => RizidUdirozuvGameUtils.Count(value(member)),
            smallest ? values => values.Min() : values => values.Max(),
            aggregated => achievement(aggregated, config));
    }

    /// <summary>A value of the participant's final totals.</summary>
    protected static Func<PlayerStatistics, int> Final(Func<PlayerPeriodStatistics, int> value) =>
        member => value(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member));
}
