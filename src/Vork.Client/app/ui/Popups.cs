// The popups of the meta screens and the battle: the ones on the shared universal layout and those with their own.
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens
{
    /// <summary>
    /// A button's look by its state, on the button of its node: the caption ("text"), an optional button style
    /// ("buttonStyle", a colour style whose entries the popups pick by number), an optional image shown while
    /// highlighted or selected ("highlighted"), and an optional graphic ("content") recoloured with the state from
    /// "contentColors" (normal, highlighted, pressed, selected, disabled). A change of state plays, on unscaled time
    /// over "fadeDuration", the scale and colours of that state; an unchanged state builds nothing.
    /// </summary>
    public sealed class UniversalButtonWidget : UiBehaviour
    {
        public const int StyleSecond = 0;
        public const int StyleFirst = 1;
        public const int StyleSingle = 3;

        private UiButton? _button;
        private UiText? _text;
        private ColorStyleComponent? _buttonStyle;
        private UiImage? _highlighted;
        private bool _pressedHighlighted;
        private float _scaleFactor = 0.875f;
        private float _scaleFactorHighlight = 1f;
        private UiGraphic? _content;
        private Vector4[] _contentColor = [];
        private float _fadeDuration = 0.1f;
        private TweenHandle _sequence;
        private SelectionState _state;

        public UiButton Button => _button!;

        public UiText Caption => _text!;

        /// <summary>The look asks for attention: pressed, highlighted or selected.</summary>
        public bool IsSelected { get; set; }

        /// <summary>The state last animated.</summary>
        public SelectionState State => _state;

        /// <summary>Shows the localized <paramref name="textKey"/> and, with a button style, its entry <paramref name="style"/>.</summary>
        public void Init(string textKey, int style) => Init(textKey, [], style);

        public void Init(string textKey, object?[] parameters, int style)
        {
            _text!.Node.GetComponent<LocalizedText>()?.Release();
            _text.Text = KeyTexts.Localize(textKey, parameters);
            _buttonStyle?.ApplyStyle(style);
        }

        protected override void Load(ComponentReader reader)
        {
            _text = reader.RequiredRef<UiText>("text");
            _buttonStyle = reader.Ref<ColorStyleComponent>("buttonStyle");
            _highlighted = reader.Ref<UiImage>("highlighted");
            _pressedHighlighted = reader.Bool("pressedHighlighted");
            _scaleFactor = reader.Float("scaleFactor", _scaleFactor);
            _scaleFactorHighlight = reader.Float("scaleFactorHighlight", _scaleFactorHighlight);
            _content = reader.Ref<UiGraphic>("content");
            float[] colors = reader.Floats("contentColors");
            if (colors.Length is not (0 or 20))
                throw reader.Error("'contentColors' needs five colours of four numbers (normal, highlighted, pressed, selected, disabled)");
            _contentColor = [.. Enumerable.Range(0, colors.Length / 4).Select(i => new Vector4(colors[4 * i], colors[(4 * i) + 1], colors[(4 * i) + 2], colors[(4 * i) + 3]))];
            _fadeDuration = UiRead.NonNegative(reader, "fadeDuration", _fadeDuration);
            _button = Node.GetComponent<UiButton>() ?? throw reader.Error("needs a Button on its node");
        }

        protected override void OnUpdate()
        {
            SelectionState state = _button!.State;
            if (state == _state)
                return;
            _state = state;
            Animate(state);
        }

        protected override void OnDestroyed() => _sequence.Kill();

        private void Animate(SelectionState state)
        {
            _sequence.Kill();
            (float scale, float highlight, bool selected) = state switch
            {
                SelectionState.Pressed => (_scaleFactor, _pressedHighlighted ? _highlighted?.Alpha ?? 0f : 0f, true),
                SelectionState.Highlighted or SelectionState.Selected => (_scaleFactorHighlight, 1f, true),
                _ => (1f, 0f, false),
            };
            IsSelected = selected;
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            s.Insert(0f, t.DoScale(Node.GetComponent<RectTransform>()!, scale, _fadeDuration).SetEase(Ease.OutFlash));
            if (_highlighted is not null)
                s.Insert(0f, t.DoFade(_highlighted, highlight, _fadeDuration));
            if (_content is not null && _contentColor.Length == 5)
            {
                UiGraphic content = _content;
                s.Insert(0f, t.To(() => content.Color, c => content.Color = c, _contentColor[(int)state], _fadeDuration));
            }
            s.SetUpdate(true);
            _sequence = s;
        }
    }

    /// <summary>
    /// The shared popup's parts: the dimmed "background", the "header" and "text", the reconnection line
    /// ("tryReconnect") with its pulsing images ("reconnectionIcon" under "iconReconnect"), the two buttons
    /// ("firstButton", "secondButton") in their "buttonBox".
    /// </summary>
    public sealed class UniversalPopupWidget : UiBehaviour
    {
        public const float Step = 0.3f;

        private SceneNode? _background;
        private UiText? _header;
        private UiText? _text;
        private UiImage[] _reconnectionIcon = [];
        private UiText? _tryReconnect;
        private RectTransform? _iconReconnect;
        private UniversalButtonWidget? _firstButton;
        private UniversalButtonWidget? _secondButton;
        private SceneNode? _buttonBox;
        private Vector2? _firstButtonPlace;
        private TweenHandle _sequence;
        private TweenHandle _pulse;

        public UniversalButtonWidget FirstButton => _firstButton!;

        public UniversalButtonWidget SecondButton => _secondButton!;

        public UiText Header => _header!;

        public UiText Text => _text!;

        public SceneNode Background => _background!;

        public UiText TryReconnect => _tryReconnect!;

        public SceneNode ButtonBox => _buttonBox!;

        /// <summary>A change of look is still playing.</summary>
        public bool IsAnimating => _sequence.IsActive;

        public bool IsPulsing => _pulse.IsActive;

        /// <summary>
        /// Fills the popup from keys: the background shows exactly when asked; an empty text key hides the text; an
        /// empty second key leaves one button in style 3, otherwise the first takes style 1 and the second style 0.
        /// </summary>
        public void Initialize(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey)
        {
            Fill(showBackground, new LocalizeData(headerKey, []), button1Key, button2Key, new LocalizeData(textKey, []));
            _firstButton!.Node.Name = button1Key;
            if (button2Key.Length > 0)
                _secondButton!.Node.Name = button2Key;
        }

        /// <summary>The same from texts with parameters; the buttons keep their node names.</summary>
        public void Initialize(bool showBackground, LocalizeData header, string button1Key, string button2Key, LocalizeData text) =>
            Fill(showBackground, header, button1Key, button2Key, text);

        /// <summary>The look that asks to leave or reconnect: the buttons grow back, the reconnection line fades.</summary>
        public void ShowInputRequest()
        {
            _sequence.Kill(complete: true);
            _pulse.Kill();
            TweenEngine t = Tweens;
            _tryReconnect!.Node.SetActive(false);
            _buttonBox!.SetActive(true);
            Sequence s = t.Sequence();
            s.Insert(0f, t.DoFade(_tryReconnect, 0f, 0.3f).SetEase(Ease.InBack));
            s.Insert(0f, t.DoScale(_iconReconnect!, 0f, 0.3f).SetEase(Ease.InBack));
            s.Insert(0.3f, t.DoScale(_firstButton!.Node.GetComponent<RectTransform>()!, 1f, 0.3f).SetEase(Ease.OutBack));
            s.Insert(0.3f, t.DoScale(_secondButton!.Node.GetComponent<RectTransform>()!, 1f, 0.3f).SetEase(Ease.OutBack));
            _sequence = s;
        }

        /// <summary>The look while reconnecting: the buttons shrink away, the reconnection line and its pulsing icon come in.</summary>
        public void ShowReconnection()
        {
            _sequence.Kill(complete: true);
            _pulse.Kill();
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            s.AppendInterval(0.2f);
            s.Insert(0.2f, t.DoScale(_firstButton!.Node.GetComponent<RectTransform>()!, 0f, 0.3f).SetEase(Ease.InCubic));
            s.Insert(0.2f, t.DoScale(_secondButton!.Node.GetComponent<RectTransform>()!, 0f, 0.3f).SetEase(Ease.InCubic));
            s.InsertCallback(0.5f, () =>
            {
                _tryReconnect!.Alpha = 0f;
                _tryReconnect.Node.SetActive(true);
                _iconReconnect!.Scale = Vector2.Zero;
                _buttonBox!.SetActive(false);
                _pulse = Pulse(Tweens, _reconnectionIcon, null).SetLoops(int.MaxValue, LoopType.Restart);
            });
            s.Insert(0.5f, t.DoFade(_tryReconnect!, 1f, 0.3f));
            s.Insert(0.5f, t.DoScale(_iconReconnect!, 1f, 0.3f));
            _sequence = s;
        }

        /// <summary>
        /// One round of the reconnection icon: image i fades to 1 over 0.3 s from i × 0.5 s, then to 0.5 over 0.3 s;
        /// with <paramref name="startAlpha"/>, each image first takes that alpha.
        /// </summary>
        public static Sequence Pulse(TweenEngine t, IReadOnlyList<UiImage> images, float? startAlpha)
        {
            Sequence s = t.Sequence();
            for (int i = 0; i < images.Count; i++)
            {
                UiImage image = images[i];
                if (startAlpha is { } alpha)
                    s.InsertCallback(0f, () => image.Alpha = alpha);
                s.Insert(i * 0.5f, t.DoFade(image, 1f, Step));
                s.Insert((i * 0.5f) + Step, t.DoFade(image, 0.5f, Step));
            }
            return s;
        }

        protected override void Load(ComponentReader reader)
        {
            _background = reader.Node("background") ?? throw reader.Error("needs 'background'");
            _header = reader.RequiredRef<UiText>("header");
            _text = reader.RequiredRef<UiText>("text");
            _reconnectionIcon = reader.Refs<UiImage>("reconnectionIcon");
            _tryReconnect = reader.RequiredRef<UiText>("tryReconnect");
            _iconReconnect = reader.RequiredRef<RectTransform>("iconReconnect");
            _firstButton = reader.RequiredRef<UniversalButtonWidget>("firstButton");
            _secondButton = reader.RequiredRef<UniversalButtonWidget>("secondButton");
            _buttonBox = reader.Node("buttonBox") ?? throw reader.Error("needs 'buttonBox'");
        }

        protected override void OnDestroyed()
        {
            _sequence.Kill();
            _pulse.Kill();
        }

        private void Fill(bool showBackground, LocalizeData header, string button1Key, string button2Key, LocalizeData text)
        {
            _background!.SetActive(showBackground);
            Own(_header!, KeyTexts.Localize(header));
            // An empty text key hides the text; a later one shows it again.
            _text!.Node.SetActive(text.Key.Length > 0);
            if (text.Key.Length > 0)
                Own(_text, KeyTexts.Localize(text));
            if (button2Key.Length == 0)
            {
                _firstButton!.Init(button1Key, UniversalButtonWidget.StyleSingle);
                _secondButton!.Node.SetActive(false);
            }
            else
            {
                _secondButton!.Node.SetActive(true);
                _firstButton!.Init(button1Key, UniversalButtonWidget.StyleFirst);
                _secondButton.Init(button2Key, UniversalButtonWidget.StyleSecond);
            }
            PlaceFirstButton(alone: button2Key.Length == 0);
        }

        // A button alone stands in the middle of its box; beside the second it keeps its place in the layout.
        private void PlaceFirstButton(bool alone)
        {
            if (_firstButton!.Node.GetComponent<RectTransform>() is not { } rect)
                return;
            _firstButtonPlace ??= rect.AnchoredPosition;
            rect.AnchoredPosition = alone ? _firstButtonPlace.Value with { X = 0f } : _firstButtonPlace.Value;
        }

        private static void Own(UiText label, string text)
        {
            label.Node.GetComponent<LocalizedText>()?.Release();
            label.Text = text;
        }
    }

    /// <summary>
    /// The backend reconnection popup's parts: "header", "subheader", the pulsing "reconnectionIcon" images under
    /// "iconReconnect", the result's "iconBorder" and "icon" with its "check" and "fail" looks, and three colour styles
    /// ("subheaderColorStyle", "iconBorderColorStyle", "iconColorStyle": 0 success, 1 failure, 2 in progress); by the same
    /// state the header's and the subheader's texts ("headerText", "subheaderText", localisation styles) and the header's
    /// title look ("headerTitle", a text style).
    /// </summary>
    public sealed class ReconnectionPopupWidget : UiBehaviour
    {
        public const float ResultSeconds = 0.5f;

        private UiText? _header;
        private UiText? _subheader;
        private UiImage[] _reconnectionIcon = [];
        private SceneNode? _iconReconnect;
        private UiImage? _iconBorder;
        private UiImage? _icon;
        private ColorStyleComponent? _subheaderColorStyle;
        private ColorStyleComponent? _iconBorderColorStyle;
        private ColorStyleComponent? _iconColorStyle;
        private LocalizationStyleComponent? _headerText;
        private TextStyleComponent? _headerTitle;
        private LocalizationStyleComponent? _subheaderText;
        private UiText? _check;
        private UiText? _fail;
        private TweenHandle _sequence;

        /// <summary>No progress pulse and no result display is running.</summary>
        public bool IsComplete => !_sequence.IsActive;

        public UiText Header => _header!;

        public UiText Subheader => _subheader!;

        public void ShowProgress()
        {
            Stop();
            _iconReconnect!.SetActive(true);
            _iconBorder!.Node.SetActive(false);
            Styles(2);
            _sequence = UniversalPopupWidget.Pulse(Tweens, _reconnectionIcon, 0.5f).SetLoops(int.MaxValue, LoopType.Restart);
        }

        public void ShowSuccess() => Result(ReconnectionStyle.Success, success: true);

        public void ShowFailure() => Result(ReconnectionStyle.Failure, success: false);

        protected override void Load(ComponentReader reader)
        {
            _header = reader.RequiredRef<UiText>("header");
            _subheader = reader.RequiredRef<UiText>("subheader");
            _reconnectionIcon = reader.Refs<UiImage>("reconnectionIcon");
            _iconReconnect = reader.Node("iconReconnect") ?? throw reader.Error("needs 'iconReconnect'");
            _iconBorder = reader.RequiredRef<UiImage>("iconBorder");
            _icon = reader.RequiredRef<UiImage>("icon");
            _subheaderColorStyle = reader.RequiredRef<ColorStyleComponent>("subheaderColorStyle");
            _iconBorderColorStyle = reader.RequiredRef<ColorStyleComponent>("iconBorderColorStyle");
            _iconColorStyle = reader.RequiredRef<ColorStyleComponent>("iconColorStyle");
            _headerText = reader.RequiredRef<LocalizationStyleComponent>("headerText");
            _headerTitle = reader.RequiredRef<TextStyleComponent>("headerTitle");
            _subheaderText = reader.RequiredRef<LocalizationStyleComponent>("subheaderText");
            _check = reader.RequiredRef<UiText>("check");
            _fail = reader.RequiredRef<UiText>("fail");
        }

        protected override void OnDestroyed() => _sequence.Kill();

        private void Result(ReconnectionStyle style, bool success)
        {
            Stop();
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            s.AppendCallback(() =>
            {
                _iconReconnect!.SetActive(false);
                _iconBorder!.Node.SetActive(true);
                Styles((int)style);
                _check!.Node.SetActive(success);
                _fail!.Node.SetActive(!success);
            });
            s.AppendInterval(ResultSeconds);
            _sequence = s;
        }

        private void Stop()
        {
            _sequence.Kill();
            _sequence = default;
        }

        // The state's colours, texts and title look: every style component on the header, the subheader and the icons.
        private void Styles(int style)
        {
            _subheaderColorStyle!.ApplyStyle(style);
            _iconBorderColorStyle!.ApplyStyle(style);
            _iconColorStyle!.ApplyStyle(style);
            _headerText!.ApplyStyle(style);
            _headerTitle!.ApplyStyle(style);
            _subheaderText!.ApplyStyle(style);
        }
    }

    /// <summary>The rate-us popup's three panels: "didYouLikeIt", "rateUs", "tellUs"; one shows at a time.</summary>
    public sealed class RateUsPopupWidget : UiBehaviour
    {
        private SceneNode[] _panels = [];

        public int Shown { get; private set; } = -1;

        public void ShowPanel(int index)
        {
            Shown = index;
            for (int i = 0; i < _panels.Length; i++)
                _panels[i].SetActive(i == index);
        }

        protected override void Load(ComponentReader reader)
        {
            _panels =
            [
                reader.Node("didYouLikeIt") ?? throw reader.Error("needs 'didYouLikeIt'"),
                reader.Node("rateUs") ?? throw reader.Error("needs 'rateUs'"),
                reader.Node("tellUs") ?? throw reader.Error("needs 'tellUs'"),
            ];
        }
    }

    /// <summary>
    /// The rename popup's parts: the name's "inputField", the "ok" and "cancel" buttons and the "popupLayout" that rises
    /// while typing. A move asked for while the pointer is held waits for its release, so that a press on OK or Cancel,
    /// which ends the typing, is released over the button it pressed.
    /// </summary>
    public sealed class RenamePopupWidget : UiBehaviour
    {
        private Vector2? _pendingPosition;

        /// <summary>Puts the layout at <paramref name="position"/>, or once the pointer held now is released.</summary>
        public void MoveLayout(Vector2 position)
        {
            if (Events?.Source.PointerDown == true)
            {
                _pendingPosition = position;
                return;
            }
            _pendingPosition = null;
            PopupLayout.AnchoredPosition = position;
        }

        protected override void OnUpdate()
        {
            if (_pendingPosition is { } position && Events?.Source.PointerDown != true)
            {
                _pendingPosition = null;
                PopupLayout.AnchoredPosition = position;
            }
        }

        public UiInputField InputField { get; private set; } = null!;

        public UiButton Ok { get; private set; } = null!;

        public UiButton Cancel { get; private set; } = null!;

        public RectTransform PopupLayout { get; private set; } = null!;

        protected override void Load(ComponentReader reader)
        {
            InputField = reader.RequiredRef<UiInputField>("inputField");
            Ok = reader.RequiredRef<UiButton>("ok");
            Cancel = reader.RequiredRef<UiButton>("cancel");
            PopupLayout = reader.RequiredRef<RectTransform>("popupLayout");
        }
    }
}

