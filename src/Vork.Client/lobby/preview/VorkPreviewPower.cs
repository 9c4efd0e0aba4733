using System.Globalization;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's power row: the value, its colours (the next level's while that is previewed) and the arrow that rises
/// when the value changes.
/// </summary>
public sealed class VorkPreviewPower
{
    private readonly Func<TweenEngine?> _tweens;
    private VorkPreviewWidget? _widget;
    private int _currentPower;
    private string _text = string.Empty;
    private bool _styled;
    private TweenHandle _arrowSequence;

    public VorkPreviewPower(Func<TweenEngine?> tweens) => _tweens = tweens;

    /// <summary>The power arrow's rise is running.</summary>
    public bool IsArrowMoving => _arrowSequence.IsActive;

    /// <summary>Takes the built layout and writes what was shown before it.</summary>
    public void Attach(VorkPreviewWidget widget)
    {
        _widget = widget;
        widget.PowerValue.Text = _text;
        ApplyStyles();
    }

    /// <summary>The power; <paramref name="isPreview"/> when it is the next level's. A change of a shown power raises the arrow.</summary>
    public void Show(int power, bool isPreview)
    {
        _text = power.ToString(CultureInfo.InvariantCulture);
        if (_widget is { } w)
            w.PowerValue.Text = _text;
        if (_currentPower != 0)
        {
            _styled = isPreview;
            ApplyStyles();
            RiseArrow(isPreview);
        }
        _currentPower = power;
    }

    /// <summary>No power (the locked look): the next power shown raises no arrow.</summary>
    public void Clear()
    {
        _text = string.Empty;
        _currentPower = 0;
    }

    /// <summary>Back to the power's first value: no arrow, default colours.</summary>
    public void Reset()
    {
        _currentPower = 0;
        _styled = false;
        _arrowSequence.Kill();
        if (_widget is not { } w)
            return;
        UiText arrow = w.IconPowerUp;
        arrow.Alpha = 0f;
        w.IconPowerUpRect.AnchoredPosition = VorkPreviewWindow.PowerArrowStart;
        arrow.Node.SetActive(false);
        ApplyStyles();
    }

    public void Kill() => _arrowSequence.Kill();

    // The power styles: the next level's colours while it is previewed.
    private void ApplyStyles()
    {
        if (_widget is not { } w)
            return;
        ProfilePowerColor look = _styled ? ProfilePowerColor.PreviewNewLevel : ProfilePowerColor.Default;
        w.PowerValueColor.ApplyStyle(look);
        w.IconPowerColor.ApplyStyle(look);
    }

    // The arrow rises and shows for a next level's power (up from its start), or rises on and fades otherwise.
    private void RiseArrow(bool isPreview)
    {
        if (_widget is not { } w)
            return;
        UiText arrow = w.IconPowerUp;
        RectTransform rect = w.IconPowerUpRect;
        if (isPreview)
        {
            arrow.Alpha = 0f;
            rect.AnchoredPosition = VorkPreviewWindow.PowerArrowStart;
        }
        arrow.Node.SetActive(true);
        _arrowSequence.Kill();
        float endY = isPreview ? VorkPreviewWindow.PowerArrowPreviewY : VorkPreviewWindow.PowerArrowOtherY;
        if (_tweens() is not { } t)
        {
            arrow.Alpha = isPreview ? 1f : 0f;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = endY };
            arrow.Node.SetActive(isPreview);
            return;
        }
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoFade(arrow, isPreview ? 1f : 0f, 0.3f));
        s.Insert(0f, t.DoAnchorPosY(rect, endY, 0.3f).SetEase(Ease.OutBack));
        s.AppendCallback(() => arrow.Node.SetActive(isPreview));
        _arrowSequence = s;
    }
}
