/*
 * Tests MetaMetricsBuilder from its first update to the report, using StatisticsMatch as the match
 * around it. A test adds members, calls Build, runs ticks with Step and RunTo while it changes
 * world rows, and calls End, whose PostCombat tick makes the builder report to the scripted
 * source. Build must come after the members are added and before any tick. Lives need Spawn and
 * Kill, which write the rows the builder reads at its next update. Results are read from the
 * report, from the builder's cache, or from the recorded log.
 */
using Scripts.Server.Meta;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.GameResults;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>
/// The statistics builder over hand-built backend matches: what the record says at the end, what a broken player
/// or life costs, and the exact document of a small match.
/// </summary>
public sealed class MetaMetricsBuilderTests
{
    /// <summary>
    /// Attributes of a member, as the backend would send them; a key given twice throws.
    /// </summary>
    private static IReadonlyBundle Attributes(params (string Key, BundleValue Value)[] values) =>
        new ReadonlyBundle(values.ToDictionary(v => (BundlePath)v.Key, v => v.Value), false);

    public enum Winner
    {
        None,
        Red,
        Blue,
    }

    /// <summary>
    /// Scores are cut to whole numbers, so 300.5 gives 300, and a match without a winner puts team
    /// A's score in both fields. In the last case team B has no score row, which makes the result
    /// Error and not Drawn.
    /// </summary>
    [Theory]
    [InlineData(Winner.Red, 300f, 120f, 300f, true, "red", 300, 120, GameFinishReason.Score, TeamMatchResult.Win)]
    [InlineData(Winner.Red, 300f, 120f, 500f, true, "red", 300, 120, GameFinishReason.Time, TeamMatchResult.Win)]
    [InlineData(Winner.Blue, 120f, 300.5f, 300f, true, "blue", 300, 120, GameFinishReason.Score, TeamMatchResult.Loss)]
    [InlineData(Winner.None, 150f, 150f, 300f, true, "", 150, 150, GameFinishReason.Time, TeamMatchResult.Drawn)]
    [InlineData(Winner.None, 5f, 5f, 300f, true, "", 5, 5, GameFinishReason.Time, TeamMatchResult.Drawn)]
    [InlineData(Winner.None, 90f, 0f, 300f, false, "", 90, 90, GameFinishReason.Time, TeamMatchResult.Error)]
    public void The_result_names_the_winner_the_scores_the_reason_and_each_teams_result(Winner winner, float scoreA, float scoreB, float maxScore,
        bool secondScore, string winnerTeam, int winnerScores, int loseScores, GameFinishReason reason, TeamMatchResult redResult)
    {
        using var scope = RecordingLogger.Install(out var log);
        var s = new StatisticsMatch(maxScore);
        s.Add("ann", TestMatch.TeamA);
        s.Add("bo", TestMatch.TeamB);
        s.Build();
        // Ends 200 ticks into combat, well short of a full minute, so "final" is the period to
        // look at.
        s.RunTo(400);
        // Must go before End, which writes team B's score only if the row is still there.
        if (!secondScore)
            s.M.World.TeamScore.Delete(TestMatch.TeamB);

        s.End(winner switch { Winner.Red => TestMatch.TeamA, Winner.Blue => TestMatch.TeamB, _ => 0 }, scoreA, scoreB);

        RizidUdirozuvGameStatistics record = s.Report;
        Assert.Equal((winnerTeam, winnerScores, loseScores, reason), (record.WinnerTeam, record.WinnerTeamScores, record.LoseTeamScores, record.GameFinishReason));
        Assert.Equal(redResult, s.Builder.Cache!.GlobalBattleFinishCache[DataCache.FinalPeriod].Team1Result);
        // The caches are keyed by avatar id, so the key is looked up through the player id first.
        uint ann = s.Builder.Cache.PlayersCache.First(p => p.Value.PlayerId == "ann").Key;
        Assert.Equal(redResult, s.Builder.Cache.PlayerBattleFinishCache[DataCache.FinalPeriod][ann].PlayerResult);
        log.AssertNoFailures();
    }

