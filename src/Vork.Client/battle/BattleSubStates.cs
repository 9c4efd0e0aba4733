// The battle's sub-states: fighting, the vork choice, the spawn-point choice, death and the scoreboard.
using Client.Scripts.Model;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Ui;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;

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

    /// <summary>The steps after each model update, in this order; "UpdateWorld" runs <see cref="WorldSteps"/>.</summary>
    public static IReadOnlyList<string> PostSteps { get; } =
    [
        "Targeting", "Selecting", "HudUpdater", "StatusBarUpdater", "KillLogUpdater", "NotificationUpdater", "ControlsUpdater",
        "MiniMapUpdater", "IncomeDamageUpdater", "MovingPointsUpdater", "DamageNumbersUpdater", "WeakSpotUpdater",
        "DeathMarkerUpdater", "BushStateUpdater", "VideoProdUpdater", "UpdateWorld", "HudSettings", "SettingsClosed", "TutorialSkipAll",
    ];

    /// <summary>The steps of "UpdateWorld", in this order; the last switches to the death state.</summary>
    public static IReadOnlyList<string> WorldSteps { get; } =
    [
        "BiteAbilityUpdater", "TailSweepAbilityUpdater", "CameraUpdater", "VisibleAvatarsUpdater", "AvatarMaterialUpdater",
        "HpUpdater", "BattleTutorialUpdater", "DeathSwitch",
    ];

    public MainBattleViewState(BattleStateArgs args)
        : base(args)
    {
    }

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
        Updaters.Get<Ui.ViewUpdaters.Abilities.BiteAbilityUpdater>("BiteAbilityUpdater")?.Deactivate();
        Updaters.Get<Ui.ViewUpdaters.Abilities.TailSweepAbilityUpdater>("TailSweepAbilityUpdater")?.Deactivate();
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
    /// The video-production panel's frame: the panel reads its keys (F6, F8); F10 opens or closes it together with the
    /// network overlay and the cheat window, and its close button closes all three. Otherwise its interface switch shows
    /// or hides every battle window, and when the free camera or the spectator switch changed, the world-anchored HUD
    /// windows (health bars, tower markers, death markers, weak spots, incoming damage) hide while either is on.
    /// </summary>
    public void VideoProd()
    {
        if (Windows.VideoProdSettingsWindow is not { } panel)
            return;
        Engine.Raylib.Input.IInputSource input = Args.Input ?? SilentInputSource.Instance;
        panel.ProcessKeyboardInput(input);
        if (input.KeyPressed(Raylib_cs.KeyboardKey.F10))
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
        foreach (string step in PostSteps)
        {
            switch (step)
            {
                case "VideoProdUpdater":
                    if (Args.VideoProdMode)
                        Updaters.VideoProdUpdater.PostUpdate(frame);
                    break;
                case "UpdateWorld":
                    UpdateWorld(frame);
                    break;
                case "HudSettings":
                    if (Windows.HudWindow.Settings.TryGet())
                    {
                        SetTouchIndication(true);
                        Windows.SettingsWindow.Show();
                    }
                    break;
                case "SettingsClosed":
                    if (Windows.SettingsWindow.Close.TryGet())
                        SetTouchIndication(false);
                    break;
                case "TutorialSkipAll":
                    if (Windows.BattleTutorialWindow.SkipAll.TryGet())
                        Args.TutorialModel.DisableTutorial();
                    break;
                default:
                    RunPost(step, frame);
                    break;
            }
        }
    }

    private void UpdateWorld(in BattleFrame frame)
    {
        foreach (string step in WorldSteps)
        {
            if (step == "DeathSwitch")
            {
                if (IsDead(frame.State, frame.ClientId))
                    StateSetter.SetNewState(Factory.CreateDeathState());
            }
            else
            {
                RunPost(step, frame);
            }
        }
    }

    private void SetTouchIndication(bool enabled)
    {
        if (Args.UiRootProvider?.TouchIndicationWidget is { } widget)
            widget.Enabled = enabled;
    }
}

/// <summary>
/// The choice of the next vork before each spawn. A confirmed card sends the spawn request at home at once, or opens
/// the spawn-point choice when the own team holds a captured tower; the state gives way to the battle only once the
/// model shows the vork in play, so a refused request leaves the player here.
/// </summary>
public sealed class VorkSelectingState(BattleStateArgs args) : BaseBattleViewState(args)
{
    public override BattleState State => BattleState.VorkSelect;

