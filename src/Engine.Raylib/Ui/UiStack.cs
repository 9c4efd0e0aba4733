using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// Lays its active children out one after another before they are placed: top to bottom (each keeps its height and
/// fills the width between the paddings) or left to right (each keeps its width and fills the height).
/// </summary>
public sealed class UiStack : NodeComponent
{
    public StackDirection Direction { get; set; }

    public float Spacing { get; set; }

    public UiMargins Padding { get; set; }

    /// <summary>The length the children took in the last arrangement, paddings included.</summary>
    public float ContentLength { get; private set; }

    internal void Arrange(Vector2 size)
    {
        _ = size;
        float cursor = Direction == StackDirection.Vertical ? Padding.Top : Padding.Left;
        bool first = true;
        // By index: an enumerator of the read-only list would be allocated in every layout.
        IReadOnlyList<SceneNode> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneNode child = children[i];
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect || rect.IgnoreLayout)
                continue;
            if (!first)
                cursor += Spacing;
            first = false;
            if (Direction == StackDirection.Vertical)
            {
                float height = rect.SizeDelta.Y;
                rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2((Padding.Left - Padding.Right) * 0.5f, -cursor), new Vector2(-(Padding.Left + Padding.Right), height));
                cursor += height;
            }
            else
            {
                float width = rect.SizeDelta.X;
                rect.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(cursor, (Padding.Bottom - Padding.Top) * 0.5f), new Vector2(width, -(Padding.Top + Padding.Bottom)));
                cursor += width;
            }
        }
        ContentLength = cursor + (Direction == StackDirection.Vertical ? Padding.Bottom : Padding.Right);
    }

    protected override void Load(ComponentReader reader)
    {
        Direction = reader.Enum("direction", StackDirection.Vertical);
        Spacing = UiRead.NonNegative(reader, "spacing", 0f);
        Padding = UiRead.Margins(reader, "padding");
    }
}
