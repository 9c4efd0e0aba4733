/*
 * Gathers typed references to the nodes and components of the preview's layout and holds no
 * behaviour of its own. When the layout is built, VorkPreviewWindow runs LayoutBinding.Bind on it,
 * which fills the properties from their Node paths, and then passes it to the helpers for the
 * slide, power, action, toggles, perk slots and hints. Before that call the properties are null
 * behind their null! initialisers, so nothing may read them earlier. Where several properties
 * carry one path they are different views of one node, and renaming that node in the layout breaks
 * them together.
 */
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's layout: the panel with its frame, the vork's name, rank and role, the model's frame with its drag area
/// and marks, the power row with its arrow and tooltip, the ability, weapon and role toggles, the perk slots' row and the
/// action buttons.
/// </summary>
[BindsLayout(VorkPreviewWindow.Template)]
public sealed class VorkPreviewWidget : WindowWidget
{
    [Node("**/Panel")]
    public UiImage Panel { get; private set; } = null!;

    [Node("**/SwipeRect")]
    public RectTransform SwipeRect { get; private set; } = null!;

    /// <summary>
    /// A layout without this node leaves null here. The window passes the value on to
    /// ChangeRenderImage unchecked, so null has to stay acceptable there.
    /// </summary>
    [Node("**/Background", Optional = true)]
    public UiImage? Background { get; private set; }

    /// <summary>
    /// Shares its path with Background, so it is missing in the same layouts and needs its own null
    /// check.
    /// </summary>
    [Node("**/Background", Optional = true)]
    public RectTransform? BackgroundRect { get; private set; }

    /// <summary>
    /// The 3D view shows in this image. The window keeps its node active only while both a vork's
    /// data and a view are present, so the locked look has no model.
    /// </summary>
    [Node("**/Model")]
    public UiImage Model { get; private set; } = null!;

    /// <summary>
    /// The window reads this x once, when the layout is built, as the model's home. With a layout x
    /// of 100 the model rests at 100 in the drop team and at 100 - 460 = -360 in the profile, so
    /// moving the node in the layout shifts both places.
    /// </summary>
    [Node("**/Model")]
    public RectTransform ModelRect { get; private set; } = null!;

    [Node("**/Model")]
    public UiDragArea ModelDrag { get; private set; } = null!;

    [Node("**/InfoState")]
    public SceneNode InfoState { get; private set; } = null!;

    [Node("**/PreviewName")]
    public UiText PreviewName { get; private set; } = null!;

    [Node("**/RankLabel")]
    public UiText RankLabel { get; private set; } = null!;

    [Node("**/VorkRole")]
    public UiText VorkRole { get; private set; } = null!;

    [Node("**/VorkInfo")]
    public StateStyleComponent VorkInfo { get; private set; } = null!;

    [Node("**/Role")]
    public UiImage RoleIcon { get; private set; } = null!;

    [Node("**/IconLock")]
    public RectTransform IconLock { get; private set; } = null!;

    [Node("**/Notify")]
    public SceneNode Notify { get; private set; } = null!;

    [Node("**/MaxGradeIcon")]
    public SceneNode MaxGradeIcon { get; private set; } = null!;

    [Node("**/PowerRow")]
    public SceneNode PowerRow { get; private set; } = null!;

    [Node("**/PowerValue")]
    public UiText PowerValue { get; private set; } = null!;

    [Node("**/PowerValue")]
    public ColorStyleComponent PowerValueColor { get; private set; } = null!;

    [Node("**/IconPower")]
    public ColorStyleComponent IconPowerColor { get; private set; } = null!;

    [Node("**/IconPowerUp")]
    public UiText IconPowerUp { get; private set; } = null!;

    [Node("**/IconPowerUp")]
    public RectTransform IconPowerUpRect { get; private set; } = null!;

    /// <summary>
    /// A click only switches PowerTooltip on; a second click does not close it.
    /// </summary>
    [Node("**/PowerInfo")]
    public UiButton PowerInfo { get; private set; } = null!;

    [Node("**/PowerTooltip")]
    public SceneNode PowerTooltip { get; private set; } = null!;

    [Node("**/Abilities")]
    public SceneNode Abilities { get; private set; } = null!;

    [Node("**/Ability1")]
    public UiButton Ability1 { get; private set; } = null!;

    [Node("**/Ability1")]
    public UniversalToggleWidget Ability1Toggle { get; private set; } = null!;

    [Node("**/Ability1Icon")]
    public UiImage Ability1Icon { get; private set; } = null!;

    [Node("**/Ability2")]
    public UiButton Ability2 { get; private set; } = null!;

    [Node("**/Ability2")]
    public UniversalToggleWidget Ability2Toggle { get; private set; } = null!;

    [Node("**/Ability2Icon")]
    public UiImage Ability2Icon { get; private set; } = null!;

    [Node("**/AbilityWeapon")]
    public UiButton AbilityWeapon { get; private set; } = null!;

    [Node("**/AbilityWeapon")]
    public UniversalToggleWidget AbilityWeaponToggle { get; private set; } = null!;

    [Node("**/RoleButton")]
    public UiButton RoleButton { get; private set; } = null!;

    [Node("**/RoleButton")]
    public UniversalToggleWidget RoleToggle { get; private set; } = null!;

    [Node("**/RoleButtonIcon")]
    public UiImage RoleButtonIcon { get; private set; } = null!;

    [Node("**/PerkSlotGroup")]
    public SceneNode PerkSlotGroup { get; private set; } = null!;

    /// <summary>
    /// The path runs through PerkSlotGroup, so moving the tooltip out of that group breaks the
    /// binding even if its own name stays.
    /// </summary>
    [Node("**/PerkSlotGroup/PerkSlotTooltip")]
    public UiText PerkSlotTooltip { get; private set; } = null!;

    [Node("**/PerkSlotGroup/PerkSlotTooltip")]
    public RectTransform PerkSlotTooltipRect { get; private set; } = null!;

    [Node("**/ButtonsGroup")]
    public UiGroup ButtonsGroup { get; private set; } = null!;

    [Node("**/ButtonsGroup")]
    public StateStyleComponent ButtonsGroupLook { get; private set; } = null!;

    [Node("**/Button1")]
    public RectTransform Button1 { get; private set; } = null!;

    [Node("**/Button2")]
    public RectTransform Button2 { get; private set; } = null!;

    [Node("**/Action")]
    public UiButton Action { get; private set; } = null!;

    [Node("**/Action")]
    public ButtonStyleComponent ActionLook { get; private set; } = null!;

    [Node("**/ActionLabel")]
    public UiText ActionLabel { get; private set; } = null!;

    [Node("**/Cancel")]
    public UiButton Cancel { get; private set; } = null!;

    /// <summary>
    /// Its click raises TooltipHide before Profile, so listeners can close an open tooltip before
    /// the mode changes.
    /// </summary>
    [Node("**/Profile")]
    public UiButton Profile { get; private set; } = null!;
}
