using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens;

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
    private (bool ShowBackground, LocalizeData Header, string First, string Second, LocalizeData Text)? _filled;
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

    /// <summary>Writes the texts of the last fill again, in the language now set; nothing before the first fill.</summary>
    public void Relocalize()
    {
        if (_filled is { } last)
            Fill(last.ShowBackground, last.Header, last.First, last.Second, last.Text);
    }

    private void Fill(bool showBackground, LocalizeData header, string button1Key, string button2Key, LocalizeData text)
    {
        _filled = (showBackground, header, button1Key, button2Key, text);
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
