using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The death markers' layout: the node the markers stand in and the marker each is copied from.</summary>
[BindsLayout("deathmarkercontainer")]
public sealed class DeathMarkerContainerWidget : WindowWidget
{
    [Node("**/Markers")]
    public SceneNode Markers { get; private set; } = null!;

    [Node("**/DeathMarker")]
    public SceneNode DeathMarker { get; private set; } = null!;
}
