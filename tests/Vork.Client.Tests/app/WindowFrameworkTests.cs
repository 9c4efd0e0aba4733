/*
 * Exercises the windows stack, the window factory and the test windows without a real display. A
 * test builds a fixture, registers windows or popups by interface, polls IsReady so that layouts
 * turn into widgets, then calls ApplyStack to make the registered set the current one. Results are
 * read from three places the fixture shares: the order of the root's children, the active flag of
 * each container and the logged lines. A test that provokes log lines compares them and then
 * clears them.
 */
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Utility;
using Engine.Scene;

namespace Vork.Client.Tests.App;

public class WindowFrameworkTests
{
    /// <summary>
    /// The environment reaches the window factory and decides which cheat screen it creates. All
    /// templates are added here, before any window is registered, because readiness looks them up
    /// by name.
    /// </summary>
    private static UiFixture Make(EnvironmentType environment = EnvironmentType.Debug)
    {
        var ui = new UiFixture(environment: environment);
        TestWindows.AddAll(ui.Templates);
        ui.Templates.AddTemplate("cheatscreen", UiFixture.LoadLayout("cheatscreen"));
        ui.Templates.AddTemplate(CheatWindow.PerkButtonTemplate, UiFixture.LoadLayout(CheatWindow.PerkButtonTemplate));
        return ui;
    }

