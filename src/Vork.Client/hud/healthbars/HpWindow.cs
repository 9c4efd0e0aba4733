using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;

namespace Client.Scripts.View.Screens.HealthBars;

public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<PlayerInfoWidget>(templates, uiRoot, "playerinfocontainer", "Bars", "PlayerWidget", 12, n => new PlayerInfoWidget(n), log), IHpWindow
{
    private static readonly Comparison<PlayerInfoWidget> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    public IVorkDb? VorkDb { get; } = vorkDb;

    public void Sort(List<PlayerInfoWidget> bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        bars.Sort(ByDistance);
        for (int i = 0; i < bars.Count; i++)
            bars[i].Node.SetSiblingIndex(i);
    }
}
