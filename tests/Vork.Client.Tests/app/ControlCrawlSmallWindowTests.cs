/*
 * Sets the window sizes for checks inherited from ControlCrawlWindowTests: each theory passes its
 * width and height to a protected method there, which builds the harness, goes through the screens
 * and asserts.
 */
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>The control crawl at a middle size, and the overlap checks at the smallest size the client draws.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ControlCrawlSmallWindowTests(WindowDisplay display) : ControlCrawlWindowTests(display)
{
    [WindowTheory]
    [InlineData(960, 540)]
    public void Every_visible_control_of_every_screen_answers_a_press_at_its_visible_centre(int width, int height) => CrawlEveryScreen(width, height);

    [WindowTheory]
    [InlineData(640, 360)]
    public void No_two_texts_or_buttons_of_a_filled_screen_overlap(int width, int height) => CheckFilledScreensOverlap(width, height);

    /// <summary>
    /// Presses the stacked screens' controls, while the tutorial's perk steps are judged only for
    /// overlaps and a visible pointer.
    /// </summary>
    [WindowTheory]
    [InlineData(640, 360)]
    public void Every_visible_control_of_the_screens_the_lobby_stacks_with_a_players_data_answers_a_press_and_no_two_overlap(int width, int height) =>
        CrawlStackedScreens(width, height);
}
