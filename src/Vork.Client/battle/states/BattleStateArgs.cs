// What every sub-state of one match is built with.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Ui.Screens.CheatScreen;
using Engine.Scene;

namespace Client.Scripts.View;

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
    IUiRootProvider uiRootProvider)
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

    /// <summary>The match's UI root, whose frame host the battle runs in.</summary>
    public IUiRootProvider UiRootProvider { get; } = uiRootProvider ?? throw new ArgumentNullException(nameof(uiRootProvider));

    /// <summary>The keys the battle's keyboard controls read (the video-production keys among them); none reads no keys.</summary>
    public Engine.Raylib.Input.IInputSource? Input { get; init; }

    /// <summary>
    /// The cheat screen's updater of the whole match: every sub-state runs this one, so a request sent in one sub-state
    /// stays the one in flight, and its answer is still logged, after a switch to the next.
    /// </summary>
    public CheatUpdater CheatUpdater { get; } = new(battleWindows.CheatWindow, tutorialModel, (uiRootProvider ?? throw new ArgumentNullException(nameof(uiRootProvider))).Host.Dispatch,
        () => (Zel.NativeServices.PlatformManagement.HostPlatform.Of(uiRootProvider.Host)
            ?? throw new InvalidOperationException("This window's host has no platform services to crash with.")).CauseFatal());
}
