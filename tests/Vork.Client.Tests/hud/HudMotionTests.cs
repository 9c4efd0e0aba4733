/*
 * Checks HUD animations that move only when given a time or a step in seconds, so no test depends
 * on a real clock. The tables feed the timeline functions directly: HitmarkerTimeline.At,
 * SelectorRing.At and TowerHpWidget.WidthAt. The facts then drive the widgets built on scene nodes
 * through calls such as Play, Select or SetTowerHp followed by Step, and read the result from the
 * images and rects. Helpers at the end build the few nodes those widgets need.
 */
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's hand-run animations as tables of cases: hit markers, the selector ring, the tower bar.</summary>
public class HudMotionTests
{
    /// <summary>
    /// Rows sit at the ends of phases and halfway through them. Kus fades from 1.2 s to 1.4 s, so
    /// at 1.3 s alpha is 0.7 / 2 = 0.35 and the scale is midway from (1, 0.95) to (2, 2), which is
    /// (1.5, 1.475).
    /// </summary>
    public static TheoryData<HitmarkerType, float, float, float, float, float> Poses => new()
    {
        // type, seconds in, alpha, scale x, scale y, rise (world heights)
        { HitmarkerType.Kus, 0f, 0f, 0.95f, 0.9f, 0f },
        { HitmarkerType.Kus, 0.1f, 0.7f, 1f, 1.1f, 0f },
        { HitmarkerType.Kus, 0.2f, 0.7f, 1f, 0.95f, 0f },
        { HitmarkerType.Kus, 1.0f, 0.7f, 1f, 0.95f, 0f }, // held for a second
        { HitmarkerType.Kus, 1.3f, 0.35f, 1.5f, 1.475f, 0f },
        { HitmarkerType.Kus, 1.4f, 0f, 2f, 2f, 0f },
        { HitmarkerType.Aoe, 0f, 0f, 0.9f, 0.9f, 0f },
        { HitmarkerType.Aoe, 0.1f, 0.7f, 1f, 1f, 0f },
        { HitmarkerType.Aoe, 0.5f, 0.7f, 1f, 1f, 0f },
        { HitmarkerType.Aoe, 0.875f, 0.35f, 1f, 1f, 0f },
        { HitmarkerType.Aoe, 1.25f, 0f, 1f, 1f, 0f },
        { HitmarkerType.CarnoAbility, 0.1f, 1f, 1.2f, 1.2f, 0f },
        { HitmarkerType.CarnoAbility, 0.6f, 0.5f, 2.2f, 2.2f, 0f },
        { HitmarkerType.CarnoAbility, 1.1f, 0f, 3f, 3f, 0f },
        { HitmarkerType.TrexAbility, 0.5f, 0.6f, 2f, 2f, 3f }, // as the claw, and rising
        { HitmarkerType.TrexAbility, 1.1f, 0f, 3f, 3f, 6f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Hit_markers_follow_their_timelines(HitmarkerType type, float t, float alpha, float scaleX, float scaleY, float rise)
    {
        HitmarkerPose pose = HitmarkerTimeline.At(type, t);
        Assert.Equal(alpha, pose.Alpha, 3);
        Assert.Equal(scaleX, pose.Scale.X, 3);
        Assert.Equal(scaleY, pose.Scale.Y, 3);
        Assert.Equal(rise, pose.Rise, 3);
    }

    [Fact]
    public void A_hit_marker_of_another_kind_cuts_the_running_one_off_where_it_stands_and_a_finished_one_hides()
    {
        // The test later picks images by index, so the order matters: 0 is Kus, 1 Aoe, 3
        // TrexAbility.
        UiImage[] images = [Image("Kus"), Image("Aoe"), Image("CarnoAbility"), Image("TrexAbility")];
        var player = new HitmarkersWidget(images);
        Assert.All(images, i => Assert.False(i.Node.ActiveSelf));

        player.Play(HitmarkerType.Kus);
        // Two steps make 0.1 s, where Kus stands at alpha 0.7 and scale (1, 1.1), a pose that
        // differs from both its start and its end.
        player.Step(0.05f);
        player.Step(0.05f);
        float kusAlpha = images[0].Alpha;
        Vector2 kusScale = images[0].Rect!.Scale;
        // Five more steps would move Kus on if it were still running; its unchanged alpha and
        // scale show that only the new marker advances.
        player.Play(HitmarkerType.Aoe);
        for (int i = 0; i < 5; i++)
            player.Step(0.05f);
        Assert.True(images[0].Node.ActiveSelf, "the cut-off marker stays shown");
        Assert.Equal(kusAlpha, images[0].Alpha, 4);
        Assert.Equal(kusScale, images[0].Rect!.Scale);
        Assert.Equal(HitmarkerType.Aoe, player.Playing);

        // Another 2 s takes Aoe well past its end at 1.25 s.
        for (int i = 0; i < 40; i++)
            player.Step(0.05f);
        Assert.False(images[1].Node.ActiveSelf, "a marker that ran to its end is hidden");
        Assert.Null(player.Playing);

        // The tyrant's marker rises from where the layout put it and comes back there on its next play.
        Vector2 rest = images[3].Rect!.AnchoredPosition;
        player.Play(HitmarkerType.TrexAbility);
        player.Step(0.5f);
        // At 0.5 s the timeline's rise is 3 world heights, which the widget turns into layout
        // units with RiseUnits and adds to the resting position.
        Assert.Equal(rest.Y + (3f * HitmarkersWidget.RiseUnits), images[3].Rect!.AnchoredPosition.Y, 3);
        // Playing the same kind again must start from the resting position, not from the raised
        // one, or each play would climb higher.
        player.Play(HitmarkerType.TrexAbility);
        Assert.Equal(rest, images[3].Rect!.AnchoredPosition);
    }

    /// <summary>
    /// Three curves run side by side: alpha is t / 0.5 up to 1, scale falls evenly from the start
    /// value to 1 in 0.15 s, and the turn is 180 * (1 - t / 0.7) squared. At 0.35 s that gives
    /// alpha 0.7, scale 1 and 180 * 0.25 = 45 degrees.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Rings => new()
    {
        // seconds after the selection, start scale, alpha, scale, turn (degrees)
        { 0f, 2f, 0f, 2f, 180f },
        { 0.075f, 2f, 0.15f, 1.5f, 180f * (1f - (1f - ((1f - (0.075f / 0.7f)) * (1f - (0.075f / 0.7f))))) },
        { 0.15f, 2f, 0.3f, 1f, 180f * (1f - (0.15f / 0.7f)) * (1f - (0.15f / 0.7f)) },
        { 0.35f, 2f, 0.7f, 1f, 45f },
        { 0.5f, 2f, 1f, 1f, 180f * (0.2f / 0.7f) * (0.2f / 0.7f) },
        { 0.7f, 2f, 1f, 1f, 0f },
        { 0.1f, 3f, 0.2f, 1f + (2f / 3f), 180f * (0.6f / 0.7f) * (0.6f / 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void The_selector_ring_fades_in_shrinks_and_turns_back_to_rest(float t, float start, float alpha, float scale, float turn)
    {
        var (a, s, r) = SelectorRing.At(t, start);
        Assert.Equal(alpha, a, 3);
        Assert.Equal(scale, s, 3);
        Assert.Equal(turn, r, 2);
    }

    [Fact]
    public void A_second_selection_restarts_the_ring_from_twice_its_scale_and_a_deselection_hides_it_at_once()
    {
        UiImage ring = Image("Selector");
        var selector = new SelectorRing(ring.Rect!, ring);
        selector.Select();
        Assert.True(selector.Shown);
        // The ring rests at scale 1, so the first selection starts it at 2.
        Assert.Equal(2f, ring.Rect!.Scale.X, 3);
        Assert.Equal(180f, ring.Rect.Rotation, 3);
        selector.Step(0.075f);
        float mid = ring.Rect.Scale.X;
        Assert.Equal(1.5f, mid, 3);
        // The restart doubles the scale the ring has at that moment, not its resting scale: 1.5
        // becomes 3. Alpha starts again from 0.
        selector.Select();
        Assert.Equal(2f * mid, ring.Rect.Scale.X, 3);
        Assert.Equal(0f, ring.Alpha, 3);
        selector.Step(0.2f);
        selector.Deselect();
        Assert.False(selector.Shown);
        // Stepping 1.5 s after the deselection shows that an unfinished run can't bring the ring
        // back.
        for (int i = 0; i < 30; i++)
            selector.Step(0.05f);
        Assert.False(selector.Shown, "a deselected ring stays hidden");
        selector.Select();
        for (int i = 0; i < 30; i++)
            selector.Step(0.05f);
        // Compared without tolerance: a finished run has to land exactly on its resting values.
        Assert.Equal((1f, 1f, 0f), (ring.Alpha, ring.Rect.Scale.X, ring.Rect.Rotation));
    }

    /// <summary>
    /// Opening grows from 0 to 1.1 in 0.2 s and settles to 1 by 0.25 s; closing swells to 1.1 in
    /// 0.05 s and reaches 0 at 0.1 s. So 0.075 s into closing is halfway down from 1.1, at 0.55.
    /// Done turns true only at the very end.
    /// </summary>
    public static TheoryData<bool, float, float, bool> Widths => new()
    {
        // opening (else closing), seconds in, width part, done
        { true, 0f, 0f, false },
        { true, 0.1f, 0.55f, false },
        { true, 0.2f, 1.1f, false },
        { true, 0.225f, 1.05f, false },
        { true, 0.25f, 1f, true },
        { false, 0f, 1f, false },
        { false, 0.05f, 1.1f, false },
        { false, 0.075f, 0.55f, false },
        { false, 0.1f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_tower_bar_opens_and_closes_through_a_tenth_more_than_its_width(bool opening, float t, float width, bool done)
    {
        Assert.Equal(width, TowerHpWidget.WidthAt(opening, t, out bool ended), 3);
        Assert.Equal(done, ended);
    }

    [Fact]
    public void The_tower_bar_opens_once_for_two_shows_fills_both_halves_and_goes_inactive_when_closed()
    {
        SceneNode node = TowerBarNode(out RectTransform half1, out RectTransform half2);
        var bar = new TowerHpWidget(node);
        var red = new Vector4(1f, 0f, 0f, 1f);
        Assert.False(bar.Active);
        bar.SetTowerHp(0.4f, true, red);
        bar.Step(0.1f);
        // A show while the bar is already opening changes the fill but leaves the running
        // animation alone.
        bar.SetTowerHp(0.3f, true, red);
        Assert.Equal(0.55f, bar.Width, 3); // the second show did not restart the opening
        // In all 0.3 s have passed, more than the 0.25 s of the opening, so the width must stop at
        // 1.
        bar.Step(0.2f);
        Assert.Equal(1f, bar.Width, 3);
        Assert.Equal(half1.SizeDelta, half2.SizeDelta);
        Assert.Equal(0.3f, bar.Fill, 3);
        Assert.Equal(red, half2.Node.FindDescendant("Fill")!.GetComponent<UiImage>()!.Color);

        bar.SetTowerHp(0.3f, false, red);
        // Hiding only starts the closing; the bar stays active until that has played out.
        Assert.True(bar.Active);
        bar.Step(0.05f);
        // The two steps add up to 0.11 s, just past the 0.1 s the closing takes.
        bar.Step(0.06f);
        Assert.False(bar.Active);
        Assert.False(bar.BarIsShowed);
        Assert.Equal(0f, bar.Width, 3);
    }

    /// <summary>
    /// The position is set off zero so that a marker sent back to (0, 0) instead of its own resting
    /// place would fail the test.
    /// </summary>
    private static UiImage Image(string name)
    {
        var node = new SceneNode(name);
        node.AddComponent(new RectTransform { AnchoredPosition = new Vector2(0f, 10f) });
        return node.AddComponent(new UiImage());
    }

    /// <summary>
    /// Builds a root with two halves of equal size, each with its own Fill image. The widget
    /// receives only the root and has to find the parts below it; the halves' rects are handed out
    /// so the test can compare their sizes.
    /// </summary>
    private static SceneNode TowerBarNode(out RectTransform half1, out RectTransform half2)
    {
        var bar = new SceneNode("TowerHp");
        bar.AddComponent(new RectTransform());
        half1 = Half(bar, "TowerHp1");
        half2 = Half(bar, "TowerHp2");
        return bar;

        static RectTransform Half(SceneNode parent, string name)
        {
            var half = new SceneNode(name);
            RectTransform rect = half.AddComponent(new RectTransform { SizeDelta = new Vector2(40f, 8f) });
            half.SetParent(parent, worldPositionStays: false);
            var fill = new SceneNode("Fill");
            fill.AddComponent(new RectTransform());
            fill.AddComponent(new UiImage());
            fill.SetParent(half, worldPositionStays: false);
            return rect;
        }
    }
}
