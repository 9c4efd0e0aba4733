/*
 * Runs real popup windows with their widgets in a test scene, from key and pointer input to the
 * messages and looks that come out. A test adds the plain layouts, makes its window through
 * WindowFactory's table, shows it and then steps frames, since input, animations and messages move
 * only with them. Messages are polled by a MessageReader component placed in the scene or by a
 * callback given to Click. Each test ends by asserting that nothing was logged.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby;

/// <summary>The shared popups over their own layouts, driven through the input layer on a stepped clock.</summary>
public class PopupTests
{
    /// <summary>
    /// A full stop at either end or a name of three letters stays in the field but keeps OK off.
    /// Other input is changed as it is typed: a doubled full stop becomes one, spaces, "!" and "?"
    /// are dropped, and the 23rd letter is cut. Cyrillic letters, underscore, apostrophe and hyphen
    /// pass.
    /// </summary>
    public static TheoryData<string, string, string, bool> RenameCases => new()
    {
        // The current name, what is typed into the cleared field, what the field then holds, whether OK can be pressed.
        { "abcd", "ABCD", "ABCD", false },
        { "abcd", "abc", "abc", false },
        { "abcd", ".abcd", ".abcd", false },
        { "abcd", "abcd.", "abcd.", false },
        { "abcd", "ab.cd", "ab.cd", true },
        { "abcd", "ab..cd", "ab.cd", true },
        { "abcd", new string('x', 23), new string('x', 22), true },
        { "abcd", "ab cd!e?", "abcde", true },
        { "abcd", "Вася_O'k-1", "Вася_O'k-1", true },
        // The current name's case does not count either: the same name in other letters is no new name.
        { "Abcd", "Abcd", "Abcd", false },
        { "Abcd", "aBCD", "aBCD", false },
    };

    [Theory]
    [MemberData(nameof(RenameCases))]
    public void The_rename_field_keeps_to_the_name_rules_and_ok_waits_for_a_new_valid_name(string current, string typed, string field, bool ok)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        RenamePopup popup = Create<IRenamePopup, RenamePopup>(ui);
        popup.SetName(current);
        popup.Show();
        ui.Frames(1);
        RenamePopupWidget widget = popup.PopupWidget!;
        // OK is off at first because the field still holds the current name.
        Assert.False(widget.Ok.IsInteractable);
        Assert.Equal(current, popup.Name);

        ui.Click(widget.InputField.Node);
        Assert.True(widget.InputField.IsEditing);
        // Editing moves the panel to its typing position; the next test checks that it returns on
        // Enter.
        Assert.Equal(RenamePopup.TypingPosition, widget.PopupLayout.AnchoredPosition);
        // The click leaves the caret at the end, so one Backspace per letter empties the field.
        // Each press gets its own frame, as input is read frame by frame.
        for (int i = 0; i < current.Length; i++)
        {
            ui.Input.PressKey(KeyboardKey.Backspace);
            ui.Frames(1);
        }
        Assert.Equal(string.Empty, popup.Name);
        ui.Input.Type(typed);
        ui.Frames(1);

        Assert.Equal(field, popup.Name);
        Assert.Equal(ok, widget.Ok.IsInteractable);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The fallback is the name last confirmed with Enter, "abcdxy", and not the "abcd" given to
    /// SetName. Six Backspaces match its six letters.
    /// </summary>
    [Fact]
    public void A_cleared_rename_field_left_gets_back_the_last_confirmed_name_and_ok_and_cancel_raise_their_messages()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        RenamePopup popup = Create<IRenamePopup, RenamePopup>(ui);
        popup.SetName("abcd");
        popup.Show();
        ui.Frames(1);
        RenamePopupWidget widget = popup.PopupWidget!;
        ui.Click(widget.InputField.Node);
        ui.Input.Type("xy");
        ui.Frames(1);
        ui.Input.PressKey(KeyboardKey.Enter);
        ui.Frames(1);
        Assert.Equal(RenamePopup.RestPosition, widget.PopupLayout.AnchoredPosition);
        Assert.Equal("abcdxy", popup.Name);

        ui.Click(widget.InputField.Node);
        for (int i = 0; i < 6; i++)
        {
            ui.Input.PressKey(KeyboardKey.Backspace);
            ui.Frames(1);
        }
        ui.Input.PressKey(KeyboardKey.Enter);
        ui.Frames(1);
        Assert.Equal("abcdxy", popup.Name);

        var raised = new List<string>();
        // The reader polls in each frame, yet the list ends with one "ok" and one "cancel", so a
        // click is reported once and not for as long as the popup stays open.
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new MessageReader(() =>
        {
            if (popup.Ok)
                raised.Add("ok");
            if (popup.Cancel)
                raised.Add("cancel");
        }));
        ui.Click(widget.Ok.Node);
        ui.Click(widget.Cancel.Node);
        Assert.Equal(["ok", "cancel"], raised);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// An empty key stands for a missing part: without a second key the second button is switched
    /// off, and without a text key the text is.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("ui.button.cancel", "", true, false)]
    [InlineData("", "poll.leave.text", false, true)]
    [InlineData("ui.button.cancel", "poll.leave.text", true, true)]
    public void A_common_dialog_shows_one_button_in_its_middle_without_a_second_key_and_no_text_without_a_text_key(string second, string text, bool twoButtons, bool textShown)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        CommonDialogPopup dialog = Create<ICommonDialog, CommonDialogPopup>(ui);
        // A dialog filled once with everything, then refilled: what the second fill leaves out is taken off, and only that.
        dialog.SetData(false, "poll.leave.header", "ui.button.ok", "ui.button.cancel", "poll.leave.text");
        dialog.SetData(false, "poll.leave.header", "ui.button.ok", second, text);
        dialog.Show();
        ui.Frames(1);
        UniversalPopupWidget widget = dialog.PopupWidget!;
        Assert.True(widget.Background.ActiveSelf, "the background shows whatever was asked");
        Assert.Equal(twoButtons, widget.SecondButton.Node.ActiveSelf);
        Assert.Equal(textShown, widget.Text.Node.ActiveSelf);
        // The first button has a style of its own when it stands alone, so a refill has to change
        // its look as well as hide its neighbour.
        Assert.Equal(twoButtons ? (int)UniversalButtonStyle.First : (int)UniversalButtonStyle.Single, widget.FirstButton.Node.GetComponent<ButtonStyleComponent>()!.Current);
        // Captions in the fixture show the key itself, so the tests compare keys and not
        // translated texts.
        Assert.Equal("ui.button.ok", widget.FirstButton.Caption.Text);

        int ok = 0, cancel = 0;
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new MessageReader(() =>
        {
            ok += dialog.Ok.TryGet() ? 1 : 0;
            cancel += dialog.Cancel.TryGet() ? 1 : 0;
        }));
        // Positions are measured only after enough frames for the opening animation to finish,
        // since parts still move and scale before that.
        ui.Frames(30);
        // One button stands in the middle of the box; two stand either side of it.
        float middle = widget.ButtonBox.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        float first = widget.FirstButton.Node.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        // With two buttons the distances from the middle must match, within one unit. The float
        // argument is a tolerance, unlike the whole numbers elsewhere, which are decimal places.
        if (twoButtons)
            Assert.Equal(middle - first, widget.SecondButton.Node.GetComponent<RectTransform>()!.ScreenRect.Center.X - middle, 1f);
        else
            Assert.Equal(middle, first, 1f);
        ui.Click(widget.FirstButton.Node);
        if (twoButtons)
            ui.Click(widget.SecondButton.Node);
        Assert.Equal((1, twoButtons ? 1 : 0), (ok, cancel));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>The two-button popups: window name, contract, header, text, first and second captions, the first and second buttons' messages.</summary>
    private static readonly Dictionary<string, (Type Contract, string Header, string Text, string First, string Second, Func<object, UIMessage> OnFirst, Func<object, UIMessage> OnSecond)> TwoButtonCases = new()
    {
        ["SignOutPopup"] = (typeof(ISignOutPopup), "common.sign_out.header", "common.sign_out.text", "common.button.leave", "common.button.stay",
            p => ((ISignOutPopup)p).Ok, p => ((ISignOutPopup)p).Cancel),
        ["ResetTutorialPopup"] = (typeof(IResetTutorialPopup), "tutorial.restart.header", "tutorial.restart.text", "common.no", "lobby.tutorial.button.1",
            p => ((IResetTutorialPopup)p).Cancel, p => ((IResetTutorialPopup)p).Restart),
        ["MetaNoConnectionPopup"] = (typeof(IMetaNoConnectionPopup), "common.reconnection_popup.state1.header", "common.reconnection_popup.state1.text",
            "helpdesk.button.support", "common.button.reconnect", p => ((IMetaNoConnectionPopup)p).Support, p => ((IMetaNoConnectionPopup)p).Reconnect),
        ["GameNoConnectionPopup"] = (typeof(IGameNoConnectionPopup), "common.reconnection_popup.state2.header", "common.reconnection_popup.state2.text",
            "common.button.leave", "common.button.reconnect", p => ((IGameNoConnectionPopup)p).LeaveGame, p => ((IGameNoConnectionPopup)p).Reconnect),
        ["FeedbackLeavePopup"] = (typeof(IFeedbackLeavePopup), "poll.leave.header", "poll.leave.text", "common.button.leave", "common.button.stay",
            p => ((IFeedbackLeavePopup)p).Leave, p => ((IFeedbackLeavePopup)p).Stay),
        ["LeaveMatchPopup"] = (typeof(ILeaveMatchPopup), "battle.leave_popup.header", "battle.leave_popup.text", "common.button.leave", "common.button.stay",
            p => ((ILeaveMatchPopup)p).Leave, p => ((ILeaveMatchPopup)p).Stay),
    };

    /// <summary>
    /// Only the names go to the theory; the test looks up the row with its contract and message
    /// delegates. In those rows the first button is not always the agreeing one: in
    /// ResetTutorialPopup it raises Cancel and the second raises Restart.
    /// </summary>
    public static TheoryData<string> TwoButtonPopups => [.. TwoButtonCases.Keys];

    [Theory]
    [MemberData(nameof(TwoButtonPopups))]
    public void A_two_button_popup_shows_its_texts_and_each_pressed_button_raises_its_own_message(string name)
    {
        var expected = TwoButtonCases[name];
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // Single demands exactly one factory row for the contract, so a missing or doubled
        // registration fails here before the window is looked at.
        object window = WindowFactory.Table.Single(r => r.Interface == expected.Contract).Create(ui.Services);
        var popup = Assert.IsAssignableFrom<TwoButtonPopup>(window);
        Assert.Equal(name, popup.GetType().Name);
        Assert.True(popup.IsReady);
        Assert.Equal(name, popup.ScreenParent.Name);
        popup.Show();
        ui.Frames(30);
        UniversalPopupWidget widget = popup.PopupWidget!;
        Assert.Equal((expected.Header, expected.Text, expected.First, expected.Second),
            (widget.Header.Text, widget.Text.Text, widget.FirstButton.Caption.Text, widget.SecondButton.Caption.Text));

        bool first = false, second = false;
        // Both messages are read on each click, which shows that the pressed button raises its own
        // and not the other's. The second click gives (false, true), so nothing of the first one
        // is left over.
        ui.Click(widget.FirstButton.Node, () => (first, second) = (expected.OnFirst(popup).TryGet(), expected.OnSecond(popup).TryGet()));
        Assert.Equal((true, false), (first, second));
        ui.Click(widget.SecondButton.Node, () => (first, second) = (expected.OnFirst(popup).TryGet(), expected.OnSecond(popup).TryGet()));
        Assert.Equal((false, true), (first, second));
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void Every_two_button_popup_is_a_window_of_the_factory_and_a_message_its_row_lacks_is_refused()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // Both lists are sorted, so only the set of names counts. A new two-button popup has to be
        // added to TwoButtonCases too, or this comparison fails.
        Assert.Equal(TwoButtonCases.Keys.Order(), TwoButtonPopup.Types.Select(t => t.Name).Order());
        foreach (Type type in TwoButtonPopup.Types)
        {
            object window = WindowFactory.Table.Single(r => r.Interface == TwoButtonCases[type.Name].Contract).Create(ui.Services);
            Assert.IsType(type, window);
            ((IDisposable)window).Dispose();
        }
        var leave = (TwoButtonPopup)WindowFactory.Table.Single(r => r.Interface == typeof(ILeaveMatchPopup)).Create(ui.Services);
        // The leave popup knows Leave and Stay only; asking it for Ok throws instead of returning
        // a message that could not be raised.
        Assert.Throws<InvalidOperationException>(() => leave.Message(TwoButtonEvent.Ok));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Confirmed is a state that lasts past the click, so it can be read after the frames have run.
    /// It must be cleared by the time Show returns, as no frame is stepped between Hide, Show and
    /// the check; otherwise a new popup would count as already confirmed.
    /// </summary>
    [Fact]
    public void A_game_not_found_popup_is_unconfirmed_each_time_it_shows()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        GameNotFoundPopup notFound = Create<IGameNotFoundPopup, GameNotFoundPopup>(ui);
        notFound.Show();
        ui.Frames(30);
        Assert.False(notFound.PopupWidget!.SecondButton.Node.ActiveSelf);
        ui.Click(notFound.PopupWidget.FirstButton.Node);
        Assert.True(notFound.Confirmed);
        notFound.Hide();
        notFound.Show();
        Assert.False(notFound.Confirmed);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_match_connection_popup_trades_its_buttons_for_the_reconnection_line_and_back()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        GameNoConnectionPopup popup = Create<IGameNoConnectionPopup, GameNoConnectionPopup>(ui);
        popup.Show();
        ui.Frames(20);
        UniversalPopupWidget widget = popup.PopupWidget!;
        popup.ShowReconnection();
        // The exchange is animated, and these frames let it finish, so the line is fully opaque
        // and its pulse has begun.
        ui.Frames(30);
        Assert.False(widget.ButtonBox.ActiveSelf);
        Assert.True(widget.TryReconnect.Node.ActiveSelf);
        Assert.Equal(1f, widget.TryReconnect.Alpha, 2);
        Assert.True(widget.IsPulsing);

        // Halfway through its own change, the next look first puts the previous one's end in place.
        popup.ShowReconnection();
        ui.Frames(3);
        popup.ShowInputRequest();
        // No frame has passed since ShowInputRequest, so the buttons must be back and the pulse
        // stopped at once; only the buttons' own appearance takes time.
        Assert.True(widget.ButtonBox.ActiveSelf);
        Assert.False(widget.TryReconnect.Node.ActiveSelf);
        Assert.False(widget.IsPulsing);
        ui.Frames(30);
        // The button ends at full scale, so the interrupted change has left no partial size
        // behind.
        Assert.Equal(Vector2.One, widget.FirstButton.Node.GetComponent<RectTransform>()!.Scale);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The times, in seconds after the result, stand on either side of the half second: 0.4 is too
    /// early and 0.6 is late enough. Five seconds of progress alone never complete the popup.
    /// </summary>
    public static TheoryData<string, double, bool> ReconnectionCases => new()
    {
        { "progress", 5.0, false },
        { "success", 0.4, false },
        { "success", 0.6, true },
        { "failure", 0.4, false },
        { "failure", 0.6, true },
    };

    [Theory]
    [MemberData(nameof(ReconnectionCases))]
    public void The_reconnection_popup_is_complete_half_a_second_after_its_result_and_never_while_in_progress(string call, double after, bool complete)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        MetaReconnectionPopup popup = Create<IMetaReconnectionPopup, MetaReconnectionPopup>(ui);
        popup.Show();
        popup.ShowProgress();
        ui.Frames(10, 0.1);
        Assert.False(popup.IsComplete);
        // "progress" matches no case, so the popup simply stays in the state set by ShowProgress.
        switch (call)
        {
            case "success": popup.ShowSuccess(); break;
            case "failure": popup.ShowFailure(); break;
        }
        // Steps of 0.05 make 8 frames for 0.4 and 12 for 0.6. The small margin matters because the
        // summed steps can fall just short of the limit, and an extra frame would then be run.
        for (double t = 0; t < after - 1e-6; t += 0.05)
            ui.Frames(1, 0.05);
        Assert.Equal(complete, popup.IsComplete);
        ReconnectionPopupWidget widget = popup.PopupWidget!;
        // The texts and the title's look come from the labels' style sheets, by the state.
        string state = call switch { "success" => "success.", "failure" => "failure.", _ => string.Empty };
        // Progress has no state part in its key, giving "common.reconnection_popup.header", while
        // success gives "common.reconnection_popup.success.header".
        Assert.Equal("common.reconnection_popup." + state + "header", widget.Header.Text);
        Assert.Equal("common.reconnection_popup." + state + "text", widget.Subheader.Text);
        Assert.Equal(call == "progress" ? 56f : 60f, widget.Header.FontSize);
        Assert.Equal("fonts/DejaVuSans-Bold.ttf", widget.Header.Font);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_support_popup_closes_from_its_background_too_and_the_rate_us_popup_shows_one_panel_at_a_time()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        SupportPopup support = Create<ISupportPopup, SupportPopup>(ui);
        support.Show();
        int closes = 0;
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new MessageReader(() => closes += support.Close ? 1 : 0));
        ui.Frames(1);
        // A press on the background, away from the panel.
        ui.Input.PointerPosition = new Vector2(20, 20);
        // The pointer is driven by hand because Click aims at a node. Press and release each need
        // a frame of their own to be seen as a tap.
        ui.Input.PointerDown = true;
        ui.Frames(1);
        ui.Input.PointerDown = false;
        ui.Frames(1);
        ui.Click(support.Widget!.FindNode("Close")!);
        // One close comes from the background and one from the Close button; both raise the same
        // message.
        Assert.Equal(2, closes);
        support.Hide();

        RateUsPopup rate = Create<IRateUsPopup, RateUsPopup>(ui);
        rate.Show();
        ui.Frames(1);
        // Panels are numbered 0 for the question, 1 for RateUs and 2 for TellUs, and showing one
        // switches the others off.
        Assert.Equal(0, rate.Panels!.Shown);
        Assert.True(rate.Widget!.FindNode("DidYouLikeItPanel")!.ActiveSelf);
        rate.ShowTellUs();
        Assert.Equal(2, rate.Panels.Shown);
        Assert.False(rate.Widget.FindNode("DidYouLikeItPanel")!.ActiveSelf);
        rate.ShowRateUs();
        Assert.Equal([false, true, false], new[] { "DidYouLikeItPanel", "RateUsPanel", "TellUsPanel" }.Select(p => rate.Widget.FindNode(p)!.ActiveSelf));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// An opening that took the present place of its parts as their rest place would drift a little
    /// further with each interrupted round. Position and width are therefore noted before the first
    /// Show and compared after the last one.
    /// </summary>
    [Fact]
    public void A_popup_opened_again_halfway_through_its_opening_keeps_its_parts_where_they_stand()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        CommonDialogPopup dialog = Create<ICommonDialog, CommonDialogPopup>(ui);
        SceneNode header = dialog.Widget!.FindNode("Header")!;
        float home = header.GetComponent<RectTransform>()!.AnchoredY;
        float width = dialog.Widget.FindNode("Panel")!.GetComponent<RectTransform>()!.SizeDelta.X;
        for (int i = 0; i < 3; i++)
        {
            dialog.Show();
            // Four frames of 0.05 make 0.2 seconds, in which the header is still on its way; the
            // final 20 frames make a full second and let the opening end.
            ui.Frames(4, 0.05);
            Assert.NotEqual(home, header.GetComponent<RectTransform>()!.AnchoredY);
            dialog.Hide();
            ui.Frames(1);
        }
        dialog.Show();
        ui.Frames(20, 0.05);
        Assert.Equal(home, header.GetComponent<RectTransform>()!.AnchoredY, 3);
        Assert.Equal(width, dialog.Widget.FindNode("Panel")!.GetComponent<RectTransform>()!.SizeDelta.X, 3);
        Assert.Equal(1f, header.GetComponent<UiText>()!.Alpha, 3);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_popup_button_shrinks_while_held_on_unscaled_time_and_comes_back_when_let_go()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TwoButtonPopup popup = Create<ILeaveMatchPopup, TwoButtonPopup>(ui);
        popup.Show();
        ui.Frames(30);
        UniversalButtonWidget button = popup.PopupWidget!.FirstButton;
        RectTransform rect = button.Node.GetComponent<RectTransform>()!;
        // At time scale 0 an animation on game time would stand still, so reaching the pressed
        // size shows that the button runs on unscaled time.
        ui.Host.TimeScale = 0;
        ui.Input.PointerPosition = rect.ScreenRect.Center;
        ui.Input.PointerDown = true;
        // The pointer stays down through these frames, and the button settles at 0.875 of its
        // size; after the release it returns to exactly one.
        ui.Frames(10);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(0.875f, rect.Scale.X, 3);
        Assert.True(button.IsSelected);
        ui.Input.PointerDown = false;
        ui.Frames(10);
        Assert.Equal(1f, rect.Scale.X, 3);
        ui.Host.TimeScale = 1;
        Assert.Empty(ui.Log.Lines);
    }

    private static (string Header, string First, string Second) Keys(UniversalPopup popup)
    {
        UniversalPopupWidget widget = popup.PopupWidget!;
        return (widget.Header.Text, widget.FirstButton.Caption.Text, widget.SecondButton.Caption.Text);
    }

    /// <summary>
    /// Makes a window the way the factory does, from the one row whose interface is TInterface. The
    /// cast goes through object because TWindow is not tied to that interface, and it throws if the
    /// row makes another type. IsReady is asserted here, so a window that failed to load its layout
    /// stops the test before its widgets are touched.
    /// </summary>
    private static TWindow Create<TInterface, TWindow>(UiFixture ui)
        where TWindow : class
    {
        var window = (TWindow)(object)WindowFactory.Table.Single(r => r.Interface == typeof(TInterface)).Create(ui.Services);
        Assert.True(((IWindow)window).IsReady);
        return window;
    }

    /// <summary>
    /// Runs the given action in each frame as a scene component, so a message is seen in the frame
    /// in which it can be read rather than after the frames have gone by.
    /// </summary>
    private sealed class MessageReader(Action read) : Behaviour
    {
        protected override void Update() => read();
    }
}
