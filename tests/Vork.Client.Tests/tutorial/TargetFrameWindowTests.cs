/*
 * Checks where the battle tutorial's target frames stand on screen and how large they are. The
 * window test lets KillTargetFlagUpdater place frames over two enemies in a real window, then
 * compares each with the enemy's projected feet and top and looks for changed pixels in a
 * screenshot. The headless test calls UpdateWidget on one frame directly and covers the two ways
 * to span a target, a target behind the camera and a missing camera. Expected positions in both
 * come from HudBattle's own projection.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Tutorial;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Hud;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Tutorial;

/// <summary>The battle tutorial's target frames from the packed bundle, placed by the kill-target hint over a small battle, drawn in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TargetFrameWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private const float Frame = 1f / 30f;

    // The hint and its SKIP speak the player's language, as in a battle.
    private readonly LanguageScope _language = LanguageScope.Use("English", new Engine.Testing.Frame.RecordingLog());

    /// <summary>
    /// Static, so the content is loaded once for the class, though xUnit builds a new instance for
    /// each test.
    /// </summary>
    private static readonly global::Client.Scripts.Settings.Db.IVorkDb Vorks =
        new global::Client.Scripts.Settings.Db.ScriptableVorkDb(global::Client.Scripts.Settings.Db.ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")));

    public void Dispose() => _language.Dispose();

    [WindowFact]
    public void The_kill_target_hint_frames_each_enemy_in_range_in_a_square_as_tall_as_the_enemy_stands_on_screen()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        // Single throws unless exactly one row makes this window. The services are copied with the
        // loaded vork database, the same one that the expected height is read from below.
        var window = (BattleTutorialWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IBattleTutorialWindow)).Create(packed.Services with { VorkDb = Vorks });
        Assert.True(harness.WaitUntil(() => ((ILayoutWindow)window).IsReady, 1000));
        harness.Frames(2);
        // Taken before the window is shown, so that later differences from it come from what was
        // drawn since.
        ScreenImage background = harness.Screenshot();
        window.Show();

        // A fresh player with a long-range weapon: Dee stands right in front of the own vork, Eve far off.
        var state = battle.State;
        var world = state.WorldState;
        world.AvatarStatistic[HudBattle.Self]!.Kills = 0;
        // The range of 100 has to reach both enemies, since the hint frames those in range; the
        // next line but one makes this weapon's member the selected one.
        state.RuleBook!.DropTeamWeapon.Insert(60).Range = 100f;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = 60;
        Vector3 near = new(-1f, 0f, -3f);
        world.CTransform[HudBattle.Target]!.Position = near;
        // Eve keeps the place HudBattle gave her; just Dee is moved, close to the own vork.
        Vector3 far = world.CTransform[HudBattle.Shooter]!.Position;
        var model = new BattleTutorialUpdaterTests.ListTutorialModel(BattleTutorialUpdaterTests.Db(),
            BattleTutorialUpdaterTests.Flag(TutorialFlagType.KillTarget, 1, completable: true));
        var rule = new KillTargetFlagUpdater(model, () => battle.Camera, window, null);
        // The hint is on screen, as the battle tutorial shows it.
        window.ShowFlag(TutorialFlagType.KillTarget);
        model.Flag(TutorialFlagType.KillTarget).IsShown = true;
        var frame = new TutorialFrame();
        // The frame's time runs on by a thirtieth of a second per pass. Each pass updates the rule
        // first and draws afterwards, so the screenshot shows the latest placement.
        for (int i = 0; i < 3; i++)
        {
            frame.Set(state, HudBattle.Self, i * Frame, null);
            rule.PostUpdate(frame);
            harness.Frames(1);
        }
        ScreenImage shot = harness.Screenshot();
        shot.Keep("tutorial-target-frames");

        SceneNode container = packed.Root.UiRoot.FindDescendant("KillTargets")!;
        // Inactive children are left out, so a count of two means one visible frame for each enemy
        // and none for the player.
        RectTransform[] frames = [.. container.Children.Where(c => c.Name == "Target" && c.ActiveInHierarchy).Select(c => c.GetComponent<RectTransform>()!)];
        Assert.Equal(2, frames.Length);
        float height = Vorks.GetRender(1).Height;
        var sides = new List<float>();
        foreach (Vector3 enemy in new[] { near, far })
        {
            // The frame stands between the enemy's feet and its top, as wide as that span (within the frame's limits).
            Vector2 bottom = battle.Screen(enemy), top = battle.Screen(enemy, height);
            Vector2 middle = new(top.X, (top.Y + bottom.Y) / 2f);
            // The container's order says nothing about which frame belongs to which enemy, so the
            // nearest to the expected middle is taken.
            RectTransform placed = frames.MinBy(f => Vector2.Distance(f.ScreenRect.Center, middle))!;
            UiRect rect = placed.ScreenRect;
            // The projection is in screen pixels but SizeDelta is in layout units. If a frame of
            // 100 units covers 50 pixels, the ratio is 0.5, and an enemy 80 pixels tall asks for
            // 160 units before Side applies its limits.
            float pixelsPerUnit = rect.Width / placed.SizeDelta.X;
            float side = TargetTutorialFlagWidget.Side((bottom.Y - top.Y) / pixelsPerUnit);
            Assert.True(Vector2.Distance(rect.Center, middle) < 2f, "the frame " + rect + " is centred on the enemy's middle " + middle);
            Assert.Equal(side, placed.SizeDelta.X, 0.05f);
            Assert.Equal(side, placed.SizeDelta.Y, 0.05f);
            Assert.True(Differs(shot, background, rect), "the frame draws: " + rect);
            sides.Add(side);
        }
        // The sides are in the order of the loop, near before far. This also makes sure that the
        // scene covers both cases, a side above the minimum and one held at it.
        Assert.True(sides[0] > TargetTutorialFlagWidget.MinSide && sides[1] == TargetTutorialFlagWidget.MinSide,
            "the near enemy's frame grows with it, the far one's keeps the least size: " + string.Join(", ", sides));
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// Compares the two pictures inside the rect, cut to the image's bounds. More than one pixel in
    /// forty must differ by more than the tolerance: of 1600 pixels, 41 are enough and 40 are not.
    /// A rect wholly off screen has no pixels and gives false.
    /// </summary>
    private static bool Differs(ScreenImage shot, ScreenImage background, UiRect rect)
    {
        int differing = 0, total = 0;
        for (int y = (int)Math.Max(0f, rect.Y); y < (int)Math.Min(shot.Height, rect.Y + rect.Height); y++)
        {
            for (int x = (int)Math.Max(0f, rect.X); x < (int)Math.Min(shot.Width, rect.X + rect.Width); x++)
            {
                total++;
                if (!ScreenImage.Near(shot[x, y], background[x, y], 12))
                    differing++;
            }
        }
        return total > 0 && differing * 40 > total;
    }
}

/// <summary>The target frame's placement over the shipped layout in a headless UI.</summary>
public class TargetFrameTests
{
    [Theory]
    [InlineData(false, 0f, 1f)] // a vork: from its feet up to its height
    [InlineData(true, -0.5f, 0.5f)] // a weak spot: half its height below and above its middle
    public void A_frame_spans_its_target_from_its_origin_or_around_its_middle(bool pivotInCenter, float bottomPart, float topPart)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var battle = new HudBattle(1920, 1080);
        var window = (BattleTutorialWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IBattleTutorialWindow)).Create(ui.Services);
        Assert.True(((ILayoutWindow)window).IsReady);
        window.Show();
        window.ShowFlag(TutorialFlagType.KillPointsWeakSpot);
        ui.Frames(1);
        ITargetTutorialFlagWidget frame = window.CreateTargetTowerFlag();
        frame.Height = 4f;
        frame.SetActive(true);
        Vector3 target = new(2f, 1f, 12f);

        // The height is 4, so without the centred pivot the frame spans from 0 to 4 above the
        // target, and with it from 2 below to 2 above.
        frame.UpdateWidget(target, Vector3.Zero, battle.Camera, null, pivotInCenter);
        ui.Frames(1);

        RectTransform rect = window.Widget!.FindNode("TowerTargets")!.Children.Single(c => c.Name == "Target").GetComponent<RectTransform>()!;
        Vector2 bottom = battle.Screen(target, frame.Height * bottomPart), top = battle.Screen(target, frame.Height * topPart);
        Assert.True(frame.IsActive);
        Assert.True(Vector2.Distance(rect.ScreenRect.Center, new Vector2(top.X, (top.Y + bottom.Y) / 2f)) < 2f, "the frame " + rect.ScreenRect + " is centred between " + bottom + " and " + top);

        // A target behind the camera hides the frame; without a camera nothing changes.
        frame.UpdateWidget(new Vector3(0f, 0f, -40f), Vector3.Zero, battle.Camera, null, pivotInCenter);
        Assert.False(frame.IsActive);
        // The call before has hidden the frame, so it is switched on again; otherwise the last
        // check could not show that a missing camera leaves the state as it was.
        frame.SetActive(true);
        frame.UpdateWidget(target, Vector3.Zero, null, null, pivotInCenter);
        Assert.True(frame.IsActive);
    }
}
