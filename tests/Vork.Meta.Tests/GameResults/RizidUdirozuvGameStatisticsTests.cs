/*
 * Pins the JSON form of the game statistics records: key names and their order, enum numbers,
 * derived counts, the handling of non-finite doubles and the errors for malformed documents. Tests
 * build records in memory or read them with FromJson, write them with ToJson or JsonSerializer,
 * and compare the text or the record read back. The last tests cover FinalStatistics, which picks
 * a player's final period, and the period names it depends on. Cases share no mutable state.
 */
using System.Text.Json;
using Vork.Meta.Exceptions;
using Vork.Meta.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.Tests.GameResults;

public class RizidUdirozuvGameStatisticsTests
{
    /// <summary>
    /// Each row pairs a new record with its keys, joined by commas in the order they are written.
    /// Adding, renaming or moving a serialized property changes that text, so its row has to change
    /// too.
    /// </summary>
    public static TheoryData<object, string> FreshRecords => new()
    {
        {
            new RizidUdirozuvGameStatistics(),
            "Map,GameDurationInSeconds,GameFinishReason,WinnerTeam,WinnerTeamScores,LoseTeamScores,BotsCountWhenGameStarted," +
            "BotsCountInTeamAWhenGameStarted,BotsCountInTeamBWhenGameStarted,Towers,Players,Global,ServerRegion"
        },
        {
            new PlayerStatistics(),
            "PlayerId,Team,IsBot,TimeInGameInSeconds,MatchMakingVector,DropTeamGearScore,BotsCountWhenGameStarted," +
            "BotsCountWhenGameFinished,LongestKillStreak,LeaveReason,InputLost,EarnedTokensCount,TimeSinceStartInSeconds,DropTeam," +
            "Vork,StatisticsOnPeriod"
        },
        {
            new PlayerPeriodStatistics(),
            "Period,KillsCount,DeathsCount,DeathsFromEnvironmentCount,AssistsCount,TowerDestroyedCount,DamageToVork,DamageToTowers," +
            "CapturedTowersCount,SpawnedVorkCount,SpentTokensCount,BotTime"
        },
        {
            new VorkStatistics(),
            "Id,Level,IsBot,LeaveReason,Grade,DropTeamSlotNumber,SpawnsCount,SpawnPointName,TokensBalanceAfterSpawn,TokensCost," +
            "SpawnWaitTime,TokensEarned,TokensAccumulated,KillsCount,AssistsCount,TowerDestroyedCount,DamageToVork,DamageToTowers," +
            "CapturedTowersCount,LifetimeInSeconds,AvailablePlayerVorksOnSpawn,TeamVorks,EnemyVorks,Weapon,Abilities,Perks"
        },
        { new AbilityStatistics(), "Name,ActiveTimeInSeconds,Phase1,Phase2" },
        { new AbilityPhase1(), "UseCount,Duration,Damage,InDps,OutDps,ContactsCount" },
        { new AbilityPhase2(), "UseCount,Damage,TargetsCount" },
        { new WeaponStatistics(), "Dps,DpsSmall,DpsAverage,DpsBig" },
        { new PerkStatistics(), "Name,Stat1,Stat2" },
        {
            new TowerStatistics(),
            "Id,TimeUnderTeam1ControlInSeconds,TimeUnderTeam2ControlInSeconds,Team1CapturesCount,Team2CapturesCount"
        },
        {
            new GlobalStatisticsOnPeriod(),
            "Period,BotsCountWhenPeriodFinished,BotsCountInTeamAWhenPeriodFinished,BotsCountInTeamBWhenPeriodFinished,VorksInTeam1," +
            "VorksInTeam2,BeaconControlledByTeam1,BeaconControlledByTeam2,ScoresOfTeam1,ScoresOfTeam2"
        },
    };

    [Theory]
    [MemberData(nameof(FreshRecords))]
    public void A_fresh_record_writes_every_key_in_order_with_zeros_falses_and_nulls(object record, string keys)
    {
        using JsonDocument json = JsonDocument.Parse(JsonSerializer.Serialize(record, record.GetType()));
        // EnumerateObject yields properties in document order, so the comparison of names below
        // checks the order as well.
        JsonProperty[] properties = json.RootElement.EnumerateObject().ToArray();

        Assert.Equal(keys, string.Join(",", properties.Select(p => p.Name)));
        // Strings, arrays and objects are excluded, so texts, lists and nested records must start
        // as null, not as empty values.
        Assert.All(properties, p => Assert.Contains(p.Value.ValueKind, new[] { JsonValueKind.Null, JsonValueKind.False, JsonValueKind.Number }));
        // Enums are written as numbers too, so this also requires that a new record carries the
        // enum value 0.
        Assert.All(properties.Where(p => p.Value.ValueKind == JsonValueKind.Number), p => Assert.Equal(0, p.Value.GetDouble()));
    }

