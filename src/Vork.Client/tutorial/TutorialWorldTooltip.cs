using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>A tooltip pinned to a world point: active only while its point lies in front of the battle camera.</summary>
[BindsLayout("battletutorial", "Points/NeutralPointTooltip")]
[BindsLayout("battletutorial", "Points/LavaFlag")]
public sealed class TutorialWorldTooltip(SceneNode node, TweenEngine tweens) : TutorialTooltipWidget(node, tweens)
{
    public void UpdateWidget(Vector3 position, ICameraProjection? currentCam, SceneNode? uiCam, bool active)
    {
        _ = uiCam; // The canvas is flat: the screen point is the place.
        RectTransform? rect = Node.GetComponent<RectTransform>();
        RectTransform? container = Node.Parent?.GetComponent<RectTransform>();
        if (!active || currentCam is null || rect is null || container is null || !WorldPlacement.Place(rect, container, currentCam, position, 0f))
        {
            if (Node.ActiveSelf)
                Node.SetActive(false);
            return;
        }
        if (!Node.ActiveSelf)
            Node.SetActive(true);
    }
}
