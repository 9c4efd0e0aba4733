/*
 * Drives the profile window's widgets directly, with no player or catalog behind them. Each test
 * opens its own Profile, takes a widget from the window, sets its state and reads back what the
 * widget reports. Changes that take time are followed by stepping frames of 0.05 s, so the checks
 * depend on simulated time and not on the clock. Closing the Profile also fails the test if
 * anything was logged.
 */
using Client.Scripts.View.Ui;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby;

/// <summary>The profile's widgets on the shipped layout: stat lines, the level block, the rank strip and the action panel, stepped frame by frame.</summary>
public class ProfileWidgetsTests
{
    private sealed class Profile : IDisposable
    {
        public Profile()
        {
            // The window is built from the fixture's templates, so the layouts must be added
            // first. It has to be ready straight after construction, before any frame is stepped.
            Ui.AddPlainLayouts();
            Window = new ProfileWindow(Ui.Templates, Ui.Root, null, Ui.Log);
            Assert.True(Window.IsReady);
            Window.Show();
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already uses this fixture to
        /// build the window.
        /// </summary>
        public UiFixture Ui { get; } = new();

        public ProfileWindow Window { get; }

        // Steps the frames until <paramref name="seconds"/> have passed, 0.05 s each.
        public void Run(double seconds) => Ui.Frames((int)Math.Round(seconds / 0.05), 0.05);

        public void Dispose()
        {
            // The window goes before the fixture because it hangs on the fixture's root and writes
            // to its log.
            Assert.Empty(Ui.Log.Lines);
            Window.Dispose();
            Ui.Dispose();
        }
    }

    [Theory]
    [InlineData(0.25f, "+0.3")]
    [InlineData(12f, "+12")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(0f, " ")]
    public void A_stat_lines_gain_has_a_sign_and_one_decimal_at_most(float delta, string text)
    {
        using var p = new Profile();
        ProfileStatWidget stat = p.Window.Stat("Speed");
        // From another gain: a first gain equal to the line's own 0 leaves the template's text.
        stat.SetValue(5f, 99f);
        // The value stays at 5, so only the gain changes between the two calls.
        stat.SetValue(5f, delta);
        stat.SetDelta();
        // DeltaText reports only a gain above 0. For -1.5 it stays empty, although the label
        // itself holds "-1.5", so the next line reads the label's node to check the written text.
        Assert.Equal(delta > 0 ? text : string.Empty, stat.DeltaText);
        Assert.Equal(text, p.Window.Widget!.FindNode("Speed")!.Find("Delta")!.GetComponent<Engine.Raylib.Ui.UiText>()!.Text);
    }

    [Fact]
    public void A_stat_line_writes_a_value_once_counts_up_a_previewed_gain_in_whole_steps_and_cancels_its_preview()
    {
        using var p = new Profile();
        ProfileStatWidget stat = p.Window.Stat("Health");
        // A first 0 changes nothing the template shows.
        stat.SetValue(0f, 0f);
        Assert.Equal(("0", string.Empty, 0f), (stat.ValueText, stat.DeltaText, stat.BarValue));

        stat.SetValue(100f, 15f);
        // The line's first real value appears at once: no frame has run, yet the text is already
        // 100 and the bar stands at 100 / BarMax.
        Assert.Equal(("100", 100f / stat.BarMax), (stat.ValueText, stat.BarValue));
        stat.SetDelta();
        p.Run(0.2);
        Assert.Equal("+15", stat.DeltaText);

        // The level-up: from 100 to 115 in whole steps, the gain now +12.
        stat.SetValue(115f, 12f);
        var seen = new List<string>();
        // Thirty frames make 1.5 s, enough for the count to finish. The text is taken after each
        // frame because the end value alone would not show how it got there.
        for (int i = 0; i < 30; i++)
        {
            p.Ui.Frames(1, 0.05);
            seen.Add(stat.ValueText);
        }
        // Parsing as an integer rejects a text such as "107.5", and the range rejects an overshoot
        // past 115 or a restart from 0.
        Assert.All(seen, v => Assert.True(int.TryParse(v, out int n) && n is >= 100 and <= 115, v));
        // At least one value in between must appear, otherwise a direct jump from 100 to 115 would
        // pass too.
        Assert.Contains(seen, v => v is not "100" and not "115");
        Assert.Equal(("115", string.Empty, false), (stat.ValueText, stat.DeltaText, stat.DeltaSet));
        // Cancelling the preview hides the gain but keeps its number, so a later SetDelta can show
        // it again.
        Assert.Equal(12f, stat.Delta);

        // The same value again only cancels: no count, no gain.
        stat.SetDelta();
        stat.SetValue(115f, 12f);
        p.Run(0.2);
        Assert.Equal(("115", string.Empty, false), (stat.ValueText, stat.DeltaText, stat.DeltaSet));
    }

