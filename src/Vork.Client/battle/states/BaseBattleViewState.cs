// The per-frame work shared by the battle, pause, vork selection, spawn-point selection and death states.
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.CheatScreen;
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View;

/// <summary>
/// A battle sub-state in which the match goes on around the player: each frame it assembles the input sample and
/// hands a copy to the model, runs the settings and leave-match popups, draws the interpolated world and switches to
/// the result state once the match reaches post-combat. Each updater runs guarded, so one failing view skips nothing
/// else of the frame.
/// </summary>
public abstract class BaseBattleViewState : IBattleState
{
    protected readonly BattleStateArgs Args;
    protected readonly IBattleStateSetter StateSetter;
    protected readonly IBattleStateFactory Factory;
    protected readonly BattleUpdaters Updaters;
    protected readonly BattleWindows Windows;
    protected readonly BattleUpdaterGuard Guard;
    private readonly ISettingsWindow _settingsWindow;
    private readonly ILeaveMatchPopup _leaveMatchPopup;
    private readonly CheatUpdater _cheatUpdater;
    private readonly BattleSampleStep[] _sampleSteps;
    private readonly BattleStep[] _worldSteps;
    private readonly BattleStep _fxStep;
    private bool _initialized;

    protected BaseBattleViewState(BattleStateArgs args)
    {
        Args = args ?? throw new ArgumentNullException(nameof(args));
        StateSetter = args.StateSetter;
        Factory = args.BattleStateFactory ?? throw new ArgumentException("The arguments have no state factory yet.", nameof(args));
        Updaters = args.BattleUpdaters;
        Windows = args.BattleWindows;
        Guard = Updaters.Guard;
        _settingsWindow = Windows.SettingsWindow;
        _leaveMatchPopup = Windows.LeaveMatchPopup;
        _cheatUpdater = args.CheatUpdater;
        BattleRows rows = Updaters.Rows;
        _sampleSteps = SampleSteps(rows);
        _worldSteps = WorldSteps(rows);
        _fxStep = BattleStep.Post(rows.FxView);
    }

    /// <summary>The sample writers in the order they write, the camera first (it alone runs under the free camera); the HUD only reads.</summary>
    public static BattleSampleStep[] SampleSteps(BattleRows rows) =>
    [
        BattleSampleStep.Write(rows.CameraUpdater), BattleSampleStep.Write(rows.ControlsUpdater), BattleSampleStep.Write(rows.Targeting),
        BattleSampleStep.Write(rows.Selecting), BattleSampleStep.Write(rows.BiteAbilityUpdater), BattleSampleStep.Read(rows.HudUpdater),
    ];

    /// <summary>The world views drawn after every model update, in this order.</summary>
    public static BattleStep[] WorldSteps(BattleRows rows) =>
    [
        BattleStep.Post(rows.AvatarsUpdater), BattleStep.Post(rows.TowerStateUpdater), BattleStep.Post(rows.DestructibleStateUpdater),
        BattleStep.Post(rows.DamageZoneUpdater), BattleStep.Post(rows.GunUpdater), BattleStep.Post(rows.PointUpdater),
        BattleStep.Post(rows.BattleMusicUpdater),
    ];

    public abstract BattleState State { get; }

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    /// <summary>The sample handed to the model in the last in-game frame.</summary>
    public Sample LastSample { get; private set; }

    public void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        ArgumentNullException.ThrowIfNull(applicationModel);
        Updaters.ReconnectPopUpUpdater?.PreModelUpdate(applicationModel.State, modelOperations);
        if (applicationModel.State != ApplicationState.InGame || applicationModel.InterpolatedState is not { } state)
            return;
        // The cheat screen's presses go to the match's server (outside Debug builds its twin raises none).
        try
        {
            _cheatUpdater.Update(modelOperations, applicationModel);
        }
        catch (Exception e) when (Guard.Skip("CheatUpdater", e))
        {
        }
        var frame = new BattleFrame(state, applicationModel.ClientId, applicationModel, Args.Time.UnscaledDeltaTime);
        Sample sample = default;
        bool freeCamera = Updaters.VideoProdUpdater.IsFreeCameraMode;
        for (int i = 0; i < _sampleSteps.Length; i++)
        {
            if (freeCamera && i > 0)
                break;
            _sampleSteps[i].Run(ref sample, frame, Guard);
        }
        LastSample = sample;
        modelOperations.SetInput(sample);
        if (!_initialized)
        {
            _settingsWindow.SetInBattle(true);
            Updaters.SettingsUpdater.Init(applicationModel, inBattle: true);
            _initialized = true;
        }
        Updaters.SettingsUpdater.PreModelUpdate(applicationModel);
        if (_settingsWindow.Leave.TryGet())
            _leaveMatchPopup.Show();
        if (_leaveMatchPopup.Leave.TryGet())
        {
            StateSetter.SetNewState(Factory.CreateDisposingState());
            return;
        }
        if (_leaveMatchPopup.Stay.TryGet())
        {
            _leaveMatchPopup.Hide();
            _settingsWindow.Hide();
        }
        OnPreModelUpdateInternal(modelOperations, applicationModel);
    }

    public void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        Updaters.ReconnectPopUpUpdater?.PostModelUpdate(applicationModel.State, Args.Time.UnscaledDeltaTime);
        if (applicationModel.State == ApplicationState.Idle && State != BattleState.Result)
        {
            StateSetter.SetNewState(Factory.CreateDisposingState());
            return;
        }
        if (applicationModel.State != ApplicationState.InGame || applicationModel.InterpolatedState is not { } state)
            return;
        var frame = new BattleFrame(state, applicationModel.ClientId, applicationModel, Args.Time.UnscaledDeltaTime);
        foreach (BattleStep step in _worldSteps)
            step.Run(frame, Guard);
        OnPostModelUpdateInternal(applicationModel, frame);
        _fxStep.Run(frame, Guard);
        Updaters.Camera?.ShowPose();
        UpdateState(frame);
    }

    /// <summary>True when the world state has no vork of the client in play (no avatar row, or one without a vork).</summary>
    public static bool VorkSelectionRequired(GameState state, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(state);
        Avatar? avatar = state.WorldState.Avatar[clientId];
        return avatar is null || avatar.VorkDescId == 0;
    }

    /// <summary>The client's vork lies dead: the world state has its <c>Dead</c> row.</summary>
    public static bool IsDead(GameState state, uint clientId) => state.WorldState.Dead[clientId] is not null;

    /// <summary>The shared switch to the result state once the match reached post-combat.</summary>
    protected void UpdateState(in BattleFrame frame)
    {
        if (State != BattleState.Result && frame.State.WorldState.Match[1] is { StateId: MatchState.PostCombat })
            StateSetter.SetNewState(Factory.CreateResultState());
    }

    /// <summary>Runs the post-update of <paramref name="row"/>'s updater, guarded; an empty row is skipped.</summary>
    protected void RunPost<T>(BattleRow<T> row, in BattleFrame frame)
        where T : class, IBattleFrameUpdater
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Updater is not { } updater)
            return;
        try
        {
            updater.PostUpdate(frame);
        }
        catch (Exception e) when (Guard.Skip(row.Name, e))
        {
        }
    }

    protected abstract void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel);

    protected abstract void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame);
}
