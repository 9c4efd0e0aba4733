/*
 * Tests two sides of the battle's controls: the vork choice window, and the keyboard and mouse
 * reader. The window tests build a real window on plain layouts, fill cards with InitCard, change
 * them with UpdateCard and read the card widgets back. The input tests script a source of held
 * actions and pointer places, call Update once per frame and compare the values that
 * KeyboardControls then exposes. There, EndFrame closes a frame and must follow the Update that
 * reads it.
 */
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Battle.VorkSelect;

/// <summary>The vork choice's own window (selection, empty slots, names) and the desktop keys that fill the battle's input holder.</summary>
public class VorkSelectWindowAndKeysTests
{
    /// <summary>
    /// A card qualifies when it is affordable and the one before it is not; card 0 needs only to be
    /// affordable. With true, false, true both 0 and 2 qualify and the later one wins; with three
    /// affordable cards only 0 does. The value -1 stands for no selection.
    /// </summary>
    public static TheoryData<bool[], int> Preselections => new()
    {
        // affordable cards 0..2, the card the preselection leaves selected
        { [true, false, true], 2 },
        { [true, true, true], 0 },
        { [false, true, false], 1 },
        { [false, false, false], -1 },
    };

    [Theory]
    [MemberData(nameof(Preselections))]
    public void The_preselection_after_a_show_leaves_the_last_affordable_card_that_follows_an_unaffordable_one(bool[] affordable, int selected)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // No vork database is passed, as nothing here looks at a portrait.
        var window = new VorkSelectWindow(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(window.IsReady);
        for (int i = 0; i < 3; i++)
            window.InitCard(i, 50, "vork" + i, 1, 1, 0.5f, 100, false, false);
        window.InitEmptyCard(3);
        window.InitEmptyCard(4);
        window.Show();
        for (int i = 0; i < 3; i++)
            window.UpdateCard(i, affordable[i], 50, TimeSpan.Zero);
        window.SetPreselect();

        // Compares all five slots, so a second selected card fails too. For -1 no index matches
        // and every slot must be unselected.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == selected).ToArray(), Enumerable.Range(0, 5).Select(window.GetCardSelection).ToArray());
        // Only the empty slots fade to 0.4; a card that is too dear keeps its full alpha.
        Assert.Equal([1f, 1f, 1f, 0.4f, 0.4f], Enumerable.Range(0, 5).Select(window.CardAlpha));
        Assert.False(window.CardInteractable(3));

        // A later preselection waits for the next show: selecting by hand stays.
        window.SelectCard(0);
        window.SetPreselect();
        // In the first row the preselection chose card 2, and the second call must not take the
        // selection back from card 0. Where card 0 is too dear, selecting it by hand has no
        // effect, hence the comparison with its affordability.
        Assert.Equal(affordable[0], window.GetCardSelection(0));
    }

    [Fact]
    public void A_long_vork_name_is_cut_to_the_cards_width_and_shown_as_plain_text()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new VorkSelectWindow(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(window.IsReady);
        // The name has 43 characters, and its tag counts towards the length like any other text.
        string name = "<b>" + new string('x', 40);
        window.InitCard(0, 0, name, 1, 3, 1f, 10, true, true);
        window.Update(name, 12);

        VorkCardWidget card = window.CardWidget(0)!;
        // One character is given up for the ellipsis, so the shown text is exactly MaxNameLength
        // long.
        Assert.Equal(name[..(VorkSelectWindow.MaxNameLength - 1)] + "…", card.Name.Text);
        Assert.Equal(name[..(VorkSelectWindow.MaxNameLength - 1)] + "…", window.Widget!.Text("Player").Text);
        // Levels below ten are padded to two digits.
        Assert.Equal("03", card.Level.Text);
        Assert.True(card.IsFree && card.Free.Node.ActiveSelf && !card.TimerArea.Node.ActiveSelf, "a spawn that costs nothing shows the free marker");
    }

    public static TheoryData<string, bool, bool, string> CardLooks => new()
    {
        // name, affordable, selected, the name's colour on the layout
        { "affordable and selected", true, true, "HighlightedName" },
        { "affordable", true, false, "NormalName" },
        { "too dear", false, false, "CantAffordName" },
    };

