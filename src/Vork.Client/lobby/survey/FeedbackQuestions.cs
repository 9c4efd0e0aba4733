/*
 * Reads the survey number and the question list from a layout component and rejects a malformed
 * list while loading, so the questionnaire built from it can count on exactly one free-text
 * question, at the end.
 */
using System.Text.Json;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The questionnaire's number and its questions as the layout lists them; the free-text question comes last.</summary>
public sealed class FeedbackQuestions : NodeComponent
{
    public IReadOnlyList<Question> Questions { get; private set; } = [];

    /// <summary>The survey's number, reported with each of its answers.</summary>
    public int SurveyId { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        // The default of -1 makes a missing number fail the same check as a negative one; 0 is
        // valid.
        SurveyId = reader.Int("survey", -1);
        if (SurveyId < 0)
            throw reader.Error("needs its survey number ('survey', 0 or more)");
        if (reader.Element("questions") is not { ValueKind: JsonValueKind.Array } list)
            throw reader.Error("needs its 'questions'");
        var questions = new List<Question>();
        foreach (JsonElement q in list.EnumerateArray())
        {
            string text = q.GetProperty("text").GetString() ?? throw reader.Error("a question needs its 'text'");
            string id = q.GetProperty("question").GetString() ?? throw reader.Error("a question needs its id ('question')");
            // The match is case-sensitive: "Rate" parses, "rate" is an error, and so is a null
            // type.
            if (!Enum.TryParse(q.GetProperty("type").GetString(), out FeedbackSlideType type))
                throw reader.Error($"question '{id}' has no type Rate, Vorks or Input");
            questions.Add(new Question(text, type, id));
        }
        // The empty check comes first because questions[^1] would throw on an empty list. Rate,
        // Input passes; Input, Rate and Input, Input both fail.
        if (questions.Count == 0 || questions[^1].Type != FeedbackSlideType.Input || questions.Take(questions.Count - 1).Any(q => q.Type == FeedbackSlideType.Input))
            throw reader.Error("the free-text question must be the last one, and the only one");
        // Assigned only after the checks, so a rejected list is never exposed.
        Questions = questions;
    }
}