    /// <summary>
    /// All rows are for level 5. The preview shows the level to come, 06, with a full 100 / 100
    /// although only 40 was passed in. MaxGrade keeps its bar but has no figures, and the last two
    /// states have no bar at all.
    /// </summary>
    public static TheoryData<ProfileLevelState, ExpState, int, int, string, bool, string> LevelStates => new()
    {
        // state, exp state, current, max → level label, bar shown, figures
        { ProfileLevelState.Default, ExpState.Default, 40, 100, "05", true, "40 / 100" },
        { ProfileLevelState.Default, ExpState.NewLevelPreview, 40, 100, "06", true, "100 / 100" },
        { ProfileLevelState.MaxGrade, ExpState.Default, 0, 0, "05", true, string.Empty },
        { ProfileLevelState.RankUpToContinue, ExpState.Default, 0, 0, "05", false, string.Empty },
        { ProfileLevelState.CanLevelUpAfterPurchase, ExpState.Default, 0, 0, "05", false, string.Empty },
    };

    [Theory]
    [MemberData(nameof(LevelStates))]
    public void The_level_block_shows_two_digits_and_the_bar_or_the_text_of_its_state(ProfileLevelState state, ExpState expState, int current, int max, string level,
        bool bar, string figures)
    {
        using var p = new Profile();
        ProfileLevelWidget block = p.Window.LevelWidget!;
        block.SetLevel(state, 5, 1, expState, current, max);
        Assert.Equal((level, bar), (block.Level, block.BarShown));
        // Exp is null when there are no figures, which counts as an empty text here. The two parts
        // are joined as they are, so the " / " has to come from one of them.
        Assert.Equal(figures, block.Exp is { } exp ? exp.Current + exp.Max : string.Empty);
        // The subheader has text in just the two states that hide the bar.
        Assert.Equal(state is not (ProfileLevelState.Default or ProfileLevelState.MaxGrade), block.Subheader.Length > 0);
        // The bar is full because of the state, not the numbers: 0 of 0 gives no share to draw.
        if (state == ProfileLevelState.MaxGrade)
            Assert.Equal(1f, block.BarValue);
    }

    [Fact]
    public void A_level_gained_fills_the_bar_to_the_end_then_shows_the_new_share_and_the_preview_bar_breathes()
    {
        using var p = new Profile();
        ProfileLevelWidget block = p.Window.LevelWidget!;
        block.SetLevel(ProfileLevelState.Default, 3, 1, ExpState.Default, 40, 100);
        // The first call has no earlier level to animate from, so 40 of 100 shows without stepping
        // a frame.
        Assert.Equal(0.4f, block.BarValue);
        block.SetLevel(ProfileLevelState.Default, 3, 1, ExpState.NewLevelPreview, 40, 100);
        // The preview bar starts at 0.18 opacity and has doubled to 0.36 one second later.
        Assert.Equal(0.18f, block.PreviewAlpha, 3);
        p.Run(1.0);
        Assert.Equal(0.36f, block.PreviewAlpha, 2);

        // The level-up came: 0.7 s to the end, 0.5 s held, then the new level's 10 of 120.
        block.SetLevel(ProfileLevelState.Default, 4, 1, ExpState.Default, 10, 120);
        p.Run(0.35);
        // Halfway through the 0.7 s fill the bar has left 0.4 but not reached the end. The wide
        // range leaves the easing curve open.
        Assert.InRange(block.BarValue, 0.5f, 0.99f);
        // This brings the time to 0.85 s, inside the hold that lasts from 0.7 to 1.2 s. The next
        // run ends at 1.35 s, after the hold, when the bar shows 10 / 120, about 0.083.
        p.Run(0.5);
        Assert.Equal(1f, block.BarValue);
        p.Run(0.5);
        Assert.Equal(10f / 120f, block.BarValue, 3);

        // After a mode switch the next call does not animate.
        block.Swipe();
        block.SetLevel(ProfileLevelState.Default, 6, 1, ExpState.Default, 30, 100);
        // The level went from 4 to 6, which would otherwise start a fill, but after Swipe the bar
        // stands at 30 / 100 before any frame runs.
        Assert.Equal(0.3f, block.BarValue);
    }

