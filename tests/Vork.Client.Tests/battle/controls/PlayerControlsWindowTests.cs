/*
 * Shows the on-screen controls in a window harness, plays mouse gestures on them and checks both
 * the values they report and the pixels they draw. Each test builds the harness and the packed
 * windows, registers the controls on a WindowsStack and waits for the stack to be ready before
 * calling Show. Node rectangles, looked up by name, tell where to press and which parts of the
 * screenshots to compare. Both tests end by requiring that nothing was logged.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Raylib_cs;
using Vork.Client.Tests.App;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>The on-screen controls from the packed layout, worked by the mouse in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class PlayerControlsWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void The_mouse_works_the_stick_the_camera_area_the_attack_and_the_ability_and_they_hide_the_middle_of_nothing()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        UiRootProvider root = packed.Root;
        WindowServices services = packed.Services;
        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        IPlayerControlsWindow controls = stack.RegisterWindowForUsage<IPlayerControlsWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        harness.Frames(2);
        // Taken before Show, this picture is the baseline that the later one is compared with.
        ScreenImage background = harness.Screenshot();
        controls.Show();
        harness.Frames(2);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("player-controls-window");

        UiRect ring = Rect(root, "StickRing"), attack = Rect(root, "AttackButton"), ability = Rect(root, "AbilityButton");
        Assert.True(ring.Center.X < shot.Width * 0.35f && ring.Center.Y > shot.Height * 0.5f, "the stick sits bottom left: " + ring);
        Assert.True(attack.Center.X > shot.Width * 0.6f && attack.Center.Y > shot.Height * 0.5f, "the attack button sits bottom right: " + attack);
        Assert.True(ability.Center.X > shot.Width * 0.6f && ability.Center.Y > shot.Height * 0.5f, "the ability button sits bottom right: " + ability);
        foreach (UiRect drawn in new[] { ring, attack, ability })
            Assert.True(Lobby.LobbyScreenWindowTests.Differs(shot, background, drawn), "the control draws over the background: " + drawn);
        // In a picture 540 pixels high this strip is the top 243 rows.
        Assert.False(Lobby.LobbyScreenWindowTests.Differs(shot, background, new UiRect(0f, 0f, shot.Width, shot.Height * 0.45f)), "the upper part shows the battle");

        var moves = new List<Vector2>();
        var deltas = new List<Vector2>();
        var attacks = new List<bool>();
        var abilities = new List<int>();
        // The reported values change from frame to frame, so a reader copies them out in each one.
        // Movement, drag and attack get an entry per frame, while the ability stores the frame
        // number, so that a click can be matched to its frame.
        harness.Drivers.Updatables.Add(new App.FrameReader(() =>
        {
            moves.Add(controls.MovementVectorNormalized);
            deltas.Add(controls.CameraControlDelta);
            attacks.Add(controls.Attack);
            if (controls.Ability)
                abilities.Add(harness.Frame);
        }));

        // The stick: pushed right from the ring's centre, then released.
        harness.DragFrom(ring.Center, new Vector2(60f, 0f), frames: 4);
        // Exists rather than All, because the run also has frames without a direction, such as the
        // last one, after the release.
        Assert.True(moves.Exists(m => Vector2.Distance(m, Vector2.UnitX) < 0.001f), "pushed right: " + string.Join(" ", moves));
        Assert.Equal(Vector2.Zero, moves[^1]);
        Assert.All(attacks, Assert.False);

        // The camera area: a drag that starts off the button turns the camera and never attacks.
        moves.Clear(); deltas.Clear(); attacks.Clear();
        UiRect area = Rect(root, "CameraArea");
        harness.DragFrom(new Vector2(area.X + 20f, area.Y + 20f), new Vector2(-40f, 0f), frames: 4);
        // The first drag event of a gesture is dropped, so some frames report zero; one delta to
        // the left with no vertical part is enough.
        Assert.Contains(deltas, d => d.X < 0f && d.Y == 0f);
        Assert.All(attacks, Assert.False);
        Assert.Equal(Vector2.Zero, deltas[^1]);

        // A press that begins on the attack button attacks while held, also off the button.
        attacks.Clear();
        harness.DragFrom(attack.Center, new Vector2(-300f, -150f), frames: 4);
        // The last entry is left out because the button is up by then, which the next check
        // covers. The count is needed since All is true for an empty list.
        Assert.True(attacks.Count >= 4 && attacks.Take(attacks.Count - 1).All(a => a), "held through the drag: " + string.Join(",", attacks));
        Assert.False(attacks[^1]);

        int clicked = harness.ClickAt(ability.Center);
        harness.Frames(2);
        // Exactly one entry, equal to the click's own frame, shows that the ability is reported at
        // once and does not repeat in the two frames that follow.
        Assert.Equal([clicked], abilities);

        // A resize lays the controls out again where they belong.
        // The window is shared by the process's window tests: it gets its size back.
        harness.Resize(1280, 720);
        // Declared outside the try so that the check can wait until the size is restored; a
        // failing check then can't leave the shared window at 1280 by 720.
        UiRect after;
        try
        {
            harness.Frames(2);
            after = Rect(root, "StickRing");
        }
        finally
        {
            harness.Resize(960, 540);
        }
        Assert.True(after.Center.X < 1280 * 0.35f && after.Center.Y > 720 * 0.5f, "the stick stays bottom left: " + after);
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_ability_button_draws_the_cooldown_left_as_a_shade_and_rage_mode_in_its_own_colour_and_icon()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        // The icon update below looks up a vork id, so this test runs on a copy of the services
        // that has a VorkDb.
        var services = packed.Services with { VorkDb = Vork.Testing.Common.Systems.MatchFixture.VorkDb };
        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        IPlayerControlsWindow controls = stack.RegisterWindowForUsage<IPlayerControlsWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        controls.Show();
        controls.UpdateIcon(services.VorkDb.GetVorkId("velo", 1));
        controls.UpdateControlsState(Vork.Common.WorldState.AbilityStage.Ready, 0f);
        harness.Frames(2);
        ScreenImage ready = harness.Screenshot();
        UiRect icon = Rect(packed.Root, "AbilityIcon");

        // Half the cooldown left: the left half of the icon lies under the shade, the right half shows as when ready.
        controls.UpdateControlsState(Vork.Common.WorldState.AbilityStage.Cooldown, 0.5f);
        harness.Frames(2);
        ScreenImage cooling = harness.Screenshot();
        cooling.Keep("player-controls-cooldown");
        // Each probe covers 30% of the icon's width and the middle 40% of its height. On an icon
        // 100 wide the left one spans 10 to 40 and the right one 60 to 90, so both keep 10 away
        // from the shade's edge at 50.
        var left = new UiRect(icon.X + (icon.Width * 0.1f), icon.Y + (icon.Height * 0.3f), icon.Width * 0.3f, icon.Height * 0.4f);
        var right = new UiRect(icon.X + (icon.Width * 0.6f), icon.Y + (icon.Height * 0.3f), icon.Width * 0.3f, icon.Height * 0.4f);
        Assert.True(Brightness(cooling, left) < Brightness(ready, left) * 0.7f, "the cooldown shades the left of the icon");
        // Brightness runs from 0 to 765, so agreement to one decimal leaves next to no room for a
        // change on the right side.
        Assert.Equal(Brightness(ready, right), Brightness(cooling, right), 1);

        // Rage mode: the rage icon on the active colour, the pulse ring going out around the button.
        controls.UpdateControlsState(Vork.Common.WorldState.AbilityStage.RageMode, 0f);
        PlayerControlMainWidget main = ((PlayerControlsWindow)controls).Main!;
        // The pulse is animated, so the picture has to wait for a wide ring; taken too early, it
        // might not show the ring in the strip beside the button that is compared below.
        Assert.True(harness.WaitUntil(() => main.BlurRing.Rect!.Scale.X > 1.8f, 300), "the pulse ring goes out");
        ScreenImage rage = harness.Screenshot();
        rage.Keep("player-controls-rage");
        // The sample lies 42% of the icon's height below its centre, 8% short of the bottom edge.
        Color centre = rage.At(icon.Center + new Vector2(0f, icon.Height * 0.42f));
        Assert.True(centre.R > 150 && centre.G < 90, "the rage icon's red disc shows: " + centre);
        UiRect button = Rect(packed.Root, "AbilityButton");
        // The strip runs from 40 to 10 units left of the button, so a difference there must come
        // from something drawn outside it.
        Assert.True(Lobby.LobbyScreenWindowTests.Differs(rage, ready, new UiRect(button.X - 40f, button.Y - 40f, 30f, button.Height + 80f)), "the pulse reaches past the button");
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// Averages R + G + B over the area, giving 0 for black and 765 for white. Edges are cut to
    /// whole pixels and the far ones are left out: X from 10.6 to 13.9 reads columns 10, 11 and 12.
    /// An area without a pixel gives 0 instead of dividing by zero.
    /// </summary>
    private static float Brightness(ScreenImage shot, UiRect area)
    {
        float sum = 0f;
        int count = 0;
        for (int y = (int)area.Y; y < (int)area.Bottom; y++)
        {
            for (int x = (int)area.X; x < (int)area.Right; x++)
            {
                Color c = shot[x, y];
                sum += c.R + c.G + c.B;
                count++;
            }
        }
        return count == 0 ? 0f : sum / count;
    }

    /// <summary>
    /// The name must belong to a node that has a RectTransform, since neither lookup is checked for
    /// null. The rectangle reflects the layout at the time of the call, so it has to be asked for
    /// again after a resize.
    /// </summary>
    private static UiRect Rect(UiRootProvider root, string name) =>
        root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect;
}
