// The smaller meta screens: the vork collection, the survey, and the developer's launcher.
using Analytics;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>The vork collection: choosing a vork opens its profile, whose back returns here; back goes to the lobby.</summary>
public sealed class CollectionViewState : BaseMetaViewState
{
    public const string CollectionWindowName = "collection.header";

    private readonly ICollectionWindow _collectionWindow;

    public CollectionViewState(BaseViewStateArgs baseViewStateArgs, bool isDebugLobby, IAnalyticsService analyticsService)
        : base(isDebugLobby, true, baseViewStateArgs)
    {
        AnalyticsService = analyticsService;
        _collectionWindow = WindowsStack.RegisterWindowForUsage<ICollectionWindow>();
        ShowMetaUpBar(false);
        SetWindowName(CollectionWindowName);
        // Built here but given its data only by Init on entering; both later uses count on this
        // assignment for their non-null access.
        MetaTutorialUpdater = new MetaTutorialUpdater(TutorialModel, StoreWindow, StoreUpdater, MetaUpBarWindow);
    }

    public override string StateId => "meta_collection";

    public override string BackButtonStateId => "meta_lobby";

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        base.OnEnterInternal(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // Both the showcase and a player snapshot are needed. With either missing the window gets
        // no data, yet the funnel event, the snapshot request and the tutorial below still run.
        if (metaData.Showcase is { } showcase && metaData.LatestPlayerSnapshot is { } latest)
            _collectionWindow.SetData(showcase, latest.DropTeam, latest.Wallet);
        else
            Log.Warning("[Collection] No player or shop yet: the collection stays empty.");
        AnalyticsService?.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.LobbyLoaded, AppLaunchFunnelEvent.CatalogReceived);
        // The result is dropped, so entering does not wait for it; the window above was filled
        // from the snapshot held before this call.
        _ = metaData.GetPlayerSnapshot();
        MetaTutorialUpdater!.Init(metaData);
    }

    /// <summary>
    /// A chosen vork is tested before the back button, so when both come in one frame the profile
    /// opens. A null prefix is passed on as an empty string.
    /// </summary>
    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (_collectionWindow.SelectedVork.TryGet(out string? prefix))
            ViewStateSetter(ViewStateFactory.CreateDropTeamViewState(prefix ?? string.Empty, ViewState.Collection));
        else if (Back)
            ViewStateSetter(ViewStateFactory.CreateLobbyViewState(null, false));
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel) => MetaTutorialUpdater!.Update(applicationModel.MetaData);
}

/// <summary>
/// The survey: its answers go out as analytics events, one per answer, all carrying the player's survey count raised
/// once for the survey; an unfinished survey closed asks whether to leave it.
/// </summary>
public sealed class FeedbackViewState : BaseMetaViewState
{
    public const string Source = "lobby";

    private readonly IFeedbackWindow _feedbackWindow;
    private readonly IFeedbackLeavePopup _feedbackExit;
    /// <summary>
    /// Turns true at the window's first Open signal and is not reset in this class; from then on,
    /// closing an incomplete survey asks first instead of leaving.
    /// </summary>
    private bool _feedbackIsStarted;

    public FeedbackViewState(BaseViewStateArgs baseViewStateArgs, IAnalyticsService analyticsService, bool isDebugLobbyMode)
        : base(isDebugLobbyMode, false, baseViewStateArgs)
    {
        _feedbackWindow = WindowsStack.RegisterWindowForUsage<IFeedbackWindow>();
        _feedbackExit = WindowsStack.RegisterPopupForUsage<IFeedbackLeavePopup>();
        AnalyticsService = analyticsService;
    }

    public override string StateId => "meta_feedback";

    public override string BackButtonStateId => "meta_lobby";

    /// <summary>The player has started answering.</summary>
    public bool IsStarted => _feedbackIsStarted;

    /// <summary>The survey id an answer is reported under.</summary>
    public static string SurveyId(string surveyId) => "survey_" + surveyId + "v1";

