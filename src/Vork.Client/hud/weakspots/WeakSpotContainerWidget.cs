using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The weak-spot markers' layout: the node the markers stand in and the marker each is copied from.</summary>
[BindsLayout("weakspotcontainer")]
public sealed class WeakSpotContainerWidget : WindowWidget
{
    [Node("**/Spots")]
    public SceneNode Spots { get; private set; } = null!;

    [Node("**/WeakSpot")]
    public SceneNode WeakSpot { get; private set; } = null!;
}
