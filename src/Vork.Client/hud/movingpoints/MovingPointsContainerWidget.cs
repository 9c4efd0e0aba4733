using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The tower markers' layout: the container the markers stand in and the marker they are copied from.</summary>
[BindsLayout("movingpointscontainerwidget")]
public sealed class MovingPointsContainerWidget : WindowWidget
{
    [Node("**/Points")]
    public SceneNode Points { get; private set; } = null!;

    [Node("**/TowerMarker")]
    public SceneNode TowerMarker { get; private set; } = null!;
}
