/*
 * Gives the perks window typed access to the nodes of its layout. Bind resolves the path on each
 * property starting from the window's own node, and until it has run the properties hold null
 * despite their non-nullable types. Some properties share a path and take different components of
 * one node, so renaming that node in the layout means changing each of those attributes. No
 * display logic lives here; what the parts show is set from outside.
 */
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The perks screen's layout: the panel (slid and faded as a group), the container of the perk tiles, the selected
/// perk's info panel with its texts, prices and buttons, the gem section and the tutorial pointers.
/// </summary>
[BindsLayout(PerksWindow.Template)]
public sealed class PerksWidget : WindowWidget
{
    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/PerksPanel")]
    public SceneNode PerksPanel { get; private set; } = null!;

    /// <summary>
    /// The same node as PerksPanel, taken as its rectangle so that the panel can be moved.
    /// </summary>
    [Node("**/PerksPanel")]
    public RectTransform PerksPanelRect { get; private set; } = null!;

    /// <summary>
    /// The same node once more, as the group whose opacity applies to the panel as a whole.
    /// </summary>
    [Node("**/PerksPanel")]
    public UiGroup Group { get; private set; } = null!;

    /// <summary>
    /// The tiles placed here have a layout of their own, "perk", and are bound by PerkWidget.Bind,
    /// not by this class.
    /// </summary>
    [Node("**/PerkContainer")]
    public SceneNode PerkContainer { get; private set; } = null!;

    [Node("**/Gems")]
    public SceneNode GemsWidget { get; private set; } = null!;

    [Node("**/PerkInfo")]
    public SceneNode PerkInfo { get; private set; } = null!;

    [Node("**/SelectPerk")]
    public SceneNode SelectPerk { get; private set; } = null!;

    [Node("**/PerkPower")]
    public UiText PerkPower { get; private set; } = null!;

    [Node("**/PerkName")]
    public UiText PerkName { get; private set; } = null!;

    [Node("**/PerkLevel")]
    public UiText PerkLevel { get; private set; } = null!;

    [Node("**/PerkBonusLevel")]
    public UiText PerkBonusLevel { get; private set; } = null!;

    [Node("**/PerkDescription")]
    public UiText PerkDescription { get; private set; } = null!;

    [Node("**/PerkBonus")]
    public UiText PerkBonus { get; private set; } = null!;

    /// <summary>
    /// A style component has its look picked by a value passed to ApplyStyle, as PerkWidget does
    /// with the perk's rarity.
    /// </summary>
    [Node("**/RarityBar")]
    public BaseStyleComponent RarityBar { get; private set; } = null!;

    [Node("**/PowerBox")]
    public BaseStyleComponent PowerBox { get; private set; } = null!;

    [Node("**/ConfirmationPowerUp")]
    public SceneNode ConfirmationPowerUp { get; private set; } = null!;

    [Node("**/ConfirmationPowerUpSmall")]
    public SceneNode ConfirmationPowerUpSmall { get; private set; } = null!;

    [Node("**/ConfirmPrice")]
    public UiText ConfirmPrice { get; private set; } = null!;

    /// <summary>
    /// Sits on the same node as ConfirmPrice, so the price's text and its look are set separately.
    /// </summary>
    [Node("**/ConfirmPrice")]
    public BaseStyleComponent ConfirmPriceColor { get; private set; } = null!;

    [Node("**/ConfirmCurrency")]
    public BaseStyleComponent ConfirmCurrency { get; private set; } = null!;

    [Node("**/UpgradePrice")]
    public UiText UpgradePrice { get; private set; } = null!;

    [Node("**/UpgradePrice")]
    public BaseStyleComponent UpgradePriceColor { get; private set; } = null!;

    [Node("**/LockedByLevelText")]
    public UiText LockedByLevelText { get; private set; } = null!;

    [Node("**/LockedByLevelVorkName")]
    public UiText LockedByLevelVorkName { get; private set; } = null!;

