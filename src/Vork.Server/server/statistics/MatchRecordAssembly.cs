// The match-wide part of the final statistics record: result, towers and the periods.
using Vork.Common;
using Vork.Meta.GameResults;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

/// <summary>
/// Fills the match result, the towers and the global periods of the statistics record at the end of the match
/// from the collector's caches. Backend team ids come from <c>backendTeamOf</c>: the backend id of the match
/// team with that world-state team entity, or null for none.
/// </summary>
public static class MatchRecordAssembly
{
    public const string UnknownTeam = "Unknown";
    public const string FinalPeriodName = "final";

    /// <summary>Map, duration, winner and scores, and the finish reason (score when the winner reached the maximum).</summary>
    public static void FillMatchResult(RizidUdirozuvGameStatistics record, GameState gs, string mapMetaId, Func<uint, string?> backendTeamOf)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(backendTeamOf);
        WorldTables ws = gs.WorldState;
        record.Map = mapMetaId;
        record.GameDurationInSeconds = PlayerAnalyticsHelper.Seconds(gs.Time);
        uint winner = ws.Match[1]?.WinnerTeamId ?? 0;
        if (winner != 0)
        {
            for (int i = 0; i < ws.TeamScore.Count; i++)
            {
                int score = (int)ws.TeamScore.CmpAt(i).Score;
                if (ws.TeamScore.IdAt(i) != winner)
                {
                    record.LoseTeamScores = score;
                    continue;
                }

                record.WinnerTeam = backendTeamOf(winner) ?? UnknownTeam;
                record.WinnerTeamScores = score;
            }
        }
        else
        {
            record.WinnerTeam = string.Empty;
            int first = ws.TeamScore.Count > 0 ? (int)ws.TeamScore.CmpAt(0).Score
                : throw new InvalidOperationException("The match has no team score.");
            record.WinnerTeamScores = first;
            record.LoseTeamScores = first;
        }

        float maxScore = gs.RuleBook?.Match[1]?.MaxScore ?? float.MaxValue;
        record.GameFinishReason = maxScore <= record.WinnerTeamScores ? GameFinishReason.Score : GameFinishReason.Time;
    }

    /// <summary>The k-th tower's captures and seconds held from the k-th tower metrics row; the rows are then cleared.</summary>
    public static void FillTowers(RizidUdirozuvGameStatistics record, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(gs);
        WorldTables ws = gs.WorldState;
        List<RizidUdirozuvGameStatistics.TowerStatistics> towers = record.Towers ??= [];
        for (int k = 0; k < ws.TowerMetrics.Count && k < towers.Count; k++)
        {
            var metrics = ws.TowerMetrics.CmpAt(k);
            towers[k].Team1CapturesCount = metrics.Team0CaptureCount;
            towers[k].Team2CapturesCount = metrics.Team1CaptureCount;
            towers[k].TimeUnderTeam1ControlInSeconds = PlayerAnalyticsHelper.Seconds(metrics.Team0CaptureDurationTicks);
            towers[k].TimeUnderTeam2ControlInSeconds = PlayerAnalyticsHelper.Seconds(metrics.Team1CaptureDurationTicks);
        }

        while (ws.TowerMetrics.Count > 0)
            ws.TowerMetrics.DeleteAt(ws.TowerMetrics.Count - 1);
    }

    /// <summary>
    /// The "final" global record, the end-of-match values of every period, and the record's <c>Global</c> list: the
    /// minutes in order, "final" last.
    /// </summary>
    public static void FillGlobal(RizidUdirozuvGameStatistics record, GameState gs, MatchStatisticsCollector collector,
        IAnalyticsDataHelper start, uint team1, string region)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(collector);
        ArgumentNullException.ThrowIfNull(start);
        collector.AddGlobalRecord(gs, DataCache.FinalPeriod, FinalPeriodName);
        GameFinishReason reason = collector.Match.GetGameFinishReason(gs);
        TeamMatchResult team1Result = collector.Match.GetMatchResultForTeam(team1, gs);
        foreach (GlobalBattleFinish period in collector.Cache.GlobalBattleFinishCache.Values)
        {
            period.Reason = reason;
            period.Team1Result = team1Result;
            period.BotsStart = start.BotsOnMatchStart;
            period.Team1BotsStart = start.Team1BotsOnMatchStart;
        }

        AppendGlobal(record, collector.Cache, region);
    }

    /// <summary>The region and one <c>Global</c> entry per cached period, in order.</summary>
    public static void AppendGlobal(RizidUdirozuvGameStatistics record, DataCache cache, string region)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(cache);
        List<RizidUdirozuvGameStatistics.GlobalStatisticsOnPeriod> global = record.Global ??= [];
        record.ServerRegion = region;
        foreach (GlobalBattleFinish period in cache.GlobalBattleFinishCache.Values)
        {
            global.Add(new RizidUdirozuvGameStatistics.GlobalStatisticsOnPeriod
            {
                Period = period.Period,
                VorksInTeam1 = period.Team1Vorks,
                VorksInTeam2 = period.Team2Vorks,
                BeaconControlledByTeam1 = period.Team1Beacons,
                BeaconControlledByTeam2 = period.Team2Beacons,
                ScoresOfTeam1 = period.Team1Score,
                ScoresOfTeam2 = period.Team2Score,
                BotsCountWhenPeriodFinished = period.BotsEnd,
                BotsCountInTeamAWhenPeriodFinished = period.Team1BotsEnd,
            });
        }
    }
}
