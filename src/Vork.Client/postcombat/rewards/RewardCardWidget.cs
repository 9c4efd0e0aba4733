/*
 * Gives typed access to the parts of one reward card in the post-combat statistic window. The
 * constructor keeps the card's node and has LayoutBinding fill the properties from their Node
 * paths, which start at that node. It holds references only: filling the texts and switching
 * between front and back is left to the code that uses it.
 */
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.PostCombat;

/// <summary>A reward card: its front (medal, name, currencies) and back (value, description), turned by its button.</summary>
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card1")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card2")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card3")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card4")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card5")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card6")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card7")]
[BindsLayout(PostCombatStatisticWindow.Template, "**/Card8")]
internal sealed class RewardCardWidget
{
    public RewardCardWidget(SceneNode node)
    {
        Node = node;
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    /// <summary>
    /// The empty path means the card's node itself, so the button and the rectangle sit on the same
    /// node.
    /// </summary>
    [Node("")] public UiButton Button { get; private set; } = null!;
    [Node("")] public RectTransform Rect { get; private set; } = null!;
    /// <summary>
    /// The paths of the front's parts begin with this node's name, so renaming it in the layout
    /// breaks them too.
    /// </summary>
    [Node("Front")] public SceneNode Front { get; private set; } = null!;
    [Node("Front/Medal")] public UiImage Medal { get; private set; } = null!;
    [Node("Front/CardName")] public UiText Name { get; private set; } = null!;
    [Node("Front/CardSoft")] public UiText Soft { get; private set; } = null!;
    [Node("Front/CardHard")] public UiText Hard { get; private set; } = null!;
    [Node("Back")] public SceneNode Back { get; private set; } = null!;
    [Node("Back/CardValue")] public UiText Value { get; private set; } = null!;
    [Node("Back/CardDescription")] public UiText Description { get; private set; } = null!;
}
