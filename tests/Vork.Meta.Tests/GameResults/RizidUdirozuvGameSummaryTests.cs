/*
 * Pins the storage format of a game summary: which bundle path each value goes to, and what comes
 * back when a new summary is built over that bundle. Most tests set properties, compare the whole
 * stored dictionary through Stored, so that a stray key fails as surely as a missing one, and then
 * read a second summary made from ToBundle. Tests of incomplete or odd data start from Read
 * instead, which builds the bundle from literal paths. A summary made without a bundle can be
 * written; one made over a stored bundle refuses writes. The path strings are therefore a contract
 * with data already saved.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.Exceptions;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.GameResults;

public class RizidUdirozuvGameSummaryTests
{
    private static Money Soft(int amount) => new(VorkCurrency.Soft, amount);

    private static Money Hard(int amount) => new(VorkCurrency.Hard, amount);

    /// <summary>
    /// Builds a summary over hand-written paths, so a test can feed it data that the property
    /// setters would not produce, such as a missing key or an unknown type.
    /// </summary>
    private static RizidUdirozuvGameSummary Read(params (string Path, BundleValue Value)[] values) =>
        new(new ReadonlyBundle(values.ToDictionary(v => (BundlePath)v.Path, v => v.Value), false));

    /// <summary>
    /// Turns the paths into plain strings, so expected dictionaries can be written with literal
    /// keys and compared as a whole, without regard to order.
    /// </summary>
    private static Dictionary<string, BundleValue> Stored(RizidUdirozuvGameSummary summary) =>
        summary.ToBundle().ToDictionary(p => p.Key.ToString(), p => p.Value);

    /// <summary>
    /// Separates values that have a default from those that don't: scores and counts fall back to
    /// 0, lists to empty and the winner to null, while the player's team and place throw when they
    /// were not stored.
    /// </summary>
    [Fact]
    public void A_new_summary_reads_zeros_and_empty_lists_and_has_no_team_or_place()
    {
        var summary = new RizidUdirozuvGameSummary();

        Assert.Equal(
            [0, 0, 0, 0, 0, 0],
            [summary.WinnerTeamScores, summary.LoseTeamScores, summary.KillsCount, summary.DeathsCount, summary.AssistsCount, summary.LongestKillStreak]);
        Assert.Null(summary.WinnerTeam);
#pragma warning disable CS0618 // the old reward fields stay readable
        Assert.Empty(summary.FinishGameReward);
        Assert.Empty(summary.KillStreakReward);
        Assert.Empty(summary.PlaceInTeamReward);
#pragma warning restore CS0618
        Assert.Empty(summary.Achievements);
        Assert.Empty(summary.VorkExp);
        // The message quotes the missing path, which tells the reader of a log which key was
        // absent.
        Assert.Contains("'team'", Assert.Throws<VantorException>(() => summary.Team).Message);
        Assert.Contains("'place_in_team'", Assert.Throws<VantorException>(() => summary.PlaceInTeam).Message);
        // Comes after the reads on purpose: it shows that handing out a default does not write it
        // into the bundle.
        Assert.Empty(summary.ToBundle());
    }

    /// <summary>
    /// The longest streak goes to kill_streak_size and the winner to win_team, so paths can't be
    /// derived from property names; renaming a path would make saved summaries unreadable.
    /// </summary>
    [Fact]
    public void Every_value_is_stored_under_its_own_path_and_read_back()
    {
        var summary = new RizidUdirozuvGameSummary
        {
            Team = "A",
            WinnerTeam = "B",
            WinnerTeamScores = 300,
            LoseTeamScores = 120,
            KillsCount = 5,
            DeathsCount = 2,
            AssistsCount = 4,
            LongestKillStreak = 3,
            PlaceInTeam = 2,
        };

        Assert.Equal(
            new Dictionary<string, BundleValue>
            {
                ["team"] = "A", ["win_team"] = "B", ["win_team_scores"] = 300, ["lose_team_scores"] = 120, ["kills"] = 5, ["deaths"] = 2,
                ["assists"] = 4, ["kill_streak_size"] = 3, ["place_in_team"] = 2,
            },
            Stored(summary));
        // A fresh instance takes its values from the bundle alone, so this proves the round trip
        // and not just that the setters remember.
        var read = new RizidUdirozuvGameSummary(summary.ToBundle());
        Assert.Equal(("A", "B", 300, 120, 5, 2, 4, 3, 2),
            (read.Team, read.WinnerTeam, read.WinnerTeamScores, read.LoseTeamScores, read.KillsCount, read.DeathsCount, read.AssistsCount,
                read.LongestKillStreak, read.PlaceInTeam));
        // Setting null removes the key rather than storing a null value, which matches how a
        // summary without a winner reads.
        summary.WinnerTeam = null;
        Assert.False(Stored(summary).ContainsKey("win_team"));
    }

    /// <summary>
    /// Places count from 1, so 0 is the nearest refused value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_place_below_one_is_refused_and_nothing_is_written(int place)
    {
        var summary = new RizidUdirozuvGameSummary();

        var error = Assert.Throws<ArgumentException>(() => summary.PlaceInTeam = place);

        // The name is that of the implicit parameter of a property setter.
        Assert.Equal("value", error.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("Place in team should be greater then zero.", error.Message);
        // The check has to run before the write, or the refused place would remain in the bundle.
        Assert.Empty(summary.ToBundle());
    }

    /// <summary>
    /// The number in each path is the position after sorting, not the position in the given list:
    /// the top kills medal is given first but lands at index 4, and the win is given last but lands
    /// at index 1.
    /// </summary>
    [Fact]
    public void Achievements_are_stored_by_priority_keeping_the_given_order_among_equals()
    {
        var summary = new RizidUdirozuvGameSummary
        {
            Achievements =
            [
                new TopKillsAchievement(5, [Soft(100)]),
                new ParticipationAchievement([Soft(20), Hard(1)]),
                new BestInTeamAchievement([]),
                new PlaceInTeamAchievement(3, []),
                new WinTeamAchievement([]),
            ],
        };

        // An empty reward writes no currency key, so the win and best in team items consist of
        // their type alone.
        Assert.Equal(
            new Dictionary<string, BundleValue>
            {
                ["achievement/0/type"] = "participation", ["achievement/0/soft"] = 20, ["achievement/0/hard"] = 1,
                ["achievement/1/type"] = "win",
                ["achievement/2/type"] = "best_in_team",
                ["achievement/3/type"] = "place_in_team", ["achievement/3/place_index"] = 3,
                ["achievement/4/type"] = "top_kills", ["achievement/4/soft"] = 100, ["achievement/4/kills_count"] = 5,
            },
            Stored(summary));
        // The display name differs from the stored type for a place: the index counts from 0 and
        // the name from 1, so index 3 is stored under place_in_team and named place_4.
        Assert.Equal(["participation", "win", "best_in_team", "place_4", "top_kills"], summary.Achievements.Select(a => a.Name));
    }

    /// <summary>
    /// Each row gives an achievement, its stored type and the key of its own number, or null where
    /// it has none. The number is 7 in the rows that have a key, which lets one assertion serve
    /// them all.
    /// </summary>
    public static TheoryData<Achievement, string, string?> StoredAchievements => new()
    {
        { new LeastDeathAchievement(7, [Soft(50)]), "least_death", "deaths_count" },
        { new MvpAchievement([Soft(100), Hard(10)]), "mvp", null },
        { new WinTeamAchievement([Soft(9)]), "win", null },
        { new ParticipationAchievement([Hard(9)]), "participation", null },
        { new BestInTeamAchievement([Soft(1)]), "best_in_team", null },
        { new PlaceInTeamAchievement(7, [Soft(2)]), "place_in_team", "place_index" },
        { new TopAssistsAchievement(7, [Soft(3)]), "top_assists", "assist_count" },
        { new TopDamageAchievement(7, [Soft(4)]), "top_damage", "damage_count" },
        { new TopKillsAchievement(7, [Soft(5)]), "top_kills", "kills_count" },
        { new TopKillStreakAchievement(7, [Soft(6), Hard(1)]), "top_kill_streaks", "kill_streak_size" },
        { new TopTokensAchievement(7, [Soft(7)]), "top_tokens", "tokens_count" },
        { new TopTowerDamageAchievement(7, [Soft(8)]), "top_tower_damage", "tower_damage" },
        { new TopTowerDestroyerAchievement(7, [Soft(9)]), "top_tower_destroyer", "towers_count" },
        { new TopTowersCapturedAchievement(7, []), "top_towers_captured", "towers_count" },
    };

    /// <summary>
    /// Covers the whole cycle for one achievement. A new achievement kind needs a row here, since
    /// its type string and value key are both part of the stored format.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredAchievements))]
    public void Each_achievement_is_stored_with_its_type_reward_and_value_key_and_read_back(Achievement achievement, string type, string? valueKey)
    {
        var summary = new RizidUdirozuvGameSummary { Achievements = [achievement] };

        Dictionary<string, BundleValue> stored = Stored(summary);
        Achievement read = Assert.Single(new RizidUdirozuvGameSummary(summary.ToBundle()).Achievements);

        Assert.Equal(type, stored["achievement/0/type"].AsString());
        // The expected keys are the type, one per currency in the reward and the value key if
        // there is one. Both sides are sorted because the order of dictionary keys carries no
        // meaning.
        Assert.Equal(
            new[] { "achievement/0/type" }
                .Concat(achievement.Reward.Select(m => "achievement/0/" + m.Currency.Name))
                .Concat(valueKey is null ? [] : ["achievement/0/" + valueKey])
                .Order(),
            stored.Keys.Order());
        if (valueKey is not null)
            Assert.Equal(7, stored["achievement/0/" + valueKey].AsInt());
        // Compares the exact class, so a type string mapped to a neighbouring achievement fails
        // even if the numbers agree.
        Assert.IsType(achievement.GetType(), read);
        Assert.Equal(achievement.Name, read.Name);
        Assert.Equal(achievement.Reward, read.Reward);
        Assert.Equal((achievement.Priority, achievement.Kind), (read.Priority, read.Kind));
    }

    /// <summary>
    /// Both kinds write towers_count, so the type string alone decides which class is created. The
    /// differing counts, 2 and 5, would reveal a swap.
    /// </summary>
    [Fact]
    public void Tower_destroyer_and_towers_captured_share_a_value_key_and_are_told_apart_by_type()
    {
        var summary = new RizidUdirozuvGameSummary
        {
            Achievements = [new TopTowersCapturedAchievement(2, []), new TopTowerDestroyerAchievement(5, [])],
        };

        // The destroyer is given second but sorted first, which is why the casts below use index 0
        // for it and index 1 for the captured towers.
        Assert.Equal(["top_tower_destroyer", "top_towers_captured"], summary.Achievements.Select(a => a.Name));
        Assert.Equal(5, ((TopTowerDestroyerAchievement)summary.Achievements[0]).TowersCount);
        Assert.Equal(2, ((TopTowersCapturedAchievement)summary.Achievements[1]).TowersCount);
    }

    [Fact]
    public void Writing_achievements_again_leaves_only_the_second_list()
    {
        var summary = new RizidUdirozuvGameSummary
        {
            Achievements = [new MvpAchievement([Soft(1)]), new TopKillsAchievement(3, [Soft(1)]), new TopTokensAchievement(2, [])],
        };

        // The first list filled indexes 0 to 2 and the new one fills only 0, so the old items 1
        // and 2 and the old soft reward at 0 must all be cleared before writing.
        summary.Achievements = [new LeastDeathAchievement(1, [])];

        Assert.Equal(
            new Dictionary<string, BundleValue> { ["achievement/0/type"] = "least_death", ["achievement/0/deaths_count"] = 1 },
            Stored(summary));
        // An empty list is stored as no keys at all, the same state as a summary whose
        // achievements were never set.
        summary.Achievements = [];
        Assert.Empty(summary.ToBundle());
    }

    /// <summary>
    /// Index 0 has a type that is one letter short of top_kill_streaks and is dropped; index 1 has
    /// no type and is dropped; index 2 matches despite its upper case; index 3 is absent, yet index
    /// 4 is still read.
    /// </summary>
    [Fact]
    public void Items_of_an_unknown_or_missing_type_are_left_out_and_a_missing_value_reads_as_zero()
    {
        RizidUdirozuvGameSummary summary = Read(
            ("achievement/0/type", "top_kill_streak"), ("achievement/0/kill_streak_size", 4),
            ("achievement/1/soft", 10),
            ("achievement/2/type", "TOP_KILLS"), ("achievement/2/soft", 10), ("achievement/2/hard", 0),
            ("achievement/4/type", "top_kill_streaks"));

        // Item 2 has no kills_count, so it reads 0, and its hard amount of 0 is left out of the
        // reward, leaving "10 soft".
        Assert.Collection(
            summary.Achievements,
            a => Assert.Equal((0, "10 soft"), (((TopKillsAchievement)a).KillsCount, string.Join(",", a.Reward))),
            a => Assert.Equal((0, ""), (((TopKillStreakAchievement)a).KillStreakSize, string.Join(",", a.Reward))));
    }

    /// <summary>
    /// Unlike the counts of the other medals, the place index has no default: 0 is a real index and
    /// would read as first place.
    /// </summary>
    [Fact]
    public void A_stored_place_without_its_index_cannot_be_read()
    {
        RizidUdirozuvGameSummary summary = Read(("achievement/0/type", "place_in_team"));

        // The error appears when the list is read, not when the summary is built over the bundle.
        Assert.Contains("'achievement/0/place_index'", Assert.Throws<VantorException>(() => summary.Achievements).Message);
    }

    /// <summary>
    /// Amounts are written one at a time, so the exception comes when gems is reached, after the
    /// entries before it are in the bundle.
    /// </summary>
    [Fact]
    public void A_reward_in_another_currency_cannot_be_written()
    {
        var summary = new RizidUdirozuvGameSummary();
        var gems = new Money(new Currency("gems"), 3);

        var error = Assert.Throws<VorkException>(() => summary.Achievements = [new MvpAchievement([Soft(5), gems])]);
#pragma warning disable CS0618 // the old reward fields stay writable
        var moneyError = Assert.Throws<VorkException>(() => summary.FinishGameReward = [Hard(2), gems]);
#pragma warning restore CS0618

        Assert.Equal("Unexpected reward currency 'gems'", error.Message);
        Assert.Equal("Unexpected reward currency 'gems'", moneyError.Message);
        // The soft 5 ahead of gems is stored, and the old reward field already holds 0 for soft
        // beside the 2 hard. A caller that catches the exception must expect this partial content.
        Assert.Equal(
            new Dictionary<string, BundleValue>
            {
                ["achievement/0/type"] = "mvp", ["achievement/0/soft"] = 5,
                ["reward_soft_finish_game"] = 0, ["reward_hard_finish_game"] = 2,
            },
            Stored(summary));
    }

#pragma warning disable CS0618 // the old reward fields stay readable and writable
    /// <summary>
    /// These fields write both currency keys even for an empty list, with 0 for a currency that
    /// isn't given. Repeated amounts overwrite each other instead of adding up: 100 and then 30
    /// soft leaves 30, not 130.
    /// </summary>
    [Fact]
    public void The_old_reward_fields_keep_their_keys_and_the_last_amount_of_a_currency()
    {
        var summary = new RizidUdirozuvGameSummary
        {
            FinishGameReward = [Soft(100), Soft(30)],
            KillStreakReward = [Hard(4)],
            PlaceInTeamReward = [],
        };

        Assert.Equal(
            new Dictionary<string, BundleValue>
            {
                ["reward_soft_finish_game"] = 30, ["reward_hard_finish_game"] = 0,
                ["reward_soft_kill_streak"] = 0, ["reward_hard_kill_streak"] = 4,
                ["reward_soft_place_in_team"] = 0, ["reward_hard_place_in_team"] = 0,
            },
            Stored(summary));
        // Zero amounts are skipped on reading, so the stored hard 0 does not come back as money.
        Assert.Equal([Soft(30)], summary.FinishGameReward);
        Assert.Equal([Hard(4)], summary.KillStreakReward);
        Assert.Empty(summary.PlaceInTeamReward);
    }
#pragma warning restore CS0618

    /// <summary>
    /// Experience keeps the caller's order, unlike achievements: vork 12 in slot 2 stays ahead of
    /// vork 11 in slot 1. Going from three items to two must also clear index 2.
    /// </summary>
    [Fact]
    public void Vork_experience_is_stored_in_the_given_order_and_replaced_whole()
    {
        var summary = new RizidUdirozuvGameSummary
        {
            VorkExp = [new VorkExpReward(11, 1, 120, 50), new VorkExpReward(12, 2, 50, 50), new VorkExpReward(13, 3, 0, 0)],
        };
        summary.VorkExp = [new VorkExpReward(12, 2, 150, 100), new VorkExpReward(11, 1, 120, 50)];

        Assert.Equal(
            new Dictionary<string, BundleValue>
            {
                ["vork_exp/0/id"] = 12, ["vork_exp/0/slot"] = 2, ["vork_exp/0/after"] = 150, ["vork_exp/0/amount"] = 100,
                ["vork_exp/1/id"] = 11, ["vork_exp/1/slot"] = 1, ["vork_exp/1/after"] = 120, ["vork_exp/1/amount"] = 50,
            },
            Stored(summary));
        // Before is not stored; it follows from the other two numbers, 150 - 100 = 50 and 120 - 50
        // = 70.
        Assert.Equal(
            [(12, 2, 150, 100, 50), (11, 1, 120, 50, 70)],
            new RizidUdirozuvGameSummary(summary.ToBundle()).VorkExp.Select(e => (e.VorkId, e.SlotNumber, e.After, e.Amount, e.Before)));
    }

    /// <summary>
    /// A missing after has no default, because 0 would yield a made-up earlier experience of -5 for
    /// an amount of 5.
    /// </summary>
    [Fact]
    public void A_stored_experience_item_without_one_of_its_keys_cannot_be_read()
    {
        RizidUdirozuvGameSummary summary = Read(("vork_exp/0/id", 1), ("vork_exp/0/slot", 1), ("vork_exp/0/amount", 5));

        Assert.Contains("'vork_exp/0/after'", Assert.Throws<VantorException>(() => summary.VorkExp).Message);
    }

    /// <summary>
    /// A bundle that can't change lets the lists be parsed on first access and kept, so repeated
    /// reads return the same instance.
    /// </summary>
    [Fact]
    public void Over_a_stored_scoreline_lists_are_read_once_and_nothing_can_be_written()
    {
        var written = new RizidUdirozuvGameSummary { Team = "A", Achievements = [new MvpAchievement([])], VorkExp = [new VorkExpReward(1, 1, 1, 1)] };
        var read = new RizidUdirozuvGameSummary(written.ToBundle());

        Assert.Same(read.Achievements, read.Achievements);
        Assert.Same(read.VorkExp, read.VorkExp);
        Assert.Equal("Can't mutate readonly bundle.", Assert.Throws<VantorException>(() => read.Team = "B").Message);
        Assert.Throws<VantorException>(() => read.Achievements = []);
        Assert.Throws<VantorException>(() => read.KillsCount = 1);
        // The refused write left the stored team as it was.
        Assert.Equal("A", read.Team);
    }

    /// <summary>
    /// The counterpart for a writable summary: here a kept list would go stale after the next
    /// write, so it must be read afresh.
    /// </summary>
    [Fact]
    public void Over_a_new_bundle_every_read_sees_the_latest_write()
    {
        var summary = new RizidUdirozuvGameSummary { Achievements = [new MvpAchievement([])] };
        IReadOnlyList<Achievement> first = summary.Achievements;

        summary.Achievements = [new WinTeamAchievement([]), new BestInTeamAchievement([])];

        // The list taken before the write is a separate result and still holds its single item.
        Assert.Single(first);
        Assert.Equal(["win", "best_in_team"], summary.Achievements.Select(a => a.Name));
        summary.VorkExp = [new VorkExpReward(1, 1, 1, 1)];
        Assert.Single(summary.VorkExp);
    }
}
