using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The questionnaire's slides and answers: the start slide, one slide per card question (shuffled each showing, the
/// last question, the free-text one, keeping its place), the free-text slide and the finish. A card answers its
/// place plus one; the answers carry the 1-based number of their slide.
/// </summary>
public sealed class Questionnaire
{
    private readonly List<Question> _questions;
    private readonly List<FeedbackAnswerData> _answers = [];

    public Questionnaire(IReadOnlyList<Question> questions, int surveyId = 0)
    {
        ArgumentNullException.ThrowIfNull(questions);
        _questions = [.. questions];
        SurveyId = surveyId;
        SlidesCount = _questions.Count(q => q.Type != FeedbackSlideType.Input);
    }

    /// <summary>The number of this survey, carried by every answer.</summary>
    public int SurveyId { get; }

    /// <summary>The questions in the order they are asked.</summary>
    public IReadOnlyList<Question> Questions => _questions;

    /// <summary>The number of card slides.</summary>
    public int SlidesCount { get; }

    /// <summary>The number of slides opened so far.</summary>
    public int CurrentQuestion { get; private set; }

    public IReadOnlyList<FeedbackAnswerData> Answers => _answers;

    /// <summary>The free-text slide has been opened.</summary>
    public bool IsCompleted => CurrentQuestion >= SlidesCount + 1;

    /// <summary>The question of the slide shown; none on the start slide and past the last one.</summary>
    public Question? Shown => CurrentQuestion >= 1 && CurrentQuestion <= _questions.Count ? _questions[CurrentQuestion - 1] : null;

    /// <summary>Shuffles every question but the last with a generator of that seed.</summary>
    public void Shuffle(int seed)
    {
        var random = new Random(seed);
        for (int i = _questions.Count - 2; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (_questions[i], _questions[j]) = (_questions[j], _questions[i]);
        }
    }

    /// <summary>Opens the first slide.</summary>
    public void Start()
    {
        if (CurrentQuestion == 0)
            CurrentQuestion = 1;
    }

    /// <summary>Answers the card slide shown with card <paramref name="index"/> (0-based) and opens the next slide.</summary>
    public bool AnswerCard(int index)
    {
        if (Shown is not { Type: not FeedbackSlideType.Input })
            return false;
        Record((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        CurrentQuestion++;
        return true;
    }

    /// <summary>Answers the free-text slide with <paramref name="text"/>; the finish slide follows.</summary>
    public bool AnswerText(string text)
    {
        if (Shown is not { Type: FeedbackSlideType.Input } || _answers.Count >= CurrentQuestion)
            return false;
        Record(text ?? string.Empty);
        return true;
    }

    private void Record(string answer) => _answers.Add(new FeedbackAnswerData(_questions[CurrentQuestion - 1].Id, answer, CurrentQuestion,
        SurveyId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
