using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>One marker of a container; without a node (no layout) it only keeps its values.</summary>
public sealed class TargetTutorialFlagWidget(SceneNode? node) : ITargetTutorialFlagWidget
{
    private bool _active;

    public float Height { get; set; } = 7f;

    public bool IsActive => node?.ActiveSelf ?? _active;

    /// <summary>Where the marker was last put (anchored position in its container).</summary>
    public Vector2? Placed { get; private set; }

    public void UpdateWidget(Vector3 targetPosition, Vector3 ownPosition, ICameraProjection? currentCam, SceneNode? uiCam, bool pivotInCenter)
    {
        if (node?.GetComponent<RectTransform>() is not { } rect || node.Parent?.GetComponent<RectTransform>() is not { } container)
            return;
        float lift = pivotInCenter ? 0f : Height;
        if (WorldPlacement.Place(rect, container, currentCam, targetPosition, lift))
            Placed = rect.AnchoredPosition;
        else
            SetActive(false);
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
