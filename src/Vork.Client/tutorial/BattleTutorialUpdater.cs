// The battle's tutorial hints: the seventeen flag rules every frame, one hint on screen at a time chosen by priority
// with a cool-down between hints, hidden when its time is over, accomplished, skipped or outranked.
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// Built once per battle. While the own avatar is in combat with a transform it runs the flag rules, shows the current
/// hint (counting a view), hides it when its time is over (a completable hint whose condition holds stays), and picks
/// the strongest hint that may be shown once <c>FlagsCoolDown</c> seconds passed since the last hint or the return to
/// combat; a candidate replaces a shown hint only with a strictly smaller priority and only after the shown one's
/// <c>TimeView</c>. A skip marks the current hint skipped and turns the settings switch off; a hint hidden open after
/// <c>MaxViewCount</c> views is ignored.
/// </summary>
public sealed class BattleTutorialUpdater : IBattleFrameUpdater, IDisposable
{
    private readonly IBattleTutorialWindow _battleTutorialWindow;
    private readonly ISettingsWindow _settingsWindow;
    private readonly IMovingPointsContainerWindow _movingPointsContainerWindow;
    private readonly ITutorialModel _tutorialModel;
    private readonly Func<double> _clock;
    private readonly TutorialFrame _frame = new();
    private TutorialFlag? _currentFlag;
    private float _timerFlagDuration;
    private float _timerDelayBetweenFlags;
    private readonly RunningTutorialFlagUpdater _runningTutorialFlagUpdater;
    private readonly ShootingTutorialFlagUpdater _shootingTutorialFlagUpdater;
    private readonly RotationTutorialFlagUpdater _rotationTutorialFlagUpdater;
    private readonly GameGoalTutorialFlagUpdater _gameGoalTutorialFlagUpdater;
    private readonly KillTargetFlagUpdater _killTargetFlagUpdater;
    private readonly KillFlagUpdater _killFlagUpdater;
    private readonly NeutralPointFlagUpdater _neutralPointFlagUpdater;
    private readonly CapturingFlagUpdater _capturingFlagUpdater;
    private readonly CapturedFlagUpdater _capturedFlagUpdater;
    private readonly EnemyOnPointUpdater _enemyOnPointUpdater;
    private readonly TimeToKillFlagUpdater _timeToKillFlagUpdater;
    private readonly HealingFlagUpdater _healingFlagUpdater;
    private readonly HealingWithEnemyFlagUpdater _healingWithEnemyFlagUpdater;
    private readonly TimeToHealingFlagUpdater _timeToHealingFlagUpdater;
    private readonly SecondaryAbilityFlagUpdater _secondaryAbilityFlagUpdater;
    private readonly LavaFlagUpdater _lavaFlagUpdater;
    private readonly TowerWeakSpotFlagUpdater _towerWeakSpotFlagUpdater;
    private readonly TutorialFlagUpdater[] _runOrder;
    private bool _tutorialEnabled;

