using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// One item card of the reward popup's list: its colour, the gem's picture or the currency's icon in the top bar's
/// look, and its text.
/// </summary>
[BindsLayout("rewardpopup", "**/Item0")]
[BindsLayout("rewardpopup", "**/Item1")]
[BindsLayout("rewardpopup", "**/Item2")]
[BindsLayout("rewardpopup", "**/Item3")]
[BindsLayout("rewardpopup", "**/Item4")]
[BindsLayout("rewardpopup", "**/Item5")]
public sealed class RewardItem
{
    [Node("")]
    private UiImage _rewardColor = null!;

    [Node("")]
    private RectTransform _rect = null!;

    [Node("$Gem")]
    private UiImage _gem = null!;

    // The gem's picture comes from the gem pictures' sheet on the same node.
    [Node("$Gem")]
    private SpriteStyleComponent _gemPictures = null!;

    [Node("$Currency")]
    private BaseStyleComponent _currencyIcon = null!;

    [Node("$Text")]
    private UiText _value = null!;

    public RewardItem(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    public RectTransform Rect => _rect;

    /// <summary>Shows the item: its text and colour, and the gem's picture or, for a currency, its icon.</summary>
    public void Show(RewardContent item, string text, string color)
    {
        ArgumentNullException.ThrowIfNull(item);
        _value.Text = text;
        _rewardColor.Color = UiColors.Of(color);
        // A gem without a picture shows its text alone.
        string? picture = item.Gem is { } gem ? GemRules.PictureKey((PerkGemKind)gem.Kind, gem.Size) : null;
        if (item.Gem is { } shown && picture is not null)
            _gemPictures.ApplyStyle(GemRules.IconIndex((PerkGemKind)shown.Kind, shown.Size, GemRules.PictureSizes));
        else
            _gem.Image = null;
        _gem.Node.SetActive(picture is not null);
        _currencyIcon.Node.SetActive(item.Gem is null);
        if (item.Gem is null)
            _currencyIcon.ApplyStyle(item.Kind == RewardContent.SoftKind ? RewardContent.SoftKind : RewardContent.HardKind);
    }
}