namespace Client.Scripts.View.Ui.Screens.Popup
{
    using Client.Scripts.View.Ui.Screens;

    /// <summary>
    /// A popup on the shared "universalpopup" layout. The fixed popups fill it from their keys when the widget is
    /// built and bind its buttons to their messages then; a popup's first and second buttons raise the first and
    /// second message.
    /// </summary>
    public abstract class UniversalPopup : BaseWindow<WindowWidget>
    {
        public const string Template = "universalpopup";

        private readonly (string Header, string First, string Second, string Text)? _keys;

        protected UniversalPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log, (string Header, string First, string Second, string Text)? keys)
            : base(templates, uiRoot, Template, log)
        {
            _keys = keys;
        }

        public UniversalPopupWidget? PopupWidget => Widget?.Node.GetComponent<UniversalPopupWidget>();

        /// <summary>A fixed popup's texts are put in again at each showing, so that they follow a language changed since.</summary>
        public override void Show()
        {
            base.Show();
            if (_keys is { } keys && PopupWidget is { } popup)
                popup.Initialize(true, keys.Header, keys.First, keys.Second, keys.Text);
        }

        protected override void OnWidgetInstantiate()
        {
            if (PopupWidget is not { } popup)
                return;
            popup.FirstButton.Button.Clicked += OnFirst;
            popup.SecondButton.Button.Clicked += OnSecond;
            if (_keys is { } keys)
                popup.Initialize(true, keys.Header, keys.First, keys.Second, keys.Text);
        }

