/*
 * Holds typed references to the nodes of the drop-team layout, which DropTeamWindow then fills,
 * styles and animates. Each property gives its node's path, and Bind resolves them against the
 * widget's own node. Until Bind has run the properties are null despite their types, so the window
 * calls it before building cards from the arrays or hooking the unlock button.
 */
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The drop-team screen's layout: the panel (slid and faded as a group), the slot header, the showcase cards of an open
/// slot, and for a closed slot its gift cards, error line, the unlock button with its price and the tutorial pointers.
/// </summary>
[BindsLayout(DropTeamWindow.Template)]
public sealed class DropTeamWidget : WindowWidget
{
    [Node("DropteamPanel")]
    public RectTransform RectDropteam { get; private set; } = null!;

    /// <summary>
    /// Shares its node with RectDropteam: the slide moves the rect while the fade changes this
    /// group's alpha.
    /// </summary>
    [Node("DropteamPanel")]
    public UiGroup DropteamGroup { get; private set; } = null!;

    /// <summary>
    /// The window's drop-in animation fetches a RectTransform and a UiGroup from this node, so the
    /// layout must give it both.
    /// </summary>
    [Node("DropteamPanel/SlotNumber")]
    public UiText SlotNumberText { get; private set; } = null!;

    [Node("DropteamPanel/SlotSize")]
    public UiText SlotSize { get; private set; } = null!;

    [Node("DropteamPanel/NotPurchasedText")]
    public SceneNode NotPurchasedText { get; private set; } = null!;

    [Node("DropteamPanel/Vorks")]
    public SceneNode DropteamContainer { get; private set; } = null!;

    /// <summary>
    /// Order matters: the window reads the array as two rows of three, (row * 3) + column, so index
    /// 4 is the middle card of the second row.
    /// </summary>
    [Node("DropteamPanel/Vorks/Vork#", Count = DropTeamWindow.ShowcaseCards, First = 0)]
    public SceneNode[] VorkCards { get; private set; } = null!;

    [Node("DropteamPanel/VorkPurchaseFlag")]
    public SceneNode VorkPurchaseFlag { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot")]
    public SceneNode LockedSlot { get; private set; } = null!;

    /// <summary>
    /// Swaps with ErrorMessage: if slot 3 is the last open one, slot 4 shows this node and slot 5
    /// shows the error naming slot 4.
    /// </summary>
    [Node("DropteamPanel/LockedSlot/Gift")]
    public SceneNode Gift { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/Gift/Description")]
    public RectTransform DescriptionRect { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/Gift/Description")]
    public UiGroup DescriptionGroup { get; private set; } = null!;

    /// <summary>
    /// Once a gift is confirmed only the first card stays active, redrawn with the chosen gift
    /// whichever card was tapped.
    /// </summary>
    [Node("DropteamPanel/LockedSlot/Gift/Gifts/Gift#", Count = DropTeamWindow.GiftCards, First = 0)]
    public SceneNode[] GiftCards { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ErrorMessage")]
    public SceneNode ErrorMessage { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ErrorMessage/ErrorText")]
    public UiText ErrorText { get; private set; } = null!;

    /// <summary>
    /// The window remembers this rect's Y the first time it shows a closed slot and returns to it
    /// after each slide.
    /// </summary>
    [Node("DropteamPanel/LockedSlot/ButtonLockedState")]
    public RectTransform ButtonLockedState { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ButtonLockedState")]
    public UiGroup ButtonLockedStateGroup { get; private set; } = null!;

    /// <summary>
    /// The window renames this node while running; the path only has to match when Bind resolves
    /// it.
    /// </summary>
    [Node("DropteamPanel/LockedSlot/ButtonLockedState/" + DropTeamWindow.UnlockButton)]
    public UiButton ButtonBuy { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ButtonLockedState/" + DropTeamWindow.UnlockButton)]
    public BaseStyleComponent ButtonBuyStyle { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ButtonLockedState/" + DropTeamWindow.UnlockButton + "/UnlockSlot")]
    public UiText UnlockSlot { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ButtonLockedState/" + DropTeamWindow.UnlockButton + "/UnlockPrice")]
    public UiText UnlockPrice { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ButtonLockedState/" + DropTeamWindow.UnlockButton + "/UnlockPrice")]
    public BaseStyleComponent UnlockPriceStyle { get; private set; } = null!;

    [Node("DropteamPanel/LockedSlot/ButtonLockedState/" + DropTeamWindow.UnlockButton + "/UnlockPriceIcon")]
    public BaseStyleComponent UnlockPriceIconStyle { get; private set; } = null!;

    /// <summary>
    /// Turned on as the gift cards' pointers go off, moving the hint from picking a gift to
    /// unlocking.
    /// </summary>
    [Node("DropteamPanel/LockedSlot/ButtonLockedState/SlotPurchaseFlag")]
    public SceneNode SlotPurchaseFlag { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