    [Node("**/Price")]
    public UiText Price { get; private set; } = null!;

    /// <summary>
    /// Inside this class the expression PriceColor means this property, not the type of that name
    /// that PerkData uses for its price colours.
    /// </summary>
    [Node("**/Price")]
    public BaseStyleComponent PriceColor { get; private set; } = null!;

    /// <summary>
    /// Buy, Upgrade, Equip and Unequip have flags of the same names in PerkButtons. Of never sets
    /// Buy with any of the other three, nor Equip with Unequip, so only Upgrade can appear beside
    /// another of them.
    /// </summary>
    [Node("**/Buy")]
    public UiButton Buy { get; private set; } = null!;

    [Node("**/Upgrade")]
    public UiButton Upgrade { get; private set; } = null!;

    [Node("**/Equip")]
    public UiButton Equip { get; private set; } = null!;

    [Node("**/Unequip")]
    public UiButton Unequip { get; private set; } = null!;

    [Node("**/Confirm")]
    public UiButton Confirm { get; private set; } = null!;

    [Node("**/Cancel")]
    public UiButton Cancel { get; private set; } = null!;

    [Node("**/BuyCurrency")]
    public UiButton BuyCurrency { get; private set; } = null!;

    /// <summary>
    /// IPerksWindow.SelectGem ties insert and fuse to the gem it shows, so what a press does
    /// depends on the gem selected last.
    /// </summary>
    [Node("**/Insert")]
    public UiButton Insert { get; private set; } = null!;

    [Node("**/Extract")]
    public UiButton Extract { get; private set; } = null!;

    [Node("**/Fuse")]
    public UiButton Fuse { get; private set; } = null!;

    [Node("**/Caret")]
    public UiButton Caret { get; private set; } = null!;

    /// <summary>
    /// This mark, InAnotherSlot and MaxLevel also match flags of PerkButtons, all three cleared
    /// during confirmation. They are not exclusive: a perk at its top level in another slot (8 + 16
    /// = 24) sets both InAnotherSlot and MaxLevel.
    /// </summary>
    [Node("**/LockedByLevel")]
    public SceneNode LockedByLevel { get; private set; } = null!;

    [Node("**/InAnotherSlot")]
    public SceneNode InAnotherSlot { get; private set; } = null!;

    [Node("**/MaxLevel")]
    public SceneNode MaxLevel { get; private set; } = null!;

    [Node("**/Confirmation")]
    public SceneNode Confirmation { get; private set; } = null!;

    [Node("**/ExchangeTooltip")]
    public SceneNode ExchangeTooltip { get; private set; } = null!;

    [Node("**/NeedMoney")]
    public UiText NeedMoney { get; private set; } = null!;

    [Node("**/ConvertPrice")]
    public UiText ConvertPrice { get; private set; } = null!;

    [Node("**/CurrencyConversion")]
    public SceneNode CurrencyConversion { get; private set; } = null!;

    [Node("**/GoToDropteam")]
    public SceneNode GoToDropteam { get; private set; } = null!;

    /// <summary>
    /// The PerkInfo step in the path tells this pointer from the node of the same name that each
    /// perk tile has in its own layout.
    /// </summary>
    [Node("**/PerkInfo/TutorialPerkInstall")]
    public SceneNode TutorialPerkInstall { get; private set; } = null!;

    [Node("**/TutorialPerkLevelUp")]
    public SceneNode TutorialPerkLevelUp { get; private set; } = null!;

    [Node("**/TutorialGemInstall")]
    public SceneNode TutorialGemInstall { get; private set; } = null!;

    [Node("**/TutorialGemInstallButton")]
    public SceneNode TutorialGemInstallButton { get; private set; } = null!;

    [Node("**/TutorialGemInstallFirstGem")]
    public SceneNode TutorialGemInstallFirstGem { get; private set; } = null!;

    [Node("**/TutorialGemFuse")]
    public SceneNode TutorialGemFuse { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
