using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

[BindsLayout("damagenumberscontainer")]
public sealed class DamageNumbersContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<DamageNumberWidget>(templates, uiRoot, "damagenumberscontainer", 16, n => new DamageNumberWidget(n), log), IDamageNumbersContainerWindow
{
    [Node("**/Numbers")]
    private SceneNode _container = null!;

    [Node("**/DamageNumber")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

    public IVorkDb? VorkDb { get; } = vorkDb;
}
