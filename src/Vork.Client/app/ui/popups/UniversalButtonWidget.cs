using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Screens;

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
    private BaseStyleComponent? _buttonStyle;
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
        _text!.Localize(textKey, parameters);
        _buttonStyle?.ApplyStyle(style);
    }

    protected override void Load(ComponentReader reader)
    {
        _text = reader.RequiredRef<UiText>("text");
        _buttonStyle = reader.Ref<BaseStyleComponent>("buttonStyle");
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
