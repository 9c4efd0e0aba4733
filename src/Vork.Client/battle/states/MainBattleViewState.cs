// The fight: the main battle sub-state and its per-frame order.
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>
/// The player has a vork in play and fights: the in-battle windows are shown and every HUD and world updater runs in
/// <see cref="PostSteps"/> order after each model update. The HUD menu leads to the scoreboard, a vork no longer in
/// play to the vork choice, the own <c>Dead</c> row to the death state. In video-production mode the state also drives
/// the video-production panel before each model update (<see cref="VideoProd"/>).
/// </summary>
public sealed class MainBattleViewState : BaseBattleViewState
{
    // The video-production panel is open; the free camera or the spectator switch is on. Each entry starts them off.
    private bool _videoProdOpen;
    private bool _freeCamera;
    private bool _spectatorMode;

    private readonly BattleStep[] _postSteps;

    public MainBattleViewState(BattleStateArgs args)
        : base(args)
    {
        _postSteps = PostSteps(Updaters.Rows);
    }

    /// <summary>
    /// The steps after each model update, in this order: the HUD's, the world's (the last of them switches to the death
    /// state) and the HUD's presses.
    /// </summary>
    private BattleStep[] PostSteps(BattleRows rows) =>
    [
        BattleStep.Post(rows.Targeting), BattleStep.Post(rows.Selecting), BattleStep.Post(rows.HudUpdater), BattleStep.Post(rows.StatusBarUpdater),
        BattleStep.Post(rows.KillLogUpdater), BattleStep.Post(rows.NotificationUpdater), BattleStep.Post(rows.ControlsUpdater),
        BattleStep.Post(rows.MiniMapUpdater), BattleStep.Post(rows.IncomeDamageUpdater), BattleStep.Post(rows.MovingPointsUpdater),
        BattleStep.Post(rows.DamageNumbersUpdater), BattleStep.Post(rows.WeakSpotUpdater), BattleStep.Post(rows.DeathMarkerUpdater),
        BattleStep.Post(rows.BushStateUpdater), BattleStep.Own(rows.VideoProdUpdater.Name, VideoProdFrame),
        BattleStep.Post(rows.BiteAbilityUpdater), BattleStep.Post(rows.TailSweepAbilityUpdater), BattleStep.Post(rows.CameraUpdater),
        BattleStep.Post(rows.VisibleAvatarsUpdater), BattleStep.Post(rows.AvatarMaterialUpdater), BattleStep.Post(rows.HpUpdater),
        BattleStep.Post(rows.BattleTutorialUpdater), BattleStep.Own("DeathSwitch", DeathSwitch),
        BattleStep.Own("HudSettings", HudSettings), BattleStep.Own("SettingsClosed", SettingsClosed), BattleStep.Own("TutorialSkipAll", TutorialSkipAll),
    ];

    public override BattleState State => BattleState.Battle;

    /// <summary>The windows shown on entry, in this order.</summary>
    private IEnumerable<IExtendedWindow> WindowSet =>
    [
        Windows.HudWindow, Windows.KillLogWindow, Windows.PlayerControlsWindow, Windows.HpWindow, Windows.MiniMapWindow,
        Windows.IncomeDamageContainer, Windows.WeakSpotContainerWindow, Windows.MovingPointsContainerWindow,
        Windows.DamageNumbersContainerWindow, Windows.DeathMarkerWindow, Windows.BattleTutorialWindow,
    ];

    /// <summary>The windows the video-production panel's interface switch hides, in this order.</summary>
    private IEnumerable<IExtendedWindow> AllWindows =>
    [
        Windows.HudWindow, Windows.KillLogWindow, Windows.PlayerControlsWindow, Windows.HpWindow, Windows.MiniMapWindow,
        Windows.IncomeDamageContainer, Windows.WeakSpotContainerWindow, Windows.MovingPointsContainerWindow,
        Windows.DamageNumbersContainerWindow, Windows.DeathMarkerWindow, Windows.DebuggingWindow, Windows.CheatWindow,
        Windows.LeaveMatchPopup, Windows.SettingsWindow, Windows.BattleTutorialWindow,
    ];

    /// <summary>The world-anchored HUD windows that give way to the free camera and the spectator mode, in this order.</summary>
    private IEnumerable<IExtendedWindow> WorldMarkers =>
    [
        Windows.HpWindow, Windows.MovingPointsContainerWindow, Windows.DeathMarkerWindow, Windows.WeakSpotContainerWindow,
        Windows.IncomeDamageContainer,
    ];

    public override void OnEnter()
    {
        ShowAllWindow();
        SetTouchIndication(false);
    }

