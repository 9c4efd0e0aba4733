using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// One target frame of a container: a square around its target, as tall as the target's height on screen (at least
/// <see cref="MinSide"/>, at most <see cref="MaxSide"/> units). Without a node (no layout) it only keeps its values.
/// </summary>
public sealed class TargetTutorialFlagWidget(SceneNode? node) : ITargetTutorialFlagWidget
{
    public const float MinSide = 182f;
    public const float MaxSide = 400f;

    private bool _active;

    public float Height { get; set; } = 7f;

    public bool IsActive => node?.ActiveSelf ?? _active;

    /// <summary>Where the frame was last put (anchored position in its container).</summary>
    public Vector2? Placed { get; private set; }

    /// <summary>The side of the square around a target whose bottom and top stand <paramref name="span"/> units apart on screen.</summary>
    public static float Side(float span) => Math.Clamp(span, MinSide, MaxSide);

    /// <summary>
    /// Frames the target: from its origin up to <see cref="Height"/>, or ±½ <see cref="Height"/> around it when
    /// <paramref name="pivotInCenter"/>. A target with no place on the screen hides the frame; without a camera
    /// nothing changes.
    /// </summary>
    public void UpdateWidget(Vector3 targetPosition, Vector3 ownPosition, ICameraProjection? currentCam, SceneNode? uiCam, bool pivotInCenter)
    {
        _ = ownPosition;
        _ = uiCam; // The canvas is flat: the screen point is the place.
        if (currentCam is null || node?.GetComponent<RectTransform>() is not { } rect || node.Parent?.GetComponent<RectTransform>() is not { } container)
            return;
        float top = pivotInCenter ? Height * 0.5f : Height;
        float bottom = pivotInCenter ? -Height * 0.5f : 0f;
        if (!WorldPlacement.TryScreenPoint(currentCam, targetPosition, top, out Vector3 topScreen)
            || !WorldPlacement.TryScreenPoint(currentCam, targetPosition, bottom, out Vector3 bottomScreen))
        {
            SetActive(false);
            return;
        }
        Vector2 t = WorldPlacement.ScreenToAnchored(new Vector2(topScreen.X, topScreen.Y), container.ScreenRect, container.WorldScale, rect.AnchorMin);
        Vector2 b = WorldPlacement.ScreenToAnchored(new Vector2(bottomScreen.X, bottomScreen.Y), container.ScreenRect, container.WorldScale, rect.AnchorMin);
        float side = Side(t.Y - b.Y);
        rect.AnchoredPosition = new Vector2(t.X, (b.Y + t.Y) / 2f);
        rect.SizeDelta = new Vector2(side, side);
        Placed = rect.AnchoredPosition;
    }

    public void SetActive(bool active)
    {
        _active = active;
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }

    public void Dispose()
    {
        if (node is not null && !node.IsDestroyed)
            EngineScene.DestroyNode(node);
    }
}
