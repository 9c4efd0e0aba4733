// The per-tick part of the match statistics: towers, minutes of combat, players and vork lives.
using Vork.Common;
using Vork.Common.WorldState;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

/// <summary>
/// Collects, after every tick while the match is before PostCombat, what the final statistics record needs:
/// a metrics row per new tower, the period records of each completed minute of combat (minute k at the first
/// combat tick of minute k + 1), a cache entry per new client and the vork lives of the dead. UTC stamps come
/// from the injected clock. An ordinary tick allocates nothing; a death or a minute's end does.
/// </summary>
public sealed class MatchStatisticsCollector
{
    private readonly string _mapMetaId;
    private readonly uint _team1;
    private readonly uint _team2;
    private readonly TimeProvider _clock;
    private readonly IBattleIntervalsHelper _intervals = new BattleIntervalsHelper();
    private readonly MatchAnalyticsHelper _match = new();
    private readonly PlayerAnalyticsHelper _player = new();
    private int _towersSeen;

    /// <param name="team1">World-state team entity of the match's first team.</param>
    /// <param name="team2">World-state team entity of the match's second team.</param>
    public MatchStatisticsCollector(string mapMetaId, uint team1, uint team2, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _mapMetaId = mapMetaId ?? string.Empty;
        _team1 = team1;
        _team2 = team2;
        _clock = clock;
    }

    public DataCache Cache { get; } = new();

    public MatchAnalyticsHelper Match => _match;

    public PlayerAnalyticsHelper Player => _player;

    /// <summary>One tick's collection, in order: new towers, a period's end, new players, the lives of the dead.</summary>
    public void Collect(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldTables ws = gs.WorldState;
        for (; _towersSeen < ws.CaptureTower.Count; _towersSeen++)
            ws.TowerMetrics.Insert(ws.CaptureTower.IdAt(_towersSeen));

        int i = _intervals.GetCurrentIntervalIndex(gs);
        if (i >= 2 && ws.Match[1]?.StateId == MatchState.Combat && !Cache.GlobalBattleFinishCache.ContainsKey(i - 1))
        {
            string name = "minute_" + (i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            AddGlobalRecord(gs, i - 1, name);
            AddPlayerRecords(gs, i - 1, name);
        }

        for (int c = 0; c < ws.Client.Count; c++)
        {
            uint e = ws.Client.IdAt(c);
            if (Cache.PlayersCache.ContainsKey(e))
                continue;
            Cache.PlayersCache.Add(e, new PlayerCache
            {
                PlayerId = ws.Client.CmpAt(c).AccountId ?? string.Empty,
                TeamId = ws.TeamRef[e]?.TeamId ?? 0,
                StartTs = _clock.GetUtcNow().UtcDateTime,
            });
            PlayerMetrics pm = ws.PlayerMetrics[e] ?? ws.PlayerMetrics.Insert(e);
            pm.VorkSelectEnterTick = ws.Avatar[e]?.GameJoinTick ?? 0;
            if (ws.VorkMetrics[e] is null)
                ws.VorkMetrics.Insert(e);
        }

        VorkLives.AddVork(gs, false, Cache.PlayersCache, _match, _player, _clock.GetUtcNow().UtcDateTime);
    }

    /// <summary>The global record of a period, once.</summary>
    public void AddGlobalRecord(GameState gs, int index, string name)
    {
        if (Cache.GlobalBattleFinishCache.ContainsKey(index))
            return;
        int t1 = _match.GetTeamBotsCount(_team1, gs), t2 = _match.GetTeamBotsCount(_team2, gs);
        Cache.GlobalBattleFinishCache.Add(index, new GlobalBattleFinish
        {
            Map = _mapMetaId,
            BotsEnd = t1 + t2,
            Team1BotsEnd = t1,
            Period = name,
            Team1Vorks = _match.GetTeamVorkAlive(_team1, gs),
            Team2Vorks = _match.GetTeamVorkAlive(_team2, gs),
            Team1Beacons = _match.GetTeamBeacons(_team1, gs),
            Team2Beacons = _match.GetTeamBeacons(_team2, gs),
            Team1Score = _match.GetTeamScore(_team1, gs),
            Team2Score = _match.GetTeamScore(_team2, gs),
        });
    }

    /// <summary>The player records of a period, once: running totals of every known player with statistics rows.</summary>
    public void AddPlayerRecords(GameState gs, int index, string name)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (Cache.PlayerBattleFinishCache.ContainsKey(index))
            return;
        var records = new OrderedDictionary<uint, PlayerBattleFinish>();
        Cache.PlayerBattleFinishCache.Add(index, records);
        WorldTables ws = gs.WorldState;
        for (int k = 0; k < ws.PlayerMetrics.Count; k++)
        {
            uint e = ws.PlayerMetrics.IdAt(k);
            if (records.ContainsKey(e) || !Cache.PlayersCache.TryGetValue(e, out PlayerCache? pc)
                || ws.AvatarStatistic[e] is not { } stats || ws.AvatarStatisticVolatile[e] is not { } live)
                continue;
            records.Add(e, new PlayerBattleFinish
            {
                Kills = (int)stats.Kills,
                KillsBeacon = live.TowersDestroyed,
                Deaths = (int)stats.Deaths,
                Assists = (int)stats.Assist,
                Damage = (int)live.DamageToPlayers,
                DamageBeacon = (int)live.DamageToTowers,
                BeaconCapture = (int)stats.CapturedTowers,
                VorkSpawns = pc.VorkSpawns,
                TokenSpent = pc.TokenSpent,
                Period = name,
                DeathsEnv = (int)stats.KilledByEnvironment,
            });
        }
    }
}
