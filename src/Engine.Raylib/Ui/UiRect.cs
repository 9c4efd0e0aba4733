/*
 * Holds a corner and a size and computes edges and centre from them on each read, with y growing
 * downwards, so Bottom is the larger y.
 */
using System.Numerics;

namespace Engine.Raylib.Ui;

/// <summary>A rectangle in window pixels: top-left corner and size.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>
    /// Right and bottom edges are excluded, so a point on the border between two adjoining
    /// rectangles belongs to one only.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public static UiRect FromCorners(Vector2 a, Vector2 b)
    {
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new UiRect(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public UiRect Intersect(UiRect other)
    {
        float x = MathF.Max(X, other.X);
        float y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right);
        float bottom = MathF.Min(Bottom, other.Bottom);
        // Spans 0 to 10 and 20 to 30 give x = 20 and r = 10; the clamp turns -10 into width 0.
        return new UiRect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, bottom - y));
    }
}
