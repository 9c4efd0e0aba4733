// A snapshot of the whole match at the end of one period.
namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    public sealed class GlobalStatisticsOnPeriod
    {
        /// <summary>"minute_N" for a completed combat minute, "final" for the end of the match.</summary>
        public string? Period { get; set; }

        public int BotsCountWhenPeriodFinished { get; set; }

        public int BotsCountInTeamAWhenPeriodFinished { get; set; }

        public int BotsCountInTeamBWhenPeriodFinished => BotsCountWhenPeriodFinished - BotsCountInTeamAWhenPeriodFinished;

        public string? VorksInTeam1 { get; set; }

        public string? VorksInTeam2 { get; set; }

        /// <summary>Tags of the towers held by the first team, joined with "_".</summary>
        public string? BeaconControlledByTeam1 { get; set; }

        public string? BeaconControlledByTeam2 { get; set; }

        public int ScoresOfTeam1 { get; set; }

        public int ScoresOfTeam2 { get; set; }
    }
}
