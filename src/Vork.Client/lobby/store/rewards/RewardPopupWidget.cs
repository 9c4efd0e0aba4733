using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The nodes of the reward popup's layout: the popup's frame with its header, subheader and decoration, the list of
/// item cards, the perk and slot texts and the close button; and its opening and closing.
/// </summary>
[BindsLayout("rewardpopup")]
public sealed class RewardPopupWidget
{
    [Node("Layout")]
    private RectTransform _popupLayout = null!;

    [Node("Layout/Header")]
    private UiText _header = null!;

    [Node("Layout/Header")]
    private RectTransform _headerPart = null!;

    [Node("Layout/Subheader")]
    private UiText _subheader = null!;

    [Node("Layout/Decoration")]
    private UiText _decoration = null!;

    [Node("Layout/Items")]
    private SceneNode _multiItemContent = null!;

    [Node("Layout/Items/ItemRow")]
    private RectTransform _multiItemContainer = null!;

    [Node("Layout/Perk")]
    private UiText _perk = null!;

    [Node("Layout/Slot")]
    private SceneNode _slot = null!;

    [Node("Layout/Close")]
    private UiButton _close = null!;

    private readonly TweenEngine _tweens;

    /// <summary>Binds the popup at <paramref name="node"/>; it opens and closes on <paramref name="tweens"/>, the window's.</summary>
    public RewardPopupWidget(SceneNode node, TweenEngine tweens)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LayoutBinding.Bind(this, node);
        Items = [.. _multiItemContainer.Node.Children.Select(item => new RewardItem(item))];
    }

    public SceneNode Node { get; }

    public RectTransform PopupLayout => _popupLayout;

    public UiText Header => _header;

    public RectTransform HeaderPart => _headerPart;

    public UiText Subheader => _subheader;

    public UiText Decoration => _decoration;

    /// <summary>The list's part: shown for one item or a list of them.</summary>
    public SceneNode MultiItemContent => _multiItemContent;

    /// <summary>The row the item cards stand in, sized to the cards shown.</summary>
    public RectTransform MultiItemContainer => _multiItemContainer;

    /// <summary>The item cards, in order.</summary>
    public IReadOnlyList<RewardItem> Items { get; }

    public UiText Perk => _perk;

    public SceneNode Slot => _slot;

    public UiButton Close => _close;

    /// <summary>True while the popup grows open.</summary>
    public bool IsOpening => _opening.IsActive;

    /// <summary>The closing has ended (until the popup shows again).</summary>
    public bool IsClosed { get; private set; }

    /// <summary>The popup stands open at full size, its close button taking presses.</summary>
    public void Reset()
    {
        IsClosed = false;
        _close.IsInteractable = true;
        _popupLayout.Scale = System.Numerics.Vector2.One;
    }

    /// <summary>
    /// The layout grows from nothing with a slight overshoot, the header after it; with <paramref name="popItems"/> the
    /// first <paramref name="items"/> cards pop in one by one.
    /// </summary>
    public void PlayOpening(bool popItems, int items)
    {
        _opening.Kill(complete: true);
        TweenEngine t = _tweens;
        _close.IsInteractable = true;
        _popupLayout.Scale = System.Numerics.Vector2.Zero;
        _headerPart.Scale = System.Numerics.Vector2.Zero;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(_popupLayout, 1f, 0.3f).SetEase(Ease.OutBack));
        s.Insert(0.1f, t.DoScale(_headerPart, 1f, 0.3f).SetEase(Ease.OutBack));
        foreach (RewardItem item in Items)
            item.Rect.Scale = System.Numerics.Vector2.One;
        if (popItems)
        {
            for (int i = 0; i < items && i < Items.Count; i++)
            {
                RectTransform item = Items[i].Rect;
                item.Scale = System.Numerics.Vector2.Zero;
                s.Insert(0.3f + (0.1f * i), t.DoScale(item, 1f, 0.2f).SetEase(Ease.OutQuint));
            }
        }
        _opening = s.Play();
    }

    /// <summary>The layout shrinks away in <paramref name="seconds"/>, then <see cref="IsClosed"/> is true.</summary>
    public void PlayClosing(float seconds)
    {
        _close.IsInteractable = false;
        _opening.Kill(complete: true);
        _sequence.Kill();
        _sequence = _tweens.DoScale(_popupLayout, 0f, seconds).SetEase(Ease.InBack).OnComplete(() => IsClosed = true).Play();
    }

    private TweenHandle _sequence;
    private TweenHandle _opening;
}
