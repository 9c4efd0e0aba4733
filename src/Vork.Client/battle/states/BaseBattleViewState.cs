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
    /// <summary>The sample writers in the order they write, the camera first (it alone runs under the free camera).</summary>
    public static IReadOnlyList<string> SampleOrder { get; } = ["CameraUpdater", "ControlsUpdater", "Targeting", "Selecting", "BiteAbilityUpdater", "HudUpdater"];

    /// <summary>The world views drawn after every model update, in this order.</summary>
    public static IReadOnlyList<string> WorldOrder { get; } =
        ["AvatarsUpdater", "TowerStateUpdater", "DestructibleStateUpdater", "DamageZoneUpdater", "GunUpdater", "PointUpdater", "BattleMusicUpdater"];

    protected readonly BattleStateArgs Args;
    protected readonly IBattleStateSetter StateSetter;
    protected readonly IBattleStateFactory Factory;
    protected readonly BattleUpdaters Updaters;
    protected readonly BattleWindows Windows;
    protected readonly BattleUpdaterGuard Guard;
    private readonly ISettingsWindow _settingsWindow;
    private readonly ILeaveMatchPopup _leaveMatchPopup;
    private readonly CheatUpdater _cheatUpdater;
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
    }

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
        foreach (string row in SampleOrder)
        {
            if (freeCamera && row != "CameraUpdater")
                break;
            if (Updaters.Get<IBattleSampleWriter>(row) is not { } writer)
                continue;
            if (row == "HudUpdater")
            {
                // The HUD only reads the sample: it gets a copy.
                Sample copy = sample;
                try
                {
                    writer.PreUpdate(ref copy, frame);
                }
                catch (Exception e) when (Guard.Skip(row, e))
                {
                }
            }
            else
            {
                try
                {
                    writer.PreUpdate(ref sample, frame);
                }
                catch (Exception e) when (Guard.Skip(row, e))
                {
                }
            }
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
        foreach (string row in WorldOrder)
            RunPost(row, frame);
        OnPostModelUpdateInternal(applicationModel, frame);
        RunPost("FxView", frame);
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

    /// <summary>Runs the post-update of the updater row <paramref name="row"/>, guarded; an empty row is skipped.</summary>
    protected void RunPost(string row, in BattleFrame frame)
    {
        if (Updaters.Get<IBattleFrameUpdater>(row) is not { } updater)
            return;
        try
        {
            updater.PostUpdate(frame);
        }
        catch (Exception e) when (Guard.Skip(row, e))
        {
        }
    }

    protected abstract void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel);

    protected abstract void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame);
}
