/*
 * Checks the lobby helpers against recording doubles, so no store page or help desk is opened. The
 * rate-us tests press a button on a contract twin by its name and then run the updater within the
 * same frame, because a press counts only in the frame it was made. Refused addresses and
 * swallowed failures show up as log entries, so the recording logger goes in before the helper
 * acts. The notification test works without a popup: it loads players through a meta fixture's
 * preferences and reads the marks after each load.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Testing.Window;
using Zel.NativeServices.HelpDesk;
using Zel.NativeServices.PlatformManagement;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>The rate-us prompt's answers, the help desk, the one URL opener and the notification marks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LobbyHelpersTests
{
    /// <summary>
    /// Fixed so that the three-day postponement can be compared exactly instead of within a
    /// tolerance.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The test presses by button.ToString(), so each name here must match a member of the popup
    /// contract.
    /// </summary>
    public enum Button
    {
        CloseWindow,
        RateUsNotNow,
        TellUsNotNow,
        RateUs,
        TellUs,
    }

    /// <summary>
    /// Closing is the one answer that treats two activated triggers differently: MVP is disabled,
    /// but place goes back to Idle and can fire again. "Not now" on the rating page disables the
    /// active trigger and leaves an idle one alone, while the last three answers disable both, even
    /// one that was idle.
    /// </summary>
    public static TheoryData<Button, RateUsTriggerState, RateUsTriggerState, RateUsTriggerState, RateUsTriggerState, bool, int, int> Answers => new()
    {
        // button, MVP before, place before, MVP after, place after, postponed 3 days, store pages opened, help desks opened
        { Button.CloseWindow, RateUsTriggerState.Activated, RateUsTriggerState.Activated, RateUsTriggerState.Disable, RateUsTriggerState.Idle, true, 0, 0 },
        { Button.RateUsNotNow, RateUsTriggerState.Idle, RateUsTriggerState.Activated, RateUsTriggerState.Idle, RateUsTriggerState.Disable, true, 0, 0 },
        { Button.TellUsNotNow, RateUsTriggerState.Activated, RateUsTriggerState.Idle, RateUsTriggerState.Disable, RateUsTriggerState.Disable, false, 0, 0 },
        { Button.RateUs, RateUsTriggerState.Activated, RateUsTriggerState.Activated, RateUsTriggerState.Disable, RateUsTriggerState.Disable, false, 1, 0 },
        { Button.TellUs, RateUsTriggerState.Idle, RateUsTriggerState.Activated, RateUsTriggerState.Disable, RateUsTriggerState.Disable, false, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_is_recorded_on_the_players_rate_us_record_and_the_popup_closes(Button button, RateUsTriggerState mvp, RateUsTriggerState place,
        RateUsTriggerState mvpAfter, RateUsTriggerState placeAfter, bool postponed, int storePages, int helpDesks)
    {
        using var scope = RecordingLogger.Install(out _);
        using var f = new AppFixture();
        f.ToIdle();
        IRateUsData data = f.Meta.Prefs.AccountData!.RateUsData;
        (data.Mvp, data.PlaceInTeam) = (mvp, place);
        // Kept so that the rows without a postponement can prove that the activation time was left
        // untouched.
        DateTime before = data.ActivationTime;
        IRateUsPopup popup = Popup([], out ContractTwin<IRateUsPopup> twin, out _);
        var opener = new RecordingOpener();
        var desk = new RecordingHelpDesk();
        var updater = new RateUsUpdater(popup, new HelpDeskWrapper(new HelpDeskSettings("key", "domain", "a", "i"), desk), opener, new StorePageSettings("play.example.org"),
            new FixedClock(Now));
        updater.Show();
        // No frame passes between the press and Update; a step in between would make the press
        // expire unread.
        twin.Press(button.ToString());
        updater.Update(f.App.Current);

        Assert.Equal((mvpAfter, placeAfter), (data.Mvp, data.PlaceInTeam));
        Assert.Equal(postponed ? Now.UtcDateTime.AddDays(3) : before, data.ActivationTime);
        // The store setting was given as a bare host, so this also checks that the scheme is
        // added. A count of 0 makes the expected sequence empty, which lets one assertion cover
        // both "opened once" and "not opened".
        Assert.Equal(Enumerable.Repeat("https://play.example.org/store/apps/details?id=com.vork.vorkgame", storePages), opener.Opened);
        Assert.Equal(Enumerable.Repeat("p1", helpDesks), desk.Users);
        Assert.False(twin.Shown);
    }

    [Fact]
    public void The_like_buttons_switch_pages_and_a_failing_help_desk_is_logged_not_thrown()
    {
        using var scope = RecordingLogger.Install(out var log);
        var journal = new List<string>();
        IRateUsPopup popup = Popup(journal, out ContractTwin<IRateUsPopup> twin, out Action step);
        var wrapper = new HelpDeskWrapper(new HelpDeskSettings("secret-key", "d", "a", "i"), new FailingHelpDesk());
        var updater = new RateUsUpdater(popup, wrapper, new RecordingOpener(), new StorePageSettings("https://play.example.org/"));
        using var f = new AppFixture();
        twin.Press(nameof(IRateUsPopup.LikeIt));
        updater.Update(f.App.Current);
        // Moves to the next frame so that the LikeIt press has expired; otherwise the second
        // Update would still find it beside DontLikeIt.
        step();
        twin.Press(nameof(IRateUsPopup.DontLikeIt));
        updater.Update(f.App.Current);
        // The journal holds the popup's other calls too, so it is filtered down to the two page
        // switches, whose order must follow the presses.
        Assert.Equal(["RateUsPopup.ShowRateUs", "RateUsPopup.ShowTellUs"], journal.Where(e => e is "RateUsPopup.ShowRateUs" or "RateUsPopup.ShowTellUs"));
        // The desk throws here, and the test reaches the next line only because the wrapper
        // catches the exception and logs it.
        wrapper.OpenHelpDesk("p9");
        Assert.Contains(log.Entries, e => e.Level == "Exception" && e.Text == "no SDK");
        // The text form of the settings must leave out the key, so that printing them cannot
        // disclose it.
        Assert.DoesNotContain("secret-key", wrapper.Settings.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rooted path is the subtle row: on Unix, .NET parses it as an absolute file address, so a
    /// check for absoluteness alone would let it pass. The scheme has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.org/store/apps/details?id=x", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/store/apps/details", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_url_opener_opens_absolute_http_and_https_addresses_only(string? url, bool opened)
    {
        using var scope = RecordingLogger.Install(out var log);
        var opener = new RecordingOpener();
        // The recorder overrides only the step after the check, so the base class decides here.
        // Null is passed on purpose and must end in a warning, not an exception.
        opener.Open(url!);
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Entries.Count(e => e.Level == "Warning"));
    }

    [Fact]
    public void The_marks_follow_the_player_who_signed_in_last_and_the_settings_badge_follows_the_social_name()
    {
        using var f = new MetaFixture();
        var notify = new NotifyHelper(f.Prefs);
        Assert.True(notify.SettingsNotify(f.Model.Current));
        f.Prefs.LoadPlayer("ann");
        Assert.True(notify.Inbox);
        notify.Inbox = false;
        notify.NewPerks.Add(7);
        // The value is discarded, but the read belongs to the sequence. After a read of Inbox,
        // loading ann again leaves NewPerks empty; after the later read of NewGems and a switch to
        // bob, the 7 is back when ann returns.
        _ = notify.Inbox;
        f.Prefs.LoadPlayer("ann");
        Assert.Empty(notify.NewPerks);
        notify.NewPerks.Add(7);
        _ = notify.NewGems;
        f.Prefs.LoadPlayer("bob");
        // Bob starts with his own marks: ann's cleared inbox and her perk 7 must not carry over to
        // him.
        Assert.True(notify.Inbox);
        Assert.Empty(notify.NewPerks);
        f.Prefs.LoadPlayer("ann");
        Assert.False(notify.Inbox);
        Assert.Equal([7], notify.NewPerks);
    }

    // No browser can open: no program on the search path, or one there that cannot start. The player's dialog comes
    // from the false; the log gets one warning and nothing goes to the crash reports (no exception entry).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktop_opener_without_a_browser_answers_false_with_one_warning_and_no_exception(bool programThere)
    {
        // On Windows the case ends here and counts as passed, since what follows depends on a
        // launcher named open or xdg-open.
        if (OperatingSystem.IsWindows())
            return;
        string folder = Directory.CreateTempSubdirectory("vork-opener-").FullName;
        try
        {
            // A file written this way gets no execute permission, so the launcher is found but
            // cannot be started.
            if (programThere)
                File.WriteAllText(Path.Combine(folder, OperatingSystem.IsMacOS() ? "open" : "xdg-open"), "not a program");
            using var scope = RecordingLogger.Install(out var log);
            // The temporary folder takes the place of the search path, so a browser installed on
            // the machine cannot change the result.
            Assert.False(new DesktopUrlOpener(folder).Open("https://play.example.org/store/apps/details?id=vork"));
            // The whole log is compared, so a second warning or an exception entry fails the test.
            // The expected text stops before the query, which leaves open whether the warning
            // prints it.
            Assert.Equal([("Warning", true)], log.Entries.Select(e => (e.Level, e.Text!.Contains("No browser can open https://play.example.org/store/apps/details", StringComparison.Ordinal))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only the UTC time is fixed; timestamps and timers still come from the base class.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    // The popup's twin on a frame clock the test steps: a press is read in its frame only.
    private static IRateUsPopup Popup(List<string> journal, out ContractTwin<IRateUsPopup> twin, out Action step)
    {
        IRateUsPopup popup = ContractTwin<IRateUsPopup>.Create(journal, out twin);
        // Both lambdas capture this one variable, so calling step changes what the twin next reads
        // as its frame.
        int frame = 1;
        twin.Frame = () => frame;
        step = () => frame++;
        return popup;
    }

    /// <summary>
    /// Sits behind the base class's address check, so Opened lists only addresses that passed it.
    /// Returning true reports a successful start to the caller.
    /// </summary>
    private sealed class RecordingOpener : UrlOpenerBase
    {
        public List<string> Opened { get; } = [];

        protected override bool OpenChecked(Uri uri)
        {
            // AbsoluteUri is the normalised, escaped form, so expected addresses must be written
            // that way.
            Opened.Add(uri.AbsoluteUri);
            return true;
        }
    }

    private sealed class RecordingHelpDesk : IHelpDesk
    {
        public List<string> Users { get; } = [];

        public void ShowConversation(string userId) => Users.Add(userId);
    }

    /// <summary>
    /// Fails synchronously inside the call; its message is what the test looks for in the log.
    /// </summary>
    private sealed class FailingHelpDesk : IHelpDesk
    {
        public void ShowConversation(string userId) => throw new InvalidOperationException("no SDK");
    }
}
