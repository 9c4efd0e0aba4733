using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The grade-up popup from the packed bundles in a real window, pressed with the pointer: dragging the vork turns it, a tap closes.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class GradePopupWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    // Once the texts have flown in, a press over the vork dragged sideways turns it and leaves the popup open; then a
    // press there let go without moving past the drag threshold (not at all, or a few pixels) closes it.
    [WindowTheory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Dragging_over_the_vork_turns_it_and_keeps_the_popup_and_a_tap_there_closes_it(float wobble)
    {
        Assert.NotNull(display);
        using var rig = new PopupRig();
        (UiHarness harness, PackedWindows packed, GradePopup popup, Ui3DView view) = (rig.Harness, rig.Packed, rig.Popup, rig.View);
        popup.Show();
        popup.SetInfo("velo", VorkRank.C);
        popup.SetRenderTexture();
        Assert.True(harness.WaitUntil(() => popup.IsOpened, 300), "the texts fly in");
        UiRect model = (packed.Root.UiRoot.FindDescendant("Model") ?? throw new InvalidOperationException("No node Model")).GetComponent<RectTransform>()!.ScreenRect;
        ScreenImage standing = harness.Screenshot();
        standing.Keep("grade-up-popup-standing");
        harness.Frames(8);
        int still = Differing(harness.Screenshot(), standing, model);

        harness.DragFrom(model.Center, new Vector2(240f, 0f), frames: 8);
        ScreenImage turned = harness.Screenshot();
        turned.Keep("grade-up-popup-turned");

        Assert.False(popup.Close.TryGet(), "the drag closed the popup");
        Assert.True(popup.IsOpened && !popup.OnClosing, "the popup stays open after the drag");
        int moved = Differing(turned, standing, model);
        Assert.True(moved > (3 * still) + 200, $"the drag turns the vork: {moved} pixels changed, {still} without it");
        Assert.NotEqual(GradePopup.ShowAngle, view.Angle, 1);

        harness.DragFrom(model.Center, new Vector2(wobble, 0f), frames: 2);
        Assert.True(popup.Close.TryGet(), $"a press moved {wobble} pixels over the vork closes the popup");
        Assert.True(harness.WaitUntil(() => popup.OnClosing, 60), "the closing animation ends");
        Assert.Empty(harness.TakeLogLines());
    }

    // Every shipped vork at every rank, as the popup shows it after a purchase or a rank up: the model's own pixels
    // stand out of the background in the model's frame, and fill only part of it (a camera inside or far off the
    // model shows none, or only its inside).
    [WindowFact]
    public void Every_shipped_vork_shows_in_the_popup_at_every_rank()
    {
        Assert.NotNull(display);
        using var rig = new PopupRig();
        (UiHarness harness, PackedWindows packed, GradePopup popup, Ui3DView view) = (rig.Harness, rig.Packed, rig.Popup, rig.View);
        string[] vorks = [.. Directory.GetFiles(Path.Combine(RepositoryRoot.Path, "assets", "content", "vorks"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Where(n => !n!.Contains('_', StringComparison.Ordinal)).Order(StringComparer.Ordinal)!];
        Assert.Equal(["anky", "carno", "trex", "velo"], vorks);
        foreach (string vork in vorks)
        {
            foreach (VorkRank rank in new[] { VorkRank.C, VorkRank.B, VorkRank.A })
            {
                popup.Show();
                popup.SetInfo(vork, rank);
                popup.SetRenderTexture();
                // The opening's first two seconds (the frame and the vignette fading in, the texts waiting) pass in one
                // frame of the window's clock, which the test owns: none of their pixels is judged here.
                harness.Frames(1);
                harness.Clock!.SleepUntil(harness.Clock.Timestamp + (2 * harness.Clock.Frequency));
                Assert.True(harness.WaitUntil(() => popup.IsOpened, 300), "the texts fly in");
                harness.Frames(2);
                ScreenImage shot = harness.Screenshot();
                shot.Keep("grade-up-" + vork + "-" + rank);
                UiRect frame = (packed.Root.UiRoot.FindDescendant("Model") ?? throw new InvalidOperationException("No node Model")).GetComponent<RectTransform>()!.ScreenRect;
                Raylib_cs.Color background = shot[(int)frame.X + 2, (int)frame.Y + 2];
                int model = shot.CountDiffering(frame, background, tolerance: 30);
                Assert.True(model * 50 > frame.Width * frame.Height, vork + " at rank " + rank + ": " + model + " model pixels in a frame of " + frame);
                Assert.True(model * 10 < frame.Width * frame.Height * 9, vork + " at rank " + rank + ": the model fills its frame whole, the camera sits inside it");
                popup.Hide();
                harness.Frames(1);
            }
        }
        Assert.Empty(harness.TakeLogLines());
    }

    private static int Differing(ScreenImage a, ScreenImage b, UiRect rect)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
                count += ScreenImage.Near(a[x, y], b[x, y], 24) ? 0 : 1;
        }
        return count;
    }

    // The grade-up popup on a stacked window of its own over the packed layouts, speaking English, its 3D view turned
    // once a frame as the screen's view state turns it.
    private sealed class PopupRig : IDisposable
    {
        private readonly IDisposable _english;

        public PopupRig()
        {
            Harness = new UiHarness(960, 540, withScene: true);
            Packed = new PackedWindows(Harness);
            var stack = new WindowsStack(new WindowFactory(Packed.Services with { VorkDb = Vorks }), Harness.Host.Log);
            _english = LanguageScope.Use("English", Harness.Host.Log);
            Popup = (GradePopup)stack.RegisterWindowForUsage<IGradePopup>();
            Assert.True(Harness.WaitUntil(() => stack.IsReady, 1000));
            View = new Ui3DView(new Engine.Scene.SceneNode("GradeView"));
            Popup.Init(View);
            Harness.Drivers.Updatables.Add(new FrameReader(() => View.Update((float)Harness.Host.DeltaTime)));
        }

        public UiHarness Harness { get; }

        public PackedWindows Packed { get; }

        public GradePopup Popup { get; }

        public Ui3DView View { get; }

        public void Dispose()
        {
            View.Dispose();
            _english.Dispose();
            Packed.Dispose();
            Harness.Dispose();
        }
    }
}
