/*
 * Binds the nodes of one side of the profile choice as soon as it is constructed, so the given
 * node must already hold the side's full layout. SelectProfilePopup creates one for each side and
 * fills it from a ProfileSide.
 */
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>One side of the choice, its nodes named after it ("Local" or "Native"): the player's part or the create part.</summary>
[BindsLayout(SelectProfilePopup.Template, "Local")]
[BindsLayout(SelectProfilePopup.Template, "Native")]
internal sealed class ProfileInfoWidget
{
    public ProfileInfoWidget(SceneNode node) => LayoutBinding.Bind(this, node);

    [Node("$SelectPart")] public SceneNode SelectPart { get; private set; } = null!;
    [Node("$CreatePart")] public SceneNode CreatePart { get; private set; } = null!;
    [Node("$SelectPart/$PlayerName")] public UiText PlayerName { get; private set; } = null!;
    [Node("$SelectPart/$Soft")] public UiText Soft { get; private set; } = null!;
    [Node("$SelectPart/$Hard")] public UiText Hard { get; private set; } = null!;
    /// <summary>
    /// Both arrays have SlotCount elements and share their index: SlotTexts[i] is the text inside
    /// Slots[i].
    /// </summary>
    [Node("$SelectPart/$Slots/$Slot#", Count = ProfileSide.SlotCount)] public UiImage[] Slots { get; private set; } = null!;
    [Node("$SelectPart/$Slots/$Slot#/$Slot#Text", Count = ProfileSide.SlotCount)] public UiText[] SlotTexts { get; private set; } = null!;
}
