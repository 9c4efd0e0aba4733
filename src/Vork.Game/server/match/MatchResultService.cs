/*
 * Works from the world state handed to Update on each call. Update first fills in missing metric
 * rows, then checks whether the match has ended, and Build turns the team scores and clients into
 * the record passed to the meta context. The only state that changes between calls is the flag
 * that a report was attempted, so the order inside Update matters: rows come first, the flag is
 * set next, and the report comes last.
 */
using Scripts.Server.Meta;
using Vork.Meta.GameResults;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Vork.Common.Match;

/// <summary>
/// The match's result reporting. After every tick it gives new clients their metric rows and new towers theirs
/// (kills and captures count only on such rows); once a backend match reaches post-combat it reports the
/// result once: the map, the winner, the teams' scores and the players with their teams.
/// </summary>
public sealed class MatchResultService : IGameInstanceService
{
    private readonly IGameMetaContext _meta;
    private readonly List<Team> _teams;
    private readonly string _gameId;
    private readonly string _mapId;
    private readonly bool _isDebug;
    private bool _resultsSent;

    public MatchResultService(IGameMetaContext meta, List<Team> teams, string gameId, string mapId, bool isDebug)
    {
        _meta = meta ?? throw new ArgumentNullException(nameof(meta));
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _gameId = gameId;
        _mapId = mapId;
        _isDebug = isDebug;
    }

    public void Update(float deltaTime, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        // Runs ahead of the early return, so debug matches and matches already reported still get
        // their rows.
        InsertMetricRows(gs.WorldState);
        if (_isDebug || _resultsSent)
        {
            return;
        }

        var match = gs.WorldState.Match[1];
        // The comparison goes by the order of the states, so any state numbered after PostCombat
        // also triggers the report. A missing match row just means trying again on the next
        // update.
        if (match is null || match.StateId < MatchState.PostCombat)
        {
            return;
        }

        // Set before the call so that an exception is logged once; set afterwards, a failing
        // report would be repeated on each update.
        _resultsSent = true;
        try
        {
            _meta.ReportGameResults(_gameId, _teams, Build(gs));
        }
        catch (Exception exception)
        {
            Log.Error("Exception was thrown while collecting metrics");
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// Inserts only where a row is missing, so repeated calls leave existing counts alone. Metric
    /// rows share the id of their client or tower.
    /// </summary>
    internal static void InsertMetricRows(TableSet ws)
    {
        var clients = ws.Client;
        for (int i = 0; i < clients.Count; i++)
        {
            uint id = clients.IdAt(i);
            if (ws.PlayerMetrics[id] is null)
            {
                ws.PlayerMetrics.Insert(id);
            }

            if (ws.VorkMetrics[id] is null)
            {
                ws.VorkMetrics.Insert(id);
            }
        }

        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            if (ws.TowerMetrics[id] is null)
            {
                ws.TowerMetrics.Insert(id);
            }
        }
    }

    private RizidUdirozuvGameStatistics Build(GameState gs)
    {
        var ws = gs.WorldState;
        var scores = ws.TeamScore;
        // Starting at the opposite extremes lets the first score replace both values.
        float best = float.MinValue;
        float worst = float.MaxValue;
        for (int k = 0; k < scores.Count; k++)
        {
            best = Math.Max(best, scores.CmpAt(k).Score);
            worst = Math.Min(worst, scores.CmpAt(k).Score);
        }

        var record = new RizidUdirozuvGameStatistics { Map = _mapId, Players = [], WinnerTeam = string.Empty };
        for (int k = 0; k < scores.Count; k++)
        {
            uint wsId = scores.IdAt(k);
            // Score rows and backend teams are paired by index, so both must be in the same order.
            // A row beyond the list gets an empty team id.
            string teamId = k < _teams.Count ? _teams[k].MmId.Value : string.Empty;
            // Requiring best above worst leaves a draw without a winner: 3 to 3 keeps the empty
            // string, while 5 to 2 names the first team.
            if (scores.CmpAt(k).Score >= best && best > worst)
            {
                record.WinnerTeam = teamId;
            }

            var clients = ws.Client;
            for (int i = 0; i < clients.Count; i++)
            {
                uint id = clients.IdAt(i);
                // A client without a team reference compares as null, which differs from any id,
                // so it is left out.
                if (ws.TeamRef[id]?.TeamId != wsId)
                {
                    continue;
                }

                var client = clients.CmpAt(i);
                record.Players.Add(new RizidUdirozuvGameStatistics.PlayerStatistics { PlayerId = client.AccountId ?? string.Empty, Team = teamId, IsBot = client.IsBot });
            }
        }

        // Without score rows, best and worst still hold their extreme start values and must not be
        // reported. The casts drop fractions: 99.9 becomes 99.
        if (scores.Count > 0)
        {
            record.WinnerTeamScores = (int)best;
            record.LoseTeamScores = (int)worst;
        }

        return record;
    }
}
