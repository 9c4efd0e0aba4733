using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's block of what a shown vork has: its name, power, abilities and action buttons, with the model beside
/// them. Shown, the block fades in while the buttons rise 54 into place, the name drops 54 into place, the model slides
/// in from 150 to the right and the ability buttons grow one after another; hidden, the same backwards (the model off
/// to the right) and the block is put away. The first call shows it animated, or hides it at once.
/// </summary>
[BindsLayout(VorkPreviewWindow.Template, "**/InfoState")]
public sealed class VorkInfoStateWidget
{
    /// <summary>How far the buttons and the name move, and the model slides in from.</summary>
    public const float Delta = 54f;
    public const float ImageIn = 150f;

    /// <summary>Where the model goes when the block is hidden.</summary>
    public const float ImageOutX = 500f;

    [Node("")]
    private UiGroup _vorkPreviewGroup = null!;

    [Node("**/ButtonsGroup")]
    private RectTransform _actionButtons = null!;

    [Node("**/VorkInfo")]
    private RectTransform _vorkInfo = null!;

    [Node("**/Abilities")]
    private SceneNode _abilities = null!;

    private readonly RectTransform[] _abilityButtons;
    private readonly RectTransform _vorkImage;
    private readonly Func<float> _vorkImagePositionX;
    private readonly Func<TweenEngine?> _tweens;
    private readonly Vector2 _actionButtonsHome, _vorkInfoHome;
    private TweenHandle _sequence;
    private bool _isInit;
    private bool _isActive;

    /// <param name="node">The block's node.</param>
    /// <param name="vorkImage">The model's picture.</param>
    /// <param name="vorkImagePositionX">The picture's resting x (it slides with the preview's mode).</param>
    /// <param name="tweens">The tween engine; without one the block takes its end state at once.</param>
    public VorkInfoStateWidget(SceneNode node, RectTransform vorkImage, Func<float> vorkImagePositionX, Func<TweenEngine?> tweens)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        _vorkImage = vorkImage ?? throw new ArgumentNullException(nameof(vorkImage));
        _vorkImagePositionX = vorkImagePositionX ?? throw new ArgumentNullException(nameof(vorkImagePositionX));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LayoutBinding.Bind(this, node);
        _abilityButtons = [.. _abilities.Children.Select(c => c.GetComponent<RectTransform>()).OfType<RectTransform>()];
        _actionButtonsHome = _actionButtons.AnchoredPosition;
        _vorkInfoHome = _vorkInfo.AnchoredPosition;
    }

    public SceneNode Node { get; }

    /// <summary>Whether the block is shown (or being shown).</summary>
    public bool IsActive => _isActive;

    /// <summary>The show or hide animation is running.</summary>
    public bool IsAnimating => _sequence.IsActive;

    /// <summary>Shows or hides the block; a call that keeps its state changes nothing (a running animation goes on).</summary>
    public void SetActive(bool isActive)
    {
        if (_isInit && isActive == _isActive)
            return;
        bool first = !_isInit;
        _isInit = true;
        _isActive = isActive;
        _sequence.Kill();
        if (isActive)
        {
            Show();
        }
        else if (first)
        {
            _vorkPreviewGroup.Node.SetActive(false);
        }
        else
        {
            Hide();
        }
    }

    /// <summary>Stops the running animation where it is.</summary>
    public void Kill() => _sequence.Kill();

    /// <summary>Ends a running animation at once, at its end state (before the preview slides the model elsewhere).</summary>
    public void Finish()
    {
        if (!_sequence.IsActive)
            return;
        _sequence.Kill();
        Place(_isActive, _isActive ? _vorkImagePositionX() : ImageOutX);
    }

    private void Show()
    {
        UiGroup group = _vorkPreviewGroup;
        group.Node.SetActive(true);
        float imageX = _vorkImagePositionX();
        _actionButtons.AnchoredPosition = _actionButtonsHome - new Vector2(0f, Delta);
        _vorkInfo.AnchoredPosition = _vorkInfoHome + new Vector2(0f, Delta);
        _vorkImage.AnchoredPosition = _vorkImage.AnchoredPosition with { X = imageX + ImageIn };
        group.Alpha = 0f;
        foreach (RectTransform button in _abilityButtons)
            button.Scale = Vector2.Zero;
        if (_tweens() is not { } t)
        {
            Place(shown: true, imageX);
            return;
        }
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoAnchorPosY(_actionButtons, _actionButtonsHome.Y, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0f, t.DoAnchorPosY(_vorkInfo, _vorkInfoHome.Y, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0f, t.DoAnchorPosX(_vorkImage, imageX, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0f, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.15f));
        for (int i = 0; i < _abilityButtons.Length; i++)
            s.Insert(0.05f * i, t.DoScale(_abilityButtons[i], 1f, 0.25f).SetEase(Ease.OutBack));
        _sequence = s;
    }

    private void Hide()
    {
        UiGroup group = _vorkPreviewGroup;
        if (_tweens() is not { } t)
        {
            Place(shown: false, ImageOutX);
            return;
        }
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoAnchorPosY(_actionButtons, _actionButtonsHome.Y - Delta, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0f, t.DoAnchorPosY(_vorkInfo, _vorkInfoHome.Y + Delta, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0f, t.DoAnchorPosX(_vorkImage, ImageOutX, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0f, t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.25f));
        for (int i = 0; i < _abilityButtons.Length; i++)
            s.Insert(0.05f * i, t.DoScale(_abilityButtons[i], 0f, 0.15f).SetEase(Ease.OutBack));
        s.AppendCallback(() => group.Node.SetActive(false));
        _sequence = s;
    }

    // The end of the show or hide at once.
    private void Place(bool shown, float imageX)
    {
        _actionButtons.AnchoredPosition = shown ? _actionButtonsHome : _actionButtonsHome - new Vector2(0f, Delta);
        _vorkInfo.AnchoredPosition = shown ? _vorkInfoHome : _vorkInfoHome + new Vector2(0f, Delta);
        _vorkImage.AnchoredPosition = _vorkImage.AnchoredPosition with { X = imageX };
        foreach (RectTransform button in _abilityButtons)
            button.Scale = shown ? Vector2.One : Vector2.Zero;
        _vorkPreviewGroup.Alpha = shown ? 1f : 0f;
        _vorkPreviewGroup.Node.SetActive(shown);
    }
}
