using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The gem fuse popup's layout: the two gem buttons (the stack being fused and the gem it makes) with their pictures,
/// highlights and glares, the fuse button with its count, the fuse animation's sparkle, trail, arrow and plus-one,
/// the lack and info tooltips and the blocker that holds taps while a fuse plays.
/// </summary>
[BindsLayout(FusePopup.Template)]
public sealed class FusePopupWidget : WindowWidget
{
    [Node("**/FusedGem")]
    public UiButton FusedGemButton { get; private set; } = null!;

    [Node("**/CraftedGem")]
    public UiButton CraftedGemButton { get; private set; } = null!;

    [Node("**/FusedGem")]
    public RectTransform FusedGemRect { get; private set; } = null!;

    [Node("**/CraftedGem")]
    public RectTransform CraftedGemRect { get; private set; } = null!;

    [Node("**/Close")]
    public UiButton CloseButton { get; private set; } = null!;

    [Node("**/Fuse")]
    public UiButton FuseButton { get; private set; } = null!;

    [Node("**/Fuse")]
    public BaseStyleComponent FuseStyle { get; private set; } = null!;

    [Node("**/Fuse/FuseLabel")]
    public UiText FuseLabel { get; private set; } = null!;

    [Node("**/GemsCount")]
    public UiText GemsCount { get; private set; } = null!;

    [Node("**/FusedItemImage")]
    public UiImage FusedItemImage { get; private set; } = null!;

    [Node("**/CraftedItemImage")]
    public UiImage CraftedItemImage { get; private set; } = null!;

    /// <summary>The gem pictures' sheets of the two gems.</summary>
    [Node("**/FusedItemImage")]
    public Client.Utility.SpriteStyleComponent FusedItemPictures { get; private set; } = null!;

    [Node("**/CraftedItemImage")]
    public Client.Utility.SpriteStyleComponent CraftedItemPictures { get; private set; } = null!;

    [Node("**/FusedHighlight")]
    public UiImage FusedHighlight { get; private set; } = null!;

    [Node("**/CraftedHighlight")]
    public UiImage CraftedHighlight { get; private set; } = null!;

    [Node("**/FusedGlare")]
    public UiImage FusedGlare { get; private set; } = null!;

    [Node("**/CraftedGlare")]
    public UiImage CraftedGlare { get; private set; } = null!;

    [Node("**/Sparkle")]
    public RectTransform Sparkle { get; private set; } = null!;

    [Node("**/Trail")]
    public UiImage Trail { get; private set; } = null!;

    [Node("**/Arrow")]
    public UiText Arrow { get; private set; } = null!;

    [Node("**/PlusOne")]
    public UiText PlusOne { get; private set; } = null!;

    [Node("**/LackTooltip")]
    public SceneNode LackTooltip { get; private set; } = null!;

    [Node("**/InfoTooltip")]
    public RectTransform InfoTooltip { get; private set; } = null!;

    [Node("**/InfoTooltip/TooltipPowerRow/TooltipPower")]
    public UiText TooltipPower { get; private set; } = null!;

    [Node("**/InfoTooltip/TooltipHpRow/TooltipHp")]
    public UiText TooltipHp { get; private set; } = null!;

    [Node("**/InfoTooltip/TooltipDpsRow/TooltipDps")]
    public UiText TooltipDps { get; private set; } = null!;

    [Node("Blocker")]
    public SceneNode Blocker { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
