/*
 * Gives code typed access to the nodes of one drop-team slot in the rewards page layout.
 * TeamPanelPostCombatWidget builds one instance for each of its slot nodes, and the constructor
 * has LayoutBinding fill the properties from their Node paths. The class makes no display
 * decisions itself; it only exposes the nodes.
 */
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.PostCombat;

/// <summary>A drop-team slot of the rewards page: the portrait, the experience bars and the tooltip its button opens.</summary>
[BindsLayout(PostCombatStatisticWindow.Template, "**/Slot1")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Slot2")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Slot3")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Slot4")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Slot5")]
internal sealed class VorkPostCombatSlot
{
    public VorkPostCombatSlot(SceneNode node)
    {
        Node = node;
        // Must run before any bound property is read: they start as null! and get their values
        // here, looked up under the given node.
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    [Node("Portrait")] public UiImage Portrait { get; private set; } = null!;
    /// <summary>
    /// Sits beside Unlocked in the slot, so the two looks are separate subtrees.
    /// </summary>
    [Node("Locked")] public SceneNode Locked { get; private set; } = null!;
    [Node("Unlocked")] public SceneNode Unlocked { get; private set; } = null!;
    /// <summary>
    /// The level, experience and bar nodes have paths under Unlocked, so moving them in the layout
    /// means changing these paths too.
    /// </summary>
    [Node("Unlocked/Level")] public UiText Level { get; private set; } = null!;
    [Node("Unlocked/ExpGained")] public UiText ExpGained { get; private set; } = null!;
    [Node("Unlocked/Before")] public UiImage Before { get; private set; } = null!;
    [Node("Unlocked/After")] public UiImage After { get; private set; } = null!;
    [Node("Unlocked/DeltaGlow")] public SceneNode DeltaGlow { get; private set; } = null!;
    [Node("Unlocked/MaxedLabel")] public SceneNode MaxedLabel { get; private set; } = null!;
    [Node("Unlocked/Arrow")] public SceneNode Arrow { get; private set; } = null!;
    [Node("SlotButton")] public UiButton Button { get; private set; } = null!;
    /// <summary>
    /// A child of the slot itself, not of Unlocked, so its texts, TipLocked included, do not hang
    /// on the unlocked subtree.
    /// </summary>
    [Node("Tooltip")] public SceneNode Tooltip { get; private set; } = null!;
    [Node("Tooltip/TipName")] public UiText TipName { get; private set; } = null!;
    [Node("Tooltip/TipSlotName")] public UiText TipSlotName { get; private set; } = null!;
    [Node("Tooltip/TipLevel")] public UiText TipLevel { get; private set; } = null!;
    [Node("Tooltip/TipExp")] public UiText TipExp { get; private set; } = null!;
    [Node("Tooltip/TipLocked")] public UiText TipLocked { get; private set; } = null!;
    [Node("Tooltip/TipMaxLevel")] public SceneNode TipMaxLevel { get; private set; } = null!;
    [Node("Tooltip/TipMaxGrade")] public SceneNode TipMaxGrade { get; private set; } = null!;
    [Node("Tooltip/TipMaxEvo")] public SceneNode TipMaxEvo { get; private set; } = null!;
}
