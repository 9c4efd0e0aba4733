using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens.MiniMap;

/// <summary>
/// The minimap's layout: the holder of the arena's picture, the map area with both homes, the containers the tower
/// and vork markers stand in, and the prototypes of both markers.
/// </summary>
[BindsLayout("mapwidget")]
public sealed class MiniMapWidget : WindowWidget
{
    /// <summary>The node that holds the arena's picture.</summary>
    [Node("**/MinimapContainer")]
    public RectTransform MinimapContainer { get; private set; } = null!;

    /// <summary>The arena's picture.</summary>
    [Node("**/Minimap")]
    public UiImage Minimap { get; private set; } = null!;

    /// <summary>The area the markers are placed in (where 500 m of the world fit).</summary>
    [Node("**/MapArea")]
    public RectTransform MapArea { get; private set; } = null!;

    [Node("**/AllyHome")]
    public RectTransform AllyHome { get; private set; } = null!;

    [Node("**/EnemyHome")]
    public RectTransform EnemyHome { get; private set; } = null!;

    [Node("**/PlayersContainer")]
    public SceneNode PlayersContainer { get; private set; } = null!;

    [Node("**/ControlPointsContainer")]
    public SceneNode ControlPointsContainer { get; private set; } = null!;

    [Node("**/PlayerMarker")]
    public SceneNode PlayerMarker { get; private set; } = null!;

    [Node("**/PointMarker")]
    public SceneNode PointMarker { get; private set; } = null!;
}
