/*
 * Pins the store's calculations to worked values, calling the rule classes directly with no window
 * and no real clock. OfferRules and TimerTexts are checked through tables of inputs and expected
 * texts. StorePages is checked as a small state machine: Build sets its pages, Shown starts a
 * showing, and Check, Follow and the step methods move it on. Time is passed in as plain seconds,
 * so the half-second checks and the retry delays run at once.
 */
using Client.Scripts.View.Ui;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The store's rules without a window: prices, countdowns, pages, tabs, checks and stepping.</summary>
public class StoreRulesTests
{
    /// <summary>
    /// The price is divided by the share still paid and rounded up to a whole amount: 4.99 / 0.50 =
    /// 9.98 gives 10.00, 2.99 / 0.30 = 9.97 gives 10.00, and 9.99 / 0.99 = 10.09 gives 11.00.
    /// </summary>
    public static TheoryData<decimal, int, string> OldPrices => new()
    {
        { 4.99m, 50, "10.00 USD" },
        { 2.99m, 70, "10.00 USD" },
        { 9.99m, 1, "11.00 USD" },
        { 4.99m, 0, "" },
        { 4.99m, 100, "" },   // a full discount has no price before it (no division by zero)
        { 4.99m, 150, "" },   // nor one above it (no negative price)
        { 4.99m, -10, "" },
    };

    [Theory]
    [MemberData(nameof(OldPrices))]
    public void The_old_price_is_the_price_before_the_discount_rounded_up_and_only_for_a_discount_between_0_and_100(decimal price, int discount, string shown)
    {
        Assert.Equal(shown, OfferRules.OldPriceText(price, discount, "USD"));
    }