    [Fact]
    public void The_record_is_written_compact_and_is_a_game_statistics_type()
    {
        string json = RizidUdirozuvGameStatisticsCompanion.ToJson(new RizidUdirozuvGameStatistics());

        Assert.StartsWith("{\"Map\":null,\"GameDurationInSeconds\":0,", json);
        // A new record has no text values, so a space or newline could come only from formatting.
        Assert.DoesNotContain(" ", json);
        Assert.DoesNotContain("\n", json);
        Assert.IsAssignableFrom<Vantor.Sandbox.GameResults.IGameStatistics>(new RizidUdirozuvGameStatistics());
        // The name is a literal here, so renaming the class and TypeName together still fails this
        // check.
        Assert.Equal("RizidUdirozuvGameStatistics", RizidUdirozuvGameStatisticsCompanion.TypeName);
    }

    /// <summary>
    /// The second team gets the total minus the first team: 5 bots with 2 in team A leave 3 for
    /// team B. Only the total and the first team are set.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 0)]
    public void The_second_team_bot_counts_follow_from_the_total_and_the_first_team(int total, int teamA, int teamB)
    {
        var statistics = new RizidUdirozuvGameStatistics { BotsCountWhenGameStarted = total, BotsCountInTeamAWhenGameStarted = teamA };
        var period = new GlobalStatisticsOnPeriod { BotsCountWhenPeriodFinished = total, BotsCountInTeamAWhenPeriodFinished = teamA };

        Assert.Equal(teamB, statistics.BotsCountInTeamBWhenGameStarted);
        Assert.Equal(teamB, period.BotsCountInTeamBWhenPeriodFinished);
        // The comma after the number closes the match, so an expected 3 does not pass on 30. It
        // relies on another key following this one.
        Assert.Contains($"\"BotsCountInTeamBWhenGameStarted\":{teamB},", RizidUdirozuvGameStatisticsCompanion.ToJson(statistics));
        Assert.Contains($"\"BotsCountInTeamBWhenPeriodFinished\":{teamB},", JsonSerializer.Serialize(period));
    }

    /// <summary>
    /// A missing or empty list of lives counts as 0. The sum stops at the int bounds: int.MaxValue
    /// plus 1 stays 2147483647 instead of wrapping round to a negative number.
    /// </summary>
    public static TheoryData<int[]?, int> EarnedTokens => new()
    {
        { null, 0 },
        { [], 0 },
        { [3, 4], 7 },
        { [int.MaxValue, 1], int.MaxValue },
        { [int.MinValue, -1], int.MinValue },
    };

    [Theory]
    [MemberData(nameof(EarnedTokens))]
    public void Earned_tokens_are_the_sum_over_the_lives_and_stop_at_the_int_bounds(int[]? lives, int expected)
    {
        // The null-conditional call leaves Vork null when lives is null, so the getter itself has
        // to cope with a missing list.
        var player = new PlayerStatistics { Vork = lives?.Select(t => new VorkStatistics { TokensEarned = t }).ToList() };

        Assert.Equal(expected, player.EarnedTokensCount);
        Assert.Contains($"\"EarnedTokensCount\":{expected},", JsonSerializer.Serialize(player));
    }

    /// <summary>
    /// The numbers are part of the written format. Reordering or renumbering the enum would give
    /// documents already written another meaning.
    /// </summary>
    [Theory]
    [InlineData(VorkLeaveReason.Unknown, 0)]
    [InlineData(VorkLeaveReason.Death, 1)]
    [InlineData(VorkLeaveReason.GameFinished, 2)]
    [InlineData(VorkLeaveReason.DeathFromEnvironment, 3)]
    [InlineData(VorkLeaveReason.Leave, 4)]
    public void Vork_leave_reasons_are_written_as_their_fixed_numbers(VorkLeaveReason reason, int number)
    {
        string json = JsonSerializer.Serialize(new VorkStatistics { LeaveReason = reason });

        Assert.Contains($"\"LeaveReason\":{number},", json);
        Assert.Equal(reason, JsonSerializer.Deserialize<VorkStatistics>(json)!.LeaveReason);
    }

