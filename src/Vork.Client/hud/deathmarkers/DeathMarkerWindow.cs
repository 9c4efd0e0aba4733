/*
 * Gives the pooled window base its container and prototype nodes from the marker layout, and
 * exposes the typed pool through the widget interface.
 */
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class DeathMarkerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudPoolWindow<DeathMarkerWidget, DeathMarkerContainerWidget>(templates, uiRoot, "deathmarkercontainer", 6, n => new DeathMarkerWidget(n), log), IDeathMarkerWindow
{
    protected override SceneNode ContainerNode => Widget!.Markers;

    protected override SceneNode PrototypeNode => Widget!.DeathMarker;

    IDeathMarkerWidget? IHudContainerWindow<IDeathMarkerWidget>.Take() => Take();

    /// <summary>
    /// The cast throws for another widget type, so return only what Take gave.
    /// </summary>
    void IHudContainerWindow<IDeathMarkerWidget>.Release(IDeathMarkerWidget widget) => Release((DeathMarkerWidget)widget);
}