    public override void OnEnter()
    {
        Windows.VorkSelectWindow.Show();
        Updaters.VorkSelectUpdater.SetTutorial(false);
        Windows.CheatWindow.Show();
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (Updaters.VorkSelectUpdater.TryGetConfirmedSelection(out uint vorkItemId))
        {
            if (HasCapturedTowers(applicationModel.InterpolatedState!, applicationModel.ClientId))
                StateSetter.SetNewState(Factory.CreateSelectSpawnPointState(vorkItemId));
            else
                modelOperations.SelectVork(new SpawnRequest(vorkItemId, 0));
        }
        else if (Windows.VorkSelectWindow.Menu.TryGet())
        {
            StateSetter.SetNewState(Factory.CreatePauseState());
        }
        else if (Windows.VorkSelectWindow.Settings.TryGet())
        {
            Windows.SettingsWindow.Show();
        }
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        if (VorkSelectionRequired(frame.State, frame.ClientId))
        {
            try
            {
                Updaters.VorkSelectUpdater.PostUpdate(frame.State, frame.ClientId);
            }
            catch (Exception e) when (Guard.Skip("VorkSelectUpdater", e))
            {
            }
        }
        else
        {
            StateSetter.SetNewState(Factory.CreateBattleState());
        }
    }

    /// <summary>
    /// The own team (the client's <c>TeamRef</c>) holds a captured tower: one in the <c>Captured</c> state whose entity
    /// names that team. Without an own team no tower counts, so the spawn goes home.
    /// </summary>
    public static bool HasCapturedTowers(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.WorldState.TeamRef[clientId] is not { } own || own.TeamId == 0)
            return false;
        foreach ((uint id, CaptureTower tower) in gs.WorldState.CaptureTower)
        {
            if (tower.State == CapturePointState.Captured && gs.WorldState.TeamRef[id] is { } team && team.TeamId == own.TeamId)
                return true;
        }
        return false;
    }
}

/// <summary>The choice of the spawn point for the vork chosen before; the battle starts once the model shows it in play.</summary>
public sealed class SelectSpawnPointState(BattleStateArgs args, uint selectedVorkId) : BaseBattleViewState(args)
{
    public uint SelectedVorkId { get; } = selectedVorkId;

    public override BattleState State => BattleState.SpawnPointSelect;

    public override void OnEnter()
    {
        Windows.ChoosePointWindow.Show();
        Updaters.ChoosePointUpdater.SetTutorial(false);
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        IChoosePointWindow window = Windows.ChoosePointWindow;
        if (!VorkSelectionRequired(applicationModel.InterpolatedState!, applicationModel.ClientId))
        {
            StateSetter.SetNewState(Factory.CreateBattleState());
            return;
        }
        if (window.GoBattle.TryGet())
        {
            modelOperations.SelectVork(new SpawnRequest(SelectedVorkId, Windows.ChoosePointWindow.SelectedPoint));
            return;
        }
        if (window.ChangeVork.TryGet())
            StateSetter.SetNewState(Factory.CreateVorkSelectingState());
        else if (window.Menu.TryGet())
            StateSetter.SetNewState(Factory.CreatePauseState());
        else if (window.Settings.TryGet())
            Windows.SettingsWindow.Show();
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        RunPost("VisibleAvatarsUpdater", frame);
        RunPost("ChoosePointUpdater", frame);
        if (Windows.ChoosePointWindow.Settings.TryGet())
            Windows.SettingsWindow.Show();
    }
}

/// <summary>The own vork lies dead: lasts exactly as long as its <c>Dead</c> row, then back to the vork choice.</summary>
public sealed class DeathState(BattleStateArgs args) : BaseBattleViewState(args)
{
    private readonly DeathKillerLine _killer = new(args.BattleWindows.DeathWindow, args.BattleUpdaters.Hud.VorkDb);

    public override BattleState State => BattleState.Death;

    /// <summary>The killer this death's screen names, once the kill events named one.</summary>
    public DeathKillerInfo? Killer => _killer.Killer;

    public override void OnEnter()
    {
        Windows.DeathWindow.Show();
        Args.BattleCameraView?.ShowDeathSequence();
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        _killer.PostUpdate(frame.State, frame.ClientId);
        if (IsDead(frame.State, frame.ClientId))
            return;
        Args.BattleCameraView?.StopSequence();
        StateSetter.SetNewState(Factory.CreateVorkSelectingState());
    }
}

/// <summary>The scoreboard; the match goes on. Back to the battle, or to the vork choice when no vork is in play.</summary>
public sealed class PauseState(BattleStateArgs args) : BaseBattleViewState(args)
{
    public override BattleState State => BattleState.Pause;

    public override void OnEnter() => Windows.MatchStatisticWindow.Show();

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        if (Windows.MatchStatisticWindow.BackToBattle.TryGet())
        {
            StateSetter.SetNewState(VorkSelectionRequired(frame.State, frame.ClientId) ? Factory.CreateVorkSelectingState() : Factory.CreateBattleState());
            return;
        }
        if (Windows.MatchStatisticWindow.Settings.TryGet())
            Windows.SettingsWindow.Show();
        RunPost("MatchStatisticUpdater", frame);
    }
}
