using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

public sealed class WeakSpotContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<WeakSpotWidget>(templates, uiRoot, "weakspotcontainer", "Spots", "WeakSpot", 12, n => new WeakSpotWidget(n), log), IWeakSpotContainerWindow
{
    public IVorkDb? VorkDb { get; } = vorkDb;
}
