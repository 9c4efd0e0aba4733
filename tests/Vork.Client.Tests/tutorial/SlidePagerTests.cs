/*
 * Checks how SlidePager moves between how-to-play pages, first with recording pages and then on
 * the shipped TutorialWindow. The recording tests call Swipe for a button press and Step for a
 * frame with its drag, and read the page index and the log that the three pages share. A page
 * counts as settled once its IsSwiped is false, which these tests set by hand. The shipped screen
 * tests click the real buttons and let frames pass, so the real animations have to settle by
 * themselves.
 */
using System.Numerics;
using Client.Scripts.View.Tutorial;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Tutorial;

/// <summary>The how-to-play pager over recording pages.</summary>
public class SlidePagerTests
{
    /// <summary>
    /// Stands in for a real page without animating: coming in sets IsSwiped and nothing here clears
    /// it, so the test decides when the page has settled.
    /// </summary>
    private sealed class Page(string name, List<string> log) : IHowToPlaySlide
    {
        public bool IsSwiped { get; set; }

        public float Speed { get; private set; } = 1f;

        public void SwipeToSlide(bool isChangeTo, bool onDrag, int direction)
        {
            IsSwiped = true;
            log.Add($"{name} in change={isChangeTo} drag={onDrag} dir={direction}");
        }

        /// <summary>
        /// Leaves IsSwiped alone and just logs, so one page change adds two lines: one for the page
        /// coming in and one for the page going out.
        /// </summary>
        public void SwipeFromSlide(bool isChangeFrom, int direction) => log.Add($"{name} out change={isChangeFrom} dir={direction}");

        public void UpdateSwipe(float speed) => Speed = speed;
    }

    /// <summary>
    /// Builds three pages, p0 to p2, with the pager on p0. The flags say, by page index, whether
    /// header and content change along with the page.
    /// </summary>
    private static (SlidePager Pager, List<Page> Pages, List<string> Log) Make(params bool[] changeContent)
    {
        var log = new List<string>();
        var pages = Enumerable.Range(0, 3).Select(i => new Page("p" + i, log)).ToList();
        return (new SlidePager(pages, changeContent), pages, log);
    }

