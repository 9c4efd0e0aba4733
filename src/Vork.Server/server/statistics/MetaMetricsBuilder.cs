// The match statistics service: its lifecycle, the per-tick collection and the final report.
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using MatchTeam = Vork.Common.Match.Team;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

/// <summary>
/// Builds a hosted match's statistics record and reports it once. After every tick before PostCombat it collects
/// (new players, new towers, the ends of combat minutes, the lives of dead vorks); at the first tick at PostCombat
/// or later it assembles the record and hands it to the game source. A debug instance's builder does nothing.
/// A player or a life whose data is broken is logged and left out, the rest is still reported; a match with fewer
/// than two teams, or a failure of the match-wide assembly, is logged and reports nothing. Nothing is thrown at the
/// instance.
/// </summary>
public sealed partial class MetaMetricsBuilder : IGameInstanceService
{
    public const string ErrorMessage = "Exception was thrown while collecting metrics";

    private readonly IGameMetaContext _meta;
    private readonly List<MatchTeam> _teams;
    private readonly VorkCatalog _catalog;
    private readonly string _gameId;
    private readonly string _mapMetaId;
    private readonly string _region;
    private readonly bool _isDebug;
    private readonly TimeProvider _clock;
    private readonly Func<uint, string, VorkPlayerSnapshot?>? _players;
    private readonly DateTime _matchStart;
    private readonly RizidUdirozuvGameStatistics _metrics;
    private readonly IAnalyticsDataHelper _analyticsDataHelper = new AnalyticsDataHelper();
    private MatchStatisticsCollector? _collector;
    private bool _dataPrepared;
    private bool _resultsSent;

    /// <param name="meta">Where the record goes at the end of the match.</param>
    /// <param name="teams">The match teams in the backend's order; the first two are the match's team 1 and team 2.</param>
    /// <param name="catalog">The catalog of the match.</param>
    /// <param name="gameId">The instance id, which the record is reported under.</param>
    /// <param name="mapMetaId">The map id of the match.</param>
    /// <param name="region">The server's region text.</param>
    /// <param name="isDebug">A debug instance records and reports nothing.</param>
    /// <param name="clock">The UTC clock of the stamps; the system clock by default.</param>
    /// <param name="players">
    /// The player data a match drop team was built from, by (world-state team id, player id); null from it means
    /// the match made that drop team up. Without it, each member's own snapshot describes its drop team.
    /// </param>
    public MetaMetricsBuilder(IGameMetaContext meta, List<MatchTeam> teams, VorkCatalog catalog, string gameId, string mapMetaId, string region,
        bool isDebug, TimeProvider? clock = null, Func<uint, string, VorkPlayerSnapshot?>? players = null)
    {
        _meta = meta ?? throw new ArgumentNullException(nameof(meta));
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _gameId = gameId ?? string.Empty;
        _mapMetaId = mapMetaId ?? string.Empty;
        _region = region ?? string.Empty;
        _isDebug = isDebug;
        _clock = clock ?? TimeProvider.System;
        _players = players;
        _matchStart = _clock.GetUtcNow().UtcDateTime;
        BackendBots(out int a, out int b);
        _metrics = new RizidUdirozuvGameStatistics
        {
            Players = [],
            Towers = [],
            BotsCountInTeamAWhenGameStarted = a,
            BotsCountWhenGameStarted = a + b,
        };
    }

    /// <summary>The record being built; after the report it is only read.</summary>
    public RizidUdirozuvGameStatistics Metrics => _metrics;

    /// <summary>True once the builder has finished: reported, or given up on the match.</summary>
    public bool IsFinished => _resultsSent;

    /// <summary>The caches of the collection; null before the first update.</summary>
    public DataCache? Cache => _collector?.Cache;

    public void Update(float deltaTime, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (_isDebug || _resultsSent)
            return;
        try
        {
            if (!_dataPrepared && !Prepare(gs))
            {
                _resultsSent = true;
                return;
            }

            MatchStatisticsCollector collector = _collector!;
            if ((gs.WorldState.Match[1]?.StateId ?? MatchState.PreCombat) < MatchState.PostCombat)
            {
                AddNewPlayers(gs);
                AddNewTowers(gs);
                collector.Collect(gs);
                return;
            }

            Assemble(gs, collector);
            _resultsSent = true;
            _meta.ReportGameResults(_gameId, _teams, _metrics);
        }
        catch (Exception exception)
        {
            Log.Error(ErrorMessage);
            Log.Exception(exception);
            _resultsSent = true;
        }
    }

    /// <summary>
    /// Only the record's global periods and its players, from the caches as they are; the end-of-match update
    /// runs the whole assembly instead.
    /// </summary>
    public void PrepareResultsToSend(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (_collector is null)
            return;
        MatchRecordAssembly.AppendGlobal(_metrics, _collector.Cache, _region);
        FillPlayers(gs, _collector);
    }

    // The first update: the world-state bots at the start. A match with fewer than two teams is given up.
    private bool Prepare(GameState gs)
    {
        _dataPrepared = true;
        if (_teams.Count < 2)
        {
            Log.Error("The statistics of game " + _gameId + " are not collected: the match has " + _teams.Count + " team(s), not two.");
            return false;
        }

        _collector = new MatchStatisticsCollector(_mapMetaId, Team1, Team2, _clock);
        int t1 = _collector.Match.GetTeamBotsCount(Team1, gs);
        int t2 = _collector.Match.GetTeamBotsCount(Team2, gs);
        _analyticsDataHelper.BotsOnMatchStart = t1 + t2;
        _analyticsDataHelper.Team1BotsOnMatchStart = t1;
        return true;
    }

