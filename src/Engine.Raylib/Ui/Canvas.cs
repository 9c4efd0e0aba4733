// The root of a UI tree: its scale from a reference resolution, and the layout that fills the draw list.
using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// The root of one UI tree. Its scale factor makes the reference resolution fill the window (blending the width and
/// height ratios by <see cref="Match"/>, 0 width, 1 height, in log space), so layouts are authored in reference units.
/// <see cref="Layout"/> places every active node and lists the visible graphics in draw order: depth first, a node
/// before its children, siblings in child order, so later siblings draw on top. Hit-testing walks that list from the
/// top down. A node without a <see cref="RectTransform"/> fills its parent. A scroll view clips what lies below it
/// to its viewport.
/// </summary>
public sealed class Canvas : NodeComponent
{
    private readonly List<UiDrawItem> _drawList = new(256);
    private int _layouts;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0: scale by the width ratio, 1: by the height ratio, between: blended.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit after the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units after the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The window size in pixels of the last layout.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The visible graphics of the last layout, in draw order.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _drawList;

    /// <summary>Lays the tree out for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Layout(int width, int height)
    {
        _layouts++;
        _drawList.Clear();
        ScreenSize = new Vector2(width, height);
        ScaleFactor = ComputeScale(width, height, ReferenceResolution, Match);
        Size = ScreenSize / ScaleFactor;
        if (!Node.ActiveInHierarchy)
            return;
        var whole = new UiRect(0f, 0f, width, height);
        // The canvas's frame: its origin is the window's bottom-left corner, y grows upward.
        var origin = new Vector2(0f, height);
        var scale = new Vector2(ScaleFactor, -ScaleFactor);
        AddGraphics(Node, whole, 1f, true);
        LayoutChildren(Node, Size, Vector2.Zero, origin, scale, whole, 1f, 0f);
    }

    /// <summary>The scale factor of a window for a reference resolution.</summary>
    public static float ComputeScale(int width, int height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0)
            return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    /// <summary>
    /// Below this alpha of the groups above it a graphic counts as faded out: it takes no pointer hits, and they fall
    /// through to what lies beneath. A graphic's own colour does not count, so a clear image the layout marks as a
    /// raycast target still catches the pointer (a touch area).
    /// </summary>
    public const float MinHitGroupAlpha = 0.02f;

    /// <summary>
    /// The topmost graphic that takes pointer hits at <paramref name="point"/> (window pixels), or none. Only what the
    /// player can see and use takes them: an active node, an enabled graphic the layout marks as a raycast target,
    /// inside its clip, still active since the last layout, under no group made not interactable and not faded below <see cref="MinHitGroupAlpha"/>. The
    /// first such graphic from the top blocks everything below it.
    /// </summary>
    public UiGraphic? HitTest(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = _drawList[i];
            if (item.Graphic.RaycastTarget && item.Graphic.Enabled && item.TakesInput && item.GroupAlpha >= MinHitGroupAlpha
                && item.Clip.Contains(point) && item.Graphic.Rect!.ScreenRect.Contains(point) && item.Graphic.Node is { IsDestroyed: false, ActiveInHierarchy: true })
                return item.Graphic;
        }
        return null;
    }

    protected override void Load(ComponentReader reader)
    {
        ReferenceResolution = UiRead.Vector2(reader, "referenceResolution", ReferenceResolution);
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            throw reader.Error("'referenceResolution' must be two positive numbers");
        Match = reader.Float("match", Match);
        UiRead.InUnit(reader, "match", Match);
    }

    private void LayoutChildren(SceneNode node, Vector2 size, Vector2 pivot, Vector2 origin, Vector2 scale, UiRect clip, float alpha, float rotation, bool input = true)
    {
        node.GetComponent<UiStack>()?.Arrange(size);
        IReadOnlyList<SceneNode> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneNode child = children[i];
            if (!child.ActiveSelf)
                continue;
            RectTransform? rect = child.GetComponent<RectTransform>();
            Vector2 childSize = size, childPivot = pivot, childOrigin = origin, childScale = scale;
            float childRotation = rotation;
            if (rect is not null)
            {
                rect.Place(size, pivot, origin, scale, _layouts, rotation);
                childSize = rect.Size;
                childPivot = rect.Pivot;
                childOrigin = rect.ScreenPivot;
                childScale = rect.WorldScale;
                childRotation = rect.WorldRotation;
            }
            UiGroup? group = child.GetComponent<UiGroup>();
            float childAlpha = alpha * (group?.Alpha ?? 1f);
            bool childInput = input && (group?.Interactable ?? true);
            UiRect childClip = clip;
            if (child.GetComponent<UiScrollView>() is { } scroll && rect is not null)
            {
                AddGraphics(child, clip, childAlpha, childInput);
                scroll.BeforeChildrenLayout(rect);
                childClip = clip.Intersect(rect.ScreenRect);
                LayoutChildren(child, childSize, childPivot, childOrigin, childScale, childClip, childAlpha, childRotation, childInput);
                continue;
            }
            AddGraphics(child, clip, childAlpha, childInput);
            LayoutChildren(child, childSize, childPivot, childOrigin, childScale, childClip, childAlpha, childRotation, childInput);
        }
    }

    private void AddGraphics(SceneNode node, UiRect clip, float alpha, bool input)
    {
        IReadOnlyList<NodeComponent> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic graphic && graphic.Enabled && graphic.Rect is not null)
                _drawList.Add(new UiDrawItem(graphic, clip, alpha, input));
        }
    }
}
