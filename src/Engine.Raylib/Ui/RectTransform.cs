// The rectangle of one UI node: anchors in its parent, pivot, anchored position, size, scale.
using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// Where a UI node stands, in canvas units with y up (anchor (0, 0) is the parent's bottom-left corner). The
/// anchors pick a region of the parent's rectangle; <see cref="OffsetMin"/> and <see cref="OffsetMax"/> move the
/// rectangle's corners from that region; <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> say the same
/// thing around the pivot. <see cref="Scale"/> grows the node and everything below it about its pivot. The canvas
/// lays every node out each frame (<see cref="Canvas.Layout"/>); <see cref="ScreenRect"/> is then its rectangle in
/// window pixels. <see cref="Rotation"/> turns the node and everything below it about its pivot when drawn; the
/// rectangle that takes pointer hits stays the unturned one.
/// </summary>
public sealed class RectTransform : NodeComponent
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' region (its whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees about the view axis, counter-clockwise on the screen, about the pivot.</summary>
    public float Rotation { get; set; }

    /// <summary>A stack above leaves this node where it is set and keeps no room for it (a popup over its siblings).</summary>
    public bool IgnoreLayout { get; set; }

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = new Vector2(value, AnchoredPosition.Y);
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = new Vector2(AnchoredPosition.X, value);
    }

    /// <summary>The lower-left corner's distance from the anchors' lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            Vector2 max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The upper-right corner's distance from the anchors' upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            Vector2 min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>Size in canvas units after the last layout (without scale).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The rectangle in window pixels after the last layout, scale included: x, y of the top-left corner, width, height.</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>Product of the scales of this node and every UI node above it, times the canvas scale.</summary>
    public Vector2 WorldScale { get; private set; } = Vector2.One;

    /// <summary>Sum of the rotations of this node and every UI node above it, in degrees, after the last layout.</summary>
    public float WorldRotation { get; private set; }

    /// <summary>The pivot's place in window pixels after the last layout.</summary>
    public Vector2 ScreenPivot { get; private set; }

    /// <summary>The layout number in which this node was last laid out (0: never).</summary>
    public int LaidOutIn { get; private set; }

    /// <summary>Sets anchors, pivot, position and size at once (code-built nodes).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent (anchors 0 to 1, no offsets).</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// Places this node in a parent whose rectangle is <paramref name="parentSize"/> canvas units, seen from the
    /// parent's pivot, with the parent's world origin, scale and rotation (degrees); returns nothing, fills the
    /// computed fields.
    /// </summary>
    internal void Place(Vector2 parentSize, Vector2 parentPivot, Vector2 parentOrigin, Vector2 parentScale, int layout, float parentRotation = 0f)
    {
        // The parent's rectangle in its own frame, whose origin is the parent's pivot.
        Vector2 parentMin = -parentSize * parentPivot;
        Vector2 anchorMin = parentMin + (parentSize * AnchorMin);
        Vector2 anchorMax = parentMin + (parentSize * AnchorMax);
        Vector2 min = anchorMin + OffsetMin;
        Vector2 max = anchorMax + OffsetMax;
        Size = max - min;
        Vector2 pivotLocal = min + (Size * Pivot);
        // A turned parent carries its children's pivots round its own (in its y-up frame, before its scale).
        Vector2 turned = parentRotation == 0f ? pivotLocal : Turn(pivotLocal, parentRotation);
        Vector2 origin = parentOrigin + (parentScale * turned);
        Vector2 scale = parentScale * Scale;
        Vector2 a = origin + (scale * (min - pivotLocal));
        Vector2 b = origin + (scale * (max - pivotLocal));
        ScreenRect = UiRect.FromCorners(a, b);
        ScreenPivot = origin;
        WorldScale = scale;
        WorldRotation = parentRotation + Rotation;
        LaidOutIn = layout;
    }

    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/> in a y-up frame.</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        (float sin, float cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    protected override void Load(ComponentReader reader)
    {
        AnchorMin = UiRead.Vector2(reader, "anchorMin", AnchorMin);
        AnchorMax = UiRead.Vector2(reader, "anchorMax", AnchorMax);
        Pivot = UiRead.Vector2(reader, "pivot", Pivot);
        AnchoredPosition = UiRead.Vector2(reader, "anchoredPosition", AnchoredPosition);
        SizeDelta = UiRead.Vector2(reader, "size", SizeDelta);
        Scale = UiRead.Vector2(reader, "scale", Scale);
        Rotation = reader.Float("rotation", Rotation);
        IgnoreLayout = reader.Bool("ignoreLayout", IgnoreLayout);
        if (!float.IsFinite(Rotation))
            throw reader.Error("'rotation' must be a number of degrees");
        if (reader.Has("offsetMin"))
            OffsetMin = UiRead.Vector2(reader, "offsetMin", Vector2.Zero);
        if (reader.Has("offsetMax"))
            OffsetMax = UiRead.Vector2(reader, "offsetMax", Vector2.Zero);
        UiRead.InUnit(reader, "anchorMin", AnchorMin);
        UiRead.InUnit(reader, "anchorMax", AnchorMax);
        if (AnchorMin.X > AnchorMax.X || AnchorMin.Y > AnchorMax.Y)
            throw reader.Error("'anchorMin' must not lie above or right of 'anchorMax'");
    }
}
