// The match's end: waits for the result and hands it to the post-match screens.
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.PostCombat;
using Client.Scripts.View.Ui;
using Engine.Tweening;
using Vantor.Domain.Model;
using Vantor.Sandbox;
using Vork.Common.Logger;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.View;

/// <summary>
/// The match is over. The result banner shows at once while the game slows down from time scale 1 to 0.01 over 4 s of
/// real time; the post-match result is asked of the backend (retried no sooner than 1 s after a failure, none after
/// 9999 ms); the post-combat screen shows once both the slow motion has ended and the result has come. Continue, or
/// 10001 ms without a result, leaves for the disposing state. Leaving restores time scale 1 whatever happened.
/// </summary>
public sealed class ResultState : IBattleState
{
    /// <summary>Milliseconds after the first frame after which the state stops waiting for the result.</summary>
    public const int Timeout = 10000;

    /// <summary>Milliseconds after a failed request before the next one may start.</summary>
    public const long RetryDelay = 1000;

    /// <summary>The time scale the slow motion ends at, and its length in real seconds.</summary>
    public const float SlowTimeScale = 0.01f;

    public const float SlowMotionSeconds = 4f;

    private readonly IMatchResultWindow _matchResultWindow;
    private readonly IPostCombatStatisticWindow _postCombatStatisticWindow;
    private readonly PostCombatStatisticUpdater? _postCombatStatisticUpdater;
    private readonly Client.Scripts.Common.TimeService.ITime _timeService;
    private readonly TweenEngine _tweens;
    // A handle: a sequence that ended goes back to its engine's pool and may play for another window.
    private TweenHandle _sequence;
    private bool _initialized;
    private readonly BattleStateArgs _args;
    private readonly IBattleStateSetter _stateSetter;
    private readonly IBattleStateFactory _stateFactory;
    private bool _currentState;
    private long? _stopwatchStart;
    private long _stopwatchStopped = -1;
    private AsyncResultState _asyncResultState;
    private long _nextTryTime;
    private bool _animationFinished;
    private bool _statisticsShown;

    /// <param name="tweens">The tween engine the slow motion runs on; none takes the one of the battle's frame host.</param>
    public ResultState(BattleStateArgs args, TweenEngine? tweens = null)
    {
        _args = args ?? throw new ArgumentNullException(nameof(args));
        _matchResultWindow = args.BattleWindows.MatchResultWindow;
        _postCombatStatisticWindow = args.BattleWindows.PostCombatStatisticWindow;
        _postCombatStatisticUpdater = args.BattleUpdaters.Rows.PostCombatStatisticUpdater.Updater;
        _timeService = args.Time;
        _stateSetter = args.StateSetter;
        _stateFactory = args.BattleStateFactory ?? throw new ArgumentException("The arguments have no state factory yet.", nameof(args));
        _tweens = tweens ?? TweenEngine.Of(args.UiRootProvider.Host);
    }

    public BattleState State => BattleState.Result;

    /// <summary>How far the result request has come.</summary>
    public AsyncResultState ResultRequest => _asyncResultState;

    /// <summary>The slow motion has run to its end.</summary>
    public bool AnimationFinished => _animationFinished;

    /// <summary>The post-combat screen replaced the banner.</summary>
    public bool StatisticsShown => _statisticsShown;

    /// <summary>Milliseconds since the state's first pre-update (0 before it, frozen after the exit).</summary>
    public long StopwatchMilliseconds =>
        _stopwatchStopped >= 0 ? _stopwatchStopped : _stopwatchStart is { } start ? _timeService.ElapsedMilliseconds - start : 0;

    public void OnEnter()
    {
        _currentState = true;
        _matchResultWindow.Show();
        _sequence.Kill();
        Sequence sequence = _tweens.Sequence();
        sequence.Append(_tweens.To(() => (float)_timeService.TimeScale, SetTimeScale, SlowTimeScale, SlowMotionSeconds));
        sequence.AppendCallback(() =>
        {
            _animationFinished = true;
            ShowStatistics();
        });
        sequence.SetUpdate(unscaled: true);
        _sequence = sequence;
        SetTimeScale(1f);
    }

    public void OnExit()
    {
        _currentState = false;
        _sequence.Kill(complete: true);
        _sequence = default;
        _stopwatchStopped = StopwatchMilliseconds;
        _timeService.TimeScale = 1;
        _timeService.ResetScaledTime();
    }