    /// <summary>
    /// Takes at most one outcome a frame, in this order: the close of a started survey, finish,
    /// leave or the close of an unstarted one, stay. For example, a close halfway through only
    /// shows the popup; Leave in a later frame then ends the survey, and its answers go out with
    /// SurveyComplete 0.
    /// </summary>
    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        if (_feedbackWindow.Open.TryGet())
            _feedbackIsStarted = true;
        // Kept in a local because two branches test it: the one for a started survey, and the
        // later one that leaves without asking.
        bool close = _feedbackWindow.Close.TryGet();
        if (close && _feedbackIsStarted)
        {
            if (!_feedbackWindow.IsCompleted)
            {
                WindowsStack.ShowPopup(_feedbackExit);
                // The state stays as it is until the popup's Leave or Stay is read in a later
                // frame; the other signals are not read in this one.
                return;
            }
            Finish(metaData, true);
        }
        else if (_feedbackWindow.Finish.TryGet())
        {
            Finish(metaData, true);
        }
        else if (_feedbackExit.Leave.TryGet() || close)
        {
            // A close gets this far only when the survey was not started, since a started one is
            // handled in the first branch. The window is asked for completeness because neither
            // Leave nor such a close implies it.
            Finish(metaData, _feedbackWindow.IsCompleted);
        }
        else if (_feedbackExit.Stay.TryGet())
        {
            _feedbackExit.Hide();
        }
    }

    /// <summary>
    /// The answers are sent before the switch to the lobby, and the switch happens even when
    /// SendAnswers returns early with nothing sent.
    /// </summary>
    private void Finish(IMetaData metaData, bool complete)
    {
        SendAnswers(metaData.PrefsDataProvider.AccountData, metaData.LatestPlayerSnapshot, complete);
        ViewStateSetter(ViewStateFactory.CreateLobbyViewState(null, false));
    }

    private void SendAnswers(IPlayerAccountData? account, Vork.Meta.Model.VorkPlayerSnapshot? player, bool complete)
    {
        IReadOnlyList<FeedbackAnswerData> answers = _feedbackWindow.Data;
        // Tested before the account, so a survey left without answers neither raises the player's
        // count nor logs a warning.
        if (answers.Count == 0)
            return;
        if (account is null)
        {
            Log.Warning("[Feedback] No signed-in player: the survey's answers are not sent.");
            return;
        }
        // Raised before the loop so that the events of one survey share a number: from a count of
        // 2, three answers raise it to 3 and all three events carry 3. It rises with or without an
        // analytics service.
        account.SurveyCount += 1;
        foreach (FeedbackAnswerData answer in answers)
        {
            AnalyticsService?.SendFeedbackAnswer(new FeedbackData
            {
                SurveyId = SurveyId(answer.SurveyId),
                SurveyCount = account.SurveyCount,
                Source = Source,
                BattleCount = account.MatchCount,
                SurveyComplete = complete ? 1 : 0,
                QuestionNumber = answer.Number,
                QuestionText = answer.Question,
                QuestionAnswer = answer.Answer,
            });
        }
    }
}

/// <summary>
/// The developer's launcher in the lobby's place: connect to a game server directly, list its games, join one or play
/// a local match; it follows the application into game or meta connecting.
/// </summary>
public sealed class DebugLauncherViewState : BaseViewState
{
    private readonly IDebugLauncherWindow _debugLauncherWindow;
    private readonly ILobby3DView _lobby3DView;
    /// <summary>
    /// The room list request in progress, or null. It is set by a refresh, polled after each model
    /// update, and cleared by an answer, an error or leaving the state. A second refresh replaces
    /// it, so only the latest request's answer reaches the window.
    /// </summary>
    private AsyncResult<string>? _asyncResult;

    public DebugLauncherViewState(BaseViewStateArgs baseViewStateArgs, ILobby3DView lobby3DView)
        : base(baseViewStateArgs)
    {
        _lobby3DView = lobby3DView ?? throw new ArgumentNullException(nameof(lobby3DView));
        _debugLauncherWindow = WindowsStack.RegisterWindowForUsage<IDebugLauncherWindow>();
    }

    /// <summary>A room list asked for and not yet answered.</summary>
    public bool IsRoomListPending => _asyncResult is not null;

    protected override void OnEnterInternal(IApplicationModel applicationModel) => _lobby3DView.SetActive(false);

    /// <summary>
    /// Passes on at most one of the window's requests a frame, tested in the order create, refresh,
    /// local match, join. Missing texts go on as empty strings. No branch changes the view state;
    /// that follows from the application's state in OnPostModelUpdate.
    /// </summary>
    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        if (_debugLauncherWindow.CreateAndConnect.TryGet(out string? address, out string? name))
            modelOperations.CreateAndConnect(address ?? string.Empty, name ?? string.Empty);
        else if (_debugLauncherWindow.RefreshRoomList.TryGet(out string? listAddress))
            _asyncResult = modelOperations.GameServerRequestModel.GetRoomList(listAddress ?? string.Empty);
        else if (_debugLauncherWindow.PlayLocal.TryGet(out string? localName))
            modelOperations.StartLocalGame(localName ?? string.Empty);
        else if (_debugLauncherWindow.ConnectToRoom.TryGet(out string? roomAddress, out string? gameId, out string? roomName))
            modelOperations.Connect(roomAddress ?? string.Empty, gameId ?? string.Empty, roomName ?? string.Empty);
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (_asyncResult is { } pending)
        {
            // A result of any other type matches no case, so the request is kept and looked at
            // again next frame.
            switch (pending.AsyncResultType)
            {
                case AsyncResultType.Error:
                    // Only the log gets the error; the window keeps the list it had, and clearing
                    // the field stops the same error being logged every frame.
                    Log.Error("[DebugLauncher] The room list could not be read: " + pending.Result);
                    _asyncResult = null;
                    break;
                case AsyncResultType.Complete:
                    _debugLauncherWindow.UpdateRoomList(pending.Result ?? string.Empty);
                    _asyncResult = null;
                    break;
            }
        }
        // Follows the application's state rather than the buttons, so a connection started by
        // something other than this window also moves the screen on.
        if (applicationModel.State == ApplicationState.ConnectingToGame)
            ViewStateSetter(ViewStateFactory.CreateGameConnectingViewState());
        else if (applicationModel.State == ApplicationState.ConnectingToMeta)
            ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
    }

    /// <summary>
    /// Forgets an unanswered request without cancelling it, so its late answer is not written to
    /// the window by this state.
    /// </summary>
    protected override void OnExitInternal() => _asyncResult = null;
}
