using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

[BindsLayout("weakspotcontainer")]
public sealed class WeakSpotContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<WeakSpotWidget>(templates, uiRoot, "weakspotcontainer", 12, n => new WeakSpotWidget(n), log), IWeakSpotContainerWindow
{
    [Node("**/Spots")]
    private SceneNode _container = null!;

    [Node("**/WeakSpot")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

    public IVorkDb? VorkDb { get; } = vorkDb;
}
