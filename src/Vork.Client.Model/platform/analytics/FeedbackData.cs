namespace Analytics;

/// <summary>One answered question of the feedback questionnaire.</summary>
public sealed class FeedbackData
{
    public string? SurveyId;
    public int SurveyCount;
    public string? Source;
    public int BattleCount;
    public int SurveyComplete;
    public int QuestionNumber;
    public string? QuestionText;
    public string? QuestionAnswer;
}
