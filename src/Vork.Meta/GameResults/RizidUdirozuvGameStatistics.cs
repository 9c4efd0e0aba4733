using Vantor.Sandbox.GameResults;

namespace Vork.Meta.GameResults;

/// <summary>
/// The statistics of one finished tower-conquest match as the dedicated server reports it to the backend.
/// A plain, mutable record: numbers default to 0, flags to false, texts and lists to null. It travels as
/// one JSON object written with the serializer's default settings: keys are the property names in
/// declaration order, the derived counts included, enumerations as numbers, absent values as null.
/// </summary>
public sealed partial class RizidUdirozuvGameStatistics : IGameStatistics
{
    /// <summary>The meta id of the match's map.</summary>
    public string? Map { get; set; }

    /// <summary>Seconds since the match was created, pre-combat included.</summary>
    public int GameDurationInSeconds { get; set; }

    public GameFinishReason GameFinishReason { get; set; }

    /// <summary>The backend's id of the winning team; "Unknown" for a team the game does not know; empty in a draw.</summary>
    public string? WinnerTeam { get; set; }

    public int WinnerTeamScores { get; set; }

    public int LoseTeamScores { get; set; }

    public int BotsCountWhenGameStarted { get; set; }

    public int BotsCountInTeamAWhenGameStarted { get; set; }

    public int BotsCountInTeamBWhenGameStarted => BotsCountWhenGameStarted - BotsCountInTeamAWhenGameStarted;

    public List<TowerStatistics>? Towers { get; set; }

    public List<PlayerStatistics>? Players { get; set; }

    /// <summary>One snapshot per completed combat minute, then the final one.</summary>
    public List<GlobalStatisticsOnPeriod>? Global { get; set; }

    public string? ServerRegion { get; set; }
}
