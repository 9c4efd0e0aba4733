using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The base of the markers anchored to a point of the battle (death markers, weak-spot gauges, damage numbers): the
/// battle camera projects the point raised by a height to the screen, and the marker stands there in its container; a
/// point with no place on the screen (no camera, behind the camera) hides the marker until it has one again.
/// </summary>
public abstract class WorldBattleWidget(SceneNode node) : HudWidget(node)
{
    /// <summary>Places the marker over <paramref name="point"/> raised by <paramref name="height"/>, shown; hidden and false when it has no place.</summary>
    public bool SetPosition(Vector3 point, ICameraProjection? camera, RectTransform container, float height)
    {
        ArgumentNullException.ThrowIfNull(container);
        bool placed = WorldPlacement.Place(Rect, container, camera, point, height);
        if (Node.ActiveSelf != placed)
            SetActive(placed);
        return placed;
    }
}
