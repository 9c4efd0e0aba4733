// The inbox and the feedback questionnaire over their own layouts.
using System.Text.Json;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui
{
    /// <summary>One row of the inbox, set in the layout: its texts (localization keys), picture, action and tutorial hint.</summary>
    public sealed class NewsRowWidget : NodeComponent
    {
        /// <summary>
        /// Localization key of the row's title, required by Load; the inbox shows it both in the
        /// row and as the header of the opened news.
        /// </summary>
        public string Header { get; private set; } = string.Empty;

        /// <summary>
        /// Localization key of the body. It stays empty when the layout gives none, and the inbox
        /// then shows a blank body without a lookup.
        /// </summary>
        public string Text { get; private set; } = string.Empty;

        public string SubheaderText { get; private set; } = string.Empty;

        /// <summary>The action button's caption key; empty for a row without an action.</summary>
        public string ButtonText { get; private set; } = string.Empty;

        /// <summary>
        /// Null when the layout names no picture, unlike the text keys, which fall back to an empty
        /// string.
        /// </summary>
        public string? Sprite { get; private set; }

        public Windows.InboxActionId ActionId { get; private set; }

        /// <summary>
        /// Only marks the row as one that may show the hint; the inbox shows it when its own
        /// tutorial-disabled flag is set as well.
        /// </summary>
        public bool TutorialHint { get; private set; }

        public bool IsSelected { get; private set; }

        /// <summary>Shows the row's header and time line and hides its new mark.</summary>
        public void Initialize()
        {
            ShowTexts();
            // The row's parts are found by its own node name plus a suffix, so a row named "News1"
            // looks for "News1Notify", "News1Header" and "News1Time". Renaming the row without its
            // parts loses them silently, since a missing part is skipped.
            Node.FindDescendant(Node.Name + "Notify")?.SetActive(false);
        }

        /// <summary>Writes the row's header and time line in the current language.</summary>
        public void ShowTexts()
        {
            if (Node.FindDescendant(Node.Name + "Header")?.GetComponent<UiText>() is { } header)
                header.Text = KeyTexts.Localize(Header);
            if (Node.FindDescendant(Node.Name + "Time")?.GetComponent<UiText>() is { } time)
                time.Text = KeyTexts.Localize(SubheaderText, "0.2");
        }

        /// <summary>
        /// Highlights the row and takes its new mark off; Deselect does not bring the mark back, so
        /// a row counts as seen once it was selected. The row's own node must carry a UiImage.
        /// </summary>
        public void Select()
        {
            IsSelected = true;
            Node.GetComponent<UiImage>()!.Color = UiColors.Of("#2f8fd840");
            Node.FindDescendant(Node.Name + "Notify")?.SetActive(false);
        }

        /// <summary>
        /// Makes the background fully transparent again. The inbox calls this for the rows other
        /// than the chosen one, so it also runs on rows that were not selected before.
        /// </summary>
        public void Deselect()
        {
            IsSelected = false;
            Node.GetComponent<UiImage>()!.Color = UiColors.Of("#00000000");
        }

        /// <summary>
        /// Only the header is mandatory: a row without it fails the load. A missing action falls
        /// back to Play, which does no harm on a row without a button caption because the inbox
        /// hides the action button there.
        /// </summary>
        protected override void Load(ComponentReader reader)
        {
            Header = reader.String("header") ?? throw reader.Error("needs its 'header' key");
            Text = reader.String("text") ?? string.Empty;
            SubheaderText = reader.String("subheader") ?? string.Empty;
            ButtonText = reader.String("buttonText") ?? string.Empty;
            Sprite = reader.String("sprite");
            ActionId = reader.Enum("action", Windows.InboxActionId.Play);
            TutorialHint = reader.Bool("tutorialHint");
        }
    }

    /// <summary>The questionnaire's number and its questions as the layout lists them; the free-text question comes last.</summary>
    public sealed class FeedbackQuestions : NodeComponent
    {
        public IReadOnlyList<Question> Questions { get; private set; } = [];

        /// <summary>The survey's number, reported with each of its answers.</summary>
        public int SurveyId { get; private set; }

        protected override void Load(ComponentReader reader)
        {
            // The default of -1 makes a missing number fail the same check as a negative one,
            // while 0 remains a valid survey.
            SurveyId = reader.Int("survey", -1);
            if (SurveyId < 0)
                throw reader.Error("needs its survey number ('survey', 0 or more)");
            // One pattern rejects both a missing element and one that is not an array.
            if (reader.Element("questions") is not { ValueKind: JsonValueKind.Array } list)
                throw reader.Error("needs its 'questions'");
            var questions = new List<Question>();
            foreach (JsonElement q in list.EnumerateArray())
            {
                string text = q.GetProperty("text").GetString() ?? throw reader.Error("a question needs its 'text'");
                string id = q.GetProperty("question").GetString() ?? throw reader.Error("a question needs its id ('question')");
                // The type name is matched with its case: "Rate" is accepted, "rate" is refused.
                if (!Enum.TryParse(q.GetProperty("type").GetString(), out FeedbackSlideType type))
                    throw reader.Error($"question '{id}' has no type Rate, Vorks or Input");
                questions.Add(new Question(text, type, id));
            }
            // The empty list is tested first, so reading the last element cannot go out of range.
            // Rate, Vorks, Input passes; Input, Rate fails on the last element; Rate, Input, Input
            // fails on the earlier Input.
            if (questions.Count == 0 || questions[^1].Type != FeedbackSlideType.Input || questions.Take(questions.Count - 1).Any(q => q.Type == FeedbackSlideType.Input))
                throw reader.Error("the free-text question must be the last one, and the only one");
            // Published only after the checks, so a reader of the property sees either the empty
            // default or a complete, valid list.
            Questions = questions;
        }
    }

    /// <summary>
    /// A line of typed text: once pressed it holds the UI's selection, and while its node shows the characters typed go
    /// in and Backspace takes the last one off, up to <see cref="MaxLength"/> characters. The text comes through the UI's
    /// input layer, so a scripted input types into it as the keyboard does.
    /// </summary>
    public sealed class TextEntry : UiBehaviour, Engine.Raylib.Input.ISelectableTarget, Engine.Raylib.Input.ITextInputHandler
    {
        /// <summary>
        /// Counted in UTF-16 chars, not in visible characters: an emoji outside the basic plane
        /// uses two of them.
        /// </summary>
        public const int MaxLength = 300;

        /// <summary>
        /// The text that displays the entry. It is looked up on enabling, or by Show if that runs
        /// earlier.
        /// </summary>
        private UiText? _text;

        /// <summary>
        /// The typed text alone; the "…" displayed for an empty entry is not part of it.
        /// </summary>
        public string Value { get; private set; } = string.Empty;

        /// <summary>
        /// Follows the node's visibility, so a hidden input slide neither takes the selection nor
        /// typed characters.
        /// </summary>
        public bool IsInteractable => Node.ActiveInHierarchy;

        public bool IsEditing => Node.ActiveInHierarchy;

        /// <summary>Adds typed text (what the keyboard does, for a caller without one).</summary>
        public void Type(string text)
        {
            // Null counts as empty text. Characters are tested one by one: control characters such
            // as line breaks and tabs are skipped, and so is what exceeds the limit, while the
            // part that fits is kept.
            foreach (char c in text ?? string.Empty)
            {
                if (Value.Length < MaxLength && !char.IsControl(c))
                    Value += c;
            }
            Show();
        }

        /// <summary>
        /// Turns one code point into one or two chars and hands them to Type, which applies the
        /// limit. The range test comes first because ConvertFromUtf32 throws on surrogates and on
        /// values above 0x10FFFF.
        /// </summary>
        public void OnTextInput(int codePoint)
        {
            // A code point that is no character (a lone surrogate, out of range) is dropped.
            if (codePoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                Type(char.ConvertFromUtf32(codePoint));
        }

        public void OnBackspace()
        {
            if (Value.Length == 0)
                return;
            // A character outside the basic plane is two chars: both go.
            int cut = Value.Length >= 2 && char.IsSurrogatePair(Value[^2], Value[^1]) ? 2 : 1;
            // Cutting one char from a pair would leave half a character behind. With "a" followed
            // by an emoji, Value has three chars, two are cut and "a" remains.
            Value = Value[..^cut];
            Show();
        }

        public void Clear()
        {
            Value = string.Empty;
            Show();
        }

        /// <summary>
        /// The entry has no layout keys of its own.
        /// </summary>
        protected override void Load(ComponentReader reader)
        {
        }

        protected override void OnEnable() => _text = Node.GetComponentInChildren<UiText>(true);

        // The text shown is the entry's own, or that of the first text under it.
        private void Show()
        {
            // The lookup is repeated here because Clear or Type may run before OnEnable has set
            // the field; without any text component the value changes but nothing is drawn.
            if ((_text ??= Node.GetComponentInChildren<UiText>(true)) is { } text)
                text.Text = Value.Length == 0 ? "…" : Value;
        }
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>
    /// The inbox: the news rows found in its layout, the selected row's texts and action, and the support, social-page
    /// and tutorial buttons. The first row is selected on every showing.
    /// </summary>
    public sealed class InboxWindow : BaseWindow<WindowWidget>, IInboxWindow
    {
        public const string Template = "inbox";

        /// <summary>
        /// The button handlers set these messages, and the window's properties read them through
        /// TryGet, so a click reaches the caller when it polls and not as a callback.
        /// </summary>
        private readonly UIMessage _close = new();
        private readonly UIMessage _support = new();
        private readonly UIMessage _socialPage = new();
        private readonly UIMessage _tutorial = new();
        private readonly UIMessage<InboxActionId> _newsButton = new();
        /// <summary>
        /// Filled once the widget is built, in layout order; the first entry is the one selected on
        /// showing.
        /// </summary>
        private readonly List<NewsRowWidget> _news = [];
        /// <summary>
        /// Set from outside by SetTutorialHint and cleared by the TutorOn button; Select combines
        /// it with the row's own hint flag.
        /// </summary>
        private bool _tutorialDisabled;
        private NewsRowWidget? _selected;

        public InboxWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
            : base(templates, uiRoot, Template, log)
        {
            // The event is static and would keep the window alive and call into it after its end,
            // so Dispose must remove this same handler.
            Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Relocalize;
        }

        public override void Dispose()
        {
            Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Relocalize;
            base.Dispose();
        }

        // The rows and the chosen news written again in the new language.
        private void Relocalize()
        {
            // The language can change before the widget exists or after its node was destroyed; in
            // both cases there is no text to rewrite.
            if (Widget is not { Node.IsDestroyed: false })
                return;
            foreach (NewsRowWidget row in _news)
                row.ShowTexts();
            // Selecting the same row again rewrites the header, body and action caption from their
            // keys.
            if (_selected is { } selected)
                Select(selected);
        }

        public bool Close => _close.TryGet();

        public bool SocialNetwork => _socialPage.TryGet();

        public bool Support => _support.TryGet();

        public bool Tutorial => _tutorial.TryGet();

        public IReadOnlyList<NewsRowWidget> News => _news;

        public NewsRowWidget? Selected => _selected;

        public bool NewsButton(out InboxActionId action) => _newsButton.TryGet(out action);

        public void SetTutorialHint(bool tutorialDisabled)
        {
            _tutorialDisabled = tutorialDisabled;
            // Select is what switches the hint and the buttons, so the current row is selected
            // again to apply the new flag. Without a selection the flag just waits for the next
            // Select.
            if (_selected is not null)
                Select(_selected);
        }

        public override void Show()
        {
            // The base comes first, since Select returns before touching the layout when there is
            // no widget. With no rows nothing is selected.
            base.Show();
            if (_news.Count > 0)
                Select(_news[0]);
        }

        /// <summary>
        /// Connects the buttons to the messages and collects the rows. The names used here and in
        /// Select are a contract with the layout.
        /// </summary>
        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            widget.Button("Close").Clicked += _close.Set;
            widget.Button("SocialNetwork").Clicked += _socialPage.Set;
            widget.Button("Support").Clicked += _support.Set;
            widget.Button("TutorOn").Clicked += () =>
            {
                // The flag is cleared before the nodes are switched; otherwise the next Select of
                // a row with a hint would bring the hint back.
                _tutorialDisabled = false;
                widget.FindNode("TutorialHint")!.SetActive(false);
                widget.FindNode("ButtonsBlock")!.SetActive(true);
                _tutorial.Set();
            };
            widget.Button("NewsAction").Clicked += () =>
            {
                // The row is read at the moment of the click, so one handler serves whichever news
                // is selected then.
                if (_selected is { } row)
                    _newsButton.Set(row.ActionId);
            };
            foreach (SceneNode node in Descendants(widget.Node))
            {
                if (node.GetComponent<NewsRowWidget>() is not { } row)
                    continue;
                row.Initialize();
                // The row needs a UiButton on its own node. The variable belongs to this pass of
                // the loop, so the handler keeps its own row.
                node.GetComponent<UiButton>()!.Clicked += () => Select(row);
                _news.Add(row);
            }
        }

        private void Select(NewsRowWidget chosen)
        {
            // Stored before the widget test, so the choice is remembered even when nothing can be
            // drawn yet.
            _selected = chosen;
            if (Widget is not { } widget)
                return;
            foreach (NewsRowWidget row in _news)
            {
                if (row == chosen)
                    row.Select();
                else
                    row.Deselect();
            }
            widget.Text("NewsHeader").Text = KeyTexts.Localize(chosen.Header);
            widget.Text("NewsText").Text = chosen.Text.Length == 0 ? string.Empty : KeyTexts.Localize(chosen.Text);
            // The caption decides the lower buttons: a row with one shows its action button, a row
            // without one shows Support and SocialNetwork instead.
            bool action = chosen.ButtonText.Length > 0;
            widget.FindNode("NewsAction")!.SetActive(action);
            if (action)
                widget.Text("NewsActionLabel").Text = KeyTexts.Localize(chosen.ButtonText);
            widget.FindNode("Support")!.SetActive(!action);
            widget.FindNode("SocialNetwork")!.SetActive(!action);
            // The hint takes the place of the whole button block, so it needs both conditions: the
            // tutorial is off and this row carries the hint.
            bool hint = _tutorialDisabled && chosen.TutorialHint;
            widget.FindNode("TutorialHint")!.SetActive(hint);
            widget.FindNode("ButtonsBlock")!.SetActive(!hint);
        }

        /// <summary>
        /// Walks depth first, a parent before its children, leaving out the start node. For a root
        /// with children A and B, where A holds C, the order is A, C, B.
        /// </summary>
        private static IEnumerable<SceneNode> Descendants(SceneNode node)
        {
            foreach (SceneNode child in node.Children)
            {
                yield return child;
                foreach (SceneNode below in Descendants(child))
                    yield return below;
            }
        }
    }

    /// <summary>
    /// The feedback questionnaire: a start slide, one card slide per question in a shuffled order (the free-text one last),
    /// the free-text slide and the finish slide, with a dot per card slide and a progress bar. Cards cannot be pressed
    /// again for <see cref="CardLockSeconds"/> after a choice. The order is shuffled with the injected seed, or the time.
    /// </summary>
    public sealed class FeedbackWindow : BaseWindow<WindowWidget>, IFeedbackWindow
    {
        public const string Template = "feedback";
        /// <summary>
        /// The card counts must match the layout's nodes, "RateCard1" to "RateCard5" and
        /// "VorkCard1" to "VorkCard4", each with a "Glow" partner.
        /// </summary>
        public const int RateCards = 5;
        public const int VorkCards = 4;
        /// <summary>
        /// The layout's dots are "Dot0" to "Dot7"; Show hides those beyond the number of slides.
        /// </summary>
        public const int Dots = 8;
        public const float CardLockSeconds = CardChooseTimeline.Return;

        /// <summary>
        /// Called on each Show that has a questionnaire, so every showing can get another order,
        /// and a fixed seed makes it repeatable.
        /// </summary>
        private readonly Func<int> _seed;
        /// <summary>
        /// Null until the widget is built; IsCompleted and Data then answer false and empty.
        /// </summary>
        private Questionnaire? _questionnaire;
        /// <summary>
        /// Written by the choice animation from its current frame and tested by the card handlers
        /// before an answer is taken.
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
            _questionnaire.Shuffle(_seed());
            // With five slides "Dot0" to "Dot4" are shown and the last three hidden.
            for (int i = 0; i < Dots; i++)
                widget.FindNode("Dot" + i)!.SetActive(i < _questionnaire.SlidesCount);
            ShowSlide(widget);
        }

        public override void Dispose()
        {
            // The animation writes into the widget's nodes, so it is stopped before the base
            // disposes of the window.
            _choose.Kill();
            base.Dispose();
        }

        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            FeedbackQuestions? questions = widget.Node.GetComponent<FeedbackQuestions>();
            // A layout without the questions component gives an empty questionnaire with survey
            // number 0 instead of a failure.
            _questionnaire = new Questionnaire(questions?.Questions ?? [], questions?.SurveyId ?? 0);
            widget.Button("Close").Clicked += Close.Set;
            widget.Button("End").Clicked += Finish.Set;
            widget.Button("Start").Clicked += () =>
            {
                Open.Set();
                // The questionnaire starts before the slide is drawn, because ShowSlide picks the
                // start slide or a question by CurrentQuestion.
                _questionnaire.Start();
                ShowSlide(widget);
            };
            for (int i = 0; i < RateCards; i++)
                BindCard(widget, "RateCard" + (i + 1), i);
            for (int i = 0; i < VorkCards; i++)
                BindCard(widget, "VorkCard" + (i + 1), i);
            widget.Button("Next").Clicked += () =>
            {
                // A refused text leaves the input slide open with what was typed.
                if (_questionnaire.AnswerText(widget.Part<TextEntry>("InputBox").Value))
                {
                    // The finish slide is switched on by hand here, as ShowSlide hides it on each
                    // call.
                    widget.FindNode("Input")!.SetActive(false);
                    widget.FindNode("FinishSlide")!.SetActive(true);
                    widget.FindNode("Paginator")!.SetActive(false);
                }
            };
        }

        private void BindCard(WindowWidget widget, string card, int index) => widget.Button(card).Clicked += () =>
        {
            // The shown question is taken before AnswerCard, since answering moves on and Choose
            // must animate the slide that was pressed. A locked card, no shown question or a
            // refused answer ends the click without effect.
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
            // Apply reaches the return point on many frames; this flag lets the next slide open
            // once per choice.
            bool opened = false;
            void Open()
            {
                if (opened)
                    return;
                opened = true;
                ShowSlide(widget);
            }
            // Puts the cards, glow, content and header into their state at time t. The lock and
            // the buttons' interactability come from the same frame, so they change together.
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
            // An earlier choice's animation may still be running; it is completed first so that
            // two of them do not write to the same nodes.
            _choose.Kill(complete: true);
            // The dots and the bar move on at once, while the next card slide waits for the return
            // point.
            ShowProgress(widget);
            if (_questionnaire!.Shown is { Type: FeedbackSlideType.Input })
                Open();
            Apply(0f);
            // Without a running frame host nothing would advance a tween and the cards would stay
            // locked, so the last frame is applied directly.
            if (FrameHosts.Running is not { } host)
            {
                Apply(CardChooseTimeline.Length);
                return;
            }
            float clock = 0f;
            // Running linearly from 0 to Length in Length seconds makes the tweened value the
            // elapsed time itself. Unscaled time keeps it going when game time is slowed or
            // stopped.
            _choose = TweenEngine.Of(host).To(() => clock, v => Apply(clock = v), CardChooseTimeline.Length, CardChooseTimeline.Length)
                .SetEase(Ease.Linear).SetUpdate(unscaled: true).OnComplete(() => Apply(CardChooseTimeline.Length)).Play();
        }

        private void ShowSlide(WindowWidget widget)
        {
            Questionnaire q = _questionnaire!;
            // A CurrentQuestion of 0 means not started; questions count from 1.
            bool started = q.CurrentQuestion > 0;
            widget.FindNode("StartSlide")!.SetActive(!started);
            widget.FindNode("FinishSlide")!.SetActive(false);
            Question? shown = q.Shown;
            bool input = shown is { Type: FeedbackSlideType.Input };
            widget.FindNode("Rate")!.SetActive(shown is { Type: FeedbackSlideType.Rate });
            widget.FindNode("Vorks")!.SetActive(shown is { Type: FeedbackSlideType.Vorks });
            widget.FindNode("Input")!.SetActive(input);
            widget.FindNode("Paginator")!.SetActive(started && !input);
            // The box is emptied whenever the input slide is drawn, so text from an earlier
            // showing does not stay.
            if (input)
                widget.Part<TextEntry>("InputBox").Clear();
            if (shown is not null && !input)
                widget.Text(shown.Type == FeedbackSlideType.Rate ? "RateHeader" : "VorksHeader").Text = KeyTexts.Localize(shown.Text);
            ShowProgress(widget);
        }

        private void ShowProgress(WindowWidget widget)
        {
            Questionnaire q = _questionnaire!;
            // Zero-based, and -1 before the start, when no dot is marked. With CurrentQuestion 3
            // the slide is 2: dots 0 and 1 get the passed colour, dot 2 the current one, the
            // others the pending one.
            int slide = q.CurrentQuestion - 1;
            for (int i = 0; i < Dots; i++)
                widget.Part<UiImage>("Dot" + i).Color = UiColors.Of(i < slide ? "#f0b43cff" : i == slide ? "#ffffffff" : "#5a6070ff");
            RectTransform fill = widget.Part<RectTransform>("ProgressFill");
            // With five slides, slide 2 gives 2 / 4 = 0.5, and -1 before the start is clamped from
            // -0.25 to 0. One slide or none would divide by zero or less, so the bar is full then.
            float progress = q.SlidesCount > 1 ? Math.Clamp(slide / (float)(q.SlidesCount - 1), 0f, 1f) : 1f;
            // Only the right edge moves; the vertical anchor keeps its layout value.
            fill.AnchorMax = new System.Numerics.Vector2(progress, fill.AnchorMax.Y);
        }
    }
}
