/*
 * Lends out damage number widgets through HudPoolWindow, which gets the layout's container node,
 * the node to copy and a factory that wraps a node in a DamageNumberWidget.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class DamageNumbersContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudPoolWindow<DamageNumberWidget, DamageNumbersContainerWidget>(templates, uiRoot, "damagenumberscontainer", 16, n => new DamageNumberWidget(n), log), IDamageNumbersContainerWindow
{
    protected override SceneNode ContainerNode => Widget!.Numbers;

    protected override SceneNode PrototypeNode => Widget!.DamageNumber;

    public IVorkDb? VorkDb { get; } = vorkDb;

    IDamageNumberWidget? IHudContainerWindow<IDamageNumberWidget>.Take() => Take();

    /// <summary>
    /// The cast throws for another implementation of the interface, so release only what Take
    /// returned.
    /// </summary>
    void IHudContainerWindow<IDamageNumberWidget>.Release(IDamageNumberWidget widget) => Release((DamageNumberWidget)widget);
}
