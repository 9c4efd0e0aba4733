using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

[BindsLayout("deathmarkercontainer")]
public sealed class DeathMarkerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<DeathMarkerWidget>(templates, uiRoot, "deathmarkercontainer", 6, n => new DeathMarkerWidget(n), log), IDeathMarkerWindow
{
    [Node("**/Markers")]
    private SceneNode _container = null!;

    [Node("**/DeathMarker")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;
}
