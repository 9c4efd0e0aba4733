// Where a marker anchored to a point of the battle stands in its HUD container.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The one placement of world-anchored HUD widgets (over-head bars, death and weak-spot markers, damage numbers,
/// tower markers): the battle camera projects the world point raised by a height to a window pixel, and that pixel
/// becomes the anchored position of a child of the container. A point behind the camera (or on its own plane, where
/// it has no finite screen point) has no place: the caller hides the widget.
/// </summary>
public static class WorldPlacement
{
    /// <summary>The small lift, in canvas units, that every world-anchored marker gets above its point.</summary>
    public const float Lift = 0.2f;

    /// <summary>
    /// The screen point (window pixels from the top-left, depth as z) of <paramref name="world"/> raised by
    /// <paramref name="height"/>; false without a camera, behind the camera or without a finite point.
    /// </summary>
    public static bool TryScreenPoint(ICameraProjection? camera, Vector3 world, float height, out Vector3 screen)
    {
        screen = default;
        if (camera is null)
            return false;
        screen = camera.WorldToScreenPoint(world + new Vector3(0f, height, 0f));
        return screen.Z > 0f && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
    }

    /// <summary>
    /// The anchored position (canvas units, y up) that puts the pivot of a child whose two anchors are at
    /// <paramref name="anchor"/> of the container on the window pixel <paramref name="screen"/>. The container is given
    /// by its laid-out rectangle in window pixels and its signed scale (window pixels per canvas unit; y is negative on
    /// a canvas, whose y runs up while the window's runs down).
    /// </summary>
    public static Vector2 ScreenToAnchored(Vector2 screen, UiRect container, Vector2 containerScale, Vector2 anchor)
    {
        float sx = containerScale.X == 0f ? 1f : containerScale.X;
        float sy = containerScale.Y == 0f ? -1f : containerScale.Y;
        float anchorX = sx > 0f ? container.X + (container.Width * anchor.X) : container.Right - (container.Width * anchor.X);
        float anchorY = sy < 0f ? container.Bottom - (container.Height * anchor.Y) : container.Y + (container.Height * anchor.Y);
        return new Vector2((screen.X - anchorX) / sx, (screen.Y - anchorY) / sy);
    }

    /// <summary>
    /// Camera → screen → anchored point in the container, lifted by <see cref="Lift"/>; false (and a zero position)
    /// when the point has no place on the screen.
    /// </summary>
    public static bool TryPlace(ICameraProjection? camera, Vector3 world, float height, UiRect container, Vector2 containerScale, Vector2 anchor, out Vector2 anchored)
    {
        anchored = default;
        if (!TryScreenPoint(camera, world, height, out Vector3 screen))
            return false;
        anchored = ScreenToAnchored(new Vector2(screen.X, screen.Y), container, containerScale, anchor) + new Vector2(0f, Lift);
        return true;
    }

    /// <summary>Places <paramref name="rect"/>, a child of <paramref name="container"/>, over the world point; false when it has no place.</summary>
    public static bool Place(RectTransform rect, RectTransform container, ICameraProjection? camera, Vector3 world, float height)
    {
        if (!TryPlace(camera, world, height, container.ScreenRect, container.WorldScale, rect.AnchorMin, out Vector2 anchored))
            return false;
        rect.AnchoredPosition = anchored;
        return true;
    }
}