    /// <summary>
    /// The two largest fitting units are shown: 90,061 seconds are 1 day, 1 hour, 1 minute and 1
    /// second, of which 1 and 1 remain. The rows at 3,599 and 3,600 stand on either side of the
    /// change from minutes to hours. Those at 14,399 and 14,400 show that exactly four hours no
    /// longer hurries.
    /// </summary>
    public static TheoryData<double, string, int, int, TimerStyle> Countdowns => new()
    {
        { 90_061, TimerTexts.DayHour, 1, 1, TimerStyle.Default },
        { TimeSpan.FromHours(27).TotalSeconds, TimerTexts.DayHour, 1, 3, TimerStyle.Default },
        { 3_599, TimerTexts.MinuteSecond, 59, 59, TimerStyle.HurryUp },
        { 3_600, TimerTexts.HourMinute, 1, 0, TimerStyle.HurryUp },
        { 4 * 3_600 - 1, TimerTexts.HourMinute, 3, 59, TimerStyle.HurryUp },
        { 4 * 3_600, TimerTexts.HourMinute, 4, 0, TimerStyle.Default },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_countdown_shows_two_numbers_under_its_key_and_hurries_under_four_hours(double seconds, string key, int first, int second, TimerStyle style)
    {
        Assert.Equal((key, first, second), TimerTexts.Split(TimeSpan.FromSeconds(seconds)));
        Assert.Equal(style, OfferRules.StyleOf((int)seconds));
    }

    [Theory]
    [InlineData(90.2, 91)]
    [InlineData(90.0, 90)]
    [InlineData(0.001, 1)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void The_seconds_left_are_whole_seconds_rounded_up(double left, int seconds) => Assert.Equal(seconds, OfferRules.WholeSeconds(TimeSpan.FromSeconds(left)));

    /// <summary>
    /// Rounding up keeps a countdown from reading 0 while a fraction of a second is left, and time
    /// already past stays at 0.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600, "01:00:00")] // the days are not shown
    [InlineData(3 * 3600 + 4 * 60 + 5, "03:04:05")]
    [InlineData(0, "00:00:00")]
    public void The_regular_chest_timer_shows_hours_of_the_day_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, OfferRules.ChestTimer(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// The bank page exists even without products, with an empty name, while the gem-chest page
    /// exists only when there are chests. The offers therefore start at page 2 or page 1.
    /// </summary>
    public static TheoryData<int, int, string[], string[], int, int> PageSets => new()
    {
        // bank products, gem chests, offers → tab names, the offers tab's page, the first offer page's marker
        { 3, 1, ["a", "b"], ["bank", "gem_chest_tab", "a", "b"], 2, 0 },
        { 0, 1, ["a"], ["", "gem_chest_tab", "a"], 2, 0 },
        { 3, 0, ["a", "b"], ["bank", "a", "b"], 1, 0 },
        { 3, 0, [], ["bank"], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(PageSets))]
    public void The_pages_are_named_bank_gem_chests_and_one_per_offer(int bank, int chests, string[] offers, string[] tabs, int offersPage, int marker)
    {
        var pages = new StorePages();
        pages.Build(bank, chests, offers);
        Assert.Equal(tabs, pages.Tabs);
        Assert.Equal(offersPage, pages.PageOf(StoreTab.Offers));
        Assert.Equal(0, pages.PageOf(StoreTab.Bank));
        Assert.Equal(marker, pages.MarkerOf(offersPage));
        Assert.Equal(StoreTab.Bank, pages.TabOfPage(0));
        // Without offers the offers page lies past the last tab, and asking for its tab falls back
        // to the bank.
        Assert.Equal(offers.Length > 0 ? StoreTab.Offers : StoreTab.Bank, pages.TabOfPage(offersPage));
        if (chests > 0)
            Assert.Equal(StoreTab.Charges, pages.TabOfPage(1));
    }

    [Fact]
    public void The_visible_page_is_checked_every_half_second_and_reported_once_per_showing()
    {
        var pages = new StorePages();
        pages.Build(3, 1, ["starter", "gems"]);
        // Starts a showing; it is called again further down to begin a second one.
        pages.Shown();
        var current = new HashSet<string> { "starter", "gems" };
        var reports = new List<string>();
        int checks = 0;
        // 90 frames of 1/30 s on the bank page, then the first offer, then back to the bank: 0.5 s between checks.
        for (int frame = 0; frame < 180; frame++)
        {
            // Page 2 is the first offer, as the bank and the gem chests take pages 0 and 1.
            int page = frame < 90 ? 0 : frame < 150 ? 2 : 0;
            PageCheck check = pages.Check(1 / 30f, page, current.Contains);
            if (!check.Ran)
                continue;
            checks++;
            Assert.False(check.ForceUpdate);
            if (check.TabShown is { } name)
                reports.Add(name);
        }
        // 180 frames of 1/30 s make 6 seconds, so 12 checks at most; 11 is accepted because the
        // float steps may add up to just under the last half second.
        Assert.InRange(checks, 11, 12);
        // The bank is visible twice but named once, because a name is reported only the first time
        // within a showing.
        Assert.Equal(["bank", "starter"], reports);

        pages.Shown();
        // 0.49 s is short of the interval, and the next 0.02 s brings the sum to 0.51 s, which
        // runs the check.
        Assert.False(pages.Check(0.49f, 1, current.Contains).Ran);
        PageCheck again = pages.Check(0.02f, 1, current.Contains);
        Assert.True(again.GemChestsShown, "the gem-chest page is marked seen, not reported by name");
        Assert.Null(again.TabShown);
    }

    [Fact]
    public void An_offer_that_left_the_list_asks_for_a_rebuild_at_the_next_check()
    {
        var pages = new StorePages();
        pages.Build(3, 1, ["starter", "gems"]);
        pages.Shown();
        var current = new HashSet<string> { "starter", "gems" };
        Assert.False(pages.Check(0.5f, 0, current.Contains).ForceUpdate);
        // The delegate passed to Check reads this same set, so the removal is visible to the next
        // check that runs, even though the offer's page is not the one on screen.
        current.Remove("gems");
        float waited = 0;
        PageCheck check = default;
        while (!check.Ran && waited < 1f)
        {
            check = pages.Check(0.1f, 0, current.Contains);
            waited += 0.1f;
        }
        Assert.True(check.ForceUpdate);
        // The small allowance covers the rounding error of adding 0.1f five times.
        Assert.True(waited <= 0.5f + 1e-4f, "within half a second: " + waited);
    }

    [Fact]
    public void Chest_stepping_wraps_both_ways_from_the_pressed_card()
    {
        var pages = new StorePages();
        pages.Build(0, 3, []);
        // With three chests, left goes up from 2 and wraps to 0; right goes down from 0 and wraps
        // to 2, then to 1.
        pages.SelectedGemsChestIndex = 2;
        Assert.True(pages.StepLeft(out int left));
        Assert.Equal(0, left);
        Assert.True(pages.StepRight(out int right));
        Assert.Equal(2, right);
        Assert.True(pages.StepRight(out right));
        Assert.Equal(1, right);

        var none = new StorePages();
        none.Build(3, 0, []);
        // Without chests there is nothing to step to, and both methods return false.
        Assert.False(none.StepLeft(out _));
        Assert.False(none.StepRight(out _));
    }

    [Fact]
    public void The_tab_follows_the_visible_page_and_reports_only_a_change()
    {
        var pages = new StorePages();
        pages.Build(3, 1, ["a", "b", "c"]);
        // The bank is already the current tab after Build, so following page 0 is no change.
        Assert.False(pages.Follow(0));
        Assert.True(pages.Follow(1));
        Assert.Equal(StoreTab.Charges, pages.Tab);
        Assert.True(pages.Follow(3));
        // Pages 3 and 4 are both offers: the page moves but the tab stays, so nothing is reported.
        Assert.False(pages.Follow(4));
        Assert.Equal(StoreTab.Offers, pages.Tab);
        // Offers begin at page 2, so page 4 has marker 4 - 2 = 2, the last of the three.
        Assert.Equal(2, pages.MarkerOf(4));
        Assert.Equal(2, pages.MarkerOf(9)); // clamped to the markers
    }

    /// <summary>
    /// The selected language moves to the front; one that is not in the list leaves the order
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "C", "D" }, "C", new[] { "C", "A", "B", "D" })]
    [InlineData(new[] { "A", "B", "C", "D" }, "A", new[] { "A", "B", "C", "D" })]
    [InlineData(new[] { "A", "B", "C", "D" }, "D", new[] { "D", "A", "B", "C" })]
    [InlineData(new[] { "A", "B" }, "Z", new[] { "A", "B" })]
    public void The_selected_language_comes_first_and_the_others_keep_their_order(string[] languages, string selected, string[] order) =>
        Assert.Equal(order, LanguageOrder.Of(languages, selected));

    [Fact]
    public void Retries_are_paced_one_two_four_up_to_sixty_seconds_apart()
    {
        var pacing = new RetryPacing();
        var starts = new List<double>();
        double now = 0;
        // Nine starts give eight gaps that add up to 183 seconds, well inside the 400 seconds the
        // step limit allows. The limit ends the loop if the pacing stops granting starts.
        for (int step = 0; step < 4000 && starts.Count < 9; step++, now += 0.1)
        {
            pacing.Tick(0.1);
            if (pacing.TryStart())
                starts.Add(Math.Round(now, 1));
        }
        // Each start is paired with the one after it. Rounding to whole seconds absorbs the 0.1 s
        // step and the drift of the sums.
        double[] gaps = [.. starts.Zip(starts.Skip(1), (a, b) => Math.Round(b - a))];
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60], gaps);
        pacing.Reset();
        // The last granted start began a new wait; Reset drops it, so a start is allowed without
        // another Tick.
        Assert.True(pacing.TryStart());
    }
}
