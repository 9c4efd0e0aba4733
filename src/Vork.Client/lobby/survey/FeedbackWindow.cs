/*
 * Shows the questionnaire and turns presses into answers held by a Questionnaire, which is built
 * from the layout's question component once the widget exists. Show shuffles the questions and
 * draws the current slide. A card press goes through BindCard, which records the answer, to
 * Choose, which animates the cards and calls ShowSlide for the next question. FeedbackViewState
 * polls Open, Close and Finish and reads Data when the survey ends.
 */
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The feedback questionnaire: a start slide, one card slide per question in a shuffled order (the free-text one last),
/// the free-text slide and the finish slide, with a dot per card slide and a progress bar. Cards cannot be pressed
/// again for <see cref="CardLockSeconds"/> after a choice. The order is shuffled with the injected seed, or the time.
/// </summary>
public sealed class FeedbackWindow : BaseWindow<FeedbackWidget>, IFeedbackWindow
{
    public const string Template = "feedback";
    public const int RateCards = 5;
    public const int VorkCards = 4;
    public const int Dots = 8;
    /// <summary>
    /// The same moment at which the timeline makes the cards interactable again, so the lock
    /// follows the animation.
    /// </summary>
    public const float CardLockSeconds = CardChooseTimeline.Return;

    private readonly Func<int> _seed;
    private Questionnaire? _questionnaire;
    /// <summary>
    /// Written by the animation alone and checked by each card's handler, so it blocks the cards of
    /// both slides.
    /// </summary>
    private bool _cardsLocked;
    private TweenHandle _choose;