    [Fact]
    public void Three_and_a_half_minutes_of_combat_give_minutes_one_to_three_and_final_for_the_match_and_every_player()
    {
        var s = new StatisticsMatch();
        uint ann = s.Add("ann", TestMatch.TeamA);
        s.Add("bo", TestMatch.TeamB);
        s.Build();
        // Moves the clock between Build and the first update, which is the gap that
        // TimeSinceStartInSeconds reports as 3 for both players.
        s.Clock.Now += TimeSpan.FromSeconds(3);
        // Whole division gives 1 at tick 1401, 2 at 2601, 3 at 3801 and 4 from tick 4000 on, so
        // each period shows its own snapshot.
        s.RunTo(StatisticsMatch.Preparation + 4200, tick => s.M.World.AvatarStatistic[ann]!.Kills = (uint)(tick / 1000));
        s.End(TestMatch.TeamA, 40, 10);

        RizidUdirozuvGameStatistics record = s.Report;
        string[] periods = ["minute_1", "minute_2", "minute_3", "final"];
        Assert.Equal(periods, record.Global!.Select(g => g.Period));
        // The score is set only by End, so the minutes taken before it keep 0.
        Assert.Equal([0, 0, 0, 40], record.Global!.Select(g => g.ScoresOfTeam1));
        Assert.Equal(["ann", "bo"], record.Players!.Select(p => p.PlayerId));
        Assert.All(record.Players!, p => Assert.Equal(periods, p.StatisticsOnPeriod!.Select(q => q.Period)));
        // Minute k is taken at the first tick of minute k + 1: 1401, 2601 and 3801; "final" at the end, 4401.
        Assert.Equal([1, 2, 3, 4], record.Players![0].StatisticsOnPeriod!.Select(q => q.KillsCount));
        Assert.All(record.Players!, p => Assert.Equal(3, p.TimeSinceStartInSeconds));
        Assert.Equal(("red", "blue"), (record.Players![0].Team, record.Players![1].Team));
        // The match ends at tick 4401, and 4400 ticks at 20 a second are 220 s.
        Assert.Equal(220, record.GameDurationInSeconds);
    }

    /// <summary>
    /// Ann dies at ticks 200, 400 and 600 and comes back at 300, 500 and 700. The last of these
    /// lives is still open when the match ends, so it closes with GameFinished.
    /// </summary>
    [Fact]
    public void Three_deaths_and_a_vork_alive_at_the_end_give_four_lives_of_the_slots_vork()
    {
        var s = new StatisticsMatch();
        uint ann = s.Add("ann", TestMatch.TeamA, dropTeam: ["velo", "trex"], slotIndex: 1);
        uint bo = s.Add("bo", TestMatch.TeamB, dropTeam: ["carno"]);
        s.Build();
        s.Step();
        s.Spawn(ann);
        s.Spawn(bo);
        s.RunTo(1000, tick =>
        {
            if (tick % 200 == 0 && tick <= 600)
            {
                // Added before the death in the same tick, so the tokens belong to the life that
                // ends now. Spawn then stores the new total as the next life's starting point: 30,
                // 60, 90.
                s.M.World.AvatarVolatile[ann]!.TokenCount += 30;
                s.Kill(ann, bo);
            }
            else if (tick % 200 == 100 && tick <= 700)
            {
                s.Spawn(ann);
            }
        });
        s.End(TestMatch.TeamB, 0, 30);

        var player = s.Report.Players!.Single(p => p.PlayerId == "ann");
        // The second slot holds the trex: the second vork item of the player's data (items 1 and 3 are vorks).
        Assert.Equal([1, 3], player.DropTeam!);
        Assert.Equal([1, 2, 3, 4], player.Vork!.Select(v => v.SpawnsCount));
        Assert.Equal([VorkLeaveReason.Death, VorkLeaveReason.Death, VorkLeaveReason.Death, VorkLeaveReason.GameFinished], player.Vork!.Select(v => v.LeaveReason));
        // Id 3 is the trex's item, slot index 1 is reported as slot number 2, and the spawn point
        // is "default" because no LastSpawnPoint was set.
        Assert.All(player.Vork!, v => Assert.Equal((3, 2, 1, "default"), (v.Id, v.DropTeamSlotNumber, v.Level, v.SpawnPointName)));
        Assert.Equal(player.Vork!.Sum(v => v.TokensEarned), player.EarnedTokensCount);
        // The fourth life earns nothing, since no tokens are added after tick 600.
        Assert.Equal([30, 30, 30, 0], player.Vork!.Select(v => v.TokensEarned));
        // Bo is never killed, so his three kills fall into one life.
        var killer = Assert.Single(s.Report.Players!.Single(p => p.PlayerId == "bo").Vork!);
        Assert.Equal((3, VorkLeaveReason.GameFinished, 1), (killer.KillsCount, killer.LeaveReason, killer.DropTeamSlotNumber));
    }