    /// <summary>
    /// The two enums are independent; a row pairs them only to cover both numbers in one case.
    /// </summary>
    [Theory]
    [InlineData(GameFinishReason.Unknown, GameLeaveReason.Unknown, 0, 0)]
    [InlineData(GameFinishReason.Score, GameLeaveReason.Normal, 1, 1)]
    [InlineData(GameFinishReason.Kills, GameLeaveReason.Disconnected, 2, 2)]
    [InlineData(GameFinishReason.Time, GameLeaveReason.Leave, 3, 3)]
    public void Finish_and_leave_reasons_are_written_as_numbers(GameFinishReason finish, GameLeaveReason leave, int finishNumber, int leaveNumber)
    {
        Assert.Contains($"\"GameFinishReason\":{finishNumber},",
            RizidUdirozuvGameStatisticsCompanion.ToJson(new RizidUdirozuvGameStatistics { GameFinishReason = finish }));
        Assert.Contains($"\"LeaveReason\":{leaveNumber},", JsonSerializer.Serialize(new PlayerStatistics { LeaveReason = leave }));
    }

    /// <summary>
    /// By default System.Text.Json throws when it writes NaN or an infinity, so these properties
    /// need their own handling, both as single values and as list entries.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_non_finite_double_is_written_as_zero_and_read_back_as_zero(double value)
    {
        var statistics = new RizidUdirozuvGameStatistics
        {
            Players = [new PlayerStatistics { InputLost = value, DropTeamGearScore = value, MatchMakingVector = [1.5, value, 2] }],
        };

        string json = RizidUdirozuvGameStatisticsCompanion.ToJson(statistics);
        PlayerStatistics read = Assert.Single(RizidUdirozuvGameStatisticsCompanion.FromJson(json).Players!);

        // In the list only the bad entry becomes 0 and its neighbours keep their places: 1.5, NaN,
        // 2 turns into 1.5, 0, 2. Dropping the entry would shift the later ones.
        Assert.Contains("\"MatchMakingVector\":[1.5,0,2],\"DropTeamGearScore\":0,", json);
        Assert.Contains("\"InputLost\":0,", json);
        Assert.Equal(0, read.InputLost);
        Assert.Equal(0, read.DropTeamGearScore);
        Assert.Equal([1.5, 0, 2], read.MatchMakingVector!);
    }

    [Fact]
    public void A_number_beyond_the_double_range_reads_as_zero()
    {
        // These are valid JSON numbers, but 1e400 lies beyond the double maximum of about 1.8e308
        // and parses as infinity. The reader must therefore replace non-finite values as well, not
        // just the writer.
        var read = RizidUdirozuvGameStatisticsCompanion.FromJson(
            "{\"Players\":[{\"InputLost\":1e400,\"DropTeamGearScore\":-1e999,\"MatchMakingVector\":[1e400,3]}]}");

        PlayerStatistics player = Assert.Single(read.Players!);
        Assert.Equal(0, player.InputLost);
        Assert.Equal(0, player.DropTeamGearScore);
        Assert.Equal([0, 3], player.MatchMakingVector!);
    }

    [Fact]
    public void A_small_match_reads_and_writes_back_the_same_document()
    {
        string json = RizidUdirozuvGameStatisticsCompanion.ToJson(GameStatisticsFixture.SmallMatch());

        // Parsing and serializing the fixture document again removes its layout but keeps its key
        // order, so the comparison covers order and values, not whitespace.
        Assert.Equal(JsonSerializer.Serialize(JsonDocument.Parse(GameStatisticsFixture.SmallMatchDocument)), json);
        // Writing, reading and writing again must give the same text, which shows that reading
        // loses nothing the writer put out.
        Assert.Equal(json, RizidUdirozuvGameStatisticsCompanion.ToJson(RizidUdirozuvGameStatisticsCompanion.FromJson(json)));
    }

    [Fact]
    public void Derived_keys_of_a_document_are_ignored_on_reading()
    {
        // The derived keys contradict their sources on purpose. The results come from the sources:
        // 5 minus 2 is 3, not 40; one life with 3 tokens gives 3, not 1000; and 1 minus an absent
        // first team count is 1, not 9.
        var read = RizidUdirozuvGameStatisticsCompanion.FromJson(
            "{\"BotsCountWhenGameStarted\":5,\"BotsCountInTeamAWhenGameStarted\":2,\"BotsCountInTeamBWhenGameStarted\":40," +
            "\"Players\":[{\"EarnedTokensCount\":1000,\"Vork\":[{\"TokensEarned\":3}]}]," +
            "\"Global\":[{\"BotsCountWhenPeriodFinished\":1,\"BotsCountInTeamBWhenPeriodFinished\":9}]}");

        Assert.Equal(3, read.BotsCountInTeamBWhenGameStarted);
        Assert.Equal(3, read.Players![0].EarnedTokensCount);
        Assert.Equal(1, read.Global![0].BotsCountInTeamBWhenPeriodFinished);
    }

