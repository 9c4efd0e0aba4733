using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The feedback questionnaire: a start slide, one card slide per question in a shuffled order (the free-text one last),
/// the free-text slide and the finish slide, with a dot per card slide and a progress bar. Cards cannot be pressed
/// again for <see cref="CardLockSeconds"/> after a choice. The order is shuffled with the injected seed, or the time.
/// </summary>
[BindsLayout("feedback")]
public sealed class FeedbackWindow : BaseWindow<WindowWidget>, IFeedbackWindow
{
    [Node("**/Close")]
    private UiButton _closeButton = null!;

    [Node("**/End")]
    private UiButton _endButton = null!;

    [Node("**/Start")]
    private UiButton _startButton = null!;

    [Node("**/Next")]
    private UiButton _nextButton = null!;

    [Node("**/InputBox")]
    private TextEntry _inputBoxTextEntry = null!;

    [Node("**/Input")]
    private SceneNode _inputNode = null!;

    [Node("**/FinishSlide")]
    private SceneNode _finishSlideNode = null!;

    [Node("**/Paginator")]
    private SceneNode _paginatorNode = null!;

    [Node("**/StartSlide")]
    private SceneNode _startSlideNode = null!;

    [Node("**/Rate")]
    private SceneNode _rateNode = null!;

    [Node("**/Vorks")]
    private SceneNode _vorksNode = null!;

    [Node("**/ProgressFill")]
    private RectTransform _progressFillRect = null!;

    // The paginator's dots, one for each slide a questionnaire can have.
    [Node("**/Dot#", Count = Dots, First = 0)]
    private UiImage[] _dots = null!;

    public const string Template = "feedback";
    public const int RateCards = 5;
    public const int VorkCards = 4;
    public const int Dots = 8;
    public const float CardLockSeconds = CardChooseTimeline.Return;

    private readonly Func<int> _seed;
    private Questionnaire? _questionnaire;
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
        _questionnaire.Shuffle(_seed());
        for (int i = 0; i < Dots; i++)
            _dots[i].Node.SetActive(i < _questionnaire.SlidesCount);
        ShowSlide(widget);
    }

    public override void Dispose()
    {
        _choose.Kill();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        FeedbackQuestions? questions = widget.Node.GetComponent<FeedbackQuestions>();
        _questionnaire = new Questionnaire(questions?.Questions ?? [], questions?.SurveyId ?? 0);
        _closeButton.Clicked += Close.Set;
        _endButton.Clicked += Finish.Set;
        _startButton.Clicked += () =>
        {
            Open.Set();
            _questionnaire.Start();
            ShowSlide(widget);
        };
        for (int i = 0; i < RateCards; i++)
            BindCard(widget, "RateCard" + (i + 1), i);
        for (int i = 0; i < VorkCards; i++)
            BindCard(widget, "VorkCard" + (i + 1), i);
        _nextButton.Clicked += () =>
        {
            if (_questionnaire.AnswerText(_inputBoxTextEntry.Value))
            {
                _inputNode.SetActive(false);
                _finishSlideNode.SetActive(true);
                _paginatorNode.SetActive(false);
            }
        };
    }

    private void BindCard(WindowWidget widget, string card, int index) => widget.Button(card).Clicked += () =>
    {
        if (_cardsLocked || _questionnaire!.Shown is not { } shown || !_questionnaire.AnswerCard(index))
            return;
        Choose(widget, shown.Type == FeedbackSlideType.Rate ? "Rate" : "Vork", index);
    };

    /// <summary>
    /// The chosen card's animation on its slide (<see cref="CardChooseTimeline"/>): the cards are locked until it
    /// brings them back; the next slide is opened at once for the free text, else when the cards come back.
    /// </summary>
    private void Choose(WindowWidget widget, string slide, int index)
    {
        int count = slide == "Rate" ? RateCards : VorkCards;
        var cards = new UiButton[count];
        var glows = new UiImage[count];
        for (int i = 0; i < count; i++)
        {
            cards[i] = widget.Button(slide + "Card" + (i + 1));
            glows[i] = widget.Part<UiImage>(slide + "Card" + (i + 1) + "Glow");
        }
        RectTransform chosen = cards[index].Node.GetComponent<RectTransform>()!;
        RectTransform rect = widget.Part<RectTransform>(slide + "Cards");
        UiGroup content = widget.Part<UiGroup>(slide + "Cards");
        UiText header = widget.Text(slide == "Rate" ? "RateHeader" : "VorksHeader");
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
        _choose.Kill(complete: true);
        ShowProgress();
        if (_questionnaire!.Shown is { Type: FeedbackSlideType.Input })
            Open();
        Apply(0f);
        if (FrameHosts.Running is not { } host)
        {
            Apply(CardChooseTimeline.Length);
            return;
        }
        float clock = 0f;
        _choose = TweenEngine.Of(host).To(() => clock, v => Apply(clock = v), CardChooseTimeline.Length, CardChooseTimeline.Length)
            .SetEase(Ease.Linear).SetUpdate(unscaled: true).OnComplete(() => Apply(CardChooseTimeline.Length)).Play();
    }

    private void ShowSlide(WindowWidget widget)
    {
        Questionnaire q = _questionnaire!;
        bool started = q.CurrentQuestion > 0;
        _startSlideNode.SetActive(!started);
        _finishSlideNode.SetActive(false);
        Question? shown = q.Shown;
        bool input = shown is { Type: FeedbackSlideType.Input };
        _rateNode.SetActive(shown is { Type: FeedbackSlideType.Rate });
        _vorksNode.SetActive(shown is { Type: FeedbackSlideType.Vorks });
        _inputNode.SetActive(input);
        _paginatorNode.SetActive(started && !input);
        if (input)
            _inputBoxTextEntry.Clear();
        if (shown is not null && !input)
            widget.Text(shown.Type == FeedbackSlideType.Rate ? "RateHeader" : "VorksHeader").Text = KeyTexts.Localize(shown.Text);
        ShowProgress();
    }

    private void ShowProgress()
    {
        Questionnaire q = _questionnaire!;
        int slide = q.CurrentQuestion - 1;
        for (int i = 0; i < Dots; i++)
            _dots[i].Color = UiColors.Of(i < slide ? "#f0b43cff" : i == slide ? "#ffffffff" : "#5a6070ff");
        RectTransform fill = _progressFillRect;
        float progress = q.SlidesCount > 1 ? Math.Clamp(slide / (float)(q.SlidesCount - 1), 0f, 1f) : 1f;
        fill.AnchorMax = new System.Numerics.Vector2(progress, fill.AnchorMax.Y);
    }
}
