/*
 * Checks the HUD's pure rules without building a window: each test feeds numbers into a rule and
 * compares what comes out. Rules without state run as tables with a call per case. The stateful
 * ones (ally hint, shot counter, under bar, clock, crosshair spread) get a fresh object that is
 * stepped through a run of frames, so the order of the steps is part of the test. The TheoryData
 * tables start each row with a name, which goes into the failure message beside the values found.
 * Anchored positions count y upwards, so a point below the top edge has a negative y.
 */
using System.Numerics;
using Client.Scripts.View.Hud;
using Vork.Common.WorldState;
using Vork.Meta.Model;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's crosshair, target box, hint, clock, bars and tower markers as tables of cases.</summary>
public class HudRulesTests
{
    /// <summary>
    /// Beyond the range the size is 108 × range / distance, held at 36 or more: 108 × 50 / 100 =
    /// 54, while 108 × 50 / 400 = 13.5 is raised to 36. Up to the range, and at distance 0, it
    /// stays 108.
    /// </summary>
    [Theory]
    [InlineData(50f, 25f, 108f)] // inside the range: full size
    [InlineData(50f, 50f, 108f)]
    [InlineData(50f, 100f, 54f)] // twice the range
    [InlineData(50f, 150f, 36f)] // three times: the least size
    [InlineData(50f, 400f, 36f)]
    [InlineData(50f, 0f, 108f)] // on top of the target
    public void The_target_box_shrinks_beyond_the_weapons_range(float range, float distance, float size) =>
        Assert.Equal(size, TargetBoxRules.Size(range, distance), 3);

    /// <summary>
    /// The attack arrow follows a product: 1.3 × 0.5 = 0.65 lies below 1 and gives the reduction
    /// arrow, 1.25 × 0.8 = 1 gives none. The colour tells whether the effect is good for the vork
    /// that carries it, so a vulnerability is a debuff and a resistance a buff.
    /// </summary>
    public static TheoryData<string, (float Boost, float MBoost, float LBoost, float Reduction, float Vulnerability, float Resistance), VorkSize?, StatusInfo[]> StatusArrows => new()
    {
        // name, the vork's modifiers, the own vork's size (none: no drop-team row), the arrows in order
        { "no modifiers of note: no arrow", (1f, 1f, 1f, 1f, 1f, 1f), VorkSize.M, [] },
        { "a boost against the own size", (1f, 1.2f, 1f, 1f, 1f, 1f), VorkSize.M, [new(StatusType.DamageBoost, StatusColor.Buff)] },
        { "a boost against another size counts for nothing", (1f, 1f, 1.2f, 1f, 1f, 1f), VorkSize.M, [] },
        { "against a large vork its large boost", (1f, 1f, 1.3f, 1f, 1f, 1f), VorkSize.L, [new(StatusType.DamageBoost, StatusColor.Buff)] },
        { "a small own vork takes no size boost", (1f, 1.5f, 1.5f, 1f, 1f, 1f), VorkSize.S, [] },
        { "no drop-team row takes no size boost", (1f, 1.5f, 1.5f, 1f, 1f, 1f), null, [] },
        { "the larger of boost and size boost, times the reduction", (1.1f, 1.3f, 1f, 0.5f, 1f, 1f), VorkSize.M, [new(StatusType.DamageReduction, StatusColor.Debuff)] },
        { "a boost that the reduction cancels: no arrow", (1.25f, 1f, 1f, 0.8f, 1f, 1f), VorkSize.M, [] },
        { "a vulnerability", (1f, 1f, 1f, 1f, 1.5f, 1f), VorkSize.M, [new(StatusType.DamageVulnerability, StatusColor.Debuff)] },
        { "a resistance", (1f, 1f, 1f, 1f, 1f, 0.7f), VorkSize.M, [new(StatusType.DamageResistance, StatusColor.Buff)] },
        { "both: the attack first", (1f, 1.2f, 1f, 1f, 1.5f, 1f), VorkSize.M, [new(StatusType.DamageBoost, StatusColor.Buff), new(StatusType.DamageVulnerability, StatusColor.Debuff)] },
    };

