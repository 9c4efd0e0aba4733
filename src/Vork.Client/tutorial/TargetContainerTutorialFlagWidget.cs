using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>A hint with markers under it (over enemies, over weak spots): hiding the container hides them all.</summary>
public sealed class TargetContainerTutorialFlagWidget : TutorialFlagWidget
{
    /// <summary>The hint's text box, named after the container ("KillTargets" has "KillTargetsTooltip"); a container may have none.</summary>
    [Node("**/$Tooltip", Optional = true)]
    private SceneNode? _tooltip = null;

    public TargetContainerTutorialFlagWidget(SceneNode node, TweenEngine tweens)
        : base(node, tweens)
    {
        LayoutBinding.Bind(this, node);
    }

    public override void Show()
    {
        base.Show();
        if (_tooltip is { ActiveSelf: false })
            _tooltip.SetActive(true);
    }

    /// <summary>The frame's colour and the width of its edges.</summary>
    public static readonly Vector4 FrameColor = new(1f, 0.3f, 0.25f, 0.9f);

    public const float EdgeWidth = 4f;

    /// <summary>A new target frame under the container, inactive: four edges around a square the target shows through.</summary>
    public TargetTutorialFlagWidget CreateTarget()
    {
        var marker = new SceneNode("Target");
        float side = TargetTutorialFlagWidget.MinSide;
        marker.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(side, side) });
        // Each edge stretches along its side, so the frame keeps its edges whatever size it is given.
        Edge(marker, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, EdgeWidth));
        Edge(marker, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, EdgeWidth));
        Edge(marker, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(EdgeWidth, 0f));
        Edge(marker, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(EdgeWidth, 0f));
        marker.SetParent(Node, worldPositionStays: false);
        marker.SetActive(false);
        return new TargetTutorialFlagWidget(marker);
    }

    private static void Edge(SceneNode frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var edge = new SceneNode(name);
        edge.AddComponent(new RectTransform()).Set(anchorMin, anchorMax, pivot, Vector2.Zero, size);
        edge.AddComponent(new UiImage { Color = FrameColor, RaycastTarget = false });
        edge.SetParent(frame, worldPositionStays: false);
    }
}
