using Engine.Scene;

namespace Client.Scripts.View.Screens.HealthBars;

/// <summary>The over-head bars' layout: the node the bars stand in and the bar each is copied from.</summary>
[BindsLayout("playerinfocontainer")]
public sealed class HpWidget : WindowWidget
{
    [Node("**/Bars")]
    public SceneNode Bars { get; private set; } = null!;

    [Node("**/PlayerWidget")]
    public SceneNode PlayerWidget { get; private set; } = null!;
}
