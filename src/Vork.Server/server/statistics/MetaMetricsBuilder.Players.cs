// The players of the final statistics record: their fields, periods and vork lives.
using System.Globalization;
using Engine.Diagnostics;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using Vork.Meta.Exceptions;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using MatchTeam = Vork.Common.Match.Team;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

public sealed partial class MetaMetricsBuilder
{
    /// <summary>
    /// Key of a member attribute read as an array of doubles; a member without it gets null in the
    /// record.
    /// </summary>
    public const string MatchMakingVectorAttribute = "mm_vector";
    /// <summary>
    /// Key of a member attribute read as a double; a member without it gets 0.
    /// </summary>
    public const string GearScoreAttribute = "gearscore";

    // One entry per known player with metrics, in metrics order. A player that no team holds, or whose rows are
    // missing, is logged and left out; the others stay.
    private void FillPlayers(GameState gs, MatchStatisticsCollector collector)
    {
        WorldTables ws = gs.WorldState;
        // Entries already in the list are kept and completed, so the record may arrive with
        // players in it.
        List<RizidUdirozuvGameStatistics.PlayerStatistics> players = _metrics.Players ??= [];
        // Fetched once before the loop; the sum goes into each player's entry as the bot count at
        // the end of the game.
        BackendBots(out int a, out int b);
        for (int k = 0; k < ws.PlayerMetrics.Count; k++)
        {
            uint e = ws.PlayerMetrics.IdAt(k);
            // Metrics rows without a cache entry are passed over silently, since the account id,
            // the match key to the backend's data, is known from the cache alone.
            if (!collector.Cache.PlayersCache.TryGetValue(e, out PlayerCache? pc))
                continue;
            // Looks for an entry with the same player id first, so that a player already listed is
            // filled in place and not added twice; a negative index means there is none.
            int index = IndexOfPlayer(players, pc.PlayerId, players.Count);
            RizidUdirozuvGameStatistics.PlayerStatistics ps;
            if (index >= 0)
            {
                ps = players[index];
            }
            else
            {
                ps = new RizidUdirozuvGameStatistics.PlayerStatistics { PlayerId = pc.PlayerId };
                players.Add(ps);
            }

            try
            {
                // May throw with the entry half filled. The three exception kinds caught below
                // cost this one player; any other kind leaves the loop and stops the players after
                // it as well.
                FillPlayer(ps, e, pc, gs, collector, a + b);
            }
            catch (Exception exception) when (exception is InvalidOperationException or VantorException or VorkException)
            {
                Log.Error("The statistics of player " + pc.PlayerId + " in game " + _gameId + " are left out: " + exception.Message);
                // Takes out the incomplete entry, including one that was in the list before this
                // loop. The loop walks the metrics table and not this list, so removing here
                // disturbs no index.
                players.Remove(ps);
            }
        }
    }