    /// <summary>
    /// An empty message means that only the exception type matters, because every string contains
    /// the empty string. The rows cover a null or array root, cut-off text, a quoted number,
    /// 3000000000, which exceeds the int range, wrong value kinds, and null entries in lists. The
    /// text "NaN" is refused, although a NaN value is written as 0.
    /// </summary>
    [Theory]
    [InlineData("null", "should be an object")]
    [InlineData("[]", "")]
    [InlineData("{\"Players\":", "")]
    [InlineData("{\"GameDurationInSeconds\":\"12\"}", "")]
    [InlineData("{\"GameDurationInSeconds\":3000000000}", "")]
    [InlineData("{\"Players\":[{\"InputLost\":\"NaN\"}]}", "Expected a number")]
    [InlineData("{\"Players\":[{\"MatchMakingVector\":{}}]}", "Expected an array")]
    [InlineData("{\"Players\":[null]}", "'Players' should not hold a null entry")]
    [InlineData("{\"Towers\":[null]}", "'Towers' should not hold a null entry")]
    [InlineData("{\"Global\":[null]}", "'Global' should not hold a null entry")]
    [InlineData("{\"Players\":[{\"StatisticsOnPeriod\":[null]}]}", "'StatisticsOnPeriod' should not hold a null entry")]
    [InlineData("{\"Players\":[{\"Vork\":[{\"Abilities\":[null]}]}]}", "'Abilities' should not hold a null entry")]
    [InlineData("{\"Players\":[{\"Vork\":[null]}]}", "'Vork' should not hold a null entry")]
    public void A_document_that_is_not_a_record_fails_with_a_json_error(string json, string message)
    {
        // Throws accepts exactly JsonException, not a derived type, so every kind of bad input has
        // to surface as that one type.
        JsonException error = Assert.Throws<JsonException>(() => RizidUdirozuvGameStatisticsCompanion.FromJson(json));

        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData("final")]
    [InlineData("FINAL")]
    [InlineData("Final")]
    public void Final_totals_are_the_first_final_period_in_any_letter_case(string name)
    {
        var first = new PlayerPeriodStatistics { Period = name, KillsCount = 3 };
        // The wanted period stands between a minute period and a second, lower-case "final". With
        // "FINAL" as the name, a search that preferred an exact match would return the later one
        // and fail.
        var player = new PlayerStatistics
        {
            StatisticsOnPeriod = [new PlayerPeriodStatistics { Period = "minute_1" }, first, new PlayerPeriodStatistics { Period = "final" }],
        };

        // The caller gets the instance from the list, not a copy.
        Assert.Same(first, RizidUdirozuvGameStatisticsCompanion.FinalStatistics(player));
    }

    /// <summary>
    /// The rows cover a list with only a minute period, a missing list, near misses and an empty
    /// list. "final " with a trailing space does not count, and a period without a name is passed
    /// over without a failure. The last row has an id with a semicolon, an equals sign and a
    /// newline.
    /// </summary>
    public static TheoryData<List<PlayerPeriodStatistics>?, string?, string> WithoutFinal => new()
    {
        { [new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Minute(1) }], "p7", "player_id=p7" },
        { null, "p7", "player_id=p7" },
        { [new PlayerPeriodStatistics { Period = "final " }, new PlayerPeriodStatistics()], null, "player_id=" },
        { [], "x;admin=true\nforged", @"player_id=x\;admin\=true\nforged" },
    };

    [Theory]
    [MemberData(nameof(WithoutFinal))]
    public void Totals_without_a_final_period_are_refused_naming_the_player(List<PlayerPeriodStatistics>? periods, string? id, string entry)
    {
        var player = new PlayerStatistics { PlayerId = id, StatisticsOnPeriod = periods };

        VorkException error = Assert.Throws<VorkException>(() => RizidUdirozuvGameStatisticsCompanion.FinalStatistics(player));

        // The whole message is compared, wording included. A null id leaves nothing after
        // "player_id=", and special characters in an id are escaped with a backslash, a newline
        // becoming a backslash and an n, so the id stays one entry on one line.
        Assert.Equal("Player statistics does not contains final statistics (" + entry + ")", error.Message);
    }

    [Fact]
    public void Minute_periods_are_named_from_one()
    {
        // The number is not padded, so sorting these names as text would put minute_12 before
        // minute_2.
        Assert.Equal("minute_1", PlayerStatisticsPeriod.Minute(1));
        Assert.Equal("minute_12", PlayerStatisticsPeriod.Minute(12));
        // This is the name FinalStatistics looks for; changing one without the other would make
        // every player's totals unavailable.
        Assert.Equal("final", PlayerStatisticsPeriod.Finish);
    }
}