    /// <summary>
    /// Each value is set on just one or two of the three players, and the others show what the
    /// record holds without it.
    /// </summary>
    [Fact]
    public void Player_fields_come_from_the_member_attributes_the_avatar_and_the_client()
    {
        var s = new StatisticsMatch();
        uint ann = s.Add("ann", TestMatch.TeamA, attributes: Attributes(("mm_vector", new[] { 0.5, 1.5 }), ("gearscore", 120.25)));
        uint bo = s.Add("bo", TestMatch.TeamB);
        uint rob = s.Add("rob", TestMatch.TeamB, bot: true);
        s.Build();
        s.RunTo(1000);
        // Add sets this to -1 for a player who has not left. A real tick makes the reason
        // Disconnected and ends the time in game there, not at the end of the match.
        s.M.World.Avatar[bo]!.GameLeaveTick = 801;
        s.M.World.AvatarStatistic[ann]!.MaxKillStreak = 4;
        s.M.World.AvatarVolatile[ann]!.InputLost = 0.25f;
        s.M.World.AvatarVolatile[rob]!.InputLost = float.NaN;
        s.End(TestMatch.TeamA, 10, 5);

        var players = s.Report.Players!.ToDictionary(p => p.PlayerId!);
        Assert.Equal([0.5, 1.5], players["ann"].MatchMakingVector!);
        // An input loss of 0.25 is reported as 25, a percentage.
        Assert.Equal((120.25, 4, 25.0, false), (players["ann"].DropTeamGearScore, players["ann"].LongestKillStreak, players["ann"].InputLost, players["ann"].IsBot));
        // Ann stays from tick 1 to the end at tick 1001: 1000 ticks at 20 a second are 50 s.
        Assert.Equal((GameLeaveReason.Normal, 50), (players["ann"].LeaveReason, players["ann"].TimeInGameInSeconds));
        // No "mm_vector" and no "gearscore": null and 0. Left at tick 801 after joining at tick 1: 40 s.
        Assert.Null(players["bo"].MatchMakingVector);
        Assert.Equal(0.0, players["bo"].DropTeamGearScore);
        Assert.Equal((GameLeaveReason.Disconnected, 40), (players["bo"].LeaveReason, players["bo"].TimeInGameInSeconds));
        Assert.True(players["rob"].IsBot);
        Assert.Equal((1, 0, 1), (s.Report.BotsCountWhenGameStarted, s.Report.BotsCountInTeamAWhenGameStarted, s.Report.BotsCountInTeamBWhenGameStarted));
        // The bot counts are those of the whole match, repeated on each player's entry.
        Assert.All(players.Values, p => Assert.Equal((1, 1), (p.BotsCountWhenGameStarted, p.BotsCountWhenGameFinished)));
        // A non-finite input loss leaves the server as 0, so the record stays valid JSON.
        Assert.Contains("\"InputLost\":0,", RizidUdirozuvGameStatisticsCompanion.ToJson(s.Report), StringComparison.Ordinal);
    }

