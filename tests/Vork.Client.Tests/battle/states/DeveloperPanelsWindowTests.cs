/*
 * Runs the fight's state machine inside a real window and presses input actions through that
 * window's own input, to see that the developer panels open and close. Real windows, updaters and
 * controls are joined to a fake model, tutorial and clock. A reader added to the window's drivers
 * calls the current state's two update methods, so each frame the harness runs also moves the
 * battle on.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Battle.Controls;
using Vork.Client.Tests.Hud;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Battle.States;

/// <summary>The fight in a real window reacts to the developer panels' action pressed through the window's own input.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DeveloperPanelsWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void The_developer_panels_action_opens_and_closes_the_panels_and_other_actions_leave_them()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var stack = new WindowsStack(new WindowFactory(packed.Services with { ScreenshotFolder = Path.GetTempPath() }), harness.Host.Log);
        // The video production mode must be on here, because the panel examined below belongs to
        // the window read from VideoProdSettingsWindow.
        var windows = new BattleWindows(stack, videoProdMode: true);
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        stack.ApplyStack();
        stack.HideAll();
        var battle = new HudBattle(960, 540);
        var model = new FakeApplicationModel(new FakeMetaData(new FakePrefsDataProvider()))
        {
            State = ApplicationState.InGame, ClientId = HudBattle.Self, InterpolatedState = battle.State,
        };
        var tutorial = new FakeTutorialModel { TutorialIsEnabled = false };
        var audio = new global::Client.Scripts.Audio.AudioManager(new FakePrefsDataProvider(), new Engine.Raylib.Audio.NullAudioSink(), Audio.AudioManagerTests.ReadAsset);
        using var updaters = new BattleUpdaters(windows, new KeyboardControls(harness.Input), HudBattle.Self, null, battle.State, true, tutorial, audio, harness.Host);
        var machine = new BattleStateMachine(stack);
        var args = new BattleStateArgs(machine, null, null, tutorial, new FakeTime(), null, null, audio, true, windows, updaters, packed.Root) { Input = harness.Input };
        // The arguments and the factory need each other, so the factory is built from the
        // arguments and then put back into them, before it creates the first state.
        var factory = new BattleStatesFactory(args);
        args.BattleStateFactory = factory;
        machine.SetNewState(factory.CreateBattleState());
        harness.Drivers.Updatables.Add(new FrameReader(() =>
        {
            machine.Current!.OnPreModelUpdate(model, model);
            machine.Current!.OnPostModelUpdate(model);
        }));
        harness.Frames(2);
        SceneNode panel = ((VideoProdSettingsWindow)windows.VideoProdSettingsWindow!).ScreenParent.FindDescendant("Settings")!;

        // One reading is taken after each press: the first opens the panel, Ability and
        // MoveForward leave it open, and the second DeveloperPanels closes it, hence true, true,
        // true, false.
        var open = new List<bool>();
        foreach (InputAction action in new[] { InputAction.DeveloperPanels, InputAction.Ability, InputAction.MoveForward, InputAction.DeveloperPanels })
        {
            harness.Act(action);
            open.Add(panel.ActiveInHierarchy);
        }

        Assert.Equal([true, true, true, false], open);
        Assert.Equal(BattleState.Battle, machine.Current!.State);
        Assert.Empty(harness.TakeLogLines());
    }
}
