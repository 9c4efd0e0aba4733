using System.Globalization;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The gem-chest popup's layout: one chest's header, price (red when the player cannot pay it), gems and bonus, its
/// buttons and the not-enough-money tooltip; and its animations. It opens growing from nothing with its header dropping
/// and its buttons rising into place; each chest falls into its place; a slide takes the panel out to one side and
/// brings it back from the other with the next chest.
/// </summary>
[BindsLayout("storegemspopup")]
public sealed class GemChestPopupWidget
{
    [Node("**/NotEnoughMoneyTooltip")]
    private SceneNode _notEnoughMoneyTooltipNode = null!;

    [Node("**/Panel")]
    private RectTransform _panelRect = null!;

    [Node("**/Panel")]
    private UiGroup _panelGroup = null!;

    [Node("**/Header")]
    private UiText _headerText = null!;

    [Node("**/Price")]
    private UiText _priceText = null!;

    [Node("**/Gems")]
    private UiText _gemsText = null!;

    [Node("**/Bonus")]
    private SceneNode _bonusNode = null!;

    [Node("**/BonusGems")]
    private UiText _bonusGemsText = null!;

    [Node("**/Chest")]
    private RectTransform _chestRect = null!;

    [Node("**/Header")]
    private RectTransform _headerRect = null!;

    [Node("**/Purchase")]
    private RectTransform _purchaseRect = null!;

    [Node("**/Cancel")]
    private RectTransform _cancelRect = null!;

    [Node("**/Chest")]
    private UiImage _chestImage = null!;

    [Node("**/Close")]
    private UiButton _closeButton = null!;

    [Node("**/CloseBg")]
    private UiButton _closeBgButton = null!;

    [Node("**/Cancel")]
    private UiButton _cancelButton = null!;

    [Node("**/Left")]
    private UiButton _leftButton = null!;

    [Node("**/Right")]
    private UiButton _rightButton = null!;

    [Node("**/ToBank")]
    private UiButton _toBankButton = null!;

    [Node("**/Purchase")]
    private UiButton _purchaseButton = null!;

    public const float SlideDistance = 900f;

    private TweenHandle _sequence;
    private TweenHandle _sequenceChest;
    private TweenHandle _sliderSequence;
    private System.Numerics.Vector2 _chestHome;
    private float _headerHome;
    private float _buttonHome;
    private bool _recorded;

    private readonly TweenEngine _tweens;

