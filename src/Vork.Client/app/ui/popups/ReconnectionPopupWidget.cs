using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Screens;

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