    public FeedbackWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null, Func<int>? seed = null)
        : base(templates, uiRoot, Template, log)
    {
        _seed = seed ?? (() => Environment.TickCount);
    }

    public UIMessage Open { get; } = new();

    public UIMessage Close { get; } = new();

    public UIMessage Finish { get; } = new();

    public bool IsCompleted => _questionnaire?.IsCompleted ?? false;

    public IReadOnlyList<FeedbackAnswerData> Data => _questionnaire?.Answers ?? [];

    public Questionnaire? Questionnaire => _questionnaire;

    public bool CardsLocked => _cardsLocked;

    public override void Show()
    {
        base.Show();
        if (_questionnaire is null || Widget is not { } widget)
            return;
        // Shuffled before ShowSlide, which reads the current question from the new order.
        _questionnaire.Shuffle(_seed());
        for (int i = 0; i < Dots; i++)
            Widget!.Dots[i].Node.SetActive(i < _questionnaire.SlidesCount);
        ShowSlide(widget);
    }

    public override void Dispose()
    {
        // Stopped first, because the running animation writes to the widget's nodes.
        _choose.Kill();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        // Comes first: RateSlide and VorksSlide, used for the card handlers below, are null until
        // Bind has run.
        Widget!.Bind();
        FeedbackWidget widget = Widget!;
        FeedbackQuestions? questions = widget.Node.GetComponent<FeedbackQuestions>();
        // A layout without the question component gives an empty questionnaire with survey number
        // 0.
        _questionnaire = new Questionnaire(questions?.Questions ?? [], questions?.SurveyId ?? 0);
        Widget!.Close.Clicked += Close.Set;
        Widget!.End.Clicked += Finish.Set;
        Widget!.Start.Clicked += () =>
        {
            Open.Set();
            // Must precede ShowSlide, which takes a current question of 0 as not started and would
            // show the start slide again.
            _questionnaire.Start();
            ShowSlide(widget);
        };
        for (int i = 0; i < RateCards; i++)
            BindCard(widget.RateSlide, i);
        for (int i = 0; i < VorkCards; i++)
            BindCard(widget.VorksSlide, i);
        Widget!.Next.Clicked += () =>
        {
            // When the text is not accepted, the input slide simply stays. Otherwise the finish
            // slide appears, whose End button raises Finish.
            if (_questionnaire.AnswerText(Widget!.InputBox.Value))
            {
                Widget!.Input.SetActive(false);
                Widget!.FinishSlide.SetActive(true);
                Widget!.Paginator.SetActive(false);
            }
        };
    }

    private void BindCard(FeedbackCardsSlideWidget slide, int index) => slide.Buttons[index].Clicked += () =>
    {
        // The shown question is captured before AnswerCard, which moves on to the next one; the
        // animation must run on the slide that was pressed.
        if (_cardsLocked || _questionnaire!.Shown is not { } shown || !_questionnaire.AnswerCard(index))
            return;
        Choose(Widget!, shown.Type == FeedbackSlideType.Rate ? Widget!.RateSlide : Widget!.VorksSlide, index);
    };

    /// <summary>
    /// The chosen card's animation on its slide (<see cref="CardChooseTimeline"/>): the cards are locked until it
    /// brings them back; the next slide is opened at once for the free text, else when the cards come back.
    /// </summary>
    private void Choose(FeedbackWidget widget, FeedbackCardsSlideWidget slide, int index)
    {
        IReadOnlyList<UiButton> cards = slide.Buttons;
        IReadOnlyList<UiImage> glows = slide.Glow;
        RectTransform chosen = cards[index].Node.GetComponent<RectTransform>()!;
        RectTransform rect = slide.Rect;
        UiGroup content = slide.Content;
        UiText header = slide.Header;
        // Apply calls Open at each step from 0.8 s on, and the free-text case calls it earlier;
        // the flag lets the next slide open just once.
        bool opened = false;
        void Open()
        {
            if (opened)
                return;
            opened = true;
            ShowSlide(widget);
        }
        void Apply(float t)
        {
            CardChooseFrame f = CardChooseTimeline.At(t);
            _cardsLocked = !f.Interactable;
            foreach (UiButton card in cards)
                card.IsInteractable = f.Interactable;
            chosen.Scale = new System.Numerics.Vector2(f.ChosenScale, f.ChosenScale);
            glows[index].Alpha = f.GlowAlpha;
            content.Alpha = f.ContentAlpha;
            rect.AnchoredX = f.RectX;
            header.Rect!.AnchoredX = f.HeaderX;
            header.Alpha = f.HeaderAlpha;
            if (t >= CardChooseTimeline.Return)
                Open();
        }
        // Cards unlock at 0.8 s but the animation lasts 1.3 s, so a new choice can come in its
        // tail. The old run is brought to its end before the new one starts.
        _choose.Kill(complete: true);
        ShowProgress();
        // The answer is already recorded, so Shown is the next question here. Free text has no
        // cards to slide in, so its slide opens without waiting.
        if (_questionnaire!.Shown is { Type: FeedbackSlideType.Input })
            Open();
        // Locks the cards at once instead of at the tween's first step, so a second press in the
        // same frame is ignored.
        Apply(0f);
        float clock = 0f;
        // Target and duration are both Length and the ease is linear, so the clock equals elapsed
        // seconds: 0.8 s in, Apply gets 0.8. Another ease would shift the timeline's moments.
        // Unscaled time keeps it independent of the game's time scale.
        _choose = Tweens.To(() => clock, v => Apply(clock = v), CardChooseTimeline.Length, CardChooseTimeline.Length)
            .SetEase(Ease.Linear).SetUpdate(unscaled: true).OnComplete(() => Apply(CardChooseTimeline.Length)).Play();
    }

    private void ShowSlide(FeedbackWidget widget)
    {
        Questionnaire q = _questionnaire!;
        bool started = q.CurrentQuestion > 0;
        Widget!.StartSlide.SetActive(!started);
        Widget!.FinishSlide.SetActive(false);
        Question? shown = q.Shown;
        bool input = shown is { Type: FeedbackSlideType.Input };
        Widget!.Rate.SetActive(shown is { Type: FeedbackSlideType.Rate });
        Widget!.Vorks.SetActive(shown is { Type: FeedbackSlideType.Vorks });
        Widget!.Input.SetActive(input);
        // The dots are hidden on the start slide and during the free-text question.
        Widget!.Paginator.SetActive(started && !input);
        if (input)
            Widget!.InputBox.Clear();
        if (shown is not null && !input)
            (shown.Type == FeedbackSlideType.Rate ? widget.RateSlide : widget.VorksSlide).Header.Text = KeyTexts.Localize(shown.Text);
        ShowProgress();
    }

    private void ShowProgress()
    {
        Questionnaire q = _questionnaire!;
        // Zero-based index of the current slide, and -1 before the start, when every dot gets the
        // upcoming colour. At question 3 it is 2: dots 0 and 1 are done, dot 2 is current.
        int slide = q.CurrentQuestion - 1;
        for (int i = 0; i < Dots; i++)
            Widget!.Dots[i].Color = UiColors.Of(i < slide ? "#f0b43cff" : i == slide ? "#ffffffff" : "#5a6070ff");
        RectTransform fill = Widget!.ProgressFill;
        // With 5 slides, question 3 gives 2 / 4 = 0.5. The clamp turns the -1 before the start
        // into 0, and a count of 1 or less fills the bar rather than dividing by zero or a
        // negative number.
        float progress = q.SlidesCount > 1 ? Math.Clamp(slide / (float)(q.SlidesCount - 1), 0f, 1f) : 1f;
        fill.AnchorMax = new System.Numerics.Vector2(progress, fill.AnchorMax.Y);
    }
}
