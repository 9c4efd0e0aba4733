using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.GameResults;

/// <summary>
/// Readings of a finished match that the achievement rules share. The record comes from a game server, so
/// every count is read through <see cref="Count"/>: a negative count reads as 0.
/// </summary>
public static class RizidUdirozuvGameUtils
{
    /// <summary>A count from a game server: negative values read as 0.</summary>
    public static int Count(int value) => Math.Max(0, value);

    /// <summary>
    /// (assists × 0.5 + kills − deaths × 0.01) × 100 over the participant's final totals, truncated toward
    /// zero: 3 kills, 2 deaths and 4 assists give 498.
    /// </summary>
    public static int Kda(PlayerStatistics participant)
    {
        PlayerPeriodStatistics final = RizidUdirozuvGameStatisticsCompanion.FinalStatistics(participant);
        double kda = (Count(final.AssistsCount) * 0.5 + Count(final.KillsCount) + Count(final.DeathsCount) * -0.01) * 100;
        return (int)Math.Clamp(Math.Truncate(kda), int.MinValue, int.MaxValue);
    }

    /// <summary>A draw when no team won; a win when the participant's team is the winner; a loss otherwise.</summary>
    public static PlayerGameResult GetPlayerGameResult(string? winnerTeam, PlayerStatistics participant)
    {
        ArgumentNullException.ThrowIfNull(participant);
        if (string.IsNullOrWhiteSpace(winnerTeam))
            return PlayerGameResult.Draw;
        return string.Equals(participant.Team, winnerTeam, StringComparison.Ordinal) ? PlayerGameResult.Win : PlayerGameResult.Loose;
    }

    /// <summary>
    /// The 0-based place of the player within the participant's team, ordered by KDA, then damage to vorks,
    /// both descending, then by player id; the team's size when the player is not in it.
    /// </summary>
    public static int GetPlaceInTeamIndex(PlayerId playerId, FinishedGame<RizidUdirozuvGameStatistics> game, PlayerStatistics participant)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(game);
        List<PlayerStatistics> ordered = Team(game.Statistics, participant)
            .Select(member => (member, kda: Kda(member), damage: Count(RizidUdirozuvGameStatisticsCompanion.FinalStatistics(member).DamageToVork)))
            .OrderByDescending(m => m.kda)
            .ThenByDescending(m => m.damage)
            .ThenBy(m => m.member.PlayerId, StringComparer.Ordinal)
            .Select(m => m.member)
            .ToList();
        int index = ordered.FindIndex(member => member.PlayerId == playerId.Value);
        return index < 0 ? ordered.Count : index;
    }

    /// <summary>The one entry of the player; none or several is an invalid-operation error.</summary>
    internal static PlayerStatistics Participant(RizidUdirozuvGameStatistics statistics, PlayerId playerId) =>
        (statistics.Players ?? []).Single(p => p.PlayerId == playerId.Value);

    /// <summary>The members of the participant's team, the participant included.</summary>
    internal static IEnumerable<PlayerStatistics> Team(RizidUdirozuvGameStatistics statistics, PlayerStatistics participant)
    {
        ArgumentNullException.ThrowIfNull(participant);
        return (statistics.Players ?? []).Where(p => string.Equals(p.Team, participant.Team, StringComparison.Ordinal));
    }
}