    public void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (!_initialized)
        {
            _stopwatchStart = _timeService.ElapsedMilliseconds;
            if (applicationModel.InterpolatedState is { } state)
                _matchResultWindow.Initialize(state, applicationModel.ClientId);
            _initialized = true;
        }
        _postCombatStatisticUpdater?.UpdateTutorial();
        if (_postCombatStatisticWindow.Continue.TryGet())
        {
            _stateSetter.SetNewState(_stateFactory.CreateDisposingState());
            return;
        }
        long elapsed = StopwatchMilliseconds;
        if (_asyncResultState == AsyncResultState.NotReceived && elapsed <= Timeout - 1 && _nextTryTime < elapsed)
            _ = GetGameResult(modelOperations, applicationModel);
        if (_asyncResultState != AsyncResultState.Received && StopwatchMilliseconds >= Timeout + 1)
            _stateSetter.SetNewState(_stateFactory.CreateDisposingState());
    }

    public void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (applicationModel.InterpolatedState is not { } state)
            return;
        var frame = new BattleFrame(state, applicationModel.ClientId, applicationModel, _timeService.UnscaledDeltaTime);
        BattleUpdaterGuard guard = _args.BattleUpdaters.Guard;
        if (_postCombatStatisticUpdater is { } postCombat)
            guard.Run("PostCombatStatisticUpdater", () => postCombat.Update(state));
        Run(_args.BattleUpdaters.Rows.AvatarsUpdater, frame);
        Run(_args.BattleUpdaters.Rows.GunUpdater, frame);
        if (_timeService.UnscaledDeltaTime * _timeService.TimeScale > 0)
            Run(_args.BattleUpdaters.Rows.CameraUpdater, frame);
        Run(_args.BattleUpdaters.Rows.FxView, frame);
    }

    /// <summary>Asks for the post-match result once; a failure schedules the next try 1000 ms later.</summary>
    internal async Task GetGameResult(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        _asyncResultState = AsyncResultState.Receiving;
        IMetaData metaData = applicationModel.MetaData;
        try
        {
            GameResult? result = await modelOperations.GetMatchResultAsync().ConfigureAwait(true);
            if (!_currentState || applicationModel.State == ApplicationState.Disposed)
                return;
            string playerId = metaData.PlayerId;
            GameResult.Player? participant = result?.Participants.FirstOrDefault(p => string.Equals(p.Id?.Value, playerId, StringComparison.Ordinal));
            if (participant is not { Scoreline.Data: { } data, Snapshot: { } snapshot } || metaData.Catalog is not { } catalog)
                throw new InvalidOperationException("Can't find result for " + playerId);
            var summary = new RizidUdirozuvGameSummary(data);
            IReadOnlyList<Achievement> achievements = summary.Achievements;
            (int soft, int hard) = SumRewards(achievements);
            var player = new VorkPlayerSnapshot(snapshot, PlayerDataVersion.Initial, catalog);
            // The stored result's scores stand over the last state received, which may lag behind the match's end.
            (int ally, int enemy) = PostCombatRules.StoredScores(summary);
            _matchResultWindow.SetStoredScores((uint)Math.Max(ally, 0), (uint)Math.Max(enemy, 0));
            _postCombatStatisticWindow.SetStoredScores(ally, enemy);
            _postCombatStatisticWindow.SetRewards(soft, hard);
            _postCombatStatisticWindow.SetExpUpdates(summary.VorkExp, player, catalog);
            _postCombatStatisticWindow.SetAchievements(result!.Participants, achievements);
            _asyncResultState = AsyncResultState.Received;
            if (_animationFinished)
                ShowStatistics();
            UpdateRateUsTriggers(summary, applicationModel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_currentState)
                return;
            // A failure is retried until the timeout, so it is a warning: the player still gets the lobby.
            Log.Warning("[ResultState]: the match result is not here yet: " + e.Message);
            _asyncResultState = AsyncResultState.NotReceived;
            _nextTryTime = StopwatchMilliseconds + RetryDelay;
        }
    }

    /// <summary>The soft and hard money of all the achievements' rewards.</summary>
    public static (int Soft, int Hard) SumRewards(IEnumerable<Achievement> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        int soft = 0, hard = 0;
        foreach (Achievement achievement in achievements)
        {
            foreach (Money money in achievement.Reward)
            {
                if (money.Currency.Name == VorkCurrency.Soft.Name)
                    soft += money.Amount;
                else if (money.Currency.Name == VorkCurrency.Hard.Name)
                    hard += money.Amount;
            }
        }
        return (soft, hard);
    }

    /// <summary>Hides the banner and shows the post-combat screen, once the result has come.</summary>
    internal void ShowStatistics()
    {
        if (_asyncResultState != AsyncResultState.Received || !_currentState)
            return;
        _matchResultWindow.Hide();
        _postCombatStatisticWindow.Show();
        _statisticsShown = true;
    }

    /// <summary>
    /// Arms the store-rating prompt after a won match of a player with at least three matches whose battle ran above
    /// 20 frames per second (as of the last minute's report): a place among the two best of the team, or an MVP medal.
    /// </summary>
    internal void UpdateRateUsTriggers(RizidUdirozuvGameSummary summary, IApplicationModel model)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(model);
        if (model.MetaData.PrefsDataProvider.AccountData is not { } account)
            return;
        IRateUsData rateUs = account.RateUsData;
        if (rateUs.ActivationTime >= DateTime.UtcNow || account.MatchCount < 3)
            return;
        if (_args.TechnicalStatisticCollector?.LatestStats is not { } stats || stats.FpsMedian <= 20)
            return;
        if (!string.Equals(summary.Team, summary.WinnerTeam, StringComparison.Ordinal))
            return;
        if (summary.PlaceInTeam <= 2 && rateUs.PlaceInTeam == RateUsTriggerState.Idle)
            rateUs.PlaceInTeam = RateUsTriggerState.Activated;
        if (summary.Achievements.Any(a => a.Kind == AchievementKind.Mvp) && rateUs.Mvp == RateUsTriggerState.Idle)
            rateUs.Mvp = RateUsTriggerState.Activated;
    }

    private void SetTimeScale(float value) => _timeService.TimeScale = value;

    private void Run<T>(BattleRow<T> row, in BattleFrame frame)
        where T : class, IBattleFrameUpdater
    {
        if (row.Updater is not { } updater)
            return;
        BattleFrame copy = frame;
        _args.BattleUpdaters.Guard.Run(row.Name, () => updater.PostUpdate(copy));
    }
}
