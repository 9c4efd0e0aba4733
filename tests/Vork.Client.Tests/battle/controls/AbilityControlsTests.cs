/*
 * Follows the ability controls from game state to screen in separate stages. AbilityButtonState
 * turns a stage and a cooldown into a look, PlayerControlsUpdater derives that stage and cooldown
 * from the world state, and PlayerControlsWindow applies them to the layout's widgets. The updater
 * tests read the calls the window received from the harness journal, while the window and hint
 * tests run real layouts frame by frame in a UiFixture. Most cases are table rows whose first
 * value merely names the row. The order of frames matters throughout, since glare, pulse and icon
 * changes depend on what came before.
 */
using System.Globalization;
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>The ability button's looks over the frames, what the controls updater reads for them, and the hints' stick animations.</summary>
public class AbilityControlsTests
{
    /// <summary>
    /// The glare needs a change: a fill that drops to 0, or rage mode beginning or ending. Ready on
    /// the first frame therefore plays nothing, whereas rage on the first frame counts as an entry.
    /// Entry happens at RageMode, not at the two activating stages before it, and RageModeExited
    /// still shows the rage icon; the exit look comes with the Cooldown stage after it. NaN reads
    /// as 0, so going from 0.4 to NaN plays the glare like a cooldown that ran out.
    /// </summary>
    public static TheoryData<string, (AbilityStage Stage, float Cooldown)[], string[]> Frames => new()
    {
        // name, the ability state of each frame, the look of each frame: icon, fill, glare, pulse
        { "ready from the start: the normal icon, empty, nothing plays", [(AbilityStage.Ready, 0f)], ["icon 0 - Unchanged"] },
        {
            "a cooldown that runs out plays the glare once",
            [(AbilityStage.Cooldown, 1f), (AbilityStage.Cooldown, 0.5f), (AbilityStage.Ready, 0f), (AbilityStage.Ready, 0f)],
            ["icon 1 - Unchanged", "icon 0.5 - Unchanged", "icon 0 glare Unchanged", "icon 0 - Unchanged"]
        },
        {
            "rage mode: the glare and the pulse on entry, the rage icon through its stages, the glare and the plain look on leaving",
            [(AbilityStage.Ready, 0f), (AbilityStage.RageModeActivating, 0f), (AbilityStage.RageModeActivated, 0f), (AbilityStage.RageMode, 0f),
             (AbilityStage.RageAbilityExecuting, 0f), (AbilityStage.RageModeExited, 0f), (AbilityStage.Cooldown, 1f)],
            ["icon 0 - Unchanged", "icon 0 - Unchanged", "icon 0 - Unchanged", "rage 0 glare Start", "rage 0 - Unchanged", "rage 0 - Unchanged", "icon 1 glare Stop"]
        },
        { "the first frame already in rage mode", [(AbilityStage.RageAbilityExecuted, 0f)], ["rage 0 glare Start"] },
        { "a cooldown that cannot be read counts as none", [(AbilityStage.Cooldown, 0.4f), (AbilityStage.Cooldown, float.NaN)], ["icon 0.4 - Unchanged", "icon 0 glare Unchanged"] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_ability_button_shows_the_stage_and_plays_the_glare_and_pulse_at_their_moments(string name, (AbilityStage Stage, float Cooldown)[] frames, string[] looks)
    {
        // One state object serves all frames of a row, because each look depends on the frame
        // before.
        var state = new AbilityButtonState();
        Assert.Equal(looks, frames.Select(f => Text(state.Next(f.Stage, f.Cooldown))));
        // The name only labels the row in the test output; the discard marks it as used.
        _ = name;
    }

    /// <summary>
    /// The cooldown told is the ticks left divided by the cooldown's length: 150 / 200 = 0.75. A
    /// length of 0 gives 0 instead of a division by zero, and outside the Cooldown stage the value
    /// is 0 even with 40 ticks left. An ability id with no row behind it is reported as Ready, as
    /// if there were no ability.
    /// </summary>
    public static TheoryData<string, Action<GameState>, string> Abilities => new()
    {
        // name, how the own ability stands, what the controls are told
        { "no ability", _ => { }, "UpdateControlsState(Ready,0)" },
        { "a quarter of the cooldown run", gs => Ability(gs, AbilityStage.Cooldown, endIn: 150, cooldownTicks: 200), "UpdateControlsState(Cooldown,0.75)" },
        { "the cooldown's last tick", gs => Ability(gs, AbilityStage.Cooldown, endIn: 0, cooldownTicks: 200), "UpdateControlsState(Cooldown,0)" },
        { "a cooldown of no length", gs => Ability(gs, AbilityStage.Cooldown, endIn: 10, cooldownTicks: 0), "UpdateControlsState(Cooldown,0)" },
        { "rage mode", gs => Ability(gs, AbilityStage.RageMode, endIn: 40, cooldownTicks: 200), "UpdateControlsState(RageMode,0)" },
        { "an ability row not yet here", gs => gs.WorldState.Avatar[BattleHarness.Client]!.AbilityId = 99, "UpdateControlsState(Ready,0)" },
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void The_controls_updater_tells_the_window_the_own_abilitys_stage_and_the_cooldown_left(string name, Action<GameState> arrange, string told)
    {
        using var h = new BattleHarness();
        h.InPlay(true);
        arrange(h.State);

        Updater(h).PostUpdate(h.State, BattleHarness.Client);

        // The icon call comes first, then the state; both are expected on the very first update in
        // play.
        Assert.Equal(["UpdateIcon(0)", told], Calls(h));
        _ = name;
    }

    [Fact]
    public void The_icons_change_only_with_the_vork_type_and_a_frame_without_the_own_vork_tells_nothing()
    {
        using var h = new BattleHarness();
        PlayerControlsUpdater updater = Updater(h);
        // Before InPlay there is no own vork, so this update must leave the journal empty.
        updater.PostUpdate(h.State, BattleHarness.Client);
        Assert.Empty(Calls(h));

        h.InPlay(true);
        // Two descriptions get different types, so that changing VorkDescId from 1 to 2 shows up
        // as a new icon.
        h.State.RuleBook!.VorkDesc[1]!.VorkType = 2;
        h.State.RuleBook.VorkDesc[2]!.VorkType = 3;
        updater.PostUpdate(h.State, BattleHarness.Client);
        updater.PostUpdate(h.State, BattleHarness.Client);
        h.State.WorldState.Avatar[BattleHarness.Client]!.VorkDescId = 2;
        updater.PostUpdate(h.State, BattleHarness.Client);
        // A description the rule book lacks: no type, the window hides both icons (the sprites stay as set).
        h.State.WorldState.Avatar[BattleHarness.Client]!.VorkDescId = 77;
        updater.PostUpdate(h.State, BattleHarness.Client);
        updater.PostUpdate(h.State, BattleHarness.Client);

        // Five updates in play give three icon calls: type 2 is told once for two frames, type 3
        // once, and the missing description 77 once as null for its two frames. The state is told
        // on all five, including those without a description.
        Assert.Equal(["UpdateIcon(2)", "UpdateIcon(3)", "UpdateIcon(null)"], Calls(h).Where(c => c.StartsWith("UpdateIcon", StringComparison.Ordinal)));
        Assert.Equal(5, Calls(h).Count(c => c.StartsWith("UpdateControlsState", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_window_sets_each_vorks_sprites_and_runs_the_glare_and_the_endless_pulse_on_the_layouts_parts()
    {
        using var ui = new UiFixture();
        // The layouts have to be in place before the window is built, as its IsReady is checked
        // straight after construction.
        ui.AddPlainLayouts();
        var window = new PlayerControlsWindow(ui.Templates, ui.Root, Vork.Testing.Common.Systems.MatchFixture.VorkDb, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        PlayerControlMainWidget main = window.Main!;
        int velo = Vork.Testing.Common.Systems.MatchFixture.VorkDb.GetVorkId("velo", 1);
        int trex = Vork.Testing.Common.Systems.MatchFixture.VorkDb.GetVorkId("trex", 1);

        // A cooldown of 0.6 is set first so that the Ready state below is a drop to 0, which is
        // what starts the glare.
        window.UpdateIcon(velo);
        window.UpdateControlsState(AbilityStage.Cooldown, 0.6f);
        Assert.Equal(("images/battle/ability_velo.png", "images/battle/ability_velo_rage.png"), (main.AbilityIcon.Image, main.AbilityIcon2.Image));
        Assert.Equal((true, false, 0.6f), (main.AbilityIcon.Enabled, main.AbilityIcon2.Enabled, main.AbilityCooldownFill.FillAmount));
        Assert.False(main.IsGlaring);

        // Ready: the glare crosses the button and swells it, then all is back in place.
        window.UpdateControlsState(AbilityStage.Ready, 0f);
        Assert.True(main.IsGlaring);
        // Half the duration lands on the peak of the swell, a scale of 1.1. The next step of 0.6
        // brings the total to 1.1 durations, safely past the end, where the scale is one again and
        // the glare rests at the negated start position.
        ui.Frames(1, main.GlareDuration * 0.5);
        Assert.Equal(1.1f, main.AbilityButton.Scale.X, 2);
        ui.Frames(1, main.GlareDuration * 0.6);
        Assert.False(main.IsGlaring);
        Assert.Equal(Vector2.One, main.AbilityButton.Scale);
        Assert.Equal(-PlayerControlMainWidget.GlareStart, main.Glare.AnchoredPosition);

        // Rage mode: the rage icon, the pulse shown and looping for as long as it lasts.
        window.UpdateControlsState(AbilityStage.RageMode, 0f);
        Assert.Equal((false, true, 0f), (main.AbilityIcon.Enabled, main.AbilityIcon2.Enabled, main.AbilityCooldownFill.FillAmount));
        Assert.Equal(main.ActiveColor, main.Layout.Color);
        // Five steps of 0.9 add up to 4.5 loops, so a pulse that played only once would have
        // stopped by now.
        for (int loop = 0; loop < 5; loop++)
            ui.Frames(1, main.LoopDuration * 0.9);
        Assert.True(main.IsPulsing && main.BlurRing.Node.ActiveInHierarchy && main.Glow.Node.ActiveInHierarchy);
        Assert.InRange(main.BlurRing.Rect!.Scale.X, 1f, 3f);

        // Leaving rage mode has to stop the pulse and also hide both of its parts, the ring and
        // the glow.
        window.UpdateControlsState(AbilityStage.Cooldown, 1f);
        Assert.False(main.IsPulsing || main.BlurRing.Node.ActiveInHierarchy || main.Glow.Node.ActiveInHierarchy);
        Assert.Equal(main.NotActiveColor, main.Layout.Color);

        // Another vork's sprites; no vork hides both icons, and the next state shows the one its stage picks.
        window.UpdateIcon(trex);
        Assert.Equal("images/battle/ability_trex.png", main.AbilityIcon.Image);
        // A null icon disables both images but keeps the sprite, so the Ready state that follows
        // shows the trex icon again without another UpdateIcon.
        window.UpdateIcon(null);
        Assert.False(main.AbilityIcon.Enabled || main.AbilityIcon2.Enabled);
        window.UpdateControlsState(AbilityStage.Ready, 0f);
        Assert.True(main.AbilityIcon.Enabled);
        Assert.Equal("images/battle/ability_trex.png", main.AbilityIcon.Image);
        // An empty log shows that the window reported no problem during the whole run.
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The sample times fall at the ends of the moves and pauses. The horizontal knob goes from -42
    /// to 42 by 0.35 s, waits until 0.6 s, is back by 0.95 s and waits until 1.2 s; the vertical
    /// one starts at 42 and runs the other way round. The fire ring has no pause: 20 to 133 in 0.6
    /// s and back in the next 0.6 s.
    /// </summary>
    public static TheoryData<string, string, float[], float[]> Hints => new()
    {
        // name, the animation, seconds from its start, the animated value then (x, y or the width)
        { "left and right", "MovestickHorizontalAnimation", [0f, 0.35f, 0.6f, 0.95f, 1.2f], [-42f, 42f, 42f, -42f, -42f] },
        { "up first, then down", "MovestickVerticalAnimation", [0f, 0.35f, 0.6f, 0.95f], [42f, -42f, -42f, 42f] },
        { "the fire ring grows and shrinks", "FirestickAnimation", [0f, 0.6f, 1.2f], [20f, 133f, 20f] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_stick_hint_plays_while_shown_and_stops_where_it_is_when_hidden(string name, string animation, float[] times, float[] values)
    {
        using var ui = new UiFixture();
        // The doubled dollar sign makes single braces plain JSON, and only the animation's type
        // name is filled in.
        SceneNode hint = ui.Show($$"""
            { "name": "Hint", "components": [ { "type": "RectTransform", "size": [400, 200] } ],
              "children": [ { "name": "Knob", "components": [ { "type": "RectTransform", "size": [20, 20] }, { "type": "Image" }, { "type": "{{animation}}" } ] } ] }
            """);
        RectTransform knob = hint.Find("Knob")!.GetComponent<RectTransform>()!;
        // A frame of zero length lets the animation start before time is counted, so the times of
        // the rows are measured from its start.
        ui.Frames(1, 0);
        var seen = new List<float>();
        double at = 0;
        foreach (float t in times)
        {
            // Each frame lasts the difference to the previous sample time, for example 0.6 - 0.35
            // = 0.25 s, so the frames add up to the times in the row.
            ui.Frames(1, t - at);
            at = t;
            // Each animation drives a different property: the width for the fire ring, Y for the
            // vertical stick and X for the horizontal one.
            seen.Add(animation == "FirestickAnimation" ? knob.SizeDelta.X : animation == "MovestickVerticalAnimation" ? knob.AnchoredPosition.Y : knob.AnchoredPosition.X);
        }
        Assert.Equal(values, seen.Select(v => MathF.Round(v, 1)));

        var behaviour = (StickHintAnimation)hint.Find("Knob")!.Components.First(c => c is StickHintAnimation);
        Assert.True(behaviour.IsPlaying);
        // The parent is hidden, not the knob itself, so the animation has to react to its node
        // becoming inactive through the hierarchy.
        hint.SetActive(false);
        ui.Frames(1);
        Assert.False(behaviour.IsPlaying);
        _ = name;
    }

    /// <summary>
    /// Gives the own avatar an ability by linking three rows: rules 500, ability 60 and the
    /// avatar's AbilityId. The own avatar must already exist, so this runs after InPlay. The end
    /// tick is relative to the state's current time, so endIn is the number of ticks left when the
    /// updater reads it.
    /// </summary>
    private static void Ability(GameState gs, AbilityStage stage, int endIn, int cooldownTicks)
    {
        AbilityRules rules = gs.RuleBook!.AbilityRules.Insert(500);
        rules.CooldownTicks = cooldownTicks;
        Ability ability = gs.WorldState.Ability.Insert(60);
        ability.Stage = stage;
        ability.RulesId = 500;
        ability.StageEndTick = gs.Time + endIn;
        gs.WorldState.Avatar[BattleHarness.Client]!.AbilityId = 60;
    }

    private static PlayerControlsUpdater Updater(BattleHarness h) => (PlayerControlsUpdater)h.Updaters["ControlsUpdater"]!;

    /// <summary>
    /// Keeps the window's Update calls in journal order and cuts the prefix, so an entry reads like
    /// "UpdateIcon(2)". Other journal entries are dropped.
    /// </summary>
    private static List<string> Calls(BattleHarness h) =>
        [.. h.F.Journal.Where(j => j.StartsWith("PlayerControlsWindow.Update", StringComparison.Ordinal)).Select(j => j["PlayerControlsWindow.".Length..])];

    /// <summary>
    /// Writes a look as icon, fill, glare and pulse, such as "icon 0.5 - Unchanged". Exactly one
    /// icon must be on; both or neither gives "both? ", which matches no expected text. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Text(AbilityButtonLook look) =>
        (look.NormalIcon && !look.RageIcon ? "icon " : look.RageIcon && !look.NormalIcon ? "rage " : "both? ")
        + look.Fill.ToString("0.##", CultureInfo.InvariantCulture) + (look.Glare ? " glare " : " - ") + look.Pulse;
}
