using Client.Scripts.View.Ui;
using Engine.Scene;

namespace Client.Scripts.View.PostCombat;

/// <summary>The rewards page's team panel: one slot for each drop-team slot, in slot order.</summary>
[BindsLayout(PostCombatStatisticWindow.Template, "**/TeamPanel")]
internal sealed class TeamPanelPostCombatWidget
{
    [Node("Slot#", Count = PostCombatStatisticWindow.SlotCount)]
    private SceneNode[] _slotNodes = null!;

    public TeamPanelPostCombatWidget(SceneNode node)
    {
        LayoutBinding.Bind(this, node);
        PostCombatSlots = [.. _slotNodes.Select(n => new VorkPostCombatSlot(n))];
    }

    public VorkPostCombatSlot[] PostCombatSlots { get; }
}