        protected abstract void OnFirst();

        protected virtual void OnSecond()
        {
        }
    }

    /// <summary>A fixed popup with two buttons, each raising its message.</summary>
    public abstract class TwoButtonPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log, string header, string first, string second, string text)
        : UniversalPopup(templates, uiRoot, log, (header, first, second, text))
    {
        protected UIMessage First { get; } = new();

        protected UIMessage Second { get; } = new();

        protected override void OnFirst() => First.Set();

        protected override void OnSecond() => Second.Set();
    }

    public interface ISignOutPopup : IExtendedWindow
    {
        UIMessage Ok { get; }

        UIMessage Cancel { get; }
    }

    public sealed class SignOutPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : TwoButtonPopup(templates, uiRoot, log, "common.sign_out.header", "common.button.leave", "common.button.stay", "common.sign_out.text"), ISignOutPopup
    {
        public UIMessage Ok => First;

        public UIMessage Cancel => Second;
    }

    public interface IResetTutorialPopup : IExtendedWindow
    {
        UIMessage Restart { get; }

        UIMessage Cancel { get; }
    }

    /// <summary>The settings' question before the tutorial starts again: "no" on the first button, "play again" on the second.</summary>
    public sealed class ResetTutorialPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : TwoButtonPopup(templates, uiRoot, log, "tutorial.restart.header", "common.no", "lobby.tutorial.button.1", "tutorial.restart.text"), IResetTutorialPopup
    {
        public UIMessage Restart => Second;

        public UIMessage Cancel => First;
    }

    public interface IMetaNoConnectionPopup : IExtendedWindow
    {
        UIMessage Reconnect { get; }

        UIMessage Support { get; }
    }

    public sealed class MetaNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : TwoButtonPopup(templates, uiRoot, log, "common.reconnection_popup.state1.header", "helpdesk.button.support", "common.button.reconnect", "common.reconnection_popup.state1.text"), IMetaNoConnectionPopup
    {
        public UIMessage Reconnect => Second;

        public UIMessage Support => First;
    }

    public interface IGameNoConnectionPopup : IExtendedWindow
    {
        UIMessage Reconnect { get; }

        UIMessage LeaveGame { get; }

        /// <summary>Asks the player whether to reconnect.</summary>
        void ShowInputRequest();

        /// <summary>Shows that a reconnection is running.</summary>
        void ShowReconnection();
    }

    public sealed class GameNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : TwoButtonPopup(templates, uiRoot, log, "common.reconnection_popup.state2.header", "common.button.leave", "common.button.reconnect", "common.reconnection_popup.state2.text"), IGameNoConnectionPopup
    {
        public UIMessage Reconnect => Second;

        public UIMessage LeaveGame => First;

        public void ShowInputRequest() => PopupWidget?.ShowInputRequest();

        public void ShowReconnection() => PopupWidget?.ShowReconnection();
    }

    public interface IGameNotFoundPopup : IExtendedWindow
    {
        /// <summary>The player confirmed the popup since it was last shown.</summary>
        bool Confirmed { get; }
    }

    public sealed class GameNotFoundPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, ("common.gamenotfound_popup.header", "common.button.ok", string.Empty, "common.gamenotfound_popup.text")), IGameNotFoundPopup
    {
        public bool Confirmed { get; private set; }

        public override void Show()
        {
            Confirmed = false;
            base.Show();
        }

        protected override void OnFirst() => Confirmed = true;
    }

    public interface IFeedbackLeavePopup : IExtendedWindow
    {
        UIMessage Stay { get; }

        UIMessage Leave { get; }
    }

    public sealed class FeedbackLeavePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : TwoButtonPopup(templates, uiRoot, log, "poll.leave.header", "common.button.leave", "common.button.stay", "poll.leave.text"), IFeedbackLeavePopup
    {
        public UIMessage Stay => Second;

        public UIMessage Leave => First;
    }

    public interface ILeaveMatchPopup : IExtendedWindow
    {
        UIMessage Stay { get; }

        UIMessage Leave { get; }
    }

    public sealed class LeaveMatchPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : TwoButtonPopup(templates, uiRoot, log, "battle.leave_popup.header", "common.button.leave", "common.button.stay", "battle.leave_popup.text"), ILeaveMatchPopup
    {
        public UIMessage Stay => Second;

        public UIMessage Leave => First;
    }

    /// <summary>A dialog whose header, text and buttons its caller gives.</summary>
    public interface ICommonDialog : IExtendedWindow
    {
        bool Shown { get; }

        UIMessage Ok { get; }

        UIMessage Cancel { get; }

        void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey);

        void SetData(bool showBackground, string button1, string button2, LocalizeData header, LocalizeData text);
    }

    /// <summary>
    /// The dialog of given keys. Both forms show the background whatever they are asked; an empty second key shows
    /// one button (style 3) that raises <see cref="Ok"/>, and a later fill with a second key brings the second back.
    /// Data given before the widget is built is shown when it is.
    /// </summary>
    public sealed class CommonDialogPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, null), ICommonDialog
    {
        private Action<UniversalPopupWidget>? _fill;

        public bool Shown { get; private set; }

        public UIMessage Ok { get; } = new();

        public UIMessage Cancel { get; } = new();

        public void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey) =>
            Fill(w => w.Initialize(true, headerKey ?? string.Empty, button1Key ?? string.Empty, button2Key ?? string.Empty, textKey ?? string.Empty));

        public void SetData(bool showBackground, string button1, string button2, LocalizeData header, LocalizeData text) =>
            Fill(w => w.Initialize(true, header, button1 ?? string.Empty, button2 ?? string.Empty, text));

        public override void Show()
        {
            Shown = true;
            base.Show();
        }

        public override void Hide()
        {
            Shown = false;
            base.Hide();
        }

        protected override void OnWidgetInstantiate()
        {
            base.OnWidgetInstantiate();
            if (_fill is not null && PopupWidget is { } popup)
                _fill(popup);
        }

        protected override void OnFirst() => Ok.Set();

        protected override void OnSecond() => Cancel.Set();

        private void Fill(Action<UniversalPopupWidget> fill)
        {
            _fill = fill;
            if (PopupWidget is { } popup)
                fill(popup);
        }
    }

    /// <summary>The reconnection popup of the meta connection: in progress, succeeded or failed.</summary>
    public interface IMetaReconnectionPopup : IExtendedWindow
    {
        /// <summary>No display animation is running.</summary>
        bool IsComplete { get; }

        void ShowProgress();

        void ShowSuccess();

        void ShowFailure();
    }

    /// <summary>
    /// The backend reconnection popup: a pulse while reconnecting; a result shown for 0.5 s, during which
    /// <see cref="IsComplete"/> stays false. A popup without its layout counts as complete.
    /// </summary>
    public sealed class MetaReconnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IMetaReconnectionPopup
    {
        public const string Template = "reconnectionpopup";

        public ReconnectionPopupWidget? PopupWidget => Widget?.Node.GetComponent<ReconnectionPopupWidget>();

        public bool IsComplete => PopupWidget?.IsComplete ?? true;

        public void ShowProgress() => PopupWidget?.ShowProgress();

        public void ShowSuccess() => PopupWidget?.ShowSuccess();

        public void ShowFailure() => PopupWidget?.ShowFailure();
    }

    public interface IRenamePopup : IExtendedWindow
    {
        bool Ok { get; }

        bool Cancel { get; }

        /// <summary>The entered name.</summary>
        string Name { get; }

        /// <summary>Prefills the name.</summary>
        void SetName(string name);
    }

    /// <summary>
    /// The rename popup. The field takes at most 22 characters: letters and digits of any script and - _ . ', no '.'
    /// right after a '.'. OK can be pressed when the name, lower-cased, differs from the current one lower-cased, has
    /// at least 4 characters and neither starts nor ends with '.'. Cleared and left, the field gets back the last
    /// name confirmed.
    /// </summary>
    public sealed class RenamePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IRenamePopup
    {
        public const string Template = "renamepopup";
        public const int MaxLength = 22;
        public const int MinLength = 4;
        public static readonly Vector2 TypingPosition = new(0f, 250f);
        public static readonly Vector2 RestPosition = new(0f, 55.5f);

        private static readonly char[] LegalCharacters = ['-', '_', '.', '\''];
        private readonly UIMessage _ok = new();
        private readonly UIMessage _cancel = new();
        private string _cachedName = string.Empty;
        private string _changedName = string.Empty;

        public bool Ok => _ok.TryGet();

        public bool Cancel => _cancel.TryGet();

        public string Name => PopupWidget?.InputField.Text ?? _cachedName;

        public RenamePopupWidget? PopupWidget => Widget?.Node.GetComponent<RenamePopupWidget>();

        /// <summary>Whether OK can be pressed for <paramref name="text"/> over the current name <paramref name="current"/>.</summary>
        public static bool CanConfirm(string text, string current) =>
            !string.Equals(text.ToLowerInvariant(), current.ToLowerInvariant(), StringComparison.Ordinal)
            && text.Length >= MinLength && !text.StartsWith('.') && !text.EndsWith('.');

        /// <summary>The character filter: <paramref name="added"/> typed at <paramref name="index"/> of <paramref name="text"/>, or '\0' when refused.</summary>
        public static char Filter(string text, int index, char added)
        {
            if (index > MaxLength - 1)
                return '\0';
            if (added == '.' && index > 0 && index - 1 < text.Length && text[index - 1] == '.')
                return '\0';
            return char.IsLetterOrDigit(added) || Array.IndexOf(LegalCharacters, added) >= 0 ? added : '\0';
        }

        public void SetName(string name)
        {
            _cachedName = name ?? string.Empty;
            if (PopupWidget is { } popup)
                popup.InputField.Text = _cachedName;
        }

        public override void Show()
        {
            base.Show();
            if (PopupWidget is not { } popup)
                return;
            popup.Ok.IsInteractable = false;
            popup.InputField.Text = _cachedName;
            _changedName = _cachedName;
            Refresh(popup);
        }

        public override void Dispose()
        {
            if (PopupWidget is { } popup)
                popup.InputField.ValidateInput = null;
            base.Dispose();
        }

        protected override void OnWidgetInstantiate()
        {
            if (PopupWidget is not { } popup)
                return;
            popup.InputField.ValidateInput = Filter;
            popup.InputField.ValueChanged += _ => Refresh(popup);
            popup.InputField.EditingStarted += () => popup.MoveLayout(TypingPosition);
            popup.InputField.EditingEnded += text =>
            {
                popup.MoveLayout(RestPosition);
                if (text.Length == 0)
                    popup.InputField.Text = _changedName;
                else
                    _changedName = text;
            };
            popup.Ok.Clicked += _ok.Set;
            popup.Cancel.Clicked += _cancel.Set;
            popup.InputField.Text = _cachedName;
            Refresh(popup);
        }

        private void Refresh(RenamePopupWidget popup) => popup.Ok.IsInteractable = CanConfirm(popup.InputField.Text, _cachedName);
    }

    /// <summary>The rate-us popup: three panels (did you like it, rate us, tell us), one button per message.</summary>
    public sealed class RateUsPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IRateUsPopup
    {
        public const string Template = "rateuspopup";
        private static readonly string[] Buttons = ["LikeIt", "DontLikeIt", "RateUs", "TellUs", "CloseWindow", "TellUsNotNow", "RateUsNotNow"];

        private readonly UIMessage[] _messages = [.. Buttons.Select(_ => new UIMessage())];

        public bool LikeIt => _messages[0].TryGet();

        public bool DontLikeIt => _messages[1].TryGet();

        public bool RateUs => _messages[2].TryGet();

        public bool TellUs => _messages[3].TryGet();

        public bool CloseWindow => _messages[4].TryGet();

        public bool TellUsNotNow => _messages[5].TryGet();

        public bool RateUsNotNow => _messages[6].TryGet();

        public RateUsPopupWidget? Panels => Widget?.Node.GetComponent<RateUsPopupWidget>();

        public override void Show() => ShowPanel(0);

        public void ShowRateUs() => ShowPanel(1);

        public void ShowTellUs() => ShowPanel(2);

        protected override void OnWidgetInstantiate()
        {
            for (int i = 0; i < Buttons.Length; i++)
                Widget!.Button(Buttons[i]).Clicked += _messages[i].Set;
        }

        private void ShowPanel(int panel)
        {
            base.Show();
            Panels?.ShowPanel(panel);
        }
    }

    public interface ISupportPopup : IExtendedWindow
    {
        bool Close { get; }

        bool SocialPage { get; }

        bool HelpDesk { get; }
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    using Client.Scripts.View.Ui.Screens.Popup;

    /// <summary>The support popup: close (also a press on its background), the social page and the help desk.</summary>
    public sealed class SupportPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), ISupportPopup
    {
        public const string Template = "support";

        private readonly UIMessage _close = new();
        private readonly UIMessage _socialPage = new();
        private readonly UIMessage _helpDesk = new();

        public bool Close => _close.TryGet();

        public bool SocialPage => _socialPage.TryGet();

        public bool HelpDesk => _helpDesk.TryGet();

        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            widget.Button("Close").Clicked += _close.Set;
            widget.Button("CloseBG").Clicked += _close.Set;
            widget.Button("SocialPage").Clicked += _socialPage.Set;
            widget.Button("HelpDesk").Clicked += _helpDesk.Set;
        }
    }
}
