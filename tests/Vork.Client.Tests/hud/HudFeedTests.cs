/*
 * Drives the HUD's updaters by hand and checks the numbers, lines, markers, bars and maps they
 * leave in their windows. A test over a battle builds a HudRig, changes the rig's world state
 * directly or through rig.Battle, passes that state to an updater with a frame length, and reads
 * the result from the updater, its window or a widget. New damage is recorded after rig.Tick, so
 * that it belongs to a tick the updater has not seen yet. Widget rectangles on the screen are read
 * after rig.Ui.Frames has run the interface once. The class sits in a collection for process-wide
 * state, since the language is shared by the whole process, and xUnit does not run tests of one
 * collection in parallel.
 */
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's updaters over their real windows (headless): what each shows for the state it reads.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class HudFeedTests
{
    /// <summary>
    /// Seconds passed to an updater per simulated frame. Loops that wait for a duration divide the
    /// seconds by it to get their number of updates.
    /// </summary>
    private const float F = HudRig.Frame;

    /// <summary>
    /// Each row lists hits that arrive one per tick, then the expected numbers as "text@font size"
    /// in the order the updater holds them. An evaded hit hides the figure but not its share of the
    /// sum: 100, then 50 evaded, shows the miss text, and a further 100 shows 250.
    /// </summary>
    public static TheoryData<string, (DamageType Type, float Amount, bool Evaded, uint WeakSpot)[], string[]> Hits => new()
    {
        { "weapon hits on one target sum into one number", [(DamageType.Weapon, 120f, false, 0), (DamageType.Weapon, 80f, false, 0), (DamageType.Weapon, 50f, false, 0)], ["250@36"] },
        { "ability damage gets a number of its own", [(DamageType.Weapon, 100f, false, 0), (DamageType.Ability, 900f, false, 0), (DamageType.Weapon, 100f, false, 0)], ["200@36", "900@56"] },
        { "an evaded hit shows the miss text at 24", [(DamageType.Weapon, 100f, true, 0)], ["evasion.miss@24"] },
        { "an evaded hit adds into the running number and shows the miss text", [(DamageType.Weapon, 100f, false, 0), (DamageType.Weapon, 50f, true, 0)], ["evasion.miss@24"] },
        { "the hit after an evaded one shows the whole sum", [(DamageType.Weapon, 100f, false, 0), (DamageType.Weapon, 50f, true, 0), (DamageType.Weapon, 100f, false, 0)], ["250@36"] },
        { "an evaded hit keeps the number running for the next", [(DamageType.Weapon, 50f, true, 0), (DamageType.Weapon, 100f, false, 0)], ["150@36"] },
        { "a weak-spot hit is larger and kept apart", [(DamageType.Weapon, 100f, false, 0), (DamageType.Weapon, 100f, false, HudBattle.WeakSpot)], ["100@36", "100@48"] },
        { "2,200 damage reaches the largest body size", [(DamageType.Weapon, 2200f, false, 0)], ["2200@108"] },
    };

    /// <summary>
    /// Plays a row's hits one after another and compares the whole list of shown numbers, so an
    /// extra number or a changed order fails as well as a wrong sum.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void Damage_numbers(string name, (DamageType Type, float Amount, bool Evaded, uint WeakSpot)[] hits, string[] shown)
    {
        using var rig = new HudRig();
        var updater = new DamageNumbersUpdater(rig.Window<IDamageNumbersContainerWindow>(), rig.Services);
        foreach (var (type, amount, evaded, weakSpot) in hits)
        {
            // Each hit gets its own tick and its own update, so that summing happens across ticks
            // as the row describes, not within one batch.
            rig.Tick();
            rig.Battle.Hit(HudBattle.Target, amount, weakSpot);
            // The type and the evasion are not passed to Hit here, so the row it has just appended
            // is patched before the updater reads it.
            Damage last = rig.State.WorldState.AvatarDamage[HudBattle.Self]!.Items[^1];
            (last.Type, last.IsEvaded) = (type, evaded);
            updater.Update(rig.State, HudBattle.Self, F);
        }
        // The actual numbers are put into the message because SequenceEqual alone would only
        // report false.
        Assert.True(shown.SequenceEqual(updater.Shown.Cast<DamageNumberWidget>().Select(n => n.Text.Text + "@" + n.Text.FontSize)), name + ": " + string.Join(", ", updater.Shown.Cast<DamageNumberWidget>().Select(n => n.Text.Text + "@" + n.Text.FontSize)));
    }

    /// <summary>
    /// Shows why reading order matters within a tick. The weak-spot hit is newer, so its number is
    /// made first and the body's second; the next body hit then finds a body number last and joins
    /// it, 100 + 100 = 200, while the weak-spot number stays at 100.
    /// </summary>
    [Fact]
    public void A_ticks_hits_are_read_newest_first_so_the_oldest_ones_number_is_the_one_later_hits_add_into()
    {
        using var rig = new HudRig();
        var updater = new DamageNumbersUpdater(rig.Window<IDamageNumbersContainerWindow>(), rig.Services);
        // One tick: a body hit, then a weak-spot hit on the same vork; the next tick: a body hit.
        rig.Tick();
        // A weak spot of 0 means the hit landed on the body.
        rig.Battle.Hit(HudBattle.Target, 100f, 0);
        rig.Battle.Hit(HudBattle.Target, 100f, HudBattle.WeakSpot);
        // One update takes both hits together; updating between them would hide the newest-first
        // order under test.
        updater.Update(rig.State, HudBattle.Self, F);
        rig.Tick();
        rig.Battle.Hit(HudBattle.Target, 100f, 0);
        updater.Update(rig.State, HudBattle.Self, F);

        // The order of the two entries is part of the check: the weak-spot number comes before the
        // body's, although its hit was recorded later.
        Assert.Equal(["100@48", "200@36"], updater.Shown.Cast<DamageNumberWidget>().Select(n => n.Text.Text + "@" + n.Text.FontSize));
    }

    /// <summary>
    /// Among the weak-spot rows only the green channel moves, while red stays 1, blue 0 and alpha
    /// 1. Multipliers 3 and 7 expect the same colour, which pins the clamp at the end of the curve.
    /// </summary>
    public static TheoryData<string, DamageType, uint, float, Vector4> NumberColours => new()
    {
        // the hit's kind, its weak spot (0 for the body), its multiplier; the number's colour
        { "a plain hit is yellow", DamageType.Weapon, 0, 2f, DamageNumberRules.PlainColor },
        { "a weak-spot hit at multiplier 1 is yellow too", DamageType.Weapon, HudBattle.WeakSpot, 1f, DamageNumberRules.PlainColor },
        { "at 1.5 it is half way down the curve", DamageType.Weapon, HudBattle.WeakSpot, 1.5f, new Vector4(1f, 0.475f, 0f, 1f) },
        { "at 3 it reaches the curve's end", DamageType.Weapon, HudBattle.WeakSpot, 3f, new Vector4(1f, DamageNumberRules.WeakGreenAtThree, 0f, 1f) },
        { "past 3 it stays at the end", DamageType.Weapon, HudBattle.WeakSpot, 7f, new Vector4(1f, DamageNumberRules.WeakGreenAtThree, 0f, 1f) },
        { "an ability hit is red", DamageType.Ability, 0, 1f, DamageNumberRules.AbilityColor },
    };

    /// <summary>
    /// Sends one hit with the row's type and multiplier through the updater and reads the colour
    /// from the widget's text, so both the rule and its hand-over to the widget are covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(NumberColours))]
    public void A_damage_number_is_coloured_by_its_kind_and_the_weak_spot_multiplier(string name, DamageType type, uint weakSpot, float multiplier, Vector4 colour)
    {
        using var rig = new HudRig();
        var updater = new DamageNumbersUpdater(rig.Window<IDamageNumbersContainerWindow>(), rig.Services);
        rig.Tick();
        rig.Battle.Hit(HudBattle.Target, 100f, weakSpot);
        // The type and multiplier are written into the recorded hit before the update, because the
        // updater takes the colour from that row.
        Damage hit = rig.State.WorldState.AvatarDamage[HudBattle.Self]!.Items[^1];
        (hit.Type, hit.Multiplier) = (type, multiplier);
        updater.Update(rig.State, HudBattle.Self, F);
        var number = Assert.IsType<DamageNumberWidget>(Assert.Single(updater.Shown));
        // The distance is over the four channels at once, with a small tolerance for float
        // rounding in the curve.
        Assert.True(Vector4.Distance(colour, number.Text.Color) < 0.001f, name + ": " + number.Text.Color);
    }

    /// <summary>
    /// Three hits are read in one update but only two have a place to stand: the fallen vork has no
    /// body, so its hit is dropped instead of being shown at some default point.
    /// </summary>
    [Fact]
    public void A_weak_spot_number_stands_on_the_body_below_the_bodys_number_and_a_hit_without_a_body_shows_none()
    {
        using var rig = new HudRig();
        var updater = new DamageNumbersUpdater(rig.Window<IDamageNumbersContainerWindow>(), rig.Services);
        rig.Tick();
        rig.Battle.Hit(HudBattle.Target, 100f);
        rig.Battle.Hit(HudBattle.Target, 100f, HudBattle.WeakSpot);
        // The fallen vork lies without a body.
        rig.Battle.Hit(HudBattle.Fallen, 100f);
        updater.Update(rig.State, HudBattle.Self, F);
        // The screen rectangles compared below are taken after this interface frame, once the
        // numbers have been placed.
        rig.Ui.Frames(1);
        Assert.Equal(2, updater.Shown.Count);
        Assert.DoesNotContain(updater.Shown, n => n.Target == HudBattle.Fallen);
        // State carries whether a number belongs to a weak spot; Single also proves that there is
        // exactly one of each kind.
        var body = Assert.IsType<DamageNumberWidget>(updater.Shown.Single(n => !n.State!.WeakSpot));
        var spot = Assert.IsType<DamageNumberWidget>(updater.Shown.Single(n => n.State!.WeakSpot));
        // Screen Y grows downward, so a larger Bottom means lower on the screen. The 10 pixel
        // margin keeps a mere rounding difference from passing.
        Assert.True(spot.Rect.ScreenRect.Bottom > body.Rect.ScreenRect.Bottom + 10f, "the weak-spot number " + spot.Rect.ScreenRect + " stands lower than the body's " + body.Rect.ScreenRect);
    }

    /// <summary>
    /// Covers a number's whole life: it outlives its target's transform, ends by time alone, and
    /// gives its widget back to the window for later numbers.
    /// </summary>
    [Fact]
    public void A_damage_number_stays_where_its_target_was_then_ends_and_its_widget_is_reused()
    {
        using var rig = new HudRig();
        var window = (DamageNumbersContainerWindow)rig.Window<IDamageNumbersContainerWindow>();
        var updater = new DamageNumbersUpdater(window, rig.Services);
        rig.Tick();
        rig.Battle.Hit(HudBattle.Target, 300f);
        updater.Update(rig.State, HudBattle.Self, F);
        rig.Ui.Frames(1);
        var number = Assert.IsType<DamageNumberWidget>(Assert.Single(updater.Shown));
        Vector2 before = number.Rect.AnchoredPosition;
        // With the transform gone the updater can't look the position up again and must use the
        // last one it knew.
        rig.State.WorldState.CTransform.Delete(HudBattle.Target);
        updater.Update(rig.State, HudBattle.Self, F);
        Assert.Equal("300", number.Text.Text);
        Assert.True(number.Active && Vector2.Distance(before, number.Rect.AnchoredPosition) < 1f, "the number stays at the target's last place");
        // No tick passes and the damage row stays in the list, so an empty result also shows that
        // a hit already read is not shown again once its number has ended.
        for (int i = 0; i < 60; i++)
            updater.Update(rig.State, HudBattle.Self, F);
        Assert.Empty(updater.Shown);
        // The count of widgets made so far is the baseline; the bursts below have to get by with
        // those.
        int made = window.Made;
        for (int burst = 0; burst < 5; burst++)
        {
            // Each burst is followed by 60 updates, long enough for its numbers to end, so the
            // next burst can draw on returned widgets. The target of the first hit has had no
            // transform since the deletion above.
            rig.Tick();
            rig.Battle.Hit(HudBattle.Target, 10f);
            rig.Battle.Hit(2, 10f);
            updater.Update(rig.State, HudBattle.Self, F);
            for (int i = 0; i < 60; i++)
                updater.Update(rig.State, HudBattle.Self, F);
        }
        Assert.Equal(made, window.Made);
    }

    /// <summary>
    /// The tower row needs the stricter check, because a tower's marker and a damage number are
    /// anchored at the same place and would cover each other.
    /// </summary>
    public static TheoryData<string, uint, bool> NumberPlaces => new()
    {
        // the hit's target; whether it is a tower whose marker stands at the number's point
        { "over a tower the number stands above the marker's letter", HudBattle.NeutralTower, true },
        { "over a vork the number stands at its raised point", HudBattle.Target, false },
    };

    /// <summary>
    /// Runs the number and marker updaters side by side over one state, since the overlap only
    /// shows when both have placed their widgets.
    /// </summary>
    [Theory]
    [MemberData(nameof(NumberPlaces))]
    public void A_damage_number_leaves_the_tower_marker_readable(string name, uint target, bool tower)
    {
        using var rig = new HudRig();
        var numbers = new DamageNumbersUpdater(rig.Window<IDamageNumbersContainerWindow>(), rig.Services);
        var markers = new MovingPointsContainerUpdater(rig.Window<IMovingPointsContainerWindow>(), rig.Services);
        rig.Tick();
        rig.Battle.Hit(target, 300f);
        // Past the number's first pop, still within its hold.
        for (int i = 0; i < 6; i++)
        {
            // Both updaters get the same frames, so the rectangles compared afterwards belong to
            // the same moment.
            numbers.Update(rig.State, HudBattle.Self, F);
            markers.Update(rig.State, HudBattle.Self, F);
        }
        rig.Ui.Frames(1);
        var number = Assert.IsType<DamageNumberWidget>(Assert.Single(numbers.Shown));
        Assert.True(number.Active, name + ": the number shows");
        Engine.Raylib.Ui.UiRect drawn = number.Rect.ScreenRect;
        if (tower)
        {
            // Without an active marker the clearance check would prove nothing, so its presence is
            // asserted first.
            Assert.True(markers.TryGetMarker(target, out MovingPointWidget marker) && marker.Active, name + ": the marker shows");
            Engine.Raylib.Ui.UiRect circle = marker.Circle.Rect!.ScreenRect;
            Assert.True(Math.Abs(drawn.Center.X - circle.Center.X) < 2f, name + ": the number at " + drawn + " stands over the marker at " + circle);
            // The Y of a screen rectangle is its top edge, so the number's bottom must lie at or
            // above the top of the circle.
            Assert.True(drawn.Bottom <= circle.Y, name + ": the number at " + drawn + " clears the marker's circle and letter at " + circle);
        }
        else
        {
            // The expected point is the vork's position raised by the number's Height and
            // projected to the screen. The number stands on it with its bottom centre, within 2
            // pixels across and 6 down.
            Vector2 point = rig.Battle.Screen(rig.State.WorldState.CTransform[target]!.Position, number.Height);
            Assert.True(Math.Abs(drawn.Center.X - point.X) < 2f && Math.Abs(drawn.Bottom - point.Y) < 6f, name + ": the number at " + drawn + " stands on " + point);
        }
    }

    /// <summary>
    /// Columns are the event times, the current time and the expected line count. At 1002 an event
    /// from 1001 still counts and one from 900 does not; eight recent events are held down to
    /// MaxLines.
    /// </summary>
    public static TheoryData<string, int[], int, int> KillLines => new()
    {
        { "events of this tick and the last add lines", [1001, 1002], 1002, 2 },
        { "an event older than a line's life adds none", [900], 1002, 0 },
        { "at most six lines show; the oldest make way", [1001, 1001, 1001, 1001, 1001, 1001, 1002, 1002], 1002, KillLogUpdater.MaxLines },
    };

    /// <summary>
    /// Checks both ends of a line's life: how many lines the first update makes, and that none is
    /// left after LineSeconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(KillLines))]
    public void Kill_log_lines(string name, int[] times, int now, int lines)
    {
        using var rig = new HudRig();
        // The rig's state already holds kill events, which would add lines of their own, so the
        // list is emptied before the row's events go in.
        var kills = rig.State.WorldState.KillEvents[1]!;
        while (kills.Count > 0)
            kills.DeleteAt(0);
        var updater = new KillLogUpdater(rig.Window<IKillLogWindow>(), HudBattle.Self, rig.State);
        foreach (int time in times)
        {
            KillEvent e = kills.Add();
            (e.KillerId, e.VictimId, e.Time) = (HudBattle.Shooter, 2, time);
        }
        // The clock is set after the events are in place, so the updater meets the whole list at
        // once at that time, as it would with a batch from one received state.
        rig.State.Time = now;
        updater.PostUpdate(rig.State, F);
        Assert.True(updater.Count == lines, name + ": " + updater.Count);
        // Two spare frames absorb the rounding of the division. The events stay in the list
        // meanwhile, so a count of 0 also proves that an ended line isn't added again.
        for (int i = 0; i < (int)(KillLogRules.LineSeconds / F) + 2; i++)
            updater.PostUpdate(rig.State, F);
        Assert.True(updater.Count == 0, name + ": the lines end after their life");
    }

    /// <summary>
    /// The event for victim 77, who has no player entry, is skipped; the two lines counted come
    /// from the rig's own events.
    /// </summary>
    [Fact]
    public void A_kill_line_shows_plain_names_coloured_by_team_and_skips_an_unknown_victim()
    {
        using var rig = new HudRig();
        var updater = new KillLogUpdater(rig.Window<IKillLogWindow>(), HudBattle.Self, rig.State);
        KillEvent ghost = rig.State.WorldState.KillEvents[1]!.Add();
        (ghost.KillerId, ghost.VictimId, ghost.Time) = (HudBattle.Self, 77, 1001);
        // The name mixes markup-like text with a right-to-left override and a bell character. The
        // angle brackets must survive as plain letters, and the two invisible characters must be
        // removed.
        rig.State.WorldState.Client[HudBattle.Shooter]!.Name = "<b>Eve</b>\u202E\u0007";
        rig.State.Time = 1002;
        updater.PostUpdate(rig.State, F);
        Assert.Equal(2, updater.Count);
        var second = (KillLogMessageWidget)updater.Lines.Last();
        Assert.Equal("<b>Eve</b>", second.Killer!.Text);
        Assert.Equal("Bob", second.Victim!.Text);
        // Killer and victim belong to different teams, so equal colours would mean the team was
        // ignored.
        Assert.NotEqual(second.Killer.Color, second.Victim.Color);
    }

    /// <summary>
    /// A null icon stands for the ordinary sign. Only the two ability phases carry a picture, and
    /// each has its own.
    /// </summary>
    public static TheoryData<KillEventType, string?> KillSigns => new()
    {
        { KillEventType.Weapon, null },
        { KillEventType.Other, null },
        { KillEventType.FirstAbilityPhase, "images/battle/ability_velo.png" },
        { KillEventType.SecondAbilityPhase, "images/battle/ability_velo_rage.png" },
    };

    /// <summary>
    /// Uses vork settings read from the repository's content, because the icon is looked up through
    /// the killer's vork and not through the event alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(KillSigns))]
    public void A_kill_by_an_ability_shows_that_phases_icon_of_the_killers_vork_in_place_of_the_sign(KillEventType type, string? icon)
    {
        using var rig = new HudRig();
        var vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));
        // The window is created from the factory table instead of through the rig, so that its
        // services can be a copy with VorkDb replaced. The readiness check, Show and one interface
        // frame are therefore done by hand before the updater gets the window.
        var window = (IKillLogWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IKillLogWindow)).Create(rig.Ui.Services with { VorkDb = vorks });
        Assert.True(((ILayoutWindow)window).IsReady);
        window.Show();
        rig.Ui.Frames(1);
        Assert.NotNull(window.Container);
        var updater = new KillLogUpdater(window, HudBattle.Self, rig.State);
        // The event goes in last, so its line is the last one; the rig's earlier kills may have
        // lines above it.
        KillEvent kill = rig.State.WorldState.KillEvents[1]!.Add();
        (kill.KillerId, kill.VictimId, kill.Time, kill.Type) = (HudBattle.Shooter, 3, 1003, type);
        rig.State.Time = 1003;
        updater.PostUpdate(rig.State, F);
        var line = (KillLogMessageWidget)updater.Lines.Last();
        Assert.Equal("Cy", line.Victim!.Text);
        // Icon and sign exclude each other: exactly one of the two nodes is active for a given
        // kill type.
        Assert.Equal(icon is not null, line.AbilityIcon!.Node.ActiveSelf);
        Assert.Equal(icon is null, line.Sign!.ActiveSelf);
        if (icon is not null)
            Assert.Equal(icon, line.AbilityIcon.Image);
    }

    /// <summary>
    /// Columns are the case, the raw name and the text shown. In the long row, 26 letters come out
    /// as the first 15 and an ellipsis.
    /// </summary>
    public static TheoryData<string, string?, string> Names => new()
    {
        { "a plain name stays as it is", "Ann", "Ann" },
        { "none is empty", null, "" },
        { "control and direction characters go", "A\u0007n\u202En", "Ann" },
        { "a character the font lacks shows as '?'", "Ann\u2694", "Ann?" },
        { "a long name is cut with an ellipsis", "Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmno…" },
        { "Cyrillic draws", "Вася", "Вася" },
    };

    /// <summary>
    /// Plain is a function of the raw name alone, so no rig is needed; a null name must give an
    /// empty string and not an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Other_players_names_are_plain_text_with_glyph_fallback_and_a_width_cap(string name, string? raw, string shown) =>
        Assert.True(shown == PlayerNames.Plain(raw), name + ": " + PlayerNames.Plain(raw));

    /// <summary>
    /// Walks through English, Russian and English again inside a scope that has the language
    /// tables, then leaves the scope to see the fallback. Each switch must replace the texts kept
    /// from the language before.
    /// </summary>
    [Fact]
    public void A_towers_distance_carries_the_metre_sign_of_the_players_language_and_follows_a_change_of_it()
    {
        // Collects what the language code logs; it must still be empty at the end, even after the
        // lookup without tables.
        var log = new Engine.Testing.Frame.RecordingLog();
        using (App.LanguageScope.Use("English", log))
        {
            // The distances are kept per language: a change of language (here from whatever an earlier test left) renews them.
            global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("English");
            Assert.Equal(("25 m", "12000 m"), (HudTexts.Metres(25), HudTexts.Metres(12000)));
            // A kept distance is the same text every frame.
            Assert.Same(HudTexts.Metres(25), HudTexts.Metres(25));
            global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("Russian");
            Assert.Equal(("25 м", "12000 м"), (HudTexts.Metres(25), HudTexts.Metres(12000)));
            global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("English");
            // Going back to English must give the Latin sign again, not the Cyrillic text kept a
            // moment ago.
            Assert.Equal("25 m", HudTexts.Metres(25));
        }
        // Without the tables (each key shows itself) the sign is the international one.
        global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("Russian");
        // Russian is still selected here, but its tables went with the scope, so "7 m" has to come
        // from the fallback and not from a translation.
        Assert.Equal("7 m", HudTexts.Metres(7));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Three vorks are dead: the own one, which gets no marker, the mate 2, whose transform is
    /// deleted here, and the fallen enemy the rig starts with. That makes the expected count 2.
    /// </summary>
    [Fact]
    public void A_death_marker_shows_for_185_seconds_only_for_another_vork_without_a_body()
    {
        using var rig = new HudRig();
        var updater = new DeathMarkerUpdater(rig.Window<IDeathMarkerWindow>(), rig.Services);
        rig.State.WorldState.Dead.Insert(HudBattle.Self).Position = Vector3.Zero;
        rig.State.WorldState.Dead.Insert(2).Position = Vector3.One;
        // A dead vork whose body still exists gets no marker, so the transform has to go for the
        // mate's marker to appear.
        rig.State.WorldState.CTransform.Delete(2);
        updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        Assert.Equal(2, updater.Count);
        // A team mate's marker takes the ally colour; the enemy's below the enemy colour.
        Assert.True(updater.TryGetMarker(2, out IDeathMarkerWidget found));
        var mate = Assert.IsType<DeathMarkerWidget>(found);
        // The colour state is kept as an index, so the enum value is cast for the comparison.
        Assert.Equal((int)DeathMarkerColor.Ally, mate.Node.GetComponent<HudColorStates>()!.Current);
        // Starts at 1 because one update has already run. The limit of 200 keeps the loop finite
        // if the markers never end; the range check then fails.
        int frames = 1;
        while (updater.Count > 0 && frames < 200)
        {
            updater.ProcessUpdater(rig.State, HudBattle.Self, F);
            frames++;
        }
        Assert.InRange(frames * F, DeathMarkerTimeline.Length - (2 * F), DeathMarkerTimeline.Length + (2 * F));
        // The Dead rows are still there, so this proves that a finished marker does not start over
        // while its vork stays dead.
        for (int i = 0; i < 10; i++)
            updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        Assert.Equal(0, updater.Count);
        // Alive again, then dead again: a new marker.
        rig.State.WorldState.Dead.Delete(HudBattle.Fallen);
        // This update between the two changes lets the updater see the vork alive. Without it the
        // deletion and the new row would look like one unbroken death, and no new marker would
        // come.
        updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        rig.State.WorldState.Dead.Insert(HudBattle.Fallen).Position = Vector3.One;
        updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        // Only the fallen vork gets a marker; the mate has been dead throughout and has had its
        // own.
        Assert.Equal(1, updater.Count);
        Assert.True(updater.TryGetMarker(HudBattle.Fallen, out found));
        var enemy = Assert.IsType<DeathMarkerWidget>(found);
        Assert.Equal((int)DeathMarkerColor.Enemy, enemy.Node.GetComponent<HudColorStates>()!.Current);
    }

    /// <summary>
    /// The rows sample the play at its turns: the scale overshoots to 1.1 before it settles at 1,
    /// and the rise and the whitening run together. Alpha drops from 0.9 at 1.4 s to 0.1 at 1.8 s;
    /// a straight line through the two reaches 0 at 1.85 s.
    /// </summary>
    public static TheoryData<float, float, float, float, float> DeathMarkerPoses => new()
    {
        // seconds into the play: the icon's scale and height, the glow's whiteness, the marker's alpha
        { 0.1f, 0.55f, 0f, 0f, 0.667f },
        { 0.2f, 1.1f, 0f, 0f, 1f },
        { 0.5f, 1f, 0f, 0f, 1f },
        { 1.4f, 1f, 50f, 0.5f, 0.9f },
        { 1.8f, 1f, 100f, 1f, 0.1f },
    };

    /// <summary>
    /// Jumps straight to a moment of the play and compares the pose, so each row is independent of
    /// the frame rate.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeathMarkerPoses))]
    public void A_death_marker_pops_up_rises_turns_white_and_fades_over_its_play(float seconds, float scale, float height, float white, float alpha)
    {
        using var rig = new HudRig();
        var updater = new DeathMarkerUpdater(rig.Window<IDeathMarkerWindow>(), rig.Services);
        // An update of zero seconds creates the marker at the start of its play, so the next
        // update's seconds are exactly its age.
        updater.ProcessUpdater(rig.State, HudBattle.Self, 0f);
        Assert.True(updater.TryGetMarker(HudBattle.Fallen, out IDeathMarkerWidget found));
        var marker = Assert.IsType<DeathMarkerWidget>(found);
        // The base colour is read from the marker's own style, so a change of palette does not
        // break the expected blends below.
        Vector4 enemy = marker.Style.Colors[(int)DeathMarkerColor.Enemy];
        updater.ProcessUpdater(rig.State, HudBattle.Self, seconds);
        rig.Ui.Frames(1);
        Assert.Equal(scale, marker.Icon.Scale.X, 2);
        Assert.Equal(height, marker.Icon.AnchoredPosition.Y, 1);
        Assert.Equal(alpha, marker.Group.Alpha, 2);
        // The glow blends from the enemy colour to white; at 1.4 s, with whiteness 0.5, it must
        // lie midway between them.
        Assert.True(Vector4.Distance(Vector4.Lerp(enemy, Vector4.One, white), marker.Glow.Color) < 0.002f, "the glow " + marker.Glow.Color);
        // The triangle fades by the same measure: its alpha is the enemy colour's alpha times 1 -
        // white, so it is gone when the glow is fully white.
        Assert.Equal(enemy.W * (1f - white), marker.Triangle.Color.W, 3);
        // It stands over the place of death the whole play: the icon rises inside the marker, the marker stays put.
        Vector2 at = rig.Battle.Screen(rig.State.WorldState.Dead[HudBattle.Fallen]!.Position, DeathMarkerWidget.Height);
        UiRectCheck(marker, at);
    }

    /// <summary>
    /// Checks that the marker is active and that its bottom centre lies within 2 pixels of the
    /// given screen point.
    /// </summary>
    private static void UiRectCheck(DeathMarkerWidget marker, Vector2 at)
    {
        var r = marker.Rect.ScreenRect;
        Assert.True(marker.Active && MathF.Abs(r.Center.X - at.X) < 2f && MathF.Abs(r.Bottom - at.Y) < 2f, "the marker " + r + " stands on " + at);
    }

    /// <summary>
    /// Follows one gauge through its life by changing the spot's health and the visibility resolver
    /// between updates. Count tells which gauges the updater still tracks, while the widget's
    /// Active tells what is shown; the two part when the enemy is out of direct sight and while a
    /// gauge fades.
    /// </summary>
    [Fact]
    public void A_weak_spot_gauge_comes_with_the_own_hits_fills_with_the_heat_and_fades_when_the_spot_heals_or_its_enemy_hides()
    {
        using var rig = new HudRig();
        // Starts with the target both shared by the team and in direct sight, so that later steps
        // can take away one condition at a time.
        var seen = new Sight { SeenDirectly = true };
        seen.Shared.Add(HudBattle.Target);
        rig.Services.Visibility = seen;
        var window = (WeakSpotContainerWindow)rig.Window<IWeakSpotContainerWindow>();
        var updater = new WeakSpotUpdater(window, rig.Services);
        var world = rig.State.WorldState;
        // The gauge's fill follows the health of the weak spot's own entity, not the enemy vork's
        // health.
        var health = world.Health[HudBattle.WeakSpot]!;
        // A team mate's weak spot, damaged by someone else, gets no gauge; nor does the enemy's before the own vork hits it.
        world.CreateEntity(201).AddHealth(100, 40);
        world.VorkWeakSpot.Insert(201).AvatarId = 2;
        void Frame(int frames = 1)
        {
            // Runs plain updates without a new tick, so only time, health and visibility change.
            for (int i = 0; i < frames; i++)
                updater.Update(rig.State, HudBattle.Self, F);
        }
        void Hit(float left)
        {
            // The health is set before the hit is recorded because the updater judges the heat
            // from the health left. The hit's own damage of 1 only tells that the own vork struck
            // this spot.
            health.CurrentHealth = left;
            rig.Tick();
            rig.Battle.Hit(HudBattle.Target, 1f, HudBattle.WeakSpot);
            Frame();
        }
        // Several updates without an own hit must leave the count at 0, even though entity 201 is
        // already damaged.
        Frame(3);
        Assert.Equal(0, updater.Count);
        // 9 % damage makes none; the next hit, to 12 %, does.
        Hit(91f);
        Assert.Equal(0, updater.Count);
        // 88 of 100 health left means 12 % damage, which opens the gauge and later gives a fill of
        // 0.12; the hit before it left 91, or 9 %, which was not enough.
        Hit(88f);
        Assert.True(updater.TryGetSpot(HudBattle.WeakSpot, out IWeakSpotWidget found) && updater.Count == 1);
        var spot = Assert.IsType<WeakSpotWidget>(found);
        // Waits out the opening, with two spare frames for rounding, before the width and the fill
        // are compared with their final values.
        Frame((int)(WeakSpotWidget.OpenSeconds / F) + 2);
        Assert.True(spot.Active, "the gauge shows");
        Assert.Equal(0.12f, spot.Progress.FillAmount, 3);
        Assert.Equal(WeakSpotWidget.OpenWidth, spot.Rect.SizeDelta.X, 1);
        Assert.Equal((int)WeakSpotColor.Progress, spot.State.Current);
        // 15 of 100 left is 85 % damage, which moves the gauge from the Progress colour state to
        // Weak without another hit.
        health.CurrentHealth = 15f;
        Frame();
        Assert.Equal((int)WeakSpotColor.Weak, spot.State.Current);
        // Out of the own vork's direct sight it hides and stays.
        seen.SeenDirectly = false;
        Frame();
        // Losing direct sight hides the widget but keeps the gauge tracked, so it can come back
        // without a new hit.
        Assert.True(updater.Count == 1 && !spot.Active, "hidden while not in direct sight");
        seen.SeenDirectly = true;
        // Healed whole: it fades over 0.3 s and goes.
        health.CurrentHealth = 100f;
        Frame();
        // The updater lets go of the gauge at once, although its widget goes on fading for a
        // while.
        Assert.Equal(0, updater.Count);
        Frame(2);
        // Three frames into the fade the alpha must lie strictly between the ends, which rules out
        // an instant disappearance.
        Assert.InRange(spot.Group.Alpha, 0.01f, 0.99f);
        Frame((int)(WeakSpotWidget.OpenSeconds / F));
        Assert.False(spot.Active, "the faded gauge is back in the window's pool");
        // Hit again, then the enemy turns invisible to the own team: the gauge goes, and no new hit makes another.
        Hit(50f);
        Assert.Equal(1, updater.Count);
        // Emptying the shared set ends the gauge, unlike the loss of direct sight above, which
        // only hid it.
        seen.Shared.Clear();
        Frame();
        Assert.Equal(0, updater.Count);
        Hit(40f);
        Assert.Equal(0, updater.Count);
        int made = window.Made;
        seen.Shared.Add(HudBattle.Target);
        // Twenty rounds of a hit with 30 to 49 health left, a full heal and twelve frames. The
        // widgets made may grow by one at most, so the rounds have to reuse them instead of making
        // one each.
        for (int i = 0; i < 20; i++)
        {
            Hit(30f + i);
            health.CurrentHealth = 100f;
            Frame(12);
        }
        Assert.InRange(window.Made, made, made + 1);
    }

    /// <summary>
    /// Columns are the case, whether the hits are critical, and the vignette strength once its
    /// fade-in is over.
    /// </summary>
    public static TheoryData<string, bool, float> Vignettes => new()
    {
        { "a plain hit: half strength", false, 0.5f },
        { "a critical hit: full strength", true, 1f },
    };

    /// <summary>
    /// Two sources, a weak and a strong one, are followed through fade-in, a second hit, fade-out
    /// and removal, with the vignette checked alongside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vignettes))]
    public void Incoming_damage_shows_an_arrow_per_source_for_8_seconds_and_the_vignette(string name, bool critical, float vignette)
    {
        using var rig = new HudRig();
        var window = (IncomeDamageContainerWindow)rig.Window<IIncomeDamageContainerWindow>();
        var updater = new IncomeDamageContainerUpdater(window, rig.Services);
        rig.Tick();
        rig.Battle.Take(HudBattle.Shooter, 20f, critical);
        // This Take names no critical flag, so it is set on the recorded row afterwards; both hits
        // then agree on the strength the vignette should have.
        rig.Battle.Take(3, 500f);
        (rig.State.WorldState.IncomingDamageList[HudBattle.Self]!.Items[^1]).IsCritical = critical;
        updater.Update(rig.State, HudBattle.Self, 0.06f);
        Assert.Equal(2, updater.Count);
        Assert.True(updater.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget weak));
        Assert.True(updater.TryGetArrow(3, out DamageEffectWidget strong));
        // The arrows fade in to their strength, the vignette to its own.
        float Over(float seconds)
        {
            // Rounds the seconds up to whole frames, so the updates cover at least the time asked
            // for.
            float passed = 0f;
            for (int i = 0; i < (int)MathF.Ceiling(seconds / F); i++, passed += F)
                updater.Update(rig.State, HudBattle.Self, F);
            return passed;
        }
        Over(IncomingDamageRules.VignetteFadeSeconds);
        // 20 damage is weak enough to be held at the minimum alpha, and 500 is strong enough for
        // full alpha.
        Assert.Equal(IncomingDamageRules.MinAlpha, weak.Image.Alpha, 3);
        Assert.Equal(1f, strong.Image.Alpha, 3);
        Assert.True(Math.Abs(window.Vignette - vignette) < 0.001f, name + ": " + window.Vignette);
        // The shooter stands ahead to the left of the camera: its arrow points up, on the left.
        Assert.True(weak.Rect.AnchoredPosition.Y > 0f, name + ": ahead");
        // A stronger hit while the vignette shows leaves its strength as it is.
        rig.Tick();
        // The flag is inverted, so in one row a stronger hit follows and in the other a weaker
        // one; neither may change the vignette while it is showing.
        rig.Battle.Take(HudBattle.Shooter, 20f, critical: !critical);
        Over(IncomingDamageRules.VignetteFadeSeconds);
        Assert.True(Math.Abs(window.Vignette - vignette) < 0.001f, name + ": a change of strength while shown is not applied");
        // Without damage the vignette fades out; the arrows fade after their show and go 8 s later.
        rig.State.WorldState.IncomingDamageList[HudBattle.Self]!.Clear();
        Over(IncomingDamageRules.VignetteFadeSeconds + 0.1f);
        Assert.Equal(0f, window.Vignette);
        // A faded arrow is still counted: alpha 0 hides it, and only the hold time that follows
        // removes it.
        Assert.True(weak.Image.Alpha == 0f && strong.Image.Alpha == 0f && updater.Count == 2, "the arrows have faded and wait unseen");
        Over(IncomingDamageRules.HoldSeconds + 0.2f);
        Assert.Equal(0, updater.Count);
    }

    /// <summary>
    /// States can arrive faster than frames are drawn, so the feed records the own damage of each
    /// received state and the updater reads the feed. Reading only the drawn state would lose the
    /// hits of the ticks in between.
    /// </summary>
    [Fact]
    public void Incoming_damage_shows_the_hits_of_every_received_tick_the_window_never_drew_and_the_lethal_one()
    {
        using var rig = new HudRig();
        var window = (IncomeDamageContainerWindow)rig.Window<IIncomeDamageContainerWindow>();
        var updater = new IncomeDamageContainerUpdater(window, rig.Services);
        var feed = new global::Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed();
        var world = rig.State.WorldState;
        // The own vork needs a health row, since the lethal hit is measured by the health last
        // recorded.
        world.Health.Insert(HudBattle.Self).MaxHealth = 1000f;
        world.Health[HudBattle.Self]!.CurrentHealth = 1000f;
        updater.Update(rig.State, HudBattle.Self, 0.06f, feed);
        // Three ticks arrive between two drawn frames, the first two with a hit of their own (from two sources), the
        // third with none: the frame draws the third tick, which holds no damage.
        rig.Tick();
        rig.Battle.Take(HudBattle.Shooter, 100f);
        // Record is called once per received tick, right after that tick's changes and before the
        // next tick replaces them.
        feed.Record(rig.State, HudBattle.Self);
        rig.Tick();
        rig.Battle.Take(3, 200f);
        feed.Record(rig.State, HudBattle.Self);
        rig.Tick();
        // The drawn state now holds no damage, so arrows found after the update can only come from
        // the feed.
        world.IncomingDamageList[HudBattle.Self]!.Clear();
        feed.Record(rig.State, HudBattle.Self);
        updater.Update(rig.State, HudBattle.Self, 0.06f, feed);
        Assert.True(updater.TryGetArrow(HudBattle.Shooter, out _) && updater.TryGetArrow(3, out _), "both hits of the undrawn ticks have their arrows: " + updater.Count);
        Assert.Equal(2, updater.Count);

        // The lethal hit leaves no row: the tick the vork turns dead counts the health it had, from the last source.
        rig.Tick();
        rig.Battle.Take(3, 100f);
        // This health of 600 is the last one recorded before death and becomes the damage of the
        // lethal hit below.
        world.Health[HudBattle.Self]!.CurrentHealth = 600f;
        feed.Record(rig.State, HudBattle.Self);
        rig.Tick();
        // Death takes the health and damage rows away and adds a Dead row, so the tick itself says
        // nothing about who struck or how hard.
        world.Health.Delete(HudBattle.Self);
        world.IncomingDamageList.Delete(HudBattle.Self);
        world.Dead.Insert(HudBattle.Self);
        feed.Record(rig.State, HudBattle.Self);
        // The cursor counts written entries, so one below Written points at the newest one, the
        // lethal hit.
        long cursor = feed.Written - 1;
        Assert.True(feed.TryTake(ref cursor, rig.State.Time, out var lethal));
        // Source 3 comes from the last hit recorded and 600 from the last health seen, not from
        // that hit's own damage of 100.
        Assert.Equal((3u, 600f, true), (lethal.SourceId, lethal.Damage, lethal.IsLethal));
        float before = window.Vignette;
        updater.Update(rig.State, HudBattle.Self, 0.06f, feed);
        for (int i = 0; i < 10; i++)
            updater.Update(rig.State, HudBattle.Self, F);
        Assert.True(window.Vignette > before || window.Vignette > 0.4f, "the lethal hit shows in the vignette: " + window.Vignette);
        // A state received again, or an older one, adds nothing.
        long written = feed.Written;
        // The state's time has not moved since the last Record, so recording it again must leave
        // the written count alone.
        feed.Record(rig.State, HudBattle.Self);
        Assert.Equal(written, feed.Written);
    }

    /// <summary>
    /// The rows fit 40 divided by the distance, held between 0.7 and 1: at 20 it gives 2 and is cut
    /// to 1, at 50 it gives 0.8, and at 80 it gives 0.5 and is raised to 0.7.
    /// </summary>
    public static TheoryData<string, Vector3, float> BarScales => new()
    {
        { "a vork 20 away is at full size", new Vector3(0f, 0f, 20f), 1f },
        { "a vork 80 away is at the smallest size", new Vector3(0f, 0f, 80f), 0.7f },
        { "a vork 50 away is at 40 / 50", new Vector3(0f, 0f, 50f), 0.8f },
    };

    /// <summary>
    /// Only the shooter's distance varies, so the bar's scale can be compared with the row
    /// directly.
    /// </summary>
    [Theory]
    [MemberData(nameof(BarScales))]
    public void Health_bars_scale_with_distance(string name, Vector3 at, float scale)
    {
        using var rig = new HudRig();
        PlayerInfoWidget bar = ShooterBarAt(rig, at).Bar;
        Assert.True(Math.Abs(bar.Rect.Scale.X - scale) < 0.001f, name + ": " + bar.Rect.Scale.X);
    }

    // The bars' updater and the shooter's health bar after one update with the shooter standing at the given place.
    private static (HpUpdater Updater, PlayerInfoWidget Bar) ShooterBarAt(HudRig rig, Vector3 at)
    {
        // The updater is returned with the bar so that a test can move the vork and update the
        // same bar again.
        var updater = new HpUpdater(rig.Window<IHpWindow>(), rig.Services);
        rig.State.WorldState.CTransform[HudBattle.Shooter]!.Position = at;
        updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        Assert.True(updater.TryGetBar(HudBattle.Shooter, out IPlayerInfoWidget barFound));
        var bar = Assert.IsType<PlayerInfoWidget>(barFound);
        return (updater, bar);
    }

    /// <summary>
    /// The limit between a lowered and a raised bar lies between 29 and the first row's distance,
    /// the square root of 14² + 34², about 36.8.
    /// </summary>
    public static TheoryData<string, Vector3, bool> BarPointers => new()
    {
        { "a vork 36 away: the bar stands over its head, pointing down at it", new Vector3(-14f, 0f, 34f), false },
        { "a vork 14 away: the bar is lowered toward its body, pointing up", new Vector3(0f, 0f, 14f), true },
        { "a vork 29 away is still near", new Vector3(0f, 0f, 29f), true },
    };

    /// <summary>
    /// Checks the pointers after the first placement and again after the vork has moved off, so a
    /// near bar has to switch both of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BarPointers))]
    public void A_bar_over_the_head_points_down_and_a_near_vorks_lowered_bar_points_up(string name, Vector3 at, bool lowered)
    {
        using var rig = new HudRig();
        (HpUpdater updater, PlayerInfoWidget bar) = ShooterBarAt(rig, at);
        // Comparing the pair at once requires exactly one pointer to be active, never both or
        // neither.
        Assert.True((bar.TopPointer.Node.ActiveSelf, bar.Pointer.Node.ActiveSelf) == (lowered, !lowered),
            name + $": top {bar.TopPointer.Node.ActiveSelf}, bottom {bar.Pointer.Node.ActiveSelf}");
        // The pointers take the bar's side colour.
        Assert.Equal(bar.Fill.Color, (lowered ? bar.TopPointer : bar.Pointer).Color);

        // Walking away, the bar rises over the head and points down again.
        rig.State.WorldState.CTransform[HudBattle.Shooter]!.Position = new Vector3(0f, 0f, 60f);
        updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        Assert.True(!bar.TopPointer.Node.ActiveSelf && bar.Pointer.Node.ActiveSelf, name + ": far again");
    }

    /// <summary>
    /// Finds the frame in which the bar first learns that its vork is visible and checks it against
    /// the schedule, then checks what an enemy seen only through the team shows.
    /// </summary>
    [Fact]
    public void A_bar_checks_visibility_every_12th_frame_and_an_enemy_seen_by_a_team_mate_fades_its_direct_parts()
    {
        using var rig = new HudRig();
        var seen = new Sight();
        rig.Services.Visibility = seen;
        var updater = new HpUpdater(rig.Window<IHpWindow>(), rig.Services);
        seen.Shared.Add(HudBattle.Shooter);
        // -1 means that no check has found the vork visible yet.
        int checkedAt = -1;
        for (int frame = 0; frame < 40; frame++)
        {
            // The services' frame counter sets the time of the checks, so it has to move before
            // each update; repeated updates alone would not bring the next check nearer.
            rig.Services.Advance(F);
            updater.ProcessUpdater(rig.State, HudBattle.Self, F);
            Assert.True(updater.TryGetBar(HudBattle.Shooter, out IPlayerInfoWidget barFound));
            var bar = Assert.IsType<PlayerInfoWidget>(barFound);
            if (checkedAt < 0 && bar.Visibility != VisibilityState.Invisible)
                checkedAt = (int)rig.Services.Frame;
        }
        // The avatar's id shifts its frame in the period, which keeps the bars from being checked
        // together. With a period of 12, an avatar with id 5 would be checked on frames 7, 19 and
        // 31.
        Assert.Equal(0, (checkedAt + (int)HudBattle.Shooter) % OverheadBarRules.VisibilityPeriod);
        Assert.True(updater.TryGetBar(HudBattle.Shooter, out IPlayerInfoWidget sharedFound));
        var shared = Assert.IsType<PlayerInfoWidget>(sharedFound);
        Assert.Equal(VisibilityState.SharedVisible, shared.Visibility);
        Assert.Equal(1f, shared.MainAlpha, 3);
        // The resolver reports no direct sight, so the parts reserved for directly seen vorks are
        // fully faded while the main part stays at alpha 1.
        Assert.Equal(0f, shared.DirectAlpha, 3);
        // The own vork and a vork without a description get no bar.
        rig.State.WorldState.Avatar[3]!.VorkDescId = 9;
        updater.ProcessUpdater(rig.State, HudBattle.Self, F);
        Assert.False(updater.TryGetBar(HudBattle.Self, out _));
        Assert.False(updater.TryGetBar(3, out _));
    }

    /// <summary>
    /// Covers the projection from world to map and the visibility rule: the mate is in the
    /// resolver's shared set, while the shooter is not.
    /// </summary>
    [Fact]
    public void The_minimap_puts_500_metres_across_its_area_and_hides_enemies_nobody_sees()
    {
        using var rig = new HudRig();
        var seen = new Sight();
        rig.Services.Visibility = seen;
        var window = rig.Window<IMiniMapWindow>();
        var updater = new MiniMapUpdater(window, rig.Services);
        seen.Shared.Add(2);
        updater.PostUpdate(rig.State, HudBattle.Self);
        Vector2 size = window.Size;
        Assert.True(updater.TryGetPlayer(2, out MinimapPlayerWidget mate));
        // Positions are stored by id - 1, so index 1 belongs to vork 2.
        Vector3 at = HudBattle.Positions[1];
        // World metres become map units as position / 500 times the map's size, with X across and
        // Z up. A vork 250 m along X would stand half the map's width from the centre.
        Assert.Equal(new Vector2(at.X / 500f * size.X, at.Z / 500f * size.Y), mate.Rect.AnchoredPosition);
        Assert.True(mate.Active);
        Assert.True(updater.TryGetPlayer(HudBattle.Shooter, out MinimapPlayerWidget enemy));
        // The unseen enemy keeps its widget and is only switched off, so it is still found by id.
        Assert.False(enemy.Active);
        // The own vork is not in the resolver's set either, yet it must show.
        Assert.True(updater.TryGetPlayer(HudBattle.Self, out MinimapPlayerWidget self) && self.Active);
        Assert.Equal(2, updater.PointCount);
    }

    /// <summary>
    /// The middle column is the template id given to the match's map; 9 matches neither entry of
    /// the test's map list.
    /// </summary>
    public static TheoryData<string, int, string> MapPictures => new()
    {
        { "the arena names its own pictures", 1, "arena" },
        { "another map shows the pictures its settings name", 7, "dunes" },
        { "a map without settings keeps the layout's pictures", 9, "arena" },
    };

    /// <summary>
    /// One change of the rule book must reach both windows, each through its own picture setting.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapPictures))]
    public void The_minimap_and_the_spawn_map_show_the_pictures_the_match_maps_settings_name(string name, int templateId, string shown)
    {
        using var rig = new HudRig();
        var maps = new ScriptableMapDb(new MapDb
        {
            Maps =
            [
                new MapSettings { EcsId = 1, MetaId = "arena", HudMinimap = "arena_minimap_hud", ChooseMinimap = "arena_minimap_choose" },
                new MapSettings { EcsId = 7, MetaId = "dunes", HudMinimap = "arena_minimap_choose", ChooseMinimap = "arena_minimap_hud" },
            ],
        });
        // The template id in the rule book is matched against EcsId in the map settings, so this
        // line decides which entry applies.
        rig.State.RuleBook!.Map[1]!.TemplateId = templateId;
        var map = (MiniMapWindow)rig.Window<IMiniMapWindow>();
        var choose = (ChoosePointWindow)rig.Window<IChoosePointWindow>();
        new MiniMapUpdater(map, rig.Services, maps).PostUpdate(rig.State, HudBattle.Self);
        new ChoosePointUpdater(choose, services: rig.Services, mapDb: maps).PostUpdate(rig.State, HudBattle.Self);
        // The dunes borrow the arena's two pictures the other way round, so each map's own choice shows.
        (string hud, string spawn) = shown == "dunes"
            ? ("images/hud/arena_minimap_choose.png", "images/hud/arena_minimap_hud.png")
            : ("images/hud/arena_minimap_hud.png", "images/hud/arena_minimap_choose.png");
        Assert.Equal(hud, map.Picture);
        Assert.Equal(spawn, choose.Picture);
        // An empty log also rules out complaints about a missing picture or map.
        Assert.True(rig.Ui.Log.Lines.Count == 0, name + ": " + string.Join("; ", rig.Ui.Log.Lines));
    }

    /// <summary>
    /// The second row scales the two axes differently, so a mix-up of width and height would show.
    /// </summary>
    public static TheoryData<string, float, float> PictureScales => new()
    {
        { "a picture at the layout's scale", 1f, 1f },
        { "a picture drawn wider and shorter", 2f, 0.5f },
        { "a picture drawn smaller", 0.5f, 0.5f },
    };

    // The spawn map's picture may be drawn to another extent of its map than the layout's marker area: the map's
    // settings give its scale, and the towers, homes and vorks then stand on the scaled area, over their places in the
    // picture. Setting the picture again keeps the area (it scales the layout's, not the last one).
    [Theory]
    [MemberData(nameof(PictureScales))]
    public void The_spawn_maps_marker_area_follows_the_scale_of_the_maps_picture(string name, float x, float y)
    {
        using var rig = new HudRig();
        var scale = new Vector2(x, y);
        var maps = new ScriptableMapDb(new MapDb
        {
            Maps = [new MapSettings { EcsId = 1, MetaId = "arena", HudMinimap = "arena_minimap_hud", ChooseMinimap = "arena_minimap_choose", ChooseMinimapScale = scale }],
        });
        var choose = (ChoosePointWindow)rig.Window<IChoosePointWindow>();
        // The layout's size is read before the first update, because that update applies the map's
        // scale.
        Vector2 layout = choose.Size;
        var updater = new ChoosePointUpdater(choose, services: rig.Services, mapDb: maps);
        updater.PostUpdate(rig.State, HudBattle.Self);
        Vector2 size = choose.Size;
        // The scale works on each axis by itself: (2, 0.5) doubles the width and halves the
        // height.
        Assert.True(Vector2.Distance(layout * scale, size) < 0.01f, name + ": the area is " + size + " for the layout's " + layout);
        Assert.True(updater.TryGetPoint(HudBattle.OwnTower, out ChooseControlPointWidget tower));
        // The markers are projected with the scaled size; using the layout's size would leave them
        // beside their places in the picture.
        Assert.Equal(MinimapRules.Project(rig.State.WorldState.CTransform[HudBattle.OwnTower]!.Position, size), tower.Rect.AnchoredPosition);
        (Vector3 home, _) = SpawnHomes.Of(rig.State, HudBattle.AllyTeam);
        Assert.Equal(MinimapRules.Project(home, size), choose.AllyHome!.Rect.AnchoredPosition);
        Assert.True(updater.TryGetPlayer(2, out MinimapPlayerWidget mate));
        Assert.Equal(MinimapRules.Project(HudBattle.Positions[1], size), mate.Rect.AnchoredPosition);
        // The markers' boxes stretch with the area.
        var points = choose.Widget!.FindNode("Points")!.GetComponent<Engine.Raylib.Ui.RectTransform>()!;
        Engine.Raylib.Ui.UiRect area = choose.Widget!.FindNode("MapArea")!.GetComponent<Engine.Raylib.Ui.RectTransform>()!.ScreenRect;
        Assert.True(MathF.Abs(points.ScreenRect.Width - area.Width) < 0.5f && MathF.Abs(points.ScreenRect.Height - area.Height) < 0.5f, name);
        // Applying the same scale a second time must change nothing. Built on the last size, a
        // scale of 2 would give four times the layout's width.
        choose.SetMinimap("images/hud/arena_minimap_choose.png", scale);
        Assert.Equal(size, choose.Size);
        Assert.True(rig.Ui.Log.Lines.Count == 0, name + ": " + string.Join("; ", rig.Ui.Log.Lines));
    }

    /// <summary>
    /// Repeated updates, a change of team and a departure must each leave one row per remaining
    /// player, in the right column.
    /// </summary>
    [Fact]
    public void The_scoreboard_keeps_one_row_per_player_and_the_local_player_takes_a_tied_record()
    {
        using var rig = new HudRig();
        var window = (MatchStatisticWindow)rig.Window<IMatchStatisticWindow>();
        var updater = new MatchStatisticUpdater(window);
        var volatiles = rig.State.WorldState.AvatarStatisticVolatile;
        // Both players have the same damage, so the record can't be decided by value and the tie
        // rule shows.
        volatiles.Insert(HudBattle.Self).DamageToPlayers = 500f;
        volatiles.Insert(HudBattle.Shooter).DamageToPlayers = 500f;
        // Updating three times would produce 18 rows if rows were added without looking for the
        // player's existing one.
        for (int i = 0; i < 3; i++)
            updater.Update(rig.State, HudBattle.Self);
        Assert.Equal(6, updater.Count);
        Assert.Equal(6, window.Rows.Count());
        Assert.Equal(PlayerColorType.Local, updater.Record(0).Holder);
        // A player who changes team moves to the other column; one who leaves loses the row.
        rig.State.WorldState.TeamRef[3]!.TeamId = HudBattle.EnemyTeam;
        rig.State.WorldState.Client.Delete(2);
        updater.Update(rig.State, HudBattle.Self);
        Assert.Equal(5, updater.Count);
        // Player 3 has moved to the enemy column and player 2 has left, which leaves Ann alone
        // among the allies.
        Assert.Equal(["Ann"], window.Rows.Where(r => r.IsAlly).Select(r => r.Name.Text));
    }

    /// <summary>
    /// Point 0 stands for the home, and towers go by their entity id. A press counts only if the
    /// point is selectable, and the selection is checked again on each update against who holds the
    /// tower.
    /// </summary>
    [Fact]
    public void The_spawn_choice_offers_the_home_and_held_towers_and_falls_back_home_when_a_chosen_tower_is_lost()
    {
        using var rig = new HudRig();
        var window = rig.Window<IChoosePointWindow>();
        var updater = new ChoosePointUpdater(window);
        updater.PostUpdate(rig.State, HudBattle.Self);
        // Both towers show beside both homes; only the own home and the held tower can be chosen.
        Assert.Equal(2, updater.Count);
        Assert.True(window.AllyHome!.Button.IsInteractable && !window.EnemyHome!.Button.IsInteractable, "the enemy's home takes no press");
        // The set is sorted before the comparison because only its content matters, not its order.
        Assert.Equal([0u, HudBattle.OwnTower], updater.Selectable.Order());
        Assert.True(updater.TryGetPoint(HudBattle.NeutralTower, out ChooseControlPointWidget neutral));
        Assert.False(neutral.Button!.IsInteractable);
        // The neutral tower is not held, so the press is ignored and the selection stays at the
        // home.
        updater.Press(HudBattle.NeutralTower);
        updater.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(0u, window.SelectedPoint);
        updater.Press(HudBattle.OwnTower);
        updater.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(HudBattle.OwnTower, window.SelectedPoint);
        // The tower's owner is kept in two places, its team and its capture state; both are
        // changed so that the state stays consistent.
        rig.State.WorldState.TeamRef[HudBattle.OwnTower]!.TeamId = HudBattle.EnemyTeam;
        rig.State.WorldState.CaptureTower[HudBattle.OwnTower]!.CaptureTeamId = HudBattle.EnemyTeam;
        updater.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(0u, window.SelectedPoint);
        Assert.Equal([0u], updater.Selectable);
    }

    /// <summary>
    /// Runs five updaters over one shared world for 6000 frames and checks the limits during the
    /// run, where an overflow that later corrects itself would still be caught.
    /// </summary>
    [Fact]
    public void A_long_battle_past_its_limits_keeps_the_hud_bounded_and_sensible()
    {
        // Forty sped-up minutes: vorks die and come back, towers change hands, kills and hits every few ticks.
        using var rig = new HudRig();
        var numbersWindow = (DamageNumbersContainerWindow)rig.Window<IDamageNumbersContainerWindow>();
        var numbers = new DamageNumbersUpdater(numbersWindow, rig.Services);
        var log = new KillLogUpdater(rig.Window<IKillLogWindow>(), HudBattle.Self, rig.State);
        var bars = new HpUpdater(rig.Window<IHpWindow>(), rig.Services);
        var markers = new DeathMarkerUpdater(rig.Window<IDeathMarkerWindow>(), rig.Services);
        var incoming = new IncomeDamageContainerUpdater(rig.Window<IIncomeDamageContainerWindow>(), rig.Services);
        var world = rig.State.WorldState;
        var kills = world.KillEvents[1]!;
        for (int frame = 0; frame < 6000; frame++)
        {
            rig.Tick(8);
            int tick = rig.State.Time;
            uint victim = 2 + (uint)(frame % 5);
            if (frame % 40 == 0)
            {
                // The lists are trimmed from the front as they fill, so their length stays steady
                // while their content keeps changing; updaters can't tell new entries by the
                // count.
                if (kills.Count >= 6)
                    kills.DeleteAt(0);
                KillEvent e = kills.Add();
                (e.KillerId, e.VictimId, e.Time) = (HudBattle.Self, victim, tick);
                // Dying swaps the body for a Dead row, the state in which the bar goes and the
                // death marker comes.
                world.CTransform.Delete(victim);
                world.Dead.Insert(victim).Position = new Vector3(victim, 0f, 10f);
            }
            // Halfway between two kills, vorks 2 to 6 are revived. A transform is inserted only
            // where it is missing, so living vorks keep theirs.
            if (frame % 40 == 20)
            {
                for (uint id = 2; id <= 6; id++)
                {
                    world.Dead.Delete(id);
                    if (world.CTransform[id] is null)
                        world.CTransform.Insert(id).Position = HudBattle.Positions[id - 1];
                }
            }
            var damage = world.AvatarDamage[HudBattle.Self] ?? world.AvatarDamage.Insert(HudBattle.Self);
            if (damage.Count >= 60)
                damage.DeleteAt(0);
            // Targets run through vorks 2 to 5 and, below, attackers through 4 to 6, so at most
            // three incoming arrows can be needed at a time.
            rig.Battle.Hit(2 + (uint)(frame % 4), 25f);
            var taken = world.IncomingDamageList[HudBattle.Self] ?? world.IncomingDamageList.Insert(HudBattle.Self);
            if (taken.Count >= 7)
                taken.DeleteAt(0);
            rig.Battle.Take(4 + (uint)(frame % 3), 30f);
            numbers.Update(rig.State, HudBattle.Self, F);
            log.PostUpdate(rig.State, F);
            bars.ProcessUpdater(rig.State, HudBattle.Self, F);
            markers.ProcessUpdater(rig.State, HudBattle.Self, F);
            incoming.Update(rig.State, HudBattle.Self, F);
            Assert.InRange(log.Count, 0, KillLogUpdater.MaxLines);
            // Five other vorks exist beside the own one, which gets no bar.
            Assert.InRange(bars.Count, 0, 5);
            Assert.InRange(incoming.Count, 0, 3);
        }
        // The numbers' window may make at most 24 widgets over the whole run, which holds only if
        // ended numbers hand theirs back.
        Assert.InRange(numbersWindow.Made, 1, 24);
        // The upper bound is 25 damage in each of 6000 frames, 150,000 in total, so a hit counted
        // twice without end would break it.
        Assert.All(numbers.Shown, n => Assert.InRange(n.State!.Damage, 1f, 25f * 6000f));
        Assert.Empty(rig.Ui.Log.Lines);
    }

    /// <summary>A visibility resolver that sees exactly the vorks in <see cref="Shared"/>, and none directly.</summary>
    internal sealed class Sight : IVisibilityResolver
    {
        /// <summary>
        /// Tests change this set between updates, and the next query answers from the new content.
        /// </summary>
        public HashSet<uint> Shared { get; } = [];

        public bool IsIndirectlyVisible(uint avatarId) => Shared.Contains(avatarId);

        /// <summary>Whether the vorks the team sees are also in the own vork's direct sight.</summary>
        public bool SeenDirectly { get; set; }

        /// <summary>
        /// Direct sight also requires the vork to be in the shared set, so clearing the set ends
        /// both kinds of visibility at once.
        /// </summary>
        public bool IsDirectlyVisible(uint avatarId) => SeenDirectly && Shared.Contains(avatarId);
    }
}