    [Theory]
    [MemberData(nameof(CardLooks))]
    public void A_card_takes_the_layouts_colours_for_what_the_tokens_afford_and_shows_the_countdown(string name, bool affordable, bool selected, string nameColour)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // This test checks the portrait's image path, so the window needs the vork database to
        // find it.
        var window = new VorkSelectWindow(ui.Templates, ui.Root, Vork.Testing.Common.Systems.MatchFixture.VorkDb, ui.Log);
        Assert.True(window.IsReady);
        window.InitCard(0, 50, "velo", 1, 7, 0.25f, 120, false, false);
        window.InitCard(1, 50, "carno", 1, 2, 1f, 90, false, false);
        window.Show();
        window.UpdateCard(1, true, 50, TimeSpan.Zero);
        // The selection comes before the card's update, so the colours checked below are those the
        // update leaves on an already selected card.
        if (selected)
            window.SelectCard(0);
        window.UpdateCard(0, affordable, 80, TimeSpan.FromSeconds(75));

        VorkCardWidget card = window.CardWidget(0)!;
        var colours = window.Widget!.Node.GetComponent<VorkSelectColors>()!;
        // The row holds a property name of VorkSelectColors, found by reflection. Renaming that
        // property still compiles, but then GetProperty returns null and the row fails at run
        // time.
        Assert.Equal(typeof(VorkSelectColors).GetProperty(nameColour)!.GetValue(colours), card.Name.Color);
        Assert.Equal(affordable ? colours.NormalPrice : colours.CantAffordPrice, card.Price.Color);
        Assert.Equal(affordable ? colours.NormalVork : colours.CantAffordVork, card.Vork.Color);
        Assert.Equal(affordable, card.Toggle.IsInteractable);
        Assert.Equal(selected && affordable, card.Selected.ActiveSelf);
        // 75 seconds split into 1 minute and 15 seconds. The expected text goes through the same
        // localization as the card, so the assertion holds no words of its own.
        Assert.Equal(("80", global::Client.Scripts.View.Localization.KeyTexts.Localize("spawn.timer", 1, 15)), (card.Price.Text, card.Timer.Text));
        Assert.Equal("images/cards/velo.png", card.Vork.Image);
        Assert.Equal(("07", "120", 0.25f), (card.Level.Text, card.Power.Text, card.Xp.FillAmount));
        // A full experience bar glows and marks the level as ready to grow; the other card has neither.
        Assert.Equal((false, false), (card.Glow.ActiveSelf, card.MaxExp.ActiveSelf));
        Assert.Equal((true, true), (window.CardWidget(1)!.Glow.ActiveSelf, window.CardWidget(1)!.MaxExp.ActiveSelf));
        // Only the slots given show: two cards, no empty slot was asked for.
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(i => window.CardWidget(i)!.Node.ActiveSelf));
        _ = name;
    }

    [Fact]
    public void A_spawn_that_turns_free_plays_the_free_animation_once_and_the_cards_open_one_after_another()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new VorkSelectWindow(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(window.IsReady);
        window.InitCard(0, 50, "velo", 1, 1, 0.5f, 100, false, false);
        window.InitCard(1, 0, "carno", 1, 1, 0.5f, 100, false, false);
        window.InitEmptyCard(2);
        window.Show();
        // A frame of zero length applies the animation's first step without moving it on, so both
        // cards can be caught at the opening scale.
        ui.Frames(1, 0);
        VorkCardWidget dear = window.CardWidget(0)!, free = window.CardWidget(1)!;
        Assert.Equal((VorkCardWidget.OpenScale, VorkCardWidget.OpenScale), (dear.Node.GetComponent<RectTransform>()!.Scale.X, free.Node.GetComponent<RectTransform>()!.Scale.X));
        Assert.True(free.IsFree && !free.IsFreeAnimationPlaying, "a card filled free shows the marker without the animation");

        // The price falls from 50 to 0, and this change starts the animation; the other card was
        // free from the beginning and so did not play it.
        window.UpdateCard(0, true, 0, TimeSpan.Zero);
        Assert.True(dear.IsFreeAnimationPlaying && dear.Highlight.Node.ActiveSelf);
        // The price was already 0, so this update is no new turn to free.
        window.UpdateCard(0, true, 0, TimeSpan.Zero);
        ui.Frames(1, 0.1);
        Assert.Equal(1f, dear.Free.Alpha, 3);
        // Twelve more frames of 0.1 add 1.2 seconds to the first 0.1, enough for the free
        // animation and the opening of both cards to end.
        ui.Frames(12, 0.1);
        Assert.False(dear.IsFreeAnimationPlaying);
        Assert.Equal(0f, dear.Highlight.Alpha, 3);
        Assert.Equal(Vector2.One, dear.Node.GetComponent<RectTransform>()!.Scale);
        Assert.Equal(Vector2.One, free.Node.GetComponent<RectTransform>()!.Scale);

        // Back to a price: the countdown's area again; a negative price changes nothing.
        window.UpdateCard(0, true, 30, TimeSpan.Zero);
        // Checked through the price text: it must still read 30 after this call.
        window.UpdateCard(0, true, -1, TimeSpan.Zero);
        Assert.True(!dear.IsFree && dear.TimerArea.Node.ActiveSelf && dear.Price.Text == "30");
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Once a vork is chosen the hint leaves the cards for the window's own marker; with the hint
    /// not shown, neither has it.
    /// </summary>
    public static TheoryData<bool, bool, bool[], bool> Hints => new()
    {
        // shown, vork chosen, the hint at cards 0..2 (card 1 cannot be afforded), the hint at the window's own marker
        { true, false, [true, false, true], false },
        { true, true, [false, false, false], true },
        { false, false, [false, false, false], false },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_tutorial_hint_points_at_the_affordable_cards_before_a_choice_and_at_the_confirm_after_it(bool shown, bool chosen, bool[] cards, bool own)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new VorkSelectWindow(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(window.IsReady);
        for (int i = 0; i < 3; i++)
            window.InitCard(i, 50, "vork" + i, 1, 1, 0.5f, 100, false, false);
        // Cards 0 and 2 get no update, so this also shows that a card counts as affordable from
        // InitCard on.
        window.UpdateCard(1, false, 50, TimeSpan.Zero);
        window.SetTutorial(shown, chosen);

        // The window is never shown in this test, so the nodes' own flags are read and not their
        // visibility in the hierarchy.
        Assert.Equal(cards, Enumerable.Range(0, 3).Select(i => window.CardWidget(i)!.Tutorial.ActiveSelf));
        Assert.Equal(own, window.Widget!.FindNode("ConfirmTutorial")!.ActiveSelf);
    }

    [Fact]
    public void The_confirm_button_takes_presses_only_while_some_card_is_affordable()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new VorkSelectWindow(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(window.IsReady);
        window.InitCard(0, 50, "velo", 1, 1, 0.5f, 100, false, false);
        window.Show();
        Engine.Scene.SceneNode confirm = window.Widget!.FindNode("Confirm")!;
        var pressed = new List<bool>();
        // Starts with the button off, so that a press wrongly let through would show as true in
        // the first entry.
        foreach (bool active in new[] { false, true })
        {
            window.SetActiveSelectButton(active);
            ui.Click(confirm);
            // The message is read after each click, which ties a press to the button state it was
            // made in.
            pressed.Add(window.IsConfirmed.TryGet());
        }
        Assert.Equal([false, true], pressed);
        // A click on the card's node selects it, the same route a player's pointer takes.
        ui.Click(window.CardWidget(0)!.Node);
        Assert.True(window.GetCardSelection(0));
    }

    /// <summary>
    /// Forward is +Y and right is +X. Opposite keys add up to zero, and a diagonal is scaled to
    /// length 1, so back and right give about (0.71, -0.71).
    /// </summary>
    public static TheoryData<string, InputAction[], bool, Vector2, Vector2, bool, bool> Keys => new()
    {
        // name, held actions, turning (the right button), pointer moves by, direction, fire, ability
        { "forward", [InputAction.MoveForward], false, Vector2.Zero, new Vector2(0, 1), false, false },
        { "back and right: unit length", [InputAction.MoveBack, InputAction.MoveRight], false, Vector2.Zero, Vector2.Normalize(new Vector2(1, -1)), false, false },
        { "left and right cancel out", [InputAction.MoveLeft, InputAction.MoveRight], false, Vector2.Zero, Vector2.Zero, false, false },
        { "the ability", [InputAction.Ability], false, Vector2.Zero, Vector2.Zero, false, true },
        { "mouse motion without the right button does not turn", [], false, new Vector2(10, 5), Vector2.Zero, false, false },
        { "mouse motion with the right button turns", [], true, new Vector2(96, 48), Vector2.Zero, false, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_keyboard_and_mouse_fill_the_battle_input_each_frame(string name, InputAction[] held, bool right, Vector2 moved, Vector2 direction, bool fire, bool ability)
    {
        var input = new ScriptedInputSource { PointerPosition = new Vector2(400, 300), SecondaryDown = right };
        var keys = new KeyboardControls(input, dpi: 0);
        // The first update takes (400, 300) as the pointer's starting place; the second then
        // measures only the move made in between.
        keys.Update();
        input.EndFrame();
        foreach (InputAction action in held)
            input.Hold(action);
        input.PointerPosition += moved;
        keys.Update();

        Assert.Equal(direction, keys.Direction);
        // The flat direction's Y becomes Z in the world, and the height stays zero.
        Assert.Equal(new Vector3(direction.X, 0, direction.Y), keys.Direction3D);
        Assert.Equal(fire, keys.FireButtonPressed);
        Assert.Equal(ability, keys.AbilityButtonPressed);
        // Unknown density counts as 96 dpi: a 96-pixel drag is 100 hundredths of an inch.
        Assert.Equal(right ? new Vector2(moved.X, -moved.Y) * (100f / 96f) : Vector2.Zero, keys.Rotation);
        _ = name;
    }

    [Fact]
    public void The_left_button_fires_the_wheel_s_movement_is_read_and_a_released_key_stops()
    {
        var input = new ScriptedInputSource();
        var keys = new KeyboardControls(input);
        input.Hold(InputAction.MoveForward);
        input.Hold(InputAction.Fire);
        input.Scroll(InputAction.Scroll, 2f);
        keys.Update();
        Assert.Equal((true, 2f, new Vector2(0, 1)), (keys.FireButtonPressed, keys.ScrollWheel, keys.Direction));

        // The wheel needs no release: its value belongs to one frame and reads 0 in the next,
        // while held actions last until they are released.
        input.EndFrame();
        input.Release(InputAction.MoveForward);
        input.Release(InputAction.Fire);
        keys.Update();
        Assert.Equal((false, 0f, Vector2.Zero), (keys.FireButtonPressed, keys.ScrollWheel, keys.Direction));
        // Controls made without a source and never updated report no movement and no fire.
        Assert.True(new KeyboardControls() is { Direction.X: 0, FireButtonPressed: false });
    }

    // A button sits at x < 100; each row is the pointer's place per frame (null: released) and whether that frame fires.
    public static TheoryData<string, (float? X, bool Fires)[]> Presses => new()
    {
        { "a click on a button", [(50f, false), (50f, false), (null, false)] },
        { "a burst in the arena", [(400f, true), (400f, true), (null, false)] },
        { "a burst that crosses the button", [(400f, true), (50f, true), (400f, true)] },
        { "a press on the button dragged off", [(50f, false), (400f, false), (null, false), (400f, true)] },
    };

    /// <summary>
    /// The place where a press begins decides for as long as it is held. A burst begun at 400 keeps
    /// firing while it crosses 50, and a press begun at 50 stays silent at 400; only a release and
    /// a new press at 400 fire.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void The_left_button_fires_only_for_a_press_that_began_off_the_interface(string name, (float? X, bool Fires)[] frames)
    {
        var input = new ScriptedInputSource();
        // Takes the place of a hit test on the interface: x of 50 is over the button, 400 is not.
        var keys = new KeyboardControls(input, overUi: point => point.X < 100f);
        foreach ((float? x, bool fires) in frames)
        {
            input.PointerDown = x is not null;
            // A released frame leaves the pointer where it was and only lifts the button.
            if (x is { } at)
                input.PointerPosition = new Vector2(at, 300);
            keys.Update();
            Assert.True(fires == keys.FireButtonPressed, name + " at " + x);
            input.EndFrame();
        }
    }
}