    /// <summary>
    /// Looks up everything that can be missing before it writes the first field, then fills the
    /// plain values, the periods and the lives. The periods and lives are appended to their lists,
    /// so a second call for the same entry would double them.
    /// </summary>
    private void FillPlayer(RizidUdirozuvGameStatistics.PlayerStatistics ps, uint e, PlayerCache pc, GameState gs, MatchStatisticsCollector collector,
        int finalBots)
    {
        WorldTables ws = gs.WorldState;
        string playerId = ps.PlayerId ?? string.Empty;
        // Throws when no team lists the player, which drops the entry. Null is a valid answer and
        // means there are no items to describe: the item list stays empty and the lives carry
        // zeros.
        DropTeam? dropTeam = GetPlayer(playerId)?.DropTeam;
        IReadonlyBundle attributes = GetMemberAttributes(playerId);
        Vork.Common.WorldState.Client client = ws.Client[e] ?? throw Missing(playerId, "client");
        AvatarStatistic statistic = ws.AvatarStatistic[e] ?? throw Missing(playerId, "avatar statistics");
        AvatarVolatile live = ws.AvatarVolatile[e] ?? throw Missing(playerId, "volatile avatar");
        Avatar avatar = ws.Avatar[e] ?? throw Missing(playerId, "avatar");

        ps.MatchMakingVector = ReadAttribute(attributes, MatchMakingVectorAttribute, playerId, static v => v.AsDoubleArray(), null);
        ps.DropTeamGearScore = ReadAttribute(attributes, GearScoreAttribute, playerId, static v => v.AsDouble(), 0);
        ps.IsBot = client.IsBot;
        ps.LongestKillStreak = (int)statistic.MaxKillStreak;
        // Scales a fraction to a percentage: 0.05 becomes 5.
        ps.InputLost = live.InputLost * 100f;
        ps.BotsCountWhenGameFinished = finalBots;
        ps.DropTeam = dropTeam is null ? [] : ItemIds(dropTeam.FindAllInstalledVork());
        // A negative leave tick means the player is still in the match, so the time runs to the
        // current tick; 0 or more is the tick of leaving and ends the count there. Joining at tick
        // 200 and staying until tick 12200 gives 12000 ticks, ten minutes at 20 ticks a second.
        if (avatar.GameLeaveTick < 0)
        {
            ps.LeaveReason = GameLeaveReason.Normal;
            ps.TimeInGameInSeconds = PlayerAnalyticsHelper.Seconds(gs.Time - avatar.GameJoinTick);
        }
        else
        {
            ps.LeaveReason = GameLeaveReason.Disconnected;
            ps.TimeInGameInSeconds = PlayerAnalyticsHelper.Seconds(avatar.GameLeaveTick - avatar.GameJoinTick);
        }

        FillPeriods(ps, e, collector.Cache);
        FillLives(ps, pc, client.IsBot, dropTeam);
    }

    private static int[] ItemIds(IReadOnlyList<Vork.Meta.Model.Vork> vorks)
    {
        // Keeps the order of the installed vorks, one id for each.
        var ids = new int[vorks.Count];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = vorks[i].Id.Value;
        return ids;
    }

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write it after "?? throw". Its
    /// type is one that FillPlayers catches, which limits a missing row to the loss of one player.
    /// </summary>
    private static InvalidOperationException Missing(string playerId, string row) =>
        new("the player " + playerId + " has no " + row + " row");

    // Running totals per period, minutes in order and "final" last; the first one also gives the seconds from the
    // creation of the match to the player's first appearance.
    private static void FillPeriods(RizidUdirozuvGameStatistics.PlayerStatistics ps, uint e, DataCache cache)
    {
        List<RizidUdirozuvGameStatistics.PlayerPeriodStatistics> periods = ps.StatisticsOnPeriod ??= [];
        bool first = true;
        foreach (OrderedDictionary<uint, PlayerBattleFinish> period in cache.PlayerBattleFinishCache.Values)
        {
            // A player with no record in a period, such as one who joined later, gets no entry for
            // it, not an entry of zeros.
            if (!period.TryGetValue(e, out PlayerBattleFinish? r))
                continue;
            if (first)
            {
                first = false;
                // The cast cuts off the fraction and Abs removes the sign, so both 12.9 and -12.9
                // seconds give 12. Just the first period found sets it.
                ps.TimeSinceStartInSeconds = Math.Abs((int)(r.StartTs - r.CreateTs).TotalSeconds);
            }

            // The totals are copied as they stand, not as differences: 3 kills by the end of
            // minute 1 and 2 more in minute 2 appear as 3 and 5.
            periods.Add(new RizidUdirozuvGameStatistics.PlayerPeriodStatistics
            {
                Period = r.Period,
                AssistsCount = r.Assists,
                DeathsCount = r.Deaths,
                DeathsFromEnvironmentCount = r.DeathsEnv,
                KillsCount = r.Kills,
                DamageToVork = r.Damage,
                DamageToTowers = r.DamageBeacon,
                CapturedTowersCount = r.BeaconCapture,
                SpawnedVorkCount = r.VorkSpawns,
                SpentTokensCount = r.TokenSpent,
                TowerDestroyedCount = r.KillsBeacon,
            });
        }
    }

