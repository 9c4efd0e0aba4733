using System.Text.Json;
using Vantor.Common.Logging;
using Vork.Meta.Exceptions;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.GameResults;

/// <summary>The statistics record's JSON form and its lookups.</summary>
public static class RizidUdirozuvGameStatisticsCompanion
{
    /// <summary>The type name that is sent beside the record's JSON.</summary>
    public const string TypeName = nameof(RizidUdirozuvGameStatistics);

    /// <summary>The record as one compact JSON object.</summary>
    public static string ToJson(RizidUdirozuvGameStatistics statistics) =>
        JsonSerializer.Serialize(statistics ?? throw new ArgumentNullException(nameof(statistics)));

    /// <summary>
    /// Reads a record that a game server sent. The derived counts in the text are ignored. A text that is not
    /// such a record, or whose lists hold a null entry, fails with a <see cref="JsonException"/>.
    /// </summary>
    public static RizidUdirozuvGameStatistics FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        RizidUdirozuvGameStatistics statistics = JsonSerializer.Deserialize<RizidUdirozuvGameStatistics>(json)
            ?? throw new JsonException("Game statistics should be an object, not null.");
        RequireEntries(statistics.Towers, nameof(statistics.Towers));
        RequireEntries(statistics.Global, nameof(statistics.Global));
        RequireEntries(statistics.Players, nameof(statistics.Players));
        foreach (PlayerStatistics player in statistics.Players ?? [])
        {
            RequireEntries(player.StatisticsOnPeriod, nameof(player.StatisticsOnPeriod));
            RequireEntries(player.Vork, nameof(player.Vork));
            foreach (VorkStatistics life in player.Vork ?? [])
            {
                RequireEntries(life.Abilities, nameof(life.Abilities));
                RequireEntries(life.Perks, nameof(life.Perks));
            }
        }
        return statistics;
    }

    /// <summary>The participant's totals at the end of the match: its first period named "final" in any letter case.</summary>
    public static PlayerPeriodStatistics FinalStatistics(PlayerStatistics player)
    {
        ArgumentNullException.ThrowIfNull(player);
        foreach (PlayerPeriodStatistics period in player.StatisticsOnPeriod ?? [])
        {
            if (period is not null && string.Equals(period.Period, PlayerStatisticsPeriod.Finish, StringComparison.OrdinalIgnoreCase))
                return period;
        }
        // The id comes from a game server: escaped, it cannot forge a line of a log that shows the message.
        throw new VorkException("Player statistics does not contains final statistics (" +
            LogEntry.With("player_id", player.PlayerId ?? string.Empty) + ")");
    }

    private static void RequireEntries<T>(List<T>? list, string name)
        where T : class
    {
        if (list is not null && list.Contains(null!))
            throw new JsonException($"Game statistics list '{name}' should not hold a null entry.");
    }
}
