// The battle's nested state machine: the sub-states' identities, their contract, their shared arguments and their factory.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.View.Camera;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>The identity of a battle sub-state.</summary>
public enum BattleState
{
    Battle = 0,
    Pause = 1,
    VorkSelect = 2,
    SpawnPointSelect = 3,
    Death = 4,
    Result = 5,

    /// <summary>The disposing state before it has disconnected.</summary>
    Disposing = 6,

    /// <summary>The disposing state once it has disconnected: the battle view state leaves for the lobby.</summary>
    Disposed = 7,
}

/// <summary>One sub-state of the battle; exactly one is current at a time.</summary>
public interface IBattleState
{
    BattleState State { get; }

    /// <summary>Once, when the sub-state becomes current.</summary>
    void OnEnter();

    /// <summary>Each frame before the application model updates.</summary>
    void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel);

    /// <summary>Each frame after the application model updated.</summary>
    void OnPostModelUpdate(IApplicationModel applicationModel);

    /// <summary>Once, when another sub-state replaces it.</summary>
    void OnExit();
}

/// <summary>Switches the battle's nested machine; the switch is immediate.</summary>
public interface IBattleStateSetter
{
    void SetNewState(IBattleState state);
}

/// <summary>
/// The battle's nested machine: one current sub-state; a switch logs "[BattleViewState]: X to Y", ends the old
/// sub-state, hides every window and popup, and enters the new one at once.
/// </summary>
public sealed class BattleStateMachine(IWindowsStack windowsStack) : IBattleStateSetter
{
    private readonly IWindowsStack _windowsStack = windowsStack ?? throw new ArgumentNullException(nameof(windowsStack));

    /// <summary>The current sub-state; none before the first switch.</summary>
    public IBattleState? Current { get; private set; }

    public void SetNewState(IBattleState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Vork.Common.Logger.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BattleViewState]: {0} to {1}",
            Current?.State.ToString() ?? "Null", state.State));
        Current?.OnExit();
        _windowsStack.HideAll();
        Current = state;
        state.OnEnter();
    }
}

/// <summary>Builds a new sub-state object on every call, so a sub-state's own fields start fresh each time it is entered.</summary>
public interface IBattleStateFactory
{
    IBattleState CreateVorkSelectingState();

    IBattleState CreateBattleState();

    IBattleState CreatePauseState();

    IBattleState CreateResultState();

    IBattleState CreateDeathState();

    IBattleState CreateDisposingState();

    IBattleState CreateSelectSpawnPointState(uint selectedVorkId);
}

/// <summary>What every sub-state of one match is built with; one instance per match.</summary>
public sealed class BattleStateArgs(
    IBattleStateSetter stateSetter,
    IBattleCameraView? battleCameraView,
    SceneNode? uiCamera,
    ITutorialModel tutorialModel,
    ITime time,
    IAnalyticsService? analyticsService,
    ITechnicalStatisticCollector? technicalStatisticCollector,
    IAudioManager audioManager,
    bool videoProdMode,
    BattleWindows battleWindows,
    BattleUpdaters battleUpdaters,
    IUiRootProvider? uiRootProvider)
{
    /// <summary>Set right after the factory is built (the factory itself holds this record).</summary>
    public IBattleStateFactory BattleStateFactory { get; set; } = null!;

    public IBattleStateSetter StateSetter { get; } = stateSetter ?? throw new ArgumentNullException(nameof(stateSetter));

    public IBattleCameraView? BattleCameraView { get; } = battleCameraView;

    public SceneNode? UiCamera { get; } = uiCamera;

    public ITutorialModel TutorialModel { get; } = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

    public ITime Time { get; } = time ?? throw new ArgumentNullException(nameof(time));

    public IAnalyticsService? AnalyticsService { get; } = analyticsService;

    public ITechnicalStatisticCollector? TechnicalStatisticCollector { get; } = technicalStatisticCollector;

    public IAudioManager AudioManager { get; } = audioManager ?? throw new ArgumentNullException(nameof(audioManager));

    public bool VideoProdMode { get; } = videoProdMode;

    public BattleWindows BattleWindows { get; } = battleWindows ?? throw new ArgumentNullException(nameof(battleWindows));

    public BattleUpdaters BattleUpdaters { get; } = battleUpdaters ?? throw new ArgumentNullException(nameof(battleUpdaters));

    public IUiRootProvider? UiRootProvider { get; } = uiRootProvider;

    /// <summary>The keys the battle's keyboard controls read (the video-production keys among them); none reads no keys.</summary>
    public Engine.Raylib.Input.IInputSource? Input { get; init; }
}

/// <summary>Builds the battle's sub-states from the match's shared arguments.</summary>
public sealed class BattleStatesFactory(BattleStateArgs args) : IBattleStateFactory
{
    private readonly BattleStateArgs _args = args ?? throw new ArgumentNullException(nameof(args));

    public IBattleState CreateVorkSelectingState() => new VorkSelectingState(_args);

    public IBattleState CreateBattleState() => new MainBattleViewState(_args);

    public IBattleState CreatePauseState() => new PauseState(_args);

    public IBattleState CreateResultState() => new ResultState(_args);

    public IBattleState CreateDeathState() => new DeathState(_args);

    public IBattleState CreateDisposingState() => new DisposingState(_args);

    public IBattleState CreateSelectSpawnPointState(uint selectedVorkId) => new SelectSpawnPointState(_args, selectedVorkId);
}
