/*
 * Runs the battle state machine over the shipped windows in a 960 by 540 harness and judges
 * video-production mode by what reaches the screen. One long test builds the windows, ticks the
 * battle state each frame through an updatable, then presses keys and clicks a slider. Screenshots
 * taken along the way, `empty` with the windows hidden and `fighting` with the panel closed, are
 * the references for later pixel comparisons. The steps therefore depend on each other: each key
 * press toggles state that the following assertions rely on.
 */
using System.Numerics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Battle.Controls;
using Vork.Client.Tests.Hud;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Tools;

/// <summary>Video-production mode in a real window: the battle's shipped windows with the panel over them, driven by keys and the pointer.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class VideoProdWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// The expected colours of a slider's handle and filled part. Pixels are compared with a
    /// tolerance of 30, so a change of the panel's palette has to be repeated here.
    /// </summary>
    private static readonly Color Handle = new(0xf0, 0xb4, 0x3c, 255);
    private static readonly Color Fill = new(0x2f, 0x8f, 0xd8, 255);

    [WindowFact]
    public void F10_opens_the_panel_over_the_battle_its_slider_sets_the_free_cameras_view_and_F6_and_F8_hide_the_hud_and_show_the_pad()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var packed = new PackedWindows(harness);
        var stack = new WindowsStack(new WindowFactory(packed.Services with { ScreenshotFolder = Path.GetTempPath() }), harness.Host.Log);
        var windows = new BattleWindows(stack, videoProdMode: true);
        // The stack is applied only once it reports ready; the wait is bounded, so windows that
        // fail to load fail the test here instead of hanging it.
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        stack.ApplyStack();
        stack.HideAll();
        harness.Frames(2);
        // The reference without any interface, taken after all windows are hidden. A region that
        // differs from it has something drawn in it, and one that doesn't is bare.
        ScreenImage empty = harness.Screenshot();

        var battle = new HudBattle(960, 540);
        var model = new FakeApplicationModel(new FakeMetaData(new FakePrefsDataProvider()))
        {
            State = ApplicationState.InGame, ClientId = HudBattle.Self, InterpolatedState = battle.State,
        };
        var tutorial = new FakeTutorialModel { TutorialIsEnabled = false };
        var audio = new global::Client.Scripts.Audio.AudioManager(new FakePrefsDataProvider(), new Engine.Raylib.Audio.NullAudioSink(), Battle.Audio.AudioManagerTests.ReadAsset);
        using var updaters = new BattleUpdaters(windows, new global::Client.Scripts.Input.KeyboardControls(harness.Input), HudBattle.Self, null, battle.State, true, tutorial, audio, harness.Host);
        var machine = new BattleStateMachine(stack);
        var args = new BattleStateArgs(machine, null, null, tutorial, new FakeTime(), null, null, audio, true, windows, updaters, packed.Root) { Input = harness.Input };
        var factory = new BattleStatesFactory(args);
        // The factory is built from the arguments and the arguments carry the factory, so the link
        // is closed by hand, before the first state is created.
        args.BattleStateFactory = factory;
        machine.SetNewState(factory.CreateBattleState());
        // Both halves of the state's update run in each harness frame, with nothing between them:
        // the battle's state stays as built, so differences between screenshots come from the
        // interface and the camera.
        harness.Drivers.Updatables.Add(new FrameReader(() =>
        {
            machine.Current!.OnPreModelUpdate(model, model);
            machine.Current!.OnPostModelUpdate(model);
        }));
        harness.Frames(3);
        ScreenImage fighting = harness.Screenshot();
        var videoProd = (VideoProdSettingsWindow)windows.VideoProdSettingsWindow!;
        SceneNode panel = videoProd.ScreenParent.FindDescendant("Settings")!;
        // The panel's node exists from the start but is inactive, so the key press below is what
        // opens it.
        Assert.False(panel.ActiveInHierarchy);

        harness.Act(InputAction.DeveloperPanels);
        ScreenImage open = harness.Screenshot();
        open.Keep("videoprod-panel");
        Assert.True(panel.ActiveInHierarchy);
        UiRect panelRect = panel.GetComponent<RectTransform>()!.ScreenRect;
        // The panel stands clear of the network overlay on the left and of the cheat window on the right.
        Assert.True(panelRect.X >= 200 && panelRect.Right <= 560, "the panel at " + panelRect);
        // The player controls' attack button, clear of the panel.
        UiRect attack = Find(packed, "AttackButton").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(attack.X > panelRect.Right && fighting.DiffersFrom(empty, attack), "the attack button draws right of the panel: " + attack);
        Assert.True(open.DiffersFrom(fighting, panelRect), "the panel draws over the battle");
        // Each slider's handle stands at its first value: the field of view's 60 of 10 … 120.
        UiRect zoom = Find(packed, "Zoom").GetComponent<RectTransform>()!.ScreenRect;
        UiRect zoomHandle = Find(packed, "ZoomHandle").GetComponent<RectTransform>()!.ScreenRect;
        // The handle's place is (value - min) / (max - min) of the width: (60 - 10) / (120 - 10) =
        // 50 / 110, about 45% from the left, give or take 3 pixels.
        Assert.True(MathF.Abs(zoomHandle.Center.X - (zoom.X + zoom.Width * 50f / 110f)) < 3f, "the handle " + zoomHandle + " on " + zoom);
        Assert.True(ScreenImage.Near(open.At(zoomHandle.Center), Handle, 30), "the handle draws: " + open.At(zoomHandle.Center));
        Assert.True(ScreenImage.Near(open.At(new Vector2(zoom.X + 4, zoom.Center.Y)), Fill, 30), "the fill draws left of it");

        // The click lands 0.2 pixels inside the right edge, so it still hits the slider, and must
        // give exactly the maximum of 120 in both the label and the camera.
        harness.ClickAt(new Vector2(zoom.Right - 0.2f, zoom.Center.Y));
        harness.Frames(1);
        Assert.Equal("120", Find(packed, "ZoomValue").GetComponent<UiText>()!.Text);
        // The free camera hangs under the persistent scene and not under the battle's windows.
        // Single also fails the test if a second root of that name appears.
        CameraView freeCamera = harness.Host.Scenes.Persistent.Roots.Single(n => n.Name == "FreeCamera").FindDescendant("CameraHand")!.GetComponent<CameraView>()!;
        Assert.Equal(120f, freeCamera.FieldOfView);
        ScreenImage wide = harness.Screenshot();
        // Near the right end the pixel may belong to the handle or to the fill, depending on how
        // far the handle reaches, so either colour passes.
        Assert.True(ScreenImage.Near(wide.At(new Vector2(zoom.Right - 14, zoom.Center.Y)), Handle, 30) || ScreenImage.Near(wide.At(new Vector2(zoom.Right - 14, zoom.Center.Y)), Fill, 30),
            "the slider is full to its right end");

        harness.Act(InputAction.FilmInterface);
        ScreenImage bare = harness.Screenshot();
        bare.Keep("videoprod-bare");
        // The attack button's area must match the picture without windows again, while the panel's
        // area must not: the switch hides the player controls only around the open panel.
        Assert.False(bare.DiffersFrom(empty, attack), "the interface switch hides the player controls");
        Assert.True(bare.DiffersFrom(empty, panelRect), "and leaves the panel");
        harness.Act(InputAction.FilmInterface);
        Assert.True(harness.Screenshot().DiffersFrom(empty, attack), "the player controls are back");

        harness.Act(InputAction.FilmFreeCamera);
        harness.Frames(1);
        // The pad's rectangle is read while free-camera mode is on and serves to compare the same
        // area with the earlier battle picture, in which the pad was not shown.
        UiRect pad = videoProd.ScreenParent.FindDescendant("CameraControlWidget")!.GetComponent<RectTransform>()!.ScreenRect;
        harness.Act(InputAction.DeveloperPanels);
        ScreenImage filming = harness.Screenshot();
        filming.Keep("videoprod-free-camera");
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(filming.DiffersFrom(fighting, panelRect), "F10 closes the panel");
        Assert.True(filming.DiffersFrom(fighting, pad), "the free camera's pad stays");
        Assert.True(updaters.VideoProdUpdater.IsFreeCameraMode);
        // Any line logged during the whole run fails the test, even when every picture was right.
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// Searches the whole UI tree and throws with the missing name, so a renamed node shows up as a
    /// clear message and not as a null reference.
    /// </summary>
    private static SceneNode Find(PackedWindows packed, string name) =>
        packed.Root.UiRoot.FindDescendant(name) ?? throw new InvalidOperationException("No UI node is named '" + name + "'.");
}
