// Copies of a layout's prototype node, kept for reuse: the HUD's repeated widgets look as their layout draws them.
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// Deep copies of UI nodes: rectangles, images, texts and groups with every value the layout gave them. The copies
/// carry no behaviours; what they show is set by the widget that owns them.
/// </summary>
public static class HudNodes
{
    /// <summary>A copy of <paramref name="prototype"/> and everything below it, placed last under <paramref name="parent"/>.</summary>
    public static SceneNode Clone(SceneNode prototype, SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        ArgumentNullException.ThrowIfNull(parent);
        SceneNode copy = Copy(prototype);
        copy.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    private static SceneNode Copy(SceneNode source)
    {
        var node = new SceneNode(source.Name);
        foreach (NodeComponent component in source.Components)
        {
            switch (component)
            {
                case RectTransform rect:
                    node.AddComponent(new RectTransform { Scale = rect.Scale, Rotation = rect.Rotation }).Set(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
                    break;
                case UiImage image:
                    node.AddComponent(new UiImage
                    {
                        Color = image.Color, RaycastTarget = image.RaycastTarget, Enabled = image.Enabled, Image = image.Image, Roundness = image.Roundness,
                        FillAmount = image.FillAmount, Outline = image.Outline, OutlineColor = image.OutlineColor,
                    });
                    break;
                case UiText text:
                    node.AddComponent(new UiText
                    {
                        Color = text.Color, RaycastTarget = text.RaycastTarget, Enabled = text.Enabled, Text = text.Text, FontSize = text.FontSize,
                        Alignment = text.Alignment, Margins = text.Margins, Font = text.Font, ShrinkToFit = text.ShrinkToFit,
                    });
                    break;
                case UiButton and not UiToggle:
                    node.AddComponent(new UiButton());
                    break;
                case UiGroup group:
                    node.AddComponent(new UiGroup { Alpha = group.Alpha, Interactable = group.Interactable });
                    break;
                case Client.Utility.ColorStyleComponent style:
                    node.AddComponent(new HudColorStates(style.Style.Values, style.Current));
                    break;
                case HudColorStates states:
                    node.AddComponent(new HudColorStates(states.Colors, states.Current));
                    break;
            }
        }
        foreach (SceneNode child in source.Children)
            Copy(child).SetParent(node, worldPositionStays: false);
        node.SetActive(source.ActiveSelf);
        return node;
    }
}
