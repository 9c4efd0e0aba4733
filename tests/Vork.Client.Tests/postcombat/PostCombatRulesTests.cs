/*
 * Checks the calculations behind the post-combat screen with no window open. PostCombatRules turns
 * plain numbers into view records: Score for the two teams, Slot and AfterBarAt for a vork's
 * experience bar, FlipAt for the turning reward card, Card and Medal for an achievement. Most
 * tests are tables of input and expected output, so a changed rule shows up as a failing row. The
 * slot tests set a language for their texts, and the achievement tests read the shipped content,
 * so both also depend on those assets.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.PostCombat;
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.PostCombat;

/// <summary>The post-combat screen's rules: scores, a slot's experience state and bar, and each achievement's card and medal.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class PostCombatRulesTests
{
    /// <summary>
    /// Each bar is filled by its score over the higher of the two, so 2 to 5 gives 0.4 and 1. An
    /// equal score fills both, and 0 to 0 belongs there too, with no division by zero showing
    /// through. A draw gives both teams the win icon.
    /// </summary>
    public static TheoryData<int, int, string, float, float, bool, bool, bool, bool, MatchResultColor> Scores => new()
    {
        // ally, enemy, header, ally fill, enemy fill, ally win icon, ally lose icon, enemy win icon, enemy lose icon, glow
        { 3, 3, "postcombat.draw.header", 1f, 1f, true, false, true, false, MatchResultColor.Draw },
        { 0, 0, "postcombat.draw.header", 1f, 1f, true, false, true, false, MatchResultColor.Draw },
        { 2, 5, "postcombat.lose.header", 0.4f, 1f, false, true, true, false, MatchResultColor.Defeat },
        { 4, 0, "postcombat.win.header", 1f, 0f, true, false, false, true, MatchResultColor.Victory },
        { 0, 1, "postcombat.lose.header", 0f, 1f, false, true, true, false, MatchResultColor.Defeat },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_final_scores_style_win_lose_and_draw(int ally, int enemy, string header, float allyFill, float enemyFill,
        bool allyWin, bool allyLose, bool enemyWin, bool enemyLose, MatchResultColor glow)
    {
        ScoreView view = PostCombatRules.Score(ally, enemy);
        Assert.Equal(header, view.HeaderKey);
        Assert.Equal(allyFill, view.AllyFill, 4);
        Assert.Equal(enemyFill, view.EnemyFill, 4);
        Assert.Equal((allyWin, allyLose, enemyWin, enemyLose), (view.AllyWinIcon, view.AllyLoseIcon, view.EnemyWinIcon, view.EnemyLoseIcon));
        Assert.Equal(glow, view.Glow);
        // The glow and the three background effects have to agree: one effect is on, the one of
        // the result.
        Assert.Equal((glow == MatchResultColor.Victory, glow == MatchResultColor.Defeat, glow == MatchResultColor.Draw), (view.BgFxWin, view.BgFxLose, view.BgFxDraw));
        // The ally's score keeps the winning style on a draw, as only a lower score counts as
        // lost.
        Assert.Equal(ally >= enemy ? MatchTeamsScoreColor.WinScore : MatchTeamsScoreColor.LoseScore, view.AllyStyle);
    }

    /// <summary>
    /// The experience after the match already contains the gain. With 80 after gaining 30 of 100,
    /// the bar stood at (80 - 30) / 100 = 0.5 and has to reach 0.8. A level filled exactly does not
    /// follow that sum: its bar before is 0, not 0.6. On the last level the experience needed is 0,
    /// so the grade decides: grade 2 asks for the next grade and grade 3 is maxed.
    /// </summary>
    public static IEnumerable<object?[]> Slots =>
    [
        // case, language, grade, last level, exp for upgrade, after, amount, state, before bar, after bar, after target, tooltip experience, gained
        ["80 of 100 after gaining 30", "English", 1, false, 100, 80, 30, SlotExpState.Progress, 0.5f, 0.5f, 0.8f, "80 / 100 XP", "+ 30 XP"],
        ["80 of 100 after gaining 30", "Russian", 1, false, 100, 80, 30, SlotExpState.Progress, 0.5f, 0.5f, 0.8f, "80 / 100 ОП", "+ 30 ОП"],
        ["exactly the experience the level needs", "English", 2, false, 100, 100, 40, SlotExpState.LevelUp, 0f, 1f, 1f, null, "+ 40 XP"],
        ["the last level of grade 2", "English", 2, true, 0, 0, 10, SlotExpState.NeedsGradeUp, 1f, 1f, 1f, null, "+ 10 XP"],
        ["the last level of grade 3", "Russian", 3, true, 0, 0, 10, SlotExpState.Maxed, 1f, 0f, 0f, null, "+ 10 ОП"],
    ];

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_shows_one_of_four_experience_states(string name, string language, int grade, bool lastLevel, int expForUpgrade, int after, int amount,
        SlotExpState state, float before, float afterBar, float target, string? tooltip, string gained)
    {
        Assert.NotNull(name);
        // The log is handed to the language scope and must be empty at the end, so a complaint
        // while the language is set up fails the case.
        var log = new Engine.Testing.Frame.RecordingLog();
        using var scope = App.LanguageScope.Use(language, log);
        // The 7 is the level, which comes out padded to two digits as "07" in every case.
        SlotView view = PostCombatRules.Slot(2, 7, grade, lastLevel, expForUpgrade, after, amount);
        Assert.Equal(state, view.State);
        Assert.Equal(before, view.BeforeBar, 4);
        Assert.Equal(afterBar, view.AfterBar, 4);
        Assert.Equal(target, view.AfterTarget, 4);
        // The tooltip has an experience text only while the bar is still in progress. The other
        // states give null, not an empty text.
        Assert.Equal(tooltip, view.ExpValueText);
        Assert.Equal("07", view.LevelText);
        Assert.Equal(gained, view.ExpGainedText);
        // Only the state waiting for a grade has the rank-up arrow. A maxed slot keeps the
        // level-up style although it has no level left.
        Assert.Equal(state == SlotExpState.NeedsGradeUp ? LevelUpColor.RankUp : LevelUpColor.LevelUp, view.ArrowStyle);
        // Each of the three warnings belongs to one state, so a slot in progress shows none of
        // them.
        Assert.Equal((state == SlotExpState.Maxed, state == SlotExpState.NeedsGradeUp, state == SlotExpState.LevelUp),
            (view.MaxEvoWarn, view.MaxGradeWarn, view.MaxLevelWarn));
        Assert.False(view.Locked);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_after_bar_waits_5_5_s_then_fills_to_its_target_by_7_5_s()
    {
        // The same 80 of 100 after gaining 30 as in the table above, so the bar starts at 0.5 and
        // ends at 0.8.
        SlotView view = PostCombatRules.Slot(1, 3, 1, false, 100, 80, 30);
        Assert.Equal(0.5f, PostCombatRules.AfterBarAt(view, 0f), 4);
        Assert.Equal(0.5f, PostCombatRules.AfterBarAt(view, 5.5f), 4);
        // Halfway through the fill only the bounds are checked, which leaves the shape of the
        // curve free to change.
        float middle = PostCombatRules.AfterBarAt(view, 6.5f);
        Assert.InRange(middle, 0.5f, 0.8f);
        Assert.Equal(0.8f, PostCombatRules.AfterBarAt(view, 7.5f), 4);
        // Long after the end the bar must stay at its target and not run past it.
        Assert.Equal(0.8f, PostCombatRules.AfterBarAt(view, 60f), 4);
        // A state other than progress never moves.
        SlotView full = PostCombatRules.Slot(1, 3, 1, false, 100, 100, 30);
        // At 7 s a bar in progress would be moving. This one is full from the start and stays at
        // 1.
        Assert.Equal(1f, PostCombatRules.AfterBarAt(full, 7f), 4);
    }

    /// <summary>
    /// The height grows by 0.1 up to the middle and then settles back. It has 0.075 of that after
    /// half the time, so the movement is fast first and slow later, and a straight line would fail
    /// these rows. The swap is already true at exactly 0.15 s, when the width is 0 and the change
    /// of face cannot be seen.
    /// </summary>
    [Theory]
    // Flat, turning away while growing, edge-on at 0.15 s where the other face comes, turning back while settling, flat.
    [InlineData(0f, 1f, 1f, false)]
    [InlineData(0.075f, 0.41138f, 1.075f, false)]
    [InlineData(0.15f, 0f, 1.1f, true)]
    [InlineData(0.225f, 0.94698f, 1.025f, true)]
    [InlineData(0.3f, 1f, 1f, true)]
    public void A_reward_card_turns_as_a_squeeze_edge_on_at_0_15_s(float t, float width, float height, bool swapped)
    {
        (float x, float y, bool swap) = PostCombatRules.FlipAt(t);
        Assert.Equal(width, x, 3);
        Assert.Equal(height, y, 3);
        Assert.Equal(swapped, swap);
    }

    [Fact]
    public void A_slot_without_reward_is_locked_and_named_by_its_number()
    {
        // A locked slot keeps its number, since it has no vork to be named by, and shows no gained
        // experience.
        SlotView view = SlotView.LockedSlot(3);
        Assert.True(view.Locked);
        Assert.Equal(3, view.SlotNumber);
        Assert.False(view.ExpGainedShown);
    }

    /// <summary>
    /// Soft money is listed twice on purpose for the check below: the card has to show 10, neither
    /// 99 nor the sum of 109.
    /// </summary>
    private static readonly Money[] Pay = [new(VorkCurrency.Soft, 10), new(VorkCurrency.Soft, 99), new(VorkCurrency.Hard, 2)];

    /// <summary>
    /// The place counts from zero, so a place of 1 reads "№2", while the best in the team has a
    /// fixed "№1". The win and participation kinds share the bonus name, and their own name moves
    /// into the value. Style 1 marks the MVP, the team win and the best in the team.
    /// </summary>
    public static TheoryData<Achievement, string, string, int> Kinds => new()
    {
        // achievement, database item's name key, card value, medal name style
        { new LeastDeathAchievement(2, Pay), "achievement.least_deaths.name", "2", 0 },
        { new MvpAchievement(Pay), "achievement.mvp.name", "MvP", 1 },
        { new WinTeamAchievement(Pay), "achievement.bonus", "achievement.win_team.name", 1 },
        { new ParticipationAchievement(Pay), "achievement.bonus", "achievement.participation.name", 0 },
        { new PlaceInTeamAchievement(1, Pay), "achievement.team_place.name", "№2", 0 },
        { new BestInTeamAchievement(Pay), "achievement.best_in_team.name", "№1", 1 },
        { new TopAssistsAchievement(5, Pay), "achievement.top_assists.name", "5", 0 },
        { new TopDamageAchievement(1234, Pay), "achievement.top_damage.name", "1234", 0 },
        { new TopKillsAchievement(7, Pay), "achievement.top_kills.name", "7", 0 },
        { new TopKillStreakAchievement(3, Pay), "achievement.top_kill_streak.name", "3", 0 },
        { new TopTokensAchievement(40, Pay), "achievement.top_tokens.name", "40", 0 },
        { new TopTowerDamageAchievement(900, Pay), "achievement.top_tower_damage.name", "900", 0 },
        { new TopTowerDestroyerAchievement(2, Pay), "achievement.tower_destroyer.name", "2", 0 },
        { new TopTowersCapturedAchievement(4, Pay), "achievement.top_tower_capture.name", "4", 0 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_achievement_kind_fills_its_card_and_medal_from_the_shipped_database(Achievement achievement, string nameKey, string value, int style)
    {
        AchievementDb db = ContentLoader.LoadAchievementDb(Path.Combine(RepositoryRoot.Path, "assets", "content"));
        // The achievement's kind picks the database item, and the card takes its name key from
        // there. The counts and money come from the achievement itself.
        RewardCard card = PostCombatRules.Card(achievement, db);
        Assert.Equal(nameKey, card.NameKey);
        // The bonus kinds show their item's name as the value, in the player's language where one is set up.
        Assert.Equal(value.EndsWith(".name", StringComparison.Ordinal) ? global::Client.Scripts.View.Localization.KeyTexts.Localize(value) : value, card.Value);
        // The first money of each currency counts on the card; the second soft one is ignored.
        Assert.Equal(10, card.Soft);
        Assert.Equal(2, card.Hard);
        Assert.False(string.IsNullOrEmpty(card.Item.DescriptionKey));
        // The medal is built apart from the card, but both have to point to the same database
        // item, so that the two places describe one achievement.
        MedalLine medal = PostCombatRules.Medal(achievement, db);
        Assert.Equal(style, medal.NameStyle);
        Assert.Equal(achievement is MvpAchievement, medal.ShowsMvpLabel);
        Assert.Same(card.Item, medal.Item);
    }

    [Fact]
    public void A_reward_without_hard_money_leaves_the_hard_amount_out()
    {
        // The database is empty here and the card still comes out with its money. A missing
        // currency is null and not 0, which lets the card leave the amount out.
        RewardCard card = PostCombatRules.Card(new TopKillsAchievement(1, [new Money(VorkCurrency.Soft, 5)]), new AchievementDb());
        Assert.Equal(5, card.Soft);
        Assert.Null(card.Hard);
    }
}