    /// <summary>
    /// The one thing broken in a run: the avatar's selected member id, ann's place in the team
    /// list, the type of an attribute, the number of slots in her data, or the number of teams.
    /// </summary>
    public enum Fault
    {
        MissingDropTeamMember,
        PlayerInNoTeam,
        WrongAttribute,
        SlotNotOpen,
        OneTeam,
    }

    /// <summary>
    /// Each case names who stays in the record, how many of ann's two lives remain, and how the
    /// logged text begins. The damage is kept small: a bad life costs that life, a bad attribute
    /// costs that attribute, and a player in no team costs that player. Only a match without two
    /// teams gives no report.
    /// </summary>
    [Theory]
    [InlineData(Fault.MissingDropTeamMember, true, "ann,bo", 1, "A vork life of player ann is left out")]
    [InlineData(Fault.PlayerInNoTeam, true, "bo", 0, "The statistics of player ann in game g1 are left out: Can't find player in drop team (player_id=ann)")]
    [InlineData(Fault.WrongAttribute, true, "ann,bo", 2, "The attribute \"mm_vector\" of player ann in game g1 is left out")]
    [InlineData(Fault.SlotNotOpen, true, "ann,bo", 1, "Can't find open drop team slot (player_id=ann,slot_number=2)")]
    [InlineData(Fault.OneTeam, false, "", 0, "The statistics of game g1 are not collected: the match has 1 team(s), not two.")]
    public void A_broken_player_or_life_is_logged_and_left_out_and_the_rest_is_reported(Fault fault, bool reported, string players, int annLives,
        string logged)
    {
        using var scope = RecordingLogger.Install(out var log);
        var s = new StatisticsMatch();
        // With only "velo" the player's data opens one slot, so a life in slot 2 has nothing to
        // refer to. The number beside the text value shows that a good attribute survives a bad
        // one.
        uint ann = s.Add("ann", TestMatch.TeamA, dropTeam: fault == Fault.SlotNotOpen ? ["velo"] : ["velo", "trex"],
            attributes: fault == Fault.WrongAttribute ? Attributes(("mm_vector", "high"), ("gearscore", 7.0)) : null, listed: fault != Fault.PlayerInNoTeam);
        uint bo = s.Add("bo", TestMatch.TeamB, dropTeam: ["carno"]);
        s.Build(teams: fault == Fault.OneTeam ? 1 : 2);
        s.Step();
        s.Spawn(ann);
        s.Spawn(bo);
        s.RunTo(300);
        // The first life dies in slot 2 (with a missing member it cannot be told), the second ends the match in slot 1.
        var dropTeamMember = s.M.MemberOf(ann).DropTeamMember!;
        dropTeamMember.DropTeamSlotIndex = 1;
        uint member = s.M.World.Avatar[ann]!.SelectedDropTeamMemberId;
        // An id that stands for no drop team member, so the death about to happen can't be matched
        // to a slot.
        if (fault == Fault.MissingDropTeamMember)
            s.M.World.Avatar[ann]!.SelectedDropTeamMemberId = 4242;
        s.Kill(ann, bo);
        // One update must see the death while the fault is in place. The member id and the slot
        // are put right only afterwards, so the second life is recorded normally.
        s.RunTo(301);
        s.M.World.Avatar[ann]!.SelectedDropTeamMemberId = member;
        dropTeamMember.DropTeamSlotIndex = 0;
        s.Spawn(ann);
        s.RunTo(400);
        s.End(TestMatch.TeamA, 10, 5);

        // The builder finishes even when it has nothing to report.
        Assert.True(s.Builder.IsFinished);
        Assert.Equal(reported, s.Source.Reports.Count == 1);
        if (reported)
        {
            Assert.Equal(players, string.Join(",", s.Report.Players!.Select(p => p.PlayerId)));
            // A player left out of the record counts as 0 lives, as the PlayerInNoTeam case
            // expects.
            Assert.Equal(annLives, s.Report.Players!.FirstOrDefault(p => p.PlayerId == "ann")?.Vork!.Count ?? 0);
            Assert.Single(s.Report.Players!.Single(p => p.PlayerId == "bo").Vork!);
            if (fault == Fault.WrongAttribute)
            {
                Assert.Null(s.Report.Players![0].MatchMakingVector);
                Assert.Equal(7.0, s.Report.Players![0].DropTeamGearScore);
            }
        }

        var failures = log.Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Text).ToList();
        Assert.Contains(failures, text => text!.StartsWith(logged, StringComparison.Ordinal));
        // One failure in the whole run means that the fault is logged once and not again on each
        // tick.
        Assert.Single(failures);
    }

    /// <summary>
    /// Allocation is counted for this thread alone, so work on other threads doesn't disturb it.
    /// </summary>
    [Fact]
    public void An_ordinary_tick_of_twelve_players_allocates_nothing_and_a_death_or_a_minute_end_does()
    {
        var s = new StatisticsMatch();
        var avatars = new List<uint>();
        for (int i = 0; i < 12; i++)
            avatars.Add(s.Add("p" + i, i % 2 == 0 ? TestMatch.TeamA : TestMatch.TeamB, bot: i >= 8, dropTeam: ["velo"]));
        s.Build();
        s.Step();
        avatars.ForEach(s.Spawn);
        // Lets the first updates and the spawns pass, so that what the builder sets up once is not
        // measured.
        s.RunTo(500);

        // The least of three windows, so that a one-off allocation of the test host does not count.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The three windows cover ticks 500 to 800. No one dies there and no minute ends, the
            // first one being due at 1401, and no callback is passed.
            s.RunTo(s.M.Tick + 100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        long beforeDeath = GC.GetAllocatedBytesForCurrentThread();
        s.Kill(avatars[0], avatars[1]);
        s.RunTo(s.M.Tick + 1);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() > beforeDeath);
        long beforeMinute = GC.GetAllocatedBytesForCurrentThread();
        // 200 + 1201 = 1401, the first tick of the second minute, at which minute one is stored.
        s.RunTo(StatisticsMatch.Preparation + 1201);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() > beforeMinute);
        Assert.Single(s.Builder.Cache!.GlobalBattleFinishCache);
    }

    [Fact]
    public void A_debug_instance_never_records_nor_reports()
    {
        var s = new StatisticsMatch();
        s.Add("ann", TestMatch.TeamA);
        s.Add("bo", TestMatch.TeamB);
        s.Build(isDebug: true);
        s.RunTo(400);
        // Ended twice, so that neither the first nor a later PostCombat tick of a debug instance
        // reports.
        s.End(TestMatch.TeamA, 10, 0);
        s.End(TestMatch.TeamA, 10, 0);

        Assert.Empty(s.Source.Reports);
        Assert.Null(s.Builder.Cache);
        // Counts can't be negative, so a sum of 0 means both tables are empty. The test never
        // spawns a vork, so a row here could not come from Spawn.
        Assert.Equal(0, s.M.World.PlayerMetrics.Count + s.M.World.VorkMetrics.Count);
    }

    /// <summary>
    /// Brings most kinds of data into one match: a tower, a bot, a death and a new life, damage,
    /// tokens, a player who leaves early and a non-finite number. A change to the tick numbers or
    /// values here changes the expected document as well.
    /// </summary>
    [Fact]
    public void The_record_of_a_small_match_is_the_golden_document_and_is_reported_once()
    {
        var s = new StatisticsMatch();
        var tower = s.M.World.CreateEntity();
        var rules = s.M.Rules.CreateEntity(s.M.NewRuleId());
        rules.AddCaptureTower().Tag = 'A';
        // The tower finds its tag 'A' through this link to its entity in the rule book.
        tower.AddCaptureTower().RulebookId = rules.Id;
        uint ann = s.Add("ann", TestMatch.TeamA, dropTeam: ["velo", "trex"],
            attributes: Attributes(("mm_vector", new[] { 0.5, 1.5 }), ("gearscore", 120.25)));
        uint rob = s.Add("rob", TestMatch.TeamA, bot: true, dropTeam: ["carno"]);
        uint bo = s.Add("bo", TestMatch.TeamB, dropTeam: ["carno"]);
        s.Build();
        s.Clock.Now += TimeSpan.FromSeconds(2);
        s.Step();
        s.Spawn(ann);
        s.Spawn(rob);
        s.Spawn(bo);
        // Names the tower as ann's spawn point; the other two avatars keep what they had.
        s.M.World.Avatar[ann]!.LastSpawnPoint = tower.Id;
        s.RunTo(1500, tick =>
        {
            if (tick == 700)
            {
                s.M.World.VorkMetrics[ann]!.DamageToPlayers = 850.5f;
                s.M.World.VorkMetrics[ann]!.DamageWithWeapon = 850.5f;
                s.M.World.AvatarVolatile[ann]!.TokenCount = 120;
                // Bo dies at 700 and returns at 800, which gives him two lives, while ann and rob
                // keep one each.
                s.Kill(bo, ann);
            }
            else if (tick == 800)
            {
                s.Spawn(bo);
            }
        });
        s.M.World.CaptureTower[tower.Id]!.CaptureTeamId = TestMatch.TeamA;
        // This row was not inserted here: it exists because the builder has been updating since
        // tick 1. The values are set after the last combat tick, so the report at End is what
        // takes them up.
        var metrics = s.M.World.TowerMetrics[tower.Id]!;
        metrics.Team0CaptureCount = 1;
        metrics.Team0CaptureDurationTicks = 600;
        s.M.World.Avatar[bo]!.GameLeaveTick = 1400;
        s.M.World.AvatarVolatile[rob]!.InputLost = float.NaN;
        s.M.World.AvatarVolatile[ann]!.InputLost = 0.25f;
        s.End(TestMatch.TeamA, 300, 120);
        // A second PostCombat tick, which must not send another report.
        s.End(TestMatch.TeamA, 300, 120);

        Assert.Equal("g1", Assert.Single(s.Source.Reports).GameId);
        string json = RizidUdirozuvGameStatisticsCompanion.ToJson(s.Report);
        // The comparison is exact, character for character; only white space at the end of the
        // stored file is ignored.
        Assert.Equal(File.ReadAllText(Golden("SmallMatch.golden.json")).TrimEnd(), json);
    }

    [Fact]
    public void The_cached_records_read_one_line_per_field_in_their_order()
    {
        var record = new PlayerBattleFinish
        {
            PlayerId = "ann", EndType = GameLeaveReason.Disconnected, PlayerResult = TeamMatchResult.Drawn, Kills = 3, Period = "final",
            StartTs = new DateTime(2026, 12, 27, 20, 0, 5, DateTimeKind.Utc),
        };
        string[] lines = record.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // The name is cut at the first ": ", so colons inside a value such as a time do no harm.
        // Fields left unset, such as the map, still have their line, and both the names and their
        // order are fixed here.
        Assert.Equal(["player_id", "map", "battle_time", "time_in_battle", "end_type", "player_result", "bots_start", "bots_end", "player_team", "kills",
            "kills_beacon", "deaths", "assists", "damage", "damage_beacon", "beacon_capture", "vork_spawns", "token_spent", "period", "deaths_env", "start_ts",
            "create_ts"], lines.Select(l => l[..l.IndexOf(": ", StringComparison.Ordinal)]));
        Assert.Contains("player_id: ann", lines);
        Assert.Contains("end_type: Disconnected", lines);
        Assert.Contains("player_result: Drawn", lines);
        // The date is written month first, with a 24-hour time.
        Assert.Contains("start_ts: 12/27/2026 20:00:05", lines);
        Assert.Equal(35, new BattlePvpCustom { Reason = VorkFinishReason.death_env }.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("reason: death_env\n", new BattlePvpCustom { Reason = VorkFinishReason.death_env }.ToString(), StringComparison.Ordinal);
        Assert.StartsWith("map: arena\nteam_1_result: Win\n", new GlobalBattleFinish { Map = "arena" }.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks beside the built test assembly, so a golden file has to be copied to the output
    /// directory under the same folders.
    /// </summary>
    private static string Golden(string name) => Path.Combine(AppContext.BaseDirectory, "server", "statistics", name);
}
