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

/// <summary>
/// Widgets of one kind made from a prototype node of the layout (which stays hidden), kept inactive under their
/// container while not in use. <see cref="Get"/> hands out a kept one or makes a new copy; <see cref="Return"/> hides
/// one and keeps it. After the pool has grown to a frame's need, a frame makes nothing. Main thread only.
/// </summary>
public sealed class HudPool<T>
    where T : class
{
    private readonly SceneNode _prototype;
    private readonly SceneNode _container;
    private readonly Func<SceneNode, T> _bind;
    private readonly Func<T, SceneNode> _node;
    private readonly Stack<T> _inactive;

    public HudPool(SceneNode prototype, SceneNode container, int initialCapacity, Func<SceneNode, T> bind, Func<T, SceneNode> node)
    {
        _prototype = prototype ?? throw new ArgumentNullException(nameof(prototype));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bind = bind ?? throw new ArgumentNullException(nameof(bind));
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _inactive = new Stack<T>(initialCapacity);
        prototype.SetActive(false);
        for (int i = 0; i < initialCapacity; i++)
            _inactive.Push(Make());
    }

    /// <summary>Widgets made so far, in use or kept.</summary>
    public int Made { get; private set; }

    public int InactiveCount => _inactive.Count;

    public T Get()
    {
        T item = _inactive.Count > 0 ? _inactive.Pop() : Make();
        _node(item).SetActive(true);
        _node(item).SetAsLastSibling();
        return item;
    }

    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _node(item).SetActive(false);
        _inactive.Push(item);
    }

    private T Make()
    {
        Made++;
        SceneNode copy = HudNodes.Clone(_prototype, _container);
        copy.SetActive(false);
        return _bind(copy);
    }
}

/// <summary>
/// The colour states of a copied widget's graphic, taken from its prototype's colour style: state i colours the node's
/// own graphic with colour i.
/// </summary>
public sealed class HudColorStates(IReadOnlyList<System.Numerics.Vector4> colors, int current) : NodeComponent
{
    public IReadOnlyList<System.Numerics.Vector4> Colors { get; } = colors ?? throw new ArgumentNullException(nameof(colors));

    /// <summary>The state shown now; −1 before one is applied.</summary>
    public int Current { get; private set; } = current;

    public void ApplyStyle(int state)
    {
        if ((uint)state >= (uint)Colors.Count)
            throw new ArgumentOutOfRangeException(nameof(state), state, "The widget has no colour state of that number.");
        if (Node.GetComponent<UiGraphic>() is { } graphic)
            graphic.Color = Colors[state];
        Current = state;
    }
}