    /// <summary>
    /// Three pages wrap at both ends: the presses -1, -1, 1 go from 0 to 2, then to 1, then back to
    /// 2.
    /// </summary>
    public static TheoryData<int[], int> Presses => new()
    {
        // settled button presses, page shown after them
        { [1], 1 },
        { [1, 1, 1], 0 },
        { [-1], 2 },
        { [-1, -1, 1], 2 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_buttons_page_with_wrap_around(int[] presses, int page)
    {
        (SlidePager pager, List<Page> pages, _) = Make(true, true, true);
        foreach (int press in presses)
        {
            pager.Swipe(press);
            // Marks the pages as settled before the step. Without it the next press would be
            // refused, as the test after this one shows.
            pages.ForEach(p => p.IsSwiped = false);
            bool end = false;
            pager.Step(0f, ref end);
        }
        Assert.Equal(page, pager.CurrentSlideId);
    }

    [Fact]
    public void A_press_while_the_new_page_still_comes_in_is_refused_but_a_reversing_drag_pages_again()
    {
        (SlidePager pager, List<Page> pages, List<string> log) = Make(true, true, true);
        pager.Swipe(1);
        bool end = false;
        pager.Step(0f, ref end);
        // Page 1 still has IsSwiped set, so this press is refused: the page stays 1 and the log
        // keeps the two lines of the first change.
        pager.Swipe(1);
        Assert.Equal(1, pager.CurrentSlideId);
        Assert.Equal(2, log.Count);
        // A drag to the right pages back at once, even while page 1 settles (the refused press left its direction), and
        // reversing pages again.
        pager.Step(-0.5f, ref end);
        Assert.Equal(0, pager.CurrentSlideId);
        Assert.Contains("p0 in change=True drag=True dir=-1", log);
        // The drag turns from negative to positive, so the pager pages forward again. Its size of
        // 0.8 also becomes the speed of the incoming page and of the dots, which ties the
        // animation to the hand.
        pager.Step(0.8f, ref end);
        Assert.Equal(1, pager.CurrentSlideId);
        Assert.Contains("p1 in change=True drag=True dir=1", log);
        Assert.Equal(0.8f, pages[1].Speed);
        Assert.Equal(0.8f, pager.DotTimeScale);
        // Releasing lets the animations finish at normal speed.
        end = true;
        pager.Step(0f, ref end);
        // The step takes the release and resets the caller's flag through the reference, so one
        // release is handled once.
        Assert.False(end);
        Assert.Equal(1f, pages[1].Speed);
        Assert.Equal(1f, pager.DotTimeScale);
        Assert.Equal(0, pager.SwipeDirection);
    }

    /// <summary>
    /// With three pages the smaller of two different indexes is 0 or 1, so the third entry decides
    /// nothing here. Going from 2 to 0 takes entry 0, not entry 2.
    /// </summary>
    [Fact]
    public void The_change_entry_of_the_smaller_page_index_decides_whether_header_and_content_change()
    {
        (SlidePager pager, List<Page> pages, List<string> log) = Make(false, true, true);
        bool end = false;
        foreach (int direction in new[] { 1, 1, 1, -1 })
        {
            pager.Swipe(direction);
            pages.ForEach(p => p.IsSwiped = false);
            pager.Step(0f, ref end);
        }
        // 0→1 entry 0; 1→2 entry 1; 2→0 (wrapping) entry 0; 0→2 entry 0.
        Assert.Equal(["p1 in change=False", "p2 in change=True", "p0 in change=False", "p2 in change=False"],
            log.Where(l => l.Contains(" in ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" drag", StringComparison.Ordinal)]));
    }

    /// <summary>
    /// At 1.5 s, one of the two moving seconds has passed, which is half the way in time.
    /// Out-quadratic easing turns that into 1 - 0.5 * 0.5 = 0.75, so x is -100 + 150 = 50.
    /// </summary>
    public static TheoryData<float, float> VorkMoments => new()
    {
        // Waits 0.5 s at the start, then 2 s on the way with the tweens' default easing (out-quadratic), then stays.
        { 0f, -100f },
        { 0.5f, -100f },
        { 1.5f, -100f + (200f * 0.75f) },
        { 2.5f, 100f },
        { 9f, 100f },
    };

    [Theory]
    [MemberData(nameof(VorkMoments))]
    public void A_how_to_play_page_moves_its_vork_after_its_start_time(float seconds, float x)
    {
        Vector2 at = HowToPlaySlideWidget.VorkAt(seconds, 0.5f, 2f, new Vector2(-100f, 20f), new Vector2(100f, 20f));
        Assert.Equal(x, at.X, 3);
        Assert.Equal(20f, at.Y, 3);
    }

    [Fact]
    public void Every_page_of_the_shipped_screen_comes_to_rest_with_its_tiles_and_text_where_its_layout_puts_them()
    {
        using var ui = new UiFixture();
        (TutorialWindow window, TutorialWidget widget) = ShippedScreen(ui);
        // The layout's places of every page's moving parts, read before any paging.
        var parts = widget.Slides.Select(s => ((SlideWidget)s).Node)
            .SelectMany(page => new[] { "Content", "Entry1", "Entry2", "Entry3" }.Select(n => page.FindDescendant(n)!.GetComponent<RectTransform>()!))
            .ToDictionary(r => r, r => r.AnchoredPosition);
        // Forward round the pages and back again, each page let to settle.
        foreach (string button in new[] { "ButtonRight", "ButtonRight", "ButtonRight", "ButtonRight", "ButtonLeft", "ButtonLeft" })
        {
            // Four steps forward and two back let pages come in from both sides, so a rest
            // position that depends on the direction or drifts with repeated visits shows up.
            ui.Click(window.Widget!.FindNode(button)!);
            ui.Frames(60);
            SlideWidget shown = (SlideWidget)widget.Slides[widget.Pager!.CurrentSlideId];
            foreach ((RectTransform rect, Vector2 place) in parts.Where(p => PageOf(p.Key.Node) == shown.Node))
                Assert.True(Vector2.Distance(place, rect.AnchoredPosition) < 0.01f, rect.Node.Name + " of page " + widget.Pager.CurrentSlideId + " rests at " + rect.AnchoredPosition + ", its layout puts it at " + place);
        }
        Assert.Empty(ui.Log.Lines);

        // Finds the page whose node is the given node or one of its ancestors, so that just the
        // parts of the shown page are compared; null when no page holds it.
        SceneNode? PageOf(SceneNode node) => widget.Slides.Select(s => ((SlideWidget)s).Node).FirstOrDefault(page => Vork.Testing.Window.PointerAim.IsAtOrUnder(node, page));
    }

    // The shipped how-to-play screen, shown on its first page.
    private static (TutorialWindow Window, TutorialWidget Widget) ShippedScreen(UiFixture ui)
    {
        ui.AddPlainLayouts();
        var window = new TutorialWindow(ui.Templates, ui.Root, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        return (window, window.Widget!.Node.GetComponent<TutorialWidget>()!);
    }

    [Fact]
    public void Each_page_of_the_shipped_screen_fires_its_trigger_and_runs_its_vork_again_whenever_it_comes_in()
    {
        using var ui = new UiFixture(isMain: true);
        (TutorialWindow window, TutorialWidget widget) = ShippedScreen(ui);
        Assert.All(widget.Slides, s => Assert.IsType<HowToPlaySlideWidget>(s));
        var second = (HowToPlaySlideWidget)widget.Slides[1];
        var triggers = new List<string>();
        second.Triggered += triggers.Add;
        RectTransform vork = second.Settings.Vork!;
        // Guards the checks below: with equal ends the position could not tell whether the vork
        // has moved.
        Assert.NotEqual(second.Settings.StartPos, second.Settings.EndPos);
        for (int round = 0; round < 2; round++)
        {
            ui.Click(window.Widget!.FindNode("ButtonRight")!);
            Assert.Equal(1, widget.Pager!.CurrentSlideId);
            Assert.Equal(second.Settings.StartPos, vork.AnchoredPosition);
            // Still at the start until its start time, then on its way, and at the end once its time is up.
            ui.Frames((int)(second.Settings.StartTime * 30f) - 1);
            Assert.Equal(second.Settings.StartPos, vork.AnchoredPosition);
            // The frames are counted at 30 per second. With a start of 0.5 s and a duration of 2
            // s, the first wait is 14 frames, one short of the start; this one adds 31 and ends
            // about halfway; the last adds 60 and passes the end.
            ui.Frames(1 + (int)(second.Settings.Duration * 15f));
            Assert.NotEqual(second.Settings.StartPos, vork.AnchoredPosition);
            Assert.NotEqual(second.Settings.EndPos, vork.AnchoredPosition);
            ui.Frames((int)(second.Settings.Duration * 30f));
            Assert.Equal(second.Settings.EndPos, vork.AnchoredPosition);
            // Back to the first page: the next visit starts the vork from the beginning again.
            ui.Click(window.Widget!.FindNode("ButtonLeft")!);
            ui.Frames(30);
        }
        // One trigger for each of the two visits: neither leaving the page nor waiting on it fires
        // another.
        Assert.Equal(["shoot", "shoot"], triggers);
        Assert.Empty(ui.Log.Lines);
    }
}