    [Theory]
    [MemberData(nameof(StatusArrows))]
    public void The_status_arrows_tell_how_hard_a_vork_hits_the_own_one_and_is_hit(string name,
        (float Boost, float MBoost, float LBoost, float Reduction, float Vulnerability, float Resistance) m, VorkSize? ownSize, StatusInfo[] arrows)
    {
        var modifiers = new EffectModifiers();
        // Reset comes before the assignments: called after them it would wipe the case's
        // multipliers.
        modifiers.Reset();
        (modifiers.DamageBoostMultiplier, modifiers.MVorkDamageBoostMultiplier, modifiers.LVorkDamageBoostMultiplier) = (m.Boost, m.MBoost, m.LBoost);
        (modifiers.DamageReductionMultiplier, modifiers.DamageVulnerabilityMultiplier, modifiers.DamageResistanceMultiplier) = (m.Reduction, m.Vulnerability, m.Resistance);
        var own = ownSize is { } size ? new Vork.Common.RuleBook.DropTeamMember { Size = size } : null;
        // The list starts with a stale pair that no row expects, so a Fill that appended instead
        // of replacing would fail even in the rows without arrows.
        var shown = new List<StatusInfo> { new(StatusType.DamageResistance, StatusColor.Debuff) };

        StatusArrowRules.Fill(shown, modifiers, own);

        // Compares count, order and values at once; the order matters because the attack arrow
        // must stand before the defence arrow.
        Assert.True(arrows.SequenceEqual(shown), name + ": " + string.Join(", ", shown));
    }

    [Fact]
    public void A_vork_without_modifiers_has_no_arrow()
    {
        // Seeded with an old arrow: null modifiers must empty the list, not leave the last vork's
        // arrow standing.
        var shown = new List<StatusInfo> { new(StatusType.DamageBoost, StatusColor.Buff) };
        StatusArrowRules.Fill(shown, null, null);
        Assert.Empty(shown);
    }

    /// <summary>
    /// The expected time counts from the start of the first stretch to the end of the frame that
    /// shows the hint. In the lapse row the second shot ends at 0.1 + 2.6 + 0.1 = 2.8 s and starts
    /// the timer anew; the third ends at 5.1 s, 2.3 s later and so inside the window.
    /// </summary>
    public static TheoryData<string, (double Seconds, bool Firing)[], double> AllyHint => new()
    {
        // name, stretches of 0.1 s frames (how long, firing at an ally or not), the time the hint shows (−1: not in these stretches)
        { "fire, then again 2.1 s later: shows", [(0.1, true), (2.0, false), (0.1, true)], 2.2 },
        { "fire, then again 1.1 s later: not yet", [(0.1, true), (1.0, false), (0.1, true)], -1 },
        { "holding fire on an ally: shows 2.0 s after the first frame", [(3.0, true)], 2.1 },
        { "the timer lapses at 2.5 s; the next shot starts it again", [(0.1, true), (2.6, false), (0.1, true), (2.2, false), (0.1, true)], 5.1 },
        { "never firing at an ally: nothing", [(4.0, false)], -1 },
    };

    [Theory]
    [MemberData(nameof(AllyHint))]
    public void The_ally_hint_shows_in_its_window_and_once(string name, (double Seconds, bool Firing)[] stretches, double showsAt)
    {
        var hint = new AllyHintTimer();
        // The −1 in shown matches the table's mark for a hint that doesn't show, so both kinds of
        // row share one comparison.
        double now = 0, shown = -1;
        int count = 0;
        foreach (var (seconds, firing) in stretches)
        {
            // Rounded before the cast, because a quotient of doubles can land just under the whole
            // number and a plain cast would then drop a frame.
            for (int i = 0; i < (int)Math.Round(seconds / 0.1); i++)
            {
                now += 0.1;
                if (hint.Step(0.1, firing))
                {
                    shown = now;
                    count++;
                }
            }
        }

        // The tolerance absorbs the error of adding 0.1 again and again, yet is far smaller than a
        // frame, so a hint one frame early or late still fails.
        Assert.True(Math.Abs(showsAt - shown) < 0.01, name + ": shown at " + shown);
        // Afterwards the hint shows at most once more in all (never twice in a battle), however the player fires.
        for (int i = 0; i < 100; i++)
            count += hint.Step(0.1, true) ? 1 : 0;
        // Exactly one in total: rows that showed the hint must not repeat it in the 10 s of steady
        // fire, and rows that didn't must show it there.
        Assert.Equal(1, count);
    }

    /// <summary>
    /// The difference keeps its sign: −10 is large in size but doesn't blink.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(-10, false)]
    public void A_tick_difference_above_3_blinks(int diff, bool blinks) => Assert.Equal(blinks, HudNoticeRules.IsBadConnection(diff));