    // One entry per recorded life. The vork comes from the drop-team slot of the life; a slot that is no longer open
    // drops the life with an engine error. A drop team the match made up describes no items: its lives carry item
    // id, level and grade 0.
    private static void FillLives(RizidUdirozuvGameStatistics.PlayerStatistics ps, PlayerCache pc, bool isBot, DropTeam? dropTeam)
    {
        List<RizidUdirozuvGameStatistics.VorkStatistics> lives = ps.Vork ??= [];
        foreach (BattlePvpCustom b in pc.BattlePvpCustom)
        {
            // These zeros reach the record when there is no drop team, because the slot lookup is
            // then skipped and the life is still written.
            int id = 0, level = 0, grade = 0;
            if (dropTeam is not null)
            {
                // Null covers three cases alike: no open slot with that number, an open slot with
                // nothing installed, and a lookup that failed.
                Vork.Meta.Model.Vork? vork = InstalledVork(dropTeam, b.VorkSlot);
                if (vork is null)
                {
                    EngineLog.Report(EngineLogType.Error, string.Format(CultureInfo.InvariantCulture,
                        "Can't find open drop team slot (player_id={0},slot_number={1})", ps.PlayerId, b.VorkSlot));
                    // Leaves out this life alone. Its kills, damage and tokens are then missing
                    // from the list of lives, while the period totals, which come from other rows,
                    // still include them.
                    continue;
                }

                (id, level, grade) = (vork.Id.Value, vork.Level, vork.Grade);
            }

            // Copies the life's values without converting them, apart from the reason. Some names
            // change on the way: Balance becomes TokensBalanceAfterSpawn, ActiveVorks becomes
            // AvailablePlayerVorksOnSpawn, DpsMedium becomes DpsAverage and DpsLarge becomes
            // DpsBig.
            lives.Add(new RizidUdirozuvGameStatistics.VorkStatistics
            {
                Id = id,
                Level = level,
                Grade = grade,
                DropTeamSlotNumber = b.VorkSlot,
                IsBot = isBot,
                AssistsCount = b.Assists,
                KillsCount = b.Kills,
                TokensAccumulated = b.Accumulation,
                TokensCost = b.Cost,
                TokensEarned = b.Earned,
                TokensBalanceAfterSpawn = b.Balance,
                LeaveReason = ConvertLeaveReason(ps.PlayerId, b.Reason),
                SpawnsCount = b.SpawnCount,
                SpawnPointName = b.SpawnPoint,
                CapturedTowersCount = b.Captures,
                DamageToVork = b.Damage,
                DamageToTowers = b.DamageBeacon,
                TowerDestroyedCount = b.KillsBeacon,
                LifetimeInSeconds = b.Lifetime,
                AvailablePlayerVorksOnSpawn = b.ActiveVorks,
                TeamVorks = b.TeamVorks,
                EnemyVorks = b.EnemyVorks,
                Abilities =
                [
                    new RizidUdirozuvGameStatistics.AbilityStatistics
                    {
                        // Each life gets exactly one ability entry, which holds the active time
                        // and both phases.
                        ActiveTimeInSeconds = b.ActiveTime,
                        Phase1 = new RizidUdirozuvGameStatistics.AbilityPhase1
                        {
                            UseCount = b.Use1,
                            InDps = b.Stat1InDps,
                            OutDps = b.Stat1OutDps,
                            Damage = b.Stat1Damage,
                            Duration = b.Stat1Duration,
                            ContactsCount = b.Stat1Contacts,
                        },
                        Phase2 = new RizidUdirozuvGameStatistics.AbilityPhase2 { UseCount = b.Use2, Damage = b.Stat2Damage, TargetsCount = b.Stat2Targets },
                    },
                ],
                Weapon = new RizidUdirozuvGameStatistics.WeaponStatistics { Dps = b.Dps, DpsBig = b.DpsLarge, DpsSmall = b.DpsSmall, DpsAverage = b.DpsMedium },
            });
        }
    }

