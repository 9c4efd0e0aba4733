using System.Numerics;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The nodes of the ability tooltip's layout and its opening animation: the first open after a hide pops the background
/// in (0.8 → 1.03 in 0.1 s, then 1 in 0.05 s); every open drops the header (at 0.1 s) and the subheader (at 0.15 s)
/// <see cref="DeltaPosY"/> units into place while they fade in, then each text row i at 0.3 + 0.1 × i s (its icon
/// growing, the row fading in and dropping in 0.2 s, out-quint). The rows' resting heights are read when it is made.
/// </summary>
[BindsLayout("tooltip")]
public sealed class AbilityTooltipWidget
{
    public const float DeltaPosY = 54f;

    [Node("Panel")]
    private RectTransform _tooltipLayout = null!;

    [Node("Panel/Bg")]
    private RectTransform _bgLayout = null!;

    [Node("Panel/Close")]
    private UiButton _close = null!;

    [Node("Panel/Active")]
    private SceneNode _active = null!;

    [Node("Panel/Locked")]
    private SceneNode _locked = null!;

    [Node("**/RoleIconLayout")]
    private SceneNode _roleIconLayout = null!;

    [Node("**/RoleIcon")]
    private UiImage _roleIcon = null!;

    [Node("**/AbilityIcon")]
    private UiImage _abilityIcon = null!;

    [Node("**/Header")]
    private UiText _header = null!;

    [Node("**/Header")]
    private UiGroup _headerGroup = null!;

    [Node("**/Subheader")]
    private UiText _subheader = null!;

    [Node("**/Subheader")]
    private UiGroup _subheaderGroup = null!;

    [Node("**/Subheader")]
    private BaseStyleComponent _subheaderColor = null!;

    [Node("**/Description")]
    private UiText _description = null!;

    [Node("**/Row0")]
    private UiGroup _row0 = null!;

    [Node("**/Row1")]
    private UiGroup _row1 = null!;

    [Node("**/Row2")]
    private UiGroup _row2 = null!;

    [Node("**/BonusImage1")]
    private UiImage _bonusImage1 = null!;

    [Node("**/BonusImage2")]
    private UiImage _bonusImage2 = null!;

    [Node("**/BonusHeader1")]
    private UiText _bonusHeader1 = null!;

    [Node("**/BonusHeader2")]
    private UiText _bonusHeader2 = null!;

    [Node("**/BonusHeader1")]
    private BaseStyleComponent _bonusColorStyle1 = null!;

    [Node("**/BonusHeader2")]
    private BaseStyleComponent _bonusColorStyle2 = null!;

    [Node("**/BonusSubheader1")]
    private UiText _bonusSubheader1 = null!;

    [Node("**/BonusSubheader2")]
    private UiText _bonusSubheader2 = null!;

    [Node("**/Advantage")]
    private SceneNode _advantage = null!;

    [Node("**/Disadvantage")]
    private SceneNode _disadvantage = null!;

    [Node("**/Info")]
    private UiText _info = null!;

    [Node("**/Header")]
    private RectTransform _headerRect = null!;

    [Node("**/Subheader")]
    private RectTransform _subheaderRect = null!;

    [Node("**/Row0")]
    private RectTransform _row0Rect = null!;

    [Node("**/Row1")]
    private RectTransform _row1Rect = null!;

    [Node("**/Row2")]
    private RectTransform _row2Rect = null!;

    [Node("**/BonusImage1")]
    private RectTransform _bonusIcon1 = null!;

    [Node("**/BonusImage2")]
    private RectTransform _bonusIcon2 = null!;

    private readonly UiGroup[] _texts;
    private readonly RectTransform[] _rects;
    private readonly float[] _startPosY;
    private readonly RectTransform?[] _iconsBotPanel;
    private readonly float _startHeaderPosY;
    private readonly float _startSubheaderPosY;
    private readonly TweenEngine _tweens;
    private TweenHandle _sequence;

    /// <summary>Binds the tooltip at <paramref name="node"/>; it opens on <paramref name="tweens"/>, the window's.</summary>
    public AbilityTooltipWidget(SceneNode node, TweenEngine tweens)
    {
        ArgumentNullException.ThrowIfNull(node);
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LayoutBinding.Bind(this, node);
        _texts = [_row0, _row1, _row2];
        _rects = [_row0Rect, _row1Rect, _row2Rect];
        _startPosY = [.. _rects.Select(row => row.AnchoredY)];
        _iconsBotPanel = [_bonusIcon1, _bonusIcon2, null];
        _startHeaderPosY = _headerRect.AnchoredY;
        _startSubheaderPosY = _subheaderRect.AnchoredY;
    }

