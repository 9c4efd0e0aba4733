/*
 * Hands out the weak-spot gauges that WeakSpotUpdater drives, through a pool built on the layout's
 * marker node and the node the markers stand in.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class WeakSpotContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudPoolWindow<WeakSpotWidget, WeakSpotContainerWidget>(templates, uiRoot, "weakspotcontainer", 12, n => new WeakSpotWidget(n), log), IWeakSpotContainerWindow
{
    protected override SceneNode ContainerNode => Widget!.Spots;

    protected override SceneNode PrototypeNode => Widget!.WeakSpot;

    public IVorkDb? VorkDb { get; } = vorkDb;

    IWeakSpotWidget? IHudContainerWindow<IWeakSpotWidget>.Take() => Take();

    /// <summary>
    /// The cast holds only for a WeakSpotWidget, the type the factory above makes; another
    /// implementation of the interface would throw here.
    /// </summary>
    void IHudContainerWindow<IWeakSpotWidget>.Release(IWeakSpotWidget widget) => Release((WeakSpotWidget)widget);
}
