using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The base of the achievement rules and the readings they share. Rules keep no state.</summary>
public abstract class AchievementsFactory : IAchievementsFactory
{
    public abstract Option<Achievement> Create(PlayerId playerId, RizidUdirozuvGameRewardsConfig config, FinishedGame<RizidUdirozuvGameStatistics> game);

    /// <summary>
    /// The achievement of a participant who leads the team in one value: the team's largest or smallest value
    /// must reach the barrier, the participant must hold it, and among the holders the participant's KDA must
    /// be the largest; holders tied in KDA all earn it.
    /// </summary>
    public static Option<Achievement> GetTopInTeamReward(
        PlayerId playerId,
        FinishedGame<RizidUdirozuvGameStatistics> game,
        int barrier,
        Func<PlayerStatistics, int> value,
        Func<IEnumerable<int>, int> aggregation,
        Func<int, Achievement> achievement)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(game);
        PlayerStatistics participant = RizidUdirozuvGameUtils.Participant(game.Statistics, playerId);
        List<(PlayerStatistics Member, int Value)> team = RizidUdirozuvGameUtils.Team(game.Statistics, participant)
            .Select(member => (member, value(member)))
            .ToList();
        int aggregatedValue = aggregation(team.Select(m => m.Value));
        if (aggregatedValue < barrier)
            return Option<Achievement>.None;
        List<PlayerStatistics> leaders = team.Where(m => m.Value == aggregatedValue).Select(m => m.Member).ToList();
        if (!leaders.Contains(participant))
            return Option<Achievement>.None;
        int bestKda = leaders.Max(RizidUdirozuvGameUtils.Kda);
        return Kda(participant) == bestKda ? Option<Achievement>.Some(achievement(aggregatedValue)) : Option<Achievement>.None;
    }

    public static PlayerGameResult GetPlayerGameResult(string? winnerTeam, PlayerStatistics participant) =>
        RizidUdirozuvGameUtils.GetPlayerGameResult(winnerTeam, participant);

    public static int GetPlaceInTeamIndex(PlayerId playerId, FinishedGame<RizidUdirozuvGameStatistics> game, PlayerStatistics participant) =>
        RizidUdirozuvGameUtils.GetPlaceInTeamIndex(playerId, game, participant);

    public static int Kda(PlayerStatistics participant) => RizidUdirozuvGameUtils.Kda(participant);

    /// <summary>The element at the index, or the default beyond the list's end.</summary>
    public static int GetReward(int[] rewards, int index, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        return index >= 0 && index < rewards.Length ? rewards[index] : defaultValue;
    }

    /// <summary>Soft and hard amounts from two reward tables at one index, 0 beyond a table's end.</summary>
    private protected static IReadOnlyCollection<Money> GetReward(int[] soft, int[] hard, int index) =>
        Utils.MoneyUtils.From(GetReward(soft, index, 0), GetReward(hard, index, 0));
}