    public RectTransform TooltipLayout => _tooltipLayout;

    public UiButton Close => _close;

    public SceneNode Active => _active;

    public SceneNode Locked => _locked;

    public SceneNode RoleIconLayout => _roleIconLayout;

    public UiImage RoleIcon => _roleIcon;

    public UiImage AbilityIcon => _abilityIcon;

    public UiText Header => _header;

    public UiText Subheader => _subheader;

    public BaseStyleComponent SubheaderColor => _subheaderColor;

    public UiText Description => _description;

    public SceneNode Advantage => _advantage;

    public SceneNode Disadvantage => _disadvantage;

    public UiText Info => _info;

    /// <summary>The bonus column's figure, its parameter's name, its colour and its icon (1 or 2).</summary>
    public (UiText Header, UiText Subheader, BaseStyleComponent Color, UiImage Image) Bonus(int column) => column switch
    {
        1 => (_bonusHeader1, _bonusSubheader1, _bonusColorStyle1, _bonusImage1),
        2 => (_bonusHeader2, _bonusSubheader2, _bonusColorStyle2, _bonusImage2),
        _ => throw new ArgumentOutOfRangeException(nameof(column), column, "The tooltip has bonus columns 1 and 2."),
    };

    /// <summary>The panel has popped in since the last hide.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>How many times the panel has popped in.</summary>
    public int PopIns { get; private set; }

    /// <summary>The next open pops the panel in again.</summary>
    public void Closed() => IsOpened = false;

    public void Kill() => _sequence.Kill();

    /// <summary>Plays the opening.</summary>
    public void Open()
    {
        TweenEngine t = _tweens;
        _sequence.Kill();
        RectTransform bg = _bgLayout;
        UiGroup header = _headerGroup, subheader = _subheaderGroup;
        float subheaderAlpha = subheader.Alpha > 0f ? subheader.Alpha : 1f;
        RectTransform headerRect = _headerRect, subheaderRect = _subheaderRect;
        header.Alpha = 0f;
        headerRect.AnchoredY = _startHeaderPosY + DeltaPosY;
        subheader.Alpha = 0f;
        subheaderRect.AnchoredY = _startSubheaderPosY + DeltaPosY;
        Sequence s = t.Sequence();
        if (!IsOpened)
        {
            // Opened from the pop-in's start: a second open meanwhile does not pop it in again.
            IsOpened = true;
            PopIns++;
            bg.Scale = new Vector2(0.8f, 0.8f);
            s.Append(UiTweens.DoScale(t, bg, 1.03f, 0.1f));
            s.Append(UiTweens.DoScale(t, bg, 1f, 0.05f));
        }
        else if (bg.Scale != Vector2.One)
        {
            // A pop-in cut short settles.
            s.Append(UiTweens.DoScale(t, bg, 1f, 0.05f));
        }
        s.Insert(0.1f, t.To(() => header.Alpha, a => header.Alpha = a, 1f, 0.1f));
        s.Insert(0.1f, UiTweens.DoAnchorPosY(t, headerRect, _startHeaderPosY, 0.15f));
        s.Insert(0.15f, t.To(() => subheader.Alpha, a => subheader.Alpha = a, subheaderAlpha, 0.1f));
        s.Insert(0.15f, UiTweens.DoAnchorPosY(t, subheaderRect, _startSubheaderPosY, 0.15f));
        for (int i = 0; i < _texts.Length; i++)
        {
            float at = 0.3f + (0.1f * i);
            UiGroup group = _texts[i];
            RectTransform row = _rects[i];
            group.Alpha = 0f;
            row.AnchoredY = _startPosY[i] + DeltaPosY;
            if (_iconsBotPanel[i] is { } icon)
            {
                icon.Scale = Vector2.Zero;
                s.Insert(at, UiTweens.DoScale(t, icon, 1f, 0.2f).SetEase(Ease.OutQuint));
            }
            s.Insert(at, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetEase(Ease.OutQuint));
            s.Insert(at, UiTweens.DoAnchorPosY(t, row, _startPosY[i], 0.2f).SetEase(Ease.OutQuint));
        }
        _sequence = s;
    }
}