    [Fact]
    public void A_window_container_is_named_after_its_class_hidden_under_the_root_with_the_touch_overlay_above()
    {
        using UiFixture ui = Make();
        ITestScreen screen = ui.Stack.RegisterWindowForUsage<ITestScreen>();
        var window = (TestScreen)screen;

        // Order lists the root's children from bottom to top, so the last name is drawn above the
        // others.
        Assert.Equal(["TestScreen", "TouchIndication"], ui.Root.Order);
        Assert.False(window.ScreenParent.ActiveSelf);
        Assert.Null(window.Widget); // built by the readiness poll, not before
        Assert.True(ui.Stack.IsReady);
        Assert.NotNull(window.Widget);
        Assert.Equal(1, window.Instantiations);
        ui.Stack.ApplyStack();
        Assert.True(window.ScreenParent.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Each string is both the name of a test run and the key of a switch branch in the theory
    /// below. The switch has no default branch, so a new name needs its own case to test anything.
    /// </summary>
    public static TheoryData<string> StackCases =>
    [
        "same interface twice keeps the active window",
        "same interface twice without one makes two",
        "after apply the stack is ready",
        "no windows disposes everything",
        "show popup on top keeps the order",
        "show popup below moves it up",
        "shown before the layout arrives",
        "unknown interface",
    ];

    [Theory]
    [MemberData(nameof(StackCases))]
    public void The_stack_edge_cases(string name)
    {
        using UiFixture ui = Make();
        WindowsStack stack = ui.Stack;
        switch (name)
        {
            case "same interface twice keeps the active window":
            {
                ITestScreen first = stack.RegisterWindowForUsage<ITestScreen>();
                stack.ApplyStack();
                // The window became active through ApplyStack, so registering its interface again
                // hands back the same instance, both times. The next ApplyStack therefore keeps it
                // instead of disposing it.
                Assert.Same(first, stack.RegisterWindowForUsage<ITestScreen>());
                Assert.Same(first, stack.RegisterWindowForUsage<ITestScreen>());
                stack.ApplyStack();
                Assert.False(((TestScreen)first).ScreenParent.IsDestroyed);
                break;
            }
            case "same interface twice without one makes two":
                // No ApplyStack has run, so there is no active window to reuse and each
                // registration creates its own.
                Assert.NotSame(stack.RegisterWindowForUsage<ITestScreen>(), stack.RegisterWindowForUsage<ITestScreen>());
                break;
            case "after apply the stack is ready":
                // Hold keeps the layout from arriving and is never released here, so the readiness
                // seen after ApplyStack cannot come from a finished load.
                ui.Templates.Hold = true;
                stack.RegisterWindowForUsage<ITestScreen>();
                Assert.False(stack.IsReady);
                stack.ApplyStack();
                Assert.True(stack.IsReady);
                break;
            case "no windows disposes everything":
            {
                var window = (TestScreen)stack.RegisterWindowForUsage<ITestScreen>();
                var popup = (TestPopup)stack.RegisterPopupForUsage<ITestPopup>();
                // The first call makes both registrations current. Nothing is registered before
                // the second, so that one applies an empty set and disposes the window and the
                // popup.
                stack.ApplyStack();
                stack.ApplyStack();
                Assert.True(window.ScreenParent.IsDestroyed && popup.ScreenParent.IsDestroyed);
                Assert.Equal(["TouchIndication"], ui.Root.Order);
                break;
            }
            // Both cases share this setup and differ only in which popup is shown a second time.
            case "show popup on top keeps the order":
            case "show popup below moves it up":
            {
                stack.RegisterWindowForUsage<ITestScreen>();
                ITestPopup lower = stack.RegisterPopupForUsage<ITestPopup>();
                IOtherTestPopup upper = stack.RegisterPopupForUsage<IOtherTestPopup>();
                Assert.True(stack.IsReady);
                stack.ApplyStack();
                stack.ShowPopup(lower);
                stack.ShowPopup(upper);
                Assert.Equal(["TestScreen", "TestPopup", "OtherTestPopup", "TouchIndication"], ui.Root.Order);
                if (name == "show popup on top keeps the order")
                {
                    stack.ShowPopup(upper);
                    Assert.Equal(["TestScreen", "TestPopup", "OtherTestPopup", "TouchIndication"], ui.Root.Order);
                    // Layers follow the order of showing: the lower popup has 1 and the upper 2,
                    // and showing the top one again leaves them so.
                    Assert.Equal((1, 2), (((IWindow)lower).Layer, ((IWindow)upper).Layer));
                }
                else
                {
                    // Showing the lower popup again moves its container above the other one, and
                    // the two layers swap from (1, 2) to (2, 1).
                    stack.ShowPopup(lower);
                    Assert.Equal(["TestScreen", "OtherTestPopup", "TestPopup", "TouchIndication"], ui.Root.Order);
                    Assert.Equal((2, 1), (((IWindow)lower).Layer, ((IWindow)upper).Layer));
                }
                break;
            }
            case "shown before the layout arrives":
            {
                ui.Templates.Hold = true;
                var window = (TestScreen)stack.RegisterWindowForUsage<ITestScreen>();
                // Show comes while there is no widget yet. The request must be remembered, so that
                // the widget built by the later IsReady poll comes up active.
                window.Show();
                Assert.False(window.IsReady);
                ui.Templates.Release("testscreen");
                Assert.True(window.IsReady);
                Assert.True(window.Widget!.Node.ActiveInHierarchy);
                break;
            }
            case "unknown interface":
                Assert.Null(ui.Factory.CreateWindow<IExtendedWindow>());
                Assert.Equal(["Error: WindowFactory - Cant find window with type = Client.Scripts.View.IExtendedWindow"], ui.Log.Lines);
                // The expected error is removed because the check after the switch demands an
                // empty log in all cases.
                ui.Log.Lines.Clear();
                break;
        }
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void Readiness_polls_the_windows_and_the_popups_each_in_registration_order_up_to_its_first_waiting_one()
    {
        using UiFixture ui = Make();
        ui.Templates.Hold = true;
        var first = (TestScreen)ui.Stack.RegisterWindowForUsage<ITestScreen>();
        // A popup class registered as a window is polled with the windows: the register method
        // picks the list, not the type.
        var second = (OtherTestPopup)ui.Stack.RegisterWindowForUsage<IOtherTestPopup>();
        var popup = (TestPopup)ui.Stack.RegisterPopupForUsage<ITestPopup>();
        // Both layouts behind the waiting one are released first. Only testscreen is still held,
        // so it alone decides how far the window poll gets.
        ui.Templates.Release("testpopup");
        ui.Templates.Release("otherpopup");

        Assert.False(ui.Stack.IsReady);
        Assert.Null(second.Widget); // not polled: the window before it still waits
        Assert.NotNull(popup.Widget); // the popups are polled all the same

        ui.Templates.Release("testscreen");
        Assert.True(ui.Stack.IsReady);
        Assert.NotNull(first.Widget);
        Assert.NotNull(second.Widget);
    }

    [Theory]
    [InlineData("missing", "Error: Window layout 'missing' of TestPopup failed to load: Template 'missing' was not found in the bundles.")]
    [InlineData("nowidget", "Error: Window layout 'nowidget' of BrokenTestWindow carries no AutoHidePopup on its root.")]
    public void A_window_whose_layout_fails_or_lacks_its_widget_is_logged_once_and_counts_as_ready_without_a_widget(string layout, string line)
    {
        using UiFixture ui = Make();
        // The missing layout needs a name that no template has, so that window is constructed
        // directly with it. The other comes from the factory, with a layout that loads but lacks
        // the expected component.
        IWindow window = layout == "missing"
            ? new TestPopup(ui.Templates, ui.Root, ui.Log, "missing")
            : (BrokenTestWindow)ui.Factory.CreateWindow<IBrokenTestWindow>()!;

        Assert.True(window.IsReady);
        // The second read proves that a failed window is not loaded or logged again; the log must
        // hold exactly one line.
        Assert.True(window.IsReady);
        // These calls run with no widget present and must neither throw nor add a log line.
        window.Show();
        window.Layer = 0;
        window.Hide();

        Assert.Equal([line], ui.Log.Lines);
        ui.Log.Lines.Clear();
        window.Dispose();
    }

    [Fact]
    public void Showing_or_hiding_a_popup_that_is_not_registered_warns_and_changes_nothing()
    {
        using UiFixture ui = Make();
        ITestScreen window = ui.Stack.RegisterWindowForUsage<ITestScreen>();
        ITestPopup popup = ui.Stack.RegisterPopupForUsage<ITestPopup>();
        Assert.True(ui.Stack.IsReady);
        ui.Stack.ApplyStack();
        string[] before = ui.Root.Order;
        // The constructor alone places a container under the root, just below the touch overlay.
        // That is why the order expected below has one name more than the snapshot.
        var stranger = new OtherTestPopup(ui.Templates, ui.Root, ui.Log);

        // This window belongs to the stack but was registered as a window, not a popup, so
        // ShowPopup refuses it just as HidePopup refuses the stranger.
        ui.Stack.ShowPopup(window);
        ui.Stack.HidePopup(stranger);

        Assert.Equal(["Warning: ShowPopup: TestScreen is not a popup of the current screen; nothing changes.", "Warning: HidePopup: OtherTestPopup is not a popup of the current screen; nothing changes."], ui.Log.Lines);
        // The range drops the overlay from the snapshot: TestScreen, TestPopup, TouchIndication
        // becomes TestScreen, TestPopup, OtherTestPopup, TouchIndication.
        Assert.Equal([.. before[..^1], "OtherTestPopup", "TouchIndication"], ui.Root.Order);
        Assert.True(((TestScreen)window).ScreenParent.ActiveSelf);
        Assert.False(stranger.ScreenParent.ActiveSelf);
        // ApplyStack activates windows, while a registered popup stays hidden until ShowPopup is
        // called for it.
        Assert.False(((TestPopup)popup).ScreenParent.ActiveSelf);
        ui.Log.Lines.Clear();
    }

    [Theory]
    [InlineData(EnvironmentType.Debug, typeof(CheatWindow))]
    [InlineData(EnvironmentType.Release, typeof(FakeCheatWindow))]
    public void The_cheat_screen_is_real_only_in_a_debug_build(EnvironmentType environment, Type expected)
    {
        using UiFixture ui = Make(environment);
        ICheatWindow cheats = ui.Stack.RegisterWindowForUsage<ICheatWindow>();
        Assert.True(ui.Stack.IsReady);
        ui.Stack.ApplyStack();

        Assert.IsType(expected, cheats);
        SceneNode container = cheats is CheatWindow real ? real.ScreenParent : ((FakeCheatWindow)cheats).ScreenParent;
        // The fake is registered and applied like the real window, yet its container must stay
        // inactive.
        Assert.Equal(environment == EnvironmentType.Debug, container.ActiveSelf);
    }
}