    /// <summary>Shows the window set; outside video-production mode also the network overlay and the cheat window.</summary>
    public void ShowAllWindow()
    {
        foreach (IExtendedWindow window in WindowSet)
            window.Show();
        if (!Args.VideoProdMode)
        {
            Windows.DebuggingWindow.Show();
            Windows.CheatWindow.Show();
        }
    }

    /// <summary>Hides every battle window and popup but the video-production panel.</summary>
    public void HideAllWindow()
    {
        foreach (IExtendedWindow window in AllWindows)
            window.Hide();
    }

    /// <summary>The aim indicators go away with the state, and the bite's target with them (no state after this one aims).</summary>
    public override void OnExit()
    {
        (Updaters.Rows.BiteAbilityUpdater.Updater as Ui.ViewUpdaters.Abilities.BiteAbilityUpdater)?.Deactivate();
        Updaters.Rows.TailSweepAbilityUpdater.Updater?.Deactivate();
        SetTouchIndication(true);
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (Windows.HudWindow.Menu.TryGet())
            StateSetter.SetNewState(Factory.CreatePauseState());
        if (VorkSelectionRequired(applicationModel.InterpolatedState!, applicationModel.ClientId))
        {
            StateSetter.SetNewState(Factory.CreateVorkSelectingState());
            return;
        }
        if (Args.VideoProdMode)
            VideoProd();
    }

    /// <summary>
    /// The video-production panel's frame: the panel reads its actions (interface, free camera); the developer panels'
    /// action opens or closes it together with the network overlay and the cheat window, and its close button closes
    /// all three. Otherwise its interface switch shows or hides every battle window, and when the free camera or the
    /// spectator switch changed, the world-anchored HUD windows (health bars, tower markers, death markers, weak spots,
    /// incoming damage) hide while either is on.
    /// </summary>
    public void VideoProd()
    {
        if (Windows.VideoProdSettingsWindow is not { } panel)
            return;
        Engine.Raylib.Input.IInputSource input = Args.Input ?? SilentInputSource.Instance;
        panel.ProcessKeyboardInput(input);
        if (input.WasPressed(InputAction.DeveloperPanels))
        {
            if (_videoProdOpen)
            {
                ClosePanel(panel);
            }
            else
            {
                Windows.DebuggingWindow.Show();
                Windows.CheatWindow.Show();
                panel.Show();
            }
            _videoProdOpen = !_videoProdOpen;
            return;
        }
        if (panel.Close.TryGet())
        {
            ClosePanel(panel);
            _videoProdOpen = false;
            return;
        }
        if (panel.UI.TryGet(out bool shown))
        {
            if (shown)
                ShowAllWindow();
            else
                HideAllWindow();
        }
        bool freeCameraRaised = panel.FreeCamera.TryGet(out bool freeCamera);
        if (freeCameraRaised)
            _freeCamera = freeCamera;
        bool spectatorRaised = panel.SpectatorMode.TryGet(out bool spectator, out int _);
        if (spectatorRaised)
            _spectatorMode = spectator;
        if (!freeCameraRaised && !spectatorRaised)
            return;
        bool hidden = _freeCamera || _spectatorMode;
        foreach (IExtendedWindow window in WorldMarkers)
        {
            if (hidden)
                window.Hide();
            else
                window.Show();
        }
    }

    private void ClosePanel(IVideoProdSettingsWindow panel)
    {
        panel.Hide();
        Windows.DebuggingWindow.Hide();
        Windows.CheatWindow.Hide();
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        foreach (BattleStep step in _postSteps)
            step.Run(frame, Guard);
    }

    private void VideoProdFrame(in BattleFrame frame)
    {
        if (Args.VideoProdMode)
            Updaters.VideoProdUpdater.PostUpdate(frame);
    }

    private void DeathSwitch(in BattleFrame frame)
    {
        if (IsDead(frame.State, frame.ClientId))
            StateSetter.SetNewState(Factory.CreateDeathState());
    }

    private void HudSettings(in BattleFrame frame)
    {
        if (Windows.HudWindow.Settings.TryGet())
        {
            SetTouchIndication(true);
            Windows.SettingsWindow.Show();
        }
    }

    private void SettingsClosed(in BattleFrame frame)
    {
        if (Windows.SettingsWindow.Close.TryGet())
            SetTouchIndication(false);
    }

    private void TutorialSkipAll(in BattleFrame frame)
    {
        if (Windows.BattleTutorialWindow.SkipAll.TryGet())
            Args.TutorialModel.DisableTutorial();
    }

    private void SetTouchIndication(bool enabled)
    {
        if (Args.UiRootProvider.TouchIndicationWidget is { } widget)
            widget.Enabled = enabled;
    }
}