    /// <summary>
    /// Ranks count from 1 for C to 3 for A: slots below the rank are Passed and its own is Claimed.
    /// Confirmation also marks the slot after it, so rank 2 marks A. The lit arrow leads from the
    /// current rank, the first from C and the second from B. VorkNotBought has the same slots as
    /// NewRankAvailable at rank 1, but no arrow or label.
    /// </summary>
    public static TheoryData<int, ProfileVorkState, ProfileVorkSlotState[], string, RankArrow, RankArrow, bool> RankInfos => new()
    {
        // rank, state → slots C, B, A; next-rank label; arrows; border light
        { 2, ProfileVorkState.Confirmation, [ProfileVorkSlotState.Passed, ProfileVorkSlotState.Claimed, ProfileVorkSlotState.Confirmation], "dropteam.vorkrank.1", RankArrow.Off, RankArrow.On, true },
        { 1, ProfileVorkState.NewRankAvailable, [ProfileVorkSlotState.Claimed, ProfileVorkSlotState.Locked, ProfileVorkSlotState.Locked], "dropteam.vorkrank.1", RankArrow.On, RankArrow.Off, false },
        { 1, ProfileVorkState.VorkNotBought, [ProfileVorkSlotState.Claimed, ProfileVorkSlotState.Locked, ProfileVorkSlotState.Locked], string.Empty, RankArrow.Off, RankArrow.Off, false },
        { 3, ProfileVorkState.MaxRank, [ProfileVorkSlotState.Passed, ProfileVorkSlotState.Passed, ProfileVorkSlotState.Claimed], string.Empty, RankArrow.Off, RankArrow.Off, false },
    };

    [Theory]
    [MemberData(nameof(RankInfos))]
    public void The_rank_strip_marks_passed_claimed_and_confirmed_ranks_and_lights_the_arrow_to_the_next(int rank, ProfileVorkState state, ProfileVorkSlotState[] slots,
        string next, RankArrow first, RankArrow second, bool light)
    {
        using var p = new Profile();
        ProfileRanksWidget strip = p.Window.RanksWidget!;
        strip.SetRankInfo(rank, state);
        Assert.Equal(slots, strip.RankedVorks.Select(s => s.State));
        Assert.Equal((next, first, second), (strip.NextRank, strip.Arrows.First, strip.Arrows.Second));
        // Index 2 is the slot of rank A, the one awaiting confirmation in the first row and the
        // only one lit there.
        Assert.Equal(light, strip.RankedVorks[2].BorderLightRuns);
        // The light leaves when the confirmation does.
        strip.SetRankInfo(rank, ProfileVorkState.Default);
        // The rank is unchanged in the second call, so the state alone must stop the light.
        Assert.False(strip.RankedVorks[2].BorderLightRuns);
    }

    /// <summary>
    /// A price of 0 replaces the number with the free text and hides the currency. The mark needs
    /// the full experience share: 0.4 leaves it off, 1 turns it on.
    /// </summary>
    public static TheoryData<ProfileVorkState, int, float, string, string, bool, bool> Panels => new()
    {
        // state, price, exp share → button name, price text, currency shown, full-experience mark
        { ProfileVorkState.Default, 700, 0.4f, "level_up", "700", true, false },
        { ProfileVorkState.Default, 700, 1f, "level_up", "700", true, true },
        { ProfileVorkState.VorkNotBought, 0, 0f, "buy_vork", "common.free", false, false },
        { ProfileVorkState.NewRankAvailable, 1500, 0f, "rang_up", "1500", true, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_big_button_is_named_for_its_state_and_a_price_of_0_is_free(ProfileVorkState state, int price, float exp, string name, string priceText, bool currency,
        bool notify)
    {
        using var p = new Profile();
        ProfileActionPanelWidget panel = p.Window.ActionPanel!;
        panel.SetState(state, price, exp, PriceColor.HaveMoney, true, 2, 0);
        Assert.Equal((name, priceText, currency, notify), (panel.BigButtonName, panel.Price, panel.CurrencyShown, panel.NotifyShown));
        Assert.True(panel.BigButton.Node.ActiveSelf);
        Assert.False(panel.Confirm.Node.ActiveInHierarchy);

        // The same panel is used again on purpose: the big button shown above must be switched off
        // when the slot requirement takes its place.
        panel.SetState(ProfileVorkState.SlotNotBought, 0, 0f, PriceColor.HaveNoMoney, false, 2, 3);
        Assert.Equal((false, "dropteam.vorkslot.1"), (panel.BigButton.Node.ActiveSelf, panel.RequiredSlotText));
        Assert.True(panel.Required.Node.ActiveInHierarchy);
    }
}
