/*
 * Runs the survey screen by polling the window's and the leave popup's messages on each model
 * update and acting on one outcome at a time. Closing a started but unfinished survey opens the
 * leave popup; the other ways out go through Finish, which reports the answers and then switches
 * to the lobby state.
 */
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;

namespace Client.Scripts.View;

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
    /// Set when the window raises Open and not reset here; it decides whether a close needs
    /// confirming.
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

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        if (_feedbackWindow.Open.TryGet())
            _feedbackIsStarted = true;
        // Kept in a local because two branches test it: a close after the start, and a close
        // before it.
        bool close = _feedbackWindow.Close.TryGet();
        if (close && _feedbackIsStarted)
        {
            if (!_feedbackWindow.IsCompleted)
            {
                // The state stays as it is; a later update picks up the player's Leave or Stay.
                WindowsStack.ShowPopup(_feedbackExit);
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
            // Reached by Leave, or by a close before the survey was started. Answers given so far
            // are still sent, marked incomplete unless the window says otherwise.
            Finish(metaData, _feedbackWindow.IsCompleted);
        }
        else if (_feedbackExit.Stay.TryGet())
        {
            _feedbackExit.Hide();
        }
    }

    private void Finish(IMetaData metaData, bool complete)
    {
        // Answers are read from the window, so they are sent before the lobby state replaces this
        // one.
        SendAnswers(metaData.PrefsDataProvider.AccountData, metaData.LatestPlayerSnapshot, complete);
        ViewStateSetter(ViewStateFactory.CreateLobbyViewState(null, false));
    }

    private void SendAnswers(IPlayerAccountData? account, Vork.Meta.Model.VorkPlayerSnapshot? player, bool complete)
    {
        IReadOnlyList<FeedbackAnswerData> answers = _feedbackWindow.Data;
        if (answers.Count == 0)
            return;
        if (account is null)
        {
            Log.Warning("[Feedback] No signed-in player: the survey's answers are not sent.");
            return;
        }
        // Raised after both early returns, so a survey without answers or without an account does
        // not count. It goes up once per survey: with a count of 2 and three answers, all three
        // events carry 3.
        account.SurveyCount += 1;
        foreach (FeedbackAnswerData answer in answers)
        {
            // The survey id is wrapped by SurveyId, so an answer with id "3" is reported as
            // "survey_3v1".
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
