using System.Numerics;
using Vork.Client.Scripts.View.Ui;
using Vork.Client.Tests.App;
using Vork.Game.Tests.Common.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The touch overlay's ripples: pooled, on unscaled time, none while switched off.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class TouchIndicationTests
{
    [Theory]
    [InlineData(1.0)]
    // The game's time stopped (a paused battle): ripples still play out and come back.
    [InlineData(0.0)]
    public void Ripples_come_from_a_pool_that_grows_only_while_all_are_in_use_and_go_back_after_their_play(double timeScale)
    {
        using var ui = new UiFixture(isMain: true);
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
        using var ui = new UiFixture(isMain: true);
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

    private static void Tap(UiFixture ui, Vector2 at)
    {
        ui.Input.PointerPosition = at;
        ui.Input.PointerDown = true;
        ui.Frames(1, 0.001);
        ui.Input.PointerDown = false;
        ui.Frames(1, 0.001);
    }
}