    private uint Team1 => _teams[0].WsId;

    private uint Team2 => _teams[1].WsId;

    // Each client not yet listed gets its player entry (by account id) and its player metrics row. Returns at once
    // when no client is new.
    private void AddNewPlayers(GameState gs)
    {
        WorldTables ws = gs.WorldState;
        List<RizidUdirozuvGameStatistics.PlayerStatistics> players = _metrics.Players!;
        if (players.Count >= ws.Client.Count)
            return;
        int known = players.Count;
        BackendBots(out int a, out int b);
        for (int c = 0; c < ws.Client.Count; c++)
        {
            uint e = ws.Client.IdAt(c);
            string accountId = ws.Client.CmpAt(c).AccountId ?? string.Empty;
            if (IndexOfPlayer(players, accountId, known) >= 0)
                continue;
            players.Add(new RizidUdirozuvGameStatistics.PlayerStatistics
            {
                PlayerId = accountId,
                Team = BackendTeamOf(ws.TeamRef[e]?.TeamId ?? 0) ?? MatchRecordAssembly.UnknownTeam,
                Vork = [],
                BotsCountWhenGameStarted = a + b,
            });
            if (ws.PlayerMetrics[e] is null)
                ws.PlayerMetrics.Insert(e);
        }
    }

    // The k-th tower entry stands for the k-th tower entity, named by its rule-book tag; only new towers cost work.
    private void AddNewTowers(GameState gs)
    {
        WorldTables ws = gs.WorldState;
        List<RizidUdirozuvGameStatistics.TowerStatistics> towers = _metrics.Towers!;
        for (int k = towers.Count; k < ws.CaptureTower.Count; k++)
        {
            var rules = gs.RuleBook?.CaptureTower[ws.CaptureTower.CmpAt(k).RulebookId];
            towers.Add(new RizidUdirozuvGameStatistics.TowerStatistics { Id = rules is null ? null : ((char)rules.Tag).ToString() });
        }
    }

    private static int IndexOfPlayer(List<RizidUdirozuvGameStatistics.PlayerStatistics> players, string playerId, int count)
    {
        for (int i = 0; i < count && i < players.Count; i++)
        {
            if (string.Equals(players[i].PlayerId, playerId, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    // The backend bot members of team 1 and team 2 now; none without two teams.
    private void BackendBots(out int team1, out int team2)
    {
        team1 = team2 = 0;
        if (_teams.Count < 2)
            return;
        team1 = CountBots(_teams[0]);
        team2 = CountBots(_teams[1]);
    }

    private static int CountBots(MatchTeam team)
    {
        int count = 0;
        foreach (IMember member in team.Members)
        {
            if (member is BotMember)
                count++;
        }

        return count;
    }

    // The backend id of the first match team with that world-state team entity, or null.
    private string? BackendTeamOf(uint wsId)
    {
        foreach (MatchTeam team in _teams)
        {
            if (team.WsId == wsId)
                return team.MmId.Value;
        }

        return null;
    }

    // The end of the match: result, towers, the last lives, the final period and every player.
    private void Assemble(GameState gs, MatchStatisticsCollector collector)
    {
        MatchRecordAssembly.FillMatchResult(_metrics, gs, _mapMetaId, BackendTeamOf);
        MatchRecordAssembly.FillTowers(_metrics, gs);
        VorkLives.AddVork(gs, true, collector.Cache.PlayersCache, collector.Match, collector.Player, _clock.GetUtcNow().UtcDateTime);
        FinishPlayerRecords(gs, collector);
        MatchRecordAssembly.FillGlobal(_metrics, gs, collector, _analyticsDataHelper, Team1, _region);
        FillPlayers(gs, collector);
    }

    // The "final" player records, then the end-of-match values in every period record of every known player.
    private void FinishPlayerRecords(GameState gs, MatchStatisticsCollector collector)
    {
        collector.AddPlayerRecords(gs, DataCache.FinalPeriod, MatchRecordAssembly.FinalPeriodName);
        int battleTime = PlayerAnalyticsHelper.Seconds(gs.Time);
        int botsEnd = collector.Match.GetTeamBotsCount(Team1, gs) + collector.Match.GetTeamBotsCount(Team2, gs);
        foreach (OrderedDictionary<uint, PlayerBattleFinish> period in collector.Cache.PlayerBattleFinishCache.Values)
        {
            foreach ((uint e, PlayerBattleFinish record) in period)
            {
                if (!collector.Cache.PlayersCache.TryGetValue(e, out PlayerCache? pc))
                    continue;
                record.PlayerId = pc.PlayerId;
                record.Map = _mapMetaId;
                record.BattleTime = battleTime;
                record.EndType = collector.Player.GetGameLeaveReason(e, gs, out int timeInBattle);
                record.TimeInBattle = timeInBattle;
                record.PlayerResult = collector.Match.GetMatchResultForTeam(pc.TeamId, gs);
                record.PlayerTeam = TeamName(pc.TeamId);
                record.BotsStart = _analyticsDataHelper.BotsOnMatchStart;
                record.BotsEnd = botsEnd;
                record.StartTs = pc.StartTs;
                record.CreateTs = _matchStart;
            }
        }
    }

    private string TeamName(uint wsId) => wsId == Team1 ? "team_1" : wsId == Team2 ? "team_2" : "unknown";
}