    [Theory]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    [InlineData(2, "x2")]
    public void The_notice_shows_a_count_from_1(int count, string argument) => Assert.Equal(argument, HudNoticeRules.NoticeArgument(count));

    [Fact]
    public void A_notice_lasts_3_4_s() => Assert.Equal(3.4f, HudNoticeRules.NoticeSeconds, 4);

    /// <summary>
    /// A gun reports a running total, so totals of 3, 3 and 5 give 3, 0 and 2 new shots. A firing
    /// laser counts ticks since its start: at tick 105 a start at 100 gives 5, at tick 106 one
    /// more. In the last row 105 − 103 = 2 laser shots and 4 gun shots make 6.
    /// </summary>
    public static TheoryData<string, WeaponShots[][], int[], bool> Shots => new()
    {
        { "a gun counts its fired shots; nothing new: 0", [[new(false, false, 0, 3)], [new(false, false, 0, 3)], [new(false, false, 0, 5)]], [3, 0, 2], false },
        { "a firing laser counts one shot per tick", [[new(true, true, 100, 0)], [new(true, true, 100, 0)]], [5, 1], true },
        { "a laser that stops: no negative shots", [[new(true, true, 100, 0)], [new(true, false, 100, 0)]], [5, 0], true },
        { "two weapons add up; the last one decides the laser flag", [[new(true, true, 103, 0), new(false, false, 0, 4)]], [6], false },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Unprocessed_shots(string name, WeaponShots[][] frames, int[] expected, bool laser)
    {
        // One counter serves all frames of a case, because each result is the difference to what
        // it has already counted.
        var counter = new ShotCounter();
        int[] got = new int[frames.Length];
        for (int i = 0; i < frames.Length; i++)
            got[i] = counter.Unprocessed(frames[i], 105 + i);
        Assert.True(expected.SequenceEqual(got), name + ": " + string.Join(",", got));
        Assert.Equal(laser, counter.Laser);
    }

    /// <summary>
    /// A bar is checked when id + frame is a multiple of 12: id 1 first at frame 11, id 12 at frame
    /// 0. The 36 frames hold three such turns, and ids 1 to 24 meet each remainder twice.
    /// </summary>
    [Fact]
    public void Every_bar_checks_its_visibility_every_12th_frame_staggered_by_id()
    {
        for (uint id = 1; id <= 24; id++)
        {
            long[] frames = [.. Enumerable.Range(0, 36).Where(f => OverheadBarRules.ChecksVisibility(id, f)).Select(f => (long)f)];
            Assert.Equal(3, frames.Length);
            Assert.Equal((12 - (id % 12)) % 12, frames[0]);
        }

        // The sum is taken without overflow: (2^32 − 1) + 9 is a multiple of 12.
        Assert.True(OverheadBarRules.ChecksVisibility(uint.MaxValue, 9));
        // 2^32 − 1 leaves remainder 3 when divided by 12, so frame 0 is no check frame while frame
        // 9 completes the 12. A sum wrapped to 32 bits would give 8 at frame 9 and miss it.
        Assert.False(OverheadBarRules.ChecksVisibility(uint.MaxValue, 0));
    }

    /// <summary>
    /// Below distance 30 the result is the lower of the head and a floor, the floor being the
    /// higher of lowY and −320. For low −250 and head −100 the floor is −250, and the bar stands
    /// there.
    /// </summary>
    [Theory]
    [InlineData(10f, -500f, -100f, -320f)] // near, head above −320: lowered to −320
    [InlineData(10f, -250f, -100f, -250f)] // near, low point lower still: never below it
    [InlineData(10f, -500f, -400f, -400f)] // near, head already below −320: kept
    [InlineData(30f, -500f, -100f, -100f)] // at 30 the far rule: the head
    public void The_near_rule_lowers_the_bar_to_minus_320(float distance, float lowY, float headY, float y) =>
        Assert.Equal(y, OverheadBarRules.BarY(distance, lowY, headY));

    /// <summary>
    /// The rule takes the squared distance, hence the product. 40 / 50 = 0.8 lies within the
    /// limits; 40 / 80 = 0.5 is raised to 0.7 and 40 / 20 = 2 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(50f, 0.8f)]
    [InlineData(80f, 0.7f)]
    [InlineData(0f, 1f)]
    public void A_bars_scale_is_40_over_d_within_limits(float distance, float scale) =>
        Assert.Equal(scale, OverheadBarRules.Scale(distance * distance), 4);

    [Fact]
    public void The_under_bar_follows_half_a_second_behind()
    {
        // A new bar's timer stands at 0: its first change eases at once.
        var lag = new UnderBarLag(0.001f);
        double now = 10;
        Assert.True(Settle(lag, 1f, ref now) < 200);
        Assert.Equal(1f, lag.Value, 2);

        // A later hit to 0.5: the under bar holds for 0.5 s of game time, then eases down, never below the front bar.
        int held = 0;
        for (int i = 0; i < 20 && !lag.Lerping; i++)
        {
            // Arguments are evaluated from left to right, so lag.Value is read before the step:
            // the check says that the step left the bar where it was.
            Assert.Equal(lag.Value, lag.Step(0.5f, 0.1f, now += 0.1));
            held++;
        }

        Assert.Equal(6, held); // the frame that starts the timer, then 0.5 s
        float last = lag.Value;
        // A count under 200 means that the easing ended by itself and not at the frame cap.
        Assert.True(Settle(lag, 0.5f, ref now) < 200);
        Assert.True(last > lag.Value && lag.Value >= 0.5f);
        Assert.Equal(0.5f, lag.Value, 2);
    }

    /// <summary>
    /// Steps the bar in frames of 0.1 s until it rests and returns their number, 200 if it is still
    /// moving. The clock is passed by ref so that the next phase goes on from the same game time.
    /// </summary>
    private static int Settle(UnderBarLag lag, float ratio, ref double now)
    {
        int frames = 0;
        float last = lag.Value;
        // The step comes before the test, since Lerping only turns on within a step; a plain while
        // loop would end at once.
        do
        {
            float v = lag.Step(ratio, 0.1f, now += 0.1);
            // Each frame may move only towards the ratio and not past it, whichever side it starts
            // from.
            Assert.True(ratio < last ? v <= last && v >= ratio : v >= last && v <= ratio);
            last = v;
            frames++;
        }
        while (lag.Lerping && frames < 200);
        return frames;
    }

    /// <summary>
    /// Clamping holds a point to the screen itself (x 0 to 1000, y −600 to 0), not to the margin:
    /// at 71 from an edge it stays where it is and only the flag turns false. Behind the camera x
    /// is mirrored, 1000 − 200 = 800.
    /// </summary>
    public static TheoryData<string, Vector2, bool, Vector2, bool> TowerMarkers => new()
    {
        // name, anchored position from the top-left, behind the camera, clamped position, inside the margins (W 1000, H 600)
        { "on screen, well inside", new Vector2(500f, -300f), false, new Vector2(500f, -300f), true },
        { "73 from the left edge", new Vector2(73f, -300f), false, new Vector2(73f, -300f), true },
        { "71 from the left edge: outside", new Vector2(71f, -300f), false, new Vector2(71f, -300f), false },
        { "71 from the top: outside", new Vector2(500f, -71f), false, new Vector2(500f, -71f), false },
        { "71 from the bottom: outside", new Vector2(500f, -529f), false, new Vector2(500f, -529f), false },
        { "off screen right and above: clamped into the corner", new Vector2(1500f, 80f), false, new Vector2(1000f, 0f), false },
        { "behind the camera, left: bottom edge, mirrored right", new Vector2(200f, -100f), true, new Vector2(800f, -600f), false },
        { "behind the camera, straight: bottom centre", new Vector2(500f, -10f), true, new Vector2(500f, -600f), false },
        { "no finite point: mirrored, bottom edge", new Vector2(float.NaN, float.NaN), false, new Vector2(1000f, -600f), false },
    };

    /// <summary>
    /// A marker slides along the edge it is held at, so one coordinate stays 0. The targets use the
    /// rule's own constants and follow a change of the minimap's size.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> MinimapCorner => new()
    {
        // a marker held at an edge; where it stands
        { "at the left edge beside the map: below it", new Vector2(0f, -300f), new Vector2(0f, TowerMarkerRules.MinimapBottom) },
        { "at the top edge over the map: to its right", new Vector2(200f, 0f), new Vector2(TowerMarkerRules.MinimapRight, 0f) },
        { "at the left edge below the map: stays", new Vector2(0f, -600f), new Vector2(0f, -600f) },
        { "at the top edge right of the map: stays", new Vector2(700f, 0f), new Vector2(700f, 0f) },
    };

    [Theory]
    [MemberData(nameof(MinimapCorner))]
    public void Tower_markers_at_an_edge_keep_off_the_minimap_the_shorter_way(string name, Vector2 clamped, Vector2 placed)
    {
        Vector2 got = TowerMarkerRules.KeepOffMinimap(clamped);
        Assert.True(placed == got, name + ": " + got);
    }

    // Over-head bars 220 × 58 standing on their bottom middle, nearest first.
    public static TheoryData<string, Vector2[], Vector2[]> Crowds => new()
    {
        { "a crowd on one spot: a column, the nearest lowest", [new(0f, 0f), new(0f, 0f), new(0f, 0f), new(0f, 0f)], [new(0f, 0f), new(0f, 60f), new(0f, 120f), new(0f, 180f)] },
        { "half over the nearer one: lifted just above it", [new(0f, 0f), new(100f, 20f)], [new(0f, 0f), new(100f, 60f)] },
        { "side by side: both stay", [new(0f, 0f), new(230f, 10f)], [new(0f, 0f), new(230f, 10f)] },
        { "lifted off one onto another: above both", [new(0f, 0f), new(200f, 50f), new(100f, 0f)], [new(0f, 0f), new(200f, 60f), new(100f, 120f)] },
        { "a farther bar above the nearer one stays", [new(0f, 0f), new(0f, 80f)], [new(0f, 0f), new(0f, 80f)] },
    };

    /// <summary>
    /// A lifted bar stands 60 above the one under it, its height of 58 and a gap of 2. In the chain
    /// row the third bar clears the first at 60, meets the second there and ends at 120.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void Over_head_bars_that_would_lie_over_one_another_stack_the_nearest_lowest(string name, Vector2[] placed, Vector2[] stacked)
    {
        BarBox[] boxes = [.. placed.Select(p => new BarBox(p, new Vector2(220f, 58f), new Vector2(0.5f, 0f)))];
        // Changes the boxes in place and relies on their order, since an earlier box keeps its
        // spot and a later one gives way.
        OverheadBarRules.Unstack(boxes);
        Assert.True(stacked.SequenceEqual(boxes.Select(b => b.At)), name + ": " + string.Join(", ", boxes.Select(b => b.At)));
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                (BarBox a, BarBox b) = (boxes[i], boxes[j]);
                // Edges that just touch count as apart, hence <= and not <.
                Assert.True(a.Right <= b.Left || b.Right <= a.Left || a.Top <= b.Bottom || b.Top <= a.Bottom, name + $": bars {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Over_head_bars_keep_off_the_tower_markers_the_nearest_too()
    {
        // A marker with its distance (100 × 110 from its bottom left at (−50, 20)); the nearest bar stands half under it,
        // the next one on the same spot.
        BarBox[] boxes =
        [
            new(new Vector2(-50f, 20f), new Vector2(100f, 110f), Vector2.Zero),
            new(new Vector2(0f, 0f), new Vector2(220f, 58f), new Vector2(0.5f, 0f)),
            new(new Vector2(0f, 0f), new Vector2(220f, 58f), new Vector2(0.5f, 0f)),
        ];
        // The first box is fixed and only pushes others. It reaches up to 20 + 110 = 130, so the
        // nearest bar goes to 132 and the next to 132 + 58 + 2 = 192.
        OverheadBarRules.Unstack(boxes, fixedCount: 1);
        Assert.Equal([new Vector2(-50f, 20f), new Vector2(0f, 132f), new Vector2(0f, 192f)], boxes.Select(b => b.At));
    }

    [Theory]
    [MemberData(nameof(TowerMarkers))]
    public void Tower_markers_stay_inside_72_unit_margins(string name, Vector2 anchored, bool behind, Vector2 clamped, bool inside)
    {
        Vector2 got = TowerMarkerRules.Clamp(anchored, behind, 1000f, 600f);
        Assert.True(clamped == got, name + ": " + got);
        Assert.Equal(inside, TowerMarkerRules.Inside(got, 1000f, 600f));
    }

    /// <summary>
    /// The limit itself is out: 199 shows the bar, 200 doesn't. Distance, owner and place must all
    /// hold, as the last two rows show at 50.
    /// </summary>
    [Theory]
    [InlineData(199f, true, true, true)]
    [InlineData(200f, true, true, false)]
    [InlineData(50f, false, true, false)] // nobody owns it
    [InlineData(50f, true, false, false)] // near an edge
    public void The_tower_bar_shows_under_200_m_for_a_held_tower_inside(float distance, bool captured, bool inside, bool shows) =>
        Assert.Equal(shows, TowerMarkerRules.ShowsBar(distance, captured, inside));

    /// <summary>
    /// Angles grow to the left, so a point on the right is −90. The view direction tilts down by
    /// 0.3 and the last point lies 5 up, yet neither changes the turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)] // straight ahead
    [InlineData(10f, 0f, 0f, -90f)] // to the right
    [InlineData(-10f, 0f, 0f, 90f)] // to the left
    [InlineData(0f, 5f, -10f, 180f)] // behind, height ignored
    public void Direction_markers_turn_towards_their_point(float x, float y, float z, float angle) =>
        Assert.Equal(angle, GroundDirection.Angle(Vector3.Zero, new Vector3(0f, -0.3f, 1f), new Vector3(x, y, z)), 2);

    /// <summary>
    /// The final format starts at exactly 15 s; 15.5 still reads 00:15 because fractions are cut
    /// off. The large text holds only the seconds part, 05 for 65 s.
    /// </summary>
    [Theory]
    [InlineData(65f, "01:05", false, "05")]
    [InlineData(65.9f, "01:05", false, "05")]
    [InlineData(15.5f, "00:15", false, "15")]
    [InlineData(15f, "15", true, "15")]
    [InlineData(3.2f, "03", true, "03")]
    [InlineData(0f, "00", true, "00")]
    [InlineData(-2.5f, "00", true, "00")] // after the final tick: no negative text
    [InlineData(3599f, "59:59", false, "59")]
    public void The_clock(float seconds, string text, bool final, string large)
    {
        Assert.Equal(text, MatchClock.Text(seconds));
        Assert.Equal(final, MatchClock.IsFinal(seconds));
        Assert.Equal(large, MatchClock.LargeText(seconds));
    }

    [Fact]
    public void The_clock_redraws_only_on_a_change_above_0_4_s()
    {
        var clock = new MatchClock();
        // Each value is compared with the last one drawn, not the last one seen: 0.8 is only 0.3
        // from 0.5 and is skipped, then 0.95 is 0.45 from 0.5 and redraws.
        float[] seconds = [0.3f, 0.5f, 0.8f, 0.95f, 0.4f, 10f];
        bool[] expected = [false, true, false, true, true, true];
        Assert.Equal(expected, seconds.Select(clock.Changed).ToArray());
    }

    /// <summary>
    /// In the first row the second frame goes 27 + 5 = 32, is cut to the limit 30 and returns 2.5
    /// at once, giving 27.5. The last step from 22.5 would reach 20 and stops at the rest 22. The
    /// laser row mirrors this: 17, then 12 raised to 14, plus 2.5 is 16.5.
    /// </summary>
    public static TheoryData<string, bool, int[], float, float[]> Spreads => new()
    {
        // Coof 10, speed +100/s, −50/s, rest 22, frames of 0.05 s: the top bar's offset after each frame. The frame
        // that uses the spread up starts the return at once.
        { "one shot spreads for 0.1 s, then returns and snaps to rest", false, [1, 0, 0, 0, 0], 30f, [27f, 27.5f, 25f, 22.5f, 22f] },
        { "ten shots in a frame add the spread once", false, [10, 0, 0, 0, 0], 30f, [27f, 27.5f, 25f, 22.5f, 22f] },
        { "the limit stops the bars while the spread still runs down", false, [1, 1, 0, 0, 0], 25f, [25f, 25f, 25f, 22.5f, 22f] },
        { "a laser closes the bars in down to its limit", true, [1, 0, 0, 0, 0], 14f, [17f, 16.5f, 19f, 21.5f, 22f] },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void The_crosshair_spreads_with_new_shots_up_to_its_limit_and_eases_back(string name, bool laser, int[] shots, float limit, float[] tops)
    {
        var spread = new CrosshairSpread(22f);
        var seen = new List<float>();
        foreach (int count in shots)
        {
            spread.Step(count, 10f, 100f, 50f, limit, laser, 0.05f);
            // Rounded to three decimals so that float noise from the steps can't break the exact
            // comparison with the table.
            seen.Add(MathF.Round(spread.Top, 3));
            // The four bars move alike.
            Assert.True(spread.Top == spread.Right && spread.Bottom == -spread.Top && spread.Left == -spread.Top, name);
        }
        Assert.True(tops.SequenceEqual(seen), name + ": " + string.Join(", ", seen));
    }
}
