using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Screens.HealthBars;

[BindsLayout("playerinfocontainer")]
public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<PlayerInfoWidget>(templates, uiRoot, "playerinfocontainer", 12, n => new PlayerInfoWidget(n), log), IHpWindow
{
    [Node("**/Bars")]
    private SceneNode _container = null!;

    [Node("**/PlayerWidget")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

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
