// The feedback questionnaire without a window: its question order, slides and answers.
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View.Ui;

/// <summary>How a question is answered: a rating card, a vork card, or free text.</summary>
public enum FeedbackSlideType
{
    Rate = 0,
    Vorks = 1,
    Input = 2,
}

/// <summary>One question of the questionnaire: the key of its wording, how it is answered and the id reported with its answer.</summary>
public sealed record Question(string Text, FeedbackSlideType Type, string Id);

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

/// <summary>Where the card slide's parts stand at one moment of the card-choose animation.</summary>
public readonly record struct CardChooseFrame(
    bool Interactable, float ChosenScale, float GlowAlpha, float ContentAlpha, float RectX, float HeaderX, float HeaderAlpha);

/// <summary>
/// The card-choose animation on real time: the chosen card swells to 1.05 and glows (0.3 s) while every card is locked;
/// the cards and the header leave to the left (0.3 s, the header 0.5 s) and the header fades (0.6–0.8 s); at 0.8 s all
/// is reset with the cards and the header on the right, and they come back in (0.3 s, the header 0.5 s). The next
/// question's text is put in at 0.8 s, while the header is out of sight.
/// </summary>
public static class CardChooseTimeline
{
    /// <summary>The moment the cards come back and the next question is shown.</summary>
    public const float Return = 0.8f;

    /// <summary>The animation's whole length: the header's way back in.</summary>
    public const float Length = Return + 0.5f;

    public const float Shift = 216f;

    public static CardChooseFrame At(float t)
    {
        if (t < Return)
        {
            float swell = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuint, t / 0.3f);
            float leave = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.InQuint, (t - 0.3f) / 0.3f);
            float headerLeave = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.InQuint, (t - 0.3f) / 0.5f);
            float headerFade = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, (t - 0.6f) / 0.2f);
            return new CardChooseFrame(false, 1f + (0.05f * swell), 0.2f * Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, t / 0.3f),
                1f - leave, -Shift * leave, -Shift * headerLeave, 1f - headerFade);
        }
        float u = t - Return;
        float back = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuint, u / 0.3f);
        float headerBack = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuint, u / 0.5f);
        float headerShow = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, u / 0.2f);
        return new CardChooseFrame(true, 1f, 0f, back, Shift * (1f - back), Shift * (1f - headerBack), headerShow);
    }
}
