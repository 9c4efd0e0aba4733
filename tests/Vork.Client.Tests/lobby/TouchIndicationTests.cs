using System.Numerics;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Vork.Client.Scripts.View.Ui;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby;

/// <summary>The touch overlay's ripples: pooled, on unscaled time, none while switched off.</summary>
public class TouchIndicationTests
{
    [Theory]
    [InlineData(1.0)]
    // The game's time stopped (a paused battle): ripples still play out and come back.
    [InlineData(0.0)]
    public void Ripples_come_from_a_pool_that_grows_only_while_all_are_in_use_and_go_back_after_their_play(double timeScale)
    {
        using var ui = new UiFixture();
        TouchIndicationWidget touch = ui.Root.TouchIndicationWidget;
        ui.Host.TimeScale = timeScale;
        ui.Frames(1);
        Tap(ui, new Vector2(300, 300));
        ui.Frames(3, 0.05);
        Tap(ui, new Vector2(900, 500));
        Assert.Equal((2, 2, 0), (touch.Shown, touch.Created, touch.Pooled));
        Assert.Equal(2, touch.Node.Children.Count(c => c.ActiveSelf));

        ui.Frames(15, 0.05);
        Assert.Equal((2, 0), (touch.Pooled, touch.Node.Children.Count(c => c.ActiveSelf)));
        // Two touches one after another reuse what the pool holds; two in one frame take both.
        Tap(ui, new Vector2(600, 200));
        touch.DrawTouch(new Vector2(100, 100));
        touch.DrawTouch(new Vector2(1800, 1000));
        Assert.Equal((5, 3, 0), (touch.Shown, touch.Created, touch.Pooled));
        ui.Frames(15, 0.05);
        Assert.Equal(3, touch.Pooled);
        ui.Host.TimeScale = 1;
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void Switched_off_the_overlay_draws_no_ripple()
    {
        using var ui = new UiFixture();
        TouchIndicationWidget touch = ui.Root.TouchIndicationWidget;
        touch.Enabled = false;
        ui.Frames(1);
        Tap(ui, new Vector2(300, 300));
        Assert.Equal(0, touch.Shown);
        touch.Enabled = true;
        Tap(ui, new Vector2(300, 300));
        Assert.Equal(1, touch.Shown);
        Assert.Empty(ui.Log.Lines);
    }

    public static TheoryData<string> TrailEnds => new() { "lift", "hold still", "switched off", "node off and on" };

    // A drag leaves a trail that thins from the finger back; whatever ends it, the marks are gone about 0.3 s later.
    [Theory]
    [MemberData(nameof(TrailEnds))]
    public void The_trail_follows_a_drag_and_fades_away_in_its_time_once_the_finger_stops_or_lifts(string end)
    {
        using var ui = new UiFixture();
        TouchIndicationWidget touch = ShippedOverlay(ui);
        Assert.Equal(0.3f, touch.TrailSeconds);
        ui.Frames(1);
        ui.Input.PointerPosition = new Vector2(400, 500);
        ui.Input.PointerDown = true;
        for (int i = 1; i <= 6; i++)
        {
            ui.Input.PointerPosition = new Vector2(400 + (60 * i), 500);
            ui.Frames(1, 1 / 60.0);
        }
        UiImage[] shown = Shown(touch);
        Assert.InRange(shown.Length, 8, TouchIndicationWidget.TrailMarks);
        // Newest first: the mark under the finger is the strongest, each older one fainter.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First.Alpha >= p.Second.Alpha), "the trail thins from the finger back");
        Assert.True(shown[0].Alpha > shown[^1].Alpha);
        Assert.Equal(new Vector2(760, 500), shown[0].Rect!.ScreenRect.Center); // laid out in the frame the finger got there

        switch (end)
        {
            case "lift": ui.Input.PointerDown = false; break;
            case "switched off": ui.Input.PointerDown = false; touch.Enabled = false; break;
            case "node off and on": touch.Node.SetActive(false); break;
        }
        ui.Frames(3, 0.05);
        if (end != "node off and on")
        {
            Assert.NotEmpty(Shown(touch));
            Assert.All(Shown(touch), m => Assert.InRange(m.Alpha, 0.001f, 0.6f * TrailLook(touch)));
        }
        ui.Frames(4, 0.05);
        if (end == "node off and on")
        {
            touch.Node.SetActive(true);
            ui.Frames(1, 0.001);
        }
        Assert.Empty(Shown(touch));
        // The next drag starts a trail of its own where the finger goes down.
        ui.Input.PointerDown = false;
        ui.Frames(1, 0.001);
        touch.Enabled = true;
        ui.Input.PointerPosition = new Vector2(1500, 300);
        ui.Input.PointerDown = true;
        ui.Frames(1, 1 / 60.0);
        Assert.Equal(new Vector2(1500, 1080 - 300), Assert.Single(Shown(touch)).Rect!.AnchoredPosition);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void With_the_game_s_time_stopped_the_trail_lays_no_marks()
    {
        using var ui = new UiFixture();
        TouchIndicationWidget touch = ShippedOverlay(ui);
        ui.Host.TimeScale = 0;
        ui.Frames(1);
        ui.Input.PointerPosition = new Vector2(400, 500);
        ui.Input.PointerDown = true;
        for (int i = 1; i <= 4; i++)
        {
            ui.Input.PointerPosition = new Vector2(400 + (60 * i), 500);
            ui.Frames(1, 1 / 60.0);
        }
        Assert.Empty(Shown(touch));
        Assert.Equal(1, touch.Shown); // the ripple still plays on unscaled time
        ui.Host.TimeScale = 1;
        Assert.Empty(ui.Log.Lines);
    }

    // The overlay of the shipped UI root layout, beside the fixture's own.
    private static TouchIndicationWidget ShippedOverlay(UiFixture ui)
    {
        ui.Templates.AddTemplate(UiRootProvider.LayoutName, UiFixture.LoadLayout(UiRootProvider.LayoutName));
        return new UiRootProvider(ui.Templates, ui.Host, ui.Ui).TouchIndicationWidget;
    }

    private static UiImage[] Shown(TouchIndicationWidget touch) => [.. touch.TrailMarkImages.Where(m => m.Node.ActiveInHierarchy)];

    private static float TrailLook(TouchIndicationWidget touch) => touch.Node.Find("Trail")!.GetComponent<UiImage>()!.Color.W;

    private static void Tap(UiFixture ui, Vector2 at)
    {
        ui.Input.PointerPosition = at;
        ui.Input.PointerDown = true;
        ui.Frames(1, 0.001);
        ui.Input.PointerDown = false;
        ui.Frames(1, 0.001);
    }
}
