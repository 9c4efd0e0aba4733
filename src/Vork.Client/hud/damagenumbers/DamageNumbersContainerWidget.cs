using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The damage numbers' layout: the node the numbers stand in and the number each is copied from.</summary>
[BindsLayout("damagenumberscontainer")]
public sealed class DamageNumbersContainerWidget : WindowWidget
{
    [Node("**/Numbers")]
    public SceneNode Numbers { get; private set; } = null!;

    [Node("**/DamageNumber")]
    public SceneNode DamageNumber { get; private set; } = null!;
}