    /// <param name="camera">The battle camera the markers are projected with; none leaves them unplaced.</param>
    /// <param name="cameraRotation">The camera's aim rotation; none leaves the rotation hint uncompleted.</param>
    /// <param name="clock">Scaled game seconds at the start of the frame (the battle's frame host's).</param>
    public BattleTutorialUpdater(IBattleTutorialWindow battleTutorialWindow, IMovingPointsContainerWindow movingPointsContainerWindow,
        ISettingsWindow settingsWindow, ITutorialModel tutorialModel, IPlayerControlsWindow controlsWindow, Func<ICameraProjection?>? camera,
        Func<System.Numerics.Quaternion>? cameraRotation, KeyboardControls keyboardControls, IMap? map, IVisibilityResolver? visibilityResolver,
        Func<double> clock)
    {
        _battleTutorialWindow = battleTutorialWindow ?? throw new ArgumentNullException(nameof(battleTutorialWindow));
        _movingPointsContainerWindow = movingPointsContainerWindow ?? throw new ArgumentNullException(nameof(movingPointsContainerWindow));
        _settingsWindow = settingsWindow ?? throw new ArgumentNullException(nameof(settingsWindow));
        _tutorialModel = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));
        ArgumentNullException.ThrowIfNull(controlsWindow);
        ArgumentNullException.ThrowIfNull(keyboardControls);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Func<ICameraProjection?> cam = camera ?? (() => null);
        _tutorialEnabled = tutorialModel.TutorialIsEnabled;
        _timerDelayBetweenFlags = Now;
        _runningTutorialFlagUpdater = new RunningTutorialFlagUpdater(tutorialModel, controlsWindow, keyboardControls);
        _shootingTutorialFlagUpdater = new ShootingTutorialFlagUpdater(tutorialModel, controlsWindow, keyboardControls);
        _rotationTutorialFlagUpdater = new RotationTutorialFlagUpdater(tutorialModel, cameraRotation, controlsWindow, keyboardControls);
        _gameGoalTutorialFlagUpdater = new GameGoalTutorialFlagUpdater(tutorialModel);
        _killTargetFlagUpdater = new KillTargetFlagUpdater(tutorialModel, cam, battleTutorialWindow, visibilityResolver);
        _killFlagUpdater = new KillFlagUpdater(tutorialModel);
        _neutralPointFlagUpdater = new NeutralPointFlagUpdater(tutorialModel, battleTutorialWindow, cam);
        _capturingFlagUpdater = new CapturingFlagUpdater(tutorialModel);
        _capturedFlagUpdater = new CapturedFlagUpdater(tutorialModel);
        _enemyOnPointUpdater = new EnemyOnPointUpdater(tutorialModel);
        _timeToKillFlagUpdater = new TimeToKillFlagUpdater(tutorialModel);
        _healingFlagUpdater = new HealingFlagUpdater(tutorialModel);
        _healingWithEnemyFlagUpdater = new HealingWithEnemyFlagUpdater(tutorialModel);
        _timeToHealingFlagUpdater = new TimeToHealingFlagUpdater(tutorialModel);
        _secondaryAbilityFlagUpdater = new SecondaryAbilityFlagUpdater(tutorialModel);
        _lavaFlagUpdater = new LavaFlagUpdater(tutorialModel, map, cam, battleTutorialWindow);
        _towerWeakSpotFlagUpdater = new TowerWeakSpotFlagUpdater(tutorialModel, cam, battleTutorialWindow, map);
        _runOrder =
        [
            _runningTutorialFlagUpdater, _shootingTutorialFlagUpdater, _rotationTutorialFlagUpdater, _gameGoalTutorialFlagUpdater,
            _killTargetFlagUpdater, _killFlagUpdater, _neutralPointFlagUpdater, _capturingFlagUpdater, _capturedFlagUpdater,
            _timeToKillFlagUpdater, _towerWeakSpotFlagUpdater, _healingFlagUpdater, _timeToHealingFlagUpdater,
            _secondaryAbilityFlagUpdater, _lavaFlagUpdater, _enemyOnPointUpdater, _healingWithEnemyFlagUpdater,
        ];
        battleTutorialWindow.SkipFlagCount = tutorialModel.TutorialDb.SkipFlagsCount;
    }

    /// <summary>The hint chosen for showing; none between hints.</summary>
    public TutorialFlag? CurrentFlag => _currentFlag;

    /// <summary>The rules in the order they run each frame.</summary>
    public IReadOnlyList<TutorialFlagUpdater> RunOrder => _runOrder;

    private float Now => (float)_clock();

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, null, frame.Model.MetaData);

    public void PostUpdate(GameState gameState, uint clientId, SceneNode? uiCamera, IMetaData? metaData)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        _ = metaData;
        if (_tutorialModel.TutorialIsCompleted)
            return;
        var ws = gameState.WorldState;
        if (ws.Match[1] is not { } match)
            return;
        float now = Now;
        if (_tutorialModel.TutorialIsEnabled != _tutorialEnabled)
        {
            _tutorialEnabled = _tutorialModel.TutorialIsEnabled;
            if (!_tutorialEnabled && _currentFlag is not null)
                HideCurrentFlag(now);
        }
        if (match.StateId != MatchState.Combat || ws.CTransform[clientId] is null)
        {
            _timerDelayBetweenFlags = now;
            return;
        }
        _frame.Set(gameState, clientId, now, uiCamera);
        UpdateCurrentFlag(now);
        foreach (TutorialFlagUpdater updater in _runOrder)
            updater.PostUpdate(_frame);
        ChooseFlag(now);
        if (_battleTutorialWindow.Skip.TryGet() && _currentFlag is { } skipped)
        {
            skipped.Result = TutorialFlagResult.Skipped;
            _settingsWindow.SetTutorial(false);
            HideCurrentFlag(now);
        }
    }

    public void Dispose()
    {
        _killTargetFlagUpdater.Dispose();
        _towerWeakSpotFlagUpdater.Dispose();
    }

    private void UpdateCurrentFlag(float now)
    {
        if (_tutorialModel.TutorialIsDisabled || _currentFlag is not { } flag)
            return;
        if (!flag.IsShown)
        {
            _battleTutorialWindow.ShowFlag(flag.Settings.Type);
            _movingPointsContainerWindow.ShowTutorial(flag.Settings.Type);
            flag.IsShown = true;
            flag.CurrentViewCount++;
            _timerFlagDuration = now;
        }
        float elapsed = now - _timerFlagDuration;
        bool over = flag.Settings.Completable
            ? flag.Result != TutorialFlagResult.None || (!flag.CanBeShown && elapsed >= flag.Settings.TimeView)
            : elapsed >= flag.Settings.TimeView;
        if (over)
            HideCurrentFlag(now);
    }

    private void HideCurrentFlag(float now)
    {
        if (_currentFlag is not { } flag)
            return;
        _battleTutorialWindow.HideAll(flag.Result == TutorialFlagResult.Completed);
        _movingPointsContainerWindow.HideAllTutorialFlags();
        flag.IsShown = false;
        flag.CanBeShown = false;
        if (flag.Result == TutorialFlagResult.Skipped)
            _tutorialModel.SetFlagAsFinished(flag, TutorialFlagResult.Skipped);
        else if (flag.Result == TutorialFlagResult.None && flag.CurrentViewCount >= flag.Settings.MaxViewCount)
            _tutorialModel.SetFlagAsFinished(flag, TutorialFlagResult.Ignored);
        _currentFlag = null;
        _timerDelayBetweenFlags = now;
    }

    private void ChooseFlag(float now)
    {
        if (_tutorialModel.TutorialIsDisabled)
            return;
        if (_tutorialModel.GetBattleHighPriorityFlag() is not { } candidate || now - _timerDelayBetweenFlags < _tutorialModel.TutorialDb.FlagsCoolDown)
            return;
        if (_currentFlag is { } current)
        {
            if (candidate.Settings.Priority < current.Settings.Priority && now - _timerFlagDuration >= current.Settings.TimeView)
                HideCurrentFlag(now);
            else
                return;
        }
        _currentFlag = candidate;
    }
}