    /// <summary>Binds the popup at <paramref name="node"/>; it animates on <paramref name="tweens"/>, the window's.</summary>
    public GemChestPopupWidget(SceneNode node, TweenEngine tweens)
    {
        ArgumentNullException.ThrowIfNull(node);
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode NotEnoughMoneyTooltip => _notEnoughMoneyTooltipNode;

    public UiButton Close => _closeButton;

    public UiButton CloseBg => _closeBgButton;

    public UiButton Cancel => _cancelButton;

    public UiButton Left => _leftButton;

    public UiButton Right => _rightButton;

    public UiButton ToBank => _toBankButton;

    public UiButton Purchase => _purchaseButton;

    /// <summary>True while the opening, a chest's fall or a slide plays.</summary>
    public bool IsAnimating => _sequence.IsActive || _sequenceChest.IsActive || _sliderSequence.IsActive;

    /// <summary>Shows the chest of that rarity: its header, its price coloured by whether it can be paid, its gems and its bonus.</summary>
    public void SetContent(GemsChestRarity rarity, GemsChest chest, int maxGemSize, bool haveMoney)
    {
        ArgumentNullException.ThrowIfNull(chest);
        _headerText.Text = KeyTexts.Localize("shop.gemchest." + rarity.ToString().ToLowerInvariant());
        UiText price = _priceText;
        price.Text = chest.HardPrice.ToString(CultureInfo.InvariantCulture);
        price.Color = UiColors.Of(haveMoney ? "#ffffff" : "#ff6a4a");
        _gemsText.Text = Ranges(chest.General, maxGemSize);
        _bonusNode.SetActive(chest.Bonus.IsExists);
        _bonusGemsText.Text = chest.Bonus.IsExists ? Ranges(chest.Bonus.Value, maxGemSize) : string.Empty;
    }

    /// <summary>
    /// Out to the side stepped to (right for <see cref="SwipeGems.Right"/>), then in from the other: <paramref name="change"/>
    /// sets the next chest while the panel is out of sight, and its fall plays.
    /// </summary>
    public void SlideTo(SwipeGems side, Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _sliderSequence.Kill(complete: true);
        TweenEngine t = _tweens;
        RectTransform panel = _panelRect;
        UiGroup group = _panelGroup;
        float distance = side == SwipeGems.Right ? SlideDistance : -SlideDistance;
        panel.AnchoredPosition = System.Numerics.Vector2.Zero;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPosX(panel, distance, 0.1f).SetEase(Ease.InOutQuad));
        s.Join(t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f).SetEase(Ease.InOutQuad));
        s.AppendCallback(() =>
        {
            panel.AnchoredX = -distance;
            change();
            PlayChestChange();
        });
        s.Append(t.DoAnchorPosX(panel, 0f, 0.1f).SetEase(Ease.InOutQuad));
        s.Join(t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f).SetEase(Ease.InOutQuad));
        _sliderSequence = s.Play();
    }

    // The panel grows in; the header drops into place and fades in; the two buttons rise into place one after the other.
    public void PlayOpening()
    {
        Record();
        KillAll(complete: true);
        TweenEngine t = _tweens;
        RectTransform panel = _panelRect;
        RectTransform header = _headerRect;
        UiText headerText = _headerText;
        RectTransform buy = _purchaseRect;
        RectTransform cancel = _cancelRect;
        panel.AnchoredPosition = System.Numerics.Vector2.Zero;
        _panelGroup.Alpha = 1f;
        panel.Scale = System.Numerics.Vector2.Zero;
        header.AnchoredY = _headerHome + 54f;
        headerText.Alpha = 0f;
        buy.AnchoredY = _buttonHome - 21f;
        cancel.AnchoredY = _buttonHome - 21f;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(panel, 1f, 0.2f).SetEase(Ease.OutBack));
        s.Insert(0.1f, t.DoAnchorPosY(header, _headerHome, 0.2f));
        s.Insert(0.1f, t.DoFade(headerText, 1f, 0.1f));
        s.Insert(0.2f, t.DoAnchorPosY(buy, _buttonHome, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0.25f, t.DoAnchorPosY(cancel, _buttonHome, 0.25f).SetEase(Ease.OutBack));
        _sequence = s.Play();
        PlayChestChange();
    }

    // The chest falls from above, stretched and see-through, lands squashed and settles.
    public void PlayChestChange()
    {
        Record();
        _sequenceChest.Kill(complete: true);
        TweenEngine t = _tweens;
        RectTransform chest = _chestRect;
        UiImage image = _chestImage;
        chest.AnchoredPosition = _chestHome + new System.Numerics.Vector2(0f, 350f);
        chest.Scale = new System.Numerics.Vector2(0.8f, 2f);
        image.Alpha = 0f;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(chest, new System.Numerics.Vector2(1f, 0.95f), 0.3f).SetEase(Ease.OutQuad));
        s.Insert(0f, t.DoAnchorPosY(chest, _chestHome.Y, 0.2f).SetEase(Ease.InExpo));
        s.Insert(0f, t.DoFade(image, 1f, 0.1f).SetEase(Ease.InCubic));
        s.Insert(0.3f, t.DoScale(chest, 1f, 0.1f).SetEase(Ease.InQuad));
        _sequenceChest = s.Play();
    }

    // The resting places, read when the first animation plays.
    private void Record()
    {
        if (_recorded)
            return;
        _recorded = true;
        _chestHome = _chestRect.AnchoredPosition;
        _headerHome = _headerRect.AnchoredY;
        _buttonHome = _purchaseRect.AnchoredY;
    }

    public void KillAll(bool complete)
    {
        _sequence.Kill(complete);
        _sequenceChest.Kill(complete);
        _sliderSequence.Kill(complete);
    }

    private static string Ranges(GemsChest.Content content, int maxGemSize) =>
        string.Join("\n", content.Gems.Select(g => $"{KeyTexts.Localize(GemRules.NameKey(g.Kind))} "
            + $"{g.Size}/{maxGemSize}  x{g.MinQuantity}–{g.MaxQuantity}"));
}
