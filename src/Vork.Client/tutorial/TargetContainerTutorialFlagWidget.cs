using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>A hint with markers under it (over enemies, over weak spots): hiding the container hides them all.</summary>
public sealed class TargetContainerTutorialFlagWidget(SceneNode node) : TutorialFlagWidget(node)
{
    private readonly SceneNode? _tooltip = node.FindDescendant(node.Name + "Tooltip");

    public override void Show()
    {
        base.Show();
        if (_tooltip is { ActiveSelf: false })
            _tooltip.SetActive(true);
    }

    /// <summary>A new target frame under the container, inactive: an outlined square that the target shows through.</summary>
    public TargetTutorialFlagWidget CreateTarget()
    {
        var marker = new SceneNode("Target");
        float side = TargetTutorialFlagWidget.MinSide;
        marker.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(side, side) });
        marker.AddComponent(new UiImage
        {
            Color = new Vector4(1f, 0.3f, 0.25f, 0f), Roundness = 0.08f, Outline = 4f, OutlineColor = new Vector4(1f, 0.3f, 0.25f, 0.9f), RaycastTarget = false,
        });
        marker.SetParent(Node, worldPositionStays: false);
        marker.SetActive(false);
        return new TargetTutorialFlagWidget(marker);
    }
}
