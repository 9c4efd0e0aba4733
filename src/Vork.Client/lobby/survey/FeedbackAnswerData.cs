namespace Client.Scripts.View.Ui.Windows;

/// <summary>One answer of a feedback survey.</summary>
public sealed record FeedbackAnswerData(string Question, string Answer, int Number, string SurveyId);