    private static Vork.Meta.Model.Vork? InstalledVork(DropTeam dropTeam, int slotNumber)
    {
        // Turns the domain's own exceptions into null, so that FillLives reports the slot and
        // drops one life. If they went further, FillPlayers would drop the whole player.
        try
        {
            Option<DropTeamSlot> slot = dropTeam.FindOpenSlot(slotNumber);
            // Value is read after the existence check; the installed vork may itself be null for
            // an empty slot.
            return slot.IsExists ? slot.Value.InstalledVork : null;
        }
        catch (Exception exception) when (exception is VantorException or VorkException)
        {
            return null;
        }
    }

    /// <summary>The record's leave reason of a life's finish reason; an unexpected one is logged and gives Unknown.</summary>
    public static VorkLeaveReason ConvertLeaveReason(string? playerId, VorkFinishReason reason)
    {
        // Maps by name and not by number, so the two enums may be numbered differently. A new
        // finish reason needs a case here, or it ends up as Unknown with a message.
        switch (reason)
        {
            case VorkFinishReason.unknown:
                return VorkLeaveReason.Unknown;
            case VorkFinishReason.finish:
                return VorkLeaveReason.GameFinished;
            case VorkFinishReason.leave:
                return VorkLeaveReason.Leave;
            case VorkFinishReason.death:
                return VorkLeaveReason.Death;
            case VorkFinishReason.death_env:
                return VorkLeaveReason.DeathFromEnvironment;
            default:
                // Logs the reason as a number, which identifies even a value that has no name in
                // the enum.
                EngineLog.Report(EngineLogType.Message, string.Format(CultureInfo.InvariantCulture,
                    "Unexpected leave reason (player_id={0},leave_reason={1}).", playerId, (int)reason));
                return VorkLeaveReason.Unknown;
        }
    }

    /// <summary>
    /// The player data of a participant: the first team that lists it as a player or a bot; the data its drop
    /// team was built from. Null when the match made that drop team up. A participant no team lists raises.
    /// </summary>
    private VorkPlayerSnapshot? GetPlayer(string playerId)
    {
        // The first team that lists the id answers, and later teams are not asked even if the
        // answer is null.
        foreach (MatchTeam team in _teams)
        {
            if (!team.ContainsPlayerOrBot(playerId))
                continue;
            // The supplied lookup takes precedence when there is one, and its null is passed on to
            // the caller. Without it, the team builds the data from the catalog.
            if (_players is not null)
                return _players(team.WsId, playerId);
            return team.GetVorkPlayer(playerId, _catalog);
        }

        // FillPlayers catches this type, logs the message and leaves the player out.
        throw new InvalidOperationException("Can't find player in drop team (player_id=" + playerId + ")");
    }

    // The attributes of the first player member with that id, else of the first bot member, team by team.
    private IReadonlyBundle GetMemberAttributes(string playerId)
    {
        // Team order comes before the kind of member: a bot with this id in the first team is
        // chosen over a player with the same id in the second.
        foreach (MatchTeam team in _teams)
        {
            if (team.FindPlayer(playerId) is { } player)
                return player.Attributes;
            if (team.FindBot(playerId) is { } bot)
                return bot.Attributes;
        }

        // An empty bundle instead of null lets ReadAttribute treat an unlisted member like one
        // without attributes, so each value takes its fallback.
        return ReadonlyBundle.Empty;
    }

    // An attribute of the member: absent gives the fallback; one of another kind is logged and gives it too.
    private T ReadAttribute<T>(IReadonlyBundle attributes, string name, string playerId, Func<BundleValue, T> read, T fallback)
    {
        Option<BundleValue> value = attributes.GetOptional(name);
        if (value.IsEmpty)
            return fallback;
        // The conversion throws when the value is of another kind. Catching that here costs one
        // attribute; left to FillPlayers, the same exception would remove the whole player from
        // the record.
        try
        {
            return read(value.Value);
        }
        catch (VantorException exception)
        {
            Log.Error("The attribute \"" + name + "\" of player " + playerId + " in game " + _gameId + " is left out: " + exception.Message);
            return fallback;
        }
    }
}
