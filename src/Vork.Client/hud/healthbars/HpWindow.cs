using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Screens.HealthBars;

public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudPoolWindow<PlayerInfoWidget, HpWidget>(templates, uiRoot, "playerinfocontainer", 12, n => new PlayerInfoWidget(n), log), IHpWindow
{
    protected override SceneNode ContainerNode => Widget!.Bars;

    protected override SceneNode PrototypeNode => Widget!.PlayerWidget;

    private static readonly Comparison<IPlayerInfoWidget> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    public IVorkDb? VorkDb { get; } = vorkDb;

    public void Sort(List<IPlayerInfoWidget> bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        bars.Sort(ByDistance);
        for (int i = 0; i < bars.Count; i++)
        {
            if (bars[i] is PlayerInfoWidget bar)
                bar.Node.SetSiblingIndex(i);
        }
    }

    IPlayerInfoWidget? IHudContainerWindow<IPlayerInfoWidget>.Take() => Take();

    void IHudContainerWindow<IPlayerInfoWidget>.Release(IPlayerInfoWidget widget) => Release((PlayerInfoWidget)widget);
}
